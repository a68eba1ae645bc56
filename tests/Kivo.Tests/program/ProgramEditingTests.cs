/*
 * Follows two pieces of state on the robot through runs and edits: ExecutingIndex, the command now
 * running, and BumpedIndices, the commands that were blocked. The marks are positions in the
 * instruction list, so they outlive a run but must go when the next run starts or the list is
 * edited. Edits go through RemoveLastInstruction, AddInstruction and ClearInstructions, and a test
 * waits for the robot to stop before an edit that should succeed.
 */
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class ProgramEditingTests
{
    private const Instruction F = Instruction.Forward;
    private const Instruction L = Instruction.Left;
    private const Instruction R = Instruction.Right;

    [Fact]
    public void The_executing_index_follows_the_run_command_by_command_and_a_blocked_step_is_marked()
    {
        using var board = new TestBoard("###", "###", "###");
        var robot = board.PlaceKivo(2, 1);
        // An index of -1 means that no command is running, both before a run and after it.
        Assert.Equal(-1, robot.ExecutingIndex);

        // Up twice to the top row, then the edge blocks the third step.
        board.Go(F, F, F, R);
        // Go returns with the first command already begun, so the list starts with 0 and not with
        // -1.
        var seen = new List<int> { robot.ExecutingIndex };
        var tileWhenIndexChanged = new Dictionary<int, Vector2Int> { [robot.ExecutingIndex] = Boards.GridOf(robot) };
        while (robot.isMoving)
        {
            board.Host.Step(TestBoard.Frame);
            if (robot.ExecutingIndex != seen[^1])
            {
                seen.Add(robot.ExecutingIndex);
                tileWhenIndexChanged[robot.ExecutingIndex] = Boards.GridOf(robot);
            }

            // The third command is the blocked one, so no mark may exist while the first two run.
            if (robot.ExecutingIndex is 0 or 1)
            {
                Assert.Empty(robot.BumpedIndices);
            }
        }

        // A step takes its destination tile as it begins, so each index shows up with its own step's tile.
        Assert.Equal([0, 1, 2, 3, -1], seen);
        Assert.Equal(new Vector2Int(2, 2), tileWhenIndexChanged[0]);
        Assert.Equal(new Vector2Int(2, 3), tileWhenIndexChanged[1]);
        Assert.Equal([2], robot.BumpedIndices);
    }

    [Fact]
    public void The_bump_marks_stay_after_the_run_and_are_cleared_when_the_next_run_starts()
    {
        using var board = new TestBoard("##");
        var robot = board.PlaceKivo(1, 1);
        // On a single row the first Forward hits the upper edge. After the turn to the right the
        // next one finds (2, 1) free, so index 0 is the only mark.
        board.Go(F, R, F);
        board.FramesUntil(() => !robot.isMoving);
        Assert.Equal([0], robot.BumpedIndices);

        // This Go replaces the old program. The marks must be gone as soon as the run starts,
        // before any command of it has ended.
        board.Go(L);
        Assert.True(robot.isMoving);
        Assert.Empty(robot.BumpedIndices);
    }

    [Fact]
    public void Remove_last_takes_the_last_command_off_and_does_nothing_on_an_empty_program()
    {
        using var board = new TestBoard("##");
        board.PlaceKivo(1, 1);
        board.Program.Instructions.AddRange([F, L, R]);

        board.Press(board.Program.RemoveLastInstruction);
        Assert.Equal([F, L], board.Program.Instructions);

        board.Press(board.Program.RemoveLastInstruction);
        board.Press(board.Program.RemoveLastInstruction);
        // Two commands were left and the two presses before took them, so this one meets an empty
        // list.
        board.Press(board.Program.RemoveLastInstruction);
        Assert.Empty(board.Program.Instructions);
    }

    [Fact]
    public void Remove_last_is_refused_while_the_robot_moves_and_works_again_when_it_stops()
    {
        using var board = new TestBoard("###");
        // Facing along the row gives both Forwards a free tile, so the robot is really travelling
        // when the removal is refused.
        var robot = board.PlaceKivo(1, 1, heading: -90f);
        board.Go(F, F);
        Assert.True(robot.isMoving);

        board.Press(board.Program.RemoveLastInstruction);
        Assert.Equal([F, F], board.Program.Instructions);

        board.FramesUntil(() => !robot.isMoving);
        board.Press(board.Program.RemoveLastInstruction);
        Assert.Equal([F], board.Program.Instructions);
    }

    [Fact]
    public void Emptying_the_program_by_remove_last_stops_the_clear_button_bouncing()
    {
        using var board = new TestBoard("##");
        var robot = board.PlaceKivo(1, 1);
        board.Go(L);
        board.FramesUntil(() => !robot.isMoving);
        Assert.True(board.Bouncing);

        board.Press(board.Program.RemoveLastInstruction);

        Assert.False(board.Bouncing);
    }

    [Fact]
    public void A_bump_mark_does_not_pass_to_the_command_that_takes_its_place_after_an_edit()
    {
        using var board = new TestBoard("##");
        var robot = board.PlaceKivo(1, 1);
        // The robot turns right, moves to (2, 1), turns back up and is blocked by the edge: the
        // mark falls on index 3.
        board.Go(R, F, L, F);
        board.FramesUntil(() => !robot.isMoving);
        Assert.Equal([3], robot.BumpedIndices);

        board.Press(board.Program.RemoveLastInstruction);
        // The new Right lands on index 3, the place of the removed Forward, and a stale mark there
        // would show it as blocked.
        board.Press(() => board.Program.AddInstruction("Right"));
        Assert.Empty(robot.BumpedIndices);

        board.Go(F, F);
        board.FramesUntil(() => !robot.isMoving);
        // BumpedIndices is sorted first, so the check does not depend on the order in which it
        // yields its marks.
        Assert.Equal([0, 1], robot.BumpedIndices.Order());

        board.Press(board.Program.ClearInstructions);
        Assert.Empty(robot.BumpedIndices);
    }
}
