using System.Globalization;
using System.Text;

namespace Kivo.Platform;

/// <summary>
/// One "settings.txt": "key=value" lines, whole numbers but for the few keys that hold a word (a language's code),
/// read once and written atomically on every change. A missing or unreadable file reads as no keys; lines it cannot
/// read are left out, with one warning for the file.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>The file's name in a child's folder.</summary>
    public const string FileName = "settings.txt";

    // The keys whose value is a word of letters; every other key holds a whole number.
    private static readonly HashSet<string> WordKeys = [AccessSettings.LanguageKey];

    private readonly Dictionary<string, string> values;

    private SettingsFile(string path, Dictionary<string, string> values)
    {
        Path = path;
        this.values = values;
    }

    /// <summary>Where the file is.</summary>
    public string Path { get; }

    /// <summary>The settings of a folder's "settings.txt".</summary>
    public static SettingsFile In(string folder) => Read(System.IO.Path.Combine(folder, FileName));

    /// <summary>Reads a settings file; what cannot be read is left out and warned about.</summary>
    public static SettingsFile Read(string path) => new(path, ReadValues(path));

    /// <summary>Whether a key is stored.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The stored number, or the fallback when the key is missing or holds a word.</summary>
    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : fallback;

    /// <summary>The stored word of a word key, or null.</summary>
    public string? GetWord(string key) => WordKeys.Contains(key) ? values.GetValueOrDefault(key) : null;

    /// <summary>Stores a number and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        if (Storable(key))
        {
            values[key] = value.ToString(CultureInfo.InvariantCulture);
            Save();
        }
    }

    /// <summary>Stores the word of a word key and writes the file; null takes the key out.</summary>
    public void SetWord(string key, string? word)
    {
        if (!WordKeys.Contains(key) || (word is not null && !IsWord(word)))
        {
            Log.Warning($"Setting not storable: {key}={word}");
            return;
        }

        if (word is null)
        {
            if (values.Remove(key))
            {
                Save();
            }

            return;
        }

        values[key] = word;
        Save();
    }

    private static bool Storable(string key)
    {
        if (key.Length == 0 || key.Contains('=') || key.Contains('\n') || key.Contains('\r'))
        {
            Log.Warning($"Setting key not storable: {key}");
            return false;
        }

        return true;
    }

    private static bool IsWord(string value) => value.Length is > 0 and <= 16 && value.All(char.IsAsciiLetter);

    private static Dictionary<string, string> ReadValues(string path)
    {
        var result = new Dictionary<string, string>();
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
                var key = eq > 0 ? line[..eq] : string.Empty;
                var value = eq > 0 ? line[(eq + 1)..] : string.Empty;
                if (WordKeys.Contains(key) && IsWord(value))
                {
                    result[key] = value;
                }
                else if (eq > 0 && !WordKeys.Contains(key) && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                {
                    result[key] = number.ToString(CultureInfo.InvariantCulture);
                }
                else
                {
                    unreadable++;
                }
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

    private void Save()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in values)
        {
            sb.Append(k).Append('=').Append(v).Append('\n');
        }

        Files.WriteAtomic(Path, Encoding.UTF8.GetBytes(sb.ToString()));
    }
}
