using System.Numerics;
using Kivo.Platform;
using Raylib_cs;
using RaylibColor = Raylib_cs.Color;

namespace Kivo.Desktop;

/// <summary>
/// The pictures of the frame, each rendered once at the size it is shown at into one atlas texture and drawn from
/// then on as quads (<see cref="PictureAtlas"/> keeps where). A picture is rendered 4× supersampled (at four times its
/// size, then halved twice, each texel the mean of four), with alpha premultiplied so that its edges blend with what
/// lies under them without a dark fringe.
/// </summary>
internal sealed class PictureCache : IDisposable
{
    private const int Supersampling = 4;

    // The supersampled picture is rendered in pieces of this many texels square, a quarter of that in the atlas.
    private const int StageSide = 512;
    private const int Piece = StageSide / Supersampling;

    // OpenGL's blend factors and equation: colour over colour, leaving the result premultiplied.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static readonly RaylibColor Transparent = new(0, 0, 0, 0);

    private readonly DrawCounter counter;
    private readonly RenderTexture2D stage;
    private readonly RenderTexture2D half;
    private RenderTexture2D atlas;

    /// <summary>A cache for a window of that size, drawing through the counter's batch.</summary>
    public PictureCache(DrawCounter counter, int screenWidth, int screenHeight)
    {
        this.counter = counter;
        stage = Target(StageSide);
        half = Target(StageSide / 2);
        Layout = new PictureAtlas(screenWidth, screenHeight);
        atlas = Target(Layout.Side);
        Clear();
    }

    /// <summary>Where each picture sits.</summary>
    public PictureAtlas Layout { get; }

    /// <summary>Follows the window's size: a new size empties the atlas.</summary>
    public void Fit(int screenWidth, int screenHeight)
    {
        var side = Layout.Side;
        if (!Layout.Fit(screenWidth, screenHeight))
        {
            return;
        }

        if (Layout.Side != side)
        {
            counter.Flush();
            Raylib.UnloadRenderTexture(atlas);
            atlas = Target(Layout.Side);
        }

        Clear();
    }

    /// <summary>Empties the atlas: what is drawn from now on is rendered again.</summary>
    public void Empty()
    {
        Layout.Empty();
        Clear();
    }

    /// <summary>Finds the slot of an item's picture, or gives it one and renders the picture into it.</summary>
    public Placement Prepare(in DrawItem item, out AtlasSlot slot)
    {
        var placement = Layout.Place(in item, out slot, out var job);
        if (placement == Placement.New)
        {
            Render(in slot, in job);
        }

        return placement;
    }

    /// <summary>Draws an item's picture from its slot, tinted by its colour.</summary>
    public void Draw(in DrawItem item, in AtlasSlot slot)
    {
        var tint = VectorPainter.Premultiplied(item.Color);
        switch (item.Kind)
        {
            case DrawKind.WorldSprite:
                DrawSprite(in slot, item.Position, item.Scale, item.Rotation, tint);
                break;
            case DrawKind.UiImage when item.Sprite is not null:
                DrawSprite(in slot, item.Rect.center, PictureAtlas.UiScale(in item), 0f, tint);
                break;
            case DrawKind.UiImage:
                DrawSquare(in slot, item.Rect, tint);
                break;
            case DrawKind.FocusRing:
                DrawSquare(in slot, item.Rect, RaylibColor.White);
                break;
        }
    }

    /// <summary>Draws a plain rectangle from the atlas's white corner.</summary>
    public void DrawPlain(Rect rect, Kivo.Platform.Color color)
    {
        var c = new Vector2(rect.x, rect.y);
        const int inner = PictureAtlas.WhiteSide / 2;
        var y = Layout.Side - PictureAtlas.WhiteSide + 1;
        Quad(
            atlas.Texture.Id, Layout.Side, 1, y, 1 + inner, y + inner,
            c, c + new Vector2(0f, rect.height), c + new Vector2(rect.width, rect.height), c + new Vector2(rect.width, 0f), VectorPainter.Premultiplied(color));
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Raylib.UnloadRenderTexture(atlas);
        Raylib.UnloadRenderTexture(half);
        Raylib.UnloadRenderTexture(stage);
    }

    private static RenderTexture2D Target(int side)
    {
        var target = Raylib.LoadRenderTexture(side, side);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    private void Clear()
    {
        counter.Flush();
        Raylib.BeginTextureMode(atlas);
        Raylib.ClearBackground(Transparent);
        Raylib.DrawRectangle(0, Layout.Side - PictureAtlas.WhiteSide, PictureAtlas.WhiteSide, PictureAtlas.WhiteSide, RaylibColor.White);
        counter.Flush();
        Raylib.EndTextureMode();
    }

    // Renders a picture into its slot piece by piece: each piece at four times its size into the stage, halved into
    // the half stage and halved again into the atlas.
    private void Render(in AtlasSlot slot, in PictureJob job)
    {
        for (var y = 0; y < slot.Height; y += Piece)
        {
            for (var x = 0; x < slot.Width; x += Piece)
            {
                var (w, h) = (Math.Min(Piece, slot.Width - x), Math.Min(Piece, slot.Height - y));
                counter.Flush();
                Raylib.BeginTextureMode(stage);
                Raylib.ClearBackground(Transparent);
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                Rlgl.PushMatrix();
                Rlgl.Scalef(Supersampling, Supersampling, 1f);
                Rlgl.Translatef(-x, -y, 0f);
                Paint(in job);
                Rlgl.PopMatrix();
                counter.Flush();
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();

                Raylib.BeginTextureMode(half);
                Raylib.ClearBackground(Transparent);
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
                Copy(stage, StageSide, w * 4, h * 4, 0, 0, w * 2, h * 2);
                counter.Flush();
                Raylib.EndTextureMode();

                Raylib.BeginTextureMode(atlas);
                Copy(half, StageSide / 2, w * 2, h * 2, slot.X + x, slot.Y + y, w, h);
                counter.Flush();
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();
            }
        }
    }

    private static void Paint(in PictureJob job)
    {
        if (job.Sprite is not null)
        {
            VectorPainter.DrawSprite(job.Sprite, job.Anchor, job.Scale, 0f, Kivo.Platform.Color.white);
            return;
        }

        var box = new Rectangle(job.Edge, job.Edge, job.Side, job.Side);
        if (job.Band > 0f)
        {
            var c = job.Color;
            VectorPainter.DrawFocusRing(box, job.Roundness, job.Band, Supersampling, new RaylibColor((byte)(c >> 24), (byte)(c >> 16), (byte)(c >> 8), (byte)c));
        }
        else
        {
            VectorPainter.DrawPlainRect(box, job.Roundness, Supersampling, RaylibColor.White);
        }
    }

    // The top-left texels of a render target onto a rectangle of the current target.
    private void Copy(RenderTexture2D from, int side, int sw, int sh, int dx, int dy, int dw, int dh)
    {
        var c = new Vector2(dx, dy);
        Quad(from.Texture.Id, side, 0, 0, sw, sh, c, c + new Vector2(0f, dh), c + new Vector2(dw, dh), c + new Vector2(dw, 0f), RaylibColor.White);
    }

    private void DrawSprite(in AtlasSlot slot, Vector2 centre, Vector2 scale, float rotation, RaylibColor tint)
    {
        // The item's own scale may be a little off the one the picture was rendered at, or mirrored.
        var factor = scale / slot.Scale;
        var (sin, cos) = MathF.SinCos(-rotation * (MathF.PI / 180f));
        var anchor = slot.Anchor;
        var (w, h) = (slot.Width, slot.Height);

        // Unturned, the texels fall on whole pixels, as they were rendered: the picture moves by less than half a
        // pixel instead of being spread over two by the filter.
        if (rotation % 360f == 0f)
        {
            var corner = Corner(0f, 0f);
            centre += new Vector2(MathF.Round(corner.X), MathF.Round(corner.Y)) - corner;
        }

        Quad(
            atlas.Texture.Id, Layout.Side, slot.X, slot.Y, slot.X + w, slot.Y + h,
            Corner(0f, 0f), Corner(0f, h), Corner(w, h), Corner(w, 0f), tint);

        Vector2 Corner(float u, float v)
        {
            var p = (new Vector2(u, v) - anchor) * factor;
            return centre + new Vector2((p.X * cos) - (p.Y * sin), (p.X * sin) + (p.Y * cos));
        }
    }

    // Nine pieces: the corners as cached, the edges stretched along them, the middle both ways.
    private void DrawSquare(in AtlasSlot slot, Rect rect, RaylibColor tint)
    {
        var edge = slot.Anchor.X;
        var cornerX = MathF.Min(slot.Anchor.Y, rect.width / 2f);
        var cornerY = MathF.Min(slot.Anchor.Y, rect.height / 2f);
        Span<float> xs = [rect.x - edge, rect.x + cornerX, rect.xMax - cornerX, rect.xMax + edge];
        Span<float> ys = [rect.y - edge, rect.y + cornerY, rect.yMax - cornerY, rect.yMax + edge];
        Span<float> us = [slot.X, slot.X + edge + cornerX, slot.X + slot.Width - edge - cornerX, slot.X + slot.Width];
        Span<float> vs = [slot.Y, slot.Y + edge + cornerY, slot.Y + slot.Height - edge - cornerY, slot.Y + slot.Height];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                Quad(
                    atlas.Texture.Id, Layout.Side, us[i], vs[j], us[i + 1], vs[j + 1],
                    new Vector2(xs[i], ys[j]), new Vector2(xs[i], ys[j + 1]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(xs[i + 1], ys[j]), tint);
            }
        }
    }

    // A textured quad: texels from (u0, v0) to (u1, v1) counted from the texture's top (a render target's rows run
    // bottom-up), onto four corners in the order top-left, bottom-left, bottom-right, top-right.
    private void Quad(uint texture, int side, float u0, float v0, float u1, float v1, Vector2 a, Vector2 b, Vector2 c, Vector2 d, RaylibColor color)
    {
        counter.Reserve(4);
        var s = 1f / side;
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0 * s, 1f - (v0 * s));
        Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(u0 * s, 1f - (v1 * s));
        Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.TexCoord2f(u1 * s, 1f - (v1 * s));
        Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(u1 * s, 1f - (v0 * s));
        Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
