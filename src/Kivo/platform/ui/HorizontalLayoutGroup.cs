namespace Kivo.Platform;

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
