/*
 * Compares a screenshot of the demo scene, taken by the real executable, with positions from a
 * headless build of the same scene. TakeScreenshot runs the program and returns the picture's
 * path, HeadlessLayout collects the draw items at the same screen size, and DrawnScene turns an
 * item's name into a screen point. Shot then reads the pixels there and compares them with the
 * scene's colours. The two sides share pixel coordinates, so the screenshot must have the size
 * given to the layout.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Platform;
using StbImageSharp;

namespace Kivo.Tests.Window;

/// <summary>
/// Runs the executable on the demo scene under a real (or virtual) display and reads its screenshot: every kind of
/// shape, turn and UI element must show its colour where the engine's own layout of the same scene placed it.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class DemoWindowTests : IDisposable
{
    /// <summary>
    /// The largest difference per channel, in steps of 0 to 255, at which two colours still count
    /// as the same: 100 matches 112 but not 113.
    /// </summary>
    private const int Tolerance = 12;

    private readonly string folder = Directory.CreateTempSubdirectory("kivo-window-").FullName;

    /// <summary>
    /// The shape is passed on as a single argument, which is why the size is written with an equals
    /// sign.
    /// </summary>
    [Theory]
    [InlineData("--portrait", 540, 960)]
    [InlineData("--landscape", 960, 540)]
    [InlineData("--size=700x700", 700, 700)]
    public void The_screenshot_shows_the_scene_and_the_ui_where_the_engine_placed_them(string shape, int width, int height)
    {
        var shot = new Shot(TakeScreenshot(shape));
        Assert.Equal((width, height), (shot.Width, shot.Height));
        var drawn = HeadlessLayout(width, height);

        var leftTile = drawn.Item("1,2");
        // Halfway between the screen's left edge and the left edge of this tile: with its centre
        // at x = 150 and a width of 100, the point is at x = 50. The layout must leave that strip
        // empty.
        shot.Expect(new Vector2((leftTile.Position.X - (leftTile.Scale.X / 2f)) / 2f, leftTile.Position.Y), DemoScene.Sky, "background");
        shot.Expect(drawn.At("2,1", 0, 0), DemoScene.TileDark, "dark tile (tinted)");
        shot.Expect(drawn.At("3,1", 0, 0), DemoScene.TileLight, "light tile (tinted)");
        shot.Expect(drawn.At("Robot", 0.3f, -0.06f), DemoScene.RobotBody, "robot's body");
        shot.Expect(drawn.At("Robot", 0f, 0.36f), DemoScene.RobotLamp, "robot's lamp, above its body");
        // This point and the next are mirror images about the arrow's centre, so an arrow turned
        // the wrong way fails.
        shot.Expect(drawn.At("Arrow", -0.25f, 0.08f), DemoScene.ArrowBlue, "head of the arrow turned a quarter to the left");
        shot.Expect(drawn.At("Arrow", 0.25f, 0.08f), DemoScene.TileLight, "tile behind the arrow's tail");
        shot.Expect(drawn.At("Coin", 0f, 0f), DemoScene.CoinFace, "coin's face");
        // The ring's outer edge is at 0.3 of the coin's scale, so 0.26 falls on the ring and the
        // next point, 0.33, just outside it.
        shot.Expect(drawn.At("Coin", 0.26f, 0f), DemoScene.CoinRim, "coin's ring");
        shot.Expect(drawn.At("Coin", 0.33f, 0f), DemoScene.TileLight, "tile outside the ring's radius");
        shot.Expect(drawn.At("Flag", 0.05f, 0.21f), DemoScene.FlagRed, "flag (counter-clockwise polygon)");

        var panel = drawn.Item("Panel").Rect;
        // Taken near the left edge because the middle of the panel can be covered by what is drawn
        // on it.
        shot.Expect(new Vector2(panel.x + (panel.width * 0.04f), panel.center.Y), DemoScene.Panel, "panel");
        var button = drawn.Item("Button").Rect;
        shot.Expect(new Vector2(button.center.X, button.y + (button.height * 0.1f)), DemoScene.ButtonPink, "button");

        // The icon's box is wider than high; the arrow keeps its shape, a square in the middle, tip up.
        var icon = drawn.Item("Icon").Rect;
        var side = MathF.Min(icon.width, icon.height);
        // Screen y grows downwards, so the negative offset is towards the tip.
        shot.Expect(icon.center + new Vector2(0f, -0.25f * side), DemoScene.ArrowBlue, "icon's arrow head");
        // The point is still within the square, whose half side is 0.5, so the button's colour
        // shows only if the arrow's outline leaves this place free.
        shot.Expect(icon.center + new Vector2(0.3f * side, -0.12f * side), DemoScene.ButtonPink, "button beside the icon's square");

        var title = drawn.Item("Title").Rect;
        // Glyph shapes are not compared: enough letter-coloured pixels show that there is text,
        // and their mean x shows that it is centred. For a title 200 wide around x = 270, the mean
        // must lie from 250 to 290.
        var (count, meanX) = shot.Letters(title, DemoScene.Ink, DemoScene.Panel);
        // This has to come before the range check, since the mean is NaN when no pixel was
        // counted.
        Assert.True(count > 150, $"Only {count} text pixels in the title's rectangle {title}.");
        Assert.InRange(meanX, title.center.X - (title.width * 0.1f), title.center.X + (title.width * 0.1f));
        var label = drawn.Item("Label").Rect;
        (count, meanX) = shot.Letters(label, Color.white, DemoScene.ButtonPink);
        Assert.True(count > 50, $"Only {count} text pixels in the button's label {label}.");
        Assert.InRange(meanX, label.center.X - (label.width * 0.1f), label.center.X + (label.width * 0.1f));
    }

    [Fact]
    public void The_screenshot_is_the_frame_the_window_shows_with_soft_edges()
    {
        // Pictures are supersampled: the edge of a round shape blends its colour into the ground behind it. A picture
        // with hard edges has only the two colours there.
        var shot = new Shot(TakeScreenshot("--portrait"));
        var coin = HeadlessLayout(540, 960).Item("Coin");
        // With a coin scale of 100 pixels the radius is 30, the ring searched runs from 27 to 33,
        // and the edge is about 188 long, so at least 95 blended pixels are needed.
        var radius = 0.3f * coin.Scale.X;
        var blends = shot.Blends(coin.Position, radius - 3f, radius + 3f, DemoScene.CoinRim, DemoScene.TileLight);

        // Most pixels the rim's edge crosses are partly covered; half its length leaves room for the ones that are not.
        var edge = 2f * MathF.PI * radius;
        Assert.True(blends >= edge / 2f, $"Only {blends} blended pixels along the coin's edge of {edge:F0} pixels: the edges are hard.");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Builds the demo scene without a window and returns what it would draw. The items are copied
    /// into an array because the host is disposed on return.
    /// </summary>
    private static DrawnScene HeadlessLayout(int width, int height)
    {
        using var host = new GameHost { ScreenSize = new Vector2(width, height) };
        host.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
        host.Scenes.Activate(0);
        var list = new DrawList();
        FrameDrawing.Collect(host, list);
        return new DrawnScene([.. list.Items]);
    }

    private string TakeScreenshot(string shape)
    {
        // A missing display fails the test with instructions instead of skipping it.
        Assert.False(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window tests need an X display. Run scripts/test.sh, which starts them under xvfb-run.");
        var path = Path.Combine(folder, "shot.png");
        var run = DesktopApp.Run(["--demo", shape, "--frames", "30", "--screenshot", path, "--data-dir", Path.Combine(folder, "data")]);
        Assert.True(run.ExitCode == 0, $"The executable exited with {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(path), $"No screenshot was written: {run.Error}");
        return path;
    }

    private sealed record DrawnScene(DrawItem[] Items)
    {
        /// <summary>
        /// Finds the first item whose source has this name; later ones with the same name are
        /// ignored. Items without a source are passed over, and a missing name fails the test
        /// rather than returning an empty item.
        /// </summary>
        public DrawItem Item(string name)
        {
            var index = Array.FindIndex(Items, i => i.Source?.name == name);
            Assert.True(index >= 0, $"Nothing named {name} is drawn.");
            return Items[index];
        }

        // A point given in scene units from an object's centre, on the screen.
        public Vector2 At(string name, float dx, float dy)
        {
            // Offsets are fractions of the item's scale with y up, so dy is negated for the
            // screen. At (270, 480) with a scale of 100, the offset (0.3, -0.06) gives (300, 486).
            // UI items are refused here; the tests place those by their Rect.
            var item = Item(name);
            Assert.Equal(DrawKind.WorldSprite, item.Kind);
            return item.Position + new Vector2(dx * item.Scale.X, -dy * item.Scale.Y);
        }
    }

    private sealed class Shot(string path)
    {
        /// <summary>
        /// Four channels are requested whatever the file holds, because Pixel steps through the
        /// data four bytes at a time.
        /// </summary>
        private readonly ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

        public int Width => image.Width;

        public int Height => image.Height;

        public void Expect(Vector2 point, Color expected, string what)
        {
            // The fraction is cut off, not rounded, since a pixel covers the range from its index
            // up to the next: x = 300.7 lies in column 300.
            var (x, y) = ((int)point.X, (int)point.Y);
            Assert.True(x >= 0 && y >= 0 && x < Width && y < Height, $"{what}: {point} lies outside the {Width}x{Height} picture.");
            var got = Pixel(x, y);
            var want = Bytes(expected);
            Assert.True(Near(got, want), $"{what} at ({x},{y}): expected {want}, got {got}.");
        }

        // How many pixels of a rectangle are nearer the letters' colour than the ground's, and their mean x.
        public (int Count, float MeanX) Letters(Rect rect, Color letters, Color ground)
        {
            var ink = Bytes(letters);
            var paper = Bytes(ground);
            var count = 0;
            var sumX = 0L;
            // The rectangle is clipped to the picture, so one that reaches outside is counted only
            // as far as it is visible. Its right and bottom ends are exclusive.
            for (var y = Math.Max(0, (int)rect.y); y < Math.Min(Height, (int)rect.yMax); y++)
            {
                for (var x = Math.Max(0, (int)rect.x); x < Math.Min(Width, (int)rect.xMax); x++)
                {
                    var p = Pixel(x, y);
                    // There is no tolerance here: a soft-edged pixel goes to the nearer colour,
                    // and a tie goes to the ground.
                    if (Distance(p, ink) < Distance(p, paper))
                    {
                        count++;
                        sumX += x;
                    }
                }
            }

            return (count, count == 0 ? float.NaN : sumX / (float)count);
        }

        // How many pixels between two distances from a centre are a blend of two colours: near neither, between both.
        public int Blends(Vector2 centre, float from, float to, Color first, Color second)
        {
            var a = Bytes(first);
            var b = Bytes(second);
            var count = 0;
            for (var y = Math.Max(0, (int)(centre.Y - to)); y <= Math.Min(Height - 1, (int)(centre.Y + to)); y++)
            {
                for (var x = Math.Max(0, (int)(centre.X - to)); x <= Math.Min(Width - 1, (int)(centre.X + to)); x++)
                {
                    // Measured from the pixel's middle, hence the half; measuring from its corner
                    // would shift the ring by half a pixel.
                    var distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre);
                    var p = Pixel(x, y);
                    // Near is tested first for both colours because Between also accepts the pure
                    // colours themselves.
                    if (distance >= from && distance <= to && !Near(p, a) && !Near(p, b) && Between(p.R, a.R, b.R) && Between(p.G, a.G, b.G) && Between(p.B, a.B, b.B))
                    {
                        count++;
                    }
                }
            }

            return count;
        }

        /// <summary>
        /// Either colour may have the larger value in a channel, so the ends are sorted first. The
        /// tolerance widens both: for 200 and 40, values from 28 to 212 pass.
        /// </summary>
        private static bool Between(int value, int one, int other) =>
            value >= Math.Min(one, other) - Tolerance && value <= Math.Max(one, other) + Tolerance;

        private static (int R, int G, int B) Bytes(Color c) =>
            ((int)MathF.Round(c.r * 255f), (int)MathF.Round(c.g * 255f), (int)MathF.Round(c.b * 255f));

        /// <summary>
        /// All three channels must be close on their own, whereas Distance adds the differences and
        /// only ranks colours.
        /// </summary>
        private static bool Near((int R, int G, int B) a, (int R, int G, int B) b) =>
            Math.Abs(a.R - b.R) <= Tolerance && Math.Abs(a.G - b.G) <= Tolerance && Math.Abs(a.B - b.B) <= Tolerance;

        private static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
            Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

        private (int R, int G, int B) Pixel(int x, int y)
        {
            // Rows follow one another from the top, four bytes to a pixel: in a picture 540 wide,
            // (2, 1) starts at byte 2168. Alpha is left out.
            var i = ((y * Width) + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
    }
}
