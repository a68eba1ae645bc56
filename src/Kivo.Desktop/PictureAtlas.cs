using System.Numerics;
using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// The layout of the picture atlas: which picture of the draw list sits where, packed on shelves, with a corner of
/// white texels for plain rectangles. A sprite is cached at the size and half pixel it is shown at, a rounded plate or a focus ring
/// as a small square with its corners (drawn as nine pieces). A picture is rendered at the size it is first shown at
/// and kept for every size within the same step of a 32nd of an octave, so a picture that an animation scales is
/// rendered once per step it passes through, never once per frame, and drawn at most 2.2% off the size it was
/// rendered at. A new window size empties the atlas; when the atlas is full it is emptied and
/// filled again with what is drawn from then on. It holds no texture, so it is tested without a window.
/// </summary>
internal sealed class PictureAtlas
{
    /// <summary>Transparent texels round each picture, so that filtering never reads a neighbour.</summary>
    public const int Padding = 1;

    /// <summary>The side of the white corner, at the atlas's bottom left.</summary>
    public const int WhiteSide = 4;

    /// <summary>Texels of a plate's square between its corners, the same in every row and column.</summary>
    public const int FlatMiddle = 2;

    private const int StepsPerOctave = 32;

    // Up to this window side the atlas is 1024 texels square; beyond it, twice that.
    private const int SmallScreen = 1280;

    private static readonly object Plate = new();
    private static readonly object Ring = new();

    private readonly Dictionary<PictureKey, AtlasSlot> slots = new(256);
    private readonly List<Shelf> shelves = new(32);
    private int nextShelfY;
    private (int Width, int Height) screen;

    /// <summary>An empty atlas for a window of that size.</summary>
    public PictureAtlas(int screenWidth, int screenHeight)
    {
        screen = (screenWidth, screenHeight);
        Side = SideFor(screenWidth, screenHeight);
    }

    /// <summary>The atlas's width and height in texels.</summary>
    public int Side { get; private set; }

    /// <summary>The pictures placed since the atlas was made, each one rendered once.</summary>
    public int Placed { get; private set; }

    /// <summary>How many times the atlas was emptied.</summary>
    public int Emptied { get; private set; }

    /// <summary>The pictures in the atlas now.</summary>
    public int Count => slots.Count;

    /// <summary>The size step of a length in pixels: the nearest 32nd of an octave.</summary>
    public static int Step(float pixels) => (int)MathF.Round(MathF.Log2(MathF.Max(pixels, 0.5f)) * StepsPerOctave);

    /// <summary>The focus ring's bright band round a rectangle of that size; its dark band is twice as wide.</summary>
    public static float RingBand(float width, float height) => MathF.Max(3f, MathF.Min(width, height) * 0.05f);

    /// <summary>The pixels per unit box of a UI picture: its rectangle, or the square in its middle.</summary>
    public static Vector2 UiScale(in DrawItem item)
    {
        var r = item.Rect;
        return item.PreserveAspect ? new Vector2(MathF.Min(r.width, r.height)) : new Vector2(r.width, r.height);
    }

    /// <summary>
    /// Follows the window's size: at a new size every picture shows at a new size, so the atlas is emptied (and
    /// made larger or smaller for the window); true when it was.
    /// </summary>
    public bool Fit(int screenWidth, int screenHeight)
    {
        if (screen == (screenWidth, screenHeight))
        {
            return false;
        }

        screen = (screenWidth, screenHeight);
        Side = SideFor(screenWidth, screenHeight);
        Empty();
        return true;
    }

    /// <summary>
    /// Finds the slot of an item's picture, or gives it one; a new slot comes with the job of rendering into it.
    /// </summary>
    public Placement Place(in DrawItem item, out AtlasSlot slot, out PictureJob job)
    {
        slot = default;
        job = default;
        return item.Kind switch
        {
            DrawKind.WorldSprite when item.Sprite is not null => PlaceSprite(item.Sprite, item.Scale, item.Position, item.Rotation % 360f == 0f, out slot, out job),
            DrawKind.UiImage when item.Sprite is not null => PlaceSprite(item.Sprite, UiScale(in item), item.Rect.center, true, out slot, out job),
            DrawKind.UiImage when item.Roundness > 0f => PlaceSquare(Plate, item.Rect, item.Roundness, 0u, out slot, out job),
            DrawKind.FocusRing => PlaceSquare(Ring, item.Rect, item.Roundness, Pack(item.Color), out slot, out job),
            _ => Placement.None,
        };
    }

    /// <summary>Empties the atlas: every picture is placed (and rendered) again when it is next drawn.</summary>
    public void Empty()
    {
        slots.Clear();
        shelves.Clear();
        nextShelfY = 0;
        Emptied++;
    }

    private static int SideFor(int width, int height) => Math.Max(width, height) <= SmallScreen ? 1024 : 2048;

    private static uint Pack(Color c) => ((uint)Byte(c.r) << 24) | ((uint)Byte(c.g) << 16) | ((uint)Byte(c.b) << 8) | Byte(c.a);

    private static byte Byte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);

    // The box that a picture's shapes cover, in its unit box (y up).
    private static (float MinX, float MinY, float MaxX, float MaxY) Bounds(Sprite sprite)
    {
        var (minX, minY, maxX, maxY) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        var shapes = sprite.Shapes;
        for (var s = 0; s < shapes.Count; s++)
        {
            var shape = shapes[s];
            var p = shape.Points;
            var reach = shape.Kind switch
            {
                ShapeKind.Circle => shape.Size,
                ShapeKind.Ring => p[1].X,
                ShapeKind.Line => shape.Size / 2f,
                _ => 0f,
            };
            var count = shape.Kind is ShapeKind.Circle or ShapeKind.Ring ? 1 : p.Length;
            for (var i = 0; i < count; i++)
            {
                minX = MathF.Min(minX, p[i].X - reach);
                minY = MathF.Min(minY, p[i].Y - reach);
                maxX = MathF.Max(maxX, p[i].X + reach);
                maxY = MathF.Max(maxY, p[i].Y + reach);
            }
        }

        return minX > maxX ? (0f, 0f, 0f, 0f) : (minX, minY, maxX, maxY);
    }

    // An unturned sprite is rendered at the half pixel its centre falls on, so that its texels fall on whole pixels
    // (within a quarter) when it is drawn: each of the four offsets is a picture of its own.
    private Placement PlaceSprite(Sprite sprite, Vector2 scale, Vector2 centre, bool upright, out AtlasSlot slot, out PictureJob job)
    {
        job = default;
        slot = default;
        if (MathF.Abs(scale.X) < 0.5f || MathF.Abs(scale.Y) < 0.5f || sprite.Shapes.Count == 0)
        {
            return Placement.None;
        }

        var phase = upright ? (Half(MathF.Sign(scale.X) * centre.X) * 2) + Half(MathF.Sign(scale.Y) * centre.Y) : 0;
        var key = new PictureKey(sprite, Step(MathF.Abs(scale.X)), Step(MathF.Abs(scale.Y)), Phase: phase);
        if (slots.TryGetValue(key, out slot))
        {
            return Placement.Found;
        }

        var (sx, sy) = (MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var (minX, minY, maxX, maxY) = Bounds(sprite);
        var anchor = new Vector2(Padding + MathF.Ceiling(-minX * sx) + (phase / 2 / 2f), Padding + MathF.Ceiling(maxY * sy) + (phase % 2 / 2f));
        var width = (int)MathF.Ceiling(anchor.X + (maxX * sx)) + Padding;
        var height = (int)MathF.Ceiling(anchor.Y - (minY * sy)) + Padding;
        if (!TryPlace(in key, width, height, anchor, new Vector2(sx, sy), out slot))
        {
            return Placement.Full;
        }

        job = new PictureJob(sprite, anchor, new Vector2(sx, sy), 0f, 0f, 0f, 0f, 0u);
        return Placement.New;
    }

    // The half pixel a position falls on: 0 or 1.
    private static int Half(float position) => (int)MathF.Round((position - MathF.Floor(position)) * 2f) & 1;

    // A plate or a ring is cached as a rounded square with a flat middle, its corner radius and band width those of
    // the rectangle's, and drawn as nine quads: the corners as they are, the edges and the middle stretched. The
    // slot's anchor holds the rectangle's edge in the square (x) and half the square's side (y).
    private Placement PlaceSquare(object kind, Rect rect, float roundness, uint color, out AtlasSlot slot, out PictureJob job)
    {
        job = default;
        slot = default;
        if (rect.width < 0.5f || rect.height < 0.5f)
        {
            return Placement.None;
        }

        var r = Math.Clamp(roundness, 0f, 1f) * MathF.Min(rect.width, rect.height) / 2f;
        var ring = kind == Ring;
        var band = ring ? RingBand(rect.width, rect.height) : 0f;
        var key = new PictureKey(kind, Step(r), ring ? Step(band) : 0, color);
        if (slots.TryGetValue(key, out slot))
        {
            return Placement.Found;
        }

        var half = (int)MathF.Ceiling(r) + FlatMiddle;
        var edge = Padding + (ring ? (int)MathF.Ceiling(2f * band) + 1 : 0);
        var side = (2 * half) + (2 * edge);
        if (!TryPlace(in key, side, side, new Vector2(edge, half), Vector2.One, out slot))
        {
            return Placement.Full;
        }

        job = new PictureJob(null, default, default, edge, 2 * half, r / half, band, color);
        return Placement.New;
    }

    private bool TryPlace(in PictureKey key, int width, int height, Vector2 anchor, Vector2 scale, out AtlasSlot slot)
    {
        slot = default;
        if (width > Side || height > Side - WhiteSide - Padding)
        {
            return false;
        }

        // The lowest shelf with room that the picture fits in wastes the least height.
        var best = -1;
        for (var i = 0; i < shelves.Count; i++)
        {
            var shelf = shelves[i];
            if (height <= shelf.Height && shelf.NextX + width <= Side && (best < 0 || shelf.Height < shelves[best].Height))
            {
                best = i;
            }
        }

        if (best >= 0)
        {
            var shelf = shelves[best];
            slot = new AtlasSlot(shelf.NextX, shelf.Y, width, height, anchor, scale);
            shelves[best] = shelf with { NextX = shelf.NextX + width };
        }
        else if (nextShelfY + height <= Side - WhiteSide - Padding)
        {
            shelves.Add(new Shelf(nextShelfY, height, width));
            slot = new AtlasSlot(0, nextShelfY, width, height, anchor, scale);
            nextShelfY += height;
        }
        else
        {
            return false;
        }

        slots.Add(key, slot);
        Placed++;
        return true;
    }

    private readonly record struct Shelf(int Y, int Height, int NextX);
}
