using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>
/// What the player's robot and the enemy robots share: gliding from tile to tile, turning on the spot,
/// pausing, bumping where a step is impossible, and a run loop that drives one command at a time.
/// </summary>
public abstract class GridRobot : Component
{
    /// <summary>Seconds a bump's nudge takes each way.</summary>
    public const float NudgeTime = 0.15f;

    /// <summary>Seconds each of a bump's wiggles takes.</summary>
    public const float WiggleTime = 0.1f;

    private static readonly float[] WiggleAngles = [15f, -30f, 30f, -15f];

    /// <summary>How many times a bump wiggles the robot.</summary>
    public static int Wiggles => WiggleAngles.Length;

    private readonly HashSet<int> bumped = [];
    private int runCount;
    private Routine? command;

    /// <summary>The tile the robot stands on, or is stepping to.</summary>
    public Transform? currentGrid;

    /// <summary>Seconds a quarter turn takes.</summary>
    public float rotationTime;

    /// <summary>Seconds a step between tiles takes.</summary>
    public float moveTime;

    /// <summary>Seconds a step or turn takes in all, standing still included.</summary>
    public float stepTime;

    /// <summary>True while a program runs.</summary>
    public bool isMoving;

    /// <summary>Multiplies every time of the robot's motion (steps, turns, pauses, bumps): the game's speed.</summary>
    public float timeScale = 1f;

    /// <summary>The program index of the command being executed, or -1 when no run is under way.</summary>
    public int ExecutingIndex { get; private set; } = -1;

    /// <summary>The program indices of the commands that bumped in the last run; kept until the next run starts.</summary>
    public IReadOnlyCollection<int> BumpedIndices => bumped;

    /// <summary>Whether the robot's motion is heard.</summary>
    private protected virtual bool Audible => false;

    /// <summary>Glides to a position in <paramref name="time"/> seconds; a step then stands for the rest of <see cref="stepTime"/>.</summary>
    private IEnumerator<Wait> SetPosition(Vector3 targetPosition, float time, bool step)
    {
        var progress = 0f;
        var from = transform.localPosition;
        while (progress < 1f)
        {
            progress += Progress(time);
            transform.localPosition = from + ((targetPosition - from) * Mathf.Clamp01(progress));
            yield return Wait.NextFrame;
        }

        if (step)
        {
            yield return Wait.Seconds((stepTime - time) * timeScale);
        }
    }

    /// <summary>Turns by <paramref name="rotateBy"/> degrees about z in <paramref name="time"/> seconds.</summary>
    private protected IEnumerator<Wait> SetRotation(float rotateBy, float time, bool step)
    {
        var progress = 0f;
        var angles = transform.eulerAngles;
        var target = Mathf.Euler(angles.X, angles.Y, angles.Z + rotateBy);
        while (progress < 1f)
        {
            progress += Progress(time);

            // Each frame eases on from where the robot is now, so the turn slows towards its end.
            transform.rotation = Mathf.Nlerp(transform.rotation, target, progress);
            yield return Wait.NextFrame;
        }

        if (step)
        {
            yield return Wait.Seconds((stepTime - time) * timeScale);
        }
    }

    /// <summary>
    /// One command's motion, begun at the call (the turn heard, a step's destination looked up), as the run starts its
    /// routine. The whole command is that one routine: a bump's parts play inside it rather than as routines of their own.
    /// </summary>
    private IEnumerator<Wait> Move(Instruction type)
    {
        if (Audible && type is Instruction.Left or Instruction.Right)
        {
            Sound.Play(SoundEffect.Turn);
        }

        return type switch
        {
            Instruction.Forward => Step(forward: true),
            Instruction.Backward => Step(forward: false),
            Instruction.Left => QuarterTurn(90),
            Instruction.Right => QuarterTurn(-90),
            Instruction.Pause => PauseOneSecond(),
            _ => Enumerable.Empty<Wait>().GetEnumerator(),
        };
    }

    /// <summary>A nudge towards the blocked side and back to the tile's centre, then a wiggle.</summary>
    private IEnumerator<Wait> BumpAnimation(bool Backward)
    {
        var reach = transform.localScale.Y * (Backward ? -1f : 1f);
        var nudge = transform.position + (Facing(transform.eulerAngles.Z) * reach);
        var part = SetPosition(nudge, NudgeTime, false);
        while (part.MoveNext())
        {
            yield return part.Current;
        }

        if (currentGrid is not null)
        {
            part = SetPosition(currentGrid.position, NudgeTime, false);
            while (part.MoveNext())
            {
                yield return part.Current;
            }
        }

        foreach (var angle in WiggleAngles)
        {
            part = SetRotation(angle, WiggleTime, false);
            while (part.MoveNext())
            {
                yield return part.Current;
            }
        }
    }

    /// <summary>Marks the command in progress as the one an enemy stopped, then stops the robot where it stands.</summary>
    public void MarkHitAndHalt()
    {
        if (ExecutingIndex >= 0)
        {
            bumped.Add(ExecutingIndex);
        }

        Halt();
    }

    /// <summary>Stops the robot where it stands: its run and the command in progress end at once.</summary>
    public void Halt()
    {
        StopAllRoutines();
        isMoving = false;
        ExecutingIndex = -1;
        command = null;
    }

    /// <summary>Forgets the bump marks of commands from an index on, once the program there has changed.</summary>
    internal void ForgetBumpsFrom(int index) => bumped.RemoveWhere(i => i >= index);

    /// <summary>The quarter turn, under the name each kind of robot gives it.</summary>
    private protected abstract IEnumerator<Wait> QuarterTurn(int rotateBy);

    /// <summary>
    /// The run loop: one command at a time from the program index <paramref name="from"/>, the program read before
    /// each command, stopped between commands when <see cref="isMoving"/> is cleared. <paramref name="onFirstCommand"/>
    /// runs as the run's first command starts; <paramref name="stopBefore"/>, asked before each later command, may end
    /// the run there with the robot standing, to go on from that command with a later run.
    /// </summary>
    /// <remarks>
    /// A run stopped mid-command and started again at once would otherwise leave two loops on one robot.
    /// Each run takes a number; an older loop ends as soon as it sees a newer number, and the new run lets
    /// the command still in progress finish before its own first command.
    /// </remarks>
    private protected IEnumerator<Wait> Run(
        Func<IReadOnlyList<Instruction>> program,
        Action? onFinished,
        Action? onFirstCommand = null,
        int from = 0,
        Func<int, bool>? stopBefore = null)
    {
        if (isMoving)
        {
            yield break;
        }

        isMoving = true;
        var run = ++runCount;
        if (command is { IsDone: false })
        {
            yield return Wait.For(command);
        }

        // A run that goes on from a stop is the same run for the marks.
        if (from == 0)
        {
            bumped.Clear();
        }

        Routine? current = null;
        for (var index = from; ; index++)
        {
            if (run != runCount)
            {
                yield break;
            }

            if (current is { WasStopped: true })
            {
                // The robot was removed or switched off under the command; a later run must be able to start.
                isMoving = false;
                ExecutingIndex = -1;
                yield break;
            }

            var list = program();
            if (index >= list.Count)
            {
                isMoving = false;
                ExecutingIndex = -1;
                onFinished?.Invoke();
                yield break;
            }

            if (!isMoving)
            {
                ExecutingIndex = -1;
                yield break;
            }

            if (index > from && stopBefore is not null && stopBefore(index))
            {
                isMoving = false;
                ExecutingIndex = -1;
                yield break;
            }

            ExecutingIndex = index;
            current = command = StartRoutine(Move(list[index]));
            if (index == from)
            {
                onFirstCommand?.Invoke();
            }

            yield return Wait.For(current);
        }
    }

    // Where the step goes is settled as the command starts; what is returned is the glide there or the bump.
    private IEnumerator<Wait> Step(bool forward)
    {
        var tile = currentGrid?.gameObject.GetComponent<GridAttribute>();
        if (tile is null)
        {
            return Enumerable.Empty<Wait>().GetEnumerator();
        }

        var facing = Facing(transform.eulerAngles.Z) * (forward ? 1f : -1f);
        var at = tile.gridCoodinates;
        var destination = new Vector2Int(at.x + (int)MathF.Round(facing.X), at.y + (int)MathF.Round(facing.Y));
        var next = GameObject.Find(TileName(destination));
        if (next is null || tile.CheckMove(destination))
        {
            if (ExecutingIndex >= 0)
            {
                bumped.Add(ExecutingIndex);
            }

            if (Audible)
            {
                Sound.Play(SoundEffect.Bump);
            }

            return BumpAnimation(!forward);
        }

        currentGrid = next.transform;
        if (Audible)
        {
            Sound.Play(SoundEffect.Step);
        }

        return SetPosition(next.transform.position, moveTime, true);
    }

    private IEnumerator<Wait> PauseOneSecond()
    {
        yield return Wait.Seconds(timeScale);
    }

    /// <summary>The unit step ahead for a heading, by bands whose bounds fall to the first band listed.</summary>
    private static Vector3 Facing(float z)
    {
        // The angle read back from the rotation carries float noise (45 comes back as 45.000004): round it first,
        // so that a bound falls to the band it belongs to.
        z = MathF.Round(z * 1000f) / 1000f;
        if (z <= 45f || z >= 315f)
        {
            return Vector3.UnitY;
        }

        if (z <= 135f)
        {
            return -Vector3.UnitX;
        }

        return z <= 225f ? -Vector3.UnitY : Vector3.UnitX;
    }

    // A step looks its destination up by name; the names of the board's tiles and of its border are made once.
    private static string TileName(Vector2Int p) =>
        p.x >= -1 && p.x <= 6 && p.y >= -1 && p.y <= 9 ? TileNames[p.x + 1, p.y + 1] : $"{p.x},{p.y}";

    private static readonly string[,] TileNames = MakeTileNames();

    private static string[,] MakeTileNames()
    {
        var names = new string[8, 11];
        for (var x = 0; x < 8; x++)
        {
            for (var y = 0; y < 11; y++)
            {
                names[x, y] = $"{x - 1},{y - 1}";
            }
        }

        return names;
    }

    private float Progress(float time) => time * timeScale > 0f ? Time.deltaTime / (time * timeScale) : 1f;
}
