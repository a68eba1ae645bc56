namespace Kivo.Profiles;

/// <summary>
/// Writes the refreshed profile lock on a thread of its own: a file write on a shared drive can take long, and the
/// game's frames must neither wait for it nor allocate for it. The game asks; the worker writes.
/// </summary>
public static class LockRefresher
{
    private static readonly AutoResetEvent Due = new(false);
    private static readonly ManualResetEventSlim Idle = new(true);
    private static readonly Lazy<Thread> Worker = new(StartWorker);

    /// <summary>Starts the worker, so that the first refresh costs the frame that asks for it nothing.</summary>
    public static void Prepare() => _ = Worker.Value;

    /// <summary>Asks for the lock to be refreshed soon; several asks before the worker wakes are one refresh.</summary>
    public static void Request()
    {
        Prepare();
        Idle.Reset();
        Due.Set();
    }

    /// <summary>Waits until every refresh asked for is written, for at most <paramref name="limit"/>; false when it was not.</summary>
    public static bool WaitUntilWritten(TimeSpan limit) => Idle.Wait(limit);

    private static Thread StartWorker()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Kivo profile lock" };
        thread.Start();
        return thread;
    }

    private static void Run()
    {
        while (true)
        {
            Due.WaitOne();
            ProfileSession.RefreshLock();
            Idle.Set();
        }
    }
}
