using System.Globalization;
using System.Text;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// Stars for a won level (one to three, from the commands used against the level's par) and the best stars of every
/// level, kept in "stars.txt" beside the progress files, one "theme level stars" line each. The progress files know
/// nothing of stars: a level is complete whatever its stars. A bad file costs the stars, never the game.
/// </summary>
public static class Stars
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "stars.txt";

    // A few hundred short lines at most; anything this large is not the stars file.
    private const long MaxFileBytes = 64 * 1024;

    private static readonly Dictionary<(string Theme, int Level), int> Best = [];

    // The file the stars in memory were read from; another data folder means another file.
    private static string? loadedPath;

    // The file was there but could not be read (held open, no permission): writing it anew would lose its stars.
    private static bool unreadable;

    private static string FilePath => Path.Combine(Files.persistentDataPath, FileName);

    /// <summary>
    /// The stars a win earns: 3 within the par, 2 within the par and half of it again (at least 2 more commands,
    /// so one detour on a short level still earns 2), 1 beyond. With no par known (below 1) there is no rating: 0.
    /// </summary>
    public static int For(int used, int par)
    {
        if (par < 1 || used < 0)
        {
            return 0;
        }

        if (used <= par)
        {
            return 3;
        }

        return used <= par + Math.Max(2, (par + 1) / 2) ? 2 : 1;
    }

    /// <summary>The best stars won on a level, 0 when it has none.</summary>
    public static int BestOf(Theme theme, int level)
    {
        Load();
        return Best.GetValueOrDefault((theme.Name, level));
    }

    /// <summary>
    /// Keeps a win's stars when they beat the level's best and writes the file; returns the level's best.
    /// Stars outside 1 to 3 or a level below 1 change nothing.
    /// </summary>
    public static int Record(Theme theme, int level, int stars)
    {
        Load();
        var key = (theme.Name, level);
        var best = Best.GetValueOrDefault(key);
        if (level < 1 || stars < 1 || stars > 3 || stars <= best)
        {
            return best;
        }

        Best[key] = stars;
        if (unreadable)
        {
            // Try the file once more before writing over stars that may only be out of reach for now.
            var won = new Dictionary<(string Theme, int Level), int>(Best);
            loadedPath = null;
            Load();
            foreach (var (k, v) in won)
            {
                Best[k] = Math.Max(v, Best.GetValueOrDefault(k));
            }

            if (unreadable)
            {
                return Best[key];
            }
        }

        Save();
        return Best[key];
    }

    /// <summary>Forgets every level's stars and removes the file (the progress reset).</summary>
    public static void ForgetAll()
    {
        Best.Clear();
        loadedPath = FilePath;
        unreadable = false;
        Files.Remove(loadedPath, "Stars file");
    }

    /// <summary>Forgets what was read, so the next use reads the file again (a new run of the game).</summary>
    public static void Reload() => loadedPath = null;

    private static void Load()
    {
        var path = FilePath;
        if (loadedPath == path)
        {
            return;
        }

        loadedPath = path;
        unreadable = false;
        Best.Clear();
        if (!File.Exists(path))
        {
            // No file is a first start; a folder in its place is not.
            if (Directory.Exists(path))
            {
                Log.Warning($"Stars file {path} is a folder; no stars are shown");
            }

            return;
        }

        string[] lines;
        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Warning($"Stars file {path} is too large; no stars are shown and it is written anew");
                return;
            }

            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            Log.Warning($"Stars file {path} cannot be read ({e.Message}); no stars are shown");
            return;
        }

        if (Array.TrueForAll(lines, line => line.Length == 0))
        {
            // The game always writes a heading line, so an empty file was cut short.
            Log.Warning($"Stars file {path} is empty; no stars are shown");
            return;
        }

        var bad = 0;
        foreach (var line in lines)
        {
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (Parse(line) is { } entry)
            {
                Best[(entry.Theme, entry.Level)] = Math.Max(entry.Stars, Best.GetValueOrDefault((entry.Theme, entry.Level)));
            }
            else
            {
                bad++;
            }
        }

        // One line for the whole file: a garbled file would otherwise flood the log.
        if (bad > 0)
        {
            Log.Warning($"Stars file {path} has {bad} unreadable line(s); their stars are not shown");
        }
    }

    /// <summary>A line of the file read as a theme, a level and its stars, or null when it is not one.</summary>
    internal static (string Theme, int Level, int Stars)? Parse(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 3
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var stars)
            || level < 1 || stars < 1 || stars > 3)
        {
            return null;
        }

        foreach (var theme in Theme.All)
        {
            if (theme.Name == parts[0])
            {
                return (theme.Name, level, stars);
            }
        }

        return null;
    }

    private static void Save()
    {
        var text = new StringBuilder("# Kivo best stars: theme level stars\n");
        foreach (var theme in Theme.All)
        {
            var levels = new List<int>();
            foreach (var (key, _) in Best)
            {
                if (key.Theme == theme.Name)
                {
                    levels.Add(key.Level);
                }
            }

            levels.Sort();
            foreach (var level in levels)
            {
                text.Append(CultureInfo.InvariantCulture, $"{theme.Name} {level} {Best[(theme.Name, level)]}\n");
            }
        }

        Files.WriteAtomic(FilePath, Encoding.UTF8.GetBytes(text.ToString()));
    }
}
