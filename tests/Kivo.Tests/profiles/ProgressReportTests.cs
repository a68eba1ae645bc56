/*
 * Checks the progress report from the stored files through to its CSV and HTML text and the
 * command line. The constructor writes two profiles into a temporary folder: a named child with
 * known levels and stars, and a nameless one with an unreadable Garden file. ProgressReport.Rows
 * turns that folder into rows, which Worlds, Csv and Html then summarise or print. The command
 * tests run the "report" command on the same folder and expect the same text, so the direct calls
 * serve as their reference.
 */
using System.Text.RegularExpressions;
using Kivo.Board;
using Kivo.Profiles;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Tests.Window;
using Kivo.Themes;

namespace Kivo.Tests.Profiles;

/// <summary>The overview's figures, read from each profile's own files, and the report command in both formats.</summary>
public sealed class ProgressReportTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-report-").FullName;

    public ProgressReportTests()
    {
        // The comma in the name is deliberate: it forces the CSV to quote the field.
        var mia = ProfileFolders.Create(folder, 6, "Mia, the second")!;
        ProfileFolders.Save(folder, mia with { LastPlayed = new DateOnly(2026, 12, 24) });
        ProfileFolders.Create(folder, 2, null);
        var miaFolder = ProfileFolders.FolderOf(folder, 1);
        // Level 3 is left out, so the done levels have a gap and a count of 3 can't be mistaken
        // for the highest level reached.
        StoredProgress.Write(miaFolder, Theme.Garden, 1, 2, 4);
        StoredProgress.Write(miaFolder, Theme.Romans, 1);
        // Garden's expected total is 3 + 1 = 4, so the "Garden 9 7" line must add nothing. Level 4
        // is done but has no star line, which gives a completed level with 0 stars.
        File.WriteAllText(Path.Combine(miaFolder, Stars.FileName), "# Kivo best stars: theme level stars\nGarden 1 3\nGarden 2 1\nRomans 1 2\nGarden 9 7\n");

        // The second child's Garden file is broken: it counts as nothing done.
        File.WriteAllBytes(Path.Combine(ProfileFolders.FolderOf(folder, 2), "GardenData.kvo"), [0, 1, 2]);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_figures_are_each_childs_levels_done_and_stars_world_by_world()
    {
        var rows = ProgressReport.Rows(folder);

        var profiles = ProfileFolders.List(folder);
        // There is a row for each level of each profile, played or not, hence twice the level
        // count for two children.
        var levels = Theme.Path.Sum(t => LevelFile.LoadEmbedded(t.Name).Levels.Count);
        Assert.Equal(2 * levels, rows.Count);
        var garden = ProgressReport.Worlds(rows, profiles[0]).Single(w => w.Theme == Theme.Garden);
        var gardenLevels = LevelFile.LoadEmbedded("Garden").Levels.Count;
        // The figures are levels done, levels in the world, stars won and stars possible, at three
        // a level.
        Assert.Equal(new WorldSummary(Theme.Garden, 3, gardenLevels, 4, gardenLevels * 3), garden);
        Assert.Equal(new WorldSummary(Theme.Romans, 1, LevelFile.LoadEmbedded("Romans").Levels.Count, 2, LevelFile.LoadEmbedded("Romans").Levels.Count * 3), ProgressReport.Worlds(rows, profiles[0]).Single(w => w.Theme == Theme.Romans));
        // The broken Garden file must yield zeros instead of an exception that would lose the
        // whole report.
        Assert.All(ProgressReport.Worlds(rows, profiles[1]), w => Assert.Equal((0, 0), (w.Done, w.Stars)));
        Assert.Equal(Theme.Path, ProgressReport.Worlds(rows, profiles[1]).Select(w => w.Theme));
    }

    [Fact]
    public void The_csv_has_its_header_and_a_line_a_level_with_names_quoted_when_they_need_it()
    {
        var lines = ProgressReport.Csv(ProgressReport.Rows(folder)).Split('\n');

        Assert.Equal("profile,theme,level,complete,stars", lines[0]);
        Assert.Contains("\"Mia, the second\",Garden,1,yes,3", lines);
        Assert.Contains("\"Mia, the second\",Garden,3,no,0", lines);
        Assert.Contains("\"Mia, the second\",Garden,4,yes,0", lines);
        // A profile without a name appears as "#" and its number.
        Assert.Contains("#2,Garden,1,no,0", lines);
        // The text ends in a line break, so splitting leaves an empty last piece.
        Assert.Equal(string.Empty, lines[^1]);
    }

    [Fact]
    public void The_html_page_stands_alone_and_has_a_table_and_a_bar_a_child_and_world()
    {
        var html = ProgressReport.Html(ProgressReport.Rows(folder));

        // These four checks keep the page free of scripts and of references to outside resources,
        // so it can be opened as a single file.
        Assert.DoesNotContain("<script", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("http", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("src=", html, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("url(", html, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(2, Regex.Count(html, "<table>"));
        // One table for each of the two children, and in it a bar for each theme.
        Assert.Equal(2 * Theme.All.Count, Regex.Count(html, "class=\"bar\""));
        Assert.Contains("<h2>Mia, the second</h2>", html, StringComparison.Ordinal);
        Assert.Contains("Last played: 2026-12-24", html, StringComparison.Ordinal);
        var gardenLevels = LevelFile.LoadEmbedded("Garden").Levels.Count;
        // The bar's width is a whole percentage rounded down: 3 done levels times 100, divided by
        // the level count. With 8 levels, 300 / 8 would give 37.
        Assert.Contains($"<td>3 of {gardenLevels}</td><td>4 of {gardenLevels * 3}</td><td><div class=\"bar\"><div class=\"fill\" style=\"width:{300 / gardenLevels}%\">", html, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("csv")]
    [InlineData("html")]
    public void The_report_command_writes_the_same_figures_to_a_file(string format)
    {
        var file = Path.Combine(folder, "report." + format);

        // The output file lies in the data folder itself, beside the profiles, and must not
        // disturb the rows read from there afterwards.
        var run = DesktopApp.Run(["report", "--data-dir", folder, "--format", format, "--out", file]);

        Assert.Equal(0, run.ExitCode);
        var rows = ProgressReport.Rows(folder);
        Assert.Equal(format == "csv" ? ProgressReport.Csv(rows) : ProgressReport.Html(rows), File.ReadAllText(file));
    }

    [Fact]
    public void The_report_command_prints_csv_by_default_and_refuses_another_format()
    {
        Assert.Equal(ProgressReport.Csv(ProgressReport.Rows(folder)), DesktopApp.Run(["report", "--data-dir", folder]).Output);
        var refused = DesktopApp.Run(["report", "--data-dir", folder, "--format", "pdf"]);
        // An unknown format ends with exit code 2, and the message quotes the rejected value.
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains("'pdf' is not csv or html", refused.Error, StringComparison.Ordinal);
    }
}
