/*
 * Checks where the menu puts its ring by writing progress files, showing a view and reading the
 * markers found under it. Most tests drive a game already at its menu and store progress before
 * they show the main menu, since the ring has to reflect the files by then; the test about winning
 * plays real levels instead. A ring is judged twice: by the marker's own state and, in some tests,
 * by the list of items the window would draw. The tests rely on the path's order being different
 * from the themes' index order.
 */
using Kivo.Board;
using Kivo.Content.Menu;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;
using Kivo.Tests.Fixtures;
using Kivo.Themes;
using Kivo.Tools;

namespace Kivo.Tests.Content.Menu;

/// <summary>The menu's path through the worlds: the cards in its order, and the ring on the next world and on each world's next level.</summary>
[Collection("engine")]
public sealed class PathMarkerTests
{
    /// <summary>
    /// The expected path order. It differs from the index order in one place: Egyptians has the
    /// second index but comes fourth here, after Romans and WinterWonderland.
    /// </summary>
    private static readonly string[] PathNames = ["Garden", "Romans", "WinterWonderland", "Egyptians", "Dino", "Space", "Eco", "Birthday"];

    // Progress states as the files hold them: theme name, then "all", "none" or the complete levels; what the ring marks.
    public static TheoryData<string[], string, string, int> States => new()
    {
        { [], "Garden", "Garden", 1 },
        { ["Garden:1,2"], "Garden", "Garden", 3 },
        { ["Garden:2,3,4"], "Garden", "Garden", 1 },
        { ["Garden:all"], "Romans", "Romans", 1 },
        { ["Garden:all"], "Romans", "Garden", 0 },
        { ["Garden:all", "Romans:all but 5"], "Romans", "Romans", 5 },
        { ["Garden:all", "Romans:all", "Egyptians:all"], "WinterWonderland", "WinterWonderland", 1 },
        { ["Garden:all", "Romans:all"], "WinterWonderland", "Egyptians", 1 },
        { ["Garden:1"], "Garden", "Dino", 1 },
    };

    /// <summary>
    /// xUnit builds a new instance for each test case, so this runs before each of them.
    /// </summary>
    public PathMarkerTests() => Log.ToStandardError = false;

    [Fact]
    public void The_path_holds_every_theme_once_and_leaves_the_rows_as_they_are()
    {
        Assert.Equal(PathNames, Theme.Path.Select(t => t.Name));
        // Sorting the path by index must give back the full list, which proves that no theme is
        // missing, doubled or foreign to it.
        Assert.Equal(Theme.All, Theme.Path.OrderBy(t => t.Index));
        Assert.Equal(["Garden", "Egyptians", "Romans", "WinterWonderland", "Dino", "Space", "Eco", "Birthday"], Theme.All.Select(t => t.Name));
    }

    [Theory]
    [InlineData(ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeLeft)]
    public void The_cards_stand_in_the_path_s_order_and_the_keyboard_goes_through_them_in_it(ScreenOrientation orientation)
    {
        using var game = TestGame.AtMenu(orientation);
        game.Show("Main");

        var cards = GameObject.Find("Theme Panel")!.transform.ChildList.Select(c => c.gameObject.name);
        Assert.Equal(PathNames, cards);
        // The focus order also holds buttons that are not cards, so it is filtered by name; the
        // filter keeps the order, which is what gets compared.
        var focus = game.Host.Focus.Order(game.Host).Select(b => b.gameObject.name).Where(PathNames.Contains);
        Assert.Equal(PathNames, focus);
    }

    /// <summary>
    /// The ring goes to the first incomplete level, not to the one after the last complete: with
    /// levels 2, 3 and 4 stored it stands on 1. A world that is not next on the path still rings
    /// its own next level, as Dino does when only Garden 1 is complete. A level of 0 means the
    /// world is finished and its panel shows no ring.
    /// </summary>
    [Theory]
    [MemberData(nameof(States))]
    public void The_ring_marks_the_next_world_and_the_next_level_of_a_world(string[] stored, string world, string levelsOf, int level)
    {
        using var game = TestGame.AtMenu();
        // Written before the main menu is shown, so that the ring is worked out from these files.
        Seed(game.Folder, stored);

        game.Show("Main");
        // Comparing with a list of one name also fails when a second card shows a ring.
        Assert.Equal([world], ShownRings(game.Menu.MainMenu!).Select(m => m.theme!.Name));
        AssertDrawnRound(game, world);

        var theme = Theme.Find(levelsOf)!;
        game.Show(theme.MenuWord);
        Assert.Equal(level == 0 ? [] : [level], ShownRings(game.Panel(theme)).Select(m => m.level));
        if (level > 0)
        {
            AssertDrawnRound(game, "Level " + level);
        }

        // The path guides and never locks: every level of the world can be chosen.
        Assert.All(LevelLoader.FindActive(theme), l => Assert.True(FrameDrawing.ButtonAt(game.Host, Centre(l.gameObject)) == l.gameObject.GetComponent<Button>()));
    }

    [Fact]
    public void With_every_level_of_every_world_complete_no_ring_shows()
    {
        using var game = TestGame.AtMenu();
        // With no exceptions given, each world is stored as wholly complete, so there is no next
        // world and no next level left to mark.
        foreach (var theme in Theme.All)
        {
            StoredProgress.WriteAllBut(game.Folder, theme);
        }

        game.Show("Main");
        Assert.Empty(ShownRings(game.Menu.MainMenu!));
        foreach (var theme in Theme.Path)
        {
            game.Show(theme.MenuWord);
            Assert.Empty(ShownRings(game.Panel(theme)));
            game.Show("Main");
        }

        // The loop ends on the main menu, so this looks at that view's drawing: a marker that says
        // it is hidden must not leave its picture on the screen.
        Assert.DoesNotContain(WindowDrawn(game), i => i.Source?.name == NextRing.Name);
    }

    [Fact]
    public void The_ring_follows_a_progress_file_that_changes_while_the_menu_stands()
    {
        using var game = TestGame.AtMenu();
        game.Show("Main");
        Assert.Equal(["Garden"], ShownRings(game.Menu.MainMenu!).Select(m => m.theme!.Name));

        StoredProgress.WriteAllBut(game.Folder, Theme.Garden);
        // Going to a panel and back shows the main menu anew within the same running game, and
        // that is enough for it to take up the changed file.
        game.Show("Romans");
        game.Show("Main");

        Assert.Equal(["Romans"], ShownRings(game.Menu.MainMenu!).Select(m => m.theme!.Name));
    }

    [Fact]
    public void After_a_reset_the_ring_is_back_on_the_first_world()
    {
        using var game = TestGame.AtMenu();
        StoredProgress.WriteAllBut(game.Folder, Theme.Garden);
        game.Show("Main");
        Assert.Equal(["Romans"], ShownRings(game.Menu.MainMenu!).Select(m => m.theme!.Name));

        game.Click(GameObject.Find("Reset Progress")!);
        game.PassGate();
        game.Click(GameObject.Find("Yes")!);
        // Confirming the reset is followed by a wait for the menu scene, so the menu is fetched
        // again below rather than kept from before the reset.
        game.Settle(SceneIndices.Menu);
        game.Host.RunFrames(3);

        Assert.Equal(["Garden"], ShownRings(game.Menu.MainMenu!).Select(m => m.theme!.Name));
    }

    [Fact]
    public void A_win_moves_the_ring_to_the_next_level_and_the_last_level_of_a_world_to_the_next_world()
    {
        var folder = Directory.CreateTempSubdirectory("kivo-path-").FullName;
        try
        {
            var last = StoredProgress.LevelsOf(Theme.Garden);
            // Leaves just the first and the last level open. Winning level 1 must then carry the
            // ring over all the completed levels between them, straight to the last.
            StoredProgress.WriteAllBut(folder, Theme.Garden, 1, last);
            // Declared inside the try block, so the game is disposed before the finally block
            // deletes the folder it works in.
            using var game = new HeadlessGame(folder);
            Assert.Null(game.Open(Theme.Garden, 1));
            Assert.Null(game.BackToMenu());
            game.Host.RunFrames(3);
            Assert.Equal([1], ShownRings(GardenPanel()).Select(m => m.level));

            Win(game, 1);
            Assert.Equal([last], ShownRings(GardenPanel()).Select(m => m.level));
            ShowMain(game);
            Assert.Equal(["Garden"], ShownRings(MainMenu()).Select(m => m.theme!.Name));

            Win(game, last);
            // Garden has no open level left, so its panel shows no ring and the main menu's ring
            // moves on to Romans.
            Assert.Empty(ShownRings(GardenPanel()));
            ShowMain(game);
            Assert.Equal(["Romans"], ShownRings(MainMenu()).Select(m => m.theme!.Name));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_ring_pulses_from_bright_to_faint_and_back_while_it_shows()
    {
        using var game = TestGame.AtMenu();
        game.Show("Main");
        var ring = Assert.Single(ShownRings(game.Menu.MainMenu!));
        var image = ring.gameObject.GetComponent<Image>()!;

        var seen = new List<float>();
        // The number of frames in one whole pulse at 60 frames a second, so the samples cover the
        // fade and the return once.
        var frames = (int)MathF.Round(NextMarker.PulseSeconds * 60f);
        for (var i = 0; i < frames; i++)
        {
            game.Host.Step(TestGame.Frame);
            // The marker's brightness must reach the picture as its alpha in the same frame, not
            // one frame later.
            Assert.Equal(ring.Brightness, image.color.a);
            seen.Add(ring.Brightness);
        }

        Assert.True(seen.Min() < 0.5f, $"the faintest was {seen.Min()}");
        Assert.True(seen.Max() > 0.95f, $"the brightest was {seen.Max()}");
        // The extremes alone would also fit a ring that only fades. Comparing the start, the
        // middle and the end of the pulse shows that it goes down and comes up again.
        Assert.True(seen[frames / 2] < seen[0] && seen[^1] > seen[frames / 2], "the ring does not fade and come back");
    }

    /// <summary>
    /// Turns each entry into one theme's progress file. "Romans:all but 5" splits at the colon, the
    /// prefix is cut off and the 5 left over is passed as the level to leave open; "Garden:1,2"
    /// stores levels 1 and 2 as complete. Themes that are not named get no file from here, and an
    /// empty array writes nothing.
    /// </summary>
    private static void Seed(string folder, string[] stored)
    {
        foreach (var entry in stored)
        {
            var (name, levels) = (entry.Split(':')[0], entry.Split(':')[1]);
            var theme = Theme.Find(name)!;
            if (levels == "all")
            {
                StoredProgress.WriteAllBut(folder, theme);
            }
            else if (levels.StartsWith("all but ", StringComparison.Ordinal))
            {
                StoredProgress.WriteAllBut(folder, theme, int.Parse(levels["all but ".Length..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                StoredProgress.Write(folder, theme, [.. levels.Split(',').Select(n => int.Parse(n, System.Globalization.CultureInfo.InvariantCulture))]);
            }
        }
    }

    private static List<NextMarker> ShownRings(GameObject root)
    {
        var markers = new List<NextMarker>();
        // Inactive objects are searched too, so a marker under a hidden panel is found, and only
        // its own Shown flag decides whether it counts.
        root.GetComponentsInChildren(markers, includeInactive: true);
        return [.. markers.Where(m => m.Shown)];
    }

    // The ring is drawn, right after what it marks and round it.
    private static void AssertDrawnRound(TestGame game, string target)
    {
        var drawn = WindowDrawn(game);
        // A ring without a sprite or with zero alpha may still be in the draw list, but nobody
        // would see it, so it does not count.
        var rings = drawn.Where(i => i.Source?.name == NextRing.Name && i.Sprite is not null && i.Color.a > 0f).ToArray();
        var ring = Assert.Single(rings);
        Assert.Equal(target, ring.Source!.transform.parent!.gameObject.name);
        // The parent may stand behind several drawn items; the first one is taken as its picture.
        var marked = drawn.First(i => i.Source == ring.Source.transform.parent.gameObject).Rect;
        Assert.True(ring.Rect.x < marked.x && ring.Rect.y < marked.y && ring.Rect.xMax > marked.xMax && ring.Rect.yMax > marked.yMax, $"the ring {ring.Rect} is not round {marked}");
    }

    private static DrawItem[] WindowDrawn(TestGame game)
    {
        var list = new DrawList();
        FrameDrawing.Collect(game.Host, list);
        // Keeps only interface images whose source object has an enabled Image component; world
        // sprites and other kinds of item are dropped.
        return [.. list.Items.Where(i => i.Kind == DrawKind.UiImage && i.Source is { } s && s.GetComponent<Image>() is { enabled: true })];
    }

    private static System.Numerics.Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.screenRect.center;

    /// <summary>
    /// Looked up at each call instead of being kept, because winning a level leaves the menu scene
    /// and comes back to it.
    /// </summary>
    private static MainMenuController Controller() => GameObject.FindObjectOfType<MainMenuController>()!;

    private static GameObject MainMenu() => Controller().MainMenu!;

    /// <summary>
    /// Single makes the test fail if the name matches no panel or more than one.
    /// </summary>
    private static GameObject GardenPanel() => Controller().LevelSelects.Single(p => p.name == Theme.Garden.LevelSelectName);

    private static void ShowMain(HeadlessGame game)
    {
        Controller().ChangeToLevelSelect("Main");
        game.Host.RunFrames(3);
    }

    // Plays a Garden level's own solution from the menu and comes back to its level select.
    private static void Win(HeadlessGame game, int level)
    {
        // The solution comes from the level's embedded design, so the test keeps working when a
        // level and its solution are changed together.
        var design = LevelFile.LoadEmbedded(Theme.Garden.Name).Levels.Single(l => l.Number == level);
        Assert.Null(game.Open(Theme.Garden, level));
        Assert.True(game.Play(design.SolutionBlocks, 60).Won, $"Garden {level} was not won");
        Assert.Null(game.BackToMenu());
        game.Host.RunFrames(3);
    }
}
