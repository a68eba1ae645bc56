using System.Numerics;
using Kivo.Platform;
using Raylib_cs;
using GameColor = Kivo.Platform.Color;
using RaylibColor = Raylib_cs.Color;

namespace Kivo.Desktop;

/// <summary>
/// Draws vector pictures shape by shape with raylib: into the picture cache once per size, and straight to the screen
/// when the cache is off or full.
/// </summary>
internal static class VectorPainter
{
    // Screen pixels per segment of a curve: small enough that circles look round at any size.
    private const float PixelsPerSegment = 4f;

    // raylib takes sizes under one unit for less than a pixel (a rounded rectangle that narrow is drawn square), so a
    // picture's unit box is drawn as this many units and scaled back by the matrix.
    private const float BoxUnits = 100f;

    private static Vector2[] corners = new Vector2[16];

    /// <summary>
    /// Draws a picture centred at a point, its unit box scaled to pixels and turned counter-clockwise as seen. Screen
    /// y grows downwards, so the matrix flips y (the picture is y-up) and turns by the negative angle.
    /// </summary>
    public static void DrawSprite(Sprite sprite, Vector2 centre, Vector2 scale, float rotation, GameColor tint)
    {
        Rlgl.PushMatrix();
        Rlgl.Translatef(centre.X, centre.Y, 0f);
        Rlgl.Rotatef(-rotation, 0f, 0f, 1f);
        Rlgl.Scalef(scale.X / BoxUnits, -scale.Y / BoxUnits, 1f);
        var pixelsPerUnit = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) / BoxUnits;
        var shapes = sprite.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            DrawShape(shapes[i], tint, pixelsPerUnit);
        }

        Rlgl.PopMatrix();
    }

    /// <summary>A rectangle, its corners rounded by a share of its shorter side; the matrix scales it by <paramref name="pixelsPerUnit"/>.</summary>
    public static void DrawPlainRect(Rectangle rect, float roundness, float pixelsPerUnit, RaylibColor color)
    {
        if (roundness <= 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        var cornerRadius = Math.Clamp(roundness, 0f, 1f) * MathF.Min(rect.Width, rect.Height) / 2f;
        Raylib.DrawRectangleRounded(rect, roundness, Segments(cornerRadius * pixelsPerUnit, 0.25f), color);
    }

    /// <summary>A dark band under a bright one round the rectangle: the ring shows on light and dark backgrounds alike.</summary>
    public static void DrawFocusRing(Rectangle rect, float roundness, float thickness, float pixelsPerUnit, RaylibColor color)
    {
        roundness = Math.Clamp(roundness, 0f, 1f);
        var segments = Segments(roundness * MathF.Min(rect.Width, rect.Height) * pixelsPerUnit / 2f, 0.25f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness * 2f, new RaylibColor(20, 20, 30, 230));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, color);
    }

    /// <summary>A game colour as raylib's 8-bit channels.</summary>
    public static RaylibColor ToRaylib(GameColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    /// <summary>A game colour as raylib's 8-bit channels with red, green and blue multiplied by alpha.</summary>
    public static RaylibColor Premultiplied(GameColor c) => ToRaylib(new GameColor(c.r * c.a, c.g * c.a, c.b * c.a, c.a));

    private static void DrawShape(Shape shape, GameColor tint, float pixelsPerUnit)
    {
        var color = ToRaylib(shape.Color * tint);
        var p = shape.Points;
        var size = shape.Size * BoxUnits;
        switch (shape.Kind)
        {
            case ShapeKind.Rect:
                var min = p[0] * BoxUnits;
                var max = p[1] * BoxUnits;
                DrawPlainRect(new Rectangle(min.X, min.Y, max.X - min.X, max.Y - min.Y), shape.Size, pixelsPerUnit, color);
                break;
            case ShapeKind.Circle:
                Raylib.DrawCircleSector(p[0] * BoxUnits, size, 0f, 360f, Segments(size * pixelsPerUnit, 1f), color);
                break;
            case ShapeKind.Ring:
                // The ring covers what a circle of its radius covers, less the hole: it stays inside the same box.
                var outer = p[1].X * BoxUnits;
                var inner = MathF.Max(0f, outer - (p[1].Y * BoxUnits));
                Raylib.DrawRing(p[0] * BoxUnits, inner, outer, 0f, 360f, Segments(outer * pixelsPerUnit, 1f), color);
                break;
            case ShapeKind.Polygon when p.Length >= 3:
                if (corners.Length < p.Length)
                {
                    corners = new Vector2[p.Length * 2];
                }

                for (var i = 0; i < p.Length; i++)
                {
                    corners[i] = p[i] * BoxUnits;
                }

                Raylib.DrawTriangleFan(corners, p.Length, color);
                break;
            case ShapeKind.Line:
                Raylib.DrawLineEx(p[0] * BoxUnits, p[1] * BoxUnits, size, color);
                break;
        }
    }

    // raylib guesses segment counts from the radius in its own units, which are tiny inside a picture's unit box.
    private static int Segments(float radiusPixels, float turns) =>
        Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * radiusPixels * turns / PixelsPerSegment), 4, 128);

    private static byte Channel(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
