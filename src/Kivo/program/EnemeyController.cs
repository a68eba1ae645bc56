using Kivo.Board;
using Kivo.Platform;

namespace Kivo.Program;

/// <summary>An enemy robot: walks its own program over and over, from its first frame until the scene ends.</summary>
public sealed class EnemeyController : GridRobot
{
    /// <summary>The enemy's program and start tile.</summary>
    public Enemy enemy;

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
        // Changes to the program during a pass show from the next pass.
        var snapshot = enemy.instructions is null ? [] : enemy.instructions.ToArray();
        return Run(() => snapshot, onFinished: null);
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
