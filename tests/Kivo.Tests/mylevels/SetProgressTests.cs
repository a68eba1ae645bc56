/*
 * Pins down how progress in a level set is stored as text and read back, including when the stored
 * file is damaged or cannot be written. The tests write through the object that SetProgress.Read
 * gives and then call Read again, so a passing comparison proves the file and not just the memory.
 * Each test gets its own TempData folder, made with the test object and removed in Dispose. The
 * shared collection keeps these tests from running beside others that touch the same static engine
 * state.
 */
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.Tests.MyLevels;

/// <summary>A set's progress file: levels done and their best stars, kept apart per set, never a crash on a bad file.</summary>
[Collection("engine")]
public sealed class SetProgressTests : IDisposable
{
    private readonly TempData data = new();

    public SetProgressTests() => Log.ToStandardError = false;

    public void Dispose() => data.Dispose();

    [Fact]
    public void Wins_and_their_best_stars_are_kept_per_set_in_the_child_s_folder()
    {
        var progress = SetProgress.Read("abc");
        Assert.True(progress.Complete(2));
        Assert.True(progress.RecordStars(2, 2));
        // One star is fewer than the two already stored, so nothing is recorded and the result is
        // false.
        Assert.False(progress.RecordStars(2, 1));
        Assert.True(progress.RecordStars(5, 3));
        // Completing a level that already has stars must not reset them: level 5 still reads back
        // as 3 below.
        Assert.True(progress.Complete(5));

        var read = SetProgress.Read("abc");
        Assert.Equal(new Dictionary<int, int> { [2] = 2, [5] = 3 }, read.Done);
        Assert.Empty(SetProgress.Read("other").Done);
        Assert.Equal(Path.Combine(data.Folder, "levels", "progress", "abc.txt"), SetProgress.PathOf("abc"));
        Assert.Equal("# Kivo level set progress: level stars\n2 2\n5 3\n", File.ReadAllText(SetProgress.PathOf("abc")));
    }

    /// <summary>
    /// The third case fails line by line: level 0, 7 stars, a negative level, and a level with no
    /// star count. The last is 71,680 bytes of digits.
    /// </summary>
    public static TheoryData<string, byte[]> Broken => new()
    {
        { "bytes that are no text", [0, 0xFF, 0xFE, 0x13, 0xC3] },
        { "an empty file", [] },
        { "numbers out of range", "# x\n0 2\n3 7\n-1 1\n4\n"u8.ToArray() },
        { "a file far too large", [.. Enumerable.Repeat((byte)'1', 70 * 1024)] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_counts_as_nothing_done_and_the_next_win_writes_it_anew(string what, byte[] bytes)
    {
        Directory.CreateDirectory(SetProgress.FolderPath);
        File.WriteAllBytes(SetProgress.PathOf("set"), bytes);

        var progress = SetProgress.Read("set");
        Assert.True(progress.Done.Count == 0, what);
        Assert.True(progress.RecordStars(1, 3));
        Assert.Equal(new Dictionary<int, int> { [1] = 3 }, SetProgress.Read("set").Done);
    }

    [Fact]
    public void A_folder_in_the_file_s_place_is_nothing_done_and_a_win_is_not_kept_but_does_not_crash()
    {
        // A directory at the file's own path makes the write fail, which Complete reports as
        // false.
        Directory.CreateDirectory(SetProgress.PathOf("set"));

        var progress = SetProgress.Read("set");
        Assert.Empty(progress.Done);
        Assert.False(progress.Complete(1));
    }

    /// <summary>
    /// Separators, a drive prefix, an empty name, 65 characters and a dot each rule an id out as a
    /// file name.
    /// </summary>
    public static TheoryData<string> StrangeIds => ["../../GardenData.kvo", "a/b", "C:\\x", "", new string('x', 65), "stars.txt"];

    [Theory]
    [MemberData(nameof(StrangeIds))]
    public void An_id_that_is_no_plain_name_is_named_by_its_hash_inside_the_folder(string id)
    {
        var path = SetProgress.PathOf(id);
        Assert.Equal(SetProgress.FolderPath, Path.GetDirectoryName(path));
        Assert.Matches("^id-[0-9a-f]{32}\\.txt$", Path.GetFileName(path));
        // One more letter must give another hash, so that two odd ids do not share a file.
        Assert.NotEqual(path, SetProgress.PathOf(id + "y"));
    }

    [Fact]
    public void Removing_a_level_moves_the_progress_of_the_levels_after_it_down_by_one()
    {
        var progress = SetProgress.Read("s");
        progress.RecordStars(1, 1);
        progress.RecordStars(2, 2);
        progress.Complete(4);

        SetProgress.RemoveLevel("s", 2);

        // Level 2's entry is gone, level 1 stays, and level 4 becomes 3 with 0 stars because it
        // was completed without any.
        Assert.Equal(new Dictionary<int, int> { [1] = 1, [3] = 0 }, SetProgress.Read("s").Done);
    }

    [Fact]
    public void A_level_of_a_set_without_a_stated_par_has_it_worked_out_as_the_built_in_level_states_it()
    {
        var design = MemoryShelf.Designs(Theme.Egyptians)[2];
        Assert.NotNull(design.Par);
        // The copy has its par cleared, so LevelPar.Of has to work it out; a stated par, as in the
        // next line, is returned unchanged.
        Assert.Equal(design.Par, LevelPar.Of(design with { Par = null }));
        Assert.Equal(4, LevelPar.Of(design with { Par = 4 }));
    }
}
