using System.Numerics;
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>
/// The board in high contrast: every tile and board object gets a dark outline around its silhouette (each shape
/// grown by the outline's width, drawn in the dark behind the picture) and stronger colours, and the scene's colours
/// are stronger too. Shadows and other see-through shapes keep no outline.
/// </summary>
public static class HighContrast
{
    /// <summary>The outline's colour.</summary>
    public static readonly Color Outline = Color.Hex("#14141E");

    /// <summary>The outline's width in a picture's unit box.</summary>
    public const float Width = 0.028f;

    // How much further from grey the colours go.
    private const float Saturation = 1.35f;

    private static readonly Dictionary<ThemeArt, ThemeArt> Made = [];

    /// <summary>A theme's art in high contrast, made once.</summary>
    public static ThemeArt Of(ThemeArt art)
    {
        lock (Made)
        {
            if (!Made.TryGetValue(art, out var strong))
            {
                strong = Make(art);
                Made[art] = strong;
            }

            return strong;
        }
    }

    /// <summary>A colour further from grey, as bright as before.</summary>
    public static Color Stronger(Color c)
    {
        var grey = (0.299f * c.r) + (0.587f * c.g) + (0.114f * c.b);
        return new Color(Channel(grey + ((c.r - grey) * Saturation)), Channel(grey + ((c.g - grey) * Saturation)), Channel(grey + ((c.b - grey) * Saturation)), c.a);
    }

    /// <summary>
    /// A picture with a dark outline around its silhouette and stronger colours. It keeps to its box: a picture whose
    /// outline would reach past the box's edge is drawn a little smaller, outline and all.
    /// </summary>
    public static Sprite Outlined(Sprite picture)
    {
        var shapes = new List<Shape>(picture.Shapes.Count * 2);
        foreach (var s in picture.Shapes)
        {
            if (s.Color.a >= 0.6f)
            {
                shapes.Add(Grown(s, Width));
            }
        }

        foreach (var s in picture.Shapes)
        {
            shapes.Add(s with { Color = Stronger(s.Color) });
        }

        var reach = shapes.Max(Reach);
        if (reach > 0.5f)
        {
            for (var i = 0; i < shapes.Count; i++)
            {
                shapes[i] = Scaled(shapes[i], 0.5f / reach);
            }
        }

        return new Sprite(picture.name, [.. shapes]);
    }

    private static ThemeArt Make(ThemeArt art)
    {
        var palette = new ThemePalette(Stronger(art.Background), Stronger(art.Panel), Stronger(art.Accent), art.AccentText);
        var pictures = new ThemePictures(
            [.. art.Tiles.Select(Outlined)],
            Outlined(art.Robot),
            Outlined(art.Enemy),
            Outlined(art.Goal),
            Outlined(art.Collectable),
            Outlined(art.Wall),
            Outlined(art.Door),
            Outlined(art.Key),
            art.Decorations,
            art.Card);
        return new ThemeArt(art.Theme, palette, pictures);
    }

    private static float Channel(float v) => Math.Clamp(v, 0f, 1f);

    // How far from the middle of the box the shape reaches, along either axis.
    private static float Reach(Shape s)
    {
        var p = s.Points;
        return s.Kind switch
        {
            ShapeKind.Circle => MaxAbs(p[0]) + s.Size,
            ShapeKind.Ring => MaxAbs(p[0]) + p[1].X,
            ShapeKind.Line => LineReach(p[0], p[1], s.Size),
            _ => p.Length == 0 ? 0f : p.Max(MaxAbs),
        };
    }

    private static float MaxAbs(Vector2 v) => MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));

    // A line is drawn as a rectangle from end to end, its corners half its thickness to either side.
    private static float LineReach(Vector2 a, Vector2 b, float thickness)
    {
        var along = b - a;
        if (along.LengthSquared() <= 0f)
        {
            return MaxAbs(a) + (thickness / 2f);
        }

        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2f);
        return MathF.Max(MathF.Max(MaxAbs(a + side), MaxAbs(a - side)), MathF.Max(MaxAbs(b + side), MaxAbs(b - side)));
    }

    private static Shape Scaled(Shape s, float scale)
    {
        if (scale == 1f)
        {
            return s;
        }

        var points = Array.ConvertAll(s.Points, p => p * scale);
        return s.Kind switch
        {
            // A rectangle's size is its rounding, which is relative.
            ShapeKind.Rect => s with { Points = points },
            ShapeKind.Polygon => s with { Points = points },
            _ => s with { Points = points, Size = s.Size * scale },
        };
    }

    // The shape grown outwards by a width on every side, in the outline's colour.
    private static Shape Grown(Shape s, float width)
    {
        var p = s.Points;
        switch (s.Kind)
        {
            case ShapeKind.Rect:
            {
                var min = p[0] - new Vector2(width);
                var max = p[1] + new Vector2(width);
                var side = MathF.Min(p[1].X - p[0].X, p[1].Y - p[0].Y);
                var radius = Math.Clamp(s.Size, 0f, 1f) * side / 2f;
                var grownSide = side + (2f * width);
                var roundness = grownSide <= 0f ? 0f : Math.Clamp((radius + width) / (grownSide / 2f), 0f, 1f);
                return new Shape(ShapeKind.Rect, Outline, [min, max], s.Size <= 0f ? 0f : roundness);
            }

            case ShapeKind.Circle:
                return new Shape(ShapeKind.Circle, Outline, [p[0]], s.Size + width);
            case ShapeKind.Ring:
                return new Shape(ShapeKind.Ring, Outline, [p[0], new Vector2(p[1].X + width, p[1].Y + (2f * width))], p[1].Y + (2f * width));
            case ShapeKind.Line:
            {
                var along = p[1] - p[0];
                var d = along.LengthSquared() > 0f ? Vector2.Normalize(along) * width : Vector2.Zero;
                return new Shape(ShapeKind.Line, Outline, [p[0] - d, p[1] + d], s.Size + (2f * width));
            }

            default:
                return new Shape(ShapeKind.Polygon, Outline, Offset(p, width), 0f);
        }
    }

    // A convex polygon moved outwards by a width along each edge's normal. A sharp corner is cut square across
    // (two points, one off each edge), so no part of the outline lies further than the width from the polygon.
    private static Vector2[] Offset(Vector2[] p, float width)
    {
        var n = p.Length;
        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        // Outward is to the right of each edge for a counter-clockwise polygon, to the left for a clockwise one.
        var sign = area >= 0f ? 1f : -1f;
        var result = new List<Vector2>(n * 2);
        for (var i = 0; i < n; i++)
        {
            var before = Normal(p[(i + n - 1) % n], p[i], sign);
            var after = Normal(p[i], p[(i + 1) % n], sign);
            var sum = before + after;
            if (before == Vector2.Zero || after == Vector2.Zero || sum.LengthSquared() < 1e-8f)
            {
                result.Add(p[i] + ((before == Vector2.Zero ? after : before) * width));
                continue;
            }

            var mitre = Vector2.Normalize(sum);
            var cos = Vector2.Dot(mitre, after);
            if (cos >= 0.7f)
            {
                result.Add(p[i] + (mitre * (width / cos)));
            }
            else
            {
                result.Add(p[i] + (before * width));
                result.Add(p[i] + (after * width));
            }
        }

        return [.. result];
    }

    private static Vector2 Normal(Vector2 from, Vector2 to, float sign)
    {
        var d = to - from;
        return d.LengthSquared() < 1e-12f ? Vector2.Zero : Vector2.Normalize(new Vector2(d.Y, -d.X) * sign);
    }
}
