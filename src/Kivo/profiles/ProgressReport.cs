using System.Globalization;
using System.Net;
using System.Text;
using Kivo.Board;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Profiles;

/// <summary>
/// What every child of a data folder has done, read from the profiles' own files without writing: a row per profile,
/// world and level, the world's totals, and the same figures as CSV or as one printable HTML page.
/// </summary>
public static class ProgressReport
{
    /// <summary>The CSV's header line.</summary>
    public const string CsvHeader = "profile,theme,level,complete,stars";

    /// <summary>Every profile's levels, world by world in the path's order.</summary>
    public static IReadOnlyList<ReportRow> Rows(string root)
    {
        var rows = new List<ReportRow>();
        foreach (var profile in ProfileFolders.List(root))
        {
            var folder = ProfileFolders.FolderOf(root, profile.Number);
            var stars = ReadStars(Path.Combine(folder, Stars.FileName));
            foreach (var theme in Theme.Path)
            {
                var flags = ReadFlags(folder, theme);
                var levels = LevelFile.LoadEmbedded(theme.Name).Levels.Count;
                for (var level = 1; level <= levels; level++)
                {
                    var complete = level <= flags.Length && flags[level - 1];
                    rows.Add(new ReportRow(profile, theme, level, complete, stars.GetValueOrDefault((theme.Name, level))));
                }
            }
        }

        return rows;
    }

    /// <summary>A profile's worlds: levels done of all, and stars of the most there are.</summary>
    public static IReadOnlyList<WorldSummary> Worlds(IEnumerable<ReportRow> rows, Profile profile) =>
        [.. rows.Where(r => r.Profile.Number == profile.Number).GroupBy(r => r.Theme)
            .Select(g => new WorldSummary(g.Key, g.Count(r => r.Complete), g.Count(), g.Sum(r => r.Stars), g.Count() * 3))];

    /// <summary>The rows as CSV: the header, then a line a level; a first name that needs it is quoted.</summary>
    public static string Csv(IReadOnlyList<ReportRow> rows)
    {
        var sb = new StringBuilder(CsvHeader).Append('\n');
        foreach (var row in rows)
        {
            sb.Append(CsvField(row.Profile.Label)).Append(',')
                .Append(row.Theme.Name).Append(',')
                .Append(row.Level.ToString(CultureInfo.InvariantCulture)).Append(',')
                .Append(row.Complete ? "yes" : "no").Append(',')
                .Append(row.Stars.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        return sb.ToString();
    }

    /// <summary>One self-contained page to print: no scripts, nothing fetched; a table a child with a bar per world.</summary>
    public static string Html(IReadOnlyList<ReportRow> rows)
    {
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\">\n<title>Kivo: the children's progress</title>\n<style>\n")
            .Append("body{font-family:sans-serif;color:#1E2235;margin:2em}h1{font-size:1.6em}h2{font-size:1.2em;margin:1.4em 0 .4em}\n")
            .Append("table{border-collapse:collapse;width:100%;max-width:48em}th,td{text-align:left;padding:.3em .6em;border-bottom:1px solid #ccd}\n")
            .Append(".bar{width:12em;height:.9em;background:#e4e6f0;border-radius:.45em;overflow:hidden}.fill{height:100%;background:#3BB273}\n")
            .Append("section{break-inside:avoid}@media print{body{margin:0}.bar,.fill{-webkit-print-color-adjust:exact;print-color-adjust:exact}}\n")
            .Append("</style>\n</head>\n<body>\n<h1>Kivo: the children's progress</h1>\n");
        foreach (var profile in rows.Select(r => r.Profile).DistinctBy(p => p.Number))
        {
            var played = profile.LastPlayed is { } day ? day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "not yet";
            sb.Append("<section>\n<h2>").Append(WebUtility.HtmlEncode(profile.Label)).Append("</h2>\n<p>Last played: ").Append(played).Append("</p>\n")
                .Append("<table>\n<tr><th>World</th><th>Levels done</th><th>Stars</th><th></th></tr>\n");
            foreach (var world in Worlds(rows, profile))
            {
                var percent = world.Levels == 0 ? 0 : world.Done * 100 / world.Levels;
                sb.Append("<tr><td>").Append(WebUtility.HtmlEncode(world.Theme.Title.En)).Append("</td><td>")
                    .Append(world.Done.ToString(CultureInfo.InvariantCulture)).Append(" of ").Append(world.Levels.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td>").Append(world.Stars.ToString(CultureInfo.InvariantCulture)).Append(" of ").Append(world.MostStars.ToString(CultureInfo.InvariantCulture))
                    .Append("</td><td><div class=\"bar\"><div class=\"fill\" style=\"width:").Append(percent.ToString(CultureInfo.InvariantCulture))
                    .Append("%\"></div></div></td></tr>\n");
            }

            sb.Append("</table>\n</section>\n");
        }

        return sb.Append("</body>\n</html>\n").ToString();
    }

    private static string CsvField(string text) =>
        text.IndexOfAny([',', '"', '\n', '\r']) < 0 ? text : "\"" + text.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    // The theme's file as the game reads it; a missing or broken file is no level done.
    private static bool[] ReadFlags(string folder, Theme theme)
    {
        var path = Path.Combine(folder, theme.RecordClassName + ".kvo");
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length <= 1 << 20
                && ProgressStream.TryRead(File.ReadAllBytes(path), theme.RecordClassName, out var flags, out _))
            {
                return flags;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Kivo.Platform.Log.Warning($"Progress file {path} cannot be read for the overview: {e.Message}");
        }

        return [];
    }

    // "Theme level stars" lines, as the stars file keeps them; anything else is passed over.
    private static Dictionary<(string Theme, int Level), int> ReadStars(string path)
    {
        var stars = new Dictionary<(string, int), int>();
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 1 << 20)
            {
                return stars;
            }

            foreach (var line in File.ReadAllLines(path))
            {
                if (Stars.Parse(line) is var (theme, level, n))
                {
                    stars[(theme, level)] = n;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Kivo.Platform.Log.Warning($"Stars file {path} cannot be read for the overview: {e.Message}");
        }

        return stars;
    }
}
