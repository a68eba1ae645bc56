using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

/// <summary>
/// The tree of bodies the block par's search tries leaves bodies out that do what a cheaper one does. Every body,
/// written any way at all, must move the robot as one in the tree does, from every place (and, among enemies, at every
/// time), with no more blocks and, with as many, no more Backward commands and commands.
/// </summary>
public sealed class RepeatBodiesTests
{
    private static readonly Instruction[] Moves = [Instruction.Forward, Instruction.Backward, Instruction.Left, Instruction.Right];
    private static readonly Instruction[] Commands = [.. Moves, Instruction.Pause];

    [Fact]
    public void Every_body_does_what_one_of_no_more_blocks_in_the_tree_does_on_a_bare_board()
    {
        // Walls, a door and its key, gaps and a goal: a board where moves bump and keys open.
        var level = LevelFile.LoadEmbedded("WinterWonderland").Levels.Single(l => l.Number == 8);
        var board = new ParSolver.Board(level);
        var places = board.CommandsToWin().Keys.ToList();

        string Does(IReadOnlyList<Instruction> commands) => string.Join(" ", places.Select(p =>
        {
            var (state, won) = (p, false);
            foreach (var command in commands.TakeWhile(_ => !won))
            {
                (state, won, _) = board.Apply(state, command);
            }

            return won ? "won" : state.ToString();
        }));

        Check(RepeatBodies.For(Moves, BlockPar.MostInRepeat, false, false), Moves, 4, Does);
    }

    [Fact]
    public void Every_body_does_what_one_of_no_more_blocks_in_the_tree_does_among_enemies()
    {
        // A guard that stands, then steps aside and back: the robot's turns and Pauses are waits here.
        var level = LevelFile.LoadEmbedded("Egyptians").Levels.Single(l => l.Introduces == LevelDesign.PauseLesson);
        var board = new ParSolver.Board(level);
        var timing = new PatrolTiming(level);
        var twoTurns = timing.Robot.Frames(Instruction.Left, false) + timing.Robot.Frames(Instruction.Right, false);
        Assert.Equal(twoTurns, timing.Robot.Frames(Instruction.Pause, false));
        var nodes = (
            from place in board.CommandsToWin().Keys
            from frame in Enumerable.Range(0, timing.Period / 30).Select(f => f * 30)
            select new ParSolver.Node(place, frame)).ToList();

        // Bodies run the same commands from the same nodes again and again: each step is worked out once.
        var steps = new Dictionary<(ParSolver.Node, Instruction), (ParSolver.Node Next, string? End)>();
        string Does(IReadOnlyList<Instruction> commands) => string.Join(" ", nodes.Select(n =>
        {
            var at = n;
            foreach (var command in commands)
            {
                if (!steps.TryGetValue((at, command), out var step))
                {
                    var run = board.Run(at.State, at.Frame, command, timing);
                    step = (new ParSolver.Node(run.Next, timing.Equivalent(at.Frame + run.Frames)), run.Won ? "won" : run.Hit is not null ? "hit" : null);
                    steps[(at, command)] = step;
                }

                if (step.End is { } end)
                {
                    return end;
                }

                at = step.Next;
            }

            return at.ToString();
        }));

        Check(RepeatBodies.For(Commands, BlockPar.MostInRepeat, true, true), Commands, 3, Does);
    }

    // Every body of up to a number of blocks against the tree's bodies as large: the same doing, the blocks, Backward
    // commands and commands of the cheapest in the tree that does it (nothing at all, the empty body, among them).
    private static void Check(RepeatBodies tree, Instruction[] commands, int blocks, Func<IReadOnlyList<Instruction>, string> does)
    {
        var cheapest = new Dictionary<string, (int Blocks, int Backward, int Commands)> { [does([])] = (0, 0, 0) };
        Walk(RepeatBodies.Root);
        void Walk(int body)
        {
            foreach (var child in tree.Children(body))
            {
                if (tree.Blocks(child) <= blocks)
                {
                    var cost = (tree.Blocks(child), tree.Backwards(child), tree.Unrolled(child).Length);
                    var key = does(tree.Unrolled(child));
                    cheapest[key] = cheapest.TryGetValue(key, out var known) && known.CompareTo(cost) <= 0 ? known : cost;
                    Walk(child);
                }
            }
        }

        var missed = new List<string>();
        foreach (var (body, size) in AllBodies(blocks, commands))
        {
            var unrolled = Unrolled(body);
            var cost = (size, unrolled.Count(c => c == Instruction.Backward), unrolled.Count);
            if (!cheapest.TryGetValue(does(unrolled), out var found) || found.CompareTo(cost) > 0)
            {
                missed.Add($"{BlockProgram.Format(body)}: {(found == default ? "nothing alike" : $"the tree's best {found}")}");
            }
        }

        Assert.True(missed.Count == 0, $"{missed.Count} bodies the tree does not stand for, e.g.\n" + string.Join("\n", missed.Take(10)));
    }

    // Every body of up to a number of blocks: commands and repeats of runs of commands, counts 2 to 9.
    private static IEnumerable<(BlockToken[] Body, int Blocks)> AllBodies(int blocks, Instruction[] commands)
    {
        var parts = commands.Select(c => (Tokens: new[] { BlockToken.Of(c) }, Blocks: 1)).ToList();
        IEnumerable<Instruction[]> runs = [[]];
        for (var length = 1; length < blocks; length++)
        {
            runs = [.. runs.SelectMany(r => commands.Select(c => (Instruction[])[.. r, c]))];
            parts.AddRange(
                from run in runs
                from count in Enumerable.Range(BlockProgram.MinCount, BlockProgram.MaxCount - 1)
                select (Tokens: (BlockToken[])[BlockToken.Open(count), .. run.Select(BlockToken.Of), BlockToken.Close], Blocks: 1 + length));
        }

        // Those of one part, then of two, and so on.
        List<(BlockToken[] Body, int Blocks)> grown = [([], 0)];
        while (grown.Count > 0)
        {
            grown = [.. from body in grown from part in parts where body.Blocks + part.Blocks <= blocks select ((BlockToken[])[.. body.Body, .. part.Tokens], body.Blocks + part.Blocks)];
            foreach (var body in grown)
            {
                yield return body;
            }
        }
    }

    private static List<Instruction> Unrolled(IReadOnlyList<BlockToken> program)
    {
        var commands = new List<Instruction>();
        BlockProgram.Unroll(program, commands);
        return commands;
    }
}
