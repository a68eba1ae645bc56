namespace Kivo.Board;

/// <summary>The parts of a loader's layout that go into its theme's level records.</summary>
[Flags]
public enum LevelFields
{
    /// <summary>Only what every theme carries.</summary>
    None = 0,

    /// <summary>The goal's tile.</summary>
    Goal = 1,

    /// <summary>The collectables' tiles.</summary>
    CollectPositions = 2,

    /// <summary>The designer's choice of showing tile pictures (otherwise they are always shown).</summary>
    ShowTileImage = 4,

    /// <summary>Enemy robots.</summary>
    Enemies = 8,

    /// <summary>Walls and doors.</summary>
    WallsAndDoors = 16,
}

/// <summary>Which of a loader's positions must lie on a tile besides the robot's start.</summary>
public enum GoalCheck
{
    /// <summary>The goal (the garden's flower).</summary>
    Flower,

    /// <summary>Every collectable.</summary>
    Coins,
}

/// <summary>One theme's row: its name, the scene that plays it, the word the menu knows it by, and what its levels carry.</summary>
public sealed class LevelTheme
{
    private LevelTheme(string name, int sceneIndex, string menuWord, LevelFields fields, GoalCheck goalCheck, bool showTileImageDefault = false)
    {
        Name = name;
        SceneIndex = sceneIndex;
        MenuWord = menuWord;
        Fields = fields;
        GoalCheck = goalCheck;
        ShowTileImageDefault = showTileImageDefault;
    }

    /// <summary>Garden: a flower to reach, nothing else.</summary>
    public static LevelTheme Garden { get; } = new("Garden", 3, "Garden", LevelFields.Goal, GoalCheck.Flower);

    /// <summary>Egyptians: a goal, walls, doors and enemies.</summary>
    public static LevelTheme Egyptians { get; } = new("Egyptians", 4, "Egyptians", LevelFields.Goal | LevelFields.Enemies | LevelFields.WallsAndDoors, GoalCheck.Flower);

    /// <summary>Romans: coins and no goal; tiles show their pictures unless the designer says otherwise.</summary>
    public static LevelTheme Romans { get; } = new("Romans", 5, "Romans", LevelFields.CollectPositions | LevelFields.ShowTileImage, GoalCheck.Coins, showTileImageDefault: true);

    /// <summary>WinterWonderland: coins and a goal.</summary>
    public static LevelTheme WinterWonderland { get; } = new("WinterWonderland", 6, "Winter", LevelFields.Goal | LevelFields.CollectPositions | LevelFields.ShowTileImage, GoalCheck.Coins);

    /// <summary>Dino: coins, a goal and enemies.</summary>
    public static LevelTheme Dino { get; } = new("Dino", 7, "Dino", LevelFields.Goal | LevelFields.CollectPositions | LevelFields.ShowTileImage | LevelFields.Enemies, GoalCheck.Coins);

    /// <summary>Space: coins, a goal and enemies.</summary>
    public static LevelTheme Space { get; } = new("Space", 9, "Space", LevelFields.Goal | LevelFields.CollectPositions | LevelFields.ShowTileImage | LevelFields.Enemies, GoalCheck.Coins);

    /// <summary>Eco: everything.</summary>
    public static LevelTheme Eco { get; } = new("Eco", 8, "Eco", AllFields, GoalCheck.Coins);

    /// <summary>Birthday: everything.</summary>
    public static LevelTheme Birthday { get; } = new("Birthday", 10, "Birthday", AllFields, GoalCheck.Coins);

    /// <summary>The eight themes in their usual order.</summary>
    public static IReadOnlyList<LevelTheme> All { get; } = [Garden, Egyptians, Romans, WinterWonderland, Dino, Space, Eco, Birthday];

    /// <summary>The theme's name as its classes and files carry it.</summary>
    public string Name { get; }

    /// <summary>The scene that plays the theme's levels.</summary>
    public int SceneIndex { get; }

    /// <summary>The word the menu is given for this theme ("Winter" for WinterWonderland).</summary>
    public string MenuWord { get; }

    /// <summary>What the theme's level records take from their loaders.</summary>
    public LevelFields Fields { get; }

    /// <summary>Which positions the loaders test against the grid besides the robot's start.</summary>
    public GoalCheck GoalCheck { get; }

    /// <summary>The value a new loader of this theme starts with for showing tile pictures.</summary>
    public bool ShowTileImageDefault { get; }

    private static LevelFields AllFields => LevelFields.Goal | LevelFields.CollectPositions | LevelFields.ShowTileImage | LevelFields.Enemies | LevelFields.WallsAndDoors;

    /// <summary>The theme played in a scene, or null for a scene that plays none.</summary>
    public static LevelTheme? ForScene(int sceneIndex)
    {
        foreach (var theme in All)
        {
            if (theme.SceneIndex == sceneIndex)
            {
                return theme;
            }
        }

        return null;
    }

    /// <summary>Whether the theme's records take this part of the layout.</summary>
    public bool Takes(LevelFields field) => (Fields & field) == field;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
