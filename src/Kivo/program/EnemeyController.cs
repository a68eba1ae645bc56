using Kivo.Board;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>An enemy robot: walks its own program over and over, from its first frame until the scene ends.</summary>
public sealed class EnemeyController : GridRobot
{
    /// <summary>The enemy's program and start tile.</summary>
    public Enemy enemy;

    private Instruction[] snapshot = [];
    private Func<IReadOnlyList<Instruction>>? pass;

    /// <summary>An enemy with one second per step or turn, 0.3 of them in motion.</summary>
    public EnemeyController()
    {
        stepTime = 1f;
        moveTime = 0.3f;
        rotationTime = 0.3f;
    }

    /// <summary>One pass of the program, from a snapshot taken as the pass begins.</summary>
    public IEnumerator<Wait> Begin()
    {
        // Changes to the program during a pass show from the next pass. The copy is kept between passes, and only a
        // program of another length needs a new one: an enemy begins a pass every few seconds for the whole level.
        // A Begin during a pass leaves the running pass alone: only a robot at rest takes the program anew.
        if (!isMoving)
        {
            var count = enemy.instructions?.Count ?? 0;
            if (snapshot.Length != count)
            {
                snapshot = new Instruction[count];
            }

            enemy.instructions?.CopyTo(snapshot);
        }

        return Run(pass ??= () => snapshot, onFinished: null);
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!isMoving)
        {
            StartRoutine(Begin());
        }
    }

    private protected override IEnumerator<Wait> QuarterTurn(int rotateBy) => Rotate(rotateBy);

    private IEnumerator<Wait> Rotate(int rotateBy) => SetRotation(rotateBy, rotationTime, true);
}
