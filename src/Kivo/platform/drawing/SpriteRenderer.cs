namespace Kivo.Platform;

/// <summary>Draws a picture at its object's transform in the scene.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture drawn; none draws nothing.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into every shape's colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder { get; set; }
}
