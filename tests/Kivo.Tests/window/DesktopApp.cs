using System.Diagnostics;
using System.Reflection;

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
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(AppPath());
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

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
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop executable did not finish within {Patience.TotalSeconds} s: {string.Join(' ', args)}");
        }

        return new Outcome(process.ExitCode, output.Result, error.Result);
    }

    // The executable lies in the desktop project's build output of the same configuration and framework as the tests.
    private static string AppPath()
    {
        var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var framework = testFolder.Name;
        var configuration = typeof(DesktopApp).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        for (var folder = testFolder; folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kivo.slnx")))
            {
                var app = Path.Combine(folder.FullName, "src", "Kivo.Desktop", "bin", configuration, framework, "Kivo.Desktop.dll");
                Assert.True(File.Exists(app), $"The desktop executable was not built: {app} is missing (build Kivo.slnx first).");
                return app;
            }
        }

        Assert.Fail($"No Kivo.slnx above {testFolder.FullName}: cannot find the desktop executable.");
        return string.Empty;
    }

    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host)
        {
            return host;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
