using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;

namespace Kivo.Tests.Editor;

/// <summary>Small levels drawn as their rows, for the editor's tests.</summary>
internal static class EditorFixtures
{
    /// <summary>A level of a world from its rows, top row first ('#' a tile), padded to the board's eight rows of five at the bottom.</summary>
    public static LevelDesign Level(string theme, string[] rows, Vector2Int start, Vector2Int? goal = null) => new()
    {
        Theme = theme,
        Number = 1,
        Mask = [.. Enumerable.Repeat(".....", LevelDesign.Rows - rows.Length), .. rows.Select(r => r.PadRight(LevelDesign.Columns, '.'))],
        Start = start,
        Goal = goal,
        Offers = PadBlocks.Commands,
    };

    public static Vector2Int At(int x, int y) => new(x, y);
}
