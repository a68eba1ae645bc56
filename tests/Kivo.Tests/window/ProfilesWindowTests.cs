/*
 * Each test seeds a headless game and the window through the same Seed, so both hold the same two
 * children. The headless game settles on the profiles scene, and its frame count then fixes the
 * length of the window's run and the frames of its keys. Rectangles from the headless drawing say
 * where to sample the window's screenshot. A change to Seed, to the tab order or to the frame
 * numbers affects both runs and has to keep them in step.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Rect = Kivo.Platform.Rect;

namespace Kivo.Tests.Window;

/// <summary>
/// "Who is playing?" and the grown-ups' overview in the real window: the picture cards and the bars of levels done show
/// where the game run headless with the same data and keys placed them.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class ProfilesWindowTests : IDisposable
{
    /// <summary>
    /// Colours expected in the screenshot: the ground beside the cards and the done part of a bar.
    /// They are written out here, so a change of either colour in the scene has to be repeated.
    /// </summary>
    private static readonly Color Ground = Color.Hex("#2B3170");
    private static readonly Color Done = Color.Hex("#3BB273");

    private readonly WindowRuns window = new("kivo-profiles-window-");

    public static TheoryData<ScreenOrientation, int, int> Screens => new()
    {
        { ScreenOrientation.Portrait, 540, 960 },
        { ScreenOrientation.LandscapeLeft, 960, 540 },
    };

    public void Dispose() => window.Dispose();

    [Theory]
    [MemberData(nameof(Screens))]
    public void Who_is_playing_shows_a_picture_card_for_each_child_on_a_calm_ground(ScreenOrientation orientation, int width, int height)
    {
        DrawItem[] drawn;
        int frames;
        using (var game = TestGame.Prepared(Seed, orientation, new Vector2(width, height)))
        {
            game.Settle(SceneIndices.Profiles);
            // Counts the step that follows as well, so the drawn items and the window's screenshot
            // belong to the same frame: settled at 120, both end at 121.
            frames = (int)Time.frameCount + 1;
            game.Host.Step(TestGame.Frame);
            drawn = WindowRuns.Drawn(game.Host);
        }

        var shot = window.Run(orientation, ["--frames", frames.ToString(CultureInfo.InvariantCulture)], out _, Seed);

        foreach (var number in new[] { 1, 2 })
        {
            var card = WindowRuns.Item(drawn, ProfilesScene.CardName(number)).Rect;
            shot.Expect(new Vector2(card.x + (card.width * 0.04f), card.center.Y), Color.white, $"card {number}");
        }

        var first = WindowRuns.Item(drawn, ProfilesScene.CardName(1)).Rect;
        // Six units left of the card the ground must show, which fails if the card is wider or
        // further left than expected.
        shot.Expect(new Vector2(first.x - 6f, first.center.Y), Ground, "the ground beside the first card");
        Assert.Contains(drawn, i => i.Source?.name == ProfilesScene.AddName);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_overview_behind_the_gate_shows_a_bar_of_the_levels_done(ScreenOrientation orientation, int width, int height)
    {
        // Tab over both cards and "+" to the grown-ups' button, open the gate, Tab to its button and hold Space on it.
        var ready = 0;
        // This first game only measures when the scene settles. The script needs that number for
        // its absolute frames, so a second game then plays from frame 1. Settled at 100, the Tabs
        // fall on 101 to 104, Enter on 105, Space is held from 132 to 332, and the run ends at
        // 360.
        using (var game = TestGame.Prepared(Seed, orientation, new Vector2(width, height)))
        {
            game.Settle(SceneIndices.Profiles);
            ready = (int)Time.frameCount;
        }

        (int Frame, Key Key, int Hold)[] script =
        [
            (ready + 1, Key.Tab, 0), (ready + 2, Key.Tab, 0), (ready + 3, Key.Tab, 0), (ready + 4, Key.Tab, 0), (ready + 5, Key.Enter, 0),
            (ready + 30, Key.Tab, 0), (ready + 31, Key.Tab, 0), (ready + 32, Key.Space, 200),
        ];
        var frames = ready + 260;
        Rect bar;
        Rect row;
        using (var game = TestGame.Prepared(Seed, orientation, new Vector2(width, height)))
        {
            for (var frame = 1; frame <= frames; frame++)
            {
                // Held keys are built afresh for each frame, so Space is let go as soon as its
                // span is over.
                game.Host.Input.HeldKeys.Clear();
                foreach (var (at, key, hold) in script)
                {
                    if (at == frame)
                    {
                        game.Host.Input.Press(key);
                    }

                    // Both ends count, so a hold of 200 covers 201 frames. The press itself is
                    // sent only in the first of them.
                    if (hold > 0 && frame >= at && frame <= at + hold)
                    {
                        game.Host.Input.HeldKeys.Add(key);
                    }
                }

                game.Host.Step(TestGame.Frame);
            }

            // Shows that the keys did open the gate. Without this a wrong tab order would appear
            // only as a missing bar.
            Assert.True(TestGame.Named(ProfilesScene.OverviewName).activeInHierarchy);
            var drawn = WindowRuns.Drawn(game.Host);
            // The parent's name picks out Garden's bar, as the name Done alone does not say which
            // theme it belongs to.
            var done = Array.Find(drawn, i => i.Source?.name == "Done" && i.Source.transform.parent?.gameObject.name == Theme.Garden.Name);
            Assert.NotNull(done.Source);
            bar = done.Rect;
            row = WindowRuns.Item(drawn, "Row 2").Rect;
        }

        // Gives entries such as 101:Tab, with the hold added only where there is one, as in
        // 132:Space*200.
        var keys = string.Join(',', script.Select(s => $"{s.Frame.ToString(CultureInfo.InvariantCulture)}:{s.Key}" + (s.Hold > 0 ? "*" + s.Hold.ToString(CultureInfo.InvariantCulture) : string.Empty)));
        var shot = window.Run(orientation, ["--keys", keys, "--frames", frames.ToString(CultureInfo.InvariantCulture)], out _, Seed);

        shot.Expect(bar.center, Done, "Mia's Garden bar");
        // Row 2 is Leo's because Seed creates him second.
        shot.Expect(new Vector2(row.x + 4f, row.center.Y), Color.white, "Leo's row");
    }

    // Mia with three Garden levels done, and Leo.
    private static void Seed(string root)
    {
        // The order matters: Mia becomes profile 1, whose folder gets the progress below, and Leo
        // profile 2.
        ProfileFolders.Create(root, 0, "Mia");
        ProfileFolders.Create(root, 7, "Leo");
        StoredProgress.Write(ProfileFolders.FolderOf(root, 1), Theme.Garden, 1, 2, 3);
    }
}
