/*
 * Puts progress and stars files on disk by hand, lets the game code load or rewrite them, and
 * compares the results byte for byte. The cases cover files whose flag count differs from the
 * level count, old files taken over by the first child's profile, stars beyond the level count,
 * and a delete followed by another load. The data folder, the log and the stars held in memory are
 * static state, so the class runs in the "engine" collection and the constructor points the data
 * folder at a new directory before a test body starts.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.Tests.Progress;

/// <summary>Progress survives a theme gaining or losing levels, and a deliberate delete stays deleted.</summary>
[Collection("engine")]
public sealed class ProgressKeptTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-kept-").FullName;

    public ProgressKeptTests()
    {
        // xUnit builds a new instance for each test case, so each case starts with an empty folder
        // of its own.
        Files.UseDataFolder(folder);
        Log.ToStandardError = false;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Computed at each use, because the data path is static and can change. ProgressFileName is
    /// joined by plain concatenation, unlike Stars.FileName, which goes through Path.Combine.
    /// </summary>
    private string DinoFile => Files.persistentDataPath + Theme.Dino.ProgressFileName;

    // Flags of a file from before the update: every third level done.
    private static bool[] Stored(int count) => [.. Enumerable.Range(0, count).Select(i => i % 3 == 0)];

    // Twelve levels as the buttons give them, out of order and none complete.
    private static List<Level> TwelveLevels() =>
        [.. Enumerable.Range(1, 12).Reverse().Select(n => new Level { levelNumber = n, isCompleted = false })];

    [Theory]
    [InlineData(3)]
    [InlineData(20)]
    public void A_file_with_another_count_of_flags_keeps_the_levels_that_are_still_there(int stored)
    {
        File.WriteAllBytes(DinoFile, ProgressStream.Write(Theme.Dino.RecordClassName, Stored(stored)));

        var levels = DinoIO.LoadDinoData(TwelveLevels());

        // With 3 stored flags only level 1 is done and levels 4 to 12 keep their own false; with
        // 20, levels 1, 4, 7 and 10 are done and the last eight flags drop out.
        var expected = Enumerable.Range(0, 12).Select(i => i < stored && Stored(stored)[i]).ToArray();
        Assert.Equal(Enumerable.Range(1, 12).Select(n => (int?)n), levels.Select(l => l.levelNumber));
        Assert.Equal(expected, levels.Select(l => l.isCompleted));
        // Loading also rewrites the file at twelve flags, whichever way the count differed.
        Assert.Equal(ProgressStream.Write(Theme.Dino.RecordClassName, expected), File.ReadAllBytes(DinoFile));
    }

    [Fact]
    public void Progress_of_the_twelve_level_worlds_is_kept_by_the_sixteen_level_worlds_and_rewritten_at_sixteen()
    {
        foreach (var theme in Theme.All)
        {
            File.WriteAllBytes(folder + theme.ProgressFileName, ProgressStream.Write(theme.RecordClassName, Stored(12)));
        }

        File.WriteAllText(Path.Combine(folder, Stars.FileName), "Garden 1 3\nBirthday 12 2\n");
        Stars.Reload();
        // Levels 1, 4, 7 and 10 are done. Index 12 would fit the every-third pattern too, but it
        // belongs to an added level and must start as not done.
        var fresh = Enumerable.Range(0, 16).Select(i => i < 12 && Stored(12)[i]).ToArray();
        Assert.Equal(fresh, Completion.Of(Theme.Eco, 16));
        // Asking for completion pads the answer to sixteen in memory only; the file on disk still
        // has twelve flags.
        Assert.Equal(ProgressStream.Write(Theme.Eco.RecordClassName, Stored(12)), File.ReadAllBytes(folder + Theme.Eco.ProgressFileName));

        // The files of before profiles become the first child's; each world's file grows to sixteen levels when opened.
        using var game = new HeadlessGame(folder);
        // Read after the game is built, since building it moves the data path from the outer
        // folder to the child's.
        var child = Files.persistentDataPath;
        Assert.NotEqual(folder, child);
        foreach (var theme in Theme.Path)
        {
            Assert.Equal(16, LevelFile.LoadEmbedded(theme.Name).Levels.Count);
            // Level 13 is the first one the old file knows nothing of.
            Assert.Null(game.Open(theme, 13));
            Assert.Equal(ProgressStream.Write(theme.RecordClassName, fresh), File.ReadAllBytes(child + theme.ProgressFileName));
            Assert.Null(game.BackToMenu());
        }

        Assert.Equal(3, Stars.BestOf(Theme.Garden, 1));
        Assert.Equal(2, Stars.BestOf(Theme.Birthday, 12));
    }

    [Fact]
    public void Stars_of_levels_beyond_the_count_stay_in_the_stars_file()
    {
        File.WriteAllText(Path.Combine(Files.persistentDataPath, Stars.FileName), "Dino 2 3\nDino 14 2\n");
        Stars.Reload();

        Assert.Equal(3, Stars.BestOf(Theme.Dino, 2));
        // A win on another level rewrites the file, which is the moment a line for an unknown
        // level could get lost.
        Stars.Record(Theme.Dino, 5, 1);

        Assert.Equal(2, Stars.BestOf(Theme.Dino, 14));
        Assert.Contains("Dino 14 2", File.ReadAllText(Path.Combine(Files.persistentDataPath, Stars.FileName)));
    }

    [Fact]
    public void A_theme_s_delete_is_not_undone_by_the_next_load_of_the_menu()
    {
        using var game = new HeadlessGame(folder);
        var design = Kivo.Board.LevelFile.LoadEmbedded(Theme.Romans.Name).Levels.Single(l => l.Number == 1);
        Assert.Null(game.Open(Theme.Romans, 1));
        Assert.True(game.Play(design.Solution, 60).Won);
        // Shows that the win reached the file, so the all-false check at the end proves something.
        Assert.True(RomansFlags()[0]);

        RomansManager.instance!.DeleteRomansData();
        Assert.False(File.Exists(Files.persistentDataPath + Theme.Romans.ProgressFileName));
        Assert.Null(game.BackToMenu());
        // Opening a level loads the theme again and writes a new file from the list, so a
        // completed flag left over in memory would show up there.
        Assert.Null(game.Open(Theme.Romans, 2));

        Assert.All(RomansFlags(), Assert.False);
    }

    private bool[] RomansFlags()
    {
        // Throws when the file is missing, so calling this also checks that the load wrote one.
        var bytes = File.ReadAllBytes(Files.persistentDataPath + Theme.Romans.ProgressFileName);
        Assert.True(ProgressStream.TryRead(bytes, Theme.Romans.RecordClassName, out var flags, out var problem), problem);
        return flags;
    }
}
