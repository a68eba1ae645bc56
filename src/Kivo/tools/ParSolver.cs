using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The robot's rules on a level design, without the scene: steps, bumps, keys, collectables and the win. Finds the
/// fewest commands that win a level without enemies, and plays a program through for checks.
/// </summary>
public static class ParSolver
{
    // Headings as quarter turns counter-clockwise from up, the way Left adds 90 degrees.
    private static readonly Vector2Int[] Ahead = [new(0, 1), new(-1, 0), new(0, -1), new(1, 0)];
    private static readonly string[] HeadingWords = ["UP", "LEFT", "DOWN", "RIGHT"];
    private static readonly Instruction[] Moves = [Instruction.Forward, Instruction.Right, Instruction.Left, Instruction.Backward];

    /// <summary>
    /// The shortest program that wins the level, or none when the level has enemies (timing decides there) or cannot be
    /// won. Pause is never part of it: without enemies it changes nothing. Of equally short programs it takes one with
    /// the fewest Backward steps, the way a child would rather walk.
    /// </summary>
    public static IReadOnlyList<Instruction>? Solve(LevelDesign level)
    {
        if (level.Enemies.Count > 0)
        {
            return null;
        }

        var board = new Board(level);
        var start = board.StartState;
        var cameFrom = new Dictionary<State, (State From, Instruction Command)>();
        var layer = new Dictionary<State, int> { [start] = 0 };
        cameFrom[start] = (start, Instruction.Pause);

        // One layer per program length; within a layer a state keeps the way to it with the fewest Backward steps.
        while (layer.Count > 0)
        {
            var next = new Dictionary<State, int>();
            (State From, Instruction Command, int Backwards)? win = null;
            foreach (var (state, backwards) in layer)
            {
                foreach (var command in Moves)
                {
                    var (after, won, _) = board.Apply(state, command);
                    var count = backwards + (command == Instruction.Backward ? 1 : 0);
                    if (won)
                    {
                        if (win is null || count < win.Value.Backwards)
                        {
                            win = (state, command, count);
                        }
                    }
                    else if (next.TryGetValue(after, out var known) ? count < known : !cameFrom.ContainsKey(after))
                    {
                        next[after] = count;
                        cameFrom[after] = (state, command);
                    }
                }
            }

            if (win is { } last)
            {
                var program = new List<Instruction> { last.Command };
                for (var s = last.From; s != start; s = cameFrom[s].From)
                {
                    program.Add(cameFrom[s].Command);
                }

                program.Reverse();
                return program;
            }

            layer = next;
        }

        return null;
    }

    /// <summary>The length of <see cref="Solve"/>'s program, or none.</summary>
    public static int? Par(LevelDesign level) => Solve(level)?.Count;

    /// <summary>Runs a program from the level's start, ignoring enemies, until it ends or wins (a win stops the robot).</summary>
    public static SimulationResult Simulate(LevelDesign level, IEnumerable<Instruction> program)
    {
        var board = new Board(level);
        var state = board.StartState;
        var tiles = new List<Vector2Int>();
        var bumps = 0;
        foreach (var command in program)
        {
            var (next, won, bumped) = board.Apply(state, command);
            state = next;
            tiles.Add(board.TileAt(state.Tile));
            bumps += bumped ? 1 : 0;
            if (won)
            {
                return Result(true);
            }
        }

        return Result(false);

        SimulationResult Result(bool won) => new(
            won, board.TileAt(state.Tile), HeadingWords[state.Heading], tiles.Count, bumps, tiles, Members(state.Taken, level.Collectables.Count), Members(state.Opened, level.Doors.Count));
    }

    /// <summary>
    /// One command's motion on the board, without the contacts of arriving: a turn changes the heading; a step goes to
    /// the neighbouring tile ahead (Forward) or behind (Backward), or bumps and stays when a gap, the edge, a wall or a
    /// door not among <paramref name="openDoors"/> (a bit for each of the level's doors) is in the way; Pause does nothing.
    /// Headings count quarter turns counter-clockwise from up, the way Left adds 90 degrees.
    /// </summary>
    public static (Vector2Int Tile, int Heading, bool Bumped) Move(LevelDesign level, Vector2Int tile, int heading, Instruction command, int openDoors = 0)
    {
        switch (command)
        {
            case Instruction.Left:
                return (tile, (heading + 1) % 4, false);
            case Instruction.Right:
                return (tile, (heading + 3) % 4, false);
            case Instruction.Forward:
            case Instruction.Backward:
                var sign = command == Instruction.Forward ? 1 : -1;
                var there = new Vector2Int(tile.x + (sign * Ahead[heading].x), tile.y + (sign * Ahead[heading].y));
                return Blocked(level, tile, there, openDoors) ? (tile, heading, true) : (there, heading, false);
            default:
                return (tile, heading, false);
        }
    }

    private static bool Between(Vector2Int a, Vector2Int b, Vector2Int p, Vector2Int q) => (a == p && b == q) || (a == q && b == p);

    private static bool Blocked(LevelDesign level, Vector2Int from, Vector2Int to, int openDoors)
    {
        if (!level.HasTile(to) || level.Walls.Any(w => Between(w.A, w.B, from, to)))
        {
            return true;
        }

        for (var i = 0; i < level.Doors.Count; i++)
        {
            if ((openDoors & (1 << i)) == 0 && Between(level.Doors[i].A, level.Doors[i].B, from, to))
            {
                return true;
            }
        }

        return false;
    }

    private static int[] Members(int set, int count) => [.. Enumerable.Range(0, count).Where(i => (set & (1 << i)) != 0)];

    /// <summary>Where the robot is between commands: a tile index, a heading, and the collectables and doors it has dealt with.</summary>
    private readonly record struct State(int Tile, int Heading, int Taken, int Opened);

    /// <summary>The level's tiles and items, indexed for quick lookups.</summary>
    private sealed class Board
    {
        private readonly LevelDesign level;
        private readonly int allTaken;

        public Board(LevelDesign level)
        {
            this.level = level;
            allTaken = (1 << level.Collectables.Count) - 1;
            var heading = Theme.Find(level.Theme) is { Heading: false } ? 0 : Math.Max(0, Array.IndexOf(HeadingWords, level.Heading));
            StartState = new State(Index(level.Start), heading, 0, 0);
        }

        public State StartState { get; }

        public Vector2Int TileAt(int index) => new((index % LevelDesign.Columns) + 1, (index / LevelDesign.Columns) + 1);

        public (State Next, bool Won, bool Bumped) Apply(State state, Instruction command)
        {
            var here = TileAt(state.Tile);
            var (there, heading, bumped) = Move(level, here, state.Heading, command, state.Opened);
            if (bumped)
            {
                return (state, false, true);
            }

            return there == here ? (state with { Heading = heading }, false, false) : Enter(state with { Tile = Index(there) }, there);
        }

        private static int Index(Vector2Int p) => ((p.y - 1) * LevelDesign.Columns) + (p.x - 1);

        // The contacts of arriving on a tile: a key opens its door, a collectable is taken, and the goal (or, without
        // one, the last collectable) wins once nothing is left to collect.
        private (State Next, bool Won, bool Bumped) Enter(State state, Vector2Int tile)
        {
            for (var i = 0; i < level.Doors.Count; i++)
            {
                if (level.Doors[i].Key == tile)
                {
                    state = state with { Opened = state.Opened | (1 << i) };
                }
            }

            for (var i = 0; i < level.Collectables.Count; i++)
            {
                if (level.Collectables[i] == tile && (state.Taken & (1 << i)) == 0)
                {
                    state = state with { Taken = state.Taken | (1 << i) };
                    if (level.Goal is null && state.Taken == allTaken)
                    {
                        return (state, true, false);
                    }
                }
            }

            return (state, level.Goal == tile && state.Taken == allTaken, false);
        }
    }
}
