namespace Kivo.Platform;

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
