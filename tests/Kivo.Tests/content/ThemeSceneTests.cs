/*
 * Plays the theme scenes through their buttons and keys, the way a player would, and checks the
 * hint card, the move counter, the sequence strip, the display toggles and the level shortcut. A
 * test builds a TestGame, opens a level or queues a shortcut, sends input, runs enough frames for
 * the animation or scene change to finish, and then reads the objects and the entered program.
 * Objects looked up by name belong to the scene that was loaded at that moment, so they are looked
 * up again after a restart.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Content;

[Collection("engine")]
public sealed class ThemeSceneTests
{
    private static readonly Vector2 Phone = new(540, 960);

    /// <summary>
    /// Input is only seen when a frame runs, so the press is followed by a single step of a
    /// sixtieth of a second.
    /// </summary>
    private static void Press(TestGame game, Key key)
    {
        game.Host.Input.Press(key);
        game.Host.Step(1f / 60f);
    }

    // A first meeting opens the card, which holds the buttons until its tick slides it away; the next visit leaves it shut.
    [Fact]
    public void Garden_1_s_card_holds_the_buttons_until_its_tick_slides_it_away_and_the_next_visit_does_without()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone, hintsSeen: false);
        game.Open(Theme.Garden, 1);
        var hint = game.HintModal;
        Assert.True(hint.activeSelf);
        Assert.Equal(Idea.Turns, hint.GetComponent<HintCard>()!.Shown);

        // While the card is open the click must enter nothing, which the empty program shows.
        game.Click("Forward");
        Assert.Empty(game.Program.Instructions);
        game.Click(ThemeScene.HintOkName);
        // The card is still active straight after the tick because it slides out first; 30 frames,
        // half a second at 60 a second, are enough for it to go.
        Assert.True(hint.activeSelf);
        game.Host.RunFrames(30);
        Assert.False(hint.activeSelf);
        game.Click("Forward");
        Assert.Equal([Instruction.Forward], game.Program.Instructions);

        game.Click(ThemeScene.RestartName);
        game.Settle(Theme.Garden.SceneIndex);
        // The card is fetched anew because the variable above still refers to the one from before
        // the restart.
        Assert.False(game.HintModal.activeSelf);
    }

    [Fact]
    public void The_counter_and_the_strip_follow_the_program_and_clear_settles_its_bounce()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, 4);
        var counter = TestGame.Named(ThemeScene.MoveCounterName);
        var strip = TestGame.Named(ThemeScene.SequenceViewerName);
        var content = strip.transform.Find("Content")!;

        // A run that ends with its commands still in the program invites the player to clear it.
        game.Enter([Instruction.Forward, Instruction.Left, Instruction.Right]);
        Assert.Equal("3", counter.GetComponentInChildren<Text>()!.text);
        Assert.Equal([Icons.Forward, Icons.Left, Icons.Right], content.Children.Where(c => c.gameObject.name.StartsWith("Move", StringComparison.Ordinal)).Select(c => c.gameObject.GetComponent<Image>()!.sprite));

        var clear = TestGame.Named(ThemeScene.ClearName);
        // Waiting for a scale above 1.05 catches the button in mid-bounce, so the check for
        // exactly 1 below proves that clearing ends the bounce and does not leave the button
        // enlarged.
        Assert.True(game.Host.RunUntil(() => clear.transform.localScale.X > 1.05f, 600));
        game.Click(ThemeScene.ClearName);
        game.Host.RunFrames(20);
        Assert.Equal(1f, clear.transform.localScale.X);
        Assert.Empty(game.Program.Instructions);
        Assert.Equal("0", counter.GetComponentInChildren<Text>()!.text);
        // Move icons may remain as inactive children, so only active ones count as a failure.
        Assert.DoesNotContain(content.Children, c => c.gameObject.name.StartsWith("Move", StringComparison.Ordinal) && c.gameObject.activeSelf);

        // The counter is itself a button: one click fades the strip out and a second brings it
        // back. The strip's alpha changes here, not its active state.
        game.Click(counter);
        game.Host.RunFrames(20);
        Assert.Equal(0f, strip.GetComponent<CanvasGroup>()!.alpha);
        game.Click(counter);
        game.Host.RunFrames(20);
        Assert.Equal(1f, strip.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void The_toggles_switch_the_displays_for_the_whole_game()
    {
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, new Vector2(960, 540));
        game.Open(Theme.Dino, 4);
        var counter = TestGame.Named(ThemeScene.MoveCounterName);
        var strip = TestGame.Named(ThemeScene.SequenceViewerName);

        game.Click(ThemeScene.SequenceViewerToggleName);
        Assert.True(counter.activeSelf);
        Assert.False(strip.activeSelf);
        // With the strip switched off the counter has nothing to show or hide, so it stays visible
        // but its button is disabled.
        Assert.False(counter.GetComponent<Button>()!.enabled);

        game.Click(ThemeScene.MoveCounterToggleName);
        Assert.False(counter.activeSelf);
        Assert.Equal(Icons.MoveCounterOff, TestGame.Named(ThemeScene.MoveCounterToggleName).GetComponent<Image>()!.sprite);
        Assert.Equal(Icons.SequenceViewerOff, TestGame.Named(ThemeScene.SequenceViewerToggleName).GetComponent<Image>()!.sprite);

        // Restarting builds the scene again, which shows that the choice comes from the stored
        // settings and not from the old objects.
        game.Click(ThemeScene.RestartName);
        game.Settle(Theme.Dino.SceneIndex);
        Assert.Null(GameObject.Find(ThemeScene.MoveCounterName));
        Assert.Equal((0, 0), (StoredSettings.GetInt("moveCounter"), StoredSettings.GetInt("sequenceViewer")));
    }

    [Fact]
    public void A_level_is_played_with_the_keyboard_alone()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone, hintsSeen: false);
        game.Open(Theme.Garden, 1);
        var hint = TestGame.Named(ThemeScene.HintModalName);

        // An open card blocks the keyboard as well as the buttons: Up enters nothing until Escape
        // has closed it.
        Press(game, Key.Up);
        Assert.Empty(game.Program.Instructions);
        Press(game, Key.Escape);
        game.Host.RunFrames(30);
        Assert.False(hint.activeSelf);

        // P and Backspace cancel out, so five keys leave two Forward commands, and Enter starts
        // the run that wins the level.
        foreach (var key in new[] { Key.Up, Key.Up, Key.P, Key.Backspace, Key.Enter })
        {
            Press(game, key);
        }

        Assert.Equal([Instruction.Forward, Instruction.Forward], game.Program.Instructions);
        game.RunUntilWon("Garden 1");
        Press(game, Key.N);
        game.Settle(Theme.Garden.SceneIndex);
        Assert.Equal(2, game.Loader.level);
    }

    [Theory]
    [InlineData("Romans:3", 5, 3)]
    [InlineData("winter:12", 6, 12)]
    [InlineData("Birthday:1", 10, 1)]
    public void A_level_named_on_the_command_line_opens_once_the_menu_is_ready(string text, int scene, int level)
    {
        // The second case is written in lower case and must still find its theme.
        Assert.True(LevelShortcut.TryParse(text, out var theme, out var number));
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        LevelShortcut.Add(theme!, number);

        // Nothing is clicked: the shortcut alone has to lead from the menu to the theme's scene.
        game.Settle(scene);
        Assert.Equal(level, game.Loader.level);
        Assert.Equal($"Level {level}", TestGame.Named(ThemeScene.LevelNumberName).GetComponent<Text>()!.text);
        // The shortcut's helper object must be gone once it has done its work, or it could act
        // again on a later visit to the menu.
        Assert.Null(GameObject.Find("Level Shortcut"));
    }

    /// <summary>
    /// The cases are a missing number, a zero, a number that is not one, an unknown theme and a
    /// part too many.
    /// </summary>
    [Theory]
    [InlineData("Garden")]
    [InlineData("Garden:0")]
    [InlineData("Garden:x")]
    [InlineData("Moon:2")]
    [InlineData("Garden:2:3")]
    public void A_level_name_that_says_no_theme_and_number_is_refused(string text) =>
        Assert.False(LevelShortcut.TryParse(text, out _, out _));

    [Fact]
    public void A_level_the_theme_does_not_have_leaves_the_menu_showing()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        LevelShortcut.Add(Theme.Space, 40);

        game.Settle(SceneIndices.Menu);
        // Sixty more frames give a shortcut that acts late the chance to leave the menu, which the
        // next check would notice.
        game.Host.RunFrames(60);
        Assert.Equal(SceneIndices.Menu, game.Active);
        Assert.Equal(["Space has no level 40; the menu stays"], game.Warnings);
    }
}
