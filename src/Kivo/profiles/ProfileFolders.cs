using System.Globalization;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Profiles;

/// <summary>
/// The profiles of a data folder: "profiles/N/" holds child N's files, the same files by the same names that the
/// data folder held before there were profiles; a removed profile's folder goes to "removed/".
/// </summary>
public static class ProfileFolders
{
    /// <summary>The folder of the profiles inside the data folder.</summary>
    public const string FolderName = "profiles";

    /// <summary>The folder that removed profiles are moved to.</summary>
    public const string RemovedName = "removed";

    // Folders being made, named so that they are never read as a profile.
    private const string NewPrefix = ".new-";

    /// <summary>The files of one child, by name: the eight progress files, stars, settings and the seen hints.</summary>
    public static IReadOnlyList<string> ChildFiles { get; } =
        [.. Theme.All.Select(t => t.RecordClassName + ".kvo"), Stars.FileName, "settings.txt", "hints.txt"];

    /// <summary>The folder of profile <paramref name="number"/> in a data folder.</summary>
    public static string FolderOf(string root, int number) =>
        Path.Combine(root, FolderName, number.ToString(CultureInfo.InvariantCulture));

    /// <summary>The profiles of a data folder by number; none when there is no profiles folder.</summary>
    public static IReadOnlyList<Profile> List(string root)
    {
        var folder = Path.Combine(root, FolderName);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var numbers = new List<int>();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories(folder))
            {
                var name = Path.GetFileName(dir);
                if (int.TryParse(name, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
                    && n.ToString(CultureInfo.InvariantCulture) == name)
                {
                    numbers.Add(n);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profiles folder {folder} cannot be read: {e.Message}");
        }

        numbers.Sort();
        return [.. numbers.Select(n => ProfileRecord.Read(FolderOf(root, n), n))];
    }

    /// <summary>
    /// Makes a new profile with the next free number: its folder is made under another name with its record in it,
    /// then renamed into place, so that a profile folder is never half made and two computers never take one number.
    /// Null when the data folder cannot be written.
    /// </summary>
    public static Profile? Create(string root, int picture, string? name)
    {
        var profiles = Path.Combine(root, FolderName);
        var making = Path.Combine(profiles, NewPrefix + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(making);
            var number = List(root).Select(p => p.Number).DefaultIfEmpty(0).Max() + 1;
            var profile = new Profile(number, picture, ProfileRecord.CleanName(name), null);
            if (!ProfileRecord.Write(making, profile))
            {
                Directory.Delete(making, recursive: true);
                return null;
            }

            // Another computer may take the number first; the rename then fails and the next number is tried.
            for (var tries = 0; tries < 100; tries++, number++)
            {
                var target = FolderOf(root, number);
                if (Directory.Exists(target))
                {
                    continue;
                }

                if (number != profile.Number)
                {
                    profile = profile with { Number = number };
                    ProfileRecord.Write(making, profile);
                }

                try
                {
                    Directory.Move(making, target);
                    Log.Info($"Profile {number} made");
                    return profile;
                }
                catch (IOException) when (Directory.Exists(target))
                {
                    // Taken meanwhile: try the next number.
                }
            }

            Directory.Delete(making, recursive: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"A profile cannot be made in {profiles}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes a profile's record (a new picture, name or play date).</summary>
    public static bool Save(string root, Profile profile) => ProfileRecord.Write(FolderOf(root, profile.Number), profile);

    /// <summary>
    /// Moves a profile's folder to "removed/N-date-time" in the data folder, nothing deleted; moving it back to
    /// "profiles/" under a free number brings it back. False when it cannot be moved.
    /// </summary>
    public static bool Remove(string root, int number)
    {
        var from = FolderOf(root, number);
        var removed = Path.Combine(root, RemovedName);
        var to = Path.Combine(removed, $"{number}-{DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}");
        try
        {
            Directory.CreateDirectory(removed);
            while (Directory.Exists(to))
            {
                to += "-";
            }

            Directory.Move(from, to);
            Log.Info($"Profile {number} moved to {to}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profile {number} cannot be moved to {removed}: {e.Message}");
            return false;
        }
    }
}
