using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The pictures of a world finished: Kivo dancing in two poses, and the two badges a world's card wears.</summary>
public static class CelebrationArt
{
    private static readonly Color Ribbon = Color.Hex("#E5383B");
    private static readonly Color RibbonDark = Color.Hex("#B02126");
    private static readonly Color RibbonBlue = Color.Hex("#3E7BE8");
    private static readonly Color Jewel = Color.Hex("#E5383B");
    private static readonly Color JewelBlue = Color.Hex("#3EC1E8");

    /// <summary>Kivo with the left arm up and the right one out.</summary>
    public static Sprite DanceLeft { get; } = Dancer("Kivo dancing left", leftUp: true);

    /// <summary>Kivo with the right arm up and the left one out.</summary>
    public static Sprite DanceRight { get; } = Dancer("Kivo dancing right", leftUp: false);

    /// <summary>The badge of a world finished: a gold medal on a red and blue ribbon.</summary>
    public static Sprite Medal { get; } = new Pen()
        .Poly(Ribbon, -0.3f, 0.48f, -0.08f, 0.48f, 0.06f, 0.02f, -0.14f, 0.02f)
        .Poly(RibbonBlue, 0.3f, 0.48f, 0.08f, 0.48f, -0.06f, 0.02f, 0.14f, 0.02f)
        .Poly(RibbonDark, -0.3f, 0.48f, -0.22f, 0.48f, -0.07f, 0.02f, -0.14f, 0.02f)
        .Circle(0f, -0.16f, 0.32f, Looks.GoldDark)
        .Circle(0f, -0.16f, 0.27f, Looks.Gold)
        .Ring(0f, -0.16f, 0.2f, 0.03f, Looks.GoldDark)
        .Star(0f, -0.16f, 0.15f, 0.065f, Parts.White)
        .Ellipse(-0.12f, -0.02f, 0.07f, 0.035f, Parts.Shine, 35f)
        .Done("Medal badge");

    /// <summary>The badge of three stars on every level: a gold crown with jewels.</summary>
    public static Sprite Crown { get; } = new Pen()
        .Poly(Looks.GoldDark, -0.44f, -0.3f, 0.44f, -0.3f, 0.48f, 0.3f, 0.24f, 0.02f, 0f, 0.38f, -0.24f, 0.02f, -0.48f, 0.3f)
        .Poly(Looks.Gold, -0.39f, -0.25f, 0.39f, -0.25f, 0.42f, 0.2f, 0.24f, -0.04f, 0f, 0.3f, -0.24f, -0.04f, -0.42f, 0.2f)
        .Rect(0f, -0.3f, 0.9f, 0.14f, Looks.GoldDark, 0.4f)
        .Rect(0f, -0.3f, 0.84f, 0.09f, Looks.Gold, 0.4f)
        .Circle(-0.48f, 0.32f, 0.06f, Looks.Gold)
        .Circle(0f, 0.4f, 0.06f, Looks.Gold)
        .Circle(0.48f, 0.32f, 0.06f, Looks.Gold)
        .Circle(0f, -0.06f, 0.08f, Jewel)
        .Circle(-0.24f, -0.12f, 0.055f, JewelBlue)
        .Circle(0.24f, -0.12f, 0.055f, JewelBlue)
        .Circle(-0.02f, -0.04f, 0.025f, Parts.Shine)
        .Done("Crown badge");

    // Kivo's face on a small body, one arm raised high and the other held out, as in a dance.
    private static Sprite Dancer(string name, bool leftUp)
    {
        var look = Looks.Kivo;
        var side = leftUp ? -1f : 1f;
        return new Pen()
            .Capsule(side * 0.24f, -0.1f, side * 0.4f, 0.3f, 0.07f, look.Rim)
            .Circle(side * 0.41f, 0.33f, 0.055f, look.Nose)
            .Capsule(-side * 0.24f, -0.14f, -side * 0.42f, -0.2f, 0.07f, look.Rim)
            .Circle(-side * 0.44f, -0.2f, 0.055f, look.Nose)
            .Capsule(-0.1f, -0.3f, -0.12f, -0.46f, 0.08f, look.Tread)
            .Capsule(0.1f, -0.3f, 0.12f, -0.46f, 0.08f, look.Tread)
            .Rect(0f, -0.22f, 0.4f, 0.2f, look.Rim, 0.5f)
            .Place(Logo.Kivo, 0f, 0.08f, 0.62f)
            .Done(name);
    }
}
