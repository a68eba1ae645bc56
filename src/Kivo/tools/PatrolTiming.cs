using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// A level's enemies in time, frame by frame from Go, and when the robot touches one. Go's frame is frame 0: every
/// enemy starts its program there, in the same frame as the robot's first command, and walks it over and over, each
/// pass beginning the frame after the last one ended. The frames of each command are the motion routines'
/// (<see cref="MotionFrames"/>), where the enemies go is the board rules' <see cref="ParSolver.Move"/>, and a touch is
/// the scenes' contact: the two circles overlap after a frame, mid-glide or not.
/// </summary>
public sealed class PatrolTiming
{
    /// <summary>Centre to centre, closer than this the robot touches an enemy, a goal, a collectable or a key.</summary>
    public const float Reach = Templates.ContactRadius + Templates.ContactRadius;

    // Farther than this from a tile, an enemy cannot touch a robot on it before either has finished a command: each
    // glides a tile at most, and the longest command of the robot (a Pause at the slow speed) is shorter than two of
    // the enemy's steps.
    private const float FarAway = 1f + 2f + Reach;

    // Each enemy's places after every frame: the passes until it begins one as it began an earlier one, then the
    // passes from that one on, again and again.
    private readonly Patrol[] patrols;

    /// <summary>The level's enemies, and the robot, at a speed's time scale (1 is the normal speed, which par is counted at).</summary>
    public PatrolTiming(LevelDesign level, float timeScale = 1f)
    {
        Robot = MotionFrames.Robot(timeScale);
        var enemy = MotionFrames.Enemy(timeScale);
        patrols = [.. level.Enemies.Select(e => Patrol.Of(level, e, enemy))];
        Settled = patrols.Aggregate(0, (frames, patrol) => Math.Max(frames, patrol.Lead));
        Period = patrols.Aggregate(1, (period, patrol) => Lcm(period, patrol.Loop));
    }

    /// <summary>The robot's frames at this speed.</summary>
    public MotionFrames Robot { get; }

    /// <summary>The frame from which on every enemy walks its loop of passes (0 unless a patrol bumps its way into another).</summary>
    public int Settled { get; }

    /// <summary>Frames after which, from <see cref="Settled"/> on, every enemy is where it was and goes on as it did.</summary>
    public int Period { get; }

    /// <summary>A frame from Go, or the earliest one at which every enemy is where it is then and goes on alike.</summary>
    public int Equivalent(int frame) => frame < Settled ? frame : Settled + ((frame - Settled) % Period);

    /// <summary>Where each enemy is after a frame counted from Go.</summary>
    public IEnumerable<Vector2> EnemiesAt(int frame) => patrols.Select(patrol => patrol.At(frame));

    /// <summary>
    /// The first frame of a robot's command, counted from the command's start, after which it touches an enemy; or none.
    /// The command starts at <paramref name="frame"/> from Go, from <paramref name="tile"/> facing <paramref name="heading"/>.
    /// </summary>
    public int? FirstTouch(Vector2Int tile, int heading, Instruction command, bool bumped, int frame)
    {
        var frames = Robot.Frames(command, bumped);
        var path = Robot.Path(command, bumped);
        var origin = Centre(tile);
        var way = Ahead(heading) * (command == Instruction.Backward ? -1f : 1f);
        int? first = null;
        foreach (var patrol in patrols)
        {
            // A patrol far from the tile cannot come within reach during the command: the search asks this very often.
            if (Vector2.DistanceSquared(origin, patrol.At(frame)) > FarAway * FarAway)
            {
                continue;
            }

            for (var i = 0; i < (first ?? frames); i++)
            {
                var robot = path is null ? origin : origin + (way * path[i]);
                if (Vector2.DistanceSquared(robot, patrol.At(frame + i)) < Reach * Reach)
                {
                    first = i;
                    break;
                }
            }
        }

        return first;
    }

    /// <summary>The first frame from <paramref name="frame"/> on, before <paramref name="until"/>, at which an enemy touches a robot standing on a tile; or none.</summary>
    public int? FirstTouchStanding(Vector2Int tile, int frame, int until)
    {
        for (var f = frame; patrols.Length > 0 && f < until; f++)
        {
            if (Touches(Centre(tile), f))
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>The closest any enemy comes to the robot during the first <paramref name="frames"/> frames of one of its commands, centre to centre in tiles.</summary>
    public float Closest(Vector2Int tile, int heading, Instruction command, bool bumped, int frame, int frames)
    {
        var closest = float.PositiveInfinity;
        for (var i = 0; i < frames; i++)
        {
            var robot = RobotAt(tile, heading, command, bumped, i);
            foreach (var patrol in patrols)
            {
                closest = MathF.Min(closest, Vector2.Distance(robot, patrol.At(frame + i)));
            }
        }

        return closest;
    }

    /// <summary>Where the robot is after frame <paramref name="i"/> of a command started on a tile, in tiles.</summary>
    public Vector2 RobotAt(Vector2Int tile, int heading, Instruction command, bool bumped, int i) =>
        Centre(tile) + (Ahead(heading) * Robot.Along(command, bumped, i));

    /// <summary>What is wrong with a level's patrols: bumps (their nudges reach into the next tile) and visits to the robot's start.</summary>
    public static IEnumerable<string> PatrolFaults(LevelDesign level)
    {
        for (var i = 0; i < level.Enemies.Count; i++)
        {
            var tile = level.Enemies[i].Start;
            var heading = ParSolver.HeadingOf(level.Enemies[i].Heading);
            var bumps = 0;
            var visits = tile == level.Start;

            // A program that ends elsewhere or facing another way walks on from there: four passes come back at the latest.
            for (var pass = 0; pass < 4; pass++)
            {
                foreach (var command in level.Enemies[i].Program)
                {
                    (tile, heading, var bumped) = ParSolver.Move(level, tile, heading, command);
                    bumps += bumped ? 1 : 0;
                    visits |= tile == level.Start;
                }
            }

            if (bumps > 0)
            {
                yield return $"enemy {i} bumps";
            }

            if (visits)
            {
                yield return $"enemy {i} walks onto the robot's start";
            }
        }
    }

    private static Vector2 Centre(Vector2Int tile) => new(tile.x, tile.y);

    private static Vector2 Ahead(int heading)
    {
        var ahead = ParSolver.AheadOf(heading);
        return new Vector2(ahead.x, ahead.y);
    }

    private static int Lcm(int a, int b)
    {
        int x = a, y = b;
        while (y != 0)
        {
            (x, y) = (y, x % y);
        }

        return a / x * b;
    }

    private bool Touches(Vector2 robot, int frame)
    {
        foreach (var patrol in patrols)
        {
            if (Vector2.DistanceSquared(robot, patrol.At(frame)) < Reach * Reach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An enemy's places after every frame from Go: a lead of <paramref name="lead"/> frames, then a loop of the rest, walked again and again.</summary>
    private sealed class Patrol(Vector2[] places, int lead)
    {
        public int Lead { get; } = lead;

        public int Loop { get; } = places.Length - lead;

        public Vector2 At(int frame) => places[frame < Lead ? frame : Lead + ((frame - Lead) % Loop)];

        // Pass after pass, each ending with the frame in which the enemy stands before the next begins, until one would
        // begin on a tile and heading that an earlier one began with. Enemies never open a door: every door stays closed for them.
        public static Patrol Of(LevelDesign level, EnemyDesign enemy, MotionFrames motion)
        {
            var places = new List<Vector2>();
            var begun = new Dictionary<(Vector2Int Tile, int Heading), int>();
            var (tile, heading) = (enemy.Start, ParSolver.HeadingOf(enemy.Heading));
            while (!begun.ContainsKey((tile, heading)))
            {
                begun[(tile, heading)] = places.Count;
                foreach (var command in enemy.Program)
                {
                    var (there, turned, bumped) = ParSolver.Move(level, tile, heading, command);
                    for (var i = 0; i < motion.Frames(command, bumped); i++)
                    {
                        places.Add(Centre(tile) + (Ahead(heading) * motion.Along(command, bumped, i)));
                    }

                    (tile, heading) = (there, turned);
                }

                places.Add(Centre(tile));
            }

            return new Patrol([.. places], begun[(tile, heading)]);
        }
    }
}
