/*
 * Plays short levels to their end and checks what a win, an enemy hit, a restart, a step to the
 * next level or a deletion leaves behind. A typical test builds its own game for one theme, fills
 * the remembered records with Remember, opens a level with OpenDirectly, presses Go and steps
 * simulated frames until a condition holds. Outcomes are read from the running scene, from the
 * game state's list for the theme and, for saves, from the file's bytes compared with
 * ProgressStream.Write. Remember has to run before the win, because a completion is matched to a
 * remembered record by its level number.
 */
using System.Numerics;
using Kivo.Board;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Program.InstructionsController;

namespace Kivo.Tests.Themes;

/// <summary>
/// xUnit runs the tests of one collection one after another. These tests need that because the
/// engine's lookups, such as GameObject.FindWithTag, are static and would mix the objects of two
/// games running at once.
/// </summary>
[Collection("engine")]
public sealed class LevelOutcomeTests
{
    /// <summary>
    /// Each theme's manager has its own delete method, so a row casts the manager to its class and
    /// fails if the scene built a different one. Record is the name that ProgressStream.Write takes
    /// along with the flags.
    /// </summary>
    private static readonly (string Theme, string Record, Action<LevelManager> Delete)[] Deletes =
    [
        ("Garden", "GardenData", m => ((GardenManager)m).DeleteGardenData()),
        ("Egyptians", "EgyptiansData", m => ((EgyptiansManager)m).DeleteEgytiansData()),
        ("Romans", "RomansData", m => ((RomansManager)m).DeleteRomansData()),
        ("WinterWonderland", "WinterWonderlandData", m => ((WinterWonderlandManager)m).DeleteWinterWonderlandData()),
        ("Dino", "DinoData", m => ((DinoManager)m).DeleteDinoData()),
        ("Space", "SpaceData", m => ((SpaceManager)m).DeleteSpaceData()),
        ("Eco", "EcoData", m => ((EcoManager)m).DeleteEcoData()),
        ("Birthday", "BirthdayData", m => ((BirthdayManager)m).DeleteBirthdayData()),
    ];

    /// <summary>
    /// Only the names reach the theory, and the test finds its row again by name, so a theme may
    /// appear just once in the table.
    /// </summary>
    public static TheoryData<string> DeleteThemes() => [.. Deletes.Select(d => d.Theme)];

    [Fact]
    public void Winning_Dino_level_two_empties_the_program_records_and_saves_it_then_shows_the_modal()
    {
        using var game = TestGame.WithThemeScene(Theme.Dino);
        game.Remember(Theme.Dino, SmallThemeScene.Levels(3));
        // The goal stands one tile ahead of the start in all three levels, so a single Forward
        // wins whichever one is opened.
        game.OpenDirectly(Theme.Dino, 2, SmallThemeScene.Levels(3).Select(l => l with { GoalPosition = new Vector2Int(1, 2) }).ToArray());

        game.Go(Instruction.Forward);
        var clock = GameObject.FindWithTag("Goal")!.GetComponent<ContactClock>()!;
        // The number is a cap in frames: a touch that never happens fails the assertion instead of
        // hanging the run.
        Assert.True(game.Host.RunUntil(() => clock.At is not null, 120));

        // Everything waits for half a second of game time after the touch.
        var touched = clock.At!.Value;
        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeSelf, 120));
        // Time moves in whole frames, so the modal may come up to one frame after the half second;
        // 1e-4 absorbs rounding.
        Assert.InRange(game.Host.ElapsedTime - touched, 0.5 - 1e-4, 0.5 + TestGame.Frame + 1e-4);

        Assert.Empty(game.Program.Instructions);
        // Level 2 sits at index 1, and its neighbours must stay incomplete. The file below holds
        // the flags of the whole theme in list order, not just the level won.
        Assert.Equal([false, true, false], game.State.DinoLevels.Select(l => l.isCompleted));
        Assert.Equal([1, 2, 3], game.State.DinoLevels.Select(l => l.levelNumber));
        Assert.Equal(ProgressStream.Write("DinoData", [false, true, false]), File.ReadAllBytes(game.FileOf(Theme.Dino)));
    }

    [Fact]
    public void The_win_is_kept_at_the_contact_and_shown_half_a_second_later()
    {
        using var game = TestGame.WithThemeScene(Theme.Space);
        game.Remember(Theme.Space, SmallThemeScene.Levels(1));
        game.OpenDirectly(Theme.Space, 1, SmallThemeScene.Level(1) with { GoalPosition = new Vector2Int(1, 2) });

        // Two instructions let the count of 2 below prove that the program has not been cleared
        // yet.
        game.Go(Instruction.Forward, Instruction.Pause);
        var clock = GameObject.FindWithTag("Goal")!.GetComponent<ContactClock>()!;
        Assert.True(game.Host.RunUntil(() => clock.At is not null, 120));
        // Stops on the last frame before the deadline. With a frame of 1/60 s the limit is about
        // 0.4832 s, first met 29 frames (0.4833 s) after the contact, so the single Step further
        // down lands on 0.5 s.
        game.Host.RunUntil(() => game.Host.ElapsedTime - clock.At!.Value >= 0.5 - TestGame.Frame - 1e-4, 120);

        // Kept at once, so a tap that leaves the level right after the winning move cannot lose it.
        Assert.True(game.State.SpaceLevels[0].isCompleted);
        Assert.Equal(ProgressStream.Write("SpaceData", [true]), File.ReadAllBytes(game.FileOf(Theme.Space)));

        // Shown, and the program cleared, only after the half second.
        Assert.False(game.SuccessModal.activeSelf);
        Assert.Equal(2, game.Program.Instructions.Count);
        game.Host.Step(TestGame.Frame);
        Assert.True(game.SuccessModal.activeSelf);
        Assert.Empty(game.Program.Instructions);
    }

    /// <summary>
    /// Garden differs from Dino and Space here: the modal comes up and the record is saved, but the
    /// instructions stay in the program.
    /// </summary>
    [Fact]
    public void A_Garden_win_keeps_the_program_and_is_still_recorded()
    {
        using var game = TestGame.WithThemeScene(Theme.Garden);
        game.Remember(Theme.Garden, SmallThemeScene.Levels(2));
        game.OpenDirectly(Theme.Garden, 1, SmallThemeScene.Levels(2).Select(l => l with { GoalPosition = new Vector2Int(1, 2) }).ToArray());

        game.Go(Instruction.Forward, Instruction.Left);
        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeSelf, 120));

        Assert.Equal([Instruction.Forward, Instruction.Left], game.Program.Instructions);
        Assert.Equal([true, false], game.State.GardenLevels.Select(l => l.isCompleted));
        Assert.Equal(ProgressStream.Write("GardenData", [true, false]), File.ReadAllBytes(game.FileOf(Theme.Garden)));
    }

    [Fact]
    public void Winning_a_level_already_complete_saves_again_and_changes_nothing_else()
    {
        using var game = TestGame.WithThemeScene(Theme.Romans);
        var known = SmallThemeScene.Levels(3);
        known[0].isCompleted = true;
        known[1].isCompleted = true;
        game.Remember(Theme.Romans, known);
        // ToArray takes a snapshot of the list, so a record added, dropped or moved by the win
        // would show in the comparison below.
        var before = game.State.RomansLevels.ToArray();
        // Romans places collectables and no goal, so the level is won by picking up its only
        // collectable, one Forward from the start.
        game.OpenDirectly(Theme.Romans, 2, SmallThemeScene.Levels(3).Select(l => l with { CollectPositions = [new Vector2Int(1, 2)] }).ToArray());

        game.Go(Instruction.Forward);
        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeSelf, 120));

        Assert.Equal(before, game.State.RomansLevels);
        // Level 2 was complete already, yet the file must be there with the same flags: the save
        // does not depend on a flag having changed.
        Assert.Equal(ProgressStream.Write("RomansData", [true, true, false]), File.ReadAllBytes(game.FileOf(Theme.Romans)));
    }

    [Fact]
    public void An_enemy_touching_the_robot_during_the_wait_does_not_undo_the_win()
    {
        using var game = TestGame.WithThemeScene(Theme.Dino);
        game.Remember(Theme.Dino, SmallThemeScene.Levels(1));
        game.OpenDirectly(Theme.Dino, 1, SmallThemeScene.Level(1) with { GoalPosition = new Vector2Int(1, 2) });

        game.Go(Instruction.Forward);
        var clock = GameObject.FindWithTag("Goal")!.GetComponent<ContactClock>()!;
        Assert.True(game.Host.RunUntil(() => clock.At is not null, 120));
        // Held separately because game.Kivo gives the current robot, which is a different object
        // once this one has been replaced.
        var winner = game.Kivo.gameObject;
        // Six frames are about a tenth of a second, well inside the half second between the
        // contact and the modal.
        game.Host.RunFrames(6);
        // Placing the enemy right on the robot forces the contact without having to drive either
        // of them.
        GameObject.Instantiate(SmallThemeScene.EnemyTemplate, winner.transform.position, Quaternion.Identity);
        game.Host.Step(TestGame.Frame);
        Assert.True(game.Host.RunUntil(() => winner.IsDestroyed, 60));

        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeSelf, 120));
        Assert.Empty(game.Program.Instructions);
        Assert.True(game.State.DinoLevels[0].isCompleted);
        Assert.Equal(ProgressStream.Write("DinoData", [true]), File.ReadAllBytes(game.FileOf(Theme.Dino)));
        // The hit still runs its course: a new robot stands on the start tile, while the win stays
        // recorded and shown.
        Assert.Equal(game.Tile(1, 1).transform.position, game.Kivo.transform.position);
    }

    [Fact]
    public void A_completion_with_no_record_of_the_level_only_warns()
    {
        using var game = TestGame.WithThemeScene(Theme.Dino);
        // Level 2 is left out of the remembered records but present in the levels played, so the
        // win finds nothing to mark.
        game.Remember(Theme.Dino, SmallThemeScene.Level(1), SmallThemeScene.Level(3));
        game.OpenDirectly(Theme.Dino, 2, SmallThemeScene.Levels(3).Select(l => l with { GoalPosition = new Vector2Int(1, 2) }).ToArray());

        game.Go(Instruction.Forward);
        Assert.True(game.Host.RunUntil(() => game.SuccessModal.activeSelf, 120));

        Assert.Contains(game.Warnings, w => w.Contains("level 2", StringComparison.Ordinal));
        Assert.Equal([1, 3], game.State.DinoLevels.Select(l => l.levelNumber));
        Assert.All(game.State.DinoLevels, l => Assert.False(l.isCompleted));
        // With no matching record the save is skipped too, so no file appears, although the modal
        // has been shown as usual.
        Assert.False(File.Exists(game.FileOf(Theme.Dino)));
    }

    /// <summary>
    /// The number is the theme's scene index, used both to wait for the scene and to count its
    /// builds.
    /// </summary>
    [Theory]
    [InlineData("Garden", 3)]
    [InlineData("Egyptians", 4)]
    [InlineData("Romans", 5)]
    [InlineData("WinterWonderland", 6)]
    [InlineData("Dino", 7)]
    [InlineData("Eco", 8)]
    [InlineData("Space", 9)]
    [InlineData("Birthday", 10)]
    public void Restart_builds_the_same_level_of_the_theme_scene_again(string theme, int scene)
    {
        var row = Theme.Find(theme)!;
        using var game = TestGame.WithThemeScene(row);
        // The start column equals the level number, so the robot's tile tells which level was
        // built: (2, 4) for level 2, (1, 4) or (3, 4) for a wrong one.
        game.OpenDirectly(row, 2, SmallThemeScene.Levels(3).Select(l => l with { KivoStartPosition = new Vector2Int(l.levelNumber!.Value, 4) }).ToArray());
        var first = game.Manager;

        game.Press(first.RestartLevel);
        Assert.True(game.Loader.IsChangingScene);
        game.Settle(scene);

        // One build comes from opening the level and one from the restart. The manager must be a
        // new object too, since the scene is rebuilt rather than reset in place.
        Assert.Equal(2, game.Builds[scene]);
        Assert.NotSame(first, game.Manager);
        Assert.Equal(2, game.Loader.level);
        Assert.Equal(game.Tile(2, 4).transform.position, game.Kivo.transform.position);
        Assert.DoesNotContain(game.Warnings, w => w.Contains("scene", StringComparison.Ordinal));
    }

    [Fact]
    public void Next_level_builds_the_following_level_and_the_last_goes_back_to_the_menu()
    {
        using var game = TestGame.WithThemeScene(Theme.Eco);
        game.OpenDirectly(Theme.Eco, 1, SmallThemeScene.Levels(2).Select(l => l with { KivoStartPosition = new Vector2Int(l.levelNumber!.Value, 4) }).ToArray());

        game.Press(game.Manager.NextLevel);
        game.Settle(Theme.Eco.SceneIndex);
        Assert.Equal(2, game.Loader.level);
        Assert.Equal(game.Tile(2, 4).transform.position, game.Kivo.transform.position);

        // Level 2 is the last of the two, so the same press now leads to scene 2, the menu,
        // instead of another level.
        game.Press(game.Manager.NextLevel);
        game.Settle(2);
    }

    [Fact]
    public void After_an_enemy_hit_in_Birthday_a_fresh_robot_stands_on_the_start_and_the_next_Go_drives_it()
    {
        using var game = TestGame.WithThemeScene(Theme.Birthday);
        // Facing right from (1, 1), the first Forward reaches the key on (2, 1), which opens the
        // door between (2, 1) and (2, 2); the second runs into the enemy waiting on (3, 1).
        var level = SmallThemeScene.Level(1) with
        {
            KivoStartDirection = "RIGHT",
            Doors = [new Door { gridPositions = [new Vector2Int(2, 1), new Vector2Int(2, 2)], keyPosition = new Vector2Int(2, 1) }],
            Enemies = [SmallThemeScene.EnemyAt(3, 1, Instruction.Pause)],
        };
        game.OpenDirectly(Theme.Birthday, 1, level);
        var first = game.Kivo;
        // CheckMove returns true when the way is blocked, so this says the door is still shut.
        Assert.True(game.TileAt(2, 1).CheckMove(new Vector2Int(2, 2)));

        game.Go(Instruction.Forward, Instruction.Forward);
        Assert.True(game.Host.RunUntil(() => first.IsDestroyed, 300));

        var fresh = game.Kivo;
        Assert.NotSame(first, fresh);
        Assert.Equal("Kivo", fresh.gameObject.name);
        // The manager's own reference has to follow the replacement, or it would go on pointing at
        // a destroyed robot.
        Assert.Same(fresh.gameObject, game.Manager.Kivo);
        Assert.Same(game.Tile(1, 1), game.Manager.StartGrid);
        Assert.Equal(game.Tile(1, 1).transform.position, fresh.transform.position);
        Assert.True(Boards.HeadingOff(fresh.transform, 270f) < 0.01f);
        Assert.Same(SmallThemeScene.ThemeKivoLook, fresh.gameObject.GetComponent<SpriteRenderer>()!.sprite);
        // Unlike a win in Dino or Space, a hit keeps the program. The door opened by the key also
        // stays open, as the False below shows.
        Assert.Equal([Instruction.Forward, Instruction.Forward], game.Program.Instructions);
        Assert.False(game.TileAt(2, 1).CheckMove(new Vector2Int(2, 2)));
        Assert.Single(GameObject.FindGameObjectsWithTag("Kivo"));

        // The fresh robot faces right again, so Left turns it up and Forward takes it from (1, 1)
        // to (1, 2).
        game.Go(Instruction.Left, Instruction.Forward);
        Assert.True(game.Host.RunUntil(() => !fresh.isMoving, 300));
        Assert.Equal(new Vector2Int(1, 2), Boards.GridOf(fresh));
        Assert.Equal(game.Tile(1, 2).transform.position, fresh.transform.position);
    }

    [Fact]
    public void An_enemy_hit_in_the_Garden_only_warns()
    {
        using var game = TestGame.WithThemeScene(Theme.Garden);
        game.OpenDirectly(Theme.Garden, 1, SmallThemeScene.Level(1));
        var robot = game.Kivo;

        // Garden places no enemies even when a level lists them, so the hit is called directly
        // instead of being played out.
        game.Press(game.Manager.HitEnemy);

        Assert.Contains("There should be no enemies in the garden", game.Warnings);
        Assert.Same(robot, game.Kivo);
        Assert.False(robot.IsDestroyed);
    }

    /// <summary>
    /// Columns: the two stored options, the button's state before, then the expected counter,
    /// viewer and button. The viewer needs both options on, while the button ends equal to the
    /// sequenceViewer option in all four rows.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true, true, true)]
    [InlineData(true, false, true, true, false, false)]
    [InlineData(false, true, true, false, false, true)]
    [InlineData(false, false, false, false, false, false)]
    public void The_display_check_shows_the_viewer_only_with_the_counter(bool moveCounter, bool sequenceViewer, bool buttonBefore, bool counterShown, bool viewerShown, bool buttonAfter)
    {
        using var game = TestGame.WithThemeScene(Theme.Romans);
        game.OpenDirectly(Theme.Romans, 1, SmallThemeScene.Level(1));
        // Both displays start opposite to what is expected, so a check that did nothing would fail
        // in every row.
        game.MoveCounter.SetActive(!counterShown);
        game.SequenceViewer.SetActive(!viewerShown);
        var button = game.MoveCounter.GetComponent<Button>()!;
        button.enabled = buttonBefore;
        game.Loader.moveCounter = moveCounter;
        game.Loader.sequenceViewer = sequenceViewer;

        game.Manager.CheckMoveAndSequenceViewer();

        Assert.Equal(counterShown, game.MoveCounter.activeSelf);
        Assert.Equal(viewerShown, game.SequenceViewer.activeSelf);
        Assert.Equal(buttonAfter, button.enabled);
    }

    [Theory]
    [MemberData(nameof(DeleteThemes))]
    public void The_delete_operation_removes_the_file_and_forgets_the_run_s_completions_of_the_theme(string theme)
    {
        // Array.Find gives a default tuple with a null delegate when nothing matches; the names
        // come from the same table, so a row is found.
        var (_, record, delete) = Array.Find(Deletes, d => d.Theme == theme);
        var row = Theme.Find(theme)!;
        using var game = TestGame.WithThemeScene(row);
        var known = SmallThemeScene.Levels(2);
        known[1].isCompleted = true;
        game.Remember(row, known);
        File.WriteAllBytes(game.FileOf(row), ProgressStream.Write(record, [false, true]));
        game.OpenDirectly(row, 1, SmallThemeScene.Levels(2));
        var robot = game.Kivo;

        game.Press(() => delete(game.Manager));

        Assert.False(File.Exists(game.FileOf(row)));
        // The records themselves are removed, not just their flags reset. The level being played
        // goes on with the same robot.
        Assert.Empty(game.State.LevelsOf(row));
        Assert.Same(robot, game.Kivo);
    }

    [Fact]
    public void A_level_counter_that_names_no_record_warns_and_goes_back_to_the_menu()
    {
        using var game = TestGame.WithThemeScene(Theme.Space);

        // Level 4 of three has no record, so the theme scene does not stay open; the test waits
        // for the menu.
        game.StartOpening(Theme.Space, 4, SmallThemeScene.Levels(3));
        game.Settle(2);

        Assert.Contains(game.Warnings, w => w.Contains("level 4", StringComparison.Ordinal));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Kivo"));
        // The theme scene was built once, so it was entered and then left again without a robot
        // being placed.
        Assert.Equal(1, game.Builds[Theme.Space.SceneIndex]);
    }
}
