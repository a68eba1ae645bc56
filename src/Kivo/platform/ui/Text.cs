namespace Kivo.Platform;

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
