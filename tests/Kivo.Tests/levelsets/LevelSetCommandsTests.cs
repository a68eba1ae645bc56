/*
 * Runs the desktop program with command lines that export, verify, measure or open level set
 * files, and checks its exit code, its output and the files it writes. Exit code 0 means the work
 * was done, 1 that a file was refused or could not be written, and 2 that the command line itself
 * made no sense. The round trip over the built-in worlds also imports each exported file in this
 * process, to compare it level for level with the embedded one. Files made for the tools go to a
 * temporary folder that each test owns.
 */
using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Kivo.Tests.Window;
using Kivo.Themes;

namespace Kivo.Tests.LevelSets;

/// <summary>The level tools on set files, and a file opened with the game's window.</summary>
[Collection("engine")]
public sealed class LevelSetCommandsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-set-tools-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_built_in_world_exported_imports_verifies_and_holds_the_built_in_designs()
    {
        // The import further down runs in this process and writes to the library, so it needs a
        // data folder of its own. The tools started by DesktopApp.Run are given full paths
        // instead.
        using var data = new TempData();
        Log.ToStandardError = false;
        try
        {
            foreach (var theme in Theme.All)
            {
                // The space in the file name shows that a path with one passes through the tools
                // whole.
                var file = Path.Combine(folder, theme.Name + " world.json");
                var export = DesktopApp.Run(["export-levels", "--theme", theme.Name.ToLowerInvariant(), "--out", file]);
                // The program's own error text is the assertion's message, so a failure says why
                // the tool stopped.
                Assert.True(export.ExitCode == 0, export.Error);
                Assert.Contains($"{theme.Name}: 16 levels written to {file}", export.Output, StringComparison.Ordinal);

                var verify = DesktopApp.Run(["verify-levels", "--file", file]);
                Assert.True(verify.ExitCode == 0, verify.Output + verify.Error);
                Assert.Contains("16 levels: 16 won, 0 not won, 0 level file problems, 0 lesson problems, 0 curriculum problems", verify.Output, StringComparison.Ordinal);

                var outcome = LevelLibrary.Import(file);
                Assert.Empty(outcome.Problems);
                // The id of an exported world is "kivo-" and the theme's name in lowercase, for
                // example "kivo-eco".
                var kept = LevelLibrary.Find("kivo-" + theme.Name.ToLowerInvariant())!;
                var builtIn = LevelFile.LoadEmbedded(theme.Name).Levels;
                Assert.Equal(builtIn.Count, kept.Levels.Count);
                // Zip stops at the shorter list and would hide missing levels, which is why the
                // counts are compared first.
                Assert.All(builtIn.Zip(kept.Levels), p => Assert.Null(SameLevels.Difference(p.First, p.Second.Design)));
                Assert.All(kept.Levels, l => Assert.False(l.Draft));
            }
        }
        finally
        {
            // Restored even when an assertion throws, since the setting is static and later tests
            // share it.
            Log.ToStandardError = true;
        }
    }

    [Fact]
    public void Par_of_a_file_prints_a_row_a_level_and_a_refused_file_s_problems_exit_with_1()
    {
        var good = Path.Combine(folder, "maze.json");
        File.WriteAllText(good, SetFiles.Good().ToJsonString());
        var bad = Path.Combine(folder, "bad.json");
        // Level 2 gets a solution that is well formed but does not reach the goal, so the refusal
        // comes from playing it and not from reading it.
        File.WriteAllText(bad, SetFiles.WithSecond(l => l["solution"] = "Forward").ToJsonString());

        var par = DesktopApp.Run(["par", "--file", good]);
        var refusedPar = DesktopApp.Run(["par", "--file", bad]);
        var refusedVerify = DesktopApp.Run(["verify-levels", "--file", bad]);

        Assert.True(par.ExitCode == 0, par.Output + par.Error);
        // Each level's row begins with its theme, and the good set has two Eco levels.
        Assert.Equal(2, par.Output.Split('\n').Count(l => l.StartsWith("Eco ", StringComparison.Ordinal)));
        Assert.Contains("2 levels: 2 at par", par.Output, StringComparison.Ordinal);
        Assert.Equal(1, refusedPar.ExitCode);
        Assert.Equal(1, refusedVerify.ExitCode);
        // Both tools must give the same reason in their output, so a refused file reads the same
        // whichever one was used.
        foreach (var run in new[] { refusedPar, refusedVerify })
        {
            Assert.Contains("level file problem: bad.json, level 2: \"solution\" does not win the level", run.Output, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A row is a command line split at single spaces, so no argument in it can hold a space.
    /// "--out=" passes an empty value, whereas "--file" at the end has no value at all, and the two
    /// get different messages.
    /// </summary>
    [Theory]
    [InlineData("export-levels", "export-levels needs --theme NAME and --out FILE")]
    [InlineData("export-levels --theme Garden", "export-levels needs --theme NAME and --out FILE")]
    [InlineData("export-levels --out x.json", "export-levels needs --theme NAME and --out FILE")]
    [InlineData("export-levels --theme Atlantis --out x.json", "--theme: 'Atlantis' is not a theme")]
    [InlineData("export-levels --theme Garden --out x.json --level 3", "export-levels writes a whole world; it takes --theme and --out only")]
    [InlineData("export-levels --theme Garden --out=", "--out: the file name is empty")]
    [InlineData("export-levels --theme Garden --out x.json --format csv", "--format and --out go with report")]
    [InlineData("verify-levels --file", "option --file needs a value (FILE)")]
    [InlineData("verify-levels --file x.json --theme Garden", "verify-levels --file FILE checks the file's own levels; it takes no --theme")]
    [InlineData("verify-levels --out x.json", "it takes --theme and --go-after only, or --file FILE")]
    [InlineData("par --out x.json", "par takes no level options but --file")]
    [InlineData("play --file x.json", "--file FILE goes with verify-levels or par")]
    [InlineData("play --out x.json", "--format and --out go with report")]
    [InlineData("play --open=", "--open: the file name is empty")]
    public void A_set_tool_command_line_it_cannot_follow_exits_with_2_and_says_why(string args, string message)
    {
        var run = DesktopApp.Run(args.Split(' '));

        // Code 2 sets a command line that cannot be followed apart from work that failed, which
        // ends with 1.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Export_to_a_place_it_cannot_write_says_so_and_exits_with_1()
    {
        // The target is the test's own folder, which exists, so the command line is valid and only
        // the writing fails. Hence 1 and not 2.
        var run = DesktopApp.Run(["export-levels", "--theme", "Garden", "--out", folder]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains($"{folder} is a folder", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    [Trait("Category", "Window")]
    public void The_window_opened_with_a_file_keeps_it_for_the_child_and_tells_a_refused_one_on_standard_error()
    {
        var good = Path.Combine(folder, "maze.json");
        File.WriteAllText(good, SetFiles.Good().ToJsonString());
        var bad = Path.Combine(folder, "bad.json");
        // The id is valid and the name is absent, so "name" is the field the refusal must report.
        File.WriteAllText(bad, "{ \"id\": \"x\" }");
        // Each run gets its own data folder, so the kept set and the log looked at below can come
        // only from that run.
        var data = Path.Combine(folder, "data");
        var badData = Path.Combine(folder, "bad data");

        var opened = DesktopApp.Run(["--open", good, "--frames", "400", "--data-dir", data]);
        var refused = DesktopApp.Run(["--open", bad, "--frames", "400", "--data-dir", badData]);

        Assert.True(opened.ExitCode == 0, opened.Error);
        // The set is kept under the profile's own levels folder, named by its id and not by the
        // name of the file opened.
        Assert.True(File.Exists(Path.Combine(data, "profiles", "1", "levels", "maze-club.json")), opened.Error);
        // A refused file does not stop the game: the window still ends with 0, and the reason goes
        // to standard error and to the log in the data folder.
        Assert.Equal(0, refused.ExitCode);
        Assert.Contains($"Kivo.Desktop: {bad} is not imported: bad.json: \"name\" is missing", refused.Error, StringComparison.Ordinal);
        Assert.Contains("A level set is refused: bad.json", File.ReadAllText(Path.Combine(badData, "kivo.log")), StringComparison.Ordinal);
    }
}
