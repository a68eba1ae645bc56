using System.Numerics;

namespace Kivo.Platform;

/// <summary>A rectangle in screen space: x and y of the top-left corner, width and height.</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    /// <summary>The right edge.</summary>
    public float xMax => x + width;

    /// <summary>The bottom edge.</summary>
    public float yMax => y + height;

    /// <summary>The centre.</summary>
    public Vector2 center => new(x + (width / 2f), y + (height / 2f));

    /// <summary>Whether a point lies inside.</summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X < xMax && p.Y >= y && p.Y < yMax;

    /// <summary>Whether two rectangles share any area.</summary>
    public bool Overlaps(Rect o) => x < o.xMax && o.x < xMax && y < o.yMax && o.y < yMax;

    /// <summary>The common part of two rectangles (empty when they do not meet).</summary>
    public Rect Intersect(Rect o)
    {
        var x0 = MathF.Max(x, o.x);
        var y0 = MathF.Max(y, o.y);
        var x1 = MathF.Min(xMax, o.xMax);
        var y1 = MathF.Min(yMax, o.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
