using System.Numerics;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Editor;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;
using Key = Kivo.Platform.Key;

namespace Kivo.Content.Editor;

/// <summary>
/// The editor's screen as it runs: the tool in hand, the board cursor and the taps half done (the first tile of an
/// edge, a door waiting for its key's tile, a key picked up, the enemy whose patrol the pad presses); it applies taps
/// and keys to the session's document, follows the verdict off the frame, and shows the document when it changed.
/// </summary>
public sealed class EditorView : Component
{
    /// <summary>The world's pictures.</summary>
    public ThemeArt? art;

    /// <summary>The cells of the field by column and row (0 to 6, 0 to 9): a button each, with its thing, decoration and mark.</summary>
    public readonly Dictionary<Vector2Int, FieldCell> cells = [];

    /// <summary>Where the walls, doors and the cursor are drawn over the cells; it takes no taps.</summary>
    public GameObject? edges;

    /// <summary>The side of a cell in layout units, and the field's top left corner in its parent.</summary>
    public float cell;

    /// <summary>The board cursor's picture.</summary>
    public GameObject? cursor;

    /// <summary>The verdict's pictures: its state, what it is about, a mark over that, and the number of blocks.</summary>
    public Image? verdictState, verdictThing, verdictMark;

    /// <summary>The number of blocks that win.</summary>
    public Text? verdictNumber;

    /// <summary>The draft mark and the saved mark on Save.</summary>
    public GameObject? draftMark, savedMark;

    /// <summary>The palette's buttons by tool.</summary>
    public readonly List<(EditorTool Tool, Image Plate)> tools = [];

    /// <summary>The pad row's toggles of the blocks offered, with their icons.</summary>
    public readonly List<(PadBlocks Block, Image Plate, Image Icon)> offers = [];

    /// <summary>The row of the offered blocks and the row of an enemy's patrol: one shows at a time.</summary>
    public GameObject? offerRow, patrolRow;

    /// <summary>Undo and Redo, dimmed when there is nothing to take back or do again.</summary>
    public Image? undo, redo;

    /// <summary>Where the name is typed, and where it shows.</summary>
    public NameField? name;

    /// <summary>The name as it shows while it is not typed.</summary>
    public Text? nameShown;

    /// <summary>The red glow over the field when an edit is turned down.</summary>
    public CanvasGroup? refusedGlow;

    /// <summary>The colours of a chosen tool and of the others.</summary>
    public Color chosenColor, toolColor;

    /// <summary>The colours of a block offered and of one not offered.</summary>
    public Color offeredColor, notOfferedColor;

    private const float GlowTime = 0.45f;

    private int shownVersion = -1;
    private int shownRefusals;
    private bool dirty = true;
    private float glow;
    private Vector2Int? first;
    private (Vector2Int A, Vector2Int B)? doorWaiting;
    private int pickedKey = -1;
    private int enemy = -1;
    private bool cursorShown;

    /// <summary>The tool in hand.</summary>
    public EditorTool Tool { get; private set; } = EditorTool.Tile;

    /// <summary>The cell the keys act on.</summary>
    public Vector2Int Cursor { get; private set; } = new(3, 4);

    /// <summary>Whether the level's name is being typed.</summary>
    public bool Typing { get; private set; }

    /// <summary>The tools of the palette, those the world carries, in order.</summary>
    public static IReadOnlyList<EditorTool> ToolsOf(Theme theme) =>
        [.. Enum.GetValues<EditorTool>().Where(t => t switch
        {
            EditorTool.Turn => theme.Heading || theme.Enemies,
            EditorTool.Goal => theme.Goal,
            EditorTool.Collectable => theme.Collectables,
            EditorTool.Wall or EditorTool.Door or EditorTool.Key => theme.WallsAndDoors,
            EditorTool.Enemy => theme.Enemies,
            _ => true,
        })];

    private static LevelDocument? Document => EditorSession.Document;

    /// <summary>Takes a tool in hand; what was half done is let go.</summary>
    public void Choose(EditorTool tool)
    {
        Tool = tool;
        LetGo();
        // Where only the enemies turn, the tool waits for an enemy's tile.
        if (tool == EditorTool.Turn && Document is { Theme.Heading: true } doc)
        {
            doc.TurnRobot();
        }

        dirty = true;
    }

    /// <summary>Applies the tool in hand to a cell of the field, as a tap on it does.</summary>
    public void Apply(Vector2Int at)
    {
        if (Document is not { } doc || Typing)
        {
            return;
        }

        Cursor = at;
        switch (Tool)
        {
            case EditorTool.Tile:
                doc.ToggleTile(at);
                break;
            case EditorTool.Robot:
                doc.PlaceRobot(at);
                break;
            case EditorTool.Turn:
                if (doc.EnemyAt(at) is var turned && turned >= 0)
                {
                    doc.TurnEnemy(turned);
                }
                else
                {
                    doc.TurnRobot();
                }

                break;
            case EditorTool.Goal:
                doc.PlaceGoal(at);
                break;
            case EditorTool.Collectable:
                doc.ToggleCollectable(at);
                break;
            case EditorTool.Wall:
                if (Edge(at) is var (a, b))
                {
                    doc.ToggleWall(a, b);
                }

                break;
            case EditorTool.Door:
                ApplyDoor(doc, at);
                break;
            case EditorTool.Key:
                if (pickedKey < 0)
                {
                    pickedKey = doc.DoorOfKey(at);
                }
                else if (doc.MoveKey(pickedKey, at) || doc.DoorOfKey(at) == pickedKey)
                {
                    pickedKey = -1;
                }

                break;
            case EditorTool.Enemy:
                if (doc.EnemyAt(at) is var chosen && chosen >= 0)
                {
                    enemy = chosen;
                }
                else if (doc.AddEnemy(at))
                {
                    enemy = doc.Design.Enemies.Count - 1;
                }

                break;
            case EditorTool.Decoration:
                doc.CycleDecoration(at);
                break;
            case EditorTool.Eraser:
                doc.Erase(at);
                enemy = -1;
                break;
        }

        dirty = true;
    }

    /// <summary>Adds a command to the chosen enemy's patrol, as the pad's button does.</summary>
    public void Patrol(Instruction command)
    {
        if (enemy >= 0)
        {
            Document?.AddToPatrol(enemy, command);
        }
    }

    /// <summary>Takes the last command off the chosen enemy's patrol.</summary>
    public void PatrolRemoveLast()
    {
        if (enemy >= 0)
        {
            Document?.RemoveFromPatrol(enemy);
        }
    }

    /// <summary>Offers a block on the pad, or stops offering it.</summary>
    public void Offer(PadBlocks block) => Document?.ToggleBlock(block);

    /// <summary>Takes the last edit back.</summary>
    public void Undo()
    {
        LetGo();
        Document?.Undo();
    }

    /// <summary>Does the last edit taken back again.</summary>
    public void Redo()
    {
        LetGo();
        Document?.Redo();
    }

    /// <summary>Saves the level: finished when it can be won, else as a draft; a cue when it cannot be saved now.</summary>
    public void Save()
    {
        if (!EditorSession.Save())
        {
            Refused();
        }

        dirty = true;
    }

    /// <summary>Plays the level in its world; the editor comes back to it as it is.</summary>
    public void TryIt() => EditorSession.TryOut();

    /// <summary>Goes back to My levels.</summary>
    public void Back()
    {
        if (SceneLoader.instance is { IsChangingScene: false } loader)
        {
            loader.LoadScene(SceneIndices.MyLevels, 0f);
        }
    }

    /// <summary>Starts typing the level's name.</summary>
    public void TypeName()
    {
        // A space typed while the focus ring is on the field presses it again: the name goes on.
        if (name is null || Document is not { } doc || Typing)
        {
            return;
        }

        name.Value = doc.Name ?? string.Empty;
        name.enabled = true;
        Typing = true;
    }

    /// <summary>Ends typing the name: kept with <paramref name="keep"/>, else as it was.</summary>
    public void EndName(bool keep)
    {
        if (!Typing || name is null)
        {
            return;
        }

        if (keep)
        {
            Document?.Rename(name.Value);
        }

        name.enabled = false;
        Typing = false;
        dirty = true;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        EditorSession.Follow();
        HandleKeys();
        if (Document is not { } doc)
        {
            return;
        }

        if (doc.Refusals != shownRefusals)
        {
            shownRefusals = doc.Refusals;
            Refused();
        }

        if (doc.Version != shownVersion || dirty)
        {
            shownVersion = doc.Version;
            dirty = false;
            if (enemy >= doc.Design.Enemies.Count)
            {
                enemy = -1;
            }

            ShowBoard(doc);
            ShowBars(doc);
        }

        ShowVerdict();
        if (refusedGlow is not null)
        {
            glow = MathF.Max(0f, glow - Time.deltaTime);
            refusedGlow.alpha = glow / GlowTime;
        }
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        // After the name field has taken this frame's letters, so that the last one typed before Enter is kept.
        var input = GameHost.Current.Input;
        if (Typing && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)))
        {
            EndName(input.GetKeyDown(Key.Enter));
        }
    }

    private void Refused()
    {
        glow = GlowTime;
        Sound.Play(SoundEffect.Refused);
    }

    private void LetGo()
    {
        first = null;
        doorWaiting = null;
        pickedKey = -1;
        if (Tool != EditorTool.Enemy)
        {
            enemy = -1;
        }

        dirty = true;
    }

    // A tile, then its neighbour: the edge between them. A tap on the first again lets it go; one elsewhere starts anew.
    private (Vector2Int A, Vector2Int B)? Edge(Vector2Int at)
    {
        if (first is not { } a)
        {
            first = Document!.Design.HasTile(at) && LevelDocument.OnBoard(at) ? at : null;
            if (first is null)
            {
                Refused();
            }

            return null;
        }

        first = null;
        if (a == at)
        {
            return null;
        }

        if (Math.Abs(a.x - at.x) + Math.Abs(a.y - at.y) != 1)
        {
            first = Document!.Design.HasTile(at) && LevelDocument.OnBoard(at) ? at : null;
            return null;
        }

        return (a, at);
    }

    private void ApplyDoor(LevelDocument doc, Vector2Int at)
    {
        if (doorWaiting is var (a, b))
        {
            if (doc.AddDoor(a, b, at))
            {
                doorWaiting = null;
            }

            return;
        }

        if (Edge(at) is not var (p, q))
        {
            return;
        }

        if (doc.DoorAt(p, q) is var door && door >= 0)
        {
            doc.RemoveDoor(door);
        }
        else if (!doc.Design.HasTile(q) || doc.Design.Doors.Count >= LevelDocument.MostDoors || doc.Design.Walls.Any(w => (w.A == p && w.B == q) || (w.A == q && w.B == p)))
        {
            Refused();
        }
        else
        {
            doorWaiting = (p, q);
        }
    }

    private void HandleKeys()
    {
        var host = GameHost.Current;
        if (SceneLoader.instance is { IsChangingScene: true })
        {
            return;
        }

        var keys = host.Input.KeysThisFrame;
        for (var i = 0; i < keys.Count; i++)
        {
            var (key, shift, ctrl) = keys[i];
            if (Typing)
            {
                return;
            }

            if (ctrl)
            {
                Control(key, shift);
                continue;
            }

            switch (key)
            {
                case Key.Up or Key.Down or Key.Left or Key.Right:
                    MoveCursor(key);
                    break;
                case Key.Enter:
                    cursorShown = true;
                    Apply(Cursor);
                    break;
                case Key.Space when host.Focus.Visible(host) is null:
                    cursorShown = true;
                    Apply(Cursor);
                    break;
                case Key.Delete:
                    var held = Tool;
                    Tool = EditorTool.Eraser;
                    Apply(Cursor);
                    Tool = held;
                    break;
                case Key.N:
                    NextTool(shift ? -1 : 1);
                    break;
                case Key.R when enemy >= 0:
                    Document?.TurnEnemy(enemy);
                    break;
                case Key.R:
                    Document?.TurnRobot();
                    break;
                case Key.P:
                    Patrol(Instruction.Pause);
                    break;
                case Key.Backspace:
                    PatrolRemoveLast();
                    break;
                case Key.Escape:
                    if (first is null && doorWaiting is null && pickedKey < 0 && enemy < 0)
                    {
                        Back();
                    }

                    LetGo();
                    enemy = -1;
                    break;
            }
        }
    }

    private void Control(Key key, bool shift)
    {
        switch (key)
        {
            case Key.Z when shift:
                Redo();
                break;
            case Key.Z:
                Undo();
                break;
            case Key.S:
                Save();
                break;
            case Key.Enter:
                TryIt();
                break;
            case Key.Up:
                Patrol(Instruction.Forward);
                break;
            case Key.Down:
                Patrol(Instruction.Backward);
                break;
            case Key.Left:
                Patrol(Instruction.Left);
                break;
            case Key.Right:
                Patrol(Instruction.Right);
                break;
        }
    }

    private void NextTool(int step)
    {
        if (Document is not { } doc)
        {
            return;
        }

        var all = ToolsOf(doc.Theme);
        var at = all.ToList().IndexOf(Tool);
        var next = all[(at + step + all.Count) % all.Count];

        // The turn tool turns at once; passing over it with the keys should not.
        Tool = next;
        LetGo();
    }

    private void MoveCursor(Key key)
    {
        cursorShown = true;
        var (dx, dy) = key switch { Key.Up => (0, 1), Key.Down => (0, -1), Key.Left => (-1, 0), _ => (1, 0) };
        Cursor = new Vector2Int(Math.Clamp(Cursor.x + dx, 0, LevelDocument.FieldColumns - 1), Math.Clamp(Cursor.y + dy, 0, LevelDocument.FieldRows - 1));
        dirty = true;
    }

    /// <summary>The centre of a cell of the field in the field's layout units (y down).</summary>
    public Vector2 CentreOf(Vector2Int at) => new((at.x + 0.5f) * cell, (LevelDocument.FieldRows - 1 - at.y + 0.5f) * cell);

    private void ShowBoard(LevelDocument doc)
    {
        var d = doc.Design;
        var patrol = enemy >= 0 ? doc.PatrolTiles(enemy) : [];
        var tiles = art!.Tiles.Count > 1 ? art.Tiles.Count - 1 : art.Tiles.Count;
        foreach (var (at, view) in cells)
        {
            var tile = LevelDocument.OnBoard(at) && d.HasTile(at);
            view.Plate.sprite = tile ? art.Tiles[((at.x * 3) + at.y) % tiles] : null;
            view.Plate.color = tile ? Color.white : new Color(1f, 1f, 1f, LevelDocument.OnBoard(at) ? 0.2f : 0.08f);
            view.Plate.roundness = tile ? 0.08f : 0.3f;
            var thing = doc.At(at);
            view.Thing.gameObject.SetActive(tile && thing != Thing.None);
            view.Thing.sprite = thing switch
            {
                Thing.Robot => art.Robot,
                Thing.Goal => art.Goal,
                Thing.Collectable => art.Collectable,
                Thing.Key => art.Key,
                _ => art.Enemy,
            };
            var heading = thing switch { Thing.Robot => d.Heading, Thing.Enemy => d.Enemies[doc.EnemyAt(at)].Heading, _ => "UP" };
            view.Thing.transform.localRotation = Mathf.Euler(0f, 0f, HeadingWord.Angle(heading));
            var decoration = d.Decorations.Where(x => LevelDocument.CellOf(x.At) == at).Select(x => x.Kind).FirstOrDefault();
            view.Decoration.gameObject.SetActive(decoration is not null && !tile);
            if (decoration is not null && art.Decorations.TryGetValue(decoration, out var picture))
            {
                view.Decoration.sprite = picture;
            }

            var marked = first == at || (doorWaiting is var (a, b) && (a == at || b == at))
                || (pickedKey >= 0 && pickedKey < d.Doors.Count && d.Doors[pickedKey].Key == at)
                || (enemy >= 0 && enemy < d.Enemies.Count && d.Enemies[enemy].Start == at);
            view.Mark.SetActive(marked);
            view.Dot.SetActive(patrol.Contains(at));
        }

        ShowEdges(d);
    }

    private void ShowEdges(LevelDesign d)
    {
        foreach (var child in edges!.transform.ChildList.ToList())
        {
            if (child.gameObject != cursor)
            {
                GameObject.Destroy(child.gameObject);
            }
        }

        foreach (var wall in d.Walls)
        {
            EdgePicture(wall.A, wall.B, art!.Wall, 1f);
        }

        foreach (var door in d.Doors)
        {
            EdgePicture(door.A, door.B, art!.Door, 1f);
        }

        if (doorWaiting is var (a, b))
        {
            EdgePicture(a, b, art!.Door, 0.45f);
        }

        cursor!.SetActive(cursorShown);
        cursor.GetComponent<RectTransform>()!.Place(Vector2.Zero, CentreOf(Cursor), new Vector2(cell, cell), new Vector2(0.5f, 0.5f));
        cursor.transform.SetAsLastSibling();
    }

    private void EdgePicture(Vector2Int a, Vector2Int b, Sprite picture, float alpha)
    {
        var centre = (CentreOf(a) + CentreOf(b)) / 2f;
        var go = Ui.UiKit.Picture(edges!, "Edge", picture, Color.white.WithAlpha(alpha));
        go.GetComponent<RectTransform>()!.Place(Vector2.Zero, centre, new Vector2(cell * 1.05f, cell * 1.05f), new Vector2(0.5f, 0.5f));

        // The pictures lie along a row; an edge between two tiles of a row stands upright.
        if (a.y == b.y)
        {
            go.transform.localRotation = Mathf.Euler(0f, 0f, 90f);
        }
    }

    private void ShowBars(LevelDocument doc)
    {
        foreach (var (tool, plate) in tools)
        {
            plate.color = tool == Tool ? chosenColor : toolColor;
        }

        foreach (var (block, plate, icon) in offers)
        {
            var on = (doc.Design.Offers & block) != 0;
            plate.color = on ? offeredColor : notOfferedColor;
            icon.color = Color.white.WithAlpha(on ? 1f : 0.5f);
        }

        var patrolling = Tool == EditorTool.Enemy && enemy >= 0;
        patrolRow!.SetActive(patrolling);
        offerRow!.SetActive(!patrolling);
        undo!.color = undo.color.WithAlpha(doc.CanUndo ? 1f : 0.4f);
        redo!.color = redo.color.WithAlpha(doc.CanRedo ? 1f : 0.4f);
        if (!Typing && nameShown is not null)
        {
            nameShown.text = doc.Name ?? string.Empty;
        }
    }

    private void ShowVerdict()
    {
        var art = this.art!;
        var searching = EditorSession.Searching;
        var verdict = EditorSession.Current;
        verdictState!.sprite = searching ? EditorArt.Searching : verdict is { Winnable: true } ? EditorArt.Winnable : EditorArt.Unwinnable;
        verdictState.transform.localRotation = Mathf.Euler(0f, 0f, searching ? (float)(Time.time * 120.0 % 360.0) : 0f);
        var theme = Document?.Theme;
        (Sprite? thing, Sprite? mark) = searching || verdict is null ? (null, null) : verdict.Problem switch
        {
            _ when verdict.Winnable => (EditorArt.Block, null),
            WinProblem.NoRobot => (art.Robot, EditorArt.Missing),
            WinProblem.NoGoal => (theme is { Goal: false } ? art.Collectable : art.Goal, EditorArt.Missing),
            WinProblem.GoalUnreachable => (art.Goal, EditorArt.No),
            WinProblem.CollectableUnreachable => (art.Collectable, EditorArt.No),
            WinProblem.KeyBehindItsDoor => (art.Key, art.Door),
            WinProblem.BlocksMissing => (EditorArt.Block, EditorArt.No),
            WinProblem.EnemiesInTheWay => (art.Enemy, EditorArt.No),
            WinProblem.TooManyWays => (EditorArt.Searching, EditorArt.No),
            _ => ((Sprite?)null, (Sprite?)null),
        };
        verdictThing!.gameObject.SetActive(thing is not null);
        verdictThing.sprite = thing;
        verdictMark!.gameObject.SetActive(mark is not null);
        verdictMark.sprite = mark;
        verdictNumber!.text = !searching && verdict is { Blocks: { } blocks } ? blocks.ToString(System.Globalization.CultureInfo.InvariantCulture) : string.Empty;
        var draft = !searching && verdict is not { Winnable: true };
        draftMark!.SetActive(draft || (EditorSession.SavedVersion == Document?.Version && EditorSession.SavedAsDraft));
        savedMark!.SetActive(EditorSession.SavedVersion == Document?.Version && !EditorSession.SavedAsDraft);
    }
}
