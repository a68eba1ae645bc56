using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>Pictures every theme has in its own colours: the robots, tiles, keys and doors.</summary>
internal static class Parts
{
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.18f);
    public static readonly Color White = Color.white;
    public static readonly Color Ink = Color.Hex("#1E2235");
    public static readonly Color Shine = new(1f, 1f, 1f, 0.55f);
    private static readonly Color Cheek = Color.Hex("#FF8FB1").WithAlpha(0.7f);
    private static readonly Color TreadLine = new(1f, 1f, 1f, 0.22f);

    /// <summary>The player's robot: a round shell with a happy face and a bright arrow at its front.</summary>
    public static Sprite Robot(string name, RobotLook look)
    {
        var p = new Pen().Circle(0.02f, -0.05f, 0.34f, Shadow);
        Treads(p, look.Tread);
        return p.Poly(Ink, 0f, 0.47f, -0.125f, 0.26f, 0.125f, 0.26f)
            .Poly(look.Nose, 0f, 0.43f, -0.095f, 0.27f, 0.095f, 0.27f)
            .Circle(0f, -0.03f, 0.31f, look.Rim)
            .Circle(0f, -0.03f, 0.265f, look.Body)
            .Circle(-0.1f, 0.1f, 0.05f, Shine)
            .Rect(0f, 0.07f, 0.38f, 0.17f, look.Visor, 1f)
            .Circle(-0.085f, 0.075f, 0.056f, White)
            .Circle(0.085f, 0.075f, 0.056f, White)
            .Circle(-0.085f, 0.09f, 0.03f, Ink)
            .Circle(0.085f, 0.09f, 0.03f, Ink)
            .Circle(-0.075f, 0.1f, 0.011f, White)
            .Circle(0.095f, 0.1f, 0.011f, White)
            .Slice(0f, -0.085f, 0.095f, 0.075f, 180f, 360f, Ink)
            .Circle(-0.17f, -0.1f, 0.035f, Cheek)
            .Circle(0.17f, -0.1f, 0.035f, Cheek)
            .Done(name);
    }

    /// <summary>
    /// An enemy robot: an eight-sided shell with horns at its front, frowning under cross brows, on six bent legs
    /// where Kivo has treads, so that the two differ in shape and not only in colour.
    /// </summary>
    public static Sprite Enemy(string name, RobotLook look)
    {
        var p = new Pen().Regular(0.02f, -0.05f, 0.34f, 8, Shadow, 22.5f);
        Legs(p, look.Tread);
        return p.Poly(Ink, -0.2f, 0.16f, -0.04f, 0.22f, -0.17f, 0.46f)
            .Poly(Ink, 0.2f, 0.16f, 0.04f, 0.22f, 0.17f, 0.46f)
            .Poly(look.Nose, -0.175f, 0.18f, -0.065f, 0.22f, -0.165f, 0.41f)
            .Poly(look.Nose, 0.175f, 0.18f, 0.065f, 0.22f, 0.165f, 0.41f)
            .Regular(0f, -0.03f, 0.325f, 8, look.Rim, 22.5f)
            .Regular(0f, -0.03f, 0.275f, 8, look.Body, 22.5f)
            .Rect(0f, 0.055f, 0.38f, 0.16f, look.Visor, 1f)
            .Circle(-0.085f, 0.05f, 0.055f, White)
            .Circle(0.085f, 0.05f, 0.055f, White)
            .Circle(-0.075f, 0.04f, 0.03f, Ink)
            .Circle(0.075f, 0.04f, 0.03f, Ink)
            .Line(-0.16f, 0.135f, -0.035f, 0.09f, 0.045f, Ink)
            .Line(0.16f, 0.135f, 0.035f, 0.09f, 0.045f, Ink)
            .Slice(0f, -0.175f, 0.095f, 0.065f, 0f, 180f, Ink)
            .Done(name);
    }

    /// <summary>A floor tile: a rounded square with a darker lip at its bottom edge, then its own details.</summary>
    public static Pen Tile(Color face, Color lip) =>
        new Pen().Rect(0f, 0f, 0.94f, 0.94f, lip, 0.22f).Rect(0f, 0.015f, 0.94f, 0.91f, face, 0.22f);

    /// <summary>A key with a round bow and two teeth, outlined so it shows on any tile.</summary>
    public static Sprite Key(string name, Color main, Color dark) =>
        new Pen()
            .Circle(-0.15f, 0.01f, 0.125f, dark)
            .Rect(0.07f, 0.01f, 0.38f, 0.1f, dark, 0.5f)
            .Rect(0.2f, -0.055f, 0.075f, 0.125f, dark, 0.3f)
            .Rect(0.1f, -0.045f, 0.06f, 0.1f, dark, 0.3f)
            .Circle(-0.15f, 0.01f, 0.095f, main)
            .Rect(0.07f, 0.01f, 0.35f, 0.06f, main, 0.5f)
            .Rect(0.2f, -0.05f, 0.045f, 0.095f, main)
            .Rect(0.1f, -0.04f, 0.03f, 0.07f, main)
            .Circle(-0.15f, 0.01f, 0.04f, dark)
            .Circle(-0.19f, 0.06f, 0.022f, Shine)
            .Done(name);

    /// <summary>A door bar across a tile edge, in the key's colours, with a keyhole in a round plate.</summary>
    public static Sprite Door(string name, Color main, Color dark) =>
        new Pen()
            .Rect(0f, 0f, 1f, 0.22f, dark, 0.45f)
            .Rect(0f, 0.005f, 0.95f, 0.16f, main, 0.45f)
            .Line(-0.25f, -0.07f, -0.25f, 0.07f, 0.02f, dark)
            .Line(0.25f, -0.07f, 0.25f, 0.07f, 0.02f, dark)
            .Rect(-0.25f, 0.05f, 0.4f, 0.025f, Shine, 1f)
            .Circle(0f, 0f, 0.09f, dark)
            .Circle(0f, 0f, 0.07f, Color.Hex("#FFF3C4"))
            .Circle(0f, 0.018f, 0.026f, Ink)
            .Poly(Ink, -0.014f, 0.01f, 0.014f, 0.01f, 0.026f, -0.045f, -0.026f, -0.045f)
            .Done(name);

    // Three legs a side, the front ones reaching forwards and the back ones backwards, as a beetle's.
    private static void Legs(Pen p, Color leg)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            foreach (var (y, reach) in new[] { (0.1f, 0.12f), (-0.06f, 0f), (-0.22f, -0.12f) })
            {
                p.Line(side * 0.22f, y, side * 0.36f, y + (reach * 0.4f), 0.06f, leg)
                    .Line(side * 0.35f, y + (reach * 0.4f), side * 0.44f, y + reach - 0.04f, 0.05f, leg);
            }
        }
    }

    private static void Treads(Pen p, Color tread)
    {
        foreach (var x in new[] { -0.33f, 0.33f })
        {
            p.Rect(x, -0.04f, 0.13f, 0.58f, tread, 0.7f);
            foreach (var y in new[] { -0.22f, -0.04f, 0.14f })
            {
                p.Line(x - 0.045f, y, x + 0.045f, y, 0.03f, TreadLine);
            }
        }
    }
}
