using Kivo.Platform;

namespace Kivo.Profiles;

/// <summary>
/// The first start with profiles: the child's files at the top of the data folder become profile 1's, byte for
/// byte. They are copied into a folder of another name, which is renamed to "profiles/1" in one step, and only then
/// removed from the top. A start killed anywhere leaves either the whole copy or none (a half copy is a leftover
/// that the next start throws away), and the next start finishes the job: nothing lost, nothing doubled.
/// </summary>
public static class OldProgressMove
{
    private const string MovePrefix = ".move-";

    /// <summary>Moves the child's files at the top of a data folder into profile 1 when there is no profile yet, and removes the copies a killed move left at the top.</summary>
    public static void Run(string root)
    {
        var found = ProfileFolders.ChildFiles.Where(name => File.Exists(Path.Combine(root, name))).ToList();
        if (found.Count == 0)
        {
            return;
        }

        try
        {
            if (ProfileFolders.List(root).Count == 0)
            {
                Copy(root, found);
            }

            RemoveMoved(root, found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Progress at the top of {root} cannot be moved into profile 1 ({e.Message}); the next start tries again");
        }
    }

    private static void Copy(string root, List<string> found)
    {
        var profiles = Path.Combine(root, ProfileFolders.FolderName);
        Directory.CreateDirectory(profiles);
        foreach (var leftover in Directory.EnumerateDirectories(profiles, MovePrefix + "*"))
        {
            Directory.Delete(leftover, recursive: true);
        }

        var temp = Path.Combine(profiles, MovePrefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        foreach (var name in found)
        {
            var bytes = File.ReadAllBytes(Path.Combine(root, name));
            using var stream = new FileStream(Path.Combine(temp, name), FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (!ProfileRecord.Write(temp, new Profile(1, 0, null, null)))
        {
            throw new IOException("the profile file cannot be written");
        }

        var target = ProfileFolders.FolderOf(root, 1);
        try
        {
            Directory.Move(temp, target);
            Log.Info($"Progress at the top of {root} moved into profile 1: {string.Join(", ", found)}");
        }
        catch (IOException) when (Directory.Exists(target))
        {
            // Another computer on a shared folder moved it first.
            Directory.Delete(temp, recursive: true);
        }
    }

    // A file at the top goes only when profile 1 holds the same bytes, so nothing that was not copied is lost.
    private static void RemoveMoved(string root, List<string> found)
    {
        var profile = ProfileFolders.FolderOf(root, 1);
        foreach (var name in found)
        {
            var top = Path.Combine(root, name);
            var copy = Path.Combine(profile, name);
            if (File.Exists(copy) && File.ReadAllBytes(copy).AsSpan().SequenceEqual(File.ReadAllBytes(top)))
            {
                File.Delete(top);
            }
            else
            {
                Log.Info($"{top} is not profile 1's and stays where it is");
            }
        }
    }
}
