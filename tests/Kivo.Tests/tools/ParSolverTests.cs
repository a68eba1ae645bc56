using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;
using Kivo.Tests.Fixtures;

namespace Kivo.Tests.Tools;

public class ParSolverTests
{
    private static readonly Dictionary<string, LevelDesign> Fixtures = new()
    {
        // A column with the goal near the start and a collectable beyond it.
        ["lane"] = Design("WinterWonderland", "..#.. ..#.. ..#.. ..#.. ..#..", new(3, 1)) with { Goal = new(3, 2), Collectables = [new(3, 4)] },

        // A street with a coin at each end and no goal.
        ["coins"] = Design("Romans", "..... ..... ..... ##### .....", new(3, 2)) with { Collectables = [new(1, 2), new(5, 2)] },

        // A door across the column, its key on a side tile.
        ["door"] = Design("Eco", "..... ..#.. ..#.. ..##. ..#..", new(3, 1)) with
        {
            Goal = new(3, 4),
            Doors = [new DoorDesign(new(3, 2), new(3, 3), new(4, 2))],
        },

        // The same kind of door met from its other side.
        ["door from above"] = Design("Eco", "..... ..#.. ..##. ..#.. .....", new(3, 3)) with
        {
            Heading = "DOWN",
            Goal = new(3, 2),
            Doors = [new DoorDesign(new(3, 2), new(3, 3), new(4, 3))],
        },

        // A square of four with a wall between the start and the goal above it.
        ["wall"] = Design("Egyptians", "..... ..... ..... .##.. .##..", new(2, 1)) with
        {
            Goal = new(2, 2),
            Walls = [new WallDesign(new(2, 1), new(2, 2))],
        },

        // The same wall met from above.
        ["wall from above"] = Design("Eco", "..... ..... ..... .##.. .##..", new(2, 2)) with
        {
            Heading = "DOWN",
            Goal = new(3, 1),
            Walls = [new WallDesign(new(2, 1), new(2, 2))],
        },

        // A row to the right; Dino honours the start heading, Garden always starts facing up.
        ["facing right"] = Design("Dino", "..... ..... ..... ..... .###.", new(2, 1)) with { Heading = "RIGHT", Goal = new(4, 1) },
        ["garden facing right"] = Design("Garden", "..... ..... ..... .#... .###.", new(2, 1)) with { Heading = "RIGHT", Goal = new(4, 1) },

        // The goal is walled in on its only side.
        ["walled in"] = Design("Eco", "..... ..... ..... ..#.. ..#..", new(3, 1)) with
        {
            Goal = new(3, 2),
            Walls = [new WallDesign(new(3, 2), new(3, 1))],
        },

        // An enemy that stands in the only way for good.
        ["enemy in the way"] = Design("Dino", "..... ..... ..#.. ..#.. ..#..", new(3, 1)) with
        {
            Goal = new(3, 3),
            Enemies = [new EnemyDesign(new(3, 2), [])],
        },

        // A crossing guarded by an enemy that turns right, walks off two tiles and comes back; the robot starts below it.
        ["crossing"] = Design("Dino", "..#.. ..#.. ##### ..#.. ..#..", new(3, 2)) with
        {
            Goal = new(3, 5),
            Enemies = [new EnemyDesign(new(3, 3), Letters.Program("R F F R R F F R"))],
        },

        // The same crossing a tile further on: a bump at the edge waits as well as a Pause.
        ["crossing from the edge"] = Design("Dino", "..#.. ..#.. ##### ..#.. ..#..", new(3, 1)) with
        {
            Goal = new(3, 5),
            Enemies = [new EnemyDesign(new(3, 3), Letters.Program("R F F R R F F R"))],
        },
    };

    public static TheoryData<string, string, bool, int, Vector2Int, string, int> Runs => new()
    {
        // Passing over the goal with a collectable left does nothing; coming back after it wins.
        { "lane", "F", false, 1, new(3, 2), "UP", 0 },
        { "lane", "F F F B B", true, 5, new(3, 2), "UP", 0 },
        { "lane", "F F F B B F F", true, 5, new(3, 2), "UP", 0 },

        // Without a goal the last coin wins, and the run stops there.
        { "coins", "L F F", false, 3, new(1, 2), "LEFT", 0 },
        { "coins", "L F F B B B B F", true, 7, new(5, 2), "LEFT", 0 },

        // A closed door bumps; its key opens it the moment the robot arrives on the key's tile.
        { "door", "F F F", false, 3, new(3, 2), "UP", 2 },
        { "door", "F R F B L F F", true, 7, new(3, 4), "UP", 0 },
        { "door from above", "F", false, 1, new(3, 3), "DOWN", 1 },
        { "door from above", "L F B R F", true, 5, new(3, 2), "DOWN", 0 },

        // Walls block both ways; the grid's edge and gaps bump too.
        { "wall", "F", false, 1, new(2, 1), "UP", 1 },
        { "wall from above", "F", false, 1, new(2, 2), "DOWN", 1 },
        { "wall", "B L F", false, 3, new(2, 1), "LEFT", 2 },
        { "wall", "R F L F L F", true, 6, new(2, 2), "LEFT", 0 },

        // Turns go a quarter at a time and four of them face the same way again; Pause changes nothing.
        { "facing right", "F F", true, 2, new(4, 1), "RIGHT", 0 },
        { "facing right", "L L L L P F F", true, 7, new(4, 1), "RIGHT", 0 },
        { "facing right", "R F", false, 2, new(2, 1), "DOWN", 1 },
        { "garden facing right", "F B R F F", true, 5, new(4, 1), "RIGHT", 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_program_plays_out_by_the_robots_rules(string fixture, string program, bool won, int steps, Vector2Int tile, string heading, int bumps)
    {
        var result = ParSolver.Simulate(Fixtures[fixture], Letters.Program(program));

        Assert.Equal((won, steps, tile, heading, bumps), (result.Won, result.Steps, result.Tile, result.Heading, result.Bumps));
        Assert.Equal(tile, result.Tiles[^1]);
    }

    [Theory]
    [InlineData("lane", 5)]
    [InlineData("coins", 7)]
    [InlineData("door", 7)]
    [InlineData("door from above", 5)]
    [InlineData("wall", 6)]
    [InlineData("facing right", 2)]
    [InlineData("garden facing right", 3)]
    public void The_par_is_the_fewest_commands_that_win(string fixture, int par)
    {
        var level = Fixtures[fixture];

        var solution = ParSolver.Solve(level);

        Assert.NotNull(solution);
        Assert.Equal(par, solution.Count);
        Assert.DoesNotContain(Instruction.Pause, solution);
        var result = ParSolver.Simulate(level, solution);
        Assert.True(result.Won && result.Steps == par, $"{fixture}: {string.Join(" ", solution)}");
        Assert.DoesNotContain(AllPrograms(par - 1), p => ParSolver.Simulate(level, p).Won);
    }

    [Theory]
    [InlineData("walled in")]
    [InlineData("enemy in the way")]
    public void There_is_no_par_for_a_level_that_cannot_be_won(string fixture)
    {
        Assert.Null(ParSolver.Solve(Fixtures[fixture]));
        Assert.Null(ParSolver.Par(Fixtures[fixture]));
    }

    // Straight on, the robot walks into the enemy still on the crossing; a second's wait lets it walk off.
    [Fact]
    public void An_enemy_in_the_way_makes_the_par_wait_for_it()
    {
        var level = Fixtures["crossing"];

        Assert.Equal(Letters.Program("F F F"), ParSolver.Solve(level with { Enemies = [] }));
        Assert.Equal(Letters.Program("P F F F"), ParSolver.Solve(level));
        Assert.DoesNotContain(AllPrograms(3, withPause: true), p => ParSolver.Play(level, p).Won);
        var caught = ParSolver.Play(level, Letters.Program("F F F"));
        Assert.True(caught is { Won: false, Hit: true, Tile: { x: 3, y: 2 }, Heading: "UP" }, caught.ToString());
        Assert.InRange(caught.Frames, 1, Timings.StepTime / HeadlessGame.FrameTime);
    }

    [Theory]
    [InlineData("crossing", "R L F F F")]
    [InlineData("crossing from the edge", "B F F F F")]
    public void Without_Pause_the_robot_waits_by_turning_or_bumping(string fixture, string pauseFree)
    {
        var level = Fixtures[fixture];
        var par = ParSolver.Par(level)!.Value;

        Assert.Equal(Letters.Program(pauseFree), ParSolver.Solve(level, pause: false));
        Assert.Null(ParSolver.Solve(level, pause: false, longest: Letters.Program(pauseFree).Count - 1));
        Assert.InRange(Letters.Program(pauseFree).Count - par, 0, 1);
    }

    [Fact]
    public void A_robot_left_standing_can_still_be_caught_while_the_run_is_watched()
    {
        // The robot stops on the crossing, where the enemy comes back.
        var level = Fixtures["crossing"];
        var stopped = Letters.Program("P F");

        var left = ParSolver.Play(level, stopped);
        var watched = ParSolver.Play(level, stopped, watchFrames: 600);

        Assert.True(left is { Won: false, Hit: false, Tile: { x: 3, y: 3 } }, left.ToString());
        Assert.True(watched is { Won: false, Hit: true, Tile: { x: 3, y: 2 } } && watched.Frames > left.Frames, watched.ToString());
    }

    [Fact]
    public void Of_equally_short_programs_the_one_walking_forward_is_chosen()
    {
        var corner = Design("Garden", "..... ..... ..... .##.. .#...", new(2, 1)) with { Goal = new(3, 2) };

        Assert.Equal(Letters.Program("F R F"), ParSolver.Solve(corner));
    }

    // The lowest five rows of a grid, top row first; the three rows above them are gaps.
    private static LevelDesign Design(string theme, string lowRows, Vector2Int start) => new()
    {
        Theme = theme,
        Number = 1,
        Mask = [".....", ".....", ".....", .. lowRows.Split(' ')],
        Start = start,
        Solution = [Instruction.Pause],
    };


    private static IEnumerable<Instruction[]> AllPrograms(int maxLength, bool withPause = false)
    {
        Instruction[] moves = withPause
            ? [Instruction.Forward, Instruction.Backward, Instruction.Left, Instruction.Right, Instruction.Pause]
            : [Instruction.Forward, Instruction.Backward, Instruction.Left, Instruction.Right];
        IEnumerable<Instruction[]> layer = [[]];
        for (var length = 1; length <= maxLength; length++)
        {
            layer = layer.SelectMany(p => moves.Select(m => (Instruction[])[.. p, m])).ToList();
            foreach (var program in layer)
            {
                yield return program;
            }
        }
    }
}
