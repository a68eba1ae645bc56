/*
 * Assembles the complete art of one theme: Build gathers the palette, tiles, robots, goal, coin,
 * wall, door, key, props and card picture into a ThemeArt. Shapes common to other themes come from
 * Parts, and the private methods draw the rest with a Pen, from back to front, around a centre at
 * (0, 0) with y pointing up. Most outlines are a darker shape with a slightly smaller light one on
 * top, so both sizes must change together. Nothing is cached here, so each call of Build draws the
 * pictures anew.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The Romans: a marble and terracotta mosaic floor, golden coins and a temple.</summary>
internal static class RomansArt
{
    /// <summary>
    /// The colours are shared between pictures, so a change spreads: Column and Outline serve the
    /// temple, the column and the arch, Bronze the door, key and helmet, and Terracotta also the
    /// amphora's dots and the card's ground.
    /// </summary>
    private static readonly Color Marble = Color.Hex("#F3EEE6");
    private static readonly Color MarbleLip = Color.Hex("#D3C8B8");
    private static readonly Color Vein = Color.Hex("#D9D0C4");
    private static readonly Color Terracotta = Color.Hex("#DE9A6C");
    private static readonly Color TerracottaLip = Color.Hex("#C07A4C");
    private static readonly Color Brick = Color.Hex("#B5543A");
    private static readonly Color BrickDark = Color.Hex("#7E3322");
    private static readonly Color Column = Color.Hex("#F7F2EA");
    private static readonly Color ColumnShade = Color.Hex("#CFC4B4");
    private static readonly Color Outline = Color.Hex("#8C7B66");
    private static readonly Color Gold = Color.Hex("#F6C445");
    private static readonly Color GoldDark = Color.Hex("#B07D1A");
    private static readonly Color Bronze = Color.Hex("#D9A44A");
    private static readonly Color BronzeDark = Color.Hex("#8A5A1E");
    private static readonly Color Red = Color.Hex("#C8352E");
    private static readonly Color Laurel = Color.Hex("#5E9C4A");

    public static ThemeArt Build()
    {
        // Drawn once and used twice, as the "column" prop and inside the card.
        var column = ColumnPicture();
        // The single pictures are all Sprites told apart by position alone, so swapping two of
        // them would still compile and show the wrong picture in the game.
        return new ThemeArt(
            "Romans",
            new ThemePalette(Color.Hex("#F4E9DA"), Color.Hex("#E2CFB3"), Color.Hex("#B5402F"), Color.Hex("#FFF4D6")),
            new ThemePictures(
                [MarbleTile(), TerracottaTile(), Parts.Tile(Color.Hex("#CFC5B5"), Color.Hex("#B0A593")).Done("Romans spare tile")],
                Parts.Robot("Romans robot", Looks.Kivo),
                Parts.Enemy("Romans emperor robot", new RobotLook(Color.Hex("#7048B0"), Color.Hex("#4B2C80"), Color.Hex("#2E2638"), Color.Hex("#251542"), Red)),
                Temple(),
                Coin(),
                BrickWall(),
                Parts.Door("Romans door", Bronze, BronzeDark),
                Parts.Key("Romans key", Bronze, BronzeDark),
                new Dictionary<string, Sprite>
                {
                    ["column"] = column,
                    ["amphora"] = Amphora(),
                    ["laurel"] = Wreath(),
                    ["helmet"] = Helmet(),
                    ["arch"] = Arch(),
                },
                Card(column)));
    }

    private static Sprite MarbleTile() =>
        Parts.Tile(Marble, MarbleLip)
            .Path(0.025f, Vein, -0.38f, 0.2f, -0.15f, 0.1f, 0.05f, 0.16f, 0.2f, -0.05f)
            .Path(0.02f, Vein, 0.12f, -0.3f, 0.3f, -0.2f)
            .Done("Marble tile");

    /// <summary>
    /// The studs sit at y = 0.3 and -0.28 rather than ±0.3 because the tile's face is itself raised
    /// by 0.015 above the lip; this keeps the margins at top and bottom nearly equal, 0.13 and
    /// 0.12.
    /// </summary>
    private static Sprite TerracottaTile() =>
        Parts.Tile(Terracotta, TerracottaLip)
            .Rect(-0.3f, 0.3f, 0.08f, 0.08f, TerracottaLip, 0.3f)
            .Rect(0.3f, 0.3f, 0.08f, 0.08f, TerracottaLip, 0.3f)
            .Rect(-0.3f, -0.28f, 0.08f, 0.08f, TerracottaLip, 0.3f)
            .Rect(0.3f, -0.28f, 0.08f, 0.08f, TerracottaLip, 0.3f)
            .Done("Terracotta tile");

    private static Sprite Temple()
    {
        var p = new Pen()
            .Ellipse(0f, -0.34f, 0.42f, 0.05f, Parts.Shadow)
            .Rect(0f, -0.31f, 0.76f, 0.07f, Outline, 0.3f)
            .Rect(0f, -0.31f, 0.72f, 0.04f, Column, 0.3f)
            .Rect(0f, -0.25f, 0.66f, 0.06f, Outline, 0.3f)
            .Rect(0f, -0.25f, 0.62f, 0.03f, Column, 0.3f);
        // Each column spans y = -0.23 to 0.15, running slightly into the step below (top at -0.22)
        // and the beam above (bottom at 0.13). The beam is drawn afterwards and covers the column
        // tops, so no gap shows.
        foreach (var x in new[] { -0.24f, -0.08f, 0.08f, 0.24f })
        {
            p.Rect(x, -0.04f, 0.1f, 0.38f, Outline, 0.2f).Rect(x, -0.04f, 0.065f, 0.36f, Column, 0.2f);
        }

        return p.Rect(0f, 0.17f, 0.72f, 0.08f, Outline, 0.3f)
            .Rect(0f, 0.17f, 0.68f, 0.05f, Column, 0.3f)
            .Poly(BrickDark, -0.4f, 0.2f, 0.4f, 0.2f, 0f, 0.4f)
            .Poly(Brick, -0.33f, 0.225f, 0.33f, 0.225f, 0f, 0.36f)
            .Circle(0f, 0.27f, 0.03f, Gold)
            .Done("Temple");
    }

    /// <summary>
    /// The gold disc is 0.03 smaller than the dark one and raised by 0.01, which leaves a rim 0.04
    /// thick at the bottom and 0.02 at the top, so the coin seems to have depth.
    /// </summary>
    private static Sprite Coin() =>
        new Pen()
            .Circle(0f, 0f, 0.23f, GoldDark)
            .Circle(0f, 0.01f, 0.2f, Gold)
            .Ring(0f, 0.01f, 0.15f, 0.02f, GoldDark)
            .Star(0f, 0.01f, 0.09f, 0.04f, Color.Hex("#E5A92A"))
            .Rect(-0.08f, 0.11f, 0.05f, 0.035f, Parts.Shine, 1f)
            .Done("Gold coin");

    private static Sprite BrickWall()
    {
        var p = new Pen().Rect(0f, 0f, 1f, 0.16f, BrickDark, 0.3f);
        for (var i = 0; i < 4; i++)
        {
            // Centres fall at -0.36, -0.12, 0.12 and 0.36; bricks 0.2 wide on a step of 0.24 leave
            // joints of 0.04.
            p.Rect(-0.36f + (0.24f * i), 0.033f, 0.2f, 0.05f, Brick, 0.3f);
        }

        for (var i = 0; i < 3; i++)
        {
            // The lower row is shifted by half a step, to -0.24, 0 and 0.24, so its joints fall
            // under the middles of the bricks above. The two 0.08 pieces added after the loop fill
            // the ends.
            p.Rect(-0.24f + (0.24f * i), -0.033f, 0.2f, 0.05f, Brick, 0.3f);
        }

        return p.Rect(-0.43f, -0.033f, 0.08f, 0.05f, Brick, 0.3f)
            .Rect(0.43f, -0.033f, 0.08f, 0.05f, Brick, 0.3f)
            .Done("Brick wall");
    }

    /// <summary>
    /// The capital is drawn after the shaft and its grooves to cover their upper ends. Both scrolls
    /// get their dark circles before the light ones, and they stick out past the slab to x = ±0.22.
    /// </summary>
    private static Sprite ColumnPicture() =>
        new Pen()
            .Rect(0f, -0.4f, 0.38f, 0.08f, Outline, 0.3f)
            .Rect(0f, -0.4f, 0.34f, 0.05f, Column, 0.3f)
            .Rect(0f, -0.01f, 0.24f, 0.72f, Outline, 0.1f)
            .Rect(0f, -0.01f, 0.2f, 0.7f, Column)
            .Line(-0.05f, -0.33f, -0.05f, 0.31f, 0.02f, ColumnShade)
            .Line(0f, -0.33f, 0f, 0.31f, 0.02f, ColumnShade)
            .Line(0.05f, -0.33f, 0.05f, 0.31f, 0.02f, ColumnShade)
            .Rect(0f, 0.36f, 0.36f, 0.08f, Outline, 0.3f)
            .Rect(0f, 0.36f, 0.32f, 0.05f, Column, 0.3f)
            .Circle(-0.17f, 0.33f, 0.05f, Outline)
            .Circle(0.17f, 0.33f, 0.05f, Outline)
            .Circle(-0.17f, 0.33f, 0.03f, Column)
            .Circle(0.17f, 0.33f, 0.03f, Column)
            .Done("Column");

    /// <summary>
    /// The handles are full rings drawn first; their inner edges, at x = ±0.05, disappear behind
    /// the neck, which is 0.055 wide to each side, so only loops remain visible.
    /// </summary>
    private static Sprite Amphora() =>
        new Pen()
            .Ring(-0.12f, 0.2f, 0.07f, 0.035f, BrickDark)
            .Ring(0.12f, 0.2f, 0.07f, 0.035f, BrickDark)
            .Poly(BrickDark, -0.08f, -0.4f, 0.08f, -0.4f, 0.05f, -0.28f, -0.05f, -0.28f)
            .Ellipse(0f, -0.06f, 0.2f, 0.26f, Brick)
            .Rect(0f, 0.25f, 0.11f, 0.18f, Brick)
            .Rect(0f, 0.35f, 0.2f, 0.05f, BrickDark, 1f)
            .Ellipse(0f, -0.04f, 0.2f, 0.06f, Parts.Ink)
            .Circle(-0.1f, -0.04f, 0.025f, Terracotta)
            .Circle(0f, -0.04f, 0.025f, Terracotta)
            .Circle(0.1f, -0.04f, 0.025f, Terracotta)
            .Ellipse(-0.1f, 0.06f, 0.03f, 0.07f, Parts.Shine, -20f)
            .Done("Amphora");

    private static Sprite Wreath()
    {
        var p = new Pen();
        for (var i = 0; i < 7; i++)
        {
            // Seven leaves climb the left side from 250 degrees, near the bottom, to 250 - 22 * 6
            // = 118, leaving the top of the wreath open.
            var a = 250f - (22f * i);
            var rad = a * MathF.PI / 180f;
            var x = 0.28f * MathF.Cos(rad);
            var y = 0.03f + (0.28f * MathF.Sin(rad));
            // A leaf lying along the circle would be turned by a - 90; a - 60 tips it 30 degrees
            // outwards. Its twin on the right negates x and uses 180 minus the same turn, which is
            // the mirror image: 190 becomes -10.
            p.Ellipse(x, y, 0.1f, 0.045f, Laurel, a - 60f);
            p.Ellipse(-x, y, 0.1f, 0.045f, Laurel, 180f - a + 60f);
        }

        return p.Poly(Red, -0.04f, -0.25f, -0.14f, -0.4f, -0.06f, -0.4f, 0f, -0.27f)
            .Poly(Red, 0.04f, -0.25f, 0.14f, -0.4f, 0.06f, -0.4f, 0f, -0.27f)
            .Circle(0f, -0.25f, 0.05f, Red)
            .Done("Laurel wreath");
    }

    private static Sprite Helmet()
    {
        var bronzeDeep = Color.Hex("#B8832E");
        // The crest comes first so the dome hides its lower middle. The dark cheek piece goes
        // under the brim but the lighter one over it, joining the cheek to the dome. Slices of
        // exactly 180 degrees close with a straight edge, giving flat-bottomed halves.
        return new Pen()
            .Ellipse(0f, -0.36f, 0.3f, 0.05f, Parts.Shadow)
            .Slice(0.02f, 0.14f, 0.3f, 0.24f, 0f, 180f, BrickDark)
            .Slice(0.02f, 0.14f, 0.27f, 0.21f, 0f, 180f, Red)
            .Poly(bronzeDeep, 0.16f, -0.04f, 0.4f, -0.14f, 0.38f, -0.2f, 0.16f, -0.14f)
            .Poly(bronzeDeep, -0.24f, -0.02f, -0.08f, -0.02f, -0.1f, -0.32f, -0.2f, -0.3f)
            .Slice(0f, -0.06f, 0.26f, 0.28f, 0f, 180f, bronzeDeep)
            .Slice(0f, -0.06f, 0.23f, 0.25f, 0f, 180f, Bronze)
            .Rect(0f, -0.07f, 0.54f, 0.06f, bronzeDeep, 1f)
            .Poly(Bronze, -0.21f, -0.04f, -0.11f, -0.04f, -0.125f, -0.29f, -0.185f, -0.28f)
            .Ellipse(-0.09f, 0.08f, 0.04f, 0.08f, Parts.Shine, 30f)
            .Done("Roman helmet");
    }

    /// <summary>
    /// The opening is painted in a darker stone colour, not cut out, so whatever lies behind the
    /// arch does not show through. Its rectangle's half width equals the slice's radius, 0.18, so
    /// the sides run smoothly into the curve; the base, drawn last, covers the opening's lower end.
    /// </summary>
    private static Sprite Arch() =>
        new Pen()
            .Rect(0f, -0.08f, 0.76f, 0.56f, Outline, 0.05f)
            .Slice(0f, 0.18f, 0.38f, 0.26f, 0f, 180f, Outline)
            .Rect(0f, -0.08f, 0.72f, 0.54f, Column)
            .Slice(0f, 0.18f, 0.36f, 0.24f, 0f, 180f, Column)
            .Rect(0f, -0.14f, 0.36f, 0.5f, Color.Hex("#A99A86"))
            .Slice(0f, 0.11f, 0.18f, 0.18f, 0f, 180f, Color.Hex("#A99A86"))
            .Poly(ColumnShade, -0.05f, 0.38f, 0.05f, 0.38f, 0.035f, 0.28f, -0.035f, 0.28f)
            .Rect(0f, -0.37f, 0.84f, 0.06f, Outline, 0.4f)
            .Done("Arch");

    private static Sprite Card(Sprite column)
    {
        var stone = Color.Hex("#E8BD8C");
        var dark = Color.Hex("#9C5A3C");
        // The square-cornered strip of ground covers the rounded upper corners of the ground below
        // it, so the horizon runs straight to both edges while the card's lower corners stay
        // round.
        var p = new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#8ED0F2"), 0.18f)
            .Circle(0.32f, 0.32f, 0.08f, Gold)
            .Rect(0f, -0.34f, 1f, 0.32f, Terracotta, 0.55f)
            .Rect(0f, -0.22f, 1f, 0.1f, Terracotta)
            .Rect(0.05f, 0.0f, 0.74f, 0.46f, stone, 0.12f)
            .Rect(0.05f, 0.2f, 0.74f, 0.05f, dark);
        for (var i = 0; i < 5; i++)
        {
            // Five columns of windows from -0.25 to 0.35 are centred on 0.05, the middle of the
            // building, so moving the building means moving this start too.
            var x = -0.25f + (0.15f * i);
            p.Rect(x, 0.08f, 0.08f, 0.1f, dark, 0.6f).Rect(x, -0.1f, 0.08f, 0.13f, dark, 0.6f);
        }

        // Place copies the shapes with new points, so the shared column stays unchanged. At scale
        // 0.55 the coin's radius becomes about 0.13, which keeps it inside the card's lower edge.
        return p.Place(column, -0.36f, -0.08f, 0.55f)
            .Place(Coin(), 0.3f, -0.32f, 0.55f)
            .Done("Romans card");
    }
}
