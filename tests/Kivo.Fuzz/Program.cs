using Kivo.Progress;
using SharpFuzz;

namespace Kivo.Fuzz;

/// <summary>
/// The progress reader under a coverage-guided fuzzer (afl-fuzz with SharpFuzz; scripts/fuzz.sh runs it).
/// "seed DIR" writes the starting inputs: files as the game writes them and other encodings of the same object.
/// Without arguments it reads inputs from the fuzzer; a refusal without a reason or flags beyond the input's size
/// count as findings, as does any exception.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == "seed")
        {
            Seed(args[1]);
            return 0;
        }

        if (args.Length != 0)
        {
            Console.Error.WriteLine("usage: Kivo.Fuzz [seed DIR]");
            return 2;
        }

        Fuzzer.OutOfProcess.Run(Read);
        return 0;
    }

    private static void Read(Stream input)
    {
        using var buffer = new MemoryStream();
        input.CopyTo(buffer);
        var bytes = buffer.ToArray();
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

    private static void Seed(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var count in new[] { 0, 1, 3, 12 })
        {
            var flags = Enumerable.Range(0, count).Select(i => i % 2 == 0).ToArray();
            File.WriteAllBytes(Path.Combine(folder, $"garden-{count}"), ProgressStream.Write("GardenData", flags));
        }

        File.WriteAllBytes(Path.Combine(folder, "romans-2"), ProgressStream.Write("RomansData", [true, false]));
    }
}
