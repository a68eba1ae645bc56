/*
 * Plays the game through its My levels screens by clicking named buttons, typing and pressing
 * keys, then checks what shows and what reached the shelf. Tests begun with SetGame.Start use a
 * MemoryShelf, whose preset answers and recorded calls take the place of the disk; those that
 * build a TestGame directly work on LevelLibrary and real files under the game's root. The helpers
 * at the end act and then run frames, so that a screen has changed before Shown, Said or
 * AssertButtons looks at it. Grown-ups' screens are reached by clicking their button and then
 * passing the gate, in that order.
 */
using System.Globalization;
using Kivo.Content;
using Kivo.LevelSets;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using static Kivo.Content.MyLevelsScene;

namespace Kivo.Tests.MyLevels;

/// <summary>
/// My levels: every screen's buttons whole on screen, big and apart at both sizes; a child's taps play, the grown-ups'
/// actions wait behind the gate; a new set, a level added, edited and removed, a set saved as a file and one opened.
/// </summary>
[Collection("engine")]
public sealed class MyLevelsSceneTests
{
    /// <summary>
    /// Least length of a button's shorter side, in the units of screenRect: a button 200 wide and
    /// 40 high fails.
    /// </summary>
    private const float SmallestTarget = 48f;

    // A file that arrived in another test and was never shown must not cover My levels here.
    public MyLevelsSceneTests()
    {
        // xUnit builds a new instance for each test case, theory rows included, so this runs
        // before every one of them. SetArrival is static and would otherwise carry over.
        Log.ToStandardError = false;
        Kivo.LevelSets.SetArrival.Forget();
    }

    public static TheoryData<ScreenOrientation> Orientations => [ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft];

    [Theory]
    [MemberData(nameof(Orientations))]
    public void Every_screen_has_its_buttons_whole_on_screen_big_and_apart(ScreenOrientation orientation)
    {
        // The shelf needs more sets than fit one page, and its first set more levels than fit one
        // page, so that both page buttons get checked.
        var shelf = new MemoryShelf();
        // The drafts argument is the number of the level that is a draft, not a count: here level
        // 4 is the draft and level 16 can be played.
        shelf.Sets.Add(MemoryShelf.Of(Theme.Space, "space", 16, drafts: 4));
        foreach (var theme in Theme.Path)
        {
            shelf.Sets.Add(MemoryShelf.Of(theme, theme.Name, 3, drafts: 2));
        }

        using var game = SetGame.Start(shelf, orientation);
        game.Show("Main");
        AssertButtons(game, "the main menu", MenuButtonName);
        SetGame.ToMyLevels(game);
        // Six cards a page upright and eight on the side put set 9 on the second page either way:
        // sets 7 to 12 or 9 to 16.
        var perPage = orientation == ScreenOrientation.Portrait ? 6 : 8;
        AssertButtons(game, "the shelf", [BackName, ImportName, "Page After", .. Enumerable.Range(1, perPage).Select(CardName)]);
        Tap(game, "Page After");
        AssertButtons(game, "the shelf's last page", [BackName, "Page Before", CardName(9), NewSetName]);
        Tap(game, "Page Before");

        Tap(game, CardName(1));
        // Levels 1 to 13 without the draft 4 make twelve buttons, so 14 opens the next page. A
        // draft leaves no button, and the levels after it keep their own numbers.
        AssertButtons(game, "a set's levels", [BackName, GrownUpsName, "Page After", LevelName(1), LevelName(3), LevelName(13)]);
        Assert.Null(GameObject.Find(LevelName(4)));
        Tap(game, "Page After");
        AssertButtons(game, "a set's last levels", [BackName, GrownUpsName, "Page Before", LevelName(14), LevelName(16)]);

        Tap(game, GrownUpsName);
        AssertButtons(game, "the gate", [GateModal.HoldName, GateModal.CloseName]);
        // The rows screen comes only once the gate is passed; the steps below rely on it being
        // open.
        game.PassGate();
        AssertButtons(game, "a set's rows", [BackName, AddLevelName, ExportName, EditName, RemoveName, "Page After"]);
        Tap(game, RemoveName);
        AssertButtons(game, "the question before removing", [YesName, NoName]);
        Tap(game, NoName);
        Tap(game, ExportName);
        AssertButtons(game, "the path of the file", [PathOkName, PathCloseName]);
        Tap(game, PathOkName);
        AssertButtons(game, "the message", [MessageOkName]);
        Tap(game, MessageOkName);

        // The first step back goes from the rows to the set's levels, the second to the shelf. The
        // plus stands on the shelf's last page, hence the page turn before it is tapped.
        Tap(game, BackName);
        Tap(game, BackName);
        Tap(game, "Page After");
        Tap(game, NewSetName);
        game.PassGate();
        AssertButtons(game, "the worlds", [BackName, .. Theme.All.Select(t => t.Name)]);
    }

    [Theory]
    [MemberData(nameof(Orientations))]
    public void An_empty_shelf_shows_its_picture_and_the_grown_ups_plus(ScreenOrientation orientation)
    {
        using var game = SetGame.Start(new MemoryShelf(), orientation);
        SetGame.ToMyLevels(game);

        Assert.True(TestGame.Named(EmptyName).activeInHierarchy);
        AssertButtons(game, "the empty shelf", [BackName, ImportName, NewSetName]);
        // AssertButtons accepts buttons beyond those it is given, so the count is what proves that
        // these three are the only ones.
        Assert.Equal(3, game.Host.Focus.Order(game.Host).Count);
    }

    /// <summary>
    /// Each row holds the words for a failure message, the button to press, and the name of the
    /// screen that must stay hidden until the gate is passed.
    /// </summary>
    public static TheoryData<string, string, string> GatedActions => new()
    {
        { "the plus", NewSetName, WorldsName },
        { "opening a file", ImportName, PathName },
        { "a set's grown-ups' screen", GrownUpsName, SetEditorName },
    };

    [Theory]
    [MemberData(nameof(GatedActions))]
    public void The_gate_stands_in_front_of_every_grown_ups_action(string what, string button, string behind)
    {
        var shelf = new MemoryShelf();
        shelf.Sets.Add(MemoryShelf.Of(Theme.Eco, "eco", 2));
        using var game = SetGame.Start(shelf);
        SetGame.ToMyLevels(game);
        // The grown-ups' button belongs to an opened set, while the other two stand on the shelf
        // itself.
        if (button == GrownUpsName)
        {
            game.Click(CardName(1));
        }

        game.Click(button);
        // Half a second short of the full hold must not open the gate. The frames after it give a
        // wrongly opened screen time to appear.
        game.HoldGate(GrownUpGate.HoldSeconds - 0.5f);
        game.Host.RunFrames(30);
        Assert.True(Shown(GateModal.Name), $"{what}: the gate is not shown");
        Assert.False(Shown(behind), $"{what} came before the gate was passed");
        game.Click(GateModal.CloseName);
        game.Host.RunFrames(30);
        Assert.False(Shown(behind), $"{what} came when the gate was closed");

        // The button is pressed afresh, since closing the gate drops the first request.
        game.Click(button);
        game.PassGate();
        Assert.True(Shown(behind), $"{what} did not come after the gate");
        Assert.Empty(shelf.Edited);
    }

    [Fact]
    public void A_new_set_on_a_chosen_world_then_a_level_added_and_edited_in_the_editor()
    {
        var shelf = new MemoryShelf();
        using var game = SetGame.Start(shelf);
        SetGame.ToMyLevels(game);
        game.Click(NewSetName);
        game.PassGate();
        game.Click(Theme.Romans.Name);

        // The set is on the shelf as soon as its world is chosen, before it has a level, and takes
        // its name from the world.
        var set = Assert.Single(shelf.Sets);
        Assert.Equal(("Romans", "Romans levels"), (set.Theme, set.Name));
        Assert.True(Shown(SetEditorName));
        game.Click(AddLevelName);
        // Edited holds pairs of set id and level number. The new set has no levels, so the one
        // being added is number 1.
        Assert.Equal([(set.Id, 1)], shelf.Edited);
        // The scene behind this index is SetGame's plain one, which saves nothing. That is why the
        // test itself puts the finished level on the shelf before going back.
        game.Settle(SceneIndices.Editor);

        // Back from the editor, the set's grown-ups' screen shows again, with the level the editor saved.
        shelf.Sets[0] = set with { Levels = [new SetLevel(MemoryShelf.Designs(Theme.Romans)[0], Draft: true)], Version = 2 };
        game.Loader.LoadScene(SceneIndices.MyLevels, 0f);
        game.Settle(SceneIndices.MyLevels);
        Assert.True(Shown(SetEditorName));
        Assert.NotNull(GameObject.Find(RowName(1))!.transform.Find("Draft"));
        game.Click(EditName);
        // Adding and editing give the same pair here: the added level was to be number 1, and the
        // level edited is the existing number 1.
        Assert.Equal([(set.Id, 1), (set.Id, 1)], shelf.Edited);
        game.Settle(SceneIndices.Editor);

        // A draft is not offered to a child.
        game.Loader.LoadScene(SceneIndices.MyLevels, 0f);
        game.Settle(SceneIndices.MyLevels);
        game.Click(BackName);
        Assert.True(Shown(LevelsName));
        Assert.Null(GameObject.Find(LevelName(1)));
        Assert.True(TestGame.Named("No Levels").activeInHierarchy);
    }

    [Fact]
    public void Removing_a_level_asks_first_then_saves_the_set_one_level_shorter_with_its_progress_moved()
    {
        var shelf = new MemoryShelf();
        shelf.Sets.Add(MemoryShelf.Of(Theme.Dino, "dino", 3));
        using var game = SetGame.Start(shelf);
        // Level 3 gets 2 stars. Once level 2 is removed, that result has to belong to level 2.
        SetProgress.Read("dino").RecordStars(3, 2);
        OpenRows(game);

        // The button's name does not say which level it removes, so it is looked up inside row 2.
        game.Click(TestGame.Named(RowName(2)).transform.Find(RemoveName)!.gameObject);
        Assert.Equal("Remove level 2?", TestGame.Named(RemoveQuestionName).transform.Find("Dialog")!.Find("Question")!.gameObject.GetComponent<Text>()!.text);
        game.Click(NoName);
        Assert.Equal(3, shelf.Sets[0].Levels.Count);

        game.Click(TestGame.Named(RowName(2)).transform.Find(RemoveName)!.gameObject);
        game.Click(YesName);
        var set = Assert.Single(shelf.Sets);
        Assert.Equal(2, set.Version);
        // The designs count from 0, so indices 0 and 2 are the old levels 1 and 3, still in their
        // order.
        Assert.Equal([MemoryShelf.Designs(Theme.Dino)[0], MemoryShelf.Designs(Theme.Dino)[2]], set.Levels.Select(l => l.Design));
        // Progress is kept by level number: the entry 3 with 2 stars has become 2 with 2 stars.
        // Left at 3, it would point past the end of the shortened set.
        Assert.Equal(new Dictionary<int, int> { [2] = 2 }, SetProgress.Read("dino").Done);
        Assert.Null(GameObject.Find(RowName(3)));
    }

    /// <summary>
    /// A null answer from the shelf means that the file was saved; a text is the reason it was not,
    /// and the message repeats it.
    /// </summary>
    public static TheoryData<string?, string> ExportAnswers => new()
    {
        { null, "Saved: " },
        { "the disk is full", "Not saved: the disk is full" },
    };

    [Theory]
    [MemberData(nameof(ExportAnswers))]
    public void Saving_a_set_as_a_file_suggests_the_documents_folder_and_says_how_it_went(string? answer, string said)
    {
        var shelf = new MemoryShelf { ExportAnswer = answer };
        shelf.Sets.Add(MemoryShelf.Of(Theme.Birthday, "party", 2) with { Name = "Party time!" });
        using var game = SetGame.Start(shelf);
        OpenRows(game);
        game.Click(ExportName);

        var field = TestGame.Named(PathFieldName).GetComponent<PathField>()!;
        // The suggested file name comes from the set's name: in "Party time!" the space turns into
        // a hyphen and the exclamation mark goes.
        Assert.EndsWith(Path.DirectorySeparatorChar + "Party-time.json", field.Value, StringComparison.Ordinal);
        Assert.True(Path.IsPathRooted(field.Value));
        // Two backspaces cut ".json" to ".js", and typing "kivo" makes it ".jskivo". This works
        // without a click on the field, so it must already take the keys, with the caret at its
        // end.
        PressKey(game, Key.Backspace);
        PressKey(game, Key.Backspace);
        game.Host.Input.Type("kivo");
        game.Host.Step(TestGame.Frame);
        // Read before Enter, because confirming closes the path screen.
        var chosen = field.Value;
        Assert.EndsWith("Party-time.jskivo", chosen, StringComparison.Ordinal);
        game.Host.Input.Press(Key.Enter);
        game.Host.Step(TestGame.Frame);
        game.Host.RunFrames(30);

        // The shelf gets the path just as it was edited, with no ending added or put right.
        Assert.Equal([("party", chosen)], shelf.Exported);
        Assert.StartsWith(said, Said());
        Assert.False(Shown(PathName));
    }

    [Fact]
    public void Opening_a_file_keeps_the_set_on_the_shelf_or_names_its_problems()
    {
        // An import answer pairs the set, or null when there is none, with the list of problems.
        var shelf = new MemoryShelf { ImportAnswer = new(null, ["in.json: level 2: \"start\": not on a tile"]) };
        using var game = SetGame.Start(shelf);
        SetGame.ToMyLevels(game);
        Import(game, "in.json");
        Assert.Equal("Not added: in.json: level 2: \"start\": not on a tile", Said());
        // Just the bare name was typed, yet the shelf is given it with a folder in front.
        Assert.EndsWith(Path.DirectorySeparatorChar + "in.json", shelf.Imported.Single(), StringComparison.Ordinal);
        game.Click(MessageOkName);
        game.Host.RunFrames(30);
        // A refused file leaves nothing behind: the shelf still shows its empty picture.
        Assert.True(Shown(EmptyName));

        shelf.ImportAnswer = new(MemoryShelf.Of(Theme.Space, "brought", 2) with { Name = "From school", Imported = true }, []);
        Import(game, "school.json");
        Assert.Equal("Added: From school", Said());
        game.Click(MessageOkName);
        Assert.Equal("From school", TestGame.Named(CardName(1)).transform.Find("Name")!.gameObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Keys_alone_open_a_set_play_its_level_and_go_back_to_the_menu()
    {
        var shelf = new MemoryShelf();
        shelf.Sets.Add(MemoryShelf.Of(Theme.Garden, "keys", 2));
        using var game = SetGame.Start(shelf);
        SetGame.ToMyLevels(game);

        Tab(game, CardName(1));
        PressKey(game, Key.Enter);
        Assert.True(Shown(LevelsName));
        Tab(game, LevelName(2));
        PressKey(game, Key.Space);
        game.Settle(Theme.Garden.SceneIndex);
        Assert.Equal(2, game.Manager.LevelNumber);

        // Escape goes up one step at a time: from the level to the set's levels, to the shelf, to
        // the menu. Steps that change the scene need Settle; those within My levels are done after
        // PressKey's own frames.
        PressKey(game, Key.Escape);
        game.Settle(SceneIndices.MyLevels);
        Assert.True(Shown(LevelsName));
        PressKey(game, Key.Escape);
        Assert.True(Shown(ShelfName));
        PressKey(game, Key.Escape);
        game.Settle(SceneIndices.Menu);
    }

    [Fact]
    public void A_set_kept_in_the_library_is_saved_as_a_file_and_opened_again_from_it()
    {
        // No MemoryShelf is registered here, so My levels works on the sets that LevelLibrary
        // keeps on disk.
        using var game = new TestGame(ScreenOrientation.Portrait, new System.Numerics.Vector2(540, 960));
        game.Launch();
        var set = MemoryShelf.Of(Theme.Eco, "eco-kept", 2, drafts: 2);
        Assert.True(LevelLibrary.Save(set));
        var file = Path.Combine(game.Root, "shared", "eco.json");
        OpenRows(game);
        game.Click(ExportName);
        // Setting the value replaces the whole suggested path, where typing would add to it.
        TestGame.Named(PathFieldName).GetComponent<PathField>()!.Value = file;
        Tap(game, PathOkName);
        Assert.Equal("Saved: " + file, Said());
        Assert.True(File.Exists(file));

        // With the kept copy gone, the set can come back only from the saved file, so finding it
        // below proves that the import stored it again under the same id.
        File.Delete(LevelLibrary.PathOf(set.Id));
        Tap(game, MessageOkName);
        game.Click(BackName);
        Tap(game, BackName);
        game.Click(ImportName);
        game.PassGate();
        TestGame.Named(PathFieldName).GetComponent<PathField>()!.Value = file;
        Tap(game, PathOkName);
        Assert.Equal("Added: Eco set", Said());
        var kept = LevelLibrary.Find(set.Id);
        Assert.NotNull(kept);
        Assert.True(kept.Imported);
        // The draft mark of level 2 survives the way out to the file and back.
        Assert.Equal([false, true], kept.Levels.Select(l => l.Draft));
    }

    [Fact]
    public void Adding_a_level_opens_the_editor_on_the_set_and_the_editor_s_way_back_opens_the_set_s_rows()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new System.Numerics.Vector2(540, 960));
        game.Launch();
        SetGame.ToMyLevels(game);
        game.Click(NewSetName);
        game.PassGate();
        game.Click(Theme.Dino.Name);
        var set = Assert.Single(LevelLibrary.All());
        Assert.Equal(Theme.Dino.Name, set.Theme);

        game.Click(AddLevelName);
        game.Settle(SceneIndices.Editor);
        // The real editor runs here, so its session can be asked which set and level it was opened
        // on. A set without levels opens at number 1.
        Assert.Equal((set.Id, 1), (Kivo.Editor.EditorSession.Set?.Id, Kivo.Editor.EditorSession.LevelNumber));

        // The scene is loaded with nothing said about the screen wanted; My levels has to remember
        // that it was left from the set's rows.
        game.Loader.LoadScene(SceneIndices.MyLevels, 0f);
        game.Settle(SceneIndices.MyLevels);
        Assert.True(Shown(SetEditorName));
    }

    [Fact]
    public void A_file_opened_with_the_game_or_dropped_on_it_shows_on_the_shelf_with_what_became_of_it()
    {
        using var game = new TestGame(ScreenOrientation.Portrait, new System.Numerics.Vector2(540, 960));
        game.Launch();
        var file = Path.Combine(game.Root, "brought.json");
        File.WriteAllText(file, LevelSetFile.Write(MemoryShelf.Of(Theme.Garden, "brought", 2) with { Name = "Brought" }));
        game.Press(() => SetArrival.Expect(file));
        // Waits for the outcome rather than for a fixed number of frames, as both the file and the
        // change of scene take time; it gives up after 1200 frames.
        Assert.True(game.Host.RunUntil(() => game.Active == SceneIndices.MyLevels && Shown(MessageName), 1200), "My levels did not show the file");
        Assert.Equal("Added: Brought", Said());
        // The arrival is used up once its message shows, so the same file is not reported again on
        // a later visit.
        Assert.Null(SetArrival.Last);
        Tap(game, MessageOkName);
        Assert.Equal("Brought", TestGame.Named(CardName(1)).transform.Find("Name")!.gameObject.GetComponent<Text>()!.text);

        // While My levels stands, a file that is not a level set.
        var bad = Path.Combine(game.Root, "bad.json");
        File.WriteAllText(bad, "no set here");
        game.Press(() => SetArrival.Expect(bad));
        // The words are waited for as well, because the same message window said "Added" a moment
        // ago.
        Assert.True(game.Host.RunUntil(() => Shown(MessageName) && Said().StartsWith("Not added", StringComparison.Ordinal), 1200), "the refused file was not told of");
        Assert.StartsWith("Not added: bad.json", Said());
        // The one set is the file accepted earlier; the refused file added nothing.
        Assert.Single(LevelLibrary.All());
    }

    /// <summary>
    /// A click followed by 30 frames, for steps whose next check or click needs the screen change
    /// to be finished.
    /// </summary>
    private static void Tap(TestGame game, string name)
    {
        game.Click(name);
        game.Host.RunFrames(30);
    }

    /// <summary>
    /// Needs a set on the shelf, opens the first one, and leaves its grown-ups' rows showing.
    /// </summary>
    private static void OpenRows(TestGame game)
    {
        SetGame.ToMyLevels(game);
        game.Click(CardName(1));
        game.Click(GrownUpsName);
        game.PassGate();
    }

    private static void Import(TestGame game, string file)
    {
        game.Click(ImportName);
        game.PassGate();
        game.Host.Input.Type(file);
        game.Host.Step(TestGame.Frame);
        game.Click(PathOkName);
        game.Host.RunFrames(30);
    }

    /// <summary>
    /// Looks at the focus before each press, so a button already in focus costs no Tab. The limit
    /// of 40 keeps a button that is never reached from looping forever; the assertion then names
    /// where the focus stood.
    /// </summary>
    private static void Tab(TestGame game, string to)
    {
        for (var i = 0; i < 40 && game.Host.Focus.Visible(game.Host)?.gameObject.name != to; i++)
        {
            PressKey(game, Key.Tab);
        }

        Assert.Equal(to, game.Host.Focus.Visible(game.Host)?.gameObject.name);
    }

    /// <summary>
    /// The key is handed in first and the single step lets the game see it; the 30 frames after
    /// that let the screens change.
    /// </summary>
    private static void PressKey(TestGame game, Key key)
    {
        game.Host.Input.Press(key);
        game.Host.Step(TestGame.Frame);
        game.Host.RunFrames(30);
    }

    /// <summary>
    /// Reads the words alone and does not tell whether the message is visible; Shown answers that.
    /// </summary>
    private static string Said() => TestGame.Named(MessageName).transform.Find("Dialog")!.Find("Words")!.gameObject.GetComponent<Text>()!.text;

    /// <summary>
    /// A screen that is fading out can still be active, so its own CanvasGroup must be more than
    /// half opaque: an alpha of 0.5 counts as hidden. An active object without a CanvasGroup counts
    /// as shown.
    /// </summary>
    private static bool Shown(string name) =>
        GameObject.Find(name) is { activeInHierarchy: true } shown && (shown.GetComponent<CanvasGroup>() is not { } fade || fade.alpha > 0.5f);

    // The buttons a click could reach now: the names asked for among them, each whole on screen, big enough and apart.
    private static void AssertButtons(TestGame game, string view, params string[] names)
    {
        // Fades and moves must end and the layout be worked out anew before positions are read;
        // otherwise the rectangles could be those of a screen on its way in or out.
        game.Host.RunFrames(30);
        game.Host.Layout.Refresh();
        var screen = game.Host.ScreenSize;
        // The focus order supplies the buttons, so those not named by the caller are measured as
        // well.
        var buttons = game.Host.Focus.Order(game.Host);
        foreach (var name in names)
        {
            Assert.True(buttons.Any(b => b.gameObject.name == name), $"{view}: no {name} to press among {string.Join(", ", buttons.Select(b => b.gameObject.name))}");
        }

        // Measures each button, then compares it with the later ones only, so that each pair is
        // checked once and no button against itself.
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].gameObject.GetComponent<RectTransform>()!.screenRect;
            var what = string.Create(CultureInfo.InvariantCulture, $"{view}: {buttons[i].gameObject.name} at {r}");
            // Touching the screen's edge is allowed: at a width of 540, a right side at exactly
            // 540 still passes.
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= screen.X && r.yMax <= screen.Y, what + " leaves the screen");
            Assert.True(MathF.Min(r.width, r.height) >= SmallestTarget, what + " is too small to press");
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var other = buttons[j].gameObject.GetComponent<RectTransform>()!.screenRect;
                Assert.False(r.Overlaps(other), $"{what} overlaps {buttons[j].gameObject.name} at {other}");
            }
        }
    }
}
