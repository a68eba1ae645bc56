namespace Kivo.Platform;

/// <summary>The kinds of shape a vector picture is drawn from.</summary>
public enum ShapeKind
{
    /// <summary>A rectangle, optionally with rounded corners.</summary>
    Rect,

    /// <summary>A circle.</summary>
    Circle,

    /// <summary>A convex polygon.</summary>
    Polygon,

    /// <summary>A thick line between two points.</summary>
    Line,

    /// <summary>A ring (circle outline).</summary>
    Ring,
}
