using System.Numerics;
using Kivo.Content.Ui;

namespace Kivo.Content.Menu;

/// <summary>The menu's measures in layout units, one set for a tall screen and one for a wide one.</summary>
internal sealed record MenuLayout
{
    /// <summary>The measures for a tall screen.</summary>
    public static readonly MenuLayout Portrait = new()
    {
        HeaderHeight = 170f,
        TitleTop = 16f,
        TitleHeight = 120f,
        TitleSize = 72f,
        OptionsOnSide = false,
        OptionsBand = 270f,
        OptionSize = 180f,
        OptionGap = 80f,
        ThemeArea = new Inset(24f, 150f, 24f, 290f),
        ThemePanelPreset = new Vector2(1927f, 2569f),
        ThemeColumns = 2,
        ThemeCell = new Vector2(898.5f, 585f),
        ThemePadding = 40,
        ThemeSpacing = 50f,
        CardNameSize = 88f,
        LevelTitleTop = 24f,
        LevelTitleHeight = 150f,
        LevelArea = new Inset(36f, 200f, 36f, 48f),
        LevelColumns = [(12, 3), (20, 4), (int.MaxValue, 5)],
        LogoSize = 620f,
        PlaySize = new Vector2(600f, 210f),
    };

    /// <summary>The measures for a wide screen.</summary>
    public static readonly MenuLayout Landscape = new()
    {
        HeaderHeight = 150f,
        TitleTop = 8f,
        TitleHeight = 100f,
        TitleSize = 64f,
        OptionsOnSide = true,
        OptionsBand = 280f,
        OptionSize = 150f,
        OptionGap = 40f,
        ThemeArea = new Inset(280f, 116f, 280f, 20f),
        ThemePanelPreset = new Vector2(1926f, 2569f),
        ThemeColumns = 4,
        ThemeCell = new Vector2(424f, 460f),
        ThemePadding = 40,
        ThemeSpacing = 50f,
        CardNameSize = 72f,
        LevelTitleTop = 12f,
        LevelTitleHeight = 124f,
        LevelArea = new Inset(90f, 150f, 90f, 36f),
        LevelColumns = [(10, 5), (18, 6), (int.MaxValue, 8)],
        LogoSize = 480f,
        PlaySize = new Vector2(560f, 190f),
    };

    /// <summary>The measures for the screen as it is held now.</summary>
    public static MenuLayout Current => UiKit.Wide ? Landscape : Portrait;

    /// <summary>Height of the header bar.</summary>
    public float HeaderHeight { get; init; }

    /// <summary>Gap between the header and a panel's title.</summary>
    public float TitleTop { get; init; }

    /// <summary>Height of the main menu's title.</summary>
    public float TitleHeight { get; init; }

    /// <summary>Letter size of the main menu's title.</summary>
    public float TitleSize { get; init; }

    /// <summary>Whether the option buttons stand in a column at the right rather than a row at the bottom.</summary>
    public bool OptionsOnSide { get; init; }

    /// <summary>Width (column) or height (row) of the band of option buttons.</summary>
    public float OptionsBand { get; init; }

    /// <summary>Side of a round option button.</summary>
    public float OptionSize { get; init; }

    /// <summary>Gap between option buttons.</summary>
    public float OptionGap { get; init; }

    /// <summary>Where the theme cards' panel may spread, inset from the area under the header.</summary>
    public Inset ThemeArea { get; init; }

    /// <summary>The cards' panel size before it is sized for the screen: the width whose cells are <see cref="ThemeCell"/>.</summary>
    public Vector2 ThemePanelPreset { get; init; }

    /// <summary>Columns of theme cards.</summary>
    public int ThemeColumns { get; init; }

    /// <summary>A theme card's size at the preset width.</summary>
    public Vector2 ThemeCell { get; init; }

    /// <summary>Left, right and top padding of the cards' grid.</summary>
    public int ThemePadding { get; init; }

    /// <summary>Gap between theme cards.</summary>
    public float ThemeSpacing { get; init; }

    /// <summary>Letter size of a card's theme name, in the panel's units.</summary>
    public float CardNameSize { get; init; }

    /// <summary>Gap between the header and a level select's title.</summary>
    public float LevelTitleTop { get; init; }

    /// <summary>Height of a level select's title.</summary>
    public float LevelTitleHeight { get; init; }

    /// <summary>Where the level buttons may spread, inset from the area under the header.</summary>
    public Inset LevelArea { get; init; }

    /// <summary>Columns of level buttons by the number of levels: the first row whose count is not exceeded.</summary>
    public IReadOnlyList<(int UpTo, int Columns)> LevelColumns { get; init; } = [];

    /// <summary>Side of the logo on the start menu.</summary>
    public float LogoSize { get; init; }

    /// <summary>Size of the start menu's Play button.</summary>
    public Vector2 PlaySize { get; init; }

    /// <summary>Columns of level buttons for a number of levels.</summary>
    public int ColumnsFor(int levels)
    {
        foreach (var (upTo, columns) in LevelColumns)
        {
            if (levels <= upTo)
            {
                return columns;
            }
        }

        return LevelColumns[^1].Columns;
    }
}

/// <summary>Distances in from the four edges of an area.</summary>
internal readonly record struct Inset(float Left, float Top, float Right, float Bottom);
