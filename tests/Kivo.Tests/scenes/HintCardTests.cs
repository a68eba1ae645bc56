/*
 * Plays Garden 1 with simulated keys, clicks and frames and checks how its hint card opens and
 * closes, leaves a running program alone, is remembered by the next game and fits a finger. A test
 * that plays makes its own TestGame, opens the level in it and then alternates input with frames,
 * because a key is handled in a host step. The caption test needs no game: it switches the shared
 * localization language and puts it back afterwards.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Scenes;

/// <summary>The hint card in the whole game, on Garden 1, whose two steps forward show the card of the arrows.</summary>
[Collection("engine")]
public sealed class HintCardTests
{
    private static readonly Vector2 Phone = new(540, 960);

    /// <summary>
    /// Each opener meets two closers, and each closer comes once. The test matches these words
    /// itself: an opener other than "?" presses H, and a closer other than tick, Escape or Enter
    /// lands in the default branch, which uses Space.
    /// </summary>
    public static TheoryData<string, string> OpenAndClose => new()
    {
        { "?", "tick" },
        { "H", "Escape" },
        { "H", "Enter" },
        { "?", "Space" },
    };

    [Theory]
    [MemberData(nameof(OpenAndClose))]
    public void The_question_button_and_H_show_the_card_again_and_the_tick_Escape_Enter_and_Space_close_it(string opener, string closer)
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, 1);
        var hint = game.HintModal;
        // The card must start hidden, or the checks after the opener would prove nothing.
        Assert.False(hint.activeSelf);

        if (opener == "?")
        {
            game.Click(ThemeScene.HintName);
        }
        else
        {
            Press(game, Key.H);
        }

        Assert.True(hint.activeSelf);
        Assert.Equal(Idea.Turns, hint.GetComponent<HintCard>()!.Shown);
        Assert.True(TestGame.Named(HintCardPages.PagePrefix + Idea.Turns).activeSelf);
        // Up adds Forward when it reaches the program, so the empty list shows that the open card
        // holds the key back.
        Press(game, Key.Up);
        Assert.Empty(game.Program.Instructions);

        switch (closer)
        {
            case "tick":
                game.Click(ThemeScene.HintOkName);
                break;
            case "Escape":
                Press(game, Key.Escape);
                break;
            case "Enter":
                Press(game, Key.Enter);
                break;
            default:
                // Tab brings the ring to the card's one button; Space presses it once.
                Press(game, Key.Tab);
                Assert.Same(TestGame.ButtonNamed(hint, ThemeScene.HintOkName), game.Host.Focus.Visible(game.Host));
                Press(game, Key.Space);
                break;
        }

        // Closing gets thirty frames to finish; the card need not vanish in the very frame of the
        // stroke.
        game.Host.RunFrames(30);
        Assert.False(hint.activeSelf);
        Press(game, Key.Up);
        // Exactly one Forward shows that keys reach the program again, and that neither the Up
        // under the card nor the closing stroke left an instruction behind.
        Assert.Equal([Instruction.Forward], game.Program.Instructions);
    }

    [Fact]
    public void A_card_opened_during_a_run_leaves_the_program_and_the_run_as_they_are_and_gives_way_to_the_success_card()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, 1);
        game.Enter([Instruction.Forward, Instruction.Forward]);
        // Ten frames bring the run under way, so the position taken next is one from the middle of
        // it.
        game.Host.RunFrames(10);
        var from = game.Kivo.transform.position;

        Press(game, Key.H);

        Assert.True(game.HintModal.activeSelf);
        Assert.Equal([Instruction.Forward, Instruction.Forward], game.Program.Instructions);
        // A new position after twenty frames under the open card means that the card has not
        // paused the run.
        game.Host.RunFrames(20);
        Assert.NotEqual(from, game.Kivo.transform.position);
        game.RunUntilWon("Garden 1 under its card");
        // The success card may appear some frames after the win, so it gets up to 60; by then the
        // hint card must be hidden.
        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeSelf, 60), "no success card");
        Assert.False(game.HintModal.activeSelf);
    }

    [Fact]
    public void A_card_seen_stays_seen_in_the_next_run_of_the_game()
    {
        var folder = Directory.CreateTempSubdirectory("kivo-hints-").FullName;
        try
        {
            string child;
            // The inner scope disposes the first game before its file is read, so the list must
            // outlast the game that wrote it.
            using (var first = new TestGame(ScreenOrientation.Portrait, Phone, dataFolder: folder))
            {
                first.Open(Theme.Garden, 1);
                Assert.True(first.HintModal.activeSelf);
                child = first.Folder;
            }

            Assert.Equal(["turns"], File.ReadAllLines(Path.Combine(child, SeenHints.FileName)));
            // Both games run in one process. Reloading between them makes the second depend on
            // what was stored, not on what is still in memory.
            SeenHints.Reload();
            using var second = new TestGame(ScreenOrientation.Portrait, Phone, dataFolder: folder);
            second.Open(Theme.Garden, 1);
            Assert.False(second.HintModal.activeSelf);
        }
        finally
        {
            // The second game is disposed when the try block ends, so the folder is deleted only
            // after both games are done with it.
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void The_card_s_buttons_and_the_question_button_are_big_enough_for_a_finger_and_the_film_moves(ScreenOrientation orientation, int width, int height)
    {
        using var game = new TestGame(orientation, new Vector2(width, height), hintsSeen: false);
        game.Open(Theme.Garden, 1);
        // Screen rectangles are read right below, so the layout is brought up to date first.
        game.Host.Layout.Refresh();
        foreach (var button in new[] { TestGame.ButtonNamed(game.HintModal, ThemeScene.HintOkName), TestGame.ButtonNamed(TestGame.Named(ThemeScene.HudName), ThemeScene.HintName) })
        {
            var r = button.gameObject.GetComponent<RectTransform>()!.screenRect;
            Assert.True(r.width >= 48f && r.height >= 48f, $"{button.gameObject.name} is {r.width} by {r.height}");
        }

        // The film follows the game's clock: at its loop's start the robot stands where it begins, a second later it is
        // elsewhere, and it is back when the loop starts again.
        var film = TestGame.Named(HintCardPages.PagePrefix + Idea.Turns).GetComponent<HintCardFilm>()!;
        var track = film.tracks.Single(t => t.Target.name == "Robot");
        var robot = track.Target.GetComponent<RectTransform>()!;
        // Enough frames for one whole loop plus two spare: a film of 3 seconds gives 182.
        var frames = (int)MathF.Ceiling(film.length * 60f) + 2;
        for (var loop = 0; loop < 2; loop++)
        {
            // At 60 frames a second, 0.1 seconds is about six frames, so the robot has to rest on
            // its first key for that long. On the second pass this waits for the film to wrap
            // round.
            Assert.True(game.Host.RunUntil(() => film.Time < 0.1f, frames), "the film did not start over");
            Assert.Equal(track.Keys[0].Position, robot.anchoredPosition);
            game.Host.RunFrames(60);
            Assert.NotEqual(track.Keys[0].Position, robot.anchoredPosition);
        }

        // The lower bound also supports the loop above: one second after a start is still inside
        // the same showing when the film lasts at least 2 seconds.
        Assert.InRange(film.length, 2f, 4f);
    }

    [Fact]
    public void Every_card_has_a_caption_of_its_own_in_each_of_the_five_languages()
    {
        Texts.Install();
        // The language is shared state, so it is restored even when an assertion fails; otherwise
        // later tests would run in the last language set here.
        var before = Localization.Language;
        try
        {
            foreach (var card in HintCardPages.Cards)
            {
                var key = HintCard.CaptionKey(card);
                // ToList runs the language switch once for each language, here. A lazy sequence
                // would repeat it for both assertions below.
                var captions = new[] { "en", "de", "fr", "es", "nl" }.Select(language =>
                {
                    Localization.Language = language;
                    return Localization.Get(key);
                }).ToList();
                // A caption equal to its own key counts as missing. The next check also rejects a
                // text shared by two languages, which would leave only 4 distinct captions.
                Assert.DoesNotContain(key, captions);
                Assert.Equal(5, captions.Distinct().Count());
            }
        }
        finally
        {
            Localization.Language = before;
        }
    }

    /// <summary>
    /// Queues the key and runs one frame, so its effect can be checked as soon as this returns.
    /// </summary>
    private static void Press(TestGame game, Key key)
    {
        game.Host.Input.Press(key);
        game.Host.Step(TestGame.Frame);
    }
}
