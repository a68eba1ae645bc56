/*
 * Runs the executable with command lines against a temporary data folder and judges it by its exit
 * code, its error text and the files it leaves. The constructor makes two profiles before each
 * test case and Dispose deletes the folder afterwards, so a lock or a win written by one case does
 * not reach the next. The expected numbers 1 and 2 come from the order in which the profiles are
 * created.
 */
using Kivo.Board;
using Kivo.Profiles;
using Kivo.Progress;

namespace Kivo.Tests.Window;

/// <summary>--profile on the command line: the game, play and verify-levels as that child, and a clear refusal of a profile there is not.</summary>
public sealed class ProfileCommandTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("kivo-profile-cli-").FullName;

    public ProfileCommandTests()
    {
        // Created first and without a name, this is profile 1 and is listed as plain 1. The next
        // is profile 2, listed as 2 (Mia).
        ProfileFolders.Create(folder, 0, null);
        ProfileFolders.Create(folder, 4, "Mia");
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("play --frames 1")]
    [InlineData("verify-levels --theme Garden")]
    [InlineData("play --theme Garden --level 1 --program Forward")]
    public void A_profile_there_is_not_exits_with_2_and_lists_the_profiles(string command)
    {
        var run = DesktopApp.Run([.. command.Split(' '), "--data-dir", folder, "--profile", "Leo"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("there is no profile 'Leo'; the profiles are 1, 2 (Mia)", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("play --theme Garden --level 1 --program Forward")]
    [InlineData("play --theme Garden --level 1 --program Forward --profile 1")]
    [InlineData("play --frames 1 --profile 1")]
    public void A_profile_in_use_on_another_computer_is_refused_with_where_it_is_in_use(string command)
    {
        // The lock has to be in profile 1's folder before the executable starts. The first command
        // names no profile and is still refused over this lock, so it also checks that profile 1
        // is used by default.
        File.WriteAllText(Path.Combine(ProfileFolders.FolderOf(folder, 1), ProfileLock.FileName), ProfileLock.Text("PC-7", DateTime.UtcNow, "other"));

        var run = DesktopApp.Run([.. command.Split(' '), "--data-dir", folder]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("profile #1 is in use on PC-7", run.Error, StringComparison.Ordinal);
        // A refused run must not have written progress to the root of the data folder either.
        Assert.False(File.Exists(Path.Combine(folder, "GardenData.kvo")));
    }

    [Fact]
    public void A_key_held_for_no_frames_is_refused()
    {
        // The number after the star is how many frames the key is held. Zero is the largest value
        // that must be turned down, as 1 is the least allowed.
        var run = DesktopApp.Run(["--keys", "5:Space*0"]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains("'5:Space*0' does not hold the key for a number of frames of at least 1", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("Mia", 2)]
    [InlineData("1", 1)]
    public void Play_with_a_profile_keeps_the_win_in_that_profile_only(string profile, int number)
    {
        // The level's own solution serves as the program, so the run is a win without moves
        // written out here.
        var level = LevelFile.LoadEmbedded("Garden").Levels[0];

        var run = DesktopApp.Run(["play", "--data-dir", folder, "--profile", profile, "--theme", "Garden", "--level", "1", "--program", string.Join(",", level.Solution)]);

        Assert.Equal(0, run.ExitCode);
        var file = Path.Combine(ProfileFolders.FolderOf(folder, number), "GardenData.kvo");
        Assert.True(ProgressStream.TryRead(File.ReadAllBytes(file), "GardenData", out var flags, out _));
        // Flags count from 0 and levels from 1, so flags[0] is level 1.
        Assert.True(flags[0]);
        // 3 - number picks the other of the two profiles: 2 gives 1 and 1 gives 2.
        Assert.False(File.Exists(Path.Combine(ProfileFolders.FolderOf(folder, 3 - number), "GardenData.kvo")));
    }
}
