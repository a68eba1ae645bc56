using Kivo.Board;
using Kivo.Program;

namespace Kivo.Tools;

/// <summary>
/// Whether a level can be won with the blocks its pad offers: its par in blocks and a program that wins with that many,
/// or why it cannot be won when the board tells (<see cref="WinProblem"/>).
/// </summary>
public sealed record LevelVerdict
{
    private LevelVerdict(int? blocks, IReadOnlyList<BlockToken> solution, WinProblem problem)
    {
        Blocks = blocks;
        Solution = solution;
        Problem = problem;
    }

    /// <summary>The fewest blocks that win, when the level can be won.</summary>
    public int? Blocks { get; }

    /// <summary>A program of that many blocks that wins; empty when none does.</summary>
    public IReadOnlyList<BlockToken> Solution { get; }

    /// <summary>Why no program wins, when that is known; <see cref="WinProblem.None"/> otherwise.</summary>
    public WinProblem Problem { get; }

    /// <summary>Whether a program of the pad's blocks wins the level.</summary>
    public bool Winnable => Blocks is not null;

    /// <summary>Robot states the search for a win may meet before it gives up, as the level library's check does.</summary>
    public const int Budget = 1_000_000;

    /// <summary>
    /// The most robot states of the bare board (tiles, headings, collectables taken and doors opened) for which the
    /// par with the repeat is searched exactly: that search keeps a table of every pair of them. A larger level's par is
    /// its fewest commands, which a repeat can only better.
    /// </summary>
    public const int MostStatesForRepeat = 6000;

    /// <summary>
    /// The verdict on a level: the board's reasons first, for they need no search, then the search for a win, then the
    /// par over the pad's blocks. A cancelled token stops it between its stages.
    /// </summary>
    public static LevelVerdict Of(LevelDesign level, CancellationToken cancel = default)
    {
        var problem = Reachability.Problem(level);
        if (problem != WinProblem.None)
        {
            return new(null, [], problem);
        }

        cancel.ThrowIfCancellationRequested();
        var any = ParSolver.Solve(level, level.Offers, Budget, out var searched);
        if (!searched)
        {
            return new(null, [], WinProblem.TooManyWays);
        }

        cancel.ThrowIfCancellationRequested();
        if (any is null)
        {
            var withCommands = ParSolver.Solve(level, PadBlocks.Commands, Budget, out _) is not null;
            return new(null, [], withCommands ? WinProblem.BlocksMissing : level.Enemies.Count > 0 ? WinProblem.EnemiesInTheWay : WinProblem.None);
        }

        // The par is a clean run's; where only a run that bumps wins, that run is the par.
        var exact = (level.Offers & PadBlocks.Repeat) != 0 && StatesAtMost(level) <= MostStatesForRepeat
            ? BlockPar.Solve(level, level.Offers)
            : ParSolver.Solve(level, level.Offers)?.Select(BlockToken.Of).ToList();
        var program = exact ?? [.. any.Select(BlockToken.Of)];
        return new(BlockProgram.BlocksIn(program), program, WinProblem.None);
    }

    private static long StatesAtMost(LevelDesign level)
    {
        var tiles = level.Mask.Sum(row => row.Count(c => c == '#'));
        return (long)tiles * 4 << (level.Collectables.Count + level.Doors.Count);
    }
}
