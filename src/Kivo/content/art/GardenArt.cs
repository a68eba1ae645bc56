/*
 * Draws the Garden theme's tiles, figures, scenery and card, and gathers them in Build into the
 * ThemeArt it returns. Most pictures are one fixed chain of shapes; the flower, hedge and lavender
 * use loops to place repeated parts by a formula. Those loops draw on one Pen, and Done is called
 * once after the last shape. Dark shapes usually go down first and lighter ones on top, so
 * reordering calls changes what is seen.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The Garden: a sunny lawn, a smiling flower to reach and a ladybird to find.</summary>
internal static class GardenArt
{
    private static readonly Color Grass = Color.Hex("#86C96B");
    private static readonly Color GrassLip = Color.Hex("#69AD50");
    private static readonly Color Tuft = Color.Hex("#5A9E45");
    private static readonly Color Meadow = Color.Hex("#A2D886");
    private static readonly Color MeadowLip = Color.Hex("#82BD66");
    /// <summary>
    /// Leaf is laid over DarkLeaf in the hedge, bush and tree, so the two need enough contrast for
    /// the shading to show.
    /// </summary>
    private static readonly Color Leaf = Color.Hex("#4FA843");
    private static readonly Color DarkLeaf = Color.Hex("#2F7D34");
    private static readonly Color Stem = Color.Hex("#3C8D2F");
    private static readonly Color Petal = Color.Hex("#FF5C8A");
    private static readonly Color Sun = Color.Hex("#FFD23F");
    private static readonly Color Bark = Color.Hex("#8B5A2B");
    /// <summary>
    /// One red for the ladybird, the berries, the apples and the mushroom's cap.
    /// </summary>
    private static readonly Color Red = Color.Hex("#E63946");
    private static readonly Color Cream = Color.Hex("#FFF3DC");
    private static readonly Color Lilac = Color.Hex("#9D7BE6");
    private static readonly Color LilacDark = Color.Hex("#7454C4");

    /// <summary>
    /// Tree and flower are kept in locals because the card shows them again. The "flower" key in
    /// the dictionary holds the lavender, not the local of that name: the smiling flower is the
    /// goal, and scenery that looked like it would mislead.
    /// </summary>
    public static ThemeArt Build()
    {
        var tree = Tree();
        var flower = Flower();
        return new ThemeArt(
            "Garden",
            new ThemePalette(Color.Hex("#D3EEBB"), Color.Hex("#5E9E45"), Color.Hex("#E8641E"), Color.white),
            new ThemePictures(
                [LawnTile(), MeadowTile(), PathTile()],
                Parts.Robot("Garden robot", Looks.Kivo),
                Parts.Enemy("Garden beetle robot", new RobotLook(Color.Hex("#9B59D0"), Color.Hex("#6A3A9C"), Color.Hex("#2F2A3A"), Color.Hex("#3A2055"), Color.Hex("#FF8A3D"))),
                flower,
                Ladybird(),
                Hedge(),
                Parts.Door("Garden door", Looks.Gold, Looks.GoldDark),
                Parts.Key("Garden key", Looks.Gold, Looks.GoldDark),
                new Dictionary<string, Sprite>
                {
                    ["flower"] = Lavender(),
                    ["bush"] = Bush(),
                    ["tree"] = tree,
                    ["butterfly"] = Butterfly(),
                    ["mushroom"] = Mushroom(),
                },
                Card(tree, flower)));
    }

    /// <summary>
    /// The same V-shaped tuft three times, 0.08 wide and 0.08 deep, moved to different places.
    /// </summary>
    private static Sprite LawnTile() =>
        Parts.Tile(Grass, GrassLip)
            .Path(0.03f, Tuft, -0.3f, -0.14f, -0.26f, -0.22f, -0.22f, -0.14f)
            .Path(0.03f, Tuft, 0.16f, 0.26f, 0.2f, 0.18f, 0.24f, 0.26f)
            .Path(0.03f, Tuft, 0.24f, -0.24f, 0.28f, -0.32f, 0.32f, -0.24f)
            .Done("Lawn tile");

    /// <summary>
    /// The yellow dot has the same centre as its white flower and must follow it, or the white
    /// would cover it.
    /// </summary>
    private static Sprite MeadowTile() =>
        Parts.Tile(Meadow, MeadowLip)
            .Circle(-0.22f, 0.22f, 0.035f, Parts.White)
            .Circle(-0.22f, 0.22f, 0.014f, Sun)
            .Circle(0.24f, -0.2f, 0.035f, Parts.White)
            .Circle(0.24f, -0.2f, 0.014f, Sun)
            .Done("Meadow tile");

    private static Sprite PathTile() =>
        Parts.Tile(Color.Hex("#D8B784"), Color.Hex("#B8955E"))
            .Ellipse(-0.2f, 0.18f, 0.07f, 0.05f, Color.Hex("#C19B66"))
            .Ellipse(0.18f, -0.15f, 0.09f, 0.06f, Color.Hex("#C19B66"))
            .Done("Garden path tile");

    private static Sprite Flower()
    {
        var p = new Pen()
            .Line(0f, -0.38f, 0f, 0.05f, 0.06f, Stem)
            .Ellipse(-0.11f, -0.2f, 0.12f, 0.05f, Leaf, 30f)
            .Ellipse(0.11f, -0.12f, 0.12f, 0.05f, Leaf, -30f);
        for (var i = 0; i < 6; i++)
        {
            // The angle in radians. The first petal points straight up, at (0, 0.27), and the
            // others follow every 60 degrees. Neighbouring centres are 0.14 apart, less than two
            // radii of 0.1, so the petals overlap into a closed ring.
            var a = (90f + (60f * i)) * MathF.PI / 180f;
            p.Circle(0.14f * MathF.Cos(a), 0.13f + (0.14f * MathF.Sin(a)), 0.1f, Petal);
        }

        // The disc fills the middle of the ring, where the petals leave a hole about 0.04 in
        // radius, and then carries the face.
        return p.Circle(0f, 0.13f, 0.1f, Sun)
            .Circle(-0.035f, 0.15f, 0.016f, Parts.Ink)
            .Circle(0.035f, 0.15f, 0.016f, Parts.Ink)
            .Slice(0f, 0.11f, 0.045f, 0.035f, 180f, 360f, Parts.Ink)
            .Done("Smiling flower");
    }

    /// <summary>
    /// The head goes first so that the body overlaps it. The ink disc is 0.02 larger than the red
    /// one and leaves an outline, and the line down the middle parts the wings.
    /// </summary>
    private static Sprite Ladybird() =>
        new Pen()
            .Circle(0f, 0.15f, 0.09f, Parts.Ink)
            .Circle(0f, -0.03f, 0.2f, Parts.Ink)
            .Circle(0f, -0.03f, 0.18f, Red)
            .Line(0f, 0.14f, 0f, -0.2f, 0.025f, Parts.Ink)
            .Circle(-0.09f, 0.04f, 0.04f, Parts.Ink)
            .Circle(0.09f, 0.04f, 0.04f, Parts.Ink)
            .Circle(-0.1f, -0.1f, 0.035f, Parts.Ink)
            .Circle(0.1f, -0.1f, 0.035f, Parts.Ink)
            .Circle(-0.035f, 0.19f, 0.02f, Parts.White)
            .Circle(0.035f, 0.19f, 0.02f, Parts.White)
            .Circle(-0.08f, 0.1f, 0.025f, Parts.Shine)
            .Done("Ladybird");

    private static Sprite Hedge()
    {
        var p = new Pen().Rect(0f, 0f, 1f, 0.16f, DarkLeaf, 1f);
        for (var i = 0; i < 5; i++)
        {
            // Tufts sit at -0.4, -0.2, 0, 0.2 and 0.4. The outer ones are 0.1 from the ends, half
            // a step, so the rhythm carries on when hedges are set end to end. With a radius of
            // 0.055 they stay within the hedge's thickness.
            p.Circle(-0.4f + (0.2f * i), 0.01f, 0.055f, Leaf);
        }

        return p.Done("Hedge");
    }

    /// <summary>A clump of lavender in long grass: thin spikes of small buds, nothing like the goal's one round smiling head.</summary>
    private static Sprite Lavender()
    {
        var p = new Pen().Ellipse(0f, -0.36f, 0.3f, 0.05f, Parts.Shadow);
        // The order runs from the short outer spikes to the tall middle one, which therefore
        // stands in front.
        foreach (var (x, top) in new[] { (-0.32f, 0.04f), (0.32f, 0.08f), (-0.16f, 0.22f), (0.17f, 0.26f), (0f, 0.36f) })
        {
            Spike(p, x, top);
        }

        // Each blade is a triangle 0.08 wide at the ground, with its tip moved sideways by lean:
        // the first starts around -0.16 and ends at -0.36. Blades come after the spikes so that
        // they cross in front of the stems.
        foreach (var (x, lean, top, c) in new[] { (-0.16f, -0.2f, -0.1f, Leaf), (0.14f, 0.22f, -0.08f, Leaf), (-0.05f, -0.1f, -0.04f, DarkLeaf), (0.06f, 0.12f, -0.06f, DarkLeaf) })
        {
            p.Poly(c, x - 0.04f, -0.37f, x + 0.04f, -0.37f, x + lean, top);
        }

        return p.Done("Lavender");
    }

    /// <summary>
    /// Adds one stem with four buds to the caller's Pen and leaves Done to the caller. The top must
    /// lie above the foot at -0.36, as the stem's height is a divisor below; the values in use,
    /// 0.04 and up, leave room for all four buds.
    /// </summary>
    private static void Spike(Pen p, float x, float top)
    {
        // Feet are drawn in to 0.3 of the spread at the top, so the spikes fan out from one clump:
        // a spike at 0.32 starts at 0.096.
        var foot = x * 0.3f;
        p.Line(foot, -0.36f, x, top, 0.03f, Stem);
        for (var i = 0; i < 4; i++)
        {
            // Buds sit along the stem's top, the smallest at the tip.
            var t = 0.075f * i / (top + 0.36f);
            // Here t is how far down the stem the bud lies, and x moves towards the foot by the
            // same share, which keeps buds on a leaning stem. For x = 0.32 and top = 0.08, the
            // last bud is 0.225 down a height of 0.44, so t is about 0.51 and the bud sits near
            // (0.21, -0.15). Buds are 0.075 apart and 0.1 high, so they overlap.
            p.Ellipse(x + ((foot - x) * t), top - (0.075f * i), 0.03f + (0.008f * i), 0.05f, i % 2 == 0 ? Lilac : LilacDark);
        }
    }

    /// <summary>
    /// The dark rectangle fills the notches between the round lobes and ends at y = -0.28, level
    /// with the bottom of the side circles, which gives the bush a flat foot on its shadow.
    /// </summary>
    private static Sprite Bush() =>
        new Pen()
            .Ellipse(0f, -0.28f, 0.42f, 0.07f, Parts.Shadow)
            .Circle(-0.2f, -0.08f, 0.2f, DarkLeaf)
            .Circle(0.2f, -0.08f, 0.2f, DarkLeaf)
            .Circle(0f, 0.06f, 0.25f, DarkLeaf)
            .Rect(0f, -0.2f, 0.6f, 0.16f, DarkLeaf)
            .Circle(-0.2f, -0.05f, 0.14f, Leaf)
            .Circle(0.02f, 0.1f, 0.18f, Leaf)
            .Circle(0.22f, -0.06f, 0.12f, Leaf)
            .Circle(-0.12f, 0.12f, 0.03f, Red)
            .Circle(0.1f, 0.02f, 0.03f, Red)
            .Circle(-0.24f, -0.12f, 0.03f, Red)
            .Circle(0.24f, -0.14f, 0.03f, Red)
            .Done("Bush");

    /// <summary>
    /// The trunk reaches up to about -0.03, inside the crown, which is drawn later and hides its
    /// top. The apples come last to lie on the leaves.
    /// </summary>
    private static Sprite Tree() =>
        new Pen()
            .Ellipse(0f, -0.4f, 0.3f, 0.06f, Parts.Shadow)
            .Rect(0f, -0.22f, 0.13f, 0.38f, Bark, 0.3f)
            .Circle(-0.18f, 0.02f, 0.18f, DarkLeaf)
            .Circle(0.18f, 0.02f, 0.18f, DarkLeaf)
            .Circle(0f, 0.15f, 0.27f, DarkLeaf)
            .Circle(-0.06f, 0.2f, 0.16f, Leaf)
            .Circle(-0.17f, 0.03f, 0.11f, Leaf)
            .Circle(0.15f, 0.05f, 0.1f, Leaf)
            .Circle(-0.1f, 0.05f, 0.04f, Red)
            .Circle(0.14f, 0.16f, 0.04f, Red)
            .Circle(0.04f, -0.04f, 0.04f, Red)
            .Done("Apple tree");

    private static Sprite Butterfly()
    {
        var wing = Color.Hex("#FF9F1C");
        var low = Color.Hex("#FF5C8A");
        // Left and right mirror each other: x changes sign, and so does the angle of a wing.
        // Change both sides together. The body follows the wings to cover the place where they
        // meet.
        return new Pen()
            .Ellipse(-0.17f, 0.1f, 0.17f, 0.13f, wing, 25f)
            .Ellipse(0.17f, 0.1f, 0.17f, 0.13f, wing, -25f)
            .Ellipse(-0.13f, -0.13f, 0.12f, 0.1f, low, -25f)
            .Ellipse(0.13f, -0.13f, 0.12f, 0.1f, low, 25f)
            .Circle(-0.18f, 0.12f, 0.05f, Cream)
            .Circle(0.18f, 0.12f, 0.05f, Cream)
            .Circle(-0.13f, -0.14f, 0.035f, Cream)
            .Circle(0.13f, -0.14f, 0.035f, Cream)
            .Capsule(0f, -0.24f, 0f, 0.14f, 0.065f, Parts.Ink)
            .Path(0.02f, Parts.Ink, -0.01f, 0.16f, -0.08f, 0.3f)
            .Path(0.02f, Parts.Ink, 0.01f, 0.16f, 0.08f, 0.3f)
            .Circle(-0.08f, 0.3f, 0.025f, Parts.Ink)
            .Circle(0.08f, 0.3f, 0.025f, Parts.Ink)
            .Done("Butterfly");
    }

    /// <summary>
    /// The cap is the upper half of an ellipse, and its flat edge at y = -0.02 hides the top of the
    /// stalk. The pale ellipse centred on that edge turns the straight cut into a rounded
    /// underside.
    /// </summary>
    private static Sprite Mushroom() =>
        new Pen()
            .Ellipse(0f, -0.36f, 0.28f, 0.06f, Parts.Shadow)
            .Rect(0f, -0.18f, 0.2f, 0.36f, Cream, 0.5f)
            .Slice(0f, -0.02f, 0.38f, 0.34f, 0f, 180f, Red)
            .Ellipse(0f, -0.02f, 0.34f, 0.05f, Color.Hex("#F2D9B8"))
            .Circle(-0.17f, 0.1f, 0.06f, Parts.White)
            .Circle(0.05f, 0.2f, 0.055f, Parts.White)
            .Circle(0.2f, 0.07f, 0.045f, Parts.White)
            .Circle(-0.04f, 0.05f, 0.035f, Parts.White)
            .Done("Mushroom");

    /// <summary>
    /// The hills are half ellipses whose flat bottoms are at or below the ground's top edge of
    /// -0.14, so the ground must be drawn after them to hide the cut. The flower follows the tree
    /// because it stands nearer: its foot lands at about -0.34, the tree's at -0.2. The three white
    /// circles overlap into one cloud.
    /// </summary>
    private static Sprite Card(Sprite tree, Sprite flower) =>
        new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#9FDBF7"), 0.18f)
            .Circle(0.28f, 0.28f, 0.11f, Sun)
            .Circle(-0.2f, 0.3f, 0.07f, Parts.White)
            .Circle(-0.1f, 0.32f, 0.09f, Parts.White)
            .Circle(0f, 0.29f, 0.06f, Parts.White)
            .Slice(-0.22f, -0.14f, 0.28f, 0.12f, 0f, 180f, Meadow)
            .Slice(0.24f, -0.16f, 0.26f, 0.09f, 0f, 180f, Meadow)
            .Rect(0f, -0.32f, 1f, 0.36f, Grass, 0.5f)
            .Rect(0f, -0.2f, 1f, 0.12f, Grass)
            .Place(tree, -0.24f, 0.02f, 0.55f)
            .Place(flower, 0.18f, -0.1f, 0.62f)
            .Done("Garden card");
}
