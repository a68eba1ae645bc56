namespace Kivo.Platform;

/// <summary>The frame clock as game code reads it; the host sets it, nothing reads the wall clock.</summary>
public static class Time
{
    /// <summary>Duration of the current frame in seconds.</summary>
    public static float deltaTime => GameHost.Current.DeltaTime;

    /// <summary>Seconds of game time since the host started.</summary>
    public static double time => GameHost.Current.ElapsedTime;

    /// <summary>Frames stepped since the host started.</summary>
    public static long frameCount => GameHost.Current.FrameCount;
}
