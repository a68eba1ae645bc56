using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// Whether a whole world (a theme) is finished: every level complete, and every level won with three stars. The
/// completions come from the game state's list when this run has loaded the theme, else from the theme's file, read
/// without writing it; the stars from "stars.txt".
/// </summary>
public static class WorldProgress
{
    // As the progress file's own reader: anything this large is not a progress file.
    private const long MaxFileBytes = 1 << 20;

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

        if (GameState.instance is { } state && state.LevelsOf(theme) is { Count: > 0 } known)
        {
            return levelNumbers.All(n => known.Exists(l => l.levelNumber == n && l.isCompleted));
        }

        // The file holds one flag per level in level order; levels beyond its flags are not complete.
        var flags = StoredFlags(theme);
        return levelNumbers.All(n => n >= 1 && n <= flags.Length && flags[n - 1]);
    }

    /// <summary>Whether every level of a world, given by its numbers, has three stars.</summary>
    public static bool AllThreeStars(Theme theme, IReadOnlyCollection<int> levelNumbers) =>
        levelNumbers.Count > 0 && levelNumbers.All(n => Stars.BestOf(theme, n) == 3);

    private static bool[] StoredFlags(Theme theme)
    {
        var path = Files.persistentDataPath + theme.ProgressFileName;
        try
        {
            if (!Files.Exists(path))
            {
                return [];
            }

            using var stream = Files.OpenRead(path);
            if (stream.Length > MaxFileBytes)
            {
                return [];
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return ProgressStream.TryRead(bytes, theme.RecordClassName, out var flags, out _) ? flags : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // The level select's load reports a file it cannot read; the badge only stays off.
            return [];
        }
    }
}
