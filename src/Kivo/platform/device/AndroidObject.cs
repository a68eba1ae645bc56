namespace Kivo.Platform;

/// <summary>A Java object reached through the bridge.</summary>
public sealed class AndroidObject
{
    internal AndroidObject(string className) => ClassName = className;

    /// <summary>The Java class name.</summary>
    public string ClassName { get; }

    /// <summary>Calls a method by name; off Android nothing can be called, so the answer is null.</summary>
    public AndroidObject? Call(string method, params object?[] args)
    {
        _ = method;
        _ = args;
        return null;
    }

    /// <summary>Calls a static boolean method by name; off Android the answer is null.</summary>
    public bool? CallStaticBool(string method, params object?[] args)
    {
        _ = method;
        _ = args;
        return null;
    }
}
