using System.Globalization;
using System.Numerics;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>Shows the program as a move count and as a row of command icons in a scrolling strip.</summary>
public sealed class SequenceViewerController : Component
{
    private int numOfMoves;
    private Text? numberOfMovesText;
    private readonly List<Instruction> shownMoves = [];

    /// <summary>Template of one icon: an image on itself or a child, and a rectangle.</summary>
    public ObjectTemplate? movePrefab;

    /// <summary>The strip's content, which lays the icons out in a row.</summary>
    public GameObject? contentView;

    /// <summary>Picture of Forward.</summary>
    public Sprite? upImage;

    /// <summary>Picture of Backward.</summary>
    public Sprite? downImage;

    /// <summary>Picture of Left.</summary>
    public Sprite? leftImage;

    /// <summary>Picture of Right.</summary>
    public Sprite? rightImage;

    /// <summary>Picture of Pause.</summary>
    public Sprite? pauseImage;

    /// <summary>The scrolling strip.</summary>
    public GameObject? scrollView;

    /// <summary>The strip's animation controller (flag "show").</summary>
    public Animator? scrollViewAnimator;

    /// <summary>The icons now shown, the blank trailing slot last.</summary>
    public List<GameObject> moveElements = [];

    /// <summary>Shows the strip if it is hidden and hides it if it is shown.</summary>
    public void toggleSequenceViewer()
    {
        scrollView?.SetActive(true);
        if (scrollViewAnimator is not null)
        {
            scrollViewAnimator.SetBool("show", !scrollViewAnimator.GetBool("show"));
        }
    }

    /// <inheritdoc/>
    protected internal override void Start() => numberOfMovesText = gameObject.GetComponentInChildren<Text>(includeInactive: true);

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so that a command added by a key or removed by a routine shows in the same frame.</remarks>
    protected internal override void LateUpdate()
    {
        var program = KivoController.instance.Exists() ? KivoController.instance.InstructionsController : null;
        if (!program.Exists())
        {
            return;
        }

        var n = program.Instructions.Count;
        if (n == numOfMoves && Shows(program.Instructions))
        {
            return;
        }

        numOfMoves = n;
        numberOfMovesText?.text = n.ToString(CultureInfo.InvariantCulture);
        Rebuild(program.Instructions);
    }

    // Clearing and adding, or taking the last command off and adding, within one frame leaves the count as it was.
    private bool Shows(List<Instruction> instructions)
    {
        for (var i = 0; i < instructions.Count; i++)
        {
            if (shownMoves[i] != instructions[i])
            {
                return false;
            }
        }

        return true;
    }

    private void Rebuild(List<Instruction> instructions)
    {
        shownMoves.Clear();
        shownMoves.AddRange(instructions);
        foreach (var element in moveElements)
        {
            // Hidden at once so the row does not show the old icons for the rest of the frame.
            element.SetActive(false);
            GameObject.Destroy(element);
        }

        moveElements.Clear();
        if (movePrefab is null || contentView is null)
        {
            return;
        }

        for (var i = 0; i < numOfMoves; i++)
        {
            var icon = GameObject.Instantiate(movePrefab, Vector3.Zero, Quaternion.Identity, contentView.transform);
            moveElements.Add(icon);
            icon.GetComponentInChildren<Image>(includeInactive: true)?.sprite = SpriteOf(instructions[i]);
        }

        var blank = GameObject.Instantiate(movePrefab, Vector3.Zero, Quaternion.Identity, contentView.transform);
        moveElements.Add(blank);
        blank.GetComponent<Image>()?.enabled = false;
        blank.GetComponent<RectTransform>()?.sizeDelta = new Vector2(120, 50);
    }

    private Sprite? SpriteOf(Instruction instruction) => instruction switch
    {
        Instruction.Forward => upImage,
        Instruction.Backward => downImage,
        Instruction.Left => leftImage,
        Instruction.Right => rightImage,
        Instruction.Pause => pauseImage,
        _ => null,
    };
}
