using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;

namespace Kivo.Scenes;

/// <summary>
/// Shows on the pad only what the level offers: its commands, the repeat's two buttons and Step. In a row of command
/// buttons the shown ones close up round the middle, so a level with fewer blocks has no holes in its pad.
/// </summary>
public sealed class PadOffer : Component
{
    /// <summary>The scene's level manager, which knows the level.</summary>
    public LevelManager? manager;

    /// <summary>The scene's program, told what the level offers so that keys offer no more than the buttons.</summary>
    public InstructionsController? program;

    /// <summary>Each button with the block that brings it.</summary>
    public List<(PadBlocks Block, GameObject Button)> buttons = [];

    /// <summary>The row of command buttons in order, closed up over the hidden ones; empty when the pad has no such row.</summary>
    public List<GameObject> row = [];

    /// <summary>The distance from one button of the row to the next.</summary>
    public float rowStep;

    private PadBlocks shown = (PadBlocks)(-1);

    /// <inheritdoc/>
    /// <remarks>Each frame, as Next and Restart set a level up anew within the scene.</remarks>
    protected internal override void Update()
    {
        var offers = manager.Exists() ? manager.Offers : PadBlocks.Commands;
        if (offers == shown)
        {
            return;
        }

        shown = offers;
        program?.Offered = offers;
        foreach (var (block, button) in buttons)
        {
            button.SetActive((offers & block) != 0);
        }

        var visible = row.Where(b => b.activeSelf).ToList();
        for (var i = 0; i < visible.Count; i++)
        {
            var rt = visible[i].GetComponent<RectTransform>()!;
            rt.anchoredPosition = rt.anchoredPosition with { X = (i - ((visible.Count - 1) / 2f)) * rowStep };
        }
    }
}
