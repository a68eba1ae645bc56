using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>One theme's palette and pictures: what its scene, its buttons and its menu card look like.</summary>
public sealed class ThemeArt
{
    internal ThemeArt(string theme, ThemePalette palette, ThemePictures pictures)
    {
        Theme = theme;
        Background = palette.Background;
        Panel = palette.Panel;
        Accent = palette.Accent;
        AccentText = palette.AccentText;
        Tiles = pictures.Tiles;
        Robot = pictures.Robot;
        Enemy = pictures.Enemy;
        Goal = pictures.Goal;
        Collectable = pictures.Collectable;
        Wall = pictures.Wall;
        Door = pictures.Door;
        Key = pictures.Key;
        Decorations = pictures.Decorations;
        Card = pictures.Card;
    }

    /// <summary>The theme's word, as the scenes name it.</summary>
    public string Theme { get; }

    /// <summary>The colour behind the theme scene.</summary>
    public Color Background { get; }

    /// <summary>The colour of the scene's panels, such as the bar of command buttons.</summary>
    public Color Panel { get; }

    /// <summary>The colour of the buttons.</summary>
    public Color Accent { get; }

    /// <summary>The colour of text and icons on the buttons.</summary>
    public Color AccentText { get; }

    /// <summary>The tile pictures; the grid draws all but the last, which is a spare.</summary>
    public IReadOnlyList<Sprite> Tiles { get; }

    /// <summary>The player's robot seen from above, facing up.</summary>
    public Sprite Robot { get; }

    /// <summary>An enemy robot seen from above, facing up.</summary>
    public Sprite Enemy { get; }

    /// <summary>What the robot is heading for.</summary>
    public Sprite Goal { get; }

    /// <summary>What the robot picks up on the way.</summary>
    public Sprite Collectable { get; }

    /// <summary>A horizontal wall between two tiles, one tile long.</summary>
    public Sprite Wall { get; }

    /// <summary>A horizontal door between two tiles, one tile long, with a keyhole.</summary>
    public Sprite Door { get; }

    /// <summary>The key that opens the door.</summary>
    public Sprite Key { get; }

    /// <summary>The pictures placed around the grid, by decoration kind.</summary>
    public IReadOnlyDictionary<string, Sprite> Decorations { get; }

    /// <summary>The theme's square picture card for the menu.</summary>
    public Sprite Card { get; }
}

/// <summary>The four colours a theme's scene and buttons are painted in.</summary>
internal sealed record ThemePalette(Color Background, Color Panel, Color Accent, Color AccentText);

/// <summary>A theme's pictures before they become a <see cref="ThemeArt"/>.</summary>
internal sealed record ThemePictures(
    IReadOnlyList<Sprite> Tiles,
    Sprite Robot,
    Sprite Enemy,
    Sprite Goal,
    Sprite Collectable,
    Sprite Wall,
    Sprite Door,
    Sprite Key,
    IReadOnlyDictionary<string, Sprite> Decorations,
    Sprite Card);
