using System.Numerics;

namespace Kivo.Platform;

/// <summary>A 2D contact area on a scene object, in its local units, scaled by its transform.</summary>
public sealed class Collider2D : Component
{
    /// <summary>Circle or box.</summary>
    public ContactShape shape { get; set; } = ContactShape.Circle;

    /// <summary>The circle's radius in local units.</summary>
    public float radius { get; set; } = 0.5f;

    /// <summary>The box's width and height in local units.</summary>
    public Vector2 size { get; set; } = Vector2.One;

    internal int Id { get; set; }

    internal bool Overlaps(Collider2D other)
    {
        var a = transform.position;
        var b = other.transform.position;
        if (shape == ContactShape.Circle && other.shape == ContactShape.Circle)
        {
            var r = WorldRadius() + other.WorldRadius();
            var dx = a.X - b.X;
            var dy = a.Y - b.Y;
            return (dx * dx) + (dy * dy) < r * r;
        }

        var ha = HalfExtents();
        var hb = other.HalfExtents();
        return MathF.Abs(a.X - b.X) < ha.X + hb.X && MathF.Abs(a.Y - b.Y) < ha.Y + hb.Y;
    }

    private float WorldRadius()
    {
        var s = transform.lossyScale;
        return radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    private Vector2 HalfExtents()
    {
        var s = transform.lossyScale;
        return shape == ContactShape.Circle
            ? new Vector2(WorldRadius(), WorldRadius())
            : new Vector2(size.X * MathF.Abs(s.X) * 0.5f, size.Y * MathF.Abs(s.Y) * 0.5f);
    }
}
