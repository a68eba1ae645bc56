using System.Numerics;
using Kivo.Platform;
using Kivo.Program;

namespace Kivo.Content;

/// <summary>Where a UI element goes in its parent: anchors, pivot, position and size in layout units (y down).</summary>
public readonly record struct Slot(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>A fixed size at an anchor point of the parent, which is also the element's pivot.</summary>
    public static Slot At(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        var anchor = new Vector2(anchorX, anchorY);
        return new Slot(anchor, anchor, anchor, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>The parent's rectangle less insets from its four edges.</summary>
    public static Slot Inset(float left, float top, float right, float bottom) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2((left - right) / 2f, (top - bottom) / 2f), new Vector2(-(left + right), -(top + bottom)));

    /// <summary>A band along the top (0) or bottom (1) edge, as wide as the parent less a margin each side.</summary>
    public static Slot Row(float edge, float margin, float offset, float height) =>
        new(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0f, edge), new Vector2(margin, offset), new Vector2(-2f * margin, height));

    /// <summary>A band along the left (0) or right (1) edge, as tall as the parent less a margin at top and bottom.</summary>
    public static Slot Column(float edge, float margin, float offset, float width) =>
        new(new Vector2(edge, 0f), new Vector2(edge, 1f), new Vector2(edge, 0f), new Vector2(offset, margin), new Vector2(width, -2f * margin));

    /// <summary>Puts an element's rectangle here.</summary>
    public void Apply(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rt.anchorMin = AnchorMin;
        rt.anchorMax = AnchorMax;
        rt.pivot = Pivot;
        rt.anchoredPosition = Position;
        rt.sizeDelta = Size;
    }
}

/// <summary>
/// The measures of a theme scene's screen, one set for a tall screen and one for a wide one. The tall screen has a bar
/// of level buttons above the board and the command pad below it; the wide one has them in columns either side.
/// </summary>
public sealed record HudLayout
{
    /// <summary>Tall: the bar across the top, the program above the pad, the pad across the bottom.</summary>
    public static readonly HudLayout Portrait = new()
    {
        // At this ratio the camera rule zooms so that the board with its decorations, about 10 by 7 units, fills the
        // free area of a 9:16 screen.
        TargetAspect = 1.6f,
        Bar = Slot.Row(0f, 16f, 16f, 154f),
        Pad = Slot.Row(1f, 16f, -16f, 400f),

        // At most five rows of nine blocks: a program of 40 blocks shows whole, and the board keeps its width above it.
        Program = Slot.Row(1f, 16f, -424f, ProgramHeight),
        ProgramWidth = 1048f,
        FreeArea = Slot.Inset(16f, 178f, 16f, 432f + ProgramHeight),
        Menu = Slot.At(0f, 0.5f, 12f, 0f, 124f, 124f),
        Restart = Slot.At(0f, 0.5f, 148f, 0f, 124f, 124f),

        // The level number takes the room between the two groups of buttons, a little smaller than wide so
        // "Niveau 12" stays on one line.
        LevelText = Slot.At(0f, 0.5f, 282f, 0f, 274f, 120f),
        LevelTextSize = 52f,
        Speed = Slot.At(1f, 0.5f, -372f, 0f, 110f, 110f),
        Mute = Slot.At(1f, 0.5f, -252f, 0f, 110f, 110f),
        MoveCounterToggle = Slot.At(1f, 0.5f, -132f, 0f, 110f, 110f),
        SequenceViewerToggle = Slot.At(1f, 0.5f, -12f, 0f, 110f, 110f),
        MoveCounter = Slot.At(0f, 0f, 20f, 24f, 130f, 130f),

        // The bar is full: "?" stands in the board's top right corner, which the board, narrower than the screen, leaves free.
        Hint = Slot.At(1f, 0f, -28f, 194f, 110f, 110f),

        // Editing on the left of the top row, running on the right.
        Undo = Slot.At(1f, 0f, -656f, 24f, 130f, 130f),
        RemoveLast = Slot.At(1f, 0f, -512f, 24f, 130f, 130f),
        Clear = Slot.At(1f, 0f, -368f, 24f, 130f, 130f),
        Step = Slot.At(1f, 0f, -224f, 24f, 130f, 130f),
        Go = Slot.At(1f, 0f, -20f, 14f, 190f, 150f),
        Forward = CommandInRow(0),
        Backward = CommandInRow(1),
        Left = CommandInRow(2),
        Right = CommandInRow(3),
        Pause = CommandInRow(4),
        Repeat = CommandInRow(5),
        EndRepeat = CommandInRow(6),
        CommandRowStep = CommandStep,
        Card = new Vector2(860f, 900f),
    };

    /// <summary>Wide: the level buttons on the left, the board over the program in the middle, the pad on the right.</summary>
    public static readonly HudLayout Landscape = new()
    {
        // Wide screens are Chromebooks and desktops, where the camera rule holds the zoom at 5 whatever the ratio.
        TargetAspect = 16f / 9f,
        Bar = Slot.Column(0f, 16f, 16f, 440f),
        Pad = Slot.Column(1f, 16f, -16f, 440f),
        Program = Slot.At(0.5f, 1f, 0f, -16f, 976f, ProgramHeight),
        ProgramWidth = 976f,
        FreeArea = Slot.Inset(472f, 16f, 472f, 24f + ProgramHeight),
        Menu = Slot.At(0f, 0f, 20f, 20f, 120f, 120f),
        Restart = Slot.At(0f, 0f, 156f, 20f, 120f, 120f),
        LevelText = Slot.At(0.5f, 0f, 0f, 170f, 400f, 110f),
        LevelTextSize = 64f,

        // Speed and sound sit under the level number, the display toggles under them.
        Speed = Slot.At(0.5f, 0f, -70f, 310f, 120f, 120f),
        Mute = Slot.At(0.5f, 0f, 70f, 310f, 120f, 120f),
        MoveCounterToggle = Slot.At(0.5f, 0f, -70f, 460f, 110f, 110f),
        SequenceViewerToggle = Slot.At(0.5f, 0f, 70f, 460f, 110f, 110f),
        MoveCounter = Slot.At(0.5f, 1f, 0f, -40f, 130f, 130f),

        // Third in the bar's top row, after Menu and Restart.
        Hint = Slot.At(0f, 0f, 308f, 36f, 120f, 120f),

        // The commands in a cross, a repeat's two buttons in its lower corners; the edits under it; Step beside Go.
        Forward = Slot.At(0.5f, 0f, 0f, 40f, 130f, 130f),
        Left = Slot.At(0.5f, 0f, -142f, 182f, 130f, 130f),
        Pause = Slot.At(0.5f, 0f, 0f, 182f, 130f, 130f),
        Right = Slot.At(0.5f, 0f, 142f, 182f, 130f, 130f),
        Backward = Slot.At(0.5f, 0f, 0f, 324f, 130f, 130f),
        Repeat = Slot.At(0.5f, 0f, -142f, 324f, 130f, 130f),
        EndRepeat = Slot.At(0.5f, 0f, 142f, 324f, 130f, 130f),
        Undo = Slot.At(0.5f, 0f, -142f, 520f, 130f, 130f),
        RemoveLast = Slot.At(0.5f, 0f, 0f, 520f, 130f, 130f),
        Clear = Slot.At(0.5f, 0f, 142f, 520f, 130f, 130f),
        Step = Slot.At(0.5f, 1f, -140f, -50f, 130f, 130f),
        Go = Slot.At(0.5f, 1f, 70f, -40f, 260f, 150f),
        CommandRowStep = 0f,
        Card = new Vector2(900f, 760f),
    };

    /// <summary>The program panel's height at its tallest: five rows of blocks and its margins.</summary>
    public const float ProgramHeight = (MostProgramRows * (ProgramCell + ProgramSpacing)) - ProgramSpacing + (2f * ProgramMargin);

    /// <summary>The program panel's margin round its blocks.</summary>
    public const float ProgramMargin = 20f;

    /// <summary>The side of a block in the program panel.</summary>
    public const float ProgramCell = 96f;

    /// <summary>The room between the panel's blocks and between its rows.</summary>
    public const float ProgramSpacing = 8f;

    /// <summary>The fewest rows the panel takes, so a short program leaves room to add to it and a big target to tap.</summary>
    public const int FewestProgramRows = 2;

    /// <summary>The most rows the panel takes; a longer program scrolls.</summary>
    public const int MostProgramRows = 5;

    private const float CommandStep = 148f;

    /// <summary>The program panel at its tallest.</summary>
    public required Slot Program { get; init; }

    /// <summary>The program panel's width in layout units.</summary>
    public required float ProgramWidth { get; init; }

    /// <summary>Undo, on the pad.</summary>
    public required Slot Undo { get; init; }

    /// <summary>Step, on the pad.</summary>
    public required Slot Step { get; init; }

    /// <summary>A repeat's start, on the pad.</summary>
    public required Slot Repeat { get; init; }

    /// <summary>A repeat's end, on the pad.</summary>
    public required Slot EndRepeat { get; init; }

    /// <summary>The room from one command button to the next when they stand in a row that closes up over the hidden ones; 0 when they do not.</summary>
    public required float CommandRowStep { get; init; }

    /// <summary>The camera's target ratio for the camera rule.</summary>
    public required float TargetAspect { get; init; }

    /// <summary>The panel of the level buttons.</summary>
    public required Slot Bar { get; init; }

    /// <summary>The panel of the command buttons.</summary>
    public required Slot Pad { get; init; }

    /// <summary>What the panels leave free for the board when the program panel is at its tallest.</summary>
    public required Slot FreeArea { get; init; }

    /// <summary>Back to the menu, in the bar.</summary>
    public required Slot Menu { get; init; }

    /// <summary>Restart, in the bar.</summary>
    public required Slot Restart { get; init; }

    /// <summary>The level number, in the bar.</summary>
    public required Slot LevelText { get; init; }

    /// <summary>The letter size of the level number.</summary>
    public required float LevelTextSize { get; init; }

    /// <summary>The speed button, in the bar.</summary>
    public required Slot Speed { get; init; }

    /// <summary>The sound's mute button, in the bar.</summary>
    public required Slot Mute { get; init; }

    /// <summary>The move counter's toggle, in the bar.</summary>
    public required Slot MoveCounterToggle { get; init; }

    /// <summary>The sequence viewer's toggle, in the bar.</summary>
    public required Slot SequenceViewerToggle { get; init; }

    /// <summary>The move counter, on the pad when tall and on the bar when wide.</summary>
    public required Slot MoveCounter { get; init; }

    /// <summary>Remove the last command, on the pad.</summary>
    public required Slot RemoveLast { get; init; }

    /// <summary>Clear, on the pad.</summary>
    public required Slot Clear { get; init; }

    /// <summary>Go, on the pad.</summary>
    public required Slot Go { get; init; }

    /// <summary>Forward, on the pad.</summary>
    public required Slot Forward { get; init; }

    /// <summary>Backward, on the pad.</summary>
    public required Slot Backward { get; init; }

    /// <summary>Left, on the pad.</summary>
    public required Slot Left { get; init; }

    /// <summary>Right, on the pad.</summary>
    public required Slot Right { get; init; }

    /// <summary>Pause, on the pad.</summary>
    public required Slot Pause { get; init; }

    /// <summary>The "?" button that shows the level's hint card again, on the screen's canvas.</summary>
    public required Slot Hint { get; init; }

    /// <summary>The size of the success modal's card, in the middle of the screen.</summary>
    public required Vector2 Card { get; init; }

    // Seven buttons in a row across the tall pad, centred on the middle one.
    private static Slot CommandInRow(int place) => Slot.At(0.5f, 0f, (place - 3) * CommandStep, 200f, 140f, 140f);

    /// <summary>The program panel's height when it shows a number of rows.</summary>
    public static float ProgramHeightFor(int rows) => SequenceViewerController.PanelHeight(rows, ProgramCell, ProgramSpacing, ProgramMargin);

    /// <summary>The program panel showing a number of rows; it keeps its bottom edge and grows upwards.</summary>
    public Slot ProgramFor(int rows) => Program with { Size = Program.Size with { Y = ProgramHeightFor(rows) } };

    /// <summary>What the panels leave free for the board when the program panel shows a number of rows.</summary>
    public Slot FreeAreaFor(int rows)
    {
        // Its bottom edge stays on the panel's top.
        var spare = ProgramHeight - ProgramHeightFor(rows);
        return FreeArea with { Position = FreeArea.Position + new Vector2(0f, spare / 2f), Size = FreeArea.Size + new Vector2(0f, spare) };
    }

    /// <summary>The measures for the screen's orientation.</summary>
    public static HudLayout For(ScreenOrientation orientation) => orientation == ScreenOrientation.LandscapeLeft ? Landscape : Portrait;
}
