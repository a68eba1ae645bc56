namespace Kivo.Platform;

/// <summary>
/// The bridge to the Android runtime: the running activity and calls of Java methods by name. On the desktop
/// there is no Android activity; the bridge says so and every call answers that it is not available.
/// </summary>
public static class AndroidBridge
{
    /// <summary>Whether an Android runtime is present (never on the desktop).</summary>
    public static bool IsAvailable => false;

    /// <summary>The running activity, or null where there is none.</summary>
    public static AndroidObject? CurrentActivity => null;

    /// <summary>Makes an object of a Java class through its constructor without arguments; null off Android.</summary>
    public static AndroidObject? NewObject(string className) => IsAvailable ? new AndroidObject(className) : null;
}
