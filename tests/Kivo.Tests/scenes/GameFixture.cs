using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;

namespace Kivo.Tests.Scenes;

/// <summary>
/// A game in a temporary data folder: the real start scenes (0 and 1), a small menu scene (2) whose level-select
/// panels carry a few loaders per theme, and theme scenes (3 to 10) that hold only a camera.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    public static readonly Sprite DoneImage = new("Done");
    public static readonly Sprite NotDoneImage = new("Not done");

    // Theme name, menu word, panel name, scene index, how to add its loader.
    public static readonly (string Theme, string Word, string Panel, int Scene, Func<GameObject, LevelLoader> Add)[] Themes =
    [
        ("Garden", "Garden", "Garden Level Select", 3, go => go.AddComponent<GardenLevelLoader>()),
        ("Egyptians", "Egyptians", "Egyptians Level Select", 4, go => go.AddComponent<EgyptiansLevelLoader>()),
        ("Romans", "Romans", "Romans Level Select", 5, go => go.AddComponent<RomansLevelLoader>()),
        ("WinterWonderland", "Winter", "Winter Wonderland Level Select", 6, go => go.AddComponent<WinterWonderlandLevelLoader>()),
        ("Dino", "Dino", "Dino Level Select", 7, go => go.AddComponent<DinoLevelLoader>()),
        ("Space", "Space", "Space Level Select", 9, go => go.AddComponent<SpaceLevelLoader>()),
        ("Eco", "Eco", "Eco Level Select", 8, go => go.AddComponent<EcoLevelLoader>()),
        ("Birthday", "Birthday", "Birthday Level Select", 10, go => go.AddComponent<BirthdayLevelLoader>()),
    ];

    private readonly string folder;

    public GameFixture(int themeLoadFrames = 1, string? dataFolder = null)
    {
        folder = Path.Combine(Path.GetTempPath(), "kivo-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(dataFolder ?? folder);
        StoredSettings.Reload();
        Screen.requestedOrientation = null;
        Log.ToStandardError = false;
        Log.Written += Record;
        Host = new GameHost();
        StartScene.Register(Host.Scenes);
        Host.Scenes.Register(2, "Menu", BuildMenu);
        foreach (var theme in Themes)
        {
            var index = theme.Scene;
            Host.Scenes.Register(index, theme.Theme, () => BuildTheme(index), themeLoadFrames);
        }
    }

    public GameHost Host { get; }

    public string Folder => folder;

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>Level numbers of each theme's loaders, in the order the menu makes them.</summary>
    public int[] MenuLevels { get; set; } = [3, 1, 2];

    /// <summary>Whether theme scenes report ready as soon as they are built.</summary>
    public bool ThemeReportsReady { get; set; } = true;

    /// <summary>How often each scene has been built.</summary>
    public Dictionary<int, int> Builds { get; } = [];

    public SceneLoader Loader => SceneLoader.instance ?? throw new InvalidOperationException("no scene loader");

    public MainMenuController Menu => GameObject.FindObjectOfType<MainMenuController>() ?? throw new InvalidOperationException("no menu");

    public int Active => SceneManager.GetActiveSceneIndex();

    public bool LoadFlag => Loader.animator!.GetBool("Load");

    public bool Idle => Loader.asyncLoad is null && !LoadFlag;

    public string? ProgressText => Loader.progressText?.text;

    public static int SceneOf(string theme) => Array.Find(Themes, t => t.Theme == theme).Scene;

    public static string PanelOf(string word) => Array.Find(Themes, t => t.Word == word).Panel;

    /// <summary>Starts the game and runs until the menu is shown.</summary>
    public void Launch()
    {
        Host.Scenes.Activate(0);
        Settle(2);
    }

    /// <summary>Runs until no scene change is under way and the given scene is active.</summary>
    public void Settle(int scene) => Assert.True(Host.RunUntil(() => Active == scene && Idle, 1000), $"scene {Active}, load pending {Loader.asyncLoad is not null}");

    /// <summary>The active loaders of a theme's level select, as the menu made them.</summary>
    public LevelLoader[] Loaders(string theme) => Array.FindAll(GameObject.FindObjectsOfType<LevelLoader>(), l => l.Theme.Name == theme);

    /// <summary>From the menu: opens a theme's level select, presses a level's button and runs until the level is shown.</summary>
    public void Play(string theme, int level)
    {
        var word = Array.Find(Themes, t => t.Theme == theme).Word;
        Menu.ChangeToLevelSelect(word);
        Host.QueueInput(() => Array.Find(Loaders(theme), l => l.levelNumber == level)!.LoadLevel());
        Host.Step(1f / 60f);
        Settle(SceneOf(theme));
    }

    /// <summary>A 5 by 8 mask with tiles on the given positions (counted from 1).</summary>
    public static ArrayLayout Mask(params (int X, int Y)[] tiles)
    {
        var mask = new ArrayLayout();
        foreach (var (x, y) in tiles)
        {
            mask.row[8 - y].column[x - 1] = true;
        }

        return mask;
    }

    /// <summary>A mask with every cell a tile.</summary>
    public static ArrayLayout FullMask() =>
        Mask([.. Enumerable.Range(1, 5).SelectMany(x => Enumerable.Range(1, 8).Select(y => (x, y)))]);

    /// <summary>A level button with a loader of a theme under a parent.</summary>
    public static LevelLoader AddButton(string theme, int number, Transform? parent = null)
    {
        var button = new GameObject($"{theme} {number}");
        button.transform.SetParent(parent);
        button.AddComponent<Image>();
        var loader = Array.Find(Themes, t => t.Theme == theme).Add(button);
        loader.levelNumber = number;
        loader.GridLayout = FullMask();
        loader.KivoStartPosition = new Vector2Int(1, 1);
        loader.GoalPosition = new Vector2Int(5, 8);
        loader.CollectPositions = [new Vector2Int(2, 2)];
        loader.LevelCompleteImage = DoneImage;
        loader.LevelNotCompleteImage = NotDoneImage;
        return loader;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Written -= Record;
        Screen.requestedOrientation = null;
        StoredSettings.Reload();
        Directory.Delete(folder, recursive: true);
    }

    private void Record(LogLevel level, string message) => Lines.Add((level, message));

    private void Count(int scene) => Builds[scene] = Builds.GetValueOrDefault(scene) + 1;

    private void BuildMenu()
    {
        Count(2);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var menu = new GameObject("Menu").AddComponent<MainMenuController>();
        menu.mainCamera = camera.AddComponent<Camera>();
        menu.Header = new GameObject("Header");
        menu.Header.AddComponent<Image>();
        foreach (var name in new[] { "Back", "Settings" })
        {
            var element = new GameObject(name);
            element.AddComponent<Image>();
            menu.HeaderElements.Add(element);
        }

        menu.StartMenu = new GameObject("Start Menu");
        menu.MainMenu = new GameObject("Main Menu");
        menu.MainMenu.SetActive(false);
        foreach (var theme in Themes)
        {
            var panel = new GameObject(theme.Panel);
            panel.SetActive(false);
            foreach (var number in MenuLevels)
            {
                AddButton(theme.Theme, number, panel.transform);
            }

            menu.LevelSelects.Add(panel);
        }

        new GameObject("Reset").AddComponent<DataReset>();
    }

    private void BuildTheme(int index)
    {
        Count(index);
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        if (ThemeReportsReady)
        {
            SceneLoader.instance?.SetAssetsLoaded(true);
        }
    }
}
