using System.Runtime.CompilerServices;
using Kivo.Board;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The search behind <see cref="BlockPar"/>, over the robot's nodes: where it is between the blocks of the program's top
/// row and, with enemies, the frames since Go (<see cref="ParSolver.Node"/>). A step is one block: a command, or a
/// repeat of a body (<see cref="RepeatBodies"/>) done 2 to 9 times. It tries a growing most number of blocks, from the
/// fewest that win on the bare board (<see cref="BareBlockDistance"/>), which also leaves out every node that cannot win
/// within the blocks tried; within a try the cheapest first. The repeats tried from a node are those that can pay
/// off from its place on the bare board, worked out once per place: the robot moves alike with the enemies until one
/// catches it. The loops are compiled optimized from the first call, which the success card waits on.
/// </summary>
internal sealed class BlockSearch
{
    private const int Fail = BareBlockDistance.Fail;
    private const int Won = BareBlockDistance.Won;
    private const int Unknown = int.MinValue;

    // The rounds of a repeat after its first (2 to 9), and the mark of one that never comes.
    private const int LaterRounds = BlockProgram.MaxCount - 1;
    private const byte Never = byte.MaxValue;

    private readonly ParSolver.Board board;
    private readonly PatrolTiming timing;
    private readonly Instruction[] commands;
    private readonly int[] commandIndex = new int[Enum.GetValues<Instruction>().Length];
    private readonly bool timed;
    private readonly RepeatBodies bodies;
    private readonly BareBlockDistance bare;
    private readonly int[] kindMoves;
    private readonly int placeCount;

    // The nodes met so far, their places on the bare board, and what each command does from each (Unknown until asked).
    private readonly Dictionary<ParSolver.Node, int> ids = [];
    private readonly List<ParSolver.Node> nodes = [];
    private readonly List<int> places = [];
    private readonly List<int> steps = [];

    // For each place, the repeats worth trying from there with the fewest blocks each can win in, those after it
    // included, cheapest first, made for bodies up to a number of blocks; and for each way of moving, the fewest blocks
    // that win after each of its later rounds (0 where the round wins).
    private readonly Dictionary<int, (int Largest, (int Body, int Least)[] Bodies)> worth = [];
    private readonly Dictionary<int, (bool[] Known, byte[] Rounds)> orbits = [];

    // The number of the try and, for each node, its cheapest cost in it and the step that led there.
    private int attempt;
    private int[] seen = [];
    private long[] best = [];
    private (int From, int Body, int Count)[] from = [];

    public BlockSearch(LevelDesign level, Instruction[] commands, int most)
    {
        board = new ParSolver.Board(level);
        timing = new PatrolTiming(level);
        this.commands = commands;
        for (var k = 0; k < commands.Length; k++)
        {
            commandIndex[(int)commands[k]] = k;
        }

        timed = level.Enemies.Count > 0;
        var twoTurns = timing.Robot.Frames(Instruction.Left, false) + timing.Robot.Frames(Instruction.Right, false);
        bodies = RepeatBodies.For(commands, most, timed, twoTurns == timing.Robot.Frames(Instruction.Pause, false));
        bare = new BareBlockDistance(board, [.. commands.Where(c => c != Instruction.Pause)], most);
        kindMoves = bare.Kinds(bodies);
        placeCount = bare.Count;
    }

    /// <summary>The program with the fewest blocks, given the fewest commands that win: a bound on the blocks.</summary>
    public IReadOnlyList<BlockToken>? Solve(int plainPar)
    {
        var start = Id(new ParSolver.Node(board.StartState, 0));
        for (var most = bare.Of(places[start]); most <= plainPar; most++)
        {
            if (TrySolve(start, most) is { } program)
            {
                return program;
            }
        }

        return null;
    }

    // Costs compare as blocks, then Backward commands run, then commands run, then repeats.
    private static long Cost(long blocks, long backwards, long run, long repeats) => (blocks << 48) | (backwards << 32) | (run << 16) | repeats;

    private static int BlocksOf(long cost) => (int)(cost >> 48);

    // The cheapest program of at most a number of blocks, or none.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private List<BlockToken>? TrySolve(int start, int most)
    {
        attempt++;
        var queue = new PriorityQueue<int, long>();
        Relax(start, 0, default);
        var winCost = long.MaxValue;
        (int From, int Body, int Count) win = default;
        while (queue.TryDequeue(out var x, out var cost))
        {
            if (cost >= winCost)
            {
                break;
            }

            if (best[x] < cost)
            {
                continue;
            }

            var blocks = BlocksOf(cost);
            for (var k = 0; k < commands.Length; k++)
            {
                var next = Step(x, k);
                var add = Cost(1, commands[k] == Instruction.Backward ? 1 : 0, 1, 0);
                if (next == Won)
                {
                    Found(cost + add, (x, -1 - k, 0));
                }
                else if (next >= 0 && blocks + 1 + bare.Of(places[next]) <= most)
                {
                    Relax(next, cost + add, (x, -1 - k, 0));
                }
            }

            var place = places[x];
            var choices = Worth(place, most - blocks);
            var later = orbits[place].Rounds;
            foreach (var (body, least) in choices)
            {
                if (blocks + least > most)
                {
                    break;
                }

                Repeat(body);
            }

            [MethodImpl(MethodImplOptions.AggressiveOptimization)]
            void Repeat(int body)
            {
                // A body that wins or is caught in its first round is no use repeated; nor, without enemies, one that
                // leaves the robot as it was.
                var unrolled = bodies.Unrolled(body);
                var at = Pass(unrolled, x, out _, out _);
                if (at < 0 || (!timed && at == x))
                {
                    return;
                }

                // Up to the last round whose end can still win within the blocks on the bare board.
                var size = 1 + bodies.Blocks(body);
                var back = bodies.Backwards(body);
                var rounds = later.AsSpan(bodies.MotionOf(body) * LaterRounds, LaterRounds);
                var last = rounds.Length - 1;
                while (last >= 0 && blocks + size + rounds[last] > most)
                {
                    last--;
                }

                for (var count = BlockProgram.MinCount; count <= last + BlockProgram.MinCount; count++)
                {
                    var next = Pass(unrolled, at, out var ran, out var backs);
                    if (next == Fail)
                    {
                        return;
                    }

                    if (next == Won)
                    {
                        Found(cost + Cost(size, ((count - 1) * back) + backs, ((count - 1) * unrolled.Length) + ran, 1), (x, body, count));
                        return;
                    }

                    if (blocks + size + bare.Of(places[next]) <= most)
                    {
                        Relax(next, cost + Cost(size, count * back, count * unrolled.Length, 1), (x, body, count));
                    }

                    if (!timed && next == at)
                    {
                        return;
                    }

                    at = next;
                }
            }
        }

        return winCost == long.MaxValue ? null : Program(win);

        void Found(long cost, (int From, int Body, int Count) step)
        {
            if (cost < winCost)
            {
                winCost = cost;
                win = step;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Relax(int node, long cost, (int From, int Body, int Count) step)
        {
            if (seen.Length <= node)
            {
                var size = Math.Max(nodes.Count, 2 * seen.Length);
                Array.Resize(ref seen, size);
                Array.Resize(ref best, size);
                Array.Resize(ref from, size);
            }

            if (seen[node] != attempt || cost < best[node])
            {
                seen[node] = attempt;
                best[node] = cost;
                from[node] = step;
                queue.Enqueue(node, cost);
            }
        }

        // The steps back from the win to the start, as tokens.
        List<BlockToken> Program((int From, int Body, int Count) last)
        {
            var taken = new List<(int Body, int Count)>();
            for (var step = last; ; step = from[step.From])
            {
                taken.Add((step.Body, step.Count));
                if (step.From == start)
                {
                    break;
                }
            }

            taken.Reverse();
            var program = new List<BlockToken>();
            foreach (var (body, count) in taken)
            {
                if (body < 0)
                {
                    program.Add(BlockToken.Of(commands[-1 - body]));
                    continue;
                }

                program.Add(BlockToken.Open(count));
                program.AddRange(bodies.Tokens(body));
                program.Add(BlockToken.Close);
            }

            return program;
        }
    }

    /// <summary>
    /// The repeats worth trying from a place with bodies of up to <paramref name="largest"/> blocks (with the repeat's
    /// own), with the fewest blocks each can win in: its own, and those that win from where its rounds leave the robot on
    /// the bare board. Cheapest first. A body whose first round wins or gets stuck there is left out, and so is every body
    /// grown from it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private (int Body, int Least)[] Worth(int place, int largest)
    {
        if (worth.TryGetValue(place, out var known) && known.Largest >= largest)
        {
            return known.Bodies;
        }

        if (!orbits.TryGetValue(place, out var orbit))
        {
            orbit = (new bool[bodies.MotionCount], new byte[bodies.MotionCount * LaterRounds]);
            orbits[place] = orbit;
        }

        var list = new List<(int Body, int Least)>();
        Grow(RepeatBodies.Root, place);

        // The fewest blocks are few small numbers: counted, then placed.
        var counts = new int[list.Count == 0 ? 1 : list.Max(w => w.Least) + 2];
        foreach (var (_, least) in list)
        {
            counts[least + 1]++;
        }

        for (var i = 1; i < counts.Length; i++)
        {
            counts[i] += counts[i - 1];
        }

        var sorted = new (int Body, int Least)[list.Count];
        foreach (var entry in list)
        {
            sorted[counts[entry.Least]++] = entry;
        }

        worth[place] = (largest, sorted);
        return sorted;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Grow(int body, int at)
        {
            foreach (var child in bodies.Children(body))
            {
                if (1 + bodies.Blocks(child) > largest)
                {
                    continue;
                }

                var first = kindMoves[(bodies.Last(child) * placeCount) + at];
                if (first < 0)
                {
                    continue;
                }

                if (bodies.Repeatable(child) && (timed || first != place))
                {
                    var motion = bodies.MotionOf(child);
                    var rounds = orbit.Rounds.AsSpan(motion * LaterRounds, LaterRounds);
                    if (!orbit.Known[motion])
                    {
                        orbit.Known[motion] = true;
                        Rounds(child, first, rounds);
                    }

                    var least = int.MaxValue;
                    foreach (var left in rounds)
                    {
                        least = Math.Min(least, left);
                    }

                    if (least != Never)
                    {
                        list.Add((child, 1 + bodies.Blocks(child) + least));
                    }
                }

                Grow(child, first);
            }
        }
    }

    // The fewest blocks that win on the bare board after each later round of a repeat of a body whose first round ends at
    // a place: 0 for a round that wins, Never for one that does not come.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rounds(int body, int first, Span<byte> rounds)
    {
        rounds.Fill(Never);
        var path = bodies.Path(body);
        var at = first;
        for (var round = 0; round < rounds.Length; round++)
        {
            var next = at;
            foreach (var kind in path)
            {
                next = kindMoves[(kind * placeCount) + next];
                if (next < 0)
                {
                    break;
                }
            }

            if (next == Fail)
            {
                return;
            }

            rounds[round] = (byte)(next == Won ? 0 : Math.Min(bare.Of(next), Never - 1));
            if (next == Won)
            {
                return;
            }

            // A body that leaves the robot where it was on the bare board does so every round.
            if (next == at)
            {
                rounds[round..].Fill(rounds[round]);
                return;
            }

            at = next;
        }
    }

    private int Id(ParSolver.Node node)
    {
        if (!ids.TryGetValue(node, out var id))
        {
            id = nodes.Count;
            ids[node] = id;
            nodes.Add(node);
            places.Add(bare.IndexOf(node.State));
            for (var k = 0; k < commands.Length; k++)
            {
                steps.Add(Unknown);
            }
        }

        return id;
    }

    // One command from a node: the node after it, Won, or Fail when it bumps (par is a clean run), an enemy catches the
    // robot, or nothing wins from there.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Step(int x, int k)
    {
        var known = steps[(x * commands.Length) + k];
        if (known != Unknown)
        {
            return known;
        }

        var node = nodes[x];
        var step = board.Run(node.State, node.Frame, commands[k], timing);
        var result = step.Won ? Won
            : step.Bumped || step.Hit is not null || !bare.Has(step.Next) ? Fail
            : Id(new ParSolver.Node(step.Next, timing.Equivalent(node.Frame + step.Frames)));
        steps[(x * commands.Length) + k] = result;
        return result;
    }

    // Commands one after another from a node: the node after them, Fail, or Won with the commands and Backward commands
    // run until the win.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Pass(Instruction[] run, int x, out int ran, out int backs)
    {
        (ran, backs) = (0, 0);
        foreach (var command in run)
        {
            ran++;
            backs += command == Instruction.Backward ? 1 : 0;
            x = Step(x, commandIndex[(int)command]);
            if (x < 0)
            {
                break;
            }
        }

        return x;
    }
}
