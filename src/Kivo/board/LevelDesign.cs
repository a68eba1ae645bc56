using System.Numerics;
using Kivo.Platform;
using Kivo.Program;
using static Kivo.Program.InstructionsController;

namespace Kivo.Board;

/// <summary>One level as the designer wrote it in its theme's level file.</summary>
public sealed record LevelDesign
{
    /// <summary>Columns of the largest grid.</summary>
    public const int Columns = 5;

    /// <summary>Rows of the largest grid.</summary>
    public const int Rows = 8;

    /// <summary>The mark of the level that introduces a theme's enemies.</summary>
    public const string EnemiesLesson = "enemies";

    /// <summary>The mark of a level that teaches Pause.</summary>
    public const string PauseLesson = "pause";

    /// <summary>The mark of the level whose pad first offers the repeat block.</summary>
    public const string RepeatLesson = "repeat";

    /// <summary>The mark of the level whose pad first offers the Step button.</summary>
    public const string StepLesson = "step";

    /// <summary>The mark of the level that first needs a repeat inside a repeat.</summary>
    public const string NestedLesson = "nested";

    /// <summary>The mark of the level that first asks which collectable to take first.</summary>
    public const string OrderLesson = "order";

    /// <summary>Collectables an order lesson needs at least, so that there is an order to choose.</summary>
    public const int OrderLessonCollectables = 3;

    private IReadOnlyList<Instruction> solution = [];
    private IReadOnlyList<BlockToken> solutionBlocks = [];

    /// <summary>The theme's name, as in "Garden".</summary>
    public required string Theme { get; init; }

    /// <summary>The level's number within its theme, from 1.</summary>
    public required int Number { get; init; }

    /// <summary>The tile mask as drawn: 8 rows of 5 characters, top row first, '#' a tile and '.' a gap.</summary>
    public required IReadOnlyList<string> Mask { get; init; }

    /// <summary>The robot's start tile.</summary>
    public required Vector2Int Start { get; init; }

    /// <summary>The start heading word: "UP", "LEFT", "DOWN" or "RIGHT".</summary>
    public string Heading { get; init; } = "UP";

    /// <summary>The goal's tile, in themes with a goal.</summary>
    public Vector2Int? Goal { get; init; }

    /// <summary>Collectables in placement order.</summary>
    public IReadOnlyList<Vector2Int> Collectables { get; init; } = [];

    /// <summary>Walls between neighbouring tiles.</summary>
    public IReadOnlyList<WallDesign> Walls { get; init; } = [];

    /// <summary>Doors between neighbouring tiles, each with its key.</summary>
    public IReadOnlyList<DoorDesign> Doors { get; init; } = [];

    /// <summary>Enemy robots with their programs.</summary>
    public IReadOnlyList<EnemyDesign> Enemies { get; init; } = [];

    /// <summary>Whether the tiles show their pictures (the theme's fixed value where the designer has no say).</summary>
    public bool ShowTiles { get; init; }

    /// <summary>Decorations around the grid.</summary>
    public IReadOnlyList<DecorationDesign> Decorations { get; init; } = [];

    /// <summary>
    /// What the level is the theme's first lesson in, when the designer marks it: "enemies" for the level that
    /// introduces the enemies (they need not be in the way yet), "pause" for a level that cannot be won without Pause,
    /// "repeat" and "step" for the first level of its file that offers the repeat block or the Step button, "nested" for
    /// the first that needs a repeat inside a repeat, "order" for the first where the order of the collectables matters.
    /// </summary>
    public string? Introduces { get; init; }

    /// <summary>
    /// The designer's reason, when there is one, why the level is no harder than the one before it and brings nothing
    /// new; a world's levels otherwise climb.
    /// </summary>
    public string? Exception { get; init; }

    /// <summary>
    /// The par in blocks as the file states it, the fewest blocks of the level's pad that win it cleanly: the level tools
    /// prove it, and the game reads it rather than searching for it while a child plays. None when the file does not say.
    /// </summary>
    public int? Par { get; init; }

    /// <summary>
    /// The blocks and buttons the level's pad offers: as its file says, else as the level before it in the file, else
    /// the five commands.
    /// </summary>
    public PadBlocks Offers { get; init; } = PadBlocks.Commands;

    /// <summary>
    /// A program that wins the level when pressed as the level's first action, as the robot runs it: plain commands,
    /// repeats unrolled. Setting it sets <see cref="SolutionBlocks"/> to the same commands without repeats; a design
    /// sets one of the two.
    /// </summary>
    public IReadOnlyList<Instruction> Solution
    {
        get => solution;
        init
        {
            solution = value;
            solutionBlocks = [.. value.Select(BlockToken.Of)];
        }
    }

    /// <summary>
    /// The reference solution as the designer wrote it, repeats and all. Setting it sets <see cref="Solution"/> to its
    /// unrolled commands, so the two always tell the same program.
    /// </summary>
    public IReadOnlyList<BlockToken> SolutionBlocks
    {
        get => solutionBlocks;
        init
        {
            var commands = new List<Instruction>();
            BlockProgram.Unroll(value, commands);
            solutionBlocks = value;
            solution = commands;
        }
    }

    /// <summary>Whether the grid position (counted from 1) holds a tile.</summary>
    public bool HasTile(Vector2Int p) =>
        p.x >= 1 && p.x <= Columns && p.y >= 1 && p.y <= Rows
        && Rows - p.y < Mask.Count && p.x - 1 < Mask[Rows - p.y].Length && Mask[Rows - p.y][p.x - 1] == '#';

    /// <summary>A fresh grid mask of the level's tiles.</summary>
    public ArrayLayout ToArrayLayout()
    {
        var layout = new ArrayLayout();
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                layout.row[row].column[column] = HasTile(new Vector2Int(column + 1, Rows - row));
            }
        }

        return layout;
    }
}

/// <summary>A wall between two neighbouring tiles.</summary>
public readonly record struct WallDesign(Vector2Int A, Vector2Int B);

/// <summary>A door between two neighbouring tiles and the tile of its key.</summary>
public readonly record struct DoorDesign(Vector2Int A, Vector2Int B, Vector2Int Key);

/// <summary>An enemy robot: its start tile, the program it walks again and again, and the heading word it starts with.</summary>
public readonly record struct EnemyDesign(Vector2Int Start, IReadOnlyList<Instruction> Program, string Heading = "UP");

/// <summary>A decoration: its kind from the theme's table and its place in scene units.</summary>
public readonly record struct DecorationDesign(string Kind, Vector2 At);
