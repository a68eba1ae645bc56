using System.Globalization;
using System.Numerics;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Window;

/// <summary>
/// The path's ring in the window: with Garden done and Romans 1, 2 and 4, Play by the keyboard opens the theme cards
/// and the ring shows round Romans, the next world, and in Romans' level select round level 3. The same game run
/// headless says where it is drawn.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class PathWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-path-window-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960, "Romans")]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540, "Romans")]
    [InlineData(ScreenOrientation.Portrait, 540, 960, "Level 3")]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540, "Level 3")]
    public void The_ring_round_the_next_world_s_card_and_its_next_level_is_seen_in_the_window(ScreenOrientation orientation, int width, int height, string marked)
    {
        // Play, then for the level select Tab over My levels and Garden to Romans, the second card, and open it.
        var ready = WindowRuns.FramesUntilShown(orientation, width, height, null, 0);
        Key[] keys = marked == "Romans" ? [Key.Tab, Key.Space] : [Key.Tab, Key.Space, Key.Tab, Key.Tab, Key.Tab, Key.Space];
        var script = keys.Select((key, i) => (Frame: ready + 1 + i, Key: key)).ToArray();
        var frames = ready + keys.Length + 1;

        DrawItem ring;
        using (var game = new TestGame(orientation, new Vector2(width, height)))
        {
            Seed(game.Folder);
            for (var frame = 1; frame <= frames; frame++)
            {
                foreach (var (_, key) in script.Where(s => s.Frame == frame))
                {
                    game.Host.Input.Press(key);
                }

                game.Host.Step(TestGame.Frame);
            }

            ring = Array.Find(WindowRuns.Drawn(game.Host), i => i.Source?.name == NextRing.Name && i.Sprite is not null);
            Assert.Equal(marked, ring.Source?.transform.parent?.gameObject.name);
            Assert.True(ring.Source!.GetComponent<NextMarker>()!.Brightness > 0.97f, "the screenshot should catch the ring at its brightest");
        }

        var data = Path.Combine(folder, "data-" + orientation + marked);
        Directory.CreateDirectory(data);
        Seed(data);
        var shot = Path.Combine(folder, orientation + marked + ".png");
        var presses = string.Join(',', script.Select(s => s.Frame.ToString(CultureInfo.InvariantCulture) + ":" + s.Key));
        var shape = orientation == ScreenOrientation.Portrait ? "--portrait" : "--landscape";
        var run = DesktopApp.Run([shape, "--keys", presses, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data]);
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"The executable exited with {run.ExitCode}: {run.Error}");

        // The bright line runs all round the card or the button: it crosses the middle of each side of the ring's rectangle.
        var picture = new WindowRuns.Shot(shot);
        var reach = MathF.Max(4f, MathF.Min(ring.Rect.width, ring.Rect.height) * 0.05f);
        foreach (var (side, found) in picture.Crossings(ring.Rect, NextRing.Bright, reach))
        {
            Assert.True(found, $"no ring at the {side} of {ring.Rect}");
        }
    }

    private static void Seed(string data)
    {
        StoredProgress.WriteAllBut(data, Theme.Garden);
        StoredProgress.Write(data, Theme.Romans, 1, 2, 4);
    }
}
