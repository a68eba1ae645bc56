using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// How many frames a robot's commands take at one speed, and how far along its way the robot is after each of them,
/// worked out with the motion routines' own arithmetic: a glide adds the frame's share of its time to a float until it
/// reaches 1, advancing in the command's first frame already; a stand waits out whole frames until its seconds have
/// passed; the next command starts in the frame the last one ends.
/// </summary>
public sealed class MotionFrames
{
    /// <summary>Seconds an enemy's step or turn takes in all, as its controller sets them.</summary>
    public const float EnemyStepTime = EnemeyController.StepTime;

    /// <summary>Seconds an enemy glides or turns.</summary>
    public const float EnemyMoveTime = EnemeyController.MoveTime;

    // A bump nudges the robot by its own scale towards the blocked side and back, then wiggles it.
    private const float NudgeTime = GridRobot.NudgeTime;
    private const float WiggleTime = GridRobot.WiggleTime;
    private static readonly int Wiggles = GridRobot.Wiggles;

    private const float FrameTime = HeadlessGame.FrameTime;

    private readonly float[] step;
    private readonly float[] bump;
    private readonly int turn;
    private readonly int pause;

    private MotionFrames(float stepTime, float moveTime, float rotationTime, float timeScale)
    {
        var glide = Glide(moveTime, timeScale);
        step = new float[glide.Length + Stand((stepTime - moveTime) * timeScale)];
        Array.Fill(step, 1f);
        glide.CopyTo(step, 0);

        var nudge = Glide(NudgeTime, timeScale);
        var wiggle = Glide(WiggleTime, timeScale).Length;
        bump = new float[(2 * nudge.Length) + (Wiggles * wiggle)];
        for (var i = 0; i < nudge.Length; i++)
        {
            bump[i] = Templates.RobotScale * nudge[i];
            bump[nudge.Length + i] = Templates.RobotScale * (1f - nudge[i]);
        }

        turn = Glide(rotationTime, timeScale).Length + Stand((stepTime - rotationTime) * timeScale);
        pause = Stand(timeScale);
    }

    /// <summary>The player's robot at a speed's time scale.</summary>
    public static MotionFrames Robot(float timeScale) => new(Timings.StepTime, Timings.MoveTime, Timings.RotationTime, timeScale);

    /// <summary>An enemy at a speed's time scale.</summary>
    public static MotionFrames Enemy(float timeScale) => new(EnemyStepTime, EnemyMoveTime, EnemyMoveTime, timeScale);

    /// <summary>Frames a command takes: a step or a turn, a bump (a step whose way is closed), a pause.</summary>
    public int Frames(Instruction command, bool bumped) => command switch
    {
        Instruction.Forward or Instruction.Backward => bumped ? bump.Length : step.Length,
        Instruction.Left or Instruction.Right => turn,
        _ => pause,
    };

    /// <summary>
    /// How far the robot is from its tile along its heading after frame <paramref name="frame"/> of a command
    /// (0 is the command's first frame): on the way to the next tile, or nudged towards a closed way; negative backwards.
    /// </summary>
    public float Along(Instruction command, bool bumped, int frame)
    {
        var sign = command == Instruction.Backward ? -1f : 1f;
        return command switch
        {
            Instruction.Forward or Instruction.Backward => sign * (bumped ? bump : step)[frame],
            _ => 0f,
        };
    }

    /// <summary>How far along its heading the robot is after each frame of a step or a bump (as <see cref="Along"/>, unsigned); none for a command that does not move it.</summary>
    public IReadOnlyList<float>? Path(Instruction command, bool bumped) =>
        command is Instruction.Forward or Instruction.Backward ? (bumped ? bump : step) : null;

    /// <summary>The first frame of a step at which the robot is closer than <paramref name="reach"/> to the centre of the tile it steps to.</summary>
    public int ArrivalWithin(float reach)
    {
        var frame = Array.FindIndex(step, along => 1f - along < reach);
        return frame < 0 ? step.Length - 1 : frame;
    }

    // The glide's progress after each of its frames, clamped to 1 as the position is.
    private static float[] Glide(float time, float timeScale)
    {
        var progress = new List<float>();
        var value = 0f;
        while (value < 1f)
        {
            value += time * timeScale > 0f ? FrameTime / (time * timeScale) : 1f;
            progress.Add(Mathf.Clamp01(value));
        }

        return [.. progress];
    }

    // Frames a wait of some seconds lasts: it begins in one frame and counts each later frame's time, one at least.
    private static int Stand(float seconds)
    {
        var waited = 0.0;
        var frames = 0;
        do
        {
            waited += FrameTime;
            frames++;
        }
        while (waited < seconds - 1e-5);

        return frames;
    }
}
