/*
 * Draws the dinosaur theme's pictures in code and returns them, with its colours, as one ThemeArt.
 * Build runs the drawing methods, adds the robots, door and key from Parts, and gives the finished
 * volcano and dinosaur to Card, which places smaller copies in a scene. Shapes are painted in the
 * order they are called, so shadows and outlines come before what lies on them. Fern alone splits
 * its work: it lends its Pen to Frond, which adds shapes to it and returns nothing.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>Dino: jungle grass and sandy earth with footprints, spotted eggs and a friendly dinosaur.</summary>
internal static class DinoArt
{
    private static readonly Color Grass = Color.Hex("#9CCB6A");
    /// <summary>
    /// Used for the tile's lip and again for the blades of grass on it, so both change together.
    /// </summary>
    private static readonly Color GrassLip = Color.Hex("#7BAE4C");
    private static readonly Color Earth = Color.Hex("#E2C48A");
    private static readonly Color EarthLip = Color.Hex("#C5A468");
    private static readonly Color Print = Color.Hex("#CDAA6C");
    /// <summary>
    /// The volcano's sparks spell out the same colour themselves and do not follow a change made
    /// here.
    /// </summary>
    private static readonly Color Yellow = Color.Hex("#FFB238");
    private static readonly Color YellowDark = Color.Hex("#D9862A");
    private static readonly Color Belly = Color.Hex("#FFE3A3");
    private static readonly Color Leaf = Color.Hex("#3E9B4F");
    private static readonly Color LeafDark = Color.Hex("#2D7A3C");
    private static readonly Color Rock = Color.Hex("#8D7F74");
    private static readonly Color RockDark = Color.Hex("#6E6259");
    private static readonly Color Lava = Color.Hex("#FF5A36");
    private static readonly Color Shell = Color.Hex("#FFF6E0");
    private static readonly Color ShellLine = Color.Hex("#C9A66B");
    private static readonly Color Spot = Color.Hex("#7CB342");
    private static readonly Color Wood = Color.Hex("#8B5A2B");

    /// <summary>
    /// The "egg" entry holds the fossil, while the egg itself is passed separately, before the log.
    /// Swapping them would put the spotted egg among the decorations.
    /// </summary>
    public static ThemeArt Build()
    {
        var volcano = Volcano();
        var dino = Dinosaur();
        return new ThemeArt(
            "Dino",
            new ThemePalette(Color.Hex("#CFE8A9"), Color.Hex("#4E7D3A"), Color.Hex("#E8731E"), Color.white),
            new ThemePictures(
                [GrassTile(), FootprintTile(), Parts.Tile(Color.Hex("#8FB866"), Color.Hex("#729B4C")).Done("Dino spare tile")],
                Parts.Robot("Dino robot", Looks.Kivo),
                Parts.Enemy("Dino raptor robot", new RobotLook(Color.Hex("#D9433A"), Color.Hex("#992A24"), Color.Hex("#2F2A26"), Color.Hex("#3A1410"), Color.Hex("#FFD23F"))),
                dino,
                Egg(),
                Log(),
                Parts.Door("Dino door", Looks.Gold, Looks.GoldDark),
                Parts.Key("Dino key", Looks.Gold, Looks.GoldDark),
                new Dictionary<string, Sprite>
                {
                    ["volcano"] = volcano,
                    ["fern"] = Fern(),
                    ["egg"] = Fossil(),
                    ["bone"] = Bone(),
                    ["rock"] = Boulder(),
                },
                Card(volcano, dino)));
    }

    /// <summary>
    /// Each tuft is two thin ellipses a little apart, turned to 35 and 100 degrees so that they
    /// spread like blades.
    /// </summary>
    private static Sprite GrassTile() =>
        Parts.Tile(Grass, GrassLip)
            .Ellipse(-0.22f, 0.2f, 0.08f, 0.03f, GrassLip, 35f)
            .Ellipse(-0.16f, 0.22f, 0.08f, 0.03f, GrassLip, 100f)
            .Ellipse(0.22f, -0.22f, 0.08f, 0.03f, GrassLip, 35f)
            .Ellipse(0.28f, -0.2f, 0.08f, 0.03f, GrassLip, 100f)
            .Done("Jungle grass tile");

    /// <summary>
    /// The outer toes sit 0.11 to either side of the pad's centre. Positive angles turn
    /// anticlockwise, so 25 on the left toe and -25 on the right one splay them outwards.
    /// </summary>
    private static Sprite FootprintTile() =>
        Parts.Tile(Earth, EarthLip)
            .Ellipse(0.05f, -0.08f, 0.1f, 0.08f, Print)
            .Ellipse(-0.06f, 0.06f, 0.03f, 0.07f, Print, 25f)
            .Ellipse(0.05f, 0.09f, 0.03f, 0.08f, Print)
            .Ellipse(0.16f, 0.06f, 0.03f, 0.07f, Print, -25f)
            .Done("Footprint tile");

    /// <summary>
    /// The tail and legs come before the body, which hides where they join: the legs reach up to
    /// -0.19 and the body down to -0.25. Neck, head and body share one yellow and overlap, so no
    /// seam shows. The pupil sits slightly left of the eye's centre, looking the way the head
    /// faces, and the arm is last because it lies over the body.
    /// </summary>
    private static Sprite Dinosaur() =>
        new Pen()
            .Ellipse(0.02f, -0.37f, 0.34f, 0.05f, Parts.Shadow)
            .Poly(Yellow, 0.14f, 0.02f, 0.14f, -0.2f, 0.47f, -0.24f)
            .Poly(YellowDark, -0.04f, 0.13f, 0.04f, 0.21f, 0.1f, 0.12f)
            .Poly(YellowDark, 0.08f, 0.11f, 0.17f, 0.16f, 0.2f, 0.06f)
            .Poly(YellowDark, 0.2f, 0.04f, 0.3f, 0.05f, 0.28f, -0.04f)
            .Rect(-0.06f, -0.28f, 0.09f, 0.18f, YellowDark, 0.6f)
            .Rect(0.12f, -0.28f, 0.09f, 0.18f, YellowDark, 0.6f)
            .Ellipse(0.04f, -0.08f, 0.24f, 0.17f, Yellow)
            .Ellipse(0f, -0.13f, 0.14f, 0.09f, Belly)
            .Poly(Yellow, -0.2f, -0.02f, -0.06f, 0.02f, -0.16f, 0.24f, -0.27f, 0.2f)
            .Ellipse(-0.25f, 0.24f, 0.15f, 0.11f, Yellow)
            .Circle(-0.27f, 0.28f, 0.04f, Parts.White)
            .Circle(-0.28f, 0.285f, 0.022f, Parts.Ink)
            .Path(0.02f, Parts.Ink, -0.38f, 0.2f, -0.32f, 0.18f, -0.26f, 0.19f)
            .Circle(-0.19f, 0.2f, 0.025f, Color.Hex("#FF8FB1"))
            .Circle(0.12f, -0.02f, 0.03f, YellowDark)
            .Circle(0.2f, -0.1f, 0.025f, YellowDark)
            .Rect(-0.22f, -0.1f, 0.1f, 0.05f, Yellow, 1f)
            .Done("Friendly dinosaur");

    /// <summary>
    /// Both radii of the outer ellipse are 0.025 larger than those of the shell, which leaves a rim
    /// of nearly even width.
    /// </summary>
    private static Sprite Egg() =>
        new Pen()
            .Ellipse(0f, -0.01f, 0.165f, 0.215f, ShellLine)
            .Ellipse(0f, -0.01f, 0.14f, 0.19f, Shell)
            .Circle(-0.05f, 0.07f, 0.035f, Spot)
            .Circle(0.06f, -0.02f, 0.03f, Spot)
            .Circle(-0.03f, -0.11f, 0.025f, Spot)
            .Ellipse(0.05f, 0.1f, 0.025f, 0.045f, Parts.Shine, -20f)
            .Done("Dino egg");

    /// <summary>
    /// Fills the tile's width of 1 at a height of 0.16, the same as the birthday theme's wall. The
    /// circles at the right are the sawn end and reach 0.43 + 0.06 = 0.49, just inside the log.
    /// </summary>
    private static Sprite Log() =>
        new Pen()
            .Rect(0f, 0f, 1f, 0.16f, Color.Hex("#5E3A1A"), 0.9f)
            .Rect(0f, 0.005f, 0.94f, 0.11f, Wood, 0.9f)
            .Line(-0.3f, 0.02f, -0.05f, 0.02f, 0.02f, Color.Hex("#A97642"))
            .Line(0.05f, -0.025f, 0.3f, -0.025f, 0.02f, Color.Hex("#A97642"))
            .Circle(0.43f, 0f, 0.06f, Color.Hex("#D9A66B"))
            .Circle(0.43f, 0f, 0.025f, Color.Hex("#A97642"))
            .Done("Log");

    /// <summary>
    /// The darker polygon repeats the right half of the cone as its shaded side. The lava slice is
    /// the lower half of an ellipse as wide as the crater, 0.14 to each side, and the two lava
    /// circles sit on the lowest corners of the streams to round them off.
    /// </summary>
    private static Sprite Volcano() =>
        new Pen()
            .Circle(-0.06f, 0.32f, 0.08f, Color.Hex("#B9B2AA"))
            .Circle(0.06f, 0.36f, 0.1f, Color.Hex("#CFC9C2"))
            .Poly(Color.Hex("#8D5B3F"), -0.46f, -0.38f, 0.46f, -0.38f, 0.14f, 0.16f, -0.14f, 0.16f)
            .Poly(Color.Hex("#6F4630"), 0f, -0.38f, 0.46f, -0.38f, 0.14f, 0.16f, 0f, 0.16f)
            .Slice(0f, 0.16f, 0.14f, 0.05f, 180f, 360f, Lava)
            .Poly(Lava, -0.14f, 0.16f, -0.04f, 0.16f, -0.08f, -0.02f, -0.12f, 0.06f)
            .Poly(Lava, 0.02f, 0.16f, 0.12f, 0.16f, 0.1f, 0.0f, 0.05f, -0.08f)
            .Circle(-0.08f, -0.02f, 0.025f, Lava)
            .Circle(0.05f, -0.08f, 0.025f, Lava)
            .Circle(-0.14f, 0.26f, 0.03f, Color.Hex("#FFB238"))
            .Circle(0.16f, 0.22f, 0.025f, Color.Hex("#FFB238"))
            .Done("Volcano");

    private static Sprite Fern()
    {
        // One Pen collects all three fronds; the later ones lie over the earlier ones near the
        // foot they share.
        var p = new Pen();
        Frond(p, -0.38f, 0.3f, LeafDark);
        Frond(p, 0f, 0.4f, Leaf);
        Frond(p, 0.38f, 0.3f, LeafDark);
        return p.Done("Fern");
    }

    /// <summary>One frond growing from the fern's foot to its tip, with leaflets on both sides that shrink towards the tip.</summary>
    private static void Frond(Pen p, float tipX, float tipY, Color c)
    {
        const float footX = 0f;
        const float footY = -0.4f;
        // The stem's direction in radians; its sine and cosine place the leaflets beside the stem,
        // while Ellipse needs the angle in degrees. For the middle frond it is 90 degrees, so s is
        // 1 and co is 0.
        var dir = MathF.Atan2(tipY - footY, tipX - footX);
        var (s, co) = MathF.SinCos(dir);
        var degrees = dir * 180f / MathF.PI;
        p.Line(footX, footY, tipX, tipY, 0.03f, c);
        for (var i = 1; i <= 4; i++)
        {
            // Runs from 0.2 to 0.8, which keeps the foot and the tip free of leaflets.
            var t = i / 5f;
            var x = footX + ((tipX - footX) * t);
            var y = footY + ((tipY - footY) * t);
            // Half a leaflet's length, from about 0.118 at the lowest pair to about 0.074 at the
            // top one.
            var size = 0.12f * (1.1f - (t * 0.6f));
            // Moves the leaflet to the stem's left, at right angles to it; the next line mirrors
            // it. Turned 50 degrees from the stem, a leaflet reaches sideways by about 0.77 of its
            // size, so at a distance of 0.8 its inner end just meets the stem, and both sides
            // point towards the tip.
            p.Ellipse(x - (size * 0.8f * s), y + (size * 0.8f * co), size, 0.035f, c, degrees + 50f);
            p.Ellipse(x + (size * 0.8f * s), y - (size * 0.8f * co), size, 0.035f, c, degrees - 50f);
        }
    }

    /// <summary>A coiled ammonite shell in a slab of stone: a fossil, round and brown where the eggs are oval, cream and spotted.</summary>
    private static Sprite Fossil()
    {
        var slab = Color.Hex("#A8A29A");
        var slabDark = Color.Hex("#857E76");
        var shell = Color.Hex("#D98C4A");
        var coil = Color.Hex("#8A4E24");
        var p = new Pen()
            .Ellipse(0f, -0.3f, 0.4f, 0.06f, Parts.Shadow)
            .Poly(slabDark, -0.42f, -0.22f, -0.3f, -0.32f, 0.34f, -0.3f, 0.44f, -0.14f, 0.36f, 0.24f, -0.2f, 0.3f, -0.42f, 0.12f)
            .Poly(slab, -0.38f, -0.18f, -0.28f, -0.27f, 0.32f, -0.25f, 0.4f, -0.12f, 0.33f, 0.2f, -0.19f, 0.26f, -0.38f, 0.1f)
            .Circle(0f, 0f, 0.24f, coil)
            .Circle(0f, 0f, 0.215f, shell);
        foreach (var angle in new[] { 20f, 65f, 110f, 155f, 200f, 245f, 290f, 335f })
        {
            var (s, c) = MathF.SinCos(angle * MathF.PI / 180f);
            // A short rib pointing outwards from 0.15 to 0.21, between the outermost coil, which
            // ends at 0.145, and the shell's edge at 0.215.
            p.Line(0.15f * c, 0.15f * s, 0.21f * c, 0.21f * s, 0.02f, coil);
        }

        // The spiral is made of half rings whose centres shift so that their ends meet: the first
        // ends at -0.13, where the second starts (-0.035 - 0.095), and the second ends at 0.06,
        // where the third starts (0.005 + 0.055). Changing one radius or centre breaks the join
        // unless its neighbour changes too.
        return p.Band(0f, 0f, 0.13f, 0f, 180f, 0.03f, coil, 6)
            .Band(-0.035f, 0f, 0.095f, 180f, 360f, 0.03f, coil, 6)
            .Band(0.005f, 0f, 0.055f, 0f, 180f, 0.03f, coil, 4)
            .Circle(-0.02f, 0f, 0.02f, coil)
            .Circle(-0.1f, 0.12f, 0.03f, Parts.Shine)
            .Done("Ammonite fossil");
    }

    private static Sprite Bone()
    {
        var cream = Color.Hex("#FFF3DC");
        var line = Color.Hex("#BFA27A");
        var p = new Pen();
        // Draws the whole bone twice, first larger in the line colour, then in cream. Outlining
        // each part in turn would leave dark lines where the knobs meet the shaft, and the reverse
        // order would hide the cream.
        foreach (var (c, grow) in new[] { (line, 0.025f), (cream, 0f) })
        {
            // The shaft takes a full thickness and the circles a radius, so the outline adds 0.025
            // twice here and once there.
            p.Line(-0.24f, -0.12f, 0.24f, 0.12f, 0.1f + (2f * grow), c)
                .Circle(-0.3f, -0.06f, 0.075f + grow, c)
                .Circle(-0.2f, -0.2f, 0.075f + grow, c)
                .Circle(0.3f, 0.06f, 0.075f + grow, c)
                .Circle(0.2f, 0.2f, 0.075f + grow, c);
        }

        return p.Done("Bone");
    }

    /// <summary>
    /// Rock inside a darker outline, then a lighter face at the upper left. The moss comes last and
    /// rises slightly above the outline, so it seems to lie over the top edge.
    /// </summary>
    private static Sprite Boulder() =>
        new Pen()
            .Ellipse(0f, -0.32f, 0.42f, 0.06f, Parts.Shadow)
            .Poly(RockDark, -0.4f, -0.3f, 0.36f, -0.3f, 0.42f, -0.1f, 0.2f, 0.22f, -0.12f, 0.26f, -0.38f, 0.02f)
            .Poly(Rock, -0.36f, -0.26f, 0.3f, -0.26f, 0.36f, -0.1f, 0.18f, 0.18f, -0.1f, 0.22f, -0.34f, 0.02f)
            .Poly(Color.Hex("#A89C91"), -0.28f, 0.02f, -0.1f, 0.18f, 0.04f, 0.16f, -0.14f, -0.02f)
            .Poly(Leaf, -0.1f, 0.22f, 0.05f, 0.26f, 0.18f, 0.18f, 0.0f, 0.17f)
            .Done("Boulder");

    /// <summary>
    /// The second grass strip squares off the rounded block's top, leaving only the lower corners
    /// round. The dinosaur is placed after the grass, and its feet, at -0.12 - 0.37 * 0.62, about
    /// -0.35, stand well inside it.
    /// </summary>
    private static Sprite Card(Sprite volcano, Sprite dino) =>
        new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#9EDFD0"), 0.18f)
            .Circle(0.3f, 0.3f, 0.09f, Color.Hex("#FFE27A"))
            .Place(volcano, -0.2f, 0.1f, 0.6f)
            .Rect(0f, -0.34f, 1f, 0.32f, Grass, 0.55f)
            .Rect(0f, -0.22f, 1f, 0.1f, Grass)
            .Place(dino, 0.14f, -0.12f, 0.62f)
            .Done("Dino card");
}
