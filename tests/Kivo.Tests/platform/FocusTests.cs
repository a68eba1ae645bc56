/*
 * Checks keyboard focus end to end: which buttons Tab can reach, in what order, what Space does
 * and where the ring is drawn. The constructor fills one canvas for each test, and the tests then
 * drive it through Press, which feeds a key to the host and steps a frame. Results are read back
 * from Host.Focus, from the collected draw list, or from the pressed list that the button
 * callbacks write to.
 */
using Kivo.Platform;
using Kivo.Tests.Fixtures;
using Key = Kivo.Platform.Key;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class FocusTests : EngineTest
{
    private readonly List<string> pressed = [];
    private readonly GameObject canvas;

    public FocusTests()
    {
        canvas = UiParts.Canvas("Canvas");

        // Made out of reading order, with the middle one of the top row a little lower than its neighbours.
        Add("A", 700, 100);
        Add("B", 100, 100);
        Add("C", 400, 130);
        Add("D", 600, 400);
        Add("E", 50, 400);
        // This button and the next three must stay out of the focus order, each for a different
        // reason: inactive object, not interactable, disabled component, and a position off the
        // screen.
        Add("Hidden", 100, 700).gameObject.SetActive(false);
        Add("Resting", 400, 700).interactable = false;
        Add("Switched off", 700, 700).enabled = false;
        Add("Off screen", 1200, 100);
    }

    [Fact]
    public void Tab_goes_through_the_reachable_buttons_in_reading_order_and_wraps()
    {
        // Plain sorting by y would put C (130) after A (100); the expected order shows that a 30
        // unit offset still counts as the same row, read left to right.
        Assert.Equal(["B", "C", "A", "E", "D"], Names(Host.Focus.Order(Host)));

        var seen = new List<string>();
        // Five buttons can be reached, so the sixth press is the one that shows the wrap back to
        // B.
        for (var i = 0; i < 6; i++)
        {
            Press(Key.Tab);
            seen.Add(Host.Focus.Current!.gameObject.name);
        }

        Assert.Equal(["B", "C", "A", "E", "D", "B"], seen);
    }

    [Fact]
    public void Shift_tab_goes_backwards_starting_from_the_last()
    {
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Press(Key.Tab, shift: true);
            seen.Add(Host.Focus.Current!.gameObject.name);
        }

        Assert.Equal(["D", "E", "A"], seen);
    }

    [Fact]
    public void Space_presses_the_focused_button_once_and_nothing_before_a_tab()
    {
        Press(Key.Space);
        Assert.Empty(pressed);

        Press(Key.Tab);
        Press(Key.Tab);
        Press(Key.Space);

        Assert.Equal(["C"], pressed);
    }

    [Fact]
    public void The_ring_is_drawn_last_around_the_focused_button()
    {
        var list = new DrawList();
        FrameDrawing.Collect(Host, list);
        Assert.DoesNotContain(list.Items, i => i.Kind == DrawKind.FocusRing);

        Press(Key.Tab);
        FrameDrawing.Collect(Host, list);

        // The last item in the list is what the test takes as drawn on top, so a ring placed
        // anywhere earlier fails here.
        var ring = list.Items[^1];
        var button = GameObject.Find("B")!.GetComponent<RectTransform>()!.screenRect;
        Assert.Equal(DrawKind.FocusRing, ring.Kind);
        Assert.Equal("B", ring.Source?.name);
        Assert.True(ring.Rect.x < button.x && ring.Rect.y < button.y && ring.Rect.xMax > button.xMax && ring.Rect.yMax > button.yMax);
    }

    [Fact]
    public void A_modal_in_front_takes_the_focus_and_the_button_under_it_loses_ring_and_space()
    {
        Press(Key.Tab);
        var modal = UiParts.Canvas("Modal", sortingOrder: 10);
        var panel = UiParts.Panel(modal, "Cover", 0, 0, 1080, 1920);
        // Made before Yes but placed to its right, so creation order and reading order disagree.
        UiParts.Button(panel, "No", 600, 900, 200, 150, () => pressed.Add("No"));
        UiParts.Button(panel, "Yes", 200, 900, 200, 150, () => pressed.Add("Yes"));

        // B got the focus before the modal covered it; it must neither show a ring nor react to
        // Space.
        Assert.Null(Host.Focus.Visible(Host));
        Press(Key.Space);
        Assert.Empty(pressed);
        Assert.Equal(["Yes", "No"], Names(Host.Focus.Order(Host)));

        Press(Key.Tab);
        Press(Key.Space);
        Assert.Equal(["Yes"], pressed);
    }

    [Fact]
    public void A_button_scrolled_out_of_its_strip_is_skipped()
    {
        var strip = UiParts.Panel(canvas, "Strip", 0, 1200, 500, 150);
        var scroll = strip.AddComponent<ScrollRect>();
        scroll.followEnd = false;
        var content = new GameObject("Content");
        content.transform.SetParent(strip.transform);
        scroll.content = content.AddComponent<RectTransform>();
        content.AddComponent<HorizontalLayoutGroup>().fitWidth = true;
        for (var i = 0; i < 6; i++)
        {
            var icon = UiParts.Button(content, $"Icon {i}", 0, 0, 150, 150, () => { });
            icon.gameObject.GetComponent<RectTransform>()!.sizeDelta = new(150, 150);
        }

        var names = Names(Host.Focus.Order(Host));

        // With icons 150 wide and no gaps, Icon 2 ends at 450 inside the 500 wide strip, while
        // Icon 3 would span 450 to 600 and is skipped.
        Assert.Equal(["B", "C", "A", "E", "D", "Icon 0", "Icon 1", "Icon 2"], names);
    }

    private static List<string> Names(IEnumerable<Button> buttons) => [.. buttons.Select(b => b.gameObject.name)];

    private Button Add(string name, float x, float y) => UiParts.Button(canvas, name, x, y, 200, 150, () => pressed.Add(name));

    private void Press(Key key, bool shift = false)
    {
        // The key takes effect during the step, so focus and callbacks may be checked as soon as
        // this method returns.
        Host.Input.Press(key, shift);
        Host.Step(1f / 60f);
    }
}
