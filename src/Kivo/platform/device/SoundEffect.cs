namespace Kivo.Platform;

/// <summary>The game's short sound effects.</summary>
public enum SoundEffect
{
    /// <summary>The robot glides onto the next tile.</summary>
    Step,

    /// <summary>The robot turns a quarter turn.</summary>
    Turn,

    /// <summary>The robot bumps into something and stays.</summary>
    Bump,

    /// <summary>The robot picks up a collectable.</summary>
    Pickup,

    /// <summary>A key opens its door.</summary>
    Door,

    /// <summary>The level is won.</summary>
    Win,

    /// <summary>An enemy touches the robot.</summary>
    EnemyHit,

    /// <summary>A button is pressed.</summary>
    Button,

    /// <summary>An edit is refused: the program is full, or the block cannot go there.</summary>
    Refused,

    /// <summary>Every level of a world is finished.</summary>
    Celebration,

    /// <summary>The switch ring moves to the next button or group.</summary>
    Scan,
}
