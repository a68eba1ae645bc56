namespace Kivo.Editor;

/// <summary>Why the editor turned an edit down; the scene shows it with a cue, the level stays as it was.</summary>
public enum Refusal
{
    /// <summary>Not turned down.</summary>
    None,

    /// <summary>The world's levels do not carry that kind of thing.</summary>
    NotInWorld,

    /// <summary>There is no tile there to put it on.</summary>
    Gap,

    /// <summary>Something else already stands on that tile, or on that edge.</summary>
    Taken,

    /// <summary>The robot's tile stays: the robot moves, it is not removed.</summary>
    RobotStays,

    /// <summary>The two tiles are not neighbours.</summary>
    NotNeighbours,

    /// <summary>There are as many of them as a level may hold.</summary>
    TooMany,

    /// <summary>The last of a kind that must stay: the pad's last command, an enemy's last step.</summary>
    LastOne,

    /// <summary>Outside the board, or where nothing can go.</summary>
    Outside,

    /// <summary>Nothing to take back, or to do again.</summary>
    NothingToUndo,
}
