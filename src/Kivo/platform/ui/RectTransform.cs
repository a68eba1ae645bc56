using System.Numerics;

namespace Kivo.Platform;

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
