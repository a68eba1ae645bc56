/*
 * Plays the game in a test host over a prepared folder of children, and checks what stands on the
 * screen, which child is in play and what is left on disk. Each test builds a TestGame, settles on
 * a scene, acts by clicks, keys or a single switch, and then looks objects up by name. Lookups go
 * through statics to the scene now showing, so a test has to settle before it searches there. The
 * tests of a big class fill the folder with AClass and walk the pages with loops that look for an
 * arrow or for the last child, while ShownCards and AssertRows read only the page on show.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Profiles;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Content;

/// <summary>"Who is playing?", the menu's picture button, and the grown-ups' screens behind the gate, by taps and by keys alone.</summary>
[Collection("engine")]
public sealed class ProfilesSceneTests
{
    // A school class: more children than one page of cards holds.
    private const int Class = 30;

    /// <summary>
    /// The class test takes the absence of this object for the last page, so the name must match
    /// the arrow in the scene.
    /// </summary>
    private const string PageAfter = "Page After";

    /// <summary>
    /// Absent on the first page, which is why the first focus order in the keyboard test lists only
    /// the other arrow.
    /// </summary>
    private const string PageBefore = "Page Before";

    /// <summary>
    /// Both rows use the same two lengths, swapped, so each layout is checked on a narrow and on a
    /// wide screen.
    /// </summary>
    public static TheoryData<ScreenOrientation, int, int> Screens => new()
    {
        { ScreenOrientation.Portrait, 540, 960 },
        { ScreenOrientation.LandscapeLeft, 960, 540 },
    };

    /// <summary>
    /// Crosses the two screens with the two keys that press a button, so a page that turns by Enter
    /// but not by Space fails in its own case.
    /// </summary>
    public static TheoryData<ScreenOrientation, int, int, Key> ScreensAndKeys => new()
    {
        { ScreenOrientation.Portrait, 540, 960, Key.Space },
        { ScreenOrientation.Portrait, 540, 960, Key.Enter },
        { ScreenOrientation.LandscapeLeft, 960, 540, Key.Space },
        { ScreenOrientation.LandscapeLeft, 960, 540, Key.Enter },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void With_several_children_the_start_asks_who_is_playing_and_a_tap_plays_that_childs_files(ScreenOrientation orientation, int width, int height)
    {
        // Two children in the folder make the game open on the question; the next test shows that
        // one child skips it.
        using var game = TestGame.Prepared(TestGame.TwoChildren, orientation, new Vector2(width, height));
        game.Settle(SceneIndices.Profiles);

        game.AssertPressable([ProfilesScene.CardName(1), ProfilesScene.CardName(2), ProfilesScene.AddName], 120f);
        game.AssertPressable([ProfilesScene.GrownUpsName], 48f);
        game.Click(ProfilesScene.CardName(2));
        game.Settle(SceneIndices.Menu);

        // The tap must switch the data path to the second child's own folder, or the progress of
        // one child would land in the files of another. Picture 7 is the one the fixture gives
        // that child.
        Assert.Equal(ProfileFolders.FolderOf(game.Root, 2), Files.persistentDataPath);
        Assert.Equal(ProfilePictures.Of(7), TestGame.Named(MenuScene.ProfileButtonName).transform.Find("Picture")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.True(game.Menu.StartMenu!.activeSelf);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void With_one_child_the_menu_comes_at_once_and_its_picture_button_leads_to_who_is_playing(ScreenOrientation orientation, int width, int height)
    {
        // The callback adds nobody, yet the game has a first child all the same: the menu opens,
        // and card 1 is there afterwards.
        using var game = TestGame.Prepared(_ => { }, orientation, new Vector2(width, height));
        game.Settle(SceneIndices.Menu);

        game.AssertPressable([MenuScene.ProfileButtonName], 48f);
        game.Click(MenuScene.ProfileButtonName);
        game.Settle(SceneIndices.Profiles);
        Assert.NotNull(GameObject.Find(ProfilesScene.CardName(1)));
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void The_keyboard_alone_chooses_a_child(Key press)
    {
        using var game = TestGame.Prepared(TestGame.TwoChildren);
        game.Settle(SceneIndices.Profiles);

        // This order is what the key counts rest on: with no button focused at first, one Tab
        // reaches card 1 and two reach card 2, which the press then chooses.
        Assert.Equal([ProfilesScene.CardName(1), ProfilesScene.CardName(2), ProfilesScene.AddName, ProfilesScene.GrownUpsName], game.Host.Focus.Order(game.Host).Select(b => b.gameObject.name));
        game.Keys(Key.Tab, Key.Tab, press);
        game.Settle(SceneIndices.Menu);

        Assert.Equal(2, ProfileSession.Current?.Number);
    }

    [Fact]
    public void A_new_child_is_added_behind_the_gate_with_a_picture_and_a_first_name()
    {
        using var game = TestGame.Prepared(TestGame.TwoChildren);
        game.Settle(SceneIndices.Profiles);

        game.Click(ProfilesScene.AddName);
        // Lets go 0.2 seconds before the full hold, so the gate must stay shut. The frames after
        // it give an editor that opened wrongly the time to appear before its absence is checked.
        game.HoldGate(GrownUpGate.HoldSeconds - 0.2f);
        game.Host.RunFrames(30);
        Assert.Null(GameObject.Find(ProfilesScene.EditorName));
        game.Click(ProfilesScene.AddName);
        game.PassGate();
        Assert.True(TestGame.Named(ProfilesScene.EditorName).activeInHierarchy);

        game.Click(ProfilesScene.PictureName(9));
        // Typed text and pressed keys are taken up by a step of the host, so each gets its own:
        // "Zoey" has to be in the field before Backspace can shorten it to "Zoe".
        game.Host.Input.Type("Zoey");
        game.Host.Step(TestGame.Frame);
        game.Host.Input.Press(Key.Backspace);
        game.Host.Step(TestGame.Frame);
        game.Click(ProfilesScene.SaveName);

        // Children 1 and 2 exist, so the new one gets number 3 and stands at index 2. Comparing
        // whole profiles checks number, picture and name at once.
        Assert.Equal(new Profile(3, 9, "Zoe", null), ProfileFolders.List(game.Root)[2]);
        Assert.True(TestGame.Named(ProfilesScene.CardName(3)).activeInHierarchy);
    }

    [Fact]
    public void Typing_a_name_takes_the_ring_off_the_buttons_so_its_space_presses_nothing_and_Tab_brings_the_ring_back()
    {
        using var game = TestGame.Prepared(TestGame.TwoChildren);
        game.Settle(SceneIndices.Profiles);
        game.Click(ProfilesScene.AddName);
        game.PassGate();
        game.Click(ProfilesScene.PictureName(4));
        // Tabs until Save has the ring instead of counting, so the number of picture buttons does
        // not matter here.
        while (game.Host.Focus.Current?.gameObject.name != ProfilesScene.SaveName)
        {
            game.Keys(Key.Tab);
        }

        game.Host.Input.Type("Ana");
        game.Host.Step(TestGame.Frame);
        // A space bar arrives both as a typed character and as a key press, so both are sent. If
        // the ring were still on Save, the key would press it and store "Ana" before "Lu" was
        // typed; the open editor and the empty focus below show that it did not.
        game.Host.Input.Type(" ");
        game.Keys(Key.Space);
        game.Host.Input.Type("Lu");
        game.Host.Step(TestGame.Frame);
        Assert.True(TestGame.Named(ProfilesScene.EditorName).activeInHierarchy);
        Assert.Null(game.Host.Focus.Current);

        while (game.Host.Focus.Current?.gameObject.name != ProfilesScene.SaveName)
        {
            game.Keys(Key.Tab);
        }

        // The same key that only typed a space a moment ago now presses Save, because Tab has put
        // the ring back on it. The stored name keeps its inner space.
        game.Keys(Key.Space);
        game.Host.RunFrames(15);
        Assert.Equal(new Profile(3, 4, "Ana Lu", null), ProfileFolders.List(game.Root)[2]);
    }

    [Fact]
    public void The_keyboard_alone_passes_the_gate_by_holding_Space_on_it()
    {
        using var game = TestGame.Prepared(TestGame.TwoChildren);
        game.Settle(SceneIndices.Profiles);
        // Three Tabs pass both cards and land on Add, and Enter opens the gate. Two more Tabs
        // inside the gate reach the button to hold.
        game.Keys(Key.Tab, Key.Tab, Key.Tab, Key.Enter);
        game.Host.RunFrames(15);
        game.Keys(Key.Tab, Key.Tab);
        Assert.Equal(GateModal.HoldName, game.Host.Focus.Current?.gameObject.name);

        var gate = TestGame.Named(GateModal.HoldName).GetComponent<GrownUpGate>()!;
        game.Host.Input.HeldKeys.Add(Key.Space);
        game.Host.RunFrames(90);
        // Counted while Space is still down, since letting go empties the ring within one step.
        // Ninety frames are about half of the 181 that open the gate below, so half the pieces are
        // expected, or one fewer: with 12 pieces, 5 or 6 would pass.
        var halfway = gate.RingPieces.Count(p => p.activeSelf);
        game.Host.Input.HeldKeys.Clear();
        game.Host.Step(TestGame.Frame);
        Assert.Equal(0, gate.RingPieces.Count(p => p.activeSelf));
        Assert.InRange(halfway, (gate.RingPieces.Count / 2) - 1, gate.RingPieces.Count / 2);

        game.Host.Input.HeldKeys.Add(Key.Space);
        // The ring went back to zero, so this hold runs the full length again and does not build
        // on the first ninety frames.
        game.Host.RunFrames(181);
        game.Host.Input.HeldKeys.Clear();
        game.Host.RunFrames(15);
        Assert.True(TestGame.Named(ProfilesScene.EditorName).activeInHierarchy);
    }

    [Fact]
    public void The_overview_shows_each_childs_worlds_and_a_child_is_renamed_and_removed_behind_the_gate()
    {
        using var game = TestGame.Prepared(root =>
        {
            TestGame.TwoChildren(root);
            StoredProgress.Write(ProfileFolders.FolderOf(root, 1), Theme.Garden, 1, 2, 3);
            // Each line holds a world, a level and its stars, so the overview has to add 3 and 2
            // and show 5. The three levels written above give the 3 in front of the slash.
            File.WriteAllText(Path.Combine(ProfileFolders.FolderOf(root, 1), "stars.txt"), "Garden 1 3\nGarden 2 2\n");
        });
        game.Settle(SceneIndices.Profiles);
        game.Click(ProfilesScene.GrownUpsName);
        game.PassGate();

        var row = TestGame.Named("Row 1");
        var garden = row.transform.Find(Theme.Garden.Name)!;
        Assert.Equal($"3/{StoredProgress.LevelsOf(Theme.Garden)}", garden.Find("Count")!.gameObject.GetComponent<Text>()!.text);
        Assert.Equal("5", garden.Find("Stars")!.gameObject.GetComponent<Text>()!.text);
        // A child with nothing stored still gets a cell for the world, with a zero for the stars
        // and no "Done" object in it.
        Assert.Equal("0", TestGame.Named("Row 2").transform.Find(Theme.Garden.Name)!.Find("Stars")!.gameObject.GetComponent<Text>()!.text);
        Assert.Null(TestGame.Named("Row 2").transform.Find(Theme.Garden.Name)!.Find("Done"));

        game.Click(TestGame.Named("Row 2").transform.Find("Edit")!.gameObject);
        // The editor gets the text with no click on the field, and the stored name must be exactly
        // "Mo".
        game.Host.Input.Type("Mo");
        game.Host.Step(TestGame.Frame);
        game.Click(ProfilesScene.SaveName);
        Assert.Equal("Mo", ProfileFolders.List(game.Root)[1].Name);

        // The child played here is not removed while it plays.
        game.Click(TestGame.Named("Row 1").transform.Find("Edit")!.gameObject);
        // No card was tapped in this test, yet child 1 is already the one in play, so its editor
        // must come without the button to remove.
        Assert.Null(GameObject.Find(ProfilesScene.RemoveName));
        game.Click(ProfilesScene.BackName);

        game.Click(TestGame.Named("Row 2").transform.Find("Edit")!.gameObject);
        game.Click(ProfilesScene.RemoveName);
        game.Host.RunFrames(15);
        // Answering No must leave both children and keep the editor open, because Remove is
        // clicked again right after without going back to the row.
        game.Click("No");
        game.Host.RunFrames(15);
        Assert.Equal(2, ProfileFolders.List(game.Root).Count);
        game.Click(ProfilesScene.RemoveName);
        game.Host.RunFrames(15);
        game.Click("Yes");
        game.Host.RunFrames(15);

        Assert.Equal([1], ProfileFolders.List(game.Root).Select(p => p.Number));
        // The removed child leaves the list but a single directory remains under the folder for
        // removed children, so its files are set aside, and that folder must not be listed as a
        // child.
        Assert.Single(Directory.GetDirectories(Path.Combine(game.Root, ProfileFolders.RemovedName)));
        Assert.Null(GameObject.Find("Row 2"));
    }

    [Fact]
    public void A_child_in_use_on_another_computer_is_told_so_with_the_picture_and_picks_another()
    {
        using var game = TestGame.Prepared(root =>
        {
            TestGame.TwoChildren(root);
            // Puts a lock with another computer's name, the present time and a foreign owner into
            // the second child's folder before the game starts, so the tap on card 2 meets a
            // folder already taken.
            File.WriteAllText(Path.Combine(ProfileFolders.FolderOf(root, 2), ProfileLock.FileName), ProfileLock.Text("PC-7", DateTime.UtcNow, "other"));
        });
        game.Settle(SceneIndices.Profiles);

        game.Click(ProfilesScene.CardName(2));
        game.Host.RunFrames(15);

        var card = TestGame.Named(ProfilesScene.InUseName);
        // Being found is not enough: the card must also have reached full opacity within the 15
        // frames.
        Assert.Equal(1f, card.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(ProfilePictures.Of(7), card.transform.Find("Dialog")!.Find("Picture")!.gameObject.GetComponent<Image>()!.sprite);
        Assert.Equal("In use on PC-7", card.transform.Find("Dialog")!.Find("Words")!.gameObject.GetComponent<Text>()!.text);
        // A refused choice must leave the session on the child it had, not on the one that is in
        // use elsewhere.
        Assert.Equal(1, ProfileSession.Current?.Number);
        game.Click("OK");
        game.Host.RunFrames(15);
        game.Click(ProfilesScene.CardName(1));
        game.Settle(SceneIndices.Menu);
        Assert.Equal(1, ProfileSession.Current?.Number);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_class_turns_pages_of_big_cards_and_a_tap_plays_the_last_child_whose_page_shows_again(ScreenOrientation orientation, int width, int height)
    {
        using var game = TestGame.Prepared(AClass, orientation, new Vector2(width, height));
        game.Settle(SceneIndices.Profiles);

        var seen = new List<string>();
        while (true)
        {
            var shown = ShownCards();
            game.AssertPressable([.. shown], 120f);
            // Together with the comparison after the loop, this shows that no card is repeated
            // between pages and none is left out.
            Assert.DoesNotContain(shown, seen.Contains);
            seen.AddRange(shown);
            var arrows = new[] { PageBefore, PageAfter }.Where(a => GameObject.Find(a) is not null).ToArray();
            // A class never fits on one page, so at least one arrow has to stand on each page
            // visited.
            Assert.NotEmpty(arrows);
            game.AssertPressable(arrows, 48f);
            if (GameObject.Find(PageAfter) is null)
            {
                break;
            }

            game.Click(PageAfter);
        }

        Assert.Equal([.. Enumerable.Range(1, Class).Select(ProfilesScene.CardName), ProfilesScene.AddName], seen);
        // The Add card comes after the last child and may have pushed onto a page of its own, so
        // child 30 can be a page back from where the walk ended.
        while (GameObject.Find(ProfilesScene.CardName(Class)) is null)
        {
            game.Click(PageBefore);
        }

        game.Click(ProfilesScene.CardName(Class));
        game.Settle(SceneIndices.Menu);
        Assert.Equal(Class, ProfileSession.Current?.Number);

        game.Click(MenuScene.ProfileButtonName);
        game.Settle(SceneIndices.Profiles);
        // Coming back opens the page of the child in play, not the first page, where child 30
        // would be out of sight.
        Assert.Contains(ProfilesScene.CardName(Class), ShownCards());
    }

    [Theory]
    [MemberData(nameof(ScreensAndKeys))]
    public void The_keyboard_alone_turns_the_pages_in_reading_order_and_chooses_the_last_child(ScreenOrientation orientation, int width, int height, Key press)
    {
        using var game = TestGame.Prepared(AClass, orientation, new Vector2(width, height));
        game.Settle(SceneIndices.Profiles);

        Assert.Equal([.. ShownCards(), PageAfter, ProfilesScene.GrownUpsName], game.Host.Focus.Order(game.Host).Select(b => b.gameObject.name));
        game.TabTo(PageAfter);
        game.Keys(press);
        // After one turn both arrows are there, the one back before the one on. This needs a
        // second page that is not the last, so a much smaller class would break the test.
        Assert.Equal([.. ShownCards(), PageBefore, PageAfter, ProfilesScene.GrownUpsName], game.Host.Focus.Order(game.Host).Select(b => b.gameObject.name));
        while (GameObject.Find(ProfilesScene.CardName(Class)) is null)
        {
            // The arrow is sought again for each turn, so the loop does not depend on where the
            // ring stands once the cards have changed.
            game.TabTo(PageAfter);
            game.Keys(press);
        }

        game.TabTo(ProfilesScene.CardName(Class));
        game.Keys(press);
        game.Settle(SceneIndices.Menu);
        Assert.Equal(Class, ProfileSession.Current?.Number);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void One_switch_alone_turns_the_pages_and_chooses_the_last_child(ScreenOrientation orientation, int width, int height)
    {
        using var game = TestGame.Prepared(AClass, orientation, new Vector2(width, height));
        game.Settle(SceneIndices.Profiles);
        StoredSettings.SetInt(AccessSettings.SwitchKey, 1);
        StoredSettings.SetInt(AccessSettings.SwitchPaceKey, 800);
        // The settings are written while the scene is already running, so they are applied to the
        // host by hand before the switch is used.
        AccessSettings.Apply(game.Host);
        var child = new SwitchPlayer(game.Host);

        // Without this the loop below could be skipped and the test would pass with no page
        // turned.
        Assert.DoesNotContain(ProfilesScene.CardName(Class), ShownCards());
        while (GameObject.Find(ProfilesScene.CardName(Class)) is null)
        {
            // The target is passed as a function, so it can be looked up when it is needed and not
            // fixed before the page changes.
            child.Press(() => SwitchPlayer.Shown(PageAfter), "the page after");
        }

        child.Press(() => SwitchPlayer.Shown(ProfilesScene.CardName(Class)), "the last child's card");
        game.Settle(SceneIndices.Menu);
        Assert.Equal(Class, ProfileSession.Current?.Number);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_overview_of_a_class_turns_pages_of_rows_that_keep_their_size_to_the_last_child(ScreenOrientation orientation, int width, int height)
    {
        using var game = TestGame.Prepared(root =>
        {
            // The children come first, so that the last one has a folder to write progress into.
            AClass(root);
            StoredProgress.Write(ProfileFolders.FolderOf(root, Class), Theme.Garden, 1, 2);
        }, orientation, new Vector2(width, height));
        game.Settle(SceneIndices.Profiles);
        game.Click(ProfilesScene.GrownUpsName);
        game.PassGate();

        var last = "Row " + Class;
        while (GameObject.Find(last) is null)
        {
            // Checks each page before leaving it; the page that ends the loop is checked just
            // after.
            AssertRows(game);
            game.AssertPressable([PageAfter], 48f);
            game.Click(PageAfter);
        }

        AssertRows(game);
        Assert.Equal($"2/{StoredProgress.LevelsOf(Theme.Garden)}", TestGame.Named(last).transform.Find(Theme.Garden.Name)!.Find("Count")!.gameObject.GetComponent<Text>()!.text);
        game.Click(TestGame.Named(last).transform.Find("Edit")!.gameObject);
        game.Click(ProfilesScene.SaveName);
        // Only the last page holds this row, so finding it active shows that saving returned to
        // the page the editor was opened from.
        Assert.True(TestGame.Named(last).activeInHierarchy, "saving a child's name went back to another page");
    }

    // A class of children, a few of them with a first name.
    private static void AClass(string root)
    {
        for (var i = 0; i < Class; i++)
        {
            // Pictures start over when the class is larger than the set. Names go to i = 0, 3, 6
            // and so on, so child 1 is "Kid0", while child 30 comes from i = 29 and has none.
            ProfileFolders.Create(root, i % ProfilePictures.All.Count, i % 3 == 0 ? "Kid" + i : null);
        }
    }

    // The shown cards of "Who is playing?", in the order they stand.
    private static List<string> ShownCards() =>
        [.. TestGame.Named(ProfilesScene.CardsName).transform.ChildList.Where(c => c.gameObject.activeSelf).Select(c => c.gameObject.name)];

    // Each shown row of the overview is whole on the screen, as tall as a row of a few children, its edit button pressable.
    private static void AssertRows(TestGame game)
    {
        // Brings the layout up to date first, so the rectangles below belong to the page now
        // showing.
        game.Host.Layout.Refresh();
        var rows = TestGame.Named("Rows").transform.ChildList.Where(c => c.gameObject.activeSelf).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var r = row.gameObject.GetComponent<RectTransform>()!.screenRect;
            // The floor of 70 for the height makes a long list spread over more pages instead of
            // squeezing its rows.
            Assert.True(r.y >= 0 && r.yMax <= game.Host.ScreenSize.Y && r.height >= 70f, $"{row.gameObject.name} at {r}");
            var edit = row.Find("Edit")!.gameObject.GetComponent<RectTransform>()!.screenRect;
            // The shorter side is measured, so a wide but flat button does not pass.
            Assert.True(MathF.Min(edit.width, edit.height) >= 48f, $"the edit button of {row.gameObject.name} at {edit} is too small");
            // Asks which button a press at the centre would hit, so a button covered by something
            // else fails even when its size is right.
            Assert.Same(row.Find("Edit")!.gameObject.GetComponent<Button>(), FrameDrawing.ButtonAt(game.Host, edit.center));
        }
    }
}
