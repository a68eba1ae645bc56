namespace Kivo.Board;

/// <summary>A Garden level button: a flower to reach.</summary>
public sealed class GardenLevelLoader() : LevelLoader(LevelTheme.Garden);

/// <summary>An Egyptians level button: a goal, walls, doors and enemies.</summary>
public sealed class EgyptiansLevelLoader() : LevelLoader(LevelTheme.Egyptians);

/// <summary>A Romans level button: coins to collect; tiles show their pictures by default.</summary>
public sealed class RomansLevelLoader() : LevelLoader(LevelTheme.Romans);

/// <summary>A WinterWonderland level button: coins and a goal.</summary>
public sealed class WinterWonderlandLevelLoader() : LevelLoader(LevelTheme.WinterWonderland);

/// <summary>A Dino level button: coins, a goal and enemies.</summary>
public sealed class DinoLevelLoader() : LevelLoader(LevelTheme.Dino);

/// <summary>A Space level button: coins, a goal and enemies.</summary>
public sealed class SpaceLevelLoader() : LevelLoader(LevelTheme.Space);

/// <summary>An Eco level button: every kind of level part.</summary>
public sealed class EcoLevelLoader() : LevelLoader(LevelTheme.Eco);

/// <summary>A Birthday level button: every kind of level part.</summary>
public sealed class BirthdayLevelLoader() : LevelLoader(LevelTheme.Birthday);
