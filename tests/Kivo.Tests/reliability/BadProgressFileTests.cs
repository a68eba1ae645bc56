/*
 * Runs a large generated set of progress files, good and bad, first through ProgressStream.TryRead
 * alone and then through the themes' load methods on disk. Read and Load each judge one input and
 * return a failure text or null, so a test goes through its whole set and reports the failures
 * together at the end. The inputs come from ProgressInputs with a fixed seed, which makes a
 * failure repeatable. The data folder and the log are static, hence the "engine" collection, and
 * Dispose leaves the log event before it deletes the folder.
 */
using System.Diagnostics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Xunit.Abstractions;

namespace Kivo.Tests.Reliability;

/// <summary>Generated progress files, good and bad, through the reader and through the themes' loads.</summary>
[Collection("engine")]
public sealed class BadProgressFileTests : IDisposable
{
    // Room for the reader's fixed costs (its problem text, a class name) beside what grows with the input.
    private const long AllocationAllowance = 16 * 1024;
    /// <summary>
    /// Multiplied by the input's length and added to the fixed allowance, so 1,000 bytes of input
    /// may cost 16,384 + 4,000 bytes.
    /// </summary>
    private const int AllocationPerInputByte = 4;

    // Far beyond what the whole run takes: only a reader stuck in a loop gets near it.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Keyed by the record class name, which each input carries and which also gives the name of
    /// the theme's file. A theme whose class name appears among the inputs needs an entry, or the
    /// lookup in Load throws and counts as a failure.
    /// </summary>
    private static readonly Dictionary<string, Func<List<Level>, List<Level>>> Loads = new()
    {
        ["GardenData"] = GardenIO.LoadGardenData,
        ["EgyptiansData"] = EgyptiansIO.LoadEgyptiansData,
        ["RomansData"] = RomansIO.LoadRomansData,
        ["WinterWonderlandData"] = WinterWonderlandIO.LoadWinterWonderlandData,
        ["DinoData"] = DinoIO.LoadDinoData,
        ["SpaceData"] = SpaceIO.LoadSpaceData,
        ["EcoData"] = EcoIO.LoadEcoData,
        ["BirthdayData"] = BirthdayIO.LoadBirthdayData,
    };

    private readonly ITestOutputHelper output;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kivo-bad-progress-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled by Listen with messages of all levels and emptied before each load, so that a warning
    /// can be tied to its input.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> log = [];

    public BadProgressFileTests(ITestOutputHelper output)
    {
        this.output = output;
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(folder);
        Log.ToStandardError = false;
        Log.Written += Listen;
    }

    public void Dispose()
    {
        Log.Written -= Listen;
        Log.ToStandardError = true;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task The_reader_refuses_what_it_cannot_read_without_throwing_hanging_or_allocating_beyond_the_input()
    {
        var failures = new List<string>();
        // Counted on the reading thread and also used in the timeout message, where it tells how
        // far the reader got.
        var tried = 0;
        var worst = (Ratio: 0.0, Kind: string.Empty);
        var slowest = (Time: TimeSpan.Zero, Kind: string.Empty);

        // On its own thread, so that a reader caught in a loop fails the test instead of holding the run.
        var run = Task.Factory.StartNew(
            () =>
            {
                var clock = new Stopwatch();
                foreach (var input in ProgressInputs.All(seed: 2024))
                {
                    tried++;
                    clock.Restart();
                    // The counter is per thread, which works because the whole loop stays on one
                    // thread without an await.
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    if (Read(input, out var flags, out var problem) is { } error)
                    {
                        failures.Add(error);
                        continue;
                    }

                    // Taken before the figures are worked out, so that the test's own bookkeeping
                    // is not charged to the reader.
                    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                    clock.Stop();
                    // What goes beyond the fixed allowance per input byte: 18,384 bytes for 1,000
                    // of input give 2.0. It is negative within the allowance and then does not
                    // replace the starting 0. An empty input counts as one byte, to avoid dividing
                    // by zero.
                    var ratio = (allocated - AllocationAllowance) / (double)Math.Max(1, input.Bytes.Length);
                    worst = ratio > worst.Ratio ? (ratio, input.Kind) : worst;
                    slowest = clock.Elapsed > slowest.Time ? (clock.Elapsed, input.Kind) : slowest;
                    if (allocated > AllocationAllowance + (AllocationPerInputByte * (long)input.Bytes.Length))
                    {
                        failures.Add($"{input.Kind}: {allocated} bytes allocated for {input.Bytes.Length} input bytes");
                    }

                    // A refused input must bring a reason, and an accepted one cannot hold more
                    // flags than bytes, as a flag takes one byte.
                    if (flags is null ? problem.Length == 0 : flags.Length > input.Bytes.Length)
                    {
                        failures.Add($"{input.Kind}: no reason given, or more flags than bytes");
                    }
                }
            },
            TaskCreationOptions.LongRunning);

        // WhenAny gives back whichever task finishes first; if that is the delay, the reader is
        // stuck and the test fails without waiting for it.
        Assert.True(await Task.WhenAny(run, Task.Delay(Patience)) == run, $"the reader has not finished after {tried} inputs");
        // WhenAny does not rethrow, so an exception from the loop itself surfaces only through
        // this await.
        await run;
        output.WriteLine($"inputs tried {tried}, failures {failures.Count}");
        output.WriteLine($"most allocated beyond the allowance: {worst.Ratio:0.00} bytes per input byte ({worst.Kind})");
        output.WriteLine($"slowest input: {slowest.Time.TotalMilliseconds:0.000} ms ({slowest.Kind})");
        // Twenty lines are enough to see a pattern without flooding the report.
        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(20)));
    }

    [Fact]
    public void A_theme_load_keeps_a_readable_file_s_flags_for_the_levels_there_and_writes_a_bad_one_anew_from_the_list()
    {
        var random = new Random(77);
        var failures = new List<string>();
        var tried = 0;

        // Every 50th input, and every other theme's file: a few thousand loads, each on disk.
        var inputs = ProgressInputs.All(seed: 2024).Where((input, i) => i % 50 == 0 || input.Kind.Contains(" read as ", StringComparison.Ordinal));
        foreach (var input in inputs)
        {
            tried++;
            if (Load(input, random) is { } failure)
            {
                failures.Add(failure);
            }
        }

        output.WriteLine($"inputs tried {tried}, failures {failures.Count}");
        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(20)));
    }

    /// <summary>Reads an input; the failure, or null with the flags (null when refused) and the reason.</summary>
    // A temporary file of the file's save left beside it.
    private static bool LeftTemporary(string file) =>
        Directory.GetFiles(Path.GetDirectoryName(file)!, Path.GetFileName(file) + ".*.tmp").Length > 0;

    /// <summary>
    /// A refusal is not a failure: it returns null, with flags null and the reason in problem. Text
    /// comes back only for an escaped exception or for flags handed out beside a refusal.
    /// </summary>
    private static string? Read(ProgressInputs.Input input, out bool[]? flags, out string problem)
    {
        // Set before the try, since the out parameters must have a value even when TryRead throws.
        flags = null;
        problem = string.Empty;
        try
        {
            if (ProgressStream.TryRead(input.Bytes, input.ClassName, out var read, out problem))
            {
                flags = read;
            }
            else if (read.Length != 0)
            {
                return $"{input.Kind}: refused, yet flags came back";
            }

            return null;
        }
        catch (Exception e)
        {
            return $"{input.Kind}: {e.GetType().Name} escaped: {e.Message}";
        }
    }

    /// <summary>Loads an input as its theme's file into a list of a fitting or unfitting length; the failure, or null.</summary>
    private string? Load(ProgressInputs.Input input, Random random)
    {
        var file = Path.Combine(folder, input.ClassName + ".kvo");
        File.WriteAllBytes(file, input.Bytes);
        // The reader itself decides which of the outcomes below applies; whether it judges rightly
        // is left to other tests.
        var readable = ProgressStream.TryRead(input.Bytes, input.ClassName, out var stored, out _);

        // A readable file is loaded into a list of its own length half of the time, else into one of another length.
        var count = readable && stored.Length <= 300 && random.Next(2) == 0 ? stored.Length : random.Next(0, 6);
        // Random flags for the list, so that values kept from the list can be told from values
        // taken from the file.
        var own = Enumerable.Range(0, count).Select(_ => random.Next(2) == 0).ToArray();
        // Each level gets its flag by number before the shuffle, so own[n - 1] still belongs to
        // level n once the load has sorted the list.
        var levels = Enumerable.Range(1, count).Select(n => new Level { levelNumber = n, isCompleted = own[n - 1] }).OrderBy(_ => random.Next()).ToList();
        log.Clear();

        List<Level> returned;
        try
        {
            returned = Loads[input.ClassName](levels);
        }
        catch (Exception e)
        {
            return $"{input.Kind}: {e.GetType().Name} escaped the load: {e.Message}";
        }

        // Taken after the load and in list order, which is why the order is checked before any
        // flag is compared.
        var flags = levels.Select(l => l.isCompleted).ToArray();
        var sorted = levels.Select(l => l.levelNumber).SequenceEqual(Enumerable.Range(1, count).Select(n => (int?)n));
        // The load has to sort the caller's own list in place and return that same object, not a
        // copy.
        if (!ReferenceEquals(returned, levels) || !sorted)
        {
            return $"{input.Kind}: the load did not give back the same list, sorted";
        }

        // Lengths are compared here again because the random count can match the stored one by
        // chance. The file must then keep its exact bytes, even in an encoding Write would not
        // produce.
        if (readable && stored.Length == count)
        {
            return flags.SequenceEqual(stored) && File.ReadAllBytes(file).AsSpan().SequenceEqual(input.Bytes)
                ? null
                : $"{input.Kind}: a readable file of the list's length did not give its flags, or was changed";
        }

        if (readable)
        {
            // Levels were added or removed: those still there keep the stored flags, the file takes the new length.
            var kept = own.Select((flag, i) => i < stored.Length ? stored[i] : flag).ToArray();
            // Stored flags win as far as they reach and the list's own follow: stored true, false
            // with own false, false, true, false gives true, false, true, false.
            if (!flags.SequenceEqual(kept))
            {
                return $"{input.Kind}: a readable file of {stored.Length} flags did not give them to the first of {count} levels";
            }

            // The rewritten file must equal Write's output byte for byte, and the temporary file
            // used for saving must be gone.
            return File.ReadAllBytes(file).AsSpan().SequenceEqual(ProgressStream.Write(input.ClassName, kept)) && !LeftTemporary(file)
                ? null
                : $"{input.Kind}: the file was not written anew at the list's length";
        }

        // Nothing from an unreadable file may reach the levels, not even flags read before the
        // damage.
        if (!flags.SequenceEqual(own))
        {
            return $"{input.Kind}: the list's flags changed although the file was not used";
        }

        if (!File.ReadAllBytes(file).AsSpan().SequenceEqual(ProgressStream.Write(input.ClassName, own)) || LeftTemporary(file))
        {
            return $"{input.Kind}: the file was not written anew from the list";
        }

        // The warning has to hold the full path, so that the log tells which file was replaced.
        var warned = log.Exists(l => l.Level == LogLevel.Warning && l.Message.Contains(file, StringComparison.Ordinal));
        return warned ? null : $"{input.Kind}: an unusable file brought no warning";
    }

    private void Listen(LogLevel level, string message) => log.Add((level, message));
}
