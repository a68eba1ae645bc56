using System.Globalization;
using System.Text;

namespace Kivo.Platform;

/// <summary>
/// Stored settings: whole numbers by key, kept in "settings.txt" in the data folder as "key=value" lines and
/// written atomically on every change. A missing or unreadable file reads as no keys.
/// </summary>
public static class StoredSettings
{
    private static Dictionary<string, int>? values;

    private static string FilePath => Path.Combine(Files.persistentDataPath, "settings.txt");

    /// <summary>Whether a key is stored.</summary>
    public static bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>The stored number, or the fallback when the key is missing.</summary>
    public static int GetInt(string key, int fallback = 0) => Values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Stores a number and writes the file.</summary>
    public static void SetInt(string key, int value)
    {
        if (key.Length == 0 || key.Contains('=') || key.Contains('\n') || key.Contains('\r'))
        {
            Log.Warning($"Setting key not storable: {key}");
            return;
        }

        Values[key] = value;
        Save();
    }

    /// <summary>Forgets what was read, so the next use reads the file again (a new run of the game).</summary>
    public static void Reload() => values = null;

    private static Dictionary<string, int> Values => values ??= Read();

    private static Dictionary<string, int> Read()
    {
        var result = new Dictionary<string, int>();
        var path = FilePath;
        if (!File.Exists(path))
        {
            // No file is a first start; anything else standing in its place is worth a word.
            if (Directory.Exists(path))
            {
                Log.Warning($"Settings file {path} is a folder; using defaults");
            }

            return result;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024)
            {
                Log.Warning($"Settings file {path} is too large; using defaults");
                return result;
            }

            var unreadable = 0;
            var lines = File.ReadAllLines(path, Encoding.UTF8);
            if (Array.TrueForAll(lines, line => line.Length == 0))
            {
                // The game never writes an empty file, so something else cut it short.
                Log.Warning($"Settings file {path} is empty; using defaults");
                return result;
            }

            foreach (var line in lines)
            {
                if (line.Length == 0)
                {
                    continue;
                }

                var eq = line.IndexOf('=');
                if (eq <= 0 || !int.TryParse(line.AsSpan(eq + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                {
                    unreadable++;
                    continue;
                }

                result[line[..eq]] = v;
            }

            // One line for the whole file: a garbled file would otherwise flood the log.
            if (unreadable > 0)
            {
                Log.Warning($"Settings file {path} has {unreadable} unreadable line(s); using defaults for them");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {path} cannot be read ({e.Message}); using defaults");
        }

        return result;
    }

    private static void Save()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in Values)
        {
            sb.Append(k).Append('=').Append(v.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        Files.WriteAtomic(FilePath, Encoding.UTF8.GetBytes(sb.ToString()));
    }
}
