using Kivo.Content;
using Kivo.Desktop;
using Kivo.Platform;

namespace Kivo.Bench;

/// <summary>The real game without a window, in a data folder of its own, driven by the benchmarks' player.</summary>
internal sealed class HeadlessGame : IDisposable
{
    private readonly string folder;

    public HeadlessGame()
    {
        folder = Path.Combine(Path.GetTempPath(), "kivo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(folder);
        StoredSettings.Reload();
        Log.ToStandardError = false;
        Host = new GameHost();
        KivoGame.Boot(Host);
    }

    public GameHost Host { get; }

    /// <summary>The frame drawing's list, filled after each step as the window does.</summary>
    public DrawList Drawing { get; } = new();

    /// <summary>Steps until the player's script is done, calling <paramref name="frame"/> around each measured step.</summary>
    public void Run(BenchPlay play, Action<Action> frame)
    {
        var step = () =>
        {
            Host.Step(BenchPlay.StepTime);
            FrameDrawing.Collect(Host, Drawing);
        };
        while (!play.Done)
        {
            play.BeforeStep(Host);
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

    public void Dispose()
    {
        Host.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
