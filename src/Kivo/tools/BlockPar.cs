using Kivo.Board;
using Kivo.Program;

namespace Kivo.Tools;

/// <summary>
/// The par of a level counted in blocks: the fewest blocks that win it among the blocks its pad offers, a repeat
/// counting as one block and one more for each block inside it, in a clean run: a program that bumps does not count,
/// for a repeat that feels its way along the walls is no program a child would be measured against. Without the repeat this is the fewest commands
/// (<see cref="ParSolver"/>). With it the search covers every program whose repeats hold at most
/// <see cref="MostInRepeat"/> blocks each (a repeat inside a repeat included, two deep, counts 2 to 9), and is exact
/// among those.
/// </summary>
public static class BlockPar
{
    /// <summary>The most blocks a repeat holds in the programs the search covers, those of a repeat inside it included.</summary>
    public const int MostInRepeat = 5;

    /// <summary>
    /// The winning program with the fewest blocks, or none when no program of the offered blocks wins; of programs as
    /// short, one with the fewest Backward commands run, then the fewest commands run, then the fewest repeats. Pause is
    /// used on levels with enemies only, and a command the pad does not offer never.
    /// </summary>
    public static IReadOnlyList<BlockToken>? Solve(LevelDesign level, PadBlocks offered)
    {
        var plain = ParSolver.Solve(level, offered);
        if (plain is null || (offered & PadBlocks.Repeat) == 0)
        {
            return plain?.Select(BlockToken.Of).ToList();
        }

        // Every program that wins is a plain one unrolled, so the plain par bounds the blocks from above. The designer's
        // solution may hold a repeat larger than the search covers; where it wins cleanly with fewer blocks, it is the par,
        // and where it wins cleanly at all the search need not look beyond its blocks.
        var reference = level.SolutionBlocks;
        var usable = ParSolver.Usable(level, offered);
        var referenceWins = reference.Count > 0 && level.Solution.All(usable.Contains)
            && ParSolver.Simulate(level, level.Solution).Bumps == 0 && ParSolver.Play(level, level.Solution).Won;
        var bound = referenceWins ? Math.Min(plain.Count, BlockProgram.BlocksIn(reference)) : plain.Count;
        var found = new BlockSearch(level, usable, MostInRepeat).Solve(bound);
        var better = referenceWins && BlockProgram.BlocksIn(reference) < (found is null ? int.MaxValue : BlockProgram.BlocksIn(found));
        return better ? reference : found;
    }

    /// <summary>The number of blocks of <see cref="Solve"/>'s program, or none when no program wins.</summary>
    public static int? Of(LevelDesign level, PadBlocks offered) => Solve(level, offered) is { } program ? BlockProgram.BlocksIn(program) : null;
}
