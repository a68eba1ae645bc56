using Kivo.Board;
using Kivo.Platform;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// Where the robot can get on a level, the enemies and the pad aside: the tiles a walk reaches over the board rules of
/// <see cref="ParSolver.Move"/>, a door opening once its key's tile is reached. Turning is always free, so the heading
/// does not matter to which tiles are reached. It tells why a level cannot be won before any search.
/// </summary>
public static class Reachability
{
    /// <summary>The tiles reached from the robot's start, and the doors (a bit each) whose keys are among them.</summary>
    public static (IReadOnlySet<Vector2Int> Tiles, int Opened) From(LevelDesign level, int openedAtStart = 0)
    {
        var reached = new HashSet<Vector2Int>();
        var opened = openedAtStart;
        if (!level.HasTile(level.Start))
        {
            return (reached, opened);
        }

        // Walk again whenever a key opens a door, until nothing new opens.
        while (true)
        {
            reached.Clear();
            var queue = new Queue<Vector2Int>([level.Start]);
            reached.Add(level.Start);
            while (queue.TryDequeue(out var tile))
            {
                for (var heading = 0; heading < 4; heading++)
                {
                    var (there, _, bumped) = ParSolver.Move(level, tile, heading, Instruction.Forward, opened);
                    if (!bumped && reached.Add(there))
                    {
                        queue.Enqueue(there);
                    }
                }
            }

            var now = opened;
            for (var i = 0; i < level.Doors.Count; i++)
            {
                now |= reached.Contains(level.Doors[i].Key) ? 1 << i : 0;
            }

            if (now == opened)
            {
                return (reached, opened);
            }

            opened = now;
        }
    }

    /// <summary>What keeps the level from being won as the board shows it, or <see cref="WinProblem.None"/>.</summary>
    public static WinProblem Problem(LevelDesign level)
    {
        if (!level.HasTile(level.Start))
        {
            return WinProblem.NoRobot;
        }

        var theme = Theme.Find(level.Theme);
        var goalWorld = theme?.Goal ?? level.Goal is not null;
        if ((goalWorld && level.Goal is null) || (!goalWorld && level.Collectables.Count == 0))
        {
            return WinProblem.NoGoal;
        }

        var (tiles, opened) = From(level);
        var goalMissed = level.Goal is { } goal && !tiles.Contains(goal);
        var collectableMissed = level.Collectables.Any(c => !tiles.Contains(c));
        if (!goalMissed && !collectableMissed)
        {
            return WinProblem.None;
        }

        // A key out of reach that its own door alone would let the robot reach.
        for (var i = 0; i < level.Doors.Count; i++)
        {
            if ((opened & (1 << i)) == 0 && From(level, opened | (1 << i)).Tiles.Contains(level.Doors[i].Key))
            {
                return WinProblem.KeyBehindItsDoor;
            }
        }

        return goalMissed ? WinProblem.GoalUnreachable : WinProblem.CollectableUnreachable;
    }
}
