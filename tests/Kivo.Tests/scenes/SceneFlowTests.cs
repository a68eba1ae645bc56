/*
 * Follows scene changes from the first launch through the menu, the themes and back, with a small
 * test menu in place of the full one. A change loads in the background, covers the screen,
 * activates the new scene and uncovers once that scene reports ready; State reads this phase from
 * the loader's asyncLoad and the LoadFlag. Most tests call Launch to reach the menu, Open to enter
 * a theme level and Settle to wait for a given scene. They also pin down what must survive a
 * change, such as the gathered levels, the previous scene and the single loader and game state.
 */
using ChromeOSUtils;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Scenes;

[Collection("engine")]
public sealed class SceneFlowTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Keys are theme names as Theme.Find takes them. Each leads to the loader's list for that
    /// theme, so a test can check the filled list and that the others stayed empty.
    /// </summary>
    private static readonly Dictionary<string, Func<SceneLoader, List<Level>>> PlayLists = new()
    {
        ["Garden"] = s => s.GardenLevels,
        ["Egyptians"] = s => s.EgyptianLevels,
        ["Romans"] = s => s.RomanLevels,
        ["WinterWonderland"] = s => s.WinterWonderlandLevels,
        ["Dino"] = s => s.DinoLevels,
        ["Space"] = s => s.SpaceLevels,
        ["Eco"] = s => s.EcoLevels,
        ["Birthday"] = s => s.BirthdayLevels,
    };

    public static TheoryData<string> ThemeNames() => [.. PlayLists.Keys];

    /// <summary>
    /// The first frame's own time does not count towards the wait: 1/60 + 1 + 0.99 is already over
    /// two seconds, yet nothing is covered until a further 0.01 makes the time after that frame
    /// reach 2.
    /// </summary>
    [Fact]
    public void First_launch_waits_two_seconds_then_opens_the_start_menu_with_both_options_stored_as_one()
    {
        using var game = TestGame.WithSmallMenu();
        game.Host.Scenes.Activate(0);
        game.Host.Step(Frame);
        game.Host.Step(1f);
        game.Host.Step(0.99f);

        Assert.Equal(0, game.Active);
        Assert.False(game.LoadFlag);
        Assert.Equal("Loading", game.ProgressText);

        // The menu had loaded as far as it can during the wait: one text, and the cover starts in that frame.
        game.Host.Step(0.01f);
        Assert.True(game.LoadFlag);
        Assert.Equal("Loading 90%", game.ProgressText);

        game.Settle(2);
        Assert.True(game.Loader.moveCounter);
        Assert.True(game.Loader.sequenceViewer);
        // Lines are sorted before comparing, so the order in the file does not matter. With
        // nothing stored beforehand, the launch itself has written both values as 1.
        Assert.Equal(["moveCounter=1", "sequenceViewer=1"], File.ReadAllLines(Path.Combine(game.Folder, "settings.txt")).Order());
        Assert.True(game.Menu.StartMenu!.activeSelf);
        Assert.False(game.Menu.MainMenu!.activeSelf);
        Assert.All(game.Menu.LevelSelects, p => Assert.False(p.activeSelf));
        Assert.Equal(0, game.Loader.previousScene);
    }

    /// <summary>
    /// The test is "above zero", not "other than zero": 5 reads as on, while 0 and -3 read as off.
    /// </summary>
    [Theory]
    [InlineData(0, 5, false, true)]
    [InlineData(5, 0, true, false)]
    [InlineData(-3, 1, false, true)]
    public void Stored_options_above_zero_read_as_on_and_stay_as_stored(int storedMoveCounter, int storedSequenceViewer, bool moveCounter, bool sequenceViewer)
    {
        using var game = TestGame.WithSmallMenu();
        StoredSettings.SetInt("moveCounter", storedMoveCounter);
        StoredSettings.SetInt("sequenceViewer", storedSequenceViewer);
        StoredSettings.Reload();

        game.Launch();

        Assert.Equal(moveCounter, game.Loader.moveCounter);
        Assert.Equal(sequenceViewer, game.Loader.sequenceViewer);
        // Reading again after a reload shows that the launch did not rewrite 5 as 1 or -3 as 0.
        StoredSettings.Reload();
        Assert.Equal(storedMoveCounter, StoredSettings.GetInt("moveCounter"));
        Assert.Equal(storedSequenceViewer, StoredSettings.GetInt("sequenceViewer"));
    }

    [Fact]
    public void A_scene_change_goes_from_loading_through_covering_and_activating_back_to_idle()
    {
        using var game = TestGame.WithSmallMenu(themeLoadFrames: 4);
        game.Launch();
        game.Menu.ChangeToLevelSelect("Dino");
        var trace = new List<(string State, int Scene, string? Text)>();
        // Queued input is handled inside the next Step, as a real press would be, so the trace
        // catches the change from its first frame.
        game.Host.QueueInput(() => LevelLoader.FindActive(Theme.Dino)[0].LoadLevel());
        // The game is still idle before the first step, so the loop has to run once before it
        // tests Idle.
        do
        {
            game.Host.Step(Frame);
            var entry = (State(game), game.Active, game.ProgressText);
            // Repeated frames are folded into one entry, so the trace lists changes and not how
            // long a phase lasts.
            if (trace.Count == 0 || trace[^1] != entry)
            {
                trace.Add(entry);
            }
        }
        while (!game.Idle && trace.Count < 50);

        // The first 99% is left over from the launch. After that 0.9 is shared over four load
        // frames: 22.5, 45 and 67.5, shown without the fraction. The text holds during the cover
        // and jumps to 99% on activation.
        Assert.Equal(
            [
                ("loading", 2, "Loading 99%"),
                ("loading", 2, "Loading 22%"),
                ("loading", 2, "Loading 45%"),
                ("loading", 2, "Loading 67%"),
                ("covering", 2, "Loading 67%"),
                ("activating", 7, "Loading 99%"),
                ("idle", 7, "Loading 99%"),
            ],
            trace);
    }

    [Fact]
    public void The_fade_screen_stays_until_the_new_scene_reports_ready()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        // Keeps the new scene from reporting ready by itself, so the test can do it by hand later.
        game.ThemeReportsReady = false;
        game.Menu.ChangeToLevelSelect("Romans");
        game.Host.QueueInput(() => LevelLoader.FindActive(Theme.Romans)[0].LoadLevel());
        Assert.True(game.Host.RunUntil(() => game.Active == 5, 200));
        game.Host.RunFrames(120);

        // The scene is active, but 120 frames on the cover is still fully opaque: activation alone
        // does not end the change.
        Assert.Equal("activating", State(game));
        Assert.Equal("Loading 99%", game.ProgressText);
        Assert.Equal(1f, game.Loader.animator!.gameObject.GetComponent<CanvasGroup>()!.alpha);

        game.Loader.SetAssetsLoaded(true);
        game.Host.Step(Frame);
        Assert.True(game.Idle);
    }

    /// <summary>
    /// The menu holds its levels as 3, 1, 2, and the loader must list them by number. Entering at
    /// level 2 still gathers all three.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void Entering_a_theme_from_the_menu_gathers_its_levels_in_order(string theme)
    {
        var row = Theme.Find(theme)!;
        using var game = TestGame.WithSmallMenu(levels: [3, 1, 2]);
        game.Launch();
        game.Menu.ChangeToLevelSelect(row.MenuWord);
        // The layouts are noted while the menu is still up, to compare them by level number with
        // what the loader carried into the theme.
        var masks = LevelLoader.FindActive(row).ToDictionary(l => l.levelNumber, l => l.GridLayout);

        game.Open(row, 2);

        var levels = PlayLists[theme](game.Loader);
        Assert.Equal([1, 2, 3], levels.Select(l => l.levelNumber));
        Assert.Equal([masks[1], masks[2], masks[3]], levels.Select(l => l.GridLayout));
        Assert.Equal(3, game.Loader.numOfLevels);
        Assert.Equal(2, game.Loader.level);
        Assert.Equal(row.SceneIndex, game.Active);
        Assert.All(PlayLists.Where(p => p.Key != theme), p => Assert.Empty(p.Value(game.Loader)));
    }

    [Fact]
    public void Restarts_and_next_levels_keep_the_levels_gathered_on_entry()
    {
        using var game = TestGame.WithSmallMenu(levels: [2, 4, 1, 3]);
        game.Launch();
        game.Open(Theme.Dino, 1);
        // Copied to an array, so a later change to the loader's list would show in the comparison.
        var gathered = game.Loader.DinoLevels.ToArray();

        game.Loader.LoadScene(7, 0f);
        game.Settle(7);
        game.Loader.NextLevel();
        game.Settle(7);
        game.Loader.RestartLevel();
        game.Host.Step(Frame);

        // Four builds: entering, loading scene 7 again, the next level and the restart. The level
        // rises from 1 to 2 through NextLevel alone.
        Assert.Equal(4, game.Builds[7]);
        Assert.Equal(2, game.Loader.level);
        Assert.Equal(4, game.Loader.numOfLevels);
        Assert.Equal(gathered, game.Loader.DinoLevels);
    }

    [Fact]
    public void Restart_level_reloads_the_scene_at_once_without_the_fade()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        game.Open(Theme.Eco, 1);
        var camera = Camera.main;

        game.Loader.RestartLevel();
        // The old scene lives on until the next step, so code that runs after RestartLevel in the
        // same frame still finds its objects.
        Assert.True(camera.Exists());
        game.Host.Step(Frame);

        Assert.False(camera.Exists());
        Assert.NotNull(Camera.main);
        Assert.True(game.Idle);
        Assert.Equal(2, game.Builds[8]);
    }

    /// <summary>
    /// The small menu has three levels. Winning 2 goes to 3 in the same scene; winning 3 raises the
    /// number to 4, past the last, and leads to the menu.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 2)]
    [InlineData(2, 3, 7)]
    public void Next_level_goes_on_in_the_theme_or_back_to_its_level_select_after_the_last(int won, int next, int scene)
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        game.Open(Theme.Dino, won);

        game.Loader.NextLevel();
        // The cover starts within the NextLevel call, before any frame has run.
        Assert.True(game.LoadFlag);
        game.Settle(scene);

        Assert.Equal(next, game.Loader.level);
        if (scene == 2)
        {
            Assert.Equal(["Dino Level Select"], game.Menu.LevelSelects.Where(p => p.activeSelf).Select(p => p.name));
            Assert.Equal(3, GameState.instance!.DinoLevels.Count);
        }
    }

    /// <summary>
    /// Scenes without a theme give Start for 0 and 11 and Main for 1 and 2. Numbers outside the
    /// table, such as -1 and 12, fall back to Main instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "Start")]
    [InlineData(1, "Main")]
    [InlineData(2, "Main")]
    [InlineData(3, "Garden")]
    [InlineData(4, "Egyptians")]
    [InlineData(5, "Romans")]
    [InlineData(6, "Winter")]
    [InlineData(7, "Dino")]
    [InlineData(8, "Eco")]
    [InlineData(9, "Space")]
    [InlineData(10, "Birthday")]
    [InlineData(11, "Start")]
    [InlineData(12, "Main")]
    [InlineData(-1, "Main")]
    public void Each_scene_has_its_word_for_the_menu(int scene, string word) => Assert.Equal(word, SceneLoader.SceneWord(scene));

    [Fact]
    public void Returning_from_WinterWonderland_opens_its_level_select()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        game.Open(Theme.WinterWonderland, 1);

        // Leaving scene 6 stores it as the previous scene; its word is "Winter", and that opens
        // the panel.
        game.Loader.LoadScene(2, 0f);
        game.Settle(2);

        Assert.Equal(6, game.Loader.previousScene);
        Assert.Equal(["Winter Wonderland Level Select"], game.Menu.LevelSelects.Where(p => p.activeSelf).Select(p => p.name));
    }

    /// <summary>
    /// The previous scene is then 2, whose word is "Main", whereas the launch came from 0 and
    /// showed the start menu. The two builds are the launch and the reload.
    /// </summary>
    [Fact]
    public void Reloading_the_menu_from_itself_opens_the_main_menu()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();

        game.Loader.LoadScene(2, 0f);
        game.Settle(2);

        Assert.Equal(2, game.Builds[2]);
        Assert.True(game.Menu.MainMenu!.activeSelf);
        Assert.False(game.Menu.StartMenu!.activeSelf);
    }

    [Fact]
    public void A_second_request_during_a_change_is_ignored_and_the_first_completes()
    {
        using var game = TestGame.WithSmallMenu(themeLoadFrames: 3);
        game.Launch();
        game.Menu.ChangeToLevelSelect("Dino");
        var dino = LevelLoader.FindActive(Theme.Dino);
        // Both presses fall in the same frame. The first wins, and the second must not leave its
        // level number 3 behind.
        game.Host.QueueInput(() => Array.Find(dino, l => l.levelNumber == 1)!.LoadLevel());
        game.Host.QueueInput(() => Array.Find(dino, l => l.levelNumber == 3)!.LoadLevel());
        game.Host.Step(Frame);
        // The remaining requests arrive once the cover has begun, so both the loading and the
        // covering phase are tried.
        game.Host.RunUntil(() => game.LoadFlag, 100);
        game.Loader.LoadScene(9, 0f);
        game.Loader.NextLevel();
        game.Loader.RestartLevel();

        game.Settle(7);

        Assert.Equal(1, game.Loader.level);
        Assert.Equal(1, game.Builds[7]);
        // Four warnings: the second press, LoadScene, NextLevel and RestartLevel.
        Assert.Equal(4, game.Warnings.Count(w => w.Contains("already under way", StringComparison.Ordinal)));
        // Further frames show that an ignored request is dropped and not kept for later.
        game.Host.RunFrames(60);
        Assert.True(game.Idle);
        Assert.Equal(0f, game.Loader.animator!.gameObject.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void A_cover_without_a_pending_change_uncovers_again()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();

        // No StartMainMenuLoad came first, so there is nothing to activate. The loader must warn
        // once and come back to idle in the same scene.
        game.Loader.FinishMainMenuLoad();
        game.Host.RunFrames(60);

        Assert.True(game.Idle);
        Assert.Equal(2, game.Active);
        Assert.Single(game.Warnings);
    }

    [Fact]
    public void A_request_for_a_scene_that_does_not_exist_is_refused()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();

        game.Loader.LoadScene(12, 0f);

        // No frame has run since the call, so the request is turned down at once and never begins
        // a change.
        Assert.True(game.Idle);
        Assert.Single(game.Warnings);
    }

    [Fact]
    public void The_menu_can_be_loaded_in_the_background_and_shown_on_request()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        game.Open(Theme.Space, 1);

        game.Loader.StartMainMenuLoad();
        game.Host.RunFrames(30);
        Assert.Equal(9, game.Active);
        // A background load stops at 0.9 and waits there, with the theme still active and
        // uncovered, until FinishMainMenuLoad lets it go on.
        Assert.Equal(0.9f, game.Loader.asyncLoad!.progress);
        Assert.False(game.LoadFlag);

        game.Loader.FinishMainMenuLoad();
        game.Settle(2);
        Assert.Equal(["Space Level Select"], game.Menu.LevelSelects.Where(p => p.activeSelf).Select(p => p.name));
    }

    [Fact]
    public void A_LoadScene_component_asks_for_its_scene_on_its_first_frame_or_when_pressed()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        var onStart = new GameObject("On start").AddComponent<LoadScene>();
        onStart.loadOnStart = true;
        onStart.scene = 1;
        onStart.waitTime = 1;

        game.Host.Step(Frame);
        Assert.True(game.Loader.IsChangingScene);
        // The wait of 1 second has 0.02 left after this step, so the cover must not have started.
        game.Host.Step(0.98f);
        Assert.False(game.LoadFlag);
        game.Settle(1);

        var button = new GameObject("Button").AddComponent<LoadScene>();
        button.scene = 2;
        // Without loadOnStart the component stays quiet over several frames; the load comes from
        // StartLoad.
        game.Host.RunFrames(3);
        Assert.False(game.Loader.IsChangingScene);
        button.StartLoad();
        game.Settle(2);

        Assert.Equal(1, game.Loader.previousScene);
        Assert.True(game.Menu.MainMenu!.activeSelf);
        Assert.Empty(game.Warnings);
    }

    [Fact]
    public void Loading_the_start_scene_again_keeps_the_first_scene_loader_and_game_state()
    {
        using var game = TestGame.WithSmallMenu();
        game.Launch();
        game.Open(Theme.Garden, 2);
        var loader = game.Loader;
        var state = GameState.instance;
        var garden = state!.GardenLevels;

        loader.LoadScene(0, 0f);
        game.Settle(0);
        // Staying in scene 0 shows that the launch's move on to the menu does not happen a second
        // time. The loader and state that came first stay the sole ones, with their level and
        // lists untouched.
        game.Host.RunFrames(200);

        Assert.Same(loader, SceneLoader.instance);
        Assert.Same(state, GameState.instance);
        Assert.Same(garden, state.GardenLevels);
        Assert.Single(GameObject.FindObjectsOfType<SceneLoader>());
        Assert.Single(GameObject.FindObjectsOfType<GameState>());
        Assert.Equal(2, loader.level);
        Assert.Equal(0, game.Active);
        Assert.True(game.Idle);
    }

    [Theory]
    [InlineData(ScreenOrientation.LandscapeLeft, true, ScreenOrientation.LandscapeLeft)]
    [InlineData(ScreenOrientation.Portrait, false, ScreenOrientation.Portrait)]
    [InlineData(null, true, ScreenOrientation.LandscapeLeft)]
    public void On_the_desktop_the_asked_layout_decides_the_orientation(ScreenOrientation? asked, bool chromeOS, ScreenOrientation orientation)
    {
        using var game = TestGame.WithSmallMenu();
        Screen.requestedOrientation = asked;
        // Starts from the opposite orientation, so the final check passes only if activating the
        // start scene sets it.
        Screen.orientation = orientation == ScreenOrientation.Portrait ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;

        Assert.Equal(chromeOS, ChromeOSDetection.IsRunningInChomeOS());
        game.Host.Scenes.Activate(0);
        Assert.Equal(orientation, Screen.orientation);
    }

    /// <summary>
    /// The arms are tried in order. Without a pending load the flag decides between "covered" and
    /// "idle"; a load allowed to activate counts as "activating" whatever the flag says; otherwise
    /// the flag tells "covering" from "loading".
    /// </summary>
    private static string State(TestGame game) => game.Loader.asyncLoad switch
    {
        null => game.LoadFlag ? "covered" : "idle",
        { allowSceneActivation: true } => "activating",
        _ => game.LoadFlag ? "covering" : "loading",
    };
}
