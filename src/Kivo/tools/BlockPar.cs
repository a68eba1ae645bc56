using Kivo.Board;
using Kivo.Program;

namespace Kivo.Tools;

/// <summary>
/// The par of a level counted in blocks: the fewest blocks that win it among the blocks its pad offers, a repeat
/// counting as one block and one more for each block inside it. Without the repeat this is the fewest commands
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

        // Every program that wins is a plain one unrolled, so the plain par bounds the blocks from above.
        return new BlockSearch(level, ParSolver.Usable(level, offered), MostInRepeat).Solve(plain.Count);
    }

    /// <summary>The number of blocks of <see cref="Solve"/>'s program, or none when no program wins.</summary>
    public static int? Of(LevelDesign level, PadBlocks offered) => Solve(level, offered) is { } program ? BlockProgram.BlocksIn(program) : null;
}
