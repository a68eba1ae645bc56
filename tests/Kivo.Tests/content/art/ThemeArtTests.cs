/*
 * Checks the drawn art itself: that each theme is complete, that pieces have the sizes the board
 * expects, that shapes stay in the unit box, and that no decoration is a copy of a board piece.
 * Pictures lists one theme's sprites, and AllPictures adds the icons, a round button and the logo.
 * Bounds and Extent measure a sprite, IsConvex judges a polygon, and Holds with IsCopy looks for
 * one sprite inside another. No host is created, since the shapes can be read as plain data.
 */
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Tests.Content.Art;

// The art follows the high-contrast choice that the game's boots in other tests take.
[Collection("engine")]
public sealed class ThemeArtTests
{
    public static TheoryData<string> ThemeNames => new(Theme.All.Select(t => t.Name));

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Every_theme_has_its_pictures_and_a_picture_for_each_of_its_decoration_kinds(string theme)
    {
        var art = ThemeArts.For(theme);

        Assert.Equal(theme, art.Theme);
        Assert.True(art.Tiles.Count >= 3, "the grid draws all tiles but the last, so two kinds and a spare are needed");
        Assert.All(Pictures(art), p => Assert.NotEmpty(p.Sprite.Shapes));
        // Both sides are sorted, so the order does not matter but a missing or surplus kind does.
        Assert.Equal(Theme.Find(theme)!.DecorationKinds.Order(), art.Decorations.Keys.Order());
    }

    [Fact]
    public void The_list_holds_the_eight_themes_once_each()
    {
        // Comparing sorted lists and not sets also catches a theme that is listed twice.
        Assert.Equal(Theme.All.Select(t => t.Name).Order(), ThemeArts.All.Select(a => a.Theme).Order());
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Pieces_have_the_sizes_the_board_places_them_at(string theme)
    {
        var art = ThemeArts.For(theme);

        foreach (var tile in art.Tiles)
        {
            var (lo, hi) = Bounds(tile);
            Assert.InRange(hi.X - lo.X, 0.9f, 0.96f);
            Assert.InRange(hi.Y - lo.Y, 0.9f, 0.96f);
        }

        var (wallLo, wallHi) = Bounds(art.Wall);
        Assert.InRange(wallHi.X - wallLo.X, 0.95f, 1.01f);
        Assert.InRange(wallHi.Y - wallLo.Y, 0.12f, 0.2f);
        var (doorLo, doorHi) = Bounds(art.Door);
        Assert.InRange(doorHi.X - doorLo.X, 0.95f, 1.01f);
        Assert.InRange(doorHi.Y - doorLo.Y, 0.18f, 0.26f);
        // Keys, collectables and goals are measured by their longer side only, so their
        // proportions are free.
        Assert.InRange(Extent(art.Key), 0.45f, 0.65f);
        Assert.InRange(Extent(art.Collectable), 0.4f, 0.65f);
        Assert.InRange(Extent(art.Goal), 0.65f, 0.95f);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Robots_fit_a_tile_and_reach_further_forward_than_back_so_their_heading_shows(string theme)
    {
        var art = ThemeArts.For(theme);

        foreach (var robot in new[] { art.Robot, art.Enemy })
        {
            var (lo, hi) = Bounds(robot);
            Assert.InRange(Extent(robot), 0.7f, 0.96f);
            // Up is forward, so the top must be further from the centre than the bottom by more
            // than 0.03. A robot from -0.38 to 0.45 passes, as 0.45 is above 0.41.
            Assert.True(hi.Y > -lo.Y + 0.03f, $"{robot} should stick out at its front (up)");
        }
    }

    [Fact]
    public void Every_picture_stays_in_its_box_with_convex_polygons_in_plain_colours()
    {
        // Faults are gathered and checked once at the end, so a single run names every bad
        // picture.
        var faults = new List<string>();
        foreach (var (name, sprite) in AllPictures())
        {
            if (sprite.Shapes.Count > 40)
            {
                faults.Add($"{name}: {sprite.Shapes.Count} shapes");
            }

            var (lo, hi) = Bounds(sprite);
            if (lo.X < -0.51f || lo.Y < -0.51f || hi.X > 0.51f || hi.Y > 0.51f)
            {
                faults.Add($"{name}: out of the unit box ({lo} to {hi})");
            }

            for (var i = 0; i < sprite.Shapes.Count; i++)
            {
                var shape = sprite.Shapes[i];
                var c = shape.Color;
                // Written as a negated range so that NaN, for which both comparisons are false, is
                // reported too.
                if (new[] { c.r, c.g, c.b, c.a }.Any(v => !(v >= 0f && v <= 1f)))
                {
                    faults.Add($"{name} shape {i}: colour {c}");
                }

                if (shape.Kind == ShapeKind.Polygon && !IsConvex(shape.Points))
                {
                    faults.Add($"{name} shape {i}: polygon not convex");
                }
            }
        }

        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void No_decoration_is_a_board_piece_again_in_other_colours_or_sizes(string theme)
    {
        var art = ThemeArts.For(theme);
        (string Name, Sprite Sprite)[] pieces =
            [("goal", art.Goal), ("collectable", art.Collectable), ("key", art.Key), ("door", art.Door), ("wall", art.Wall), ("enemy", art.Enemy), ("robot", art.Robot)];

        // Pairs each decoration with each piece, and an empty result means that no pair matched.
        var faults = from decoration in art.Decorations
                     from piece in pieces
                     where Holds(decoration.Value, piece.Sprite)
                     select $"{decoration.Key} holds the {piece.Name}";

        Assert.Empty(faults);
    }

    [Fact]
    public void A_piece_is_found_in_a_picture_moved_resized_and_recoloured_and_nowhere_else()
    {
        var present = ThemeArts.Birthday.Collectable;
        var purple = new Sprite("purple present", [.. present.Shapes.Select(s => s with { Color = Color.Hex("#9B6BDE") })]);
        // Tries the search itself, so that an empty fault list in the test above can be believed.
        // The pile and the covered present put the copy at another place, scale or position in the
        // list; the moved shape is off by 0.05, far beyond the tolerance of 0.002.
        var cases = new (string Name, Sprite Picture, bool Holds)[]
        {
            ("the piece itself", present, true),
            ("a pile of two presents, one recoloured", new Pen().Place(purple, -0.08f, -0.14f, 1.4f).Place(present, 0.22f, -0.22f, 0.85f).Done("pile"), true),
            ("a present between other shapes", new Pen().Circle(0f, 0f, 0.4f, Parts.White).Place(present, 0.1f, 0f, 0.6f).Circle(0f, 0.3f, 0.1f, Parts.Ink).Done("covered"), true),
            ("a present with one shape moved", new Sprite("moved", [.. present.Shapes.Select((s, i) => i == 2 ? s with { Points = [.. s.Points.Select(p => p + new Vector2(0.05f, 0f))] } : s)]), false),
            ("the cake", ThemeArts.Birthday.Goal, false),
            ("the key", ThemeArts.Birthday.Key, false),
        };

        Assert.All(cases, c => Assert.True(Holds(c.Picture, present) == c.Holds, c.Name));
    }

    [Fact]
    public void Icons_are_white_so_the_buttons_text_colour_tints_them()
    {
        // The icons are found by reflection over the static properties of type Sprite, so a new
        // icon is checked without being listed here.
        var icons = typeof(Icons).GetProperties().Where(p => p.PropertyType == typeof(Sprite)).Select(p => (Sprite)p.GetValue(null)!).ToList();

        // Without a lower limit the colour check would also pass on an empty list.
        Assert.True(icons.Count >= 27);
        Assert.All(icons, icon => Assert.All(icon.Shapes, s => Assert.Equal((1f, 1f, 1f), (s.Color.r, s.Color.g, s.Color.b))));
    }

    [Fact]
    public void A_round_button_is_a_disc_of_its_colour_filling_the_box()
    {
        var colour = Color.Hex("#E8641E");
        var button = Icons.RoundButton(colour);

        // The last shape in the list is the one that must carry the button's colour.
        Assert.Equal(colour, button.Shapes[^1].Color);
        Assert.InRange(Extent(button), 0.95f, 1.01f);
    }

    private static IEnumerable<(string Name, Sprite Sprite)> Pictures(ThemeArt art)
    {
        foreach (var tile in art.Tiles)
        {
            yield return ("tile", tile);
        }

        yield return ("robot", art.Robot);
        yield return ("enemy", art.Enemy);
        yield return ("goal", art.Goal);
        yield return ("collectable", art.Collectable);
        yield return ("wall", art.Wall);
        yield return ("door", art.Door);
        yield return ("key", art.Key);
        yield return ("card", art.Card);
        foreach (var (kind, picture) in art.Decorations)
        {
            yield return (kind, picture);
        }
    }

    private static IEnumerable<(string Name, Sprite Sprite)> AllPictures()
    {
        foreach (var art in ThemeArts.All)
        {
            foreach (var (name, sprite) in Pictures(art))
            {
                yield return ($"{art.Theme} {name}", sprite);
            }
        }

        // Icons do not belong to a theme and so are read from their properties, as in the icon
        // test.
        foreach (var p in typeof(Icons).GetProperties().Where(p => p.PropertyType == typeof(Sprite)))
        {
            yield return ($"icon {p.Name}", (Sprite)p.GetValue(null)!);
        }

        yield return ("round button", Icons.RoundButton(Color.white));
        yield return ("logo", Logo.Kivo);
    }

    // A picture holds a piece when a run of its shapes is all of the piece's shapes in their order, each of the same
    // kind, moved and scaled alike: a copy placed in it, whatever colours the copy was given.
    private static bool Holds(Sprite picture, Sprite piece)
    {
        var n = piece.Shapes.Count;
        // Tries each place where the whole piece still fits: three shapes in a picture of five can
        // start at 0, 1 or 2. A picture with fewer shapes than the piece never enters the loop.
        for (var start = 0; start + n <= picture.Shapes.Count; start++)
        {
            if (IsCopy(piece.Shapes, picture.Shapes.Skip(start).Take(n).ToList()))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Compares two equally long shape lists in three stages: kinds and point counts, then the
    /// positions under one common scale and move, then the sizes. The lists need at least one
    /// shape, since the mean of no points cannot be taken.
    /// </summary>
    private static bool IsCopy(IReadOnlyList<Shape> piece, IReadOnlyList<Shape> run)
    {
        const float close = 0.002f;
        // The point counts must agree first, because Zip below stops at the shorter list and would
        // pair points of different shapes.
        if (piece.Zip(run).Any(p => p.First.Kind != p.Second.Kind || p.First.Points.Length != p.Second.Points.Length))
        {
            return false;
        }

        // A ring's second point is its radius and thickness, not a place.
        static IEnumerable<Vector2> Places(IReadOnlyList<Shape> shapes) => shapes.SelectMany(s => s.Kind == ShapeKind.Ring ? s.Points.Take(1) : s.Points);
        var from = Places(piece).ToList();
        var to = Places(run).ToList();
        var fromMean = from.Aggregate(Vector2.Add) / from.Count;
        var toMean = to.Aggregate(Vector2.Add) / to.Count;
        // Sum of the squared distances from the mean. It is zero when all points coincide, as with
        // a lone circle; no scale can then be worked out, so the answer is no and the division is
        // avoided.
        var spread = from.Sum(p => (p - fromMean).LengthSquared());
        if (spread <= 0f)
        {
            return false;
        }

        // The scale and move that lay the piece's points best onto the run's; a copy lays them exactly.
        var scale = from.Zip(to).Sum(p => Vector2.Dot(p.First - fromMean, p.Second - toMean)) / spread;
        // Points at X -1 and 1 laid on 3 and 7 have means 0 and 5, spread 2 and scale 4 / 2 = 2,
        // and map exactly to 3 and 7. A scale of zero or less would mean a collapsed or
        // half-turned copy and is refused.
        if (scale <= 0f || from.Zip(to).Any(p => Vector2.Distance(((p.First - fromMean) * scale) + toMean, p.Second) > close))
        {
            return false;
        }

        // Matching points say nothing about radii or thicknesses. Those of circles, lines and
        // rings must grow with the scale, while the Size of other kinds must be the same unscaled.
        return piece.Zip(run).All(p => p.First.Kind switch
        {
            ShapeKind.Circle or ShapeKind.Line => MathF.Abs((p.First.Size * scale) - p.Second.Size) <= close,
            ShapeKind.Ring => Vector2.Distance(p.First.Points[1] * scale, p.Second.Points[1]) <= close,
            _ => MathF.Abs(p.First.Size - p.Second.Size) <= close,
        });
    }

    private static float Extent(Sprite sprite)
    {
        var (lo, hi) = Bounds(sprite);
        return MathF.Max(hi.X - lo.X, hi.Y - lo.Y);
    }

    /// <summary>
    /// Widens an inside-out box shape by shape; a sprite without shapes leaves it inside out, with
    /// a negative extent.
    /// </summary>
    private static (Vector2 Lo, Vector2 Hi) Bounds(Sprite sprite)
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var s in sprite.Shapes)
        {
            // A line's box grows by half its thickness on all sides, past its ends too: (0, 0) to
            // (1, 0) with size 0.2 spans X from -0.1 to 1.1. A ring reaches as far as the radius
            // in Points[1].X.
            var (a, b) = s.Kind switch
            {
                ShapeKind.Circle => (s.Points[0] - new Vector2(s.Size), s.Points[0] + new Vector2(s.Size)),
                ShapeKind.Ring => (s.Points[0] - new Vector2(s.Points[1].X), s.Points[0] + new Vector2(s.Points[1].X)),
                ShapeKind.Line => (Vector2.Min(s.Points[0], s.Points[1]) - new Vector2(s.Size / 2f), Vector2.Max(s.Points[0], s.Points[1]) + new Vector2(s.Size / 2f)),
                _ => (s.Points.Aggregate(Vector2.Min), s.Points.Aggregate(Vector2.Max)),
            };
            lo = Vector2.Min(lo, a);
            hi = Vector2.Max(hi, b);
        }

        return (lo, hi);
    }

    // Convex means every turn goes the same way and the turns add up to one full round (no self-crossing star).
    private static bool IsConvex(Vector2[] points)
    {
        if (points.Length < 3)
        {
            return false;
        }

        var sign = 0;
        var turning = 0.0;
        for (var i = 0; i < points.Length; i++)
        {
            var e1 = points[(i + 1) % points.Length] - points[i];
            var e2 = points[(i + 2) % points.Length] - points[(i + 1) % points.Length];
            var cross = (e1.X * e2.Y) - (e1.Y * e2.X);
            // A nearly straight corner does not set or contradict the direction, but its angle is
            // still added below.
            if (MathF.Abs(cross) > 1e-7f)
            {
                var s = Math.Sign(cross);
                if (sign != 0 && s != sign)
                {
                    return false;
                }

                sign = s;
            }

            // Atan2 of the cross and dot products gives the signed angle between two neighbouring
            // edges.
            turning += Math.Atan2(cross, Vector2.Dot(e1, e2));
        }

        // A square turns four times by 90 degrees, one full round. A five-pointed star turns the
        // same way throughout but by 144 degrees each time, two rounds in all, and is refused. The
        // inner Abs accepts both directions, and a sign of zero means that the points lie on one
        // line.
        return sign != 0 && Math.Abs(Math.Abs(turning) - (2 * Math.PI)) < 1e-3;
    }
}
