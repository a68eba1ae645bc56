namespace Kivo.Platform;

/// <summary>The shape of a 2D contact area.</summary>
public enum ContactShape
{
    /// <summary>A circle of <see cref="Collider2D.radius"/>.</summary>
    Circle,

    /// <summary>An axis-aligned box of <see cref="Collider2D.size"/>.</summary>
    Box,
}
