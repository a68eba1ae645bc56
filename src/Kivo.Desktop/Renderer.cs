using System.Numerics;
using System.Runtime.InteropServices;
using Kivo.Platform;
using Raylib_cs;
using GameColor = Kivo.Platform.Color;
using GameRect = Kivo.Platform.Rect;
using RaylibColor = Raylib_cs.Color;

namespace Kivo.Desktop;

/// <summary>
/// Draws a frame's draw list with raylib: the background, the scene's vector pictures through their transforms,
/// then the UI's pictures, rectangles and texts, with clipping. It allocates nothing per frame once warm.
/// </summary>
internal sealed class Renderer : IDisposable
{
    // Screen pixels per segment of a curve: small enough that circles look round at any size.
    private const float PixelsPerSegment = 4f;

    // raylib takes sizes under one unit for less than a pixel (a rounded rectangle that narrow is drawn square), so a
    // picture's unit box is drawn as this many units and scaled back by the matrix.
    private const float BoxUnits = 100f;

    private readonly TextPainter text = new();
    private readonly List<GameRect> clips = new(8);
    private Vector2[] corners = new Vector2[16];

    public Renderer()
    {
        // Pictures are drawn y-up through a flipped matrix and may be mirrored, which turns every shape's winding
        // around; in 2D nothing is hidden behind, so both windings are drawn.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Draws every item of the list in order, between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list)
    {
        Raylib.ClearBackground(ToRaylib(list.Background));
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(list.Items))
        {
            switch (item.Kind)
            {
                case DrawKind.WorldSprite when item.Sprite is not null:
                    DrawSprite(item.Sprite, item.Position, item.Scale, item.Rotation, item.Color);
                    break;
                case DrawKind.UiImage:
                    DrawImage(in item);
                    break;
                case DrawKind.UiText when item.Text is not null:
                    text.Draw(item.Text, item.Rect, item.FontSize, item.Align, ToRaylib(item.Color));
                    break;
                case DrawKind.ClipBegin:
                    PushClip(item.Rect);
                    break;
                case DrawKind.ClipEnd:
                    PopClip();
                    break;
                case DrawKind.FocusRing:
                    DrawFocusRing(in item);
                    break;
            }
        }

        while (clips.Count > 0)
        {
            PopClip();
        }
    }

    /// <inheritdoc/>
    public void Dispose() => text.Dispose();

    private void DrawImage(in DrawItem item)
    {
        var r = item.Rect;
        if (item.Sprite is null)
        {
            DrawPlainRect(new Rectangle(r.x, r.y, r.width, r.height), item.Roundness, 1f, ToRaylib(item.Color));
            return;
        }

        var scale = item.PreserveAspect ? new Vector2(MathF.Min(r.width, r.height)) : new Vector2(r.width, r.height);
        DrawSprite(item.Sprite, r.center, scale, 0f, item.Color);
    }

    /// <summary>
    /// Draws a picture centred at a screen point, its unit box scaled to pixels and turned counter-clockwise as seen.
    /// Screen y grows downwards, so the matrix flips y (the picture is y-up) and turns by the negative angle.
    /// </summary>
    private void DrawSprite(Sprite sprite, Vector2 centre, Vector2 scale, float rotation, GameColor tint)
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

    private void DrawShape(Shape shape, GameColor tint, float pixelsPerUnit)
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

    // A dark band under a bright one: the ring shows on light and dark backgrounds alike.
    private static void DrawFocusRing(in DrawItem item)
    {
        var r = item.Rect;
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        var thickness = MathF.Max(3f, MathF.Min(r.width, r.height) * 0.05f);
        var roundness = Math.Clamp(item.Roundness, 0f, 1f);
        var segments = Segments(roundness * MathF.Min(r.width, r.height) / 2f, 0.25f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness * 2f, new RaylibColor(20, 20, 30, 230));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, segments, thickness, ToRaylib(item.Color));
    }

    private static void DrawPlainRect(Rectangle rect, float roundness, float pixelsPerUnit, RaylibColor color)
    {
        if (roundness <= 0f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        var cornerRadius = Math.Clamp(roundness, 0f, 1f) * MathF.Min(rect.Width, rect.Height) / 2f;
        Raylib.DrawRectangleRounded(rect, roundness, Segments(cornerRadius * pixelsPerUnit, 0.25f), color);
    }

    // raylib guesses segment counts from the radius in its own units, which are tiny inside a picture's unit box.
    private static int Segments(float radiusPixels, float turns) =>
        Math.Clamp((int)MathF.Ceiling(2f * MathF.PI * radiusPixels * turns / PixelsPerSegment), 4, 128);

    private void PushClip(GameRect rect)
    {
        var clip = clips.Count > 0 ? clips[^1].Intersect(rect) : rect;
        if (clips.Count > 0)
        {
            Raylib.EndScissorMode();
        }

        clips.Add(clip);
        Scissor(clip);
    }

    private void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.RemoveAt(clips.Count - 1);
        Raylib.EndScissorMode();
        if (clips.Count > 0)
        {
            Scissor(clips[^1]);
        }
    }

    private static void Scissor(GameRect r)
    {
        var x = (int)MathF.Floor(r.x);
        var y = (int)MathF.Floor(r.y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.xMax) - x, (int)MathF.Ceiling(r.yMax) - y);
    }

    /// <summary>A game colour as raylib's 8-bit channels.</summary>
    internal static RaylibColor ToRaylib(GameColor c) => new(Channel(c.r), Channel(c.g), Channel(c.b), Channel(c.a));

    private static byte Channel(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
