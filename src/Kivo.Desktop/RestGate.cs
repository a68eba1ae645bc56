using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// Whether the window rests: after <see cref="QuietFrames"/> frames without input, with no routine running (a robot's
/// or an enemy's walk, a scene change, a delayed card) and no animation clip playing (fades), the window stops showing
/// 60 frames a second. Resting, it wakes every <see cref="RestTicks"/> sixtieths of a second to step the game through
/// the time gone by (every step still exactly one sixtieth) and draws only when the frame differs from the one shown,
/// so breathing enemies and a blinking caret move at 20 frames a second and a still menu draws nothing; it looks at
/// the input every sixtieth, and input ends the rest in the frame it arrives. Plain data, so it is tested without a
/// window.
/// </summary>
internal sealed class RestGate
{
    /// <summary>Frames without input or motion before the window rests.</summary>
    public const int QuietFrames = 30;

    /// <summary>A resting frame every this many sixtieths of a second.</summary>
    public const int RestTicks = 3;

    /// <summary>A resting window shows a frame at least this often, in case what it showed was lost.</summary>
    public const double RedrawSeconds = 1.0;

    private readonly DrawList shown = new();
    private int quiet;
    private double sinceShown;

    /// <summary>Whether the window rests from the next frame on.</summary>
    public bool Resting => quiet >= QuietFrames;

    /// <summary>Whether anything runs that moves without input: a routine, or an animation clip playing.</summary>
    public static bool Busy(GameHost host)
    {
        if (host.Routines.Count > 0)
        {
            return true;
        }

        var objects = host.Objects;
        for (var o = 0; o < objects.Count; o++)
        {
            var go = objects[o];
            if (go.IsDestroyed || !go.activeInHierarchy)
            {
                continue;
            }

            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Animator { enabled: true, Playing: not null })
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Counts a frame: input or motion ends the rest, quiet frames lead to it.</summary>
    public void Frame(bool input, bool busy) => quiet = input || busy ? 0 : Math.Min(quiet + 1, QuietFrames);

    /// <summary>
    /// Whether a frame of <paramref name="seconds"/> with this draw list is to be drawn: always when awake; resting,
    /// when it differs from the one last drawn, or when none was drawn for a while.
    /// </summary>
    public bool ShouldDraw(DrawList list, double seconds)
    {
        sinceShown += seconds;
        if (Resting && sinceShown < RedrawSeconds && Same(list, shown))
        {
            return false;
        }

        sinceShown = 0;
        shown.Background = list.Background;
        shown.Items.Clear();
        shown.Items.AddRange(list.Items);
        return true;
    }

    private static bool Same(DrawList a, DrawList b)
    {
        if (a.Background != b.Background || a.Items.Count != b.Items.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Items.Count; i++)
        {
            if (!Same(a.Items[i], b.Items[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Same(in DrawItem x, in DrawItem y) =>
        x.Kind == y.Kind && x.Rect == y.Rect && x.Position == y.Position && x.Scale == y.Scale && x.Rotation == y.Rotation
        && ReferenceEquals(x.Sprite, y.Sprite) && x.Color == y.Color && x.Roundness == y.Roundness
        && x.PreserveAspect == y.PreserveAspect && string.Equals(x.Text, y.Text, StringComparison.Ordinal)
        && x.FontSize == y.FontSize && x.Align == y.Align;
}
