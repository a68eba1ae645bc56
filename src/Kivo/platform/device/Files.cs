namespace Kivo.Platform;

/// <summary>The persistent data folder and the few file operations the game needs.</summary>
public static class Files
{
    private static string? dataPath;

    // The child's folder, once a profile is chosen; until then the child's files are the data folder's own.
    private static string? childPath;

    // The failure last warned about (folder and kind): a folder that stays broken fails every save the same way,
    // and one warning says so until a write works again.
    private static string? reportedFailure;

    /// <summary>The data folder: local application data, then "Kivo", unless a folder was chosen. It holds the profiles and the log.</summary>
    public static string DataRoot
    {
        get
        {
            dataPath ??= Path.Combine(
                Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
                "Kivo");
            return dataPath;
        }
    }

    /// <summary>The folder of the playing child's files (progress, stars, settings, hints): the profile's folder once one is chosen, else the data folder.</summary>
    public static string persistentDataPath => childPath ?? DataRoot;

    /// <summary>Chooses the data folder (the --data-dir option, or a test's own folder); no profile is chosen, and settings are read anew.</summary>
    public static void UseDataFolder(string path)
    {
        dataPath = Path.GetFullPath(path);
        childPath = null;
        reportedFailure = null;
        StoredSettings.Reload();
    }

    /// <summary>Puts the child's files in a profile's folder; settings are read from it anew.</summary>
    public static void UseChildFolder(string path)
    {
        childPath = Path.GetFullPath(path);
        reportedFailure = null;
        StoredSettings.Reload();
    }

    /// <summary>Makes sure the data folder exists; false (with a warning) when it cannot be made.</summary>
    public static bool EnsureDataFolder()
    {
        try
        {
            Directory.CreateDirectory(DataRoot);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Data folder {DataRoot} cannot be created: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether a file exists.</summary>
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Opens a file for writing, creating it or cutting it to zero length.</summary>
    public static Stream CreateOrTruncate(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Opens a file for reading.</summary>
    public static Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Deletes a file if it exists.</summary>
    public static void Delete(string path) => File.Delete(path);

    /// <summary>Deletes a file if it exists; one that cannot go is warned about, naming what it is, and the game goes on.</summary>
    public static void Remove(string path, string what)
    {
        try
        {
            if (Exists(path))
            {
                Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what} {path} cannot be removed: {e.Message}");
        }
    }

    /// <summary>
    /// Replaces a file's content so that a crash or a full disk never leaves it half written:
    /// the bytes go to a temporary file in the same folder, are flushed to disk, then moved over the old file.
    /// The temporary file has a name of its own ("NAME.RANDOM.tmp") and is created new, so on a folder that others
    /// can write a planted file or link is never written through and two saves at once never share one; temporary
    /// files a killed save left behind go with the next save of the file. Returns false when the folder cannot be
    /// written; the old file then stays. A failure is warned about once: the same failure in the same folder stays
    /// quiet until a write succeeds again.
    /// </summary>
    public static bool WriteAtomic(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = $"{path}.{Guid.NewGuid():N}.tmp";
        var folder = Path.GetDirectoryName(path);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            RemoveLeftovers(path);
            if (reportedFailure is not null)
            {
                reportedFailure = null;
                Log.Info($"Saving works again: {path} is written");
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var failure = $"{folder}|{e.GetType().Name}|{e.HResult}";
            if (failure != reportedFailure)
            {
                reportedFailure = failure;
                Log.Warning($"Could not save {path}: {e.Message} (what is not saved stays in memory; this failure is not reported again until a save works)");
            }

            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // The temporary file is harmless; a later save removes it.
            }

            return false;
        }
    }

    // Temporary files of this file older than a minute are a killed save's: no save takes that long.
    private static void RemoveLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }

        try
        {
            var old = DateTime.UtcNow - TimeSpan.FromMinutes(1);
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + ".*.tmp"))
            {
                if (File.GetLastWriteTimeUtc(leftover) < old)
                {
                    File.Delete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers cost only space; the next save tries again.
        }
    }
}
