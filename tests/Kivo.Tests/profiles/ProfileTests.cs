/*
 * Checks that a player's settings, progress and stars land in that player's own numbered folder,
 * and that choosing, removing and migrating profiles keeps them intact. ProfileSession.Open or Use
 * picks the current profile, after which the static StoredSettings, GardenIO and Stars calls work
 * on its folder through Files.persistentDataPath. Because that state is static, the class sits in
 * the "engine" collection, whose tests xUnit runs one after another. A test starts from a fresh
 * temporary folder, and Dispose leaves the static path pointing away from the profile.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Profiles;

/// <summary>Each child's files live in the child's own profile folder, in the same names and formats as before profiles.</summary>
[Collection("engine")]
public sealed class ProfileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so profile numbers start from 1
    /// again in every one.
    /// </summary>
    private readonly TempData data = new();

    public ProfileTests() => Log.ToStandardError = false;

    /// <summary>
    /// Checked against two profiles, 1 without a name and 2 named Mia. A name matches without
    /// regard to case or outer spaces; null marks a choice that must be refused, such as 0, as
    /// numbering starts at 1.
    /// </summary>
    public static TheoryData<string, int?> Choices => new()
    {
        { "2", 2 },
        { "mia", 2 },
        { " MIA ", 2 },
        { "1", 1 },
        { "3", null },
        { "Leo", null },
        { "0", null },
    };

    /// <summary>
    /// A null result means no name. The line break inside "Li\nna" is dropped rather than turned
    /// into a space, and 40 letters are cut to MaxNameLength.
    /// </summary>
    public static TheoryData<string?, string?> Names => new()
    {
        { "  Mia ", "Mia" },
        { "", null },
        { "   ", null },
        { "Li\nna", "Lina" },
        { new string('a', 40), new string('a', ProfileRecord.MaxNameLength) },
        { null, null },
    };

    public void Dispose()
    {
        // Runs before the folder is deleted, so that the static data path is back at the root
        // instead of inside a profile when the next test begins.
        Files.UseDataFolder(data.Folder);
        data.Dispose();
    }

    [Fact]
    public void The_first_start_makes_profile_1_and_the_childs_files_go_into_it()
    {
        Assert.Null(ProfileSession.Open(null));

        var profile = ProfileFolders.FolderOf(data.Folder, 1);
        Assert.Equal(1, ProfileSession.Current?.Number);
        Assert.Equal(profile, Files.persistentDataPath);
        StoredSettings.SetInt("speed", 2);
        GardenIO.SaveGardenData([new Level { levelNumber = 1, isCompleted = true }]);
        Stars.Record(Theme.Garden, 1, 3);
        Assert.Equal("speed=2\n", File.ReadAllText(Path.Combine(profile, "settings.txt")));
        Assert.Equal(ProgressStream.Write("GardenData", [true]), File.ReadAllBytes(Path.Combine(profile, "GardenData.kvo")));
        Assert.True(File.Exists(Path.Combine(profile, Stars.FileName)));
        // Both sides are sorted because the file system promises no order. The comparison is
        // exact, so an extra file in the profile fails as surely as a missing one, and the lock
        // file must be present while the session is open.
        Assert.Equal(new[] { ProfileRecord.FileName, ProfileLock.FileName, "GardenData.kvo", Stars.FileName, "settings.txt" }.Order(), Directory.GetFiles(profile).Select(Path.GetFileName).Order());
        // Nothing may be written beside the profiles folder in the data root.
        Assert.Equal(new[] { ProfileFolders.FolderName }, Directory.GetFileSystemEntries(data.Folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Two_profiles_keep_their_progress_stars_and_settings_apart()
    {
        ProfileSession.Open(null);
        var second = ProfileFolders.Create(data.Folder, 5, "Mia")!;
        StoredSettings.SetInt("speed", 2);
        Stars.Record(Theme.Garden, 1, 3);
        GardenIO.SaveGardenData([new Level { levelNumber = 1, isCompleted = true }]);

        // From here the same static calls must answer from the second profile's folder; a value
        // still cached from the first would show up as speed 2 or 3 stars.
        ProfileSession.Use(second);

        Assert.False(StoredSettings.HasKey("speed"));
        Assert.Equal(0, Stars.BestOf(Theme.Garden, 1));
        Assert.False(GardenIO.LoadGardenData([new Level { levelNumber = 1 }])[0].isCompleted);

        ProfileSession.Use(ProfileFolders.List(data.Folder)[0]);

        Assert.Equal(2, StoredSettings.GetInt("speed"));
        Assert.Equal(3, Stars.BestOf(Theme.Garden, 1));
        Assert.True(GardenIO.LoadGardenData([new Level { levelNumber = 1 }])[0].isCompleted);
    }

    [Fact]
    public void A_profiles_record_keeps_its_picture_name_and_last_play()
    {
        var made = ProfileFolders.Create(data.Folder, 7, "Mia")!;
        ProfileSession.Use(made);

        var read = ProfileFolders.List(data.Folder).Single();

        // Read back from disk and compared by value: number 1, picture 7, the name and today's
        // date.
        Assert.Equal(new Profile(1, 7, "Mia", DateOnly.FromDateTime(DateTime.Now)), read);
        Assert.Equal($"picture=7\nname=Mia\nplayed={DateTime.Now:yyyy-MM-dd}\n", File.ReadAllText(Path.Combine(ProfileFolders.FolderOf(data.Folder, 1), ProfileRecord.FileName)));
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void A_first_name_is_kept_trimmed_on_one_line_and_short(string? typed, string? kept) =>
        Assert.Equal(kept, ProfileRecord.CleanName(typed));

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_profile_is_chosen_by_its_number_or_its_name_and_a_bad_choice_lists_the_profiles(string choice, int? number)
    {
        ProfileFolders.Create(data.Folder, 0, null);
        ProfileFolders.Create(data.Folder, 3, "Mia");

        var problem = ProfileSession.Open(choice);

        if (number is null)
        {
            // The refusal quotes the choice as typed and lists a nameless profile by its bare
            // number.
            Assert.Equal($"there is no profile '{choice}'; the profiles are 1, 2 (Mia)", problem);
        }
        else
        {
            Assert.Null(problem);
            Assert.Equal(number, ProfileSession.Current?.Number);
            Assert.Equal(ProfileFolders.FolderOf(data.Folder, number.Value), Files.persistentDataPath);
        }
    }

    [Fact]
    public void New_profiles_take_the_next_number_and_a_removed_one_is_moved_aside_whole()
    {
        ProfileSession.Open(null);
        StoredSettings.SetInt("speed", 2);
        ProfileFolders.Create(data.Folder, 1, null);
        ProfileFolders.Create(data.Folder, 2, null);

        Assert.True(ProfileFolders.Remove(data.Folder, 1));

        // The remaining profiles keep their numbers; nothing is renumbered to fill the gap.
        Assert.Equal([2, 3], ProfileFolders.List(data.Folder).Select(p => p.Number));
        var removed = Assert.Single(Directory.GetDirectories(Path.Combine(data.Folder, ProfileFolders.RemovedName)));
        Assert.StartsWith("1-", Path.GetFileName(removed), StringComparison.Ordinal);
        Assert.Equal("speed=2\n", File.ReadAllText(Path.Combine(removed, "settings.txt")));
        // With 2 and 3 left, the next number is 4: one above the highest, not the freed 1.
        Assert.Equal(4, ProfileFolders.Create(data.Folder, 0, null)!.Number);
    }

    [Fact]
    public void The_first_start_moves_the_old_files_into_profile_1_and_plays_it()
    {
        var files = OldDataFolder.Files();
        OldDataFolder.WriteTo(data.Folder, files);

        ProfileSession.Open(null);

        // Null means no problem was found when the moved files are compared with the ones written.
        Assert.Null(OldDataFolder.MovedProblem(data.Folder, files));
        Assert.Equal(2, StoredSettings.GetInt("speed"));
        Assert.Equal(3, Stars.BestOf(Theme.Garden, 1));
    }
}
