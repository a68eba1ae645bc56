/*
 * Checks how an enemy runs its small program over and over on a board of tiles. TestBoard places
 * enemies and advances time in fixed frames, while Boards reads an enemy's tile and heading. A
 * command takes one second, of which the glide of a step fills the first 0.3, so the tests pick
 * run times that fall between those moments. Passes follow one another without a press of Go, and
 * enemies don't block each other.
 */
using Kivo.Program;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class EnemyTests
{
    private const Instruction F = Instruction.Forward;
    private const Instruction B = Instruction.Backward;
    private const Instruction R = Instruction.Right;

    /// <summary>The rows of the tiles an enemy stands on, one entry per change, over some seconds.</summary>
    private static List<int> Walk(TestBoard board, EnemeyController enemy, float seconds)
    {
        // Begins with the starting row and adds a row when it differs from the last, so turns
        // leave no entry.
        var rows = new List<int> { Boards.GridOf(enemy).y };
        for (var frame = 0; frame < seconds / TestBoard.Frame; frame++)
        {
            board.Host.Step(TestBoard.Frame);
            var row = Boards.GridOf(enemy).y;
            if (row != rows[^1])
            {
                rows.Add(row);
            }
        }

        return rows;
    }

    [Fact]
    public void Forward_Forward_Right_Right_patrols_back_and_forth_over_the_same_two_steps()
    {
        using var board = new TestBoard("#", "#", "#");
        var enemy = board.PlaceEnemy(1, 1, F, F, R, R);

        // Four commands of one second each make a pass: almost three passes.
        var rows = Walk(board, enemy, 11.9f);

        // The first pass climbs from 1 to 3 and turns round, the second returns to 1 and turns
        // again, and the third climbs once more. At 11.9 seconds its last turn is practically
        // done, hence the heading of 180 degrees.
        Assert.Equal([1, 2, 3, 2, 1, 2, 3], rows);
        Assert.True(Boards.HeadingOff(enemy, 180f) < 0.05f);
    }

    [Fact]
    public void With_its_own_timings_an_enemy_glides_for_0_3_seconds_and_starts_its_next_pass_a_second_after_the_last()
    {
        using var board = new TestBoard("#", "#", "#");
        var enemy = board.PlaceEnemy(1, 1, F);
        var target = board.Tile(1, 2).transform.position;

        var arrived = board.FramesUntil(() => System.Numerics.Vector3.Distance(enemy.transform.position, target) < 1e-4f);
        // The grid position changes as a step starts, not when the glide ends, so reaching row 3
        // marks the start of the second pass. The frames are added to those already counted.
        var nextPass = arrived + board.FramesUntil(() => Boards.GridOf(enemy).y == 3);

        // The margins allow for the whole frames in which time advances.
        Assert.InRange(arrived * TestBoard.Frame, 0.3f - (1.5f * TestBoard.Frame), 0.3f + (1.5f * TestBoard.Frame));
        Assert.InRange(nextPass * TestBoard.Frame, 1f - TestBoard.Frame, 1f + (2.5f * TestBoard.Frame));
    }

    [Fact]
    public void An_empty_program_leaves_the_enemy_standing_on_its_tile()
    {
        using var board = new TestBoard("#", "#");
        var enemy = board.PlaceEnemy(1, 1);
        var start = enemy.transform.position;

        board.Run(2f);

        Assert.Equal(start, enemy.transform.position);
        // With no commands the enemy must neither move nor count as moving.
        Assert.Equal(new(1, 1), Boards.GridOf(enemy));
        Assert.False(enemy.isMoving);
    }

    [Fact]
    public void A_program_changed_during_a_pass_shows_from_the_next_pass()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var enemy = board.PlaceEnemy(1, 1, F);
        board.Run(0.2f);

        // Changed 0.2 seconds into the first step. At 0.95 seconds the enemy has finished that
        // step unturned; by 1.95 the second pass has run the Right, which takes the heading from 0
        // to 270 degrees without leaving the tile.
        enemy.enemy.instructions[0] = R;
        board.Run(0.75f);
        Assert.True(Boards.HeadingOff(enemy, 0f) < 0.05f);
        Assert.Equal(new(1, 2), Boards.GridOf(enemy));

        board.Run(1f);
        Assert.True(Boards.HeadingOff(enemy, 270f) < 0.05f);
        Assert.Equal(new(1, 2), Boards.GridOf(enemy));
    }

    [Fact]
    public void Enemies_may_share_a_tile_at_the_start_and_step_onto_the_same_tile()
    {
        using var board = new TestBoard("#", "#", "#");
        var up = board.PlaceEnemy(1, 1, F);
        var turner = board.PlaceEnemy(1, 1, R);
        var down = board.PlaceEnemy(1, 3, B);

        board.Run(0.5f);

        // Two enemies step onto the middle tile from opposite sides at the same time, and both
        // must arrive.
        Assert.Equal(new(1, 2), Boards.GridOf(up));
        Assert.Equal(new(1, 2), Boards.GridOf(down));
        Assert.Equal(new(1, 1), Boards.GridOf(turner));
        Assert.True(Boards.HeadingOff(turner, 270f) < 0.05f);
    }
}
