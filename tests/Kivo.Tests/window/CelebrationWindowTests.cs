using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// In the window: the last Garden level not yet complete, played with keys, ends in confetti of Garden's colours
/// and Kivo dancing over the success card; afterwards the menu's Garden card wears its medal and crown. The same
/// game run headless, from the same data, says where each piece is drawn.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class CelebrationWindowTests : IDisposable
{
    private static readonly int Levels = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels.Count;

    private readonly WindowRuns window = new("kivo-celebrate-");

    public void Dispose() => window.Dispose();

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void Finishing_the_world_s_last_level_shows_confetti_in_its_colours_and_Kivo_dancing(ScreenOrientation orientation, int width, int height)
    {
        // Everything but level 1 is complete; two steps up and Go.
        void Seed(string folder) => TestGame.StoreProgress(folder, Theme.Garden, [.. Enumerable.Range(1, Levels).Select(n => n != 1)]);
        var ready = WindowRuns.FramesUntilShown(orientation, width, height, Theme.Garden, 1);
        (int Frame, Key Key)[] script = [(ready + 41, Key.Up), (ready + 42, Key.Up), (ready + 43, Key.Enter)];

        int frames;
        DrawItem[] drawn;
        using (var game = new TestGame(orientation, new Vector2(width, height)))
        {
            Seed(game.Folder);
            LevelShortcut.Add(Theme.Garden, 1);
            // Frame n is the n-th step; the window's picture is of its last frame, so both stop after the same step.
            for (frames = 0; frames <= ready || !Won();)
            {
                Assert.True(frames < ready + 3600, "the level was not won headless");
                frames++;
                foreach (var (frame, key) in script.Where(s => s.Frame == frames))
                {
                    game.Host.Input.Press(key);
                }

                game.Host.Step(1f / 60f);
            }

            // Two thirds of a second into the fall: the first pieces are well into the screen.
            game.Host.RunFrames(40);
            frames += 40;
            Assert.True(game.Manager.Celebration!.Falling);
            drawn = WindowRuns.Drawn(game.Host);
        }

        var keys = string.Join(',', script.Select(s => s.Frame.ToString(CultureInfo.InvariantCulture) + ":" + s.Key));
        var shot = window.Run(orientation, ["--level", "Garden:1", "--keys", keys, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out _, Seed);

        // Each piece that nothing covers shows its colour in its middle.
        var colours = CelebrationLayer.ColoursOf(Theme.Garden);
        var seen = new HashSet<Color>();
        for (var i = 0; i < drawn.Length; i++)
        {
            var item = drawn[i];
            var c = item.Rect.center;
            if (item.Source?.name.StartsWith(CelebrationLayer.PiecePrefix, StringComparison.Ordinal) != true || !OnScreen(c, width, height) || drawn.Skip(i + 1).Any(later => later.Rect.Contains(c)))
            {
                continue;
            }

            Assert.Contains(item.Color, colours);
            shot.Expect(c, item.Color, item.Source.name);
            seen.Add(item.Color);
        }

        Assert.True(seen.Count >= 3, $"only {seen.Count} of the confetti's colours were seen");

        // Kivo's body under the face, in Kivo's blue, as the dance holds it in this frame.
        var dancer = WindowRuns.Item(drawn, CelebrationLayer.DancerName).Rect;
        shot.Expect(At(dancer, 0f, -0.25f), Looks.Kivo.Rim, "the dancing Kivo");
        shot.Expect(WindowRuns.Item(drawn, ThemeScene.NextName).Rect.center with { X = WindowRuns.Item(drawn, ThemeScene.NextName).Rect.x + 12f }, ThemeScene.GoGreen, "Next button");
    }

    [Fact]
    public void The_menu_shows_the_medal_and_the_crown_on_a_world_finished_with_three_stars_everywhere()
    {
        void Seed(string folder)
        {
            TestGame.StoreProgress(folder, Theme.Garden, [.. Enumerable.Repeat(true, Levels)]);
            TestGame.StoreStars(folder, Theme.Garden, [.. Enumerable.Repeat(3, Levels)]);
        }

        // Tab and Space press Play on the start menu; the cards then fit themselves to the screen.
        var ready = WindowRuns.FramesUntilShown(ScreenOrientation.Portrait, 540, 960, null, 0);
        (int Frame, Key Key)[] script = [(ready + 1, Key.Tab), (ready + 2, Key.Space)];
        var frames = ready + 20;
        DrawItem[] drawn;
        using (var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960)))
        {
            Seed(game.Folder);
            for (var frame = 1; frame <= frames; frame++)
            {
                foreach (var (_, key) in script.Where(s => s.Frame == frame))
                {
                    game.Host.Input.Press(key);
                }

                game.Host.Step(1f / 60f);
            }

            Assert.True(game.Menu.MainMenu!.activeSelf);
            drawn = WindowRuns.Drawn(game.Host);
        }

        var keys = string.Join(',', script.Select(s => s.Frame.ToString(CultureInfo.InvariantCulture) + ":" + s.Key));
        var shot = window.Run(ScreenOrientation.Portrait, ["--keys", keys, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out _, Seed);

        // The medal's gold between its white star and its rim, and the crown's gold beside its middle jewel.
        shot.Expect(At(WindowRuns.Item(drawn, WorldBadgesRow.MedalName).Rect, 0f, -0.4f), Looks.Gold, "the medal");
        shot.Expect(At(WindowRuns.Item(drawn, WorldBadgesRow.CrownName).Rect, -0.12f, -0.15f), Looks.Gold, "the crown");
    }

    // A point of a picture drawn square in the middle of its rectangle, in the picture's units (y up, -0.5 to 0.5).
    private static Vector2 At(Rect rect, float x, float y)
    {
        var side = MathF.Min(rect.width, rect.height);
        return rect.center + new Vector2(x * side, -y * side);
    }

    private static bool OnScreen(Vector2 p, int width, int height) => p.X >= 2 && p.Y >= 2 && p.X < width - 2 && p.Y < height - 2;

    private static bool Won() => GameObject.Find(ThemeScene.SuccessModalName)?.GetComponent<CanvasGroup>() is { alpha: >= 1f };
}
