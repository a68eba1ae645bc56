/*
 * Checks the two menu buttons that switch the move counter and the sequence viewer, and how the
 * viewer depends on the counter. A press changes the loader's flags, the stored settings and the
 * buttons' pictures; in a theme scene the level manager then shows or hides the displays. While
 * the counter is off the viewer can't be toggled and looks off, yet its own flag survives and
 * takes effect again once the counter returns. AddButtons builds the pair, and TestGame supplies
 * the loader and scenes.
 */
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class DisplayToggleTests
{
    /// <summary>
    /// The pictures are compared by reference, so these shared instances must be the very ones
    /// given to the buttons.
    /// </summary>
    private static readonly Sprite CounterOn = new("counter on");
    private static readonly Sprite CounterOff = new("counter off");
    private static readonly Sprite ViewerOn = new("viewer on");
    private static readonly Sprite ViewerOff = new("viewer off");

    [Fact]
    public void While_the_counter_is_off_the_viewer_toggle_shows_off_changes_nothing_and_stores_nothing()
    {
        using var game = TestGame.WithThemeScene(Theme.Dino);
        var (counterButton, viewerButton) = AddButtons();
        game.Host.Step(TestGame.Frame);
        Assert.Same(CounterOn, Picture(counterButton));
        Assert.Same(ViewerOn, Picture(viewerButton));

        game.Press(counterButton.ToggleMoveCounter);
        Assert.False(game.Loader.moveCounter);
        // The viewer's flag stays true although its picture shows off: the picture reflects both
        // flags, not just its own.
        Assert.True(game.Loader.sequenceViewer);
        Assert.Same(CounterOff, Picture(counterButton));
        Assert.Same(ViewerOff, Picture(viewerButton));
        // The whole settings text is kept, so a write to any key by the refused press would be
        // noticed.
        var stored = Settings();

        game.Press(viewerButton.ToggleSequenceViewer);
        Assert.False(game.Loader.moveCounter);
        Assert.True(game.Loader.sequenceViewer);
        Assert.Same(ViewerOff, Picture(viewerButton));
        Assert.Equal(stored, Settings());

        game.Press(counterButton.ToggleMoveCounter);
        Assert.True(game.Loader.moveCounter);
        Assert.Same(CounterOn, Picture(counterButton));
        Assert.Same(ViewerOn, Picture(viewerButton));
        // Reloading first makes the checks read what was stored, not values left in memory.
        StoredSettings.Reload();
        Assert.Equal(1, StoredSettings.GetInt("moveCounter"));
        Assert.Equal(1, StoredSettings.GetInt("sequenceViewer"));
    }

    [Fact]
    public void Toggles_in_the_menu_change_flags_keys_and_pictures_but_call_no_level_manager()
    {
        using var game = TestGame.WithThemeScene(Theme.Dino);
        // Carries the tag of a level manager while the menu is the active scene. Its count of
        // checks must stay 0, which shows that the buttons go by the scene and not by whether such
        // an object can be found.
        var manager = new GameObject("Stray Manager") { tag = "Level Manager" }.AddComponent<FakeLevelManager>();
        var (counterButton, viewerButton) = AddButtons();
        game.Host.Step(TestGame.Frame);
        Assert.Equal(2, game.Active);

        game.Press(viewerButton.ToggleSequenceViewer);
        Assert.False(game.Loader.sequenceViewer);
        Assert.Same(ViewerOff, Picture(viewerButton));
        game.Press(counterButton.ToggleMoveCounter);
        Assert.False(game.Loader.moveCounter);
        Assert.Same(CounterOff, Picture(counterButton));

        StoredSettings.Reload();
        Assert.Equal(0, StoredSettings.GetInt("moveCounter"));
        Assert.Equal(0, StoredSettings.GetInt("sequenceViewer"));
        Assert.Equal(0, manager.Checks);
    }

    [Fact]
    public void In_a_theme_scene_the_toggles_let_the_level_manager_show_and_hide_the_displays()
    {
        // The Garden's set-up does not check the displays itself; the buttons do.
        MoveCounterButton? counterButton = null;
        SequenceViewerButton? viewerButton = null;
        // The buttons are made while the scene is being built, through the callback, so the
        // variables start as null and are set before the first press.
        using var game = TestGame.WithThemeScene(Theme.Garden, onBuild: _ => (counterButton, viewerButton) = AddButtons());
        // Switched off before the level opens, so it begins with the counter shown and the viewer
        // hidden.
        game.Press(() => game.Loader.sequenceViewer = false);
        game.OpenDirectly(Theme.Garden, 1, SmallThemeScene.Level(1));
        Assert.True(game.MoveCounter.activeSelf);
        Assert.False(game.SequenceViewer.activeSelf);
        // The counter display stays visible, but its Button component is enabled only along with
        // the viewer.
        Assert.False(game.MoveCounter.GetComponent<Button>()!.enabled);

        game.Press(viewerButton!.ToggleSequenceViewer);
        Assert.True(game.SequenceViewer.activeSelf);
        Assert.True(game.MoveCounter.GetComponent<Button>()!.enabled);

        // Switching the counter off hides both displays, though the viewer's flag was just turned
        // on.
        game.Press(counterButton!.ToggleMoveCounter);
        Assert.False(game.MoveCounter.activeSelf);
        Assert.False(game.SequenceViewer.activeSelf);
    }

    /// <summary>
    /// Builds the viewer button first, because the counter button holds a reference to it. Each
    /// object gets its Image before the button component, and Picture later reads the sprite from
    /// that Image.
    /// </summary>
    private static (MoveCounterButton Counter, SequenceViewerButton Viewer) AddButtons()
    {
        var viewerObject = new GameObject("Sequence Viewer Toggle");
        viewerObject.AddComponent<Image>();
        var viewer = viewerObject.AddComponent<SequenceViewerButton>();
        viewer.enabledStateImage = ViewerOn;
        viewer.disabledStateImage = ViewerOff;
        var counterObject = new GameObject("Move Counter Toggle");
        counterObject.AddComponent<Image>();
        var counter = counterObject.AddComponent<MoveCounterButton>();
        counter.enabledStateImage = CounterOn;
        counter.disabledStateImage = CounterOff;
        counter.sequenceViewerButton = viewer;
        return (counter, viewer);
    }

    private static Sprite? Picture(Component button) => button.gameObject.GetComponent<Image>()!.sprite;

    /// <summary>
    /// Reads the file itself, bypassing StoredSettings.
    /// </summary>
    private static string Settings() => File.ReadAllText(Path.Combine(Files.persistentDataPath, "settings.txt"));
}
