using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Tests.Content.Menu;

/// <summary>
/// The real start scene and menu scene in a temporary data folder, at a chosen orientation and window size; the
/// theme scenes hold only a camera and report ready at once.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    private readonly string folder;

    public MenuGame(ScreenOrientation orientation = ScreenOrientation.Portrait, Vector2? screen = null, Func<string, LevelFile>? levelFiles = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "kivo-menu-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(folder);
        Log.ToStandardError = false;
        Log.Written += Record;
        Screen.requestedOrientation = orientation;
        Texts.Install();
        Host = new GameHost { ScreenSize = screen ?? (orientation == ScreenOrientation.Portrait ? new Vector2(540, 960) : new Vector2(960, 540)) };
        StartScene.Register(Host.Scenes);
        MenuScene.Register(Host.Scenes, levelFiles ?? LevelFile.LoadEmbedded);
        foreach (var theme in Theme.All)
        {
            Host.Scenes.Register(theme.SceneIndex, theme.Name, BuildTheme);
        }

        Host.Scenes.Activate(0);
        Settle(SceneIndices.Menu);
    }

    public GameHost Host { get; }

    public string Folder => folder;

    public List<string> Warnings { get; } = [];

    public MainMenuController Menu => GameObject.FindObjectOfType<MainMenuController>() ?? throw new InvalidOperationException("no menu");

    public SceneLoader Loader => SceneLoader.instance ?? throw new InvalidOperationException("no scene loader");

    public string[] ShownPanels => [.. Menu.LevelSelects.Where(p => p.activeSelf).Select(p => p.name)];

    public static int Active => SceneManager.GetActiveSceneIndex();

    public GameObject Panel(Theme theme) => Menu.LevelSelects.Single(p => p.name == theme.LevelSelectName);

    /// <summary>The button of a named object under a root, active or not.</summary>
    public static Button ButtonNamed(GameObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.gameObject.name == name);
    }

    /// <summary>Runs until the given scene is active, no scene change is under way and the fade screen has lifted.</summary>
    public void Settle(int scene) =>
        Assert.True(Host.RunUntil(() => Active == scene && SceneLoader.instance is { IsChangingScene: false } s && s.animator!.gameObject.GetComponent<CanvasGroup>()!.alpha == 0f, 1000), $"scene {Active}");

    /// <summary>Clicks the middle of an element as a player would, and runs the frame that delivers it.</summary>
    public void Click(GameObject target)
    {
        FrameDrawing.Layout(Host);
        Host.Input.Click(target.GetComponent<RectTransform>()!.screenRect.center);
        Host.Step(1f / 60f);
    }

    /// <summary>Shows a word's panel and runs a few frames so that the panels fit themselves to the screen.</summary>
    public void Show(string word)
    {
        Menu.ChangeToLevelSelect(word);
        Host.RunFrames(3);
        FrameDrawing.Layout(Host);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Written -= Record;
        Screen.requestedOrientation = null;
        Screen.orientation = ScreenOrientation.Portrait;
        Directory.Delete(folder, recursive: true);
    }

    private static void BuildTheme()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        SceneLoader.instance?.SetAssetsLoaded(true);
    }

    private void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            Warnings.Add(message);
        }
    }
}
