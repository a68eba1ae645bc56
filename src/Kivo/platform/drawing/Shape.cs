using System.Numerics;

namespace Kivo.Platform;

/// <summary>One coloured shape of a vector picture, in the picture's unit box (-0.5 to 0.5, y up).</summary>
public sealed record Shape(ShapeKind Kind, Color Color, Vector2[] Points, float Size)
{
    /// <summary>A rectangle from its centre and size; roundness 0 to 1 rounds its corners.</summary>
    public static Shape Rect(float cx, float cy, float w, float h, Color color, float roundness = 0f) =>
        new(ShapeKind.Rect, color, [new Vector2(cx - (w / 2), cy - (h / 2)), new Vector2(cx + (w / 2), cy + (h / 2))], roundness);

    /// <summary>A circle from its centre and radius.</summary>
    public static Shape Circle(float cx, float cy, float r, Color color) => new(ShapeKind.Circle, color, [new Vector2(cx, cy)], r);

    /// <summary>A ring from its centre, radius and thickness.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness, Color color) =>
        new(ShapeKind.Ring, color, [new Vector2(cx, cy), new Vector2(r, thickness)], thickness);

    /// <summary>A convex polygon from its corners, in either winding.</summary>
    public static Shape Polygon(Color color, params Vector2[] points) => new(ShapeKind.Polygon, color, points, 0f);

    /// <summary>A thick line.</summary>
    public static Shape Line(float x1, float y1, float x2, float y2, float thickness, Color color) =>
        new(ShapeKind.Line, color, [new Vector2(x1, y1), new Vector2(x2, y2)], thickness);
}
