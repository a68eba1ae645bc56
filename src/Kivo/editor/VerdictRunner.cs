using Kivo.Board;
using Kivo.Platform;
using Kivo.Tools;

namespace Kivo.Editor;

/// <summary>
/// The verdict on the level being edited, worked out off the frame: each change hands the level to a background
/// task; a newer change cancels the running search and waits for it to stop, then searches the newest level only.
/// The scene polls it every frame and never waits for it.
/// </summary>
public sealed class VerdictRunner
{
    private readonly Func<LevelDesign, CancellationToken, LevelVerdict> search;
    private Task<LevelVerdict>? running;
    private CancellationTokenSource? cancel;
    private int runningVersion;
    private (LevelDesign Design, int Version)? waiting;

    /// <summary>A runner of a search, <see cref="LevelVerdict.Of"/> in the game.</summary>
    public VerdictRunner(Func<LevelDesign, CancellationToken, LevelVerdict> search) => this.search = search;

    /// <summary>The verdict on the level last handed over, once it has come; none while it is searched.</summary>
    public LevelVerdict? Verdict { get; private set; }

    /// <summary>The version of the level <see cref="Verdict"/> is about.</summary>
    public int VerdictVersion { get; private set; } = -1;

    /// <summary>The version of the level last handed over.</summary>
    public int Wanted { get; private set; } = -1;

    /// <summary>Whether the level last handed over is still being searched.</summary>
    public bool Searching => VerdictVersion != Wanted;

    /// <summary>Hands over a level to judge; the verdict on an older one will not be shown.</summary>
    public void Submit(LevelDesign design, int version)
    {
        Wanted = version;
        if (running is null)
        {
            Start(design, version);
        }
        else
        {
            cancel?.Cancel();
            waiting = (design, version);
        }
    }

    /// <summary>Takes in a finished search and starts the one waiting; call it once a frame, it never blocks.</summary>
    public void Poll()
    {
        if (running is not { IsCompleted: true } done)
        {
            return;
        }

        if (runningVersion == Wanted && !done.IsCanceled)
        {
            // A search that failed leaves no verdict: the level cannot be told winnable, so it saves as a draft.
            if (done.Exception is { } failure)
            {
                Log.Warning($"The verdict search failed: {failure.InnerException?.Message ?? failure.Message}");
            }

            Verdict = done.IsCompletedSuccessfully ? done.Result : null;
            VerdictVersion = runningVersion;
        }

        running = null;
        cancel?.Dispose();
        cancel = null;
        if (waiting is var (design, version))
        {
            waiting = null;
            Start(design, version);
        }
    }

    /// <summary>Stops the running search, if any; its verdict will not be shown.</summary>
    public void Stop()
    {
        cancel?.Cancel();
        waiting = null;
    }

    private void Start(LevelDesign design, int version)
    {
        cancel = new CancellationTokenSource();
        var token = cancel.Token;
        runningVersion = version;
        running = Task.Run(() => search(design, token), token);
    }
}
