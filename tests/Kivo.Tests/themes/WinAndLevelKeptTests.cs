/*
 * Plays levels in a HeadlessGame and disturbs them just after the win. One test wins Garden 1,
 * leaves the level a chosen number of frames later and reads the progress file and the stars back;
 * the other presses Next on the success card and has an enemy hit the robot while the scene is
 * still fading. Input is queued or pressed on the host and takes effect as the host is stepped, so
 * each press is followed by a step.
 */
using Kivo.Board;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.Tests.Themes;

/// <summary>
/// A win is kept whatever the child presses right after it, and a scene that lives on for the fade after Next keeps
/// playing its own level.
/// </summary>
[Collection("engine")]
public sealed class WinAndLevelKeptTests
{
    // The success card comes half a second after the winning contact.
    private const int FramesToTheCard = 31;

    public WinAndLevelKeptTests() => Log.ToStandardError = false;

    /// <summary>
    /// WinAndPress switches on these words, and one it does not know falls through to the R key.
    /// </summary>
    public static TheoryData<string> LeavingPresses => ["Menu button", "Restart button", "Escape", "R"];

    [Theory]
    [MemberData(nameof(LeavingPresses))]
    public void A_press_that_leaves_the_level_at_any_frame_between_the_win_and_the_card_keeps_the_win_on_disk(string press)
    {
        using var game = new HeadlessGame();
        var lost = new List<int>();
        // Both ends count: 32 rounds, from a press with no frame between to one 31 frames after
        // the win.
        for (var frame = 0; frame <= FramesToTheCard; frame++)
        {
            // The rounds share one game, so a win kept from an earlier round would hide a loss in
            // this one.
            GameState.ForgetAllProgress();
            Stars.ForgetAll();
            // The round before may have ended in a level, as after a restart; ForScene gives null
            // for the menu, where there is nothing to leave.
            if (Theme.ForScene(SceneManager.GetActiveSceneIndex()) is not null)
            {
                Assert.Null(game.BackToMenu());
            }

            Assert.Null(game.Open(Theme.Garden, 1));
            WinAndPress(game, frame, press);
            Assert.True(game.Host.RunUntil(() => SceneLoader.instance is { IsChangingScene: false }, 600, HeadlessGame.FrameTime));
            // Garden 1 is the first flag. A missing or unreadable file gives no flags, which
            // FirstOrDefault turns into false, so it counts as lost.
            if (!GardenFlags().FirstOrDefault() || Stars.BestOf(Theme.Garden, 1) != 3)
            {
                // Frames are gathered instead of failing at the first, so the message shows the
                // whole span in which the win is lost.
                lost.Add(frame);
            }
        }

        Assert.True(lost.Count == 0, $"the win was lost when {press} came {string.Join(", ", lost)} frame(s) after the winning contact");
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    public void An_enemy_hit_during_the_fade_after_next_puts_the_robot_back_on_this_level_s_start(int level)
    {
        using var game = new HeadlessGame();
        var design = LevelFile.LoadEmbedded(Theme.Birthday.Name).Levels.Single(l => l.Number == level);
        Assert.NotEmpty(design.Enemies);
        Assert.Null(game.Open(Theme.Birthday, level));
        Assert.True(game.Play(design.Solution, 60).Won);

        // Taken before Next is pressed, so that the checks below ask the manager of the level just
        // won.
        var manager = GameObject.FindWithTag("Level Manager")!.GetComponent<LevelManager>()!;
        var next = Named(manager.SuccessModal!, ThemeScene.NextName);
        game.Host.QueueInput(next.Press);
        game.Host.Step(HeadlessGame.FrameTime);
        // The loader already names the next level while the old scene lives on; a manager that
        // read its level from there would use the wrong start.
        Assert.Equal(level + 1, SceneLoader.instance!.level);
        Assert.True(SceneLoader.instance.IsChangingScene);

        manager.HitEnemy();

        Assert.Equal(level, manager.LevelNumber);
        Assert.Equal($"{design.Start.x},{design.Start.y}", manager.StartGrid!.name);
        Assert.Same(manager.Kivo, KivoController.instance!.gameObject);
        Assert.True(game.Host.RunUntil(() => SceneLoader.instance is { IsChangingScene: false }, 600, HeadlessGame.FrameTime));
    }

    // Plays Garden 1 (Forward, Forward) and makes the press the given number of frames after the winning contact.
    private static void WinAndPress(HeadlessGame game, int frame, string press)
    {
        var hud = GameObject.Find(ThemeScene.HudName)!;
        // The hint may be absent. Where there is one, its OK is queued ahead of the commands.
        var hintOk = GameObject.Find(ThemeScene.HintOkName)?.GetComponent<Button>();
        if (hintOk is not null)
        {
            game.Host.QueueInput(hintOk.Press);
        }

        game.Host.QueueInput(Named(hud, "Forward").Press);
        game.Host.QueueInput(Named(hud, "Forward").Press);
        game.Host.QueueInput(Named(hud, ThemeScene.GoName).Press);
        game.Host.Step(HeadlessGame.FrameTime);
        // The frames are counted from the robot's standstill; a missing robot does not match the
        // pattern and keeps the wait going.
        Assert.True(game.Host.RunUntil(() => KivoController.instance is { isMoving: false }, 600, HeadlessGame.FrameTime));
        for (var i = 0; i < frame; i++)
        {
            game.Host.Step(HeadlessGame.FrameTime);
        }

        switch (press)
        {
            case "Menu button":
                game.Host.QueueInput(Named(hud, ThemeScene.MenuName).Press);
                break;
            case "Restart button":
                game.Host.QueueInput(Named(hud, ThemeScene.RestartName).Press);
                break;
            case "Escape":
                game.Host.Input.Press(Kivo.Platform.Key.Escape);
                break;
            default:
                game.Host.Input.Press(Kivo.Platform.Key.R);
                break;
        }

        game.Host.Step(HeadlessGame.FrameTime);
    }

    private static Button Named(GameObject root, string name)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        // Inactive buttons are searched too. Single throws when the name is missing or there
        // twice, so a wrong button is never pressed.
        return buttons.Single(b => b.gameObject.name == name);
    }

    private static bool[] GardenFlags()
    {
        var path = Files.persistentDataPath + Theme.Garden.ProgressFileName;
        // Read from the file, not from GameState, because the win has to be on disk.
        return File.Exists(path) && ProgressStream.TryRead(File.ReadAllBytes(path), Theme.Garden.RecordClassName, out var flags, out _) ? flags : [];
    }
}
