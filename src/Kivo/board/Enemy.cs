using System.Numerics;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Board;

/// <summary>An enemy robot: its program, shared with copies, its start tile and its start heading.</summary>
public struct Enemy
{
    /// <summary>The program it runs again and again.</summary>
    public List<Instruction> instructions;

    /// <summary>Its start tile.</summary>
    public Vector2Int startingGrid;

    /// <summary>Its start heading word ("UP", "LEFT", "DOWN", "RIGHT"); none starts it facing up.</summary>
    public string? startingHeading;

    /// <summary>The rotation it starts with and goes back to: a quarter turn counter-clockwise for each step from up to left, down and right.</summary>
    public readonly Quaternion StartRotation => Mathf.Euler(0f, 0f, HeadingWord.Angle(startingHeading));
}
