using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// The window's clock: real time is gathered and paid out as whole steps of exactly <see cref="StepTime"/>, so the
/// game plays the same frames in the window as in the tests. After a stall a shown frame takes at most
/// <see cref="MaxStepsPerFrame"/> steps and the rest of the backlog is dropped, so a slow frame never makes the next
/// one slower still. In lockstep (--frames, --bench) every shown frame is one step whatever its time, so runs repeat
/// exactly.
/// </summary>
internal sealed class FixedStepClock
{
    /// <summary>The game time of one step in seconds, the same as the tests step.</summary>
    public const float StepTime = 1f / 60f;

    /// <summary>The most steps one shown frame takes.</summary>
    public const int MaxStepsPerFrame = 5;

    // Time is counted in whole ticks, a millionth of a step, so that no rounding drifts over a long run.
    private const long TicksPerStep = 1_000_000;
    private const double TicksPerSecond = TicksPerStep * 60.0;

    private readonly bool lockstep;

    // The time owed to the game starts half a step in, so that frame times jittering either way around a step still
    // give one step a frame rather than none and then two; and a whole step more, so the first frame shown is stepped.
    private long owed = TicksPerStep * 3 / 2;

    /// <summary>A clock that follows real time, or with <paramref name="lockstep"/> one that steps once a frame.</summary>
    public FixedStepClock(bool lockstep) => this.lockstep = lockstep;

    /// <summary>Adds the real time of a shown frame and returns how many steps the game takes in it.</summary>
    public int Advance(double seconds)
    {
        if (lockstep)
        {
            return 1;
        }

        owed += (long)Math.Round(Math.Max(seconds, 0) * TicksPerSecond);
        var due = owed / TicksPerStep;
        owed -= due * TicksPerStep;
        return (int)Math.Min(due, MaxStepsPerFrame);
    }

    /// <summary>
    /// Steps the host through a shown frame of that real time; returns the steps taken. The host hands the input
    /// queued before it to its next step only, so the frame's clicks and keys reach its first step, or the next
    /// frame's first when this one takes none: never two steps, never none.
    /// </summary>
    public int StepFrame(GameHost host, double seconds)
    {
        var steps = Advance(seconds);
        for (var i = 0; i < steps; i++)
        {
            // The game's own callbacks are guarded inside the step; what still escapes (a scene that cannot be
            // built) is logged and the window goes on with the next frame rather than closing under a child.
            try
            {
                host.Step(StepTime);
            }
            catch (Exception e)
            {
                host.Faults.Report(null, "a frame", e);
            }
        }

        return steps;
    }
}
