using System.Reflection;

namespace Kivo.Platform;

/// <summary>
/// Where the host puts an exception thrown by one part of the game, so the rest goes on: the failing callback is
/// skipped for that frame (a failing routine ends), and the fault is logged once per kind (its component's class and
/// the stage), with the object's and the component's names and the stack. A component that throws every frame fills
/// the log with one line, not sixty a second.
/// </summary>
public sealed class FaultLog
{
    private readonly HashSet<(Type Source, string Stage)> reported = [];

    /// <summary>How many faults were caught, reported or not.</summary>
    public int Count { get; private set; }

    /// <summary>Takes a fault of a component's callback (or of the host's own work, with no component).</summary>
    public void Report(Component? component, string stage, Exception fault)
    {
        Count++;
        var inner = fault is TargetInvocationException { InnerException: { } thrown } ? thrown : fault;
        var source = component?.GetType() ?? typeof(GameHost);
        if (!reported.Add((source, stage)))
        {
            return;
        }

        var where = component is null ? "The game" : $"{source.Name} on \"{ObjectName(component)}\"";
        Log.Warning($"{where} failed in {stage}; it is skipped and the game goes on (reported once): {inner}");
    }

    private static string ObjectName(Component component)
    {
        try
        {
            return component.gameObject.name;
        }
        catch (InvalidOperationException)
        {
            return "?";
        }
    }
}
