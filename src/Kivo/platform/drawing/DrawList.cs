namespace Kivo.Platform;

/// <summary>A frame's drawing as a flat list, rebuilt each frame without new allocations once warm.</summary>
public sealed class DrawList
{
    /// <summary>The items in drawing order.</summary>
    public List<DrawItem> Items { get; } = new(256);

    /// <summary>The camera's background colour.</summary>
    public Color Background { get; set; }
}
