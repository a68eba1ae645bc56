/*
 * Exercises the save, load and remove functions of the themes' progress files, mostly through
 * Garden. Each test runs in its own temporary data folder and collects log messages, then compares
 * the list in memory with the exact bytes on disk. The main rules are that a file stores flags by
 * level order, a readable file wins over the list, and a missing or unreadable one is written anew
 * from the list. The data folder and log are static, so the class shares a collection with other
 * engine tests and detaches its handler at the end.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Progress;

[Collection("engine")]
public sealed class ProgressFileTests : IDisposable
{
    /// <summary>
    /// Maps a theme's name to its three functions. The name also forms the file name and the
    /// record's class name, so "Dino" stands for DinoData.kvo and DinoData.
    /// </summary>
    private static readonly Dictionary<string, (Action<List<Level>> Save, Func<List<Level>, List<Level>> Load, Action Remove)> Themes = new()
    {
        ["Garden"] = (GardenIO.SaveGardenData, GardenIO.LoadGardenData, GardenIO.RemoveGardenData),
        ["Egyptians"] = (EgyptiansIO.SaveEgyptiansData, EgyptiansIO.LoadEgyptiansData, EgyptiansIO.RemoveEgyptiansData),
        ["Romans"] = (RomansIO.SaveRomansData, RomansIO.LoadRomansData, RomansIO.RemoveRomansData),
        ["WinterWonderland"] = (WinterWonderlandIO.SaveWinterWonderlandData, WinterWonderlandIO.LoadWinterWonderlandData, WinterWonderlandIO.RemoveWinterWonderlandData),
        ["Dino"] = (DinoIO.SaveDinoData, DinoIO.LoadDinoData, DinoIO.RemoveDinoData),
        ["Space"] = (SpaceIO.SaveSpaceData, SpaceIO.LoadSpaceData, SpaceIO.RemoveSpaceData),
        ["Eco"] = (EcoIO.SaveEcoData, EcoIO.LoadEcoData, EcoIO.RemoveEcoData),
        ["Birthday"] = (BirthdayIO.SaveBirthdayData, BirthdayIO.LoadBirthdayData, BirthdayIO.RemoveBirthdayData),
    };

    private readonly string folder;
    private readonly List<(LogLevel Level, string Message)> log = [];

    public ProgressFileTests()
    {
        folder = Path.Combine(Path.GetTempPath(), "kivo-progress-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(folder);
        Log.ToStandardError = false;
        Log.Written += Record;
    }

    private string GardenFile => Path.Combine(folder, "GardenData.kvo");

    public void Dispose()
    {
        Log.Written -= Record;
        Directory.Delete(folder, recursive: true);
    }

    public static TheoryData<string> ThemeNames() => [.. Themes.Keys];

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Each_theme_saves_loads_and_removes_its_own_file(string theme)
    {
        var (save, load, remove) = Themes[theme];
        // Given out of order on purpose of the check: save sorts the caller's own list by number,
        // and the file's flags follow that order.
        var levels = Levels((2, false), (1, true), (3, true));

        save(levels);

        Assert.Equal([1, 2, 3], levels.Select(l => l.levelNumber));
        var file = Path.Combine(folder, theme + "Data.kvo");
        Assert.Equal(ProgressStream.Write(theme + "Data", [true, false, true]), File.ReadAllBytes(file));
        // Exactly one file may remain, so a temporary file left over from saving would fail the
        // test.
        Assert.Equal([file], Directory.GetFiles(folder));

        var fresh = Levels((3, false), (1, false), (2, false));
        Assert.Same(fresh, load(fresh));
        Assert.Equal([true, false, true], fresh.Select(l => l.isCompleted));

        remove();
        // The second call finds no file and must pass without an exception.
        remove();
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void Load_of_the_same_length_sets_flags_by_position_and_keeps_every_other_field()
    {
        GardenIO.SaveGardenData(Levels((1, true), (2, false), (3, true)));
        var levels = Levels((3, false), (1, false), (2, true));
        // Level 3 starts at index 0 and is sorted to index 2, so its direction and image flag must
        // travel with it while the completion flag is replaced.
        levels[0] = levels[0] with { KivoStartDirection = "LEFT", showTileImage = true };

        GardenIO.LoadGardenData(levels);

        Assert.Equal([1, 2, 3], levels.Select(l => l.levelNumber));
        Assert.Equal([true, false, true], levels.Select(l => l.isCompleted));
        Assert.Equal("LEFT", levels[2].KivoStartDirection);
        Assert.True(levels[2].showTileImage);
    }

    [Fact]
    public void Load_of_another_length_keeps_the_flags_of_the_levels_still_there_and_rewrites_the_file_at_the_new_length()
    {
        GardenIO.SaveGardenData(Levels((1, true), (2, false), (3, true), (4, false), (5, true)));
        // Six levels meet five stored flags. After sorting, levels 1 to 5 take the flags, and
        // level 6, which has none, keeps its own false.
        var levels = Levels((6, false), (1, false), (2, true), (3, false), (4, false), (5, false));

        GardenIO.LoadGardenData(levels);

        Assert.Equal([true, false, true, false, true, false], levels.Select(l => l.isCompleted));
        Assert.Equal(ProgressStream.Write("GardenData", [true, false, true, false, true, false]), File.ReadAllBytes(GardenFile));

        // Now two levels meet six flags. The list says level 1 is open and level 2 done, the file
        // says the reverse, and the file wins.
        var fewer = Levels((2, true), (1, false));
        GardenIO.LoadGardenData(fewer);
        Assert.Equal([true, false], fewer.Select(l => l.isCompleted));
        Assert.Equal(ProgressStream.Write("GardenData", [true, false]), File.ReadAllBytes(GardenFile));
    }

    [Fact]
    public void Load_without_a_file_creates_it_and_the_next_load_reads_it_back()
    {
        // Several missing levels of folders, so the save made by the load has to create the whole
        // path.
        var deeper = Path.Combine(folder, "not", "made", "yet");
        Files.UseDataFolder(deeper);
        var levels = Levels((2, true), (1, false));

        GardenIO.LoadGardenData(levels);

        Assert.Equal([false, true], levels.Select(l => l.isCompleted));
        Assert.Equal(ProgressStream.Write("GardenData", [false, true]), File.ReadAllBytes(Path.Combine(deeper, "GardenData.kvo")));

        // Both flags are false here, so the completed level 2 can only come from the file the
        // first load wrote.
        var cleared = Levels((1, false), (2, false));
        GardenIO.LoadGardenData(cleared);
        Assert.Equal([false, true], cleared.Select(l => l.isCompleted));
    }

    [Fact]
    public void A_theme_without_levels_keeps_an_empty_file()
    {
        var none = new List<Level>();

        EcoIO.LoadEcoData(none);
        EcoIO.LoadEcoData(none);

        Assert.Empty(none);
        // The size of a complete EcoData stream with zero flags. The second load must accept that
        // empty record as readable, hence no warning.
        Assert.Equal(148, new FileInfo(Path.Combine(folder, "EcoData.kvo")).Length);
        Assert.DoesNotContain(log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(folder, StringComparison.Ordinal));
    }

    public static TheoryData<string, byte[]> UnreadableFiles()
    {
        var valid = ProgressStream.Write("GardenData", [true, true]);
        var absurd = (byte[])valid.Clone();
        // Overwrites the array's length. Counted from the end, the stream holds one end byte, two
        // flags, one type byte and the four length bytes, so the length starts 8 bytes before the
        // end.
        BitConverter.GetBytes(int.MaxValue).CopyTo(absurd, absurd.Length - 2 - 6);
        var garbled = (byte[])valid.Clone();
        // Damages a single byte and keeps the file's size, so the size alone cannot give it away.
        garbled[93] = 0xEE;
        // The last case is a valid record followed by 2 MiB of zeros, so a good beginning is not
        // enough for a file to be accepted.
        return new()
        {
            { "empty", [] },
            { "truncated", valid[..^3] },
            { "garbled", garbled },
            { "not this format", "{\"completedLevels\":[true,true]}"u8.ToArray() },
            { "another theme's record", ProgressStream.Write("RomansData", [true, true]) },
            { "an absurd array length", absurd },
            { "far too large", [.. valid, .. new byte[2 << 20]] },
        };
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_written_anew_from_the_list_with_a_warning(string kind, byte[] content)
    {
        File.WriteAllBytes(GardenFile, content);
        // Level 2 is open here, while the stored records mark both levels done; the result
        // therefore shows whether anything was taken from the bad file.
        var levels = Levels((2, false), (1, true));

        var returned = GardenIO.LoadGardenData(levels);

        Assert.Same(levels, returned);
        Assert.Equal([true, false], levels.Select(l => l.isCompleted));
        Assert.Equal(ProgressStream.Write("GardenData", [true, false]), File.ReadAllBytes(GardenFile));
        Assert.True(log.Exists(entry => entry.Level == LogLevel.Warning && entry.Message.Contains(GardenFile, StringComparison.Ordinal)), kind);
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_save_changes_nothing()
    {
        GardenIO.SaveGardenData(Levels((1, true), (2, true)));
        var half = ProgressStream.Write("GardenData", [false, false]);
        var leftover = GardenFile + ".0123456789abcdef0123456789abcdef.tmp";
        File.WriteAllBytes(leftover, half[..(half.Length / 2)]);
        // The leftover is half a stream, dated five minutes back. The load must still read the
        // real file, and the next save must have removed the leftover by the time it returns.
        File.SetLastWriteTimeUtc(leftover, DateTime.UtcNow - TimeSpan.FromMinutes(5));

        var levels = GardenIO.LoadGardenData(Levels((1, false), (2, false)));
        Assert.Equal([true, true], levels.Select(l => l.isCompleted));

        GardenIO.SaveGardenData(Levels((1, false), (2, true)));
        Assert.Equal(ProgressStream.Write("GardenData", [false, true]), File.ReadAllBytes(GardenFile));
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void A_save_that_cannot_write_keeps_the_old_file()
    {
        GardenIO.SaveGardenData(Levels((1, true), (2, false), (3, true)));
        var before = File.ReadAllBytes(GardenFile);
        var levels = Levels((1, false), (2, false), (3, false));

        // The folder is sealed only for this one save. It has to be released before the reads
        // below and before Dispose deletes it.
        using (new SealedFolder(Path.GetDirectoryName(GardenFile)!))
        {
            GardenIO.SaveGardenData(levels);
        }

        Assert.Equal(before, File.ReadAllBytes(GardenFile));
        // A failed save leaves the list as the caller had it and does not bring the old flags back
        // from the file.
        Assert.All(levels, level => Assert.False(level.isCompleted));
        Assert.Contains(log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(GardenFile, StringComparison.Ordinal));
    }

    [Fact]
    public void An_unwritable_data_folder_keeps_progress_in_memory()
    {
        var blocker = Path.Combine(folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        Files.UseDataFolder(blocker);
        var levels = Levels((2, true), (1, false));

        GardenIO.LoadGardenData(levels);
        // The load has sorted the list, so index 0 is now level 1. Setting it makes both levels
        // complete, and the failed save and removal must not undo that.
        levels[0] = levels[0] with { isCompleted = true };
        GardenIO.SaveGardenData(levels);
        GardenIO.RemoveGardenData();

        Assert.Equal([true, true], levels.Select(l => l.isCompleted));
        // The load's save and the later save fail the same way: one warning says it.
        Assert.Single(log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(blocker, StringComparison.Ordinal));
    }

    /// <summary>
    /// Only the sign is compared, since a comparison may return any positive or negative number.
    /// </summary>
    [Theory]
    [InlineData(1, 2, -1)]
    [InlineData(2, 1, 1)]
    [InlineData(2, 2, 0)]
    [InlineData(null, 1, 0)]
    [InlineData(1, null, 0)]
    [InlineData(null, null, 0)]
    public void Level_order_compares_by_number_and_treats_missing_numbers_as_equal(int? x, int? y, int sign)
    {
        Assert.Equal(sign, Math.Sign(LevelOrder.Compare(new Level { levelNumber = x }, new Level { levelNumber = y })));
    }

    [Fact]
    public void Sorting_records_without_numbers_keeps_every_record()
    {
        var levels = Levels((3, false), (1, true), (2, false));
        levels.Insert(1, new Level { isCompleted = true });

        LevelOrder.Sort(levels);

        // A missing number counts as equal to every other, so the sorted order is not fixed. The
        // test therefore checks only that no record is lost and both completed ones survive.
        Assert.Equal(4, levels.Count);
        Assert.Equal(2, levels.Count(l => l.isCompleted));
    }

    [Fact]
    public void Format_with_another_count_keeps_the_flags_it_has_none_for()
    {
        var levels = Levels((2, true), (1, false), (3, true));

        // Two flags meet three levels: the first two are set by position and the third keeps its
        // own true. The warning has to name the record's class.
        new DinoData([true, false]).Format(levels);

        Assert.Equal([true, false, true], levels.Select(l => l.isCompleted));
        Assert.Contains(log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("DinoData", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps the order given, so a test can pass levels unsorted and see whether the code sorts
    /// them.
    /// </summary>
    private static List<Level> Levels(params (int Number, bool Completed)[] levels) =>
        [.. levels.Select(l => new Level { levelNumber = l.Number, isCompleted = l.Completed })];

    private void Record(LogLevel level, string message)
    {
        // List is not built for concurrent adds, so the lock keeps messages from several threads
        // from damaging it.
        lock (log)
        {
            log.Add((level, message));
        }
    }
}
