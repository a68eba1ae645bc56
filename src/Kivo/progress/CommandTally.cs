using Kivo.Platform;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Progress;

/// <summary>
/// Counts the commands a player used on the board for this attempt: every program Go handed to the robot, since the
/// robot was placed. A Go pressed again during a run only repeats the program in progress and adds nothing; an enemy
/// that sends the robot back to its start begins a new attempt.
/// </summary>
public sealed class CommandTally : Component
{
    private KivoController? robot;
    private Instruction[]? program;
    private bool wasMoving;
    private int earlier;

    /// <summary>The commands used so far: the programs run before and the one the robot has now.</summary>
    public int Used => earlier + (program?.Length ?? 0);

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so that whether the robot was moving is known as the frame left it.</remarks>
    protected internal override void LateUpdate()
    {
        var now = KivoController.instance.Exists() ? KivoController.instance : null;
        if (now != robot)
        {
            robot = now;
            program = now?.Instructions;
            earlier = 0;
        }
        else if (now is not null && !ReferenceEquals(now.Instructions, program))
        {
            // Each Go hands over a fresh copy; one that came while the robot ran the same commands is that run again.
            var repeat = wasMoving && program is not null && program.AsSpan().SequenceEqual(now.Instructions);
            if (!repeat)
            {
                earlier += program?.Length ?? 0;
            }

            program = now.Instructions;
        }

        wasMoving = now is { isMoving: true };
    }
}
