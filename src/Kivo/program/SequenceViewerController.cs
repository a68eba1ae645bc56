using System.Globalization;
using System.Numerics;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>
/// Shows the program whole: the block count on the move counter, and the blocks in rows that wrap like text, each
/// repeat a coloured bracket round what it holds, the cursor a caret between blocks and a selected block ringed with
/// its own cross. Taps on a block select it, on a gap put the caret there, on a repeat's start raise its count. The
/// panel takes as many rows as the program needs, within its fewest and most, and the board's area gets the rest; when
/// the program has more rows than that, the rows scroll to keep the caret, or during a run the running block, in view.
/// </summary>
public sealed class SequenceViewerController : Component
{
    /// <summary>The name of a repeat's child that shows its count as a number.</summary>
    public const string CountName = "Count";

    /// <summary>The prefix of the names of a repeat's dots ("Dot 1" to "Dot 9"), its count for children who do not read numbers.</summary>
    public const string DotName = "Dot ";

    private Text? numberOfMovesText;
    private int shownVersion = -1;
    private int shownFirstRow = -1;
    private int followedRow = -1;
    private readonly List<Instruction> shownMoves = [];
    private readonly List<(int Row, float X, float Width)> places = [];
    private readonly List<GameObject> bands = [];
    private readonly List<GameObject> gaps = [];

    /// <summary>The scene's program; the robot's when not set.</summary>
    public InstructionsController? program;

    /// <summary>Template of a command's block: an image on itself or a child, and a rectangle.</summary>
    public ObjectTemplate? movePrefab;

    /// <summary>Template of a repeat's start: a plate with a <see cref="CountName"/> text and nine dots.</summary>
    public ObjectTemplate? repeatPrefab;

    /// <summary>Template of a repeat's end: a narrow plate.</summary>
    public ObjectTemplate? endPrefab;

    /// <summary>Template of one row's piece of a repeat's bracket: an image, coloured by depth.</summary>
    public ObjectTemplate? bandPrefab;

    /// <summary>Template of a gap's tap zone: a rectangle with a button.</summary>
    public ObjectTemplate? gapPrefab;

    /// <summary>The caret, moved to the cursor's gap.</summary>
    public GameObject? caret;

    /// <summary>The ring round the selected block.</summary>
    public GameObject? selectionRing;

    /// <summary>The selected block's cross, a button that takes the block off.</summary>
    public GameObject? cross;

    /// <summary>The buttons that scroll the rows up and down by one, shown when there is more to see that way.</summary>
    public GameObject? scrollUp, scrollDown;

    /// <summary>The brackets' colours: the outer repeat's, then the inner one's.</summary>
    public Color[] bandColors = [Color.white, Color.white];

    /// <summary>The panel's content, in which the blocks are placed from its top left corner.</summary>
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

    /// <summary>The program panel.</summary>
    public GameObject? scrollView;

    /// <summary>The panel's animation controller (flag "show").</summary>
    public Animator? scrollViewAnimator;

    /// <summary>The side of a block, in layout units.</summary>
    public float cellSize = 96f;

    /// <summary>The width of a repeat's end.</summary>
    public float endWidth = 40f;

    /// <summary>The room between blocks and between rows.</summary>
    public float spacing = 8f;

    /// <summary>The width of a row.</summary>
    public float rowWidth = 1000f;

    /// <summary>The most rows the panel shows at once; a longer program scrolls.</summary>
    public int visibleRows = 5;

    /// <summary>The fewest rows the panel takes, however short the program.</summary>
    public int fewestRows = 2;

    /// <summary>The panel's margin round its rows.</summary>
    public float margin = 20f;

    /// <summary>How long the panel takes to shrink from its most rows to its fewest, in seconds.</summary>
    public float shrinkTime = 0.25f;

    /// <summary>The area left free for the board, whose bottom edge follows the panel's top.</summary>
    public RectTransform? freeArea;

    /// <summary>One element per token of the program, in order.</summary>
    public List<GameObject> moveElements = [];

    /// <summary>The first row in view.</summary>
    public int FirstRow { get; private set; }

    /// <summary>The number of rows the program takes.</summary>
    public int Rows { get; private set; }

    /// <summary>The number of rows the panel is sized for.</summary>
    public int PanelRows => Math.Clamp(Rows, fewestRows, visibleRows);

    /// <summary>Shows the panel if it is hidden and hides it if it is shown.</summary>
    public void toggleSequenceViewer()
    {
        scrollView?.SetActive(true);
        if (scrollViewAnimator is not null)
        {
            scrollViewAnimator.SetBool("show", !scrollViewAnimator.GetBool("show"));
        }
    }

    // The program the panel shows: the scene's, or the robot's.
    private BlockProgram? ShownBlocks => program.Exists() ? program.Blocks : KivoController.instance?.InstructionsController?.Blocks;

    /// <summary>The row a token is laid out in.</summary>
    public int RowOf(int token) => token < places.Count ? places[token].Row : Math.Max(0, Rows - 1);

    /// <inheritdoc/>
    protected internal override void Start() => numberOfMovesText = gameObject.GetComponentInChildren<Text>(includeInactive: true);

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so that a command added by a key or removed by a routine shows in the same frame.</remarks>
    protected internal override void LateUpdate()
    {
        var robot = KivoController.instance.Exists() ? KivoController.instance : null;
        var controller = program.Exists() ? program : robot?.InstructionsController;
        if (robot is null || !controller.Exists())
        {
            return;
        }

        // A change made through the plain list shows as well as one made through the blocks.
        var blocks = controller.Blocks;
        if (shownVersion != blocks.Version || !Same(controller.Instructions, shownMoves))
        {
            shownVersion = blocks.Version;
            shownMoves.Clear();
            shownMoves.AddRange(controller.Instructions);
            numberOfMovesText?.text = blocks.BlockCount.ToString(CultureInfo.InvariantCulture);
            Rebuild(controller, blocks);
        }

        // The rows follow the caret or the running block when it moves; in between, a child may scroll them freely.
        var focus = FocusRow(controller, robot);
        if (focus != followedRow)
        {
            followedRow = focus;
            Follow(focus);
        }

        ScrollByWheel();
        var running = robot.isMoving;

        // Never while the robot runs or waits for the next Step, so the board stands still under it.
        if (!running && !robot.Stepping)
        {
            FitPanel();
        }

        caret?.SetActive(!running && InView(CaretRow(blocks)));
        var selected = blocks.Selected;
        var showSelection = !running && selected >= 0 && selected < moveElements.Count && InView(RowOf(selected));
        selectionRing?.SetActive(showSelection);
        cross?.SetActive(showSelection);
    }

    // A new row shows at once, as the child makes it; a shrink, after a Clear, eases so the board does not leap.
    private void FitPanel()
    {
        if (scrollView?.GetComponent<RectTransform>() is not { } panel)
        {
            return;
        }

        var height = panel.sizeDelta.Y;
        var target = HeightOf(PanelRows);
        if (height == target)
        {
            return;
        }

        var ease = (HeightOf(visibleRows) - HeightOf(fewestRows)) * Time.deltaTime / shrinkTime;
        var next = target > height ? target : MathF.Max(target, height - ease);
        panel.sizeDelta = panel.sizeDelta with { Y = next };
        if (freeArea is not null)
        {
            // Layout y grows downwards: the free area loses at its bottom what the panel gains at its top.
            var grown = next - height;
            freeArea.sizeDelta -= new Vector2(0f, grown);
            freeArea.anchoredPosition -= new Vector2(0f, grown / 2f);
        }
    }

    private float HeightOf(int rows) => PanelHeight(rows, cellSize, spacing, margin);

    /// <summary>The height of a panel of rows of blocks of a size, with the room between them and a margin round them.</summary>
    public static float PanelHeight(int rows, float cell, float spacing, float margin) => (rows * (cell + spacing)) - spacing + (2f * margin);

    /// <summary>Scrolls the rows by a number of rows, within the program.</summary>
    public void ScrollRows(int by)
    {
        var first = Math.Clamp(FirstRow + by, 0, Math.Max(0, Rows - visibleRows));
        if (first != FirstRow)
        {
            FirstRow = shownFirstRow = first;
            PlaceAll();
        }
    }

    private void ScrollByWheel()
    {
        var input = GameHost.Current.Input;
        if (input.Wheel != 0f && contentView?.GetComponent<RectTransform>() is { } area && area.screenRect.Contains(input.Pointer))
        {
            ScrollRows(input.Wheel > 0f ? -1 : 1);
        }
    }

    // Each frame, so without an enumerator.
    private static bool Same(List<Instruction> a, List<Instruction> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private int FocusRow(InstructionsController controller, KivoController robot)
    {
        var index = robot.ExecutingIndex >= 0 ? robot.ExecutingIndex : robot.SteppedIndex;
        var steps = controller.RunSteps;
        return index >= 0 && index < steps.Count ? RowOf(steps[index].Token) : CaretRow(controller.Blocks);
    }

    private int CaretRow(BlockProgram blocks) => blocks.Cursor < places.Count ? RowOf(blocks.Cursor) : places.Count > 0 ? GapAfterLastRow() : 0;

    private int GapAfterLastRow() => places[^1].X + places[^1].Width + spacing > rowWidth ? places[^1].Row + 1 : places[^1].Row;

    private bool InView(int row) => row >= FirstRow && row < FirstRow + visibleRows;

    // Only when the row to show leaves the window does it move, so the rows do not jump with every block.
    private void Follow(int row)
    {
        var first = FirstRow;
        if (row < first)
        {
            first = row;
        }
        else if (row >= first + visibleRows)
        {
            first = row - visibleRows + 1;
        }

        first = Math.Clamp(first, 0, Math.Max(0, Rows - visibleRows));
        if (first == shownFirstRow)
        {
            return;
        }

        FirstRow = shownFirstRow = first;
        PlaceAll();
    }

    private void Rebuild(InstructionsController controller, BlockProgram blocks)
    {
        foreach (var element in moveElements.Concat(bands).Concat(gaps))
        {
            // Hidden at once so the panel does not show the old blocks for the rest of the frame.
            element.SetActive(false);
            GameObject.Destroy(element);
        }

        moveElements.Clear();
        bands.Clear();
        gaps.Clear();
        if (contentView is null)
        {
            return;
        }

        Flow(blocks.Tokens);
        var parent = contentView.transform;
        var tokens = blocks.Tokens;
        for (var i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Kind == TokenKind.Open && bandPrefab is not null)
            {
                AddBands(blocks, i, parent);
            }
        }

        for (var i = 0; i < tokens.Count; i++)
        {
            moveElements.Add(MakeCell(controller, tokens[i], i, parent));
        }

        for (var gap = 0; gap <= tokens.Count && gapPrefab is not null; gap++)
        {
            var zone = GameObject.Instantiate(gapPrefab, Vector3.Zero, Quaternion.Identity, parent);
            var at = gap;
            zone.GetComponent<Button>()?.Bind(() => controller.MoveCursor(at));
            gaps.Add(zone);
        }

        // The caret, the ring and the cross stay on top of the blocks.
        caret?.transform.SetAsLastSibling();
        selectionRing?.transform.SetAsLastSibling();
        cross?.transform.SetAsLastSibling();
        if (cross?.GetComponent<Button>() is { } remove && remove.OnClick.Count == 0)
        {
            remove.Bind(() => controller.RemoveBlock(controller.Blocks.Selected));
            scrollUp?.GetComponent<Button>()?.Bind(() => ScrollRows(-1));
            scrollDown?.GetComponent<Button>()?.Bind(() => ScrollRows(1));
        }

        scrollUp?.transform.SetAsLastSibling();
        scrollDown?.transform.SetAsLastSibling();
        shownFirstRow = -1;
        followedRow = -1;
        Follow(CaretRow(blocks));
        PlaceAll();
    }

    private GameObject MakeCell(InstructionsController controller, BlockToken token, int index, Transform parent)
    {
        var template = token.Kind switch
        {
            TokenKind.Open => repeatPrefab,
            TokenKind.Close => endPrefab,
            _ => movePrefab,
        } ?? movePrefab!;
        var cell = GameObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent);
        var depth = controller.Blocks.DepthAt(index + (token.Kind == TokenKind.Open ? 1 : 0));
        switch (token.Kind)
        {
            case TokenKind.Command:
                cell.GetComponentInChildren<Image>(includeInactive: true)?.sprite = SpriteOf(token.Command);
                cell.GetComponent<Button>()?.Bind(() => controller.SelectBlock(index));
                break;
            case TokenKind.Open:
                cell.GetComponent<Image>()?.color = BandColor(depth, solid: true);
                cell.transform.Find(CountName)?.gameObject.GetComponent<Text>()?.text = token.Count.ToString(CultureInfo.InvariantCulture);
                for (var dot = 1; dot <= BlockProgram.MaxCount; dot++)
                {
                    cell.transform.Find(DotName + dot.ToString(CultureInfo.InvariantCulture))?.gameObject.SetActive(dot <= token.Count);
                }

                cell.GetComponent<Button>()?.Bind(() => controller.RaiseRepeatCount(index));
                break;
            default:
                cell.GetComponent<Image>()?.color = BandColor(depth, solid: true);
                cell.GetComponent<Button>()?.Bind(() => controller.SelectBlock(controller.Blocks.MatchOf(index)));
                break;
        }

        return cell;
    }

    private Color BandColor(int depth, bool solid)
    {
        var c = bandColors[Math.Clamp(depth - 1, 0, bandColors.Length - 1)];
        return solid ? new Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f, 1f) : c;
    }

    // A repeat's bracket is a band under its blocks, one piece per row it spans.
    private void AddBands(BlockProgram blocks, int open, Transform parent)
    {
        var close = blocks.MatchOf(open);
        var depth = blocks.DepthAt(open + 1);
        for (var row = places[open].Row; row <= places[close].Row; row++)
        {
            var band = GameObject.Instantiate(bandPrefab!, Vector3.Zero, Quaternion.Identity, parent);
            band.GetComponent<Image>()?.color = BandColor(depth, solid: false);
            band.name = $"Bracket {open} row {row}";
            bands.Add(band);
        }
    }

    private void Flow(IReadOnlyList<BlockToken> tokens)
    {
        places.Clear();
        var (row, x) = (0, 0f);
        foreach (var token in tokens)
        {
            var width = token.Kind == TokenKind.Close ? endWidth : cellSize;
            if (x > 0f && x + width > rowWidth)
            {
                (row, x) = (row + 1, 0f);
            }

            places.Add((row, x, width));
            x += width + spacing;
        }

        Rows = places.Count == 0 ? 1 : Math.Max(places[^1].Row + 1, GapAfterLastRow() + 1);
    }

    private void PlaceAll()
    {
        if (contentView is null)
        {
            return;
        }

        for (var i = 0; i < moveElements.Count; i++)
        {
            var (row, x, width) = places[i];
            var cell = moveElements[i];
            cell.SetActive(InView(row));
            Put(cell, x, row, width, cellSize);
        }

        PlaceBands();
        PlaceGaps();
        PlaceCaretAndSelection();
        PlaceScrolls();
    }

    // At the right end of the first and the last row in view, over the end of those rows.
    private void PlaceScrolls()
    {
        foreach (var (button, row, shown) in new[] { (scrollUp, FirstRow, FirstRow > 0), (scrollDown, FirstRow + visibleRows - 1, FirstRow + visibleRows < Rows) })
        {
            if (button?.GetComponent<RectTransform>() is not { } rt)
            {
                continue;
            }

            button.SetActive(shown);
            var side = rt.sizeDelta.X;
            Put(button, rowWidth - side, row, side, side, (cellSize - side) / 2f);
        }
    }

    private void PlaceBands()
    {
        var blocks = ShownBlocks;
        if (blocks is null)
        {
            return;
        }

        var b = 0;
        for (var open = 0; open < blocks.Tokens.Count && b < bands.Count; open++)
        {
            if (blocks.Tokens[open].Kind != TokenKind.Open)
            {
                continue;
            }

            var close = blocks.MatchOf(open);
            var inner = blocks.DepthAt(open + 1) > 1;

            // The outer bracket reaches a little beyond its blocks, so the inner one shows inside it.
            var grow = inner ? 0f : spacing * 0.5f;
            for (var row = places[open].Row; row <= places[close].Row; row++, b++)
            {
                var from = row == places[open].Row ? places[open].X : 0f;
                var to = row == places[close].Row ? places[close].X + places[close].Width : rowWidth;
                var band = bands[b];
                band.SetActive(InView(row));
                Put(band, from - grow, row, to - from + (2f * grow), cellSize + (2f * grow), -grow);
            }
        }
    }

    private void PlaceGaps()
    {
        const float Reach = 14f;
        for (var gap = 0; gap < gaps.Count; gap++)
        {
            var (row, x) = GapPlace(gap);
            var last = gap == gaps.Count - 1 || (gap < places.Count && gap > 0 && places[gap].Row != places[gap - 1].Row);
            var width = last ? Math.Max(2f * Reach + spacing, rowWidth - x + Reach) : (2f * Reach) + spacing;
            gaps[gap].SetActive(InView(row));
            Put(gaps[gap], x - Reach - spacing, row, width, cellSize);
        }
    }

    // A gap stands just before its token; the gap after the last token of a row belongs to the end of that row.
    private (int Row, float X) GapPlace(int gap)
    {
        if (places.Count == 0)
        {
            return (0, 0f);
        }

        if (gap > 0 && (gap == places.Count || places[gap].Row != places[gap - 1].Row))
        {
            var before = places[gap - 1];
            var end = before.X + before.Width + spacing;
            return end + cellSize > rowWidth + spacing && gap == places.Count ? (before.Row + 1, 0f) : (before.Row, end);
        }

        return (places[gap].Row, places[gap].X);
    }

    private void PlaceCaretAndSelection()
    {
        var blocks = ShownBlocks;
        if (blocks is null)
        {
            return;
        }

        if (caret is not null)
        {
            var (row, x) = GapPlace(Math.Min(blocks.Cursor, places.Count));
            var width = caret.GetComponent<RectTransform>()?.sizeDelta.X ?? spacing;
            Put(caret, x - (spacing / 2f) - (width / 2f), row, width, cellSize + spacing, -spacing / 2f);
        }

        var selected = blocks.Selected;
        if (selected < 0 || selected >= places.Count)
        {
            return;
        }

        var (selectedRow, selectedX, selectedWidth) = places[selected];
        if (selectionRing is not null)
        {
            Put(selectionRing, selectedX - 6f, selectedRow, selectedWidth + 12f, cellSize + 12f, -6f);
        }

        if (cross?.GetComponent<RectTransform>() is { } crossRect)
        {
            var side = crossRect.sizeDelta.X;
            Put(cross, selectedX + selectedWidth - (side * 0.6f), selectedRow, side, side, -side * 0.4f);
        }
    }

    // Places an element by its top left corner in the content, row by row from the first row in view.
    private void Put(GameObject element, float x, int row, float width, float height, float dy = 0f)
    {
        var rt = element.GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }

        var y = ((row - FirstRow) * (cellSize + spacing)) + dy;
        rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);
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
