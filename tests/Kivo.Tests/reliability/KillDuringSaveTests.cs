using System.Diagnostics;
using System.Globalization;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Xunit.Abstractions;

namespace Kivo.Tests.Reliability;

/// <summary>
/// Players (Kivo.SaveLoop processes) that complete levels and save without pause are killed with SIGKILL at
/// random moments; every kill must leave a progress file that loads as one of the states a save wrote.
/// </summary>
[Collection("engine")]
public sealed class KillDuringSaveTests : IDisposable
{
    private const int LevelCount = 24;
    private const int Players = 8;

    // Long enough for several saves, so kills fall all over the save cycle.
    private const int MaxDelayMicroseconds = 20_000;


    private readonly ITestOutputHelper output;
    private readonly string root = Path.Combine(Path.GetTempPath(), "kivo-kill-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> warnings = [];

    public KillDuringSaveTests(ITestOutputHelper output)
    {
        this.output = output;
        Log.ToStandardError = false;
        Log.Written += Listen;
    }

    public void Dispose()
    {
        Log.Written -= Listen;
        Log.ToStandardError = true;
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Kills_in_the_middle_of_saving_never_lose_the_progress_file() => KillAndCheck(kills: 200, seed: 10);

    [Fact]
    [Trait("Category", "Long")]
    public void Two_thousand_kills_never_lose_the_progress_file() => KillAndCheck(kills: 2000, seed: 11);

    private void KillAndCheck(int kills, int seed)
    {
        var random = new Random(seed);
        var folders = Enumerable.Range(0, Players).Select(i => Path.Combine(root, "player" + i)).ToArray();
        foreach (var folder in folders)
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(ProgressPath(folder), ProgressStream.Write("GardenData", Completed(0)));
        }

        var lost = new List<string>();
        var midSave = 0;
        for (var tried = 0; tried < kills;)
        {
            var batch = Math.Min(Players, kills - tried);
            var delays = Enumerable.Range(0, batch).Select(_ => random.Next(MaxDelayMicroseconds)).ToArray();
            var runs = Enumerable.Range(0, batch).Select(i => Task.Run(() => RunAndKill(folders[i], delays[i]))).ToArray();
            Task.WaitAll(runs);
            for (var i = 0; i < batch; i++)
            {
                midSave += Directory.GetFiles(folders[i], "GardenData.kvo.*.tmp").Length > 0 ? 1 : 0;
                if (Check(folders[i], runs[i].Result, random) is { } problem)
                {
                    lost.Add($"kill {tried + i + 1} after {delays[i]} µs: {problem}");
                }
            }

            tried += batch;
        }

        output.WriteLine($"kills tried {kills}, files lost {lost.Count} ({midSave} kills left a half-made temporary file)");
        Assert.Empty(lost);
    }

    /// <summary>What is wrong after a kill, or null when the file holds a state that a save wrote.</summary>
    private string? Check(string folder, string run, Random random)
    {
        if (run.Length > 0)
        {
            return run;
        }

        var file = ProgressPath(folder);
        if (!File.Exists(file))
        {
            return "the progress file is gone";
        }

        var bytes = File.ReadAllBytes(file);
        if (!ProgressStream.TryRead(bytes, "GardenData", out var flags, out var problem))
        {
            return $"{bytes.Length} bytes that do not read: {problem}";
        }

        var completed = flags.TakeWhile(f => f).Count();
        if (flags.Length != LevelCount || flags.Skip(completed).Any(f => f))
        {
            return $"flags no save wrote: {string.Concat(flags.Select(f => f ? '1' : '0'))}";
        }

        // The game's own load sees the same progress, and its next save works whatever the kill left behind.
        Files.UseDataFolder(folder);
        var levels = GardenIO.LoadGardenData(Shuffled(random));
        if (!levels.Select(l => l.isCompleted).SequenceEqual(flags) || warnings.Count > 0)
        {
            return $"the game's load disagrees with the file ({string.Join("; ", warnings)})";
        }

        var next = Completed(random.Next(LevelCount + 1));
        var list = Shuffled(random);
        for (var i = 0; i < list.Count; i++)
        {
            list[i] = list[i] with { isCompleted = next[list[i].levelNumber!.Value - 1] };
        }

        GardenIO.SaveGardenData(list);
        if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(ProgressStream.Write("GardenData", next)) || warnings.Count > 0)
        {
            return $"the next save did not write the file ({string.Join("; ", warnings)})";
        }

        return null;
    }

    /// <summary>Starts a player, lets it save for a while after its first save, then kills it; empty when all went as planned.</summary>
    private static string RunAndKill(string folder, int delayMicroseconds)
    {
        var (problem, error) = KilledChild.RunAndKill("player", "saving", [folder, LevelCount.ToString(CultureInfo.InvariantCulture)], delayMicroseconds);
        return problem ?? (error.Length > 0 ? $"the player complained: {error}" : string.Empty);
    }

    private static bool[] Completed(int count) => [.. Enumerable.Range(1, LevelCount).Select(n => n <= count)];

    private static List<Level> Shuffled(Random random) =>
        [.. Enumerable.Range(1, LevelCount).OrderBy(_ => random.Next()).Select(n => new Level { levelNumber = n })];

    private static string ProgressPath(string folder) => Path.Combine(folder, "GardenData.kvo");

    private void Listen(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }
}
