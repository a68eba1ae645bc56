/*
 * Checks saving and profile locks in a folder that several games may use. xUnit makes a new
 * instance for each test, so each has its own temporary folder and its own list of log messages.
 * The log, the open session and the data path are static, which is why the class is in the engine
 * collection, whose tests do not run beside each other. Most tests play the other computer by
 * writing its lock or temporary file by hand; the last one starts real game processes through Play
 * and judges them by their output and the files they leave.
 */
using System.Diagnostics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Reliability;

/// <summary>
/// A data folder several computers use at once: saves that never write through a planted link nor share a temporary
/// file, a lock on each profile in use (taken, refused, stale), and two game processes on one folder losing nothing.
/// </summary>
[Collection("engine")]
public sealed class SharedFolderTests : IDisposable
{
    /// <summary>
    /// Limit for one game process, so that a hung game fails the test instead of blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(3);

    private readonly TempData data = new();
    private readonly List<string> lines = [];

    public SharedFolderTests()
    {
        Log.ToStandardError = false;
        Log.Written += Listen;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this instance alive and listening during
        // later tests. The session is closed before the folder goes, since closing removes the
        // lock file in it.
        Log.Written -= Listen;
        ProfileSession.Close();
        data.Dispose();
    }

    [Fact]
    public void A_save_never_writes_through_a_link_planted_at_a_temporary_name()
    {
        var victim = data.PathOf("victim.txt");
        File.WriteAllText(victim, "keep me");
        var file = data.PathOf("settings.txt");
        File.CreateSymbolicLink(file + ".tmp", victim);

        Assert.True(Files.WriteAtomic(file, "speed=2\n"u8));

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Equal("speed=2\n", File.ReadAllText(file));
    }

    [Fact]
    public void Saves_of_one_file_at_once_never_share_a_temporary_file()
    {
        var file = data.PathOf("GardenData.kvo");
        // Write i has its first i % 13 of 12 flags set, so the 64 writes hold 13 different
        // contents, from none set to all set.
        var writes = Enumerable.Range(0, 64).Select(i => ProgressStream.Write("GardenData", [.. Enumerable.Range(0, 12).Select(n => n < i % 13)])).ToArray();

        // Each write has its own slot, so the parallel bodies need no lock.
        var saved = new bool[writes.Length];
        Parallel.For(0, writes.Length, i => saved[i] = Files.WriteAtomic(file, writes[i]));

        Assert.All(saved, Assert.True);
        // Any write may come last, so any one content is right, but it must be whole: a mix of two
        // would match none.
        Assert.Contains(writes, w => w.AsSpan().SequenceEqual(File.ReadAllBytes(file)));
        Assert.Empty(Directory.GetFiles(data.Folder, "*.tmp"));
    }

    [Fact]
    public void A_killed_saves_temporary_file_goes_with_the_next_save_and_another_save_under_way_keeps_its_own()
    {
        var file = data.PathOf("stars.txt");
        var killed = file + ".0123456789abcdef0123456789abcdef.tmp";
        var underWay = file + ".fedcba9876543210fedcba9876543210.tmp";
        File.WriteAllText(killed, "half");
        // Age sets the two leftovers apart: this one is five minutes old, the other was written
        // just now. The test fixes the limit only to somewhere between.
        File.SetLastWriteTimeUtc(killed, DateTime.UtcNow - TimeSpan.FromMinutes(5));
        File.WriteAllText(underWay, "half");

        Assert.True(Files.WriteAtomic(file, "Garden 1 3\n"u8));

        Assert.False(File.Exists(killed));
        Assert.True(File.Exists(underWay));
    }

    [Fact]
    public void A_profile_in_use_is_locked_with_the_computer_and_the_lock_goes_at_the_end()
    {
        // Null means success. With no name given and no profile made yet, the session ends up in
        // profile 1.
        Assert.Null(ProfileSession.Open(null));
        var folder = ProfileFolders.FolderOf(data.Folder, 1);

        var holder = ProfileLock.Holder(folder);
        Assert.Equal(ProfileLock.Computer, holder?.Computer);
        Assert.InRange(DateTime.UtcNow - holder!.Time, TimeSpan.Zero, TimeSpan.FromMinutes(1));

        ProfileSession.Close();
        Assert.Null(ProfileLock.Holder(folder));
        Assert.False(File.Exists(Path.Combine(folder, ProfileLock.FileName)));
    }

    /// <summary>
    /// Nine and eleven minutes lie on either side of the age at which a lock goes stale; the exact
    /// limit is not tested.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(11, false)]
    public void A_profile_locked_elsewhere_is_refused_until_its_lock_is_stale_then_taken_over_with_a_log_line(int minutesAgo, bool refused)
    {
        // Made first so that Mia becomes number 2, which the folder and the list index 1 below
        // rely on.
        ProfileFolders.Create(data.Folder, 0, null);
        ProfileFolders.Create(data.Folder, 5, "Mia");
        var mia = ProfileFolders.FolderOf(data.Folder, 2);
        File.WriteAllText(Path.Combine(mia, ProfileLock.FileName), ProfileLock.Text("PC-7", DateTime.UtcNow - TimeSpan.FromMinutes(minutesAgo), "other"));

        var problem = ProfileSession.Open("Mia");

        if (refused)
        {
            Assert.StartsWith("profile Mia is in use on PC-7 (since ", problem, StringComparison.Ordinal);
            Assert.Equal("PC-7", ProfileLock.Holder(mia)?.Computer);
            // A refused profile must not become the place where this game saves.
            Assert.NotEqual(mia, Files.persistentDataPath);
            Assert.Equal("PC-7", ProfileSession.Use(ProfileFolders.List(data.Folder)[1])?.Computer);
        }
        else
        {
            Assert.Null(problem);
            Assert.Equal(ProfileLock.Computer, ProfileLock.Holder(mia)?.Computer);
            Assert.Equal(mia, Files.persistentDataPath);
            Assert.Contains(lines, l => l.Contains("of PC-7", StringComparison.Ordinal) && l.Contains("is stale; it is taken over", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Without_a_choice_a_first_profile_in_use_elsewhere_is_refused_or_kept_for_the_question_who_is_playing()
    {
        ProfileFolders.Create(data.Folder, 3, null);
        File.WriteAllText(Path.Combine(ProfileFolders.FolderOf(data.Folder, 1), ProfileLock.FileName), ProfileLock.Text("PC-7", DateTime.UtcNow, "other"));

        Assert.StartsWith("profile #1 is in use on PC-7", ProfileSession.Open(null), StringComparison.Ordinal);
        // Null here does not mean that a profile is open: the refusal is kept in Refused and
        // Current stays null.
        Assert.Null(ProfileSession.Open(null, askWhenInUse: true));

        Assert.Null(ProfileSession.Current);
        Assert.Equal((1, "PC-7"), (ProfileSession.Refused?.Profile.Number, ProfileSession.Refused?.Holder.Computer));
        // Static state, cleared so that later tests do not find this refusal.
        ProfileSession.Refused = null;
    }

    [Fact]
    public void The_game_refreshes_its_lock_every_minute_of_play()
    {
        using var game = TestGame.Prepared(_ => { });
        game.Settle(SceneIndices.Menu);
        var folder = ProfileFolders.FolderOf(game.Root, 1);
        var taken = ProfileLock.Holder(folder)!.Time;

        // At 60 frames a second this is 50 seconds, short of the minute; the 11 seconds further
        // down take play past it.
        game.Host.RunFrames(50 * 60);
        // The lock is written apart from the frames, so the test waits for it; otherwise an
        // unchanged time could just mean a write still under way.
        Assert.True(LockRefresher.WaitUntilWritten(TimeSpan.FromSeconds(10)));
        Assert.Equal(taken, ProfileLock.Holder(folder)!.Time);
        game.Host.RunFrames(11 * 60);
        Assert.True(LockRefresher.WaitUntilWritten(TimeSpan.FromSeconds(10)));

        Assert.True(ProfileLock.Holder(folder)!.Time > taken);
    }

    [Fact]
    public async Task Two_games_on_one_folder_each_playing_its_profile_through_many_wins_lose_nothing()
    {
        ProfileFolders.Create(data.Folder, 0, "Mia");
        ProfileFolders.Create(data.Folder, 6, "Leo");

        // Play blocks until its process ends, so each call gets its own task and the two games
        // overlap.
        var runs = await Task.WhenAll(new[] { "Mia", "Leo" }.Select(profile => Task.Run(() => Play(profile))));

        Assert.All(runs, run => Assert.Equal(string.Empty, run));
        foreach (var number in new[] { 1, 2 })
        {
            var folder = ProfileFolders.FolderOf(data.Folder, number);
            foreach (var theme in new[] { Theme.Garden, Theme.Romans })
            {
                Assert.True(ProgressStream.TryRead(File.ReadAllBytes(Path.Combine(folder, theme.RecordClassName + ".kvo")), theme.RecordClassName, out var flags, out _));
                // Every level was won, so a flag or star line lost to the other game shows up as a
                // lower count.
                Assert.Equal(StoredProgress.LevelsOf(theme), flags.Count(f => f));
                var stars = File.ReadAllLines(Path.Combine(folder, Stars.FileName)).Count(l => l.StartsWith(theme.Name + " ", StringComparison.Ordinal));
                Assert.Equal(StoredProgress.LevelsOf(theme), stars);
            }

            Assert.False(File.Exists(Path.Combine(folder, ProfileLock.FileName)));
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
    }

    // One game process as a profile; empty when it played everything without a word.
    private string Play(string profile)
    {
        var start = new ProcessStartInfo(BuiltPrograms.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { BuiltPrograms.Find("tests/Kivo.SaveLoop", "Kivo.SaveLoop.dll"), "play", data.Folder, profile })
        {
            // Passed one by one, so a folder path with spaces stays a single argument.
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both streams are read while the game runs: a full pipe would block the game, and the
        // wait below would run out.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill();
            return $"{profile}'s game did not end";
        }

        // Even a game that ends well returns its error text, so anything it wrote there fails the
        // caller's check for an empty string.
        return process.ExitCode == 0 && output.Result.Trim() == "played" ? error.Result : $"{profile}'s game ended with {process.ExitCode}: {error.Result}";
    }

    private void Listen(LogLevel level, string message) => lines.Add(message);
}
