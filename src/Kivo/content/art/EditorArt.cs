using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The editor's own pictures, white on its coloured buttons like the pad's icons, or in colour where they stand alone.</summary>
public static class EditorArt
{
    private static readonly Color W = Color.white;
    private static readonly Color Ink = Color.Hex("#1E2235");
    private static readonly Color Red = Color.Hex("#E5383B");
    private static readonly Color Green = Color.Hex("#2FB36B");
    private static readonly Color Sand = Color.Hex("#FFD166");

    /// <summary>Redo: the undo arrow turned the other way.</summary>
    public static Sprite Redo { get; } = new Pen()
        .Band(0f, -0.04f, 0.2f, 0f, 180f, 0.1f, W, 14)
        .Capsule(-0.2f, -0.04f, -0.2f, -0.26f, 0.1f, W)
        .RoundPoly(0.03f, W, 0.36f, -0.02f, 0.04f, -0.02f, 0.2f, -0.24f)
        .Done("Redo");

    /// <summary>The eraser: a pink rubber with a white sleeve, leaning.</summary>
    public static Sprite Eraser { get; } = new Pen()
        .Turned(Color.Hex("#FF8FAB"), 0f, 0f, 35f, -0.34f, -0.15f, 0.05f, -0.15f, 0.05f, 0.15f, -0.34f, 0.15f)
        .Turned(W, 0f, 0f, 35f, 0.05f, -0.15f, 0.34f, -0.15f, 0.34f, 0.15f, 0.05f, 0.15f)
        .Capsule(-0.36f, -0.38f, 0.1f, -0.38f, 0.05f, W)
        .Done("Eraser");

    /// <summary>Turn the robot: a round arrow clockwise.</summary>
    public static Sprite Turn { get; } = new Pen()
        .Band(0f, -0.02f, 0.26f, 25f, -270f, 0.11f, W, 20)
        .RoundPoly(0.03f, W, -0.02f, 0.38f, 0.14f, 0.24f, -0.02f, 0.1f)
        .Done("Turn");

    /// <summary>Save: an arrow down into a tray.</summary>
    public static Sprite Save { get; } = new Pen()
        .Capsule(0f, 0.34f, 0f, -0.06f, 0.12f, W)
        .RoundPoly(0.04f, W, -0.2f, 0.02f, 0.2f, 0.02f, 0f, -0.2f)
        .Path(0.09f, W, -0.32f, -0.08f, -0.32f, -0.32f, 0.32f, -0.32f, 0.32f, -0.08f)
        .Done("Save");

    /// <summary>A draft: a sheet with a pencil, in colour, for the corner of the Save button.</summary>
    public static Sprite Draft { get; } = new Pen()
        .Rect(-0.06f, 0f, 0.56f, 0.76f, W, 0.12f)
        .Rect(-0.06f, 0.2f, 0.36f, 0.06f, Color.Hex("#B8BCCB"), 1f)
        .Rect(-0.06f, 0.05f, 0.36f, 0.06f, Color.Hex("#B8BCCB"), 1f)
        .Rect(-0.06f, -0.1f, 0.24f, 0.06f, Color.Hex("#B8BCCB"), 1f)
        .Turned(Sand, 0.16f, -0.12f, 45f, -0.06f, -0.3f, 0.06f, -0.3f, 0.06f, 0.26f, -0.06f, 0.26f)
        .Turned(Color.Hex("#F4A259"), 0.16f, -0.12f, 45f, -0.06f, -0.3f, 0.06f, -0.3f, 0f, -0.42f)
        .Done("Draft");

    /// <summary>Saved as it is: a green disc with a tick.</summary>
    public static Sprite Saved { get; } = new Pen()
        .Circle(0f, 0f, 0.46f, Green)
        .Path(0.12f, W, -0.22f, 0.02f, -0.07f, -0.15f, 0.23f, 0.18f)
        .Done("Saved");

    /// <summary>The verdict while it is searched: an hourglass in sand colours.</summary>
    public static Sprite Searching { get; } = new Pen()
        .Rect(0f, 0.36f, 0.52f, 0.08f, Ink, 1f)
        .Rect(0f, -0.36f, 0.52f, 0.08f, Ink, 1f)
        .Poly(Color.Hex("#DDE3F0"), -0.2f, 0.32f, 0.2f, 0.32f, 0.03f, 0f, 0.2f, -0.32f, -0.2f, -0.32f, -0.03f, 0f)
        .Poly(Sand, -0.13f, 0.2f, 0.13f, 0.2f, 0f, 0.04f)
        .Poly(Sand, -0.17f, -0.3f, 0.17f, -0.3f, 0f, -0.12f)
        .Done("Searching");

    /// <summary>The verdict "can be won": a green disc with a tick.</summary>
    public static Sprite Winnable => Saved;

    /// <summary>The verdict "cannot be won": a red disc with a cross.</summary>
    public static Sprite Unwinnable { get; } = new Pen()
        .Circle(0f, 0f, 0.46f, Red)
        .Capsule(-0.18f, -0.18f, 0.18f, 0.18f, 0.12f, W)
        .Capsule(-0.18f, 0.18f, 0.18f, -0.18f, 0.12f, W)
        .Done("Unwinnable");

    /// <summary>A small red cross on a white disc, laid over what is out of reach.</summary>
    public static Sprite No => HintArt.No;

    /// <summary>Something missing: a white disc with a question mark.</summary>
    public static Sprite Missing { get; } = new Pen()
        .Circle(0f, 0f, 0.4f, W)
        .Arc(0f, 0.08f, 0.13f, 160f, -50f, 0.1f, Red, 8)
        .Path(0.1f, Red, 0.083f, -0.02f, 0f, -0.08f, 0f, -0.12f)
        .Circle(0f, -0.25f, 0.06f, Red)
        .Done("Missing");

    /// <summary>A block of the program, for the count of blocks beside the verdict.</summary>
    public static Sprite Block { get; } = new Pen()
        .Rect(0f, 0f, 0.78f, 0.78f, Color.Hex("#7B61FF"), 0.3f)
        .Place(Icons.Forward, 0f, 0f, 0.8f)
        .Done("Block");

    /// <summary>The robot's way on the board: a dot, for the enemy's patrol shown on its tiles.</summary>
    public static Sprite PatrolDot { get; } = new Pen().Circle(0f, 0f, 0.14f, new Color(0.9f, 0.22f, 0.23f, 0.75f)).Done("Patrol dot");

    /// <summary>The board cursor: a thick rounded outline.</summary>
    public static Sprite Cursor { get; } = new Pen()
        .Capsule(-0.44f, -0.44f, 0.44f, -0.44f, 0.08f, W)
        .Capsule(0.44f, -0.44f, 0.44f, 0.44f, 0.08f, W)
        .Capsule(0.44f, 0.44f, -0.44f, 0.44f, 0.08f, W)
        .Capsule(-0.44f, 0.44f, -0.44f, -0.44f, 0.08f, W)
        .Done("Cursor");

    /// <summary>A new tile on a gap: a tile's outline with a plus.</summary>
    public static Sprite AddTile { get; } = new Pen()
        .Rect(0f, 0f, 0.7f, 0.7f, new Color(1f, 1f, 1f, 0.35f), 0.2f)
        .Capsule(-0.18f, 0f, 0.18f, 0f, 0.1f, W)
        .Capsule(0f, -0.18f, 0f, 0.18f, 0.1f, W)
        .Done("Add tile");
}
