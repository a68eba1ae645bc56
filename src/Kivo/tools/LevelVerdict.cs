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

    /// <summary>
    /// The verdict on a level: the board's reasons first, for they need no search, then the par search over the pad's
    /// blocks. A cancelled token stops it between its stages.
    /// </summary>
    public static LevelVerdict Of(LevelDesign level, CancellationToken cancel = default)
    {
        var problem = Reachability.Problem(level);
        if (problem != WinProblem.None)
        {
            return new(null, [], problem);
        }

        cancel.ThrowIfCancellationRequested();
        if (BlockPar.Solve(level, level.Offers) is { } program)
        {
            return new(BlockProgram.BlocksIn(program), program, WinProblem.None);
        }

        cancel.ThrowIfCancellationRequested();
        if (ParSolver.Solve(level, PadBlocks.Commands) is not null)
        {
            return new(null, [], WinProblem.BlocksMissing);
        }

        return new(null, [], level.Enemies.Count > 0 ? WinProblem.EnemiesInTheWay : WinProblem.None);
    }
}
