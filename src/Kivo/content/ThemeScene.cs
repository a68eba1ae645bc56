/*
 * Builds a playable theme scene in code, from the camera and grid to the buttons, the program
 * strip and the two modals. Register gives the scene system one builder per theme, and Build then
 * makes the objects, lets the nested Hud lay out the screen, and hands the finished elements to
 * the level manager and the keyboard. Program and manager must exist before the Hud, whose buttons
 * bind straight to their methods; the manager in turn gets its displays and modals only after the
 * Hud is done. Art and layout are chosen anew at each build, from the theme and the screen's
 * orientation at that moment.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>
/// The eight theme scenes (3 to 10), one builder for all: the camera, the grid builder, the theme's level manager,
/// the program with its command buttons, the move counter and the program strip, the level buttons, the success
/// modal and the hint modal with the picture card of each idea, laid out tall or wide for the screen.
/// </summary>
public static class ThemeScene
{
    /// <summary>Name of the canvas of the level's buttons and displays.</summary>
    public const string HudName = "Level UI";

    /// <summary>Name of the element that marks the screen area left free for the board.</summary>
    public const string BoardAreaName = "Board Area";

    /// <summary>Name of the success modal.</summary>
    public const string SuccessModalName = "Success Modal";

    /// <summary>Name of the hint modal, which holds the picture card of the level's idea.</summary>
    public const string HintModalName = "Hint Modal";

    /// <summary>Name of the hint card's close button, a big tick.</summary>
    public const string HintOkName = "Hint OK";

    /// <summary>Name of the "?" button that shows the level's hint card again.</summary>
    public const string HintName = "Hint";

    /// <summary>Name of the hint card's caption for grown-ups.</summary>
    public const string HintCaptionName = "Hint Caption";

    /// <summary>Names of the success modal's buttons.</summary>
    public const string NextName = "Next", SuccessRestartName = "Success Restart", SuccessMenuName = "Success Menu";

    /// <summary>Names of the level buttons and displays.</summary>
    public const string MenuName = "Menu", RestartName = "Restart", LevelNumberName = "Level Number",
        MoveCounterName = "Move Counter", SequenceViewerName = "Sequence Viewer",
        MoveCounterToggleName = "Move Counter Toggle", SequenceViewerToggleName = "Sequence Viewer Toggle",
        SpeedName = "Speed", MuteName = "Mute", GoName = "Go", ClearName = "Clear", RemoveLastName = "Remove Last",
        UndoName = "Undo", StepName = "Step", RepeatName = "Repeat", EndRepeatName = "End Repeat";

    /// <summary>Names of the success modal's stars and of the line under them.</summary>
    public const string StarsName = "Stars", StarsLineName = "Stars Line";

    /// <summary>The command buttons' names, which are also the words they add.</summary>
    public static readonly IReadOnlyList<string> CommandWords = ["Forward", "Backward", "Left", "Right", "Pause"];

    /// <summary>Go's colour: a calm green.</summary>
    public static readonly Color GoGreen = Color.Hex("#2FB36B");

    /// <summary>Clear's colour: a soft coral.</summary>
    public static readonly Color ClearCoral = Color.Hex("#EF6F6C");

    /// <summary>A repeat's colours: the outer bracket's warm amber, the inner one's teal.</summary>
    public static readonly Color RepeatAmber = Color.Hex("#FFD27A"), RepeatTeal = Color.Hex("#9FE3DA");

    /// <summary>The colour of a command that bumped, in the program strip.</summary>
    public static readonly Color BumpRed = Color.Hex("#E5383B");

    /// <summary>
    /// Fills the whole canvas behind the card of both modals. At half opacity the board still shows
    /// through.
    /// </summary>
    private static readonly Color Dim = new(0.09f, 0.1f, 0.18f, 0.5f);

    // A star not earned: an outline that reads as "one more to win" on the white card.
    private static readonly Color StarGrey = Color.Hex("#C4C8D4");

    // The hint card is small enough for every screen: its film, a line for grown-ups and the tick.
    private static readonly Vector2 HintCardSize = new(880f, 800f);

    /// <summary>The middle of the 5 by 8 grid in scene units, as the grid builder places its tiles.</summary>
    public static Vector2 BoardCentre => new(Middle(LevelDesign.Columns), Middle(LevelDesign.Rows));

    /// <summary>Adds the eight theme scenes to a scene list, each at its theme's index.</summary>
    public static void Register(SceneSystem scenes)
    {
        // Registering builds nothing yet: the lambda keeps the theme of its own round of the loop
        // and runs only when the scene system calls it.
        foreach (var theme in Theme.All)
        {
            scenes.Register(theme.SceneIndex, theme.Name, () => Build(theme));
        }
    }

    /// <summary>
    /// The order matters: the Hud's constructor needs program, manager and tally, while the
    /// framing, manager and keyboard need elements which that constructor creates.
    /// </summary>
    private static void Build(Theme theme)
    {
        var art = ThemeArts.For(theme.Name);
        var templates = Templates.For(art);
        // Read once per build, so the slots, the camera's aspect and the strip's width all come
        // from the same layout.
        var layout = HudLayout.For(Screen.orientation);

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().backgroundColor = art.Background;
        cameraObject.AddComponent<CameraController>().targetAspect = layout.TargetAspect;
        var framing = cameraObject.AddComponent<BoardFraming>();
        // With 5 columns and 8 rows the tiles stand at -2 to 2 and at -4 to 3, so the middle is
        // (0, -0.5) and not the origin.
        framing.boardCentre = BoardCentre;

        var grid = new GameObject("Grid Builder").AddComponent<GridGenerator>();
        grid.tilePrefab = templates.Tile;
        grid.GridSize = new Vector2Int(LevelDesign.Columns, LevelDesign.Rows);

        var program = new GameObject("Instructions").AddComponent<InstructionsController>();

        var managerObject = new GameObject("Level Manager") { tag = "Level Manager" };
        // The theme decides which level manager is added; from here on it's handled through the
        // members used below, whatever the theme.
        var manager = ThemeManagers.Add(managerObject, theme);

        var tally = new GameObject("Command Tally").AddComponent<CommandTally>();
        var hud = new Hud(art, layout, program, manager, theme, tally);
        // The framing gets the screen area as an element and not as fixed numbers. The program
        // strip's viewer is given the same element, so both work from one area.
        framing.freeArea = hud.FreeArea;

        manager.GridSprites = [.. art.Tiles];
        manager.KivoPrefab = templates.Robot;
        // What a theme doesn't use is passed as null, so the theme's flags alone decide which of
        // these pieces its levels can have.
        manager.GoalPrefab = theme.Goal ? templates.Goal : null;
        manager.CollectablePrefab = theme.Collectables ? templates.Collectable : null;
        manager.EnemyPrefab = theme.Enemies ? templates.Enemy : null;
        if (theme.WallsAndDoors)
        {
            manager.WallPrefab = templates.Wall;
            manager.DoorPrefab = templates.Door;
            manager.KeyPrefab = templates.Key;
        }

        manager.KivoSprite = theme.RobotPicture ? templates.RobotPicture : null;
        manager.InstructionsController = program;
        manager.moveCounter = hud.MoveCounter;
        manager.sequenceViewer = hud.Strip;
        manager.SuccessModal = hud.SuccessModal;
        manager.Level1Modal = hud.HintModal;

        // Keys act on the same program and modals as the buttons. The hint's tick is handed over
        // as a close button, so a key can close the card the way a press does.
        var keys = new GameObject("Keyboard").AddComponent<KeyboardControls>();
        keys.program = program;
        keys.successModal = hud.SuccessModal;
        keys.closeButtons = [hud.HintOk];
        keys.hintCard = hud.HintCard;
        // The hint card is built without the manager, so it's connected here, once both exist.
        hud.HintCard.manager = manager;
    }

    // GenerateGrid puts column i at i - n / 2 in whole numbers, so an even count has its extra half on the low side.
    private static float Middle(int count) => ((count - 1) / 2f) - (count / 2);

    /// <summary>The screen of one theme scene: both canvases, built as the constructor runs.</summary>
    private sealed class Hud
    {
        private readonly ThemeArt art;
        private readonly HudLayout layout;
        /// <summary>
        /// Colour of the level number, chosen for contrast with the bar.
        /// </summary>
        private readonly Color barText;
        /// <summary>
        /// Shared by the menu button of the bar and the one on the success card, so both leave the
        /// scene the same way.
        /// </summary>
        private readonly LoadScene menuLoad;

        public Hud(ThemeArt art, HudLayout layout, InstructionsController program, LevelManager manager, Theme theme, CommandTally tally)
        {
            this.art = art;
            this.layout = layout;
            // Luminance runs from 0 for black to 1 for white. A panel above 0.6 is bright enough
            // to need dark text: pure green, at 0.7152, gets ink, and pure red, at 0.2126, gets
            // white.
            barText = Luminance(art.Panel) > 0.6f ? UiKit.Ink : Color.white;

            // Both menu buttons ask the scene loader for the menu scene, at once.
            menuLoad = new GameObject("Menu Load").AddComponent<LoadScene>();
            // Has to be set up before the bar and the success modal are built, since both bind a
            // button to its StartLoad.
            menuLoad.scene = SceneIndices.Menu;
            menuLoad.waitTime = 0;

            var canvas = UiKit.Canvas(HudName);
            // Made first because the program displays pass it on to their viewer. Its size leaves
            // room for the strip at its fewest rows, the same number the strip is first placed
            // with.
            FreeArea = Place(UiKit.Element(canvas, BoardAreaName), layout.FreeAreaFor(HudLayout.FewestProgramRows)).GetComponent<RectTransform>()!;
            var bar = Place(UiKit.Panel(canvas, "Bar", art.Panel, 0.35f), layout.Bar);
            var pad = Place(UiKit.Panel(canvas, "Pad", art.Panel, 0.25f), layout.Pad);
            bar.GetComponent<Image>()!.preserveAspect = false;
            pad.GetComponent<Image>()!.preserveAspect = false;

            // These steps fill the Hud's properties as they go. The displays read FreeArea, so
            // they can't come before it, and on a wide screen the move counter goes into the bar
            // instead of the pad.
            BuildBar(bar, manager);
            (MoveCounter, Strip) = BuildProgramDisplays(canvas, UiKit.Wide ? bar : pad, program);
            BuildPad(pad, program, manager);
            WireToggles(bar);

            // A canvas of its own with a higher sorting order, so the modals lie over the level's
            // buttons.
            var modals = UiKit.Canvas("Modals", sortingOrder: 10);
            SuccessModal = BuildSuccessModal(modals, manager, theme, tally);
            (HintModal, HintOk, HintCard) = BuildHintModal(modals);
            // The card is read when the button is pressed, through the property filled just above.
            Round(canvas, HintName, HintArt.Question, art.Accent, layout.Hint, () => HintCard.OpenAgain());
        }

        public RectTransform FreeArea { get; }

        public GameObject MoveCounter { get; }

        public GameObject Strip { get; }

        public GameObject SuccessModal { get; }

        public GameObject HintModal { get; }

        public Button HintOk { get; }

        public HintCard HintCard { get; }

        /// <summary>
        /// Returns the object it was given, so that creating, placing and fetching a component fit
        /// in one expression.
        /// </summary>
        private static GameObject Place(GameObject go, Slot slot)
        {
            slot.Apply(go);
            return go;
        }

        /// <summary>
        /// Weights the channels by how bright they look to the eye. The weights add up to 1, so
        /// channels from 0 to 1 give a result in the same range, which the fixed thresholds of the
        /// callers count on.
        /// </summary>
        private static float Luminance(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

        private void BuildBar(GameObject bar, LevelManager manager)
        {
            Round(bar, MenuName, Icons.Menu, art.Accent, layout.Menu, menuLoad.StartLoad);
            Round(bar, RestartName, Icons.Restart, art.Accent, layout.Restart, manager.RestartLevel);

            var level = Place(UiKit.Label(bar, LevelNumberName, string.Empty, layout.LevelTextSize, barText), layout.LevelText);
            level.AddComponent<LocalizedText>();
            level.AddComponent<LevelNumber>();

            // Toggle gives back the button and its picture separately: the press is bound to the
            // plate, while ShowSpeed works on the picture. It's called at once because Speed
            // doesn't belong to this scene, so the normal picture need not match it.
            var (speed, speedIcon) = Toggle(bar, SpeedName, Icons.SpeedNormal, layout.Speed);
            UiKit.ShowSpeed(speedIcon);
            speed.Bind(Speed.Cycle);

            var (mute, muteIcon) = Toggle(bar, MuteName, Icons.SoundOn, layout.Mute);
            UiKit.ShowSound(muteIcon);
            mute.Bind(Sound.ToggleMute);
        }

        /// <summary>
        /// Builds the counter and the strip together because one viewer, which sits on the counter,
        /// drives both. The viewer only gets references: templates for the blocks, single helpers
        /// such as caret and cross, and the area it may use. A new helper must be created under the
        /// content and handed over here.
        /// </summary>
        private (GameObject Counter, GameObject Strip) BuildProgramDisplays(GameObject canvas, GameObject counterPanel, InstructionsController program)
        {
            var counter = Place(UiKit.Panel(counterPanel, MoveCounterName, Color.white, 1f), layout.MoveCounter);
            counter.GetComponent<Image>()!.preserveAspect = false;
            var viewer = counter.AddComponent<SequenceViewerController>();
            (viewer.cellSize, viewer.spacing, viewer.margin) = (HudLayout.ProgramCell, HudLayout.ProgramSpacing, HudLayout.ProgramMargin);
            (viewer.fewestRows, viewer.visibleRows) = (HudLayout.FewestProgramRows, HudLayout.MostProgramRows);
            counter.AddComponent<Button>().Bind(viewer.toggleSequenceViewer);
            UiKit.Label(counter, "Count", "0", 64f, UiKit.Ink).Fill();

            // Sized for the fewest rows; the viewer grows it with the program.
            var strip = Place(UiKit.Panel(canvas, SequenceViewerName, Color.white, 0.12f), layout.ProgramFor(HudLayout.FewestProgramRows));
            strip.GetComponent<Image>()!.preserveAspect = false;
            strip.AddComponent<CanvasGroup>();
            var margin = HudLayout.ProgramMargin;
            var content = Place(UiKit.Element(strip, "Content"), Slot.Inset(margin, margin, margin, margin));

            // The resting height of the strip. Showing ends here and hiding ends 40 units away, so
            // both clips have to start from the same value.
            var rest = layout.Program.Position.Y;
            var animator = strip.AddComponent<Animator>();
            // The tracks name only where to end, not where to begin, so a press halfway through
            // can turn the strip around from where it is.
            animator.controller = new AnimatorController()
                .OnBool("show", true, new AnimationClip("Strip in", 0.25f, Track.Towards(AnimatedProperty.Alpha, 1f), Track.Towards(AnimatedProperty.PositionY, rest)))
                .OnBool("show", false, new AnimationClip("Strip out", 0.25f, Track.Towards(AnimatedProperty.Alpha, 0f), Track.Towards(AnimatedProperty.PositionY, rest + 40f)));

            // Shown from the start: the counter's button hides it and brings it back.
            animator.SetBool("show", true);

            // The icons stand on a white strip, so a light accent would fade into it. An accent
            // below 0.55 is kept, such as pure blue at 0.0722; a lighter one gives way to ink.
            var iconTint = Luminance(art.Accent) < 0.55f ? art.Accent : UiKit.Ink;
            // Taken from the viewer's own cell size, so the blocks and the caret match the grid
            // the viewer lays them out on.
            var cell = new Vector2(viewer.cellSize, viewer.cellSize);
            // A command block is an icon that can be pressed. It stays out of the focus ring, as
            // do the other blocks, since a long program would otherwise add a stop for each one.
            // The picture isn't set here: the viewer holds one for each command.
            viewer.movePrefab = new ObjectTemplate("Move", root =>
            {
                root.AddComponent<RectTransform>().sizeDelta = cell;
                root.AddComponent<Image>().color = iconTint;
                root.AddComponent<Button>().inFocusRing = false;

                // Hidden until the command bumps; a white disc under the mark keeps it clear over the icon.
                var badge = UiKit.Panel(root, ProgramStripMarks.BadgeName, Color.white, 1f).At(Vector2.One with { Y = 0f }, new Vector2(10f, -10f), new Vector2(46f, 46f));
                badge.GetComponent<Image>()!.preserveAspect = false;
                UiKit.Picture(badge, "Mark", Icons.Bumped, BumpRed).Fill();
                badge.SetActive(false);
            });
            viewer.repeatPrefab = new ObjectTemplate("Repeat Start", root => RepeatStart(root, cell));
            // Differs from the start of a repeat in its rounder plate and in carrying neither
            // number nor dots.
            viewer.endPrefab = new ObjectTemplate("Repeat End", root => Plate(root, 0.5f).AddComponent<Button>().inFocusRing = false);
            viewer.bandPrefab = new ObjectTemplate("Bracket", root => Plate(root, 0.3f));
            // Has no image, so it's a place to press that shows nothing.
            viewer.gapPrefab = new ObjectTemplate("Gap", root =>
            {
                root.AddComponent<RectTransform>();
                root.AddComponent<Button>().inFocusRing = false;
            });
            // Ordered from the outside in: the first colour is for the outer bracket, the second
            // for one inside it.
            viewer.bandColors = [RepeatAmber, RepeatTeal];

            // The caret, the ring, the cross and the scroll buttons exist once each. The viewer
            // moves and shows them, so only their look and size are set here.
            var caret = UiKit.Panel(content, "Caret", UiKit.Ink, 1f);
            caret.GetComponent<Image>()!.preserveAspect = false;
            caret.GetComponent<RectTransform>()!.sizeDelta = new Vector2(12f, cell.Y);
            viewer.caret = caret;
            var ring = UiKit.Picture(content, "Selection", Icons.SelectionRing, Looks.Gold);
            ring.GetComponent<Image>()!.preserveAspect = false;
            viewer.selectionRing = ring;

            // The viewer binds the cross to the block it stands on.
            var cross = UiKit.Panel(content, "Remove Block", ClearCoral, 1f);
            cross.GetComponent<Image>()!.preserveAspect = false;
            cross.GetComponent<RectTransform>()!.sizeDelta = new Vector2(64f, 64f);
            cross.AddComponent<Button>().inFocusRing = false;
            UiKit.Picture(cross, "Icon", Icons.Cross).Fill(8f);
            viewer.cross = cross;
            (viewer.scrollUp, viewer.scrollDown) = (ScrollButton(content, "Scroll Up", Icons.ScrollUp), ScrollButton(content, "Scroll Down", Icons.ScrollDown));

            viewer.program = program;
            // The content is inset by the margin on both sides, so the rows have that much less
            // room. A strip 1000 wide with a margin of 20 leaves 960; if the two disagreed, the
            // rows would end short of the edge or run past it.
            viewer.rowWidth = layout.ProgramWidth - (2f * margin);
            viewer.contentView = content;
            // The viewer names its pictures by direction: Forward is its up and Backward its down.
            viewer.upImage = Icons.Forward;
            viewer.downImage = Icons.Backward;
            viewer.leftImage = Icons.Left;
            viewer.rightImage = Icons.Right;
            viewer.pauseImage = Icons.Pause;
            viewer.scrollView = strip;
            viewer.freeArea = FreeArea;
            viewer.scrollViewAnimator = animator;

            // Recolours blocks while the program runs. The normal colour must be the tint the move
            // template uses, or a block would look different once it's set back.
            var marks = strip.AddComponent<ProgramStripMarks>();
            marks.viewer = viewer;
            marks.normalColor = iconTint;
            marks.executingColor = GoGreen;
            marks.bumpedColor = BumpRed;
            marks.roundDoneColor = UiKit.Ink;
            marks.roundToComeColor = Color.white.WithAlpha(0.7f);

            counter.AddComponent<Cue>();
            // Gets both the strip and the counter, so a refused command can still be seen on the
            // counter while the strip is hidden.
            var refused = strip.AddComponent<RefusalCue>();
            refused.program = program;
            refused.panel = strip.GetComponent<Image>();
            refused.counter = counter.GetComponent<Image>();
            refused.panelRefused = Color.Hex("#FFE1E0");
            refused.counterRefused = ClearCoral;
            return (counter, strip);
        }

        // Over the end of a row, so a dark disc that stands out from the blocks; as big as a block, for small fingers.
        private static GameObject ScrollButton(GameObject content, string name, Sprite icon)
        {
            var button = UiKit.Panel(content, name, UiKit.Ink.WithAlpha(0.85f), 1f);
            button.GetComponent<Image>()!.preserveAspect = false;
            button.GetComponent<RectTransform>()!.sizeDelta = new Vector2(96f, 96f);
            button.AddComponent<Button>().inFocusRing = false;
            UiKit.Picture(button, "Icon", icon).Fill(18f);
            // Starts hidden, as an empty program has nothing to scroll; the viewer holds the
            // button and can bring it up.
            button.SetActive(false);
            return button;
        }

        /// <summary>
        /// Expects a root that has neither a rect nor an image yet, because it adds both. It gives
        /// the root back so the caller can add a button or set a size in the same expression.
        /// </summary>
        private static GameObject Plate(GameObject root, float roundness)
        {
            root.AddComponent<RectTransform>();
            var plate = root.AddComponent<Image>();
            plate.roundness = roundness;
            plate.preserveAspect = false;
            return root;
        }

        // A repeat's start: its count as a number over its count as dots, five to a row.
        private static void RepeatStart(GameObject root, Vector2 cell)
        {
            Plate(root, 0.3f).GetComponent<RectTransform>()!.sizeDelta = cell;
            root.AddComponent<Button>().inFocusRing = false;
            // The label has a fixed name, as do the dots below, because the viewer's side finds
            // them by these names. It ends at 50 units from the top, just above the first row of
            // dots at 54.
            UiKit.Label(root, SequenceViewerController.CountName, "2", 42f, UiKit.Ink).At(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(cell.X, 48f));
            // Makes a dot for the highest count a repeat can have, numbered from 1, so every count
            // has its dots ready.
            for (var dot = 1; dot <= BlockProgram.MaxCount; dot++)
            {
                // Whole-number division splits the dots into rows of five: dot 5 is row 0, place
                // 4, and dot 7 is row 1, place 1.
                var (row, place) = ((dot - 1) / 5, (dot - 1) % 5);
                // The second row takes what is left over five. This fits a highest count of 6 to
                // 10; beyond that a third row would need its own width.
                var inRow = row == 0 ? 5 : BlockProgram.MaxCount - 5;
                // Centres the row around 0 with 17 units from dot to dot: five dots stand at -34,
                // -17, 0, 17 and 34, and four at -25.5, -8.5, 8.5 and 25.5.
                var x = (place - ((inRow - 1) / 2f)) * 17f;
                var disc = UiKit.Panel(root, SequenceViewerController.DotName + dot.ToString(CultureInfo.InvariantCulture), UiKit.Ink, 1f)
                    .At(new Vector2(0.5f, 0f), new Vector2(x, 54f + (row * 18f)), new Vector2(14f, 14f));
                disc.GetComponent<Image>()!.preserveAspect = false;
            }
        }

        /// <summary>
        /// The pad offer gets the buttons a level may leave out, each with the block it stands for.
        /// Buttons that aren't handed to it, such as Undo, Clear and Go, stay on the pad whatever
        /// the level allows.
        /// </summary>
        private void BuildPad(GameObject pad, InstructionsController program, LevelManager manager)
        {
            var offer = pad.AddComponent<PadOffer>();
            offer.manager = manager;
            offer.program = program;
            offer.rowStep = layout.CommandRowStep;
            (string Word, PadBlocks Block, Sprite Icon, Slot Slot)[] commands =
            [
                ("Forward", PadBlocks.Forward, Icons.Forward, layout.Forward),
                ("Backward", PadBlocks.Backward, Icons.Backward, layout.Backward),
                ("Left", PadBlocks.Left, Icons.Left, layout.Left),
                ("Right", PadBlocks.Right, Icons.Right, layout.Right),
                ("Pause", PadBlocks.Pause, Icons.Pause, layout.Pause),
            ];
            // The word is both the button's name and the instruction it adds, so it must match
            // CommandWords. Each round of the loop has its own word, which is why the handlers
            // don't all add the last one.
            foreach (var (word, block, icon, slot) in commands)
            {
                Offered(offer, block, Round(pad, word, icon, art.Accent, slot, () => program.AddInstruction(word)));
            }

            // Both halves of a repeat are listed under the same block, so they come and go
            // together and no level offers an opening without its end.
            Offered(offer, PadBlocks.Repeat, Round(pad, RepeatName, Icons.Repeat, RepeatAmber, layout.Repeat, program.OpenRepeat, UiKit.Ink));
            Offered(offer, PadBlocks.Repeat, Round(pad, EndRepeatName, Icons.EndRepeat, RepeatAmber, layout.EndRepeat, program.CloseRepeat, UiKit.Ink));

            Round(pad, UndoName, Icons.Undo, ClearCoral, layout.Undo, program.Undo);
            Round(pad, RemoveLastName, Icons.RemoveLast, ClearCoral, layout.RemoveLast, program.RemoveLastInstruction);
            var clear = Round(pad, ClearName, Icons.Clear, ClearCoral, layout.Clear, program.ClearInstructions);
            // The program swings this animator through its "bounce" flag. The swing can be stopped
            // anywhere between 1 and 1.14, so the Settle clip is needed to bring the button back
            // to its true size.
            var bounce = clear.AddComponent<Animator>();
            bounce.controller = new AnimatorController()
                .OnBool("bounce", true, new AnimationClip("Bounce", 0.4f, new Track(AnimatedProperty.Scale, 1f, 1.14f)) { PingPong = true })
                .OnBool("bounce", false, new AnimationClip("Settle", 0.15f, Track.Towards(AnimatedProperty.Scale, 1f)));
            program.ClearBtnController = bounce;

            // Added to the offer directly and not through Offered: a level may leave Step out, but
            // it never joins the closing row and keeps its own slot.
            offer.buttons.Add((PadBlocks.Step, Round(pad, StepName, Icons.Step, GoGreen, layout.Step, program.Step, Color.white)));
            Round(pad, GoName, Icons.Go, GoGreen, layout.Go, program.Go, Color.white);
        }

        // A button the level may leave off the pad; in a closing row it takes its place in order.
        private void Offered(PadOffer offer, PadBlocks block, GameObject button)
        {
            offer.buttons.Add((block, button));
            // A step of 0 means the layout has no closing row, and the list stays empty. Otherwise
            // the order of the calls is the order in the row: the five commands first, then the
            // two halves of the repeat.
            if (layout.CommandRowStep > 0f)
            {
                offer.row.Add(button);
            }
        }

        /// <summary>
        /// The strip's toggle comes first because the counter's toggle needs a reference to it.
        /// Both components sit on the picture, whose image they swap, while the press arrives from
        /// the plate.
        /// </summary>
        private void WireToggles(GameObject bar)
        {
            var (sequence, sequenceIcon) = Toggle(bar, SequenceViewerToggleName, Icons.SequenceViewerOn, layout.SequenceViewerToggle);
            var sequenceButton = sequenceIcon.AddComponent<SequenceViewerButton>();
            sequenceButton.enabledStateImage = Icons.SequenceViewerOn;
            sequenceButton.disabledStateImage = Icons.SequenceViewerOff;
            sequence.Bind(sequenceButton.ToggleSequenceViewer);

            var (move, moveIcon) = Toggle(bar, MoveCounterToggleName, Icons.MoveCounterOn, layout.MoveCounterToggle);
            var moveButton = moveIcon.AddComponent<MoveCounterButton>();
            moveButton.enabledStateImage = Icons.MoveCounterOn;
            moveButton.disabledStateImage = Icons.MoveCounterOff;
            moveButton.sequenceViewerButton = sequenceButton;
            move.Bind(moveButton.ToggleMoveCounter);
        }

        // The toggles show their state on their own image, so the round plate is a separate element behind them; the
        // whole plate takes the presses, so the target is as big as it looks.
        private (Button Button, GameObject Icon) Toggle(GameObject bar, string name, Sprite icon, Slot slot)
        {
            // The plate gets the longer name and the picture keeps the plain one, so looking up a
            // toggle by its constant finds the picture, not the object with the button.
            var plate = Place(UiKit.Panel(bar, name + " Plate", art.Accent, 1f), slot);
            plate.GetComponent<Image>()!.preserveAspect = false;
            var toggle = UiKit.Picture(plate, name, icon, art.AccentText).Fill();
            // Shrinks the picture inside the plate it fills, leaving a rim of the accent colour
            // around it.
            toggle.transform.localScale = new Vector3(0.74f, 0.74f, 1f);
            // The button has no action yet; the caller must bind one.
            return (plate.AddComponent<Button>(), toggle);
        }

        private GameObject Round(GameObject parent, string name, Sprite icon, Color colour, Slot slot, Action onClick, Color? iconTint = null)
        {
            var button = Place(UiKit.IconButton(parent, name, icon, colour, onClick), slot);
            // Relies on the child named "Icon" that UiKit.IconButton makes; without it this line
            // throws. Leaving out the tint gives the theme's accent text colour, while the green
            // and amber buttons pass a tint of their own.
            button.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.color = iconTint ?? art.AccentText;
            return button;
        }

        private static GameObject Card(GameObject modal, Vector2 size)
        {
            var card = UiKit.Panel(modal, "Card", Color.white, 0.18f).At(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
            card.GetComponent<Image>()!.preserveAspect = false;
            return card;
        }

        /// <summary>
        /// Built hidden and see-through; the "show" trigger fades it in. The "hide", "left" and
        /// "right" clips all end by calling Close on the presenter, which is why the presenter sits
        /// on the same object as the animator.
        /// </summary>
        private GameObject BuildSuccessModal(GameObject canvas, LevelManager manager, Theme theme, CommandTally tally)
        {
            var modal = UiKit.Panel(canvas, SuccessModalName, Dim).Fill();
            modal.GetComponent<Image>()!.preserveAspect = false;
            modal.AddComponent<CanvasGroup>().alpha = 0f;
            var animator = modal.AddComponent<Animator>();
            // The clips call the method by its name as text; nameof keeps that text right if the
            // method is renamed.
            var close = nameof(ModalPresenter.Close);
            animator.controller = new AnimatorController()
                .OnTrigger("show", new AnimationClip("Show", 0.35f, new Track(AnimatedProperty.Alpha, 0f, 1f), new Track(AnimatedProperty.PositionY, 120f, 0f)))
                .OnTrigger("hide", new AnimationClip("Hide", 0.3f, Track.Towards(AnimatedProperty.Alpha, 0f), Track.Towards(AnimatedProperty.PositionY, 120f)) { EndEvent = close })
                .OnTrigger("left", new AnimationClip("Out left", 0.35f, Track.Towards(AnimatedProperty.PositionX, -1600f), Track.Towards(AnimatedProperty.Alpha, 0f)) { EndEvent = close })
                .OnTrigger("right", new AnimationClip("Out right", 0.35f, Track.Towards(AnimatedProperty.PositionX, 1600f), Track.Towards(AnimatedProperty.Alpha, 0f)) { EndEvent = close });
            var controller = modal.AddComponent<ModalController>();
            controller.animator = animator;
            modal.AddComponent<ModalPresenter>().modal = controller;

            // From the top: the title, Kivo's face, the stars with the count under them, then the buttons.
            var card = Card(modal, layout.Card);
            var top = new Vector2(0.5f, 0f);
            UiKit.LocalizedLabel(card, "Title", "WellDone", 96f, UiKit.Ink).At(top, new Vector2(0f, 30f), new Vector2(layout.Card.X - 60f, 120f));
            // The face takes the height the fixed parts leave, so the card must be taller than
            // 610. At a height of 1000 it is 390: the face runs from 160 to 550, the stars from
            // 560 to 690 and the line under them from 700 to 760, and the Next button begins at
            // 770.
            var logo = layout.Card.Y - 610f;
            UiKit.Picture(card, "Kivo", Logo.Kivo).At(top, new Vector2(0f, 160f), new Vector2(logo, logo));
            manager.SuccessStars = BuildStars(card, 170f + logo, theme, tally);

            // Placed from the card's lower edge, so the row stays put when the height changes. The
            // spans across are -385 to -215, -195 to -25 and 25 to 355, which leaves Next, the
            // usual choice, the largest.
            Round(card, SuccessRestartName, Icons.Restart, art.Accent, Slot.At(0.5f, 1f, -300f, -50f, 170f, 170f), manager.RestartLevel);
            Round(card, SuccessMenuName, Icons.Menu, art.Accent, Slot.At(0.5f, 1f, -110f, -50f, 170f, 170f), menuLoad.StartLoad);
            Round(card, NextName, Icons.Next, GoGreen, Slot.At(0.5f, 1f, 190f, -40f, 330f, 190f), manager.NextLevel, Color.white);
            manager.Celebration = CelebrationLayer.AddTo(modal, theme, layout.Card);

            // Switched off only after everything has been added and wired, so the modal is
            // complete when it's first shown.
            modal.SetActive(false);
            return modal;
        }

        /// <summary>
        /// Takes the distance from the card's top, as the room above depends on the size of the
        /// face. The theme and the tally go along because the stars are worked out later, when a
        /// level is won.
        /// </summary>
        private static SuccessStars BuildStars(GameObject card, float y, Theme theme, CommandTally tally)
        {
            var row = UiKit.Element(card, StarsName).At(new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(460f, 130f));
            var stars = row.AddComponent<SuccessStars>();
            stars.theme = theme;
            stars.tally = tally;
            stars.earnedColor = Looks.Gold;
            stars.missedColor = StarGrey;
            stars.earnedPicture = Icons.Star;
            stars.missedPicture = Icons.StarEmpty;
            for (var i = 0; i < 3; i++)
            {
                // The three stand at -160, 0 and 160, so with their width of 130 they reach 225 to
                // each side and fit the row's 460. All start empty and grey, and they're added
                // from left to right, so index 0 is the left star.
                var star = UiKit.Picture(row, "Star " + (i + 1).ToString(CultureInfo.InvariantCulture), Icons.StarEmpty, StarGrey)
                    .At(new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 160f, 0f), new Vector2(130f, 130f));
                star.AddComponent<Animator>().controller = new AnimatorController()
                    .OnTrigger("pop", new AnimationClip("Pop", 0.25f, new Track(AnimatedProperty.Scale, 0.2f, 1f)));
                stars.stars.Add(star.GetComponent<Image>()!);
            }

            // Starts 140 below the top of the stars, 10 past their height of 130. It hangs on the
            // card and not on the row, as it's wider than the row.
            stars.line = UiKit.Label(card, StarsLineName, string.Empty, 44f, UiKit.Ink)
                .At(new Vector2(0.5f, 0f), new Vector2(0f, y + 140f), new Vector2(800f, 60f)).GetComponent<Text>();
            return stars;
        }

        /// <summary>
        /// Returns the tick and the card along with the modal, because the keyboard needs all
        /// three. There's no clip for appearing, only the slide out, which ends by closing the
        /// modal through the presenter beside it.
        /// </summary>
        private (GameObject Modal, Button Ok, HintCard Card) BuildHintModal(GameObject canvas)
        {
            var modal = UiKit.Panel(canvas, HintModalName, Dim).Fill();
            modal.GetComponent<Image>()!.preserveAspect = false;
            modal.AddComponent<CanvasGroup>();
            var animator = modal.AddComponent<Animator>();
            animator.controller = new AnimatorController()
                .OnTrigger("slide_out", new AnimationClip("Slide out", 0.35f, Track.Towards(AnimatedProperty.PositionY, 700f), Track.Towards(AnimatedProperty.Alpha, 0f)) { EndEvent = nameof(ModalPresenter.Close) });
            var controller = modal.AddComponent<Level1ModalController>();
            controller.animator = animator;
            modal.AddComponent<ModalPresenter>();
            var hint = modal.AddComponent<HintCard>();

            // From the top: the film on its stage, the line for grown-ups, the tick that closes the card.
            var card = Card(modal, HintCardSize);
            var top = new Vector2(0.5f, 0f);
            // The stage starts at 40 and the caption at 490, so the stage may be at most 450 high
            // before the two overlap.
            var stage = UiKit.Element(card, "Stage").At(top, new Vector2(0f, 40f), HintCardPages.Stage);
            HintCardPages.AddTo(stage, hint, art);
            // Starts with the caption for turns; the hint card gets the text component so that it
            // can switch to another idea's key.
            var caption = UiKit.LocalizedLabel(card, HintCaptionName, HintCard.CaptionKey(Idea.Turns), 40f, UiKit.Ink)
                .At(top, new Vector2(0f, 490f), new Vector2(HintCardSize.X - 80f, 110f));
            hint.caption = caption.GetComponent<LocalizedText>();

            // Its top is at 800 - 36 - 150 = 614, and the caption above ends at 600. A larger
            // button or a longer caption has only those 14 units to grow into.
            var ok = Round(card, HintOkName, Icons.Check, GoGreen, Slot.At(0.5f, 1f, 0f, -36f, 260f, 150f), controller.DismissModal, Color.white);

            modal.SetActive(false);
            return (modal, ok.GetComponent<Button>()!, hint);
        }
    }
}
