using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Fits the cells of a grid layout to its width whenever the width changes.</summary>
public sealed class GridResizer : Component
{
    private RectTransform? rect;
    private GridLayoutGroup? grid;
    private float rectWidth;

    /// <summary>The rectangle of the container around the grid.</summary>
    internal RectTransform? containerRect;

    /// <summary>The number of cell columns (at least 1).</summary>
    internal int numberOfColumns = 1;

    /// <summary>Whether the container's height follows the cells.</summary>
    internal bool containerAdjust;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        rect = gameObject.GetComponent<RectTransform>();
        grid = gameObject.GetComponent<GridLayoutGroup>();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (rect is null || grid is null)
        {
            return;
        }

        var w = rect.rect.width;
        if (w == rectWidth)
        {
            return;
        }

        var columns = Math.Max(1, numberOfColumns);
        var c = (w - ((grid.spacing.X * (columns - 1)) + grid.padding.left + grid.padding.right)) / columns;
        var r = c / grid.cellSize.X;
        var s = r + ((r - 1f) * -0.5f);
        if (containerAdjust && containerRect is not null)
        {
            containerRect.sizeDelta = containerRect.sizeDelta with { Y = s * containerRect.sizeDelta.Y };
        }

        grid.cellSize = new Vector2(c, grid.cellSize.Y * s);
        grid.padding.top = (int)MathF.Floor(s * grid.padding.top);
        rectWidth = rect.rect.width;
    }
}
