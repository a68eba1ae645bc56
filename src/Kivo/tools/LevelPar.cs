using Kivo.Board;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Tools;

/// <summary>The par of a level: the fewest commands known to win it, worked out once per level of a run.</summary>
public static class LevelPar
{
    private static readonly Dictionary<(string Theme, int Level), int> Known = [];

    /// <summary>The par of a theme's level as the game ships it; 0 when the level is unknown or has no known win.</summary>
    public static int Of(Theme theme, int level)
    {
        if (!Known.TryGetValue((theme.Name, level), out var par))
        {
            var design = LevelFile.LoadEmbedded(theme.Name).Levels.FirstOrDefault(l => l.Number == level);
            par = design is null ? 0 : Fewest(design);
            Known[(theme.Name, level)] = par;
        }

        return par;
    }

    /// <summary>
    /// The fewest commands known to win a design: the solver's, which cannot time enemies, or the designer's reference
    /// solution where it is shorter or the only one.
    /// </summary>
    public static int Fewest(LevelDesign design)
    {
        var solved = ParSolver.Solve(design)?.Count ?? int.MaxValue;
        var reference = design.Solution.Count > 0 ? design.Solution.Count : int.MaxValue;
        var fewest = Math.Min(solved, reference);
        return fewest == int.MaxValue ? 0 : fewest;
    }
}
