namespace Kivo.Content;

/// <summary>The robot's motion timings, set on its template in every theme scene; the level designs are timed against them.</summary>
public static class Timings
{
    /// <summary>Seconds of gliding from one tile to the next.</summary>
    public const float MoveTime = 0.3f;

    /// <summary>Seconds of turning a quarter turn.</summary>
    public const float RotationTime = 0.3f;

    /// <summary>Seconds a step or a turn takes in all, standing still after the motion.</summary>
    public const float StepTime = 0.5f;
}
