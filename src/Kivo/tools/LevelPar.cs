using Kivo.Board;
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

    /// <summary>The fewest commands that win a design, its enemies timed as the scenes move them; 0 when no program wins.</summary>
    public static int Fewest(LevelDesign design) => ParSolver.Par(design) ?? 0;
}
