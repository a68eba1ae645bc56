using System.Numerics;
using Kivo.Platform;

namespace Kivo.Board;

/// <summary>What walls and doors have in common: two tiles that may not be stepped between.</summary>
internal static class Barrier
{
    /// <summary>The first tile at a grid position, or null.</summary>
    public static GridAttribute? TileAt(List<GridAttribute> grids, Vector2Int position)
    {
        foreach (var tile in grids)
        {
            if (tile.gridCoodinates == position)
            {
                return tile;
            }
        }

        return null;
    }

    /// <summary>
    /// Forbids the step between the tiles at a and b both ways and puts the object at their midpoint, turned a
    /// quarter when they sit side by side (the picture is a horizontal bar). A position without a tile is
    /// warned about and the object removed at once.
    /// </summary>
    public static (GridAttribute A, GridAttribute B)? Place(List<GridAttribute> grids, Vector2Int a, Vector2Int b, GameObject item, string what)
    {
        var tileA = TileAt(grids, a);
        var tileB = TileAt(grids, b);
        if (tileA is null || tileB is null)
        {
            WarnOffGrid(what, tileA is null ? a : b);
            GameObject.DestroyImmediate(item);
            return null;
        }

        tileA.forbiddenMoves.Add(b);
        tileB.forbiddenMoves.Add(a);
        var pa = tileA.transform.position;
        var pb = tileB.transform.position;
        item.transform.position = new Vector3((pa.X + pb.X) * 0.5f, (pa.Y + pb.Y) * 0.5f, 0f);
        item.transform.rotation = a.x == b.x ? Quaternion.Identity : Mathf.Euler(0f, 0f, 90f);
        return (tileA, tileB);
    }

    /// <summary>Says which item names a position that has no tile.</summary>
    public static void WarnOffGrid(string what, Vector2Int position) => Log.Warning($"{what} at {position} not on the grid");
}
