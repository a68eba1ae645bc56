using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;
using DoorKey = Kivo.Program.Key;

namespace Kivo.Tests.Themes;

/// <summary>
/// A game in a temporary data folder with the real start scene, a bare menu (2) and one theme scene built in
/// code: grid builder, program, modals, the two displays and the theme's level manager with tiny templates.
/// Levels are handed to the scene loader's list for the theme as the menu would.
/// </summary>
internal sealed class ThemeGame : IDisposable
{
    public const float Frame = 1f / 60f;

    public static readonly Sprite TileLook = new("tile");
    public static readonly Sprite TemplateKivoLook = new("template kivo");
    public static readonly Sprite ThemeKivoLook = new("theme kivo");

    // Name, scene, how the scene adds its manager, the scene loader's list, the game state's list, the file.
    private static readonly (string Name, int Scene, Func<GameObject, LevelManager> Add, Func<SceneLoader, List<Level>> Play, Func<GameState, List<Level>> Progress, string File)[] Rows =
    [
        ("Garden", 3, go => go.AddComponent<GardenManager>(), s => s.GardenLevels, g => g.GardenLevels, "GardenData.kvo"),
        ("Egyptians", 4, go => go.AddComponent<EgyptiansManager>(), s => s.EgyptianLevels, g => g.EgyptiansLevels, "EgyptiansData.kvo"),
        ("Romans", 5, go => go.AddComponent<RomansManager>(), s => s.RomanLevels, g => g.RomansLevels, "RomansData.kvo"),
        ("WinterWonderland", 6, go => go.AddComponent<WinterWonderlandManager>(), s => s.WinterWonderlandLevels, g => g.WinterWonderlandLevels, "WinterWonderlandData.kvo"),
        ("Dino", 7, go => go.AddComponent<DinoManager>(), s => s.DinoLevels, g => g.DinoLevels, "DinoData.kvo"),
        ("Eco", 8, go => go.AddComponent<EcoManager>(), s => s.EcoLevels, g => g.EcoLevels, "EcoData.kvo"),
        ("Space", 9, go => go.AddComponent<SpaceManager>(), s => s.SpaceLevels, g => g.SpaceLevels, "SpaceData.kvo"),
        ("Birthday", 10, go => go.AddComponent<BirthdayManager>(), s => s.BirthdayLevels, g => g.BirthdayLevels, "BirthdayData.kvo"),
    ];

    private readonly string folder;
    private readonly (string Name, int Scene, Func<GameObject, LevelManager> Add, Func<SceneLoader, List<Level>> Play, Func<GameState, List<Level>> Progress, string File) row;

    public ThemeGame(string theme)
    {
        row = Array.Find(Rows, r => r.Name == theme);
        Assert.NotNull(row.Name);
        folder = Path.Combine(Path.GetTempPath(), "kivo-theme-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(folder);
        StoredSettings.Reload();
        Screen.requestedOrientation = null;
        Log.ToStandardError = false;
        Log.Written += Record;
        Host = new GameHost();
        StartScene.Register(Host.Scenes);
        Host.Scenes.Register(2, "Menu", BuildMenu);
        Host.Scenes.Register(row.Scene, theme, BuildTheme);

        Host.Scenes.Activate(0);
        Settle(2);
    }

    public static IEnumerable<string> Names => Rows.Select(r => r.Name);

    public GameHost Host { get; }

    public int Scene => row.Scene;

    public string FilePath => Path.Combine(folder, row.File);

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    /// <summary>How often the theme scene has been built.</summary>
    public int Builds { get; private set; }

    /// <summary>Runs while the theme scene is built, after the manager is added and filled in.</summary>
    public Action<LevelManager>? OnBuild { get; set; }

    public SceneLoader Loader => SceneLoader.instance ?? throw new InvalidOperationException("no scene loader");

    public GameState State => GameState.instance ?? throw new InvalidOperationException("no game state");

    public List<Level> PlayList => row.Play(Loader);

    public List<Level> Progress => row.Progress(State);

    public int Active => SceneManager.GetActiveSceneIndex();

    public bool Idle => Loader.asyncLoad is null && !Loader.animator!.GetBool("Load");

    // What the latest build of the theme scene made.
    public LevelManager Manager { get; private set; } = null!;

    public GridGenerator Grid { get; private set; } = null!;

    public InstructionsController Program { get; private set; } = null!;

    public GameObject SuccessModal { get; private set; } = null!;

    public GameObject HintModal { get; private set; } = null!;

    public GameObject MoveCounter { get; private set; } = null!;

    public GameObject SequenceViewer { get; private set; } = null!;

    public static ObjectTemplate EnemyTemplate { get; } = new("Enemy Robot", root =>
    {
        root.tag = "Enemy";
        root.AddComponent<EnemeyController>();
        root.AddComponent<Collider2D>().radius = 0.3f;
    });

    /// <summary>A level on a full 5 by 8 grid, the robot starting on (1, 1).</summary>
    public static Level Level(int number) => new()
    {
        levelNumber = number,
        GridLayout = FullMask(),
        KivoStartPosition = new Vector2Int(1, 1),
        KivoStartDirection = "UP",
        GoalPosition = new Vector2Int(5, 8),
        CollectPositions = [],
        showTileImage = true,
        levelDecoration = [],
        Enemies = [],
        Walls = [],
        Doors = [],
    };

    /// <summary>Levels numbered 1 to n.</summary>
    public static Level[] Levels(int n) => [.. Enumerable.Range(1, n).Select(i => Level(i))];

    public static Enemy EnemyAt(int x, int y, params Instruction[] program) =>
        new() { startingGrid = new Vector2Int(x, y), instructions = [.. program] };

    public static ArrayLayout FullMask()
    {
        var mask = new ArrayLayout();
        foreach (var r in mask.row)
        {
            Array.Fill(r.column, true);
        }

        return mask;
    }

    /// <summary>
    /// From the menu: asks for the theme scene the way a level button does, with the given records as the
    /// theme's list and the given level counter. Runs until the scene is shown.
    /// </summary>
    public void Play(int level, params Level[] records)
    {
        Enter(level, records);
        Settle(Scene);
    }

    /// <summary>Starts the change to the theme scene and runs until the scene is active (the fade may still cover it).</summary>
    public void Enter(int level, params Level[] records)
    {
        Loader.LoadScene(Scene, 0f);

        // Leaving the menu has just gathered its (absent) level buttons into the list; the test's records stand in.
        PlayList.Clear();
        PlayList.AddRange(records);
        Loader.numOfLevels = records.Length;
        Loader.level = level;
        Assert.True(Host.RunUntil(() => Active == Scene, 600), "the theme scene never became active");
    }

    /// <summary>Runs until no scene change is under way and the given scene is active.</summary>
    public void Settle(int scene) =>
        Assert.True(Host.RunUntil(() => Active == scene && Idle, 1200), $"scene {Active}, load pending {Loader.asyncLoad is not null}");

    /// <summary>Puts copies of the records into the game state's list, as the menu's progress load would.</summary>
    public void Remember(params Level[] records)
    {
        Progress.Clear();
        Progress.AddRange(records);
    }

    public GameObject Tile(int x, int y) => GameObject.Find($"{x},{y}") ?? throw new InvalidOperationException($"no tile {x},{y}");

    public GridAttribute TileAt(int x, int y) => Tile(x, y).GetComponent<GridAttribute>()!;

    public KivoController Kivo => KivoController.instance ?? throw new InvalidOperationException("no robot");

    /// <summary>A button press: handled in the input step of the next frame, which is then stepped.</summary>
    public void Press(Action action)
    {
        Host.QueueInput(action);
        Host.Step(Frame);
    }

    /// <summary>Sets the program and presses Go.</summary>
    public void Go(params Instruction[] commands)
    {
        Program.Instructions.Clear();
        Program.Instructions.AddRange(commands);
        Press(Program.Go);
    }

    public static Vector2Int GridOf(GridRobot robot) => robot.currentGrid!.gameObject.GetComponent<GridAttribute>()!.gridCoodinates;

    /// <summary>The heading's distance from an angle, in degrees, across the wrap at 360.</summary>
    public static float HeadingOff(Transform t, float angle)
    {
        var d = MathF.Abs((((t.eulerAngles.Z - angle) % 360f) + 360f) % 360f);
        return MathF.Min(d, 360f - d);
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

    private static void BuildMenu()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject("Menu").AddComponent<MainMenuController>();
    }

    private void BuildTheme()
    {
        Builds++;
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();

        var builder = new GameObject("Grid Builder");
        Grid = builder.AddComponent<GridGenerator>();
        Grid.tilePrefab = new ObjectTemplate("Tile", root =>
        {
            root.AddComponent<GridAttribute>();
            root.AddComponent<SpriteRenderer>();
        });
        Grid.GridSize = new Vector2Int(5, 8);

        Program = new GameObject("Program").AddComponent<InstructionsController>();
        Program.ClearBtnController = new GameObject("Clear Button").AddComponent<Animator>();

        // The scene holds the success modal shown and the hint hidden; set-up decides.
        SuccessModal = new GameObject("Success Modal");
        HintModal = new GameObject("Hint Modal");
        HintModal.SetActive(false);
        MoveCounter = new GameObject("Move Counter");
        MoveCounter.AddComponent<Button>();
        SequenceViewer = new GameObject("Sequence Viewer");

        var managerObject = new GameObject("Level Manager") { tag = "Level Manager" };
        Manager = row.Add(managerObject);
        Manager.KivoPrefab = KivoTemplate;
        Manager.GoalPrefab = GoalTemplate;
        Manager.CollectablePrefab = CollectableTemplate;
        Manager.WallPrefab = WallTemplate;
        Manager.DoorPrefab = DoorTemplate;
        Manager.KeyPrefab = KeyTemplate;
        Manager.EnemyPrefab = EnemyTemplate;
        Manager.SuccessModal = SuccessModal;
        Manager.Level1Modal = HintModal;
        Manager.moveCounter = MoveCounter;
        Manager.sequenceViewer = SequenceViewer;
        Manager.InstructionsController = Program;
        Manager.GridSprites = [TileLook];
        Manager.KivoSprite = ThemeKivoLook;
        OnBuild?.Invoke(Manager);
    }

    private static ObjectTemplate KivoTemplate { get; } = new("Robot", root =>
    {
        root.tag = "Kivo";
        var controller = root.AddComponent<KivoController>();
        controller.moveTime = 0.3f;
        controller.rotationTime = 0.3f;
        controller.stepTime = 1f;
        root.AddComponent<KivoManager>();
        root.AddComponent<SpriteRenderer>().sprite = TemplateKivoLook;
        root.AddComponent<Collider2D>().radius = 0.3f;
    });

    private static ObjectTemplate GoalTemplate { get; } = new("Flag", root =>
    {
        root.tag = "Goal";
        root.AddComponent<Collider2D>().radius = 0.3f;
        root.AddComponent<ContactClock>();
    });

    private static ObjectTemplate CollectableTemplate { get; } = new("Coin", root =>
    {
        root.tag = "Collectable";
        root.AddComponent<Collider2D>().radius = 0.3f;
    });

    private static ObjectTemplate WallTemplate { get; } = new("Wall", root => root.AddComponent<SpriteRenderer>());

    private static ObjectTemplate DoorTemplate { get; } = new("Door", root => root.AddComponent<SpriteRenderer>());

    private static ObjectTemplate KeyTemplate { get; } = new("Key", root =>
    {
        root.AddComponent<DoorKey>();
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<Collider2D>().radius = 0.3f;
    });
}

/// <summary>Notes the game time of the first contact of its object.</summary>
internal sealed class ContactClock : Component
{
    public double? At { get; private set; }

    protected internal override void OnContactBegin(GameObject other) => At ??= GameHost.Current.ElapsedTime;
}
