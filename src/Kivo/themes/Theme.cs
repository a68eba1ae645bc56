using Kivo.Platform;

namespace Kivo.Themes;

/// <summary>
/// One theme's row: everything about a theme that is data. The theme's named classes (its level loader, manager,
/// record and file classes), its scenes, menu, art and texts all read it from here.
/// </summary>
public sealed class Theme
{
    private Theme(int index, string name, int sceneIndex, string menuWord, string levelSelectName, Carries carries, Plays plays, MenuColours menu, string[] decorationKinds, Words title)
    {
        Index = index;
        Name = name;
        SceneIndex = sceneIndex;
        MenuWord = menuWord;
        LevelSelectName = levelSelectName;
        Goal = carries.HasFlag(Carries.Goal);
        Collectables = carries.HasFlag(Carries.Collectables);
        WallsAndDoors = carries.HasFlag(Carries.WallsAndDoors);
        Enemies = carries.HasFlag(Carries.Enemies);
        ShowTilesChosen = carries.HasFlag(Carries.ShowTiles);
        ShowTilesByDefault = !ShowTilesChosen || carries.HasFlag(Carries.TilesShownByDefault);
        Heading = carries.HasFlag(Carries.Heading);
        RobotPicture = plays.HasFlag(Plays.RobotPicture);
        DisplayCheck = plays.HasFlag(Plays.DisplayCheck);
        ClearsOnSuccess = plays.HasFlag(Plays.ClearsOnSuccess);
        ReplacesRobotOnHit = plays.HasFlag(Plays.ReplacesRobotOnHit);
        MenuColour = menu.Header;
        MenuElementsColour = menu.Elements;
        DecorationKinds = decorationKinds;
        Title = title;
    }

    [Flags]
    private enum Carries
    {
        Goal = 1,
        Collectables = 2,
        WallsAndDoors = 4,
        Enemies = 8,
        ShowTiles = 16,
        TilesShownByDefault = 32,
        Heading = 64,
    }

    [Flags]
    private enum Plays
    {
        None = 0,
        RobotPicture = 1,
        DisplayCheck = 2,
        ClearsOnSuccess = 4,
        ReplacesRobotOnHit = 8,
        AfterGarden = ClearsOnSuccess | ReplacesRobotOnHit,
        Everything = RobotPicture | DisplayCheck | AfterGarden,
    }

    /// <summary>Garden: a flower to reach, nothing else; a win keeps the program.</summary>
    public static Theme Garden { get; } = new(
        0, "Garden", 3, "Garden", "Garden Level Select",
        Carries.Goal,
        Plays.None,
        new(Color.FromBytes(41, 96, 51), Color.FromBytes(95, 178, 86)),
        ["flower", "bush", "tree", "butterfly", "mushroom"],
        new("Garden", "Garten", "Jardin", "Jardín", "Tuin"));

    /// <summary>Egyptians: a goal, walls, doors and enemies.</summary>
    public static Theme Egyptians { get; } = new(
        1, "Egyptians", 4, "Egyptians", "Egyptians Level Select",
        Carries.Goal | Carries.WallsAndDoors | Carries.Enemies,
        Plays.AfterGarden,
        new(Color.FromBytes(217, 141, 52), Color.FromBytes(255, 192, 84)),
        ["pyramid", "palm", "cactus", "sphinx", "obelisk"],
        new("Egypt", "Ägypten", "Égypte", "Egipto", "Egypte"));

    /// <summary>Romans: coins and no goal; tiles show their pictures unless the designer says otherwise.</summary>
    public static Theme Romans { get; } = new(
        2, "Romans", 5, "Romans", "Romans Level Select",
        Carries.Collectables | Carries.ShowTiles | Carries.TilesShownByDefault,
        Plays.DisplayCheck | Plays.AfterGarden,
        new(Color.FromBytes(146, 51, 29), Color.FromBytes(238, 177, 122)),
        ["column", "amphora", "laurel", "helmet", "arch"],
        new("Romans", "Römer", "Romains", "Romanos", "Romeinen"));

    /// <summary>WinterWonderland: coins and a goal.</summary>
    public static Theme WinterWonderland { get; } = new(
        3, "WinterWonderland", 6, "Winter", "Winter Wonderland Level Select",
        Carries.Goal | Carries.Collectables | Carries.ShowTiles,
        Plays.Everything,
        new(Color.FromBytes(45, 172, 188), Color.FromBytes(255, 255, 255)),
        ["snowman", "pine", "snowflake", "igloo", "sled"],
        new("Winter", "Winter", "Hiver", "Invierno", "Winter"));

    /// <summary>Dino: coins, a goal, enemies and a start heading.</summary>
    public static Theme Dino { get; } = new(
        4, "Dino", 7, "Dino", "Dino Level Select",
        Carries.Goal | Carries.Collectables | Carries.ShowTiles | Carries.Enemies | Carries.Heading,
        Plays.Everything,
        new(Color.FromBytes(52, 142, 70), Color.FromBytes(131, 242, 138)),
        ["volcano", "fern", "egg", "bone", "rock"],
        new("Dinos", "Dinos", "Dinos", "Dinos", "Dino's"));

    /// <summary>Space: coins, a goal, enemies and a start heading.</summary>
    public static Theme Space { get; } = new(
        5, "Space", 9, "Space", "Space Level Select",
        Carries.Goal | Carries.Collectables | Carries.ShowTiles | Carries.Enemies | Carries.Heading,
        Plays.Everything,
        new(Color.FromBytes(158, 28, 161), Color.FromBytes(248, 148, 252)),
        ["planet", "star", "rocket", "moon", "comet"],
        new("Space", "Weltall", "Espace", "Espacio", "Ruimte"));

    /// <summary>Eco: every kind of level part.</summary>
    public static Theme Eco { get; } = new(
        6, "Eco", 8, "Eco", "Eco Level Select",
        Carries.Goal | Carries.Collectables | Carries.ShowTiles | Carries.Enemies | Carries.Heading | Carries.WallsAndDoors,
        Plays.Everything,
        new(Color.FromBytes(31, 121, 49), Color.FromBytes(119, 232, 126)),
        ["windmill", "recycle", "solarPanel", "tree", "beehive"],
        new("Eco", "Öko", "Éco", "Eco", "Eco"));

    /// <summary>Birthday: every kind of level part.</summary>
    public static Theme Birthday { get; } = new(
        7, "Birthday", 10, "Birthday", "Birthday Level Select",
        Carries.Goal | Carries.Collectables | Carries.ShowTiles | Carries.Enemies | Carries.Heading | Carries.WallsAndDoors,
        Plays.Everything,
        new(Color.FromBytes(67, 83, 142), Color.FromBytes(234, 203, 86)),
        ["balloon", "present", "cake", "candle", "partyHat"],
        new("Birthday", "Geburtstag", "Anniversaire", "Cumpleaños", "Verjaardag"));

    /// <summary>The eight themes in the order of their rows; a theme's <see cref="Index"/> is its place here.</summary>
    public static IReadOnlyList<Theme> All { get; } = [Garden, Egyptians, Romans, WinterWonderland, Dino, Space, Eco, Birthday];

    /// <summary>
    /// The suggested path through the worlds, from the first idea to the last: the menu shows the cards in this
    /// order and marks the next world on it. The rows keep their indices, scenes and files.
    /// </summary>
    public static IReadOnlyList<Theme> Path { get; } = [Garden, Romans, WinterWonderland, Egyptians, Dino, Space, Eco, Birthday];

    /// <summary>The theme's place in <see cref="All"/>.</summary>
    public int Index { get; }

    /// <summary>The theme's name as its classes and files carry it, as in "WinterWonderland".</summary>
    public string Name { get; }

    /// <summary>The scene that plays the theme's levels.</summary>
    public int SceneIndex { get; }

    /// <summary>The word the menu is given for this theme ("Winter" for WinterWonderland).</summary>
    public string MenuWord { get; }

    /// <summary>The name of the theme's level-select panel in the menu.</summary>
    public string LevelSelectName { get; }

    /// <summary>Levels have a goal; without one a level is won by its last collectable.</summary>
    public bool Goal { get; }

    /// <summary>Levels carry collectables.</summary>
    public bool Collectables { get; }

    /// <summary>Levels carry walls and doors with keys.</summary>
    public bool WallsAndDoors { get; }

    /// <summary>Levels carry enemy robots.</summary>
    public bool Enemies { get; }

    /// <summary>The designer chooses whether the tiles show their pictures; otherwise they always do.</summary>
    public bool ShowTilesChosen { get; }

    /// <summary>Whether tiles show their pictures when the designer says nothing (or cannot).</summary>
    public bool ShowTilesByDefault { get; }

    /// <summary>The robot starts with the level's heading; otherwise it always starts facing up.</summary>
    public bool Heading { get; }

    /// <summary>The robot's picture is set at the start of a level.</summary>
    public bool RobotPicture { get; }

    /// <summary>The level's set-up checks the move counter and the program strip against the stored options.</summary>
    public bool DisplayCheck { get; }

    /// <summary>A win clears the program (Garden keeps it).</summary>
    public bool ClearsOnSuccess { get; }

    /// <summary>An enemy hit puts a new robot at the start (Garden only warns).</summary>
    public bool ReplacesRobotOnHit { get; }

    /// <summary>The menu's header and background colour on this theme's level select.</summary>
    public Color MenuColour { get; }

    /// <summary>The colour of the menu's header elements on this theme's level select.</summary>
    public Color MenuElementsColour { get; }

    /// <summary>The kinds of decoration placed around the theme's boards, one picture each.</summary>
    public IReadOnlyList<string> DecorationKinds { get; }

    /// <summary>The theme's title in the five languages, shown on its menu card.</summary>
    public Words Title { get; }

    /// <summary>The localization key of the theme's title.</summary>
    public string TextKey => Name;

    /// <summary>The class name of the theme's progress record, as it stands in its file.</summary>
    public string RecordClassName => Name + "Data";

    /// <summary>The theme's progress file name, appended to the data folder.</summary>
    public string ProgressFileName => "/" + RecordClassName + ".kvo";

    /// <summary>The name of the theme's built-in level file, as in "winterwonderland.json".</summary>
    public string LevelFileName => Name.ToLowerInvariant() + ".json";

    /// <summary>The theme played in a scene, or null for a scene that plays none.</summary>
    public static Theme? ForScene(int sceneIndex)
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

    /// <summary>The theme with this exact name, or null.</summary>
    public static Theme? Find(string name)
    {
        foreach (var theme in All)
        {
            if (theme.Name == name)
            {
                return theme;
            }
        }

        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    private sealed record MenuColours(Color Header, Color Elements);
}
