using System.Numerics;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Reliability;

/// <summary>
/// What must hold after every frame of play, however the player presses: one registered robot in a theme scene, a
/// robot at rest on a tile's centre facing a quarter heading, a move count and a program strip showing the program's
/// commands, then the blank slot, and a fade screen that lifts after every scene change. Failures are kept as text, one per episode.
/// </summary>
internal sealed class PlayChecks
{
    /// <summary>Frames a scene change may take from its request until the new scene is uncovered.</summary>
    public const int ChangeBound = 6 * 60;

    /// <summary>Frames the fade screen may take to clear once a change is over.</summary>
    public const int UncoverBound = 60;

    private const float PositionTolerance = 1e-3f;
    private const float HeadingTolerance = 0.5f;

    private readonly GameHost host;
    private readonly HashSet<string> open = [];
    private int changingFrames;
    private int framesSinceChange = int.MaxValue;

    public PlayChecks(GameHost host) => this.host = host;

    public List<string> Failures { get; } = [];

    public int Frames { get; private set; }

    /// <summary>Steps one frame and checks it.</summary>
    public void Step(string context)
    {
        host.Step(1f / 60f);
        Check(context);
    }

    private void Check(string context)
    {
        Frames++;
        var problems = new List<(string Kind, string Text)>();
        CheckFade(problems);
        if (Theme.ForScene(SceneManager.GetActiveSceneIndex()) is not null)
        {
            CheckRobots(problems);
            CheckStrip(problems);
        }

        // A lasting fault is one failure until it clears, not one per frame.
        var now = new HashSet<string>();
        foreach (var (kind, text) in problems)
        {
            now.Add(kind);
            if (!open.Contains(kind))
            {
                Failures.Add($"frame {host.FrameCount}, scene {SceneManager.GetActiveSceneIndex()}, {context}: {text}");
            }
        }

        open.Clear();
        open.UnionWith(now);
    }

    private static IEnumerable<GridRobot> LiveRobots() =>
        GameObject.FindObjectsOfType<GridRobot>().Where(r => !r.gameObject.PendingDestroy);

    private void CheckFade(List<(string, string)> problems)
    {
        if (SceneLoader.instance is not { } loader || !loader.Exists())
        {
            problems.Add(("loader", "there is no scene loader"));
            return;
        }

        if (loader.IsChangingScene)
        {
            changingFrames++;
            framesSinceChange = 0;
            if (changingFrames > ChangeBound)
            {
                problems.Add(("change", $"a change to scene {loader.asyncLoad?.SceneIndex} is still under way after {ChangeBound} frames"));
            }

            return;
        }

        changingFrames = 0;
        if (framesSinceChange < int.MaxValue)
        {
            framesSinceChange++;
        }

        if (framesSinceChange > UncoverBound && !TestGame.Settled)
        {
            problems.Add(("fade", $"the fade screen stays at alpha {TestGame.FadeAlpha} (Load {loader.animator!.GetBool("Load")}) with no change under way"));
        }
    }

    private static void CheckRobots(List<(string, string)> problems)
    {
        var manager = GameObject.FindWithTag("Level Manager")?.GetComponent<LevelManager>();
        var setUp = manager is { StartGrid: not null };
        if (!setUp && SceneLoader.instance is { IsChangingScene: false })
        {
            problems.Add(("setup", "the theme scene shows without a level built"));
        }

        if (!setUp)
        {
            return;
        }

        var players = LiveRobots().OfType<KivoController>().ToList();
        var registered = KivoController.instance;
        if (players.Count != 1 || !registered.Exists() || registered.gameObject.PendingDestroy || players[0] != registered)
        {
            problems.Add(("robot", $"{players.Count} live robots, registered {(registered.Exists() ? registered.gameObject.name : "none")}"));
        }

        // A hit freezes the robot and the enemies where they are, mid-step or mid-wobble, until the daze ends.
        var dazed = KivoController.instance is { IsHit: true };
        foreach (var robot in LiveRobots())
        {
            if (dazed || robot.isMoving || robot.ExecutingIndex >= 0 || robot.currentGrid is not { } tile)
            {
                continue;
            }

            var offset = Vector3.Distance(robot.transform.position, tile.position);
            var heading = robot.transform.eulerAngles.Z % 90f;
            var turn = MathF.Min(heading, 90f - heading);
            if (offset > PositionTolerance || turn > HeadingTolerance)
            {
                problems.Add(("rest " + robot.GetType().Name, $"{robot.gameObject.name} at rest {offset} from the centre of {tile.gameObject.name}, heading {robot.transform.eulerAngles.Z}"));
            }
        }
    }

    private static void CheckStrip(List<(string, string)> problems)
    {
        var viewer = GameObject.FindObjectOfType<SequenceViewerController>();
        var program = KivoController.instance.Exists() ? KivoController.instance.InstructionsController : null;
        if (viewer is null || !viewer.enabled || !program.Exists() || viewer.contentView is not { } content)
        {
            return;
        }

        // One element a token, each command showing its own icon, and the counter counting blocks.
        var tokens = program.Blocks.Tokens;
        var elements = viewer.moveElements.Count;
        var shown = viewer.moveElements.Count(e => e.activeSelf && e.transform.parent == content.transform);
        var count = CountText(viewer);
        // A program longer than the panel shows part of its rows, and never none of them.
        var allShown = viewer.Rows <= viewer.visibleRows ? shown == elements : shown > 0;
        if (elements != tokens.Count || !allShown
            || (elements > 0 && count != program.Blocks.BlockCount.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            problems.Add(("strip", $"{tokens.Count} tokens, {elements} strip elements, {shown} shown, count \"{count}\""));
            return;
        }

        for (var i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind != TokenKind.Command)
            {
                continue;
            }

            var icon = viewer.moveElements[i].GetComponentInChildren<Image>(includeInactive: true)?.sprite;
            if (icon != IconOf(viewer, tokens[i].Command))
            {
                problems.Add(("icon", $"icon {i} shows {icon?.name ?? "nothing"} for {tokens[i].Command}"));
                return;
            }
        }
    }

    private static Sprite? IconOf(SequenceViewerController viewer, InstructionsController.Instruction command) => command switch
    {
        InstructionsController.Instruction.Forward => viewer.upImage,
        InstructionsController.Instruction.Backward => viewer.downImage,
        InstructionsController.Instruction.Left => viewer.leftImage,
        InstructionsController.Instruction.Right => viewer.rightImage,
        _ => viewer.pauseImage,
    };

    private static string? CountText(SequenceViewerController viewer) =>
        viewer.gameObject.transform.Find("Count")?.gameObject.GetComponent<Text>()?.text;
}
