
namespace Kivo.Board;

/// <summary>The tile mask, top row first as a person draws it: row[0] is grid row 8, column[0] grid column 1.</summary>
public sealed class ArrayLayout
{
    /// <summary>The rows of the mask.</summary>
    public rowData[] row;

    /// <summary>An empty mask of 8 rows of 5 columns.</summary>
    public ArrayLayout()
    {
        row = new rowData[8];
        for (var i = 0; i < row.Length; i++)
        {
            row[i] = new rowData { column = new bool[5] };
        }
    }

    /// <summary>Whether the cell at 0-based column x and row y (counted from the bottom) holds a tile.</summary>
    public bool GridCoordinate(int x, int y) => row[7 - y].column[x];

    /// <summary>Whether 0-based column x and row y lie inside the mask as it really is.</summary>
    public bool Contains(int x, int y) => y >= 0 && y <= 7 && 7 - y < row.Length && x >= 0 && x < row[7 - y].column.Length;
}
