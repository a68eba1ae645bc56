/*
 * Drives the main menu through ChangeToLevelSelect, passing the words that name a view, and checks
 * which panels show, which colours result and which progress is loaded. The constructor activates
 * the menu scene directly and adds a GameState, so a test starts at the menu without going through
 * the launch. Results are read from the live objects behind Menu and ShownPanels, and Snapshot
 * folds them into one string for the tests that expect nothing to change.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Scenes;

/// <summary>
/// The tests read static state such as GameState.instance, and xUnit does not run classes of the
/// same collection in parallel.
/// </summary>
[Collection("engine")]
public sealed class MainMenuControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so a case starts with its own
    /// game and Dispose ends it.
    /// </summary>
    private readonly TestGame game = TestGame.WithSmallMenu();

    public MainMenuControllerTests()
    {
        game.Host.Scenes.Activate(2);
        // Scene 2 is activated on its own here, and the tests later read loaded levels from
        // GameState.instance, so one is added by hand.
        new GameObject("GameState").AddComponent<GameState>();
    }

    private MainMenuController Menu => game.Menu;

    private string[] ShownPanels => game.ShownPanels;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The numbers come in threes: header, camera background, header elements. They are bytes over
    /// 255, so 0.13333334 is 34/255. Start is the row where header and camera differ; it shares its
    /// header and element colours with Main.
    /// </summary>
    [Theory]
    [InlineData("Start", 0.13333334f, 0.14901961f, 0.37254903f, 0.32156864f, 0.3882353f, 0.72156864f, 0f, 0.6666667f, 1f)]
    [InlineData("Main", 0.13333334f, 0.14901961f, 0.37254903f, 0.13333334f, 0.14901961f, 0.37254903f, 0f, 0.6666667f, 1f)]
    [InlineData("Garden", 0.16078432f, 0.3764706f, 0.2f, 0.16078432f, 0.3764706f, 0.2f, 0.37254903f, 0.69803923f, 0.3372549f)]
    [InlineData("Egyptians", 0.8509804f, 0.5529412f, 0.20392157f, 0.8509804f, 0.5529412f, 0.20392157f, 1f, 0.7529412f, 0.32941177f)]
    [InlineData("Romans", 0.57254905f, 0.2f, 0.11372549f, 0.57254905f, 0.2f, 0.11372549f, 0.93333334f, 0.69411767f, 0.47843137f)]
    [InlineData("Winter", 0.1764706f, 0.6745098f, 0.7372549f, 0.1764706f, 0.6745098f, 0.7372549f, 1f, 1f, 1f)]
    [InlineData("Dino", 0.20392157f, 0.5568628f, 0.27450982f, 0.20392157f, 0.5568628f, 0.27450982f, 0.5137255f, 0.9490196f, 0.5411765f)]
    [InlineData("Space", 0.61960787f, 0.10980392f, 0.6313726f, 0.61960787f, 0.10980392f, 0.6313726f, 0.972549f, 0.5803922f, 0.9882353f)]
    [InlineData("Eco", 0.12156863f, 0.4745098f, 0.19215687f, 0.12156863f, 0.4745098f, 0.19215687f, 0.46666667f, 0.9098039f, 0.49411765f)]
    [InlineData("Birthday", 0.2627451f, 0.3254902f, 0.5568628f, 0.2627451f, 0.3254902f, 0.5568628f, 0.91764706f, 0.79607844f, 0.3372549f)]
    public void Each_word_colours_header_camera_and_elements(string word, float hr, float hg, float hb, float cr, float cg, float cb, float er, float eg, float eb)
    {
        Menu.ChangeToLevelSelect(word);

        Assert.Equal(new Color(hr, hg, hb, 1f), Menu.Header!.GetComponent<Image>()!.color);
        Assert.Equal(new Color(cr, cg, cb, 1f), Menu.mainCamera!.backgroundColor);
        Assert.All(Menu.HeaderElements, e => Assert.Equal(new Color(er, eg, eb, 1f), e.GetComponent<Image>()!.color));
    }

    /// <summary>
    /// Word and theme name differ in the Winter row. The name finds the theme and begins the data
    /// file's name, so the word "Winter" must lead to WinterWonderlandData.kvo.
    /// </summary>
    [Theory]
    [InlineData("Garden", "Garden")]
    [InlineData("Egyptians", "Egyptians")]
    [InlineData("Romans", "Romans")]
    [InlineData("Winter", "WinterWonderland")]
    [InlineData("Dino", "Dino")]
    [InlineData("Space", "Space")]
    [InlineData("Eco", "Eco")]
    [InlineData("Birthday", "Birthday")]
    public void A_theme_word_shows_only_its_panel_and_loads_its_progress(string word, string theme)
    {
        var row = Theme.Find(theme)!;
        // Going to Main first turns the main menu on, so the check that it is hidden proves that
        // the theme word hid it.
        Menu.ChangeToLevelSelect("Main");
        Menu.ChangeToLevelSelect(word);

        Assert.Equal([row.LevelSelectName], ShownPanels);
        Assert.False(Menu.StartMenu!.activeSelf);
        Assert.False(Menu.MainMenu!.activeSelf);
        Assert.Equal([1, 2, 3], GameState.instance!.LevelsOf(row).Select(l => l.levelNumber));
        Assert.All(LevelLoader.FindActive(row), l => Assert.Same(SmallMenu.NotDoneImage, l.gameObject.GetComponent<Image>()!.sprite));
        Assert.True(File.Exists(Path.Combine(game.Folder, theme + "Data.kvo")));
    }

    /// <summary>
    /// "Start" does not set the main menu either way: hidden by Garden it stays hidden, and shown
    /// by Main it stays shown beneath the start menu.
    /// </summary>
    [Fact]
    public void Start_after_a_theme_shows_the_start_menu_and_leaves_the_main_menu_alone()
    {
        Menu.ChangeToLevelSelect("Garden");
        Menu.ChangeToLevelSelect("Start");
        Assert.Empty(ShownPanels);
        Assert.True(Menu.StartMenu!.activeSelf);
        Assert.False(Menu.MainMenu!.activeSelf);

        Menu.ChangeToLevelSelect("Main");
        Menu.ChangeToLevelSelect("Start");
        Assert.True(Menu.StartMenu.activeSelf);
        Assert.True(Menu.MainMenu.activeSelf);
    }

    /// <summary>
    /// Words match by exact case, and by menu word, not theme name: "garden" and "WinterWonderland"
    /// both count as unknown.
    /// </summary>
    [Theory]
    [InlineData("garden")]
    [InlineData("WinterWonderland")]
    [InlineData("")]
    public void An_unknown_word_only_hides_the_level_selects(string word)
    {
        Menu.ChangeToLevelSelect("Romans");
        // Romans has hidden the start menu. Turning it on by hand lets the test tell a menu that
        // was left alone from one that was hidden.
        Menu.StartMenu!.SetActive(true);
        var header = Menu.Header!.GetComponent<Image>()!.color;
        var camera = Menu.mainCamera!.backgroundColor;

        Menu.ChangeToLevelSelect(word);

        Assert.Empty(ShownPanels);
        Assert.True(Menu.StartMenu.activeSelf);
        Assert.False(Menu.MainMenu!.activeSelf);
        Assert.Equal(header, Menu.Header.GetComponent<Image>()!.color);
        Assert.Equal(camera, Menu.mainCamera.backgroundColor);
    }

    [Fact]
    public void Main_twice_is_Main_once()
    {
        Menu.ChangeToLevelSelect("Dino");
        Menu.ChangeToLevelSelect("Main");
        var once = Snapshot();

        Menu.ChangeToLevelSelect("Main");

        Assert.Equal(once, Snapshot());
        Assert.True(Menu.MainMenu!.activeSelf);
        Assert.False(Menu.StartMenu!.activeSelf);
    }

    /// <summary>
    /// The panel is looked for before anything changes, so when it is missing the Eco view stays
    /// whole, no Space levels are loaded and a warning names the panel.
    /// </summary>
    [Fact]
    public void A_missing_panel_leaves_the_menus_as_they_are()
    {
        Menu.ChangeToLevelSelect("Eco");
        var eco = Menu.LevelSelects.Single(p => p.name == "Eco Level Select");
        var space = Menu.LevelSelects.Single(p => p.name == "Space Level Select");
        Menu.LevelSelects.Remove(space);
        var before = Snapshot();

        Menu.ChangeToLevelSelect("Space");

        Assert.Equal(before, Snapshot());
        Assert.True(eco.activeSelf);
        Assert.Empty(GameState.instance!.SpaceLevels);
        Assert.Contains(game.Warnings, w => w.Contains("Space Level Select", StringComparison.Ordinal));
    }

    /// <summary>
    /// Joins the text of both menus' states, the shown panels and the colours, so two views compare
    /// as strings and a failure prints the part that differs.
    /// </summary>
    private string Snapshot() =>
        string.Join(
            ";",
            Menu.StartMenu!.activeSelf,
            Menu.MainMenu!.activeSelf,
            string.Join(",", ShownPanels),
            Menu.Header!.GetComponent<Image>()!.color,
            Menu.mainCamera!.backgroundColor,
            string.Join(",", Menu.HeaderElements.Select(e => e.GetComponent<Image>()!.color)));
}
