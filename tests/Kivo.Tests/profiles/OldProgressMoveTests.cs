/*
 * Runs the move of old top-level files into profile 1's folder from each state a start may find,
 * and compares the result with the bytes first written. Each test fills its own temporary folder
 * from one set of files, calls OldProgressMove.Run and lets OldDataFolder.MovedProblem judge the
 * outcome, where null means no problem. Interrupted moves come in two ways: built by hand step by
 * step, and made by killing a child process at varied moments. Warnings logged meanwhile are
 * collected, and several tests require that there are none.
 */
using System.Diagnostics;
using System.Globalization;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Profiles;

/// <summary>The first start with profiles makes the files at the top of the data folder profile 1's, whatever stopped an earlier start.</summary>
[Collection("engine")]
public sealed class OldProgressMoveTests : IDisposable
{

    private readonly string folder = Directory.CreateTempSubdirectory("kivo-move-").FullName;
    /// <summary>
    /// File names with their contents: both what is written before a move and what is expected
    /// after it.
    /// </summary>
    private readonly Dictionary<string, byte[]> files = OldDataFolder.Files();
    private readonly List<string> warnings = [];

    public OldProgressMoveTests()
    {
        Log.ToStandardError = false;
        // The event is static and outlives this instance, so Dispose has to take the handler off
        // again, or later tests would go on filling this list.
        Log.Written += Listen;
    }

    /// <summary>What a start killed at some point of the move leaves behind, built by hand.</summary>
    public static TheoryData<string> KilledAt => ["nothing yet", "half copied", "copied, not renamed", "renamed", "half removed"];

    public void Dispose()
    {
        Log.Written -= Listen;
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Every_file_at_the_top_becomes_profile_1s_byte_for_byte()
    {
        OldDataFolder.WriteTo(folder, files);

        OldProgressMove.Run(folder);

        Assert.Null(OldDataFolder.MovedProblem(folder, files));
        // The move must also write the profile's record, since the old files bring none with them.
        Assert.Equal(new Profile(1, 0, null, null), ProfileRecord.Read(ProfileFolders.FolderOf(folder, 1), 1));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The states build on one another: a temporary folder with some or all of the files, then that
    /// folder renamed to profile 1's, then part of the top files deleted. Up to the rename the
    /// originals at the top are complete, so a half-made copy costs nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(KilledAt))]
    public void A_start_after_a_kill_finishes_the_move_with_nothing_lost_and_nothing_doubled(string killedAt)
    {
        OldDataFolder.WriteTo(folder, files);
        var profiles = Path.Combine(folder, ProfileFolders.FolderName);
        // The random part gives the leftover a name that the next start cannot know beforehand.
        var temp = Path.Combine(profiles, ".move-" + Guid.NewGuid().ToString("N"));
        // Sorted, so the files taken as copied or removed do not depend on the dictionary's order.
        // The half-copied case needs at least six names.
        var names = files.Keys.Order().ToArray();
        if (killedAt != "nothing yet")
        {
            Directory.CreateDirectory(temp);
            var copied = killedAt == "half copied" ? names.Take(5) : names;
            foreach (var name in copied)
            {
                File.WriteAllBytes(Path.Combine(temp, name), files[name]);
            }

            if (killedAt == "half copied")
            {
                // A file cut short by the kill.
                File.WriteAllBytes(Path.Combine(temp, names[5]), files[names[5]][..3]);
            }
            else
            {
                // A complete copy holds the record as well as all the files; the half-copied
                // folder has none.
                ProfileRecord.Write(temp, new Profile(1, 0, null, null));
            }
        }

        if (killedAt is "renamed" or "half removed")
        {
            Directory.Move(temp, ProfileFolders.FolderOf(folder, 1));
        }

        if (killedAt == "half removed")
        {
            foreach (var name in names.Take(4))
            {
                File.Delete(Path.Combine(folder, name));
            }
        }

        OldProgressMove.Run(folder);
        // The second run stands for one more start, which must find nothing left to do and change
        // nothing.
        OldProgressMove.Run(folder);

        Assert.Null(OldDataFolder.MovedProblem(folder, files));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Only_the_files_there_are_move()
    {
        // A data folder may hold just some of the known files; the missing ones must be neither
        // required nor made up.
        var some = files.Where(f => f.Key is "GardenData.kvo" or "settings.txt").ToDictionary();
        OldDataFolder.WriteTo(folder, some);

        OldProgressMove.Run(folder);

        Assert.Null(OldDataFolder.MovedProblem(folder, some));
    }

    [Fact]
    public void A_file_at_the_top_that_is_not_profile_1s_stays_and_profile_1_is_untouched()
    {
        OldDataFolder.WriteTo(folder, files);
        OldProgressMove.Run(folder);
        var played = ProfileFolders.FolderOf(folder, 1) + "/GardenData.kvo";
        // Profile 1's file now differs from the old one, as it would after play. When the old file
        // turns up at the top again, the move may neither copy it over this one nor delete it as
        // already moved.
        File.WriteAllBytes(played, [1, 2, 3]);
        File.WriteAllBytes(Path.Combine(folder, "GardenData.kvo"), files["GardenData.kvo"]);

        OldProgressMove.Run(folder);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(played));
        Assert.Equal(files["GardenData.kvo"], File.ReadAllBytes(Path.Combine(folder, "GardenData.kvo")));
    }

    [Fact]
    public void Starts_killed_in_the_middle_of_the_move_lose_nothing_and_double_nothing()
    {
        var old = Path.Combine(folder, "old");
        var work = Path.Combine(folder, "work");
        OldDataFolder.WriteTo(old, files);
        Directory.CreateDirectory(work);
        // The fixed seed repeats the same delays, though where each kill lands still depends on
        // the machine.
        var random = new Random(18);
        var killedMidMove = 0;
        for (var kill = 0; kill < 12; kill++)
        {
            var runs = Path.Combine(work, kill.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(runs);
            // An empty string means that the child was run and killed without trouble; any other
            // text is shown by the failing assert.
            Assert.Equal(string.Empty, RunAndKill(old, runs, random.Next(3000)));
            // One child may leave several rounds behind. Folders ending in .setup are neither
            // counted nor run.
            foreach (var round in Directory.GetDirectories(runs, "round-*").Where(r => !r.EndsWith(".setup", StringComparison.Ordinal)))
            {
                // A file still at the top shows that this round's move had not finished when the
                // kill came.
                killedMidMove += files.Keys.Any(n => File.Exists(Path.Combine(round, n))) ? 1 : 0;

                // The next start of that folder.
                OldProgressMove.Run(round);
                Assert.Null(OldDataFolder.MovedProblem(round, files));
            }
        }

        Assert.Empty(warnings);
        // Without such a round the loop would have checked finished moves alone and proved nothing
        // about interruption.
        Assert.True(killedMidMove > 0, "no kill fell in the middle of a move");
    }

    private static string RunAndKill(string old, string work, int delayMicroseconds)
    {
        // The delay is in microseconds, below 3000 here, to spread the kills over a very short
        // piece of work.
        var (problem, error) = KilledChild.RunAndKill("mover", "moving", ["move", old, work], delayMicroseconds);
        return problem ?? error;
    }

    private void Listen(LogLevel level, string message)
    {
        // Messages of other levels are not collected.
        if (level == LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }
}
