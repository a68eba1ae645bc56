namespace Kivo.Platform;

/// <summary>Keys the game reacts to.</summary>
public enum Key
{
    /// <summary>Arrow up.</summary>
    Up,

    /// <summary>Arrow down.</summary>
    Down,

    /// <summary>Arrow left.</summary>
    Left,

    /// <summary>Arrow right.</summary>
    Right,

    /// <summary>Letter P.</summary>
    P,

    /// <summary>Letter R.</summary>
    R,

    /// <summary>Letter N.</summary>
    N,

    /// <summary>Letter M.</summary>
    M,

    /// <summary>Enter or Return.</summary>
    Enter,

    /// <summary>Backspace.</summary>
    Backspace,

    /// <summary>Escape.</summary>
    Escape,

    /// <summary>Tab.</summary>
    Tab,

    /// <summary>Space bar.</summary>
    Space,
}
