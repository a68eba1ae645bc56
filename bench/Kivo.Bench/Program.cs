/*
 * Picks a benchmark or the report from the first argument and the exact number of arguments, and
 * passes its return value on as the exit code; other input, a count below 1 included, ends in Fail
 * with code 2.
 */
using System.Globalization;

namespace Kivo.Bench;

/// <summary>The in-process benchmarks and the report; each figure prints "bench ..." lines for scripts/bench.sh.</summary>
internal static class Program
{
    private const string Usage = "usage: Kivo.Bench progress ROUNDS | frames N | report RESULTS-FOLDER OUTPUT.md [NOTES.md]";

    private static int Main(string[] args)
    {
        return args switch
        {
            ["progress", var rounds] when Count(rounds) is { } n => ProgressRead.Run(n),
            ["frames", var frames] when Count(frames) is { } n => Allocation.Run(n),
            ["report", var results, var output] => Report.Write(results, output, null),
            ["report", var results, var output, var notes] => Report.Write(results, output, notes),
            _ => Fail(),
        };
    }

    /// <summary>
    /// NumberStyles.None admits digits alone, so "-5", " 5" and "1,000" give null just as "0" does,
    /// and the switch in Main then falls through to Fail.
    /// </summary>
    private static int? Count(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 ? n : null;

    private static int Fail()
    {
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
