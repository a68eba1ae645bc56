using System.Numerics;
using Kivo.Platform;

namespace Kivo.Program;

/// <summary>
/// Marks the program strip's icons while the robot runs: the command it is executing stands out, larger and in a
/// bright colour, and the strip keeps it in view; a command that bumped turns red and shows its badge until the next
/// run starts. It only colours, sizes and badges the icons the sequence viewer made, and does its work only when
/// something has changed.
/// </summary>
public sealed class ProgramStripMarks : Component
{
    /// <summary>How much larger the executing command's icon is drawn.</summary>
    public const float ExecutingScale = 1.2f;

    /// <summary>The name of an icon's hidden child that is shown on a command that bumped.</summary>
    public const string BadgeName = "Bump Mark";

    /// <summary>The sequence viewer whose icons are marked.</summary>
    public SequenceViewerController? viewer;

    /// <summary>The strip's scrolling area, which follows the executing command during a run.</summary>
    public ScrollRect? scroll;

    /// <summary>An icon's colour when it is not marked.</summary>
    public Color normalColor = Color.white;

    /// <summary>The executing command's colour.</summary>
    public Color executingColor = Color.white;

    /// <summary>The colour of a command that bumped.</summary>
    public Color bumpedColor = Color.white;

    private KivoController? markedRobot;
    private GameObject? markedFirst;
    private int markedCount = -1;
    private int markedIndex = -1;
    private int markedBumps = -1;

    /// <inheritdoc/>
    /// <remarks>Late in the frame, after the sequence viewer has rebuilt its row and the run has moved on.</remarks>
    protected internal override void LateUpdate()
    {
        if (viewer is null)
        {
            return;
        }

        var robot = KivoController.instance.Exists() ? KivoController.instance : null;
        var index = robot?.ExecutingIndex ?? -1;
        var bumps = robot?.BumpedIndices;
        var icons = viewer.moveElements;
        var first = icons.Count > 0 ? icons[0] : null;

        // A rebuilt row has new icons, so its first one tells a rebuild apart from the same row.
        if (robot == markedRobot && first == markedFirst && icons.Count == markedCount && index == markedIndex && (bumps?.Count ?? 0) == markedBumps)
        {
            return;
        }

        markedRobot = robot;
        markedFirst = first;
        markedCount = icons.Count;
        markedIndex = index;
        markedBumps = bumps?.Count ?? 0;

        // The last element is the blank slot, which never shows a command.
        for (var i = 0; i < icons.Count - 1; i++)
        {
            var icon = icons[i];
            if (!icon.Exists() || icon.GetComponent<Image>() is not { } image)
            {
                continue;
            }

            var executing = i == index;
            var bumped = bumps is not null && bumps.Contains(i);
            image.color = executing ? executingColor : bumped ? bumpedColor : normalColor;
            var scale = executing ? ExecutingScale : 1f;
            icon.transform.localScale = new Vector3(scale, scale, 1f);
            icon.transform.Find(BadgeName)?.gameObject.SetActive(bumped);
        }

        Follow(index, icons);
    }

    // During a run the executing icon is kept in the middle of the strip; between runs the strip shows the end.
    private void Follow(int index, List<GameObject> icons)
    {
        if (scroll is null)
        {
            return;
        }

        if (index < 0 || index >= icons.Count - 1 || viewer?.contentView is not { } content)
        {
            scroll.followEnd = true;
            return;
        }

        var width = icons[index].GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        var step = width + (content.GetComponent<HorizontalLayoutGroup>()?.spacing ?? 0f);
        var view = scroll.gameObject.GetComponent<RectTransform>()?.rect.width ?? 0f;
        scroll.followEnd = false;
        scroll.scrollOffset = MathF.Max(0f, (index * step) - ((view - width) / 2f));
    }
}
