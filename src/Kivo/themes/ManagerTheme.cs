using Kivo.Board;
using Kivo.Progress;
using Kivo.Scenes;

namespace Kivo.Themes;

/// <summary>
/// What sets one theme's level manager apart from the others: which steps its set-up runs, whether its win
/// clears the program, what an enemy hit does, and where its level lists, save and file removal live.
/// </summary>
public sealed record ManagerTheme(
    LevelTheme Level,
    Func<SceneLoader, List<Level>> PlayList,
    Func<GameState, List<Level>> ProgressList,
    Action<GameState> Save,
    Action RemoveFile,
    bool WallsAndDoors,
    bool Enemies,
    bool Goal,
    bool Collectables,
    bool StartDirection,
    bool RobotPicture,
    bool DisplayCheck,
    bool ClearsOnSuccess,
    bool ReplacesRobotOnHit)
{
    /// <summary>The theme's name.</summary>
    public string Name => Level.Name;

    /// <summary>The theme's scene index.</summary>
    public int SceneIndex => Level.SceneIndex;

    /// <summary>Garden: goals only, keeps the program on a win, no enemies.</summary>
    public static readonly ManagerTheme Garden = new(
        LevelTheme.Garden, s => s.GardenLevels, g => g.GardenLevels, g => g.GardenDataSave(), GardenIO.RemoveGardenData,
        WallsAndDoors: false, Enemies: false, Goal: true, Collectables: false, StartDirection: false, RobotPicture: false, DisplayCheck: false, ClearsOnSuccess: false, ReplacesRobotOnHit: false);

    /// <summary>Egyptians: walls, doors, enemies and a goal.</summary>
    public static readonly ManagerTheme Egyptians = new(
        LevelTheme.Egyptians, s => s.EgyptianLevels, g => g.EgyptiansLevels, g => g.EgyptiansDataSave(), EgyptiansIO.RemoveEgyptiansData,
        WallsAndDoors: true, Enemies: true, Goal: true, Collectables: false, StartDirection: false, RobotPicture: false, DisplayCheck: false, ClearsOnSuccess: true, ReplacesRobotOnHit: true);

    /// <summary>Romans: coins and no goal.</summary>
    public static readonly ManagerTheme Romans = new(
        LevelTheme.Romans, s => s.RomanLevels, g => g.RomansLevels, g => g.RomansDataSave(), RomansIO.RemoveRomansData,
        WallsAndDoors: false, Enemies: false, Goal: false, Collectables: true, StartDirection: false, RobotPicture: false, DisplayCheck: true, ClearsOnSuccess: true, ReplacesRobotOnHit: true);

    /// <summary>WinterWonderland: collectables and a goal.</summary>
    public static readonly ManagerTheme WinterWonderland = new(
        LevelTheme.WinterWonderland, s => s.WinterWonderlandLevels, g => g.WinterWonderlandLevels, g => g.WinterWonderlandDataSave(), WinterWonderlandIO.RemoveWinterWonderlandData,
        WallsAndDoors: false, Enemies: false, Goal: true, Collectables: true, StartDirection: false, RobotPicture: true, DisplayCheck: true, ClearsOnSuccess: true, ReplacesRobotOnHit: true);

    /// <summary>Dino: enemies, collectables, a goal and a start heading.</summary>
    public static readonly ManagerTheme Dino = new(
        LevelTheme.Dino, s => s.DinoLevels, g => g.DinoLevels, g => g.DinoDataSave(), DinoIO.RemoveDinoData,
        WallsAndDoors: false, Enemies: true, Goal: true, Collectables: true, StartDirection: true, RobotPicture: true, DisplayCheck: true, ClearsOnSuccess: true, ReplacesRobotOnHit: true);

    /// <summary>Eco: every kind of object.</summary>
    public static readonly ManagerTheme Eco = new(
        LevelTheme.Eco, s => s.EcoLevels, g => g.EcoLevels, g => g.EcoDataSave(), EcoIO.RemoveEcoData,
        WallsAndDoors: true, Enemies: true, Goal: true, Collectables: true, StartDirection: true, RobotPicture: true, DisplayCheck: true, ClearsOnSuccess: true, ReplacesRobotOnHit: true);

    /// <summary>Space: enemies, collectables, a goal and a start heading.</summary>
    public static readonly ManagerTheme Space = new(
        LevelTheme.Space, s => s.SpaceLevels, g => g.SpaceLevels, g => g.SpaceDataSave(), SpaceIO.RemoveSpaceData,
        WallsAndDoors: false, Enemies: true, Goal: true, Collectables: true, StartDirection: true, RobotPicture: true, DisplayCheck: true, ClearsOnSuccess: true, ReplacesRobotOnHit: true);

    /// <summary>Birthday: every kind of object.</summary>
    public static readonly ManagerTheme Birthday = new(
        LevelTheme.Birthday, s => s.BirthdayLevels, g => g.BirthdayLevels, g => g.BirthdayDataSave(), BirthdayIO.RemoveBirthdayData,
        WallsAndDoors: true, Enemies: true, Goal: true, Collectables: true, StartDirection: true, RobotPicture: true, DisplayCheck: true, ClearsOnSuccess: true, ReplacesRobotOnHit: true);
}
