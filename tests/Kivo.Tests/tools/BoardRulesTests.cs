using Kivo.Board;
using Kivo.Themes;
using Kivo.Tools;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

/// <summary>
/// The board rules live twice: in the scenes (the robot's steps, the tiles' forbidden moves, the contacts of keys,
/// collectables and the goal) and in the solver that decides par and so the stars. Programs played through both
/// must end alike, on every level without enemies.
/// </summary>
[Collection("engine")]
public sealed class BoardRulesTests : IDisposable
{
    private const int Walks = 3;
    private const int LongestProgram = 25;

    // Of a walk's commands, the share drawn from all five; the rest are drawn from those that do not bump, so walks get somewhere.
    private const double AnyCommand = 0.3;

    private static readonly Instruction[] Commands = [Instruction.Forward, Instruction.Backward, Instruction.Left, Instruction.Right, Instruction.Pause];

    public BoardRulesTests() => Log.ToStandardError = false;

    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Programs_end_alike_in_the_real_scenes_and_in_the_board_rules(string themeName)
    {
        var theme = LevelTools.FindTheme(themeName)!;
        var levels = LevelFile.LoadEmbedded(themeName).Levels.Where(l => l.Enemies.Count == 0).ToList();
        var disagreements = new List<string>();
        var played = 0;
        using var game = new HeadlessGame();
        foreach (var level in levels)
        {
            Assert.Null(game.Open(theme, level.Number));
            foreach (var program in Programs(level))
            {
                var expected = Outcome.Of(level, ParSolver.Simulate(level, program));
                var actual = Outcome.Read(level, game, game.Play(program, LevelTools.TimeLimit(program)));
                if (actual != expected)
                {
                    disagreements.Add($"{themeName} level {level.Number}, program {string.Join(",", program)}\n  the scenes:      {actual}\n  the board rules: {expected}");
                }

                played++;
                Assert.Null(game.Restart());
            }

            Assert.Null(game.BackToMenu());
        }

        Assert.True(disagreements.Count == 0, $"{disagreements.Count} of {played} programs end otherwise:\n" + string.Join("\n", disagreements));
    }

    // The comparison proves little unless the programs meet every rule on the way.
    [Fact]
    public void The_programs_bump_at_gaps_walls_and_doors_go_backward_pause_open_doors_take_collectables_and_run_on_past_a_win()
    {
        var runs = (
            from theme in Theme.All
            from level in LevelFile.LoadEmbedded(theme.Name).Levels
            where level.Enemies.Count == 0
            from program in Programs(level)
            select (Level: level, Program: program, Result: ParSolver.Simulate(level, program))).ToList();

        Assert.Contains(runs, r => r.Program.Count > r.Result.Steps);
        Assert.Contains(runs, r => r.Program.Take(r.Result.Steps).Contains(Instruction.Pause));
        Assert.Contains(runs, r => r.Result.Opened.Count > 0 && !r.Result.Won);
        Assert.Contains(runs, r => r.Result.Taken.Count > 0 && !r.Result.Won);
        Assert.Contains(runs, r => BumpsBy(r.Level with { Doors = [] }, r.Level, r.Program));
        Assert.Contains(runs, r => BumpsBy(r.Level with { Walls = [] }, r.Level, r.Program));
        Assert.Contains(runs, r => BumpsBy(r.Level with { Mask = [.. Enumerable.Repeat(new string('#', LevelDesign.Columns), LevelDesign.Rows)] }, r.Level, r.Program));
        Assert.Contains(runs, r => BackwardBumps(r.Level, r.Program) > 0);
        Assert.True(runs.Count(r => !r.Result.Won) >= runs.Count / 2, $"{runs.Count(r => r.Result.Won)} of {runs.Count} programs win");
    }

    public void Dispose() => Log.ToStandardError = true;

    /// <summary>
    /// A level's programs: the reference solution and its prefixes of one command, a quarter, a half, three quarters
    /// and all but one, the solution mirrored, the solution with a random tail the robot never reaches, the solution
    /// with one command left out and a random tail (keys and collectables missed, doors met shut), and random walks of
    /// 1 to 25 commands. The same on every run.
    /// </summary>
    private static IEnumerable<IReadOnlyList<Instruction>> Programs(LevelDesign level)
    {
        var random = new Random(level.Theme.Aggregate(level.Number, (seed, c) => (seed * 31) + c));
        var solution = level.Solution;
        var n = solution.Count;
        foreach (var length in new[] { 1, n / 4, n / 2, 3 * n / 4, n - 1, n }.Where(l => l > 0).Distinct())
        {
            yield return [.. solution.Take(length)];
        }

        yield return [.. solution.Select(c => c switch { Instruction.Left => Instruction.Right, Instruction.Right => Instruction.Left, _ => c })];
        yield return [.. solution, .. Walk(level, random, solution, random.Next(1, 6))];
        var left = random.Next(solution.Count);
        List<Instruction> shorter = [.. solution.Take(left), .. solution.Skip(left + 1)];
        yield return [.. shorter, .. Walk(level, random, shorter, random.Next(1, 8))];
        for (var i = 0; i < Walks; i++)
        {
            yield return Walk(level, random, [], random.Next(1, LongestProgram + 1));
        }
    }

    // Commands after a start: mostly ones that neither bump nor are a Pause by the board rules, now and then any of the five.
    private static List<Instruction> Walk(LevelDesign level, Random random, IReadOnlyList<Instruction> start, int count)
    {
        var walk = new List<Instruction>();
        while (walk.Count < count)
        {
            var before = ParSolver.Simulate(level, [.. start, .. walk]).Bumps;
            var moving = Commands.Where(c => c != Instruction.Pause && ParSolver.Simulate(level, [.. start, .. walk, c]).Bumps == before).ToList();
            walk.Add(random.NextDouble() < AnyCommand || moving.Count == 0 ? Commands[random.Next(Commands.Length)] : moving[random.Next(moving.Count)]);
        }

        return walk;
    }

    // Whether what the bare level lacks made the program bump: the two runs part where the full level blocks a step.
    private static bool BumpsBy(LevelDesign bare, LevelDesign level, IReadOnlyList<Instruction> program) =>
        !ParSolver.Simulate(level, program).Tiles.SequenceEqual(ParSolver.Simulate(bare, program).Tiles);

    private static int BackwardBumps(LevelDesign level, IReadOnlyList<Instruction> program) =>
        Enumerable.Range(0, program.Count).Count(i => program[i] == Instruction.Backward
            && ParSolver.Simulate(level, program.Take(i + 1)) is var after && after.Steps == i + 1
            && after.Bumps > ParSolver.Simulate(level, program.Take(i)).Bumps);

    /// <summary>How a run ended, in words that compare: won or not, the robot's tile and heading, the collectables taken and the doors opened.</summary>
    private sealed record Outcome(bool Won, string Tile, string Heading, string Taken, string Opened)
    {
        public static Outcome Of(LevelDesign level, SimulationResult result) =>
            new(result.Won, Words(result.Tile), result.Heading, Tiles(result.Taken.Select(i => level.Collectables[i])), Doors(result.Opened));

        public static Outcome Read(LevelDesign level, HeadlessGame game, PlayResult result)
        {
            var left = game.CollectablesLeft();
            var opened = Enumerable.Range(0, level.Doors.Count).Where(i => !game.IsStepForbidden(level.Doors[i].A, level.Doors[i].B));
            var heading = result.Note is { } note ? $"{result.Heading} ({note})" : result.Heading ?? "none";
            return new(result.Won, result.Tile is { } tile ? Words(tile) : "none", heading, Tiles(level.Collectables.Where(c => !left.Contains(c))), Doors(opened));
        }

        public override string ToString() => $"{(Won ? "won" : "not won")}, robot on {Tile} facing {Heading}, collectables taken: {Taken}, doors opened: {Opened}";

        private static string Words(Vector2Int tile) => $"{tile.x},{tile.y}";

        private static string Tiles(IEnumerable<Vector2Int> tiles) => string.Join(" ", tiles.OrderBy(t => t.x).ThenBy(t => t.y).Select(Words).DefaultIfEmpty("none"));

        private static string Doors(IEnumerable<int> doors) => string.Join(" ", doors.Select(d => $"#{d + 1}").DefaultIfEmpty("none"));
    }
}
