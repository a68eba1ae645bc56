using System.Globalization;
using System.Text;
using Kivo.Platform;

namespace Kivo.Profiles;

/// <summary>
/// The lock of a profile in use, "in-use.lock" in its folder: the computer's name, the time and this run's token.
/// It is made new (so two computers never both make it), refreshed while the child plays, and removed at the end; a
/// lock not refreshed for ten minutes is stale (its game stopped without removing it) and is taken over, with a log line.
/// </summary>
public static class ProfileLock
{
    /// <summary>The lock's file name in a profile's folder.</summary>
    public const string FileName = "in-use.lock";

    /// <summary>How long a lock holds without a refresh.</summary>
    public static readonly TimeSpan StaleAfter = TimeSpan.FromMinutes(10);

    /// <summary>How often a game refreshes the lock of the profile it plays, well within <see cref="StaleAfter"/>.</summary>
    public static readonly TimeSpan RefreshEvery = TimeSpan.FromMinutes(1);

    // This run, told apart from another run on the same computer.
    private static readonly string Token = Guid.NewGuid().ToString("N");

    /// <summary>This computer's name as a lock shows it.</summary>
    public static string Computer { get; } = Environment.MachineName;

    /// <summary>Takes the lock of the profile in a folder for this run: null when this run holds it now, or else who does.</summary>
    public static LockHolder? Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(Encoding.UTF8.GetBytes(Text(DateTime.UtcNow)));
                stream.Flush(flushToDisk: true);
            }

            return null;
        }
        catch (IOException) when (File.Exists(path))
        {
            var holder = Read(path);
            if (holder is not null && holder.Token != Token && DateTime.UtcNow - holder.Time < StaleAfter)
            {
                return holder;
            }

            if (holder?.Token != Token)
            {
                Log.Info(holder is null
                    ? $"Profile lock {path} cannot be read; it is taken over"
                    : $"Profile lock {path} of {holder.Computer}, last refreshed {holder.Time:u}, is stale; it is taken over");
            }

            Files.WriteAtomic(path, Encoding.UTF8.GetBytes(Text(DateTime.UtcNow)));

            // Two computers taking over at once: the one whose lock stands has it.
            return Read(path) is { } now && now.Token != Token ? now : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be written cannot be shared either: play on without a lock.
            Log.Warning($"Profile lock {path} cannot be made: {e.Message}");
            return null;
        }
    }

    /// <summary>Says again that this run is playing the profile in a folder; false when another has taken its lock over.</summary>
    public static bool Refresh(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (Read(path) is { } holder && holder.Token != Token)
        {
            Log.Warning($"Profile lock {path} was taken over by {holder.Computer}");
            return false;
        }

        Files.WriteAtomic(path, Encoding.UTF8.GetBytes(Text(DateTime.UtcNow)));
        return true;
    }

    /// <summary>Removes the lock of the profile in a folder if this run holds it.</summary>
    public static void Release(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (Read(path) is { } holder && holder.Token == Token)
            {
                File.Delete(path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profile lock {path} cannot be removed: {e.Message}");
        }
    }

    /// <summary>Who holds the lock of the profile in a folder, or null when it is free or unreadable.</summary>
    public static LockHolder? Holder(string folder) => Read(Path.Combine(folder, FileName));

    /// <summary>The lock's text: "computer=...", "time=..." (UTC) and "token=..." lines.</summary>
    public static string Text(string computer, DateTime time, string token) =>
        $"computer={computer}\ntime={time.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture)}\ntoken={token}\n";

    private static string Text(DateTime time) => Text(Computer, time, Token);

    private static LockHolder? Read(string path)
    {
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 4096)
            {
                return null;
            }

            var values = File.ReadAllLines(path)
                .Select(line => line.Split('=', 2))
                .Where(parts => parts.Length == 2)
                .GroupBy(parts => parts[0])
                .ToDictionary(g => g.Key, g => g.First()[1]);
            return values.TryGetValue("computer", out var computer)
                && values.TryGetValue("token", out var token)
                && values.TryGetValue("time", out var text)
                && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time)
                ? new LockHolder(computer, time.ToUniversalTime(), token)
                : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profile lock {path} cannot be read: {e.Message}");
            return null;
        }
    }
}
