/*
 * Makes saving fail in a real folder and checks that play goes on, that warnings are not repeated
 * and that progress reaches the disk later. Two tests play through TestGame: they mount a small
 * disk where the fault needs one, open the Garden list so its file exists, call Break, complete
 * levels, and run the action Break returned to lift the fault. The other two call the save and
 * load classes directly on the root folder. Log is static, so the constructor subscribes to it and
 * Dispose undoes that.
 */
using System.Diagnostics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Reliability;

/// <summary>A data folder that stops taking saves while a child plays: full, read-only, or in the way of the save.</summary>
[Collection("engine")]
public sealed class DataFolderFaultTests : IDisposable
{
    private const string Blocked = "a save whose temporary file cannot be made";
    private const string FullDisk = "a full disk";
    private const string ReadOnly = "a read-only folder";

    private readonly string root = Path.Combine(Path.GetTempPath(), "kivo-faults-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Filled only after a mount succeeds; Dispose must detach these before it can delete the root,
    /// because a mount point cannot be removed.
    /// </summary>
    private readonly List<string> mounts = [];
    private readonly List<(LogLevel Level, string Message)> log = [];

    public DataFolderFaultTests()
    {
        Directory.CreateDirectory(root);
        Log.ToStandardError = false;
        Log.Written += Listen;
    }

    public static TheoryData<string> Faults() => [Blocked, FullDisk, ReadOnly];

    public void Dispose()
    {
        Log.Written -= Listen;
        Log.ToStandardError = true;
        foreach (var mount in mounts)
        {
            if (Run("umount", mount).Code != 0)
            {
                // A plain umount fails while something still uses the disk; the lazy form detaches
                // it from the tree at once and finishes when the last user is gone.
                Run("umount", "-l", mount);
            }
        }

        Directory.Delete(root, recursive: true);
    }

    [SkippableTheory]
    [MemberData(nameof(Faults))]
    public void The_game_plays_on_keeps_progress_in_memory_warns_once_and_saves_when_the_folder_works_again(string fault)
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        // The blocked save works in an ordinary folder, so that case runs without the right to
        // mount; the other two need a disk of their own to fill or remount.
        if (fault != Blocked)
        {
            Mount(data);
        }

        using var game = TestGame.WithSmallMenu(levels: [1, 2, 3], dataFolder: data);
        game.Launch();
        game.Menu.ChangeToLevelSelect("Garden");
        var file = Path.Combine(data, "GardenData.kvo");
        // Taken before the fault, to prove later that failed saves left the old file byte for
        // byte.
        var before = File.ReadAllBytes(file);

        var repair = Break(fault, data, file);
        Complete(game, 1);
        Complete(game, 2);

        // Back in the menu the list was loaded again from the old file, yet the completions stand.
        Assert.Equal(["Done", "Done", "Not done"], Pictures(game));
        Assert.Equal(before, File.ReadAllBytes(file));
        // Two completions failed to save, but only one warning is allowed.
        var warning = Assert.Single(game.Warnings);
        Assert.Contains(file, warning, StringComparison.Ordinal);

        repair();
        Complete(game, 3);

        // Only level 3 is completed after the repair, so the flags of levels 1 and 2 can only come
        // from what was kept in memory.
        Assert.Equal(ProgressStream.Write("GardenData", [true, true, true]), File.ReadAllBytes(file));
        Assert.Single(game.Warnings);
        Assert.Contains(game.Lines, l => l.Level == LogLevel.Information && l.Message.StartsWith("Saving works again", StringComparison.Ordinal));
    }

    [SkippableFact]
    public void Opening_a_list_when_the_folder_works_again_writes_what_the_run_kept()
    {
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        Mount(data);
        using var game = TestGame.WithSmallMenu(levels: [1, 2, 3], dataFolder: data);
        game.Launch();
        game.Menu.ChangeToLevelSelect("Garden");
        var file = Path.Combine(data, "GardenData.kvo");

        var repair = Break(ReadOnly, data, file);
        Complete(game, 2);
        repair();
        // No level is completed after the repair, so opening the list is what has to write level
        // 2's flag.
        game.Menu.ChangeToLevelSelect("Garden");

        Assert.Equal(ProgressStream.Write("GardenData", [false, true, false]), File.ReadAllBytes(file));
        Assert.Equal(["Not done", "Done", "Not done"], Pictures(game));
    }

    [Fact]
    public void The_same_failure_warns_again_only_after_a_save_has_worked()
    {
        Files.UseDataFolder(root);
        var garden = Path.Combine(root, "GardenData.kvo");
        using (new SealedFolder(root))
        {
            GardenIO.SaveGardenData(Levels(true));
            GardenIO.SaveGardenData(Levels(true, true));
            DinoIO.SaveDinoData(Levels(false));
        }

        // Three saves failed, the last for a different file, and still one warning: the silence
        // covers the folder's failure, not each file.
        Assert.Single(Warnings);
        // This save works and so ends the silence; the next failing Dino save brings the count to
        // 2.
        GardenIO.SaveGardenData(Levels(true, true));
        using (new SealedFolder(root))
        {
            DinoIO.SaveDinoData(Levels(false));
        }

        Assert.Equal(2, Warnings.Count());
        Assert.All(Warnings, w => Assert.Contains("Could not save", w, StringComparison.Ordinal));
        Assert.Equal(ProgressStream.Write("GardenData", [true, true]), File.ReadAllBytes(garden));
    }

    [Fact]
    public void A_progress_file_that_cannot_be_read_is_left_as_it_is_and_the_list_keeps_its_flags()
    {
        Files.UseDataFolder(root);
        var file = Path.Combine(root, "RomansData.kvo");
        var stored = ProgressStream.Write("RomansData", [true, true, true]);
        File.WriteAllBytes(file, stored);
        var levels = Levels(false, true, false);

        // Another program holds the file open for itself.
        using (File.Open(file, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            RomansIO.LoadRomansData(levels);
        }

        // The stored flags are all true and the list's are mixed, so a load that changed the list
        // or a save that overwrote the file would both show.
        Assert.Equal([false, true, false], levels.Select(l => l.isCompleted));
        Assert.Equal(stored, File.ReadAllBytes(file));
        Assert.Contains(Warnings, w => w.Contains(file, StringComparison.Ordinal));
    }

    /// <summary>
    /// Filters the log anew on each use, so a later assertion sees warnings added since the last
    /// one.
    /// </summary>
    private IEnumerable<string> Warnings => log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Plays a Garden level as a child would, completes it as the manager does, and returns to the menu.</summary>
    private static void Complete(TestGame game, int level)
    {
        game.Open(Theme.Garden, level);
        var state = GameState.instance!;
        var index = state.GardenLevels.FindIndex(l => l.levelNumber == level);
        // The changed copy must be put back into the list at its index, since `with` leaves the
        // old element as it was. A level number not in the list gives index -1, and the indexer
        // throws.
        state.GardenLevels[index] = state.GardenLevels[index] with { isCompleted = true };
        state.GardenDataSave();
        game.Loader.LoadScene(2, 0);
        game.Settle(2);
    }

    /// <summary>
    /// Sorted by level number, so the names line up with the levels whatever order the objects are
    /// found in.
    /// </summary>
    private static string[] Pictures(TestGame game) =>
        [.. LevelLoader.FindActive(Theme.Garden).OrderBy(l => l.levelNumber).Select(l => l.gameObject.GetComponent<Image>()!.sprite!.name)];

    /// <summary>
    /// Numbers levels from 1 by position: Levels(false, true, false) gives levels 1 to 3 with only
    /// level 2 completed.
    /// </summary>
    private static List<Level> Levels(params bool[] flags) =>
        [.. flags.Select((f, i) => new Level { levelNumber = i + 1, isCompleted = f })];

    /// <summary>Makes the folder refuse saves; returns what puts it right again.</summary>
    private static Action Break(string fault, string data, string file)
    {
        switch (fault)
        {
            case Blocked:
                // Not a `using`, because the folder must stay sealed after this method returns;
                // the caller lifts it through the returned Dispose.
                var sealedFolder = new SealedFolder(data);
                return sealedFolder.Dispose;
            case FullDisk:
                var filler = Path.Combine(data, "filler");
                // Without a buffer each write reaches the disk inside the try below; buffered
                // bytes could fail later, on closing the stream.
                using (var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
                {
                    var chunk = new byte[4096];
                    var full = false;
                    // The 64 KiB disk holds at most 16 chunks of 4096 bytes, so the loop ends
                    // early there; the limit of 1000 stops it after about 4 MB if the disk is not
                    // the small one.
                    for (var i = 0; i < 1000 && !full; i++)
                    {
                        try
                        {
                            stream.Write(chunk);
                        }
                        catch (IOException)
                        {
                            full = true;
                        }
                    }

                    Assert.True(full, "the small disk did not fill up");
                }

                return () => File.Delete(filler);
            default:
                Assert.Equal(0, Run("mount", "-o", "remount,ro", data).Code);
                return () => Assert.Equal(0, Run("mount", "-o", "remount,rw", data).Code);
        }
    }

    /// <summary>A small disk of its own on the folder, or a skip where this machine does not allow mounting.</summary>
    private void Mount(string folder)
    {
        var (code, error) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder);
        // Skip.If throws when mounting failed, so the folder is not recorded and Dispose will not
        // try to unmount it.
        Skip.If(code != 0, $"cannot mount a small disk here ({error.Trim()}); run the tests as root for the full-disk and read-only cases");
        mounts.Add(folder);
    }

    private static (int Code, string Error) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using var process = Process.Start(start)!;
            // Read to the end before waiting: a child blocked on a full error pipe would never
            // exit.
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return (process.ExitCode, error);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // The program could not be started, for instance because it is not installed. The code
            // -1 counts as a failure like any other non-zero code, so Mount skips the test.
            return (-1, e.Message);
        }
    }

    private void Listen(LogLevel level, string message) => log.Add((level, message));
}
