using Kivo.Board;
using Kivo.Program;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.LevelSets;

/// <summary>
/// The checks a set from elsewhere passes before it is kept, beyond what its file's reader checks: room for what a
/// level may hold, and every finished level won by a program of the blocks its pad offers.
/// </summary>
public static class LevelSetCheck
{
    /// <summary>Enemies a level may hold.</summary>
    public const int MostEnemies = 4;

    /// <summary>Commands an enemy's patrol may hold.</summary>
    public const int MostPatrol = 60;

    /// <summary>Decorations a level may hold.</summary>
    public const int MostDecorations = 20;

    /// <summary>
    /// Robot states the search for a win may meet on one level: five times what the game's hardest level needs (some
    /// 48 000), few enough that the most tangled level a file can hold is given up on within a few seconds.
    /// </summary>
    public const int SearchBudget = 250_000;

    /// <summary>
    /// Robot states the searches of one file may meet together: a file of 200 such levels is given up on as soon as
    /// one of a few; levels with solutions, as the game writes them, need no search.
    /// </summary>
    public const int FileBudget = 4 * SearchBudget;

    /// <summary>
    /// The problems of a set (none when it may be kept), and the set as kept: each finished level without a solution
    /// given one that wins it.
    /// </summary>
    public static IReadOnlyList<string> Problems(string fileName, LevelSet set, out LevelSet checkedSet)
    {
        var problems = new List<string>();
        var levels = new List<SetLevel>();
        var budget = FileBudget;
        foreach (var level in set.Levels)
        {
            var design = level.Design;
            var before = problems.Count;
            void Report(string field, string problem) => problems.Add(new LevelFileError(fileName, design.Number, null, field, problem).ToString());

            if (design.Enemies.Count > MostEnemies)
            {
                Report("enemies", $"hold {design.Enemies.Count}, more than {MostEnemies}");
            }

            for (var i = 0; i < design.Enemies.Count; i++)
            {
                if (design.Enemies[i].Program.Count > MostPatrol)
                {
                    Report($"enemies[{i}].program", $"holds {design.Enemies[i].Program.Count} commands, more than {MostPatrol}");
                }
            }

            if (design.Decorations.Count > MostDecorations)
            {
                Report("decorations", $"hold {design.Decorations.Count}, more than {MostDecorations}");
            }

            if (problems.Count > before || level.Draft)
            {
                levels.Add(level);
                continue;
            }

            var won = Winning(design, Report, ref budget);
            levels.Add(won is null ? level : level with { Design = design with { Solution = won } });
        }

        checkedSet = set with { Levels = levels };
        return problems;
    }

    // The level's own solution when it wins, else the search's program; none, with a problem reported, when neither.
    private static IReadOnlyList<Instruction>? Winning(LevelDesign design, Action<string, string> report, ref int budget)
    {
        if (design.Solution.Count > 0)
        {
            if (!ParSolver.Play(design, design.Solution).Won)
            {
                report("solution", "does not win the level: correct it, or leave it out and the game finds one");
            }

            return null;
        }

        var field = Theme.Find(design.Theme) is { Goal: false } ? "collectables" : "goal";
        var allowed = Math.Min(SearchBudget, budget);
        var program = ParSolver.SolveWithin(design, design.Offers, allowed, out var met);
        budget -= Math.Min(met, allowed);
        if (met > allowed)
        {
            var why = allowed < SearchBudget ? "the file's other levels without a solution used up the search" : "the level has too many ways through it to search";
            report(field, $"cannot be checked: {why}; give a \"solution\" that wins it, or mark it \"draft\": true");
        }
        else if (program is null)
        {
            var offered = string.Join(", ", Enum.GetValues<PadBlocks>().Where(b => b is not (PadBlocks.None or PadBlocks.Commands) && (design.Offers & b) != 0));
            report(field, $"cannot be won: no program of the blocks the level offers ({offered}) wins it; change the level, or mark it \"draft\": true");
        }

        return program;
    }
}
