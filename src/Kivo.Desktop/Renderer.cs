using System.Numerics;
using System.Runtime.InteropServices;
using Kivo.Platform;
using Raylib_cs;
using GameRect = Kivo.Platform.Rect;

namespace Kivo.Desktop;

/// <summary>
/// Draws a frame's draw list with raylib: the background, the scene's pictures through their transforms, then the
/// UI's pictures, rectangles and texts, with clipping. Pictures come from the picture cache as quads of one atlas
/// (<see cref="PictureCache"/>), texts from the font atlas; with the cache off every picture is drawn shape by shape,
/// as a window with multisampling needs. It counts the draw calls and vertices of each frame, and allocates nothing
/// per frame once warm.
/// </summary>
internal sealed class Renderer : IDisposable
{
    private readonly TextPainter text = new();
    private readonly DrawCounter counter = new();
    private readonly PictureCache? cache;
    private readonly List<GameRect> clips = new(8);
    private AtlasSlot[] slots = new AtlasSlot[256];
    private Placement[] placements = new Placement[256];
    private BlendMode blend = BlendMode.Alpha;

    /// <summary>A renderer with the picture cache, or without it (every picture drawn shape by shape each frame).</summary>
    public Renderer(bool cachePictures)
    {
        // Pictures are drawn y-up through a flipped matrix and may be mirrored, which turns every shape's winding
        // around; in 2D nothing is hidden behind, so both windings are drawn.
        Rlgl.DisableBackfaceCulling();
        if (cachePictures)
        {
            cache = new PictureCache(counter, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
    }

    /// <summary>Draw calls of the last frame drawn.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices of the last frame drawn.</summary>
    public int Vertices { get; private set; }

    /// <summary>The cache's atlas, or none when pictures are drawn shape by shape.</summary>
    public PictureAtlas? Atlas => cache?.Layout;

    /// <summary>Draws every item of the list in order, between BeginDrawing and EndDrawing.</summary>
    public void Draw(DrawList list)
    {
        counter.Restart();
        var items = CollectionsMarshal.AsSpan(list.Items);
        Prepare(items);
        Raylib.ClearBackground(VectorPainter.ToRaylib(list.Background));
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            switch (item.Kind)
            {
                case DrawKind.UiText when item.Text is not null:
                    UseBlend(BlendMode.Alpha);
                    counter.Reserve(4 * item.Text.Length);
                    text.Draw(item.Text, item.Rect, item.FontSize, item.Align, VectorPainter.ToRaylib(item.Color));
                    break;
                case DrawKind.ClipBegin:
                    PushClip(item.Rect);
                    break;
                case DrawKind.ClipEnd:
                    PopClip();
                    break;
                case DrawKind.WorldSprite or DrawKind.UiImage or DrawKind.FocusRing when cache is not null && placements[i] is Placement.Found or Placement.New:
                    UseBlend(BlendMode.AlphaPremultiply);
                    cache.Draw(in item, in slots[i]);
                    break;
                case DrawKind.UiImage when cache is not null && item.Sprite is null && item.Roundness <= 0f:
                    UseBlend(BlendMode.AlphaPremultiply);
                    cache.DrawPlain(item.Rect, item.Color);
                    break;
                default:
                    UseBlend(BlendMode.Alpha);
                    DrawShapes(in item);
                    break;
            }
        }

        while (clips.Count > 0)
        {
            PopClip();
        }

        UseBlend(BlendMode.Alpha);
        counter.Flush();
        (DrawCalls, Vertices) = (counter.Calls, counter.Vertices);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        cache?.Dispose();
        counter.Dispose();
        text.Dispose();
    }

    // Finds or renders every picture of the frame before anything is drawn to the screen. When the atlas fills up,
    // it is emptied once and filled with this frame's pictures; what still does not fit is drawn shape by shape.
    private void Prepare(ReadOnlySpan<DrawItem> items)
    {
        if (cache is null)
        {
            return;
        }

        if (slots.Length < items.Length)
        {
            slots = new AtlasSlot[items.Length * 2];
            placements = new Placement[items.Length * 2];
        }

        cache.Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var emptied = false;
        for (var i = 0; i < items.Length; i++)
        {
            placements[i] = cache.Prepare(in items[i], out slots[i]);
            if (placements[i] == Placement.Full && !emptied)
            {
                emptied = true;
                cache.Empty();
                i = -1;
            }
        }
    }

    private void DrawShapes(in DrawItem item)
    {
        var r = item.Rect;
        switch (item.Kind)
        {
            case DrawKind.WorldSprite when item.Sprite is not null:
                VectorPainter.DrawSprite(item.Sprite, item.Position, item.Scale, item.Rotation, item.Color);
                break;
            case DrawKind.UiImage when item.Sprite is not null:
                VectorPainter.DrawSprite(item.Sprite, r.center, PictureAtlas.UiScale(in item), 0f, item.Color);
                break;
            case DrawKind.UiImage:
                VectorPainter.DrawPlainRect(new Rectangle(r.x, r.y, r.width, r.height), item.Roundness, 1f, VectorPainter.ToRaylib(item.Color));
                break;
            case DrawKind.FocusRing:
                VectorPainter.DrawFocusRing(new Rectangle(r.x, r.y, r.width, r.height), item.Roundness, PictureAtlas.RingBand(r.width, r.height), 1f, VectorPainter.ToRaylib(item.Color));
                break;
        }
    }

    private void UseBlend(BlendMode mode)
    {
        if (mode != blend)
        {
            counter.Flush();
            Rlgl.SetBlendMode(mode);
            blend = mode;
        }
    }

    private void PushClip(GameRect rect)
    {
        var clip = clips.Count > 0 ? clips[^1].Intersect(rect) : rect;
        counter.Flush();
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

        counter.Flush();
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
}
