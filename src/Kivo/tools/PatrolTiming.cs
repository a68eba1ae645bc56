using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tools;

/// <summary>
/// Robot and enemies moving in time, frame by frame at the headless game's 60 frames a second, as the motion routines
/// move them: a step glides for its move time and then stands until its step time is used up. Where they go is the
/// board rules' <see cref="ParSolver.Simulate"/> and <see cref="ParSolver.Move"/>; this adds when. Used to check that a
/// reference solution keeps clear of the patrols.
/// </summary>
public static class PatrolTiming
{
    private const float FrameTime = HeadlessGame.FrameTime;
    private const float EnemyMoveTime = 0.3f;
    private const int PauseFrames = 60;
    private const int BumpFrames = 42;

    /// <summary>Frames a robot command and an enemy command take, and the frames between two passes of an enemy program.</summary>
    public sealed record Timing(int RobotCommandFrames, int EnemyCommandFrames, int EnemyPassGapFrames)
    {
        /// <summary>The timings the motion constants give, rounded up to whole frames.</summary>
        public static Timing Nominal { get; } = new(
            (int)MathF.Ceiling(Timings.StepTime / FrameTime) + 1,
            (int)MathF.Ceiling(1f / FrameTime) + 1,
            1);

        /// <summary>The nominal timings and slower or faster ones around them, for a margin.</summary>
        public static IReadOnlyList<Timing> Spread { get; } =
        [
            Nominal,
            Nominal with { RobotCommandFrames = Nominal.RobotCommandFrames + 2 },
            Nominal with { RobotCommandFrames = Nominal.RobotCommandFrames - 1 },
            Nominal with { EnemyCommandFrames = Nominal.EnemyCommandFrames + 2 },
            Nominal with { EnemyCommandFrames = Nominal.EnemyCommandFrames - 1, EnemyPassGapFrames = 0 },
        ];
    }

    /// <summary>
    /// The closest the robot comes to any enemy (in tiles, centre to centre) from the level's first frame to the end of
    /// its winning command, when Go is pressed after <paramref name="goDelayFrames"/> frames.
    /// </summary>
    public static float ClosestApproach(LevelDesign level, IReadOnlyList<Instruction> program, int goDelayFrames, Timing timing)
    {
        var robot = RobotPath(level, program, goDelayFrames, timing);
        var end = robot[^1].End;
        var closest = float.MaxValue;
        foreach (var enemy in level.Enemies)
        {
            var patrol = EnemyPath(level, enemy, end, timing).Segments;
            int r = 0, e = 0;
            for (var frame = 0; frame <= end; frame++)
            {
                while (r < robot.Count - 1 && robot[r].End <= frame)
                {
                    r++;
                }

                while (e < patrol.Count - 1 && patrol[e].End <= frame)
                {
                    e++;
                }

                closest = MathF.Min(closest, Vector2.Distance(robot[r].At(frame), patrol[e].At(frame)));
            }
        }

        return closest;
    }

    /// <summary>What is wrong with a level's patrols: bumps (their nudges reach into the next tile) and visits to the robot's start.</summary>
    public static IEnumerable<string> PatrolFaults(LevelDesign level)
    {
        for (var i = 0; i < level.Enemies.Count; i++)
        {
            var enemy = level.Enemies[i];
            var (segments, bumps) = EnemyPath(level, enemy, 4 * 60 * 60, Timing.Nominal);
            if (bumps > 0)
            {
                yield return $"enemy {i} bumps";
            }

            if (segments.Any(s => s.To == Scene(level.Start) || s.From == Scene(level.Start)))
            {
                yield return $"enemy {i} walks onto the robot's start";
            }
        }
    }

    private static Vector2 Scene(Vector2Int tile) => new(tile.x - 3, tile.y - 5);

    private static List<Segment> RobotPath(LevelDesign level, IReadOnlyList<Instruction> program, int goDelayFrames, Timing timing)
    {
        var result = ParSolver.Simulate(level, program);
        var segments = new List<Segment>();
        var at = Scene(level.Start);
        var frame = goDelayFrames;
        segments.Add(new Segment(0, frame, at, at, 1));
        for (var i = 0; i < result.Steps; i++)
        {
            var to = Scene(result.Tiles[i]);
            var frames = program[i] switch
            {
                Instruction.Pause => PauseFrames,
                Instruction.Forward or Instruction.Backward when to == at => BumpFrames,
                _ => timing.RobotCommandFrames,
            };
            segments.Add(new Segment(frame, frame + frames, at, to, Timings.MoveTime / FrameTime));
            frame += frames;
            at = to;
        }

        return segments;
    }

    private static (List<Segment> Segments, int Bumps) EnemyPath(LevelDesign level, EnemyDesign enemy, int untilFrame, Timing timing)
    {
        var segments = new List<Segment>();
        var tile = enemy.Start;
        var heading = 0;
        var frame = 0;
        var bumps = 0;
        while (frame <= untilFrame)
        {
            if (enemy.Program.Count == 0)
            {
                segments.Add(new Segment(frame, untilFrame + 1, Scene(tile), Scene(tile), 1));
                break;
            }

            foreach (var command in enemy.Program)
            {
                var from = tile;

                // Enemies never open a door: every door stays closed for them.
                (tile, heading, var bumped) = ParSolver.Move(level, tile, heading, command);
                bumps += bumped ? 1 : 0;
                var frames = command switch
                {
                    Instruction.Pause => PauseFrames,
                    _ when bumped => BumpFrames,
                    _ => timing.EnemyCommandFrames,
                };
                segments.Add(new Segment(frame, frame + frames, Scene(from), Scene(tile), EnemyMoveTime / FrameTime));
                frame += frames;
            }

            segments.Add(new Segment(frame, frame + timing.EnemyPassGapFrames, Scene(tile), Scene(tile), 1));
            frame += timing.EnemyPassGapFrames;
        }

        return (segments, bumps);
    }

    /// <summary>A stretch of frames [Start, End) gliding from one point to another over the first frames, then standing.</summary>
    private readonly record struct Segment(int Start, int End, Vector2 From, Vector2 To, float MotionFrames)
    {
        // The glide advances at the command's first frame already, as the motion routine's first stage does.
        public Vector2 At(int frame) => Vector2.Lerp(From, To, Math.Clamp((frame - Start + 1) / MotionFrames, 0f, 1f));
    }
}
