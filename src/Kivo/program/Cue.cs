using System.Numerics;
using Kivo.Platform;

namespace Kivo.Program;

/// <summary>
/// A short "look at me" on a board object, for a child who cannot read why the goal did not count: a wiggle of the
/// goal, a pulse of a collectable still to take. The object ends as it began.
/// </summary>
public sealed class Cue : Component
{
    /// <summary>Seconds a wiggle or a pulse lasts.</summary>
    public const float Seconds = 0.8f;

    private const float WiggleDegrees = 14f;
    private const float PulseGrowth = 0.45f;

    private Routine? playing;
    private Quaternion restRotation;
    private Vector3 restScale;

    /// <summary>Whether a wiggle or a pulse is under way.</summary>
    public bool IsPlaying => playing is { IsDone: false };

    /// <summary>Rocks the object from side to side, twice.</summary>
    public void Wiggle() => Play(t => (Mathf.Euler(0f, 0f, WiggleDegrees * MathF.Sin(t * 4f * MathF.PI)), 1f));

    /// <summary>Swells the object and lets it go, twice.</summary>
    public void Pulse() => Play(t => (Quaternion.Identity, 1f + (PulseGrowth * MathF.Abs(MathF.Sin(t * 2f * MathF.PI)))));

    private void Play(Func<float, (Quaternion Turn, float Scale)> pose)
    {
        if (IsPlaying)
        {
            return;
        }

        restRotation = transform.localRotation;
        restScale = transform.localScale;
        playing = StartRoutine(Run(pose));
    }

    private IEnumerator<Wait> Run(Func<float, (Quaternion Turn, float Scale)> pose)
    {
        try
        {
            for (var elapsed = 0f; elapsed < Seconds; elapsed += Time.deltaTime)
            {
                var (turn, scale) = pose(elapsed / Seconds);
                transform.localRotation = restRotation * turn;
                transform.localScale = restScale * scale;
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            transform.localRotation = restRotation;
            transform.localScale = restScale;
        }
    }
}
