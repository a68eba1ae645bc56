using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Content.Scenes;

/// <summary>The whole game as it boots, in a temporary data folder, at a chosen orientation and screen size.</summary>
internal sealed class RealGame : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string folder;

    public RealGame(ScreenOrientation orientation, Vector2 screen)
    {
        folder = Path.Combine(Path.GetTempPath(), "kivo-road-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Files.UseDataFolder(folder);
        StoredSettings.Reload();
        Log.ToStandardError = false;
        Log.Written += Record;
        Screen.requestedOrientation = orientation;
        Host = new GameHost { ScreenSize = screen };
        KivoGame.Boot(Host);
    }

    public GameHost Host { get; }

    public string Folder => folder;

    public List<string> Warnings { get; } = [];

    public static int Active => SceneManager.GetActiveSceneIndex();

    public static SceneLoader Loader => SceneLoader.instance ?? throw new InvalidOperationException("no scene loader");

    public static GameObject Named(string name) => GameObject.Find(name) ?? throw new InvalidOperationException($"nothing named {name} is shown");

    /// <summary>Runs until a scene is active, no scene change is under way and the fade screen has cleared.</summary>
    public void Settle(int scene) =>
        Assert.True(Host.RunUntil(() => Active == scene && Loader is { IsChangingScene: false } s && !s.animator!.GetBool("Load") && FadeAlpha == 0f, 1200), $"scene {Active}");

    /// <summary>From the menu's first appearance: Play, the theme's card and the level's button, then runs until the level shows.</summary>
    public void Open(Theme theme, int level)
    {
        Settle(SceneIndices.Menu);
        Click("Play");
        Click(theme.Name);
        Click($"Level {level}");
        Settle(theme.SceneIndex);
    }

    /// <summary>Clicks the middle of a shown element as a player would, and runs the frame that delivers it.</summary>
    public void Click(string name) => Click(Named(name));

    public void Click(GameObject target)
    {
        FrameDrawing.Layout(Host);
        Host.Input.Click(target.GetComponent<RectTransform>()!.screenRect.center);
        Host.Step(Frame);
    }

    /// <summary>Clicks a program's command buttons, all in one frame, then Go in the next.</summary>
    public void Enter(IEnumerable<Instruction> program)
    {
        FrameDrawing.Layout(Host);
        foreach (var command in program)
        {
            Host.Input.Click(Named(command.ToString()).GetComponent<RectTransform>()!.screenRect.center);
        }

        Host.Step(Frame);
        Click(ThemeScene.GoName);
    }

    /// <summary>Runs until the success modal has come in completely.</summary>
    public void RunUntilWon(string what) =>
        Assert.True(
            Host.RunUntil(() => GameObject.Find(ThemeScene.SuccessModalName)?.GetComponent<CanvasGroup>() is { alpha: >= 1f }, 60 * 60),
            $"{what} was not won");

    public void Dispose()
    {
        Host.Dispose();
        Log.Written -= Record;
        Screen.requestedOrientation = null;
        Screen.orientation = ScreenOrientation.Portrait;
        StoredSettings.Reload();
        Directory.Delete(folder, recursive: true);
    }

    private static float FadeAlpha => GameObject.Find("Fade")?.GetComponent<CanvasGroup>()?.alpha ?? 0f;

    private void Record(LogLevel level, string message)
    {
        if (level == LogLevel.Warning)
        {
            Warnings.Add(message);
        }
    }
}
