namespace Kivo.Platform;

/// <summary>The key of an asset; two keys are the same key only when they are the same object.</summary>
public sealed class AssetKey
{
    /// <summary>A key naming an asset of the catalogue.</summary>
    public AssetKey(string path) => Path = path;

    /// <summary>The asset's name in the catalogue.</summary>
    public string Path { get; }

    /// <inheritdoc/>
    public override string ToString() => Path;
}
