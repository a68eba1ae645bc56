/*
 * Runs the level scenes and the menu to check the buttons that remove a command, change the speed
 * and mute the sound, as well as the marks on the program strip and the stars for a win. What a
 * run should give is worked out from the level design by ParSolver, which supplies the bumps and
 * the par, and is then compared with what the robot and the icons do frame by frame. Where a
 * choice must be kept, the stored settings are reloaded before it is read once more.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Content;

/// <summary>The remove-last, speed and mute buttons, the strip's marks and the stars, as the real scenes wire them.</summary>
[Collection("engine")]
public sealed class SceneAdditionsTests
{
    private const Instruction F = Instruction.Forward;
    private const Instruction L = Instruction.Left;
    private const Instruction R = Instruction.Right;
    private static readonly Vector2 Phone = new(540, 960);

    /// <summary>
    /// Finds a level by its number, not its place in the list, and throws if the number is missing
    /// or there twice.
    /// </summary>
    private static LevelDesign Design(Theme theme, int level) => LevelFile.LoadEmbedded(theme.Name).Levels.Single(l => l.Number == level);

    [Fact]
    public void The_remove_last_button_takes_the_last_command_off_but_not_while_the_robot_moves()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        game.Open(Theme.Garden, 4);
        game.Click("Forward");
        game.Click("Left");

        game.Click(ThemeScene.RemoveLastName);
        Assert.Equal([F], game.Program.Instructions);
        Assert.Equal("1", TestGame.Named(ThemeScene.MoveCounterName).GetComponentInChildren<Text>()!.text);

        game.Click(ThemeScene.GoName);
        // Makes sure the run is under way, since the refused click below proves nothing if the
        // robot is already standing.
        Assert.True(game.Kivo.isMoving);
        game.Click(ThemeScene.RemoveLastName);
        Assert.Equal([F], game.Program.Instructions);

        // The program outlives its run: the Forward is still there once the robot stops, and only
        // then can the button take it off.
        Assert.True(game.Host.RunUntil(() => !game.Kivo.isMoving, 600));
        game.Click(ThemeScene.RemoveLastName);
        Assert.Empty(game.Program.Instructions);
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait, 540, 960)]
    [InlineData(ScreenOrientation.LandscapeLeft, 960, 540)]
    public void The_strip_marks_the_command_being_executed_as_the_run_goes_and_badges_those_that_bumped(ScreenOrientation orientation, int width, int height)
    {
        Instruction[] program = [L, F, R, F, F, R, R, F];
        var bumps = BumpsOf(Design(Theme.Garden, 4), program);
        // The program has to bump at least once, or no badge would be tested, and must not win, so
        // that Go can be pressed again for the second run.
        Assert.NotEmpty(bumps);
        Assert.False(ParSolver.Simulate(Design(Theme.Garden, 4), program).Won);

        using var game = new TestGame(orientation, new Vector2(width, height));
        game.Open(Theme.Garden, 4);
        game.Enter(program);
        var icons = GameObject.FindObjectOfType<SequenceViewerController>()!.moveElements;

        var executed = new List<int>();
        // The frame limit, a minute of play at 60 steps a second, ends the loop if the robot never
        // stops.
        for (var frame = 0; game.Kivo.isMoving && frame < 3600; frame++)
        {
            var marked = Enumerable.Range(0, program.Length).Where(i => icons[i].transform.localScale.X > 1f).ToList();
            // A negative index means that no command is being executed, and then no icon may be
            // enlarged.
            Assert.Equal(game.Kivo.ExecutingIndex >= 0 ? [game.Kivo.ExecutingIndex] : [], marked);
            Assert.All(marked, i => Assert.Equal(ThemeScene.GoGreen, icons[i].GetComponent<Image>()!.color));
            // A command stays marked for many frames, so it is noted only when the mark moves. The
            // list must come out as 0 to 7, which shows that none was skipped or marked out of
            // order.
            if (marked.Count == 1 && (executed.Count == 0 || executed[^1] != marked[0]))
            {
                executed.Add(marked[0]);
            }

            game.Host.Step(1f / 60f);
        }

        Assert.Equal(Enumerable.Range(0, program.Length), executed);
        // Badges outlast the run, while the enlarged size does not.
        Assert.Equal(bumps, Enumerable.Range(0, program.Length).Where(i => Badge(icons[i]).activeSelf));
        Assert.All(bumps, i => Assert.Equal(ThemeScene.BumpRed, icons[i].GetComponent<Image>()!.color));
        Assert.All(icons, icon => Assert.Equal(1f, icon.transform.localScale.X));

        // The next run starts with a clean row: its first command is a turn, which cannot bump.
        game.Click(ThemeScene.GoName);
        // An icon that has no badge object counts as clean too, so the Badge helper, which expects
        // one, is not used here.
        Assert.DoesNotContain(icons, icon => icon.transform.Find(ProgramStripMarks.BadgeName) is { } badge && badge.gameObject.activeSelf);
    }

    [Fact]
    public void The_speed_button_goes_round_the_speeds_for_the_robot_and_the_enemies_and_the_choice_is_kept()
    {
        Assert.NotEmpty(Design(Theme.Dino, 6).Enemies);
        using var game = new TestGame(ScreenOrientation.LandscapeLeft, new Vector2(960, 540));
        game.Open(Theme.Dino, 6);
        Assert.Equal(Icons.SpeedNormal, SpeedIcon);

        // The plate takes the click, while the icon that changes is a separate object without the
        // suffix.
        game.Click(ThemeScene.SpeedName + " Plate");
        Assert.Equal(Icons.SpeedFast, SpeedIcon);
        AssertRobotsAt(GameSpeed.Fast);

        game.Click(ThemeScene.RestartName);
        // The speed must also hold for the robots found once the scene has settled after a
        // restart.
        game.Settle(Theme.Dino.SceneIndex);
        Assert.Equal(Icons.SpeedFast, SpeedIcon);
        AssertRobotsAt(GameSpeed.Fast);

        // The second click goes from fast to slow, so the round runs normal, fast, slow.
        game.Click(ThemeScene.SpeedName + " Plate");
        Assert.Equal(Icons.SpeedSlow, SpeedIcon);
        AssertRobotsAt(GameSpeed.Slow);
        StoredSettings.Reload();
        Assert.Equal(GameSpeed.Slow, Speed.Current);

        static void AssertRobotsAt(GameSpeed speed)
        {
            var robots = GameObject.FindObjectsOfType<GridRobot>();
            // Both kinds of robot must be present, because a check of all robots would pass on an
            // empty list.
            Assert.Contains(robots, r => r is EnemeyController);
            Assert.Contains(robots, r => r is KivoController);
            Assert.All(robots, r => Assert.Equal(Speed.TimeScale(speed), r.timeScale));
        }
    }

    [Fact]
    public void The_mute_button_and_M_silence_the_game_in_both_scenes_and_the_choice_is_kept()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        using var sound = new SoundRecord();
        game.Open(Theme.Garden, 4);

        game.Click(ThemeScene.MuteName + " Plate");
        Assert.True(Sound.Muted);
        Assert.Equal(Icons.SoundOff, TestGame.Named(ThemeScene.MuteName).GetComponent<Image>()!.sprite);
        // Cleared after the click on mute, so only a sound made by the next button can fail the
        // test.
        sound.Played.Clear();
        game.Click("Forward");
        Assert.Empty(sound.Played);

        game.Click(ThemeScene.MenuName);
        game.Settle(SceneIndices.Menu);
        game.Click("Back");
        var menuIcon = TestGame.Named(MainMenuPanel.MuteName).transform.Find("Icon")!.gameObject.GetComponent<Image>()!;
        Assert.Equal(Icons.SoundOff, menuIcon.sprite);

        // The key flips the same switch as the buttons: it turns the sound on here, and the click
        // after it turns it off again, which is the state that must survive the reload.
        game.Host.Input.Press(Key.M);
        game.Host.Step(1f / 60f);
        Assert.Equal(Icons.SoundOn, menuIcon.sprite);
        game.Click(MainMenuPanel.MuteName);
        Assert.Equal(Icons.SoundOff, menuIcon.sprite);
        StoredSettings.Reload();
        Assert.True(Sound.Muted);
    }

    // The par of Garden 1 is short, so one pair of turns costs a star and six pairs two, whatever its exact length.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(6, 1)]
    public void A_win_shows_its_stars_against_the_par_and_the_level_button_keeps_them(int turnPairs, int stars)
    {
        var par = ParSolver.Solve(Design(Theme.Garden, 1))!;
        // A left turn followed by a right one leaves the robot facing as before, so the par still
        // wins behind any number of pairs. One pair makes the program 2 commands longer and leaves
        // 2 stars; six pairs make it 12 longer and leave 1.
        List<Instruction> program = [.. Enumerable.Repeat<Instruction[]>([L, R], turnPairs).SelectMany(pair => pair), .. par];

        using var game = new TestGame(ScreenOrientation.Portrait, Phone, hintsSeen: false);
        game.Open(Theme.Garden, 1);
        // The game starts with the hints unseen, so the hint is closed before the program is
        // entered.
        game.Click(ThemeScene.HintOkName);
        game.Host.RunFrames(30);
        game.Enter(program);
        game.RunUntilWon("Garden 1");

        // Gives the stars time to grow to full size, which is checked below.
        game.Host.RunFrames(60);
        var rated = GameObject.FindObjectOfType<SuccessStars>()!;
        Assert.Equal((program.Count, par.Count, stars), (rated.Used, rated.Par, rated.Earned));
        Assert.Equal(stars, rated.stars.Count(s => s.sprite == Icons.Star && s.gameObject.activeSelf));
        Assert.All(rated.stars, s => Assert.Equal(1f, s.transform.localScale.X));
        var line = TestGame.Named(ThemeScene.StarsLineName).GetComponent<Text>()!.text;
        Assert.Contains(program.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), line, StringComparison.Ordinal);
        AssertInsideCardAndApart([ThemeScene.StarsName, ThemeScene.StarsLineName, ThemeScene.NextName, ThemeScene.SuccessMenuName, ThemeScene.SuccessRestartName, "Kivo", "Title"]);

        game.Click(ThemeScene.SuccessMenuName);
        game.Settle(SceneIndices.Menu);
        var best = TestGame.Named("Level 1").GetComponentInChildren<BestStars>()!;
        Assert.Equal(stars, best.Shown);
        Assert.Equal(stars, best.stars.Count(s => s.sprite == Icons.Star && s.enabled));
        // Level 2 was never won, so its first star must not be drawn at all.
        Assert.False(TestGame.Named("Level 2").GetComponentInChildren<BestStars>()!.stars[0].enabled);
    }

    [Fact]
    public void Programs_run_one_after_another_add_up_and_a_go_pressed_again_during_a_run_adds_nothing()
    {
        var par = ParSolver.Solve(Design(Theme.Garden, 1))!;
        // The runs below repeat a single Forward, which reaches the goal only if the par holds no
        // other command.
        Assert.All(par, command => Assert.Equal(F, command));

        using var game = new TestGame(ScreenOrientation.Portrait, Phone, hintsSeen: false);
        game.Open(Theme.Garden, 1);
        game.Click(ThemeScene.HintOkName);
        game.Host.RunFrames(30);

        // One step a run: the child walks the robot to the goal a Go at a time.
        game.Click("Forward");
        for (var run = 0; run < par.Count; run++)
        {
            game.Click(ThemeScene.GoName);
            game.Host.RunFrames(5);
            // Pressed five frames into the run. If this second Go were counted, the commands used
            // would come out above the par and the last check would fail.
            game.Click(ThemeScene.GoName);
            Assert.True(game.Host.RunUntil(() => !game.Kivo.isMoving, 600));
        }

        game.RunUntilWon("Garden 1 a step at a time");
        var rated = GameObject.FindObjectOfType<SuccessStars>()!;
        Assert.Equal((par.Count, 3), (rated.Used, rated.Earned));
    }

    [Fact]
    public void The_progress_reset_forgets_the_best_stars()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, Phone);
        // Stores the stars directly, without playing, before the menu that shows them is opened.
        Stars.Record(Theme.Garden, 2, 3);
        game.Settle(SceneIndices.Menu);
        game.Click("Play");
        game.Click(Theme.Garden.Name);
        Assert.Equal(3, TestGame.Named("Level 2").GetComponentInChildren<BestStars>()!.Shown);

        game.Click("Back");
        game.Click("Reset Progress");
        game.PassGate();
        game.Click("Yes");
        game.Settle(SceneIndices.Menu);
        // The file itself must be gone, so the stars cannot come back when it is next read.
        Assert.False(File.Exists(Path.Combine(game.Folder, Stars.FileName)));

        // The menu comes back to the theme cards it was reset from.
        game.Click(Theme.Garden.Name);
        Assert.Equal(0, TestGame.Named("Level 2").GetComponentInChildren<BestStars>()!.Shown);
    }

    [Fact]
    public void Every_level_has_a_par_within_its_reference_solution_and_enemy_levels_have_theirs()
    {
        foreach (var theme in Theme.All)
        {
            foreach (var level in LevelFile.LoadEmbedded(theme.Name).Levels)
            {
                var par = LevelPar.Of(theme, level.Number);
                // A reference solution wins its level, so the shortest one cannot be longer. The
                // lower bound matters as well, because 0 is the answer for a level that does not
                // exist, as the last check shows.
                Assert.True(par >= 1 && par <= level.Solution.Count, $"{theme} {level.Number}: par {par}, reference {level.Solution.Count}");
            }
        }

        Assert.Equal(0, LevelPar.Of(Theme.Garden, 999));
    }

    private static Sprite? SpeedIcon => TestGame.Named(ThemeScene.SpeedName).GetComponent<Image>()!.sprite;

    private static GameObject Badge(GameObject icon) => icon.transform.Find(ProgramStripMarks.BadgeName)!.gameObject;

    // The commands of a program that bump, from the board's rules: a prefix one command longer has one more bump.
    private static List<int> BumpsOf(LevelDesign design, Instruction[] program) =>
        [.. Enumerable.Range(0, program.Length).Where(i => ParSolver.Simulate(design, program[..(i + 1)]).Bumps > ParSolver.Simulate(design, program[..i]).Bumps)];

    private static void AssertInsideCardAndApart(string[] names)
    {
        // Positions are read straight after, so the layout is refreshed first. The names must be
        // direct children of the card, or the lookup fails.
        GameHost.Current.Layout.Refresh();
        var card = TestGame.Named(ThemeScene.SuccessModalName).transform.Find("Card")!;
        var box = card.gameObject.GetComponent<RectTransform>()!.screenRect;
        var rects = names.Select(n => (n, r: card.Find(n)!.gameObject.GetComponent<RectTransform>()!.screenRect)).ToList();
        foreach (var (name, r) in rects)
        {
            Assert.True(r.x >= box.x && r.y >= box.y && r.xMax <= box.xMax && r.yMax <= box.yMax, $"{name} {r} leaves the card {box}");
        }

        for (var i = 0; i < rects.Count; i++)
        {
            // Starts after i, so each pair is compared once and no rectangle with itself: seven
            // names give 21 pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                Assert.False(rects[i].r.Overlaps(rects[j].r), $"{rects[i].n} overlaps {rects[j].n}");
            }
        }
    }
}
