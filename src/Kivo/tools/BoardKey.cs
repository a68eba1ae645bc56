using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// A level's puzzle as a text that is the same for two levels exactly when one is the other turned, mirrored or moved:
/// the tiles, the robot's start and heading, the goal, collectables, walls, doors with their keys and the enemies with
/// their programs. Decorations, the pad and the tiles' pictures are not part of the puzzle.
/// </summary>
public static class BoardKey
{
    // The eight turns and mirrors of the plane, as where (1, 0) and (0, 1) go.
    private static readonly (int Xx, int Xy, int Yx, int Yy)[] Symmetries =
    [
        (1, 0, 0, 1), (0, 1, -1, 0), (-1, 0, 0, -1), (0, -1, 1, 0),
        (-1, 0, 0, 1), (0, 1, 1, 0), (1, 0, 0, -1), (0, -1, -1, 0),
    ];

    // Up, left, down, right: the order of the heading words, a quarter turn counter-clockwise each.
    private static readonly Vector2Int[] Directions = [new(0, 1), new(-1, 0), new(0, -1), new(1, 0)];

    /// <summary>The level's key: the least of its eight turned and mirrored forms, each moved to the corner.</summary>
    public static string Of(LevelDesign level)
    {
        string? least = null;
        foreach (var symmetry in Symmetries)
        {
            var form = Form(level, symmetry);
            if (least is null || string.CompareOrdinal(form, least) < 0)
            {
                least = form;
            }
        }

        return least!;
    }

    private static string Form(LevelDesign level, (int Xx, int Xy, int Yx, int Yy) s)
    {
        var mirrored = s.Xx * s.Yy - s.Xy * s.Yx < 0;
        Vector2Int Turn(Vector2Int p) => new(p.x * s.Xx + p.y * s.Yx, p.x * s.Xy + p.y * s.Yy);

        var tiles = new List<Vector2Int>();
        for (var x = 1; x <= LevelDesign.Columns; x++)
        {
            for (var y = 1; y <= LevelDesign.Rows; y++)
            {
                if (level.HasTile(new(x, y)))
                {
                    tiles.Add(Turn(new(x, y)));
                }
            }
        }

        var corner = tiles.Count == 0 ? new Vector2Int(0, 0) : new Vector2Int(tiles.Min(t => t.x), tiles.Min(t => t.y));
        string At(Vector2Int p)
        {
            var q = Turn(p);
            return $"{q.x - corner.x},{q.y - corner.y}";
        }

        string Edge(Vector2Int a, Vector2Int b) => string.Join("|", new[] { At(a), At(b) }.Order(StringComparer.Ordinal));
        string Facing(int heading)
        {
            var d = Turn(Directions[heading]);
            return Array.IndexOf(Directions, d).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        string Command(Instruction c) => (mirrored, c) switch
        {
            (true, Instruction.Left) => nameof(Instruction.Right),
            (true, Instruction.Right) => nameof(Instruction.Left),
            _ => c.ToString(),
        };

        static string Sorted(IEnumerable<string> items) => string.Join(";", items.Order(StringComparer.Ordinal));

        var heading = Theme.Find(level.Theme) is { Heading: false } ? 0 : ParSolver.HeadingOf(level.Heading);
        return string.Join(
            " / ",
            "tiles " + Sorted(tiles.Select(t => $"{t.x - corner.x},{t.y - corner.y}")),
            "start " + At(level.Start) + " facing " + Facing(heading),
            "goal " + (level.Goal is { } goal ? At(goal) : "-"),
            "collect " + Sorted(level.Collectables.Select(At)),
            "walls " + Sorted(level.Walls.Select(w => Edge(w.A, w.B))),
            "doors " + Sorted(level.Doors.Select(d => Edge(d.A, d.B) + " key " + At(d.Key))),
            "enemies " + Sorted(level.Enemies.Select(e => At(e.Start) + " facing " + Facing(ParSolver.HeadingOf(e.Heading)) + " " + string.Join(",", e.Program.Select(Command)))));
    }
}
