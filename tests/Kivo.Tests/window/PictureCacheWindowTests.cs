using StbImageSharp;

namespace Kivo.Tests.Window;

/// <summary>
/// The pictures drawn from the cache against the same pictures drawn shape by shape every frame in a multisampled
/// window, as the game drew them before the cache: screenshots of the same frames, pixel by pixel. (A picture tinted
/// see-through differs: the cache fades it as a whole, where shapes drawn one by one show through each other.)
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class PictureCacheWindowTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-cache-").FullName;

    public static TheoryData<string, string[]> Scenes => new()
    {
        { "demo scene, tall", ["--demo", "--size", "540x960", "--frames", "30"] },
        { "demo scene, wide and large", ["--demo", "--size", "1920x1080", "--frames", "30"] },
        { "start menu with the focus ring", ["--size", "960x540", "--keys", "200:Tab", "--frames", "240"] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Cached_pictures_show_the_pixels_of_the_shapes_drawn_each_frame(string what, string[] args)
    {
        var cached = Shoot("cached", args, shapes: false);
        var drawn = Shoot("shapes", args, shapes: true);
        Assert.Equal((drawn.Width, drawn.Height), (cached.Width, cached.Height));

        long sum = 0;
        var off = 0;
        for (var i = 0; i < cached.Data.Length; i += 4)
        {
            var most = 0;
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(cached.Data[i + c] - drawn.Data[i + c]);
                sum += d;
                most = Math.Max(most, d);
            }

            off += most > 64 ? 1 : 0;
        }

        // Edges differ a little: the cache covers each edge pixel with 16 samples, multisampling with 4. A picture
        // out of place, missing, or with a dark fringe on its edges differs in far more pixels.
        var pixels = cached.Width * cached.Height;
        var mean = sum / (3.0 * pixels);
        Assert.True(mean < 0.5, $"{what}: mean difference {mean:F2} of 255");
        Assert.True(off < pixels / 2000, $"{what}: {off} of {pixels} pixels differ by more than a quarter");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private ImageResult Shoot(string name, string[] args, bool shapes)
    {
        Assert.False(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "No DISPLAY: the window tests need an X display. Run scripts/test.sh, which starts them under xvfb-run.");
        var path = Path.Combine(folder, name + ".png");
        var run = DesktopApp.Run(
            [.. args, "--screenshot", path, "--data-dir", Path.Combine(folder, "data-" + name)],
            new Dictionary<string, string?> { ["KIVO_DRAWING"] = shapes ? "shapes" : null });
        Assert.True(run.ExitCode == 0, $"The executable exited with {run.ExitCode}: {run.Error}");
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }
}
