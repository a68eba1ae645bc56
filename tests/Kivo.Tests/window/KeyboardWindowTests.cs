/*
 * Pairs a headless run with a windowed one for each case. FramesUntilShown gives the frame at
 * which the scene is ready, the headless game plays the keys from there and yields a list of drawn
 * items, and the window then gets the same keys at the same frame numbers and returns a
 * screenshot. Colours are sampled in that screenshot at places worked out from the headless
 * rectangles. Both runs must therefore agree on screen size, level and frame numbering, or the
 * samples land on the wrong pixels.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Profiles;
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
    private readonly WindowRuns window = new("kivo-keys-");

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void A_level_played_with_the_keyboard_ends_on_the_success_modal_with_its_stars(ScreenOrientation orientation, int width, int height)
    {
        // Two steps up and Go.
        var ready = WindowRuns.FramesUntilShown(orientation, width, height, Theme.Garden, 1);
        (int Frame, Key Key)[] script = [(ready + 41, Key.Up), (ready + 42, Key.Up), (ready + 43, Key.Enter)];

        int frames;
        DrawItem[] drawn;
        using (var game = new TestGame(orientation, new Vector2(width, height)))
        {
            // Does for the headless game what --level Garden:1 does for the window, and has to
            // come before the first step.
            LevelShortcut.Add(Theme.Garden, 1);
            // Won is not asked until the first ready frames have been played. The counter leaves
            // the loop one past the last step: a win seen after step 500 ends with frames at 501.
            for (frames = 1; frames <= ready || !Won(); frames++)
            {
                // 3600 steps of 1/60 second allow a minute of play, so a level that is not won
                // fails here instead of looping for ever.
                Assert.True(frames < ready + 3600, "the level was not won headless");
                foreach (var (frame, key) in script.Where(s => s.Frame == frames))
                {
                    // The press goes in before the step with the same number, so a key noted at
                    // frame N acts in frame N, as in the --keys script.
                    game.Host.Input.Press(key);
                }

                game.Host.Step(1f / 60f);
            }

            // Long enough for the stars to come in one after the other.
            game.Host.RunFrames(60);
            // Keeps the count in line with the steps just run. From 501 it becomes 561, one more
            // than the 560 steps played, and that is the number given to --frames.
            frames += 60;
            drawn = WindowRuns.Drawn(game.Host);
        }

        var keys = string.Join(',', script.Select(s => s.Frame.ToString(CultureInfo.InvariantCulture) + ":" + s.Key));
        var shot = window.Run(orientation, ["--level", "Garden:1", "--keys", keys, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out var data);

        // The last line of the file is the one compared: theme, level and three stars, saved in
        // the folder of profile 1.
        Assert.Equal("Garden 1 3", File.ReadAllLines(Path.Combine(ProfileFolders.FolderOf(data, 1), "stars.txt"))[^1]);
        var next = WindowRuns.Item(drawn, ThemeScene.NextName).Rect;
        // The sample lies 12% in from the left edge at mid-height, away from whatever is drawn in
        // the middle of the button.
        shot.Expect(new Vector2(next.x + (next.width * 0.12f), next.center.Y), ThemeScene.GoGreen, "Next button");
        for (var i = 1; i <= 3; i++)
        {
            shot.Expect(WindowRuns.Item(drawn, $"Star {i}").Rect.center, Looks.Gold, $"star {i}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tab_draws_the_focus_ring_round_the_first_button_of_the_menu_and_of_a_level(bool inLevel)
    {
        var ready = inLevel
            ? WindowRuns.FramesUntilShown(ScreenOrientation.Portrait, 540, 960, Theme.Garden, 4)
            : WindowRuns.FramesUntilShown(ScreenOrientation.Portrait, 540, 960, null, 0);
        DrawItem ring;
        using (var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960)))
        {
            if (inLevel)
            {
                LevelShortcut.Add(Theme.Garden, 4);
            }

            game.Host.RunFrames(ready);
            game.Host.Input.Press(Key.Tab);
            // With ready at 200, Tab acts in step 201. The window gets 201:Tab and runs to frame
            // 202, one frame beyond the headless game.
            game.Host.Step(1f / 60f);
            // If no ring was drawn, the check of its name below fails before its rectangle is
            // used.
            ring = Array.Find(WindowRuns.Drawn(game.Host), i => i.Kind == DrawKind.FocusRing);
            Assert.Equal(inLevel ? ThemeScene.MenuName : "Play", ring.Source?.name);
        }

        string[] level = inLevel ? ["--level", "Garden:4"] : [];
        var frames = (ready + 2).ToString(CultureInfo.InvariantCulture);
        var shot = window.Run(ScreenOrientation.Portrait, [.. level, "--keys", (ready + 1).ToString(CultureInfo.InvariantCulture) + ":Tab", "--frames", frames], out _);

        // The bright line runs all round the button: it crosses the middle of each side of the ring's rectangle.
        var reach = 3f * MathF.Max(3f, MathF.Min(ring.Rect.width, ring.Rect.height) * 0.05f);
        // The reach is 5% of the ring's shorter side, at least 3, then tripled: a ring 200 by 40
        // gives 2, raised to 3, so 9. Each side has to be found by itself, so a ring cut off at
        // one edge fails.
        foreach (var (side, found) in shot.Crossings(ring.Rect, KeyboardFocus.RingColor, reach))
        {
            Assert.True(found, $"no ring at the {side} of {ring.Rect}");
        }
    }

    public void Dispose() => window.Dispose();

    /// <summary>
    /// True once the modal's alpha has reached 1, so a modal still fading in does not count. A
    /// missing modal or one without a CanvasGroup gives false, not an exception.
    /// </summary>
    private static bool Won() => GameObject.Find(ThemeScene.SuccessModalName)?.GetComponent<CanvasGroup>() is { alpha: >= 1f };
}
