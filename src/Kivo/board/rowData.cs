
namespace Kivo.Board;

/// <summary>One row of the mask: a flag per column.</summary>
public struct rowData
{
    /// <summary>True where the cell holds a tile.</summary>
    public bool[] column;
}
