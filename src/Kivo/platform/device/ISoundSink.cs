namespace Kivo.Platform;

/// <summary>Where played effects go: the desktop's speakers, or a test's record.</summary>
public interface ISoundSink
{
    /// <summary>Plays one effect.</summary>
    void Play(SoundEffect effect);
}
