using System.Globalization;
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Program;

/// <summary>
/// Marks the program's blocks while the robot runs: the block it is executing stands out, larger and in a bright
/// colour; each repeat round it shows its round, as "2/3" and as filled dots; a block that bumped turns red and shows
/// its badge until the next run starts. It only colours, sizes and labels the blocks the sequence viewer made, and
/// does its work only when something has changed.
/// </summary>
public sealed class ProgramStripMarks : Component
{
    /// <summary>How much larger the executing block is drawn.</summary>
    public const float ExecutingScale = 1.2f;

    /// <summary>The name of a block's hidden child that is shown on a command that bumped.</summary>
    public const string BadgeName = "Bump Mark";

    /// <summary>The sequence viewer whose blocks are marked.</summary>
    public SequenceViewerController? viewer;

    /// <summary>A block's colour when it is not marked.</summary>
    public Color normalColor = Color.white;

    /// <summary>The executing block's colour.</summary>
    public Color executingColor = Color.white;

    /// <summary>The colour of a command that bumped.</summary>
    public Color bumpedColor = Color.white;

    /// <summary>The colour of a repeat's dot for a round begun.</summary>
    public Color roundDoneColor = Color.white;

    /// <summary>The colour of a repeat's dot for a round to come.</summary>
    public Color roundToComeColor = Color.white;

    private readonly HashSet<int> bumpedTokens = [];
    private KivoController? markedRobot;
    private GameObject? markedFirst;
    private int markedCount = -1;
    private int markedIndex = -1;
    private int markedBumps = -1;

    /// <inheritdoc/>
    /// <remarks>Late in the frame, after the sequence viewer has rebuilt its blocks and the run has moved on.</remarks>
    protected internal override void LateUpdate()
    {
        if (viewer is null)
        {
            return;
        }

        var robot = KivoController.instance.Exists() ? KivoController.instance : null;
        var program = viewer.program.Exists() ? viewer.program : robot?.InstructionsController;
        // Between the presses of Step the command it ran stays lit.
        var index = robot is { ExecutingIndex: >= 0 } ? robot.ExecutingIndex : robot?.SteppedIndex ?? -1;
        var bumps = robot?.BumpedIndices;
        var icons = viewer.moveElements;
        var first = icons.Count > 0 ? icons[0] : null;

        // A rebuilt row has new blocks, so its first one tells a rebuild apart from the same row.
        if (robot == markedRobot && first == markedFirst && icons.Count == markedCount && index == markedIndex && (bumps?.Count ?? 0) == markedBumps)
        {
            return;
        }

        markedRobot = robot;
        markedFirst = first;
        markedCount = icons.Count;
        markedIndex = index;
        markedBumps = bumps?.Count ?? 0;

        var steps = program?.RunSteps;
        var step = steps is not null && index >= 0 && index < steps.Count ? steps[index] : (UnrolledStep?)null;
        var executingToken = step?.Token ?? -1;
        bumpedTokens.Clear();
        if (bumps is not null && steps is not null)
        {
            foreach (var bump in bumps)
            {
                if (bump < steps.Count)
                {
                    bumpedTokens.Add(steps[bump].Token);
                }
            }
        }

        var tokens = program?.Blocks.Tokens;
        for (var i = 0; i < icons.Count; i++)
        {
            var icon = icons[i];
            if (!icon.Exists() || tokens is null || i >= tokens.Count)
            {
                continue;
            }

            if (tokens[i].Kind == TokenKind.Open)
            {
                ShowRound(icon, tokens[i].Count, step?.RoundOf(i) ?? 0);
                continue;
            }

            if (tokens[i].Kind != TokenKind.Command || icon.GetComponent<Image>() is not { } image)
            {
                continue;
            }

            var executing = i == executingToken;
            var bumped = bumpedTokens.Contains(i);
            image.color = executing ? executingColor : bumped ? bumpedColor : normalColor;
            var scale = executing ? ExecutingScale : 1f;
            icon.transform.localScale = new Vector3(scale, scale, 1f);
            icon.transform.Find(BadgeName)?.gameObject.SetActive(bumped);
        }
    }

    // Between runs a repeat shows its count; in a run, the round it is in of its count, and a dot filled for each round begun.
    private void ShowRound(GameObject repeat, int count, int round)
    {
        var text = repeat.transform.Find(SequenceViewerController.CountName)?.gameObject.GetComponent<Text>();
        text?.text = round > 0
            ? round.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture)
            : count.ToString(CultureInfo.InvariantCulture);
        for (var dot = 1; dot <= count; dot++)
        {
            var image = repeat.transform.Find(SequenceViewerController.DotName + dot.ToString(CultureInfo.InvariantCulture))?.gameObject.GetComponent<Image>();
            image?.color = round == 0 || dot <= round ? roundDoneColor : roundToComeColor;
        }
    }
}
