using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>
/// The pictures of a child's settings: the white gear that opens them, and the coloured pictures of each row and
/// choice drawn on the card's light buttons (switches, the ring's pace, the plain and the outlined look, the globe).
/// </summary>
public static class SettingsArt
{
    private static readonly Color W = Color.white;
    private static readonly Color Ink = Parts.Ink;
    private static readonly Color Base = Color.Hex("#2F3A4A");
    private static readonly Color Yellow = Color.Hex("#F6BE3A");
    private static readonly Color Blue = Color.Hex("#3A86FF");
    private static readonly Color Grey = Color.Hex("#B7BCCF");
    private static readonly Color Red = Color.Hex("#E84855");
    private static readonly Color Green = Color.Hex("#3BB273");
    private static readonly Color Sea = Color.Hex("#3A86FF");
    private static readonly Color Land = Color.Hex("#3BB273");

    /// <summary>Settings: a white gear with eight teeth.</summary>
    public static Sprite Gear { get; } = GearPicture();

    /// <summary>No switches: a grey switch under a red slash.</summary>
    public static Sprite SwitchOff { get; } = Switch(new Pen(), 0f, 0f, 0.3f, Grey)
        .Capsule(-0.32f, -0.32f, 0.32f, 0.32f, 0.1f, W)
        .Capsule(-0.3f, -0.3f, 0.3f, 0.3f, 0.065f, Red)
        .Done("SwitchOff");

    /// <summary>One switch: one big yellow switch with one dot.</summary>
    public static Sprite SwitchOne { get; } = Switch(new Pen(), 0f, 0f, 0.34f, Yellow)
        .Circle(0f, 0.04f, 0.07f, Ink)
        .Done("SwitchOne");

    /// <summary>Two switches: a yellow and a blue one side by side, with two dots.</summary>
    public static Sprite SwitchTwo { get; } = Switch(Switch(new Pen(), -0.22f, 0f, 0.22f, Yellow), 0.22f, 0f, 0.22f, Blue)
        .Circle(-0.22f, 0.03f, 0.05f, Ink)
        .Circle(0.22f, 0.03f, 0.05f, Ink)
        .Done("SwitchTwo");

    /// <summary>The ring's pace: a stopwatch with its hand.</summary>
    public static Sprite Pace { get; } = new Pen()
        .Rect(0f, 0.4f, 0.14f, 0.08f, Base, 0.4f)
        .Capsule(0.24f, 0.3f, 0.3f, 0.36f, 0.06f, Base)
        .Circle(0f, -0.04f, 0.38f, Base)
        .Circle(0f, -0.04f, 0.3f, W)
        .Slice(0f, -0.04f, 0.3f, 0.3f, 30f, 90f, Yellow)
        .Capsule(0f, -0.04f, 0.13f, 0.18f, 0.06f, Ink)
        .Circle(0f, -0.04f, 0.05f, Ink)
        .Done("Pace");

    /// <summary>The plain look: a tile with a flower, in soft colours.</summary>
    public static Sprite Plain { get; } = new Pen()
        .Rect(0f, -0.02f, 0.8f, 0.8f, Color.Hex("#8CD97A"), 0.25f)
        .Capsule(0f, -0.28f, 0f, -0.02f, 0.06f, Color.Hex("#3E9E4B"))
        .Ellipse(0.1f, -0.18f, 0.1f, 0.05f, Color.Hex("#3E9E4B"), 30f)
        .Circle(-0.1f, 0.1f, 0.09f, Color.Hex("#FF8FB1"))
        .Circle(0.1f, 0.1f, 0.09f, Color.Hex("#FF8FB1"))
        .Circle(0f, 0.22f, 0.09f, Color.Hex("#FF8FB1"))
        .Circle(0f, 0.0f, 0.09f, Color.Hex("#FF8FB1"))
        .Circle(0f, 0.11f, 0.07f, Color.Hex("#FFD23F"))
        .Done("Plain");

    /// <summary>High contrast: the same tile and flower with dark outlines and stronger colours.</summary>
    public static Sprite Outlined { get; } = HighContrast.Outlined(Plain);

    /// <summary>The system's language: a globe.</summary>
    public static Sprite Globe { get; } = new Pen()
        .Circle(0f, 0f, 0.4f, Sea)
        .Ellipse(-0.14f, 0.14f, 0.14f, 0.1f, Land, 20f)
        .Ellipse(0.16f, -0.12f, 0.12f, 0.16f, Land, -10f)
        .Ellipse(-0.12f, -0.22f, 0.08f, 0.05f, Land)
        .Ring(0f, 0f, 0.4f, 0.04f, Base)
        .Path(0.03f, Base, Meridian(0.18f))
        .Capsule(-0.38f, 0f, 0.38f, 0f, 0.03f, Base)
        .Capsule(0f, -0.38f, 0f, 0.38f, 0.03f, Base)
        .Done("Globe");

    /// <summary>High contrast's row: a circle half dark and half light.</summary>
    public static Sprite Contrast { get; } = new Pen()
        .Circle(0f, 0f, 0.38f, Base)
        .Slice(0f, 0f, 0.3f, 0.3f, -90f, 90f, W)
        .Done("Contrast");

    /// <summary>The mark of the chosen button: a white tick on a green disc with a white rim.</summary>
    public static Sprite Chosen { get; } = new Pen()
        .Circle(0f, 0f, 0.5f, W)
        .Circle(0f, 0f, 0.42f, Green)
        .Place(Icons.Check, 0f, 0f, 0.8f)
        .Done("Chosen");

    // A round switch seen from above: a dark base, a coloured dome with a shine.
    private static Pen Switch(Pen p, float cx, float cy, float r, Color dome) => p
        .Circle(cx, cy - (r * 0.1f), r, Base)
        .Circle(cx, cy + (r * 0.06f), r * 0.78f, dome)
        .Circle(cx - (r * 0.3f), cy + (r * 0.36f), r * 0.14f, W.WithAlpha(0.7f));

    // An upright ellipse through the globe's poles, half as wide as it is tall.
    private static float[] Meridian(float rx)
    {
        const int Segments = 20;
        var xy = new float[2 * (Segments + 1)];
        for (var i = 0; i <= Segments; i++)
        {
            var a = MathF.Tau * i / Segments;
            xy[2 * i] = rx * MathF.Cos(a);
            xy[(2 * i) + 1] = 0.38f * MathF.Sin(a);
        }

        return xy;
    }

    private static Sprite GearPicture()
    {
        var p = new Pen().Ring(0f, 0f, 0.27f, 0.12f, W);
        for (var i = 0; i < 8; i++)
        {
            p.Turned(W, 0f, 0f, i * 45f, -0.07f, 0.2f, 0.07f, 0.2f, 0.06f, 0.37f, -0.06f, 0.37f);
        }

        return p.Done("Gear");
    }
}
