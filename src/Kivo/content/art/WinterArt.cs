/*
 * Draws the WinterWonderland theme's pictures and hands them to ThemeArts as one ThemeArt. Build
 * calls a private method for each of the theme's own pictures and leaves the robots, door, key and
 * tile bases to Parts, whose Tile gives back a pen that can be drawn on further. Within a picture
 * the order of calls is the order of painting, so shadows and outlines come first and details
 * last. Most pictures are fixed lists of shapes, while the snowflake works out its lines from
 * angles.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The WinterWonderland: snow and ice, fish to gather and a penguin waiting for them.</summary>
internal static class WinterArt
{
    private static readonly Color Snow = Color.Hex("#FAFDFF");
    private static readonly Color SnowLip = Color.Hex("#C3DDEF");
    private static readonly Color Ice = Color.Hex("#CBE7F7");
    private static readonly Color IceLip = Color.Hex("#9CC8E6");
    /// <summary>
    /// The edge colour for things made of Snow: snowman, igloo and the glints on the snow tile need
    /// it to stand out from near white.
    /// </summary>
    private static readonly Color Frost = Color.Hex("#9CCBEA");
    private static readonly Color Blue = Color.Hex("#2B78C5");
    private static readonly Color Pine = Color.Hex("#2E7D5B");
    private static readonly Color PineDark = Color.Hex("#225F45");
    private static readonly Color Bark = Color.Hex("#7A4E2D");
    private static readonly Color Orange = Color.Hex("#FF8C42");
    private static readonly Color Red = Color.Hex("#E5484D");
    /// <summary>
    /// Not a sky here: it colours the penguin's body, the snowman's hat and the igloo's doorway.
    /// </summary>
    private static readonly Color Night = Color.Hex("#263047");

    /// <summary>
    /// The word "WinterWonderland" must match the one passed to ThemeArts.For, or that lookup logs
    /// a warning and returns the Garden's art. The decoration keys are matched by case too, and a
    /// key written twice would silently keep only the later picture.
    /// </summary>
    public static ThemeArt Build()
    {
        // Made once and used twice: the igloo as decoration and the penguin as goal, and both
        // again on the card.
        var igloo = Igloo();
        var penguin = Penguin();
        return new ThemeArt(
            "WinterWonderland",
            new ThemePalette(Color.Hex("#E3F3FC"), Color.Hex("#B8DCF2"), Color.Hex("#2B6CB0"), Color.white),
            new ThemePictures(
                [SnowTile(), IceTile(), Parts.Tile(Color.Hex("#B6D7EC"), Color.Hex("#93BCD8")).Done("Winter spare tile")],
                Parts.Robot("Winter robot", Looks.Kivo),
                Parts.Enemy("Winter frost robot", new RobotLook(Color.Hex("#6A4FB8"), Color.Hex("#44318A"), Color.Hex("#2C2A40"), Color.Hex("#231A4A"), Color.Hex("#7FD8FF"))),
                penguin,
                Fish(),
                IceWall(),
                Parts.Door("Winter door", Looks.Gold, Looks.GoldDark),
                Parts.Key("Winter key", Looks.Gold, Looks.GoldDark),
                new Dictionary<string, Sprite>
                {
                    ["snowman"] = Snowman(),
                    ["pine"] = PineTree(),
                    ["snowflake"] = Snowflake(),
                    ["igloo"] = igloo,
                    ["sled"] = Sled(),
                },
                Card(igloo, penguin)));
    }

    private static Sprite SnowTile() =>
        Parts.Tile(Snow, SnowLip)
            .Star(-0.24f, 0.22f, 0.06f, 0.015f, Frost, 4)
            .Star(0.26f, -0.2f, 0.045f, 0.012f, Frost, 4)
            .Done("Snow tile");

    /// <summary>
    /// Both glints rise at 45 degrees, which keeps them parallel; the second is longer and thinner.
    /// </summary>
    private static Sprite IceTile() =>
        Parts.Tile(Ice, IceLip)
            .Line(-0.3f, 0.1f, -0.1f, 0.3f, 0.04f, Parts.Shine)
            .Line(-0.28f, -0.05f, 0.05f, 0.28f, 0.025f, Parts.Shine)
            .Done("Ice tile");

    /// <summary>
    /// The flippers go under the body and the feet over it. Belly and face overlap into one white
    /// shape, and the scarf at y 0 crosses where they meet. Both eye glints are shifted the same
    /// way, right and up, so the light seems to come from one side.
    /// </summary>
    private static Sprite Penguin() =>
        new Pen()
            .Ellipse(0f, -0.36f, 0.24f, 0.05f, Parts.Shadow)
            .Ellipse(-0.2f, -0.06f, 0.06f, 0.16f, Night, -25f)
            .Ellipse(0.2f, -0.06f, 0.06f, 0.16f, Night, 25f)
            .Ellipse(0f, -0.02f, 0.21f, 0.32f, Night)
            .Ellipse(0f, -0.09f, 0.15f, 0.23f, Parts.White)
            .Circle(0f, 0.13f, 0.12f, Parts.White)
            .Circle(-0.05f, 0.15f, 0.028f, Parts.Ink)
            .Circle(0.05f, 0.15f, 0.028f, Parts.Ink)
            .Circle(-0.042f, 0.16f, 0.009f, Parts.White)
            .Circle(0.058f, 0.16f, 0.009f, Parts.White)
            .Poly(Orange, -0.04f, 0.1f, 0.04f, 0.1f, 0f, 0.05f)
            .Circle(-0.1f, 0.08f, 0.025f, Color.Hex("#FF8FB1"))
            .Circle(0.1f, 0.08f, 0.025f, Color.Hex("#FF8FB1"))
            .Rect(0f, 0.0f, 0.3f, 0.06f, Red, 1f)
            .Rect(0.09f, -0.06f, 0.06f, 0.12f, Red, 0.6f)
            .Ellipse(-0.08f, -0.33f, 0.08f, 0.035f, Orange)
            .Ellipse(0.08f, -0.33f, 0.08f, 0.035f, Orange)
            .Done("Penguin");

    /// <summary>
    /// Both dark shapes come before both orange ones. The orange tail and body then run into each
    /// other, with no dark line across the join, and a rim of 0.02 is left around the body. The
    /// fish looks left.
    /// </summary>
    private static Sprite Fish() =>
        new Pen()
            .Poly(Color.Hex("#C8601F"), 0.1f, 0f, 0.26f, 0.13f, 0.26f, -0.13f)
            .Ellipse(-0.03f, 0f, 0.19f, 0.13f, Color.Hex("#C8601F"))
            .Poly(Orange, 0.11f, 0f, 0.24f, 0.1f, 0.24f, -0.1f)
            .Ellipse(-0.03f, 0f, 0.17f, 0.11f, Orange)
            .Ellipse(-0.01f, -0.04f, 0.11f, 0.05f, Color.Hex("#FFC08A"))
            .Circle(-0.11f, 0.03f, 0.03f, Parts.White)
            .Circle(-0.115f, 0.03f, 0.016f, Parts.Ink)
            .Line(0.02f, 0.08f, 0.02f, -0.08f, 0.02f, Color.Hex("#C8601F"))
            .Done("Fish");

    /// <summary>
    /// The snow strip covers y 0.02 to 0.07, so it overlaps the ice's top edge at 0.045 and still
    /// leaves the dark frame showing above, up to 0.085.
    /// </summary>
    private static Sprite IceWall() =>
        new Pen()
            .Rect(0f, 0f, 1f, 0.17f, Color.Hex("#245E9E"), 0.5f)
            .Rect(0f, -0.01f, 0.96f, 0.11f, Color.Hex("#4F98D6"), 0.5f)
            .Rect(0f, 0.045f, 0.94f, 0.05f, Snow, 1f)
            .Line(-0.3f, -0.025f, -0.1f, -0.025f, 0.02f, Parts.Shine)
            .Line(0.15f, -0.025f, 0.3f, -0.025f, 0.02f, Parts.Shine)
            .Done("Ice wall");

    /// <summary>
    /// Each ball is a Frost disc with a Snow disc 0.02 smaller on top, painted from the bottom up
    /// so that the upper ball's rim marks it off from the one below. The arms come first, their
    /// inner ends hidden by the middle ball; the scarf covers the neck.
    /// </summary>
    private static Sprite Snowman() =>
        new Pen()
            .Ellipse(0f, -0.4f, 0.24f, 0.05f, Parts.Shadow)
            .Line(-0.12f, 0.0f, -0.3f, 0.14f, 0.025f, Bark)
            .Line(0.12f, 0.0f, 0.3f, 0.14f, 0.025f, Bark)
            .Circle(0f, -0.23f, 0.19f, Frost)
            .Circle(0f, -0.23f, 0.17f, Snow)
            .Circle(0f, 0.0f, 0.14f, Frost)
            .Circle(0f, 0.0f, 0.12f, Snow)
            .Circle(0f, 0.19f, 0.11f, Frost)
            .Circle(0f, 0.19f, 0.09f, Snow)
            .Rect(0f, 0.29f, 0.22f, 0.035f, Night, 1f)
            .Rect(0f, 0.36f, 0.13f, 0.12f, Night, 0.2f)
            .Rect(0f, 0.32f, 0.13f, 0.025f, Red)
            .Circle(-0.035f, 0.21f, 0.015f, Parts.Ink)
            .Circle(0.035f, 0.21f, 0.015f, Parts.Ink)
            .Poly(Orange, 0f, 0.195f, 0f, 0.165f, 0.1f, 0.17f)
            .Rect(0f, 0.1f, 0.22f, 0.05f, Red, 1f)
            .Rect(0.06f, 0.05f, 0.05f, 0.1f, Red, 0.5f)
            .Circle(0f, 0.02f, 0.018f, Parts.Ink)
            .Circle(0f, -0.05f, 0.018f, Parts.Ink)
            .Circle(0f, -0.17f, 0.018f, Parts.Ink)
            .Done("Snowman");

    /// <summary>
    /// Each tier hides the peak of the one below, and the alternating greens keep them apart. The
    /// snow triangles share the tiers' peaks at 0.4, 0.24 and 0.05 and come after all the tiers, so
    /// moving a tier means moving its snow.
    /// </summary>
    private static Sprite PineTree() =>
        new Pen()
            .Ellipse(0f, -0.4f, 0.24f, 0.05f, Parts.Shadow)
            .Rect(0f, -0.34f, 0.09f, 0.14f, Bark)
            .Poly(PineDark, -0.3f, -0.28f, 0.3f, -0.28f, 0f, 0.05f)
            .Poly(Pine, -0.24f, -0.08f, 0.24f, -0.08f, 0f, 0.24f)
            .Poly(PineDark, -0.18f, 0.1f, 0.18f, 0.1f, 0f, 0.4f)
            .Poly(Snow, -0.06f, 0.34f, 0.06f, 0.34f, 0f, 0.4f)
            .Poly(Snow, -0.1f, 0.19f, 0.1f, 0.19f, 0f, 0.24f)
            .Poly(Snow, -0.13f, -0.01f, 0.13f, -0.01f, 0f, 0.05f)
            .Rect(-0.22f, -0.26f, 0.12f, 0.035f, Snow, 1f)
            .Rect(0.2f, -0.06f, 0.1f, 0.03f, Snow, 1f)
            .Done("Snowy pine");

    private static Sprite Snowflake()
    {
        var p = new Pen();
        // Three lines make six arms, because each runs through the centre to both sides. For i = 0
        // the angle is 90 degrees and the line goes from 0,-0.36 to 0,0.36.
        for (var i = 0; i < 3; i++)
        {
            var a = (90f + (60f * i)) * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(a);
            p.Line(-0.36f * c, -0.36f * s, 0.36f * c, 0.36f * s, 0.05f, Blue);
        }

        // The twigs need all six directions, since each pair belongs to one arm only.
        for (var i = 0; i < 6; i++)
        {
            var a = (90f + (60f * i)) * MathF.PI / 180f;
            var (s, c) = MathF.SinCos(a);
            var bx = 0.22f * c;
            var by = 0.22f * s;
            // Two twigs of length 0.1 leave the arm at 0.8 radians, about 46 degrees, to either
            // side. On the upright arm they start at 0,0.22 and end near -0.07,0.29 and 0.07,0.29,
            // below the arm's tip at 0.36.
            var (s1, c1) = MathF.SinCos(a + 0.8f);
            var (s2, c2) = MathF.SinCos(a - 0.8f);
            p.Line(bx, by, bx + (0.1f * c1), by + (0.1f * s1), 0.035f, Blue);
            p.Line(bx, by, bx + (0.1f * c2), by + (0.1f * s2), 0.035f, Blue);
        }

        // The hexagon goes on last to cover the crossing of the three lines.
        return p.Regular(0f, 0f, 0.08f, 6, Frost).Circle(0f, 0f, 0.035f, Snow).Done("Snowflake");
    }

    /// <summary>
    /// Angles 0 to 180 keep the upper half of each ellipse, so dome and doorway stand on the same
    /// line at y -0.26. The courses of blocks end within the Frost rim: at y -0.1 it lies between
    /// about 0.36 and 0.40, and the line stops at 0.38. The doorway comes last because the lower
    /// course would otherwise cross it.
    /// </summary>
    private static Sprite Igloo() =>
        new Pen()
            .Ellipse(0f, -0.28f, 0.44f, 0.06f, Parts.Shadow)
            .Slice(0f, -0.26f, 0.42f, 0.48f, 0f, 180f, Frost)
            .Slice(0f, -0.26f, 0.39f, 0.45f, 0f, 180f, Snow)
            .Line(-0.38f, -0.1f, 0.38f, -0.1f, 0.02f, Frost)
            .Line(-0.3f, 0.06f, 0.3f, 0.06f, 0.02f, Frost)
            .Line(-0.2f, -0.1f, -0.22f, 0.06f, 0.02f, Frost)
            .Line(0.22f, -0.1f, 0.2f, 0.06f, 0.02f, Frost)
            .Line(0.02f, 0.06f, 0f, 0.18f, 0.02f, Frost)
            .Slice(0f, -0.26f, 0.15f, 0.18f, 0f, 180f, Frost)
            .Slice(0f, -0.26f, 0.12f, 0.15f, 0f, 180f, Night)
            .Done("Igloo");

    /// <summary>
    /// The struts end at y -0.06, inside the red slat painted after them, so their tops don't show.
    /// </summary>
    private static Sprite Sled() =>
        new Pen()
            .Path(0.035f, Color.Hex("#5B6478"), -0.36f, -0.2f, 0.3f, -0.2f, 0.38f, -0.12f)
            .Line(-0.22f, -0.2f, -0.22f, -0.06f, 0.035f, Color.Hex("#5B6478"))
            .Line(0.16f, -0.2f, 0.16f, -0.06f, 0.035f, Color.Hex("#5B6478"))
            .Rect(-0.03f, -0.05f, 0.62f, 0.08f, Red, 0.4f)
            .Rect(-0.03f, 0.04f, 0.62f, 0.08f, Color.Hex("#C4363B"), 0.4f)
            .Path(0.02f, Color.Hex("#D9B36B"), -0.33f, 0f, -0.42f, 0.15f, -0.3f, 0.25f)
            .Done("Sled");

    /// <summary>
    /// The ground is two shapes: a rounded one whose lower corners suit the card's, and a square
    /// strip with the same top edge, y -0.14, that fills in its upper corners. The penguin is
    /// placed after the igloo and so stands in front of it.
    /// </summary>
    private static Sprite Card(Sprite igloo, Sprite penguin) =>
        new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#A9D8F5"), 0.18f)
            .Circle(-0.3f, 0.34f, 0.025f, Parts.White)
            .Circle(0.05f, 0.38f, 0.02f, Parts.White)
            .Circle(0.34f, 0.3f, 0.03f, Parts.White)
            .Rect(0f, -0.32f, 1f, 0.36f, Snow, 0.5f)
            .Rect(0f, -0.2f, 1f, 0.12f, Snow)
            .Rect(-0.3f, -0.14f, 0.06f, 0.1f, Bark)
            .Poly(PineDark, -0.48f, -0.1f, -0.12f, -0.1f, -0.3f, 0.12f)
            .Poly(Pine, -0.44f, 0.04f, -0.16f, 0.04f, -0.3f, 0.26f)
            .Poly(PineDark, -0.4f, 0.17f, -0.2f, 0.17f, -0.3f, 0.38f)
            .Place(igloo, 0.1f, -0.02f, 0.5f)
            .Place(penguin, 0.28f, -0.22f, 0.45f)
            .Done("Winter card");
}
