using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// Whether a whole world (a theme) is finished: every level complete (as <see cref="Completion"/> knows it, without
/// writing anything), and every level won with three stars ("stars.txt").
/// </summary>
public static class WorldProgress
{
    /// <summary>Whether a progress list holds levels and every one of them is complete.</summary>
    public static bool AllComplete(IReadOnlyList<Level>? levels)
    {
        if (levels is null || levels.Count == 0)
        {
            return false;
        }

        foreach (var level in levels)
        {
            if (!level.isCompleted)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Whether every level of a world, given by its numbers, is complete.</summary>
    public static bool Finished(Theme theme, IReadOnlyCollection<int> levelNumbers)
    {
        if (levelNumbers.Count == 0)
        {
            return false;
        }

        var done = Completion.Of(theme, levelNumbers.Max());
        return levelNumbers.All(n => n >= 1 && done[n - 1]);
    }

    /// <summary>Whether every level of a world, given by its numbers, has three stars.</summary>
    public static bool AllThreeStars(Theme theme, IReadOnlyCollection<int> levelNumbers) =>
        levelNumbers.Count > 0 && levelNumbers.All(n => Stars.BestOf(theme, n) == 3);
}
