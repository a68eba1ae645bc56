namespace Kivo.Platform;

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
