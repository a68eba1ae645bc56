using System.Globalization;
using Kivo.Desktop;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tools;

namespace Kivo.Bench;

/// <summary>
/// Managed bytes allocated in each frame (step and draw list) on the busiest level while the robot runs a long
/// program and the enemies walk theirs, sorted by what happened in the frame: a command started, the robot was sent
/// back by an enemy (a fresh robot is built), or neither.
/// </summary>
internal static class Allocation
{
    public static int Run(int frames)
    {
        Log.ToStandardError = false;
        using var game = new HeadlessGame();
        var drawing = new DrawList();
        var play = BenchPlay.Parse("play:" + frames.ToString(CultureInfo.InvariantCulture), out _)!;
        var byKind = new Dictionary<string, List<long>> { ["none"] = [], ["start"] = [], ["hit"] = [] };
        var robots = new List<GridRobot>();
        var indices = new int[64];
        KivoController? kivo = null;
        Play(game.Host, drawing, play, step =>
        {
            if (KivoController.instance != kivo || robots.Count == 0)
            {
                kivo = KivoController.instance;
                robots.Clear();
                robots.AddRange(GameObject.FindObjectsOfType<GridRobot>());
            }

            for (var i = 0; i < robots.Count; i++)
            {
                indices[i] = robots[i].ExecutingIndex;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            step();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            var started = false;
            for (var i = 0; i < robots.Count; i++)
            {
                var now = robots[i].ExecutingIndex;
                started |= now >= 0 && now != indices[i];
            }

            var kind = KivoController.instance != kivo ? "hit" : started ? "start" : "none";
            byKind[kind].Add(bytes);
        });

        foreach (var (kind, list) in byKind)
        {
            list.Sort();
            var median = list.Count == 0 ? 0 : list[list.Count / 2];
            var max = list.Count == 0 ? 0 : list[^1];
            var nonZero = list.Count(b => b > 0);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench alloc {kind} {list.Count} {nonZero} {median} {max}"));
        }

        return 0;
    }

    // Steps until the player's script is done, as the window does (step, then the draw list), handing each
    // measured step to the frame callback.
    private static void Play(GameHost host, DrawList drawing, BenchPlay play, Action<Action> frame)
    {
        var step = () =>
        {
            host.Step(BenchPlay.StepTime);
            FrameDrawing.Collect(host, drawing);
        };
        while (!play.Done)
        {
            play.BeforeStep(host);
            if (play.Measuring)
            {
                frame(step);
            }
            else
            {
                step();
            }
        }
    }
}
