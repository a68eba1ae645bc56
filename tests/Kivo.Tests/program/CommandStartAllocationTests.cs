using Kivo.Program;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class CommandStartAllocationTests
{
    private const Instruction F = Instruction.Forward;
    private const Instruction B = Instruction.Backward;
    private const Instruction L = Instruction.Left;
    private const Instruction R = Instruction.Right;
    private const Instruction P = Instruction.Pause;

    // What a frame may allocate for each thing that starts in it: a command's routine and motion, an enemy pass's run
    // loop besides its first command, and on the press of Go the program's copy and the robot's run loop.
    private const long PerCommand = 256;
    private const long PerPass = 256;
    private const long PerGo = 512;

    [Fact]
    public void A_frame_in_which_commands_start_allocates_no_more_than_what_starts_in_it_once_warm()
    {
        // A bump, steps, a pause and turns that bring the robot back to its start; the enemy walks a column apart.
        using var board = new TestBoard("#.#", "#.#", "#.#");
        var robot = board.PlaceKivo(1, 1);
        var enemy = board.PlaceEnemy(3, 1, F, F, R, R);
        Instruction[] program = [B, F, F, P, L, L, F, F, R, R];
        board.Program.Instructions.AddRange(program);
        board.Press(board.Program.Go);
        board.FramesUntil(() => !robot.isMoving);

        var robotStarts = 0;
        var passes = 0;
        var overs = new List<string>();
        var (robotAt, enemyAt) = (robot.ExecutingIndex, enemy.ExecutingIndex);
        board.Host.QueueInput(board.Program.Go);
        for (var frame = 0; frame == 0 || robot.isMoving; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            board.Host.Step(TestBoard.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var robotStarted = robot.ExecutingIndex >= 0 && robot.ExecutingIndex != robotAt;
            var enemyStarted = enemy.ExecutingIndex >= 0 && enemy.ExecutingIndex != enemyAt;
            var pass = enemyStarted && enemy.ExecutingIndex == 0;
            (robotAt, enemyAt) = (robot.ExecutingIndex, enemy.ExecutingIndex);
            robotStarts += robotStarted ? 1 : 0;
            passes += pass ? 1 : 0;
            var allowed = (robotStarted ? PerCommand : 0) + (enemyStarted ? PerCommand : 0) + (pass ? PerPass : 0) + (frame == 0 ? PerGo : 0);
            if ((robotStarted || enemyStarted) && bytes > allowed)
            {
                overs.Add($"frame {frame}: {bytes} B, allowed {allowed} B");
            }
        }

        Assert.Empty(overs);
        Assert.Equal(program.Length, robotStarts);
        Assert.InRange(passes, 2, 4);
    }
}
