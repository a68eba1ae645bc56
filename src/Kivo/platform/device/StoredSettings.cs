namespace Kivo.Platform;

/// <summary>
/// Stored settings of the playing child: "settings.txt" in the child's folder (<see cref="SettingsFile"/>), read once
/// and written atomically on every change. A missing or unreadable file reads as no keys.
/// </summary>
public static class StoredSettings
{
    private static SettingsFile? file;

    /// <summary>Whether a key is stored.</summary>
    public static bool HasKey(string key) => File.HasKey(key);

    /// <summary>The stored number, or the fallback when the key is missing.</summary>
    public static int GetInt(string key, int fallback = 0) => File.GetInt(key, fallback);

    /// <summary>The stored word of a word key (a language's code), or null.</summary>
    public static string? GetWord(string key) => File.GetWord(key);

    /// <summary>Stores a number and writes the file.</summary>
    public static void SetInt(string key, int value) => File.SetInt(key, value);

    /// <summary>Forgets what was read, so the next use reads the file again (a new run of the game, another child, a change made elsewhere).</summary>
    public static void Reload() => file = null;

    private static SettingsFile File => file ??= SettingsFile.In(Files.persistentDataPath);
}
