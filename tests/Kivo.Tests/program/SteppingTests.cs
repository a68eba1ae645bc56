/*
 * Checks running a robot program one command at a time: where the robot stops, what may interrupt
 * or refuse a step, and that enemies freeze between presses. While a stepped command runs,
 * Stepping is true and SteppedIndex is -1; at the stop after it SteppedIndex holds that command's
 * index, and after the last command both go back to rest. Most direct tests press Step through
 * StepOnce and read the board. The comparison tests record one trace from Go and one from Step on
 * fresh boards and look for the first difference, with Play, Extra and Presser supplying the
 * board, the added trace text and the way of pressing.
 */
using System.Numerics;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other.
/// </summary>
[Collection("engine")]
public sealed class SteppingTests
{
    private const Instruction F = Instruction.Forward;
    private const Instruction B = Instruction.Backward;
    private const Instruction L = Instruction.Left;
    private const Instruction R = Instruction.Right;
    private const Instruction P = Instruction.Pause;

    /// <summary>Sets the program, presses Step and runs until the robot stands again; returns the frames the command took.</summary>
    private static int StepOnce(TestBoard board, params Instruction[] program)
    {
        // With no program given, the loaded one and the place reached in it are kept, so a further
        // call runs the next command.
        if (program.Length > 0)
        {
            board.Program.Instructions.Clear();
            board.Program.Instructions.AddRange(program);
        }

        board.Press(board.Program.Step);
        // Two ends are possible: a stop after a command sets SteppedIndex to 0 or more, while the
        // last command ends stepping and leaves it at -1. Waiting for the index alone would miss
        // the second.
        return board.FramesUntil(() => !board.Program.Stepping || board.Program.SteppedIndex >= 0);
    }

    /// <summary>An enemy that waits on its start for the robot's first command, as the level manager places it.</summary>
    private static EnemeyController Waiting(EnemeyController enemy)
    {
        enemy.released = false;
        return enemy;
    }

    /// <summary>
    /// Compared with exact equality, so even a tiny drift of a frozen enemy fails a test.
    /// </summary>
    private static (Vector3 Position, Quaternion Rotation) Pose(Component c) => (c.transform.position, c.transform.rotation);

    [Fact]
    public void Each_press_runs_one_command_and_the_robot_stands_with_that_command_lit_until_the_next_press()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        Instruction[] program = [F, F, R, L, F];
        (int X, int Y)[] tiles = [(1, 2), (1, 3), (1, 3), (1, 3), (1, 4)];
        // Angles grow counter-clockwise: the right turn from 0 gives 270, and the left turn after
        // it brings the robot back to 0 for the last step to (1, 4).
        float[] headings = [0f, 0f, 270f, 0f, 0f];

        board.Program.Instructions.AddRange(program);

        for (var i = 0; i < program.Length; i++)
        {
            board.Press(board.Program.Step);
            Assert.Equal((i, -1, true), (robot.ExecutingIndex, board.Program.SteppedIndex, board.Program.Stepping));
            board.FramesUntil(() => !robot.isMoving);
            // A second more of standing, long enough for another command to show itself if the
            // robot went on without a press.
            board.Run(1f);

            Assert.Equal(new(tiles[i].X, tiles[i].Y), Boards.GridOf(robot));
            Assert.True(Boards.HeadingOff(robot, headings[i]) < 0.05f);
            Assert.Equal(-1, robot.ExecutingIndex);
            if (i < program.Length - 1)
            {
                Assert.Equal((i, true, false), (board.Program.SteppedIndex, board.Program.Stepping, board.Bouncing));
            }
        }

        // The last command ends stepping as a run from Go ends.
        Assert.Equal((-1, false, true), (board.Program.SteppedIndex, board.Program.Stepping, board.Bouncing));
    }

    [Fact]
    public void A_stepped_command_takes_as_many_frames_as_it_does_in_a_run_from_Go()
    {
        // On a column of two tiles this covers each kind of command: a step up, a step back, a
        // bump at the lower edge, a left turn, a pause and a right turn.
        Instruction[] program = [F, B, B, L, P, R];
        var fromGo = new List<int>();
        using (var board = new TestBoard("#", "#"))
        {
            var robot = board.PlaceKivo(1, 1);
            board.Go(program);
            var last = 0;
            for (var frames = 1; fromGo.Count < program.Length; frames++)
            {
                board.Host.Step(TestBoard.Frame);
                // A change of ExecutingIndex marks the end of a command; the sixth change, from 5
                // to -1, is the end of the run and closes the last count.
                if (robot.ExecutingIndex != last)
                {
                    fromGo.Add(frames);
                    last = robot.ExecutingIndex;
                    // The loop's own increment makes this 1 again, so the next command is counted
                    // from its first frame.
                    frames = 0;
                }
            }
        }

        using var stepped = new TestBoard("#", "#");
        stepped.PlaceKivo(1, 1);
        var first = StepOnce(stepped, program);
        List<int> steps = [first, .. program.Skip(1).Select(_ => StepOnce(stepped))];

        Assert.Equal(fromGo, steps);
    }

    public enum Press
    {
        GoAtTheStepPoint,
        GoDuringASteppedCommand,
    }

    [Theory]
    [InlineData(Press.GoAtTheStepPoint)]
    [InlineData(Press.GoDuringASteppedCommand)]
    public void Go_while_stepping_runs_the_rest_of_the_program_from_there_without_stops_and_keeps_the_bump_marks(Press press)
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        // B points off the board from (1, 1), so it bumps at index 0 and leaves three Forwards to
        // run, whichever moment Go is pressed at.
        StepOnce(board, B, F, F, F);
        if (press == Press.GoDuringASteppedCommand)
        {
            board.Press(board.Program.Step);
        }

        board.Press(board.Program.Go);
        Assert.False(board.Program.Stepping);
        var frames = board.FramesUntil(() =>
        {
            // Checked on each frame of the wait, since a brief stop between commands would not
            // show in the end position.
            Assert.Equal(-1, board.Program.SteppedIndex);
            return !robot.isMoving;
        });

        Assert.Equal(new(1, 4), Boards.GridOf(robot));
        Assert.Equal([0], robot.BumpedIndices);
        Assert.True(board.Bouncing);
        // Three Forwards of about a second each; a stop or a restart from B would make it longer.
        Assert.InRange(frames * TestBoard.Frame, 2.9f, 3.1f);
    }

    public enum Ender
    {
        Clear,
        EndStepping,
    }

    [Theory]
    [InlineData(Ender.Clear)]
    [InlineData(Ender.EndStepping)]
    public void Clear_and_EndStepping_at_a_step_point_leave_the_robot_where_it_stands_and_let_the_enemies_go_on(Ender ender)
    {
        using var board = new TestBoard("###", "###", "###");
        var robot = board.PlaceKivo(1, 1);
        // The enemy walks in column 3 and the robot in column 1, so they don't meet and the
        // enemy's pose changes by its own program only.
        var enemy = Waiting(board.PlaceEnemy(3, 1, F, F, B, B));
        StepOnce(board, F, F);
        var frozen = Pose(enemy);
        board.Run(0.5f);
        Assert.Equal(frozen, Pose(enemy));

        board.Press(ender == Ender.Clear ? board.Program.ClearInstructions : board.Program.EndStepping);
        board.Run(0.5f);

        Assert.Equal((false, -1), (board.Program.Stepping, board.Program.SteppedIndex));
        Assert.Equal(new(1, 2), Boards.GridOf(robot));
        Assert.False(robot.isMoving);
        Assert.NotEqual(frozen, Pose(enemy));
        Assert.False(enemy.IsFrozen);
        // Clear empties the program, while EndStepping keeps both commands for another run.
        Assert.Equal(ender == Ender.Clear ? 0 : 2, board.Program.Instructions.Count);
    }

    [Fact]
    public void Ended_during_a_stepped_command_the_command_finishes_and_the_next_Step_starts_the_program_again()
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        board.Program.Instructions.AddRange([F, F, F]);
        board.Press(board.Program.Step);

        board.Press(board.Program.EndStepping);
        board.Run(2f);
        Assert.Equal((false, false, new Vector2Int(1, 2)), (board.Program.Stepping, robot.isMoving, Boards.GridOf(robot)));

        StepOnce(board);
        // Index 0 shows that the program began again, and (1, 3) that the robot was not put back:
        // it took the first Forward from (1, 2), where it had stopped.
        Assert.Equal((0, new Vector2Int(1, 3)), (board.Program.SteppedIndex, Boards.GridOf(robot)));
    }

    public enum Refusal
    {
        DuringASteppedCommand,
        DuringARunFromGo,
        WhileDazed,
        OnAnEmptyProgram,
    }

    [Theory]
    [InlineData(Refusal.DuringASteppedCommand)]
    [InlineData(Refusal.DuringARunFromGo)]
    [InlineData(Refusal.WhileDazed)]
    [InlineData(Refusal.OnAnEmptyProgram)]
    public void Step_is_refused_while_a_command_runs_while_the_robot_is_dazed_and_on_an_empty_program(Refusal refusal)
    {
        using var board = new TestBoard("#", "#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        var enemy = Waiting(board.PlaceEnemy(1, 4, P));
        board.Program.Instructions.AddRange(refusal == Refusal.OnAnEmptyProgram ? [] : [F, F]);
        switch (refusal)
        {
            case Refusal.DuringASteppedCommand:
                board.Press(board.Program.Step);
                break;
            case Refusal.DuringARunFromGo:
                board.Press(board.Program.Go);
                break;
            case Refusal.WhileDazed:
                robot.TakeHit();
                break;
        }

        // Puts the second press inside the first command; the 3 seconds after it would be enough
        // for a wrongly accepted step to show in the position or the index.
        board.Run(0.2f);
        board.Press(board.Program.Step);
        board.Run(3f);

        (Vector2Int, bool, int) expected = refusal switch
        {
            Refusal.DuringASteppedCommand => (new(1, 2), true, 0),
            Refusal.DuringARunFromGo => (new(1, 3), false, -1),
            _ => (new(1, 1), false, -1),
        };
        Assert.Equal(expected, (Boards.GridOf(robot), board.Program.Stepping, board.Program.SteppedIndex));
        // A refused Step must not set the waiting enemy going either; it is released only in the
        // two cases where a command had started before.
        Assert.Equal(refusal is Refusal.DuringASteppedCommand or Refusal.DuringARunFromGo, enemy.released);
    }

    [Fact]
    public void Between_presses_an_enemy_stands_frozen_mid_glide_its_waits_held_and_goes_on_with_the_next_command()
    {
        using var board = new TestBoard("##", "##", "##");
        board.StepTime = 1.15f;
        board.RotationTime = 0.1f;
        board.PlaceKivo(1, 1);
        var enemy = Waiting(board.PlaceEnemy(2, 1, F, F, B, B));

        // A turn of 1.15 seconds ends 0.15 seconds into the enemy's second step, half-way through its glide.
        StepOnce(board, L, R);
        var frozen = Pose(enemy);
        // The enemy is caught between tiles (2, 2) and (2, 3), so the freeze is tested during a
        // movement and not while it rests on a tile.
        Assert.InRange(frozen.Position.Y - board.Tile(2, 2).transform.position.Y, 0.3f, 0.7f);
        for (var frame = 0; frame < 120; frame++)
        {
            board.Host.Step(TestBoard.Frame);
            Assert.Equal(frozen, Pose(enemy));
            Assert.True(enemy.IsFrozen);
        }

        // Its glide goes on from where it stood, and the rest of that second takes the time it had left.
        board.Press(board.Program.Step);
        var target = board.Tile(2, 3).transform.position;
        var glided = 1 + board.FramesUntil(() => Vector3.Distance(enemy.transform.position, target) < 1e-4f);
        // The enemy's third command, B, takes it back to row 2, so this marks the start of its
        // next second. The robot's R lasts 1.15 seconds, so no new freeze comes before the 0.85
        // being measured.
        var nextStep = glided + board.FramesUntil(() => Boards.GridOf(enemy).y == 2);
        Assert.InRange(glided * TestBoard.Frame, 0.15f - (2 * TestBoard.Frame), 0.15f + (2 * TestBoard.Frame));
        Assert.InRange(nextStep * TestBoard.Frame, 0.85f - (2 * TestBoard.Frame), 0.85f + (2 * TestBoard.Frame));
    }

    // The board has two enemies crossing the robot's ways; each program is played from Go and stepped through with no
    // idle frame between the presses and with up to 45, at each speed, pressed as buttons are and as keys are.
    [Theory]
    [InlineData(GameSpeed.Slow, false)]
    [InlineData(GameSpeed.Normal, false)]
    [InlineData(GameSpeed.Fast, false)]
    [InlineData(GameSpeed.Normal, true)]
    public void A_stepped_program_plays_frame_for_frame_as_from_Go_with_any_pause_between_presses(GameSpeed speed, bool keys)
    {
        // The fixed seed gives the same programs and idle counts on each run, so a failure can be
        // repeated.
        var random = new Random(7);
        List<Instruction[]> programs = [[F, F, F], [P, F, F, F], [F, P, P, F, F], [R, F, L, F, F, F], [L, B, R, F, F]];
        Instruction[] commands = [F, B, L, R, P];
        // Six more programs of 3 to 8 commands, as the upper bound of Next is exclusive.
        programs.AddRange(Enumerable.Range(0, 6).Select(_ => Enumerable.Range(0, random.Next(3, 9)).Select(_ => commands[random.Next(5)]).ToArray()));
        var caught = 0;
        foreach (var program in programs)
        {
            // One length for both traces of a program, with 3 seconds beyond its commands so that
            // what follows the last one is compared too.
            var frames = (int)(((program.Length * Speed.TimeScale(speed)) + 3f) / TestBoard.Frame);
            var (go, hits) = Play(program, speed, board => RunTrace.FromGo(board.Host, board.Program, frames, Extra(board), Presser(board, keys)));
            caught += hits > 0 ? 1 : 0;
            foreach (var idle in new Func<int>[] { () => 0, () => random.Next(46) })
            {
                var (stepped, _) = Play(program, speed, board =>
                {
                    var (trace, stops) = RunTrace.FromSteps(board.Host, board.Program, frames, idle, Extra(board), Presser(board, keys));
                    // Without a stop the stepped trace would be just another run without breaks,
                    // and its match with Go would prove nothing.
                    Assert.True(stops >= 1);
                    return trace;
                });
                var difference = RunTrace.FirstDifference(go, stepped);
                Assert.True(difference is null, $"{string.Join(",", program)} at {speed}: {difference}");
            }
        }

        // At least one program must end in a hit and at least one without, or the comparison would
        // cover only one of the two outcomes.
        Assert.InRange(caught, 1, programs.Count - 1);
    }

    // The one moment a stepped run could differ from Go: an enemy reaching the robot just as a command ends, while the
    // next command takes it away. Under Go the robot escapes; stepped, the stop between must not catch it.
    [Fact]
    public void An_enemy_that_comes_into_reach_as_a_command_ends_catches_the_stepped_robot_no_more_than_under_Go()
    {
        Instruction[] program = [P, F, P];
        var traces = new List<List<string>>();
        var hitsOnTheWay = new List<int>();
        foreach (var stepped in new[] { false, true })
        {
            using var board = new TestBoard("#", "#", "#", "#");
            var robot = board.PlaceKivo(1, 2);

            // Reach of 0.99 tiles between the centres: the enemy one tile behind touches the robot at its first frame of gliding.
            robot.gameObject.GetComponent<Collider2D>()!.radius = 0.69f;
            // Both begin with a pause, so robot and enemy set off together at the second command,
            // just where the stepped run has its first stop.
            Waiting(board.PlaceEnemy(1, 1, P, F));
            board.Program.Instructions.AddRange(program);
            traces.Add(stepped
                ? RunTrace.FromSteps(board.Host, board.Program, 150, () => 20, Extra(board)).Trace
                : RunTrace.FromGo(board.Host, board.Program, 150, Extra(board)));
            hitsOnTheWay.Add(board.Manager.Hits);
        }

        // Needed beside the trace comparison, which would also pass if the robot were caught in
        // both runs.
        Assert.Equal([0, 0], hitsOnTheWay);
        Assert.Null(RunTrace.FirstDifference(traces[0], traces[1]));
    }

    private static Action<Action> Presser(TestBoard board, bool keys) => keys ? RunTrace.PressInAnUpdate() : board.Host.QueueInput;

    /// <summary>
    /// Hands back a function, so hits and bounce are read when it is called and not once before the
    /// run.
    /// </summary>
    private static Func<string> Extra(TestBoard board) => () => $"hits {board.Manager.Hits} bounce {board.Bouncing}";

    private static (T Result, int Hits) Play<T>(Instruction[] program, GameSpeed speed, Func<TestBoard, T> play)
    {
        using var board = new TestBoard("###", "###", "###", "###");
        var robot = board.PlaceKivo(2, 1);
        EnemeyController[] enemies = [Waiting(board.PlaceEnemy(1, 1, F, F, F, R, R)), Waiting(board.PlaceEnemy(3, 3, L, F, F, B, B, R))];
        // Robot and enemies get the same scale; with different ones their ways would cross at
        // other moments at each speed.
        foreach (var mover in enemies.Cast<GridRobot>().Append(robot))
        {
            mover.timeScale = Speed.TimeScale(speed);
        }

        board.Program.Instructions.AddRange(program);
        // Tuple elements are evaluated from left to right, so Hits is read after the program has
        // been played; swapped, it would be read before the run.
        return (play(board), board.Manager.Hits);
    }
}
