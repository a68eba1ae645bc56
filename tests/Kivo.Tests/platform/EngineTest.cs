using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>A fresh host for each test, with the journal emptied and log lines kept off the console.</summary>
public abstract class EngineTest : IDisposable
{
    protected EngineTest()
    {
        Log.ToStandardError = false;
        Probe.Journal.Clear();
        Host = new GameHost();
    }

    protected GameHost Host { get; }

    protected static List<string> Journal => Probe.Journal;

    public void Dispose()
    {
        Host.Dispose();
        Log.ToStandardError = true;
        GC.SuppressFinalize(this);
    }

    /// <summary>An object whose Update runs the given code.</summary>
    protected static Hook OnUpdate(string name, Action<Hook> action)
    {
        var hook = new GameObject(name).AddComponent<Hook>();
        hook.onUpdate = action;
        return hook;
    }
}
