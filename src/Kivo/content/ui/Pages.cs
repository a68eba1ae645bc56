using System.Globalization;
using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Content.Ui;

/// <summary>
/// A grid that shows its cells a page at a time, so that every button keeps its size however many there are, with
/// round arrows under it to the page before and the page after while there is more than one.
/// </summary>
internal sealed class Pages
{
    private const float ArrowSide = 130f;
    private const float ArrowBand = 160f;

    private readonly GameObject grid;
    private readonly GameObject before;
    private readonly GameObject after;
    private readonly Text count;
    private readonly int perPage;
    private IReadOnlyList<Action<GameObject>> cells = [];
    private int page;

    /// <summary>
    /// A paged grid filling an area: columns and rows of cells of a size, a gap between them, a margin around them
    /// (X on the left and the right, Y at the top and the bottom), and round arrows of a colour.
    /// </summary>
    public Pages(GameObject area, string name, Color arrowColor, int columns, int rows, Vector2 cell, float gap, float maxScale = 1.25f, Vector2 margin = default)
    {
        perPage = columns * rows;
        var room = UiKit.Element(area, name + " Room").Within(new Inset(0f, 0f, 0f, ArrowBand));
        var size = new Vector2((columns * cell.X) + ((columns - 1) * gap), (rows * cell.Y) + ((rows - 1) * gap)) + (2f * margin);
        grid = UiKit.Element(room, name).At(new Vector2(0.5f, 0f), Vector2.Zero, size);
        var layout = grid.AddComponent<GridLayoutGroup>();
        layout.columns = columns;
        layout.cellSize = cell;
        layout.spacing = new Vector2(gap, gap);
        layout.padding.left = layout.padding.right = (int)margin.X;
        layout.padding.top = layout.padding.bottom = (int)margin.Y;
        grid.AddComponent<FitInside>().maxScale = maxScale;

        var arrows = UiKit.Element(area, name + " Pages").At(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(640f, ArrowBand));
        before = MenuParts.RoundButton(arrows, "Page Before", arrowColor, Icons.Back, () => Turn(-1))
            .At(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(ArrowSide, ArrowSide));
        after = MenuParts.RoundButton(arrows, "Page After", arrowColor, Icons.Next, () => Turn(1))
            .At(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(ArrowSide, ArrowSide));
        count = UiKit.Label(arrows, "Page", string.Empty, 56f, Color.white).Fill(ArrowSide + 40f).GetComponent<Text>()!;
    }

    /// <summary>The number of pages, at least one.</summary>
    private int PageCount => Math.Max(1, (cells.Count + perPage - 1) / perPage);

    /// <summary>Shows cells, each made by its builder in the grid, from the page that holds the cell given.</summary>
    public void Show(IReadOnlyList<Action<GameObject>> builders, int showing = 0)
    {
        cells = builders;
        page = Math.Clamp(showing / perPage, 0, PageCount - 1);
        Build();
    }

    private void Turn(int by)
    {
        page = Math.Clamp(page + by, 0, PageCount - 1);
        Build();
    }

    private void Build()
    {
        foreach (var child in grid.transform.ChildList.ToList())
        {
            child.gameObject.SetActive(false);
            GameObject.Destroy(child.gameObject);
        }

        for (var i = page * perPage; i < Math.Min(cells.Count, (page + 1) * perPage); i++)
        {
            cells[i](grid);
        }

        var paged = PageCount > 1;
        before.SetActive(paged && page > 0);
        after.SetActive(paged && page < PageCount - 1);
        count.gameObject.SetActive(paged);
        count.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", page + 1, PageCount);
    }
}
