/*
 * Draws the Space theme's pictures and gathers them with four colours into one ThemeArt. Build is
 * the way in: it calls the private picture methods, and Parts for the robots, the door, the key
 * and the base of each tile. A picture is a chain of shapes on a Pen, each painted over those
 * before it, until Done turns the pen into a named Sprite. Coordinates are centred on 0,0 with y
 * pointing up, and a whole card is 1 wide, so edges lie at -0.5 and 0.5.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>Space: moon-rock tiles under a deep purple sky, golden stars and a friendly flying saucer.</summary>
internal static class SpaceArt
{
    private static readonly Color Moon = Color.Hex("#CAC4E2");
    private static readonly Color MoonLip = Color.Hex("#A29ACB");
    private static readonly Color Dust = Color.Hex("#B7B0D6");
    private static readonly Color DustLip = Color.Hex("#9187BE");
    private static readonly Color Crater = Color.Hex("#A69EC9");
    /// <summary>
    /// The crater's rim on the moon tile, but its floor on the dust tile, so a change here shows on
    /// both.
    /// </summary>
    private static readonly Color CraterDeep = Color.Hex("#958CBE");
    private static readonly Color Night = Color.Hex("#1E1446");
    private static readonly Color Gold = Color.Hex("#FFD23F");
    private static readonly Color GoldDark = Color.Hex("#C98A12");
    private static readonly Color Pink = Color.Hex("#EE5FA8");
    private static readonly Color PinkDark = Color.Hex("#B83C80");
    private static readonly Color Glass = Color.Hex("#9FE8FF");
    /// <summary>
    /// Shared by the door, the key and the wall's bright strip, which change colour together.
    /// </summary>
    private static readonly Color Cyan = Color.Hex("#4FD8EB");
    private static readonly Color CyanDark = Color.Hex("#1D7F99");
    private static readonly Color Hull = Color.Hex("#F4F4FA");
    private static readonly Color Red = Color.Hex("#F05454");
    private static readonly Color Flame = Color.Hex("#FF9F1C");
    private static readonly Color Pale = Color.Hex("#FFF6C9");

    /// <summary>
    /// Arguments go by position and the pictures from robot to key are all Sprites, so the compiler
    /// can't catch two that are swapped. The last tile is the spare the grid leaves out. ThemeArts
    /// finds this art by the exact word "Space"; another spelling here would make that word fall
    /// back to the Garden's art.
    /// </summary>
    public static ThemeArt Build()
    {
        // Planet and rocket are kept in variables because each is used twice, as a decoration and
        // on the menu card.
        var planet = Planet();
        var rocket = Rocket();
        return new ThemeArt(
            "Space",
            new ThemePalette(Night, Color.Hex("#3A2A7A"), Color.Hex("#FFC94A"), Color.Hex("#2A1B5E")),
            new ThemePictures(
                [MoonTile(), DustTile(), Parts.Tile(Color.Hex("#D9D4EC"), Color.Hex("#B3ABD4")).Done("Space spare tile")],
                Parts.Robot("Space robot", Looks.Kivo),
                Parts.Enemy("Space meteor robot", new RobotLook(Color.Hex("#3FB65A"), Color.Hex("#25833A"), Color.Hex("#25233A"), Color.Hex("#123A1C"), Pink)),
                Saucer(),
                GoldStar(),
                LaserWall(),
                Parts.Door("Space door", Cyan, CyanDark),
                Parts.Key("Space key", Cyan, CyanDark),
                new Dictionary<string, Sprite>
                {
                    ["planet"] = planet,
                    ["star"] = Twinkle(),
                    ["rocket"] = rocket,
                    ["moon"] = MoonPicture(),
                    ["comet"] = Comet(),
                },
                Card(planet, rocket)));
    }

    /// <summary>
    /// Each crater is a dark disc under a lighter, smaller one moved slightly right and down, which
    /// leaves the rim thicker at the upper left: about 0.034 there against 0.006 opposite for the
    /// large crater.
    /// </summary>
    private static Sprite MoonTile() =>
        Parts.Tile(Moon, MoonLip)
            .Circle(-0.2f, 0.18f, 0.11f, CraterDeep)
            .Circle(-0.19f, 0.17f, 0.09f, Crater)
            .Circle(0.24f, -0.22f, 0.06f, CraterDeep)
            .Circle(0.245f, -0.225f, 0.045f, Crater)
            .Done("Moon rock tile");

    /// <summary>
    /// Only the large crater gets a second disc for its floor; the two small pits are single dots.
    /// </summary>
    private static Sprite DustTile() =>
        Parts.Tile(Dust, DustLip)
            .Circle(0.2f, 0.22f, 0.07f, DustLip)
            .Circle(0.205f, 0.215f, 0.055f, CraterDeep)
            .Circle(-0.25f, -0.18f, 0.04f, DustLip)
            .Circle(-0.02f, -0.3f, 0.03f, DustLip)
            .Done("Moon dust tile");

    /// <summary>
    /// The order builds the depth: beam, dome, pilot, then the hull over the beam's top and the
    /// dome's flat edge. The dark hull ellipse reaches down to -0.15 and the pink one to -0.11,
    /// while both end at 0.11 above, so the dark shows as an underside.
    /// </summary>
    private static Sprite Saucer() =>
        new Pen()
            .Poly(Glass.WithAlpha(0.35f), -0.12f, -0.12f, 0.12f, -0.12f, 0.24f, -0.42f, -0.24f, -0.42f)
            .Slice(0f, 0.02f, 0.19f, 0.22f, 0f, 180f, Color.Hex("#5AB8D6"))
            .Slice(0f, 0.02f, 0.17f, 0.2f, 0f, 180f, Glass)
            .Circle(0f, 0.1f, 0.085f, Gold)
            .Line(0f, 0.18f, 0f, 0.25f, 0.02f, GoldDark)
            .Circle(0f, 0.26f, 0.025f, Pink)
            .Circle(-0.03f, 0.11f, 0.016f, Parts.Ink)
            .Circle(0.03f, 0.11f, 0.016f, Parts.Ink)
            .Slice(0f, 0.075f, 0.03f, 0.022f, 180f, 360f, Parts.Ink)
            .Ellipse(-0.07f, 0.16f, 0.025f, 0.05f, Parts.Shine, -30f)
            .Ellipse(0f, -0.02f, 0.44f, 0.13f, PinkDark)
            .Ellipse(0f, 0f, 0.42f, 0.11f, Pink)
            .Ellipse(0f, -0.08f, 0.22f, 0.06f, PinkDark)
            .Circle(-0.28f, -0.01f, 0.03f, Gold)
            .Circle(-0.1f, -0.03f, 0.03f, Gold)
            .Circle(0.1f, -0.03f, 0.03f, Gold)
            .Circle(0.28f, -0.01f, 0.03f, Gold)
            .Done("Flying saucer");

    /// <summary>
    /// The dark star behind is 0.05 longer at the points, which gives the outline. Angles 180 to
    /// 360 take the lower half of an ellipse, hence the smile.
    /// </summary>
    private static Sprite GoldStar() =>
        new Pen()
            .Star(0f, -0.01f, 0.27f, 0.13f, GoldDark)
            .Star(0f, -0.01f, 0.22f, 0.1f, Gold)
            .Circle(-0.05f, 0.04f, 0.02f, Parts.Ink)
            .Circle(0.05f, 0.04f, 0.02f, Parts.Ink)
            .Slice(0f, -0.02f, 0.04f, 0.03f, 180f, 360f, Parts.Ink)
            .Done("Gold star");

    /// <summary>
    /// Lies horizontally and spans the full width of 1, as ThemeArt.Wall requires.
    /// </summary>
    private static Sprite LaserWall() =>
        new Pen()
            .Rect(0f, 0f, 1f, 0.17f, Color.Hex("#241C4D"), 0.4f)
            .Rect(0f, 0.01f, 0.96f, 0.11f, Color.Hex("#5E56A0"), 0.4f)
            .Rect(0f, -0.005f, 0.84f, 0.035f, Cyan, 1f)
            .Circle(-0.44f, 0f, 0.025f, Color.Hex("#241C4D"))
            .Circle(0.44f, 0f, 0.025f, Color.Hex("#241C4D"))
            .Done("Metal wall");

    /// <summary>
    /// The ring is painted in two passes to wrap the planet: a dark ellipse before the disc, which
    /// hides its middle, and a flatter gold one after it. Both need the same 15 degree tilt and
    /// 0.46 length to read as one ring.
    /// </summary>
    private static Sprite Planet() =>
        new Pen()
            .Ellipse(0f, 0f, 0.46f, 0.12f, Color.Hex("#C98A12"), 15f)
            .Circle(0f, 0f, 0.26f, Color.Hex("#FF8A5B"))
            .Slice(0f, 0f, 0.26f, 0.26f, 195f, 345f, Color.Hex("#E66A3F"))
            .Circle(-0.09f, 0.1f, 0.05f, Color.Hex("#FFB08F"))
            .Circle(0.1f, 0.14f, 0.03f, Color.Hex("#FFB08F"))
            .Ellipse(0f, 0f, 0.46f, 0.06f, Gold, 15f)
            .Ellipse(0.01f, -0.005f, 0.3f, 0.025f, Color.Hex("#E0A52A"), 15f)
            .Done("Ringed planet");

    /// <summary>
    /// The second star is turned 45 degrees, so its four short points fall between the four long
    /// ones.
    /// </summary>
    private static Sprite Twinkle() =>
        new Pen()
            .Star(0f, 0f, 0.36f, 0.07f, Pale, 4)
            .Star(0f, 0f, 0.2f, 0.05f, Parts.White, 4, 45f)
            .Circle(0f, 0f, 0.06f, Parts.White)
            .Star(0.3f, 0.28f, 0.1f, 0.025f, Pale, 4)
            .Done("Twinkling star");

    /// <summary>
    /// Flames and fins come before the hull so that it hides their inner edges: the fins start at
    /// 0.11 and the hull reaches 0.12. The nose comes after, covering the hull's top.
    /// </summary>
    private static Sprite Rocket() =>
        new Pen()
            .Poly(Flame, -0.08f, -0.26f, 0.08f, -0.26f, 0f, -0.46f)
            .Poly(Gold, -0.05f, -0.26f, 0.05f, -0.26f, 0f, -0.38f)
            .Poly(Red, -0.11f, -0.06f, -0.11f, -0.26f, -0.25f, -0.3f, -0.25f, -0.18f)
            .Poly(Red, 0.11f, -0.06f, 0.11f, -0.26f, 0.25f, -0.3f, 0.25f, -0.18f)
            .Rect(0f, -0.02f, 0.24f, 0.5f, Hull, 0.5f)
            .Poly(Red, -0.115f, 0.18f, 0.115f, 0.18f, 0.07f, 0.32f, 0f, 0.42f, -0.07f, 0.32f)
            .Circle(0f, 0.04f, 0.075f, Color.Hex("#5B6478"))
            .Circle(0f, 0.04f, 0.055f, Glass)
            .Ellipse(-0.02f, 0.06f, 0.015f, 0.03f, Parts.White, -30f)
            .Rect(0f, -0.25f, 0.22f, 0.04f, Color.Hex("#5B6478"), 0.5f)
            .Line(0f, -0.22f, 0f, -0.08f, 0.03f, Red)
            .Done("Rocket");

    /// <summary>
    /// The face and spots have fixed places on the crescent's right side, so they must move with
    /// it.
    /// </summary>
    private static Sprite MoonPicture() =>
        new Pen()
            .Crescent(0.06f, 0f, 0.36f, 0.26f, Pale, 6)
            .Circle(0.28f, -0.08f, 0.035f, Color.Hex("#F3E3A0"))
            .Circle(0.2f, -0.24f, 0.025f, Color.Hex("#F3E3A0"))
            .Path(0.025f, Parts.Ink, 0.17f, 0.08f, 0.21f, 0.06f, 0.25f, 0.08f)
            .Slice(0.2f, -0.02f, 0.035f, 0.025f, 180f, 360f, Parts.Ink)
            .Star(-0.32f, 0.28f, 0.07f, 0.02f, Parts.White, 4)
            .Done("Moon");

    /// <summary>
    /// The tail is three see-through triangles, from the longest and faintest to the shortest and
    /// strongest; where they overlap it grows brighter towards the head, which is painted last over
    /// their wide ends.
    /// </summary>
    private static Sprite Comet() =>
        new Pen()
            .Poly(Glass.WithAlpha(0.35f), 0.12f, 0.2f, 0.2f, 0.06f, -0.44f, -0.36f)
            .Poly(Glass.WithAlpha(0.6f), 0.1f, 0.17f, 0.17f, 0.08f, -0.3f, -0.2f)
            .Poly(Pale.WithAlpha(0.8f), 0.22f, 0.2f, 0.1f, 0.08f, -0.18f, -0.12f)
            .Circle(0.2f, 0.18f, 0.13f, Glass.WithAlpha(0.4f))
            .Circle(0.2f, 0.18f, 0.09f, Pale)
            .Circle(0.22f, 0.2f, 0.04f, Parts.White)
            .Done("Comet");

    /// <summary>
    /// Takes the finished sprites and places them smaller on the night square. At 0.6 the planet's
    /// ring reaches at most 0.276 from its centre at -0.2, so it stays inside the card's left edge.
    /// </summary>
    private static Sprite Card(Sprite planet, Sprite rocket) =>
        new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#2A1C63"), 0.18f)
            .Circle(-0.35f, -0.1f, 0.015f, Parts.White)
            .Circle(-0.05f, 0.38f, 0.02f, Parts.White)
            .Circle(0.4f, 0.02f, 0.02f, Parts.White)
            .Crescent(0.26f, 0.26f, 0.14f, 0.1f, Pale, 6)
            .Place(planet, -0.2f, 0.14f, 0.6f)
            .Place(rocket, 0.18f, -0.17f, 0.62f)
            .Star(-0.26f, -0.3f, 0.13f, 0.06f, Gold)
            .Done("Space card");
}
