using System.Globalization;
using System.Numerics;
using System.Text;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Platform;
using Kivo.Tools;

namespace Kivo.Tests.Program;

/// <summary>
/// A run written down frame by frame: after every frame, the robot's and each enemy's exact place and heading, the
/// command running and what the test adds (hits, the win, the clear button). A run from Go and a run stepped through
/// the same program, with the frames the robot stands at a step point left out, must write the same lines.
/// </summary>
internal static class RunTrace
{
    /// <summary>What the frame just stepped shows of the run.</summary>
    public static string Line(Func<string> extra)
    {
        var line = new StringBuilder();
        if (KivoController.instance is { } robot)
        {
            line.Append(CultureInfo.InvariantCulture, $"robot {Place(robot.transform)} command {robot.ExecutingIndex} hit {robot.IsHit}");
        }
        else
        {
            line.Append("no robot");
        }

        foreach (var enemy in GameObject.FindObjectsOfType<EnemeyController>())
        {
            line.Append(" | enemy ").Append(Place(enemy.transform)).Append(enemy.isMoving ? " moving" : " standing");
        }

        return line.Append(" | ").Append(extra()).ToString();
    }

    /// <summary>
    /// A press delivered in the next frame's updates, as the game's keys are, rather than in its input step as the
    /// buttons are (the default of the traces).
    /// </summary>
    public static Action<Action> PressInAnUpdate()
    {
        Action? pending = null;
        new GameObject("Keys").AddComponent<Hook>().onUpdate = _ =>
        {
            var press = pending;
            pending = null;
            press?.Invoke();
        };
        return press => pending = press;
    }

    /// <summary>Presses Go in the next frame and writes down that frame and the ones after it.</summary>
    public static List<string> FromGo(GameHost host, InstructionsController program, int frames, Func<string> extra, Action<Action>? press = null)
    {
        var trace = new List<string>();
        (press ?? host.QueueInput)(program.Go);
        while (trace.Count < frames)
        {
            host.Step(Frame);
            trace.Add(Line(extra));
        }

        return trace;
    }

    /// <summary>
    /// Presses Step in the next frame and again after every stop, once <paramref name="idle"/> more frames have passed
    /// (0: in the frame right after the one the command ended in), and writes down the frames of the run, not those the
    /// robot stands at a step point. Through each stop nothing on the board may move and no routine may begin. Returns
    /// the lines and the stops.
    /// </summary>
    public static (List<string> Trace, int Stops) FromSteps(
        GameHost host,
        InstructionsController program,
        int frames,
        Func<int> idle,
        Func<string> extra,
        Action<Action>? press = null)
    {
        press ??= host.QueueInput;
        var trace = new List<string>();
        var stops = 0;
        string? standing = null;
        var routines = 0;
        var wait = 0;
        press(program.Step);
        while (trace.Count < frames)
        {
            host.Step(Frame);
            if (program.Stepping && program.SteppedIndex >= 0)
            {
                var line = Line(extra);
                if (standing is null)
                {
                    standing = line;
                    routines = host.Routines.Count;
                    wait = idle();
                    stops++;
                }

                Assert.Equal(standing, line);
                Assert.InRange(host.Routines.Count, 0, routines);
                routines = host.Routines.Count;
                if (wait-- == 0)
                {
                    press(program.Step);
                }

                continue;
            }

            standing = null;
            trace.Add(Line(extra));
        }

        return (trace, stops);
    }

    /// <summary>Where two traces part, in words, or null when they are the same.</summary>
    public static string? FirstDifference(IReadOnlyList<string> go, IReadOnlyList<string> stepped)
    {
        for (var i = 0; i < Math.Min(go.Count, stepped.Count); i++)
        {
            if (go[i] != stepped[i])
            {
                return $"frame {i} after the first press:\n  Go:      {go[i]}\n  stepped: {stepped[i]}";
            }
        }

        return go.Count == stepped.Count ? null : $"{go.Count} frames from Go, {stepped.Count} stepped";
    }

    private const float Frame = HeadlessGame.FrameTime;

    private static string Place(Transform t)
    {
        Vector3 p = t.position;
        Quaternion q = t.rotation;
        return string.Create(CultureInfo.InvariantCulture, $"at {p.X},{p.Y} turned {q.Z},{q.W}");
    }
}
