using System.Numerics;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;

namespace Kivo.Content;

/// <summary>
/// The start scene (0): a splash while the menu loads, the run's scene loader with its fade screen, and the
/// game state; and scene 1, which has nothing to load and reports ready at once.
/// </summary>
public static class StartScene
{
    /// <summary>The name of the fade screen's canvas, a child of the scene loader's object.</summary>
    public const string FadeScreenName = "Fade Screen";

    /// <summary>The text the progress starts with.</summary>
    public const string ProgressWord = "Loading";

    /// <summary>Seconds the fade screen takes to cover or to uncover.</summary>
    public const float FadeSeconds = 0.4f;

    private static readonly Color Night = Color.FromBytes(34, 38, 95);
    private static readonly Color Sky = Color.FromBytes(82, 99, 184);

    /// <summary>Adds scenes 0 and 1 to a scene list.</summary>
    public static void Register(SceneSystem scenes)
    {
        scenes.Register(SceneIndices.Start, "Start", Build);
        scenes.Register(SceneIndices.Blank, "Blank", BuildBlank);
    }

    /// <summary>Builds scene 0.</summary>
    public static void Build()
    {
        AddCamera();

        // Loaded again, the scene has nothing to wait for. The live scene loader is still the registered one
        // here: the new one wakes after the build, and gives way.
        SceneLoader.instance?.SetAssetsLoaded(true);
        AddSplash();
        new GameObject("GameState").AddComponent<GameState>();

        var root = new GameObject("SceneLoader");
        var sceneLoader = root.AddComponent<SceneLoader>();
        root.AddComponent<ProfileLockKeeper>();
        var (animator, progressText) = AddFadeScreen(root.transform);
        sceneLoader.animator = animator;
        sceneLoader.progressText = progressText;
    }

    /// <summary>Builds scene 1.</summary>
    public static void BuildBlank()
    {
        AddCamera();
        SceneLoader.instance?.SetAssetsLoaded(true);
    }

    private static void AddCamera()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = Sky;
    }

    private static void AddSplash()
    {
        var canvas = new GameObject("Splash");
        canvas.AddComponent<Canvas>();
        var title = new GameObject("Title");
        title.transform.SetParent(canvas.transform);
        title.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 300));
        var text = title.AddComponent<Text>();
        text.text = "Kivo";
        text.fontSize = 220f;
    }

    // The animator sits on the covering panel, under the scene loader, so that the covering clip's end
    // reaches the scene loader's OnFadeComplete; kept alive with the scene loader's object.
    private static (Animator Animator, Text ProgressText) AddFadeScreen(Transform parent)
    {
        var canvasObject = new GameObject(FadeScreenName);
        canvasObject.transform.SetParent(parent);
        canvasObject.AddComponent<Canvas>().sortingOrder = 1000;

        var panel = new GameObject("Fade");
        panel.transform.SetParent(canvasObject.transform);
        panel.AddComponent<RectTransform>().Stretch();
        var image = panel.AddComponent<Image>();
        image.color = Night;
        panel.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = panel.AddComponent<Animator>();
        animator.controller = new AnimatorController()
            .OnBool("Load", true, new AnimationClip("Cover", FadeSeconds, Track.Towards(AnimatedProperty.Alpha, 1f)) { EndEvent = nameof(SceneLoader.OnFadeComplete) })
            .OnBool("Load", false, new AnimationClip("Uncover", FadeSeconds, Track.Towards(AnimatedProperty.Alpha, 0f)));

        var label = new GameObject("Progress Text");
        label.transform.SetParent(panel.transform);
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 160));
        var progressText = label.AddComponent<Text>();
        progressText.text = ProgressWord;
        progressText.fontSize = 72f;
        return (animator, progressText);
    }
}
