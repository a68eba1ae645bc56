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

    /// <summary>Letter S.</summary>
    S,

    /// <summary>Letter X.</summary>
    X,

    /// <summary>Letter Z.</summary>
    Z,

    /// <summary>Home.</summary>
    Home,

    /// <summary>End.</summary>
    End,

    /// <summary>Delete.</summary>
    Delete,

    /// <summary>Digit 2, on the main keys or the keypad.</summary>
    Digit2,

    /// <summary>Digit 3.</summary>
    Digit3,

    /// <summary>Digit 4.</summary>
    Digit4,

    /// <summary>Digit 5.</summary>
    Digit5,

    /// <summary>Digit 6.</summary>
    Digit6,

    /// <summary>Digit 7.</summary>
    Digit7,

    /// <summary>Digit 8.</summary>
    Digit8,

    /// <summary>Digit 9.</summary>
    Digit9,

    /// <summary>Letter H.</summary>
    H,

    /// <summary>F11: the window's own key, full screen on and off; the game never sees it.</summary>
    F11,
}
