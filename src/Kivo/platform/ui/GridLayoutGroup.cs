using System.Numerics;

namespace Kivo.Platform;

/// <summary>Places the active children in a grid of equal cells, row by row.</summary>
public sealed class GridLayoutGroup : Component
{
    /// <summary>A grid of one column of 100 by 100 cells.</summary>
    public GridLayoutGroup() => padding = new Padding(this);

    /// <summary>Size of one cell.</summary>
    public Vector2 cellSize { get; set => UiLayout.Set(this, ref field, value); } = new(100, 100);

    /// <summary>Space between cells.</summary>
    public Vector2 spacing { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>Inner margins.</summary>
    public Padding padding { get; }

    /// <summary>Cells per row.</summary>
    public int columns { get; set => UiLayout.Set(this, ref field, value); } = 1;

    /// <summary>Whether the rows are centred horizontally in the rectangle.</summary>
    public bool centerRows { get; set => UiLayout.Set(this, ref field, value); } = true;
}
