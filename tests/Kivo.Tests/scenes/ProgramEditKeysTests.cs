/*
 * Plays short strings of strokes into a real Garden scene and compares the program's text with
 * what the edits should give. Strokes maps a letter to a key and, where there is one, a pad
 * button; Strike sends the keys a frame apart, and Play runs a whole string in a new game by keys
 * or by clicks. Further tests cover blocks a level does not offer, edits during a run and a
 * program that is already full.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Scenes;

/// <summary>Editing the program anywhere in the real theme scene, with the pad's buttons and with the keyboard.</summary>
[Collection("engine")]
public sealed class ProgramEditKeysTests
{
    private static readonly Vector2 Phone = new(540, 960);

    // The first of Garden's levels whose pad offers the repeat.
    private static readonly int RepeatLevel = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels.First(l => (l.Offers & PadBlocks.Repeat) != 0).Number;

    // One letter a stroke: the key, and the pad button that does the same where there is one.
    private static readonly Dictionary<char, (Key Key, bool Ctrl, string? Button)> Strokes = new()
    {
        ['^'] = (Key.Up, false, "Forward"),
        ['v'] = (Key.Down, false, "Backward"),
        ['<'] = (Key.Left, false, "Left"),
        ['>'] = (Key.Right, false, "Right"),
        ['p'] = (Key.P, false, "Pause"),
        ['['] = (Key.X, false, ThemeScene.RepeatName),
        [']'] = (Key.Right, true, ThemeScene.EndRepeatName),
        ['b'] = (Key.Backspace, false, ThemeScene.RemoveLastName),
        ['u'] = (Key.Z, true, ThemeScene.UndoName),
        ['d'] = (Key.Delete, false, null),
        ['h'] = (Key.Home, false, null),
        ['e'] = (Key.End, false, null),
        ['l'] = (Key.Left, true, null),
        ['4'] = (Key.Digit4, false, null),
        ['9'] = (Key.Digit9, false, null),
    };

    /// <summary>
    /// The cursor decides the result. In "^&lt;&gt;lb" it steps back between Left and Right, so
    /// Backspace removes Left; in "^&lt;&gt;lld" it stands before Left, so Delete removes that same
    /// block. A digit sets the count of the repeat around the cursor, so 4 inside gives 4x, while 9
    /// after the closing does nothing. Deleting a repeat from its front, as in "[^&gt;hd", keeps
    /// its contents.
    /// </summary>
    [Theory]
    [InlineData("^<h>", "Right, Forward, Left")]
    [InlineData("^<>lb", "Forward, Right")]
    [InlineData("^<>lld", "Forward, Right")]
    [InlineData("[^>]p", "2x(Forward, Right), Pause")]
    [InlineData("[^[<]>]", "2x(Forward, 2x(Left), Right)")]
    [InlineData("[^4]^", "4x(Forward), Forward")]
    [InlineData("[^]9", "2x(Forward)")]
    [InlineData("^^^uu", "Forward")]
    [InlineData("^<bu", "Forward, Left")]
    [InlineData("[^>hd", "Forward, Right")]
    [InlineData("^<lp[e^", "Forward, Pause, 2x(), Left, Forward")]
    public void Keys_edit_the_program_at_the_cursor_as_the_pad_does(string strokes, string program)
    {
        var byKeys = Play(strokes, keys: true);
        Assert.Equal(program, byKeys);

        // Where every stroke has a button, the buttons make the same program.
        if (strokes.All(c => Strokes[c].Button is not null))
        {
            Assert.Equal(program, Play(strokes, keys: false));
        }
    }

    [Fact]
    public void A_level_that_does_not_offer_a_block_hides_its_buttons_and_refuses_its_key()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, RepeatLevel - 1);
        Assert.Null(GameObject.Find(ThemeScene.RepeatName));
        Assert.Null(GameObject.Find(ThemeScene.EndRepeatName));

        // The five commands close up round the middle of the pad.
        var rows = new[] { "Forward", "Backward", "Left", "Right", "Pause" }.Select(n => TestGame.Named(n).GetComponent<RectTransform>()!.anchoredPosition.X).ToList();
        // Index 2 of the five is the middle button, so its x is 0, and the first and last lie
        // equally far to either side of it.
        Assert.Equal(0f, rows[2], 3);
        Assert.Equal(-rows[0], rows[4], 3);

        var refusals = game.Program.Refusals;
        // The repeat is refused and counted once; the Forward after it is still accepted, so a
        // refusal does not block later strokes.
        Strike(game, "[^");
        Assert.Equal("Forward", game.Program.Blocks.ToString());
        Assert.Equal(refusals + 1, game.Program.Refusals);
    }

    [Fact]
    public void Edits_wait_while_the_robot_runs_and_the_cursor_still_moves()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, RepeatLevel);
        Strike(game, "^^<");
        game.Click(ThemeScene.GoName);
        Assert.True(game.Program.Running);

        // Adding, repeating, removing and undoing are tried by key, then undo and repeat by
        // button. None may alter the program while it runs.
        Strike(game, "^[bu");
        game.Click(ThemeScene.UndoName);
        game.Click(ThemeScene.RepeatName);
        Assert.Equal("Forward, Forward, Left", game.Program.Blocks.ToString());

        Strike(game, "h");
        Assert.Equal(0, game.Program.Blocks.Cursor);
        Assert.True(game.Host.RunUntil(() => !game.Program.Running, 60 * 20));
        // Forward goes in at the front, where Home left the cursor during the run. Had the cursor
        // stayed at the end, the text would end in Forward.
        Strike(game, "^");
        Assert.Equal("Forward, Forward, Forward, Left", game.Program.Blocks.ToString());
    }

    [Fact]
    public void A_full_program_refuses_one_more_block_so_it_is_seen_and_heard()
    {
        using var data = new TempData();
        using var sound = new SoundRecord();
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, RepeatLevel);
        // Fills the program to its limit in one call, so the next block by either route is one too
        // many.
        game.Press(() => game.Program.Blocks.SetCommands(Enumerable.Repeat(InstructionsController.Instruction.Left, BlockProgram.MaxBlocks)));

        var refusals = game.Program.Refusals;
        game.Click("Forward");
        Strike(game, "[");

        Assert.Equal(BlockProgram.MaxBlocks, game.Program.Blocks.BlockCount);
        // One refusal comes from the button and one from the key, and both must count and sound.
        Assert.Equal(refusals + 2, game.Program.Refusals);
        Assert.Equal(2, sound.Played.Count(e => e == SoundEffect.Refused));

        // Seen as well as heard: the panel flushes and the counter pulses for a moment, then both are as before.
        var cue = GameObject.FindObjectOfType<RefusalCue>()!;
        var panel = TestGame.Named(ThemeScene.SequenceViewerName).GetComponent<Image>()!;
        Assert.True(cue.Showing);
        Assert.Equal(cue.panelRefused, panel.color);
        Assert.True(game.Host.RunUntil(() => !cue.Showing, 120));
        // The panel's colour is checked one frame after the cue stops showing.
        game.Host.Step(TestBoard.Frame);
        Assert.Equal(Color.white, panel.color);
    }

    /// <summary>
    /// A new game for each call means that the key run and the button run both start from an empty
    /// program. With keys false, every stroke must have a button; the caller checks that first.
    /// </summary>
    private static string Play(string strokes, bool keys)
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, RepeatLevel);
        if (keys)
        {
            Strike(game, strokes);
        }
        else
        {
            foreach (var c in strokes)
            {
                game.Click(Strokes[c].Button!);
            }
        }

        return game.Program.Blocks.ToString();
    }

    private static void Strike(TestGame game, string strokes)
    {
        foreach (var c in strokes)
        {
            var (key, ctrl, _) = Strokes[c];
            game.Host.Input.Press(key, ctrl: ctrl);
            // A frame per key lets one stroke take effect before the next is pressed.
            game.Host.Step(TestBoard.Frame);
        }
    }
}
