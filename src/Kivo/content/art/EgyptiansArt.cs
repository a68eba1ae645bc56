/*
 * Builds the Egyptians theme's pictures and returns them together as a ThemeArt. Build calls one
 * private method per picture and leaves the robots, door and key to Parts, giving them only names
 * and colours. The methods share nothing but fixed colours, so they can run in any order, except
 * that the card needs the finished pyramid and palm. Within a picture the order does matter, as
 * each shape is laid over those before it. Several pictures rely on edges that are worked out to
 * meet, so sizes often have to change in pairs.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The Egyptians: warm sand, sandstone slabs, a treasure chest and blue gems.</summary>
internal static class EgyptiansArt
{
    /// <summary>
    /// Used well beyond the dune tile: for the mounds under the palm and the cactus, the sphinx's
    /// face and the ground of the card.
    /// </summary>
    private static readonly Color Sand = Color.Hex("#EDC984");
    private static readonly Color SandLip = Color.Hex("#CFA660");
    private static readonly Color Stone = Color.Hex("#DDB46E");
    private static readonly Color StoneLip = Color.Hex("#BD9250");
    private static readonly Color SlabFace = Color.Hex("#E5BE7A");
    private static readonly Color Pit = Color.Hex("#C99E5C");
    /// <summary>
    /// Lit and Shade are the two sides of solid things. The pyramid and the obelisk use Lit on the
    /// left and Shade on the right, so the light comes from the same side in both.
    /// </summary>
    private static readonly Color Lit = Color.Hex("#F0C577");
    private static readonly Color Shade = Color.Hex("#C98F45");
    private static readonly Color Gold = Color.Hex("#F6C445");
    private static readonly Color GoldDark = Color.Hex("#A8771B");
    /// <summary>
    /// The palette in Build holds the same blue as its own literal, so a change here does not reach
    /// it.
    /// </summary>
    private static readonly Color Lapis = Color.Hex("#2F6FC0");
    private static readonly Color Wood = Color.Hex("#9A5B2A");
    private static readonly Color WoodLight = Color.Hex("#B8733A");
    private static readonly Color Palm = Color.Hex("#3E9B4F");
    private static readonly Color PalmDark = Color.Hex("#2C7A3C");
    private static readonly Color Trunk = Color.Hex("#9C6B3C");
    private static readonly Color TrunkDark = Color.Hex("#7E5530");

    /// <summary>
    /// Pyramid and palm are held in locals because the same sprites serve as scenery and on the
    /// card. Chest, Gem and SandstoneWall are passed by position and are all plain Sprites, so the
    /// compiler won't notice if two are swapped.
    /// </summary>
    public static ThemeArt Build()
    {
        var pyramid = Pyramid();
        var palm = PalmTree();
        return new ThemeArt(
            "Egyptians",
            new ThemePalette(Color.Hex("#F7E3B0"), Color.Hex("#C28F3C"), Color.Hex("#2F6FC0"), Color.white),
            new ThemePictures(
                [DuneTile(), SlabTile(), Parts.Tile(Color.Hex("#D5AB68"), Color.Hex("#B48646")).Done("Egyptians spare tile")],
                Parts.Robot("Egyptians robot", Looks.Kivo),
                Parts.Enemy("Egyptians tomb robot", new RobotLook(Color.Hex("#C23B4E"), Color.Hex("#862535"), Color.Hex("#3A2A22"), Color.Hex("#3D1020"), Gold)),
                Chest(),
                Gem(),
                SandstoneWall(),
                Parts.Door("Egyptians door", Looks.Gold, Looks.GoldDark),
                Parts.Key("Egyptians key", Looks.Gold, Looks.GoldDark),
                new Dictionary<string, Sprite>
                {
                    ["pyramid"] = pyramid,
                    ["palm"] = palm,
                    ["cactus"] = Cactus(),
                    ["sphinx"] = Sphinx(),
                    ["obelisk"] = Obelisk(),
                },
                Card(pyramid, palm)));
    }

    /// <summary>
    /// Each ripple is the top of a circle, from 60 to 120 degrees, so the point given is the
    /// circle's centre, 0.22 below the crest. The first ripple, centred at y = -0.32, peaks at
    /// -0.1.
    /// </summary>
    private static Sprite DuneTile() =>
        Parts.Tile(Sand, SandLip)
            .Arc(-0.12f, -0.32f, 0.22f, 60f, 120f, 0.03f, SandLip, 3)
            .Arc(0.16f, 0.04f, 0.22f, 60f, 120f, 0.03f, SandLip, 3)
            .Done("Dune tile");

    // One smooth slab with worn pits, not courses of bricks: brick is the wall's look, and a floor must not look like a wall.
    private static Sprite SlabTile() =>
        Parts.Tile(Stone, StoneLip)
            .Rect(0f, 0.02f, 0.78f, 0.76f, SlabFace, 0.25f)
            .Rect(-0.04f, 0.35f, 0.56f, 0.035f, Lit, 1f)
            .Circle(-0.22f, -0.2f, 0.03f, Pit)
            .Circle(-0.15f, -0.25f, 0.018f, Pit)
            .Circle(0.24f, 0.14f, 0.025f, Pit)
            .Circle(0.12f, -0.06f, 0.015f, Pit)
            .Done("Sandstone slab tile");

    /// <summary>
    /// Dark gold goes under the smaller wood shapes and shows as an edge. The flat gold bar covers
    /// the seam where the lid meets the box, and the straps cross both. A strap ends at y = 0.19,
    /// just under the lid's curve, which is about 0.2 at the strap's outer side; a longer strap
    /// would stick out. The lock and keyhole lie on top of the bar.
    /// </summary>
    private static Sprite Chest() =>
        new Pen()
            .Ellipse(0f, -0.3f, 0.38f, 0.06f, Parts.Shadow)
            .Rect(0f, -0.1f, 0.68f, 0.38f, GoldDark, 0.2f)
            .Rect(0f, -0.11f, 0.62f, 0.32f, Wood, 0.15f)
            .Slice(0f, 0.07f, 0.34f, 0.19f, 0f, 180f, GoldDark)
            .Slice(0f, 0.07f, 0.31f, 0.16f, 0f, 180f, WoodLight)
            .Rect(0f, 0.06f, 0.68f, 0.05f, Gold)
            .Rect(-0.21f, -0.05f, 0.06f, 0.48f, Gold)
            .Rect(0.21f, -0.05f, 0.06f, 0.48f, Gold)
            .Rect(0f, 0.02f, 0.12f, 0.14f, Gold, 0.3f)
            .Circle(0f, 0.035f, 0.022f, Parts.Ink)
            .Rect(0f, 0f, 0.014f, 0.04f, Parts.Ink)
            .Star(-0.2f, 0.34f, 0.07f, 0.02f, Parts.White, 4)
            .Star(0.22f, 0.3f, 0.05f, 0.015f, Gold, 4)
            .Done("Treasure chest");

    /// <summary>
    /// The ink shape is slightly larger than the facets and shows round them as an outline. The
    /// facets share corners at (0, 0.07) and (0, -0.2), so moving one corner means moving it in
    /// each facet that uses it, or the ink shows through. Lapis stays visible only at the two upper
    /// sides.
    /// </summary>
    private static Sprite Gem() =>
        new Pen()
            .Poly(Parts.Ink, -0.215f, 0.07f, -0.115f, 0.185f, 0.115f, 0.185f, 0.215f, 0.07f, 0f, -0.245f)
            .Poly(Lapis, -0.18f, 0.07f, -0.1f, 0.16f, 0.1f, 0.16f, 0.18f, 0.07f)
            .Poly(Color.Hex("#6FA8F0"), -0.1f, 0.16f, 0.1f, 0.16f, 0f, 0.07f)
            .Poly(Color.Hex("#4A8BE0"), -0.18f, 0.07f, 0f, 0.07f, 0f, -0.2f)
            .Poly(Color.Hex("#1F58A8"), 0f, 0.07f, 0.18f, 0.07f, 0f, -0.2f)
            .Poly(Parts.Shine, -0.12f, 0.1f, -0.07f, 0.145f, -0.04f, 0.1f)
            .Done("Blue gem");

    /// <summary>
    /// The three upright joints split the full width into four equal blocks. The lighter face sits
    /// slightly high, so the dark edge below is thicker than the one above.
    /// </summary>
    private static Sprite SandstoneWall() =>
        new Pen()
            .Rect(0f, 0f, 1f, 0.16f, Color.Hex("#6B4220"), 0.3f)
            .Rect(0f, 0.012f, 0.96f, 0.1f, Color.Hex("#B07A3A"), 0.3f)
            .Line(-0.25f, -0.06f, -0.25f, 0.06f, 0.025f, Color.Hex("#6B4220"))
            .Line(0f, -0.06f, 0f, 0.06f, 0.025f, Color.Hex("#6B4220"))
            .Line(0.25f, -0.06f, 0.25f, 0.06f, 0.025f, Color.Hex("#6B4220"))
            .Done("Sandstone wall");

    private static Sprite Pyramid()
    {
        var p = new Pen()
            .Ellipse(0f, -0.32f, 0.48f, 0.06f, Parts.Shadow)
            .Poly(Lit, -0.46f, -0.32f, 0f, 0.38f, 0f, -0.32f)
            .Poly(Shade, 0f, -0.32f, 0f, 0.38f, 0.46f, -0.32f);
        foreach (var y in new[] { -0.14f, 0.04f, 0.2f })
        {
            // Half the pyramid's width at height y, by similar triangles: the base is 0.46 to each
            // side at -0.32 and the tip is at 0.38, 0.7 higher. For y = 0.04 this gives about
            // 0.223, and the line then stops 0.02 short of each side. Above about y = 0.35 the
            // width left is less than that margin and the ends would cross over.
            var half = 0.46f * (0.38f - y) / 0.7f;
            // The colour is see-through, so one line works as a joint on both the light and the
            // dark face.
            p.Line(-half + 0.02f, y, half - 0.02f, y, 0.018f, new Color(0.55f, 0.36f, 0.14f, 0.35f));
        }

        // The cap follows the same slope: at y = 0.28 the half width is about 0.066, so 0.065
        // keeps it flush with the sides. Changing the pyramid's shape means working this out
        // again.
        return p.Poly(Gold, -0.065f, 0.28f, 0f, 0.38f, 0.065f, 0.28f).Done("Pyramid");
    }

    private static Sprite PalmTree()
    {
        var p = new Pen().Slice(0f, -0.4f, 0.3f, 0.08f, 0f, 180f, Sand);
        // The middle of the trunk at the foot of each piece, which bends it gently to the right
        // and back.
        float[] xs = [0.02f, 0.05f, 0.06f, 0.05f];
        // Each piece is 0.16 high but they rise by 0.15, so they overlap slightly. A piece narrows
        // from 0.055 to 0.045 on each side and the next starts wide again, which gives the ringed
        // bark.
        for (var i = 0; i < 4; i++)
        {
            var y = -0.38f + (0.15f * i);
            var x0 = xs[i];
            // A piece ends where the next begins. The last has no next entry to read, so its top
            // is given as 0.04.
            var x1 = i < 3 ? xs[i + 1] : 0.04f;
            p.Poly(i % 2 == 0 ? Trunk : TrunkDark, x0 - 0.055f, y, x0 + 0.055f, y, x1 + 0.045f, y + 0.16f, x1 - 0.045f, y + 0.16f);
        }

        // The leaves and nuts follow the trunk to hide its flat top at y = 0.23. Dark leaves go
        // first so that the light ones lie in front.
        return p.Ellipse(-0.16f, 0.2f, 0.2f, 0.06f, PalmDark, -25f)
            .Ellipse(0.24f, 0.2f, 0.2f, 0.06f, PalmDark, 25f)
            .Ellipse(-0.13f, 0.3f, 0.19f, 0.06f, Palm, 20f)
            .Ellipse(0.2f, 0.31f, 0.19f, 0.06f, Palm, -20f)
            .Ellipse(0.04f, 0.36f, 0.06f, 0.12f, Palm)
            .Circle(0f, 0.22f, 0.04f, Wood)
            .Circle(0.08f, 0.22f, 0.04f, Wood)
            .Done("Palm tree");
    }

    private static Sprite Cactus()
    {
        var green = Color.Hex("#4CAF50");
        var rib = Color.Hex("#3D8F41");
        // Each arm is two capsules of equal thickness whose round ends meet at the elbow. The
        // level parts run on to 0.04 from the middle, inside the trunk, which is drawn later and
        // hides the joins. The ribs then go over the trunk.
        return new Pen()
            .Slice(0f, -0.38f, 0.32f, 0.08f, 0f, 180f, Sand)
            .Capsule(-0.19f, -0.04f, -0.19f, 0.14f, 0.11f, green)
            .Capsule(-0.19f, -0.07f, -0.04f, -0.07f, 0.11f, green)
            .Capsule(0.19f, 0.02f, 0.19f, 0.2f, 0.11f, green)
            .Capsule(0.19f, -0.01f, 0.04f, -0.01f, 0.11f, green)
            .Capsule(0f, -0.36f, 0f, 0.26f, 0.17f, green)
            .Line(-0.035f, -0.33f, -0.035f, 0.26f, 0.018f, rib)
            .Line(0.035f, -0.33f, 0.035f, 0.26f, 0.018f, rib)
            .Circle(-0.05f, 0.38f, 0.04f, Color.Hex("#FF6FA5"))
            .Circle(0.05f, 0.38f, 0.04f, Color.Hex("#FF6FA5"))
            .Circle(0f, 0.4f, 0.04f, Color.Hex("#FF6FA5"))
            .Circle(0f, 0.37f, 0.025f, Gold)
            .Done("Cactus");
    }

    /// <summary>
    /// The head is built from back to front: blue headdress, gold stripes, then the face. The face
    /// covers the middle of the stripes, so they show only where they reach past it. The eyes and
    /// mouth must stay last.
    /// </summary>
    private static Sprite Sphinx() =>
        new Pen()
            .Rect(0f, -0.28f, 0.9f, 0.08f, Shade, 0.3f)
            .Rect(0.1f, -0.1f, 0.66f, 0.26f, Lit, 0.5f)
            .Rect(0.34f, -0.04f, 0.2f, 0.22f, Lit, 0.8f)
            .Rect(-0.24f, -0.195f, 0.34f, 0.08f, Lit, 0.8f)
            .Line(-0.4f, -0.21f, -0.32f, -0.21f, 0.012f, Shade)
            .Poly(Lapis, -0.32f, 0.33f, -0.08f, 0.33f, 0f, 0f, -0.38f, 0f)
            .Line(-0.335f, 0.06f, -0.04f, 0.06f, 0.025f, Gold)
            .Line(-0.31f, 0.14f, -0.07f, 0.14f, 0.025f, Gold)
            .Line(-0.29f, 0.22f, -0.09f, 0.22f, 0.025f, Gold)
            .Rect(-0.22f, 0.12f, 0.18f, 0.22f, Sand, 0.4f)
            .Rect(-0.22f, -0.02f, 0.05f, 0.08f, Shade, 0.4f)
            .Circle(-0.26f, 0.16f, 0.018f, Parts.Ink)
            .Circle(-0.18f, 0.16f, 0.018f, Parts.Ink)
            .Slice(-0.22f, 0.09f, 0.035f, 0.025f, 180f, 360f, Parts.Ink)
            .Done("Sphinx");

    /// <summary>
    /// The two halves meet at x = 0, and the gold tip starts 0.07 to each side, exactly where the
    /// shaft ends.
    /// </summary>
    private static Sprite Obelisk() =>
        new Pen()
            .Rect(0f, -0.38f, 0.32f, 0.08f, Shade, 0.3f)
            .Poly(Lit, -0.1f, -0.34f, 0f, -0.34f, 0f, 0.26f, -0.07f, 0.26f)
            .Poly(Shade, 0f, -0.34f, 0.1f, -0.34f, 0.07f, 0.26f, 0f, 0.26f)
            .Poly(Gold, -0.07f, 0.26f, 0.07f, 0.26f, 0f, 0.4f)
            .Circle(-0.03f, 0.12f, 0.02f, Lapis)
            .Line(-0.05f, 0.02f, 0.04f, 0.02f, 0.018f, Lapis)
            .Line(0f, -0.06f, 0f, -0.16f, 0.018f, Lapis)
            .Circle(0.02f, -0.24f, 0.02f, Lapis)
            .Done("Obelisk");

    /// <summary>
    /// The ground is drawn after the pyramids and before the palm. The large pyramid's base lands
    /// at about -0.21, below the sand's top at -0.17, so it looks sunk in, while the palm stands in
    /// front. The small copy goes first to lie further away. Plain strips square off the glow's
    /// lower corners and the ground's upper ones, so only the card's outer corners stay round.
    /// </summary>
    private static Sprite Card(Sprite pyramid, Sprite palm) =>
        new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#FFB85C"), 0.18f)
            .Rect(0f, 0.3f, 1f, 0.4f, Color.Hex("#FFD27F"), 0.45f)
            .Rect(0f, 0.15f, 1f, 0.1f, Color.Hex("#FFD27F"))
            .Circle(0.27f, 0.25f, 0.12f, Color.Hex("#FFF1B8"))
            .Place(pyramid, 0.3f, -0.04f, 0.4f)
            .Place(pyramid, -0.05f, 0.02f, 0.72f)
            .Rect(0f, -0.34f, 1f, 0.32f, Sand, 0.55f)
            .Rect(0f, -0.22f, 1f, 0.1f, Sand)
            .Place(palm, -0.3f, -0.12f, 0.52f)
            .Done("Egyptians card");
}
