using System.Globalization;
using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// Key presses played into the window at given frames (--keys), so that a check or a picture can play the game with
/// the keyboard exactly the same way every time. Entries are separated by commas: "FRAME:KEY" presses a key in that
/// frame (the first frame is 1), a bare "KEY" in the frame after the entry before it, "Shift+KEY" holds Shift and "Ctrl+KEY" Ctrl,
/// "KEY*N" keeps the key held down for N frames after its press.
/// </summary>
internal sealed class KeyScript
{
    private readonly List<(int Frame, Key Key, bool Shift, bool Ctrl, int Hold)> presses;
    private readonly List<(Key Key, int Until)> held = [];
    private int next;

    private KeyScript(List<(int Frame, Key Key, bool Shift, bool Ctrl, int Hold)> presses) => this.presses = presses;

    /// <summary>Reads a script such as "300:Escape,330:Up,Up,Enter"; gives null and a reason when it cannot.</summary>
    public static KeyScript? Parse(string text, out string? problem)
    {
        var presses = new List<(int Frame, Key Key, bool Shift, bool Ctrl, int Hold)>();
        var frame = 0;
        foreach (var raw in text.Split(','))
        {
            var entry = raw.Trim();
            var colon = entry.IndexOf(':', StringComparison.Ordinal);
            var at = frame + 1;
            if (colon >= 0)
            {
                if (!int.TryParse(entry.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out at) || at < 1)
                {
                    problem = $"'{entry}' does not start with a frame number of at least 1";
                    return null;
                }

                if (at < frame)
                {
                    problem = $"'{entry}' comes before frame {frame} of the entry before it";
                    return null;
                }
            }

            var name = entry[(colon + 1)..];
            var shift = Held(ref name, "Shift+");
            var ctrl = Held(ref name, "Ctrl+");

            // "Space*200": pressed, then held down for 200 frames.
            var hold = 0;
            var star = name.IndexOf('*', StringComparison.Ordinal);
            if (star >= 0)
            {
                if (!int.TryParse(name.AsSpan(star + 1), NumberStyles.None, CultureInfo.InvariantCulture, out hold) || hold < 1)
                {
                    problem = $"'{entry}' does not hold the key for a number of frames of at least 1";
                    return null;
                }

                name = name[..star];
            }

            if (!TryKey(name, out var key))
            {
                problem = $"'{name}' is not a key; the keys are {string.Join(", ", Enum.GetNames<Key>())}";
                return null;
            }

            frame = at;
            presses.Add((at, key, shift, ctrl, hold));
        }

        problem = null;
        return new KeyScript(presses);
    }

    /// <summary>Queues the presses of a frame; frames count from 1.</summary>
    public void Queue(FrameInput input, int frame)
    {
        while (next < presses.Count && presses[next].Frame <= frame)
        {
            input.Press(presses[next].Key, presses[next].Shift, presses[next].Ctrl);
            if (presses[next].Hold > 0)
            {
                held.Add((presses[next].Key, frame + presses[next].Hold));
            }

            next++;
        }

        held.RemoveAll(h => h.Until < frame);
        foreach (var (key, _) in held)
        {
            input.HeldKeys.Add(key);
        }
    }

    private static bool Held(ref string name, string modifier)
    {
        if (!name.StartsWith(modifier, StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }

        name = name[modifier.Length..];
        return true;
    }

    // Names only: Enum.TryParse would also take numbers.
    private static bool TryKey(string name, out Key key)
    {
        foreach (var candidate in Enum.GetValues<Key>())
        {
            if (string.Equals(candidate.ToString(), name, StringComparison.OrdinalIgnoreCase))
            {
                key = candidate;
                return true;
            }
        }

        key = default;
        return false;
    }
}
