namespace Kivo.Platform;

/// <summary>The host's table of running routines.</summary>
public sealed class RoutineRunner
{
    // Room for a busy level's routines from the start, so that growing the lists never falls in the middle of play.
    private readonly List<Routine> running = new(64);
    private readonly List<Routine> snapshot = new(64);

    // The owners whose routines are held, with the frames the hold covers: from the frame after the one it was asked in
    // up to the one it was lifted in. A frame's routines of an owner then either all step or none, whatever their order.
    private readonly Dictionary<Component, (long From, long Until)> holds = [];

    internal long Frame { get; private set; }

    /// <summary>Number of routines still running.</summary>
    public int Count => running.Count;

    /// <summary>
    /// Holds a component's routines from the next frame on, until <see cref="Lift"/>: they do not advance and their
    /// waits do not count down; a routine started on it meanwhile takes its first stage once the hold is over.
    /// </summary>
    public void Hold(Component owner)
    {
        // A hold asked again before the last one is over goes on without a free frame between.
        var from = holds.TryGetValue(owner, out var hold) && hold.Until >= Frame ? hold.From : Frame;
        holds[owner] = (from, long.MaxValue);
    }

    /// <summary>Lifts a component's hold: its routines advance again from the next frame on, as a routine started now does.</summary>
    public void Lift(Component owner)
    {
        if (holds.TryGetValue(owner, out var hold) && hold.Until == long.MaxValue)
        {
            holds[owner] = (hold.From, Frame);
        }
    }

    /// <summary>Whether a component's routines stand still in this frame.</summary>
    public bool IsHeld(Component owner) =>
        holds.Count > 0 && holds.TryGetValue(owner, out var hold) && hold.From < Frame && Frame <= hold.Until;

    internal Routine Start(Component owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(this, owner, body);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            routine.Stop();
            return routine;
        }

        running.Add(routine);
        if (!IsHeld(owner))
        {
            routine.Advance();
        }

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
            if (routine.IsDone || routine.WaitFrame == Frame || IsHeld(routine.Owner))
            {
                continue;
            }

            if (routine.ReadyAfter(deltaTime))
            {
                routine.Advance();
            }
        }

        running.RemoveAll(static r => r.IsDone);
        foreach (var (owner, hold) in holds)
        {
            if (hold.Until <= Frame || owner.IsDestroyed)
            {
                holds.Remove(owner);
            }
        }
    }
}
