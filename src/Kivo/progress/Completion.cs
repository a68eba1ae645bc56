using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// Which levels of a theme are complete, found without writing anything: what this run knows (the game state's list,
/// filled when the theme's level select shows) or else what the theme's file holds. The main menu asks it about
/// themes whose level select has not shown in this run.
/// </summary>
public static class Completion
{
    /// <summary>A flag per level, level 1 first; a level the run and the file know nothing of is not complete.</summary>
    public static bool[] Of(Theme theme, int levels)
    {
        var done = new bool[Math.Max(0, levels)];
        if (GameState.instance.Exists() && GameState.instance.LevelsOf(theme) is { Count: > 0 } known)
        {
            // The run's list is never older than the file: a load merges the file into it, a win saves from it.
            foreach (var record in known)
            {
                if (record.levelNumber is { } n && n >= 1 && n <= done.Length)
                {
                    done[n - 1] = record.isCompleted;
                }
            }

            return done;
        }

        // By level order, as a load keeps the flags of a file with another count of levels.
        var stored = ThemeProgressFiles.Of(theme).Peek();
        Array.Copy(stored, done, Math.Min(stored.Length, done.Length));
        return done;
    }
}
