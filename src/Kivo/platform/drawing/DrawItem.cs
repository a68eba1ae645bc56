using System.Numerics;

namespace Kivo.Platform;

/// <summary>One thing to draw, in screen pixels (y down), as plain data for the renderer and for tests.</summary>
public struct DrawItem
{
    /// <summary>What to draw.</summary>
    public DrawKind Kind;

    /// <summary>The screen rectangle (UI items, clips).</summary>
    public Rect Rect;

    /// <summary>Centre on screen (scene pictures).</summary>
    public Vector2 Position;

    /// <summary>Pixels per unit of the picture's box along x and y (scene pictures).</summary>
    public Vector2 Scale;

    /// <summary>Turn in degrees, counter-clockwise as seen by the player (scene pictures).</summary>
    public float Rotation;

    /// <summary>The picture, or none for a plain rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>Colour or tint, alpha included.</summary>
    public Color Color;

    /// <summary>Corner rounding of a plain rectangle.</summary>
    public float Roundness;

    /// <summary>Whether a UI picture keeps its square shape, centred in the rectangle, instead of filling it.</summary>
    public bool PreserveAspect;

    /// <summary>The text of a text item.</summary>
    public string? Text;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;

    /// <summary>Text alignment.</summary>
    public TextAlign Align;

    /// <summary>The object the item comes from.</summary>
    public GameObject? Source;
}
