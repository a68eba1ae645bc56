using System.Text;
using Kivo.Board;
using Kivo.Platform;

namespace Kivo.Progress;

/// <summary>
/// The picture cards a child has seen, kept in "hints.txt" in the data folder, one idea word a line. A file that cannot
/// be read counts as no card seen: the cards show again, the game goes on.
/// </summary>
public static class SeenHints
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "hints.txt";

    // A line per card at most; anything this large is not the hints file.
    private const long MaxFileBytes = 4 * 1024;

    private static readonly HashSet<Idea> Seen = [];

    // The file the cards in memory were read from; another data folder means another file.
    private static string? loadedPath;

    private static string FilePath => Path.Combine(Files.persistentDataPath, FileName);

    /// <summary>Whether the card has been seen.</summary>
    public static bool Has(Idea card)
    {
        Load();
        return Seen.Contains(card);
    }

    /// <summary>Remembers a card as seen and writes the file when it was not seen before.</summary>
    public static void Mark(Idea card)
    {
        Load();
        if (!Seen.Add(card))
        {
            return;
        }

        var text = new StringBuilder();
        foreach (var idea in Enum.GetValues<Idea>())
        {
            if (Seen.Contains(idea))
            {
                text.Append(idea.Word()).Append('\n');
            }
        }

        Files.WriteAtomic(FilePath, Encoding.UTF8.GetBytes(text.ToString()));
    }

    /// <summary>Forgets every card seen, in memory and on disk, so each shows again the next time its idea comes.</summary>
    public static void ForgetAll()
    {
        Seen.Clear();
        loadedPath = FilePath;
        Files.Remove(loadedPath, "Hints file");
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
        Seen.Clear();
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            if (new FileInfo(path).Length > MaxFileBytes)
            {
                Log.Warning($"Hints file {path} is too large; the cards show again");
                return;
            }

            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                if (IdeaWords.Parse(line.Trim()) is { } idea)
                {
                    Seen.Add(idea);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Hints file {path} cannot be read ({e.Message}); the cards show again");
        }
    }
}
