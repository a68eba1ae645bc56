using System.Numerics;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Board;

/// <summary>
/// One level: a value record whose mask and lists are shared with its copies (a copy refers to the same mask
/// and the same lists).
/// </summary>
public struct Level
{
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
}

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

/// <summary>One row of the mask: a flag per column.</summary>
public struct rowData
{
    /// <summary>True where the cell holds a tile.</summary>
    public bool[] column;
}

/// <summary>A wall between two neighbouring tiles (a shared record).</summary>
public sealed partial class Wall
{
    private Vector2Int[] gridPositions;

    /// <summary>A wall between (0, 0) and (0, 0), as the designer starts it.</summary>
    public Wall() => gridPositions = [new Vector2Int(0, 0), new Vector2Int(0, 0)];

    /// <summary>A wall between two tiles.</summary>
    public Wall(Vector2Int a, Vector2Int b) => gridPositions = [a, b];

    /// <summary>The two tiles the wall separates.</summary>
    public IReadOnlyList<Vector2Int> Positions => gridPositions;
}

/// <summary>A door between two neighbouring tiles and the key that opens it (a shared record: identity matters).</summary>
public sealed partial class Door
{
    /// <summary>The two tiles the door separates.</summary>
    public Vector2Int[] gridPositions = [new Vector2Int(0, 0), new Vector2Int(0, 0)];

    /// <summary>The tiles on either side, filled in each time the level is set up.</summary>
    public GridAttribute?[] unlockableGrids = new GridAttribute?[2];

    /// <summary>The tile that carries the key.</summary>
    public Vector2Int keyPosition;

    /// <summary>A picture for the key; none keeps the template's.</summary>
    public Sprite? keySprite;

    /// <summary>A picture for the door; none keeps the template's.</summary>
    public Sprite? doorSprite;
}

/// <summary>An enemy robot: its program, shared with copies, and its start tile.</summary>
public struct Enemy
{
    /// <summary>The program it runs again and again.</summary>
    public List<Instruction> instructions;

    /// <summary>Its start tile.</summary>
    public Vector2Int startingGrid;
}

/// <summary>A decoration: a position in scene units and the asset key of its template.</summary>
public struct Decoration
{
    /// <summary>Position in scene units, placed at z = 0.</summary>
    public Vector2 position;

    /// <summary>The key of the decoration's object template.</summary>
    public AssetKey? assetReference;
}
