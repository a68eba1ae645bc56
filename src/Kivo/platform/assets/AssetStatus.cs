namespace Kivo.Platform;

/// <summary>What a handle's load came to.</summary>
public enum AssetStatus
{
    /// <summary>Still loading.</summary>
    Pending,

    /// <summary>Loaded; the result is there.</summary>
    Succeeded,

    /// <summary>Failed; the error says why.</summary>
    Failed,
}
