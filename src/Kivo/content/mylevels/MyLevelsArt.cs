using Kivo.Content.Art;
using Kivo.Platform;

namespace Kivo.Content.MyLevels;

/// <summary>The pictures of My levels: its button, a file going out and coming in, and the empty shelf.</summary>
internal static class MyLevelsArt
{
    private static readonly Color W = Color.white;

    /// <summary>My levels: a small board of tiles with a pencil over its corner.</summary>
    public static Sprite MyLevels { get; } = new Pen()
        .Rect(-0.16f, 0.12f, 0.17f, 0.17f, W, 0.25f)
        .Rect(0.05f, 0.12f, 0.17f, 0.17f, W, 0.25f)
        .Rect(-0.16f, -0.09f, 0.17f, 0.17f, W, 0.25f)
        .Rect(0.05f, -0.09f, 0.17f, 0.17f, new Color(1f, 1f, 1f, 0.5f), 0.25f)
        .Rect(-0.16f, -0.3f, 0.17f, 0.17f, new Color(1f, 1f, 1f, 0.5f), 0.25f)
        .Capsule(0.06f, -0.3f, 0.3f, -0.06f, 0.12f, W)
        .Turned(W, 0.04f, -0.32f, 45f, -0.06f, 0.04f, 0.06f, 0.04f, 0f, -0.09f)
        .Done("MyLevels");

    /// <summary>Export: an arrow going up out of a tray.</summary>
    public static Sprite Export { get; } = Tray(new Pen())
        .Capsule(0f, -0.12f, 0f, 0.26f, 0.11f, W)
        .RoundPoly(0.04f, W, -0.17f, 0.16f, 0.17f, 0.16f, 0f, 0.36f)
        .Done("Export");

    /// <summary>Import: an arrow coming down into a tray.</summary>
    public static Sprite Import { get; } = Tray(new Pen())
        .Capsule(0f, 0.34f, 0f, -0.02f, 0.11f, W)
        .RoundPoly(0.04f, W, -0.17f, 0.06f, 0.17f, 0.06f, 0f, -0.14f)
        .Done("Import");

    /// <summary>The empty shelf: Kivo over a row of three empty cards waiting to be filled.</summary>
    public static Sprite Empty { get; } = new Pen()
        .Rect(0f, -0.33f, 0.96f, 0.05f, new Color(1f, 1f, 1f, 0.35f), 1f)
        .Rect(-0.3f, -0.17f, 0.24f, 0.28f, new Color(1f, 1f, 1f, 0.28f), 0.25f)
        .Rect(0f, -0.17f, 0.24f, 0.28f, new Color(1f, 1f, 1f, 0.28f), 0.25f)
        .Rect(0.3f, -0.17f, 0.24f, 0.28f, new Color(1f, 1f, 1f, 0.28f), 0.25f)
        .Place(Logo.Kivo, 0f, 0.2f, 0.5f)
        .Done("EmptyShelf");

    // An open tray at the bottom.
    private static Pen Tray(Pen pen) => pen.Path(0.09f, W, -0.3f, -0.06f, -0.3f, -0.32f, 0.3f, -0.32f, 0.3f, -0.06f);
}
