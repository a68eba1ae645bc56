using System.Numerics;

namespace Kivo.Platform;

/// <summary>One frame's input as plain data: pointer clicks and key presses, filled by the window or by a test.</summary>
public sealed class FrameInput
{
    private readonly List<Vector2> clicks = [];
    private readonly List<Vector2> frameClicks = [];
    private readonly List<(Key Key, bool Shift, bool Ctrl)> keys = [];
    private readonly List<(Key Key, bool Shift, bool Ctrl)> frameKeys = [];
    private readonly System.Text.StringBuilder typed = new();

    /// <summary>The pointer's position in screen pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>Whether the pointer's button (or a finger) is held down now.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The keys held down now (the window fills it every frame; a test holds and lets go).</summary>
    public HashSet<Key> HeldKeys { get; } = [];

    /// <summary>The letters typed this frame, in order.</summary>
    public string TypedThisFrame { get; private set; } = string.Empty;

    /// <summary>Queues typed letters for the next frame.</summary>
    public void Type(string text) => typed.Append(text);

    /// <summary>Queues a click at a screen point for the next frame.</summary>
    public void Click(Vector2 point) => clicks.Add(point);

    /// <summary>Queues a key press for the next frame, with Shift or Ctrl held when said.</summary>
    public void Press(Key key, bool shift = false, bool ctrl = false) => keys.Add((key, shift, ctrl));

    /// <summary>Takes the presses of a key queued for the next frame away from the game; true when there was one.</summary>
    public bool TakeQueued(Key key) => keys.RemoveAll(k => k.Key == key) > 0;

    /// <summary>This frame's key presses in the order they came, Shift and Ctrl included.</summary>
    public IReadOnlyList<(Key Key, bool Shift, bool Ctrl)> KeysThisFrame => frameKeys;

    /// <summary>Whether a key was pressed this frame.</summary>
    public bool GetKeyDown(Key key)
    {
        foreach (var k in frameKeys)
        {
            if (k.Key == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a key was pressed this frame with Shift held.</summary>
    public bool GetKeyDownShifted(Key key)
    {
        foreach (var k in frameKeys)
        {
            if (k.Key == key && k.Shift)
            {
                return true;
            }
        }

        return false;
    }

    internal void DeliverClicks(GameHost host)
    {
        frameKeys.Clear();
        frameKeys.AddRange(keys);
        keys.Clear();
        TypedThisFrame = typed.Length == 0 ? string.Empty : typed.ToString();
        typed.Clear();
        if (clicks.Count == 0)
        {
            return;
        }

        // A press may queue further clicks; those belong to the next frame.
        frameClicks.Clear();
        frameClicks.AddRange(clicks);
        clicks.Clear();
        foreach (var point in frameClicks)
        {
            if (!host.Focus.Scanner.TakeClick(host))
            {
                FrameDrawing.ButtonAt(host, point)?.Press();
            }
        }
    }

    /// <summary>Takes this frame's presses of a key away from everything that reads the keys after it.</summary>
    internal void Swallow(Key key) => frameKeys.RemoveAll(k => k.Key == key);

    internal void EndFrame() => Wheel = 0;
}
