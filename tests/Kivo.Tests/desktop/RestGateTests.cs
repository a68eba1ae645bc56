/*
 * Drives RestGate frame by frame and checks when it rests and which resting frames it draws. One
 * test feeds it written patterns of quiet, input and busy frames; the others run a headless
 * TestGame, where Busy answers from the host and ShouldDraw from the collected draw list. Quiet
 * joins these as one loop: pick the steps, run the game, collect the drawing, report the frame,
 * ask whether to draw. A gate keeps its state between calls, so the order of the Quiet calls
 * matters.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Desktop;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Desktop;

/// <summary>When the window rests, and what it draws while it rests: the game's own frames, stepped headless.</summary>
[Collection("engine")]
public sealed class RestGateTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("q29", false)]
    [InlineData("q30", true)]
    [InlineData("q40", true)]
    [InlineData("q40 i", false)]
    [InlineData("q40 b", false)]
    [InlineData("q40 i q29", false)]
    [InlineData("q40 b q30", true)]
    public void The_window_rests_after_thirty_quiet_frames_and_wakes_in_the_frame_of_input_or_motion(string frames, bool resting)
    {
        var gate = new RestGate();
        foreach (var part in frames.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A part is a letter with an optional count: q29 is 29 quiet frames, a lone i is one
            // frame with input.
            var count = part.Length > 1 ? int.Parse(part[1..], System.Globalization.CultureInfo.InvariantCulture) : 1;
            for (var i = 0; i < count; i++)
            {
                gate.Frame(input: part[0] == 'i', busy: part[0] == 'b');
            }
        }

        Assert.Equal(resting, gate.Resting);
    }

    [Fact]
    public void A_robot_on_its_way_a_scene_change_and_its_fade_keep_the_window_awake_and_a_waiting_level_lets_it_rest()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        game.Launch();
        game.Host.RunFrames(60);
        Assert.False(RestGate.Busy(game.Host), "the menu, standing");

        game.Open(Theme.Dino, 12);
        game.Host.RunFrames(60);
        Assert.False(RestGate.Busy(game.Host), "the level, waiting for a program, its enemies breathing");

        foreach (var key in new[] { Key.Up, Key.Up, Key.Enter })
        {
            game.Host.Input.Press(key);
            game.Host.Step(TestGame.Frame);
        }

        game.Host.RunFrames(10);
        Assert.True(RestGate.Busy(game.Host), "the robot on its way");

        game.Host.RunFrames(900);
        Assert.False(RestGate.Busy(game.Host), "the run over");
        game.Press(TestGame.ButtonNamed(TestGame.Named(ThemeScene.HudName), ThemeScene.MenuName).Press);
        Assert.True(RestGate.Busy(game.Host), "the way back to the menu under the fade");
        game.Settle(SceneIndices.Menu);
    }

    [Fact]
    public void Resting_the_window_draws_a_still_menu_once_a_second_and_breathing_enemies_at_every_resting_frame()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new Vector2(540, 960));
        game.Launch();
        var gate = new RestGate();
        // One frame short of the limit the gate is still awake, so these frames take one step each
        // and are all drawn.
        Assert.Equal((RestGate.QuietFrames - 1, RestGate.QuietFrames - 1), Quiet(game, gate, RestGate.QuietFrames - 1));
        Quiet(game, gate, 1);
        Assert.True(gate.Resting);
        // Sixty resting frames of three steps make 180 steps, three seconds of game time, hence
        // three drawings.
        Assert.Equal((60, 3), Quiet(game, gate, 60));

        game.Open(Theme.Dino, 12);
        game.Host.RunFrames(60);
        // The gate saw nothing of the scene change, since only Quiet reports frames to it; these
        // frames settle it on the level before the count.
        Quiet(game, gate, RestGate.QuietFrames);
        Assert.Equal((60, 60), Quiet(game, gate, 60));
    }

    // Resting frames of three steps each, as the window takes them (awake, one step a frame); frames and frames drawn.
    private static (int Frames, int Drawn) Quiet(TestGame game, RestGate gate, int frames)
    {
        var list = new DrawList();
        var drawn = 0;
        for (var i = 0; i < frames; i++)
        {
            // Chosen before the gate hears of this frame, so the frame that brings the rest still
            // takes one step.
            var steps = gate.Resting ? RestGate.RestTicks : 1;
            game.Host.RunFrames(steps);
            FrameDrawing.Collect(game.Host, list);
            gate.Frame(input: false, RestGate.Busy(game.Host));
            drawn += gate.ShouldDraw(list, steps * TestGame.Frame) ? 1 : 0;
        }

        return (frames, drawn);
    }
}
