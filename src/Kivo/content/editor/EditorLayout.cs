using System.Numerics;

namespace Kivo.Content.Editor;

/// <summary>
/// Where the editor's parts go on a tall or a wide screen, in layout units (1080 by 1920 or 1920 by 1080): the field of
/// the board with its ring of decoration cells, the bar (Back, Undo, Redo, the verdict, Try it, Save), the level's name,
/// the palette of tools in two rows and the row of the pad (the blocks offered, or an enemy's patrol).
/// </summary>
public sealed record EditorLayout
{
    /// <summary>A button's side.</summary>
    public const float Button = 130f;

    /// <summary>The space a cell of the field takes; its button is a little smaller.</summary>
    public required float Cell { get; init; }

    /// <summary>The field's top left corner.</summary>
    public required Vector2 Field { get; init; }

    /// <summary>The centres of the bar's buttons: Back, Undo, Redo, Try it, Save.</summary>
    public required Vector2 Back { get; init; }

    /// <summary>The centre of Undo.</summary>
    public required Vector2 Undo { get; init; }

    /// <summary>The centre of Redo.</summary>
    public required Vector2 Redo { get; init; }

    /// <summary>The centre of Try it.</summary>
    public required Vector2 TryIt { get; init; }

    /// <summary>The centre of Save.</summary>
    public required Vector2 Save { get; init; }

    /// <summary>The verdict's centre; it is three buttons wide.</summary>
    public required Vector2 Verdict { get; init; }

    /// <summary>The name field's centre and size.</summary>
    public required Vector2 Name { get; init; }

    /// <summary>The name field's size.</summary>
    public required Vector2 NameSize { get; init; }

    /// <summary>The centre of the palette's first button; the rest follow in rows of six.</summary>
    public required Vector2 Palette { get; init; }

    /// <summary>From one palette button to the next, and from row to row.</summary>
    public required Vector2 PaletteStep { get; init; }

    /// <summary>The centre of the pad row's first button.</summary>
    public required Vector2 Pad { get; init; }

    /// <summary>From one pad button to the next.</summary>
    public required float PadStep { get; init; }

    /// <summary>The layout of a tall screen.</summary>
    public static EditorLayout Tall { get; } = new()
    {
        Cell = 112f,
        Field = new Vector2(148f, 300f),
        Back = new Vector2(85f, 90f),
        Undo = new Vector2(235f, 90f),
        Redo = new Vector2(385f, 90f),
        Verdict = new Vector2(615f, 90f),
        TryIt = new Vector2(845f, 90f),
        Save = new Vector2(995f, 90f),
        Name = new Vector2(540f, 230f),
        NameSize = new Vector2(600f, 100f),
        Palette = new Vector2(140f, 1500f),
        PaletteStep = new Vector2(160f, 150f),
        Pad = new Vector2(105f, 1810f),
        PadStep = 145f,
    };

    /// <summary>The layout of a wide screen.</summary>
    public static EditorLayout Wide { get; } = new()
    {
        Cell = 102f,
        Field = new Vector2(60f, 30f),
        Back = new Vector2(885f, 105f),
        Undo = new Vector2(1035f, 105f),
        Redo = new Vector2(1185f, 105f),
        Verdict = new Vector2(1415f, 105f),
        TryIt = new Vector2(1645f, 105f),
        Save = new Vector2(1795f, 105f),
        Name = new Vector2(1340f, 255f),
        NameSize = new Vector2(600f, 100f),
        Palette = new Vector2(925f, 405f),
        PaletteStep = new Vector2(170f, 160f),
        Pad = new Vector2(900f, 745f),
        PadStep = 150f,
    };
}
