using System.Globalization;
using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// A benchmark run in the window (--bench): the player drives the scenes before each frame's step, the frame times
/// are taken around the step, the collection and the drawing, and at the end the figures and the player's notes are
/// written, one "bench ..." line each, with the pictures the cache rendered and how often it emptied its atlas.
/// </summary>
internal sealed class BenchRun : ILoopHooks
{
    private readonly BenchPlay play;
    private readonly TextWriter output;
    private readonly FrameTimes times = new();
    private PictureAtlas? atlas;

    /// <summary>A run of the player that writes its figures to <paramref name="output"/>.</summary>
    public BenchRun(BenchPlay play, TextWriter output)
    {
        this.play = play;
        this.output = output;
    }

    /// <inheritdoc/>
    public bool Done => play.Done;

    /// <inheritdoc/>
    public void BeforeStep(GameHost host)
    {
        // The player's own work is not part of the frame it times.
        play.BeforeStep(host);
        times.Start();
    }

    /// <inheritdoc/>
    public void AfterStep() => times.Stepped();

    /// <inheritdoc/>
    public void AfterCollect() => times.Collected();

    /// <inheritdoc/>
    public void AfterDraw(Renderer renderer)
    {
        times.Drawn(play.Measuring, renderer.DrawCalls, renderer.Vertices);
        atlas = renderer.Atlas;
    }

    /// <inheritdoc/>
    public void Finish()
    {
        times.Write(output);
        if (atlas is not null)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench pictures {atlas.Placed} {atlas.Emptied}"));
        }

        foreach (var note in play.Notes)
        {
            output.WriteLine("bench " + note);
        }
    }
}
