/*
 * Checks where UI elements land on the screen, what a click reaches, and what goes into the draw
 * list. The helpers build canvases with a 1080 by 1920 reference and hang elements and buttons
 * under them; the default screen shows them at half scale, so expected pixels are half the layout
 * units. Placement tests call Layout.Refresh and read screenRect. Click tests queue clicks, step
 * one frame and read the journal that the buttons write to. Drawing tests call
 * FrameDrawing.Collect alone, which has to lay out the scene itself.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

[Collection("engine")]
public sealed class UiTests : EngineTest
{
    /// <summary>
    /// The sorting order decides which canvas lies on top; canvases left at 0 share one level.
    /// </summary>
    private static GameObject NewCanvas(int sortingOrder = 0)
    {
        var go = new GameObject("canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080, 1920);
        canvas.sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>
    /// Place uses the one anchor for both anchor corners and for the pivot, so with an anchor of
    /// (0.5, 0.5) the position is that of the element's centre.
    /// </summary>
    private static RectTransform Element(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go.AddComponent<RectTransform>().Place(anchor, position, size);
    }

    /// <summary>
    /// The note holds the frame of the press, so a test sees both which button was pressed and in
    /// which step.
    /// </summary>
    private static Button NewButton(string name, GameObject parent, Vector2 position, Vector2 size)
    {
        var rt = Element(name, parent, Vector2.Zero, position, size);
        rt.gameObject.AddComponent<Image>();
        return rt.gameObject.AddComponent<Button>().Bind(() => Probe.Note($"{name} pressed@{Time.frameCount}"));
    }

    /// <summary>
    /// The scale is the smaller of screen width / 1080 and screen height / 1920. At 1920 by 1080 it
    /// is 0.5625, and the canvas becomes 3413.33 units wide: an element 200 wide, 20 from the right
    /// edge, starts at 3193.33 units, or 1796.25 pixels. Where the anchors span the parent, size is
    /// added to the span: -20 on 1080 gives 1060 units, or 530 pixels.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // screen, anchorMin, anchorMax, pivot, position, size -> screen rectangle
        { new(540, 960), new(0, 0), new(0, 0), new(0, 0), new(100, 200), new(300, 100), new Rect(50, 100, 150, 50) },
        { new(540, 960), new(1, 1), new(1, 1), new(1, 1), new(-20, -40), new(200, 100), new Rect(430, 890, 100, 50) },
        { new(540, 960), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 100), new(200, 200), new Rect(220, 480, 100, 100) },
        { new(540, 960), new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-20, -20), new Rect(5, 5, 530, 950) },
        { new(540, 960), new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 200), new Rect(0, 860, 540, 100) },
        // Wide screen, tall reference: the height fits, the width grows.
        { new(1920, 1080), new(1, 1), new(1, 1), new(1, 1), new(-20, -40), new(200, 100), new Rect(1796.25f, 1001.25f, 112.5f, 56.25f) },
        { new(1920, 1080), new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 0), new(1080, 100), new Rect(656.25f, 0, 607.5f, 56.25f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_an_element_in_a_canvas_scaled_from_its_reference(
        Vector2 screen, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        Host.ScreenSize = screen;
        var rt = Element("e", NewCanvas(), anchorMin, position, size);
        // Element has set both anchors and the pivot to anchorMin; the two that may differ are
        // replaced before the layout is made.
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;

        Host.Layout.Refresh();

        AssertRect(expected, rt.screenRect);
        // Works out the canvas scale again to check that rect is screenRect in canvas units, with
        // position and size both divided by it.
        var k = MathF.Min(screen.X / 1080f, screen.Y / 1920f);
        AssertRect(new Rect(expected.x / k, expected.y / k, expected.width / k, expected.height / k), rt.rect);
    }

    [Fact]
    public void A_child_element_is_placed_in_its_parents_rectangle_and_scaled_with_it()
    {
        var parent = Element("panel", NewCanvas(), Vector2.Zero, new Vector2(100, 100), new Vector2(400, 400));
        // Centred in the parent, which spans 100 to 500: the child spans 250 to 350 units, or 125
        // to 175 pixels.
        var child = Element("child", parent.gameObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));

        Host.Layout.Refresh();
        AssertRect(new Rect(125, 125, 50, 50), child.screenRect);

        // With the pivot in the middle and the position at (300, 300) the parent keeps its
        // rectangle, so the scale alone makes the difference. Doubling about the pivot gives -100
        // to 700 units, and the child grows about the same centre to 200 to 400.
        parent.pivot = new Vector2(0.5f, 0.5f);
        parent.anchoredPosition = new Vector2(300, 300);
        parent.transform.localScale = new Vector3(2, 2, 1);
        Host.Layout.Refresh();
        AssertRect(new Rect(-50, -50, 400, 400), parent.screenRect);
        AssertRect(new Rect(100, 100, 100, 100), child.screenRect);
    }

    /// <summary>
    /// Corners are x, y pairs in canvas units for the five active cells. The second row is at 7 +
    /// 100 + 20 = 127. Centring shares out what the left padding leaves: 400 - 5 = 395, less 320
    /// for a row of three, gives 37.5 on each side, so x starts at 42.5. The last row has two
    /// cells, 210 wide, and starts at 97.5.
    /// </summary>
    [Theory]
    [InlineData(false, new float[] { 5, 7, 115, 7, 225, 7, 5, 127, 115, 127 })]
    [InlineData(true, new float[] { 42.5f, 7, 152.5f, 7, 262.5f, 7, 97.5f, 127, 207.5f, 127 })]
    public void A_grid_places_its_active_children_row_by_row(bool centerRows, float[] corners)
    {
        var grid = Element("grid", NewCanvas(), Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(100, 100);
        layout.spacing = new Vector2(10, 20);
        layout.padding.left = 5;
        layout.padding.top = 7;
        layout.columns = 3;
        layout.centerRows = centerRows;
        var cells = new List<RectTransform>();
        for (var i = 0; i < 6; i++)
        {
            // The odd position and size must both be overridden by the grid.
            cells.Add(Element($"cell{i}", grid.gameObject, Vector2.Zero, new Vector2(999, 999), new Vector2(10, 10)));
        }

        // An inactive child takes no cell, so the fourth child moves up into the third place.
        cells[2].gameObject.SetActive(false);
        // Keeps the list in step with the corners, which have no entry for the hidden cell.
        cells.RemoveAt(2);
        Host.Layout.Refresh();

        for (var i = 0; i < cells.Count; i++)
        {
            // Halved from canvas units to pixels; cells of 100 become 50.
            AssertRect(new Rect(corners[2 * i] / 2, corners[(2 * i) + 1] / 2, 50, 50), cells[i].screenRect);
        }
    }

    /// <summary>
    /// Each child starts where the last one ended plus the spacing: 6, then 6 + 100 + 10 = 116,
    /// then 116 + 50 + 10 = 176. The height left over is split evenly, so b, 80 tall in 100, starts
    /// at 10. The asserted pixels are half of these.
    /// </summary>
    [Fact]
    public void A_row_places_its_children_left_to_right_at_their_own_sizes_centred_in_height()
    {
        var row = Element("row", NewCanvas(), Vector2.Zero, Vector2.Zero, new Vector2(1000, 100));
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.padding.left = 6;
        var a = Element("a", row.gameObject, Vector2.Zero, Vector2.Zero, new Vector2(100, 50));
        var b = Element("b", row.gameObject, Vector2.Zero, Vector2.Zero, new Vector2(50, 80));
        var c = Element("c", row.gameObject, Vector2.Zero, Vector2.Zero, new Vector2(80, 20));

        Host.Layout.Refresh();

        AssertRect(new Rect(3, 12.5f, 50, 25), a.screenRect);
        AssertRect(new Rect(58, 5, 25, 40), b.screenRect);
        AssertRect(new Rect(88, 20, 40, 10), c.screenRect);
    }

    public enum Cover
    {
        Nothing,
        EnabledButton,
        DisabledButton,
        Image,
        /// <summary>
        /// The same picture as Image, but with a CanvasGroup that lets the click through.
        /// </summary>
        ImageNotBlocking,
        ButtonInALowerCanvas,
        /// <summary>
        /// Made before the other canvas, so going by age alone would give the wrong button.
        /// </summary>
        ButtonInAHigherCanvasMadeEarlier,
        HiddenButton,
    }

    /// <summary>
    /// The lower button covers 50 to 250 pixels both ways and the cover 150 to 350, so the click at
    /// (200, 200) falls inside both. A null means that the cover takes the click and passes it to
    /// nothing below.
    /// </summary>
    [Theory]
    [InlineData(Cover.Nothing, "under pressed@1")]
    [InlineData(Cover.EnabledButton, "over pressed@1")]
    [InlineData(Cover.DisabledButton, null)]
    [InlineData(Cover.Image, null)]
    [InlineData(Cover.ImageNotBlocking, "under pressed@1")]
    [InlineData(Cover.ButtonInALowerCanvas, "under pressed@1")]
    [InlineData(Cover.ButtonInAHigherCanvasMadeEarlier, "over pressed@1")]
    [InlineData(Cover.HiddenButton, "under pressed@1")]
    public void A_click_goes_to_the_top_most_enabled_button_under_the_pointer(Cover cover, string? pressed)
    {
        // Created first in every case. Its order, 5 or -5, puts it above or below the second
        // canvas at 0.
        var earlyCanvas = NewCanvas(sortingOrder: cover == Cover.ButtonInAHigherCanvasMadeEarlier ? 5 : -5);
        var canvas = NewCanvas();
        NewButton("under", canvas, new Vector2(100, 100), new Vector2(400, 400));
        switch (cover)
        {
            case Cover.EnabledButton:
                NewButton("over", canvas, new Vector2(300, 300), new Vector2(400, 400));
                break;
            case Cover.DisabledButton:
                // A disabled button still stops the click, though it does not answer it.
                NewButton("over", canvas, new Vector2(300, 300), new Vector2(400, 400)).interactable = false;
                break;
            case Cover.Image:
            case Cover.ImageNotBlocking:
                var image = Element("cover", canvas, Vector2.Zero, new Vector2(300, 300), new Vector2(400, 400));
                image.gameObject.AddComponent<Image>();
                image.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = cover == Cover.Image;
                break;
            case Cover.ButtonInALowerCanvas:
            case Cover.ButtonInAHigherCanvasMadeEarlier:
                NewButton("over", earlyCanvas, new Vector2(300, 300), new Vector2(400, 400));
                break;
            case Cover.HiddenButton:
                NewButton("over", canvas, new Vector2(300, 300), new Vector2(400, 400)).gameObject.SetActive(false);
                break;
        }

        Host.Input.Click(new Vector2(200, 200));
        // Click only queues the input; the press is handled in the next step, which is frame 1.
        Assert.Empty(Journal);
        Host.Step(1f / 60f);

        Assert.Equal(pressed is null ? [] : [pressed], Journal);
    }

    /// <summary>
    /// In pixels the lower button starts at 50 and the disabled one over it at 150. The click at
    /// (10, 10) misses both, and (60, 60) hits the lower one where nothing covers it. Both clicks
    /// are handled in the same step.
    /// </summary>
    [Fact]
    public void A_click_beside_every_button_presses_nothing_and_a_click_on_an_uncovered_part_presses_the_one_below()
    {
        var canvas = NewCanvas();
        NewButton("under", canvas, new Vector2(100, 100), new Vector2(400, 400));
        NewButton("over", canvas, new Vector2(300, 300), new Vector2(400, 400)).interactable = false;

        Host.Input.Click(new Vector2(10, 10));
        Host.Input.Click(new Vector2(60, 60));
        Host.Step(1f / 60f);

        Assert.Equal(["under pressed@1"], Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_scrolling_strip_that_follows_its_end_shows_the_last_part_of_a_growing_row(bool followEnd)
    {
        var strip = Element("strip", NewCanvas(), Vector2.Zero, new Vector2(100, 0), new Vector2(300, 100));
        var scroll = strip.gameObject.AddComponent<ScrollRect>();
        scroll.followEnd = followEnd;
        var content = new GameObject("content");
        content.transform.SetParent(strip.transform);
        scroll.content = content.AddComponent<RectTransform>();
        // fitWidth makes the content as wide as its five icons, 500 units against the strip's 300,
        // which leaves 200 to scroll.
        content.AddComponent<HorizontalLayoutGroup>().fitWidth = true;
        var icons = new List<Button>();
        for (var i = 0; i < 5; i++)
        {
            // Declared inside the loop, so each button's action keeps its own icon and notes the
            // right name.
            var icon = Element($"icon{i}", content, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
            icon.gameObject.AddComponent<Image>();
            icons.Add(icon.gameObject.AddComponent<Button>().Bind(() => Probe.Note($"{icon.gameObject.name} pressed")));
        }

        Host.Layout.Refresh();

        var view = strip.screenRect;
        var first = icons[0].gameObject.GetComponent<RectTransform>()!.screenRect;
        var last = icons[4].gameObject.GetComponent<RectTransform>()!.screenRect;
        // The offset is in canvas units: 500 - 300 = 200 at the end, 0 at the start.
        Assert.Equal(followEnd ? 200f : 0f, scroll.scrollOffset);
        if (followEnd)
        {
            Assert.Equal(view.xMax, last.xMax, 0.01f);
        }
        else
        {
            Assert.Equal(view.x, first.x, 0.01f);
        }

        // What the strip hides cannot be clicked.
        var hidden = followEnd ? first : last;
        // Without following, the last icon's centre is at 275 pixels while the strip ends at 200,
        // so that click must find nothing. The other icon is clicked in the same step to show that
        // the strip does pass on clicks to what it shows.
        var shown = followEnd ? last : first;
        Host.Input.Click(hidden.center);
        Host.Input.Click(shown.center);
        Host.Step(1f / 60f);
        Assert.Equal([followEnd ? "icon4 pressed" : "icon0 pressed"], Journal);
    }

    [Fact]
    public void The_draw_list_holds_the_scenes_pictures_through_the_camera_then_the_ui_in_order()
    {
        var camera = new GameObject("camera") { tag = "MainCamera" };
        // Half the view's height in world units: 960 pixels over 10 units makes 96 pixels a unit.
        camera.AddComponent<Camera>().orthographicSize = 5f;
        var picture = new Sprite("dot", Shape.Circle(0, 0, 0.5f, Color.white));
        var back = new GameObject("back");
        back.AddComponent<SpriteRenderer>().sprite = picture;
        // The higher order comes later in the list, which runs from the bottom up, so the object
        // named back is drawn after front although it was made first.
        back.GetComponent<SpriteRenderer>()!.sortingOrder = 2;
        var front = new GameObject("front");
        front.transform.position = new Vector3(1, 1, 0);
        front.AddComponent<SpriteRenderer>().sprite = picture;
        var canvas = NewCanvas();
        var label = Element("label", canvas, Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        label.gameObject.AddComponent<Text>().text = "Go";
        var list = new DrawList();

        FrameDrawing.Collect(Host, list);

        Assert.Equal(["front", "back", "label"], list.Items.Select(i => i.Source!.name));
        // World y grows upwards and screen y downwards: one unit right and up from the middle
        // (270, 480) adds 96 to x and takes 96 from y.
        Assert.Equal(new Vector2(270 + 96, 480 - 96), list.Items[0].Position);
        Assert.Equal(DrawKind.UiText, list.Items[2].Kind);
        // No size was set, so this also pins the Text default: 48 units at half scale.
        Assert.Equal(24f, list.Items[2].FontSize, 0.01f);
    }

    /// <summary>
    /// The font size has to go through the same chain of scales as the rectangle, or the letters
    /// would outgrow their box.
    /// </summary>
    [Fact]
    public void Texts_shrink_with_a_scaled_parent_as_their_rectangles_do()
    {
        var canvas = NewCanvas();
        var panel = Element("panel", canvas, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var label = Element("label", panel.gameObject, Vector2.Zero, Vector2.Zero, new Vector2(200, 100));
        label.gameObject.AddComponent<Text>().fontSize = 48f;
        label.gameObject.GetComponent<Text>()!.text = "Go";
        var list = new DrawList();

        FrameDrawing.Collect(Host, list);

        var text = list.Items.Single(i => i.Kind == DrawKind.UiText);
        // 540 pixels across a 1080-unit canvas, halved by the panel.
        Assert.Equal(12f, text.FontSize, 0.01f);
        // The same two halvings applied to the label's height of 100.
        Assert.Equal(25f, text.Rect.height, 0.01f);
    }

    /// <summary>
    /// The tolerance takes up float rounding from scales such as 0.5625.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        var close = MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
