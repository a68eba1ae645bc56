using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

/// <summary>
/// The block par rests on the solver's rules playing a program with repeats as the scenes play it unrolled. Random
/// programs with repeats, nested and not, unrolled and played through the real theme scenes and by the solver's rules
/// must end alike on every level, with enemies and without: won, caught or neither, the robot's tile and heading, what
/// it took and opened.
/// </summary>
[Collection("engine")]
public sealed class RepeatRulesTests : IDisposable
{
    private const int ProgramsPerLevel = 3;

    // Unrolled, a program stays within what the pad takes as plain commands.
    private const int LongestUnrolled = BlockProgram.MaxBlocks;

    // Forward the most, so programs get somewhere; the turns next; Backward and Pause now and then.
    private static readonly Instruction[] Drawn =
        [Instruction.Forward, Instruction.Forward, Instruction.Forward, Instruction.Left, Instruction.Right, Instruction.Left, Instruction.Right, Instruction.Backward, Instruction.Pause];

    public RepeatRulesTests() => Log.ToStandardError = false;

    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Programs_with_repeats_end_alike_in_the_real_scenes_and_in_the_solvers_rules(string themeName)
    {
        var theme = LevelTools.FindTheme(themeName)!;
        var disagreements = new List<string>();
        var played = 0;
        using var game = new HeadlessGame();
        foreach (var level in LevelFile.LoadEmbedded(themeName).Levels)
        {
            Assert.Null(game.Open(theme, level.Number));
            foreach (var program in Programs(level))
            {
                var commands = Unrolled(program);
                var scene = game.Play(commands, LevelTools.TimeLimit(commands));
                Assert.Null(scene.Note);
                var actual = Outcome.Read(level, game, scene);
                var expected = Outcome.Of(level, ParSolver.Play(level, commands, scene.Frames));
                if (actual != expected)
                {
                    disagreements.Add($"{themeName} level {level.Number}, program {BlockProgram.Format(program)}\n  the scenes:        {actual}\n  the solver's rules: {expected}");
                }

                played++;
                Assert.Null(game.Restart());
            }

            Assert.Null(game.BackToMenu());
        }

        Assert.True(disagreements.Count == 0, $"{disagreements.Count} of {played} programs end otherwise:\n" + string.Join("\n", disagreements));
    }

    // The comparison proves little unless the programs nest, count up to 9, win and get caught inside repeats, and end
    // without either having taken or opened something.
    [Fact]
    public void The_programs_nest_count_to_nine_win_and_get_caught_inside_repeats_and_end_without_either()
    {
        var runs = (
            from theme in Theme.All
            from level in LevelFile.LoadEmbedded(theme.Name).Levels
            from program in Programs(level)
            let commands = Unrolled(program)
            select (Level: level, Program: program, Commands: commands, Result: ParSolver.Play(level, commands))).ToList();

        Assert.True(runs.Any(r => Depth(r.Program) == BlockProgram.MaxDepth), "no program nests two deep");
        Assert.True(runs.Any(r => r.Program.Any(t => t.Count == BlockProgram.MaxCount)), "no repeat counts 9");
        Assert.True(runs.Any(r => r.Result.Won && r.Level.Enemies.Count == 0 && InRepeat(r, Ending(r)) && Ending(r) < r.Commands.Count - 1), "no program wins inside a repeat without enemies");
        Assert.True(runs.Any(r => r.Result.Won && r.Level.Enemies.Count > 0 && InRepeat(r, Ending(r)) && Ending(r) < r.Commands.Count - 1), "no program wins inside a repeat among enemies");
        Assert.True(runs.Any(r => r.Result.Hit && InRepeat(r, Ending(r))), "no program is caught inside a repeat");
        Assert.True(runs.Any(r => !r.Result.Won && !r.Result.Hit && r.Result.Taken.Count + r.Result.Opened.Count > 0), "no program ends without either, having taken or opened something");
        Assert.True(runs.Count(r => !r.Result.Won) >= runs.Count / 2, $"{runs.Count(r => r.Result.Won)} of {runs.Count} programs win");
    }

    public void Dispose() => Log.ToStandardError = true;

    /// <summary>
    /// A level's programs, the same on every run: the reference solution with its runs of a command written as repeats
    /// and the last one done twice more (so it wins inside it), the solution with a random repeat put in, and random
    /// programs: commands and repeats of up to four blocks, with repeats inside them, until the program unrolls into
    /// about as many commands as it was meant to.
    /// </summary>
    private static IEnumerable<IReadOnlyList<BlockToken>> Programs(LevelDesign level)
    {
        var random = new Random(level.Theme.Aggregate(level.Number, (seed, c) => (seed * 31) + c));
        var runs = new List<(Instruction Command, int Count)>();
        foreach (var command in level.Solution)
        {
            if (runs.Count > 0 && runs[^1].Command == command && runs[^1].Count < BlockProgram.MaxCount)
            {
                runs[^1] = (command, runs[^1].Count + 1);
            }
            else
            {
                runs.Add((command, 1));
            }
        }

        runs[^1] = (runs[^1].Command, Math.Min(runs[^1].Count + 2, BlockProgram.MaxCount));
        yield return [.. runs.SelectMany(r => r.Count == 1 ? [BlockToken.Of(r.Command)] : new[] { BlockToken.Open(r.Count), BlockToken.Of(r.Command), BlockToken.Close })];

        var at = random.Next(level.Solution.Count + 1);
        List<BlockToken> put;
        do
        {
            put = [.. level.Solution.Take(at).Select(BlockToken.Of), .. Repeat(random, depth: 1), .. level.Solution.Skip(at).Select(BlockToken.Of)];
        }
        while (Unrolled(put).Count > LongestUnrolled);

        yield return put;

        for (var i = 0; i < ProgramsPerLevel; i++)
        {
            var aim = random.Next(4, LongestUnrolled + 1);
            var program = new List<BlockToken>();
            while (Unrolled(program).Count < aim)
            {
                List<BlockToken> block = random.NextDouble() < 0.35 ? [BlockToken.Of(Draw(random))] : Repeat(random, depth: 1);
                if (Unrolled([.. program, .. block]).Count > LongestUnrolled)
                {
                    break;
                }

                program.AddRange(block);
            }

            yield return program.Count > 0 ? program : [BlockToken.Of(Instruction.Forward)];
        }
    }

    // A repeat of one to four blocks, counted from 2 to 9 (small counts the more often), with repeats inside it when
    // not already two deep.
    private static List<BlockToken> Repeat(Random random, int depth)
    {
        var count = random.NextDouble() < 0.7 ? random.Next(BlockProgram.MinCount, 5) : random.Next(BlockProgram.MinCount, BlockProgram.MaxCount + 1);
        var repeat = new List<BlockToken> { BlockToken.Open(count) };
        for (var blocks = random.Next(1, 5); blocks > 0; blocks--)
        {
            if (depth < BlockProgram.MaxDepth && random.NextDouble() < 0.25)
            {
                repeat.AddRange(Repeat(random, depth + 1));
            }
            else
            {
                repeat.Add(BlockToken.Of(Draw(random)));
            }
        }

        repeat.Add(BlockToken.Close);
        return repeat;
    }

    private static Instruction Draw(Random random) => Drawn[random.Next(Drawn.Length)];

    private static List<Instruction> Unrolled(IReadOnlyList<BlockToken> program)
    {
        var commands = new List<Instruction>();
        BlockProgram.Unroll(program, commands);
        return commands;
    }

    private static int Depth(IReadOnlyList<BlockToken> program)
    {
        var (depth, deepest) = (0, 0);
        foreach (var token in program)
        {
            depth += token.Kind switch { TokenKind.Open => 1, TokenKind.Close => -1, _ => 0 };
            deepest = Math.Max(deepest, depth);
        }

        return deepest;
    }

    // The command during which the run ended: the first prefix that wins or gets caught.
    private static int Ending((LevelDesign Level, IReadOnlyList<BlockToken> Program, List<Instruction> Commands, TimedResult Result) run) =>
        Enumerable.Range(1, run.Commands.Count).First(n => ParSolver.Play(run.Level, run.Commands.Take(n)) is { Won: true } or { Hit: true }) - 1;

    private static bool InRepeat((LevelDesign Level, IReadOnlyList<BlockToken> Program, List<Instruction> Commands, TimedResult Result) run, int command)
    {
        var commands = new List<Instruction>();
        var steps = new List<UnrolledStep>();
        BlockProgram.Unroll(run.Program, commands, steps);
        return steps[command].OuterOpen >= 0;
    }

    /// <summary>How a run ended, in words that compare: won, caught or neither, the robot's tile and heading when not caught, what it took and opened.</summary>
    private sealed record Outcome(string End, string Tile, string Taken, string Opened)
    {
        public static Outcome Of(LevelDesign level, TimedResult result) => new(
            result.Won ? "won" : result.Hit ? "caught" : "neither",
            result.Won || result.Hit ? "-" : $"{Words(result.Tile)} facing {result.Heading}",
            Tiles(result.Taken.Select(i => level.Collectables[i])),
            Doors(result.Opened));

        public static Outcome Read(LevelDesign level, HeadlessGame game, PlayResult result)
        {
            var left = game.CollectablesLeft();
            var opened = Enumerable.Range(0, level.Doors.Count).Where(i => !game.IsStepForbidden(level.Doors[i].A, level.Doors[i].B));
            return new(
                result.Won ? "won" : result.Hit ? "caught" : "neither",
                result.Won || result.Hit ? "-" : $"{(result.Tile is { } tile ? Words(tile) : "none")} facing {result.Heading}",
                Tiles(level.Collectables.Where(c => !left.Contains(c))),
                Doors(opened));
        }

        public override string ToString() => $"{End}, robot {Tile}, collectables taken: {Taken}, doors opened: {Opened}";

        private static string Words(Vector2Int tile) => $"{tile.x},{tile.y}";

        private static string Tiles(IEnumerable<Vector2Int> tiles) => string.Join(" ", tiles.OrderBy(t => t.x).ThenBy(t => t.y).Select(Words).DefaultIfEmpty("none"));

        private static string Doors(IEnumerable<int> doors) => string.Join(" ", doors.Select(d => $"#{d + 1}").DefaultIfEmpty("none"));
    }
}
