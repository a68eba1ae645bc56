using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The whole game without a window, stepped at a fixed 1/60 s: it boots the real scenes and plays levels the way a
/// child reaches them, through the menu's theme card and level button, then the theme scene's command buttons and Go.
/// One game can play many levels one after another; each goes back to the menu by the level's menu button.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    /// <summary>The length of every frame.</summary>
    public const float FrameTime = 1f / 60f;

    // A scene change that takes longer than a minute of game time has gone wrong.
    private const int RoadFrames = 3600;

    // The success modal comes half a second after the winning contact; a robot standing still for longer has not won.
    private const double StillSeconds = 1.0;

    private readonly string? ownFolder;

    /// <summary>
    /// Boots the game with its profiles in <paramref name="dataFolder"/>, or in a fresh temporary folder that goes
    /// with the game, playing the profile of <paramref name="profile"/> (a number or a first name) or else the first.
    /// </summary>
    public HeadlessGame(string? dataFolder = null, string? profile = null)
    {
        if (dataFolder is null)
        {
            ownFolder = Directory.CreateTempSubdirectory("kivo-levels-").FullName;
        }

        Files.UseDataFolder(dataFolder ?? ownFolder!);
        Files.EnsureDataFolder();
        if (ProfileSession.Open(profile) is { } problem)
        {
            throw new ArgumentException(problem, nameof(profile));
        }

        // Settings read from another folder earlier in the process must not carry over.
        StoredSettings.Reload();
        Host = new GameHost();
        KivoGame.Boot(Host);
    }

    /// <summary>The host the game runs on.</summary>
    public GameHost Host { get; }

    /// <summary>
    /// Opens a level as a child would from wherever the menu stands: the main menu, the theme's card, the level's
    /// button, and runs until the theme scene is uncovered. Returns what went wrong on the way, or null.
    /// </summary>
    public string? Open(Theme theme, int level)
    {
        if (!Settle(SceneIndices.Menu))
        {
            return "the menu did not come up";
        }

        var menu = GameObject.FindObjectOfType<MainMenuController>();
        if (menu is null)
        {
            return "the menu has no menu controller";
        }

        // What the start menu's Play and the level selects' back buttons do.
        menu.ChangeToLevelSelect("Main");
        if (ButtonNamed(menu.MainMenu, theme.Name) is not { } card)
        {
            return $"the main menu has no {theme.Name} card";
        }

        Press(card);
        var loader = Array.Find(LevelLoader.FindActive(theme), l => l.levelNumber == level);
        if (loader?.gameObject.GetComponent<Button>() is not { } levelButton)
        {
            return $"the {theme.Name} level select has no button for level {level}";
        }

        Press(levelButton);
        if (!Settle(theme.SceneIndex) || SceneLoader.instance?.level != level)
        {
            return $"{theme.Name} level {level} did not open";
        }

        return null;
    }

    /// <summary>Plays plain commands, as <see cref="Play(IReadOnlyList{BlockToken}, double, double)"/> plays blocks.</summary>
    public PlayResult Play(IReadOnlyList<Instruction> program, double timeLimitSeconds, double goAfterSeconds = 0) =>
        Play([.. program.Select(BlockToken.Of)], timeLimitSeconds, goAfterSeconds);

    /// <summary>
    /// On an open level: dismisses the hint if it shows and presses the program's buttons in one frame (a command's
    /// button, the repeat's start and end buttons), then taps each repeat's start in the panel until its count shows;
    /// lets <paramref name="goAfterSeconds"/> of game time pass, presses Go (in the same frame without a wait), and
    /// runs until the success modal shows, the robot has stood still past the time a win takes to show, or
    /// <paramref name="timeLimitSeconds"/> of game time have passed.
    /// </summary>
    public PlayResult Play(IReadOnlyList<BlockToken> program, double timeLimitSeconds, double goAfterSeconds = 0)
    {
        var hud = GameObject.Find(ThemeScene.HudName);
        var presses = new List<Button>();
        if (GameObject.Find(ThemeScene.HintOkName)?.GetComponent<Button>() is { } hintOk)
        {
            presses.Add(hintOk);
        }

        foreach (var token in program)
        {
            var name = token.Kind switch
            {
                TokenKind.Open => ThemeScene.RepeatName,
                TokenKind.Close => ThemeScene.EndRepeatName,
                _ => token.Command.ToString(),
            };
            if (ButtonNamed(hud, name) is not { } button)
            {
                return PlayResult.Problem($"the level has no {name} button");
            }

            presses.Add(button);
        }

        if (ButtonNamed(hud, ThemeScene.GoName) is not { } go)
        {
            return PlayResult.Problem("the level has no Go button");
        }

        var successModal = GameObject.FindWithTag("Level Manager")?.GetComponent<LevelManager>()?.SuccessModal;
        if (successModal is null)
        {
            return PlayResult.Problem("the level has no success modal");
        }

        foreach (var button in presses)
        {
            Host.QueueInput(button.Press);
        }

        if (program.Any(t => t.Kind == TokenKind.Open) && CountRepeats(program) is { } uncounted)
        {
            return PlayResult.Problem(uncounted);
        }

        for (var i = (int)Math.Round(goAfterSeconds / FrameTime); i > 0; i--)
        {
            Host.Step(FrameTime);
        }

        // A hit stops the robot at once, and after its daze takes it off the board and places a fresh one.
        var robotAtGo = KivoController.instance;
        Host.QueueInput(go.Press);
        Host.Step(FrameTime);
        var goAt = Host.ElapsedTime;
        var frames = 0;
        var stillSince = double.NaN;
        var stood = false;
        while (!successModal.activeSelf && !stood && Host.ElapsedTime - goAt < timeLimitSeconds)
        {
            if (KivoController.instance is { isMoving: true })
            {
                stillSince = double.NaN;
            }
            else if (double.IsNaN(stillSince))
            {
                stillSince = Host.ElapsedTime;
            }

            stood = Host.ElapsedTime - stillSince >= StillSeconds;
            if (!stood)
            {
                Host.Step(FrameTime);
                frames++;
            }
        }

        var won = successModal.activeSelf;
        var robot = KivoController.instance;
        return new PlayResult(
            won,
            robot != robotAtGo || robotAtGo is { IsHit: true },
            robot?.currentGrid?.gameObject.GetComponent<GridAttribute>()?.gridCoodinates,
            robot is null ? null : HeadingWord(robot.transform.eulerAngles.Z),
            (double.IsNaN(stillSince) ? Host.ElapsedTime : stillSince) - goAt,
            frames,
            won || stood ? null : $"still running after {timeLimitSeconds:0} s of game time");
    }

    /// <summary>Leaves a level by its menu button and runs until the menu is uncovered; returns what went wrong, or null.</summary>
    public string? BackToMenu()
    {
        if (ButtonNamed(GameObject.Find(ThemeScene.HudName), ThemeScene.MenuName) is not { } menu)
        {
            return "the level has no menu button";
        }

        Press(menu);
        return Settle(SceneIndices.Menu) ? null : "the menu did not come back";
    }

    /// <summary>
    /// Restarts the open level by its restart button, the success card's after a win and the level bar's otherwise,
    /// and runs until the level is uncovered again; returns what went wrong, or null.
    /// </summary>
    public string? Restart()
    {
        var scene = SceneManager.GetActiveSceneIndex();
        var successModal = GameObject.FindWithTag("Level Manager")?.GetComponent<LevelManager>()?.SuccessModal;
        var button = successModal is { activeSelf: true }
            ? ButtonNamed(successModal, ThemeScene.SuccessRestartName)
            : ButtonNamed(GameObject.Find(ThemeScene.HudName), ThemeScene.RestartName);
        if (button is null)
        {
            return "the level has no restart button";
        }

        Press(button);
        return Settle(scene) ? null : "the level did not come back";
    }

    /// <summary>The tiles of the collectables still on the open level's board.</summary>
    public IReadOnlyList<Vector2Int> CollectablesLeft()
    {
        var tiles = GridGenerator.instance?.Grids ?? [];
        return
        [
            .. from collectable in GameObject.FindGameObjectsWithTag("Collectable")
               from tile in tiles
               where tile.transform.position == collectable.transform.position
               select tile.gridCoodinates,
        ];
    }

    /// <summary>Whether the open level's board forbids the step from one tile to its neighbour: a wall or a closed door stands between them.</summary>
    public bool IsStepForbidden(Vector2Int from, Vector2Int to) =>
        GridGenerator.instance?.Grids.Find(tile => tile.gridCoodinates == from)?.CheckMove(to) ?? false;

    /// <summary>Ends the game and removes its temporary data folder.</summary>
    public void Dispose()
    {
        Host.Dispose();
        ProfileSession.Close();
        if (ownFolder is not null)
        {
            Directory.Delete(ownFolder, recursive: true);
        }
    }

    /// <summary>The heading word of a rotation about z: "UP", "LEFT", "DOWN" or "RIGHT", to the nearest quarter turn.</summary>
    public static string HeadingWord(float degrees) =>
        ((((int)MathF.Round(degrees / 90f) % 4) + 4) % 4) switch
        {
            1 => "LEFT",
            2 => "DOWN",
            3 => "RIGHT",
            _ => "UP",
        };

    // The panel shows the blocks once the frame of the presses has run; a tap on a repeat's start raises its count by one.
    private string? CountRepeats(IReadOnlyList<BlockToken> program)
    {
        Host.Step(FrameTime);
        var cells = GameObject.FindObjectOfType<SequenceViewerController>()?.moveElements;
        for (var i = 0; i < program.Count; i++)
        {
            if (program[i].Kind != TokenKind.Open)
            {
                continue;
            }

            if (cells is null || i >= cells.Count || cells[i].GetComponent<Button>() is not { } start)
            {
                return "the program panel does not show the repeat's start";
            }

            for (var count = BlockProgram.MinCount; count < program[i].Count; count++)
            {
                Host.QueueInput(start.Press);
            }
        }

        return null;
    }

    private static Button? ButtonNamed(GameObject? root, string name)
    {
        if (root is null)
        {
            return null;
        }

        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        return buttons.Find(b => b.gameObject.name == name);
    }

    // A press is delivered in a frame's input step, as a click is.
    private void Press(Button button)
    {
        Host.QueueInput(button.Press);
        Host.Step(FrameTime);
    }

    private bool Settle(int scene) =>
        Host.RunUntil(() => SceneManager.GetActiveSceneIndex() == scene && SceneLoader.instance is { IsChangingScene: false }, RoadFrames, FrameTime);
}
