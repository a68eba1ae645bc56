/*
 * Assembles the level editor's screen and wires it to an EditorView, which handles the presses
 * afterwards. Build first makes sure the session has a document, then creates the view on the
 * canvas and passes it through five builders: field, bar, name, palette and pad. Each builder
 * places its objects from the chosen EditorLayout, binds buttons to the view's methods and stores
 * in the view the images and objects it has to change later. The code here keeps no state beyond
 * constant colours, so a rebuilt scene takes its content from EditorSession and its theme.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Editor;
using Kivo.Content.Ui;
using Kivo.Editor;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Content;

/// <summary>
/// The level editor (scene 12): the level of <see cref="EditorSession"/> on its world's board, drawn with the world's
/// pictures and a ring of cells around it for decorations; the bar (Back, Undo, Redo, the verdict, Try it, Save with its
/// draft mark); the level's name; the palette of tools the world carries; and the pad's row, which toggles the blocks
/// the level offers, or presses the chosen enemy's patrol.
/// </summary>
public static class EditorScene
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "Editor";

    /// <summary>Names of the field and of the bar's parts.</summary>
    public const string FieldName = "Field", BackName = "Back", UndoName = "Undo", RedoName = "Redo", TryItName = "Try It",
        SaveName = "Save", LevelNameName = "Level Name", VerdictName = "Verdict", VerdictNumberName = "Verdict Number",
        DraftMarkName = "Draft Mark", SavedMarkName = "Saved Mark", PatrolRemoveLastName = "Patrol Remove Last";

    private static readonly Color Light = Color.Hex("#F3F4FA");
    private static readonly Color Chosen = Color.Hex("#FFD166");
    private static readonly Color Grey = Color.Hex("#8A90A8");
    private static readonly Color EnemyRed = Color.Hex("#E84855");

    /// <summary>The name of a cell's button, by its column and row of the field (0 to 6 and 0 to 9; the board's are 1 to 5 and 1 to 8).</summary>
    public static string CellName(Vector2Int at) => string.Create(CultureInfo.InvariantCulture, $"Cell {at.x},{at.y}");

    /// <summary>The name of a tool's button in the palette.</summary>
    public static string ToolName(EditorTool tool) => "Tool " + tool;

    /// <summary>The name of the toggle of a block the pad may offer.</summary>
    public static string OfferName(PadBlocks block) => "Offer " + block;

    /// <summary>The name of a patrol command's button.</summary>
    public static string PatrolName(Instruction command) => "Patrol " + command;

    /// <summary>Adds the scene to a scene list.</summary>
    public static void Register(SceneSystem scenes) => scenes.Register(SceneIndices.Editor, Name, Build);

    /// <summary>Builds the scene for the session's level; without one it starts a new level on the Garden.</summary>
    public static void Build()
    {
        // The editor can be opened with no session under way. The code below dereferences the
        // document without a check, so Begin has to leave one in place.
        if (EditorSession.Document is null)
        {
            EditorSession.Begin(LevelSets.LevelLibrary.NewSet(Theme.Garden, string.Empty), 1);
        }

        var document = EditorSession.Document!;
        var art = ThemeArts.For(document.Theme.Name);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = art.Background;
        // The assets are reported as loaded at once, because this scene is built in a single
        // synchronous call. The null-conditional call lets it be built without a scene loader too.
        SceneLoader.instance?.SetAssetsLoaded(true);

        // The screen's shape is read once here, and the same layout goes to every builder, so the
        // parts keep matching positions.
        var layout = UiKit.Wide ? EditorLayout.Wide : EditorLayout.Tall;
        var canvas = UiKit.Canvas(Name);
        // The view must exist before the builders run: they bind buttons to its methods and fill
        // its fields and lists as they go.
        var view = canvas.AddComponent<EditorView>();
        view.art = art;
        view.chosenColor = Chosen;
        // The theme's panel colour is blended 35% into the light grey, so an idle tool's plate
        // takes a hint of the world's colour. BuildPalette reads this field, so it must be set
        // before that call.
        view.toolColor = Mix(Light, art.Panel, 0.35f);
        view.offeredColor = art.Accent;
        view.notOfferedColor = Grey;
        BuildField(canvas, view, layout, art);
        BuildBar(canvas, view, layout, art);
        BuildName(canvas, view, layout);
        BuildPalette(canvas, view, layout, art, document.Theme);
        BuildPad(canvas, view, layout, art);
    }

    /// <summary>
    /// Blends linearly per channel: t = 0 gives a, t = 1 gives b. With a.r = 1, b.r = 0.6 and t =
    /// 0.35 the red is 1 - 0.4 * 0.35 = 0.86. The alphas of a and b are not carried over.
    /// </summary>
    private static Color Mix(Color a, Color b, float t) => new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t));

    private static Vector2 Centre => new(0.5f, 0.5f);

    /// <summary>
    /// Places an element by its middle, measured from the parent's zero corner, and returns it so
    /// that calls can be chained. The element must already have a RectTransform.
    /// </summary>
    private static GameObject Put(GameObject go, Vector2 centre, Vector2 size)
    {
        go.GetComponent<RectTransform>()!.Place(Vector2.Zero, centre, size, Centre);
        return go;
    }

    /// <summary>
    /// Makes a square bar or pad button of the common size. It relies on UiKit.IconButton naming
    /// its picture child "Icon"; under another name the lookup here would fail. Without a tint the
    /// icon is white, which leaves the picture's own colours unchanged.
    /// </summary>
    private static GameObject Round(GameObject parent, string name, Sprite icon, Color colour, Vector2 centre, Action onClick, Color? tint = null)
    {
        var button = Put(UiKit.IconButton(parent, name, icon, colour, onClick), centre, new Vector2(EditorLayout.Button, EditorLayout.Button));
        button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.color = tint ?? Color.white;
        return button;
    }

    private static void BuildField(GameObject canvas, EditorView view, EditorLayout layout, ThemeArt art)
    {
        // The field covers the board and the ring around it: with 7 columns, 10 rows and a cell of
        // 100 it measures 700 by 1000.
        var size = new Vector2(LevelDocument.FieldColumns * layout.Cell, LevelDocument.FieldRows * layout.Cell);
        var field = UiKit.Panel(canvas, FieldName, art.Panel.WithAlpha(0.55f), roundness: 0.05f);
        field.GetComponent<Image>()!.preserveAspect = false;
        // Unlike Put, this passes the zero corner as the last argument, so layout.Field is the
        // field's corner and not its middle.
        field.GetComponent<RectTransform>()!.Place(Vector2.Zero, layout.Field, size, Vector2.Zero);
        view.cell = layout.Cell;
        // Four units less than the cell's pitch leave a narrow gap between neighbours: a cell of
        // 100 gets a plate of 96.
        var inner = new Vector2(layout.Cell - 4f, layout.Cell - 4f);
        for (var x = 0; x < LevelDocument.FieldColumns; x++)
        {
            for (var y = 0; y < LevelDocument.FieldRows; y++)
            {
                // Declared inside the loop so that each button's handler captures its own
                // position. Capturing x and y directly would leave every handler with their final
                // values.
                var at = new Vector2Int(x, y);
                var cell = Put(UiKit.Panel(field, CellName(at), Color.white, roundness: 0.3f), view.CentreOf(at), inner);
                var plate = cell.GetComponent<Image>()!;
                plate.preserveAspect = false;
                cell.AddComponent<Button>().Bind(() => view.Apply(at));
                // Keeps the cells out of the focus ring, which would otherwise gain a stop for
                // each one.
                cell.GetComponent<Button>()!.inFocusRing = false;
                // Creation order is drawing order here: the decoration lies under the thing, and
                // the mark and the dot created below lie over both.
                var decoration = UiKit.Picture(cell, "Decoration", art.Goal).Fill(6f);
                var thing = UiKit.Picture(cell, "Thing", art.Robot).Fill(10f);

                // Over what stands there: the ring of a tile chosen by a tap half done, and the dot of a patrol's step.
                var mark = UiKit.Picture(cell, "Mark", EditorArt.Cursor, Color.Hex("#3BB273")).Fill(4f);
                mark.GetComponent<Image>()!.preserveAspect = false;
                var dot = UiKit.Picture(cell, "Patrol Dot", EditorArt.PatrolDot).Fill(20f);
                // The thing's image is passed before the decoration's, the reverse of their
                // creation. Both are Images, so the compiler would not notice a swap.
                view.cells[at] = new FieldCell(plate, thing.GetComponent<Image>()!, decoration.GetComponent<Image>()!, mark, dot);
            }
        }

        // Walls, doors and the cursor lie over the cells without taking their taps.
        var edges = UiKit.Element(field, "Edges").Fill();
        edges.AddComponent<CanvasGroup>().blocksRaycasts = false;
        view.edges = edges;
        // The cursor is a child of the edges layer, so that layer's canvas group keeps it from
        // taking taps as well.
        view.cursor = UiKit.Picture(edges, "Cursor", EditorArt.Cursor, Looks.Gold);
        view.cursor.GetComponent<Image>()!.preserveAspect = false;

        // Created last, so it covers the cells and the edges. The group's alpha multiplies the
        // panel's own 0.35: at 0 the glow is invisible, at 1 it reaches its full 35%.
        var glow = UiKit.Panel(field, "Refused", Color.Hex("#E5383B").WithAlpha(0.35f), roundness: 0.05f).Fill();
        glow.GetComponent<Image>()!.preserveAspect = false;
        view.refusedGlow = glow.AddComponent<CanvasGroup>();
        view.refusedGlow.alpha = 0f;
        // The glow fills the whole field, so it must let taps through to the cells beneath it even
        // while it cannot be seen.
        view.refusedGlow.blocksRaycasts = false;
    }

    private static void BuildBar(GameObject canvas, EditorView view, EditorLayout layout, ThemeArt art)
    {
        Round(canvas, BackName, Icons.Back, Grey, layout.Back, view.Back);
        // The view keeps the Image of the button itself, not the one on its "Icon" child; the same
        // holds for redo.
        view.undo = Round(canvas, UndoName, Icons.Undo, ThemeScene.ClearCoral, layout.Undo, view.Undo).GetComponent<Image>();
        view.redo = Round(canvas, RedoName, EditorArt.Redo, ThemeScene.ClearCoral, layout.Redo, view.Redo).GetComponent<Image>();
        Round(canvas, TryItName, Icons.Go, ThemeScene.GoGreen, layout.TryIt, view.TryIt);
        var save = Round(canvas, SaveName, EditorArt.Save, art.Accent, layout.Save, view.Save, art.AccentText);
        // The draft and saved marks sit at the same corner of the Save button. Neither is hidden
        // here, so showing the right one is left to the view.
        view.draftMark = UiKit.Picture(save, DraftMarkName, EditorArt.Draft).At(new Vector2(1f, 0f), new Vector2(8f, -4f), new Vector2(64f, 64f));
        view.savedMark = UiKit.Picture(save, SavedMarkName, EditorArt.Saved).At(new Vector2(1f, 0f), new Vector2(8f, -4f), new Vector2(56f, 56f));

        // The verdict: its state, then what it is about (the blocks that win, or what cannot be reached), then the number.
        var b = EditorLayout.Button;
        // The children's sizes derive from the button size b: with b = 100 the plate is 230 by
        // 100, the state picture 80 square and the subject picture 66 square. Only the number's
        // width of 90 is fixed.
        var verdict = Put(UiKit.Panel(canvas, VerdictName, Color.white, roundness: 0.5f), layout.Verdict, new Vector2(2.3f * b, b));
        verdict.GetComponent<Image>()!.preserveAspect = false;
        view.verdictState = UiKit.Picture(verdict, "State", EditorArt.Searching).At(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(b - 20f, b - 20f)).GetComponent<Image>();
        var thing = UiKit.Picture(verdict, "About", EditorArt.Block).At(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(b - 34f, b - 34f));
        view.verdictThing = thing.GetComponent<Image>();
        // A child of the subject picture, not of the plate, so it stays at that picture's corner
        // if the picture is moved.
        view.verdictMark = UiKit.Picture(thing, "Mark", EditorArt.No).At(new Vector2(1f, 1f), new Vector2(12f, 12f), new Vector2(64f, 64f)).GetComponent<Image>();
        view.verdictNumber = UiKit.Label(verdict, VerdictNumberName, string.Empty, 76f, UiKit.Ink).At(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(90f, b)).GetComponent<Text>();
    }

    private static void BuildName(GameObject canvas, EditorView view, EditorLayout layout)
    {
        var field = Put(UiKit.Panel(canvas, LevelNameName, Color.white, roundness: 0.5f), layout.Name, layout.NameSize);
        field.GetComponent<Image>()!.preserveAspect = false;
        field.AddComponent<Button>().Bind(view.TypeName);
        UiKit.Picture(field, "Pencil", EditorArt.Draft).At(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(80f, 80f));
        var typed = UiKit.Label(field, "Typed", string.Empty, 60f, UiKit.Ink).Fill(10f);
        var name = field.AddComponent<NameField>();
        // The typing limit comes from the document's own constant, so the two cannot drift apart.
        name.maxLength = LevelDocument.LongestName;
        name.shown = typed.GetComponent<Text>();
        // The field starts disabled, so typing does not begin with the scene; a press on the plate
        // goes to view.TypeName.
        name.enabled = false;
        view.name = name;
        view.nameShown = typed.GetComponent<Text>();
    }

    private static void BuildPalette(GameObject canvas, EditorView view, EditorLayout layout, ThemeArt art, Theme theme)
    {
        var tools = EditorView.ToolsOf(theme);
        for (var i = 0; i < tools.Count; i++)
        {
            var tool = tools[i];
            // Tools fill rows of six: i = 7 gives column 7 % 6 = 1 and row 7 / 6 = 1, the second
            // place of the second row.
            var centre = layout.Palette + new Vector2((i % 6) * layout.PaletteStep.X, (i / 6) * layout.PaletteStep.Y);
            var plate = Put(UiKit.Panel(canvas, ToolName(tool), view.toolColor, roundness: 0.3f), centre, new Vector2(EditorLayout.Button, EditorLayout.Button));
            plate.GetComponent<Image>()!.preserveAspect = false;
            plate.AddComponent<Button>().Bind(() => view.Choose(tool));
            // The turn picture is tinted with ink; white leaves the other pictures in their own
            // colours.
            var picture = UiKit.Picture(plate, "Icon", ToolPicture(tool, art, theme), tool is EditorTool.Turn ? UiKit.Ink : Color.white).Fill(16f);
            if (tool == EditorTool.Tile)
            {
                picture.GetComponent<Image>()!.preserveAspect = false;
            }

            view.tools.Add((tool, plate.GetComponent<Image>()!));
        }
    }

    /// <summary>
    /// The decoration tool shows the theme's first decoration kind, so a theme offering that tool
    /// needs at least one kind, with a picture for it. A tool without an arm of its own gets the
    /// eraser's picture.
    /// </summary>
    private static Sprite ToolPicture(EditorTool tool, ThemeArt art, Theme theme) => tool switch
    {
        EditorTool.Tile => art.Tiles[0],
        EditorTool.Robot => art.Robot,
        EditorTool.Turn => EditorArt.Turn,
        EditorTool.Goal => art.Goal,
        EditorTool.Collectable => art.Collectable,
        EditorTool.Wall => art.Wall,
        EditorTool.Door => art.Door,
        EditorTool.Key => art.Key,
        EditorTool.Enemy => art.Enemy,
        EditorTool.Decoration => art.Decorations[theme.DecorationKinds[0]],
        _ => EditorArt.Eraser,
    };

    private static void BuildPad(GameObject canvas, EditorView view, EditorLayout layout, ThemeArt art)
    {
        var offers = UiKit.Element(canvas, "Offers").Fill();
        (PadBlocks Block, Sprite Icon)[] blocks =
        [
            (PadBlocks.Forward, Icons.Forward), (PadBlocks.Backward, Icons.Backward), (PadBlocks.Left, Icons.Left),
            (PadBlocks.Right, Icons.Right), (PadBlocks.Pause, Icons.Pause), (PadBlocks.Repeat, Icons.Repeat), (PadBlocks.Step, Icons.Step),
        ];
        for (var i = 0; i < blocks.Length; i++)
        {
            var block = blocks[i].Block;
            var button = Round(offers, OfferName(block), blocks[i].Icon, art.Accent, layout.Pad + new Vector2(i * layout.PadStep, 0f), () => view.Offer(block));
            // Both the plate and the icon are kept, so the view can recolour either when a block
            // is switched on or off.
            view.offers.Add((block, button.GetComponent<Image>()!, button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!));
        }

        view.offerRow = offers;
        var patrol = UiKit.Element(canvas, "Patrol").Fill();
        (Instruction Command, Sprite Icon)[] commands =
        [
            (Instruction.Forward, Icons.Forward), (Instruction.Backward, Icons.Backward), (Instruction.Left, Icons.Left),
            (Instruction.Right, Icons.Right), (Instruction.Pause, Icons.Pause),
        ];
        // The patrol buttons reuse the positions of the offer buttons, so the two rows must not be
        // shown together.
        for (var i = 0; i < commands.Length; i++)
        {
            var command = commands[i].Command;
            Round(patrol, PatrolName(command), commands[i].Icon, EnemyRed, layout.Pad + new Vector2(i * layout.PadStep, 0f), () => view.Patrol(command));
        }

        // Takes the place after the last command: with five commands it stands five steps from the
        // row's start.
        Round(patrol, PatrolRemoveLastName, Icons.RemoveLast, ThemeScene.ClearCoral, layout.Pad + new Vector2(commands.Length * layout.PadStep, 0f), view.PatrolRemoveLast);
        view.patrolRow = patrol;
        // The pad opens on the offers row; the view holds both rows so that it can switch between
        // them.
        patrol.SetActive(false);
    }
}
