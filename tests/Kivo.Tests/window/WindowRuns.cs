using System.Numerics;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using StbImageSharp;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// Runs of the executable in its window for the window tests, each with a data folder of its own, and what they need
/// around them: the frames until a level shows (from the same game run headless), what the game draws, and the
/// screenshot's pixels.
/// </summary>
internal sealed class WindowRuns(string prefix) : IDisposable
{
    private const int Tolerance = 16;

    private readonly string folder = Directory.CreateTempSubdirectory(prefix).FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);


    // The frames the game needs until a level (or, with no theme, the menu) shows and takes keys.
    public static int FramesUntilShown(ScreenOrientation orientation, int width, int height, Theme? theme, int level)
    {
        using var game = new TestGame(orientation, new Vector2(width, height));
        if (theme is not null)
        {
            LevelShortcut.Add(theme, level);
        }

        game.Settle(theme?.SceneIndex ?? SceneIndices.Menu);
        return (int)Time.frameCount;
    }

    public static DrawItem[] Drawn(GameHost host)
    {
        var list = new DrawList();
        FrameDrawing.Collect(host, list);
        return [.. list.Items];
    }

    public static DrawItem Item(DrawItem[] items, string name)
    {
        var index = Array.FindIndex(items, i => i.Source?.name == name);
        Assert.True(index >= 0, $"Nothing named {name} is drawn.");
        return items[index];
    }

    // The seed, when given, fills the run's data folder before the game starts.
    public Shot Run(ScreenOrientation orientation, string[] args, out string data, Action<string>? seed = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        Assert.False(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window tests need an X display. Run scripts/test.sh, which starts them under xvfb-run.");
        var path = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".png");
        data = Path.Combine(folder, "data-" + Path.GetFileNameWithoutExtension(path));
        // Every hint card seen, as in the headless games beside the runs; a seed may remove the file.
        Directory.CreateDirectory(data);
        TestGame.StoreHintsSeen(data);
        seed?.Invoke(data);

        var shape = orientation == ScreenOrientation.Portrait ? "--portrait" : "--landscape";
        var run = DesktopApp.Run([shape, .. args, "--screenshot", path, "--data-dir", data], environment);
        Assert.True(run.ExitCode == 0, $"The executable exited with {run.ExitCode}: {run.Error}");
        Assert.True(File.Exists(path), $"No screenshot was written: {run.Error}");
        return new Shot(path);
    }

    public sealed class Shot(string path)
    {
        private readonly ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);

        public string FilePath => path;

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
