using System.Numerics;

namespace Kivo.Platform;

/// <summary>The shape of a 2D contact area.</summary>
public enum ContactShape
{
    /// <summary>A circle of <see cref="Collider2D.radius"/>.</summary>
    Circle,

    /// <summary>An axis-aligned box of <see cref="Collider2D.size"/>.</summary>
    Box,
}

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

/// <summary>
/// Finds pairs of contact areas that begin to overlap and tells both objects' components once per contact,
/// until the two separate again.
/// </summary>
public sealed class ContactSystem
{
    private readonly List<Collider2D> colliders = [];
    private HashSet<long> touching = [];
    private HashSet<long> nowTouching = [];
    private readonly List<(Collider2D A, Collider2D B)> began = [];
    private int nextId;

    internal void Add(Collider2D collider)
    {
        collider.Id = nextId++;
        colliders.Add(collider);
    }

    internal void Remove(Collider2D collider) => colliders.Remove(collider);

    internal void Step()
    {
        nowTouching.Clear();
        began.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!Live(a))
            {
                continue;
            }

            for (var j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!Live(b) || a.gameObject == b.gameObject || !a.Overlaps(b))
                {
                    continue;
                }

                var key = ((long)Math.Min(a.Id, b.Id) << 32) | (uint)Math.Max(a.Id, b.Id);
                nowTouching.Add(key);
                if (!touching.Contains(key))
                {
                    began.Add((a, b));
                }
            }
        }

        (touching, nowTouching) = (nowTouching, touching);
        foreach (var (a, b) in began)
        {
            Deliver(a, b.gameObject);
            Deliver(b, a.gameObject);
        }
    }

    private static bool Live(Collider2D c) => !c.IsDestroyed && c.enabled && c.gameObject.activeInHierarchy;

    private static void Deliver(Collider2D to, GameObject other)
    {
        var go = to.gameObject;
        if (go.IsDestroyed || other.IsDestroyed)
        {
            return;
        }

        var list = go.ComponentList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsDestroyed && c.enabled && c.Awoken)
            {
                c.OnContactBegin(other);
            }
        }
    }
}
