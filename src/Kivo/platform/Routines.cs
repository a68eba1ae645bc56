namespace Kivo.Platform;

/// <summary>Something a routine can wait for: another routine, an asset load, a scene load.</summary>
public interface IWaitable
{
    /// <summary>Whether it has finished (successfully or not).</summary>
    bool IsDone { get; }
}

/// <summary>What a routine waits for before its next stage: the next frame, some seconds, or something else's end.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, IWaitable? other)
    {
        Kind = kind;
        Duration = seconds;
        Other = other;
    }

    /// <summary>Resume at the next frame's routine step.</summary>
    public static Wait NextFrame => default;

    internal WaitKind Kind { get; }

    internal float Duration { get; }

    internal IWaitable? Other { get; }

    /// <summary>Resume once this many seconds of frame time have passed.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resume once the other routine or load has ended.</summary>
    public static Wait For(IWaitable other) => new(WaitKind.Other, 0f, other);
}

internal enum WaitKind
{
    NextFrame,
    Seconds,
    Other,
}

/// <summary>A timed routine: a sequence of stages owned by a component, resumed once per frame after the updates.</summary>
public sealed class Routine : IWaitable
{
    private readonly IEnumerator<Wait> body;
    private readonly RoutineRunner runner;
    // Nearly every routine has one waiter, the routine that started it: that one needs no list of its own.
    private Routine? waiter;
    private List<Routine>? moreWaiters;
    private double waited;
    private bool inStage;

    internal Routine(RoutineRunner runner, Component owner, IEnumerator<Wait> body)
    {
        this.runner = runner;
        Owner = owner;
        this.body = body;
    }

    /// <summary>The component whose object's life bounds the routine.</summary>
    public Component Owner { get; }

    /// <inheritdoc/>
    public bool IsDone { get; private set; }

    /// <summary>True when the routine was stopped from outside rather than running to its end.</summary>
    public bool WasStopped { get; private set; }

    internal Wait Current { get; private set; }

    /// <summary>The frame in which the current wait began; a wait never ends in its own frame.</summary>
    internal long WaitFrame { get; private set; }

    /// <summary>Runs stages until the routine yields a wait that is not yet over, or ends.</summary>
    internal void Advance()
    {
        while (!IsDone)
        {
            bool more;
            inStage = true;
            try
            {
                more = body.MoveNext();
            }
            catch
            {
                inStage = false;
                Finish(stopped: true);
                throw;
            }

            inStage = false;
            if (IsDone)
            {
                // Stopped from inside its own stage (its object destroyed or switched off): the iterator could
                // not be disposed while it ran, so its finally blocks run now.
                body.Dispose();
                return;
            }

            if (!more)
            {
                Finish(stopped: false);
                return;
            }

            Current = body.Current;
            WaitFrame = runner.Frame;
            waited = 0;
            if (Current.Kind == WaitKind.Other && Current.Other is { IsDone: true })
            {
                continue;
            }

            if (Current.Kind == WaitKind.Other && Current.Other is Routine inner)
            {
                if (inner.waiter is null)
                {
                    inner.waiter = this;
                }
                else
                {
                    (inner.moreWaiters ??= []).Add(this);
                }
            }

            return;
        }
    }

    /// <summary>Whether the routine's wait is over at this frame's step, counting the frame's time.</summary>
    internal bool ReadyAfter(float deltaTime)
    {
        switch (Current.Kind)
        {
            case WaitKind.Seconds:
                waited += deltaTime;
                return waited >= Current.Duration - 1e-5;
            case WaitKind.Other:
                return Current.Other is null || Current.Other.IsDone;
            default:
                return true;
        }
    }

    internal void Stop()
    {
        if (IsDone)
        {
            return;
        }

        Finish(stopped: true);
    }

    private void Finish(bool stopped)
    {
        IsDone = true;
        WasStopped = stopped;
        if (!inStage)
        {
            body.Dispose();
        }

        var first = waiter;
        var more = moreWaiters;
        waiter = null;
        moreWaiters = null;
        if (stopped || first is null)
        {
            // Waiters of a stopped routine notice at the next routine step; resuming them here could run
            // game code in the middle of a destruction.
            return;
        }

        Wake(first);
        if (more is not null)
        {
            foreach (var w in more)
            {
                Wake(w);
            }
        }
    }

    private void Wake(Routine w)
    {
        if (!w.IsDone && w.Current.Other == this && !w.Owner.IsDestroyed && w.Owner.gameObject.activeInHierarchy)
        {
            w.Advance();
        }
    }
}

/// <summary>The host's table of running routines.</summary>
public sealed class RoutineRunner
{
    // Room for a busy level's routines from the start, so that growing the lists never falls in the middle of play.
    private readonly List<Routine> running = new(64);
    private readonly List<Routine> snapshot = new(64);

    internal long Frame { get; private set; }

    /// <summary>Number of routines still running.</summary>
    public int Count => running.Count;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(this, owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            routine.Stop();
            return routine;
        }

        running.Add(routine);
        routine.Advance();
        return routine;
    }

    internal void StopOwnedBy(Component owner)
    {
        // By index: a finally block run by the stop may start another component's routine.
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
            {
                running[i].Stop();
            }
        }
    }

    /// <summary>Marks the start of a frame, before any of its phases.</summary>
    internal void BeginFrame(long frame) => Frame = frame;

    internal void Step(float deltaTime)
    {
        snapshot.Clear();
        snapshot.AddRange(running);
        foreach (var routine in snapshot)
        {
            // A wait that began in this frame (in an update, a button handler, or a chained resumption) runs from the next frame.
            if (routine.IsDone || routine.WaitFrame == Frame)
            {
                continue;
            }

            if (routine.ReadyAfter(deltaTime))
            {
                routine.Advance();
            }
        }

        running.RemoveAll(static r => r.IsDone);
    }
}
