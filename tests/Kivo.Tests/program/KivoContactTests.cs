/*
 * Walks a robot up a single column of tiles into goals, collectables, enemies and keys, and checks
 * what each contact does to the level and to the running program. Contacts happen while frames are
 * stepped, so a test places everything first, presses Go and then advances the board. The board's
 * Manager counts hits and wins, and its OnHit callback lets a test swap the robot in the middle of
 * a run. Runs are stepped on after the robot stops so that delayed effects can still show up.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class KivoContactTests
{
    private const Instruction F = Instruction.Forward;
    private const Instruction B = Instruction.Backward;

    /// <summary>
    /// In the second row the robot crosses the goal on row 2 with a collectable left, which wins
    /// nothing, takes it on row 3 and wins on stepping back to row 2. The third row ends before
    /// that step back, so it has no win. Two collectables on one tile still make one win, and a
    /// level with neither goal nor collectables cannot be won: the robot walks on to row 4.
    /// </summary>
    public static TheoryData<int?, int[], Instruction[], int, int> Outcomes => new()
    {
        // goal row (none: a level without goal), collectable rows, program, wins, row the robot stops on
        { 2, [], [F, F, F], 1, 2 },
        { 2, [3], [F, F, B], 1, 2 },
        { 2, [3], [F, F], 0, 3 },
        { 3, [2], [F, F, F], 1, 3 },
        { null, [2, 3], [F, F, F], 1, 3 },
        { null, [2, 2], [F, F, F], 1, 2 },
        { null, [], [F, F, F], 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_level_is_won_at_the_goal_with_nothing_left_to_collect_or_at_the_last_collectable_when_there_is_no_goal(
        int? goal, int[] collectables, Instruction[] program, int wins, int stopRow)
    {
        using var board = new TestBoard("#", "#", "#", "#");
        if (goal is { } row)
        {
            board.PlaceGoal(1, row);
        }

        foreach (var y in collectables)
        {
            board.PlaceCollectable(1, y);
        }

        var robot = board.PlaceKivo(1, 1);
        board.Go(program);
        board.FramesUntil(() => !robot.isMoving);
        // The extra second gives a started success time to finish, and would expose a win counted
        // twice.
        board.Run(1f);

        Assert.Equal(wins, board.Manager.SuccessStarted);
        Assert.Equal(wins, board.Manager.SuccessFinished);
        Assert.Equal(new(1, stopRow), Boards.GridOf(robot));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Collectable"));
    }

    [Fact]
    public void An_enemy_touching_the_robot_is_reported_once_and_stops_the_program_after_its_step()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        board.PlaceEnemy(1, 3);
        var robot = board.PlaceKivo(1, 1);

        board.Go(F, F, F);
        board.FramesUntil(() => !robot.isMoving);
        board.Run(1f);

        Assert.Equal(1, board.Manager.Hits);
        // The step onto the enemy's tile is completed, but the third Forward is dropped. Otherwise
        // the robot would stand on row 4.
        Assert.Equal(new(1, 3), Boards.GridOf(robot));
    }

    [Fact]
    public void After_a_hit_the_fresh_robot_on_the_start_tile_is_the_one_registered_and_driven()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        board.PlaceEnemy(1, 3);
        var first = board.PlaceKivo(1, 1, heading: 0f);
        KivoController? fresh = null;
        // The old robot has to go before the new one is placed, because a robot placed while
        // another is registered removes itself.
        board.Manager.OnHit = () =>
        {
            KivoController.Remove(first.gameObject);
            fresh = board.PlaceKivo(1, 1);
        };

        board.Go(F, F, F);
        board.FramesUntil(() => fresh is not null);
        board.Run(0.1f);

        Assert.False(first.gameObject.Exists());
        Assert.Same(fresh, KivoController.instance);
        Assert.Equal([F, F, F], board.Program.Instructions);
        // Only one Forward is kept, so the fresh robot stops on row 2 and does not meet the enemy
        // on row 3 again.
        board.Press(() => board.Program.Instructions.RemoveRange(1, 2));
        board.Press(board.Program.Go);
        board.FramesUntil(() => !fresh!.isMoving);
        Assert.Equal(new(1, 2), Boards.GridOf(fresh!));
    }

    [Fact]
    public void A_win_still_completes_when_an_enemy_replaces_the_robot_during_its_wait()
    {
        using var board = new TestBoard("#", "#", "#");
        // Collectable and enemy share a tile and there is no goal, so the one step brings both the
        // winning pickup and the hit.
        board.PlaceCollectable(1, 2);
        board.PlaceEnemy(1, 2);
        var robot = board.PlaceKivo(1, 1);
        board.Manager.OnHit = () =>
        {
            KivoController.Remove(robot.gameObject);
            board.PlaceKivo(1, 1);
        };

        board.Go(F);
        board.Run(2f);

        Assert.Equal(1, board.Manager.Hits);
        Assert.Equal(1, board.Manager.SuccessFinished);
    }

    [Fact]
    public void The_key_opens_its_door_at_the_moment_of_contact_and_the_pictures_vanish_half_a_second_later()
    {
        using var board = new TestBoard("#", "#", "#");
        // The door bars the way between rows 2 and 3, and its key lies on row 2, the tile the
        // first step leads to.
        board.AddDoors(new Door { gridPositions = [new(1, 2), new(1, 3)], keyPosition = new(1, 2) });
        var door = GameObject.Find("Door")!;
        var key = GameObject.Find("Key")!;
        var robot = board.PlaceKivo(1, 1);

        board.Go(F, F);
        board.FramesUntil(() => board.TileAt(1, 2).forbiddenMoves.Count == 0);

        // Open while the robot is still gliding onto the key's tile.
        Assert.Empty(board.TileAt(1, 3).forbiddenMoves);
        Assert.Equal(new(1, 2), Boards.GridOf(robot));
        Assert.True(Vector3.Distance(board.Tile(1, 2).transform.position, robot.transform.position) > 0.1f);

        // This stops two frames short of half a second, and the next run goes one frame past it,
        // so the vanishing is pinned to a window of three frames.
        board.Run(0.5f - (2 * TestBoard.Frame));
        Assert.True(door.Exists() && key.Exists());
        board.Run(3 * TestBoard.Frame);
        Assert.False(door.Exists() || key.Exists());

        board.FramesUntil(() => !robot.isMoving);
        Assert.Equal(new(1, 3), Boards.GridOf(robot));
    }

    [Fact]
    public void An_enemy_walking_over_a_key_leaves_the_door_closed()
    {
        using var board = new TestBoard("#", "#", "#");
        board.AddDoors(new Door { gridPositions = [new(1, 2), new(1, 3)], keyPosition = new(1, 2) });
        var enemy = board.PlaceEnemy(1, 1, F, B);

        board.Run(5f);

        // A closed door is held in forbiddenMoves as the neighbour tile that cannot be entered, so
        // the list still names (1, 3) after the enemy has been on the key's tile.
        Assert.Equal([new Vector2Int(1, 3)], board.TileAt(1, 2).forbiddenMoves);
        Assert.NotNull(GameObject.Find("Door"));
        Assert.NotNull(GameObject.Find("Key"));
        Assert.True(enemy.gameObject.Exists());
    }
}
