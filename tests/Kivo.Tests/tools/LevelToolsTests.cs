/*
 * Plays levels through LevelTools and compares the results with the level files, with ParSolver's
 * board rules and with fixed expectations for the printed table. VerifyLevels and Par are checked
 * over whole themes, Play on chosen levels with the reference solution and altered copies of it.
 * Log.ToStandardError is shared static state, switched off while a test runs and on again in
 * Dispose.
 */
using Kivo.Board;
using Kivo.Content;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tools;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters for the
/// static log switch changed below.
/// </summary>
[Collection("engine")]
public sealed class LevelToolsTests : IDisposable
{
    private const double Frame = HeadlessGame.FrameTime;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each of them and Dispose
    /// after it.
    /// </summary>
    public LevelToolsTests() => Log.ToStandardError = false;

    /// <summary>
    /// Themes go by name, which makes each a test case of its own; the tests turn the name back
    /// into a theme with FindTheme.
    /// </summary>
    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    // The proof of one outcome per program: Go pressed at once and after every wait, at every speed, always wins. A theme
    // at a time, for the whole proof steps the game through some two million frames.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Every_reference_solution_wins_through_the_real_scenes_after_every_wait_at_every_speed(string themeName)
    {
        var check = LevelTools.VerifyLevels([LevelTools.FindTheme(themeName)!]);

        Assert.Empty(check.Problems);
        Assert.Empty(check.Lessons);
        var levels = LevelFile.LoadEmbedded(themeName).Levels.Count;
        Assert.Equal(levels, check.Rows.Count);
        // Failures are gathered before asserting, so one run reports all the lost levels and not
        // just the first.
        var notWon = check.Rows.Where(r => !r.Result.Won).Select(r => $"{r.Theme} {r.Level}: {r.Result}").ToList();
        Assert.True(notWon.Count == 0, "not won: " + string.Join("; ", notWon));
        var proof = check.Waits!;
        // The number of runs is checked as well, since an empty list of lost runs would also come
        // from a proof that played too little.
        Assert.Equal(levels * LevelTools.ProofWaits.Count * LevelTools.ProofSpeeds.Count, proof.Runs);
        Assert.True(proof.Lost.Count == 0, "not won: " + string.Join("; ", proof.Lost.Select(r => $"{r.Theme} {r.Level} after {r.Wait} s at {r.Speed}: {r.Result}")));
        Assert.True(check.AllWon);
    }

    [Fact]
    public void No_reference_solution_is_more_than_three_commands_longer_than_the_par()
    {
        var rows = LevelTools.Par();

        Assert.Equal(Theme.All.Sum(t => LevelFile.LoadEmbedded(t.Name).Levels.Count), rows.Count);
        // A missing par counts as too long, so a level the solver cannot win fails here too. With
        // an allowance of 3, a par of 7 accepts a reference of 10 commands and rejects 11.
        var tooLong = rows.Where(r => r.Par is not { } par || r.Reference > par + LevelTools.MostOverPar).Select(r => $"{r.Theme} {r.Level}: {r.Reference} commands, fewest {r.Par}").ToList();
        Assert.True(tooLong.Count == 0, string.Join("; ", tooLong));
        // Bare, the par without enemies, is filled in exactly for the levels that have enemies.
        Assert.All(rows, r => Assert.Equal(r.Bare is null, LevelFile.LoadEmbedded(r.Theme).Levels.Single(l => l.Number == r.Level).Enemies.Count == 0));
        // Enemies can make the shortest win longer but not shorter, so the bare par is at most the
        // real one.
        Assert.All(rows.Where(r => r.Bare is not null), r => Assert.True(r.Bare <= r.Par, $"{r.Theme} {r.Level}"));
        // A program without repeats has as many blocks as commands, so the fewest blocks cannot
        // exceed the par. The reference solution wins too, so they cannot exceed its blocks
        // either.
        Assert.All(rows, r => Assert.True(r.BlockPar is { } blocks && blocks <= r.Par && blocks <= r.ReferenceBlocks, $"{r.Theme} {r.Level}: par {r.BlockPar}"));
    }

    // The enemies stand on their starts until Go, so waiting first plays out the same, caught or not.
    [Fact]
    public void A_wait_before_Go_changes_nothing()
    {
        var theme = Theme.Dino;
        var level = LevelFile.LoadEmbedded(theme.Name).Levels.First(l => l.Enemies.Count > 0 && l.Introduces is null);
        // The solution without its pauses lets the comparison cover a run that may be caught as
        // well as one that wins.
        var rushed = level.Solution.Where(c => c != Instruction.Pause).ToList();

        foreach (var program in new[] { level.Solution, rushed })
        {
            var atOnce = LevelTools.Play(theme, level.Number, program);
            var later = LevelTools.Play(theme, level.Number, program, goAfterSeconds: 4.3);

            // The whole results are compared, so the time they report must count from Go and leave
            // the 4.3 s out.
            Assert.Equal(atOnce, later);
        }
    }

    // The real scenes and the board rules agree on where a program leaves the robot, and whether it wins.
    [Theory]
    [MemberData(nameof(Themes))]
    public void A_program_played_on_a_level_ends_where_the_board_rules_say(string themeName)
    {
        var theme = LevelTools.FindTheme(themeName)!;
        // ParSolver.Simulate plays the bare board, so a level with enemies could end differently
        // in the scenes.
        var level = LevelFile.LoadEmbedded(themeName).Levels.Last(l => l.Enemies.Count == 0);
        var shortOfTheEnd = level.Solution.Take(level.Solution.Count - 1).ToList();
        // Swapping left and right sends the robot off the intended path, which brings in bumps and
        // other final headings. For a solution without turns it is the same program again.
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

            // A won run may stop before its last command, and a bump need not last a full step, so
            // neither gives a length that can be worked out from the number of commands.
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
            // Skipping the pauses may still win by lucky timing, so a win is passed over; a loss
            // has to come from an enemy, because the bare board was won.
            if (!result.Won)
            {
                caught++;
                Assert.True(result.Hit && result.Tile == level.Start && result.Heading == level.Heading, $"{theme} {level.Number}: {result}");
            }
        }

        // Without this the test would pass when no level qualified or when no enemy caught
        // anything.
        Assert.True(caught > 0, "no enemy caught a robot that skipped its pauses");
    }

    [Fact]
    public void The_verify_table_names_every_run_not_won_by_its_level_wait_and_speed_and_every_lesson_and_curriculum_problem()
    {
        // These results are written by hand and no game is played, so the table's wording is
        // tested apart from the levels.
        var won = new PlayResult(true, false, new(3, 3), "UP", 2.5, 150, null);
        var caught = new PlayResult(false, true, new(3, 1), "UP", 1.2, 132, null);
        // The one row is won, yet AllWon must be false: the check also carries a lesson problem, a
        // curriculum problem and one lost run. With 24 runs and 1 lost, the summary has to say 23
        // won.
        var check = new LevelCheck(
            [new VerifyRow("Dino", 9, 9, 16, 8, "dodge", won)],
            [],
            ["Dino 9: the enemies do not stand in the way"],
            ["Dino 2: the same board as Garden 1 (turned, mirrored or moved)"],
            new WaitProof(24, [new WaitRun("Dino", 9, 0.5, GameSpeed.Fast, caught)]));
        var output = new StringWriter();

        LevelTools.WriteVerifyTable(output, check);

        var lines = output.ToString().Split(Environment.NewLine);
        Assert.False(check.AllWon);
        // Splitting at spaces ignores column widths, while the pattern still demands exactly these
        // eight cells in this order. The 2.5 s are printed with two decimals.
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["Dino", "9", "9", "16", "8", "2.50", "dodge", "won"]);
        Assert.Contains("lesson problem: Dino 9: the enemies do not stand in the way", lines);
        Assert.Contains("curriculum problem: Dino 2: the same board as Garden 1 (turned, mirrored or moved)", lines);
        Assert.Contains("not won: Dino level 9 with Go after 0.5 s at fast speed: not won, caught by an enemy, robot on tile 3,1 facing UP, 1.20 s", lines);
        Assert.Contains("every wait and speed: 24 runs with Go after 0, 0.5, 1, 2, 3, 5, 10, 30 s at slow, normal, fast speed, 23 won, 1 not won", lines);
    }

    public void Dispose() => Log.ToStandardError = true;
}
