using System.Diagnostics;
using System.Runtime.Versioning;

namespace Kivo.Tests.Window;

/// <summary>
/// The set-up that the test command runs first, on made-up machines: a folder of stand-ins for id, dpkg-query,
/// apt-get, sudo, xvfb-run and dotnet is the whole PATH. The apt-get stand-in writes down each call and installs a
/// package by taking it off the missing list (xvfb brings xvfb-run); dotnet's writes down how it was run.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class SetupScriptTests : IDisposable
{
    /// <summary>
    /// Has to be a constant, since the InlineData rows build their expected calls from it.
    /// </summary>
    private const string Install = "apt-get install -y --no-install-recommends";

    /// <summary>
    /// xUnit makes a new instance for each data row, so no row sees another's commands or lists.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-setup-").FullName;

    private string Bin => Path.Combine(folder, "bin");

    // A machine is a few words: root or user, sudo, display, no-apt, no-dotnet, xvfb-run, missing=PACKAGE,PACKAGE.
    [SkippableTheory]
    [InlineData("root", 0, "", "")]
    [InlineData("root missing=xvfb,libgl1", 0, $"apt-get update|{Install} xvfb libgl1", "installing xvfb libgl1")]
    [InlineData("user sudo missing=xauth", 0, $"sudo apt-get update|sudo {Install} xauth", "installing xauth")]
    [InlineData("user missing=xauth", 1, "", "xauth missing; run it as root or install sudo")]
    [InlineData("root display missing=xvfb,xauth", 0, "", "")]
    [InlineData("root display missing=xvfb,libegl1", 0, $"apt-get update|{Install} libegl1", "installing libegl1")]
    [InlineData("root no-apt", 1, "", "no display, no xvfb-run and no apt-get to install it")]
    [InlineData("root no-apt xvfb-run", 0, "", "")]
    [InlineData("root no-apt display", 0, "", "")]
    [InlineData("root no-dotnet missing=xvfb", 1, "", "install the .NET 10 SDK")]
    public void The_set_up_installs_only_what_is_missing_or_says_what_it_cannot(string machine, int exitCode, string calls, string message)
    {
        var run = Run(machine, "scripts/setup.sh");

        Assert.True(exitCode == run.ExitCode, $"exit code {run.ExitCode}, not {exitCode}: {run.Output}");
        // Order and number count too: an empty calls string demands that neither apt-get nor
        // dotnet ran.
        Assert.Equal(Split(calls), run.Calls);
        // An empty message is found in any output, so those rows rest on the exit code and the
        // calls alone.
        Assert.Contains(message, run.Output, StringComparison.Ordinal);
    }

    // A fresh Debian: the one test command installs what the window needs, then runs the tests on a virtual screen.
    [SkippableTheory]
    [InlineData("root missing=xvfb,xauth,libgl1,fonts-dejavu-core", $"apt-get update|{Install} xvfb xauth libgl1 fonts-dejavu-core|dotnet test Kivo.slnx --filter Category!=Long on :99")]
    [InlineData("root display", "dotnet test Kivo.slnx --filter Category!=Long on :5")]
    public void The_test_command_sets_the_machine_up_first(string machine, string calls)
    {
        var run = Run(machine, "scripts/test.sh");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Output}");
        Assert.Equal(Split(calls), run.Calls);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Dropping empty entries turns "" into no calls, which equals the lines of an empty calls
    /// file.
    /// </summary>
    private static string[] Split(string calls) => calls.Split('|', StringSplitOptions.RemoveEmptyEntries);

    private static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kivo.slnx")))
            {
                return dir.FullName;
            }
        }

        Assert.Fail($"No Kivo.slnx above {AppContext.BaseDirectory}.");
        // Never reached, as Assert.Fail throws, but the compiler wants a value here.
        return string.Empty;
    }

    /// <summary>
    /// Gives an absolute path, because the scripts' PATH holds nothing but Bin.
    /// </summary>
    private static string Real(string tool) =>
        new[] { "/usr/bin", "/bin" }.Select(d => Path.Combine(d, tool)).FirstOrDefault(File.Exists)
        ?? throw new InvalidOperationException($"{tool} is not on this machine.");

    private Outcome Run(string machine, string script)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the set-up is a bash script for Debian and Ubuntu");
        var words = machine.Split(' ');
        var missing = words.FirstOrDefault(w => w.StartsWith("missing=", StringComparison.Ordinal))?["missing=".Length..].Split(',') ?? [];
        var apt = !words.Contains("no-apt");
        Directory.CreateDirectory(Bin);
        var calls = Path.Combine(folder, "calls");
        var missingList = Path.Combine(folder, "missing");
        File.WriteAllText(calls, string.Empty);
        // The spaces at both ends let every name be matched whole as " name ", the first and last
        // included.
        File.WriteAllText(missingList, " " + string.Join(' ', missing) + " ");

        // What the scripts may use of the real machine.
        foreach (var tool in new[] { "bash", "env", "dirname" })
        {
            File.CreateSymbolicLink(Path.Combine(Bin, tool), Real(tool));
        }

        // Kept outside Bin, so the scripts find it only once it is copied there, below or by
        // apt-get. It skips the options, two words for those that take a value, and runs the rest
        // on display :99.
        var xvfbRun = Path.Combine(folder, "xvfb-run");
        Script(xvfbRun, """
            while [[ $1 == -* ]]; do
              case $1 in -s | -n | -e | -f | -p | -w) shift 2 ;; *) shift ;; esac
            done
            DISPLAY=:99 exec "$@"
            """);
        if (words.Contains("xvfb-run") || (apt && !missing.Contains("xvfb")))
        {
            File.Copy(xvfbRun, Path.Combine(Bin, "xvfb-run"));
        }

        Script(Path.Combine(Bin, "id"), words.Contains("root") ? "echo 0" : "echo 1000");
        if (words.Contains("sudo"))
        {
            // The variable reaches apt-get through the environment and becomes the "sudo " in
            // front of its recorded call.
            Script(Path.Combine(Bin, "sudo"), "VIA_SUDO='sudo ' exec \"$@\"");
        }

        if (!words.Contains("no-dotnet"))
        {
            Script(Path.Combine(Bin, "dotnet"), $$"""echo "dotnet $* on ${DISPLAY:-no display}" >> '{{calls}}'""");
        }

        if (apt)
        {
            // Drops the first two arguments and takes the rest as packages. It exits with 0 either
            // way, so a missing package shows only by having no line.
            Script(Path.Combine(Bin, "dpkg-query"), $$"""
                shift 2
                missing=$(<'{{missingList}}')
                for package in "$@"; do
                  [[ $missing == *" $package "* ]] || echo "install ok installed $package"
                done
                """);
            // Options such as -y go through the loop too but match nothing in the list. With "
            // xvfb libgl1 " missing, xvfb leaves " libgl1 " and libgl1 leaves " ". The real cp is
            // named by its full path because Bin has none.
            Script(Path.Combine(Bin, "apt-get"), $$"""
                echo "${VIA_SUDO:-}apt-get $*" >> '{{calls}}'
                [ "$1" = install ] || exit 0
                missing=$(<'{{missingList}}')
                for package in "$@"; do
                  missing=${missing// $package / }
                  [ "$package" != xvfb ] || {{Real("cp")}} '{{xvfbRun}}' '{{Bin}}/xvfb-run'
                done
                echo "$missing" > '{{missingList}}'
                """);
        }

        var start = new ProcessStartInfo(Real("bash"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        start.ArgumentList.Add(Path.Combine(Root(), script));
        // Keeps the test machine's own DISPLAY and PATH from deciding the result.
        start.Environment.Clear();
        start.Environment["PATH"] = Bin;
        if (words.Contains("display"))
        {
            // Differs from the :99 of xvfb-run, so dotnet's recorded line tells which screen was
            // used.
            start.Environment["DISPLAY"] = ":5";
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("bash did not start.");
        // Both streams are read while the script runs; otherwise a full pipe could block it and
        // the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), $"{script} did not finish");
        return new Outcome(process.ExitCode, output.Result + error.Result, File.ReadAllLines(calls));
    }

    private static void Script(string path, string body)
    {
        File.WriteAllText(path, "#!" + Real("bash") + "\n" + body + "\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private sealed record Outcome(int ExitCode, string Output, string[] Calls);
}
