namespace Kivo.Platform;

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
