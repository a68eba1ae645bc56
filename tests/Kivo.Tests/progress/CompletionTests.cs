/*
 * Checks how a theme's completion flags are worked out for a given number of levels. Each test has
 * a fresh temporary data folder, puts a progress file there or leaves it out, and compares the
 * result of Completion.Of. The file's bytes are compared afterwards as well, because reading
 * completion must not create, repair or resize anything.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Progress;

/// <summary>The completion the menu's path reads: the run's list when it has one, else the file, and nothing written.</summary>
[Collection("engine")]
public sealed class CompletionTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-done-").FullName;

    public CompletionTests()
    {
        Files.UseDataFolder(folder);
        Log.ToStandardError = false;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// No separator is added here, so the path lies inside the folder only if ProgressFileName
    /// starts with one.
    /// </summary>
    private string EcoFile => folder + Theme.Eco.ProgressFileName;

    /// <summary>
    /// Three flags for five levels are padded with false, and four flags for two levels lose their
    /// tail.
    /// </summary>
    [Theory]
    [InlineData(new[] { true, false, true }, 5, new[] { true, false, true, false, false })]
    [InlineData(new[] { true, true, false, true }, 2, new[] { true, true })]
    [InlineData(new bool[0], 3, new[] { false, false, false })]
    public void A_file_gives_its_flags_by_level_order_and_stays_as_it_is(bool[] stored, int levels, bool[] expected)
    {
        var bytes = ProgressStream.Write(Theme.Eco.RecordClassName, stored);
        File.WriteAllBytes(EcoFile, bytes);

        Assert.Equal(expected, Completion.Of(Theme.Eco, levels));
        Assert.Equal(bytes, File.ReadAllBytes(EcoFile));
    }

    [Fact]
    public void Without_a_file_nothing_is_complete_and_no_file_is_written()
    {
        Assert.Equal([false, false], Completion.Of(Theme.Eco, 2));
        Assert.False(File.Exists(EcoFile));
    }

    [Theory]
    [InlineData("Romans")]
    [InlineData("Garden")]
    public void Another_theme_s_record_or_bad_bytes_count_as_nothing_complete(string recordOf)
    {
        // "Garden" writes a well-formed record under another theme's class name; any other value
        // writes three bytes that form no record.
        var bytes = recordOf == "Garden" ? ProgressStream.Write(Theme.Garden.RecordClassName, [true, true]) : [1, 2, 3];
        File.WriteAllBytes(EcoFile, bytes);

        Assert.Equal([false, false], Completion.Of(Theme.Eco, 2));
        Assert.Equal(bytes, File.ReadAllBytes(EcoFile));
    }

    [Fact]
    public void The_run_s_list_wins_over_the_file()
    {
        using var game = TestGame.AtMenu();
        File.WriteAllBytes(game.FileOf(Theme.Eco), ProgressStream.Write(Theme.Eco.RecordClassName, [true, true, true]));
        // The file says all three are complete, so the false results can come only from the list.
        // It is out of order on purpose of the check: level 2's flag must land in second place.
        game.Remember(Theme.Eco, new Level { levelNumber = 2, isCompleted = true }, new Level { levelNumber = 1, isCompleted = false }, new Level { levelNumber = 3 });

        Assert.Equal([false, true, false], Completion.Of(Theme.Eco, 3));
    }
}
