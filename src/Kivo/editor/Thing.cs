namespace Kivo.Editor;

/// <summary>What stands on a tile of a level; a tile holds one thing at most.</summary>
public enum Thing
{
    /// <summary>Nothing, or no tile.</summary>
    None,

    /// <summary>The robot's start.</summary>
    Robot,

    /// <summary>The goal.</summary>
    Goal,

    /// <summary>A collectable.</summary>
    Collectable,

    /// <summary>A door's key.</summary>
    Key,

    /// <summary>An enemy's start.</summary>
    Enemy,
}
