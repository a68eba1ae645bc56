namespace Kivo.Platform;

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
