/*
 * Checks where a robot's commands take it, how long they last and what happens when a run is
 * cleared, restarted or loses its robot. A test places a robot, presses Go and steps frames until
 * isMoving turns false, then compares the grid tile, the exact position and the heading. Two kinds
 * of state change at different moments: the grid tile switches when a step begins, while the
 * transform glides there over several frames. Durations are counted in frames times
 * TestBoard.Frame, so they are compared with a small slack. KivoController.instance is shared by
 * the whole process and decides which robot Go drives.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class KivoMotionTests
{
    private const Instruction F = Instruction.Forward;
    private const Instruction B = Instruction.Backward;
    private const Instruction L = Instruction.Left;
    private const Instruction R = Instruction.Right;
    private const Instruction P = Instruction.Pause;

    /// <summary>
    /// Headings are degrees counted anticlockwise from up, so Left gives 90 and Right gives 270.
    /// With F, L, F the robot goes up to (2, 2), turns to face column 1 and ends on (1, 2). With L,
    /// L, F it faces down at 180 and the edge holds it on (2, 1). Four Lefts come round to 0 again.
    /// </summary>
    public static TheoryData<Instruction[], int, int, float> Programs => new()
    {
        { [F], 2, 2, 0f },
        { [F, L, F], 1, 2, 90f },
        { [R, F], 3, 1, 270f },
        { [L, L, L, L, F], 2, 2, 0f },
        { [L, L, F], 2, 1, 180f },
        { [B], 2, 1, 0f },
        { [F, F, B, P, R], 2, 2, 270f },
    };

    [Theory]
    [MemberData(nameof(Programs))]
    public void A_program_from_tile_2_1_facing_up_ends_on_its_tile_and_heading(Instruction[] program, int x, int y, float heading)
    {
        using var board = new TestBoard("###", "###", "###");
        var robot = board.PlaceKivo(2, 1);

        board.Go(program);
        board.FramesUntil(() => !robot.isMoving);

        Assert.Equal(new(x, y), Boards.GridOf(robot));
        // The grid tile alone would already match while the robot is still gliding, so the
        // transform has to have arrived as well.
        Assert.True(Vector3.Distance(board.Tile(x, y).transform.position, robot.transform.position) < 1e-4f);
        Assert.True(Boards.HeadingOff(robot, heading) < 0.05f, $"heading {robot.transform.eulerAngles.Z}");
    }

    /// <summary>
    /// The flag picks who is blocked, false for Kivo and true for an enemy, since both must bump
    /// alike.
    /// </summary>
    public static TheoryData<string, Instruction, bool> Obstacles => new()
    {
        { "gap", F, false },
        { "edge", F, false },
        { "wall", F, false },
        { "door", F, false },
        { "edge behind", B, false },
        { "gap", F, true },
        { "edge", F, true },
        { "wall", F, true },
        { "door", F, true },
        { "edge behind", B, true },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_blocked_step_nudges_towards_the_blocked_side_and_back_then_wiggles_and_stays(string obstacle, Instruction command, bool enemy)
    {
        // The first string is the top row: in the gap board the hole lies at (1, 2), right above
        // the robot on (1, 1). The edge board has one row only, so the tile above does not exist.
        // The others have two rows and are closed by a wall, a door or, behind the robot, the
        // lower edge.
        using var board = obstacle switch
        {
            "gap" => new TestBoard(".#", "##"),
            "edge" => new TestBoard("##"),
            _ => new TestBoard("##", "##"),
        };
        if (obstacle == "wall")
        {
            board.AddWalls(new Wall(new(1, 1), new(1, 2)));
        }

        if (obstacle == "door")
        {
            board.AddDoors(new Door { gridPositions = [new(1, 1), new(1, 2)], keyPosition = new(2, 1) });
        }

        var start = board.Tile(1, 1).transform.position;
        // An enemy receives its command when it is placed and starts by itself, whereas Kivo waits
        // for Go.
        GridRobot robot = enemy ? board.PlaceEnemy(1, 1, command) : board.PlaceKivo(1, 1);

        // A bump has no standing time: a long step time must not show in it.
        robot.stepTime = 3f;
        if (enemy)
        {
            // One frame lets the enemy begin its command. Without it the wait below could see
            // isMoving still false and end at once.
            board.Host.Step(TestBoard.Frame);
        }
        else
        {
            board.Go(command);
        }

        var reach = 0f;
        var frames = board.FramesUntil(() =>
        {
            Assert.Equal(new(1, 1), Boards.GridOf(robot));
            // Keeps the farthest point of the nudge: the largest rise for Forward, the deepest
            // drop for Backward. The robot is back at its start when the loop ends, so the final
            // position would not show it.
            reach = command == F ? MathF.Max(reach, robot.transform.position.Y - start.Y) : MathF.Min(reach, robot.transform.position.Y - start.Y);
            return !robot.isMoving;
        });

        // The nudge goes one unit towards the blocked side, upwards for Forward and downwards for
        // Backward, although the grid tile never changes on the way.
        Assert.Equal(command == F ? 1f : -1f, reach, 3);
        Assert.True(Vector3.Distance(start, robot.transform.position) < 1e-4f);
        Assert.True(Boards.HeadingOff(robot, 0f) < 0.05f);
        // Nudge and wiggle take 0.7 seconds together. If the step time of 3 seconds counted here,
        // the result would lie far outside the range.
        Assert.InRange(frames * TestBoard.Frame, 0.7f - (1.5f * TestBoard.Frame), 0.7f + (1.5f * TestBoard.Frame));
    }

    /// <summary>
    /// In the first row the robot glides for 0.3 seconds and stands for the other 0.7 of its
    /// one-second step. In the third row gliding fills the whole half second. The two pause rows
    /// have step times of 2 and 0.5 and both last one second, so a pause does not use the step
    /// time.
    /// </summary>
    public static TheoryData<Instruction, float, float, float, float?, float> Timings => new()
    {
        // command, moveTime, rotationTime, stepTime, seconds of gliding, seconds in all (a turn eases, so only its total is sharp)
        { F, 0.3f, 0.3f, 1f, 0.3f, 1f },
        { F, 0.25f, 0.3f, 0.5f, 0.25f, 0.5f },
        { B, 0.5f, 0.3f, 0.5f, 0.5f, 0.5f },
        { L, 0.3f, 0.3f, 1f, null, 1f },
        { R, 0.3f, 0.2f, 0.6f, null, 0.6f },
        { P, 0.3f, 0.3f, 2f, null, 1f },
        { P, 0.3f, 0.3f, 0.5f, null, 1f },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_command_moves_for_its_motion_time_and_lasts_its_step_time_but_a_pause_lasts_one_second(
        Instruction command, float moveTime, float rotationTime, float stepTime, float? motion, float total)
    {
        using var board = new TestBoard("###", "###", "###");
        board.MoveTime = moveTime;
        board.RotationTime = rotationTime;
        board.StepTime = stepTime;
        var robot = board.PlaceKivo(2, 2);
        // Turns and pauses keep the robot on its tile, so their target is the place where it
        // already stands.
        var target = command switch
        {
            F => board.Tile(2, 3).transform.position,
            B => board.Tile(2, 1).transform.position,
            _ => robot.transform.position,
        };
        var heading = command switch { L => 90f, R => 270f, _ => 0f };

        board.Go(command);
        // Counts the frames up to the end of the motion, which needs place and heading to be right
        // together. For a pause both are right from the start, so nearly all of its time falls
        // into the second count.
        var moved = board.FramesUntil(() => Vector3.Distance(robot.transform.position, target) < 1e-4f && Boards.HeadingOff(robot, heading) < 1e-3f);
        var all = moved + board.FramesUntil(() => !robot.isMoving);

        // Frame rounding: a motion ends on the frame its progress reaches 1, and a wait of nothing still takes a frame.
        const float slack = 1.5f * TestBoard.Frame;
        if (motion is { } seconds)
        {
            Assert.InRange(moved * TestBoard.Frame, seconds - slack, seconds + slack);
        }

        Assert.InRange(all * TestBoard.Frame, total - slack, total + slack);
    }

    [Fact]
    public void Clearing_during_a_step_lets_the_step_finish_on_the_new_tile_and_starts_nothing_more()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        board.Go(F, F);
        board.Run(0.15f);

        board.Press(board.Program.ClearInstructions);
        // The robot is still on its way at 0.15 seconds, but its grid tile is already the
        // destination.
        Assert.Equal(new(1, 2), Boards.GridOf(robot));
        // Three seconds would be ample for the second Forward if the cleared run went on, and it
        // would show as row 3.
        board.Run(3f);

        Assert.Equal(new(1, 2), Boards.GridOf(robot));
        Assert.True(Vector3.Distance(board.Tile(1, 2).transform.position, robot.transform.position) < 1e-4f);
        Assert.False(robot.isMoving);
        Assert.False(board.Bouncing);
    }

    [Fact]
    public void Clear_and_Go_during_a_step_start_the_new_program_from_its_first_command_once_the_step_has_ended()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        board.Go(F, F);
        board.Run(0.15f);

        // All three calls happen within one press, so no frame passes between clearing the old
        // program and starting the new one.
        board.Press(() =>
        {
            board.Program.ClearInstructions();
            board.Program.addInstruction(R);
            board.Program.Go();
        });

        // The step goes on alone: no turn while it lasts, and the old run never takes its second step.
        var stepEnds = board.FramesUntil(() => Boards.HeadingOff(robot, 0f) > 0.01f);
        Assert.InRange(stepEnds * TestBoard.Frame, 0.8f, 0.9f);
        Assert.Equal(new(1, 2), Boards.GridOf(robot));
        // Half a second into the turn the robot must still be busy, as the new command takes its
        // own full step time.
        board.Run(0.5f);
        Assert.True(robot.isMoving);

        board.FramesUntil(() => !robot.isMoving);
        Assert.Equal(new(1, 2), Boards.GridOf(robot));
        Assert.True(Boards.HeadingOff(robot, 270f) < 0.05f);
        // The new run reached its own end, so the button bounces even though the run before it was
        // cleared.
        Assert.True(board.Bouncing);
    }

    [Fact]
    public void Go_during_a_run_refreshes_the_program_but_starts_no_second_run()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        board.Go(F, F);
        board.Run(0.5f);

        board.Press(board.Program.Go);
        var frames = board.FramesUntil(() => !robot.isMoving);
        board.Run(2f);

        // Two steps of one second make two seconds, and half a second is gone, so about 1.5
        // remain. A restarted program would take longer and could carry the robot on to row 4,
        // which the board has for that reason.
        Assert.InRange(frames * TestBoard.Frame, 1.4f, 1.55f);
        Assert.Equal(new(1, 3), Boards.GridOf(robot));
    }

    [Fact]
    public void A_program_that_ran_to_its_end_runs_again_from_its_first_command()
    {
        using var board = new TestBoard("###", "###", "###");
        var robot = board.PlaceKivo(2, 1);
        board.Go(F, R);
        board.FramesUntil(() => !robot.isMoving);

        board.Press(board.Program.Go);
        board.FramesUntil(() => !robot.isMoving);

        // The first run ends on (2, 2) facing right. The second starts from there, so its Forward
        // leads to (3, 2) and its Right turns the robot on to 180. Neither place nor heading is
        // reset between runs.
        Assert.Equal(new(3, 2), Boards.GridOf(robot));
        Assert.True(Boards.HeadingOff(robot, 180f) < 0.05f);
        Assert.Equal([F, R], board.Program.Instructions);
    }

    /// <summary>
    /// The robot is taken away either by KivoController.Remove or by GameObject.Destroy. In both
    /// cases its successor is created within the same press and must take over the registration
    /// instead of removing itself as a surplus robot.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_robot_placed_in_the_frame_its_predecessor_is_removed_becomes_the_one_Go_drives(bool removedAtOnce)
    {
        using var board = new TestBoard("#", "#", "#");
        var first = board.PlaceKivo(1, 1);
        board.Go(F);
        board.FramesUntil(() => !first.isMoving);

        KivoController? second = null;
        board.Press(() =>
        {
            if (removedAtOnce)
            {
                KivoController.Remove(first.gameObject);
            }
            else
            {
                GameObject.Destroy(first.gameObject);
            }

            second = board.PlaceKivo(1, 1);
        });

        Assert.False(first.gameObject.Exists());
        Assert.True(second!.gameObject.Exists());
        Assert.Same(second, KivoController.instance);
        board.Press(board.Program.Go);
        board.FramesUntil(() => !second.isMoving);
        Assert.Equal(new(1, 2), Boards.GridOf(second));
    }

    [Fact]
    public void A_second_robot_placed_beside_the_registered_one_removes_itself()
    {
        using var board = new TestBoard("#", "#");
        var first = board.PlaceKivo(1, 1);

        var second = board.PlaceKivo(1, 2);
        // The surplus robot is looked at only after a frame has passed, by which time its removal
        // has taken effect.
        board.Host.Step(TestBoard.Frame);

        Assert.False(second.gameObject.Exists());
        Assert.Same(first, KivoController.instance);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_robot_removed_mid_run_ends_the_run_without_bouncing_the_clear_button(bool removedAtOnce)
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        board.Go(F, F, F);
        // At 0.2 seconds the first of three steps is still going on, so the run loses its robot in
        // the middle of a motion.
        board.Run(0.2f);

        board.Press(() =>
        {
            if (removedAtOnce)
            {
                KivoController.Remove(robot.gameObject);
            }
            else
            {
                GameObject.Destroy(robot.gameObject);
            }
        });
        board.Run(0.5f);

        Assert.Null(KivoController.instance);
        // A run that reaches its end makes the button bounce. This one was cut short, so the
        // button stays still.
        Assert.False(board.Bouncing);
        Assert.Null(GameObject.FindWithTag("Kivo"));
    }
}
