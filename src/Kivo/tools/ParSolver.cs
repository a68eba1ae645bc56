using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// The robot's rules on a level design, without the scene: steps, bumps, keys, collectables, the win and, timed by
/// <see cref="PatrolTiming"/>, the enemies. Finds the fewest commands that win a level, and plays a program through
/// for checks.
/// </summary>
public static class ParSolver
{
    // Headings as quarter turns counter-clockwise from up, the way Left adds 90 degrees.
    private static readonly Vector2Int[] Ahead = [new(0, 1), new(-1, 0), new(0, -1), new(1, 0)];
    private static readonly string[] HeadingWords = ["UP", "LEFT", "DOWN", "RIGHT"];
    private static readonly Instruction[] Moves = [Instruction.Forward, Instruction.Right, Instruction.Left, Instruction.Backward];
    private static readonly Instruction[] MovesAndPause = [.. Moves, Instruction.Pause];

    /// <summary>
    /// The shortest program that wins the level, or none when no program does (of at most <paramref name="longest"/>
    /// commands). The search runs over where the robot is between commands and, on a level with enemies, the frames since
    /// Go, for the enemies are where that time puts them; a program wins when it reaches the goal before an enemy
    /// touches the robot, at the normal speed. Pause is part of it on levels with enemies only, and not at all without
    /// <paramref name="pause"/>. Of equally short programs it takes one with the fewest Backward steps, the way a child
    /// would rather walk.
    /// </summary>
    public static IReadOnlyList<Instruction>? Solve(LevelDesign level, bool pause = true, int longest = int.MaxValue) =>
        Solve(level, Usable(level, pause ? PadBlocks.Commands : PadBlocks.Commands & ~PadBlocks.Pause), longest, bumps: true, int.MaxValue, out _);

    /// <summary>
    /// As <see cref="Solve(LevelDesign, bool, int)"/>, with only the commands a pad offers, and without a command that
    /// bumps: the par a child is measured against is a clean run, not one that feels its way along the walls.
    /// </summary>
    public static IReadOnlyList<Instruction>? Solve(LevelDesign level, PadBlocks offered) => Solve(level, Usable(level, offered), int.MaxValue, bumps: false, int.MaxValue, out _);

    /// <summary>
    /// A shortest program of a pad's commands that wins, bumps and all, or none; the search gives up once it has met
    /// <paramref name="budget"/> robot states, and <paramref name="searched"/> says whether it went to the end, so a
    /// level from elsewhere cannot hold it for long.
    /// </summary>
    public static IReadOnlyList<Instruction>? Solve(LevelDesign level, PadBlocks offered, int budget, out bool searched)
    {
        var program = SolveWithin(level, offered, budget, out var met);
        searched = met <= budget;
        return program;
    }

    /// <summary>
    /// As <see cref="Solve(LevelDesign, PadBlocks, int, out bool)"/>, telling the robot states the search <paramref name="met"/>:
    /// more than <paramref name="budget"/> when it gave up, so that searches may share a budget.
    /// </summary>
    public static IReadOnlyList<Instruction>? SolveWithin(LevelDesign level, PadBlocks offered, int budget, out int met) =>
        Solve(level, Usable(level, offered), int.MaxValue, bumps: true, budget, out met);

    /// <summary>The commands of a pad the search uses, in the order it tries them: Pause only on a level with enemies.</summary>
    internal static Instruction[] Usable(LevelDesign level, PadBlocks offered) =>
        [.. MovesAndPause.Where(c => (offered & BlockOf(c)) != 0 && (c != Instruction.Pause || level.Enemies.Count > 0))];

    private static IReadOnlyList<Instruction>? Solve(LevelDesign level, Instruction[] moves, int longest, bool bumps, int budget, out int met)
    {
        var board = new Board(level);
        var timing = new PatrolTiming(level);
        var toWin = board.CommandsToWin(budget, out met);
        if (toWin is null || !toWin.ContainsKey(board.StartState))
        {
            return null;
        }

        // A program known to win bounds the search: a node that cannot win within the bound, even on the bare board, is
        // left out. The designer's solution is one such program, unless it uses a command or a bump the search may not.
        var bound = longest;
        if (level.Solution.All(moves.Contains) && (bumps || Simulate(level, level.Solution).Bumps == 0) && Play(level, level.Solution).Won)
        {
            bound = Math.Min(bound, level.Solution.Count);
        }

        var start = new Node(board.StartState, 0);
        var cameFrom = new Dictionary<Node, (Node From, Instruction Command)> { [start] = (start, Instruction.Pause) };
        var layer = new Dictionary<Node, int> { [start] = 0 };

        // One layer per program length; within a layer a node keeps the way to it with the fewest Backward steps.
        for (var length = 1; layer.Count > 0 && length <= bound; length++)
        {
            var next = new Dictionary<Node, int>();
            (Node From, Instruction Command, int Backwards)? win = null;
            foreach (var (node, backwards) in layer)
            {
                foreach (var command in moves)
                {
                    var step = board.Run(node.State, node.Frame, command, timing);
                    if (step.Hit is not null || (step.Bumped && !bumps))
                    {
                        continue;
                    }

                    var after = new Node(step.Next, timing.Equivalent(node.Frame + step.Frames));
                    var count = backwards + (command == Instruction.Backward ? 1 : 0);
                    if (step.Won)
                    {
                        if (win is null || count < win.Value.Backwards)
                        {
                            win = (node, command, count);
                        }
                    }
                    else if (bound != int.MaxValue && (!toWin.TryGetValue(after.State, out var rest) || length + rest > bound))
                    {
                        continue;
                    }
                    else if (next.TryGetValue(after, out var known) ? count < known : !cameFrom.ContainsKey(after))
                    {
                        next[after] = count;
                        cameFrom[after] = (node, command);
                        if (met + cameFrom.Count > budget)
                        {
                            met += cameFrom.Count;
                            return null;
                        }
                    }
                }
            }

            if (win is { } last)
            {
                met += cameFrom.Count;
                var program = new List<Instruction> { last.Command };
                for (var n = last.From; n != start; n = cameFrom[n].From)
                {
                    program.Add(cameFrom[n].Command);
                }

                program.Reverse();
                return program;
            }

            layer = next;
        }

        met += cameFrom.Count;
        return null;
    }

    /// <summary>The length of <see cref="Solve"/>'s program, or none.</summary>
    public static int? Par(LevelDesign level) => Solve(level)?.Count;

    /// <summary>
    /// Plays a program from Go with the level's enemies at a speed's time scale: until it wins, an enemy touches the
    /// robot, or it ends; a robot left standing can still be touched until <paramref name="watchFrames"/> frames after Go.
    /// </summary>
    public static TimedResult Play(LevelDesign level, IEnumerable<Instruction> program, int watchFrames = 0, float timeScale = 1f)
    {
        var board = new Board(level);
        var timing = new PatrolTiming(level, timeScale);
        var state = board.StartState;
        var frame = 0;
        var closest = float.PositiveInfinity;
        foreach (var command in program)
        {
            var step = board.Run(state, frame, command, timing);
            var ends = step.Hit ?? (step.Won ? step.WonAt : step.Frames - 1);
            closest = MathF.Min(closest, timing.Closest(Board.TileAt(state.Tile), state.Heading, command, step.Bumped, frame, ends + 1));
            state = step.Next;
            if (step.Hit is { } hit)
            {
                return Result(false, true, frame + hit);
            }

            if (step.Won)
            {
                return Result(true, false, frame + step.WonAt);
            }

            frame += step.Frames;
        }

        if (timing.FirstTouchStanding(Board.TileAt(state.Tile), frame, watchFrames) is { } touched)
        {
            return Result(false, true, touched);
        }

        return Result(false, false, frame);

        TimedResult Result(bool won, bool hit, int at)
        {
            var (tile, heading) = hit ? (level.Start, board.StartState.Heading) : (Board.TileAt(state.Tile), state.Heading);
            return new(won, hit, tile, HeadingWords[heading], Members(state.Taken, level.Collectables.Count), Members(state.Opened, level.Doors.Count), at, closest);
        }
    }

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
            tiles.Add(Board.TileAt(state.Tile));
            bumps += bumped ? 1 : 0;
            if (won)
            {
                return Result(true);
            }
        }

        return Result(false);

        SimulationResult Result(bool won) => new(
            won, Board.TileAt(state.Tile), HeadingWords[state.Heading], tiles.Count, bumps, tiles, Members(state.Taken, level.Collectables.Count), Members(state.Opened, level.Doors.Count));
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

    /// <summary>The neighbouring tile's offset ahead for a heading in quarter turns counter-clockwise from up.</summary>
    public static Vector2Int AheadOf(int heading) => Ahead[heading];

    /// <summary>A heading word ("UP", "LEFT", "DOWN", "RIGHT") in quarter turns counter-clockwise from up; any other word is up.</summary>
    public static int HeadingOf(string? word) => Math.Max(0, Array.IndexOf(HeadingWords, word));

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
    internal readonly record struct State(int Tile, int Heading, int Taken, int Opened);

    /// <summary>A state of the robot at a frame from Go, or at the earliest frame where the enemies are as then.</summary>
    internal readonly record struct Node(State State, int Frame);

    /// <summary>
    /// One command in time: the state after it, whether it won (at frame <paramref name="WonAt"/> of it, its contact
    /// with the goal), whether it bumped, the frame of it at which an enemy touched the robot first (none after a win),
    /// and the frames it takes.
    /// </summary>
    internal readonly record struct Timed(State Next, bool Won, int WonAt, bool Bumped, int? Hit, int Frames);

    /// <summary>The level's tiles and items, indexed for quick lookups.</summary>
    internal sealed class Board
    {
        private const int Tiles = LevelDesign.Columns * LevelDesign.Rows;

        private readonly int allTaken;

        // For each tile and heading, the tile a step ahead leads to (-1 where a gap, the edge or a wall is in the way)
        // and the doors that stand between them; for each tile, the doors its keys open and the collectables on it.
        private readonly int[,] ahead = new int[Tiles, 4];
        private readonly int[,] doorsAhead = new int[Tiles, 4];
        private readonly int[] keys = new int[Tiles];
        private readonly int[] collectables = new int[Tiles];
        private readonly int goal;

        public Board(LevelDesign level)
        {
            allTaken = (1 << level.Collectables.Count) - 1;
            var heading = Theme.Find(level.Theme) is { Heading: false } ? 0 : HeadingOf(level.Heading);
            StartState = new State(Index(level.Start), heading, 0, 0);
            goal = level.Goal is { } g ? Index(g) : -1;
            for (var tile = 0; tile < Tiles; tile++)
            {
                var here = TileAt(tile);
                for (var h = 0; h < 4; h++)
                {
                    var there = new Vector2Int(here.x + Ahead[h].x, here.y + Ahead[h].y);
                    ahead[tile, h] = Blocked(level, here, there, ~0) ? -1 : Index(there);
                    for (var i = 0; i < level.Doors.Count; i++)
                    {
                        doorsAhead[tile, h] |= Between(level.Doors[i].A, level.Doors[i].B, here, there) ? 1 << i : 0;
                    }
                }
            }

            for (var i = 0; i < level.Doors.Count; i++)
            {
                keys[Index(level.Doors[i].Key)] |= 1 << i;
            }

            for (var i = 0; i < level.Collectables.Count; i++)
            {
                collectables[Index(level.Collectables[i])] |= 1 << i;
            }
        }

        public State StartState { get; }

        public static Vector2Int TileAt(int index) => new((index % LevelDesign.Columns) + 1, (index / LevelDesign.Columns) + 1);

        /// <summary>
        /// A command started at a frame from Go, judged as the scenes judge contacts: the robot takes what lies on the
        /// tile it steps to once it comes within reach of the tile's centre, mid-glide. An enemy's touch in the same frame
        /// comes first, but for a key, which the scene hears of before the enemy.
        /// </summary>
        public Timed Run(State state, int frame, Instruction command, PatrolTiming timing)
        {
            var (next, bumped) = Step(state, command);
            var frames = timing.Robot.Frames(command, bumped);
            var hit = timing.FirstTouch(TileAt(state.Tile), state.Heading, command, bumped, frame);
            if (next.Tile == state.Tile)
            {
                return new(next, false, 0, bumped, hit, frames);
            }

            var arrival = timing.Robot.ArrivalWithin(PatrolTiming.Reach);
            if (hit < arrival)
            {
                return new(state, false, 0, false, hit, frames);
            }

            if (hit == arrival)
            {
                return new(next with { Opened = next.Opened | keys[next.Tile] }, false, 0, false, hit, frames);
            }

            var (entered, won) = Enter(next);
            return new(entered, won, arrival, false, won ? null : hit, frames);
        }

        /// <summary>The fewest commands that win from each state the robot can reach, the enemies aside; a state that cannot win is left out.</summary>
        public Dictionary<State, int> CommandsToWin() => CommandsToWin(int.MaxValue, out _)!;

        /// <summary>
        /// As <see cref="CommandsToWin()"/>, with the states the robot can <paramref name="reach"/>; none when they are more
        /// than <paramref name="budget"/>.
        /// </summary>
        public Dictionary<State, int>? CommandsToWin(int budget, out int reach)
        {
            var reached = new HashSet<State> { StartState };
            var from = new Dictionary<State, List<State>>();
            var toWin = new Dictionary<State, int>();
            var queue = new Queue<State>([StartState]);
            var last = new Queue<State>();
            while (queue.TryDequeue(out var state))
            {
                foreach (var command in Moves)
                {
                    var (next, won, _) = Apply(state, command);
                    if (won)
                    {
                        if (toWin.TryAdd(state, 1))
                        {
                            last.Enqueue(state);
                        }
                    }
                    else if (next != state)
                    {
                        if (!from.TryGetValue(next, out var sources))
                        {
                            from[next] = sources = [];
                        }

                        sources.Add(state);
                        if (reached.Add(next))
                        {
                            if (reached.Count > budget)
                            {
                                reach = reached.Count;
                                return null;
                            }

                            queue.Enqueue(next);
                        }
                    }
                }
            }

            // Back from the states one command short of a win.
            while (last.TryDequeue(out var state))
            {
                foreach (var source in from.GetValueOrDefault(state) ?? [])
                {
                    if (toWin.TryAdd(source, toWin[state] + 1))
                    {
                        last.Enqueue(source);
                    }
                }
            }

            reach = reached.Count;
            return toWin;
        }

        public (State Next, bool Won, bool Bumped) Apply(State state, Instruction command)
        {
            var (next, bumped) = Step(state, command);
            if (next.Tile == state.Tile)
            {
                return (next, false, bumped);
            }

            var (entered, won) = Enter(next);
            return (entered, won, false);
        }

        private static int Index(Vector2Int p) => ((p.y - 1) * LevelDesign.Columns) + (p.x - 1);

        // The motion of a command, as Move gives it, from the tables.
        private (State Next, bool Bumped) Step(State state, Instruction command)
        {
            switch (command)
            {
                case Instruction.Left:
                    return (state with { Heading = (state.Heading + 1) % 4 }, false);
                case Instruction.Right:
                    return (state with { Heading = (state.Heading + 3) % 4 }, false);
                case Instruction.Forward:
                case Instruction.Backward:
                    var way = command == Instruction.Forward ? state.Heading : (state.Heading + 2) % 4;
                    var there = ahead[state.Tile, way];
                    return there < 0 || (doorsAhead[state.Tile, way] & ~state.Opened) != 0 ? (state, true) : (state with { Tile = there }, false);
                default:
                    return (state, false);
            }
        }

        // The contacts of arriving on a tile: a key opens its door, a collectable is taken, and the goal (or, without
        // one, the last collectable) wins once nothing is left to collect.
        private (State Next, bool Won) Enter(State state)
        {
            var taken = state.Taken | collectables[state.Tile];
            var won = taken == allTaken && (goal < 0 ? collectables[state.Tile] & ~state.Taken : goal == state.Tile ? 1 : 0) != 0;
            return (state with { Opened = state.Opened | keys[state.Tile], Taken = taken }, won);
        }
    }
}
