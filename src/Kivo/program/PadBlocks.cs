namespace Kivo.Program;

/// <summary>The blocks and buttons a level's pad offers; a command's flag is 1 shifted by its number.</summary>
[Flags]
public enum PadBlocks
{
    /// <summary>Nothing.</summary>
    None = 0,

    /// <summary>The Forward command.</summary>
    Forward = 1,

    /// <summary>The Backward command.</summary>
    Backward = 2,

    /// <summary>The Left command.</summary>
    Left = 4,

    /// <summary>The Right command.</summary>
    Right = 8,

    /// <summary>The Pause command.</summary>
    Pause = 16,

    /// <summary>The repeat block.</summary>
    Repeat = 32,

    /// <summary>The Step button.</summary>
    Step = 64,

    /// <summary>The five commands: what a level offers when its file does not say.</summary>
    Commands = Forward | Backward | Left | Right | Pause,
}
