using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Progress;

/// <summary>The run's holder of every theme's progress list, built from the level buttons and the theme's file.</summary>
public sealed class GameState : Component
{
    /// <summary>The live game state, or null while there is none.</summary>
    public static GameState? instance;

    // One list per theme, in the row's order; the named lists below are views of these.
    private readonly List<Level>[] lists = [.. Theme.All.Select(_ => new List<Level>())];

    /// <summary>Garden's progress list.</summary>
    public List<Level> GardenLevels { get => lists[Theme.Garden.Index]; set => lists[Theme.Garden.Index] = value; }

    /// <summary>Egyptians' progress list.</summary>
    public List<Level> EgyptiansLevels { get => lists[Theme.Egyptians.Index]; set => lists[Theme.Egyptians.Index] = value; }

    /// <summary>Romans' progress list.</summary>
    public List<Level> RomansLevels { get => lists[Theme.Romans.Index]; set => lists[Theme.Romans.Index] = value; }

    /// <summary>WinterWonderland's progress list.</summary>
    public List<Level> WinterWonderlandLevels { get => lists[Theme.WinterWonderland.Index]; set => lists[Theme.WinterWonderland.Index] = value; }

    /// <summary>Dino's progress list.</summary>
    public List<Level> DinoLevels { get => lists[Theme.Dino.Index]; set => lists[Theme.Dino.Index] = value; }

    /// <summary>Space's progress list.</summary>
    public List<Level> SpaceLevels { get => lists[Theme.Space.Index]; set => lists[Theme.Space.Index] = value; }

    /// <summary>Eco's progress list.</summary>
    public List<Level> EcoLevels { get => lists[Theme.Eco.Index]; set => lists[Theme.Eco.Index] = value; }

    /// <summary>Birthday's progress list.</summary>
    public List<Level> BirthdayLevels { get => lists[Theme.Birthday.Index]; set => lists[Theme.Birthday.Index] = value; }

    /// <summary>Rebuilds Garden's list from its level buttons and file, then refreshes the buttons.</summary>
    public void GardenDataLoad() => LoadTheme(Theme.Garden);

    /// <summary>Rebuilds Egyptians' list from its level buttons and file, then refreshes the buttons.</summary>
    public void EgyptiansDataLoad() => LoadTheme(Theme.Egyptians);

    /// <summary>Rebuilds Romans' list from its level buttons and file, then refreshes the buttons.</summary>
    public void RomansDataLoad() => LoadTheme(Theme.Romans);

    /// <summary>Rebuilds WinterWonderland's list from its level buttons and file, then refreshes the buttons.</summary>
    public void WinterWonderlandDataLoad() => LoadTheme(Theme.WinterWonderland);

    /// <summary>Rebuilds Dino's list from its level buttons and file, then refreshes the buttons.</summary>
    public void DinoDataLoad() => LoadTheme(Theme.Dino);

    /// <summary>Rebuilds Space's list from its level buttons and file, then refreshes the buttons.</summary>
    public void SpaceDataLoad() => LoadTheme(Theme.Space);

    /// <summary>Rebuilds Eco's list from its level buttons and file, then refreshes the buttons.</summary>
    public void EcoDataLoad() => LoadTheme(Theme.Eco);

    /// <summary>Rebuilds Birthday's list from its level buttons and file, then refreshes the buttons.</summary>
    public void BirthdayDataLoad() => LoadTheme(Theme.Birthday);

    /// <summary>Writes Garden's list to its file.</summary>
    public void GardenDataSave() => SaveTheme(Theme.Garden);

    /// <summary>Writes Egyptians' list to its file.</summary>
    public void EgyptiansDataSave() => SaveTheme(Theme.Egyptians);

    /// <summary>Writes Romans' list to its file.</summary>
    public void RomansDataSave() => SaveTheme(Theme.Romans);

    /// <summary>Writes WinterWonderland's list to its file.</summary>
    public void WinterWonderlandDataSave() => SaveTheme(Theme.WinterWonderland);

    /// <summary>Writes Dino's list to its file.</summary>
    public void DinoDataSave() => SaveTheme(Theme.Dino);

    /// <summary>Writes Space's list to its file.</summary>
    public void SpaceDataSave() => SaveTheme(Theme.Space);

    /// <summary>Writes Eco's list to its file.</summary>
    public void EcoDataSave() => SaveTheme(Theme.Eco);

    /// <summary>Writes Birthday's list to its file.</summary>
    public void BirthdayDataSave() => SaveTheme(Theme.Birthday);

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
    public List<Level> LevelsOf(Theme theme) => lists[theme.Index];

    /// <summary>Deletes every theme's progress file and forgets the completions this run knows of.</summary>
    internal static void ForgetAllProgress()
    {
        foreach (var theme in Theme.All)
        {
            ThemeProgressFiles.Of(theme).Remove();
            if (instance.Exists())
            {
                instance.LevelsOf(theme).Clear();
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
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = [];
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

    private static void ClearFlags(List<Level> levels)
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var level = levels[i];
            level.isCompleted = false;
            levels[i] = level;
        }
    }

    /// <summary>Rebuilds a theme's list from its level buttons and file, then refreshes the buttons.</summary>
    public void LoadTheme(Theme theme)
    {
        var loaders = LevelLoader.FindActive(theme);
        if (loaders.Length == 0)
        {
            // Without its buttons the list would be empty and would overwrite the stored flags with none.
            Log.Warning($"No {theme} level buttons are shown; {theme} progress is left as it is");
            return;
        }

        // What this run already knows wins over a fresh button's value, so that completions survive a file that
        // could not be written; a readable file still has the last word.
        var known = LevelsOf(theme);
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
        lists[theme.Index] = ThemeProgressFiles.Of(theme).Load(levels);
        foreach (var loader in loaders)
        {
            loader.Check();
        }
    }

    /// <summary>Writes a theme's list to its file.</summary>
    public void SaveTheme(Theme theme) => ThemeProgressFiles.Of(theme).Save(LevelsOf(theme));
}
