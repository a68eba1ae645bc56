/*
 * Builds one theme's level select as a tree of elements under the canvas. Build lays out a title
 * row and a centred grid sized from the number of levels, then has LevelButton make each button
 * and passes it to NextRing. Positions come from the MenuLayout, while the buttons and gaps have
 * fixed sizes that FitInside scales as a whole. The class holds only constants, so what a click
 * needs lives in the loader on its button.
 */
using System.Globalization;
using System.Numerics;
using Kivo.Board;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Content.Menu;

/// <summary>A theme's level select: the theme's name and a button per level, each carrying the level's loader.</summary>
internal static class LevelSelectPanel
{
    /// <summary>Side of a level button in the grid's own units.</summary>
    public const float ButtonSide = 260f;

    private const float ButtonGap = 44f;
    private const float NumberSize = 112f;

    // Few levels would otherwise grow into huge buttons.
    private const float LargestScale = 1.35f;

    /// <summary>
    /// Builds the panel, hidden, with a button per level in number order and the ring on the next level's; its back
    /// button joins the header's elements.
    /// </summary>
    public static GameObject Build(GameObject canvas, MenuLayout layout, Theme theme, IReadOnlyList<LevelDesign> levels, MainMenuController menu, NextOnPath path)
    {
        var art = ThemeArts.For(theme.Name);
        var panel = MenuParts.FullScreen(canvas, theme.LevelSelectName, active: false);
        // Parented to the panel rather than the body, because the body starts below the header,
        // where this button stands.
        menu.HeaderElements.Add(MenuParts.BackButton(panel, layout, () => menu.ChangeToLevelSelect("Main")));

        var body = MenuParts.Body(panel, layout);
        var area = layout.LevelArea;
        var title = UiKit.Element(body, "Title").Band(layout.LevelTitleTop, layout.LevelTitleHeight, area.Left, area.Right);
        var side = layout.LevelTitleHeight;
        UiKit.Picture(title, "Picture", art.Card).At(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(side, side));
        UiKit.LocalizedLabel(title, "Name", theme.Name, side * 0.55f, Color.white).Within(new Inset(side + 32f, 0f, 0f, 0f))
            .GetComponent<Text>()!.alignment = TextAlign.Left;

        var room = UiKit.Panel(body, "Levels", art.Background, roundness: 0.06f).Within(area);
        var inner = UiKit.Element(room, "Room").Within(new Inset(36f, 36f, 36f, 36f));
        var columns = layout.ColumnsFor(levels.Count);
        // Division rounded up, so a part-filled last row counts: 13 levels in 4 columns give (13 +
        // 3) / 4 = 4 rows.
        var rows = (levels.Count + columns - 1) / columns;
        // Fewer levels than columns narrow the grid to the cells in use, so 2 levels in 3 columns
        // stay centred.
        var used = Math.Min(columns, levels.Count);
        var size = new Vector2(Extent(used), Extent(rows));
        var grid = UiKit.Element(inner, "Level Grid").At(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var layoutGroup = grid.AddComponent<GridLayoutGroup>();
        layoutGroup.columns = columns;
        layoutGroup.cellSize = new Vector2(ButtonSide, ButtonSide);
        layoutGroup.spacing = new Vector2(ButtonGap, ButtonGap);
        grid.AddComponent<FitInside>().maxScale = LargestScale;

        foreach (var level in levels.OrderBy(l => l.Number))
        {
            NextRing.OnLevel(LevelButton(grid, theme, art, level), path, theme, level.Number);
        }

        return panel;
    }

    /// <summary>
    /// Gaps lie only between cells: 3 cells take 3 * 260 + 2 * 44 = 868. Without the guard, zero
    /// cells would give -44.
    /// </summary>
    private static float Extent(int cells) => cells <= 0 ? 1f : (cells * ButtonSide) + ((cells - 1) * ButtonGap);

    private static GameObject LevelButton(GameObject grid, Theme theme, ThemeArt art, LevelDesign level)
    {
        var number = level.Number.ToString(CultureInfo.InvariantCulture);
        var button = UiKit.Picture(grid, "Level " + number, LevelPlates.NotComplete(art));
        // The loader must exist before the click is bound to it; it gets both plates, though the
        // button starts with the not complete one.
        var loader = LevelLoaders.Add(button, theme, level);
        loader.LevelNotCompleteImage = LevelPlates.NotComplete(art);
        loader.LevelCompleteImage = LevelPlates.Complete(art);
        button.AddComponent<Button>().Bind(loader.LoadLevel);

        UiKit.Label(button, "Number", number, NumberSize, art.AccentText).Fill(24f);
        BestStarsRow.AddTo(button, theme, level.Number);
        return button;
    }
}
