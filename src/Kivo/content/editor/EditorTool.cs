namespace Kivo.Content.Editor;

/// <summary>What a tap on the board does in the editor: each a picture button of the palette.</summary>
public enum EditorTool
{
    /// <summary>Adds a tile to a gap, or takes a tile away with what stands on it.</summary>
    Tile,

    /// <summary>Puts the robot on a tile; on its own tile it turns it.</summary>
    Robot,

    /// <summary>Turns the robot's start heading clockwise, or on an enemy's tile the enemy's.</summary>
    Turn,

    /// <summary>Puts the goal on a tile, or takes it away.</summary>
    Goal,

    /// <summary>Puts a collectable on a tile, or takes it away.</summary>
    Collectable,

    /// <summary>Two neighbouring tiles in turn: a wall between them, or none.</summary>
    Wall,

    /// <summary>Two neighbouring tiles in turn, then the key's tile: a door and its key; on a door, takes it away.</summary>
    Door,

    /// <summary>A key, then a tile: the key moves there.</summary>
    Key,

    /// <summary>Puts an enemy on a tile, or chooses the one there, whose patrol the pad presses.</summary>
    Enemy,

    /// <summary>Changes the decoration of a cell without a tile, around the board or on a gap.</summary>
    Decoration,

    /// <summary>Takes away what stands on a cell; an empty tile goes itself.</summary>
    Eraser,
}
