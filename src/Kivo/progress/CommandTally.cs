using Kivo.Platform;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Progress;

/// <summary>
/// Counts the blocks a player used on the board for this attempt: every program Go handed to the robot, since the
/// robot was placed; a repeat counts as one block and so does each block inside it. A Go pressed again during a run only repeats the program in progress and adds nothing; an enemy
/// that sends the robot back to its start begins a new attempt.
/// </summary>
public sealed class CommandTally : Component
{
    private KivoController? robot;
    private Instruction[]? program;
    private bool wasMoving;
    private int blocks;
    private int earlier;

    /// <summary>The blocks used so far: the programs run before and the one the robot has now.</summary>
    public int Used => earlier + blocks;

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so that whether the robot was moving is known as the frame left it.</remarks>
    protected internal override void LateUpdate()
    {
        var now = KivoController.instance.Exists() ? KivoController.instance : null;
        if (now != robot)
        {
            robot = now;
            program = now?.Instructions;
            blocks = BlocksOf(now);
            earlier = 0;
        }
        else if (now is not null && !ReferenceEquals(now.Instructions, program))
        {
            // Each Go hands over a fresh copy; one that came while the robot ran the same commands is that run again.
            var repeat = wasMoving && program is not null && program.AsSpan().SequenceEqual(now.Instructions);
            if (!repeat)
            {
                earlier += blocks;
            }

            program = now.Instructions;
            blocks = BlocksOf(now);
        }

        wasMoving = now is { isMoving: true };
    }

    // A robot driven without the scene's program counts each command as a block.
    private static int BlocksOf(KivoController? robot) => robot is null || robot.Instructions.Length == 0 ? 0
        : robot.InstructionsController.Exists() ? robot.InstructionsController.GoBlocks : robot.Instructions.Length;
}
