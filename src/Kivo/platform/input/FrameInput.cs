using System.Numerics;

namespace Kivo.Platform;

/// <summary>One frame's input as plain data: pointer clicks and key presses, filled by the window or by a test.</summary>
public sealed class FrameInput
{
    private readonly List<Vector2> clicks = [];
    private readonly List<Vector2> frameClicks = [];
    private readonly List<(Key Key, bool Shift, bool Ctrl)> keys = [];
    private readonly List<(Key Key, bool Shift, bool Ctrl)> frameKeys = [];

    /// <summary>The pointer's position in screen pixels.</summary>
    public Vector2 Pointer { get; set; }

    /// <summary>Scroll wheel movement this frame.</summary>
    public float Wheel { get; set; }

    /// <summary>Queues a click at a screen point for the next frame.</summary>
    public void Click(Vector2 point) => clicks.Add(point);

    /// <summary>Queues a key press for the next frame, with Shift or Ctrl held when said.</summary>
    public void Press(Key key, bool shift = false, bool ctrl = false) => keys.Add((key, shift, ctrl));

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
