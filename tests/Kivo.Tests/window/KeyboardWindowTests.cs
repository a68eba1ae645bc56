using System.Globalization;
using System.Numerics;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using StbImageSharp;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// The game in its window played with keys only (--keys): a whole level up to the success modal, and the focus ring
/// that Tab brings. The same game run headless says in which frames to press the keys and where things are drawn.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class KeyboardWindowTests : IDisposable
{
    private const int Tolerance = 16;

    private readonly string folder = Directory.CreateTempSubdirectory("kivo-keys-").FullName;

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void A_level_played_with_the_keyboard_ends_on_the_success_modal_with_its_stars(ScreenOrientation orientation, int width, int height)
    {
        // Escape dismisses the hint, then two steps up and Go; the hint takes a moment to slide away.
        var ready = FramesUntilShown(orientation, width, height, Theme.Garden, 1);
        (int Frame, Key Key)[] script = [(ready + 1, Key.Escape), (ready + 41, Key.Up), (ready + 42, Key.Up), (ready + 43, Key.Enter)];

        int frames;
        DrawItem[] drawn;
        using (var game = new TestGame(orientation, new Vector2(width, height)))
        {
            LevelShortcut.Add(Theme.Garden, 1);
            for (frames = 1; frames <= ready || !Won(); frames++)
            {
                Assert.True(frames < ready + 3600, "the level was not won headless");
                foreach (var (frame, key) in script.Where(s => s.Frame == frames))
                {
                    game.Host.Input.Press(key);
                }

                game.Host.Step(1f / 60f);
            }

            // Long enough for the stars to come in one after the other.
            game.Host.RunFrames(60);
            frames += 60;
            drawn = Drawn(game.Host);
        }

        var keys = string.Join(',', script.Select(s => s.Frame.ToString(CultureInfo.InvariantCulture) + ":" + s.Key));
        var shot = Run(orientation, ["--level", "Garden:1", "--keys", keys, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out var data);

        Assert.Equal("Garden 1 3", File.ReadAllLines(Path.Combine(data, "stars.txt"))[^1]);
        var next = Item(drawn, ThemeScene.NextName).Rect;
        shot.Expect(new Vector2(next.x + (next.width * 0.12f), next.center.Y), ThemeScene.GoGreen, "Next button");
        for (var i = 1; i <= 3; i++)
        {
            shot.Expect(Item(drawn, $"Star {i}").Rect.center, Looks.Gold, $"star {i}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tab_draws_the_focus_ring_round_the_first_button_of_the_menu_and_of_a_level(bool inLevel)
    {
        var ready = inLevel
            ? FramesUntilShown(ScreenOrientation.Portrait, 540, 960, Theme.Garden, 4)
            : FramesUntilShown(ScreenOrientation.Portrait, 540, 960, null, 0);
        DrawItem ring;
        using (var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960)))
        {
            if (inLevel)
            {
                LevelShortcut.Add(Theme.Garden, 4);
            }

            game.Host.RunFrames(ready);
            game.Host.Input.Press(Key.Tab);
            game.Host.Step(1f / 60f);
            ring = Array.Find(Drawn(game.Host), i => i.Kind == DrawKind.FocusRing);
            Assert.Equal(inLevel ? ThemeScene.MenuName : "Play", ring.Source?.name);
        }

        string[] level = inLevel ? ["--level", "Garden:4"] : [];
        var frames = (ready + 2).ToString(CultureInfo.InvariantCulture);
        var shot = Run(ScreenOrientation.Portrait, [.. level, "--keys", (ready + 1).ToString(CultureInfo.InvariantCulture) + ":Tab", "--frames", frames], out _);

        // The bright line runs all round the button: it crosses the middle of each side of the ring's rectangle.
        var reach = 3f * MathF.Max(3f, MathF.Min(ring.Rect.width, ring.Rect.height) * 0.05f);
        foreach (var (side, found) in shot.Crossings(ring.Rect, KeyboardFocus.RingColor, reach))
        {
            Assert.True(found, $"no ring at the {side} of {ring.Rect}");
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static bool Won() => GameObject.Find(ThemeScene.SuccessModalName)?.GetComponent<CanvasGroup>() is { alpha: >= 1f };

    // The frames the game needs until a level (or, with no theme, the menu) shows and takes keys.
    private static int FramesUntilShown(ScreenOrientation orientation, int width, int height, Theme? theme, int level)
    {
        using var game = new TestGame(orientation, new Vector2(width, height));
        if (theme is not null)
        {
            LevelShortcut.Add(theme, level);
        }

        game.Settle(theme?.SceneIndex ?? SceneIndices.Menu);
        return (int)Time.frameCount;
    }

    private static DrawItem[] Drawn(GameHost host)
    {
        var list = new DrawList();
        FrameDrawing.Collect(host, list);
        return [.. list.Items];
    }

    private static DrawItem Item(DrawItem[] items, string name)
    {
        var index = Array.FindIndex(items, i => i.Source?.name == name);
        Assert.True(index >= 0, $"Nothing named {name} is drawn.");
        return items[index];
    }

    private Shot Run(ScreenOrientation orientation, string[] args, out string data)
    {
        Assert.False(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window tests need an X display. Run scripts/test.sh, which starts them under xvfb-run.");
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".png");
        data = Path.Combine(folder, "data-" + Path.GetFileNameWithoutExtension(path));
        var shape = orientation == ScreenOrientation.Portrait ? "--portrait" : "--landscape";
        var run = DesktopApp.Run([shape, .. args, "--screenshot", path, "--data-dir", data]);
        Assert.True(run.ExitCode == 0, $"The executable exited with {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(path), $"No screenshot was written: {run.Error}");
        return new Shot(path);
    }

    private sealed class Shot(string path)
    {
        private readonly ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

        public void Expect(Vector2 point, Color expected, string what)
        {
            var (x, y) = ((int)point.X, (int)point.Y);
            Assert.True(x >= 0 && y >= 0 && x < image.Width && y < image.Height, $"{what}: {point} lies outside the picture.");
            var got = Pixel(x, y);
            Assert.True(Near(got, expected), $"{what} at ({x},{y}): expected {Bytes(expected)}, got {got}.");
        }

        // For the middle of each side of a rectangle: whether a colour shows within a reach across that side.
        public IEnumerable<(string Side, bool Found)> Crossings(Rect rect, Color colour, float reach)
        {
            var c = rect.center;
            (string, Vector2, Vector2)[] sides =
            [
                ("top", new Vector2(c.X, rect.y), Vector2.UnitY),
                ("bottom", new Vector2(c.X, rect.yMax), Vector2.UnitY),
                ("left", new Vector2(rect.x, c.Y), Vector2.UnitX),
                ("right", new Vector2(rect.xMax, c.Y), Vector2.UnitX),
            ];
            foreach (var (side, at, across) in sides)
            {
                var found = false;
                for (var d = -reach; d <= reach && !found; d += 1f)
                {
                    var p = at + (across * d);
                    var (x, y) = ((int)p.X, (int)p.Y);
                    found = x >= 0 && y >= 0 && x < image.Width && y < image.Height && Near(Pixel(x, y), colour);
                }

                yield return (side, found);
            }
        }

        private static (int R, int G, int B) Bytes(Color c) =>
            ((int)MathF.Round(c.r * 255f), (int)MathF.Round(c.g * 255f), (int)MathF.Round(c.b * 255f));

        private static bool Near((int R, int G, int B) got, Color expected)
        {
            var want = Bytes(expected);
            return Math.Abs(got.R - want.R) <= Tolerance && Math.Abs(got.G - want.G) <= Tolerance && Math.Abs(got.B - want.B) <= Tolerance;
        }

        private (int R, int G, int B) Pixel(int x, int y)
        {
            var i = ((y * image.Width) + x) * 4;
            return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }
    }
}
