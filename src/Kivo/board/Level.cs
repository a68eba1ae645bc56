using Kivo.Platform;
using Kivo.Program;

namespace Kivo.Board;

/// <summary>
/// One level: a value record whose mask and lists are shared with its copies (a copy refers to the same mask
/// and the same lists).
/// </summary>
public struct Level
{
    /// <summary>A record of a level that offers the five commands, as a level file says when it does not say otherwise.</summary>
    public Level()
    {
    }

    /// <summary>The level's number within its theme, from 1.</summary>
    public int? levelNumber;

    /// <summary>Which cells of the grid hold a tile.</summary>
    public ArrayLayout? GridLayout;

    /// <summary>The goal's tile; empty in themes without a goal.</summary>
    public Vector2Int? GoalPosition;

    /// <summary>The tiles that carry a collectable, in placement order; absent in themes without collectables.</summary>
    public List<Vector2Int>? CollectPositions;

    /// <summary>The robot's start tile.</summary>
    public Vector2Int KivoStartPosition;

    /// <summary>The robot's start heading as a word ("UP", "LEFT", "DOWN", "RIGHT").</summary>
    public string? KivoStartDirection;

    /// <summary>Whether the level has been completed.</summary>
    public bool isCompleted;

    /// <summary>Whether the tiles' pictures are shown.</summary>
    public bool showTileImage;

    /// <summary>Decorations to place.</summary>
    public List<Decoration>? levelDecoration;

    /// <summary>Enemy robots; absent in themes without enemies.</summary>
    public List<Enemy>? Enemies;

    /// <summary>Walls between tiles; absent in themes without walls.</summary>
    public List<Wall>? Walls;

    /// <summary>Doors between tiles, each with its key; absent in themes without doors.</summary>
    public List<Door>? Doors;

    /// <summary>The blocks and buttons the level's pad offers.</summary>
    public PadBlocks Offers = PadBlocks.Commands;
}
