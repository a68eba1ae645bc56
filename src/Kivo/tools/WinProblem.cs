namespace Kivo.Tools;

/// <summary>Why a level cannot be won, as far as the board tells; <see cref="None"/> when it can be, or when the reason is not known.</summary>
public enum WinProblem
{
    /// <summary>Nothing found in the way.</summary>
    None,

    /// <summary>The robot does not stand on a tile.</summary>
    NoRobot,

    /// <summary>Nothing to win by: no goal in a world with one, no collectable in a world without.</summary>
    NoGoal,

    /// <summary>No way over the tiles leads to the goal.</summary>
    GoalUnreachable,

    /// <summary>No way over the tiles leads to a collectable.</summary>
    CollectableUnreachable,

    /// <summary>A key lies where only its own door lets the robot in.</summary>
    KeyBehindItsDoor,

    /// <summary>Every tile needed can be reached, but not with the blocks the pad offers.</summary>
    BlocksMissing,

    /// <summary>Every tile needed can be reached, but the enemies always catch the robot on the way.</summary>
    EnemiesInTheWay,

    /// <summary>The level has too many ways through it to search to the end.</summary>
    TooManyWays,
}
