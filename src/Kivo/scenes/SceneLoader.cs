using System.Globalization;
using ChromeOSUtils;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Themes;
using Kivo.Progress;

namespace Kivo.Scenes;

/// <summary>
/// The run's scene flow: changes scenes in the background behind the fade screen, and keeps what outlasts a
/// scene (the current level, the levels of the theme being played, the display options).
/// </summary>
public sealed class SceneLoader : Component
{
    /// <summary>The live scene loader, or null while there is none.</summary>
    public static SceneLoader? instance;

    /// <summary>The fade screen's animation controller; its flag "Load" covers (true) and uncovers (false).</summary>
    public Animator? animator;

    private int scene;

    private float waitTime;

    /// <summary>The number of the level being played in the current theme, from 1.</summary>
    public int level;

    /// <summary>How many levels the theme being played has.</summary>
    public int numOfLevels;

    // One list per theme, in the row's order; the named lists below are views of these.
    private readonly List<Level>[] playLists = [.. Theme.All.Select(_ => new List<Level>())];

    /// <summary>Garden's levels as gathered on entry from the menu.</summary>
    public List<Level> GardenLevels { get => playLists[Theme.Garden.Index]; set => playLists[Theme.Garden.Index] = value; }

    /// <summary>Egyptians' levels as gathered on entry from the menu.</summary>
    public List<Level> EgyptianLevels { get => playLists[Theme.Egyptians.Index]; set => playLists[Theme.Egyptians.Index] = value; }

    /// <summary>Romans' levels as gathered on entry from the menu.</summary>
    public List<Level> RomanLevels { get => playLists[Theme.Romans.Index]; set => playLists[Theme.Romans.Index] = value; }

    /// <summary>WinterWonderland's levels as gathered on entry from the menu.</summary>
    public List<Level> WinterWonderlandLevels { get => playLists[Theme.WinterWonderland.Index]; set => playLists[Theme.WinterWonderland.Index] = value; }

    /// <summary>Dino's levels as gathered on entry from the menu.</summary>
    public List<Level> DinoLevels { get => playLists[Theme.Dino.Index]; set => playLists[Theme.Dino.Index] = value; }

    /// <summary>Space's levels as gathered on entry from the menu.</summary>
    public List<Level> SpaceLevels { get => playLists[Theme.Space.Index]; set => playLists[Theme.Space.Index] = value; }

    /// <summary>Eco's levels as gathered on entry from the menu.</summary>
    public List<Level> EcoLevels { get => playLists[Theme.Eco.Index]; set => playLists[Theme.Eco.Index] = value; }

    /// <summary>Birthday's levels as gathered on entry from the menu.</summary>
    public List<Level> BirthdayLevels { get => playLists[Theme.Birthday.Index]; set => playLists[Theme.Birthday.Index] = value; }

    /// <summary>The scene that was active when the last load started.</summary>
    public int previousScene;

    /// <summary>Whether theme scenes show the move counter.</summary>
    public bool moveCounter;

    /// <summary>Whether theme scenes show the sequence viewer (only while the move counter shows too).</summary>
    public bool sequenceViewer;

    /// <summary>The pending background scene load, or null when no scene change is under way.</summary>
    public SceneLoad? asyncLoad;

    /// <summary>The fade screen's progress text.</summary>
    public Text? progressText;

    private string progressWord = string.Empty;

    private bool assetsLoaded = true;

    /// <summary>Whether a scene change is under way: from the start of a load until the new scene is uncovered.</summary>
    public bool IsChangingScene => asyncLoad is not null;

    /// <summary>The word the menu is given when it is entered from a scene.</summary>
    public static string SceneWord(int sceneIndex) => sceneIndex switch
    {
        SceneIndices.Start or SceneIndices.Profiles => "Start",
        _ => Theme.ForScene(sceneIndex)?.MenuWord ?? "Main",
    };

    /// <summary>The index of the active scene.</summary>
    public int GetCurrentSceneIndex() => SceneManager.GetActiveSceneIndex();

    /// <summary>Changes to a scene behind the fade screen, after a wait in seconds.</summary>
    public void LoadScene(int newScene, float newWaitTime)
    {
        // While a set is played, its world's menu buttons lead back to where the set was chosen.
        if (SetPlay.Current is { } run && newScene == SceneIndices.Menu)
        {
            newScene = run.ReturnScene;
        }

        if (!CanStart(newScene))
        {
            return;
        }

        if (Theme.ForScene(newScene) is null)
        {
            SetPlay.End();
        }

        scene = newScene;
        waitTime = newWaitTime;
        StartRoutine(LoadNewScene());
    }

    /// <summary>Called when the covering animation ends: lets the new scene become active under cover.</summary>
    public void OnFadeComplete()
    {
        if (asyncLoad is null)
        {
            // Nothing to reveal: uncover rather than leave the screen covered.
            Log.Warning("The fade screen covered without a scene change under way");
            SetLoad(false);
            return;
        }

        if (asyncLoad.allowSceneActivation)
        {
            return;
        }

        asyncLoad.allowSceneActivation = true;
        StartRoutine(StartFadeIn());
    }

    /// <summary>After a won level: the next level of the theme, or the menu after its last.</summary>
    public void NextLevel()
    {
        if (IsChangingScene)
        {
            Log.Warning("A scene change is already under way; the next level request is ignored");
            return;
        }

        // A set goes on to its next level a child may play, and back to where it was chosen after its last.
        var run = SetPlay.Current;
        level = run?.NextAfter(level) ?? level + 1;
        SetLoad(true);
        scene = level <= (run?.Levels.Count ?? numOfLevels) ? GetCurrentSceneIndex() : run?.ReturnScene ?? SceneIndices.Menu;
        if (Theme.ForScene(scene) is null)
        {
            SetPlay.End();
        }

        waitTime = 0f;
        StartRoutine(LoadNewScene());
    }

    /// <summary>Reloads the active scene at once, without the fade screen.</summary>
    public void RestartLevel()
    {
        if (IsChangingScene)
        {
            Log.Warning("A scene change is already under way; the restart is ignored");
            return;
        }

        SceneManager.LoadScene(GetCurrentSceneIndex());
    }

    /// <summary>Starts loading the menu scene in the background, held back until the fade screen covers.</summary>
    public void StartMainMenuLoad()
    {
        if (!CanStart(SceneIndices.Menu))
        {
            return;
        }

        previousScene = GetCurrentSceneIndex();
        assetsLoaded = true;
        asyncLoad = SceneManager.LoadSceneAsync(SceneIndices.Menu);
        asyncLoad.allowSceneActivation = false;
    }

    /// <summary>Covers the display; the covering animation then lets the menu scene become active.</summary>
    public void FinishMainMenuLoad() => SetLoad(true);

    /// <summary>Records whether the scene being loaded is ready to be shown.</summary>
    public void SetAssetsLoaded(bool state) => assetsLoaded = state;

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (instance.Exists() && instance != this)
        {
            GameObject.Destroy(gameObject);
        }
        else
        {
            instance = this;
            GameObject.DontDestroyOnLoad(gameObject);
        }

        Screen.orientation = ChromeOSDetection.IsRunningInChomeOS() ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
    }

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (instance != this)
        {
            // A duplicate on its way out must not start a second launch.
            return;
        }

        progressWord = progressText?.text ?? string.Empty;
        ReadOptions();
        scene = ProfileSession.AskWhoIsPlaying && GameHost.Current.Scenes.Has(SceneIndices.Profiles) ? SceneIndices.Profiles : SceneIndices.Menu;
        waitTime = 2f;
        StartRoutine(LoadNewScene());
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Reads the displays' choices of the child playing (again after another child's profile is chosen).</summary>
    public void ReadOptions()
    {
        moveCounter = ReadOption("moveCounter");
        sequenceViewer = ReadOption("sequenceViewer");
    }

    private static bool ReadOption(string key)
    {
        if (StoredSettings.HasKey(key))
        {
            return StoredSettings.GetInt(key) > 0;
        }

        StoredSettings.SetInt(key, 1);
        return true;
    }

    private bool CanStart(int target)
    {
        if (IsChangingScene)
        {
            Log.Warning($"A scene change is already under way; the request for scene {target} is ignored");
            return false;
        }

        if (!GameHost.Current.Scenes.Has(target))
        {
            Log.Warning($"There is no scene {target} to load");
            return false;
        }

        return true;
    }

    private IEnumerator<Wait> LoadNewScene()
    {
        previousScene = GetCurrentSceneIndex();
        if (previousScene == SceneIndices.Menu && Theme.ForScene(scene) is { } theme)
        {
            // A world entered from the menu plays its own levels, whatever was played before.
            SetPlay.End();
            GatherLevels(LevelLoader.FindActive(theme), PlayListOf(theme));
        }

        assetsLoaded = scene is SceneIndices.Menu or SceneIndices.Profiles;
        var load = SceneManager.LoadSceneAsync(scene);
        load.allowSceneActivation = false;
        asyncLoad = load;

        yield return Wait.Seconds(waitTime);
        WriteProgress(load.progress);
        while (load.progress < 0.9f)
        {
            WriteProgress(load.progress);
            yield return Wait.NextFrame;
        }

        // A fade-in that already ran to its end owns the screen now; covering again would leave it covered.
        if (asyncLoad == load)
        {
            SetLoad(true);
        }
    }

    private IEnumerator<Wait> StartFadeIn()
    {
        var load = asyncLoad!;
        SetProgressText("99");
        while (!load.isDone || !assetsLoaded)
        {
            yield return Wait.NextFrame;
        }

        SetLoad(false);
        asyncLoad = null;
        if (GetCurrentSceneIndex() == SceneIndices.Menu)
        {
            var menu = GameObject.FindObjectOfType<MainMenuController>();
            if (menu is null)
            {
                Log.Warning("The menu scene has no menu controller");
            }
            else
            {
                menu.ChangeToLevelSelect(SceneWord(previousScene));
            }
        }

        SceneManager.UnloadUnusedAssets();
    }

    /// <summary>A theme's levels as gathered on entry from the menu.</summary>
    public List<Level> PlayListOf(Theme theme) => playLists[theme.Index];

    private void GatherLevels(IReadOnlyList<ILevelLoader> levelLoaders, List<Level> levels)
    {
        levels.Clear();
        foreach (var loader in levelLoaders)
        {
            levels.Add(loader.Level());
        }

        numOfLevels = levels.Count;
        LevelOrder.Sort(levels);
    }

    private void WriteProgress(float progress) =>
        SetProgressText(((int)MathF.Floor(progress * 100f)).ToString(CultureInfo.InvariantCulture));

    private void SetProgressText(string percent)
    {
        if (progressText is not null)
        {
            progressText.text = progressWord + " " + percent + "%";
        }
    }

    private void SetLoad(bool value) => animator?.SetBool("Load", value);
}
