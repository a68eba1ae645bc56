using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Kivo.Platform;

namespace Kivo.Progress;

/// <summary>
/// A level set's progress: which of its levels are done and the best stars of each, in a file of its own keyed by the
/// set's id ("levels/progress/ID.txt" in the child's folder, one "level stars" line per level done, 0 stars for a win
/// without a par). The themes' files and "stars.txt" know nothing of sets. A broken file counts as nothing done.
/// </summary>
public sealed class SetProgress
{
    // A line per level of at most 200 levels; anything this large is not a progress file.
    private const long MaxFileBytes = 64 * 1024;

    private const string Heading = "# Kivo level set progress: level stars";

    private readonly SortedDictionary<int, int> done;

    private SetProgress(string id, SortedDictionary<int, int> done)
    {
        Id = id;
        this.done = done;
    }

    /// <summary>The set's id.</summary>
    public string Id { get; }

    /// <summary>The levels done, by number, with their best stars (0 for a win without stars).</summary>
    public IReadOnlyDictionary<int, int> Done => done;

    /// <summary>The folder of the sets' progress files in the child's folder.</summary>
    public static string FolderPath => Path.Combine(Files.persistentDataPath, "levels", "progress");

    /// <summary>
    /// The file of a set's progress. An id that is not plain letters, digits, '-' and '_' (a file from elsewhere may hold
    /// anything) is named by its hash, so that it can never reach outside the folder.
    /// </summary>
    public static string PathOf(string id)
    {
        var plain = id.Length is > 0 and <= 64 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
        var name = plain ? id : "id-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(id)))[..32];
        return Path.Combine(FolderPath, name + ".txt");
    }

    /// <summary>Reads a set's progress; no file, or one that cannot be read, is nothing done.</summary>
    public static SetProgress Read(string id)
    {
        var path = PathOf(id);
        var done = new SortedDictionary<int, int>();
        if (!File.Exists(path))
        {
            return new SetProgress(id, done);
        }

        try
        {
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Warning($"Level set progress {path} is too large; it counts as nothing done");
                return new SetProgress(id, done);
            }

            var bad = 0;
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                if (line.Length == 0 || line[0] == '#')
                {
                    continue;
                }

                if (Parse(line) is var (level, stars))
                {
                    done[level] = Math.Max(stars, done.GetValueOrDefault(level));
                }
                else
                {
                    bad++;
                }
            }

            if (bad > 0)
            {
                Log.Warning($"Level set progress {path} has {bad} unreadable line(s); those levels count as not done");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Level set progress {path} cannot be read ({e.Message}); it counts as nothing done");
            done.Clear();
        }

        return new SetProgress(id, done);
    }

    /// <summary>Forgets the progress of every set; the sets themselves stay.</summary>
    public static void ForgetAll()
    {
        string[] files;
        try
        {
            files = Directory.Exists(FolderPath) ? Directory.GetFiles(FolderPath, "*.txt") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Level set progress in {FolderPath} cannot be listed: {e.Message}");
            return;
        }

        foreach (var file in files)
        {
            Files.Remove(file, "Level set progress");
        }
    }

    /// <summary>Moves the progress of the levels after a removed one down by one, as their numbers move, and forgets the removed one's.</summary>
    public static void RemoveLevel(string id, int level)
    {
        var progress = Read(id);
        var moved = new SortedDictionary<int, int>();
        foreach (var (n, stars) in progress.done)
        {
            if (n != level)
            {
                moved[n > level ? n - 1 : n] = stars;
            }
        }

        if (progress.done.Keys.Any(n => n >= level))
        {
            new SetProgress(id, moved).Save();
        }
    }

    /// <summary>Whether a level is done.</summary>
    public bool IsDone(int level) => done.ContainsKey(level);

    /// <summary>The best stars of a level, 0 when it has none.</summary>
    public int StarsOf(int level) => done.GetValueOrDefault(level);

    /// <summary>Marks a level done and writes the file; false when it could not be written.</summary>
    public bool Complete(int level)
    {
        if (level < 1)
        {
            return false;
        }

        done[level] = done.GetValueOrDefault(level);
        return Save();
    }

    /// <summary>Keeps a win's stars when they beat the level's best (the level is done too) and writes the file.</summary>
    public bool RecordStars(int level, int stars)
    {
        if (level < 1 || stars < 1 || stars > 3 || (done.TryGetValue(level, out var best) && stars <= best))
        {
            return false;
        }

        done[level] = stars;
        return Save();
    }

    private static (int Level, int Stars)? Parse(string line)
    {
        var parts = line.Split(' ');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var stars)
            && level >= 1 && stars <= 3
            ? (level, stars)
            : null;
    }

    private bool Save()
    {
        var text = new StringBuilder(Heading).Append('\n');
        foreach (var (level, stars) in done)
        {
            text.Append(CultureInfo.InvariantCulture, $"{level} {stars}\n");
        }

        return Files.WriteAtomic(PathOf(Id), Encoding.UTF8.GetBytes(text.ToString()));
    }
}
