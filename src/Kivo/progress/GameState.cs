using Kivo.Board;
using Kivo.Platform;

namespace Kivo.Progress;

/// <summary>The run's holder of every theme's progress list, built from the level buttons and the theme's file.</summary>
public sealed class GameState : Component
{
    /// <summary>The live game state, or null while there is none.</summary>
    public static GameState? instance;

    /// <summary>Garden's progress list.</summary>
    public List<Level> GardenLevels = [];

    /// <summary>Egyptians' progress list.</summary>
    public List<Level> EgyptiansLevels = [];

    /// <summary>Romans' progress list.</summary>
    public List<Level> RomansLevels = [];

    /// <summary>WinterWonderland's progress list.</summary>
    public List<Level> WinterWonderlandLevels = [];

    /// <summary>Dino's progress list.</summary>
    public List<Level> DinoLevels = [];

    /// <summary>Space's progress list.</summary>
    public List<Level> SpaceLevels = [];

    /// <summary>Eco's progress list.</summary>
    public List<Level> EcoLevels = [];

    /// <summary>Birthday's progress list.</summary>
    public List<Level> BirthdayLevels = [];

    private static readonly ThemeProgress Garden = new(LevelTheme.Garden, g => g.GardenLevels, (g, l) => g.GardenLevels = l, GardenIO.LoadGardenData, GardenIO.SaveGardenData, GardenIO.RemoveGardenData);
    private static readonly ThemeProgress Egyptians = new(LevelTheme.Egyptians, g => g.EgyptiansLevels, (g, l) => g.EgyptiansLevels = l, EgyptiansIO.LoadEgyptiansData, EgyptiansIO.SaveEgyptiansData, EgyptiansIO.RemoveEgyptiansData);
    private static readonly ThemeProgress Romans = new(LevelTheme.Romans, g => g.RomansLevels, (g, l) => g.RomansLevels = l, RomansIO.LoadRomansData, RomansIO.SaveRomansData, RomansIO.RemoveRomansData);
    private static readonly ThemeProgress WinterWonderland = new(LevelTheme.WinterWonderland, g => g.WinterWonderlandLevels, (g, l) => g.WinterWonderlandLevels = l, WinterWonderlandIO.LoadWinterWonderlandData, WinterWonderlandIO.SaveWinterWonderlandData, WinterWonderlandIO.RemoveWinterWonderlandData);
    private static readonly ThemeProgress Dino = new(LevelTheme.Dino, g => g.DinoLevels, (g, l) => g.DinoLevels = l, DinoIO.LoadDinoData, DinoIO.SaveDinoData, DinoIO.RemoveDinoData);
    private static readonly ThemeProgress Space = new(LevelTheme.Space, g => g.SpaceLevels, (g, l) => g.SpaceLevels = l, SpaceIO.LoadSpaceData, SpaceIO.SaveSpaceData, SpaceIO.RemoveSpaceData);
    private static readonly ThemeProgress Eco = new(LevelTheme.Eco, g => g.EcoLevels, (g, l) => g.EcoLevels = l, EcoIO.LoadEcoData, EcoIO.SaveEcoData, EcoIO.RemoveEcoData);
    private static readonly ThemeProgress Birthday = new(LevelTheme.Birthday, g => g.BirthdayLevels, (g, l) => g.BirthdayLevels = l, BirthdayIO.LoadBirthdayData, BirthdayIO.SaveBirthdayData, BirthdayIO.RemoveBirthdayData);
    private static readonly ThemeProgress[] Themes = [Garden, Egyptians, Romans, WinterWonderland, Dino, Space, Eco, Birthday];

    /// <summary>Rebuilds Garden's list from its level buttons and file, then refreshes the buttons.</summary>
    public void GardenDataLoad() => LoadTheme(Garden);

    /// <summary>Rebuilds Egyptians' list from its level buttons and file, then refreshes the buttons.</summary>
    public void EgyptiansDataLoad() => LoadTheme(Egyptians);

    /// <summary>Rebuilds Romans' list from its level buttons and file, then refreshes the buttons.</summary>
    public void RomansDataLoad() => LoadTheme(Romans);

    /// <summary>Rebuilds WinterWonderland's list from its level buttons and file, then refreshes the buttons.</summary>
    public void WinterWonderlandDataLoad() => LoadTheme(WinterWonderland);

    /// <summary>Rebuilds Dino's list from its level buttons and file, then refreshes the buttons.</summary>
    public void DinoDataLoad() => LoadTheme(Dino);

    /// <summary>Rebuilds Space's list from its level buttons and file, then refreshes the buttons.</summary>
    public void SpaceDataLoad() => LoadTheme(Space);

    /// <summary>Rebuilds Eco's list from its level buttons and file, then refreshes the buttons.</summary>
    public void EcoDataLoad() => LoadTheme(Eco);

    /// <summary>Rebuilds Birthday's list from its level buttons and file, then refreshes the buttons.</summary>
    public void BirthdayDataLoad() => LoadTheme(Birthday);

    /// <summary>Writes Garden's list to its file.</summary>
    public void GardenDataSave() => SaveTheme(Garden);

    /// <summary>Writes Egyptians' list to its file.</summary>
    public void EgyptiansDataSave() => SaveTheme(Egyptians);

    /// <summary>Writes Romans' list to its file.</summary>
    public void RomansDataSave() => SaveTheme(Romans);

    /// <summary>Writes WinterWonderland's list to its file.</summary>
    public void WinterWonderlandDataSave() => SaveTheme(WinterWonderland);

    /// <summary>Writes Dino's list to its file.</summary>
    public void DinoDataSave() => SaveTheme(Dino);

    /// <summary>Writes Space's list to its file.</summary>
    public void SpaceDataSave() => SaveTheme(Space);

    /// <summary>Writes Eco's list to its file.</summary>
    public void EcoDataSave() => SaveTheme(Eco);

    /// <summary>Writes Birthday's list to its file.</summary>
    public void BirthdayDataSave() => SaveTheme(Birthday);

    /// <summary>Writes the Garden, Egyptians and Romans files.</summary>
    public void Save()
    {
        GardenDataSave();
        EgyptiansDataSave();
        RomansDataSave();
    }

    /// <summary>Loads Garden's progress.</summary>
    public void Load() => GardenDataLoad();

    /// <summary>Clears Garden's completion flags in memory; the file stays as it is.</summary>
    public void DeleteGardenSaveData() => ClearFlags(GardenLevels);

    /// <summary>Clears Egyptians' completion flags in memory; the file stays as it is.</summary>
    public void DeleteEgyptiansSaveData() => ClearFlags(EgyptiansLevels);

    /// <summary>A theme's progress list.</summary>
    public List<Level> LevelsOf(LevelTheme theme) => RowOf(theme).Get(this);

    /// <summary>Deletes every theme's progress file and forgets the completions this run knows of.</summary>
    internal static void ForgetAllProgress()
    {
        foreach (var row in Themes)
        {
            row.Remove();
            if (instance.Exists())
            {
                row.Get(instance).Clear();
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            GameObject.Destroy(gameObject);
            return;
        }

        instance = this;
        foreach (var row in Themes)
        {
            row.Set(this, []);
        }

        GameObject.DontDestroyOnLoad(gameObject);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static ThemeProgress RowOf(LevelTheme theme) => Array.Find(Themes, row => row.Theme == theme)!;

    private static void ClearFlags(List<Level> levels)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            level.isCompleted = false;
            levels[i] = level;
        }
    }

    private void LoadTheme(ThemeProgress row)
    {
        var loaders = LevelLoader.FindActive(row.Theme);
        if (loaders.Length == 0)
        {
            // Without its buttons the list would be empty and would overwrite the stored flags with none.
            Log.Warning($"No {row.Theme} level buttons are shown; {row.Theme} progress is left as it is");
            return;
        }

        // What this run already knows wins over a fresh button's value, so that completions survive a file that
        // could not be written; a readable file still has the last word.
        var known = row.Get(this);
        var levels = new List<Level>(loaders.Length);
        foreach (var loader in loaders)
        {
            var level = loader.Level();
            var index = known.FindIndex(k => k.levelNumber is { } n && n == level.levelNumber);
            if (index >= 0)
            {
                level.isCompleted = known[index].isCompleted;
            }

            levels.Add(level);
        }

        LevelOrder.Sort(levels);
        row.Set(this, row.Load(levels));
        foreach (var loader in loaders)
        {
            loader.Check();
        }
    }

    private void SaveTheme(ThemeProgress row) => row.Save(row.Get(this));

    private sealed record ThemeProgress(
        LevelTheme Theme,
        Func<GameState, List<Level>> Get,
        Action<GameState, List<Level>> Set,
        Func<List<Level>, List<Level>> Load,
        Action<List<Level>> Save,
        Action Remove);
}
