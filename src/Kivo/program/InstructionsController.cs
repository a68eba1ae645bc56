using Kivo.Platform;

namespace Kivo.Program;

/// <summary>The program being edited: command buttons append to it, Go hands a copy to the robot.</summary>
public sealed class InstructionsController : Component
{
    /// <summary>The five commands of a program.</summary>
    public enum Instruction
    {
        /// <summary>One tile ahead.</summary>
        Forward = 0,

        /// <summary>One tile back, without turning.</summary>
        Backward = 1,

        /// <summary>A quarter turn counter-clockwise.</summary>
        Left = 2,

        /// <summary>A quarter turn clockwise.</summary>
        Right = 3,

        /// <summary>Stand still for a second.</summary>
        Pause = 4,
    }

    /// <summary>The program being edited.</summary>
    public List<Instruction> Instructions = [];
}
