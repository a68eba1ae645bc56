using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>
/// The save, load and remove of one theme's progress file, shared by the eight themes' file classes.
/// A file's content is never trusted: whatever is not this theme's record is replaced from the list. A file that
/// the file system refuses to read is left alone, and no file system failure reaches the caller.
/// </summary>
internal sealed class ProgressFile
{
    // A theme has a few dozen levels; anything this large is not a progress file and is not read into memory.
    private const long MaxFileBytes = 1 << 20;

    private readonly Func<List<Level>, ProgressRecord> fromLevels;
    private readonly Func<bool[], ProgressRecord> fromFlags;

    // The file whose last save failed: until a save works it holds older progress than the caller's list.
    private string? staleFile;

    /// <summary>A theme's file, named by its row, and how to make its record.</summary>
    public ProgressFile(Theme theme, Func<List<Level>, ProgressRecord> fromLevels, Func<bool[], ProgressRecord> fromFlags)
    {
        RecordClassName = theme.RecordClassName;
        FileName = theme.ProgressFileName;
        this.fromLevels = fromLevels;
        this.fromFlags = fromFlags;
    }

    /// <summary>The record's class name as it stands in the file.</summary>
    public string RecordClassName { get; }

    /// <summary>The file name, appended to the data folder ("/GardenData.kvo").</summary>
    public string FileName { get; }

    // Taken from the data folder at each use, so that a folder chosen after start-up (--data-dir, tests) applies.
    private string path => Files.persistentDataPath + FileName;

    /// <summary>
    /// Writes the file from the list (which ends sorted); on failure the old file stays, a warning says why, and
    /// the file counts as older than the list until a save works.
    /// </summary>
    public void Save(List<Level> levels)
    {
        var record = fromLevels(levels);
        var file = path;
        if (Files.WriteAtomic(file, ProgressStream.Write(RecordClassName, record.completedLevels)))
        {
            staleFile = staleFile == file ? null : staleFile;
        }
        else
        {
            staleFile = file;
        }
    }

    /// <summary>
    /// Brings the list's flags in line with the file, or writes the file from the list when there is none, when its
    /// content is not this theme's progress, or when the last save failed (the list then holds newer progress). A file
    /// with another flag count gives the levels still there their flags and is written at the new length. A file
    /// that the file system refuses to read is left alone. Returns the same list, sorted.
    /// </summary>
    public List<Level> Load(List<Level> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        var file = path;
        if (!Files.Exists(file))
        {
            Save(levels);
            return levels;
        }

        if (staleFile == file)
        {
            // Completions of this run could not be saved: the list carries them and the file does not, so the list wins.
            Log.Info($"Progress file {file} is older than this run's progress; it is written anew");
            Save(levels);
            return levels;
        }

        if (!TryReadFile(file, out var bytes, out var problem))
        {
            // The file may hold good progress that only cannot be read just now (another program holds it open):
            // writing it anew from the list would lose that progress, so the file and the list's flags stay.
            Log.Warning($"Progress file {file} cannot be read ({problem}); it is left as it is and the levels keep their flags");
            LevelOrder.Sort(levels);
            return levels;
        }

        if (bytes is null || !ProgressStream.TryRead(bytes, RecordClassName, out var flags, out problem))
        {
            Log.Warning($"Progress file {file} cannot be used ({problem}); it is written anew from the levels");
            Save(levels);
            return levels;
        }

        if (flags.Length != levels.Count)
        {
            // Levels were added or removed: the levels that are still there keep their stored flags, by level order,
            // and the file is written anew at the new length. New levels keep the list's flags (not complete).
            Log.Info($"Progress file {file} holds {flags.Length} flags for {levels.Count} levels; the first {Math.Min(flags.Length, levels.Count)} are kept and it is written anew");
            LevelOrder.Sort(levels);
            var kept = new bool[levels.Count];
            for (var i = 0; i < kept.Length; i++)
            {
                kept[i] = i < flags.Length ? flags[i] : levels[i].isCompleted;
            }

            fromFlags(kept).Format(levels);
            Save(levels);
            return levels;
        }

        return fromFlags(flags).Format(levels);
    }

    /// <summary>
    /// The file's flags in level order, read without writing anything; none when there is no file, or none that can
    /// be read as this theme's progress.
    /// </summary>
    public bool[] Peek()
    {
        var file = path;
        if (!Files.Exists(file) || !TryReadFile(file, out var bytes, out _) || bytes is null)
        {
            return [];
        }

        return ProgressStream.TryRead(bytes, RecordClassName, out var flags, out _) ? flags : [];
    }

    /// <summary>Deletes the file if there is one; a failure only costs a warning.</summary>
    public void Remove()
    {
        var file = path;

        // A file removed on purpose is older than nothing.
        staleFile = staleFile == file ? null : staleFile;
        Files.Remove(file, "Progress file");
    }

    /// <summary>
    /// Reads the file's bytes; null bytes (with the problem) for a file far too large to be progress.
    /// False only when the file system refuses the read.
    /// </summary>
    private static bool TryReadFile(string file, out byte[]? bytes, out string problem)
    {
        bytes = null;
        try
        {
            using var stream = Files.OpenRead(file);
            if (stream.Length > MaxFileBytes)
            {
                problem = $"{stream.Length} bytes, far more than progress takes";
                return true;
            }

            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }
}
