using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>Writes every engine call it gets into a shared journal as "object.Call@frame".</summary>
internal sealed class Probe : Component
{
    public static List<string> Journal { get; } = [];

    public static void Note(string entry) => Journal.Add(entry);

    protected internal override void Awake() => Note($"{gameObject.name}.Awake");

    protected internal override void Start() => Note($"{gameObject.name}.Start@{Time.frameCount}");

    protected internal override void Update() => Note($"{gameObject.name}.Update@{Time.frameCount}");

    protected internal override void OnContactBegin(GameObject other) => Note($"{gameObject.name}.Contact({other.name})@{Time.frameCount}");

    protected internal override void OnDestroy() => Note($"{gameObject.name}.OnDestroy");
}

/// <summary>Runs a test's own code in its Update, so a test can act in the middle of a frame.</summary>
public sealed class Hook : Component
{
    public Action<Hook>? onUpdate;

    protected internal override void Update() => onUpdate?.Invoke(this);
}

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
