using System.Numerics;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Themes;
using Kivo.Scenes;

namespace Kivo.Content;

/// <summary>
/// The menu scene (2): the header bar, the start menu, the main menu with the theme cards in the path's order and
/// the options, a level select per theme built from its level file, and the question before progress is reset, behind the grown-ups' gate. A
/// ring marks the next world and each world's next level on the path.
/// </summary>
public static class MenuScene
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "Menu";

    /// <summary>The start menu's button with the playing child's picture, which leads to "Who is playing?".</summary>
    public const string ProfileButtonName = StartMenuPanel.ProfileButtonName;

    // The start menu's header colours, so the first frame looks as it will once the menu is told "Start".
    private static readonly Color HeaderBlue = Color.FromBytes(34, 38, 95);
    private static readonly Color ElementBlue = Color.FromBytes(0, 170, 255);

    /// <summary>Adds the menu scene, with the level files built into the game, to a scene list.</summary>
    public static void Register(SceneSystem scenes) => Register(scenes, LevelFile.LoadEmbedded);

    /// <summary>Adds the menu scene with the level files that a theme's name gives.</summary>
    internal static void Register(SceneSystem scenes, Func<string, LevelFile> levelFiles) =>
        scenes.Register(SceneIndices.Menu, Name, () => Build(levelFiles));

    /// <summary>Builds the scene with the level files that a theme's name gives.</summary>
    internal static void Build(Func<string, LevelFile> levelFiles)
    {
        var layout = MenuLayout.Current;
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = StartMenuPanel.Ground;

        var canvas = UiKit.Canvas("Menu");
        var menu = canvas.AddComponent<MainMenuController>();
        menu.mainCamera = camera;
        menu.Header = Header(canvas, layout, menu);

        var levels = Theme.All.ToDictionary(theme => theme, theme => PlayableLevels(levelFiles(theme.Name), theme));
        var path = new NextOnPath(Theme.Path.Select(theme => (theme, levels[theme].Count)));
        var (mainMenu, resetButton) = MainMenuPanel.Build(canvas, layout, menu, path);
        menu.MainMenu = mainMenu;
        foreach (var theme in Theme.All)
        {
            menu.LevelSelects.Add(LevelSelectPanel.Build(canvas, layout, theme, levels[theme], menu, path));
        }

        menu.StartMenu = StartMenuPanel.Build(canvas, layout, () => menu.ChangeToLevelSelect("Main"));
        var (question, no) = ResetModal.Build(canvas);
        var (askGate, closeGate) = GateModal.Build(canvas);
        resetButton.Bind(() => askGate(question.enableModal));

        var keys = new GameObject("Keyboard").AddComponent<MenuKeyboardControls>();
        keys.menu = menu;
        keys.closeButtons = [no, closeGate];

        foreach (var element in menu.HeaderElements)
        {
            element.GetComponent<Image>()!.color = ElementBlue;
        }
    }

    /// <summary>
    /// The levels of a file that can be played: those numbered 1 up to the first number missing. A level is
    /// played by its place in the numbered list, so one after a gap would open the wrong level.
    /// </summary>
    internal static IReadOnlyList<LevelDesign> PlayableLevels(LevelFile file, Theme theme)
    {
        foreach (var error in file.Errors)
        {
            Log.Warning(error.ToString());
        }

        var byNumber = new Dictionary<int, LevelDesign>();
        foreach (var level in file.Levels)
        {
            byNumber.TryAdd(level.Number, level);
        }

        var playable = new List<LevelDesign>();
        while (byNumber.Remove(playable.Count + 1, out var next))
        {
            playable.Add(next);
        }

        foreach (var number in byNumber.Keys.Order())
        {
            Log.Warning($"{theme} level {number} is left out: level {playable.Count + 1} before it could not be read");
        }

        return playable;
    }

    private static GameObject Header(GameObject canvas, MenuLayout layout, MainMenuController menu)
    {
        var header = UiKit.Panel(canvas, "Header", HeaderBlue).Band(0f, layout.HeaderHeight);
        var height = layout.HeaderHeight - 44f;
        var plate = UiKit.Panel(header, "Title Plate", ElementBlue, roundness: 1f).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(height * 3.6f, height));
        plate.GetComponent<Image>()!.preserveAspect = false;
        UiKit.Picture(plate, "Logo", Logo.Kivo).At(new Vector2(0f, 0.5f), new Vector2(height * 0.3f, 0f), new Vector2(height * 0.9f, height * 0.9f));
        UiKit.LocalizedLabel(plate, "Name", "Title", height * 0.62f, MenuParts.Ink).Within(new Inset(height * 1.2f, 0f, height * 0.5f, 0f));
        menu.HeaderElements.Add(plate);

        return header;
    }
}
