using Kivo.Platform;
using Kivo.Progress;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>Switches the menu between the start menu, the main menu and the themes' level selects, in each one's colours.</summary>
public sealed class MainMenuController : Component
{
    /// <summary>The main menu panel.</summary>
    public GameObject? MainMenu;

    /// <summary>The header bar; its image takes the header colour.</summary>
    public GameObject? Header;

    /// <summary>The start menu panel.</summary>
    public GameObject? StartMenu;

    /// <summary>The camera whose background takes the menu's colour.</summary>
    public Camera? mainCamera;

    /// <summary>The level-select panels, one named after each theme.</summary>
    public List<GameObject> LevelSelects = [];

    /// <summary>Header objects whose images take the elements' colour.</summary>
    public List<GameObject> HeaderElements = [];

    private static readonly Color MenuBlue = Color.FromBytes(34, 38, 95);
    private static readonly Color MenuElements = Color.FromBytes(0, 170, 255);

    private static readonly MenuLook StartLook = new("Start", null, MenuBlue, Color.FromBytes(82, 99, 184), MenuElements, null);
    private static readonly MenuLook MainLook = new("Main", null, MenuBlue, MenuBlue, MenuElements, null);

    private static readonly MenuLook[] Looks =
    [
        StartLook,
        MainLook,
        .. Theme.All.Select(ThemeLook),
    ];

    /// <summary>Shows the panel for a word ("Start", "Main" or a theme's word) and colours the menu for it.</summary>
    public void ChangeToLevelSelect(string levelType)
    {
        var look = Array.Find(Looks, l => l.Word == levelType);
        var panel = look?.Panel is { } panelName ? LevelSelects.Find(p => p.Exists() && p.name == panelName) : null;
        if (look?.Panel is not null && panel is null)
        {
            // Hiding everything would leave the child looking at an empty menu.
            Log.Warning($"The menu has no \"{look.Panel}\"; the menus stay as they are");
            SceneManager.UnloadUnusedAssets();
            return;
        }

        foreach (var levelSelect in LevelSelects)
        {
            levelSelect?.SetActive(false);
        }

        if (look is not null)
        {
            Show(look, panel);
        }

        SceneManager.UnloadUnusedAssets();
    }

    private static MenuLook ThemeLook(Theme theme) =>
        new(theme.MenuWord, theme.LevelSelectName, theme.MenuColour, theme.MenuColour, theme.MenuElementsColour, g => g.LoadTheme(theme));

    private void Show(MenuLook look, GameObject? panel)
    {
        if (look == StartLook)
        {
            StartMenu?.SetActive(true);
        }
        else if (look == MainLook)
        {
            StartMenu?.SetActive(false);
            MainMenu?.SetActive(true);
        }
        else
        {
            StartMenu?.SetActive(false);
            MainMenu?.SetActive(false);
            panel?.SetActive(true);
        }

        if (Header?.GetComponent<Image>() is { } headerImage)
        {
            headerImage.color = look.Header;
        }

        foreach (var element in HeaderElements)
        {
            if (element?.GetComponent<Image>() is { } image)
            {
                image.color = look.Elements;
            }
        }

        if (mainCamera is not null)
        {
            mainCamera.backgroundColor = look.Camera;
        }

        if (look.LoadProgress is { } loadProgress)
        {
            if (GameState.instance.Exists())
            {
                loadProgress(GameState.instance);
            }
            else
            {
                Log.Warning($"There is no game state to load {look.Word} progress from");
            }
        }
    }

    private sealed record MenuLook(string Word, string? Panel, Color Header, Color Camera, Color Elements, Action<GameState>? LoadProgress);
}
