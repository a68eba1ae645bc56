using Kivo.Board;
using Kivo.Tests.Window;
using Kivo.Tools;

namespace Kivo.Tests.Tools;

/// <summary>The level tools as the executable runs them: their tables, outcomes and exit codes.</summary>
public sealed class LevelCommandsTests
{
    [Fact]
    public void Verify_levels_prints_a_row_a_level_with_its_lesson_and_the_runs_after_every_wait_and_exits_with_0_when_all_are_won()
    {
        const string theme = "Dino";
        var run = DesktopApp.Run(["verify-levels", "--theme", theme, "--go-after", "2.5"]);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var levels = LevelFile.LoadEmbedded(theme).Levels;
        var rows = lines.Where(l => l.StartsWith(theme + " ", StringComparison.Ordinal)).ToList();
        Assert.Equal(levels.Count, rows.Count(l => l.EndsWith(" won", StringComparison.Ordinal)));
        Assert.All(levels.Zip(rows), p => Assert.Contains($"  {LevelLessons.Idea(p.First, levels.TakeWhile(l => l != p.First))}  ", p.Second, StringComparison.Ordinal));
        Assert.Contains($"{levels.Count} levels: {levels.Count} won, 0 not won, 0 level file problems, 0 lesson problems", lines);
        var runs = levels.Count * LevelTools.ProofWaits.Count * LevelTools.ProofSpeeds.Count;
        Assert.Contains($"every wait and speed: {runs} runs with Go after 0, 0.5, 1, 2, 3, 5, 10, 30 s at slow, normal, fast speed, {runs} won, 0 not won", lines);
    }

    [Fact]
    public void Par_prints_every_level_and_exits_with_0()
    {
        var run = DesktopApp.Run(["par"]);

        Assert.Equal(0, run.ExitCode);
        var lines = run.Output.Split('\n');
        Assert.Contains(lines, l => l.StartsWith("Romans ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Egyptians ", StringComparison.Ordinal) && l.Contains(" 12 ", StringComparison.Ordinal));
        Assert.Equal(Kivo.Themes.Theme.All.Sum(t => LevelFile.LoadEmbedded(t.Name).Levels.Count), lines.Count(l => Kivo.Themes.Theme.All.Any(t => l.StartsWith(t.Name + " ", StringComparison.Ordinal))));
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
    [InlineData(true, 0, "won, robot on tile")]
    [InlineData(false, 1, "not won, caught by an enemy, robot on tile")]
    public void Play_waits_before_Go_and_tells_when_an_enemy_caught_the_robot(bool reference, int exitCode, string outcome)
    {
        var level = LevelFile.LoadEmbedded("Dino").Levels.First(l => l.Enemies.Count > 0 && l.Introduces is null);
        var program = reference ? level.Solution : level.Solution.Where(c => c != Kivo.Program.InstructionsController.Instruction.Pause);

        var run = DesktopApp.Run(["play", "--level", $"Dino:{level.Number}", "--program", string.Join(",", program), "--go-after", "3.5"]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.StartsWith($"Dino level {level.Number}: " + outcome, run.Output, StringComparison.Ordinal);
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
    [InlineData("verify-levels --level 2", "it takes --theme and --go-after only")]
    [InlineData("verify-levels --go-after soon", "--go-after: 'soon' is not a number of seconds")]
    [InlineData("verify-levels --go-after -1", "--go-after: '-1' is not a number of seconds")]
    [InlineData("play --go-after 2", "--go-after needs --program")]
    [InlineData("par --theme Garden", "par takes no level options")]
    [InlineData("par --go-after 1", "par takes no level options")]
    public void A_level_tool_command_line_it_cannot_follow_exits_with_2_and_says_why(string args, string message)
    {
        var run = DesktopApp.Run(args.Split(' '));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }
}
