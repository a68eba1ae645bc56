/*
 * Plays the level editor in the headless game and checks the document, the drawn scene and the
 * sets handed to the store. Each test opens an EditorRun, which puts its own search, store and
 * play into the static EditorSession and restores them on disposal, so the runs must not overlap:
 * the shared collection keeps them in sequence and each run is disposed by its test. Edits reach
 * the LevelDocument by taps, keys or direct calls; a search off the frame then gives a verdict,
 * which a save or a try-out needs. The view shows a change only after a further step.
 */
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Content.Editor;
using Kivo.Editor;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Program;
using Kivo.Scenes;
using Kivo.Themes;
using Kivo.Tests.Fixtures;
using Kivo.Tools;
using static Kivo.Program.InstructionsController;
using static Kivo.Tests.Editor.EditorFixtures;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Editor;

/// <summary>The editor's scene by taps and by keys alone, its verdict off the frame, its saves and its trip to try a level.</summary>
[Collection("engine")]
public sealed class EditorSceneTests
{
    /// <summary>
    /// Compared with the shorter side of a button's screen rectangle, on screens of 540 by 960 or
    /// 960 by 540.
    /// </summary>
    private const float SmallestTarget = 48f;

    public static TheoryData<ScreenOrientation> Orientations => [ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft];

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Every_button_is_on_screen_big_apart_and_takes_its_own_taps_with_the_offers_and_with_a_patrol(ScreenOrientation orientation)
    {
        using var run = new EditorRun(Theme.Eco, orientation);
        AssertButtons(run, "the offered blocks");
        // Eco carries every tool there is, so its palette is the fullest one the layout has to
        // hold.
        Assert.Equal(EditorView.ToolsOf(Theme.Eco).Count, Enum.GetValues<EditorTool>().Length);

        run.Click(EditorScene.ToolName(EditorTool.Enemy));
        // The tap places an enemy and leaves it chosen, which brings up the patrol's buttons; they
        // need a layout check of their own.
        run.Tap(3, 4);
        Assert.True(TestGame.Named(EditorScene.PatrolName(Instruction.Forward)).activeInHierarchy);
        AssertButtons(run, "an enemy's patrol");
    }

    [Theory]
    [InlineData("Garden", new[] { EditorTool.Tile, EditorTool.Robot, EditorTool.Goal, EditorTool.Decoration, EditorTool.Eraser })]
    [InlineData("Romans", new[] { EditorTool.Tile, EditorTool.Robot, EditorTool.Collectable, EditorTool.Decoration, EditorTool.Eraser })]
    [InlineData("Dino", new[] { EditorTool.Tile, EditorTool.Robot, EditorTool.Turn, EditorTool.Goal, EditorTool.Collectable, EditorTool.Enemy, EditorTool.Decoration, EditorTool.Eraser })]
    public void The_palette_offers_only_what_the_world_carries(string world, EditorTool[] tools)
    {
        using var run = new EditorRun(Theme.Find(world)!);
        // The tools are asked for in the order of the enum, so the expected lists must follow that
        // order too; where the buttons stand is not checked here.
        var shown = Enum.GetValues<EditorTool>().Where(t => GameObject.Find(EditorScene.ToolName(t)) is not null);
        Assert.Equal(tools, shown);
    }

    [Fact]
    public void Taps_make_a_door_with_its_key_and_the_board_shows_it()
    {
        using var run = new EditorRun(Theme.Eco);
        // A new level has the robot on (3,3), a tile on (3,4) and the goal on (3,5); this adds the
        // tile the key will lie on.
        run.Tap(2, 4);
        run.Click(EditorScene.ToolName(EditorTool.Door));
        // A door takes three taps: the tiles on its two sides, then the key's tile. Nothing enters
        // the design before the third, so a half-made door never counts as an edit of the doors.
        run.Tap(3, 4);
        run.Tap(3, 5);
        Assert.Empty(run.Document.Design.Doors);
        run.Tap(2, 4);

        Assert.Equal([new Kivo.Board.DoorDesign(At(3, 4), At(3, 5), At(2, 4))], run.Document.Design.Doors);
        // The document has changed already, but the cell's picture follows only when the view runs
        // in a step.
        run.Game.Host.Step(TestGame.Frame);
        var key = TestGame.Named(EditorScene.CellName(At(2, 4))).transform.Find("Thing")!.gameObject;
        Assert.True(key.activeSelf);
        Assert.Same(ThemeArts.For("Eco").Key, key.GetComponent<Image>()!.sprite);
    }

    [Fact]
    public void The_keys_alone_make_a_level_take_an_edit_back_and_do_it_again()
    {
        using var run = new EditorRun(Theme.Eco);
        Assert.Equal(EditorTool.Tile, run.View.Tool);

        // The cursor starts in the middle of the board, on (3,4): right, a tile; up, a tile.
        run.Press(Key.Right);
        run.Press(Key.Enter);
        run.Press(Key.Up);
        run.Press(Key.Space);
        // Enter and Space both use the tool at the cursor, which went from (3,4) to (4,4) and then
        // to (4,5).
        Assert.True(run.Document.Design.HasTile(At(4, 4)));
        Assert.True(run.Document.Design.HasTile(At(4, 5)));

        // N goes from tool to tool: the collectable is the fifth.
        for (var i = 0; i < 4; i++)
        {
            run.Press(Key.N);
        }

        Assert.Equal(EditorTool.Collectable, run.View.Tool);
        run.Press(Key.Enter);
        Assert.Equal([At(4, 5)], run.Document.Design.Collectables);

        // Ctrl+Z takes back the last edit alone, the collectable, and leaves both tiles; with
        // Shift it is made again.
        run.Press(Key.Z, ctrl: true);
        Assert.Empty(run.Document.Design.Collectables);
        run.Press(Key.Z, shift: true, ctrl: true);
        Assert.Equal([At(4, 5)], run.Document.Design.Collectables);

        // R turns the robot; Delete erases at the cursor whatever the tool.
        run.Press(Key.R);
        // A new robot faces UP, and RIGHT is a single turn from there, so walking through the
        // tools with N has not turned it.
        Assert.Equal("RIGHT", run.Document.Design.Heading);
        run.Press(Key.Delete);
        Assert.Empty(run.Document.Design.Collectables);

        // The side tiles and the robot's new heading do not close the way to the goal, so the
        // level can still be won.
        run.AwaitVerdict();
        Assert.True(EditorSession.Current!.Winnable);
    }

    [Fact]
    public void An_enemys_patrol_is_pressed_with_the_pad_and_with_the_keys()
    {
        using var run = new EditorRun(Theme.Eco);
        run.Click(EditorScene.ToolName(EditorTool.Enemy));
        run.Tap(3, 4);
        run.Click(EditorScene.PatrolName(Instruction.Forward));
        // Ctrl with an arrow adds a move to the chosen enemy's patrol, where the arrow alone would
        // move the cursor. P adds a pause, and Backspace drops the last block, here the Backward
        // just clicked.
        run.Press(Key.Left, ctrl: true);
        run.Press(Key.P);
        run.Click(EditorScene.PatrolName(Instruction.Backward));
        run.Press(Key.Backspace);

        Assert.Equal([Instruction.Forward, Instruction.Left, Instruction.Pause], run.Document.Design.Enemies[0].Program);
    }

    [Fact]
    public void An_enemy_turns_with_R_while_chosen_and_with_the_turn_tool_on_its_tile_drawn_turned_and_each_turn_undone()
    {
        // Headings go UP, RIGHT, DOWN with each turn. The pairs below give the enemy on (3,4)
        // first and the robot on (3,3) second, once from the design and once as drawn.
        using var run = new EditorRun(Theme.Eco);
        run.Click(EditorScene.ToolName(EditorTool.Enemy));
        run.Tap(3, 4);
        run.Press(Key.R);
        Assert.Equal(("RIGHT", "UP"), (run.Document.Design.Enemies[0].Heading, run.Document.Design.Heading));
        Assert.Equal(("RIGHT", "UP"), (Drawn(run, 3, 4), Drawn(run, 3, 3)));

        // The turn tool turns the robot as it is taken, then the enemy on its tile; R, with no enemy chosen, the robot.
        run.Click(EditorScene.ToolName(EditorTool.Turn));
        run.Tap(3, 4);
        run.Press(Key.R);
        Assert.Equal(("DOWN", "DOWN"), (run.Document.Design.Enemies[0].Heading, run.Document.Design.Heading));
        Assert.Equal(("DOWN", "DOWN"), (Drawn(run, 3, 4), Drawn(run, 3, 3)));

        // Four turns were made in the order enemy, robot, enemy, robot. Two undos take back the
        // later pair and leave one turn on each; the next two bring both back to UP, with the
        // enemy still in place.
        run.Press(Key.Z, ctrl: true);
        run.Press(Key.Z, ctrl: true);
        Assert.Equal(("RIGHT", "RIGHT"), (run.Document.Design.Enemies[0].Heading, run.Document.Design.Heading));
        run.Press(Key.Z, ctrl: true);
        run.Press(Key.Z, ctrl: true);
        Assert.Equal(("UP", "UP"), (run.Document.Design.Enemies[0].Heading, run.Document.Design.Heading));
        Assert.Equal(("UP", "UP"), (Drawn(run, 3, 4), Drawn(run, 3, 3)));
    }

    [Fact]
    public void Where_only_the_enemies_turn_the_turn_tool_turns_an_enemy_and_refuses_the_robot()
    {
        using var run = new EditorRun(Theme.Egyptians);
        run.Click(EditorScene.ToolName(EditorTool.Enemy));
        run.Tap(3, 4);
        run.Click(EditorScene.ToolName(EditorTool.Turn));
        // Taking the tool turns the robot in Eco, but here it must not even try, or a refusal
        // would already stand before any tap.
        Assert.Equal(Refusal.None, run.Document.LastRefusal);
        run.Tap(3, 4);
        run.Tap(3, 3);

        // The enemy took its turn and the robot's tile was refused, so the robot keeps its heading
        // and the refusal tells that the world has no such thing.
        Assert.Equal(("RIGHT", "UP"), (run.Document.Design.Enemies[0].Heading, run.Document.Design.Heading));
        Assert.Equal(Refusal.NotInWorld, run.Document.LastRefusal);
    }

    [Fact]
    public void The_offered_blocks_toggle_with_the_pads_own_icons()
    {
        using var run = new EditorRun(Theme.Eco);
        var repeat = TestGame.Named(EditorScene.OfferName(PadBlocks.Repeat));
        Assert.Same(Icons.Repeat, repeat.transform.Find("Icon")!.gameObject.GetComponent<Image>()!.sprite);
        // A click flips one block's flag. The offers start as Commands, so Repeat is added and
        // Backward, which Commands holds, is taken out.
        run.Click(EditorScene.OfferName(PadBlocks.Repeat));
        run.Click(EditorScene.OfferName(PadBlocks.Backward));

        Assert.Equal((PadBlocks.Commands | PadBlocks.Repeat) & ~PadBlocks.Backward, run.Document.Design.Offers);
    }

    [Fact]
    public void The_verdict_searches_off_the_frame_while_the_frames_go_on_and_then_shows_the_blocks_that_win()
    {
        // The search waits at the closed gate, so the verdict cannot come before the test has
        // looked at the searching state.
        using var run = new EditorRun(Theme.Eco, hold: true);
        var state = TestGame.Named(EditorScene.VerdictName).transform.Find("State")!.gameObject.GetComponent<Image>()!;
        var time = run.Game.Host.ElapsedTime;
        run.Game.Host.RunFrames(30);

        // Thirty frames are about half a second of game time; the clock could not get that far if
        // the search ran inside a frame.
        Assert.True(run.Game.Host.ElapsedTime > time + 0.45);
        Assert.True(EditorSession.Searching);
        Assert.Same(EditorArt.Searching, state.sprite);

        run.Gate.Set();
        run.AwaitVerdict();
        // The session has the verdict now, but the sprite and the number change only when the view
        // runs again.
        run.Game.Host.Step(TestGame.Frame);
        Assert.Same(EditorArt.Winnable, state.sprite);
        // Two blocks win the untouched level: forward from (3,3) to (3,4), and forward again to
        // the goal on (3,5).
        Assert.Equal("2", TestGame.Named(EditorScene.VerdictNumberName).GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_newer_change_cancels_the_running_search_and_only_the_newest_level_is_searched()
    {
        using var run = new EditorRun(Theme.Eco, hold: true);
        // Waits until the first search has really begun and is held, or the first edit would have
        // nothing running to cancel.
        Assert.True(run.Game.Host.RunUntil(() => run.Searches == 1, EditorRun.VerdictFrames));
        var cancelled = run.Searches;
        // The first two taps add tiles; the last takes away the tile under the goal, so only a
        // verdict on the newest level can report a missing goal.
        foreach (var (x, y) in new[] { (4, 5), (4, 6), (3, 5) })
        {
            run.Tap(x, y);
            run.Game.Host.RunFrames(3);
            Assert.True(EditorSession.Searching);
        }

        // Each edit stopped the held search before it; one search at a time, and the last edit's verdict is shown.
        Assert.True(run.Searches > cancelled);
        Assert.Equal(1, run.MostAtOnce);
        run.Gate.Set();
        run.AwaitVerdict();
        Assert.Equal(WinProblem.NoGoal, EditorSession.Current!.Problem);
        // Equal versions show that the verdict belongs to the document as it stands, not to an
        // earlier edit.
        Assert.Equal(run.Document.Version, EditorSession.Verdicts!.VerdictVersion);
    }

    [Fact]
    public void A_level_that_cannot_be_won_shows_why_and_saves_as_a_draft_with_its_mark()
    {
        using var run = new EditorRun(Theme.Eco);
        run.Click(EditorScene.ToolName(EditorTool.Wall));
        // A wall is named by the two tiles it stands between; this one cuts the only way from
        // (3,4) to the goal on (3,5).
        run.Tap(3, 4);
        run.Tap(3, 5);
        run.AwaitVerdict();
        run.Game.Host.Step(TestGame.Frame);

        Assert.Equal(WinProblem.GoalUnreachable, EditorSession.Current!.Problem);
        var about = TestGame.Named(EditorScene.VerdictName).transform.Find("About")!.gameObject;
        // The picture beside the verdict names what is wrong, here with the world's own goal
        // sprite.
        Assert.Same(ThemeArts.For("Eco").Goal, about.GetComponent<Image>()!.sprite);
        Assert.True(TestGame.Named(EditorScene.DraftMarkName).activeInHierarchy);

        run.Click(EditorScene.SaveName);
        var saved = Assert.Single(run.Saved);
        Assert.True(saved.Levels[0].Draft);
        // A draft carries no par, since par is the number of blocks in a winning program and none
        // was found.
        Assert.Null(saved.Levels[0].Design.Par);
        Assert.Equal(run.Set.Version + 1, saved.Version);
        // After a save that was kept, the session goes on with the very set it handed to the
        // store, so the next save builds on it.
        Assert.Same(saved, EditorSession.Set);
    }

    [Fact]
    public void A_level_that_can_be_won_saves_finished_with_its_par_its_solution_and_its_name()
    {
        using var run = new EditorRun(Theme.Eco);
        run.Click(EditorScene.LevelNameName);
        run.Game.Host.Input.Type("Up we g");
        run.Game.Host.Step(TestGame.Frame);

        // A press of the field while typing, as Space does on the focus ring, keeps what is typed.
        run.Click(EditorScene.LevelNameName);
        run.Game.Host.Input.Type("o");
        run.Press(Key.Enter);
        // A save is refused while the search runs, so the verdict has to come before Ctrl+S.
        run.AwaitVerdict();
        run.Press(Key.S, ctrl: true);

        var level = Assert.Single(Assert.Single(run.Saved).Levels);
        Assert.False(level.Draft);
        Assert.Equal("Up we go", level.Name);
        Assert.Equal(2, level.Design.Par);
        Assert.Equal(1, level.Design.Number);
        // Par alone would not prove the stored solution; playing it on the saved design does.
        Assert.True(ParSolver.Play(level.Design, level.Design.Solution).Won);
        run.Game.Host.Step(TestGame.Frame);
        Assert.True(TestGame.Named(EditorScene.SavedMarkName).activeInHierarchy);
        Assert.Null(GameObject.Find(EditorScene.DraftMarkName));

        // A second save replaces the level in the set rather than adding one, and raises the version again.
        run.Click(EditorScene.SaveName);
        Assert.Single(run.Saved[1].Levels);
        // The run's own Set stays the one it began with, so two saves count as two versions above
        // it.
        Assert.Equal(run.Set.Version + 2, run.Saved[1].Version);
    }

    [Fact]
    public void Save_is_refused_while_the_verdict_is_searched_and_when_the_set_cannot_be_kept()
    {
        using var run = new EditorRun(Theme.Eco, hold: true);
        // The gate is still closed, so there is no verdict to tell a draft from a finished level,
        // and the store is not called at all.
        run.Click(EditorScene.SaveName);
        Assert.Empty(run.Saved);

        run.Gate.Set();
        run.AwaitVerdict();
        // From here the store answers false, though the run still notes each set it is handed;
        // that is why Saved holds one.
        run.Keeps = false;
        run.Click(EditorScene.SaveName);
        Assert.Single(run.Saved);
        // An empty list gives a default entry with a null Design, so null means that the session's
        // set did not take the level in.
        Assert.Null(EditorSession.Set!.Levels.FirstOrDefault().Design);
    }

    [Fact]
    public void Try_it_plays_the_level_and_the_editor_comes_back_to_it_with_its_undo()
    {
        using var run = new EditorRun(Theme.Eco);
        run.Tap(4, 4);
        run.AwaitVerdict();
        var document = run.Document;
        // The run only notes the call and starts no level, so the trip away from the editor and
        // back is made by hand below.
        run.Click(EditorScene.TryItName);

        var (theme, design) = Assert.Single(run.Played);
        Assert.Same(Theme.Eco, theme);
        Assert.True(design.HasTile(At(4, 4)));
        // The added tile offers no shorter way, so the par sent along is still 2.
        Assert.Equal(2, design.Par);

        run.Game.Loader.LoadScene(SceneIndices.Menu, 0f);
        run.Game.Settle(SceneIndices.Menu);
        run.Game.Loader.LoadScene(SceneIndices.Editor, 0f);
        run.Game.Settle(SceneIndices.Editor);
        // The document lives in the session and not in the scene, so loading the editor again
        // finds the same object with its undo steps.
        Assert.Same(document, run.Document);
        run.Click(EditorScene.UndoName);
        Assert.False(run.Document.Design.HasTile(At(4, 4)));
    }

    [Fact]
    public void The_library_keeps_a_finished_level_and_a_draft_and_reads_them_back()
    {
        // With library set, a save goes on to the real store, so the level can be looked up again
        // by the set's id.
        using var run = new EditorRun(Theme.Eco, library: true);
        run.AwaitVerdict();
        run.Click(EditorScene.SaveName);
        var finished = Assert.Single(LevelLibrary.Find(run.Set.Id)!.Levels);
        Assert.False(finished.Draft);
        Assert.Equal(2, finished.Design.Par);

        run.Click(EditorScene.ToolName(EditorTool.Wall));
        run.Tap(3, 4);
        run.Tap(3, 5);
        run.AwaitVerdict();
        run.Click(EditorScene.SaveName);
        var kept = LevelLibrary.Find(run.Set.Id)!;
        // One level, now a draft: the second save has replaced the finished one in its place,
        // though it can no longer be won.
        Assert.True(Assert.Single(kept.Levels).Draft);
        Assert.Equal(run.Set.Version + 2, kept.Version);
        Assert.Equal([new Kivo.Board.WallDesign(At(3, 4), At(3, 5))], kept.Levels[0].Design.Walls);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Everything_the_editor_puts_on_a_level_reads_back_from_the_library_as_it_was_made(string world)
    {
        using var run = new EditorRun(Theme.Find(world)!, library: true);
        var d = run.Document;
        // The edits go straight to the document, and a world may refuse some: Garden's palette has
        // no enemies or doors. The kept level is therefore compared with the design the document
        // ended up with, not with a fixed list.
        d.ToggleTile(At(2, 4));
        d.ToggleTile(At(2, 5));
        d.ToggleTile(At(2, 6));
        d.ToggleTile(At(3, 6));
        d.ToggleCollectable(At(2, 5));
        d.ToggleWall(At(2, 4), At(3, 4));
        d.ToggleTile(At(4, 5));
        d.AddDoor(At(3, 5), At(4, 5), At(2, 6));
        d.AddEnemy(At(4, 5));
        d.AddToPatrol(0, Instruction.Left);
        d.CycleDecoration(At(0, 0));
        // The second cycle on the same cell moves past the first decoration, so more than the
        // starting choice is stored.
        d.CycleDecoration(At(1, 1));
        d.CycleDecoration(At(1, 1));
        d.ToggleBlock(PadBlocks.Repeat);
        d.TurnRobot();
        run.AwaitVerdict();
        run.Click(EditorScene.SaveName);

        var kept = Assert.Single(LevelLibrary.Find(run.Set.Id)!.Levels);
        var made = d.Design;
        Assert.Equal(made.Mask, kept.Design.Mask);
        Assert.Equal((made.Start, made.Heading, made.Goal), (kept.Design.Start, kept.Design.Heading, kept.Design.Goal));
        Assert.Equal(made.Collectables, kept.Design.Collectables);
        Assert.Equal(made.Walls, kept.Design.Walls);
        Assert.Equal(made.Doors, kept.Design.Doors);
        // Programs are joined into text so that their blocks are compared one by one, and not the
        // list objects that hold them.
        Assert.Equal(made.Enemies.Select(e => (e.Start, string.Join(",", e.Program))), kept.Design.Enemies.Select(e => (e.Start, string.Join(",", e.Program))));
        Assert.Equal(made.Decorations, kept.Design.Decorations);
        Assert.Equal(made.Offers, kept.Design.Offers);
        // Finished or draft depends on the world, so the mark is checked against the verdict: a
        // draft exactly when the level cannot be won.
        Assert.Equal(EditorSession.Current!.Winnable, !kept.Draft);
    }

    /// <summary>
    /// One row for each theme, so a world added to Theme.All is tested without a change here.
    /// </summary>
    public static TheoryData<string> Worlds => [.. Theme.All.Select(t => t.Name)];

    [Fact]
    public void A_level_without_its_goal_is_not_kept_even_as_a_draft_and_the_kept_one_stays()
    {
        using var run = new EditorRun(Theme.Eco, library: true);
        run.AwaitVerdict();
        run.Click(EditorScene.SaveName);
        run.Click(EditorScene.ToolName(EditorTool.Goal));
        // The goal tool on the goal's own tile takes the goal away.
        run.Tap(3, 5);
        run.AwaitVerdict();
        Assert.Equal(WinProblem.NoGoal, EditorSession.Current!.Problem);
        run.Click(EditorScene.SaveName);

        // Both saves reached the store, but the second was not kept: the library still has the
        // goal, and the session's set stays at the version of the first save.
        Assert.Equal(2, run.Saved.Count);
        var kept = LevelLibrary.Find(run.Set.Id)!;
        Assert.Equal(At(3, 5), kept.Levels[0].Design.Goal);
        Assert.Equal(run.Set.Version + 1, EditorSession.Set!.Version);
    }

    [Fact]
    public void A_kept_level_opens_as_it_was_saved_and_its_save_replaces_it_in_place()
    {
        // The second level has its coin on (3,4), on the way to the goal, so it can be won
        // although it is stored as a draft; its save must clear that mark.
        var first = LevelDocument.New(Theme.Eco, 1).Design;
        var second = first with { Number = 2, Collectables = [At(3, 4)] };
        var set = new LevelSet { Id = "two-levels", Name = "Two", Theme = "Eco", Version = 4, Levels = [new(first, false), new(second, true) { Name = "Coin" }] };
        using var run = new EditorRun(Theme.Eco, set: set);
        // The run opened the editor on a new level after the last one. Begin only picks level 2,
        // so the scene is left and loaded again to show it.
        EditorSession.Begin(set, 2);
        run.Game.Loader.LoadScene(SceneIndices.Menu, 0f);
        run.Game.Settle(SceneIndices.Menu);
        run.Game.Loader.LoadScene(SceneIndices.Editor, 0f);
        run.Game.Settle(SceneIndices.Editor);

        Assert.Equal([At(3, 4)], run.Document.Design.Collectables);
        Assert.Equal("Coin", run.Document.Name);
        Assert.Equal("Coin", TestGame.Named(EditorScene.LevelNameName).transform.Find("Typed")!.gameObject.GetComponent<Text>()!.text);
        run.AwaitVerdict();
        run.Click(EditorScene.SaveName);

        var saved = Assert.Single(run.Saved);
        Assert.Equal(5, saved.Version);
        Assert.Equal(2, saved.Levels.Count);
        // The level that was not edited is carried over as the same object, and the version goes
        // from 4 to 5.
        Assert.Same(first, saved.Levels[0].Design);
        Assert.False(saved.Levels[1].Draft);
        Assert.Equal("Coin", saved.Levels[1].Name);
        Assert.Equal(2, saved.Levels[1].Design.Number);
    }

    // The heading a cell's thing is drawn with, once the view has shown the document.
    private static string Drawn(EditorRun run, int x, int y)
    {
        run.Game.Host.Step(TestGame.Frame);
        var thing = TestGame.Named(EditorScene.CellName(At(x, y))).transform.Find("Thing")!;
        return HeadlessGame.HeadingWord(thing.localEulerAngles.Z);
    }

    private static void AssertButtons(EditorRun run, string view)
    {
        var host = run.Game.Host;
        // Rectangles are read without a step before them, so the layout is brought up to date
        // first.
        host.Layout.Refresh();
        var screen = host.ScreenSize;
        var buttons = new List<Button>();
        TestGame.Named(EditorScene.Name).GetComponentsInChildren(buttons);
        Assert.NotEmpty(buttons);
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].gameObject.GetComponent<RectTransform>()!.screenRect;
            var what = $"{view}: {buttons[i].gameObject.name} at {r}";
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= screen.X && r.yMax <= screen.Y, what + " leaves the screen");
            Assert.True(MathF.Min(r.width, r.height) >= SmallestTarget, what + " is too small to press");
            // The button found at the centre must be this one, which fails if something else lies
            // over it and takes its taps.
            Assert.Same(buttons[i], FrameDrawing.ButtonAt(host, r.center));
            // Starting after i compares each pair once and no button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var other = buttons[j].gameObject.GetComponent<RectTransform>()!.screenRect;
                Assert.False(r.Overlaps(other), $"{what} overlaps {buttons[j].gameObject.name} at {other}");
            }
        }
    }
}
