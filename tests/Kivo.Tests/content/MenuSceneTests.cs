/*
 * Drives the menu scene by clicking its buttons and checks which panels show, what is saved and
 * what survives a scene change. Each test starts from a game at the menu and uses Show to reach a
 * panel directly where the clicks on the way there are not under test. Results are read from the
 * scene objects, the loader, GameState, the stored settings and the save files in the game's own
 * folder. Tests that change scene call Settle before they look at the new one.
 */
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Content;

[Collection("engine")]
public sealed class MenuSceneTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own game, and
    /// Dispose closes it afterwards.
    /// </summary>
    private readonly TestGame game = TestGame.AtMenu();

    public static TheoryData<string> ThemeNames => [.. Theme.All.Select(t => t.Name)];

    public void Dispose() => game.Dispose();

    private static Theme ThemeNamed(string name) => Theme.All.Single(t => t.Name == name);

    [Fact]
    public void The_first_arrival_shows_the_start_menu_and_Play_opens_the_theme_cards()
    {
        Assert.True(game.Menu.StartMenu!.activeSelf);
        Assert.False(game.Menu.MainMenu!.activeSelf);
        Assert.Empty(game.ShownPanels);

        game.Click(GameObject.Find("Play")!);

        Assert.False(game.Menu.StartMenu.activeSelf);
        Assert.True(game.Menu.MainMenu.activeSelf);
    }

    [Theory]
    [MemberData(nameof(ThemeNames))]
    public void A_theme_card_opens_only_its_level_select_with_its_progress_loaded(string name)
    {
        var theme = ThemeNamed(name);
        var levels = LevelFile.LoadEmbedded(name).Levels;
        game.Show("Main");

        game.Click(GameObject.Find(name)!);

        Assert.Equal([theme.LevelSelectName], game.ShownPanels);
        Assert.False(game.Menu.MainMenu!.activeSelf);
        Assert.Equal(Enumerable.Range(1, levels.Count), GameState.instance!.LevelsOf(theme).Select(l => l.levelNumber!.Value));
        var notComplete = LevelPlates.NotComplete(ThemeArts.For(name));
        // With nothing completed yet, every button must carry the very same plate sprite, not just
        // one that looks alike.
        Assert.All(LevelLoader.FindActive(theme), l => Assert.Same(notComplete, l.gameObject.GetComponent<Image>()!.sprite));
        Assert.True(File.Exists(Path.Combine(game.Folder, name + "Data.kvo")));
    }

    [Fact]
    public void A_completed_level_shows_the_framed_plate_and_the_others_the_plain_one()
    {
        var art = ThemeArts.For("Eco");
        game.Show("Eco");
        var levels = GameState.instance!.EcoLevels;
        // Index 1 is level 2. The with expression makes a changed copy, so it has to be put back
        // into the list before saving.
        levels[1] = levels[1] with { isCompleted = true };
        GameState.instance.EcoDataSave();

        // Leaving for the theme cards and coming back opens the level select anew after the save,
        // and the plates are checked on that second visit.
        game.Show("Main");
        game.Show("Eco");

        foreach (var loader in LevelLoader.FindActive(Theme.Eco))
        {
            var expected = loader.levelNumber == 2 ? LevelPlates.Complete(art) : LevelPlates.NotComplete(art);
            Assert.Same(expected, loader.gameObject.GetComponent<Image>()!.sprite);
        }
    }

    [Fact]
    public void A_level_button_starts_its_level_and_the_way_back_opens_its_level_select_again()
    {
        game.Show("Dino");
        var button = TestGame.ButtonNamed(game.Panel(Theme.Dino), "Level 4");

        game.Click(button.gameObject);

        Assert.Equal(4, game.Loader.level);
        // The click only starts the change of scene. The level's scene, and the loader's list of
        // Dino levels, are checked once Settle has run.
        Assert.True(game.Loader.IsChangingScene);
        game.Settle(Theme.Dino.SceneIndex);
        Assert.Equal(LevelFile.LoadEmbedded("Dino").Levels.Count, game.Loader.DinoLevels.Count);

        game.Loader.LoadScene(SceneIndices.Menu, 0f);
        game.Settle(SceneIndices.Menu);
        Assert.Equal(["Dino Level Select"], game.ShownPanels);
    }

    [Fact]
    public void The_back_button_of_a_level_select_returns_to_the_theme_cards()
    {
        game.Show("Space");

        game.Click(TestGame.ButtonNamed(game.Panel(Theme.Space), "Back").gameObject);

        Assert.Empty(game.ShownPanels);
        Assert.True(game.Menu.MainMenu!.activeSelf);
    }

    [Fact]
    public void The_reset_button_is_behind_the_gate_asks_first_and_only_Yes_forgets_the_progress()
    {
        // Opening a level select writes that theme's data file, so this visit gives the reset
        // something to delete. The reset button itself is on the theme cards, hence the return to
        // Main.
        game.Show("Garden");
        game.Show("Main");
        var file = Path.Combine(game.Folder, "GardenData.kvo");
        var modal = GameObject.Find("Reset Modal")!;
        var oldMenu = game.Menu;

        game.Click(GameObject.Find("Reset Progress")!);
        // Letting go 0.1 seconds early must not count. The 30 frames give a question that was
        // wrongly opened time to appear before its alpha is read.
        game.HoldGate(GrownUpGate.HoldSeconds - 0.1f);
        game.Host.RunFrames(30);
        Assert.Equal(0f, modal.GetComponent<CanvasGroup>()!.alpha);
        game.PassGate();
        Assert.Equal(1f, modal.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(File.Exists(file));

        // No must hide the question, keep the file and start no scene change.
        game.Click(GameObject.Find("No")!);
        game.Host.RunFrames(30);
        Assert.Equal(0f, modal.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(File.Exists(file));
        Assert.False(game.Loader.IsChangingScene);

        game.Click(GameObject.Find("Reset Progress")!);
        game.PassGate();
        game.Click(GameObject.Find("Yes")!);

        // The file is gone as soon as Yes is clicked, before the menu scene has been loaded again.
        Assert.False(File.Exists(file));
        game.Settle(SceneIndices.Menu);
        // A different menu object proves that the scene was really rebuilt. It comes back at the
        // theme cards.
        Assert.NotSame(oldMenu, game.Menu);
        Assert.True(game.Menu.MainMenu!.activeSelf);
    }

    [Fact]
    public void The_hidden_question_takes_no_clicks()
    {
        game.Show("Main");
        game.Host.Layout.Refresh();
        var yes = GameObject.Find("Yes")!.GetComponent<RectTransform>()!.screenRect.center;

        // The hidden Yes button can still be found by name, so the test asks which button would
        // take a click at its centre. No button at all, or another one, passes.
        Assert.NotSame(GameObject.Find("Yes")!.GetComponent<Button>(), FrameDrawing.ButtonAt(game.Host, yes));
    }

    [Fact]
    public void The_display_toggles_switch_the_options_and_store_them()
    {
        game.Show("Main");
        var counter = GameObject.Find("Move Counter")!;
        var viewer = GameObject.Find("Sequence Viewer")!;
        // The two options start out opposite, the counter on and the viewer off, so one round of
        // clicks covers switching off and switching on, and the second round covers the reverse.
        Assert.True(game.Loader.moveCounter);

        game.Click(counter);
        game.Click(viewer);

        Assert.False(game.Loader.moveCounter);
        Assert.True(game.Loader.sequenceViewer);
        // An option that is off is stored as the integer 0.
        Assert.Equal(0, StoredSettings.GetInt("moveCounter"));
        Assert.Same(Icons.MoveCounterOff, counter.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.Same(Icons.SequenceViewerOff, viewer.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite);

        game.Click(counter);
        game.Click(viewer);

        Assert.True(game.Loader.moveCounter);
        Assert.False(game.Loader.sequenceViewer);
        Assert.Equal(0, StoredSettings.GetInt("sequenceViewer"));
        Assert.Same(Icons.SequenceViewerOff, viewer.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite);
    }
}
