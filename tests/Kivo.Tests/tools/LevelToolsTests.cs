using Kivo.Board;
using Kivo.Content;
using Kivo.Themes;
using Kivo.Tools;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

[Collection("engine")]
public sealed class LevelToolsTests : IDisposable
{
    private const double Frame = HeadlessGame.FrameTime;

    public LevelToolsTests() => Log.ToStandardError = false;

    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    [Fact]
    public void Every_reference_solution_pressed_as_the_first_action_wins_through_the_real_scenes()
    {
        var check = LevelTools.VerifyLevels();

        Assert.Empty(check.Problems);
        Assert.Equal(Theme.All.Sum(t => LevelFile.LoadEmbedded(t.Name).Levels.Count), check.Rows.Count);
        var notWon = check.Rows.Where(r => !r.Result.Won).Select(r => $"{r.Theme} {r.Level}: {r.Result}").ToList();
        Assert.True(notWon.Count == 0, "not won: " + string.Join("; ", notWon));
        Assert.True(check.AllWon);
    }

    [Fact]
    public void No_reference_solution_is_more_than_three_commands_longer_than_the_par()
    {
        var rows = LevelTools.Par();

        var withoutEnemies = Theme.All.Sum(t => LevelFile.LoadEmbedded(t.Name).Levels.Count(l => l.Enemies.Count == 0));
        Assert.Equal(withoutEnemies, rows.Count);
        var tooLong = rows.Where(r => r.Par is not { } par || r.Reference > par + 3).Select(r => $"{r.Theme} {r.Level}: {r.Reference} commands, par {r.Par}").ToList();
        Assert.True(tooLong.Count == 0, string.Join("; ", tooLong));
    }

    // The real scenes and the board rules agree on where a program leaves the robot, and whether it wins.
    [Theory]
    [MemberData(nameof(Themes))]
    public void A_program_played_on_a_level_ends_where_the_board_rules_say(string themeName)
    {
        var theme = LevelTools.FindTheme(themeName)!;
        var level = LevelFile.LoadEmbedded(themeName).Levels.Last(l => l.Enemies.Count == 0);
        var shortOfTheEnd = level.Solution.Take(level.Solution.Count - 1).ToList();
        var mirrored = level.Solution.Select(c => c switch { Instruction.Left => Instruction.Right, Instruction.Right => Instruction.Left, _ => c }).ToList();

        foreach (var program in new[] { level.Solution, shortOfTheEnd, mirrored })
        {
            var expected = ParSolver.Simulate(level, program);
            var result = LevelTools.Play(theme, level.Number, program);

            var what = $"{themeName} {level.Number} with {string.Join(",", program)}: {result}";
            Assert.True(result.Note is null, what);
            Assert.True(expected.Won == result.Won, what);
            if (!expected.Won)
            {
                Assert.True(expected.Tile == result.Tile && expected.Heading == result.Heading, $"{what}, expected {expected.Tile} {expected.Heading}");
            }

            if (!expected.Won && expected.Bumps == 0)
            {
                // Steps and turns take the same time each, so a run without bumps lasts as many of them as it has commands.
                Assert.InRange(result.Seconds, (program.Count * Timings.StepTime) - Frame, (program.Count * Timings.StepTime) + (3 * Frame));
            }
        }
    }

    [Fact]
    public void A_robot_caught_by_an_enemy_is_back_on_its_start_tile_and_the_level_is_not_won()
    {
        // Without their pauses these solutions still win on the bare board: only an enemy can stop them.
        var rushed = Theme.All
            .SelectMany(t => LevelFile.LoadEmbedded(t.Name).Levels.Select(l => (Theme: t, Level: l)))
            .Where(p => p.Level.Enemies.Count > 0 && p.Level.Solution.Contains(Instruction.Pause))
            .Select(p => (p.Theme, p.Level, Program: p.Level.Solution.Where(c => c != Instruction.Pause).ToList()))
            .Where(p => ParSolver.Simulate(p.Level, p.Program).Won)
            .ToList();

        var caught = 0;
        foreach (var (theme, level, program) in rushed)
        {
            var result = LevelTools.Play(theme, level.Number, program);

            Assert.Null(result.Note);
            if (!result.Won)
            {
                caught++;
                Assert.True(result.Tile == level.Start && result.Heading == level.Heading, $"{theme} {level.Number}: {result}");
            }
        }

        Assert.True(caught > 0, "no enemy caught a robot that skipped its pauses");
    }

    [Theory]
    [InlineData("Forward, left,RIGHT  Backward,,Pause", new[] { Instruction.Forward, Instruction.Left, Instruction.Right, Instruction.Backward, Instruction.Pause })]
    [InlineData("", new Instruction[0])]
    public void Command_words_are_read_in_any_case_between_commas_or_spaces(string words, Instruction[] expected)
    {
        Assert.True(LevelTools.TryParseProgram(words, out var program, out var problem));
        Assert.Null(problem);
        Assert.Equal(expected, program);
    }

    [Fact]
    public void A_word_that_is_no_command_is_named()
    {
        Assert.False(LevelTools.TryParseProgram("Forward,Jump", out _, out var problem));
        Assert.Contains("'Jump'", problem, StringComparison.Ordinal);
    }

    public void Dispose() => Log.ToStandardError = true;
}
