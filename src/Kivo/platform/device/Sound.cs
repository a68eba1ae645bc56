namespace Kivo.Platform;

/// <summary>
/// The game's sound: effects go to the sink the platform set, unless the player muted them. Without a sink (no audio
/// device, or a headless run) the game is silent. The mute choice is kept in the stored settings under "mute".
/// </summary>
public static class Sound
{
    /// <summary>The stored settings key of the mute choice, greater than 0 meaning muted.</summary>
    public const string MuteKey = "mute";

    /// <summary>The sink that makes effects heard, or none for silence.</summary>
    public static ISoundSink? Sink { get; set; }

    /// <summary>Whether effects are muted; remembered across runs.</summary>
    public static bool Muted
    {
        get => StoredSettings.GetInt(MuteKey) > 0;
        set => StoredSettings.SetInt(MuteKey, value ? 1 : 0);
    }

    /// <summary>Mutes or unmutes the effects (for the mute button).</summary>
    public static void ToggleMute() => Muted = !Muted;

    /// <summary>Plays an effect unless muted or silent.</summary>
    public static void Play(SoundEffect effect)
    {
        if (Sink is { } sink && !Muted)
        {
            sink.Play(effect);
        }
    }
}
