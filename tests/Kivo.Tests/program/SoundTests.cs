/*
 * Checks which sound effects the game asks for, and in what order, by running short programs on
 * small boards or pressing buttons. Each test opens a SoundRecord before it acts, then compares
 * Played with what it expects. Mute state sits in the static Sound and StoredSettings, so the mute
 * test turns it off again at its end.
 */
using Kivo.Board;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Program;

[Collection("engine")]
public sealed class SoundTests
{
    [Fact]
    public void A_run_is_heard_bump_turn_step_and_the_win_in_the_order_they_happen()
    {
        using var data = new TempData();
        using var sound = new SoundRecord();
        using var board = new TestBoard("##");
        var robot = board.PlaceKivo(1, 1);
        board.PlaceGoal(2, 1);

        // From (1, 1) the first Forward points off the one-row board and bumps; Right then faces
        // the robot to (2, 1), where the last Forward takes it onto the goal.
        board.Go(Instruction.Forward, Instruction.Right, Instruction.Forward);
        board.FramesUntil(() => !robot.isMoving);
        board.Run(1f);

        Assert.Equal([SoundEffect.Bump, SoundEffect.Turn, SoundEffect.Step, SoundEffect.Win], sound.Played);
    }

    public static TheoryData<string, SoundEffect> Touches => new()
    {
        { "key", SoundEffect.Door },
        { "collectable", SoundEffect.Pickup },
        { "enemy", SoundEffect.EnemyHit },
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touching_a_key_a_collectable_or_an_enemy_is_heard(string thing, SoundEffect effect)
    {
        using var data = new TempData();
        using var sound = new SoundRecord();
        using var board = new TestBoard("#", "#", "#");
        var robot = board.PlaceKivo(1, 1);
        switch (thing)
        {
            case "key":
                board.AddDoors(new Door { gridPositions = [new(1, 2), new(1, 3)], keyPosition = new(1, 2) });
                break;
            case "collectable":
                board.PlaceCollectable(1, 2);
                // One Forward reaches (1, 2) only, so this second collectable is still lying there
                // when the test asserts that no Win was played.
                board.PlaceCollectable(1, 3);
                break;
            default:
                board.PlaceEnemy(1, 2, Instruction.Pause);
                break;
        }

        board.Go(Instruction.Forward);
        board.Run(1.5f);

        Assert.Contains(effect, sound.Played);
        Assert.DoesNotContain(SoundEffect.Win, sound.Played);
    }

    [Fact]
    public void Enemies_walk_without_a_sound()
    {
        using var data = new TempData();
        using var sound = new SoundRecord();
        using var board = new TestBoard("##", "##");
        // The route has a step, a turn and a Backward that points off the board, the moves that
        // are heard when the robot makes them.
        board.PlaceEnemy(1, 1, Instruction.Forward, Instruction.Right, Instruction.Backward, Instruction.Forward);

        board.Run(6f);

        Assert.Empty(sound.Played);
    }

    [Fact]
    public void A_button_press_is_heard_and_a_resting_button_is_not()
    {
        using var data = new TempData();
        using var sound = new SoundRecord();
        using var host = new GameHost();
        var canvas = UiParts.Canvas("Canvas");
        var on = UiParts.Button(canvas, "On", 0, 0, 200, 200, () => { });
        var resting = UiParts.Button(canvas, "Resting", 300, 0, 200, 200, () => { });
        resting.interactable = false;

        on.Press();
        resting.Press();

        // Comparing the whole list, not just looking for Button, shows that the press on the
        // resting button added nothing.
        Assert.Equal([SoundEffect.Button], sound.Played);
    }

    [Fact]
    public void Muted_the_game_is_silent_and_stays_muted_in_a_new_run()
    {
        using var data = new TempData();
        using var sound = new SoundRecord();
        Sound.ToggleMute();
        StoredSettings.Reload();
        Assert.True(Sound.Muted);

        using var board = new TestBoard("##");
        var robot = board.PlaceKivo(1, 1);
        board.PlaceGoal(2, 1);
        board.Go(Instruction.Forward, Instruction.Right, Instruction.Forward);
        board.FramesUntil(() => !robot.isMoving);

        Assert.Empty(sound.Played);
        Assert.Equal(1, StoredSettings.GetInt(Sound.MuteKey));

        // The control for the silence above: with mute off the same record hears a Step, so it was
        // the mute that kept the list empty.
        Sound.ToggleMute();
        Sound.Play(SoundEffect.Step);
        Assert.Equal([SoundEffect.Step], sound.Played);
    }
}
