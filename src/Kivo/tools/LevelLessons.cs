using Kivo.Board;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The claims a level's enemies and Pauses make: on a level with enemies that does not introduce
/// them, every shortest program of the bare board loses to the enemies; a Pause lesson has no win without Pause within
/// four commands of its par.
/// </summary>
public static class LevelLessons
{
    /// <summary>How many commands over par a Pause-free win may not come within on a Pause lesson.</summary>
    public const int PauseFreeMargin = 4;

    /// <summary>What is wrong with the lessons of a theme's levels: a missing or misplaced introduction of its enemies, an enemy that is not in the way, a Pause lesson won without Pause.</summary>
    public static IEnumerable<string> Problems(IReadOnlyList<LevelDesign> levels)
    {
        var withEnemies = levels.Where(l => l.Enemies.Count > 0).ToList();
        var introductions = levels.Where(l => l.Introduces == LevelDesign.EnemiesLesson).ToList();
        if (withEnemies.Count > 0 && (introductions.Count != 1 || introductions[0] != withEnemies[0]))
        {
            var theme = withEnemies[0].Theme;
            yield return $"{theme} {withEnemies[0].Number}: the theme's first level with enemies, and no other, is marked \"introduces\": \"{LevelDesign.EnemiesLesson}\"";
        }

        foreach (var level in levels)
        {
            if (level.Enemies.Count > 0 && level.Introduces != LevelDesign.EnemiesLesson && EnemyIgnored(level) is { } ignoring)
            {
                yield return $"{level.Theme} {level.Number}: {Words(ignoring)} ignores the enemies and wins; the shortest programs of the bare board should lose to them";
            }

            if (level.Introduces == LevelDesign.PauseLesson && PauseFree(level) is { } pauseFree)
            {
                yield return $"{level.Theme} {level.Number}: {Words(pauseFree)} wins without a Pause, within {PauseFreeMargin} commands of the par";
            }
        }
    }

    /// <summary>
    /// A program as short as the fewest commands that win the level without its enemies that also wins with them; none
    /// when the enemies stop every such program, which is when the level's par is longer than the bare board's.
    /// </summary>
    public static IReadOnlyList<Instruction>? EnemyIgnored(LevelDesign level)
    {
        var bare = ParSolver.Par(level with { Enemies = [] });
        var solution = ParSolver.Solve(level);
        return solution is not null && solution.Count == bare ? solution : null;
    }

    /// <summary>A win without Pause within <see cref="PauseFreeMargin"/> commands of the par, or none.</summary>
    public static IReadOnlyList<Instruction>? PauseFree(LevelDesign level) =>
        ParSolver.Par(level) is { } par ? ParSolver.Solve(level, pause: false, longest: par + PauseFreeMargin) : null;

    private static string Words(IEnumerable<Instruction> program) => string.Join(",", program);
}
