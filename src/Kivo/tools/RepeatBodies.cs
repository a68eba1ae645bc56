using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// Every body a repeat can hold, up to a number of blocks: commands and repeats of commands inside it, as a tree in
/// which a body's parent is the body without its last block, so a body can be played one block after its parent.
/// Bodies that do what a cheaper one does are left out, and so is everything that grows from them: two bodies that
/// unroll into the same commands, and runs of turns and Pauses that fewer blocks stand through as well
/// (<see cref="Redundant"/>).
/// </summary>
internal sealed class RepeatBodies
{
    /// <summary>The empty body, the root of the tree.</summary>
    public const int Root = 0;

    // A body's commands written as a number, a digit from 1 to 5 for each in base 6: a body of at most six blocks runs
    // 45 commands at most, and 6 to the 45th fits in 128 bits.
    private const int MostBlocks = 6;
    private const int Digits = 6;

    // The trees made so far, by what they are made of: few kinds, each asked for again and again.
    private static readonly ConcurrentDictionary<(string Commands, int Most, bool Timed, bool PauseIsTwoTurns), Lazy<RepeatBodies>> Made = [];

    private readonly List<Block> kinds;
    private readonly int[] parent;
    private readonly int[] last;
    private readonly int[] blocks;
    private readonly int[] backwards;
    private readonly Instruction[][] unrolled;
    private readonly bool[] moves;
    private readonly int[] motionOf;

    // The bodies that add a block to each, as runs of one list, and the kinds of the blocks of each body in order.
    private readonly int[] childStart;
    private readonly int[] childList;
    private readonly int[] paths;

    /// <param name="commands">The commands the pad offers.</param>
    /// <param name="most">The most blocks a body holds.</param>
    /// <param name="timed">Whether time matters (a level with enemies), so that a turn is also a wait.</param>
    /// <param name="pauseIsTwoTurns">Whether a Pause waits exactly as long as two turns.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private RepeatBodies(Instruction[] commands, int most, bool timed, bool pauseIsTwoTurns)
    {
        if (most > MostBlocks)
        {
            throw new ArgumentOutOfRangeException(nameof(most), most, $"bodies hold at most {MostBlocks} blocks here");
        }

        Timed = timed;
        var pause = pauseIsTwoTurns && commands.Contains(Instruction.Pause);

        kinds = KindsOf(commands, most, timed, pause);
        var parents = new List<int> { -1 };
        var lasts = new List<int> { -1 };
        var sizes = new List<int> { 0 };
        var backs = new List<int> { 0 };
        var runsOf = new List<Instruction[]> { Array.Empty<Instruction>() };
        var moving = new List<bool> { false };
        var motionsOf = new List<int> { 0 };
        var tails = new List<(int Last, int Before)> { (-1, -1) };

        // Each kind's commands as digits, and the power of the base that makes room for them; the same for its motion.
        var digits = kinds.Select(k => (Value: Extend(UInt128.Zero, k.Unrolled, false), Shift: Power(k.Unrolled.Length))).ToArray();
        var motionDigits = kinds.Select(k => (Value: Extend(UInt128.Zero, k.Unrolled, true), Shift: Power(k.Unrolled.Count(c => c != Instruction.Pause)))).ToArray();
        var kindBackwards = kinds.Select(k => k.Unrolled.Count(c => c == Instruction.Backward)).ToArray();
        var kindMoves = kinds.Select(k => k.Unrolled.Any(c => c is Instruction.Forward or Instruction.Backward)).ToArray();
        var keys = new List<UInt128> { UInt128.Zero };
        var motionKeys = new List<UInt128> { UInt128.Zero };
        var seen = new HashSet<UInt128> { UInt128.Zero };
        var motionIds = new Dictionary<UInt128, int> { [UInt128.Zero] = 0 };
        var bySize = new List<List<int>> { new() { Root } };
        for (var size = 1; size <= most; size++)
        {
            var layer = new List<int>();
            for (var kind = 0; kind < kinds.Count; kind++)
            {
                var block = kinds[kind];
                if (block.Blocks > size)
                {
                    continue;
                }

                foreach (var body in bySize[size - block.Blocks])
                {
                    if (block.Inner is null && Redundant(tails[body], block.Command, timed, pause))
                    {
                        continue;
                    }

                    var key = (keys[body] * digits[kind].Shift) + digits[kind].Value;
                    if (seen.Add(key))
                    {
                        layer.Add(Add(body, kind, key));
                    }
                }
            }

            bySize.Add(layer);
        }

        parent = [.. parents];
        last = [.. lasts];
        blocks = [.. sizes];
        backwards = [.. backs];
        unrolled = [.. runsOf];
        moves = [.. moving];
        motionOf = [.. motionsOf];
        MotionCount = motionIds.Count;
        var total = parent.Length;
        childStart = new int[total + 1];
        for (var body = 1; body < total; body++)
        {
            childStart[parent[body] + 1]++;
        }

        for (var body = 0; body < total; body++)
        {
            childStart[body + 1] += childStart[body];
        }

        childList = new int[total];
        var filled = new int[total];
        for (var body = 1; body < total; body++)
        {
            childList[childStart[parent[body]] + filled[parent[body]]++] = body;
        }

        paths = new int[total * MostBlocks];
        for (var body = 1; body < total; body++)
        {
            var depth = 0;
            for (var b = body; b != Root; b = parent[b])
            {
                depth++;
            }

            for (var b = body; b != Root; b = parent[b])
            {
                paths[(body * MostBlocks) + --depth] = last[b];
            }
        }

        int Add(int body, int kind, UInt128 key)
        {
            var block = kinds[kind];
            var id = parents.Count;
            parents.Add(body);
            lasts.Add(kind);
            sizes.Add(sizes[body] + block.Blocks);
            backs.Add(backs[body] + kindBackwards[kind]);
            runsOf.Add([.. runsOf[body], .. block.Unrolled]);
            moving.Add(moving[body] || kindMoves[kind]);
            tails.Add(block.Inner is null ? ((int)block.Command, tails[body].Last) : (-1, -1));
            keys.Add(key);

            var motion = (motionKeys[body] * motionDigits[kind].Shift) + motionDigits[kind].Value;
            motionKeys.Add(motion);
            if (!motionIds.TryGetValue(motion, out var motionId))
            {
                motionId = motionIds.Count;
                motionIds[motion] = motionId;
            }

            motionsOf.Add(motionId);
            return id;
        }
    }

    /// <summary>Whether the bodies were made for a level with enemies.</summary>
    public bool Timed { get; }

    /// <summary>The kinds of block the bodies are made of.</summary>
    public IReadOnlyList<Block> Kinds => kinds;

    /// <summary>The number of ways the bodies move the robot: their commands, Pauses left out.</summary>
    public int MotionCount { get; }

    /// <summary>The tree for a pad's commands, made once per run.</summary>
    public static RepeatBodies For(Instruction[] commands, int most, bool timed, bool pauseIsTwoTurns) =>
        Made.GetOrAdd((string.Concat(commands.Select(c => (char)('0' + (int)c))), most, timed, pauseIsTwoTurns), key => new(() => new(commands, most, timed, pauseIsTwoTurns))).Value;

    /// <summary>The kind of the body's last block, in <see cref="Kinds"/>.</summary>
    public int Last(int body) => last[body];

    /// <summary>The bodies that add one block to this one.</summary>
    public ReadOnlySpan<int> Children(int body) => childList.AsSpan(childStart[body], childStart[body + 1] - childStart[body]);

    /// <summary>The kinds of the body's blocks, in order.</summary>
    public ReadOnlySpan<int> Path(int body) => paths.AsSpan(body * MostBlocks, Depth(body));

    /// <summary>The blocks in the body.</summary>
    public int Blocks(int body) => blocks[body];

    /// <summary>The Backward commands one pass of the body runs.</summary>
    public int Backwards(int body) => backwards[body];

    /// <summary>The commands one pass of the body runs.</summary>
    public Instruction[] Unrolled(int body) => unrolled[body];

    /// <summary>How a body moves the robot, as a number shared by the bodies that move it alike.</summary>
    public int MotionOf(int body) => motionOf[body];

    /// <summary>
    /// Whether repeating the body can be worth its blocks: without enemies, a body that only turns turns no further than
    /// a turn or two does.
    /// </summary>
    public bool Repeatable(int body) => Timed || moves[body];

    // The number of blocks of the body's top row: its commands and repeats.
    private int Depth(int body)
    {
        var depth = 0;
        for (var b = body; b != Root; b = parent[b])
        {
            depth++;
        }

        return depth;
    }

    /// <summary>The body's tokens, in order.</summary>
    public IEnumerable<BlockToken> Tokens(int body)
    {
        var path = new List<Block>();
        for (var b = body; b != Root; b = parent[b])
        {
            path.Add(kinds[last[b]]);
        }

        path.Reverse();
        foreach (var block in path)
        {
            if (block.Inner is null)
            {
                yield return BlockToken.Of(block.Command);
                continue;
            }

            yield return BlockToken.Open(block.Count);
            foreach (var command in block.Inner)
            {
                yield return BlockToken.Of(command);
            }

            yield return BlockToken.Close;
        }
    }

    /// <summary>
    /// Whether a command after a run of plain commands (its last two, or -1) makes the run do what fewer blocks, or as
    /// many others, do; <paramref name="pause"/> when a Pause is offered and waits as long as two turns. The robot stands still through turns and Pauses, so a run of them does no more than its time and
    /// its turn: without enemies only the turn counts (Left, Right, or Left, Left); with them, Right, Left stands as
    /// Left, Right does and two Rights as two Lefts, and where a Pause is offered, Pauses come first, a Pause stands for
    /// Left, Right when it waits as long, and then Pause, Right for three Lefts.
    /// </summary>
    private static bool Redundant((int Last, int Before) tail, Instruction command, bool timed, bool pause)
    {
        const int left = (int)Instruction.Left, right = (int)Instruction.Right;
        return (tail.Last, command) switch
        {
            (right, Instruction.Right) or (right, Instruction.Left) => true,
            (left, Instruction.Right) => !timed || pause,
            (left, Instruction.Left) => (!timed || pause) && tail.Before == left,
            (left or right, Instruction.Pause) => true,
            _ => false,
        };
    }

    // The blocks a body is made of: each command, and repeats of every run of commands that is not redundant (and,
    // without enemies, does more than turn on the spot) with every count, in rising counts.
    private static List<Block> KindsOf(Instruction[] commands, int most, bool timed, bool pause)
    {
        var kinds = commands.Select(c => new Block(c, 0, null, [c])).ToList();
        var runs = new List<Instruction[]> { Array.Empty<Instruction>() };
        for (var length = 1; length < most; length++)
        {
            runs = [.. from run in runs from c in commands where !Redundant(Tail(run), c, timed, pause) select (Instruction[])[.. run, c]];
            foreach (var run in runs.Where(r => timed || r.Any(c => c is Instruction.Forward or Instruction.Backward)))
            {
                for (var count = BlockProgram.MinCount; count <= BlockProgram.MaxCount; count++)
                {
                    kinds.Add(new Block(default, count, run, [.. Enumerable.Repeat(run, count).SelectMany(r => r)]));
                }
            }
        }

        return kinds;
    }

    private static (int Last, int Before) Tail(Instruction[] run) =>
        (run.Length > 0 ? (int)run[^1] : -1, run.Length > 1 ? (int)run[^2] : -1);

    private static UInt128 Power(int digits)
    {
        var power = UInt128.One;
        for (var i = 0; i < digits; i++)
        {
            power *= Digits;
        }

        return power;
    }

    // Commands after a body's, in its number: each command a digit, or none for a Pause in a way of moving.
    private static UInt128 Extend(UInt128 key, Instruction[] commands, bool motion)
    {
        foreach (var command in commands)
        {
            if (!(motion && command == Instruction.Pause))
            {
                key = (key * Digits) + (uint)command + 1;
            }
        }

        return key;
    }

    /// <summary>
    /// A kind of block of a body: a command, or a repeat of a run of commands (<paramref name="Inner"/>) done
    /// <paramref name="Count"/> times; <paramref name="Unrolled"/> the commands it runs.
    /// </summary>
    public sealed record Block(Instruction Command, int Count, Instruction[]? Inner, Instruction[] Unrolled)
    {
        /// <summary>The blocks it counts as: one, and for a repeat one more for each command inside.</summary>
        public int Blocks => Inner is null ? 1 : 1 + Inner.Length;
    }
}
