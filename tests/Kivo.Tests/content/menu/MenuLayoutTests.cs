/*
 * Boots the game at its menu for several orientations and screen sizes and measures the buttons of
 * each view that is shown. One theory walks through the start menu, the main menu, the theme
 * panels and the two reset dialogs in a single running game, so each view is checked in the state
 * the one before it left. The checks combine geometry, taken from screen rectangles, with hit
 * tests that ask which button a click at a given point would reach. A view lying under another is
 * checked the opposite way: its buttons must not answer at their own centres.
 */
using System.Numerics;
using Kivo.Content;
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Kivo.Themes;

namespace Kivo.Tests.Content.Menu;

[Collection("engine")]
public sealed class MenuLayoutTests
{
    /// <summary>
    /// Compared with the shorter side of a button, in screen units: 48 by 200 passes, 47 by 200
    /// fails.
    /// </summary>
    private const float SmallestTarget = 48f;

    public static TheoryData<ScreenOrientation, int, int> Screens => new()
    {
        { ScreenOrientation.Portrait, 540, 960 },
        { ScreenOrientation.Portrait, 1080, 1920 },
        { ScreenOrientation.LandscapeLeft, 960, 540 },
        { ScreenOrientation.LandscapeLeft, 1920, 1080 },
        // Windows the player has dragged wider.
        { ScreenOrientation.Portrait, 720, 960 },
        { ScreenOrientation.LandscapeLeft, 1200, 540 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_view_has_its_buttons_whole_on_screen_apart_big_and_reachable(ScreenOrientation orientation, int width, int height)
    {
        using var game = TestGame.AtMenu(orientation, new Vector2(width, height));
        // Guards the rest of the test: without it, the sizes could be measured in the wrong
        // orientation and still pass.
        Assert.Equal(orientation, Screen.orientation);

        game.Show("Start");
        AssertButtons(game, "Start", game.Menu.StartMenu!);
        game.Show("Main");
        AssertButtons(game, "Main", game.Menu.MainMenu!);
        foreach (var theme in Theme.All)
        {
            game.Show(theme.MenuWord);
            AssertButtons(game, theme.MenuWord, game.Panel(theme));
        }

        // The loop above ends on a theme's panel, so the main menu has to come back before its
        // reset button can be clicked.
        game.Show("Main");
        game.Click(GameObject.Find("Reset Progress")!);
        game.Host.RunFrames(30);
        // The rectangles are read straight from the layout, so it is refreshed after the dialog
        // has had its frames and before anything is measured.
        game.Host.Layout.Refresh();
        AssertButtons(game, "the grown-ups' gate", GameObject.Find(GateModal.Name)!);
        AssertCovered(game, game.Menu.MainMenu!);
        game.PassGate();
        game.Host.Layout.Refresh();
        AssertButtons(game, "the reset question", GameObject.Find("Reset Modal")!);
        AssertCovered(game, game.Menu.MainMenu!);
    }

    [Fact]
    public void The_start_menu_covers_the_main_menu_when_both_are_shown()
    {
        using var game = TestGame.AtMenu();
        game.Show("Main");
        // The order matters: the start menu is asked for last, while the main menu is already up,
        // and must end on top without the other being switched off.
        game.Show("Start");

        Assert.True(game.Menu.MainMenu!.activeSelf);
        AssertButtons(game, "Start", game.Menu.StartMenu!);
        AssertCovered(game, game.Menu.MainMenu);
    }

    // The buttons under a root of what is shown: whole on screen, big enough, apart, and each takes its own clicks.
    private static void AssertButtons(TestGame game, string view, GameObject root)
    {
        var screen = game.Host.ScreenSize;
        var buttons = Buttons(root);
        Assert.NotEmpty(buttons);
        for (var i = 0; i < buttons.Count; i++)
        {
            var r = buttons[i].gameObject.GetComponent<RectTransform>()!.screenRect;
            var what = $"{view}: {buttons[i].gameObject.name} at {r}";
            Assert.True(r.x >= 0 && r.y >= 0 && r.xMax <= screen.X && r.yMax <= screen.Y, what + " leaves the screen");
            Assert.True(MathF.Min(r.width, r.height) >= SmallestTarget, what + " is too small to press");
            // A rectangle in the right place is not enough: something drawn above could take the
            // click, so the hit test at the centre must return this very button.
            Assert.Same(buttons[i], FrameDrawing.ButtonAt(game.Host, r.center));
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var other = buttons[j].gameObject.GetComponent<RectTransform>()!.screenRect;
                Assert.False(r.Overlaps(other), $"{what} overlaps {buttons[j].gameObject.name} at {other}");
            }
        }
    }

    /// <summary>
    /// Passes when the hit test finds nothing or some other button. A root without active buttons
    /// gives the loop nothing to check, which is why the start menu test first asserts that the
    /// main menu is still active.
    /// </summary>
    private static void AssertCovered(TestGame game, GameObject root)
    {
        foreach (var hidden in Buttons(root))
        {
            Assert.NotSame(hidden, FrameDrawing.ButtonAt(game.Host, hidden.gameObject.GetComponent<RectTransform>()!.screenRect.center));
        }
    }

    private static List<Button> Buttons(GameObject root)
    {
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        return buttons;
    }
}
