using System.Globalization;
using Kivo.Platform;
using Kivo.Progress;

namespace Kivo.Profiles;

/// <summary>The profile being played in this run: its folder holds the child's files (<see cref="Files.persistentDataPath"/>).</summary>
public static class ProfileSession
{
    // The lock's folder is kept apart from the child's folder: the lock refresher writes it from its own thread, and
    // a profile switch must not let it write a lock that was just given back.
    private static readonly object LockGate = new();
    private static Profile? current;
    private static string? heldLock;

    /// <summary>The profile being played, or null before one is opened (or once another data folder is chosen).</summary>
    public static Profile? Current
    {
        get => current is { } p && Files.persistentDataPath == ProfileFolders.FolderOf(Files.DataRoot, p.Number) ? p : null;
        private set => current = value;
    }

    /// <summary>Whether the "Who is playing?" screen comes after the start scene (the window sets it when there are several profiles and none was named).</summary>
    public static bool AskWhoIsPlaying { get; set; }

    /// <summary>The profile the start wanted but found in use elsewhere, with who holds it; null when there was none.</summary>
    public static (Profile Profile, LockHolder Holder)? Refused { get; set; }

    /// <summary>
    /// Opens the data folder's profiles: moves the files of before profiles into profile 1, makes profile 1 when
    /// there is none, and plays the profile named by <paramref name="choice"/> (a number or a first name) or else
    /// the first. Returns what is wrong with the choice (listing the profiles, or saying where it is in use), or null.
    /// Without a choice, a first profile in use elsewhere is not played: when <paramref name="askWhenInUse"/> it is
    /// kept in <see cref="Refused"/> for "Who is playing?", else the problem says so.
    /// </summary>
    public static string? Open(string? choice, bool askWhenInUse = false)
    {
        var root = Files.DataRoot;
        OldProgressMove.Run(root);
        var profiles = ProfileFolders.List(root);
        if (profiles.Count == 0 && ProfileFolders.Create(root, 0, null) is { } first)
        {
            profiles = [first];
        }

        if (profiles.Count == 0)
        {
            // An unwritable data folder: the child's files stay at its top, as before profiles, and saving warns.
            Current = null;
            return null;
        }

        Profile? chosen = profiles[0];
        if (choice is not null && (chosen = Find(profiles, choice)) is null)
        {
            return $"there is no profile '{choice}'; the profiles are {Describe(profiles)}";
        }

        Refused = null;
        if (Use(chosen) is not { } holder)
        {
            return null;
        }

        if (choice is not null || !askWhenInUse)
        {
            return $"profile {chosen.Label} is in use on {holder.Computer} (since {holder.Time.ToLocalTime():HH:mm}); the profiles are {Describe(profiles)}";
        }

        Refused = (chosen, holder);
        return null;
    }

    /// <summary>The profile of a number or a first name (letter case aside), or null.</summary>
    public static Profile? Find(IReadOnlyList<Profile> profiles, string choice)
    {
        if (int.TryParse(choice, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            return profiles.FirstOrDefault(p => p.Number == number);
        }

        return profiles.FirstOrDefault(p => string.Equals(p.Name, choice.Trim(), StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The profiles as a command line lists them: "1 (Mia), 2".</summary>
    public static string Describe(IReadOnlyList<Profile> profiles) =>
        string.Join(", ", profiles.Select(p => p.Name is null ? p.Number.ToString(CultureInfo.InvariantCulture) : $"{p.Number} ({p.Name})"));

    /// <summary>
    /// Takes the lock of a profile and makes its folder the child's folder, notes today as its last play, and tells who
    /// reads the child's stars anew; the lock of the profile played before is given back. Returns null, or who plays it elsewhere (nothing changes then).
    /// </summary>
    public static LockHolder? Use(Profile profile)
    {
        var root = Files.DataRoot;
        var folder = ProfileFolders.FolderOf(root, profile.Number);
        var before = Current;
        lock (LockGate)
        {
            if (before?.Number != profile.Number && ProfileLock.Take(folder) is { } holder)
            {
                return holder;
            }

            if (before is not null && before.Number != profile.Number)
            {
                ProfileLock.Release(ProfileFolders.FolderOf(root, before.Number));
            }

            heldLock = folder;
        }

        Files.UseChildFolder(folder);
        Stars.Reload();
        var today = DateOnly.FromDateTime(DateTime.Now);
        if (profile.LastPlayed != today)
        {
            profile = profile with { LastPlayed = today };
            ProfileFolders.Save(root, profile);
        }

        Current = profile;
        return null;
    }

    /// <summary>Says again that the profile is being played (a game does it every <see cref="ProfileLock.RefreshEvery"/>).</summary>
    public static void RefreshLock()
    {
        lock (LockGate)
        {
            if (heldLock is { } folder)
            {
                ProfileLock.Refresh(folder);
            }
        }
    }

    /// <summary>Ends the play: the profile's lock is given back.</summary>
    public static void Close()
    {
        lock (LockGate)
        {
            if (Current is { } profile)
            {
                ProfileLock.Release(ProfileFolders.FolderOf(Files.DataRoot, profile.Number));
            }

            heldLock = null;
        }

        current = null;
    }

    /// <summary>Keeps a changed record of the profile being played (a new name or picture).</summary>
    public static void Update(Profile profile)
    {
        if (current?.Number == profile.Number)
        {
            current = profile;
        }
    }
}
