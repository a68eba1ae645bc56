namespace Kivo.Platform;

/// <summary>How a child with switches instead of a pointer plays.</summary>
public enum SwitchMode
{
    /// <summary>No switch scanning: Tab and Space work the ring as keys.</summary>
    Off,

    /// <summary>One switch: the ring moves by itself at the chosen pace; Space, Enter or a click presses.</summary>
    One,

    /// <summary>Two switches: Tab moves the ring, Space presses.</summary>
    Two,
}
