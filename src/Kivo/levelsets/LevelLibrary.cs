using System.Text;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.LevelSets;

/// <summary>
/// The child's level sets, made here or brought in from files: one file a set in <see cref="Folder"/>, named by its
/// id, each written whole or not at all. A file from elsewhere is checked before a copy of it is kept; a refused one
/// changes nothing that is kept.
/// </summary>
public static class LevelLibrary
{
    private const string Extension = ".json";

    private static readonly UTF8Encoding StrictText = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // The broken kept files already warned about, by path and time of writing: the list is read often.
    private static readonly HashSet<string> Warned = [];

    /// <summary>The folder of the playing child's sets: "levels" in the child's folder.</summary>
    public static string Folder => Path.Combine(Files.persistentDataPath, "levels");

    /// <summary>The file a set of an id is kept in.</summary>
    public static string PathOf(string id) => Path.Combine(Folder, id + Extension);

    /// <summary>Every kept set, by name; a file that cannot be read is left out with a warning in the log.</summary>
    public static IReadOnlyList<LevelSet> All()
    {
        var sets = new List<LevelSet>();
        string[] paths;
        try
        {
            paths = Directory.Exists(Folder) ? Directory.GetFiles(Folder, "*" + Extension) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The level sets in {Folder} cannot be listed: {e.Message}");
            return sets;
        }

        foreach (var path in paths.Where(p => Path.GetExtension(p) == Extension).Order(StringComparer.Ordinal))
        {
            if (ReadKept(path) is { } set)
            {
                sets.Add(set);
            }
        }

        return [.. sets.OrderBy(s => s.Name, StringComparer.CurrentCultureIgnoreCase).ThenBy(s => s.Id, StringComparer.Ordinal)];
    }

    /// <summary>The kept set of an id, or none (also for an id that could not name a kept file).</summary>
    public static LevelSet? Find(string id) => LevelSetFile.IsSafeId(id) && File.Exists(PathOf(id)) ? ReadKept(PathOf(id)) : null;

    /// <summary>A new empty set on a world, with an id no kept set has, version 1; not saved yet.</summary>
    public static LevelSet NewSet(Theme theme, string name)
    {
        var shown = name.Trim() is { Length: > 0 } trimmed ? trimmed : theme.Name;
        if (shown.Length > LevelSetFile.MostNameLength)
        {
            shown = shown[..LevelSetFile.MostNameLength].Trim();
        }

        shown = new string([.. shown.Select(c => char.IsControl(c) ? ' ' : c)]);
        var slug = new string([.. shown.ToLowerInvariant().Select(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) ? c : '-')]);
        slug = string.Join('-', slug.Split('-', StringSplitOptions.RemoveEmptyEntries));
        slug = slug.Length > 24 ? slug[..24].TrimEnd('-') : slug;
        string id;
        do
        {
            var fresh = Guid.NewGuid().ToString("N")[..8];
            id = slug.Length > 0 ? $"{slug}-{fresh}" : fresh;
        }
        while (File.Exists(PathOf(id)));

        return new LevelSet { Id = id, Name = shown, Version = 1, Theme = theme.Name };
    }

    /// <summary>
    /// Keeps a set, replacing its earlier copy in one move; false, with a line in the log, when it cannot be written or
    /// would not read back (a bad id, name or level), and the kept copy stays as it was.
    /// </summary>
    public static bool Save(LevelSet set)
    {
        if (!LevelSetFile.IsSafeId(set.Id))
        {
            Log.Warning($"The level set \"{set.Name}\" is not saved: its id \"{set.Id}\" cannot name a file");
            return false;
        }

        var text = LevelSetFile.Write(set, kept: true);
        var fileName = set.Id + Extension;
        if (Encoding.UTF8.GetByteCount(text) > LevelSetFile.MostBytes)
        {
            Log.Warning($"The level set {fileName} is not saved: it is larger than {LevelSetFile.MostBytes} bytes");
            return false;
        }

        if (LevelSetFile.Read(fileName, text, out var problems) is null)
        {
            Log.Warning($"The level set {fileName} is not saved, for it would not read back: {string.Join("; ", problems)}");
            return false;
        }

        return Files.WriteAtomic(PathOf(set.Id), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>
    /// Reads a set's file from anywhere, checks it, and keeps a copy marked imported: a set whose id is kept already
    /// replaces the kept one only when its version is newer. A refused file changes nothing that is kept.
    /// </summary>
    public static ImportOutcome Import(string path) => Keep(path, Check(path));

    /// <summary>The second half of <see cref="Import"/>: keeps what <see cref="Check(string)"/> found in the file at <paramref name="path"/>.</summary>
    internal static ImportOutcome Keep(string path, ImportOutcome outcome)
    {
        var fileName = NameOf(path);
        if (outcome.Set is not { } set)
        {
            return Refused(outcome.Problems);
        }

        if (Find(set.Id) is { } kept && kept.Version >= set.Version)
        {
            return Refused([$"{fileName}: \"version\" is {set.Version}, but version {kept.Version} of the set \"{kept.Name}\" is kept already: only a newer version replaces it"]);
        }

        set = set with { Imported = true };
        if (!Save(set))
        {
            return Refused([$"{fileName}: \"file\" could not be kept in {Folder}"]);
        }

        Log.Info($"The level set \"{set.Name}\" ({set.Id}, version {set.Version}, {set.Levels.Count} level{(set.Levels.Count == 1 ? "" : "s")}) is imported from {path}");
        return new ImportOutcome(set, []);
    }

    /// <summary>A file read and checked as an import checks it, keeping nothing: the set as it would be kept, or the problems.</summary>
    public static ImportOutcome Check(string path)
    {
        var fileName = NameOf(path);
        return ReadBytes(path, fileName, out var bytes) is { } unreadable ? new ImportOutcome(null, unreadable) : Check(fileName, bytes);
    }

    /// <summary>
    /// A file's bytes read and checked as an import checks them, without keeping anything: the set as it would be kept
    /// (each finished level with a solution), or none with the problems.
    /// </summary>
    public static ImportOutcome Check(string fileName, ReadOnlySpan<byte> bytes)
    {
        if (Decode(fileName, bytes, out var text) is { } unreadable)
        {
            return new ImportOutcome(null, unreadable);
        }

        if (LevelSetFile.Read(fileName, text!, out var problems) is not { } read)
        {
            return new ImportOutcome(null, problems);
        }

        var checks = LevelSetCheck.Problems(fileName, read, out var set);
        return checks.Count > 0 ? new ImportOutcome(null, checks) : new ImportOutcome(set, []);
    }

    /// <summary>Writes a set to a file of the grown-up's choice, as anyone may import it; null when written, else why not.</summary>
    public static string? Export(LevelSet set, string path)
    {
        if (path.Trim().Length == 0)
        {
            return "No file name is given";
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a file name: {e.Message}";
        }

        if (Directory.Exists(full))
        {
            return $"{full} is a folder: give a file name such as {Path.Combine(full, set.Id + Extension)}";
        }

        return Files.WriteAtomic(full, Encoding.UTF8.GetBytes(LevelSetFile.Write(set))) ? null : $"{full} could not be written";
    }

    private static ImportOutcome Refused(IReadOnlyList<string> problems)
    {
        Log.Warning($"A level set is refused: {string.Join("; ", problems)}");
        return new ImportOutcome(null, problems);
    }

    private static string NameOf(string path)
    {
        var name = Path.GetFileName(path);
        return name.Length > 0 ? name : path;
    }

    // A kept file read as a set; none, warned about once, when it cannot be, or does not bear the id of its name.
    private static LevelSet? ReadKept(string path)
    {
        var fileName = Path.GetFileName(path);
        string? problem;
        LevelSet? set = null;
        string? text = null;
        if ((ReadBytes(path, fileName, out var bytes) ?? Decode(fileName, bytes, out text)) is { } unreadable)
        {
            problem = string.Join("; ", unreadable);
        }
        else if ((set = LevelSetFile.Read(fileName, text!, out var problems)) is null)
        {
            problem = string.Join("; ", problems);
        }
        else if (set.Id + Extension != fileName)
        {
            problem = $"{fileName}: \"id\" is \"{set.Id}\", not the file's name";
            set = null;
        }
        else
        {
            return set;
        }

        var seen = path + "|" + TimeOfWriting(path);
        if (Warned.Add(seen))
        {
            Log.Warning($"A kept level set is left out: {problem}");
        }

        return null;
    }

    private static long TimeOfWriting(string path)
    {
        try
        {
            return File.GetLastWriteTimeUtc(path).Ticks;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    // The file's bytes, or the problems of reading it: missing, or too large (told before it is read).
    private static IReadOnlyList<string>? ReadBytes(string path, string fileName, out byte[] bytes)
    {
        bytes = [];
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return [$"{fileName}: \"file\" does not exist"];
            }

            if (info.Length > LevelSetFile.MostBytes)
            {
                return [TooLarge(fileName, info.Length)];
            }

            // No more than the limit is read, even from a file that grows or a device that never ends.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var read = new MemoryStream((int)info.Length);
            var chunk = new byte[16 * 1024];
            int got;
            while ((got = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                read.Write(chunk, 0, got);
                if (read.Length > LevelSetFile.MostBytes)
                {
                    return [TooLarge(fileName, null)];
                }
            }

            bytes = read.ToArray();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return [$"{fileName}: \"file\" cannot be read: {e.Message}"];
        }
    }

    private static string TooLarge(string fileName, long? length) =>
        $"{fileName}: \"file\" is {(length is { } n ? $"{n} bytes, " : "")}larger than a level set may be ({LevelSetFile.MostBytes} bytes)";

    // The bytes as text, or why they are not: too many, or not UTF-8 (a byte order mark is allowed).
    private static IReadOnlyList<string>? Decode(string fileName, ReadOnlySpan<byte> bytes, out string? text)
    {
        text = null;
        if (bytes.Length > LevelSetFile.MostBytes)
        {
            return [TooLarge(fileName, bytes.Length)];
        }

        if (bytes.StartsWith(Encoding.UTF8.Preamble))
        {
            bytes = bytes[Encoding.UTF8.Preamble.Length..];
        }

        try
        {
            text = StrictText.GetString(bytes);
            return null;
        }
        catch (DecoderFallbackException)
        {
            return [$"{fileName}: \"file\" is not a level set: it is not text (UTF-8)"];
        }
    }
}
