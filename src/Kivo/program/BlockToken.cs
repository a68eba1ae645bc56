using static Kivo.Program.InstructionsController;

namespace Kivo.Program;

/// <summary>What a token of a block program is.</summary>
public enum TokenKind
{
    /// <summary>One of the five commands.</summary>
    Command,

    /// <summary>The start of a repeat, with its count.</summary>
    Open,

    /// <summary>The end of the innermost open repeat.</summary>
    Close,
}

/// <summary>
/// One token of a block program written as a flat row: a command, the start of a repeat with its count, or its end.
/// A flat row keeps the cursor a single number and lets the strip lay the program out like text.
/// </summary>
public readonly record struct BlockToken(TokenKind Kind, Instruction Command, int Count)
{
    /// <summary>A command.</summary>
    public static BlockToken Of(Instruction command) => new(TokenKind.Command, command, 0);

    /// <summary>The start of a repeat done <paramref name="count"/> times.</summary>
    public static BlockToken Open(int count) => new(TokenKind.Open, default, count);

    /// <summary>The end of a repeat.</summary>
    public static BlockToken Close => new(TokenKind.Close, default, 0);

    /// <summary>Whether the token counts as a block (a command or a repeat; the end of a repeat does not).</summary>
    public bool IsBlock => Kind != TokenKind.Close;
}
