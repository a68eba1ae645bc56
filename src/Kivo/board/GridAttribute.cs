using Kivo.Platform;

namespace Kivo.Board;

/// <summary>A tile of the grid: its position and the neighbouring positions it cannot step to.</summary>
public sealed class GridAttribute : Component
{
    /// <summary>The tile's grid position.</summary>
    public Vector2Int gridCoodinates;

    /// <summary>Destinations a wall or closed door blocks; entries may repeat.</summary>
    public List<Vector2Int> forbiddenMoves = [];

    /// <summary>True when the step to the next position is forbidden.</summary>
    public bool CheckMove(Vector2Int nextMove) => forbiddenMoves.Contains(nextMove);
}
