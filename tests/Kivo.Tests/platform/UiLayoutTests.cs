/*
 * Changes one thing in a laid-out UI scene from inside an Update and checks that drawing, focus
 * and clicks use the new rectangles in that same frame. The constructor builds the scene: one
 * button, the target, among a panel, a row, a grid, a strip and a switched-off cover on a second
 * canvas. Two tables hold the cases by name, and the theories run each as arrange, Settle, change,
 * assert. Settle must come before the change, since only a layout already made can go stale. The
 * last test checks that a frame's presses come before its updates.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Tests.Platform;

/// <summary>
/// The layout is made once and kept until something changes: every kind of change must make it again, or the
/// draw list, the focus ring and the clicks would go on using a rectangle from before the change.
/// </summary>
[Collection("engine")]
public sealed class UiLayoutTests : EngineTest
{
    // One layout unit a pixel, so the expected rectangles read as the screen's.
    private static readonly Vector2 Size = new(540, 1200);

    private readonly Canvas canvas;
    private readonly RectTransform panel;
    /// <summary>
    /// Empty and 500 down the screen, so a target given this parent keeps its own position and goes
    /// from y 100 to y 600.
    /// </summary>
    private readonly RectTransform shelf;
    private readonly RectTransform row;
    /// <summary>
    /// Stands before the target in the row, 150 wide, and takes no room while it is switched off.
    /// </summary>
    private readonly GameObject spacer;
    private readonly GridLayoutGroup grid;
    private readonly ScrollRect strip;
    /// <summary>
    /// The scene's one button. It starts at (100, 100, 100, 50), with y growing downwards from the
    /// top of the screen.
    /// </summary>
    private readonly RectTransform target;
    /// <summary>
    /// Its sorting order of 1 puts it above the main canvas, so an active cover here takes the
    /// target's clicks.
    /// </summary>
    private readonly Canvas coverCanvas;
    private readonly GameObject cover;

    public UiLayoutTests()
    {
        Host.ScreenSize = Size;
        canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.referenceResolution = Size;
        panel = Element("panel", canvas.gameObject, new Vector2(0, 0), new Vector2(540, 400));
        target = Element("target", panel.gameObject, new Vector2(100, 100), new Vector2(100, 50));
        target.gameObject.AddComponent<Image>();
        target.gameObject.AddComponent<Button>().Bind(() => Probe.Note("target pressed"));
        shelf = Element("shelf", canvas.gameObject, new Vector2(0, 500), new Vector2(540, 200));

        row = Element("row", canvas.gameObject, new Vector2(0, 750), new Vector2(540, 100));
        // No padding or spacing is set, so a lone target lands at x 0 and, being 50 tall in a row
        // of 100, at y 750 + 25 = 775.
        row.gameObject.AddComponent<HorizontalLayoutGroup>();
        spacer = Element("spacer", row.gameObject, Vector2.Zero, new Vector2(150, 50)).gameObject;
        spacer.SetActive(false);

        grid = Element("grid", canvas.gameObject, new Vector2(0, 850), new Vector2(540, 100)).gameObject.AddComponent<GridLayoutGroup>();
        // The grid gives its children the cell size in place of their own, so growing the cells to
        // 120 by 60 resizes the target too.
        grid.cellSize = new Vector2(100, 50);
        grid.columns = 3;
        grid.centerRows = false;

        // A strip 200 wide over a row of 100, the target's place, and 100 more: it scrolls up to 100.
        var view = Element("strip", canvas.gameObject, new Vector2(0, 1000), new Vector2(200, 100));
        strip = view.gameObject.AddComponent<ScrollRect>();
        // A strip that follows its end would choose its own offset; the scrolling case has to
        // start from 0 and set 100 itself.
        strip.followEnd = false;
        var content = new GameObject("content");
        content.transform.SetParent(view.transform);
        strip.content = content.AddComponent<RectTransform>();
        content.AddComponent<HorizontalLayoutGroup>().fitWidth = true;
        Element("before", content, Vector2.Zero, new Vector2(100, 100));
        Element("after", content, Vector2.Zero, new Vector2(100, 100));

        coverCanvas = new GameObject("cover canvas").AddComponent<Canvas>();
        coverCanvas.referenceResolution = Size;
        coverCanvas.sortingOrder = 1;
        cover = Element("cover", coverCanvas.gameObject, new Vector2(50, 50), new Vector2(300, 200)).gameObject;
        cover.AddComponent<Image>();
        cover.SetActive(false);
    }

    /// <summary>
    /// Arrange runs before the first layout and Act inside a later Update. Expected is the target's
    /// rectangle in screen pixels after Act.
    /// </summary>
    private sealed record Change(Action<UiLayoutTests> Arrange, Action<UiLayoutTests> Act, Rect Expected);

    /// <summary>
    /// The lambdas take the test instance because the table is static while the scene belongs to
    /// one test. Expected values follow from the constructor's numbers: with the spacer on, a
    /// spacing of 20 puts the target at 150 + 20 = 170; a panel scaled by 0.5 halves both its
    /// offset and its size to (50, 50, 50, 25); the opposite corner of the 540 by 400 panel gives
    /// 540 - 100 = 440 and 400 - 50 = 350.
    /// </summary>
    private static readonly Dictionary<string, Change> Changes = new()
    {
        ["moved"] = new(_ => { }, t => t.target.anchoredPosition = new Vector2(300, 200), new Rect(300, 200, 100, 50)),
        ["resized"] = new(_ => { }, t => t.target.sizeDelta = new Vector2(200, 80), new Rect(100, 100, 200, 80)),
        ["anchored to the other corner"] = new(
            _ => { },
            t => t.target.Place(Vector2.One, Vector2.Zero, new Vector2(100, 50)),
            new Rect(440, 350, 100, 50)),
        ["scaled"] = new(_ => { }, t => t.target.transform.localScale = new Vector3(2, 2, 1), new Rect(100, 100, 200, 100)),
        ["its parent moved"] = new(_ => { }, t => t.panel.anchoredPosition = new Vector2(0, 300), new Rect(100, 400, 100, 50)),
        ["its parent scaled"] = new(_ => { }, t => t.panel.transform.localScale = new Vector3(0.5f, 0.5f, 1), new Rect(50, 50, 50, 25)),
        ["moved to another parent"] = new(_ => { }, t => t.target.transform.SetParent(t.shelf.transform), new Rect(100, 600, 100, 50)),
        ["the screen resized"] = new(_ => { }, t => t.Host.ScreenSize = Size * 2, new Rect(200, 200, 200, 100)),
        ["its canvas made for another size"] = new(_ => { }, t => t.canvas.referenceResolution = Size * 2, new Rect(50, 50, 50, 25)),
        ["a sibling before it in its row switched on"] = new(InRow, t => t.spacer.SetActive(true), new Rect(150, 775, 100, 50)),
        ["its row's margin widened"] = new(InRow, t => t.row.gameObject.GetComponent<HorizontalLayoutGroup>()!.padding.left = 40, new Rect(40, 775, 100, 50)),
        ["its row's spacing widened"] = new(
            InRowAfterTheSpacer,
            t => t.row.gameObject.GetComponent<HorizontalLayoutGroup>()!.spacing = 20,
            new Rect(170, 775, 100, 50)),
        ["a sibling before it in its row destroyed"] = new(
            InRowAfterTheSpacer,
            t => GameObject.DestroyImmediate(t.spacer),
            new Rect(0, 775, 100, 50)),
        ["its grid's cells grown"] = new(t => t.target.transform.SetParent(t.grid.transform), t => t.grid.cellSize = new Vector2(120, 60), new Rect(0, 850, 120, 60)),
        ["its strip scrolled"] = new(InStrip, t => t.strip.scrollOffset = 100, new Rect(0, 1025, 100, 50)),
    };

    /// <summary>
    /// CoveredAfter also fixes the state before Act, which must be the opposite: a case that does
    /// not flip it fails before the change is made.
    /// </summary>
    private sealed record Cover(Action<UiLayoutTests> Arrange, Action<UiLayoutTests> Act, bool CoveredAfter);

    /// <summary>
    /// The target's centre is (150, 125). The cover spans 50 to 350 across and 50 to 250 down, so
    /// it takes in that point whenever it is active, in its usual place and on the higher canvas.
    /// </summary>
    private static readonly Dictionary<string, Cover> Covers = new()
    {
        ["a cover switched on"] = new(_ => { }, t => t.cover.SetActive(true), true),
        ["a cover moved over it"] = new(
            t =>
            {
                t.cover.SetActive(true);
                // Far below the target, so the cover is active and laid out but hides nothing
                // until Act brings it back.
                t.cover.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 1100);
            },
            t => t.cover.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(50, 50),
            true),
        ["a cover made"] = new(
            _ => { },
            t => Element("new cover", t.coverCanvas.gameObject, new Vector2(50, 50), new Vector2(300, 200)).gameObject.AddComponent<Image>(),
            true),
        ["a cover given its rectangle in a row"] = new(
            t =>
            {
                // The row begins at (100, 75), so a child placed first in it lies over the
                // target's centre.
                var coverRow = Element("cover row", t.coverCanvas.gameObject, new Vector2(100, 75), new Vector2(300, 100));
                coverRow.gameObject.AddComponent<HorizontalLayoutGroup>();
                // Has an Image but no RectTransform yet, and so covers nothing. Adding the
                // component in Act must be enough for the row to place it.
                var bare = new GameObject("bare cover");
                bare.transform.SetParent(coverRow.transform);
                bare.AddComponent<Image>();
            },
            _ => GameObject.Find("bare cover")!.AddComponent<RectTransform>(),
            true),
        ["the covering canvas put on top"] = new(
            t =>
            {
                t.cover.SetActive(true);
                // Below the target's canvas, so the active cover starts out behind the button.
                t.coverCanvas.sortingOrder = -1;
            },
            t => t.coverCanvas.sortingOrder = 1,
            true),
        ["the cover destroyed"] = new(t => t.cover.SetActive(true), t => GameObject.DestroyImmediate(t.cover), false),
        ["the covering canvas switched off"] = new(t => t.cover.SetActive(true), t => t.coverCanvas.gameObject.SetActive(false), false),
    };

    /// <summary>
    /// The theories take names and look the case up again, since delegates do not serialize as test
    /// data.
    /// </summary>
    public static TheoryData<string> ChangeNames => [.. Changes.Keys];

    public static TheoryData<string> CoverNames => [.. Covers.Keys];

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_button_changed_in_an_update_is_drawn_ringed_and_clicked_at_its_new_place(string change)
    {
        var (arrange, act, expected) = Changes[change];
        arrange(this);
        // Lays out the old scene first. Without this the first layout would come after the change,
        // and a kept rectangle could not show up.
        Settle();
        // Tab brings the focus to the target, so that there is a ring to check after the change.
        Host.Input.Press(Key.Tab);
        Host.Step(1f / 60f);
        Assert.Same(target.gameObject, Host.Focus.Current?.gameObject);

        ChangeInAnUpdate(act);
        var list = new DrawList();
        FrameDrawing.Collect(Host, list);

        // Single fails if the image is missing as well as if it is drawn twice. The kind is
        // compared too, so other items with the same source do not count.
        AssertRect(expected, list.Items.Single(i => i.Source == target.gameObject && i.Kind == DrawKind.UiImage).Rect);
        // The ring has to be the last item, which draws it over everything else.
        var ring = list.Items[^1];
        Assert.Equal(DrawKind.FocusRing, ring.Kind);
        // Only the centre and a larger size are required, so the ring's margin can change without
        // breaking the test.
        Assert.True(Vector2.Distance(expected.center, ring.Rect.center) < 0.01f, $"the ring {ring.Rect} is not around {expected}");
        Assert.True(ring.Rect.width > expected.width && ring.Rect.height > expected.height, $"the ring {ring.Rect} lies inside {expected}");

        // Clicks where the target should be, not where it was measured. For the moved case that is
        // (350, 225), well outside the old rectangle.
        Host.Input.Click(expected.center);
        Host.Step(1f / 60f);
        Assert.Equal(["target pressed"], Journal);
    }

    [Theory]
    [MemberData(nameof(CoverNames))]
    public void A_cover_changed_in_an_update_takes_or_gives_back_the_clicks_and_the_focus_at_once(string change)
    {
        var (arrange, act, coveredAfter) = Covers[change];
        arrange(this);
        Settle();
        var centre = target.screenRect.center;
        // Checks the starting state: the button is reachable now exactly when the change is going
        // to cover it.
        Assert.Equal(coveredAfter, FrameDrawing.ButtonAt(Host, centre) is not null);

        ChangeInAnUpdate(act);

        // Asked straight after the frame with the change, with nothing drawn in between, so the
        // query itself must see the new layout.
        Assert.Equal(coveredAfter, FrameDrawing.ButtonAt(Host, centre) is null);
        // A covered button leaves the focus order as well, so the keyboard cannot reach what the
        // pointer cannot.
        Assert.Equal(coveredAfter ? [] : ["target"], Host.Focus.Order(Host).Select(b => b.gameObject.name));
        Host.Input.Click(centre);
        Host.Step(1f / 60f);
        Assert.Equal(coveredAfter ? [] : ["target pressed"], Journal);
    }

    [Fact]
    public void The_updates_read_the_rectangles_as_the_frames_presses_left_them()
    {
        // Replaces the constructor's action, so the press narrows the panel from 540 to 300
        // instead of writing to the journal.
        target.gameObject.GetComponent<Button>()!.Bind(() => panel.sizeDelta = new Vector2(300, 400));
        var widths = new List<float>();
        OnUpdate("reader", _ => widths.Add(panel.rect.width));
        Settle();

        Host.Input.Click(target.screenRect.center);
        Host.Step(1f / 60f);

        // One reading for each step. A second 540 would mean that the update ran before the press,
        // or that it read the old layout.
        Assert.Equal([540f, 300f], widths);
    }

    /// <summary>
    /// The zero anchor measures position from the parent's top left corner. A layout group
    /// overrides that position for its own children.
    /// </summary>
    private static RectTransform Element(string name, GameObject parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go.AddComponent<RectTransform>().Place(Vector2.Zero, position, size);
    }

    private static void InRow(UiLayoutTests t) => t.target.transform.SetParent(t.row.transform);

    /// <summary>
    /// The spacer is older in the row than the target, so switching it on pushes the target to x
    /// 150.
    /// </summary>
    private static void InRowAfterTheSpacer(UiLayoutTests t)
    {
        InRow(t);
        t.spacer.SetActive(true);
    }

    // Between the strip's two others: before, the target, after.
    private static void InStrip(UiLayoutTests t)
    {
        var content = t.strip.content!.transform;
        var after = content.Find("after")!;
        t.target.transform.SetParent(content);
        // Leaving and joining again puts this child at the end. Otherwise the target would be
        // third, at 200, and a scroll of 100 would leave it at 100 instead of 0.
        after.SetParent(null);
        after.SetParent(content);
    }

    /// <summary>
    /// Allows a hundredth of a pixel for float rounding in the scaled cases.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        var close = MathF.Abs(expected.x - actual.x) < 0.01f && MathF.Abs(expected.y - actual.y) < 0.01f
            && MathF.Abs(expected.width - actual.width) < 0.01f && MathF.Abs(expected.height - actual.height) < 0.01f;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    /// <summary>Steps and draws until every rectangle has been laid out for the arranged scene.</summary>
    private void Settle()
    {
        Host.Step(1f / 60f);
        FrameDrawing.Collect(Host, new DrawList());
    }

    /// <summary>Makes the change in the Update of the next frame, once.</summary>
    private void ChangeInAnUpdate(Action<UiLayoutTests> act)
    {
        // The handler stays registered for later steps, such as the one that delivers the click.
        // The flag stops it from making a second cover or destroying the spacer again.
        var done = false;
        OnUpdate("changer", _ =>
        {
            if (!done)
            {
                done = true;
                act(this);
            }
        });
        Host.Step(1f / 60f);
        // Fails here if the Update never ran, so that a missing change is not taken for a layout
        // mistake.
        Assert.True(done);
    }
}
