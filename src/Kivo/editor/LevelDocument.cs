using System.Numerics;
using Kivo.Board;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Editor;

/// <summary>
/// One level being edited on its world: every edit keeps it a level the game can read (tiles under everything, one
/// thing a tile, walls and doors between neighbouring tiles, only what the world carries) or is refused and leaves it
/// as it was. Each edit, however much it changes, is one step to undo.
/// </summary>
public sealed class LevelDocument
{
    /// <summary>How many edits Undo can take back.</summary>
    public const int UndoDepth = 50;

    /// <summary>The most collectables, doors, enemies and decorations a level holds (as a set's file may), and the longest patrol.</summary>
    public const int MostCollectables = 10, MostDoors = 4, MostEnemies = LevelSetCheck.MostEnemies, MostDecorations = LevelSetCheck.MostDecorations, LongestPatrol = 16;

    /// <summary>The longest level name.</summary>
    public const int LongestName = LevelFile.MostLevelNameLength;

    /// <summary>The field around the board where decorations go: the board's columns and rows and one more on each side.</summary>
    public const int FieldColumns = LevelDesign.Columns + 2, FieldRows = LevelDesign.Rows + 2;

    // Clockwise, as a tap on the robot or an enemy turns it.
    private static readonly string[] ClockwiseWords = ["UP", "RIGHT", "DOWN", "LEFT"];

    private readonly List<(LevelDesign Design, string? Name)> undo = [];
    private readonly List<(LevelDesign Design, string? Name)> redo = [];

    /// <summary>A document over a level as it stands, with its name or none.</summary>
    public LevelDocument(Theme theme, LevelDesign design, string? name = null)
    {
        Theme = theme;
        Design = design;
        Name = name;
    }

    /// <summary>The world the level is played in.</summary>
    public Theme Theme { get; }

    /// <summary>The level as it is now; its par and solution are those it came with until a verdict fills them.</summary>
    public LevelDesign Design { get; private set; }

    /// <summary>The level's name, or none.</summary>
    public string? Name { get; private set; }

    /// <summary>Goes up with every change, undo and redo included, so a view and the verdict know when to look again.</summary>
    public int Version { get; private set; }

    /// <summary>Why the last edit asked for was turned down, or <see cref="Refusal.None"/>.</summary>
    public Refusal LastRefusal { get; private set; }

    /// <summary>How many edits have been turned down, so a view can cue each one.</summary>
    public int Refusals { get; private set; }

    /// <summary>Whether there is an edit to take back.</summary>
    public bool CanUndo => undo.Count > 0;

    /// <summary>Whether there is an edit taken back to do again.</summary>
    public bool CanRedo => redo.Count > 0;

    /// <summary>
    /// A fresh level on a world: three tiles in a column with the robot at the bottom and the goal (or, in a world
    /// without one, a collectable) at the top, the five commands on the pad; it can be won from the start.
    /// </summary>
    public static LevelDocument New(Theme theme, int number)
    {
        var mask = new string[LevelDesign.Rows];
        for (var row = 0; row < LevelDesign.Rows; row++)
        {
            var y = LevelDesign.Rows - row;
            mask[row] = y is >= 3 and <= 5 ? "..#.." : ".....";
        }

        var top = new Vector2Int(3, 5);
        return new LevelDocument(theme, new LevelDesign
        {
            Theme = theme.Name,
            Number = number,
            Mask = mask,
            Start = new Vector2Int(3, 3),
            Goal = theme.Goal ? top : null,
            Collectables = theme.Goal ? [] : [top],
            ShowTiles = theme.ShowTilesByDefault,
            Offers = PadBlocks.Commands,
        });
    }

    /// <summary>Whether a grid position (counted from 1) lies on the board.</summary>
    public static bool OnBoard(Vector2Int p) => p.x >= 1 && p.x <= LevelDesign.Columns && p.y >= 1 && p.y <= LevelDesign.Rows;

    /// <summary>The scene point of a cell of the field (columns 0 to 6, rows 0 to 9), as the theme scene places a tile's centre.</summary>
    public static Vector2 ScenePoint(Vector2Int cell) => new(cell.x - 3, cell.y - 5);

    /// <summary>The cell of the field a scene point falls in, or none outside it.</summary>
    public static Vector2Int? CellOf(Vector2 point)
    {
        var cell = new Vector2Int((int)MathF.Round(point.X) + 3, (int)MathF.Round(point.Y) + 5);
        return cell.x >= 0 && cell.x < FieldColumns && cell.y >= 0 && cell.y < FieldRows ? cell : null;
    }

    /// <summary>What stands on a tile: the robot, the goal, a collectable, a key or an enemy; none for an empty tile or a gap.</summary>
    public Thing At(Vector2Int p)
    {
        var d = Design;
        if (d.Start == p)
        {
            return Thing.Robot;
        }

        if (d.Goal == p)
        {
            return Thing.Goal;
        }

        if (d.Collectables.Contains(p))
        {
            return Thing.Collectable;
        }

        if (d.Doors.Any(door => door.Key == p))
        {
            return Thing.Key;
        }

        return d.Enemies.Any(e => e.Start == p) ? Thing.Enemy : Thing.None;
    }

    /// <summary>Adds a tile to a gap, or takes a tile away with everything on it and every wall and door at its edges.</summary>
    public bool ToggleTile(Vector2Int p)
    {
        if (!OnBoard(p))
        {
            return Refuse(Refusal.Outside);
        }

        var d = Design;
        if (!d.HasTile(p))
        {
            // A decoration the new tile would cover goes with the same edit.
            return Change(d with
            {
                Mask = WithTile(d.Mask, p, true),
                Decorations = [.. d.Decorations.Where(x => CellOf(x.At) != p)],
            });
        }

        if (d.Start == p)
        {
            return Refuse(Refusal.RobotStays);
        }

        return Change(Without(d, p) with { Mask = WithTile(d.Mask, p, false) });
    }

    /// <summary>Puts the robot on a tile; on its own tile it turns instead.</summary>
    public bool PlaceRobot(Vector2Int p)
    {
        if (Design.Start == p)
        {
            return TurnRobot();
        }

        return Free(p) is var refusal && refusal != Refusal.None ? Refuse(refusal) : Change(Design with { Start = p });
    }

    /// <summary>Turns the robot's start heading a quarter turn clockwise, in worlds where the robot has one.</summary>
    public bool TurnRobot()
    {
        if (!Theme.Heading)
        {
            return Refuse(Refusal.NotInWorld);
        }

        return Change(Design with { Heading = Clockwise(Design.Heading) });
    }

    /// <summary>Puts the goal on a tile; on the goal's own tile it takes the goal away.</summary>
    public bool PlaceGoal(Vector2Int p)
    {
        if (!Theme.Goal)
        {
            return Refuse(Refusal.NotInWorld);
        }

        if (Design.Goal == p)
        {
            return Change(Design with { Goal = null });
        }

        return Free(p) is var refusal && refusal != Refusal.None ? Refuse(refusal) : Change(Design with { Goal = p });
    }

    /// <summary>Puts a collectable on a tile, or takes the one there away.</summary>
    public bool ToggleCollectable(Vector2Int p)
    {
        if (!Theme.Collectables)
        {
            return Refuse(Refusal.NotInWorld);
        }

        var d = Design;
        if (d.Collectables.Contains(p))
        {
            return Change(d with { Collectables = [.. d.Collectables.Where(c => c != p)] });
        }

        if (Free(p) is var refusal && refusal != Refusal.None)
        {
            return Refuse(refusal);
        }

        return d.Collectables.Count >= MostCollectables ? Refuse(Refusal.TooMany) : Change(d with { Collectables = [.. d.Collectables, p] });
    }

    /// <summary>Puts a wall on the edge between two neighbouring tiles, or takes the wall there away.</summary>
    public bool ToggleWall(Vector2Int a, Vector2Int b)
    {
        if (EdgeProblem(a, b) is var refusal && refusal != Refusal.None)
        {
            return Refuse(refusal);
        }

        var d = Design;
        if (d.Walls.Any(w => Same(w.A, w.B, a, b)))
        {
            return Change(d with { Walls = [.. d.Walls.Where(w => !Same(w.A, w.B, a, b))] });
        }

        return d.Doors.Any(door => Same(door.A, door.B, a, b)) ? Refuse(Refusal.Taken) : Change(d with { Walls = [.. d.Walls, new WallDesign(a, b)] });
    }

    /// <summary>Puts a door on the edge between two neighbouring tiles and its key on a free tile.</summary>
    public bool AddDoor(Vector2Int a, Vector2Int b, Vector2Int key)
    {
        if (EdgeProblem(a, b) is var refusal && refusal != Refusal.None)
        {
            return Refuse(refusal);
        }

        var d = Design;
        if (d.Walls.Any(w => Same(w.A, w.B, a, b)) || d.Doors.Any(door => Same(door.A, door.B, a, b)))
        {
            return Refuse(Refusal.Taken);
        }

        if (Free(key) is var keyRefusal && keyRefusal != Refusal.None)
        {
            return Refuse(keyRefusal);
        }

        return d.Doors.Count >= MostDoors ? Refuse(Refusal.TooMany) : Change(d with { Doors = [.. d.Doors, new DoorDesign(a, b, key)] });
    }

    /// <summary>The door on the edge between two tiles, by its place in the level's list, or -1.</summary>
    public int DoorAt(Vector2Int a, Vector2Int b)
    {
        for (var i = 0; i < Design.Doors.Count; i++)
        {
            if (Same(Design.Doors[i].A, Design.Doors[i].B, a, b))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The door whose key lies on a tile, or -1.</summary>
    public int DoorOfKey(Vector2Int p)
    {
        for (var i = 0; i < Design.Doors.Count; i++)
        {
            if (Design.Doors[i].Key == p)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Takes a door and its key away.</summary>
    public bool RemoveDoor(int door) =>
        door < 0 || door >= Design.Doors.Count ? Refuse(Refusal.Outside) : Change(Design with { Doors = [.. Design.Doors.Where((_, i) => i != door)] });

    /// <summary>Moves a door's key to a free tile.</summary>
    public bool MoveKey(int door, Vector2Int p)
    {
        if (door < 0 || door >= Design.Doors.Count)
        {
            return Refuse(Refusal.Outside);
        }

        if (Free(p) is var refusal && refusal != Refusal.None)
        {
            return Refuse(refusal);
        }

        var doors = Design.Doors.ToArray();
        doors[door] = doors[door] with { Key = p };
        return Change(Design with { Doors = doors });
    }

    /// <summary>The enemy that starts on a tile, by its place in the level's list, or -1.</summary>
    public int EnemyAt(Vector2Int p)
    {
        for (var i = 0; i < Design.Enemies.Count; i++)
        {
            if (Design.Enemies[i].Start == p)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Puts an enemy on a free tile, standing guard (its patrol a single Pause) until its patrol is pressed.</summary>
    public bool AddEnemy(Vector2Int p)
    {
        if (!Theme.Enemies)
        {
            return Refuse(Refusal.NotInWorld);
        }

        if (Free(p) is var refusal && refusal != Refusal.None)
        {
            return Refuse(refusal);
        }

        return Design.Enemies.Count >= MostEnemies ? Refuse(Refusal.TooMany) : Change(Design with { Enemies = [.. Design.Enemies, new EnemyDesign(p, [Instruction.Pause])] });
    }

    /// <summary>
    /// Adds a command to the end of an enemy's patrol, as the pad adds one to a program; a patrol that is only the
    /// standing guard's Pause starts afresh with it.
    /// </summary>
    public bool AddToPatrol(int enemy, Instruction command)
    {
        if (enemy < 0 || enemy >= Design.Enemies.Count)
        {
            return Refuse(Refusal.Outside);
        }

        var e = Design.Enemies[enemy];
        var standing = e.Program is [Instruction.Pause];
        if (!standing && e.Program.Count >= LongestPatrol)
        {
            return Refuse(Refusal.TooMany);
        }

        return SetEnemy(enemy, e with { Program = standing ? [command] : [.. e.Program, command] });
    }

    /// <summary>Turns an enemy's start heading a quarter turn clockwise, as the robot's turns.</summary>
    public bool TurnEnemy(int enemy)
    {
        if (enemy < 0 || enemy >= Design.Enemies.Count)
        {
            return Refuse(Refusal.Outside);
        }

        var e = Design.Enemies[enemy];
        return SetEnemy(enemy, e with { Heading = Clockwise(e.Heading) });
    }

    /// <summary>The tiles an enemy's patrol steps on in one pass, from its start and start heading, by the board's rules.</summary>
    public IReadOnlyList<Vector2Int> PatrolTiles(int enemy)
    {
        if (enemy < 0 || enemy >= Design.Enemies.Count)
        {
            return [];
        }

        var (tile, heading) = (Design.Enemies[enemy].Start, ParSolver.HeadingOf(Design.Enemies[enemy].Heading));
        var tiles = new List<Vector2Int>();
        foreach (var command in Design.Enemies[enemy].Program)
        {
            (tile, heading, _) = ParSolver.Move(Design, tile, heading, command);
            if (!tiles.Contains(tile) && tile != Design.Enemies[enemy].Start)
            {
                tiles.Add(tile);
            }
        }

        return tiles;
    }

    /// <summary>Takes the last command off an enemy's patrol; the last one stays.</summary>
    public bool RemoveFromPatrol(int enemy)
    {
        if (enemy < 0 || enemy >= Design.Enemies.Count)
        {
            return Refuse(Refusal.Outside);
        }

        var e = Design.Enemies[enemy];
        return e.Program.Count <= 1 ? Refuse(Refusal.LastOne) : SetEnemy(enemy, e with { Program = [.. e.Program.Take(e.Program.Count - 1)] });
    }

    /// <summary>
    /// Changes the decoration on a cell of the field that holds no tile: none, then each of the world's kinds in turn,
    /// then none again.
    /// </summary>
    public bool CycleDecoration(Vector2Int cell)
    {
        if (cell.x < 0 || cell.x >= FieldColumns || cell.y < 0 || cell.y >= FieldRows)
        {
            return Refuse(Refusal.Outside);
        }

        var d = Design;
        if (OnBoard(cell) && d.HasTile(cell))
        {
            return Refuse(Refusal.Taken);
        }

        var kinds = Theme.DecorationKinds;
        var index = d.Decorations.ToList().FindIndex(x => CellOf(x.At) == cell);
        var rest = d.Decorations.Where(x => CellOf(x.At) != cell);
        if (index < 0)
        {
            return d.Decorations.Count >= MostDecorations ? Refuse(Refusal.TooMany) : Change(d with { Decorations = [.. d.Decorations, new DecorationDesign(kinds[0], ScenePoint(cell))] });
        }

        var next = Array.IndexOf([.. kinds], d.Decorations[index].Kind) + 1;
        return Change(d with { Decorations = next < kinds.Count ? [.. rest, new DecorationDesign(kinds[next], ScenePoint(cell))] : [.. rest] });
    }

    /// <summary>
    /// Takes away what stands on a cell: an enemy, a collectable, the goal, a key with its door, or on a cell without
    /// one a decoration; an empty tile goes itself. The robot stays.
    /// </summary>
    public bool Erase(Vector2Int cell)
    {
        var d = Design;
        if (!OnBoard(cell) || !d.HasTile(cell))
        {
            var index = d.Decorations.ToList().FindIndex(x => CellOf(x.At) == cell);
            return index < 0 ? Refuse(Refusal.Gap) : Change(d with { Decorations = [.. d.Decorations.Where((_, i) => i != index)] });
        }

        return At(cell) switch
        {
            Thing.Robot => Refuse(Refusal.RobotStays),
            Thing.None => ToggleTile(cell),
            _ => Change(Without(d, cell, edges: false)),
        };
    }

    /// <summary>Offers a block on the pad, or stops offering it; the pad keeps at least one command.</summary>
    public bool ToggleBlock(PadBlocks block)
    {
        var offers = Design.Offers ^ block;
        return (offers & PadBlocks.Commands) == 0 ? Refuse(Refusal.LastOne) : Change(Design with { Offers = offers });
    }

    /// <summary>Names the level; an empty name is none.</summary>
    public bool Rename(string? name)
    {
        var trimmed = name?.Trim();
        trimmed = string.IsNullOrEmpty(trimmed) ? null : trimmed[..Math.Min(trimmed.Length, LongestName)];
        return trimmed == Name ? Refuse(Refusal.None) : Change(Design, trimmed);
    }

    /// <summary>Takes the last edit back.</summary>
    public bool Undo() => Swap(undo, redo);

    /// <summary>Does the last edit taken back again.</summary>
    public bool Redo() => Swap(redo, undo);

    /// <summary>
    /// The level for the level file: with the verdict's par and winning program when it can be won, else without a par
    /// and with the solution it came with.
    /// </summary>
    public LevelDesign Finished(LevelVerdict? verdict) =>
        verdict is { Winnable: true } won ? Design with { Par = won.Blocks, SolutionBlocks = won.Solution } : Design with { Par = null };

    private static bool Same(Vector2Int a, Vector2Int b, Vector2Int p, Vector2Int q) => (a == p && b == q) || (a == q && b == p);

    private static IReadOnlyList<string> WithTile(IReadOnlyList<string> mask, Vector2Int p, bool tile)
    {
        var rows = mask.ToArray();
        var row = rows[LevelDesign.Rows - p.y].ToCharArray();
        row[p.x - 1] = tile ? '#' : '.';
        rows[LevelDesign.Rows - p.y] = new string(row);
        return rows;
    }

    // The level without what stands on a tile and, with its edges, without the walls and doors beside it.
    private static LevelDesign Without(LevelDesign d, Vector2Int p, bool edges = true) => d with
    {
        Goal = d.Goal == p ? null : d.Goal,
        Collectables = [.. d.Collectables.Where(c => c != p)],
        Walls = [.. d.Walls.Where(w => !edges || (w.A != p && w.B != p))],
        Doors = [.. d.Doors.Where(door => door.Key != p && (!edges || (door.A != p && door.B != p)))],
        Enemies = [.. d.Enemies.Where(e => e.Start != p)],
    };

    private Refusal Free(Vector2Int p)
    {
        if (!OnBoard(p))
        {
            return Refusal.Outside;
        }

        if (!Design.HasTile(p))
        {
            return Refusal.Gap;
        }

        return At(p) == Thing.None ? Refusal.None : Refusal.Taken;
    }

    private Refusal EdgeProblem(Vector2Int a, Vector2Int b)
    {
        if (!Theme.WallsAndDoors)
        {
            return Refusal.NotInWorld;
        }

        if (!OnBoard(a) || !OnBoard(b))
        {
            return Refusal.Outside;
        }

        if (Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y) != 1)
        {
            return Refusal.NotNeighbours;
        }

        return Design.HasTile(a) && Design.HasTile(b) ? Refusal.None : Refusal.Gap;
    }

    private static string Clockwise(string heading) => ClockwiseWords[(Math.Max(0, Array.IndexOf(ClockwiseWords, heading)) + 1) % ClockwiseWords.Length];

    private bool SetEnemy(int index, EnemyDesign enemy)
    {
        var enemies = Design.Enemies.ToArray();
        enemies[index] = enemy;
        return Change(Design with { Enemies = enemies });
    }

    private bool Change(LevelDesign design) => Change(design, Name);

    private bool Change(LevelDesign design, string? name)
    {
        undo.Add((Design, Name));
        if (undo.Count > UndoDepth)
        {
            undo.RemoveAt(0);
        }

        redo.Clear();
        (Design, Name) = (design, name);
        LastRefusal = Refusal.None;
        Version++;
        return true;
    }

    private bool Refuse(Refusal why)
    {
        LastRefusal = why;
        if (why != Refusal.None)
        {
            Refusals++;
        }

        return false;
    }

    private bool Swap(List<(LevelDesign Design, string? Name)> from, List<(LevelDesign Design, string? Name)> to)
    {
        if (from.Count == 0)
        {
            return Refuse(Refusal.NothingToUndo);
        }

        to.Add((Design, Name));
        (Design, Name) = from[^1];
        from.RemoveAt(from.Count - 1);
        LastRefusal = Refusal.None;
        Version++;
        return true;
    }
}
