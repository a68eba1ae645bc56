using Kivo.LevelSets;
using Kivo.Progress;
using Kivo.Themes;
using SharpFuzz;

namespace Kivo.Fuzz;

/// <summary>
/// A reader under a coverage-guided fuzzer (afl-fuzz with SharpFuzz; scripts/fuzz.sh runs it): the progress reader, or
/// with "levels" the level set importer's reading and checks. "seed DIR" (or "seed levels DIR") writes the starting
/// inputs: files as the game writes them and, for progress, other encodings of the same object. Without a folder it
/// reads inputs from the fuzzer; a refusal without a reason, flags beyond the input's size, a set accepted with
/// problems, and any exception count as findings.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        switch (args)
        {
            case ["seed", var folder]:
                SeedProgress(folder);
                return 0;
            case ["seed", "levels", var folder]:
                SeedLevels(folder);
                return 0;
            case []:
                Fuzzer.OutOfProcess.Run(ReadProgress);
                return 0;
            case ["levels"]:
                Fuzzer.OutOfProcess.Run(ReadLevels);
                return 0;
            default:
                Console.Error.WriteLine("usage: Kivo.Fuzz [levels] | seed [levels] DIR");
                return 2;
        }
    }

    private static byte[] Bytes(Stream input)
    {
        using var buffer = new MemoryStream();
        input.CopyTo(buffer);
        return buffer.ToArray();
    }

    private static void ReadProgress(Stream input)
    {
        var bytes = Bytes(input);
        if (ProgressStream.TryRead(bytes, "GardenData", out var flags, out var problem))
        {
            if (flags.Length > bytes.Length)
            {
                throw new InvalidOperationException($"{flags.Length} flags from {bytes.Length} bytes");
            }
        }
        else if (problem.Length == 0 || flags.Length != 0)
        {
            throw new InvalidOperationException("a refusal without a reason, or with flags");
        }
    }

    private static void ReadLevels(Stream input)
    {
        var outcome = LevelLibrary.Check("fuzz.json", Bytes(input));
        if ((outcome.Set is null) == (outcome.Problems.Count == 0))
        {
            throw new InvalidOperationException("a refusal without a reason, or a set kept with problems");
        }

        if (outcome.Set is { } set && LevelSetFile.Read("fuzz.json", LevelSetFile.Write(set), out _) is null)
        {
            throw new InvalidOperationException("an accepted set that does not read back once written");
        }
    }

    private static void SeedProgress(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var count in new[] { 0, 1, 3, 12 })
        {
            var flags = Enumerable.Range(0, count).Select(i => i % 2 == 0).ToArray();
            File.WriteAllBytes(Path.Combine(folder, $"garden-{count}"), ProgressStream.Write("GardenData", flags));
        }

        File.WriteAllBytes(Path.Combine(folder, "romans-2"), ProgressStream.Write("RomansData", [true, false]));
    }

    // A few levels of each world: the fuzzer's inputs stay small and quick to check.
    private static void SeedLevels(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var theme in Theme.All)
        {
            var world = LevelSetFile.FromWorld(theme);
            var set = world with { Levels = [.. world.Levels.Take(2)] };
            File.WriteAllText(Path.Combine(folder, theme.Name.ToLowerInvariant() + ".json"), LevelSetFile.Write(set));
        }
    }
}
