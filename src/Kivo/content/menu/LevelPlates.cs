using Kivo.Content.Art;
using Kivo.Platform;

namespace Kivo.Content.Menu;

/// <summary>The pictures of the level buttons: a plate in the theme's button colour, and the same plate framed in gold with a tick once the level is done.</summary>
public static class LevelPlates
{
    private static readonly Dictionary<string, (Sprite NotComplete, Sprite Complete)> Made = [];
    private static readonly Color Tick = Color.Hex("#2FB36B");
    private static readonly Color TickDark = Color.Hex("#1E7F4A");

    /// <summary>A theme's plate while its level is not complete.</summary>
    public static Sprite NotComplete(ThemeArt art) => For(art).NotComplete;

    /// <summary>A theme's plate once its level is complete.</summary>
    public static Sprite Complete(ThemeArt art) => For(art).Complete;

    private static (Sprite NotComplete, Sprite Complete) For(ThemeArt art)
    {
        if (!Made.TryGetValue(art.Theme, out var plates))
        {
            plates = (Plain(art), Done(art));
            Made[art.Theme] = plates;
        }

        return plates;
    }

    private static Color Darker(Color c) => new(c.r * 0.72f, c.g * 0.72f, c.b * 0.72f, c.a);

    private static Sprite Plain(ThemeArt art) =>
        new Pen()
            .Rect(0f, -0.03f, 0.9f, 0.9f, Darker(art.Accent), 0.32f)
            .Rect(0f, 0.015f, 0.9f, 0.88f, art.Accent, 0.32f)
            .Rect(0f, 0.33f, 0.6f, 0.06f, new Color(1f, 1f, 1f, 0.22f), 1f)
            .Done(art.Theme + " level");

    // The gold frame and the tick badge sit round the edge, leaving the middle to the number.
    private static Sprite Done(ThemeArt art) =>
        new Pen()
            .Rect(0f, -0.03f, 0.9f, 0.9f, Looks.GoldDark, 0.32f)
            .Rect(0f, 0.015f, 0.9f, 0.88f, Looks.Gold, 0.32f)
            .Rect(0f, 0.01f, 0.74f, 0.72f, art.Accent, 0.3f)
            .Circle(0.32f, 0.31f, 0.155f, TickDark)
            .Circle(0.32f, 0.325f, 0.145f, Tick)
            .Path(0.055f, Color.white, 0.25f, 0.33f, 0.305f, 0.27f, 0.395f, 0.385f)
            .Done(art.Theme + " level done");
}
