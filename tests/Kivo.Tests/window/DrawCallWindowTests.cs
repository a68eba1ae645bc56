using System.Globalization;

namespace Kivo.Tests.Window;

/// <summary>
/// The renderer's count of draw calls and vertices, from the benchmark player's frames of the busiest level: the
/// cached pictures come in a few batches, the shapes drawn one by one in hundreds.
/// </summary>
[Collection("engine")]
[Trait("Category", "Window")]
public sealed class DrawCallWindowTests
{
    [Theory]
    [InlineData(false, 1, 20, 200, 4000)]
    [InlineData(true, 100, 1000, 10000, 100000)]
    public void The_busiest_level_draws_in_as_few_calls_as_its_pictures_need(bool shapes, int fewestCalls, int mostCalls, int fewestVertices, int mostVertices)
    {
        var data = Directory.CreateTempSubdirectory("kivo-calls-").FullName;
        try
        {
            var run = DesktopApp.Run(
                ["--bench", "play:120", "--uncapped", "--data-dir", data],
                new Dictionary<string, string?> { ["KIVO_DRAWING"] = shapes ? "shapes" : null });
            Assert.True(run.ExitCode == 0, $"The executable exited with {run.ExitCode}: {run.Error}");

            var frames = run.Output.Split('\n')
                .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                .Where(l => l.Length >= 8 && l[0] == "bench" && l[1] == "frame")
                .Select(l => (Calls: int.Parse(l[6], CultureInfo.InvariantCulture), Vertices: int.Parse(l[7], CultureInfo.InvariantCulture)))
                .ToList();
            Assert.Equal(120, frames.Count);
            Assert.All(frames, f => Assert.InRange(f.Calls, fewestCalls, mostCalls));
            Assert.All(frames, f => Assert.InRange(f.Vertices, fewestVertices, mostVertices));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
