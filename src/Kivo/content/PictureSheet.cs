using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Themes;

namespace Kivo.Content;

/// <summary>
/// A sheet of the pictures a child must tell apart, on black at the size the smallest window shows them: the pad's
/// command icons, then each theme's robot, enemy, goal, collectable and key (in high contrast when that is chosen).
/// The art checks read it back from the window's screenshot.
/// </summary>
public static class PictureSheet
{
    /// <summary>The scene's name in the scene list.</summary>
    public const string Name = "Picture Sheet";

    /// <summary>The group of the command icons; each theme's pictures are in the group of its word.</summary>
    public const string Commands = "Commands";

    private const int Columns = 6;
    private const float CellWidth = 1080f / Columns;
    private const float CellHeight = 1920f / 10f;

    // Sizes in layout units: at the smallest window (half the layout) a tile shows about 64 pixels wide and a pad icon 44.
    private const float BoardSize = 128f;
    private const float IconSize = 88f;

    /// <summary>What the sheet shows, in order: each picture's object name, its group and the picture.</summary>
    public static IReadOnlyList<(string Name, string Group, Sprite Picture)> Entries()
    {
        var entries = new List<(string, string, Sprite)>();
        foreach (var icon in (Sprite[])[Icons.Forward, Icons.Backward, Icons.Left, Icons.Right, Icons.Pause, Icons.Go, Icons.Repeat, Icons.EndRepeat, Icons.Step, Icons.Undo, Icons.RemoveLast, Icons.Clear])
        {
            entries.Add((icon.name, Commands, icon));
        }

        foreach (var theme in Theme.All)
        {
            var art = ThemeArts.For(theme.Name);
            foreach (var (what, picture) in (ReadOnlySpan<(string, Sprite)>)[("Robot", art.Robot), ("Enemy", art.Enemy), ("Goal", art.Goal), ("Collectable", art.Collectable), ("Key", art.Key)])
            {
                entries.Add(($"{theme.Name} {what}", theme.Name, picture));
            }
        }

        return entries;
    }

    /// <summary>Makes the sheet in the current host: two rows of icons, then a row a theme.</summary>
    public static void Build()
    {
        var canvas = UiKit.Canvas("Sheet");
        canvas.GetComponent<Canvas>()!.referenceResolution = UiKit.PortraitReference;
        var entries = Entries();
        var row = 0;
        var column = 0;
        var group = entries[0].Group;
        foreach (var (name, entryGroup, picture) in entries)
        {
            if (entryGroup != group || column == Columns)
            {
                row++;
                column = 0;
                group = entryGroup;
            }

            var size = entryGroup == Commands ? IconSize : BoardSize;
            var centre = new Vector2((column + 0.5f) * CellWidth, (row + 0.5f) * CellHeight);
            var image = UiKit.Picture(canvas, name, picture, Color.white);
            image.GetComponent<Image>()!.preserveAspect = true;
            image.GetComponent<RectTransform>()!.Place(Vector2.Zero, centre, new Vector2(size, size), new Vector2(0.5f, 0.5f));
            column++;
        }
    }
}
