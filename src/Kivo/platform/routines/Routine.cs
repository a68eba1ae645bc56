namespace Kivo.Platform;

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
            catch (Exception e)
            {
                // The routine ends; its owner and every other routine go on.
                inStage = false;
                Finish(stopped: true);
                GameHost.Current.Faults.Report(Owner, "a routine", e);
                return;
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
        // A held waiter goes on at its owner's first free frame, its wait already over.
        if (!w.IsDone && w.Current.Other == this && !w.Owner.IsDestroyed && w.Owner.gameObject.activeInHierarchy && !runner.IsHeld(w.Owner))
        {
            w.Advance();
        }
    }
}
