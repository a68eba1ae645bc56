/*
 * Runs LevelVerdict on small hand-made levels and checks both answers it can give: a reason why
 * the level cannot be won, or the fewest blocks with a program that wins. The levels are mostly
 * variants of a shared column and row, made with record copies. Mask rows are written from the top
 * down while y counts up from 1 at the bottom, so the first string of a three-row mask is y = 3.
 * Two further tests cover cancellation and how Reachability passes a door.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;
using static Kivo.Tests.Editor.EditorFixtures;

namespace Kivo.Tests.Editor;

/// <summary>The editor's verdict on small levels: won in so many blocks, or why not.</summary>
public sealed class LevelVerdictTests
{
    // A column of three: the robot at the bottom facing up, the goal at the top.
    private static readonly LevelDesign Column = Level("Eco", ["..#..", "..#..", "..#.."], At(3, 1), At(3, 3));

    // A row of three: the robot at the left; the door between the first two tiles.
    private static readonly LevelDesign Row = Level("Eco", ["###.."], At(1, 1), At(2, 1));

    /// <summary>
    /// Static fields are set in the order they are written, so Column and Row must stay above this
    /// table and above Won. Most entries change one thing in a level that could otherwise be won,
    /// which ties the reason to that change. With the key at (3,1) and its door between (1,1) and
    /// (2,1), for example, the robot cannot leave its first tile.
    /// </summary>
    private static readonly Dictionary<string, (LevelDesign Level, WinProblem Why)> Cannot = new()
    {
        ["the robot on a gap"] = (Column with { Start = At(1, 1) }, WinProblem.NoRobot),
        ["no goal in a world with one"] = (Column with { Goal = null }, WinProblem.NoGoal),
        ["nothing to collect in a world without a goal"] = (Column with { Theme = "Romans", Goal = null }, WinProblem.NoGoal),
        ["the goal on an island"] = (Level("Eco", ["..#..", ".....", "..#.."], At(3, 1), At(3, 3)), WinProblem.GoalUnreachable),
        ["the goal behind a wall"] = (Column with { Walls = [new WallDesign(At(3, 2), At(3, 3))] }, WinProblem.GoalUnreachable),
        ["a collectable on an island"] = (Level("Eco", ["#.#..", "..#..", "..#.."], At(3, 1), At(3, 3)) with { Collectables = [At(1, 3)] }, WinProblem.CollectableUnreachable),
        ["the key behind its own door"] = (Row with { Doors = [new DoorDesign(At(1, 1), At(2, 1), At(3, 1))] }, WinProblem.KeyBehindItsDoor),
        ["a pad without a step"] = (Column with { Offers = PadBlocks.Left | PadBlocks.Right }, WinProblem.BlocksMissing),
        ["an enemy standing in the only way"] = (Column with { Enemies = [new EnemyDesign(At(3, 2), [Instruction.Pause])] }, WinProblem.EnemiesInTheWay),
    };

    public static TheoryData<string> CannotNames => [.. Cannot.Keys];

    [Theory]
    [MemberData(nameof(CannotNames))]
    public void A_level_that_cannot_be_won_says_why(string name)
    {
        var (level, why) = Cannot[name];
        var verdict = LevelVerdict.Of(level);

        Assert.False(verdict.Winnable);
        Assert.Null(verdict.Blocks);
        Assert.Empty(verdict.Solution);
        Assert.Equal(why, verdict.Problem);
    }

    /// <summary>
    /// The par is checked twice, as reported and as counted in the solution. The solution is then
    /// unrolled into plain commands and played, so a wrong program fails even if its length is
    /// right.
    /// </summary>
    [Theory]
    [MemberData(nameof(WonCases))]
    public void A_level_that_can_be_won_has_its_par_and_a_program_that_wins_with_it(string name, int blocks)
    {
        var level = Won[name];
        var verdict = LevelVerdict.Of(level);

        Assert.True(verdict.Winnable);
        Assert.Equal(WinProblem.None, verdict.Problem);
        Assert.Equal(blocks, verdict.Blocks);
        Assert.Equal(blocks, BlockProgram.BlocksIn(verdict.Solution));
        var commands = new List<Instruction>();
        BlockProgram.Unroll(verdict.Solution, commands);
        Assert.True(ParSolver.Play(level, commands).Won);
    }

    private static readonly Dictionary<string, LevelDesign> Won = new()
    {
        ["straight up"] = Column,
        ["the key before its door"] = Row with { Goal = At(3, 1), Doors = [new DoorDesign(At(2, 1), At(3, 1), At(2, 1))] },
        ["a collectable on the way"] = Column with { Collectables = [At(3, 2)] },
        ["a long way with the repeat"] = Level("Eco", ["..#..", "..#..", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."], At(3, 1), At(3, 8)) with { Offers = PadBlocks.Commands | PadBlocks.Repeat },
    };

    /// <summary>
    /// The names must match the keys of Won: a level without a row here is not tested, and a row
    /// without a level throws. The key case takes three blocks, a turn to the right and two
    /// Forwards. The long way is seven steps, which only the repeat brings down to two blocks.
    /// </summary>
    public static TheoryData<string, int> WonCases => new()
    {
        { "straight up", 2 },
        { "the key before its door", 3 },
        { "a collectable on the way", 2 },
        { "a long way with the repeat", 2 },
    };

    [Fact]
    public void A_cancelled_verdict_stops_before_its_search()
    {
        using var cancel = new CancellationTokenSource();
        cancel.Cancel();
        // Throws wants this exact type, so a derived exception such as TaskCanceledException would
        // fail.
        Assert.Throws<OperationCanceledException>(() => LevelVerdict.Of(Column, cancel.Token));
    }

    [Fact]
    public void The_board_reaches_past_a_door_once_its_key_is_reached()
    {
        var level = Row with { Goal = At(3, 1), Doors = [new DoorDesign(At(2, 1), At(3, 1), At(2, 1))] };
        var (tiles, opened) = Reachability.From(level);
        // Sorted by x, so that the test does not depend on the order in which tiles are found.
        // (3,1) lies behind the door and is listed only because the key on (2,1) is reached first.
        Assert.Equal([At(1, 1), At(2, 1), At(3, 1)], tiles.OrderBy(t => t.x));
        Assert.Equal(1, opened);
    }
}
