/*
 * Builds a small playable level in code for tests of the board and the robot's program. The
 * constructor starts a host, turns the drawn rows into a grid, and adds the program component, its
 * clear button and a level manager that counts calls. Tests then place robots, enemies and items
 * by tile coordinates, queue presses as input and step the host by a fixed frame until a condition
 * holds. Log messages are collected from construction until Dispose, which must run because the
 * handler hangs on a static event.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;
using DoorKey = Kivo.Program.Key;

namespace Kivo.Tests.Program;

/// <summary>
/// A small level built in code: a grid from a mask drawn top row first ('#' a tile, '.' a gap), the program
/// component with its clear button, a fake level manager, and tiny templates for everything placed on the board.
/// </summary>
internal sealed class TestBoard : IDisposable
{
    /// <summary>
    /// Each step advances the board by this much, so a time in seconds times 60 gives the number of
    /// frames.
    /// </summary>
    public const float Frame = 1f / 60f;

    public static readonly Sprite TileA = new("tile A");
    public static readonly Sprite TileB = new("tile B");
    public static readonly Sprite TileC = new("tile C");

    private readonly List<(LogLevel Level, string Message)> log = [];

    public TestBoard(params string[] rows)
        : this([TileA], true, rows)
    {
    }

    public TestBoard(List<Sprite> tiles, bool showTiles, params string[] rows)
    {
        // The log is static and shared by all tests. The handler is attached before the host and
        // grid exist, so messages from building them are collected too.
        Log.ToStandardError = false;
        Log.Written += OnLog;
        Host = new GameHost();

        var builder = new GameObject("Grid Builder");
        Grid = builder.AddComponent<GridGenerator>();
        Grid.tilePrefab = new ObjectTemplate("Tile", root =>
        {
            root.AddComponent<GridAttribute>();
            root.AddComponent<SpriteRenderer>();
        });
        // The width comes from the first row, so at least one row is needed and the others should
        // be as long. Prefab, size and mask are set before GenerateGrid, which receives only the
        // sprites and the flag.
        Grid.GridSize = new Vector2Int(rows[0].Length, rows.Length);
        Grid.GridLayout = Mask(rows);
        Grid.GenerateGrid(tiles, showTiles);

        var program = new GameObject("Program");
        Program = program.AddComponent<InstructionsController>();
        var clear = new GameObject("Clear Button");
        ClearButton = clear.AddComponent<Animator>();
        Program.ClearBtnController = ClearButton;

        var manager = new GameObject("Level Manager") { tag = "Level Manager" };
        Manager = manager.AddComponent<FakeLevelManager>();
    }

    public GameHost Host { get; }

    public GridGenerator Grid { get; }

    public InstructionsController Program { get; }

    public Animator ClearButton { get; }

    public FakeLevelManager Manager { get; }

    public float MoveTime { get; set; } = 0.3f;

    public float RotationTime { get; set; } = 0.3f;

    public float StepTime { get; set; } = 1f;

    /// <summary>
    /// Evaluated lazily: each enumeration filters the log as it stands then, so messages written
    /// after the property was read still show up.
    /// </summary>
    public IEnumerable<string> Warnings => log.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);

    public IEnumerable<string> Infos => log.Where(l => l.Level == LogLevel.Information).Select(l => l.Message);

    public static ObjectTemplate WallTemplate { get; } = new("Wall", root => root.AddComponent<SpriteRenderer>());

    public static ObjectTemplate DoorTemplate { get; } = new("Door", root => root.AddComponent<SpriteRenderer>());

    public static ObjectTemplate KeyTemplate { get; } = new("Key", root =>
    {
        root.AddComponent<DoorKey>();
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<Collider2D>().radius = 0.3f;
    });

    public bool Bouncing => ClearButton.GetBool("bounce");

    /// <summary>
    /// Tiles are looked up by their object name, such as "2,1". A gap in the drawing has no such
    /// object and throws here instead of giving a null later.
    /// </summary>
    public GameObject Tile(int x, int y) => GameObject.Find($"{x},{y}") ?? throw new InvalidOperationException($"no tile {x},{y}");

    public GridAttribute TileAt(int x, int y) => Tile(x, y).GetComponent<GridAttribute>()!;

    /// <summary>
    /// Sets both the position and currentGrid, which must name the same tile. The template is made
    /// anew on each call, so MoveTime, RotationTime and StepTime take effect only if set before the
    /// robot is placed.
    /// </summary>
    public KivoController PlaceKivo(int x, int y, float heading = 0f)
    {
        var tile = Tile(x, y);
        var robot = GameObject.Instantiate(KivoTemplate(), tile.transform.position, Mathf.Euler(0f, 0f, heading));
        robot.name = "Kivo";
        var controller = robot.GetComponent<KivoController>()!;
        controller.currentGrid = tile.transform;
        return controller;
    }

    public EnemeyController PlaceEnemy(int x, int y, params Instruction[] program)
    {
        var tile = Tile(x, y);
        var enemy = GameObject.Instantiate(EnemyTemplate, tile.transform.position, Quaternion.Identity);
        var controller = enemy.GetComponent<EnemeyController>()!;
        // The starting grid repeats the tile the enemy is put on, and the instructions go into a
        // new list, so the caller's array is not shared.
        controller.enemy = new Enemy { instructions = [.. program], startingGrid = new Vector2Int(x, y) };
        controller.currentGrid = tile.transform;
        return controller;
    }

    public GameObject PlaceGoal(int x, int y) => Place("Goal", "Goal", x, y);

    public GameObject PlaceCollectable(int x, int y) => Place("Collectable", $"Collectable at {x},{y}", x, y);

    public void AddWalls(params Wall[] walls) => Grid.GenerateGridWalls([.. walls], WallTemplate);

    public void AddDoors(params Door[] doors) => Grid.GenerateGridDoors([.. doors], DoorTemplate, KeyTemplate);

    /// <summary>A button press: handled in the input step of the next frame, which is then stepped.</summary>
    public void Press(Action action)
    {
        Host.QueueInput(action);
        Host.Step(Frame);
    }

    /// <summary>Replaces the program and presses Go.</summary>
    public void Go(params Instruction[] commands)
    {
        // The existing list is emptied and refilled in place, so whoever holds a reference to it
        // sees the new commands.
        Program.Instructions.Clear();
        Program.Instructions.AddRange(commands);
        Press(Program.Go);
    }

    /// <summary>Steps until the condition holds and returns the number of frames stepped.</summary>
    public int FramesUntil(Func<bool> condition, int maxFrames = 3000)
    {
        // The condition is tested before each step, so one that already holds returns 0 without
        // moving the board. The default limit of 3000 frames is 50 seconds of board time.
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }

            Host.Step(Frame);
        }

        throw new InvalidOperationException($"condition not met within {maxFrames} frames");
    }

    /// <summary>
    /// Rounding matters because 1/60 has no exact float value: 0.3 seconds should give 18 frames,
    /// while a bare cast could cut 17.99 down to 17.
    /// </summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Frame), Frame);

    public static Vector2Int GridOf(GridRobot robot) => robot.currentGrid!.gameObject.GetComponent<GridAttribute>()!.gridCoodinates;

    /// <summary>The heading's distance from an angle, in degrees, across the wrap at 360.</summary>
    public static float HeadingOff(GridRobot robot, float angle)
    {
        // The double remainder brings a negative difference into 0 to 360, and the minimum takes
        // the shorter way round. Heading 10 against 350 gives -340, then 20; heading 350 against
        // 10 gives 340, then also 20.
        var d = MathF.Abs(((robot.transform.eulerAngles.Z - angle) % 360f + 360f) % 360f);
        return MathF.Min(d, 360f - d);
    }

    public void Dispose()
    {
        // The host goes first, so messages logged while it shuts down are still collected. Without
        // the detach, the static event would keep this board alive and feed it the messages of
        // later tests.
        Host.Dispose();
        Log.Written -= OnLog;
    }

    private static ObjectTemplate EnemyTemplate { get; } = new("Enemy", root =>
    {
        root.tag = "Enemy";
        root.AddComponent<EnemeyController>();
        root.AddComponent<Collider2D>().radius = 0.3f;
    });

    private ObjectTemplate KivoTemplate() => new("Kivo", root =>
    {
        root.tag = "Kivo";
        var controller = root.AddComponent<KivoController>();
        controller.moveTime = MoveTime;
        controller.rotationTime = RotationTime;
        controller.stepTime = StepTime;
        root.AddComponent<KivoManager>();
        root.AddComponent<SpriteRenderer>();
        root.AddComponent<Collider2D>().radius = 0.3f;
    });

    private static ArrayLayout Mask(string[] rows)
    {
        // Drawn rows are aligned to the end of an eight-row mask. With three rows, k = 0, 1, 2
        // fill mask rows 5, 6 and 7, and the rows above keep their initial value. More than eight
        // rows would give a negative index and throw.
        var mask = new ArrayLayout();
        for (var k = 0; k < rows.Length; k++)
        {
            for (var i = 0; i < rows[k].Length; i++)
            {
                // The mask's last row is grid row 1, so a shorter drawing sits at the bottom.
                mask.row[8 - rows.Length + k].column[i] = rows[k][i] == '#';
            }
        }

        return mask;
    }

    /// <summary>
    /// Goals and collectables differ only in tag and name here; both are a bare collider with no
    /// script or sprite of their own.
    /// </summary>
    private GameObject Place(string tag, string name, int x, int y)
    {
        var template = new ObjectTemplate(name, root =>
        {
            root.tag = tag;
            root.AddComponent<Collider2D>().radius = 0.3f;
        });
        return GameObject.Instantiate(template, Tile(x, y).transform.position, Quaternion.Identity);
    }

    private void OnLog(LogLevel level, string message) => log.Add((level, message));
}

/// <summary>A level manager that counts what the robot reports and can put a fresh robot on the board.</summary>
internal sealed class FakeLevelManager : Component, ILevelManager
{
    public int SuccessStarted { get; private set; }

    public int SuccessFinished { get; private set; }

    public int Hits { get; private set; }

    /// <summary>Runs on each enemy hit, after it is counted.</summary>
    public Action? OnHit { get; set; }

    public int currentLevel { get; set; }

    public List<Sprite> GridTiles { get; set; } = [];

    public List<Wall> Walls { get; set; } = [];

    /// <summary>
    /// The second counter rises only if the iterator is resumed after its half-second wait, so the
    /// two counts tell a sequence that merely started from one that ran to its end.
    /// </summary>
    public IEnumerator<Wait> Success()
    {
        SuccessStarted++;
        yield return Wait.Seconds(0.5f);
        SuccessFinished++;
    }

    public void HitEnemy()
    {
        Hits++;
        OnHit?.Invoke();
    }

    /// <summary>
    /// Does nothing, so the board keeps its state when a restart is asked for; a test that wants a
    /// fresh robot uses OnHit.
    /// </summary>
    public void RestartLevel()
    {
    }

    public void NextLevel()
    {
    }

    public void CheckMoveAndSequenceViewer()
    {
    }
}
