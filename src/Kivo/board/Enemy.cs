using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Board;

/// <summary>An enemy robot: its program, shared with copies, and its start tile.</summary>
public struct Enemy
{
    /// <summary>The program it runs again and again.</summary>
    public List<Instruction> instructions;

    /// <summary>Its start tile.</summary>
    public Vector2Int startingGrid;
}
