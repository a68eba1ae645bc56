/*
 * Draws the birthday theme's pictures in code and hands them over, with its colours, as one
 * ThemeArt. Build is the way in: it calls the private drawing methods, takes shared shapes from
 * Parts and passes the finished cake and balloons on to Card. The drawing methods chain shapes and
 * end with Done, which yields the Sprite. Later shapes cover earlier ones, so the order of the
 * calls is part of each picture. Coordinates have 0, 0 at the centre and y pointing up, and the
 * card fills -0.5 to 0.5 both ways.
 */
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>Birthday: pastel tiles with confetti, presents to collect and a cake with candles.</summary>
/// <remarks>
/// Around the board nothing is a box with a bow or a pink cake, so the child never takes a decoration for a present
/// to collect or for the cake to reach: the "present" kind is a party popper, the "cake" a chocolate cupcake.
/// </remarks>
internal static class BirthdayArt
{
    private static readonly Color Cream = Color.Hex("#FFF3C9");
    private static readonly Color CreamLip = Color.Hex("#EBD699");
    private static readonly Color Mint = Color.Hex("#CFF0E6");
    private static readonly Color MintLip = Color.Hex("#A3D8C6");
    /// <summary>
    /// The dark shade goes down first and a little larger, so the plain one on top leaves it
    /// showing as an edge; in RibbonWall that is 1 by 0.16 under 0.96 by 0.11.
    /// </summary>
    private static readonly Color Pink = Color.Hex("#FF7AA8");
    private static readonly Color PinkDark = Color.Hex("#D94F82");
    private static readonly Color Blue = Color.Hex("#4CC9F0");
    private static readonly Color BlueDark = Color.Hex("#2A94C2");
    private static readonly Color Yellow = Color.Hex("#FFD23F");
    private static readonly Color Purple = Color.Hex("#9B6BDE");
    private static readonly Color PurpleDark = Color.Hex("#7048B8");
    private static readonly Color Green = Color.Hex("#6BCB77");
    private static readonly Color GreenDark = Color.Hex("#3E9E4C");
    private static readonly Color Orange = Color.Hex("#FF9F1C");
    /// <summary>
    /// Also colours the stripes of the wall and the popper and the bands of the candle, so a change
    /// here reaches beyond the cake.
    /// </summary>
    private static readonly Color Icing = Color.Hex("#FFFFFF");
    private static readonly Color Sponge = Color.Hex("#F7C6DA");
    private static readonly Color Plate = Color.Hex("#E4E8F0");

    public static ThemeArt Build()
    {
        // Both are drawn ahead of the rest because each is used twice, once as a picture of the
        // theme and once on the card.
        var cake = Cake();
        var balloons = Balloons();
        return new ThemeArt(
            "Birthday",
            new ThemePalette(Color.Hex("#FDE8F0"), Color.Hex("#C9A2E6"), Color.Hex("#E0487F"), Color.white),
            new ThemePictures(
                [ConfettiTile(), MintTile(), Parts.Tile(Color.Hex("#E6D6F7"), Color.Hex("#C8B2E6")).Done("Birthday spare tile")],
                Parts.Robot("Birthday robot", Looks.Kivo),
                Parts.Enemy("Birthday grump robot", new RobotLook(Color.Hex("#6D5A8E"), Color.Hex("#4A3B66"), Color.Hex("#2E2838"), Color.Hex("#2A2040"), Orange)),
                cake,
                Present(0.5f, Blue, BlueDark, Yellow, "Little present"),
                RibbonWall(),
                Parts.Door("Birthday door", Looks.Gold, Looks.GoldDark),
                Parts.Key("Birthday key", Looks.Gold, Looks.GoldDark),
                new Dictionary<string, Sprite>
                {
                    ["balloon"] = balloons,
                    ["present"] = PartyPopper(),
                    ["cake"] = Cupcake(),
                    ["candle"] = Candle(),
                    ["partyHat"] = PartyHat(),
                },
                Card(cake, balloons)));
    }

    /// <summary>
    /// The eight numbers after the angle are four corners measured from the strip's own centre
    /// before it is turned: 0.04 and 0.015 to each side make a strip of 0.08 by 0.03. To move a
    /// strip, change only the two numbers after its colour.
    /// </summary>
    private static Sprite ConfettiTile() =>
        Parts.Tile(Cream, CreamLip)
            .Turned(Pink, -0.24f, 0.22f, 30f, -0.04f, -0.015f, 0.04f, -0.015f, 0.04f, 0.015f, -0.04f, 0.015f)
            .Turned(Blue, 0.22f, -0.2f, -40f, -0.04f, -0.015f, 0.04f, -0.015f, 0.04f, 0.015f, -0.04f, 0.015f)
            .Circle(0.24f, 0.24f, 0.025f, Purple)
            .Circle(-0.2f, -0.26f, 0.02f, Green)
            .Done("Confetti tile");

    private static Sprite MintTile() =>
        Parts.Tile(Mint, MintLip)
            .Circle(-0.22f, 0.2f, 0.03f, Pink)
            .Circle(0.26f, 0.1f, 0.02f, Yellow)
            .Circle(0.05f, -0.26f, 0.025f, Purple)
            .Done("Mint tile");

    /// <summary>
    /// Stacked from the plate up by centre and full height: the lower tier ends at -0.2 + 0.11 =
    /// -0.09, just where the upper one starts, 0.01 - 0.1. Moving a tier means moving its icing and
    /// whatever stands on it too.
    /// </summary>
    private static Sprite Cake()
    {
        var p = new Pen()
            .Ellipse(0f, -0.33f, 0.42f, 0.07f, Plate)
            .Rect(0f, -0.2f, 0.7f, 0.22f, Pink, 0.3f)
            .Rect(0f, -0.11f, 0.7f, 0.06f, Icing, 1f)
            .Rect(0f, 0.01f, 0.46f, 0.2f, Sponge, 0.3f)
            .Rect(0f, 0.1f, 0.46f, 0.06f, Icing, 1f);
        foreach (var x in new[] { -0.24f, -0.08f, 0.08f, 0.24f })
        {
            // The dots are centred on the icing's lower edge, -0.11 - 0.03 = -0.14, so half of
            // each hangs over the pink like a drip.
            p.Circle(x, -0.14f, 0.04f, Icing);
        }

        foreach (var (x, c) in new[] { (-0.13f, Blue), (0f, Yellow), (0.13f, Green) })
        {
            // The candle's foot is at 0.19 - 0.06 = 0.13, the top of the upper icing. The triangle
            // starts at the circle's full width, 0.035 to each side, so the two merge into one
            // drop-shaped flame.
            p.Rect(x, 0.19f, 0.04f, 0.12f, c, 0.3f)
                .Circle(x, 0.29f, 0.035f, Orange)
                .Poly(Orange, x - 0.035f, 0.29f, x + 0.035f, 0.29f, x, 0.37f);
        }

        return p.Done("Birthday cake");
    }

    /// <summary>
    /// Box and lid each get a dark shape with a smaller plain one on it; the ribbon follows because
    /// it has to cross both, and the bow's knot comes last to cover where the loops meet.
    /// </summary>
    private static Sprite Present(float size, Color box, Color dark, Color ribbon, string name)
    {
        // The numbers below are laid out for a size of 0.5, where k is 1. Each offset and length
        // is multiplied by k, so a size of 0.25 would halve the whole present and keep its
        // proportions.
        var k = size / 0.5f;
        return new Pen()
            .Rect(0f, -0.06f * k, 0.38f * k, 0.3f * k, dark, 0.15f)
            .Rect(0f, -0.07f * k, 0.34f * k, 0.26f * k, box, 0.15f)
            .Rect(0f, 0.11f * k, 0.44f * k, 0.1f * k, dark, 0.3f)
            .Rect(0f, 0.11f * k, 0.4f * k, 0.07f * k, box, 0.3f)
            .Rect(0f, -0.02f * k, 0.07f * k, 0.39f * k, ribbon)
            .Ellipse(-0.07f * k, 0.2f * k, 0.08f * k, 0.04f * k, ribbon, 25f)
            .Ellipse(0.07f * k, 0.2f * k, 0.08f * k, 0.04f * k, ribbon, -25f)
            .Circle(0f, 0.18f * k, 0.03f * k, ribbon)
            .Done(name);
    }

    private static Sprite RibbonWall()
    {
        var p = new Pen().Rect(0f, 0f, 1f, 0.16f, PinkDark, 0.5f).Rect(0f, 0f, 0.96f, 0.11f, Pink, 0.5f);
        for (var i = 0; i < 7; i++)
        {
            // Seven stripes centred on the ribbon, from -0.36 to -0.36 + 0.72 = 0.36. Each leans
            // right by 0.04, and 0.055 is half the pink ribbon's height of 0.11, so the stripes
            // stop exactly at its edges.
            var x = -0.36f + (0.12f * i);
            p.Poly(Icing.WithAlpha(0.7f), x - 0.04f, -0.055f, x, -0.055f, x + 0.04f, 0.055f, x, 0.055f);
        }

        return p.Done("Ribbon wall");
    }

    private static Sprite Balloons()
    {
        // The strings meet at 0, -0.42 and are drawn first so the balloons hide their upper ends:
        // the pink one starts at -0.02, while its balloon reaches down to 0.12 - 0.15 = -0.03.
        var p = new Pen()
            .Line(-0.18f, -0.02f, 0f, -0.42f, 0.012f, Parts.Ink)
            .Line(0.2f, 0.0f, 0f, -0.42f, 0.012f, Parts.Ink)
            .Line(0f, 0.1f, 0f, -0.42f, 0.012f, Parts.Ink);
        foreach (var (x, y, c) in new[] { (-0.18f, 0.12f, Pink), (0.2f, 0.14f, Blue), (0f, 0.26f, Yellow) })
        {
            // The knot's base lies 0.16 below the centre and the balloon ends at 0.15, so only a
            // sliver of the knot shows. The yellow balloon is last in the list and therefore in
            // front.
            p.Poly(c, x - 0.03f, y - 0.16f, x + 0.03f, y - 0.16f, x, y - 0.12f)
                .Ellipse(x, y, 0.13f, 0.15f, c)
                .Ellipse(x - 0.05f, y + 0.05f, 0.025f, 0.05f, Parts.Shine, -25f);
        }

        return p.Done("Balloons");
    }

    private static Sprite PartyPopper()
    {
        // The cone lies on its side, its tip at the bottom left and its open end towards the top right.
        const float tipX = -0.32f;
        const float tipY = -0.34f;
        const float length = 0.46f;
        const float mouth = 0.14f;
        // Going the cone's length along 45 degrees from the tip gives the centre of the open end,
        // about 0.005, -0.015. The Turned and Ellipse calls repeat the angle as 45f, so a new
        // slant has to be entered there as well.
        var (s, c) = MathF.SinCos(MathF.PI / 4f);
        var mouthX = tipX + (length * c);
        var mouthY = tipY + (length * s);
        var p = new Pen()
            .Ellipse(-0.08f, -0.36f, 0.26f, 0.05f, Parts.Shadow)
            .Turned(GreenDark, tipX, tipY, 45f, -0.02f, 0f, length, -mouth - 0.02f, length, mouth + 0.02f)
            .Turned(Green, tipX, tipY, 45f, 0.02f, 0f, length, -mouth, length, mouth);
        foreach (var (from, to) in new[] { (0.16f, 0.22f), (0.3f, 0.36f) })
        {
            // The cone widens evenly from the tip, so a stripe's half width is the mouth's share
            // at that distance: at 0.16 it is 0.14 * 0.16 / 0.46, about 0.049.
            var w0 = mouth * from / length;
            var w1 = mouth * to / length;
            p.Turned(Icing, tipX, tipY, 45f, from, -w0, to, -w1, to, w1, from, w0);
        }

        // The long radius runs across the cone after the turn, and 0.14 + 0.02 matches the dark
        // cone's half width. Drawn after the cone and stripes, the rim covers their straight end,
        // and the streamers then come out over it.
        p.Ellipse(mouthX, mouthY, 0.045f, mouth + 0.02f, GreenDark, 45f)
            .Ellipse(mouthX, mouthY, 0.03f, mouth - 0.01f, Color.Hex("#2D6B36"), 45f)
            .Band(mouthX + 0.08f, mouthY + 0.2f, 0.08f, 240f, 20f, 0.045f, Pink, 6)
            .Band(mouthX + 0.24f, mouthY + 0.06f, 0.07f, 200f, -40f, 0.045f, Purple, 6);
        foreach (var (x, y, turn, colour) in new[] { (0.08f, 0.4f, 30f, Yellow), (0.3f, 0.36f, -20f, Blue), (0.38f, 0.2f, 60f, Yellow), (0.1f, 0.22f, -45f, Orange) })
        {
            p.Turned(colour, x, y, turn, -0.04f, -0.015f, 0.04f, -0.015f, 0.04f, 0.015f, -0.04f, 0.015f);
        }

        return p.Circle(0.2f, 0.42f, 0.022f, Purple)
            .Circle(0.42f, 0.02f, 0.022f, Pink)
            .Done("Party popper");
    }

    private static Sprite Cupcake()
    {
        var chocolate = Color.Hex("#8A5533");
        var chocolateDark = Color.Hex("#6A3C20");
        var p = new Pen()
            .Poly(PurpleDark, -0.2f, -0.05f, 0.2f, -0.05f, 0.15f, -0.38f, -0.15f, -0.38f)
            .Poly(Purple, -0.18f, -0.06f, 0.18f, -0.06f, 0.135f, -0.36f, -0.135f, -0.36f);
        foreach (var x in new[] { -0.08f, 0f, 0.08f })
        {
            // The pleats spread by 1.3 towards the top, as the wrapper widens from 0.15 to 0.2.
            // They run up to -0.07 so that the chocolate, drawn next, covers their ends.
            p.Line(x * 1.3f, -0.07f, x, -0.35f, 0.02f, PurpleDark);
        }

        return p.Ellipse(0f, -0.02f, 0.27f, 0.11f, chocolateDark)
            .Ellipse(0f, -0.01f, 0.25f, 0.09f, chocolate)
            .Ellipse(0f, 0.09f, 0.2f, 0.09f, chocolate)
            .Ellipse(0f, 0.18f, 0.12f, 0.07f, chocolate)
            .Circle(0f, 0.28f, 0.06f, Color.Hex("#E63946"))
            .Line(0.02f, 0.33f, 0.08f, 0.4f, 0.015f, GreenDark)
            .Rect(-0.12f, 0.04f, 0.04f, 0.015f, Yellow, 1f)
            .Rect(0.1f, 0.0f, 0.04f, 0.015f, Icing, 1f)
            .Rect(0.05f, 0.14f, 0.04f, 0.015f, Pink, 1f)
            .Rect(-0.04f, -0.04f, 0.04f, 0.015f, Green, 1f)
            .Ellipse(-0.08f, 0.12f, 0.04f, 0.02f, Parts.Shine, 20f)
            .Done("Chocolate cupcake");
    }

    /// <summary>
    /// The see-through glow comes first to stay behind the candle. The body ends at -0.08 + 0.28 =
    /// 0.2, where the wick begins, and the flame is drawn over the wick's upper end.
    /// </summary>
    private static Sprite Candle() =>
        new Pen()
            .Circle(0f, 0.26f, 0.14f, Yellow.WithAlpha(0.3f))
            .Ellipse(0f, -0.38f, 0.18f, 0.05f, Plate)
            .Rect(0f, -0.08f, 0.16f, 0.56f, Purple, 0.3f)
            .Rect(0f, 0.1f, 0.16f, 0.05f, Icing)
            .Rect(0f, -0.06f, 0.16f, 0.05f, Icing)
            .Rect(0f, -0.22f, 0.16f, 0.05f, Icing)
            .Line(0f, 0.2f, 0f, 0.25f, 0.015f, Parts.Ink)
            .Circle(0f, 0.28f, 0.055f, Orange)
            .Poly(Orange, -0.055f, 0.28f, 0.055f, 0.28f, 0f, 0.42f)
            .Circle(0f, 0.27f, 0.025f, Yellow)
            .Done("Candle");

    private static Sprite PartyHat()
    {
        var p = new Pen().Poly(Blue, -0.26f, -0.32f, 0.26f, -0.32f, 0f, 0.32f);
        foreach (var (y0, y1) in new[] { (-0.22f, -0.14f), (-0.02f, 0.06f), (0.16f, 0.22f) })
        {
            // Half the hat's width at height y: 0.26 at the foot, -0.32, shrinking to 0 at the
            // tip, 0.32, over a height of 0.64. At -0.22 that is 0.26 * 0.54 / 0.64, about 0.22,
            // so the bands follow the slanted sides; reshaping the hat means changing these
            // numbers too.
            var w0 = 0.26f * (0.32f - y0) / 0.64f;
            var w1 = 0.26f * (0.32f - y1) / 0.64f;
            p.Poly(Pink, -w0, y0, w0, y0, w1, y1, -w1, y1);
        }

        return p.Circle(-0.08f, -0.05f, 0.025f, Yellow)
            .Circle(0.07f, 0.12f, 0.02f, Yellow)
            .Rect(0f, -0.33f, 0.6f, 0.06f, PurpleDark, 1f)
            .Circle(0f, 0.34f, 0.07f, Yellow)
            .Circle(-0.02f, 0.36f, 0.025f, Parts.Shine)
            .Done("Party hat");
    }

    private static Sprite Card(Sprite cake, Sprite balloons)
    {
        var p = new Pen()
            .Rect(0f, 0f, 1f, 1f, Color.Hex("#FFD6E5"), 0.18f)
            .Line(-0.5f, 0.36f, 0.5f, 0.3f, 0.012f, Parts.Ink);
        Color[] flags = [Pink, Yellow, Blue, Green, Purple];
        for (var i = 0; i < flags.Length; i++)
        {
            var x = -0.38f + (0.19f * i);
            // Follows the string, which falls by 0.06 over the card's width: the first flag, at
            // -0.38, hangs at 0.36 - 0.06 * 0.12, about 0.353. The 0.007 below tilts the flag's
            // top edge by the same slope.
            var y = 0.36f - (0.06f * (x + 0.5f));
            p.Poly(flags[i], x - 0.06f, y, x + 0.06f, y - 0.007f, x, y - 0.12f);
        }

        // The rounded block fits the card's lower corners; the plain strip of the same colour
        // squares off its top, so the table has a straight edge at -0.26.
        return p.Rect(0f, -0.38f, 1f, 0.24f, Color.Hex("#C9A2E6"), 0.75f)
            .Rect(0f, -0.3f, 1f, 0.08f, Color.Hex("#C9A2E6"))
            .Place(balloons, -0.28f, 0.02f, 0.6f)
            .Place(cake, 0.14f, -0.12f, 0.66f)
            .Done("Birthday card");
    }
}
