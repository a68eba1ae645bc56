/*
 * Tests the game state that holds each theme's level list between the menu's buttons and the
 * progress files. Most tests use the nested Menu, which activates the menu scene, adds a GameState
 * and shows one theme's panel; they then load, change or save a list and compare it with the file
 * bytes and the button pictures. A theme's panel must be shown before its load, since the buttons
 * are found only while active. The reset test launches the whole game instead.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Progress;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because GameState.instance and the data folder are static.
/// </summary>
[Collection("engine")]
public sealed class GameStateTests
{
    [Fact]
    public void Opening_a_level_list_twice_gives_the_same_list_and_pictures()
    {
        using var menu = new Menu();
        menu.Show("Dino");
        // No file exists yet, so the flag set on this button is the only source for the completed
        // level 2 that the first load puts into the list and the file.
        menu.Loader("Dino", 2).isCompleted = true;

        menu.State.DinoDataLoad();
        var file = File.ReadAllBytes(menu.FileOf("Dino"));
        // A copy of the entries, not the list itself, so the later comparison still means
        // something if the second load changes the list in place.
        var first = menu.State.DinoLevels.ToArray();
        menu.State.DinoDataLoad();

        Assert.Equal([1, 2, 3, 4, 5], menu.State.DinoLevels.Select(l => l.levelNumber));
        Assert.Equal([false, true, false, false, false], menu.State.DinoLevels.Select(l => l.isCompleted));
        Assert.Equal(first, menu.State.DinoLevels);
        Assert.Equal(ProgressStream.Write("DinoData", [false, true, false, false, false]), file);
        Assert.Equal(file, File.ReadAllBytes(menu.FileOf("Dino")));
        Assert.Equal(["Not done", "Done", "Not done", "Not done", "Not done"], menu.Pictures("Dino"));
    }

    [Fact]
    public void A_stored_file_decides_the_flags_of_the_list()
    {
        using var menu = new Menu();
        // The buttons start out not done, so the completed levels 1 and 4 can only come from the
        // file.
        File.WriteAllBytes(menu.FileOf("Eco"), ProgressStream.Write("EcoData", [true, false, false, true, false]));
        menu.Show("Eco");

        menu.State.EcoDataLoad();

        Assert.Equal([true, false, false, true, false], menu.State.EcoLevels.Select(l => l.isCompleted));
        Assert.Equal(["Done", "Not done", "Not done", "Done", "Not done"], menu.Pictures("Eco"));
    }

    [Fact]
    public void Saving_a_completed_level_changes_one_byte_of_the_file()
    {
        using var menu = new Menu();
        menu.Show("Space");
        menu.State.SpaceDataLoad();
        var before = File.ReadAllBytes(menu.FileOf("Space"));

        Complete(menu.State.SpaceLevels, 3);
        menu.State.SpaceDataSave();

        var after = File.ReadAllBytes(menu.FileOf("Space"));
        Assert.Equal(before.Length, after.Length);
        // A flag takes one byte in the stream, so completing level 3 must change exactly one
        // position, from 0 to 1, and leave the length alone.
        var index = Assert.Single(Enumerable.Range(0, after.Length), i => before[i] != after[i]);
        Assert.Equal(1, after[index]);
        Assert.Equal(ProgressStream.Write("SpaceData", [false, false, true, false, false]), after);
    }

    [Fact]
    public void Reset_forgets_every_world_the_sets_progress_and_the_cards_seen_keeps_the_sets_and_reloads_the_menu()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        // Opening each world's level list once creates its file, which is why eight files are
        // expected below before the reset.
        foreach (var theme in Theme.All)
        {
            game.Menu.ChangeToLevelSelect(theme.MenuWord);
        }

        var state = GameState.instance!;
        Complete(state.GardenLevels, 2);
        state.GardenDataSave();
        Assert.Equal(8, Directory.GetFiles(game.Folder, "*.kvo").Length);
        SetProgress.Read("my-set").RecordStars(2, 3);
        SeenHints.Mark(Idea.Keys);
        var set = Path.Combine(game.Folder, "levels", "my-set.json");
        File.WriteAllText(set, "kept");

        GameObject.FindObjectOfType<DataReset>()!.ResetAllLevels();
        Assert.Empty(Directory.GetFiles(game.Folder, "*.kvo"));
        Assert.Empty(SetProgress.Read("my-set").Done);
        // Asked twice: first against what is held in memory, then after a reload, so a mark
        // cleared only in memory would be caught.
        Assert.False(SeenHints.Has(Idea.Keys));
        SeenHints.Reload();
        Assert.False(SeenHints.Has(Idea.Keys));
        Assert.Equal("kept", File.ReadAllText(set));
        // The reset reloads the menu over the next frames. Scene 2 was built once at launch, so a
        // count of 2 shows exactly one rebuild.
        game.Settle(2);
        Assert.Equal(2, game.Builds[2]);

        // The list opened after the reset must take nothing from the old flags, and opening it
        // writes a new file with all three levels open.
        game.Menu.ChangeToLevelSelect("Garden");
        Assert.Equal([false, false, false], state.GardenLevels.Select(l => l.isCompleted));
        Assert.Equal(ProgressStream.Write("GardenData", [false, false, false]), File.ReadAllBytes(Path.Combine(game.Folder, "GardenData.kvo")));
    }

    [Fact]
    public void A_load_without_the_themes_buttons_keeps_list_and_file()
    {
        using var menu = new Menu();
        menu.Show("Garden");
        menu.State.GardenDataLoad();
        Complete(menu.State.GardenLevels, 1);
        Complete(menu.State.GardenLevels, 4);
        menu.State.GardenDataSave();
        var file = File.ReadAllBytes(menu.FileOf("Garden"));
        var list = menu.State.GardenLevels;
        // The list reference and a copy of its entries are both kept, because the test asks that
        // the load neither replaces the list nor alters what is in it.
        var records = list.ToArray();
        // With the panel inactive no button of the theme is found, so the load has no levels to
        // build a list from.
        menu.Hide("Garden");

        menu.State.Load();

        Assert.Same(list, menu.State.GardenLevels);
        Assert.Equal(records, menu.State.GardenLevels);
        Assert.Equal(file, File.ReadAllBytes(menu.FileOf("Garden")));
        Assert.Single(menu.Game.Warnings);
    }

    [Theory]
    [InlineData("Garden")]
    [InlineData("Egyptians")]
    public void Clearing_flags_in_memory_leaves_the_file_until_the_next_save(string theme)
    {
        using var menu = new Menu();
        var state = menu.State;
        // Picks the three actions of the theme under test. The casts in the first tuple give the
        // method groups a delegate type.
        var (load, save, delete) = theme == "Garden"
            ? ((Action)state.GardenDataLoad, (Action)state.GardenDataSave, (Action)state.DeleteGardenSaveData)
            : (state.EgyptiansDataLoad, state.EgyptiansDataSave, state.DeleteEgyptiansSaveData);
        // Reads the property on each call, so the checks look at the current list even if a load
        // has put a new one in place.
        List<Level> Levels() => theme == "Garden" ? state.GardenLevels : state.EgyptiansLevels;
        menu.Show(theme);
        load();
        Complete(Levels(), 1);
        Complete(Levels(), 3);
        save();
        var file = File.ReadAllBytes(menu.FileOf(theme));

        delete();
        Assert.All(Levels(), l => Assert.False(l.isCompleted));
        Assert.Equal(file, File.ReadAllBytes(menu.FileOf(theme)));
        // The file was untouched by the clearing, so loading brings levels 1 and 3 back.
        load();
        Assert.Equal([true, false, true, false, false], Levels().Select(l => l.isCompleted));

        // This time a save follows the clearing. Only level 2 is set in the file, which shows that
        // the cleared flags really left the list.
        delete();
        Complete(Levels(), 2);
        save();
        Assert.Equal(ProgressStream.Write(theme + "Data", [false, true, false, false, false]), File.ReadAllBytes(menu.FileOf(theme)));
    }

    [Fact]
    public void Save_writes_only_Garden_Egyptians_and_Romans()
    {
        using var menu = new Menu();
        foreach (var theme in Theme.All)
        {
            // Each theme gets a completed level, so a missing file means the theme was not saved,
            // not that it had nothing to save.
            menu.State.LevelsOf(theme).Add(new Level { levelNumber = 1, isCompleted = true });
        }

        menu.State.Save();

        Assert.Equal(["EgyptiansData.kvo", "GardenData.kvo", "RomansData.kvo"], Directory.GetFiles(menu.Game.Folder, "*.kvo").Select(Path.GetFileName).Order());
        Assert.Equal(ProgressStream.Write("RomansData", [true]), File.ReadAllBytes(menu.FileOf("Romans")));
    }

    [Fact]
    public void A_second_game_state_gives_way()
    {
        using var menu = new Menu();
        menu.State.BirthdayLevels.Add(new Level { levelNumber = 1 });
        var lists = Theme.All.Select(menu.State.LevelsOf).ToArray();

        var second = new GameObject("GameState").AddComponent<GameState>();
        // One frame is stepped before the check, so that a removal carried out at the frame's end
        // has taken effect.
        menu.Game.Host.Step(1f / 60f);

        Assert.False(second.Exists());
        Assert.Same(menu.State, GameState.instance);
        Assert.Equal(lists, Theme.All.Select(menu.State.LevelsOf));
        Assert.Single(menu.State.BirthdayLevels);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_progress_for_the_run()
    {
        // A plain file stands where a parent folder is needed, so the data folder cannot be
        // created, and no permissions have to be changed.
        var blocker = Path.Combine(Path.GetTempPath(), "kivo-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "a file where the data folder should be");
        try
        {
            using var menu = new Menu(Path.Combine(blocker, "data"));
            menu.Show("Romans");
            menu.State.RomansDataLoad();
            Complete(menu.State.RomansLevels, 2);
            menu.State.RomansDataSave();
            Assert.NotEmpty(menu.Game.Warnings);

            // Back in a freshly built menu, whose buttons know nothing of the completion.
            menu.Game.Host.Scenes.Activate(2);
            menu.Show("Romans");
            menu.State.RomansDataLoad();

            Assert.Equal([false, true, false, false, false], menu.State.RomansLevels.Select(l => l.isCompleted));
            Assert.Equal(["Not done", "Done", "Not done", "Not done", "Not done"], menu.Pictures("Romans"));
            Assert.False(Directory.Exists(Path.Combine(blocker, "data")));
        }
        finally
        {
            // The blocker lies outside the game's own folder, so it is removed here even when an
            // assertion fails. The menu is already disposed by then, as its scope ends with the
            // try block.
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// Finds the level by number, not position; an unknown number gives index -1 and throws. The
    /// changed level is written back to its slot, so the list holds the flag whether the indexer
    /// handed out a copy or a reference.
    /// </summary>
    private static void Complete(List<Level> levels, int number)
    {
        var i = levels.FindIndex(l => l.levelNumber == number);
        var level = levels[i];
        level.isCompleted = true;
        levels[i] = level;
    }

    /// <summary>The menu scene on its own with a game state, in a fresh data folder.</summary>
    private sealed class Menu : IDisposable
    {
        public Menu(string? dataFolder = null)
        {
            // The buttons are created out of order, so a list that comes out as 1 to 5 must have
            // been sorted.
            Game = TestGame.WithSmallMenu(levels: [3, 1, 5, 2, 4], dataFolder: dataFolder);
            Game.Host.Scenes.Activate(2);
            State = new GameObject("GameState").AddComponent<GameState>();
        }

        public TestGame Game { get; }

        public GameState State { get; }

        public void Dispose() => Game.Dispose();

        public string FileOf(string theme) => Game.FileOf(Theme.Find(theme)!);

        public void Show(string theme) => Panel(theme).SetActive(true);

        public void Hide(string theme) => Panel(theme).SetActive(false);

        /// <summary>
        /// Single throws unless exactly one active button has the number, so the theme's panel has
        /// to be shown first.
        /// </summary>
        public LevelLoader Loader(string theme, int number) => LevelLoader.FindActive(Theme.Find(theme)!).Single(l => l.levelNumber == number);

        /// <summary>
        /// Sorted by level number, so the names line up with the flags in the list and not with the
        /// order of the buttons.
        /// </summary>
        public string[] Pictures(string theme) =>
            [.. LevelLoader.FindActive(Theme.Find(theme)!).OrderBy(l => l.levelNumber).Select(l => l.gameObject.GetComponent<Image>()!.sprite!.name)];

        private GameObject Panel(string theme) => Game.Panel(Theme.Find(theme)!);
    }
}
