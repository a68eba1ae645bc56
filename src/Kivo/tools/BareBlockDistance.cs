using System.Runtime.CompilerServices;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The fewest blocks that win from each place on the bare board (the robot's states from which it can be won, the
/// enemies taken away), among programs whose repeats hold at most a number of blocks. It bounds the search with enemies
/// from below: a program that wins with them wins without them too, and does with its Pauses taken out. Worked out for
/// every place at once, a body at a time: a body's round from every place is its parent's round and one block more.
/// </summary>
internal sealed class BareBlockDistance
{
    /// <summary>What a move comes to when it leads where nothing wins.</summary>
    public const int Fail = -1;

    /// <summary>What a move comes to when it wins.</summary>
    public const int Won = -2;

    // The bodies of at most this many blocks are few: tried from every place before the larger ones.
    private const int Small = 3;

    private readonly Dictionary<ParSolver.State, int> index = [];
    private readonly int[] distance;
    private readonly int[] step;
    private readonly int[] moveIndex = new int[Enum.GetValues<Instruction>().Length];
    private readonly int moveCount;
    private readonly Dictionary<RepeatBodies, int[]> kindMoves = [];

    public BareBlockDistance(ParSolver.Board board, Instruction[] moves, int most)
    {
        var states = board.CommandsToWin().Keys.ToList();
        for (var i = 0; i < states.Count; i++)
        {
            index[states[i]] = i;
        }

        Array.Fill(moveIndex, -1);
        for (var k = 0; k < moves.Length; k++)
        {
            moveIndex[(int)moves[k]] = k;
        }

        var n = states.Count;
        moveCount = moves.Length;
        step = new int[n * moves.Length];
        for (var s = 0; s < n; s++)
        {
            for (var k = 0; k < moves.Length; k++)
            {
                var (next, won, _) = board.Apply(states[s], moves[k]);
                step[(s * moves.Length) + k] = won ? Won : index.TryGetValue(next, out var t) ? t : Fail;
            }
        }

        // The fewest blocks of one block of the top row from each place to each other, the win in the last column.
        var one = new byte[n * (n + 1)];
        Array.Fill(one, byte.MaxValue);
        for (var s = 0; s < n; s++)
        {
            for (var k = 0; k < moves.Length; k++)
            {
                var t = step[(s * moves.Length) + k];
                if (t != Fail)
                {
                    one[(s * (n + 1)) + (t == Won ? n : t)] = 1;
                }
            }
        }

        var bodies = RepeatBodies.For(moves, most, false, false);
        var kinds = Kinds(bodies);
        var rounds = new List<int[]> { Enumerable.Range(0, n).ToArray() };

        // The small bodies first, then a block larger at a time, each only from the places it can bring closer: a repeat
        // of as many blocks as a place's distance so far is never the better way from there.
        var bound = new int[n];
        Array.Fill(bound, int.MaxValue);
        var gaining = new int[most + 2];
        distance = [];
        for (var largest = Math.Min(Small, most); ; largest++)
        {
            for (var size = 0; size < gaining.Length; size++)
            {
                gaining[size] = bound.Count(b => b > size);
            }

            Bodies(RepeatBodies.Root, 0, largest == Math.Min(Small, most) ? 1 : largest, largest);
            distance = Settle(one, n);
            if (largest >= most)
            {
                break;
            }

            Array.Copy(distance, bound, n);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        void Bodies(int body, int depth, int fewest, int largest)
        {
            foreach (var child in bodies.Children(body))
            {
                if (bodies.Blocks(child) > largest)
                {
                    continue;
                }

                if (rounds.Count <= depth + 1)
                {
                    rounds.Add(new int[n]);
                }

                // A body of the largest size grows no further: when few places can gain by it, its round is looked up
                // only where its rounds go, not from every place.
                var before = rounds[depth];
                var round = rounds[depth + 1];
                var kind = bodies.Last(child) * n;
                var leaf = bodies.Blocks(child) >= largest && 4 * gaining[1 + bodies.Blocks(child)] < n;
                if (!leaf)
                {
                    for (var s = 0; s < n; s++)
                    {
                        round[s] = before[s] < 0 ? before[s] : kinds[kind + before[s]];
                    }
                }

                if (bodies.Repeatable(child) && bodies.Blocks(child) >= fewest)
                {
                    var size = (byte)(1 + bodies.Blocks(child));
                    for (var s = 0; s < n; s++)
                    {
                        // A first round that wins is the body written out plainly, for fewer blocks.
                        var at = leaf ? Through(before, kinds, kind, s) : round[s];
                        if (at < 0 || at == s || size >= bound[s])
                        {
                            continue;
                        }

                        for (var count = BlockProgram.MinCount; count <= BlockProgram.MaxCount; count++)
                        {
                            var next = leaf ? Through(before, kinds, kind, at) : round[at];
                            if (next == Fail)
                            {
                                break;
                            }

                            ref var known = ref one[(s * (n + 1)) + (next == Won ? n : next)];
                            known = Math.Min(known, size);
                            if (next == Won || next == at)
                            {
                                break;
                            }

                            at = next;
                        }
                    }
                }

                if (!leaf)
                {
                    Bodies(child, depth + 1, fewest, largest);
                }
            }
        }

        static int Through(int[] before, int[] kinds, int kind, int place) => before[place] < 0 ? before[place] : kinds[kind + before[place]];
    }

    /// <summary>The number of places.</summary>
    public int Count => index.Count;

    /// <summary>Whether a state is a place: one from which the bare board can be won.</summary>
    public bool Has(ParSolver.State state) => index.ContainsKey(state);

    /// <summary>The place of a state.</summary>
    public int IndexOf(ParSolver.State state) => index[state];

    /// <summary>The fewest blocks that win from a place on the bare board.</summary>
    public int Of(int place) => distance[place];

    /// <summary>
    /// Where each kind of block of a tree of bodies takes the robot from each place on the bare board (a place,
    /// <see cref="Won"/> or <see cref="Fail"/>; a Pause stays), so that a repeat inside a body is played in one look: the
    /// kind's places one after another, <see cref="Count"/> of them. Worked out once per tree.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int[] Kinds(RepeatBodies bodies)
    {
        if (kindMoves.TryGetValue(bodies, out var known))
        {
            return known;
        }

        var n = Count;
        var tables = new int[bodies.Kinds.Count * n];
        for (var kind = 0; kind < bodies.Kinds.Count; kind++)
        {
            // A repeat's kinds come in rising counts: one round more than the one before.
            var block = bodies.Kinds[kind];
            for (var s = 0; s < n; s++)
            {
                tables[(kind * n) + s] = block.Count > BlockProgram.MinCount && block.Inner is { } inner
                    ? Run(inner, tables[((kind - 1) * n) + s])
                    : Run(block.Unrolled, s);
            }
        }

        kindMoves[bodies] = tables;
        return tables;
    }

    // The fewest blocks from each place to the win over steps of one block each, back from the win (the last place) in
    // the order of the distances.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] Settle(byte[] one, int n)
    {
        var distance = new int[n + 1];
        Array.Fill(distance, int.MaxValue);
        distance[n] = 0;
        var into = new List<(int From, int Cost)>[n + 1];
        for (var t = 0; t <= n; t++)
        {
            into[t] = [];
        }

        for (var s = 0; s < n; s++)
        {
            for (var t = 0; t <= n; t++)
            {
                if (one[(s * (n + 1)) + t] != byte.MaxValue)
                {
                    into[t].Add((s, one[(s * (n + 1)) + t]));
                }
            }
        }

        var queue = new PriorityQueue<int, int>();
        queue.Enqueue(n, 0);
        while (queue.TryDequeue(out var t, out var d))
        {
            if (d > distance[t])
            {
                continue;
            }

            foreach (var (s, cost) in into[t])
            {
                if (d + cost < distance[s])
                {
                    distance[s] = d + cost;
                    queue.Enqueue(s, d + cost);
                }
            }
        }

        return distance;
    }

    // Where commands one after another take the robot from a place on the bare board; a Pause stays.
    private int Run(Instruction[] run, int place)
    {
        foreach (var command in run)
        {
            if (place < 0)
            {
                break;
            }

            var kind = moveIndex[(int)command];
            if (kind >= 0)
            {
                place = step[(place * moveCount) + kind];
            }
        }

        return place;
    }
}
