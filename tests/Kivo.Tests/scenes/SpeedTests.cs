/*
 * Checks that the chosen game speed stretches or shortens what the robot and the enemies do
 * through their timeScale, while their own move, rotation and step times stay as they were. The
 * tests time single commands on small boards, then cover applying, choosing, storing and cycling
 * the speed. Speed is static and keeps its value in the stored settings, so each test opens a
 * TempData before it touches Speed or the board.
 */
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Scenes;

[Collection("engine")]
public sealed class SpeedTests
{
    // Seconds at normal speed on the test board (step 1 s, glide and turn 0.3 s): a step, a turn, the pause, a bump.
    public static TheoryData<GameSpeed, Instruction, float> Commands => new()
    {
        { GameSpeed.Normal, Instruction.Forward, 1f },
        { GameSpeed.Slow, Instruction.Forward, 1.5f },
        { GameSpeed.Fast, Instruction.Forward, 0.6f },
        { GameSpeed.Slow, Instruction.Left, 1.5f },
        { GameSpeed.Fast, Instruction.Left, 0.6f },
        { GameSpeed.Normal, Instruction.Pause, 1f },
        { GameSpeed.Slow, Instruction.Pause, 1.5f },
        { GameSpeed.Fast, Instruction.Pause, 0.6f },
        { GameSpeed.Normal, Instruction.Backward, 0.7f },
        { GameSpeed.Fast, Instruction.Backward, 0.42f },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void A_command_lasts_its_normal_time_times_the_speed_factor(GameSpeed speed, Instruction command, float seconds)
    {
        using var data = new TempData();
        using var board = new TestBoard("#", "#");
        Speed.Set(speed);
        var robot = board.PlaceKivo(1, 1);
        Speed.Apply(robot);

        board.Go(command);
        var frames = board.FramesUntil(() => !robot.isMoving) + 1;

        // Each glide, turn and bump stage may end a frame late; no more.
        var expected = seconds * 60f;
        // At 60 frames a second a slow step of 1.5 s is 90 frames, so 89 to 96 pass; a fast bump
        // of 0.42 s is 25.2 frames, so 25 to 31 pass.
        Assert.InRange(frames, expected - 1, expected + 6);
    }

    [Fact]
    public void Applying_the_speed_again_does_not_compound_and_leaves_the_scene_timings_alone()
    {
        using var data = new TempData();
        using var board = new TestBoard("#");
        Speed.Set(GameSpeed.Fast);
        var robot = board.PlaceKivo(1, 1);

        Speed.Apply(robot);
        // If the factor were multiplied into the old scale, this second call would leave 0.6 × 0.6
        // = 0.36.
        Speed.Apply(robot);

        Assert.Equal(0.6f, robot.timeScale);
        Assert.Equal((0.3f, 0.3f, 1f), (robot.moveTime, robot.rotationTime, robot.stepTime));
    }

    [Fact]
    public void Choosing_a_speed_reaches_the_robot_and_the_enemies_already_on_the_board()
    {
        using var data = new TempData();
        using var board = new TestBoard("##", "##");
        var robot = board.PlaceKivo(1, 1);
        var enemy = board.PlaceEnemy(2, 2, Instruction.Left);

        // Both are placed before the speed is chosen and Apply is not called here, so Set itself
        // has to reach them.
        Speed.Set(GameSpeed.Slow);

        Assert.Equal(1.5f, robot.timeScale);
        Assert.Equal(1.5f, enemy.timeScale);
    }

    [Fact]
    public void The_speed_is_stored_and_read_back_by_a_new_run_of_the_game()
    {
        using var data = new TempData();
        Assert.Equal(GameSpeed.Normal, Speed.Current);

        Speed.Set(GameSpeed.Fast);
        // Without the reload, the value read below could simply be the one still held in memory.
        StoredSettings.Reload();

        Assert.Equal(GameSpeed.Fast, Speed.Current);
        Assert.Equal((int)GameSpeed.Fast, StoredSettings.GetInt(Speed.SettingKey));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    [InlineData(100)]
    public void A_stored_speed_the_game_does_not_know_plays_at_normal_speed(int stored)
    {
        using var data = new TempData();
        // Written past Speed.Set, so an unknown number has to be caught when the speed is read.
        StoredSettings.SetInt(Speed.SettingKey, stored);

        Assert.Equal(GameSpeed.Normal, Speed.Current);
        Assert.Equal(1f, Speed.Factor);
    }

    [Fact]
    public void The_speed_button_goes_round_from_normal_to_fast_to_slow()
    {
        using var data = new TempData();
        var seen = new List<GameSpeed>();
        // Three rounds, because the third must come back to the speed it started from.
        for (var i = 0; i < 3; i++)
        {
            Speed.Cycle();
            seen.Add(Speed.Current);
        }

        Assert.Equal([GameSpeed.Fast, GameSpeed.Slow, GameSpeed.Normal], seen);
    }
}
