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

/// <summary>
/// The root of a UI tree in screen space. The layout is made for a reference resolution and scaled to fit the
/// screen; the other dimension grows, so nothing made for the reference is cut off.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size in layout units the UI was made for.</summary>
    public Vector2 referenceResolution { get; set => UiLayout.Set(this, ref field, value); } = new(1080, 1920);

    /// <summary>Higher orders draw on top and take clicks first.</summary>
    public int sortingOrder { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>Screen pixels per layout unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = GameHost.Current.ScreenSize;
            return MathF.Min(s.X / referenceResolution.X, s.Y / referenceResolution.Y);
        }
    }
}

/// <summary>
/// A UI element's rectangle: anchors in the parent's rectangle (0,0 top left, 1,1 bottom right), a pivot,
/// an explicit size added to the anchors' span, and a position of the pivot from the anchors' reference point.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get; set => UiLayout.Set(this, ref field, value); } = new(0.5f, 0.5f);

    /// <summary>Upper anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get; set => UiLayout.Set(this, ref field, value); } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle that the position places, as a fraction of its size.</summary>
    public Vector2 pivot { get; set => UiLayout.Set(this, ref field, value); } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot from the anchors' reference point, in layout units (y down).</summary>
    public Vector2 anchoredPosition { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>The size added to the anchors' span, in layout units.</summary>
    public Vector2 sizeDelta { get; set => UiLayout.Set(this, ref field, value); } = new(100, 100);

    /// <summary>The rectangle in layout units, relative to the canvas, as last laid out.</summary>
    public Rect rect { get; internal set; }

    /// <summary>The rectangle in screen pixels as last laid out (scale animations included).</summary>
    public Rect screenRect { get; internal set; }

    /// <summary>Screen pixels per layout unit inside this element as last laid out (every scale up the tree included).</summary>
    internal float pixelScale { get; set; } = 1f;

    /// <summary>Set by a layout group that places this element, so its own anchors are not used.</summary>
    internal Rect? placedByLayout { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>Stretches the element over its whole parent.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Places the element at an anchor point of its parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The current width in layout units.</summary>
    public float Width => rect.width;
}

/// <summary>A picture or a plain coloured rectangle in the UI.</summary>
public sealed class Image : Component
{
    /// <summary>The picture; none draws a plain rectangle of the colour.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Colour (tint of the picture).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Rounds a plain rectangle's corners, 0 to 1.</summary>
    public float roundness { get; set; }

    /// <summary>Keeps the picture square inside the rectangle.</summary>
    public bool preserveAspect { get; set; } = true;
}

/// <summary>How a text lines up in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Centred both ways.</summary>
    Center,

    /// <summary>At the left, centred vertically.</summary>
    Left,

    /// <summary>At the right, centred vertically.</summary>
    Right,
}

/// <summary>A text element.</summary>
public sealed class Text : Component
{
    /// <summary>The text shown.</summary>
    public string text { get; set; } = string.Empty;

    /// <summary>Font size in layout units.</summary>
    public float fontSize { get; set; } = 48f;

    /// <summary>Colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Alignment in the rectangle.</summary>
    public TextAlign alignment { get; set; } = TextAlign.Center;
}

/// <summary>A clickable element that calls a bound operation when pressed while enabled.</summary>
public sealed class Button : Component
{
    private readonly List<Action> onClick = [];

    /// <summary>Whether the button takes presses.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Set for one frame after a press, so the picture can show it.</summary>
    public double PressedUntil { get; internal set; }

    /// <summary>The operations called on a press, in order.</summary>
    public IReadOnlyList<Action> OnClick => onClick;

    /// <summary>Binds an operation of a component to the button.</summary>
    public Button Bind(Action operation)
    {
        onClick.Add(operation);
        return this;
    }

    /// <summary>Presses the button as a click would: nothing happens while it is not enabled.</summary>
    public void Press()
    {
        if (!interactable || !enabled || IsDestroyed || !gameObject.activeInHierarchy)
        {
            return;
        }

        PressedUntil = GameHost.Current.ElapsedTime + 0.12;
        Sound.Play(SoundEffect.Button);
        // Operations bound during the press wait for the next one.
        var count = onClick.Count;
        for (var i = 0; i < count && i < onClick.Count; i++)
        {
            onClick[i]();
        }
    }
}

/// <summary>Multiplies the alpha of a UI subtree and can stop it from taking clicks.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the subtree.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>Whether the subtree blocks clicks to what lies under it (and takes them itself).</summary>
    public bool blocksRaycasts { get; set; } = true;
}

/// <summary>Inner margins of a layout in whole layout units.</summary>
public sealed class Padding
{
    private readonly Component owner;

    internal Padding(Component owner) => this.owner = owner;

    /// <summary>Left inset.</summary>
    public int left { get; set => UiLayout.Set(owner, ref field, value); }

    /// <summary>Right inset.</summary>
    public int right { get; set => UiLayout.Set(owner, ref field, value); }

    /// <summary>Top inset.</summary>
    public int top { get; set => UiLayout.Set(owner, ref field, value); }

    /// <summary>Bottom inset.</summary>
    public int bottom { get; set => UiLayout.Set(owner, ref field, value); }
}

/// <summary>Places the active children in a grid of equal cells, row by row.</summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>A grid of one column of 100 by 100 cells.</summary>
    public GridLayoutGroup() => padding = new Padding(this);

    /// <summary>Size of one cell.</summary>
    public Vector2 cellSize { get; set => UiLayout.Set(this, ref field, value); } = new(100, 100);

    /// <summary>Space between cells.</summary>
    public Vector2 spacing { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>Inner margins.</summary>
    public Padding padding { get; }

    /// <summary>Cells per row.</summary>
    public int columns { get; set => UiLayout.Set(this, ref field, value); } = 1;

    /// <summary>Whether the rows are centred horizontally in the rectangle.</summary>
    public bool centerRows { get; set => UiLayout.Set(this, ref field, value); } = true;
}

/// <summary>Places the active children in one row, left to right, each at its own size.</summary>
public sealed class HorizontalLayoutGroup : Component
{
    /// <summary>A row without spacing or margins.</summary>
    public HorizontalLayoutGroup() => padding = new Padding(this);

    /// <summary>Space between children.</summary>
    public float spacing { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>Inner margins.</summary>
    public Padding padding { get; }

    /// <summary>Whether the element's width grows to fit the row (for the content of a scrolling strip).</summary>
    public bool fitWidth { get; set => UiLayout.Set(this, ref field, value); }
}

/// <summary>A strip that clips its content and scrolls it sideways; it follows the end as the content grows.</summary>
public sealed class ScrollRect : Component
{
    /// <summary>The element that scrolls.</summary>
    public RectTransform? content { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>How far the content is scrolled, in layout units from its start.</summary>
    public float scrollOffset { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>Whether the strip keeps its last part in view as the content grows.</summary>
    public bool followEnd { get; set => UiLayout.Set(this, ref field, value); } = true;

    /// <summary>Scrolls by an amount of layout units, kept within the content.</summary>
    public void ScrollBy(float amount) => scrollOffset += amount;
}
