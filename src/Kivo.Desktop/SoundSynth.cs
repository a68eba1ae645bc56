using Kivo.Platform;
using Raylib_cs;
using RaylibSound = Raylib_cs.Sound;

namespace Kivo.Desktop;

/// <summary>
/// The game's sound effects, made at start-up from generated samples (short sine and square blips with small
/// envelopes) and played through raylib. Without an audio device there is no synth and the game stays silent.
/// </summary>
internal sealed class SoundSynth : ISoundSink, IDisposable
{
    private const int SampleRate = 22050;

    private readonly RaylibSound[] sounds;

    private SoundSynth(RaylibSound[] sounds) => this.sounds = sounds;

    private enum Wave
    {
        Sine,
        Square,
    }

    /// <summary>Opens the audio device and makes the effects; none when there is no device to play them on.</summary>
    public static SoundSynth? Open()
    {
        if (!MayHaveAudio())
        {
            Log.Info("No sound card or sound server: the game runs without sound");
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: the game runs without sound");
            return null;
        }

        var effects = Enum.GetValues<SoundEffect>();
        var sounds = new RaylibSound[effects.Length];
        foreach (var effect in effects)
        {
            sounds[(int)effect] = Make(Notes(effect));
        }

        var synth = new SoundSynth(sounds);
        Kivo.Platform.Sound.Sink = synth;
        return synth;
    }

    /// <inheritdoc/>
    public void Play(SoundEffect effect) => Raylib.PlaySound(sounds[(int)effect]);

    /// <inheritdoc/>
    public void Dispose()
    {
        if (Kivo.Platform.Sound.Sink == this)
        {
            Kivo.Platform.Sound.Sink = null;
        }

        foreach (var sound in sounds)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }

    // On Linux with neither a sound card nor a sound server, raylib's audio layer fills the terminal with ALSA errors
    // before it gives up, so it is not asked at all.
    private static bool MayHaveAudio()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    // Each effect is a few notes one after another: a wave, a pitch gliding from one frequency to another, a length
    // in seconds and a loudness. Square waves sound harder, so they are kept quieter.
    private static (Wave Wave, float From, float To, float Seconds, float Volume)[] Notes(SoundEffect effect) => effect switch
    {
        SoundEffect.Step => [(Wave.Sine, 520f, 430f, 0.07f, 0.35f)],
        SoundEffect.Turn => [(Wave.Sine, 380f, 600f, 0.09f, 0.3f)],
        SoundEffect.Bump => [(Wave.Square, 150f, 90f, 0.16f, 0.2f)],
        SoundEffect.Pickup => [(Wave.Sine, 880f, 880f, 0.06f, 0.35f), (Wave.Sine, 1320f, 1320f, 0.1f, 0.35f)],
        SoundEffect.Door => [(Wave.Square, 330f, 330f, 0.08f, 0.15f), (Wave.Square, 494f, 494f, 0.14f, 0.15f)],
        SoundEffect.Win =>
        [
            (Wave.Sine, 523f, 523f, 0.1f, 0.4f),
            (Wave.Sine, 659f, 659f, 0.1f, 0.4f),
            (Wave.Sine, 784f, 784f, 0.1f, 0.4f),
            (Wave.Sine, 1047f, 1047f, 0.3f, 0.4f),
        ],
        SoundEffect.EnemyHit => [(Wave.Square, 620f, 140f, 0.3f, 0.18f)],

        // Two low, soft notes going down: "no", without the alarm of a hit.
        SoundEffect.Refused => [(Wave.Sine, 330f, 330f, 0.09f, 0.3f), (Wave.Sine, 247f, 247f, 0.14f, 0.3f)],

        // A fanfare, longer and brighter than a win's: up the chord twice, a trill, and a long high note.
        SoundEffect.Celebration =>
        [
            (Wave.Sine, 523f, 523f, 0.09f, 0.4f),
            (Wave.Sine, 659f, 659f, 0.09f, 0.4f),
            (Wave.Sine, 784f, 784f, 0.09f, 0.4f),
            (Wave.Sine, 659f, 659f, 0.09f, 0.4f),
            (Wave.Sine, 784f, 784f, 0.09f, 0.4f),
            (Wave.Sine, 1047f, 1047f, 0.12f, 0.4f),
            (Wave.Square, 1175f, 1175f, 0.06f, 0.12f),
            (Wave.Square, 1319f, 1319f, 0.06f, 0.12f),
            (Wave.Square, 1175f, 1175f, 0.06f, 0.12f),
            (Wave.Square, 1319f, 1319f, 0.06f, 0.12f),
            (Wave.Sine, 1568f, 1568f, 0.45f, 0.35f),
        ],
        // A soft, short tick for each move of the switch ring: heard often, so it must not tire.
        SoundEffect.Scan => [(Wave.Sine, 740f, 740f, 0.035f, 0.18f)],
        _ => [(Wave.Sine, 1000f, 1000f, 0.03f, 0.25f)],
    };

    private static short[] Samples((Wave Wave, float From, float To, float Seconds, float Volume)[] notes)
    {
        var total = 0;
        foreach (var note in notes)
        {
            total += (int)(note.Seconds * SampleRate);
        }

        var samples = new short[total];
        var at = 0;
        foreach (var (wave, from, to, seconds, volume) in notes)
        {
            var count = (int)(seconds * SampleRate);
            var phase = 0.0;
            for (var i = 0; i < count; i++)
            {
                var t = (float)i / count;
                phase += (from + ((to - from) * t)) / SampleRate;
                var cycle = phase - Math.Floor(phase);
                var value = wave == Wave.Sine ? MathF.Sin((float)(cycle * 2 * Math.PI)) : (cycle < 0.5 ? 1f : -1f);

                // A quick rise and a longer fall keep each note from clicking at its ends.
                var envelope = MathF.Min(1f, i / (0.005f * SampleRate)) * (1f - (t * t));
                samples[at + i] = (short)(value * envelope * volume * short.MaxValue);
            }

            at += count;
        }

        return samples;
    }

    private static unsafe RaylibSound Make((Wave Wave, float From, float To, float Seconds, float Volume)[] notes)
    {
        var samples = Samples(notes);
        fixed (short* data = samples)
        {
            // raylib copies the samples into the sound, so the array need not outlive the call.
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
