/*
 * Draws the Eco theme's pictures from plain shapes and hands them over as one ThemeArt, with Build
 * as the way in. A picture starts from a Pen or a ready tile, gathers shapes and becomes a Sprite
 * at Done. Coordinates put zero in the middle with y upwards, and a full-size picture runs from
 * -0.5 to 0.5. Later shapes cover earlier ones, so the order of calls is the order of depth.
 * Drawing calls change the Pen itself, which is why the loops can drop what they return.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>Eco: leafy tiles under a clear sky, seedlings to plant and a smiling Earth.</summary>
internal static class EcoArt
{
    /// <summary>
    /// Besides the tile, this colours the vein of the leaf on it and the ground of the card, so
    /// those change together.
    /// </summary>
    private static readonly Color Leafy = Color.Hex("#8ED36E");
    private static readonly Color LeafyLip = Color.Hex("#6DB44E");
    private static readonly Color Clover = Color.Hex("#B3E393");
    private static readonly Color CloverLip = Color.Hex("#90C671");
    private static readonly Color Leaf = Color.Hex("#45A94F");
    private static readonly Color LeafDark = Color.Hex("#2F8040");
    private static readonly Color Soil = Color.Hex("#8B5E3C");
    private static readonly Color Ocean = Color.Hex("#3FA9F5");
    private static readonly Color OceanDark = Color.Hex("#1F6FB8");
    private static readonly Color Land = Color.Hex("#5CC15A");
    private static readonly Color Tower = Color.Hex("#F4F6F8");
    /// <summary>
    /// The solar panel's legs use this too, while the panel's frame repeats the same value as a
    /// literal. A change here recolours the legs and leaves the frame as it is.
    /// </summary>
    private static readonly Color TowerShade = Color.Hex("#C9D1D9");
    private static readonly Color Panel = Color.Hex("#2B4C9B");
    private static readonly Color PanelLine = Color.Hex("#7FB2F0");
    private static readonly Color Wood = Color.Hex("#B9834A");
    private static readonly Color WoodDark = Color.Hex("#7A5230");
    private static readonly Color Honey = Color.Hex("#F2B233");
    private static readonly Color HoneyDark = Color.Hex("#C98A1E");
    private static readonly Color Sun = Color.Hex("#FFD23F");

    /// <summary>
    /// The turbine, tree and solar panel are drawn first and kept, because each is used twice: as
    /// scenery and, scaled down, on the card. The pictures go to ThemePictures by position, and
    /// Earth, Seedling and Fence all return a Sprite, so swapping two of them still compiles but
    /// puts them in the wrong roles. The dictionary keys need not match the method names:
    /// "windmill" holds the turbine.
    /// </summary>
    public static ThemeArt Build()
    {
        var turbine = Turbine();
        var tree = Tree();
        var solar = SolarPanel();
        return new ThemeArt(
            "Eco",
            new ThemePalette(Color.Hex("#D8F1F8"), Color.Hex("#4A9A4A"), Color.Hex("#1F78C1"), Color.white),
            new ThemePictures(
                [LeafTile(), CloverTile(), Parts.Tile(Color.Hex("#D2B98C"), Color.Hex("#B29866")).Done("Eco spare tile")],
                Parts.Robot("Eco robot", Looks.Kivo),
                Parts.Enemy("Eco smog robot", new RobotLook(Color.Hex("#857468"), Color.Hex("#5E5047"), Color.Hex("#2E2A28"), Color.Hex("#2E2620"), Color.Hex("#B8B8B8"))),
                Earth(),
                Seedling(),
                Fence(),
                Parts.Door("Eco door", Looks.Gold, Looks.GoldDark),
                Parts.Key("Eco key", Looks.Gold, Looks.GoldDark),
                new Dictionary<string, Sprite>
                {
                    ["windmill"] = turbine,
                    ["recycle"] = RecyclingBin(),
                    ["solarPanel"] = solar,
                    ["tree"] = tree,
                    ["beehive"] = Beehive(),
                },
                Card(turbine, tree, solar)));
    }

    /// <summary>
    /// The vein is drawn in the tile's own colour, so it looks cut out of the darker leaf. Its
    /// slope, 0.11 up over 0.14 across, is about 38 degrees and follows the leaf's 35; turn both
    /// together.
    /// </summary>
    private static Sprite LeafTile() =>
        Parts.Tile(Leafy, LeafyLip)
            .Ellipse(-0.22f, 0.2f, 0.09f, 0.04f, LeafyLip, 35f)
            .Line(-0.3f, 0.14f, -0.16f, 0.25f, 0.015f, Leafy)
            .Ellipse(0.24f, -0.22f, 0.07f, 0.03f, LeafyLip, -30f)
            .Done("Leafy tile");

    /// <summary>
    /// The three darker circles lie closer together than twice their radius of 0.035, so they merge
    /// into one clover leaf.
    /// </summary>
    private static Sprite CloverTile() =>
        Parts.Tile(Clover, CloverLip)
            .Circle(0.2f, 0.22f, 0.035f, CloverLip)
            .Circle(0.25f, 0.2f, 0.035f, CloverLip)
            .Circle(0.22f, 0.26f, 0.035f, CloverLip)
            .Circle(-0.24f, -0.2f, 0.03f, Parts.White)
            .Done("Clover tile");

    /// <summary>
    /// The dark disc is 0.03 larger than the blue one and shows as a rim. Land and ice come before
    /// the face so that they can't hide it. The glints move right and up from both eyes rather than
    /// being mirrored, as if lit from one side. The mouth's slice from 180 to 360 degrees is the
    /// lower half of an ellipse, which makes it a smile.
    /// </summary>
    private static Sprite Earth() =>
        new Pen()
            .Ellipse(0f, -0.38f, 0.26f, 0.05f, Parts.Shadow)
            .Circle(0f, 0f, 0.36f, OceanDark)
            .Circle(0f, 0f, 0.33f, Ocean)
            .Ellipse(-0.14f, 0.14f, 0.13f, 0.09f, Land, 20f)
            .Ellipse(-0.2f, 0.0f, 0.07f, 0.1f, Land)
            .Ellipse(0.17f, -0.12f, 0.11f, 0.13f, Land, -20f)
            .Ellipse(0.16f, 0.2f, 0.06f, 0.04f, Land)
            .Ellipse(0f, 0.28f, 0.12f, 0.03f, Parts.White)
            .Circle(-0.08f, 0.02f, 0.03f, Parts.Ink)
            .Circle(0.08f, 0.02f, 0.03f, Parts.Ink)
            .Circle(-0.07f, 0.035f, 0.01f, Parts.White)
            .Circle(0.09f, 0.035f, 0.01f, Parts.White)
            .Slice(0f, -0.05f, 0.08f, 0.06f, 180f, 360f, Parts.Ink)
            .Circle(-0.15f, -0.06f, 0.03f, Color.Hex("#FF8FB1"))
            .Circle(0.15f, -0.06f, 0.03f, Color.Hex("#FF8FB1"))
            .Done("Smiling Earth");

    /// <summary>
    /// The right leaf and its vein mirror the left pair but sit 0.04 higher. The veins are separate
    /// lines with fixed ends, so moving or turning a leaf means moving its vein too.
    /// </summary>
    private static Sprite Seedling() =>
        new Pen()
            .Slice(0f, -0.18f, 0.25f, 0.11f, 0f, 180f, Soil)
            .Rect(0f, -0.195f, 0.5f, 0.04f, Soil, 1f)
            .Line(0f, -0.13f, 0f, 0.1f, 0.045f, LeafDark)
            .Ellipse(-0.11f, 0.12f, 0.125f, 0.06f, Leaf, 25f)
            .Ellipse(0.11f, 0.16f, 0.125f, 0.06f, Leaf, -25f)
            .Line(-0.19f, 0.085f, -0.04f, 0.15f, 0.015f, LeafDark)
            .Line(0.19f, 0.125f, 0.04f, 0.19f, 0.015f, LeafDark)
            .Done("Seedling");

    /// <summary>
    /// Spans the full width of 1 and is 0.16 thick, the same footprint as the Egyptians' wall and
    /// the Garden's hedge, which fill the same place in ThemePictures.
    /// </summary>
    private static Sprite Fence() =>
        new Pen()
            .Rect(0f, 0f, 1f, 0.16f, WoodDark, 0.3f)
            .Rect(0f, 0.01f, 0.96f, 0.1f, Wood, 0.3f)
            .Line(-0.4f, 0.03f, 0.4f, 0.03f, 0.015f, Color.Hex("#D9A66B"))
            .Circle(-0.3f, -0.01f, 0.02f, WoodDark)
            .Circle(0f, -0.01f, 0.02f, WoodDark)
            .Circle(0.3f, -0.01f, 0.02f, WoodDark)
            .Done("Wooden fence");

    private static Sprite Turbine()
    {
        // The shaded tower is drawn whole, then the light colour covers its left half only, which
        // leaves the right side in shade.
        var p = new Pen()
            .Ellipse(0f, -0.42f, 0.18f, 0.04f, Parts.Shadow)
            .Poly(TowerShade, -0.05f, -0.42f, 0.05f, -0.42f, 0.02f, 0.18f, -0.02f, 0.18f)
            .Poly(Tower, -0.05f, -0.42f, 0f, -0.42f, 0f, 0.18f, -0.02f, 0.18f);
        // Blades stand 120 degrees apart around the hub at (0, 0.2), and none points straight down
        // along the tower. A blade is 0.28 long, so it reaches no higher than about 0.48 and stays
        // inside the picture.
        foreach (var angle in new[] { 100f, 220f, 340f })
        {
            p.Turned(Tower, 0f, 0.2f, angle, 0.02f, -0.03f, 0.28f, -0.012f, 0.28f, 0.008f, 0.05f, 0.035f);
            // A thin strip along one long edge of the same blade. It must use the same centre and
            // angle as the blade, or it comes loose from it.
            p.Turned(TowerShade, 0f, 0.2f, angle, 0.05f, -0.03f, 0.28f, -0.012f, 0.28f, -0.004f, 0.05f, -0.01f);
        }

        // The hub comes last because it covers the blades' inner ends, which start only 0.02 from
        // the centre.
        return p.Circle(0f, 0.2f, 0.045f, TowerShade).Circle(0f, 0.2f, 0.028f, Tower).Done("Wind turbine");
    }

    private static Sprite RecyclingBin()
    {
        var green = Color.Hex("#2E9E5B");
        var greenDark = Color.Hex("#1F7541");
        var p = new Pen()
            .Ellipse(0f, -0.4f, 0.26f, 0.05f, Parts.Shadow)
            .Poly(green, -0.25f, 0.2f, 0.25f, 0.2f, 0.2f, -0.38f, -0.2f, -0.38f)
            .Rect(0f, 0.24f, 0.58f, 0.09f, greenDark, 0.4f)
            .Rect(0f, 0.31f, 0.16f, 0.06f, greenDark, 0.5f);
        // Three arrows chase each other round a circle. Each is a straight line from 20 to 95
        // degrees past its start angle, which leaves 45 degrees before the next one for the
        // arrowhead. The first runs from 110 to 185 degrees and the second starts at 230.
        for (var i = 0; i < 3; i++)
        {
            var a = 90f + (120f * i);
            var from = (a + 20f) * MathF.PI / 180f;
            var to = (a + 95f) * MathF.PI / 180f;
            var r = 0.12f;
            const float cy = -0.07f;
            p.Line(r * MathF.Cos(from), cy + (r * MathF.Sin(from)), r * MathF.Cos(to), cy + (r * MathF.Sin(to)), 0.045f, Parts.White);
            // MathF takes radians but Turned takes degrees, so the angle is built from a again.
            // The end of the line lies at a + 95; 90 more follows the circle, and another 30 bends
            // the head inwards, roughly towards the next arrow's start.
            p.Turned(Parts.White, r * MathF.Cos(to), cy + (r * MathF.Sin(to)), a + 95f + 120f, 0.06f, 0f, -0.05f, 0.05f, -0.05f, -0.05f);
        }

        return p.Done("Recycling bin");
    }

    private static Sprite SolarPanel()
    {
        var p = new Pen()
            .Ellipse(0f, -0.38f, 0.36f, 0.05f, Parts.Shadow)
            .Line(-0.12f, -0.36f, -0.12f, -0.02f, 0.05f, TowerShade)
            .Line(0.16f, -0.36f, 0.16f, 0.12f, 0.05f, TowerShade)
            .Poly(Color.Hex("#C9D1D9"), -0.46f, -0.12f, 0.34f, -0.12f, 0.46f, 0.3f, -0.34f, 0.3f)
            .Poly(Panel, -0.42f, -0.09f, 0.32f, -0.09f, 0.42f, 0.27f, -0.32f, 0.27f);
        // The panel leans, with its top edge 0.1 further right than its bottom edge, and both are
        // 0.74 long. Moving both ends by the same share keeps the lines parallel to the sides: at
        // i = 2 the line runs from x = -0.05 to 0.05. Starting at 1 and stopping before 4 leaves
        // out the edges themselves.
        for (var i = 1; i < 4; i++)
        {
            var t = i / 4f;
            p.Line(-0.42f + (0.74f * t), -0.09f, -0.32f + (0.74f * t), 0.27f, 0.015f, PanelLine);
        }

        // Halfway up the panel, where the leaning sides are at -0.37 and 0.37. With the three
        // lines above it makes eight cells.
        return p.Line(-0.37f, 0.09f, 0.37f, 0.09f, 0.015f, PanelLine)
            .Poly(Parts.Shine, -0.3f, 0.2f, -0.22f, 0.2f, -0.28f, 0.0f, -0.36f, 0.0f)
            .Circle(0.38f, 0.38f, 0.07f, Sun)
            .Done("Solar panel");
    }

    /// <summary>
    /// The branch ends inside the dark crown, which is drawn later and hides its tip. The lighter
    /// leaves leave some of the dark crown showing as shade.
    /// </summary>
    private static Sprite Tree() =>
        new Pen()
            .Ellipse(0f, -0.4f, 0.28f, 0.06f, Parts.Shadow)
            .Poly(WoodDark, -0.07f, -0.4f, 0.07f, -0.4f, 0.05f, 0.05f, -0.05f, 0.05f)
            .Line(0.02f, -0.1f, 0.16f, 0.02f, 0.04f, WoodDark)
            .Ellipse(0f, 0.14f, 0.3f, 0.26f, LeafDark)
            .Ellipse(-0.05f, 0.19f, 0.2f, 0.17f, Leaf)
            .Ellipse(0.15f, 0.06f, 0.1f, 0.08f, Leaf)
            .Circle(-0.14f, 0.26f, 0.04f, Color.Hex("#7BD66F"))
            .Done("Leafy tree");

    private static Sprite Beehive()
    {
        var p = new Pen()
            .Ellipse(0f, -0.4f, 0.3f, 0.05f, Parts.Shadow)
            .Rect(0f, -0.36f, 0.12f, 0.08f, WoodDark);
        // Band widths from the bottom up. Their number also sets the hive's height, as each entry
        // adds 0.12, while the bees and the entrance stay at fixed places.
        float[] widths = [0.56f, 0.6f, 0.56f, 0.46f, 0.3f];
        for (var i = 0; i < widths.Length; i++)
        {
            // Bands are 0.13 high but only 0.12 apart, so they overlap by 0.01 and no gap shows.
            // The lighter inner band sits 0.01 higher, leaving a thin rim above and a thicker one,
            // 0.03, below.
            var y = -0.27f + (0.12f * i);
            p.Rect(0f, y, widths[i], 0.13f, HoneyDark, 1f).Rect(0f, y + 0.01f, widths[i] - 0.04f, 0.09f, Honey, 1f);
        }

        // The entrance has to follow the loop, or the lowest band would cover it.
        return p.Slice(0f, -0.31f, 0.07f, 0.09f, 0f, 180f, Parts.Ink)
            .Ellipse(0.3f, 0.28f, 0.06f, 0.045f, Sun)
            .Line(0.3f, 0.24f, 0.3f, 0.32f, 0.025f, Parts.Ink)
            .Ellipse(0.3f, 0.34f, 0.035f, 0.025f, Parts.Shine)
            .Ellipse(-0.34f, 0.12f, 0.05f, 0.04f, Sun)
            .Line(-0.34f, 0.085f, -0.34f, 0.155f, 0.02f, Parts.Ink)
            .Ellipse(-0.34f, 0.18f, 0.03f, 0.02f, Parts.Shine)
            .Done("Beehive");
    }

    /// <summary>
    /// Depth comes from the order: the turbine's foot lands at about -0.22, the tree's at -0.26 and
    /// the panel's at -0.44, so the nearest is drawn last. The plain strip over the rounded ground
    /// squares off its upper corners and leaves the lower ones round, like the card's.
    /// </summary>
    private static Sprite Card(Sprite turbine, Sprite tree, Sprite solar) =>
        new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#A6DDF5"), 0.18f)
            .Circle(-0.3f, 0.3f, 0.1f, Sun)
            .Slice(0.18f, -0.12f, 0.3f, 0.16f, 0f, 180f, Clover)
            .Rect(0f, -0.32f, 1f, 0.36f, Leafy, 0.5f)
            .Rect(0f, -0.2f, 1f, 0.12f, Leafy)
            .Place(turbine, 0.22f, 0.08f, 0.72f)
            .Place(tree, -0.26f, -0.04f, 0.55f)
            .Place(solar, 0.08f, -0.3f, 0.38f)
            .Done("Eco card");
}
