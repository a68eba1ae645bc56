using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Board;

/// <summary>Each theme's level loader class, by name: the classes are thin and differ only by their theme's row.</summary>
public static class ThemeLevelLoaders
{
    private static readonly Dictionary<Theme, Func<GameObject, LevelLoader>> Adders = new()
    {
        [Theme.Garden] = b => b.AddComponent<GardenLevelLoader>(),
        [Theme.Egyptians] = b => b.AddComponent<EgyptiansLevelLoader>(),
        [Theme.Romans] = b => b.AddComponent<RomansLevelLoader>(),
        [Theme.WinterWonderland] = b => b.AddComponent<WinterWonderlandLevelLoader>(),
        [Theme.Dino] = b => b.AddComponent<DinoLevelLoader>(),
        [Theme.Space] = b => b.AddComponent<SpaceLevelLoader>(),
        [Theme.Eco] = b => b.AddComponent<EcoLevelLoader>(),
        [Theme.Birthday] = b => b.AddComponent<BirthdayLevelLoader>(),
    };

    /// <summary>Adds the theme's own loader class to a level button.</summary>
    public static LevelLoader Add(GameObject button, Theme theme) => Adders[theme](button);
}

/// <summary>A Garden level button: a flower to reach.</summary>
public sealed class GardenLevelLoader() : LevelLoader(Theme.Garden);

/// <summary>An Egyptians level button: a goal, walls, doors and enemies.</summary>
public sealed class EgyptiansLevelLoader() : LevelLoader(Theme.Egyptians);

/// <summary>A Romans level button: coins to collect; tiles show their pictures by default.</summary>
public sealed class RomansLevelLoader() : LevelLoader(Theme.Romans);

/// <summary>A WinterWonderland level button: coins and a goal.</summary>
public sealed class WinterWonderlandLevelLoader() : LevelLoader(Theme.WinterWonderland);

/// <summary>A Dino level button: coins, a goal and enemies.</summary>
public sealed class DinoLevelLoader() : LevelLoader(Theme.Dino);

/// <summary>A Space level button: coins, a goal and enemies.</summary>
public sealed class SpaceLevelLoader() : LevelLoader(Theme.Space);

/// <summary>An Eco level button: every kind of level part.</summary>
public sealed class EcoLevelLoader() : LevelLoader(Theme.Eco);

/// <summary>A Birthday level button: every kind of level part.</summary>
public sealed class BirthdayLevelLoader() : LevelLoader(Theme.Birthday);
