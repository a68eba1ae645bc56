/*
 * Checks that the keyboard does what the on-screen buttons do, in a level and in the menu. Most
 * tests use a small TestBoard, add a KeyboardControls object by hand, step once so that it is
 * running, and then send keys with a frame after them. Play sends the same strokes either as
 * clicks or as keys and returns the program and the robot's tile for comparison. The last two
 * tests use a whole game with a small menu, because Escape there changes scene or panel.
 */
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Scenes;

[Collection("engine")]
public sealed class KeyboardControlsTests
{
    /// <summary>
    /// Pairs each stroke character with its key and its button. The button words must also stand in
    /// ButtonNames: for an unknown one IndexOf gives -1, and the click would land at x = (10 - 150
    /// + 70) / 2 = -35, off the screen.
    /// </summary>
    private static readonly Dictionary<char, (Key Key, string Button)> Strokes = new()
    {
        ['^'] = (Key.Up, "Forward"),
        ['v'] = (Key.Down, "Backward"),
        ['<'] = (Key.Left, "Left"),
        ['>'] = (Key.Right, "Right"),
        ['p'] = (Key.P, "Pause"),
        ['x'] = (Key.Backspace, "Remove"),
        ['g'] = (Key.Enter, "Go"),
    };

    /// <summary>
    /// The later cases cover the edges: "^^x&lt;" drops the second Forward, "xx^" removes from an
    /// empty program without effect, and "^&gt;g^" shows that a stroke after Go adds nothing.
    /// </summary>
    [Theory]
    [InlineData("^>v<p", new[] { Instruction.Forward, Instruction.Right, Instruction.Backward, Instruction.Left, Instruction.Pause })]
    [InlineData("^^x<", new[] { Instruction.Forward, Instruction.Left })]
    [InlineData("xx^", new[] { Instruction.Forward })]
    [InlineData("^>g^", new[] { Instruction.Forward, Instruction.Right })]
    public void Keys_build_the_same_program_as_pressing_the_buttons(string strokes, Instruction[] expected)
    {
        // Two separate boards get the same strokes, so nothing carries over from the clicks to the
        // keys.
        var byButtons = Play(strokes, (board, stroke) => board.Host.Input.Click(ButtonCentre(stroke.Button)));
        var byKeys = Play(strokes, (board, stroke) => board.Host.Input.Press(stroke.Key));

        Assert.Equal(expected, byButtons.Program);
        Assert.Equal(byButtons.Program, byKeys.Program);
        // The instruction lists cannot show whether Enter starts the run as Go does; the tile
        // where the robot comes to rest can.
        Assert.Equal(byButtons.Tile, byKeys.Tile);
    }

    [Fact]
    public void Keys_pressed_in_one_frame_are_taken_in_their_order()
    {
        using var board = new TestBoard("##");
        board.PlaceKivo(1, 1);
        new GameObject("Keys").AddComponent<KeyboardControls>();
        board.Host.Step(TestBoard.Frame);

        // All four keys wait for a single step. In order, the program goes Forward; Forward,
        // Forward; Forward; Forward, Left. Were Backspace handled first, on the empty program,
        // both Forwards would remain.
        board.Host.Input.Press(Key.Up);
        board.Host.Input.Press(Key.Up);
        board.Host.Input.Press(Key.Backspace);
        board.Host.Input.Press(Key.Left);
        board.Host.Step(TestBoard.Frame);

        Assert.Equal([Instruction.Forward, Instruction.Left], board.Program.Instructions);
    }

    [Fact]
    public void While_a_modal_is_open_the_program_keys_rest_and_escape_closes_it()
    {
        using var board = new TestBoard("##");
        board.PlaceKivo(1, 1);
        var canvas = UiParts.Canvas("Hint Canvas", sortingOrder: 5);
        var hint = UiParts.Panel(canvas, "Hint", 0, 0, 1080, 1920);
        var ok = UiParts.Button(hint, "OK", 440, 1500, 200, 150, () => hint.SetActive(false));
        var keys = new GameObject("Keys").AddComponent<KeyboardControls>();
        // The controls are handed only the OK button, not the panel. Escape therefore has to work
        // through the button, whose action hides the panel.
        keys.closeButtons.Add(ok);
        board.Host.Step(TestBoard.Frame);

        Stroke(board, Key.Up);
        Assert.Empty(board.Program.Instructions);

        Stroke(board, Key.Escape);
        Assert.False(hint.activeSelf);

        // The same key that was ignored a moment ago now counts, and the single Forward shows that
        // the earlier Up was dropped, not saved for later.
        Stroke(board, Key.Up);
        Assert.Equal([Instruction.Forward], board.Program.Instructions);
    }

    [Fact]
    public void N_goes_on_only_while_the_success_modal_shows_and_R_restarts_at_any_time()
    {
        using var board = new TestBoard("##");
        var manager = board.Manager;
        var success = new GameObject("Success Modal");
        success.SetActive(false);
        var keys = new GameObject("Keys").AddComponent<KeyboardControls>();
        keys.successModal = success;
        board.Host.Step(TestBoard.Frame);

        Stroke(board, Key.N);
        Stroke(board, Key.R);
        // With the modal hidden N is ignored, while R already counts once.
        Assert.Equal((0, 1), (manager.Nexts, manager.Restarts));

        success.SetActive(true);
        Stroke(board, Key.Up);
        Stroke(board, Key.N);
        Stroke(board, Key.R);

        // The counts run on from the first part: one Next now, and a second Restart beside the
        // earlier one. The Up pressed under the modal has added nothing.
        Assert.Equal((1, 2), (manager.Nexts, manager.Restarts));
        Assert.Empty(board.Program.Instructions);
    }

    [Fact]
    public void Escape_in_a_theme_scene_goes_back_to_the_menu_which_opens_that_theme()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        game.Open(Theme.Dino, 1);
        new GameObject("Keys").AddComponent<KeyboardControls>();
        game.Host.Step(TestGame.Frame);

        game.Host.Input.Press(Key.Escape);
        game.Host.Step(TestGame.Frame);
        // The menu's panels exist only once its scene has been built, so the scene change has to
        // finish before one is looked up.
        game.Settle(2);

        // A panel that is not found gives null, which Assert.True rejects just as it does false.
        Assert.True(GameObject.Find(Theme.Dino.LevelSelectName)?.activeSelf);
    }

    [Fact]
    public void Escape_in_the_menu_goes_back_one_panel_at_a_time()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        var menu = game.Menu;
        menu.ChangeToLevelSelect("Romans");
        new GameObject("Menu Keys").AddComponent<MenuKeyboardControls>();
        game.Host.Step(TestGame.Frame);

        // Names the panel on show. The order decides if several are active: the start menu comes
        // first, then a level select, then the main menu.
        string Shown() =>
            menu.StartMenu!.activeSelf ? "start"
            : menu.LevelSelects.Find(p => p.activeSelf) is { } panel ? panel.name
            : menu.MainMenu!.activeSelf ? "main" : "nothing";

        var seen = new List<string> { Shown() };
        // Two presses lead from the level select to the start menu; the third checks that Escape
        // there changes nothing.
        for (var i = 0; i < 3; i++)
        {
            game.Host.Input.Press(Key.Escape);
            game.Host.Step(TestGame.Frame);
            seen.Add(Shown());
        }

        Assert.Equal([Theme.Romans.LevelSelectName, "main", "start", "start"], seen);
    }

    /// <summary>
    /// Plays the strokes on a fresh 3 by 3 board that has both the buttons and the keys, so only
    /// the way of input differs between two calls.
    /// </summary>
    private static (List<Instruction> Program, Vector2Int Tile) Play(string strokes, Action<TestBoard, (Key Key, string Button)> stroke)
    {
        using var board = new TestBoard("###", "###", "###");
        var robot = board.PlaceKivo(2, 1);
        CommandButtons(board.Program);
        new GameObject("Keys").AddComponent<KeyboardControls>();
        board.Host.Step(TestBoard.Frame);

        foreach (var c in strokes)
        {
            stroke(board, Strokes[c]);
            board.Host.Step(TestBoard.Frame);
        }

        // The tile is read only when the robot stands still; in the middle of a move it would
        // depend on timing.
        board.FramesUntil(() => !robot.isMoving);
        // The instructions are copied into a new list because the board is disposed on return.
        return ([.. board.Program.Instructions], Boards.GridOf(robot));
    }

    private static void Stroke(TestBoard board, Key key)
    {
        board.Host.Input.Press(key);
        board.Host.Step(TestBoard.Frame);
    }

    // Buttons in a row at the bottom, each as a theme scene binds it.
    private static readonly string[] ButtonNames = ["Forward", "Backward", "Left", "Right", "Pause", "Remove", "Go"];

    /// <summary>
    /// Buttons are 140 wide and start 150 apart, from 10 to 910, so the seventh ends at 1050.
    /// </summary>
    private static void CommandButtons(Kivo.Program.InstructionsController program)
    {
        var canvas = UiParts.Canvas("Buttons");
        for (var i = 0; i < ButtonNames.Length; i++)
        {
            // Declared inside the loop, so each AddInstruction action keeps the name of its own
            // button.
            var name = ButtonNames[i];
            Action press = name switch
            {
                "Remove" => program.RemoveLastInstruction,
                "Go" => program.Go,
                _ => () => program.AddInstruction(name),
            };
            UiParts.Button(canvas, name, 10 + (i * 150), 1700, 140, 140, press);
        }
    }

    /// <summary>
    /// Repeats the placing used in CommandButtons, so both must change together; 70 is half a
    /// button. "Left" has index 2, which gives x = (10 + 300 + 70) / 2 = 190 and y = 885.
    /// </summary>
    private static System.Numerics.Vector2 ButtonCentre(string name)
    {
        var i = Array.IndexOf(ButtonNames, name);

        // The canvas is laid out at half size on the 540 by 960 test screen.
        return new System.Numerics.Vector2((10 + (i * 150) + 70) / 2f, (1700 + 70) / 2f);
    }
}
