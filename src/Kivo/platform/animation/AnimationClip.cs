namespace Kivo.Platform;

/// <summary>A short animation: tracks over a duration, eased, looping back and forth or calling an operation at its end.</summary>
public sealed class AnimationClip
{
    /// <summary>A clip from its tracks.</summary>
    public AnimationClip(string name, float duration, params Track[] tracks)
    {
        Name = name;
        Duration = duration;
        Tracks = tracks;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Seconds from start to end.</summary>
    public float Duration { get; }

    /// <summary>What the clip changes.</summary>
    public IReadOnlyList<Track> Tracks { get; }

    /// <summary>Whether the clip goes back and forth until another clip replaces it.</summary>
    public bool PingPong { get; init; }

    /// <summary>The operation called on the object's components when the clip ends.</summary>
    public string? EndEvent { get; init; }
}
