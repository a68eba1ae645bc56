using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Scenes;

namespace Kivo.Themes;

/// <summary>
/// The level manager of a theme scene: builds the level the player chose from the scene flow's records, places
/// robot, enemies, goal, collectables and decorations, and answers the level's outcome. The eight theme
/// managers are this one implementation, each with its own row of <see cref="Theme"/>.
/// </summary>
public abstract class LevelManager : Component, ILevelManager
{
    private readonly Dictionary<AssetKey, AssetHandle> _asyncOperationHandles = [];

    /// <summary>A manager for a theme's row.</summary>
    protected LevelManager(Theme theme) => Theme = theme;

    /// <summary>The theme's row.</summary>
    public Theme Theme { get; }

    /// <summary>The robot now on the board (named "Kivo").</summary>
    public GameObject? Kivo;

    /// <summary>The tile on which the robot starts.</summary>
    public GameObject? StartGrid;

    /// <summary>The goal placed for this level.</summary>
    public GameObject? Goal;

    /// <summary>The collectables placed, in placement order.</summary>
    public List<GameObject> Collectables = [];

    /// <summary>Template of the robot.</summary>
    public ObjectTemplate? KivoPrefab;

    /// <summary>Template of the goal.</summary>
    public ObjectTemplate? GoalPrefab;

    /// <summary>Template of a collectable.</summary>
    public ObjectTemplate? CollectablePrefab;

    /// <summary>Template of a wall.</summary>
    public ObjectTemplate? WallPrefab;

    /// <summary>Template of a door.</summary>
    public ObjectTemplate? DoorPrefab;

    /// <summary>Template of a key.</summary>
    public ObjectTemplate? KeyPrefab;

    /// <summary>Template of an enemy robot.</summary>
    public ObjectTemplate? EnemyPrefab;

    /// <summary>The success modal.</summary>
    public GameObject? SuccessModal;

    /// <summary>The success modal's stars, rated at the winning contact.</summary>
    public SuccessStars? SuccessStars;

    /// <summary>The celebration of a world finished, shown over the success card.</summary>
    public Celebration? Celebration;

    /// <summary>The hint modal: the picture card of a level's idea, opened at the level's start until the card is seen.</summary>
    public GameObject? Level1Modal;

    /// <summary>The move counter; it carries a UI button.</summary>
    public GameObject? moveCounter;

    /// <summary>The sequence viewer.</summary>
    public GameObject? sequenceViewer;

    /// <summary>The scene's program.</summary>
    public InstructionsController? InstructionsController;

    /// <summary>The theme's tile pictures.</summary>
    public List<Sprite> GridSprites = [];

    /// <summary>A picture that replaces the robot's own, in themes that have one; none keeps the template's.</summary>
    internal Sprite? KivoSprite;

    /// <inheritdoc/>
    public int currentLevel { get; set; }

    /// <inheritdoc/>
    public List<Sprite> GridTiles { get; set; } = [];

    /// <inheritdoc/>
    public List<Wall> Walls { get; set; } = [];

    /// <summary>The handles of the decorations' template loads, by key.</summary>
    internal IReadOnlyDictionary<AssetKey, AssetHandle> DecorationHandles => _asyncOperationHandles;

    private static SceneLoader Flow => SceneLoader.instance ?? throw new InvalidOperationException("No scene loader is running.");

    // The level this scene was set up for. The scene loader's counter moves on as soon as Next is pressed, while
    // this scene lives on for the fade; what happens on this board meanwhile belongs to this level.
    private int level;

    // While the robot shows a hit, a second enemy's touch changes nothing.
    private bool dazed;

    /// <summary>The number of the level this scene plays, from 1; 0 before the set-up.</summary>
    public int LevelNumber => level;

    /// <summary>The level set (or try-out) this scene was set up to play, or null for the theme's own levels.</summary>
    public SetRun? Run { get; private set; }

    private List<Level> PlayList => Run?.Levels ?? Flow.PlayListOf(Theme);

    private Level Record => PlayList[level - 1];

    /// <summary>The blocks the current level's pad offers; the five commands while no level stands.</summary>
    public PadBlocks Offers => SceneLoader.instance.Exists() && level >= 1 && level <= PlayList.Count ? Record.Offers : PadBlocks.Commands;

    /// <inheritdoc/>
    public IEnumerator<Wait> Success()
    {
        // The win runs on the manager, so that it completes even if an enemy removes the robot meanwhile.
        var win = StartRoutine(Win());
        yield return Wait.For(win);
    }

    /// <inheritdoc/>
    public void RestartLevel()
    {
        InstructionsController?.EndStepping();
        Flow.LoadScene(Theme.SceneIndex, 0f);
    }

    /// <inheritdoc/>
    public void NextLevel() => Flow.NextLevel();

    /// <inheritdoc/>
    public void HitEnemy()
    {
        if (!Theme.ReplacesRobotOnHit)
        {
            Log.Warning("There should be no enemies in the garden");
            return;
        }

        if (dazed)
        {
            return;
        }

        StartRoutine(Dazed());
    }

    /// <inheritdoc/>
    public void CheckMoveAndSequenceViewer()
    {
        var flow = Flow;
        if (flow.moveCounter)
        {
            moveCounter?.SetActive(true);
            var button = moveCounter?.GetComponent<Button>();
            if (flow.sequenceViewer)
            {
                sequenceViewer?.SetActive(true);
                button?.enabled = true;
            }
            else
            {
                sequenceViewer?.SetActive(false);
                button?.enabled = false;
            }
        }
        else
        {
            moveCounter?.SetActive(false);
            sequenceViewer?.SetActive(false);
        }
    }

    /// <summary>Builds the whole level.</summary>
    public void SetUpLevel()
    {
        SuccessModal?.SetActive(false);
        var flow = Flow;
        level = flow.level;
        Run = SetPlay.Current is { } run && run.Theme == Theme ? run : null;
        SuccessStars?.run = Run;
        Level1Modal?.GetComponent<HintCard>()?.OpenIfUnseen(level);
        var list = PlayList;
        if (level < 1 || level > list.Count)
        {
            Log.Warning($"{Theme.Name} has no level {level}; back to the menu");
            StartRoutine(BackToMenu());
            return;
        }

        var record = Record;
        var grid = GridGenerator.instance ?? throw new InvalidOperationException("The theme scene has no grid builder.");
        grid.GridLayout = record.GridLayout;
        grid.GenerateGrid(GridTiles, record.showTileImage);
        if (Theme.WallsAndDoors && record.Walls is { Count: > 0 } walls && WallPrefab is not null)
        {
            grid.GenerateGridWalls(walls, WallPrefab);
        }

        if (Theme.WallsAndDoors && record.Doors is { Count: > 0 } doors && DoorPrefab is not null && KeyPrefab is not null)
        {
            grid.GenerateGridDoors(doors, DoorPrefab, KeyPrefab);
        }

        if (Theme.Enemies && record.Enemies is { Count: > 0 })
        {
            PlaceEnemies();
        }

        PlaceKivo();
        if (Theme.Goal)
        {
            PlaceGoal();
        }

        if (Theme.Collectables)
        {
            PlaceCollectables();
        }

        PlaceDecorations();
        if (Theme.DisplayCheck)
        {
            CheckMoveAndSequenceViewer();
        }
    }

    /// <summary>Places the level's enemies under "Generated Enemies", each on its start tile with its start heading.</summary>
    public void PlaceEnemies()
    {
        if (transform.Find("Generated Enemies") is { } old)
        {
            GameObject.DestroyImmediate(old.gameObject);
        }

        var holder = new GameObject("Generated Enemies");
        holder.transform.SetParent(transform);
        holder.transform.position = Vector3.Zero;
        var enemies = Record.Enemies;
        var grids = GridGenerator.instance?.Grids;
        for (var i = 0; enemies is not null && grids is not null && EnemyPrefab is not null && i < enemies.Count; i++)
        {
            var e = enemies[i];
            var tile = grids.Find(g => g.gridCoodinates.x == e.startingGrid.x && g.gridCoodinates.y == e.startingGrid.y);
            if (tile is null)
            {
                Log.Warning($"Enemy start {e.startingGrid} is not on the grid");
                continue;
            }

            var copy = GameObject.Instantiate(EnemyPrefab, tile.transform.position, e.StartRotation, holder.transform);
            if (copy.GetComponent<EnemeyController>() is { } controller)
            {
                controller.enemy = e;
                controller.currentGrid = tile.transform;
            }
        }
    }

    /// <summary>Places a fresh robot on the start tile with the start heading and the theme's picture.</summary>
    public void PlaceKivo()
    {
        var record = Record;
        StartGrid = TileAt(record.KivoStartPosition);
        if (StartGrid is null || KivoPrefab is null)
        {
            Log.Warning($"Kivo start {record.KivoStartPosition} is not on the grid");
            return;
        }

        Kivo = GameObject.Instantiate(KivoPrefab, StartGrid.transform.position, Quaternion.Identity);
        Kivo.name = "Kivo";
        if (Kivo.GetComponent<KivoController>() is { } controller)
        {
            controller.currentGrid = StartGrid.transform;
        }

        if (Theme.Heading)
        {
            Kivo.transform.localRotation = Mathf.Euler(0f, 0f, HeadingWord.Angle(record.KivoStartDirection));
        }

        if (Theme.RobotPicture)
        {
            ChangeKivoSprite(Kivo);
        }
    }

    /// <summary>Places the goal on its tile.</summary>
    public void PlaceGoal()
    {
        var record = Record;
        if (record.GoalPosition is not { } position || GoalPrefab is null)
        {
            return;
        }

        var tile = TileAt(position);
        if (tile is null)
        {
            Log.Warning($"Goal {position} is not on the grid");
            return;
        }

        Goal = GameObject.Instantiate(GoalPrefab, tile.transform.position, Quaternion.Identity);
        Goal.name = "Goal";
    }

    /// <summary>Places a collectable on each of the level's collectable tiles.</summary>
    public void PlaceCollectables()
    {
        var positions = Record.CollectPositions;
        if (positions is null || CollectablePrefab is null)
        {
            return;
        }

        foreach (var p in positions)
        {
            var tile = TileAt(p);
            if (tile is null)
            {
                Log.Warning($"Collectable {p} is not on the grid");
                continue;
            }

            var copy = GameObject.Instantiate(CollectablePrefab, tile.transform.position, Quaternion.Identity);
            copy.name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Collectable at {0},{1}", p.x, p.y);
            Collectables.Add(copy);
        }
    }

    /// <summary>
    /// The theme's delete operation: removes the theme's progress file and forgets the completions this run knows of,
    /// so that the next load does not write them back.
    /// </summary>
    protected void DeleteThemeData()
    {
        ThemeProgressFiles.Of(Theme).Remove();
        GameState.instance?.LevelsOf(Theme).Clear();
    }

    /// <summary>Marks the current level complete in the game state's list and saves the theme's file.</summary>
    protected void RecordCompletion()
    {
        // A set's levels are kept in the set's own file; the theme's file never hears of them.
        if (Run is { } run)
        {
            run.Complete(level);
            return;
        }

        var state = GameState.instance;
        if (state is null)
        {
            Log.Warning("No game state to record the level in");
            return;
        }

        var list = state.LevelsOf(Theme);
        var index = list.FindIndex(r => r.levelNumber is { } n && n == level);
        if (index < 0)
        {
            Log.Warning($"{Theme.Name} progress has no level {level} to mark complete");
            return;
        }

        var record = list[index];
        record.isCompleted = true;
        list[index] = record;
        state.SaveTheme(Theme);
    }

    /// <summary>The theme's completion operation, under its own name.</summary>
    protected abstract void CompleteLevel();

    /// <inheritdoc/>
    protected internal override void Start() => SetUpLevel();

    // A set is a world of its own: it is finished when every level a child may play in it is done.
    private bool WorldFinished() => Run?.AllComplete ?? WorldProgress.AllComplete(GameState.instance?.LevelsOf(Theme));

    private static GameObject? TileAt(Vector2Int p) =>
        GameObject.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0},{1}", p.x, p.y));

    private IEnumerator<Wait> Win()
    {
        // Kept at the winning contact: a tap on Restart or Menu right after it changes the scene before the card shows.
        // The world is celebrated once: by the win that completes its last level not yet complete.
        var finishedBefore = WorldFinished();
        CompleteLevel();
        var finishesWorld = !finishedBefore && WorldFinished();
        SuccessStars?.Rate(level);
        yield return Wait.Seconds(0.5f);
        if (Theme.ClearsOnSuccess)
        {
            InstructionsController?.ClearInstructions();
        }

        // The success card is the answer to the run: a hint card still open would hide it.
        Level1Modal?.SetActive(false);
        SuccessModal?.SetActive(true);
        if (finishesWorld)
        {
            Celebration?.Play();
        }
    }

    // The hit is shown before the reset: the robot dazed, the enemies stopped where they are. Then a fresh robot
    // stands on the start (placed at once, so it is the registered one in that frame) and the enemies go back to
    // their starts to wait for the next Go, so the next try plays as the first did.
    private IEnumerator<Wait> Dazed()
    {
        dazed = true;
        EnemeyController.HaltAll();
        if (Kivo?.GetComponent<KivoController>() is { } robot)
        {
            robot.TakeHit();
            yield return Wait.For(robot.StartRoutine(robot.Dazed()));
        }

        dazed = false;
        KivoController.Remove(Kivo);
        PlaceKivo();
        EnemeyController.ReturnAllToStart();
    }

    private IEnumerator<Wait> BackToMenu()
    {
        var flow = Flow;
        flow.SetAssetsLoaded(true);
        while (flow.asyncLoad is not null)
        {
            yield return Wait.NextFrame;
        }

        flow.LoadScene(SceneIndices.Menu, 0f);
    }

    private void ChangeKivoSprite(GameObject kivo)
    {
        if (KivoSprite is not null && kivo.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sprite = KivoSprite;
        }
    }

    private void PlaceDecorations()
    {
        if (transform.Find("Decorations") is { } old)
        {
            GameObject.DestroyImmediate(old.gameObject);
        }

        var holder = new GameObject("Decorations");
        holder.transform.position = Vector3.Zero;
        var handles = new List<AssetHandle>();
        var assets = GameHost.Current.Assets;
        foreach (var d in Record.levelDecoration ?? [])
        {
            if (d.assetReference is not { } key)
            {
                Log.Warning("A decoration without an asset key is left out");
                continue;
            }

            var h = assets.LoadAsset(key);
            _asyncOperationHandles[key] = h;
            handles.Add(h);
            var position = new Vector3(d.position.X, d.position.Y, 0f);
            h.OnCompleted(loaded =>
            {
                // A failed load (the asset system has warned) or a scene already gone: the decoration is left out.
                if (loaded.Status != AssetStatus.Succeeded || holder.IsDestroyed)
                {
                    Forget(key, loaded);
                    return;
                }

                assets.InstantiateAsync(key, position, Quaternion.Identity, holder.transform).OnCompleted(made =>
                {
                    if (made.Instance is not { } instance)
                    {
                        Log.Warning($"Decoration {key} could not be placed: {made.Error}");
                        Forget(key, loaded);
                        return;
                    }

                    var notify = instance.AddComponent<NotifyOnDestroy>();
                    notify.Destroyed += Remove;
                    notify.AssetKey = key;

                    // Decorations of one kind share a key, and the map keeps only the last load of it. An earlier
                    // load is let go once its instance stands, which holds the template itself; else it would
                    // keep the template in memory after the scene.
                    if (!_asyncOperationHandles.TryGetValue(key, out var kept) || kept != loaded)
                    {
                        assets.Release(loaded);
                    }
                });
            });
        }

        // Ready once the last template is in, said from the loads' own completion at the end of that frame: the fade
        // screen then uncovers a frame sooner than after a routine that waits for each load in turn.
        var loading = handles.Count;
        foreach (var h in handles)
        {
            h.OnCompleted(_ =>
            {
                if (--loading == 0 && !IsDestroyed)
                {
                    Flow.SetAssetsLoaded(true);
                }
            });
        }

        if (loading == 0)
        {
            Flow.SetAssetsLoaded(true);
        }
    }

    /// <summary>Lets go of a template load whose decoration will never stand.</summary>
    private void Forget(AssetKey key, AssetHandle handle)
    {
        GameHost.Current.Assets.Release(handle);
        if (_asyncOperationHandles.TryGetValue(key, out var kept) && kept == handle)
        {
            _asyncOperationHandles.Remove(key);
        }
    }

    private void Remove(AssetKey assetReference, NotifyOnDestroy obj)
    {
        var assets = GameHost.Current.Assets;
        assets.ReleaseInstance(obj.gameObject);
        if (_asyncOperationHandles.TryGetValue(assetReference, out var handle) && handle.IsValid)
        {
            assets.Release(handle);
        }

        _asyncOperationHandles.Remove(assetReference);
    }
}
