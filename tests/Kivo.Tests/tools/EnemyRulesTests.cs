using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Tools;

/// <summary>
/// The enemies live twice: in the scenes (their patrols, the robot's glides and bumps, the contacts judged every frame)
/// and in the timed rules that decide par on levels with enemies. Programs played through both must end alike, on
/// every level with enemies: won, caught by an enemy, or neither, with the robot on the same tile at the same frame.
/// </summary>
[Collection("engine")]
public sealed class EnemyRulesTests : IDisposable
{
    private const int Walks = 40;
    private const int LongestWalk = 20;

    // Of a walk's commands, the share that are Pauses, and the share drawn from all five; the rest do not bump.
    private const double PauseShare = 0.2;
    private const double AnyCommand = 0.2;

    private static readonly Instruction[] Commands = [Instruction.Forward, Instruction.Backward, Instruction.Left, Instruction.Right, Instruction.Pause];

    // A corridor along the bottom and a column over its middle: the enemy, starting facing down, steps into the corridor
    // and waits there, so that four steps along it are caught; starting facing up, it waits up the column and they win.
    private static readonly LevelDesign FacingDown = new()
    {
        Theme = Theme.Dino.Name,
        Number = 1,
        Mask = [".....", ".....", ".....", ".....", ".....", "..#..", "..#..", "#####"],
        Start = new(1, 1),
        Heading = "RIGHT",
        Goal = new(5, 1),
        Enemies = [new EnemyDesign(new(3, 2), Letters.Program("F P P B"), "DOWN")],
        Solution = Letters.Program("F P P P F F F"),
    };

    public EnemyRulesTests() => Log.ToStandardError = false;

    public static TheoryData<string> Themes => [.. Theme.All.Where(t => t.Enemies).Select(t => t.Name)];

    [Theory]
    [MemberData(nameof(Themes))]
    public void Programs_end_alike_in_the_real_scenes_and_in_the_timed_rules(string themeName)
    {
        var theme = LevelTools.FindTheme(themeName)!;
        var disagreements = new List<string>();
        var played = 0;
        using var game = new HeadlessGame();
        foreach (var level in EnemyLevels(theme))
        {
            Assert.Null(game.Open(theme, level.Number));
            played += Compare(game, level, disagreements);
            Assert.Null(game.BackToMenu());
        }

        Assert.True(disagreements.Count == 0, $"{disagreements.Count} of {played} programs end otherwise:\n" + string.Join("\n", disagreements));
    }

    [Fact]
    public void Programs_end_alike_in_the_real_scenes_and_in_the_timed_rules_with_an_enemy_starting_turned()
    {
        var facingUp = FacingDown with { Enemies = [FacingDown.Enemies[0] with { Heading = "UP" }] };
        Assert.True(ParSolver.Play(FacingDown, Letters.Program("F F F F")).Hit, "facing down, the enemy catches the four steps");
        Assert.True(ParSolver.Play(facingUp, Letters.Program("F F F F")).Won, "facing up, the enemy leaves the four steps alone");

        var disagreements = new List<string>();
        using var game = new HeadlessGame();
        Assert.Null(Open(game, FacingDown));
        var played = Compare(game, FacingDown, disagreements);

        Assert.True(disagreements.Count == 0, $"{disagreements.Count} of {played} programs end otherwise:\n" + string.Join("\n", disagreements));
    }

    // The comparison proves little unless the programs meet the enemies every way there is.
    [Fact]
    public void The_programs_win_get_caught_mid_glide_standing_and_after_a_pause_and_survive_without_winning()
    {
        var runs = (
            from theme in Theme.All.Where(t => t.Enemies)
            from level in EnemyLevels(theme)
            from program in Programs(level)
            let watch = (int)(LevelTools.TimeLimit(program) / HeadlessGame.FrameTime)
            select (Level: level, Program: program, Result: ParSolver.Play(level, program, watch))).ToList();

        Assert.Contains(runs, r => r.Result.Won);
        Assert.Contains(runs, r => r.Result.Won && r.Program.Contains(Instruction.Pause));
        Assert.Contains(runs, r => !r.Result.Won && !r.Result.Hit);
        Assert.Contains(runs, r => r.Result.Hit && ParSolver.Simulate(r.Level, r.Program).Won);
        Assert.Contains(runs, r => r.Result.Hit && After(r.Level, r.Program, r.Result) is { Standing: true });
        Assert.Contains(runs, r => r.Result.Hit && After(r.Level, r.Program, r.Result) is { Standing: false, Last: Instruction.Forward or Instruction.Backward });
        Assert.Contains(runs, r => r.Result.Hit && After(r.Level, r.Program, r.Result) is { Standing: false, Last: Instruction.Pause });
        Assert.Contains(runs, r => r.Result.Hit && r.Result.Taken.Count + r.Result.Opened.Count > 0);
    }

    // Measured in the scenes: every frame of a step, turn, pause and bump of the robot, and two whole patrols of each enemy.
    [Theory]
    [InlineData(GameSpeed.Slow)]
    [InlineData(GameSpeed.Normal)]
    [InlineData(GameSpeed.Fast)]
    public void Robot_and_enemies_are_where_the_timed_rules_put_them_after_every_frame(GameSpeed speed)
    {
        using var game = new HeadlessGame();
        Speed.Set(speed);
        foreach (var level in Theme.All.Where(t => t.Enemies).Select(t => EnemyLevels(t).First()).Append(FacingDown))
        {
            var theme = Theme.Find(level.Theme)!;
            var program = EveryMotion(level);
            var timing = new PatrolTiming(level, Speed.TimeScale(speed));
            var robot = RobotFrames(level, program, timing);
            var watch = robot.Count + (2 * Enumerable.Range(0, 4 * 3600).First(f => f > 0 && timing.Equivalent(f) == timing.Equivalent(0)));

            Assert.Null(level == FacingDown ? Open(game, level) : game.Open(theme, level.Number));
            var controller = GameObject.FindObjectOfType<InstructionsController>()!;
            var enemies = GameObject.FindObjectsOfType<EnemeyController>();
            var walker = KivoController.instance!;
            game.Host.QueueInput(() =>
            {
                controller.Instructions.AddRange(program);
                controller.Go();
            });
            var worst = 0f;
            for (var frame = 0; frame < watch; frame++)
            {
                game.Host.Step(HeadlessGame.FrameTime);
                Assert.Same(walker, KivoController.instance);
                var expected = robot[Math.Min(frame, robot.Count - 1)];
                worst = MathF.Max(worst, Vector2.Distance(expected, Tiles(walker.transform.position)));
                foreach (var (enemy, place) in enemies.Zip(timing.EnemiesAt(frame)))
                {
                    worst = MathF.Max(worst, Vector2.Distance(place, Tiles(enemy.transform.position)));
                }
            }

            Assert.True(worst < 1e-4f, $"{theme.Name} {level.Number} at {speed} speed with {string.Join(",", program)}: {worst} tiles apart");
            Assert.Null(game.BackToMenu());
        }
    }

    public void Dispose() => Log.ToStandardError = true;

    // Plays each of the level's programs in the open level's scene and by the timed rules; returns how many it played.
    private static int Compare(HeadlessGame game, LevelDesign level, List<string> disagreements)
    {
        var played = 0;
        foreach (var program in Programs(level))
        {
            var scene = game.Play(program, LevelTools.TimeLimit(program));
            Assert.Null(scene.Note);
            var actual = Outcome.Read(level, game, scene);
            var expected = Outcome.Of(level, ParSolver.Play(level, program, scene.Frames));
            if (actual != expected)
            {
                disagreements.Add($"{level.Theme} level {level.Number}, program {string.Join(",", program)}\n  the scenes:      {actual}\n  the timed rules: {expected}");
            }

            played++;
            Assert.Null(game.Restart());
        }

        return played;
    }

    // A level of no file, in its world's real scene: the world's level of its number is opened, its record swapped for
    // the design's, as a level button would have handed it over, and the level restarted to build it.
    private static string? Open(HeadlessGame game, LevelDesign design)
    {
        var theme = Theme.Find(design.Theme)!;
        if (game.Open(theme, design.Number) is { } problem)
        {
            return problem;
        }

        SceneLoader.instance!.PlayListOf(theme)[design.Number - 1] = LevelLoaders.Add(new GameObject("Level Button"), theme, design).Level();
        return game.Restart();
    }

    // Scene units to tiles: a tile's centre is at (column - 3, row - 5).
    private static Vector2 Tiles(Vector3 scene) => new(scene.X + 3f, scene.Y + 5f);

    /// <summary>A Pause, a bump forwards and one backwards (turning left until the way is closed), a step forwards and back, a turn right: back on the start, which no enemy visits.</summary>
    private static List<Instruction> EveryMotion(LevelDesign level)
    {
        var program = new List<Instruction> { Instruction.Pause };
        var heading = Theme.Find(level.Theme)!.Heading ? Array.IndexOf(new[] { "UP", "LEFT", "DOWN", "RIGHT" }, level.Heading) : 0;
        foreach (var (command, bumps) in new[] { (Instruction.Forward, true), (Instruction.Backward, true), (Instruction.Forward, false) })
        {
            while (ParSolver.Move(level, level.Start, heading, command).Bumped != bumps)
            {
                program.Add(Instruction.Left);
                heading = (heading + 1) % 4;
            }

            program.Add(command);
        }

        program.AddRange([Instruction.Backward, Instruction.Right]);
        return program;
    }

    // Where the timed rules put the robot after each frame of its program from Go, and at its end.
    private static List<Vector2> RobotFrames(LevelDesign level, IReadOnlyList<Instruction> program, PatrolTiming timing)
    {
        var frames = new List<Vector2>();
        var (tile, heading) = (level.Start, Theme.Find(level.Theme)!.Heading ? Array.IndexOf(new[] { "UP", "LEFT", "DOWN", "RIGHT" }, level.Heading) : 0);
        foreach (var command in program)
        {
            var (there, turned, bumped) = ParSolver.Move(level, tile, heading, command);
            for (var i = 0; i < timing.Robot.Frames(command, bumped); i++)
            {
                frames.Add(timing.RobotAt(tile, heading, command, bumped, i));
            }

            (tile, heading) = (there, turned);
        }

        frames.Add(new Vector2(tile.x, tile.y));
        return frames;
    }

    private static IEnumerable<LevelDesign> EnemyLevels(Theme theme) => LevelFile.LoadEmbedded(theme.Name).Levels.Where(l => l.Enemies.Count > 0);

    /// <summary>
    /// A level's programs: the reference solution, the solution without its Pauses and with one more at the start, the
    /// first half of the solution, and 40 random walks of 1 to 20 commands with Pauses among them. The same on every run.
    /// </summary>
    private static IEnumerable<IReadOnlyList<Instruction>> Programs(LevelDesign level)
    {
        var random = new Random(level.Theme.Aggregate(level.Number, (seed, c) => (seed * 31) + c));
        var solution = level.Solution;
        yield return solution;
        yield return [.. solution.Where(c => c != Instruction.Pause)];
        yield return [Instruction.Pause, .. solution];
        yield return [.. solution.Take(solution.Count / 2)];
        for (var i = 0; i < Walks; i++)
        {
            yield return Walk(level, random, random.Next(1, LongestWalk + 1));
        }
    }

    // Commands mostly along the board's open ways, a share of Pauses, now and then any of the five.
    private static List<Instruction> Walk(LevelDesign level, Random random, int count)
    {
        var walk = new List<Instruction>();
        while (walk.Count < count)
        {
            var before = ParSolver.Simulate(level, walk).Bumps;
            var moving = Commands.Where(c => c != Instruction.Pause && ParSolver.Simulate(level, [.. walk, c]).Bumps == before).ToList();
            var draw = random.NextDouble();
            walk.Add(draw < PauseShare ? Instruction.Pause
                : draw < PauseShare + AnyCommand || moving.Count == 0 ? Commands[random.Next(Commands.Length)]
                : moving[random.Next(moving.Count)]);
        }

        return walk;
    }

    // Where the hit fell: after the program's last command (the robot standing), or during which command.
    private static (bool Standing, Instruction Last) After(LevelDesign level, IReadOnlyList<Instruction> program, TimedResult result)
    {
        var played = Enumerable.Range(1, program.Count).FirstOrDefault(n => ParSolver.Play(level, program.Take(n)).Hit, program.Count + 1);
        return played > program.Count ? (true, program[^1]) : (false, program[played - 1]);
    }

    /// <summary>How a run ended, in words that compare: won, caught or neither, the robot's tile and heading when not caught, what it took and opened, and when a run that was not caught ended.</summary>
    private sealed record Outcome(string End, string Tile, string Taken, string Opened, string At)
    {
        public static Outcome Of(LevelDesign level, TimedResult result) => new(
            result.Won ? "won" : result.Hit ? "caught" : "neither",
            result.Won || result.Hit ? "-" : $"{Words(result.Tile)} facing {result.Heading}",
            Tiles(result.Taken.Select(i => level.Collectables[i])),
            Doors(result.Opened),
            result.Hit ? "-" : $"frame {result.Frames + (result.Won ? 1 : 0)}");

        // The scenes hear of a contact in the frame after the one that brought it; a run that ends on its own ends in its last frame.
        public static Outcome Read(LevelDesign level, HeadlessGame game, PlayResult result)
        {
            var left = game.CollectablesLeft();
            var opened = Enumerable.Range(0, level.Doors.Count).Where(i => !game.IsStepForbidden(level.Doors[i].A, level.Doors[i].B));
            return new(
                result.Won ? "won" : result.Hit ? "caught" : "neither",
                result.Won || result.Hit ? "-" : $"{(result.Tile is { } tile ? Words(tile) : "none")} facing {result.Heading}",
                Tiles(level.Collectables.Where(c => !left.Contains(c))),
                Doors(opened),
                result.Hit ? "-" : $"frame {Math.Round(result.Seconds / HeadlessGame.FrameTime)}");
        }

        public override string ToString() => $"{End}, robot {Tile}, collectables taken: {Taken}, doors opened: {Opened}, ended at {At}";

        private static string Words(Vector2Int tile) => $"{tile.x},{tile.y}";

        private static string Tiles(IEnumerable<Vector2Int> tiles) => string.Join(" ", tiles.OrderBy(t => t.x).ThenBy(t => t.y).Select(Words).DefaultIfEmpty("none"));

        private static string Doors(IEnumerable<int> doors) => string.Join(" ", doors.Select(d => $"#{d + 1}").DefaultIfEmpty("none"));
    }
}
