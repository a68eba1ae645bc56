/*
 * Times the two readers of ProgressReadBenchmarks with BenchmarkDotNet, once per round, and prints
 * one line a round. The fields go out as game median, decoder median, game bytes, decoder bytes,
 * the order in which the report reads them back by position.
 */
using System.Globalization;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Loggers;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Kivo.Bench;

/// <summary>Runs the progress-read pair in rounds; prints each round's medians (ns) and allocations (bytes).</summary>
internal static class ProgressRead
{
    public static int Run(int rounds)
    {
        // The in-process toolchain runs the benchmarks inside this process instead of building and
        // starting another one.
        var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(3).WithIterationCount(15).WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(100));
        // Starting from an empty configuration with a null logger keeps BenchmarkDotNet's own
        // tables and log off the console.
        var config = ManualConfig.CreateEmpty().AddJob(job).AddLogger(NullLogger.Instance).AddColumnProvider(DefaultConfig.Instance.GetColumnProviders().ToArray())
            .AddDiagnoser(BenchmarkDotNet.Diagnosers.MemoryDiagnoser.Default).WithOptions(ConfigOptions.DisableLogFile);
        for (var round = 0; round < rounds; round++)
        {
            var summary = BenchmarkRunner.Run<ProgressReadBenchmarks>(config);
            // Keyed by method name alone, which works while Levels has a single parameter value;
            // with a second value the later report would overwrite the earlier one.
            var figures = new Dictionary<string, (double Median, long Bytes)>();
            foreach (var report in summary.Reports)
            {
                var name = report.BenchmarkCase.Descriptor.WorkloadMethod.Name;
                var median = report.ResultStatistics?.Median ?? throw new InvalidOperationException($"{name} gave no result");
                figures[name] = (median, report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0);
            }

            var game = figures[nameof(ProgressReadBenchmarks.Game)];
            var decoder = figures[nameof(ProgressReadBenchmarks.Decoder)];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench progress {game.Median:F1} {decoder.Median:F1} {game.Bytes} {decoder.Bytes}"));
        }

        return 0;
    }
}
