using System.Numerics;
using System.Reflection;

namespace Kivo.Platform;

/// <summary>
/// An animation controller driven by named flags and triggers. It advances after the routines each frame and,
/// when a clip ends, calls the clip's end operation by name on the components of its object.
/// </summary>
public sealed class Animator : Component
{
    // Sized up front: the first flag or trigger of a scene's life would otherwise allocate in the middle of play.
    private readonly Dictionary<string, bool> flags = new(4);
    private readonly Dictionary<string, bool> applied = new(4);
    private readonly List<string> triggers = new(4);
    private readonly float[] starts = new float[4];
    private AnimationClip? playing;
    private float clipTime;

    /// <summary>The state table; none makes flags and triggers plain stored values.</summary>
    public AnimatorController? controller { get; set; }

    /// <summary>The clip now playing, if any.</summary>
    public AnimationClip? Playing => playing;

    /// <summary>Sets a flag.</summary>
    public void SetBool(string name, bool value) => flags[name] = value;

    /// <summary>Reads a flag (false when never set).</summary>
    public bool GetBool(string name) => flags.TryGetValue(name, out var v) && v;

    /// <summary>Fires a trigger; it is used up by the next advance.</summary>
    public void SetTrigger(string name) => triggers.Add(name);

    /// <summary>Names of the triggers fired since the last advance.</summary>
    public IReadOnlyList<string> PendingTriggers => triggers;

    internal void Advance(float deltaTime)
    {
        if (controller is not null)
        {
            foreach (var (name, value) in flags)
            {
                if (!applied.TryGetValue(name, out var was) || was != value)
                {
                    applied[name] = value;
                    if (controller.ClipFor(name, value) is { } clip)
                    {
                        Play(clip);
                    }
                }
            }

            foreach (var trigger in triggers)
            {
                if (controller.ClipFor(trigger, null) is { } clip)
                {
                    Play(clip);
                }
            }
        }

        triggers.Clear();
        if (playing is null)
        {
            return;
        }

        clipTime += deltaTime;
        var clipNow = playing;
        var t = clipNow.Duration <= 0f ? 1f : clipTime / clipNow.Duration;
        if (clipNow.PingPong)
        {
            var phase = t % 2f;
            Apply(clipNow, Ease(phase <= 1f ? phase : 2f - phase));
            return;
        }

        // Summed frame times fall a hair short of round durations; like a routine's wait, within 1e-5 s is the end.
        var ended = clipTime >= clipNow.Duration - 1e-5f;
        Apply(clipNow, ended ? 1f : Ease(Mathf.Clamp01(t)));
        if (ended)
        {
            playing = null;
            if (clipNow.EndEvent is { } operation)
            {
                CallByName(operation);
            }
        }
    }

    private static float Ease(float t) => t * t * (3f - (2f * t));

    private void Play(AnimationClip clip)
    {
        playing = clip;
        clipTime = 0f;
        for (var i = 0; i < clip.Tracks.Count && i < starts.Length; i++)
        {
            var track = clip.Tracks[i];
            starts[i] = float.IsNaN(track.From) ? Read(track.Property) : track.From;
        }
    }

    private void Apply(AnimationClip clip, float t)
    {
        for (var i = 0; i < clip.Tracks.Count && i < starts.Length; i++)
        {
            var track = clip.Tracks[i];
            Write(track.Property, starts[i] + ((track.To - starts[i]) * t));
        }
    }

    private float Read(AnimatedProperty property)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        return property switch
        {
            AnimatedProperty.Alpha => gameObject.GetComponent<CanvasGroup>()?.alpha ?? 1f,
            AnimatedProperty.PositionX => rt?.anchoredPosition.X ?? transform.localPosition.X,
            AnimatedProperty.PositionY => rt?.anchoredPosition.Y ?? transform.localPosition.Y,
            _ => transform.localScale.X,
        };
    }

    private void Write(AnimatedProperty property, float value)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        switch (property)
        {
            case AnimatedProperty.Alpha:
                (gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>()).alpha = value;
                break;
            case AnimatedProperty.PositionX when rt is not null:
                rt.anchoredPosition = rt.anchoredPosition with { X = value };
                break;
            case AnimatedProperty.PositionY when rt is not null:
                rt.anchoredPosition = rt.anchoredPosition with { Y = value };
                break;
            case AnimatedProperty.PositionX:
                transform.localPosition = transform.localPosition with { X = value };
                break;
            case AnimatedProperty.PositionY:
                transform.localPosition = transform.localPosition with { Y = value };
                break;
            default:
                transform.localScale = new Vector3(value, value, 1f);
                break;
        }
    }

    // Like a message: the first object up the parent chain that has the operation receives it.
    private void CallByName(string operation)
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var called = false;
            foreach (var c in t.gameObject.Components.ToArray())
            {
                var method = c.GetType().GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
                if (method is not null && !c.IsDestroyed)
                {
                    try
                    {
                        method.Invoke(c, null);
                    }
                    catch (TargetInvocationException e)
                    {
                        GameHost.Current.Faults.Report(c, "the animation event " + operation, e);
                    }

                    called = true;
                }
            }

            if (called)
            {
                return;
            }
        }
    }
}
