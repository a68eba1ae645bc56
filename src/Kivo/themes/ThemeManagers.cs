namespace Kivo.Themes;

/// <summary>The Garden theme's level manager.</summary>
public sealed class GardenManager : LevelManager<GardenManager>
{
    /// <summary>A manager with the Garden row.</summary>
    public GardenManager()
        : base(ManagerTheme.Garden)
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
        : base(ManagerTheme.Egyptians)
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
        : base(ManagerTheme.Romans)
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
        : base(ManagerTheme.WinterWonderland)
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
        : base(ManagerTheme.Dino)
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
        : base(ManagerTheme.Space)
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
        : base(ManagerTheme.Eco)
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
        : base(ManagerTheme.Birthday)
    {
    }

    /// <summary>Removes the Birthday progress file.</summary>
    public void DeleteBirthdayData() => DeleteThemeData();

    /// <inheritdoc/>
    protected override void CompleteLevel() => SetBirthdayLevelComplete();

    private void SetBirthdayLevelComplete() => RecordCompletion();
}
