/*
 * Checks how HighContrast turns a theme's art into a bolder version, with a dark outline behind
 * each board picture and stronger colours. The tests compare shapes one by one, relying on the
 * outlines coming first in the shape list and the recoloured originals following in their old
 * order. Bounds, LineCorners and IsConvex do the geometry for them. The last test goes through the
 * stored setting and ThemeArts.For, and has to put the setting back because the choice outlives
 * the test.
 */
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Content.Art;

[Collection("engine")]
public sealed class HighContrastTests
{
    public static TheoryData<string> ThemeNames => new(Theme.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Every_board_picture_gets_a_dark_outline_behind_it_and_stays_in_its_box(string theme)
    {
        var plain = ThemeArts.All.Single(a => a.Theme == theme);
        var strong = HighContrast.Of(plain);
        (Sprite Plain, Sprite Strong)[] pairs =
        [
            .. plain.Tiles.Zip(strong.Tiles),
            (plain.Robot, strong.Robot), (plain.Enemy, strong.Enemy), (plain.Goal, strong.Goal),
            (plain.Collectable, strong.Collectable), (plain.Wall, strong.Wall), (plain.Door, strong.Door), (plain.Key, strong.Key),
        ];

        foreach (var (before, after) in pairs)
        {
            // Only shapes with an alpha of at least 0.6 are outlined. A picture of five shapes,
            // one of them faint, becomes four outlines followed by the five originals, nine in
            // all.
            var opaque = before.Shapes.Count(s => s.Color.a >= 0.6f);
            Assert.Equal(opaque + before.Shapes.Count, after.Shapes.Count);
            Assert.All(after.Shapes.Take(opaque), s => Assert.Equal(HighContrast.Outline, s.Color));
            Assert.Equal(before.Shapes.Select(s => s.Kind), after.Shapes.Skip(opaque).Select(s => s.Kind));
            Assert.Equal(before.Shapes.Select(s => HighContrast.Stronger(s.Color)), after.Shapes.Skip(opaque).Select(s => s.Color));

            // The outline reaches past the picture on every side, and no further than the box.
            var (lo, hi) = Bounds(before.Shapes.Where(s => s.Color.a >= 0.6f));
            var (outLo, outHi) = Bounds(after.Shapes.Take(opaque));
            // The outline must pass the picture on all four sides, unless the picture comes so
            // near the box's left or right edge that a full width no longer fits.
            Assert.True(outLo.X < lo.X && outLo.Y < lo.Y && outHi.X > hi.X && outHi.Y > hi.Y || MathF.Max(MathF.Abs(lo.X), hi.X) > 0.5f - HighContrast.Width, $"{before.name}: the outline does not go round it");
            // The extra 0.001 allows for float rounding at the box's edge.
            Assert.True(outLo.X >= -0.501f && outLo.Y >= -0.501f && outHi.X <= 0.501f && outHi.Y <= 0.501f, $"{before.name}: the outline leaves the box ({outLo} to {outHi})");
            Assert.All(after.Shapes.Where(s => s.Kind == ShapeKind.Polygon), s => Assert.True(IsConvex(s.Points), $"{before.name}: a polygon is not convex"));
        }
    }

    [Fact]
    public void A_grown_polygon_keeps_its_corners_a_width_away_whichever_way_round_it_goes()
    {
        Vector2[] square = [new(-0.2f, -0.2f), new(0.2f, -0.2f), new(0.2f, 0.2f), new(-0.2f, 0.2f)];
        // The same square is tried in both directions, since an outward normal taken from the
        // corner order would point inwards for one of them.
        foreach (var corners in new[] { square, [.. square.Reverse()] })
        {
            var outlined = HighContrast.Outlined(new Sprite("square", [Shape.Polygon(Color.white, corners)]));
            var grown = outlined.Shapes[0].Points;
            // Moving each side out by the width moves a corner by that width in both X and Y, so
            // 0.2 becomes 0.2 + Width, which for a square around the origin is a plain scaling.
            Assert.All(grown.Zip(corners), p => Assert.Equal(p.Second * ((0.2f + HighContrast.Width) / 0.2f), p.First, new VectorNear()));
        }

        // A spike's tip is cut across instead of running out far past it.
        Vector2[] spike = [new(-0.05f, -0.3f), new(0.05f, -0.3f), new(0f, 0.3f)];
        var tip = HighContrast.Outlined(new Sprite("spike", [Shape.Polygon(Color.white, spike)])).Shapes[0].Points;
        // The three corners give six points, so the corners are cut and not extended to a single
        // point.
        Assert.Equal(6, tip.Length);
        // A right-angled corner extended to a point would lie about 1.41 widths away; here no
        // point may be further than one width, with one percent for rounding.
        Assert.All(tip, p => Assert.True(spike.Min(c => Vector2.Distance(c, p)) <= HighContrast.Width * 1.01f, $"{p} is far past the spike"));
    }

    /// <summary>
    /// Grey does not change. In the second row the gaps between the channels grow 1.35 times, from
    /// 0.4 and 0.2 to 0.54 and 0.27. The last two rows show results held within 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.8f, 0.4f, 0.2f, 0.907f, 0.367f, 0.097f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0.1f, 0.9f, 0.1f, 0.0f, 1f, 0.0f)]
    public void Stronger_colours_go_further_from_grey_and_stay_colours(float r, float g, float b, float r2, float g2, float b2)
    {
        var c = HighContrast.Stronger(new Color(r, g, b, 0.7f));

        Assert.Equal(r2, c.r, 0.01f);
        Assert.Equal(g2, c.g, 0.01f);
        Assert.Equal(b2, c.b, 0.01f);
        Assert.Equal(0.7f, c.a);
    }

    [Fact]
    public void The_theme_s_art_follows_the_contrast_setting_and_keeps_its_decorations_and_card()
    {
        using var data = new TempData();
        using var host = new GameHost();
        var plain = ThemeArts.All[0];
        try
        {
            StoredSettings.SetInt(AccessSettings.ContrastKey, 1);
            AccessSettings.Apply(host);
            var strong = ThemeArts.For(plain.Theme);

            // Assert.Same compares references, so asking twice for the strong form of the same art
            // has to return the same object.
            Assert.Same(HighContrast.Of(plain), strong);
            Assert.NotSame(plain, strong);
            Assert.Same(plain.Decorations, strong.Decorations);
            Assert.Same(plain.Card, strong.Card);
            Assert.Equal(HighContrast.Stronger(plain.Accent), strong.Accent);
        }
        finally
        {
            // Restored even when a check fails, or later tests would be given high-contrast art.
            // The host is still alive here, as Apply needs it.
            StoredSettings.SetInt(AccessSettings.ContrastKey, 0);
            AccessSettings.Apply(host);
        }

        Assert.Same(plain, ThemeArts.For(plain.Theme));
    }

    /// <summary>
    /// Starts from an inside-out box so that the first shape sets both corners. Without any shapes
    /// the box stays inside out.
    /// </summary>
    private static (Vector2 Lo, Vector2 Hi) Bounds(IEnumerable<Shape> shapes)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            // A circle keeps its centre in Points[0] and its radius in Size; a ring keeps its
            // radius in Points[1].X. Other kinds are bounded by their points.
            var (a, b) = s.Kind switch
            {
                ShapeKind.Circle => (s.Points[0] - new Vector2(s.Size), s.Points[0] + new Vector2(s.Size)),
                ShapeKind.Ring => (s.Points[0] - new Vector2(s.Points[1].X), s.Points[0] + new Vector2(s.Points[1].X)),
                ShapeKind.Line => LineCorners(s).Aggregate((Lo: new Vector2(float.MaxValue), Hi: new Vector2(float.MinValue)), (b, c) => (Vector2.Min(b.Lo, c), Vector2.Max(b.Hi, c))),
                _ => (s.Points.Aggregate(Vector2.Min), s.Points.Aggregate(Vector2.Max)),
            };
            lo = Vector2.Min(lo, a);
            hi = Vector2.Max(hi, b);
        }

        return (lo, hi);
    }

    // A line is drawn as a rectangle from end to end, half its thickness to either side.
    private static Vector2[] LineCorners(Shape line)
    {
        var (a, b) = (line.Points[0], line.Points[1]);
        // The line's direction turned by a quarter and cut to half the thickness. From (0, 0) to
        // (1, 0) with size 0.2 it is (0, 0.1), giving corners at Y 0.1 and -0.1. The two ends must
        // differ, as a zero vector has no direction.
        var side = Vector2.Normalize(new Vector2(a.Y - b.Y, b.X - a.X)) * (line.Size / 2f);
        return [a + side, a - side, b + side, b - side];
    }

    /// <summary>
    /// Takes the cross product at each corner and fails as soon as two corners turn opposite ways.
    /// Either direction round is accepted.
    /// </summary>
    private static bool IsConvex(Vector2[] p)
    {
        var sign = 0;
        for (var i = 0; i < p.Length; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Length];
            var c = p[(i + 2) % p.Length];
            var cross = ((b.X - a.X) * (c.Y - b.Y)) - ((b.Y - a.Y) * (c.X - b.X));
            // Nearly straight corners have no reliable sign, so they are passed over.
            if (MathF.Abs(cross) < 1e-7f)
            {
                continue;
            }

            var s = Math.Sign(cross);
            if (sign != 0 && s != sign)
            {
                return false;
            }

            sign = s;
        }

        return true;
    }

    private sealed class VectorNear : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-4f;

        /// <summary>
        /// Vectors that count as equal here may differ slightly in their bits, so a constant is the
        /// one hash that never contradicts Equals.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
