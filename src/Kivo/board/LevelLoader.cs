using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Board;

/// <summary>
/// The loader behind one level button of the level select. The eight themes' loaders are this class with a
/// theme row that says which of the fields their records take and which positions they test.
/// </summary>
public abstract class LevelLoader : Component, ILevelLoader
{
    /// <summary>The level's number within its theme, from 1.</summary>
    public int levelNumber;

    /// <summary>Which cells of the grid hold a tile.</summary>
    public ArrayLayout GridLayout = new();

    /// <summary>Where the collectables lie (themes with collectables).</summary>
    public List<Vector2Int> CollectPositions = [];

    /// <summary>Where the robot starts.</summary>
    public Vector2Int KivoStartPosition;

    /// <summary>The robot's starting heading word.</summary>
    public string KivoStartDirection = "UP";

    /// <summary>Where the goal lies (themes with a goal).</summary>
    public Vector2Int GoalPosition;

    /// <summary>Whether the level is complete, as the last check found it.</summary>
    public bool isCompleted;

    /// <summary>Walls between tiles (themes with walls).</summary>
    public List<Wall> Walls = [];

    /// <summary>Doors with their keys (themes with doors).</summary>
    public List<Door> Doors = [];

    /// <summary>Enemy robots (themes with enemies).</summary>
    public List<Enemy> Enemies = [];

    /// <summary>Whether the tiles show their pictures (themes that let the designer choose).</summary>
    public bool showTileImage;

    /// <summary>Decorations placed around the grid.</summary>
    public List<Decoration> levelDecoration = [];

    /// <summary>The blocks and buttons the level's pad offers.</summary>
    public PadBlocks Offers = PadBlocks.Commands;

    /// <summary>Button picture while the level is not complete.</summary>
    public Sprite? LevelNotCompleteImage;

    /// <summary>Button picture once the level is complete.</summary>
    public Sprite? LevelCompleteImage;

    /// <summary>A loader of a theme, with that theme's starting values.</summary>
    protected LevelLoader(Theme theme)
    {
        Theme = theme;
        showTileImage = theme.ShowTilesChosen && theme.ShowTilesByDefault;
    }

    /// <summary>The theme this loader belongs to.</summary>
    public Theme Theme { get; }

    /// <summary>Every active loader of a theme in the loaded scenes, in creation order.</summary>
    public static LevelLoader[] FindActive(Theme theme) =>
        Array.FindAll(GameObject.FindObjectsOfType<LevelLoader>(), loader => loader.Theme == theme);

    /// <inheritdoc/>
    public void Check()
    {
        CheckSaveState();
        CheckGoalPosition();
        CheckKivoPosition();
        CheckIsComplete();
    }

    /// <inheritdoc/>
    public Level Level() => new()
    {
        levelNumber = levelNumber,
        GridLayout = GridLayout,
        GoalPosition = Theme.Goal ? GoalPosition : null,
        CollectPositions = Theme.Collectables ? CollectPositions : null,
        KivoStartPosition = KivoStartPosition,
        KivoStartDirection = KivoStartDirection,
        isCompleted = isCompleted,
        showTileImage = !Theme.ShowTilesChosen || showTileImage,
        levelDecoration = levelDecoration,
        Enemies = Theme.Enemies ? Enemies : null,
        Walls = Theme.WallsAndDoors ? Walls : null,
        Doors = Theme.WallsAndDoors ? Doors : null,
        Offers = Offers,
    };

    /// <inheritdoc/>
    public void LoadLevel()
    {
        var sceneLoader = SceneLoader.instance;
        if (!sceneLoader.Exists())
        {
            Log.Warning($"{Theme} level {levelNumber} cannot start: there is no scene loader");
            return;
        }

        if (sceneLoader.IsChangingScene)
        {
            // A second button pressed during the fade must not change the level of the change under way.
            Log.Warning($"{Theme} level {levelNumber} is ignored: a scene change is already under way");
            return;
        }

        sceneLoader.level = levelNumber;
        sceneLoader.LoadScene(Theme.SceneIndex, 0f);
    }

    private void CheckSaveState()
    {
        isCompleted = false;
        var gameState = GameState.instance;
        if (!gameState.Exists())
        {
            return;
        }

        foreach (var record in gameState.LevelsOf(Theme))
        {
            if (record.levelNumber == levelNumber)
            {
                isCompleted = record.isCompleted;
                return;
            }
        }
    }

    private void CheckGoalPosition()
    {
        // A theme with collectables checks them; the others check their goal (the garden's flower).
        if (!Theme.Collectables)
        {
            if (!OnGrid(GoalPosition))
            {
                Log.Warning("Flower not on the grid");
            }

            return;
        }

        foreach (var position in CollectPositions)
        {
            if (!OnGrid(position))
            {
                Log.Warning("Coin not on the grid");
            }
        }
    }

    private void CheckKivoPosition()
    {
        if (!OnGrid(KivoStartPosition))
        {
            Log.Warning("Kivo not on the grid");
        }
    }

    private void CheckIsComplete()
    {
        if (gameObject.GetComponent<Image>() is { } image)
        {
            image.sprite = isCompleted ? LevelCompleteImage : LevelNotCompleteImage;
        }
    }

    // Positions count from 1; one outside the mask is as off the grid as one on an empty cell.
    private bool OnGrid(Vector2Int position) =>
        GridLayout.Contains(position.x - 1, position.y - 1) && GridLayout.GridCoordinate(position.x - 1, position.y - 1);
}
