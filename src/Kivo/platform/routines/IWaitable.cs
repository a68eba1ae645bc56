namespace Kivo.Platform;

/// <summary>Something a routine can wait for: another routine, an asset load, a scene load.</summary>
public interface IWaitable
{
    /// <summary>Whether it has finished (successfully or not).</summary>
    bool IsDone { get; }
}
