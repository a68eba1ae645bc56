/*
 * Covers how stars are earned, kept as the best per theme and level, and stored in a text file
 * beside the progress files. Stars keeps its values in static memory, so a test calls Reload when
 * it wants the answer from disk and leaves it out when it checks what the running game knows.
 * Warnings are gathered through the static Log.Written event, which the constructor joins and
 * Dispose leaves.
 */
using System.Text;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Progress;

[Collection("engine")]
public sealed class StarsTests : IDisposable
{
    private readonly TempData data = new();
    /// <summary>
    /// Holds warnings alone, so tests can count them whatever else is logged.
    /// </summary>
    private readonly List<string> warnings = [];

    public StarsTests()
    {
        Log.ToStandardError = false;
        Log.Written += OnLog;
        Stars.Reload();
    }

    private string StarsFile => data.PathOf(Stars.FileName);

    /// <summary>
    /// Meeting the par gives three stars. Two stars reach two commands beyond it for pars 1 and 3
    /// (3 and 5 used) and four beyond it for par 8 (12 used). A par of zero gives none.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(4, 3, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(4, 1, 1)]
    [InlineData(12, 8, 2)]
    [InlineData(13, 8, 1)]
    [InlineData(9, 0, 0)]
    public void Stars_come_from_the_commands_used_against_the_par(int used, int par, int stars) =>
        Assert.Equal(stars, Stars.For(used, par));

    [Fact]
    public void The_best_stars_per_level_survive_a_new_run_and_a_worse_win_does_not_lower_them()
    {
        Assert.Equal(2, Stars.Record(Theme.Garden, 2, 2));
        // Record returns the best so far, not the stars just passed in: one star after two still
        // gives 2.
        Assert.Equal(2, Stars.Record(Theme.Garden, 2, 1));
        Assert.Equal(3, Stars.Record(Theme.Space, 2, 3));

        Stars.Reload();

        Assert.Equal(2, Stars.BestOf(Theme.Garden, 2));
        Assert.Equal(3, Stars.BestOf(Theme.Space, 2));
        Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
        Assert.Equal(3, Stars.Record(Theme.Garden, 2, 3));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Stars_live_in_their_own_file_and_leave_the_progress_file_as_it_was()
    {
        var progress = Files.persistentDataPath + "/GardenData.kvo";
        // The content need not be a complete progress file, since the test only asks that the
        // bytes stay the same.
        byte[] bytes = [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0];
        File.WriteAllBytes(progress, bytes);

        Stars.Record(Theme.Garden, 1, 3);

        Assert.Equal(bytes, File.ReadAllBytes(progress));
        Assert.Equal(["GardenData.kvo", Stars.FileName], Directory.GetFiles(data.Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Each row breaks a rule of the line format "Theme level stars": a missing field, a word for a
    /// number, stars outside 1 to 3, a level below 1, an unknown or wrongly cased theme, a doubled
    /// space, or plain garbage.
    /// </summary>
    public static TheoryData<string> BadContents => new()
    {
        "Garden 1",
        "Garden one 3",
        "Garden 1 4",
        "Garden 1 0",
        "Garden 0 2",
        "Garden -1 2",
        "Atlantis 1 3",
        "garden 1 3",
        "Garden  1 3",
        "\u0001\u0002\u00ff\u0000garbage",
    };

    [Theory]
    [MemberData(nameof(BadContents))]
    public void A_bad_line_shows_no_stars_with_one_warning_while_good_lines_keep_theirs(string bad)
    {
        // The bad line stands there twice, so the single warning is for the file and not for each
        // line.
        File.WriteAllText(StarsFile, $"Romans 4 2\n{bad}\n{bad}\n", Encoding.UTF8);

        Assert.Equal(2, Stars.BestOf(Theme.Romans, 4));
        Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
        Assert.Single(warnings);
    }

    [Fact]
    public void A_bad_file_is_written_anew_with_the_good_stars_at_the_next_win()
    {
        File.WriteAllText(StarsFile, "Romans 4 2\nnonsense\n", Encoding.UTF8);

        // A win writes the whole file from the stars in memory, so lines that could not be read
        // drop out.
        Stars.Record(Theme.Dino, 1, 1);
        Stars.Reload();

        Assert.Equal(2, Stars.BestOf(Theme.Romans, 4));
        Assert.Equal(1, Stars.BestOf(Theme.Dino, 1));
        Assert.DoesNotContain("nonsense", File.ReadAllText(StarsFile));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_shows_no_stars_and_a_win_still_counts_for_the_run()
    {
        // With a directory of that name in place, the file can be neither read nor replaced.
        Directory.CreateDirectory(StarsFile);

        Assert.Equal(0, Stars.BestOf(Theme.Eco, 1));
        // The failed save does not take the stars back; they stay in memory until the next reload.
        Assert.Equal(3, Stars.Record(Theme.Eco, 1, 3));

        Assert.Equal(3, Stars.BestOf(Theme.Eco, 1));
        Assert.NotEmpty(warnings);
    }

    [Fact]
    public void A_save_that_cannot_be_finished_leaves_the_old_file_whole()
    {
        Stars.Record(Theme.Birthday, 1, 2);
        var before = File.ReadAllBytes(StarsFile);

        // The new content is written beside the file first; when that cannot happen the file is not touched.
        using (new SealedFolder(Path.GetDirectoryName(StarsFile)!))
        {
            // Sealed this way the save fails before it reaches the old file, while the new stars
            // still count in memory.
            Stars.Record(Theme.Birthday, 2, 3);
        }

        Assert.Equal(before, File.ReadAllBytes(StarsFile));
        Assert.Equal(3, Stars.BestOf(Theme.Birthday, 2));
        Assert.NotEmpty(warnings);
    }

    [Fact]
    public void A_finished_save_leaves_no_temporary_file()
    {
        Stars.Record(Theme.Birthday, 1, 2);
        // The second save has an existing file to replace, which the first did not.
        Stars.Record(Theme.Birthday, 1, 3);

        Assert.Equal([Stars.FileName], Directory.GetFileSystemEntries(data.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Another_data_folder_has_its_own_stars()
    {
        Stars.Record(Theme.Garden, 1, 3);
        using (new TempData())
        {
            Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
        }

        // Points back at the first folder. No Reload is needed, as Stars notices that the data
        // folder has changed.
        Files.UseDataFolder(data.Folder);
        Assert.Equal(3, Stars.BestOf(Theme.Garden, 1));
    }

    [Fact]
    public void Forgetting_all_stars_removes_the_file()
    {
        Stars.Record(Theme.Garden, 1, 3);

        Stars.ForgetAll();

        Assert.False(File.Exists(StarsFile));
        Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
        // Reading again from disk shows that the stars are really gone and not just cleared from
        // memory.
        Stars.Reload();
        Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 4)]
    [InlineData(0, 2)]
    public void Stars_or_a_level_out_of_range_change_nothing(int level, int stars)
    {
        // Refused values give back the best so far, here 0, and do not even create the file.
        Assert.Equal(0, Stars.Record(Theme.Garden, level, stars));
        Assert.False(File.Exists(StarsFile));
    }

    public void Dispose()
    {
        // The event is static and would otherwise go on calling this finished instance.
        Log.Written -= OnLog;
        Stars.Reload();
        data.Dispose();
    }

    private void OnLog(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }
}
