using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

/// <summary>
/// The fewest blocks that win from every place on a bare board, which bound the block par's search from below and are
/// the par itself without enemies, against a plain count over every body a repeat can hold, none left out: each body's
/// round worked out from every place, its repeats' ends noted, and the shortest ways to the win taken over them.
/// </summary>
public sealed class BareBlockDistanceTests
{
    private static readonly Instruction[] Moves = [Instruction.Forward, Instruction.Backward, Instruction.Left, Instruction.Right];

    // Levels whose par has a repeat of five blocks, the most, with few places: a repeat in a repeat, turning round.
    public static TheoryData<string, int> Levels => new()
    {
        { "WinterWonderland", 8 },
        { "Eco", 10 },
        { "Garden", FirstRepeatingTheMost("Garden") },
        { "Egyptians", FirstRepeatingTheMost("Egyptians") },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_place_is_as_many_blocks_from_the_win_as_a_count_over_every_body_finds(string theme, int number)
    {
        var level = LevelFile.LoadEmbedded(theme).Levels.Single(l => l.Number == number);
        var board = new ParSolver.Board(level);
        var states = board.CommandsToWin().Keys.ToList();

        var counted = Count(board, states);
        var bare = new BareBlockDistance(board, Moves, BlockPar.MostInRepeat);

        var wrong = states.Select((s, i) => (State: s, Counted: counted[i], Found: bare.Of(bare.IndexOf(s)))).Where(p => p.Counted != p.Found).ToList();
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {states.Count} places otherwise, e.g. {wrong.FirstOrDefault()}");
        // The bare board's distance lets a program bump; the par, a clean run, is never below it.
        Assert.True(counted[states.IndexOf(board.StartState)] <= BlockPar.Of(level, PadBlocks.Commands | PadBlocks.Repeat));
    }

    // The fewest blocks from each state to the win, counted over every program of commands and repeats whose repeats
    // hold at most the bound's blocks: a repeat's round from every state is its body's, block by block.
    private static int[] Count(ParSolver.Board board, List<ParSolver.State> states)
    {
        var n = states.Count;
        var index = states.Select((s, i) => (s, i)).ToDictionary(p => p.s, p => p.i);
        const int won = -2, stuck = -1;
        int Move(int s, Instruction command)
        {
            var (next, win, _) = board.Apply(states[s], command);
            return win ? won : index.TryGetValue(next, out var t) ? t : stuck;
        }

        // The blocks inside a body, by size: each command, and a repeat of any run of commands with any count.
        var blocks = new List<(int Size, int[] Round)>();
        foreach (var command in Moves)
        {
            blocks.Add((1, [.. Enumerable.Range(0, n).Select(s => Move(s, command))]));
        }

        var runs = new List<Instruction[]> { Array.Empty<Instruction>() };
        for (var length = 1; length < BlockPar.MostInRepeat; length++)
        {
            runs = [.. runs.SelectMany(r => Moves.Select(c => (Instruction[])[.. r, c]))];
            foreach (var run in runs)
            {
                for (var count = BlockProgram.MinCount; count <= BlockProgram.MaxCount; count++)
                {
                    blocks.Add((1 + length, [.. Enumerable.Range(0, n).Select(s => Enumerable.Repeat(run, count).SelectMany(r => r).Aggregate(s, (at, c) => at < 0 ? at : Move(at, c)))]));
                }
            }
        }

        // The fewest blocks of one block of the top row from each state to each other, the win in the last column.
        var one = new int[n, n + 1];
        for (var s = 0; s < n; s++)
        {
            for (var t = 0; t <= n; t++)
            {
                one[s, t] = int.MaxValue;
            }

            foreach (var command in Moves)
            {
                Note(s, Move(s, command), 1);
            }
        }

        Bodies([.. Enumerable.Range(0, n)], 0);

        void Bodies(int[] round, int size)
        {
            if (size > 0)
            {
                for (var s = 0; s < n; s++)
                {
                    var at = s;
                    for (var count = 1; count <= BlockProgram.MaxCount && at >= 0; count++)
                    {
                        at = round[at];
                        if (count >= BlockProgram.MinCount)
                        {
                            Note(s, at, 1 + size);
                        }
                    }
                }
            }

            foreach (var (blockSize, block) in blocks)
            {
                if (size + blockSize > BlockPar.MostInRepeat)
                {
                    break;
                }

                Bodies([.. round.Select(at => at < 0 ? at : block[at])], size + blockSize);
            }
        }

        void Note(int from, int to, int cost)
        {
            if (to != stuck)
            {
                var column = to == won ? n : to;
                one[from, column] = Math.Min(one[from, column], cost);
            }
        }

        // The shortest ways, steps added until none shortens one.
        var distance = Enumerable.Repeat(int.MaxValue, n).Append(0).ToArray();
        for (var changed = true; changed;)
        {
            changed = false;
            for (var s = 0; s < n; s++)
            {
                for (var t = 0; t <= n; t++)
                {
                    if (one[s, t] != int.MaxValue && distance[t] != int.MaxValue && one[s, t] + distance[t] < distance[s])
                    {
                        distance[s] = one[s, t] + distance[t];
                        changed = true;
                    }
                }
            }
        }

        return distance[..n];
    }

    // The theme's first level whose own solution has a repeat holding as many blocks as a repeat may.
    private static int FirstRepeatingTheMost(string theme) => LevelFile.LoadEmbedded(theme).Levels.First(l =>
    {
        var opens = new Stack<int>();
        for (var i = 0; i < l.SolutionBlocks.Count; i++)
        {
            if (l.SolutionBlocks[i].Kind == TokenKind.Open)
            {
                opens.Push(i);
            }
            else if (l.SolutionBlocks[i].Kind == TokenKind.Close)
            {
                var open = opens.Pop();
                if (BlockProgram.BlocksIn([.. l.SolutionBlocks.Skip(open + 1).Take(i - open - 1)]) == BlockPar.MostInRepeat)
                {
                    return true;
                }
            }
        }

        return false;
    }).Number;
}
