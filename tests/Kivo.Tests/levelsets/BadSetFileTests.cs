/*
 * Feeds generated level set files to LevelLibrary, first to its check in memory and then to real
 * imports on disk. The first test wants each input either accepted and readable once written, or
 * refused with reasons that name the file, within a time limit. The second compares the library
 * folder before and after each import. The class belongs to the "engine" collection, whose tests
 * do not run side by side; that matters because the second test switches the data folder and the
 * log flag, both shared by the whole process.
 */
using System.Diagnostics;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Xunit.Abstractions;

namespace Kivo.Tests.LevelSets;

/// <summary>Generated level set files, good and bad, through the importer's checks and through imports on disk.</summary>
[Collection("engine")]
public sealed class BadSetFileTests(ITestOutputHelper output)
{
    // Far beyond what the whole run takes: only a check stuck in a loop or a search without bounds gets near it.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    [Fact]
    public async Task The_importer_refuses_what_it_cannot_keep_with_reasons_and_never_throws_or_hangs()
    {
        var failures = new List<string>();
        var tried = 0;
        var accepted = 0;
        var slowest = (Time: TimeSpan.Zero, Kind: string.Empty);

        // On its own thread, so that a check caught in a loop fails the test instead of holding the run.
        var run = Task.Factory.StartNew(
            () =>
            {
                var clock = new Stopwatch();
                foreach (var input in SetFileInputs.All(seed: 19))
                {
                    // Counted before the check, so if the run gets stuck the message below
                    // includes the input that holds it.
                    tried++;
                    clock.Restart();
                    ImportOutcome outcome;
                    try
                    {
                        outcome = LevelLibrary.Check("fuzz.json", input.Bytes);
                    }
                    catch (Exception e)
                    {
                        // An escaped exception is noted and the loop goes on, so one run reports
                        // many bad inputs. Such an input is left out of the timing.
                        failures.Add($"{input.Kind}: {e.GetType().Name} escaped: {e.Message}");
                        continue;
                    }

                    slowest = clock.Elapsed > slowest.Time ? (clock.Elapsed, input.Kind) : slowest;
                    if (outcome.Set is { } set)
                    {
                        accepted++;
                        // An accepted set must carry no problems and must survive being written
                        // and read again.
                        if (outcome.Problems.Count > 0 || LevelSetFile.Read("fuzz.json", LevelSetFile.Write(set), out _) is null)
                        {
                            failures.Add($"{input.Kind}: accepted with problems, or not read back once written");
                        }
                    }
                    else if (outcome.Problems.Count == 0 || outcome.Problems.Any(p => !p.StartsWith("fuzz.json", StringComparison.Ordinal)))
                    {
                        failures.Add($"{input.Kind}: refused without a reason naming the file");
                    }
                }
            },
            TaskCreationOptions.LongRunning);

        Assert.True(await Task.WhenAny(run, Task.Delay(Patience)) == run, $"the importer has not finished after {tried} inputs");
        // The task has finished by now; awaiting it rethrows whatever the loop did not catch, such
        // as an exception from writing or reading back a set.
        await run;
        output.WriteLine($"inputs tried {tried}, accepted {accepted}, failures {failures.Count}");
        output.WriteLine($"slowest input: {slowest.Time.TotalMilliseconds:0.0} ms ({slowest.Kind})");
        Assert.True(failures.Count == 0, string.Join('\n', failures.Take(20)));
        // At least 10 inputs must be accepted and at least 1000 not, so a check that accepts or
        // refuses everything cannot pass. The generator therefore has to give 1010 inputs or more.
        Assert.InRange(accepted, 10, tried - 1000);
    }

    [Fact]
    public void An_import_changes_no_kept_set_but_the_one_it_keeps()
    {
        using var data = new TempData();
        Log.ToStandardError = false;
        try
        {
            // A set has to be in the library before the imports start, or there would be nothing
            // for a bad one to damage.
            Assert.True(LevelLibrary.Save(LevelLibrary.NewSet(Kivo.Themes.Theme.Eco, "Kept") with { Levels = LevelSetFile.Read("m.json", SetFiles.Good().ToJsonString(), out _)!.Levels }));
            // This file must lie outside LevelLibrary.Folder: it is written between the two
            // snapshots and would otherwise count as a change.
            var file = data.PathOf("arrived.json");
            var failures = new List<string>();
            foreach (var input in SetFileInputs.All(seed: 19).Where((_, i) => i % 40 == 0))
            {
                var before = Snapshot();
                File.WriteAllBytes(file, input.Bytes);
                var outcome = LevelLibrary.Import(file);
                var after = Snapshot();
                // A file counts as changed if it is missing from either snapshot or its bytes
                // differ, so additions, deletions and rewrites all show.
                var changed = before.Keys.Union(after.Keys).Where(k => !before.TryGetValue(k, out var b) || !after.TryGetValue(k, out var a) || !a.SequenceEqual(b)).ToList();
                // An accepted import may touch the one file named after its set's id; a refused
                // one may touch none.
                var allowed = outcome.Set is { } set ? [set.Id + ".json"] : Array.Empty<string>();
                if (changed.Except(allowed).Any())
                {
                    failures.Add($"{input.Kind}: {string.Join(", ", changed)} changed");
                }
            }

            Assert.True(failures.Count == 0, string.Join('\n', failures.Take(20)));
        }
        finally
        {
            // The flag is static, so without this the log would stay silent for later tests.
            Log.ToStandardError = true;
        }
    }

    /// <summary>
    /// Keyed by bare file name, to match the id with ".json" above. A folder that does not exist
    /// yet gives an empty snapshot, so its first file shows as added.
    /// </summary>
    private static Dictionary<string, byte[]> Snapshot() =>
        Directory.Exists(LevelLibrary.Folder) ? Directory.GetFiles(LevelLibrary.Folder).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes) : [];
}
