using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// The short loop a hint card plays: its pictures follow their tracks, stepped by the game's clock, and start over at
/// the end of the loop.
/// </summary>
public sealed class HintCardFilm : Component
{
    /// <summary>How long one loop lasts, in seconds.</summary>
    public float length = 3f;

    /// <summary>The pictures and their moments.</summary>
    public List<HintCardTrack> tracks = [];

    /// <summary>How far into the loop the film is, in seconds.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the loop from its start.</summary>
    public void Restart()
    {
        Time = 0f;
        Place();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        Time += Platform.Time.deltaTime;
        if (length > 0f && Time >= length)
        {
            Time %= length;
        }

        Place();
    }

    private void Place()
    {
        foreach (var track in tracks)
        {
            track.Place(Time);
        }
    }
}
