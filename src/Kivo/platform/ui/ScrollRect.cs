namespace Kivo.Platform;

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
