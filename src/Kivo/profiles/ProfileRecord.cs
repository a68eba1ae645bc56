using System.Globalization;
using System.Text;
using Kivo.Platform;

namespace Kivo.Profiles;

/// <summary>
/// The small file beside a profile's progress, "profile.txt": "picture=N", an optional "name=..." and
/// "played=yyyy-MM-dd" lines. A missing or garbled file reads as the profile's number for its picture and no name.
/// </summary>
public static class ProfileRecord
{
    /// <summary>The record's file name in a profile's folder.</summary>
    public const string FileName = "profile.txt";

    /// <summary>The longest first name kept.</summary>
    public const int MaxNameLength = 24;

    /// <summary>Reads the record of the profile in a folder.</summary>
    public static Profile Read(string folder, int number)
    {
        var picture = number - 1;
        string? name = null;
        DateOnly? played = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length <= 4096)
            {
                foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
                {
                    var eq = line.IndexOf('=');
                    if (eq <= 0)
                    {
                        continue;
                    }

                    var value = line[(eq + 1)..];
                    switch (line[..eq])
                    {
                        case "picture" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p):
                            picture = p;
                            break;
                        case "name":
                            name = CleanName(value);
                            break;
                        case "played" when DateOnly.TryParseExact(value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d):
                            played = d;
                            break;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Profile file {path} cannot be read ({e.Message}); it shows without a name");
        }

        return new Profile(number, Math.Max(0, picture), name, played);
    }

    /// <summary>Writes a profile's record into a folder, atomically.</summary>
    public static bool Write(string folder, Profile profile) =>
        Files.WriteAtomic(Path.Combine(folder, FileName), Encoding.UTF8.GetBytes(Text(profile)));

    /// <summary>A first name as it is kept: trimmed, one line, at most <see cref="MaxNameLength"/> letters; null when nothing is left.</summary>
    public static string? CleanName(string? name)
    {
        if (name is null)
        {
            return null;
        }

        var kept = new string([.. name.Where(c => !char.IsControl(c))]).Trim();
        if (kept.Length > MaxNameLength)
        {
            kept = kept[..MaxNameLength].TrimEnd();
        }

        return kept.Length == 0 ? null : kept;
    }

    private static string Text(Profile profile)
    {
        var sb = new StringBuilder();
        sb.Append("picture=").Append(profile.Picture.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (CleanName(profile.Name) is { } name)
        {
            sb.Append("name=").Append(name).Append('\n');
        }

        if (profile.LastPlayed is { } played)
        {
            sb.Append("played=").Append(played.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)).Append('\n');
        }

        return sb.ToString();
    }
}
