using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Tools;

/// <summary>
/// The par counted in blocks: the programs it finds win in the real scenes, no program of fewer blocks wins, and it
/// keeps to the blocks a pad offers.
/// </summary>
[Collection("engine")]
public sealed class BlockParTests : IDisposable
{
    private const PadBlocks WithRepeat = PadBlocks.Commands | PadBlocks.Repeat;

    private static readonly Dictionary<string, LevelDesign> Designs = new()
    {
        // A column of eight tiles, the goal at its top.
        ["column"] = Design("Garden", ["..#..", "..#..", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."], new(3, 1), new(3, 8)),

        // Stairs up to the right: won in the fourth round of a step up and a step right.
        ["stairs"] = Design("Garden", [".....", ".....", ".....", "...##", "..##.", ".##..", "##...", "#...."], new(1, 1), new(5, 5)),

        // Three sides of a square, the goal at the end of the third: won in the third round, without a bump.
        ["square"] = Design("Garden", [".....", ".....", "####.", "#..#.", "#..#.", "##.#.", ".....", "....."], new(1, 3), new(4, 3)),

        // A door across the column, its key on a side tile.
        ["door"] = Design("Eco", [".....", ".....", ".....", ".....", "..#..", "..#..", "..##.", "..#.."], new(3, 1), new(3, 4)) with
        {
            Doors = [new DoorDesign(new(3, 2), new(3, 3), new(4, 2))],
        },

        // A street with a coin at each end and no goal.
        ["coins"] = Design("Romans", [".....", ".....", ".....", ".....", ".....", ".....", "#####", "....."], new(3, 2), null) with
        {
            Collectables = [new(1, 2), new(5, 2)],
        },

        // A guard stands in the column for five seconds, then steps aside and back again.
        ["guard"] = Design("Dino", [".....", ".....", ".....", "..#..", "..#..", "..##.", "..#..", "..#.."], new(3, 1), new(3, 5)) with
        {
            Enemies = [new EnemyDesign(new(3, 3), Letters.Program("P P P P P R F R R F R"))],
        },

        // A crossing guarded by an enemy that turns right, walks off two tiles and comes back; the robot starts below it.
        ["crossing"] = Design("Dino", [".....", ".....", ".....", "..#..", "..#..", "#####", "..#..", "..#.."], new(3, 2), new(3, 5)) with
        {
            Enemies = [new EnemyDesign(new(3, 3), Letters.Program("R F F R R F F R"))],
        },
    };

    public BlockParTests() => Log.ToStandardError = false;

    public static TheoryData<string> Themes => [.. Theme.All.Select(t => t.Name)];

    public static TheoryData<string, int> BruteForced => new()
    {
        { "column", 2 },
        { "stairs", 5 },
        { "square", 4 },
        { "door", 5 },
        { "coins", 5 },
        { "guard", 4 },
        { "crossing", 3 },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_par_program_of_every_level_wins_through_the_real_scenes(string themeName)
    {
        var theme = LevelTools.FindTheme(themeName)!;
        var levels = LevelFile.LoadEmbedded(themeName).Levels;
        var played = 0;
        using var game = new HeadlessGame();
        foreach (var level in levels)
        {
            var program = BlockPar.Solve(level, WithRepeat);
            Assert.NotNull(program);
            var words = $"{themeName} {level.Number}: {BlockProgram.Format(program)}";
            Assert.True(BlockProgram.WellFormed(program, out var problem), $"{words}: {problem}");
            Assert.True(Repeats(program).All(inside => inside <= BlockPar.MostInRepeat) || program.SequenceEqual(level.SolutionBlocks), $"{words}: a repeat holds more than {BlockPar.MostInRepeat} blocks");
            Assert.InRange(BlockProgram.BlocksIn(program), 1, Math.Min(ParSolver.Solve(level, PadBlocks.Commands)!.Count, Folded(level.Solution)));
            Assert.Equal(0, ParSolver.Simulate(level, Unrolled(program)).Bumps);

            // The pad takes at most 60 blocks: a par program that unrolls into more is played by the rules, which the
            // scenes agree with (RepeatRulesTests).
            var commands = Unrolled(program);
            if (commands.Count > BlockProgram.MaxBlocks)
            {
                Assert.True(ParSolver.Play(level, commands).Won, $"{words} does not win by the rules");
                continue;
            }

            Assert.Null(game.Open(theme, level.Number));
            var result = game.Play(commands, LevelTools.TimeLimit(commands));
            Assert.True(result.Won, $"{words} does not win in the scenes: {result}");
            Assert.Null(game.BackToMenu());
            played++;
        }

        Assert.True(played * 2 > levels.Count, $"only {played} of {levels.Count} par programs played through the scenes");
    }

    // Programs of fewer blocks than the par hold repeats of at most par - 2 blocks, within the search's bound: all of
    // them are tried. Of those as short as the par, the best run as few Backward commands and then as few commands.
    [Theory]
    [MemberData(nameof(BruteForced))]
    public void No_program_of_fewer_blocks_wins_and_none_as_short_runs_fewer_backward_or_fewer_commands(string name, int par)
    {
        var level = Designs[name];
        var commands = ParSolver.Usable(level, PadBlocks.Commands);

        var program = BlockPar.Solve(level, WithRepeat);

        Assert.NotNull(program);
        Assert.Equal(par, BlockProgram.BlocksIn(program));
        Assert.True(ParSolver.Play(level, Unrolled(program)).Won, BlockProgram.Format(program));
        for (var blocks = 1; blocks < par; blocks++)
        {
            var winner = AllPrograms(blocks, commands).FirstOrDefault(p => WinsCleanly(level, p));
            Assert.True(winner is null, $"{name}: {BlockProgram.Format(winner ?? [])} wins with {blocks} blocks");
        }

        var best = AllPrograms(par, commands).Where(p => WinsCleanly(level, p)).Min(p => Ran(level, p));
        Assert.Equal(best, Ran(level, program));
    }

    [Fact]
    public void The_repeat_lowers_the_par_of_a_long_straight_level_to_two_blocks()
    {
        var column = Designs["column"];

        Assert.Equal(7, BlockPar.Of(column, PadBlocks.Commands));
        Assert.Equal("7x(Forward)", BlockProgram.Format(BlockPar.Solve(column, WithRepeat)!));
        Assert.Equal(2, LevelPar.Fewest(column, WithRepeat));
    }

    // Without the repeat the par is the fewest commands, as it was, of the commands the pad offers.
    [Theory]
    [MemberData(nameof(Themes))]
    public void Without_the_repeat_the_par_is_the_fewest_commands_of_those_offered(string themeName)
    {
        foreach (var level in LevelFile.LoadEmbedded(themeName).Levels)
        {
            Assert.Equal(ParSolver.Solve(level, PadBlocks.Commands), Commands(BlockPar.Solve(level, PadBlocks.Commands)));
            Assert.Equal(ParSolver.Solve(level, PadBlocks.Commands & ~PadBlocks.Pause), Commands(BlockPar.Solve(level, PadBlocks.Commands & ~PadBlocks.Pause)));
            Assert.Equal(ParSolver.Solve(level, PadBlocks.Commands)?.Count ?? 0, LevelPar.Fewest(level));

            // A clean run is never shorter than one that may bump.
            Assert.True(ParSolver.Par(level) <= LevelPar.Fewest(level), $"{themeName} {level.Number}");
        }
    }

    // The shipped levels whose par program walks backward, and the designs: without Backward on the pad, none does.
    [Fact]
    public void A_pad_without_Backward_never_gets_a_par_program_with_Backward()
    {
        var levels = Theme.All.SelectMany(t => LevelFile.LoadEmbedded(t.Name).Levels)
            .Where(l => l.Solution.Contains(Instruction.Backward))
            .Concat(Designs.Values)
            .Select(l => (Level: l, Backward: BlockPar.Solve(l, WithRepeat)!))
            .Where(l => Unrolled(l.Backward).Contains(Instruction.Backward))
            .ToList();
        Assert.NotEmpty(levels);

        foreach (var (level, backward) in levels)
        {
            var program = BlockPar.Solve(level, WithRepeat & ~PadBlocks.Backward);
            var words = $"{level.Theme} {level.Number}: {BlockProgram.Format(program ?? [])}";
            Assert.NotNull(program);
            Assert.DoesNotContain(Instruction.Backward, Unrolled(program));
            Assert.True(ParSolver.Play(level, Unrolled(program)).Won, words);
            Assert.True(BlockProgram.BlocksIn(program) >= BlockProgram.BlocksIn(backward), words);
        }
    }

    // A guard in the way is waited for with Pauses where the pad has them, and by bumping into the edge where not.
    [Fact]
    public void Pause_waits_only_where_the_pad_offers_it_and_only_among_enemies()
    {
        var guard = Designs["guard"];

        Assert.Equal("6x(Pause), 4x(Forward)", BlockProgram.Format(BlockPar.Solve(guard, WithRepeat)!));
        var without = BlockPar.Solve(guard, WithRepeat & ~PadBlocks.Pause)!;
        Assert.DoesNotContain(Instruction.Pause, Unrolled(without));
        Assert.True(ParSolver.Play(guard, Unrolled(without)).Won, BlockProgram.Format(without));
        Assert.DoesNotContain(Instruction.Pause, Unrolled(BlockPar.Solve(Designs["coins"], WithRepeat)!));
    }

    [Theory]
    [InlineData(PadBlocks.Left | PadBlocks.Right | PadBlocks.Repeat)]
    [InlineData(PadBlocks.Backward | PadBlocks.Pause | PadBlocks.Repeat)]
    [InlineData(PadBlocks.Repeat)]
    public void A_level_that_no_program_of_the_offered_blocks_wins_has_no_par(PadBlocks offered)
    {
        var column = Designs["column"];

        Assert.Null(BlockPar.Solve(column, offered));
        Assert.Null(BlockPar.Of(column, offered));
        Assert.Equal(0, LevelPar.Fewest(column, offered));
    }

    public void Dispose() => Log.ToStandardError = true;

    // The par counts clean runs only: a program that bumps does not set it.
    private static bool WinsCleanly(LevelDesign level, IReadOnlyList<BlockToken> program) =>
        ParSolver.Simulate(level, Unrolled(program)).Bumps == 0 && ParSolver.Play(level, Unrolled(program)).Won;

    private static LevelDesign Design(string theme, string[] mask, Vector2Int start, Vector2Int? goal) => new()
    {
        Theme = theme,
        Number = 1,
        Mask = mask,
        Start = start,
        Goal = goal,
        Solution = [Instruction.Pause],
    };


    private static List<Instruction> Unrolled(IReadOnlyList<BlockToken> program)
    {
        var commands = new List<Instruction>();
        BlockProgram.Unroll(program, commands);
        return commands;
    }

    private static List<Instruction>? Commands(IReadOnlyList<BlockToken>? program)
    {
        Assert.True(program is null || program.All(t => t.Kind == TokenKind.Command));
        return program?.Select(t => t.Command).ToList();
    }

    // The blocks of a program with each run of one command written as repeats of up to 9 (a run of one as the command).
    private static int Folded(IReadOnlyList<Instruction> program)
    {
        var blocks = 0;
        for (var i = 0; i < program.Count;)
        {
            var run = 1;
            while (i + run < program.Count && program[i + run] == program[i])
            {
                run++;
            }

            blocks += (2 * (run / BlockProgram.MaxCount)) + (run % BlockProgram.MaxCount) switch { 0 => 0, 1 => 1, _ => 2 };
            i += run;
        }

        return blocks;
    }

    // The blocks inside each repeat.
    private static IEnumerable<int> Repeats(IReadOnlyList<BlockToken> program)
    {
        for (var i = 0; i < program.Count; i++)
        {
            if (program[i].Kind != TokenKind.Open)
            {
                continue;
            }

            var (depth, inside) = (1, 0);
            for (var j = i + 1; depth > 0; j++)
            {
                depth += program[j].Kind switch { TokenKind.Open => 1, TokenKind.Close => -1, _ => 0 };
                inside += depth > 0 && program[j].IsBlock ? 1 : 0;
            }

            yield return inside;
        }
    }

    // What a winning program runs until its win: the Backward commands, then all the commands.
    private static (int Backward, int Commands) Ran(LevelDesign level, IReadOnlyList<BlockToken> program)
    {
        var commands = Unrolled(program);
        var run = Enumerable.Range(1, commands.Count).First(n => ParSolver.Play(level, commands.Take(n)).Won);
        return (commands.Take(run).Count(c => c == Instruction.Backward), run);
    }

    /// <summary>Every program of exactly a number of blocks of some commands: commands and repeats, counts 2 to 9, nested two deep.</summary>
    private static IEnumerable<BlockToken[]> AllPrograms(int blocks, Instruction[] commands) => Rows(blocks, 0, commands);

    // Every row of blocks at a depth (the repeats around it) with exactly a number of blocks.
    private static IEnumerable<BlockToken[]> Rows(int blocks, int depth, Instruction[] commands)
    {
        if (blocks == 0)
        {
            yield return [];
            yield break;
        }

        for (var first = 1; first <= blocks; first++)
        {
            foreach (var block in Blocks(first, depth, commands))
            {
                foreach (var rest in Rows(blocks - first, depth, commands))
                {
                    yield return [.. block, .. rest];
                }
            }
        }
    }

    // Every block of a number of blocks at a depth: a command, or a repeat of a row one deeper.
    private static IEnumerable<BlockToken[]> Blocks(int blocks, int depth, Instruction[] commands)
    {
        if (blocks == 1)
        {
            foreach (var command in commands)
            {
                yield return [BlockToken.Of(command)];
            }

            yield break;
        }

        if (depth == BlockProgram.MaxDepth)
        {
            yield break;
        }

        foreach (var inside in Rows(blocks - 1, depth + 1, commands))
        {
            for (var count = BlockProgram.MinCount; count <= BlockProgram.MaxCount; count++)
            {
                yield return [BlockToken.Open(count), .. inside, BlockToken.Close];
            }
        }
    }
}
