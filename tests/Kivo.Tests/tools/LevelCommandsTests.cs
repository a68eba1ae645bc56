/*
 * Runs verify-levels, par and play through DesktopApp.Run and checks the exit code, output and
 * error text that come back. Three exit codes are pinned: 0 when the tool succeeds, 1 when a
 * played program does not win, 2 when the command line or the program text cannot be followed.
 * Much of what is expected is worked out from the embedded level files and the LevelTools lists,
 * so those checks follow the levels when they change. Where a program is expected to lose, the
 * test leans on how the chosen level is built, so editing that level can break it.
 */
using Kivo.Board;
using Kivo.Program;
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
        // Table rows open with the theme's name and a space, which keeps the summary lines,
        // opening with a count or with "every wait", out of the list.
        var rows = lines.Where(l => l.StartsWith(theme + " ", StringComparison.Ordinal)).ToList();
        Assert.Equal(levels.Count, rows.Count(l => l.EndsWith(" won", StringComparison.Ordinal)));
        // A lesson depends on what came before, so each level is judged against the levels ahead
        // of it in the file. Zip pairs levels with rows by position, so the table has to keep the
        // file's order. The two spaces on either side make the word match as a column of its own.
        Assert.All(levels.Zip(rows), p => Assert.Contains($"  {LevelIdeas.Idea(p.First, levels.TakeWhile(l => l != p.First)).Word()}  ", p.Second, StringComparison.Ordinal));
        Assert.Contains($"{levels.Count} levels: {levels.Count} won, 0 not won, 0 level file problems, 0 lesson problems, 0 curriculum problems", lines);
        // Eight waits at three speeds make 24 runs a level. The 2.5 s given to --go-after is not
        // among those waits, so it adds nothing to this count.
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
        // Counting by theme name leaves out headings and other lines, so the total has to equal
        // the levels of all themes together.
        Assert.Equal(Kivo.Themes.Theme.All.Sum(t => LevelFile.LoadEmbedded(t.Name).Levels.Count), lines.Count(l => Kivo.Themes.Theme.All.Any(t => l.StartsWith(t.Name + " ", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(true, 0, "won, robot on tile")]
    [InlineData(false, 1, "not won, robot on tile")]
    public void Play_prints_the_outcome_and_exits_with_0_only_for_a_win(bool reference, int exitCode, string outcome)
    {
        var level = LevelFile.LoadEmbedded("Romans").Levels[2];
        // Dropping the first command leaves a program that can still be read but no longer wins,
        // which separates exit code 1 from the 2 of an unreadable one.
        var program = reference ? level.Solution : level.Solution.Skip(1);

        // The list index 2 is level 3 on the command line, where levels count from 1. The theme
        // goes in as "romans" and comes back as "Romans", so case does not matter when it is
        // looked up.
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
        // Without its pauses the robot has to meet the enemy for the second case to hold, so the
        // level picked above must have a solution that truly depends on them.
        var program = reference ? level.Solution : level.Solution.Where(c => c != Kivo.Program.InstructionsController.Instruction.Pause);

        // This uses the short form, theme and number joined by a colon in --level, with no --theme
        // at all.
        var run = DesktopApp.Run(["play", "--level", $"Dino:{level.Number}", "--program", string.Join(",", program), "--go-after", "3.5"]);

        Assert.Equal(exitCode, run.ExitCode);
        Assert.StartsWith($"Dino level {level.Number}: " + outcome, run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("play --theme Atlantis --level 1 --program Forward", "--theme: 'Atlantis' is not a theme")]
    [InlineData("play --theme Garden --level 1 --program=", "--program: the program is empty")]
    [InlineData("play --theme Garden --level 1 --program ,", "--program: the program is empty")]
    [InlineData("play --theme Garden --level 1 --program 2x()", "--program: the program is empty")]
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
        // Splitting at spaces means no argument in the cases above can hold a space itself;
        // "--program=" is how an empty value is passed.
        var run = DesktopApp.Run(args.Split(' '));

        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Play_plays_a_reference_solution_written_with_repeats_and_prints_its_blocks_and_commands()
    {
        var level = LevelFile.LoadEmbedded("Garden").Levels.Last();
        var blocks = BlockProgram.Format(level.SolutionBlocks);
        // Guards the test itself: if the last Garden level had a solution without a repeat, the
        // run below would prove nothing about repeats.
        Assert.Contains("x(", blocks, StringComparison.Ordinal);

        var run = DesktopApp.Run(["play", "--theme", "Garden", "--level", $"{level.Number}", "--program", blocks]);

        Assert.Equal(0, run.ExitCode);
        // Empty lines are kept here, so the indexes below are true line positions: outcome,
        // blocks, commands. Trimming also removes a carriage return.
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.StartsWith($"Garden level {level.Number}: won", lines[0], StringComparison.Ordinal);
        Assert.Equal($"blocks: {blocks} ({BlockProgram.BlocksIn(level.SolutionBlocks)} blocks)", lines[1]);
        Assert.Equal($"commands: {string.Join(", ", level.Solution)} ({level.Solution.Count} commands)", lines[2]);
    }

    // How a program may be written: words in any case between commas or spaces, repeats with x or ×, nested two deep.
    [Theory]
    [InlineData("2x(Forward, 3x(Right))", "2x(Forward, 3x(Right)) (4 blocks)", "Forward, Right, Right, Right, Forward, Right, Right, Right (8 commands)")]
    [InlineData("forward left,RIGHT  backward,,pause", "Forward, Left, Right, Backward, Pause (5 blocks)", "Forward, Left, Right, Backward, Pause (5 commands)")]
    [InlineData("3 × ( left )Forward 2X(Right,Pause)", "3x(Left), Forward, 2x(Right, Pause) (6 blocks)", "Left, Left, Left, Forward, Right, Pause, Right, Pause (8 commands)")]
    [InlineData("Forward", "Forward (1 block)", "Forward (1 command)")]
    public void Play_reads_commands_and_repeats_and_prints_the_blocks_and_the_commands_they_unroll_into(string program, string blocks, string commands)
    {
        var run = DesktopApp.Run(["play", "--theme", "Garden", "--level", "12", "--program", program]);

        // None of these programs wins level 12, so the code is 1; the blocks and commands are
        // printed for a lost run too.
        Assert.Equal(1, run.ExitCode);
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.StartsWith("Garden level 12: not won", lines[0], StringComparison.Ordinal);
        // A repeat counts as a block along with what it holds: 2x(Forward, 3x(Right)) is two
        // repeats and two commands, 4 blocks, and unrolls into 2 × (1 + 3) = 8 commands.
        Assert.Equal(["blocks: " + blocks, "commands: " + commands], lines[1..3]);
    }

    /// <summary>
    /// Characters count from 1 and spaces count too: in "Forward, 1x(Left)" the word takes 1 to 7,
    /// the comma 8, the space 9, so the repeat is at 10.
    /// </summary>
    [Theory]
    [InlineData("2x(Forward", "the repeat at character 1 is not closed: it needs a \")\"")]
    [InlineData("Forward, 1x(Left)", "the repeat at character 10 counts 1: a repeat counts 2 to 9")]
    [InlineData("10x(Left)", "the repeat at character 1 counts 10: a repeat counts 2 to 9")]
    [InlineData("Forward,Jump", "\"Jump\" at character 9 is not a command (Forward, Backward, Left, Right, Pause)")]
    [InlineData("2x(Left, 2x(Right, 2x(Forward)))", "the repeat at character 20 is a third inside two others: repeats nest 2 deep")]
    [InlineData("Forward)", "\")\" at character 8 closes no repeat")]
    [InlineData("3(Forward)", "\"3\" at character 1: a repeat is written like 3x(Forward, Left)")]
    [InlineData("Forward;Left", "\";\" at character 8 is not a command or a repeat")]
    public void A_program_that_cannot_be_read_exits_with_2_and_names_the_place(string program, string message)
    {
        var run = DesktopApp.Run(["play", "--theme", "Garden", "--level", "12", "--program", program]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"--program: '{program}': {message}", run.Error, StringComparison.Ordinal);
        // The program is read in full before anything is printed, so a bad one leaves no
        // half-written result on the output.
        Assert.Empty(run.Output);
    }
}
