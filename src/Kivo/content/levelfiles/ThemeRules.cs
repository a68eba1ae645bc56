namespace Kivo.Content;

/// <summary>What the levels of one theme may carry, as that theme's level loader and manager read them.</summary>
/// <param name="Name">The theme's name, as in "WinterWonderland".</param>
/// <param name="HasGoal">Levels have a goal; without one a level is won by its last collectable.</param>
/// <param name="HasCollectables">Levels carry collectables.</param>
/// <param name="HasWallsAndDoors">Levels carry walls and doors with keys.</param>
/// <param name="HasEnemies">Levels carry enemy robots.</param>
/// <param name="HasShowTiles">The designer chooses whether the tiles show their pictures.</param>
/// <param name="ShowTilesByDefault">Whether tiles show their pictures when the designer says nothing (or cannot).</param>
/// <param name="HonoursHeading">The robot starts with the level's heading; otherwise it always starts facing up.</param>
public sealed record ThemeRules(
    string Name,
    bool HasGoal,
    bool HasCollectables,
    bool HasWallsAndDoors,
    bool HasEnemies,
    bool HasShowTiles,
    bool ShowTilesByDefault,
    bool HonoursHeading)
{
    /// <summary>The eight themes in menu order.</summary>
    public static IReadOnlyList<ThemeRules> All { get; } =
    [
        new("Garden", HasGoal: true, HasCollectables: false, HasWallsAndDoors: false, HasEnemies: false, HasShowTiles: false, ShowTilesByDefault: true, HonoursHeading: false),
        new("Egyptians", HasGoal: true, HasCollectables: false, HasWallsAndDoors: true, HasEnemies: true, HasShowTiles: false, ShowTilesByDefault: true, HonoursHeading: false),
        new("Romans", HasGoal: false, HasCollectables: true, HasWallsAndDoors: false, HasEnemies: false, HasShowTiles: true, ShowTilesByDefault: true, HonoursHeading: false),
        new("WinterWonderland", HasGoal: true, HasCollectables: true, HasWallsAndDoors: false, HasEnemies: false, HasShowTiles: true, ShowTilesByDefault: false, HonoursHeading: false),
        new("Dino", HasGoal: true, HasCollectables: true, HasWallsAndDoors: false, HasEnemies: true, HasShowTiles: true, ShowTilesByDefault: false, HonoursHeading: true),
        new("Space", HasGoal: true, HasCollectables: true, HasWallsAndDoors: false, HasEnemies: true, HasShowTiles: true, ShowTilesByDefault: false, HonoursHeading: true),
        new("Eco", HasGoal: true, HasCollectables: true, HasWallsAndDoors: true, HasEnemies: true, HasShowTiles: true, ShowTilesByDefault: false, HonoursHeading: true),
        new("Birthday", HasGoal: true, HasCollectables: true, HasWallsAndDoors: true, HasEnemies: true, HasShowTiles: true, ShowTilesByDefault: false, HonoursHeading: true),
    ];

    /// <summary>The name of the theme's level file, as in "winterwonderland.json".</summary>
    public string FileName => Name.ToLowerInvariant() + ".json";

    /// <summary>The rules of the theme with this exact name, or none.</summary>
    public static ThemeRules? Find(string name) => All.FirstOrDefault(t => t.Name == name);
}
