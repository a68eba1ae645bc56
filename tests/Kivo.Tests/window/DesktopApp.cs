/*
 * Starts the desktop program under the dotnet host, waits for it to end and hands back its exit
 * code and both output streams. A non-zero exit code is returned like any other, so callers must
 * check it themselves; only a failed start or a run past the time limit fails here.
 */
using System.Diagnostics;

namespace Kivo.Tests.Window;

/// <summary>Runs the built desktop executable (built before the tests through the test project's reference).</summary>
internal static class DesktopApp
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>What a run of the executable gave back.</summary>
    public sealed record Outcome(int ExitCode, string Output, string Error);

    /// <summary>Runs the executable with arguments; environment variables given as null are removed.</summary>
    public static Outcome Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo(BuiltPrograms.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(BuiltPrograms.Find("src/Kivo.Desktop", "Kivo.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The child starts with a copy of the test process's environment, so only the names given
        // here differ.
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("The desktop executable did not start.");
        // Both streams are read while the program runs; a full pipe that nobody empties would
        // block it until the time limit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop executable did not finish within {Patience.TotalSeconds} s: {string.Join(' ', args)}");
        }

        return new Outcome(process.ExitCode, output.Result, error.Result);
    }
}
