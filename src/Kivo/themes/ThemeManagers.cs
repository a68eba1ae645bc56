using Kivo.Platform;

namespace Kivo.Themes;

/// <summary>Each theme's level manager class, by name: the classes are thin and differ only by their theme's row.</summary>
public static class ThemeManagers
{
    private static readonly Dictionary<Theme, Func<GameObject, LevelManager>> Adders = new()
    {
        [Theme.Garden] = go => go.AddComponent<GardenManager>(),
        [Theme.Egyptians] = go => go.AddComponent<EgyptiansManager>(),
        [Theme.Romans] = go => go.AddComponent<RomansManager>(),
        [Theme.WinterWonderland] = go => go.AddComponent<WinterWonderlandManager>(),
        [Theme.Dino] = go => go.AddComponent<DinoManager>(),
        [Theme.Space] = go => go.AddComponent<SpaceManager>(),
        [Theme.Eco] = go => go.AddComponent<EcoManager>(),
        [Theme.Birthday] = go => go.AddComponent<BirthdayManager>(),
    };

    /// <summary>Adds the theme's own manager class to the level manager's object.</summary>
    public static LevelManager Add(GameObject managerObject, Theme theme) => Adders[theme](managerObject);
}

/// <summary>The Garden theme's level manager.</summary>
public sealed class GardenManager : LevelManager<GardenManager>
{
    /// <summary>A manager with the Garden row.</summary>
    public GardenManager()
        : base(Theme.Garden)
    {
    }

    /// <summary>Removes the Garden progress file.</summary>
    public void DeleteGardenData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetGardenLevelComplete();

    private void SetGardenLevelComplete() => RecordCompletion();
}

/// <summary>The Egyptians theme's level manager.</summary>
public sealed class EgyptiansManager : LevelManager<EgyptiansManager>
{
    /// <summary>A manager with the Egyptians row.</summary>
    public EgyptiansManager()
        : base(Theme.Egyptians)
    {
    }

    /// <summary>Removes the Egyptians progress file.</summary>
    public void DeleteEgytiansData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetEgyptianLevelComplete();

    private void SetEgyptianLevelComplete() => RecordCompletion();
}

/// <summary>The Romans theme's level manager.</summary>
public sealed class RomansManager : LevelManager<RomansManager>
{
    /// <summary>A manager with the Romans row.</summary>
    public RomansManager()
        : base(Theme.Romans)
    {
    }

    /// <summary>The coin template: the Romans' collectable.</summary>
    public Kivo.Platform.ObjectTemplate? CoinCollectablePrefab
    {
        get => CollectablePrefab;
        set => CollectablePrefab = value;
    }

    /// <summary>Removes the Romans progress file.</summary>
    public void DeleteRomansData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetRomanLevelComplete();

    private void SetRomanLevelComplete() => RecordCompletion();
}

/// <summary>The WinterWonderland theme's level manager.</summary>
public sealed class WinterWonderlandManager : LevelManager<WinterWonderlandManager>
{
    /// <summary>A manager with the WinterWonderland row.</summary>
    public WinterWonderlandManager()
        : base(Theme.WinterWonderland)
    {
    }

    /// <summary>Removes the WinterWonderland progress file.</summary>
    public void DeleteWinterWonderlandData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetWinterWonderlandLevelComplete();

    private void SetWinterWonderlandLevelComplete() => RecordCompletion();
}

/// <summary>The Dino theme's level manager.</summary>
public sealed class DinoManager : LevelManager<DinoManager>
{
    /// <summary>A manager with the Dino row.</summary>
    public DinoManager()
        : base(Theme.Dino)
    {
    }

    /// <summary>Removes the Dino progress file.</summary>
    public void DeleteDinoData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetDinoLevelComplete();

    private void SetDinoLevelComplete() => RecordCompletion();
}

/// <summary>The Space theme's level manager.</summary>
public sealed class SpaceManager : LevelManager<SpaceManager>
{
    /// <summary>A manager with the Space row.</summary>
    public SpaceManager()
        : base(Theme.Space)
    {
    }

    /// <summary>Removes the Space progress file.</summary>
    public void DeleteSpaceData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetSpaceLevelComplete();

    private void SetSpaceLevelComplete() => RecordCompletion();
}

/// <summary>The Eco theme's level manager.</summary>
public sealed class EcoManager : LevelManager<EcoManager>
{
    /// <summary>A manager with the Eco row.</summary>
    public EcoManager()
        : base(Theme.Eco)
    {
    }

    /// <summary>Removes the Eco progress file.</summary>
    public void DeleteEcoData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetEcoLevelComplete();

    private void SetEcoLevelComplete() => RecordCompletion();
}

/// <summary>The Birthday theme's level manager.</summary>
public sealed class BirthdayManager : LevelManager<BirthdayManager>
{
    /// <summary>A manager with the Birthday row.</summary>
    public BirthdayManager()
        : base(Theme.Birthday)
    {
    }

    /// <summary>Removes the Birthday progress file.</summary>
    public void DeleteBirthdayData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetBirthdayLevelComplete();

    private void SetBirthdayLevelComplete() => RecordCompletion();
}
