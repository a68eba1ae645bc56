using Kivo.Platform;

namespace Kivo.Board;

/// <summary>A wall between two neighbouring tiles (a shared record).</summary>
public sealed class Wall
{
    private Vector2Int[] gridPositions;

    /// <summary>A wall between (0, 0) and (0, 0), as the designer starts it.</summary>
    public Wall() => gridPositions = [new Vector2Int(0, 0), new Vector2Int(0, 0)];

    /// <summary>A wall between two tiles.</summary>
    public Wall(Vector2Int a, Vector2Int b) => gridPositions = [a, b];

    /// <summary>The two tiles the wall separates.</summary>
    public IReadOnlyList<Vector2Int> Positions => gridPositions;

    /// <summary>Blocks the step between the wall's two tiles both ways and puts the wall object between them.</summary>
    /// <returns>False when a position has no tile: the wall object is removed and nothing is blocked.</returns>
    public bool SetUpWall(List<GridAttribute> Grids, GameObject Wall) =>
        Barrier.Place(Grids, gridPositions[0], gridPositions[1], Wall, "Wall") is not null;
}
