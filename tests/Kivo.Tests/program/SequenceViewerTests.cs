/*
 * Opens a real theme level in a TestGame, writes programs as text and measures the cells,
 * brackets, caret and camera that result on the screen. Text is parsed into tokens, the tokens go
 * to the program's Blocks, and the viewer shows one cell for each token, closing brackets
 * included. Screen rectangles hold only after a frame has been stepped and the layout refreshed,
 * so Write does both. Clicks and the wheel go through the game's input, and their effect is read
 * from Blocks, from the unrolled Instructions or from the viewer. During a run the robot's
 * ExecutingIndex counts unrolled commands, which is not the same as a cell's index once there are
 * repeats.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

/// <summary>The program panel of the real theme scene: blocks in rows, brackets, the caret, selection and taps.</summary>
[Collection("engine")]
public sealed class SequenceViewerTests
{
    private static readonly Vector2 Phone = new(540, 960);
    private static readonly Vector2 Laptop = new(960, 540);

    public static TheoryData<ScreenOrientation, Vector2> SmallestWindows => new()
    {
        { ScreenOrientation.Portrait, Phone },
        { ScreenOrientation.LandscapeLeft, Laptop },
    };

    /// <summary>
    /// Looked up anew at each use, so it can be read only once a level is open.
    /// </summary>
    private static SequenceViewerController Viewer => GameObject.FindObjectOfType<SequenceViewerController>()!;

    private static Rect ScreenRect(GameObject go) => go.GetComponent<RectTransform>()!.screenRect;

    /// <summary>
    /// Parses the text, failing the test with the parser's own message if it is malformed, and
    /// replaces the whole program in one press. The frame after it lets the panel take up the new
    /// tokens, and the refresh brings the rectangles up to date for measuring.
    /// </summary>
    private static void Write(TestGame game, string text)
    {
        Assert.True(BlockProgram.TryParse(text, out var tokens, out var problem), problem);
        game.Press(() => game.Program.Blocks.SetTokens(tokens));
        game.Host.Step(TestBoard.Frame);
        game.Host.Layout.Refresh();
    }

    [Theory]
    [MemberData(nameof(SmallestWindows))]
    public void Forty_blocks_show_whole_inside_the_panel_at_forty_pixels_or_more_without_overlapping(ScreenOrientation orientation, Vector2 screen)
    {
        using var game = new TestGame(orientation, screen);
        game.Open(Theme.Garden, 4);

        // The text before the join holds 8 blocks, as each repeat counts as one and its closing
        // bracket as none. Sixteen pairs add 32, which makes 40. The closing brackets still have
        // cells, so the checks below cover 42 of them.
        Write(game, "Forward, Forward, 2x(Left, 3x(Right, Pause), Forward), " + string.Join(", ", Enumerable.Repeat("Forward, Left", 16)));

        var panel = ScreenRect(TestGame.Named(ThemeScene.SequenceViewerName));
        var cells = Viewer.moveElements;
        Assert.Equal(40, game.Program.Blocks.BlockCount);
        Assert.All(cells, cell =>
        {
            Assert.True(cell.activeInHierarchy, cell.name);
            var r = ScreenRect(cell);
            Assert.True(r.x >= panel.x && r.y >= panel.y && r.xMax <= panel.xMax && r.yMax <= panel.yMax, $"{cell.name} at {r} outside {panel}");
            Assert.True(r.height >= 40f, $"{cell.name} is {r.height} px tall");
        });
        for (var i = 1; i < cells.Count; i++)
        {
            var (a, b) = (ScreenRect(cells[i - 1]), ScreenRect(cells[i]));
            // Cells come in reading order and y grows downwards, so the next cell must start to
            // the right of the one before or below it, on a new row.
            Assert.True(b.x >= a.xMax || b.y >= a.yMax, $"block {i} overlaps the one before it");
        }
    }

    // Nine blocks to a row: the panel takes two rows at the fewest, then one more for each row the program starts.
    [Theory]
    [MemberData(nameof(SmallestWindows))]
    public void The_panel_takes_the_rows_the_program_needs_and_the_board_gets_the_rest(ScreenOrientation orientation, Vector2 screen)
    {
        using var game = new TestGame(orientation, screen);
        game.Open(Theme.Garden, 16);
        var tiles = new Dictionary<int, float>();
        // With nine to a row, 10, 19 and 28 are the counts whose last block starts a new row, as
        // in 19 = 2 x 9 + 1. Forty fill four rows and start a fifth, while 0 and 3 show the
        // minimum of two.
        foreach (var (blocks, rows) in new[] { (0, 2), (3, 2), (10, 2), (19, 3), (28, 4), (40, 5) })
        {
            Write(game, string.Join(", ", Enumerable.Repeat("Left", blocks)));
            // The board is fitted to the space the panel leaves, so both get two frames to settle
            // before they are measured.
            game.Host.RunFrames(2);
            game.Host.Layout.Refresh();

            var panel = ScreenRect(TestGame.Named(ThemeScene.SequenceViewerName));
            Assert.Equal(HudLayout.ProgramHeightFor(rows), TestGame.Named(ThemeScene.SequenceViewerName).GetComponent<RectTransform>()!.sizeDelta.Y);
            Assert.All(Viewer.moveElements, cell =>
            {
                var r = ScreenRect(cell);
                Assert.True(cell.activeInHierarchy && r.y >= panel.y && r.yMax <= panel.yMax, $"{blocks} blocks: {cell.name} at {r} not shown in {panel}");
            });

            var camera = Camera.main!;
            var half = camera.PixelsPerUnit / 2f;
            foreach (var tile in GameObject.FindObjectsOfType<GridAttribute>())
            {
                var centre = camera.WorldToScreenPoint(tile.transform.position);
                // Half a tile below its centre is the tile's lower edge, which may touch the
                // panel's top but not pass it. The hundredth of a pixel allows for rounding.
                Assert.True(centre.Y + half <= panel.y + 0.01f, $"{blocks} blocks: tile {tile.gameObject.name} at {centre} is under the panel {panel}");
            }

            tiles[blocks] = camera.PixelsPerUnit;
        }

        // The empty and the short program are not compared with each other, since both take two
        // rows and leave the board the same room.
        Assert.True(tiles[0] > tiles[40] && tiles[3] > tiles[40], $"tiles of {tiles[0]} px empty, {tiles[3]} px short, {tiles[40]} px with 40 blocks");
        Assert.True(tiles[19] > tiles[28] && tiles[28] > tiles[40]);
    }

    [Fact]
    public void The_board_stands_still_through_a_run_and_after_a_clear_grows_without_a_leap()
    {
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, Laptop);
        game.Open(Theme.Garden, 16);
        // Forty turns need five rows and keep the robot busy far longer than the 120 frames
        // watched below, without it leaving its tile.
        Write(game, string.Join(", ", Enumerable.Repeat("Left", 40)));
        game.Host.RunFrames(2);
        var camera = Camera.main!;
        var panel = TestGame.Named(ThemeScene.SequenceViewerName).GetComponent<RectTransform>()!;
        var (size, at) = (camera.orthographicSize, camera.transform.position);

        game.Press(game.Program.Go);
        for (var frame = 0; frame < 120; frame++)
        {
            game.Host.Step(TestBoard.Frame);
            Assert.True(game.Kivo.isMoving);
            // Compared exactly, without tolerance: any drift of the camera during the run fails.
            Assert.Equal((size, at), (camera.orthographicSize, camera.transform.position));
        }

        game.Press(game.Program.ClearInstructions);
        var row = HudLayout.ProgramCell + HudLayout.ProgramSpacing;
        var height = panel.sizeDelta.Y;
        var frames = 0;
        // Follows the panel as it shrinks from five rows to two. No frame may make it higher or
        // take off more than half a row, and the limit of 60 frames ends the loop if it never gets
        // there.
        for (; height > HudLayout.ProgramHeightFor(2) && frames < 60; frames++)
        {
            game.Host.Step(TestBoard.Frame);
            Assert.InRange(height - panel.sizeDelta.Y, 0f, row / 2f);
            height = panel.sizeDelta.Y;
        }

        Assert.Equal(HudLayout.ProgramHeightFor(2), height);
        // The lower bound rules out a jump in one or two frames, the upper one a shrinking that
        // drags on.
        Assert.InRange(frames, 3, 30);
        game.Host.RunFrames(2);
        // A smaller orthographic size shows less of the world, so the tiles are drawn larger.
        Assert.True(camera.orthographicSize < size, $"the board kept its size {size} after the clear");
    }

    [Fact]
    public void A_nested_repeat_is_a_bracket_in_a_bracket_with_its_count_as_a_number_and_as_dots()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, 4);

        // Tokens: 0 3x(, 1 Forward, 2 2x(, 3 Left, 4 ), 5 ).
        Write(game, "3x(Forward, 2x(Left))");

        var cells = Viewer.moveElements;
        Assert.Equal(["Repeat Start", "Move", "Repeat Start", "Move", "Repeat End", "Repeat End"], cells.Select(c => c.name));
        Assert.Equal("3", Count(cells[0]));
        Assert.Equal(3, Dots(cells[0]));
        Assert.Equal(2, Dots(cells[2]));

        var content = TestGame.Named(ThemeScene.SequenceViewerName).transform.Find("Content")!;
        // Brackets are separate children of the content, found by the start of their name. The
        // outer repeat's bracket comes first, and the comparison below relies on that order.
        var brackets = content.Children.Where(c => c.gameObject.name.StartsWith("Bracket", StringComparison.Ordinal)).Select(c => ScreenRect(c.gameObject)).ToList();
        Assert.Equal(2, brackets.Count);
        var (outer, inner) = (brackets[0], brackets[1]);
        Assert.True(outer.x < inner.x && outer.xMax > inner.xMax && outer.height > inner.height, $"{inner} is not inside {outer}");
        // The outer bracket has to reach from its own opening cell to its own closing cell, the
        // first and the last of the six.
        Assert.True(outer.x <= ScreenRect(cells[0]).x && outer.xMax >= ScreenRect(cells[5]).xMax);
    }

    [Fact]
    public void Taps_select_a_block_move_the_caret_to_a_gap_raise_a_count_and_the_cross_takes_the_block_off()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, 4);
        Write(game, "Forward, Left, 2x(Right)");
        var cells = Viewer.moveElements;

        // Cell 1 is Left. The tap selects it and puts the caret behind it, at position 2.
        game.Click(cells[1]);
        Assert.Equal(1, game.Program.Blocks.Selected);
        Assert.Equal(2, game.Program.Blocks.Cursor);
        var cross = Viewer.cross!;
        Assert.True(cross.activeInHierarchy);
        Assert.True(Viewer.selectionRing!.activeInHierarchy);

        game.Click(cross);
        Assert.Equal("Forward, 2x(Right)", game.Program.Blocks.ToString());
        Assert.False(cross.activeInHierarchy);

        // The gap between Forward and the repeat, a little right of Forward's edge.
        cells = Viewer.moveElements;
        game.Host.Layout.Refresh();
        var gap = ScreenRect(cells[0]);
        // One pixel past Forward's edge is outside its cell, so the tap counts as a tap on the gap
        // and sets the caret instead of selecting.
        game.Host.Input.Click(new Vector2(gap.xMax + 1f, gap.center.Y));
        game.Host.Step(TestBoard.Frame);
        Assert.Equal(1, game.Program.Blocks.Cursor);
        var caret = ScreenRect(Viewer.caret!);
        Assert.InRange(caret.center.X, gap.xMax - 2f, ScreenRect(cells[1]).x + 2f);

        // A tap on the opening cell of a repeat raises its count, here from 2 to 3. The
        // instructions follow at once, with Right unrolled three times.
        game.Click(cells[1]);
        Assert.Equal("Forward, 3x(Right)", game.Program.Blocks.ToString());
        Assert.Equal("3", Count(Viewer.moveElements[1]));
        Assert.Equal(new[] { Instruction.Forward, Instruction.Right, Instruction.Right, Instruction.Right }, game.Program.Instructions);
    }

    [Fact]
    public void A_long_program_scrolls_to_keep_the_caret_and_in_a_run_the_running_block_in_view()
    {
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, Laptop);
        game.Open(Theme.Garden, 4);
        // Sixty blocks need seven rows, more than the panel shows. The caret is at the end after
        // writing, so the last cell is in view and the first is hidden.
        Write(game, string.Join(", ", Enumerable.Repeat("Left", 60)));
        var viewer = Viewer;
        Assert.True(viewer.Rows > viewer.visibleRows);
        Assert.True(viewer.moveElements[^1].activeInHierarchy);
        Assert.False(viewer.moveElements[0].activeInHierarchy);

        game.Press(() => game.Program.MoveCursor(0));
        game.Host.Step(TestBoard.Frame);
        Assert.True(viewer.moveElements[0].activeInHierarchy);
        Assert.Equal(0, viewer.FirstRow);

        // A tap on the down arrow, or the wheel over the panel, shows the rows below; the up arrow shows only once scrolled.
        Assert.False(viewer.scrollUp!.activeInHierarchy);
        game.Click(viewer.scrollDown!);
        game.Host.Step(TestBoard.Frame);
        Assert.Equal(1, viewer.FirstRow);
        Assert.True(viewer.scrollUp.activeInHierarchy);
        // The pointer is put over the content first, because the wheel scrolls the panel it points
        // at. One notch down moves the view by one row, from 1 to 2.
        game.Host.Input.Pointer = ScreenRect(viewer.contentView!).center;
        game.Host.Input.Wheel = -1f;
        game.Host.Step(TestBoard.Frame);
        Assert.Equal(2, viewer.FirstRow);
        // Two taps take the view from row 2 back to row 0.
        game.Click(viewer.scrollUp);
        game.Click(viewer.scrollUp);
        Assert.Equal(0, viewer.FirstRow);

        game.Press(game.Program.Go);
        var robot = KivoController.instance!;
        // RunUntil gives up after 3600 frames and returns false, so a run that stalls fails here
        // instead of hanging.
        Assert.True(game.Host.RunUntil(() => robot.ExecutingIndex >= 50, 60 * 60));
        game.Host.Step(TestBoard.Frame);
        // The program has no repeats, so the command's index is also the index of its cell.
        var running = viewer.moveElements[robot.ExecutingIndex];
        Assert.True(running.activeInHierarchy);
        Assert.Equal(ThemeScene.GoGreen, running.GetComponent<Image>()!.color);
        Assert.False(viewer.caret!.activeInHierarchy);
    }

    [Fact]
    public void In_a_run_a_repeat_shows_the_round_it_is_in_and_lights_the_block_inside_it()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, 4);
        Write(game, "3x(Left, Right)");
        game.Press(game.Program.Go);
        var robot = KivoController.instance!;

        // The fourth command is the Right of the second round.
        Assert.True(game.Host.RunUntil(() => robot.ExecutingIndex == 3, 60 * 30));
        game.Host.Step(TestBoard.Frame);
        var cells = Viewer.moveElements;
        Assert.Equal("2/3", Count(cells[0]));
        Assert.Equal(ThemeScene.GoGreen, cells[2].GetComponent<Image>()!.color);
        Assert.NotEqual(ThemeScene.GoGreen, cells[1].GetComponent<Image>()!.color);

        Assert.True(game.Host.RunUntil(() => !robot.isMoving, 60 * 30));
        game.Host.Step(TestBoard.Frame);
        // With the run over, the round is dropped and the plain count returns.
        Assert.Equal("3", Count(cells[0]));
    }

    /// <summary>
    /// Gives null if the cell has no count label or the label no text, so a comparison with an
    /// expected count fails instead of throwing.
    /// </summary>
    private static string? Count(GameObject repeat) => repeat.transform.Find(SequenceViewerController.CountName)?.gameObject.GetComponent<Text>()?.text;

    /// <summary>
    /// Only dots that are switched on count, since a cell may also hold hidden ones.
    /// </summary>
    private static int Dots(GameObject repeat) =>
        repeat.transform.Children.Count(c => c.gameObject.name.StartsWith(SequenceViewerController.DotName, StringComparison.Ordinal) && c.gameObject.activeSelf);
}
