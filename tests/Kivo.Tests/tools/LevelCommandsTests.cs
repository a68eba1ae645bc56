using Kivo.Board;
using Kivo.Tests.Window;

namespace Kivo.Tests.Tools;

/// <summary>The level tools as the executable runs them: their tables, outcomes and exit codes.</summary>
public sealed class LevelCommandsTests
{
    [Fact]
    public void Verify_levels_prints_a_row_a_level_and_exits_with_0_when_all_are_won()
    {
        var run = DesktopApp.Run(["verify-levels", "--theme", "Garden"]);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var count = LevelFile.LoadEmbedded("Garden").Levels.Count;
        Assert.Equal(count, lines.Count(l => l.StartsWith("Garden ", StringComparison.Ordinal) && l.EndsWith(" won", StringComparison.Ordinal)));
        Assert.Contains($"{count} levels: {count} won, 0 not won, 0 level file problems", lines);
    }

    [Fact]
    public void Par_prints_every_level_without_enemies_and_exits_with_0()
    {
        var run = DesktopApp.Run(["par"]);

        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Output.Split('\n'), l => l.StartsWith("Romans ", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Output.Split('\n'), l => l.StartsWith("Egyptians ", StringComparison.Ordinal) && l.Contains(" 12 ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 0, "won, robot on tile")]
    [InlineData(false, 1, "not won, robot on tile")]
    public void Play_prints_the_outcome_and_exits_with_0_only_for_a_win(bool reference, int exitCode, string outcome)
    {
        var level = LevelFile.LoadEmbedded("Romans").Levels[2];
        var program = reference ? level.Solution : level.Solution.Skip(1);

        var run = DesktopApp.Run(["play", "--theme", "romans", "--level", "3", "--program", string.Join(",", program)]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.StartsWith("Romans level 3: " + outcome, run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("play --theme Atlantis --level 1 --program Forward", "--theme: 'Atlantis' is not a theme")]
    [InlineData("play --theme Garden --level 1 --program Forward,Jump", "--program: 'Jump' is not a command")]
    [InlineData("play --theme Garden --level 1 --program=", "--program: the program is empty")]
    [InlineData("play --theme Garden --level 1 --program ,", "--program: the program is empty")]
    [InlineData("play --level 1 --program Forward", "--level N needs --theme NAME")]
    [InlineData("play --theme Garden --program Forward", "--theme NAME needs --level N")]
    [InlineData("play --program Forward", "--program needs --theme NAME and --level N")]
    [InlineData("play --theme Garden --level 40 --program Forward", "Garden has levels 1 to")]
    [InlineData("verify-levels --level 2", "it takes --theme only")]
    [InlineData("par --theme Garden", "par takes no level options")]
    public void A_level_tool_command_line_it_cannot_follow_exits_with_2_and_says_why(string args, string message)
    {
        var run = DesktopApp.Run(args.Split(' '));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }
}
