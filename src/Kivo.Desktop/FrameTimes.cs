using System.Diagnostics;
using System.Globalization;

namespace Kivo.Desktop;

/// <summary>
/// The window's frame times for the benchmarks: for each measured frame, the game's logic (input, step), the
/// collection of the draw list and the drawing with raylib (up to the shown frame), the frame's draw calls and
/// vertices, and the managed bytes the drawing allocated, kept without allocating.
/// </summary>
internal sealed class FrameTimes
{
    private long[] starts = new long[4096];
    private long[] logic = new long[4096];
    private long[] collect = new long[4096];
    private long[] draw = new long[4096];
    private int[] calls = new int[4096];
    private int[] vertices = new int[4096];
    private long[] drawBytes = new long[4096];
    private int count;
    private long frameStart;
    private long stepped;
    private long collected;
    private long allocatedBeforeDraw;

    /// <summary>Marks the start of a frame's logic.</summary>
    public void Start() => frameStart = Stopwatch.GetTimestamp();

    /// <summary>Marks the end of the logic.</summary>
    public void Stepped() => stepped = Stopwatch.GetTimestamp();

    /// <summary>Marks the end of the draw list's collection.</summary>
    public void Collected()
    {
        collected = Stopwatch.GetTimestamp();
        allocatedBeforeDraw = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Marks the end of the drawing of that many draw calls and vertices; the frame is kept when it is measured.</summary>
    public void Drawn(bool measured, int drawCalls, int drawnVertices)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBeforeDraw;
        if (!measured)
        {
            return;
        }

        if (count == starts.Length)
        {
            Array.Resize(ref starts, count * 2);
            Array.Resize(ref logic, count * 2);
            Array.Resize(ref collect, count * 2);
            Array.Resize(ref draw, count * 2);
            Array.Resize(ref calls, count * 2);
            Array.Resize(ref vertices, count * 2);
            Array.Resize(ref drawBytes, count * 2);
        }

        starts[count] = frameStart;
        logic[count] = stepped - frameStart;
        collect[count] = collected - stepped;
        draw[count] = now - collected;
        calls[count] = drawCalls;
        vertices[count] = drawnVertices;
        drawBytes[count] = allocated;
        count++;
    }

    /// <summary>
    /// Writes one line per measured frame: "bench frame LOGIC COLLECT DRAW INTERVAL CALLS VERTICES BYTES", the times
    /// in microseconds, the interval being from the frame's start to the next one's (0 for the last), the bytes
    /// the drawing allocated.
    /// </summary>
    public void Write(TextWriter output)
    {
        for (var i = 0; i < count; i++)
        {
            var interval = i + 1 < count ? starts[i + 1] - starts[i] : 0;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench frame {Micro(logic[i])} {Micro(collect[i])} {Micro(draw[i])} {Micro(interval)} {calls[i]} {vertices[i]} {drawBytes[i]}"));
        }
    }

    private static double Micro(long ticks) => Math.Round(ticks * 1e6 / Stopwatch.Frequency, 1);
}
