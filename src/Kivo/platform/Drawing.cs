/*
 * Turns the host's scene objects into a flat, ordered list of draw items, and finds the button
 * under a screen point. Collect adds the camera's pictures first, then lays out the canvases and
 * walks their trees for UI items, with the focus ring last. ButtonAt runs the same layout and
 * walks the same trees in the same order, so what is drawn last is also what takes the click.
 * Layout must come before either walk, because it fills the shared canvas list and writes the
 * screen rectangles that both walks read.
 */
using System.Numerics;

namespace Kivo.Platform;

/// <summary>What a draw item draws.</summary>
public enum DrawKind
{
    /// <summary>A picture in the scene, placed by screen position, rotation and pixel scale.</summary>
    WorldSprite,

    /// <summary>A UI picture or plain rectangle filling a screen rectangle.</summary>
    UiImage,

    /// <summary>A UI text in a screen rectangle.</summary>
    UiText,

    /// <summary>From here on, draw only inside the rectangle.</summary>
    ClipBegin,

    /// <summary>Ends the last clip.</summary>
    ClipEnd,

    /// <summary>The keyboard focus ring, an outline around the rectangle.</summary>
    FocusRing,
}

/// <summary>One thing to draw, in screen pixels (y down), as plain data for the renderer and for tests.</summary>
public struct DrawItem
{
    /// <summary>What to draw.</summary>
    public DrawKind Kind;

    /// <summary>The screen rectangle (UI items, clips).</summary>
    public Rect Rect;

    /// <summary>Centre on screen (scene pictures).</summary>
    public Vector2 Position;

    /// <summary>Pixels per unit of the picture's box along x and y (scene pictures).</summary>
    public Vector2 Scale;

    /// <summary>Turn in degrees, counter-clockwise as seen by the player (scene pictures).</summary>
    public float Rotation;

    /// <summary>The picture, or none for a plain rectangle.</summary>
    public Sprite? Sprite;

    /// <summary>Colour or tint, alpha included.</summary>
    public Color Color;

    /// <summary>Corner rounding of a plain rectangle.</summary>
    public float Roundness;

    /// <summary>Whether a UI picture keeps its square shape, centred in the rectangle, instead of filling it.</summary>
    public bool PreserveAspect;

    /// <summary>The text of a text item.</summary>
    public string? Text;

    /// <summary>Font size in pixels.</summary>
    public float FontSize;

    /// <summary>Text alignment.</summary>
    public TextAlign Align;

    /// <summary>The object the item comes from.</summary>
    public GameObject? Source;
}

/// <summary>A frame's drawing as a flat list, rebuilt each frame without new allocations once warm.</summary>
public sealed class DrawList
{
    /// <summary>The items in drawing order.</summary>
    public List<DrawItem> Items { get; } = new(256);

    /// <summary>The camera's background colour.</summary>
    public Color Background { get; set; }
}

/// <summary>Lays out the UI and collects a frame's drawing: the scene's pictures through the camera, then the UI.</summary>
public static class FrameDrawing
{
    /// <summary>
    /// Both lists are static scratch space, cleared and refilled on each use, so their storage is
    /// reused between frames. A nested or concurrent call would change a list while another loop is
    /// still reading it.
    /// </summary>
    private static readonly List<SpriteRenderer> Renderers = new(256);
    private static readonly List<Canvas> Canvases = new(8);
    private static readonly Comparison<SpriteRenderer> ByOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);
    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    /// <summary>Lays out every canvas for the host's screen size.</summary>
    public static void Layout(GameHost host)
    {
        CollectCanvases(host);
        foreach (var canvas in Canvases)
        {
            // The scale factor is screen pixels per canvas unit: a 540 pixel wide screen with a
            // factor of 1.5 gives a canvas 360 units wide.
            var k = canvas.ScaleFactor;
            var screen = host.ScreenSize;
            var canvasRect = new Rect(0, 0, screen.X, screen.Y);
            var rt = canvas.gameObject.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.screenRect = canvasRect;
                rt.rect = new Rect(0, 0, screen.X / k, screen.Y / k);
            }

            foreach (var child in canvas.transform.ChildList)
            {
                LayoutElement(child.gameObject, canvasRect, k, k);
            }
        }
    }

    /// <summary>Collects the frame's drawing into a list (the UI is laid out first).</summary>
    public static void Collect(GameHost host, DrawList list)
    {
        // Clearing keeps the list's capacity, so a warm list can be refilled without growing. With
        // no main camera the background is black and scene pictures are left out, but the UI is
        // still collected.
        list.Items.Clear();
        var camera = Camera.main;
        list.Background = camera?.backgroundColor ?? Color.black;
        if (camera is not null)
        {
            CollectSprites(host, camera, list);
        }

        Layout(host);
        foreach (var canvas in Canvases)
        {
            foreach (var child in canvas.transform.ChildList)
            {
                CollectUi(child.gameObject, list, 1f);
            }
        }

        // Added after all canvases, so that no UI element covers the ring.
        if (host.Focus.Ring(host) is { } ring)
        {
            list.Items.Add(ring);
        }
    }

    /// <summary>The top-most enabled button under a screen point, or null; a covering element blocks what lies under it.</summary>
    public static Button? ButtonAt(GameHost host, Vector2 point)
    {
        Layout(host);
        Button? hit = null;
        foreach (var canvas in Canvases)
        {
            foreach (var child in canvas.transform.ChildList)
            {
                HitTest(child.gameObject, point, null, ref hit, clip: null);
            }
        }

        // Tested only after the whole walk, so a top-most button that is not interactable gives
        // null instead of letting the click through to a button beneath it.
        return hit is { interactable: true, enabled: true } ? hit : null;
    }

    /// <summary>
    /// Refills the shared list with the active canvases, lowest sortingOrder first, so later
    /// canvases draw over earlier ones and win hit tests. The destroyed check is needed because a
    /// destroyed object stays in the host's list until the host compacts it.
    /// </summary>
    private static void CollectCanvases(GameHost host)
    {
        Canvases.Clear();
        foreach (var go in host.ObjectList)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.GetComponent<Canvas>() is { } c)
            {
                Canvases.Add(c);
            }
        }

        Canvases.Sort(CanvasOrder);
    }

    /// <summary>
    /// Computes one element's screen rectangle from its parent's, then recurses. parentK is pixels
    /// per local unit here, including the scale of the ancestors; canvasK stays the canvas's own
    /// factor down the whole tree. An inactive element is skipped with its subtree and keeps its
    /// former rectangles.
    /// </summary>
    private static void LayoutElement(GameObject go, Rect parent, float parentK, float canvasK)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        Rect own;
        if (rt is null)
        {
            // Without a RectTransform the object is transparent to layout: its children are placed
            // in the parent's rectangle, in the same units.
            own = parent;
        }
        else
        {
            Rect placed;
            // A place given by the parent's grid or row wins over anchors, pivot position and
            // sizeDelta. It is relative to the parent's corner in local units, hence the scaling
            // by parentK.
            if (rt.placedByLayout is { } byLayout)
            {
                placed = new Rect(parent.x + (byLayout.x * parentK), parent.y + (byLayout.y * parentK), byLayout.width * parentK, byLayout.height * parentK);
            }
            else
            {
                var ax0 = parent.x + (parent.width * rt.anchorMin.X);
                var ay0 = parent.y + (parent.height * rt.anchorMin.Y);
                var ax1 = parent.x + (parent.width * rt.anchorMax.X);
                var ay1 = parent.y + (parent.height * rt.anchorMax.Y);
                var size = rt.sizeDelta;
                var row = go.GetComponent<HorizontalLayoutGroup>();
                if (row is { fitWidth: true })
                {
                    size = new Vector2(RowWidth(go, row), size.Y);
                }

                // The size is the anchor span plus sizeDelta, so equal anchors give a fixed size
                // and spread anchors stretch with the parent. For example, in a parent at x 0, 540
                // wide, with both x anchors and the pivot at 0.5, sizeDelta 100, no offset and
                // parentK 2, w is 200, px is 270 and the left edge is 170.
                var w = (ax1 - ax0) + (size.X * parentK);
                var h = (ay1 - ay0) + (size.Y * parentK);
                var px = ax0 + ((ax1 - ax0) * rt.pivot.X) + (rt.anchoredPosition.X * parentK);
                var py = ay0 + ((ay1 - ay0) * rt.pivot.Y) + (rt.anchoredPosition.Y * parentK);
                placed = new Rect(px - (w * rt.pivot.X), py - (h * rt.pivot.Y), w, h);
            }

            // Scaling keeps the pivot point still. An element at x 100, 200 wide, with pivot 0.5
            // and scale 0.5 has its pivot at 200, so it ends at x 150, 100 wide.
            var s = go.transform.localScale;
            var pivotX = placed.x + (placed.width * rt.pivot.X);
            var pivotY = placed.y + (placed.height * rt.pivot.Y);
            own = new Rect(pivotX - ((pivotX - placed.x) * s.X), pivotY - ((pivotY - placed.y) * s.Y), placed.width * s.X, placed.height * s.Y);
            rt.screenRect = own;
            // Taken from the rectangle before this element's own scale, in canvas units, while
            // screenRect includes that scale. The ancestors' scales are in both.
            rt.rect = new Rect(placed.x / canvasK, placed.y / canvasK, placed.width / canvasK, placed.height / canvasK);
            // From here on parentK includes this element's x scale, which sets the unit size for
            // its children on both axes and for its text.
            parentK *= s.X;
            rt.pixelScale = parentK;
        }

        // Must run before the recursion, since it writes the placements and anchors that the
        // children's own layout reads.
        PlaceChildren(go, own, parentK);
        foreach (var child in go.transform.ChildList)
        {
            LayoutElement(child.gameObject, own, parentK, canvasK);
        }
    }

    /// <summary>
    /// Writes positions for the children of a grid or row, and sets up a scroll area's content.
    /// Everything is in the object's local units, so pixel sizes are divided by k first.
    /// </summary>
    private static void PlaceChildren(GameObject go, Rect own, float k)
    {
        if (go.GetComponent<GridLayoutGroup>() is { } grid)
        {
            var columns = Math.Max(1, grid.columns);
            var index = 0;
            var count = ActiveChildren(go);
            foreach (var child in go.transform.ChildList)
            {
                var crt = child.gameObject.GetComponent<RectTransform>();
                if (crt is null || !child.gameObject.activeSelf)
                {
                    continue;
                }

                var col = index % columns;
                var rowIndex = index / columns;
                // The last row may be short, and is centred by its own width. With 5 children in 3
                // columns, index 4 falls in column 1 of row 1, where inRow is min(3, 5 - 3) = 2.
                // With cells 100 wide, spacing 10 and 330 available, the row is 210 wide and
                // starts 60 after the left padding.
                var inRow = Math.Min(columns, count - (rowIndex * columns));
                var rowWidth = (inRow * grid.cellSize.X) + ((inRow - 1) * grid.spacing.X);
                var available = (own.width / k) - grid.padding.left - grid.padding.right;
                var startX = grid.padding.left + (grid.centerRows ? MathF.Max(0, (available - rowWidth) / 2f) : 0f);
                crt.placedByLayout = new Rect(
                    startX + (col * (grid.cellSize.X + grid.spacing.X)),
                    grid.padding.top + (rowIndex * (grid.cellSize.Y + grid.spacing.Y)),
                    grid.cellSize.X,
                    grid.cellSize.Y);
                index++;
            }
        }
        else if (go.GetComponent<HorizontalLayoutGroup>() is { } row)
        {
            var x = (float)row.padding.left;
            var height = own.height / k;
            foreach (var child in go.transform.ChildList)
            {
                var crt = child.gameObject.GetComponent<RectTransform>();
                if (crt is null || !child.gameObject.activeSelf)
                {
                    continue;
                }

                var size = crt.sizeDelta;
                // Children keep their sizeDelta and are centred vertically between the paddings:
                // height 100, paddings of 10 and a child 40 high give y = 10 + (100 - 20 - 40) / 2
                // = 30.
                crt.placedByLayout = new Rect(x, row.padding.top + ((height - row.padding.top - row.padding.bottom - size.Y) / 2f), size.X, size.Y);
                x += size.X + row.spacing;
            }
        }

        if (go.GetComponent<ScrollRect>() is { content: { } content } scroll)
        {
            var contentWidth = content.gameObject.GetComponent<HorizontalLayoutGroup>() is { } r ? RowWidth(content.gameObject, r) : content.sizeDelta.X;
            // The offset runs from 0 to the part of the content that does not fit, or stays 0 if
            // all fits. Content 800 wide in a 500 wide area scrolls up to 300, which puts its left
            // edge at -300.
            var max = MathF.Max(0, contentWidth - (own.width / k));
            if (scroll.followEnd)
            {
                scroll.scrollOffset = max;
            }

            scroll.scrollOffset = Mathf.Clamp(scroll.scrollOffset, 0, max);
            // These anchors pin the content to the left edge and stretch it to the full height, so
            // sizeDelta.X alone is its width. Values set elsewhere are overwritten on each layout.
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.anchoredPosition = new Vector2(-scroll.scrollOffset, 0);
            content.sizeDelta = new Vector2(contentWidth, 0);
        }
    }

    /// <summary>
    /// Sums paddings, child widths and the gaps between them: paddings of 10, three children of 50
    /// and spacing 5 give 20 + 150 + 10 = 180. It must count the same children that PlaceChildren
    /// places, or the fitted width and scroll range would not match the row.
    /// </summary>
    private static float RowWidth(GameObject go, HorizontalLayoutGroup row)
    {
        var width = (float)(row.padding.left + row.padding.right);
        var n = 0;
        foreach (var child in go.transform.ChildList)
        {
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } crt)
            {
                width += crt.sizeDelta.X;
                n++;
            }
        }

        return width + (Math.Max(0, n - 1) * row.spacing);
    }

    /// <summary>
    /// Uses the same test as the grid loop; a different count would centre the last row wrongly.
    /// </summary>
    private static int ActiveChildren(GameObject go)
    {
        var n = 0;
        foreach (var child in go.transform.ChildList)
        {
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is not null)
            {
                n++;
            }
        }

        return n;
    }

    private static void CollectSprites(GameHost host, Camera camera, DrawList list)
    {
        Renderers.Clear();
        foreach (var go in host.ObjectList)
        {
            if (go.IsDestroyed || !go.activeInHierarchy)
            {
                continue;
            }

            var components = go.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is SpriteRenderer { enabled: true, sprite: not null } r)
                {
                    Renderers.Add(r);
                }
            }
        }

        // A stable order keeps pictures of equal order from flickering.
        for (var i = 1; i < Renderers.Count; i++)
        {
            var item = Renderers[i];
            var j = i - 1;
            // Only a strictly greater order moves up, so equal ones stay in object order: 2, 1a,
            // 1b becomes 1a, 1b, 2. List.Sort gives no such promise.
            while (j >= 0 && ByOrder(Renderers[j], item) > 0)
            {
                Renderers[j + 1] = Renderers[j];
                j--;
            }

            Renderers[j + 1] = item;
        }

        var ppu = camera.PixelsPerUnit;
        foreach (var r in Renderers)
        {
            var t = r.transform;
            var scale = t.lossyScale;
            list.Items.Add(new DrawItem
            {
                Kind = DrawKind.WorldSprite,
                Position = camera.WorldToScreenPoint(t.position),
                Scale = new Vector2(scale.X * ppu, scale.Y * ppu),
                Rotation = t.eulerAngles.Z,
                Sprite = r.sprite,
                Color = r.color,
                Source = r.gameObject,
            });
        }
    }

    /// <summary>
    /// Adds an element's picture, then its text, then its children, so children draw over their
    /// parent. Group alphas multiply down the tree: 0.5 inside 0.5 draws at 0.25. A nearly
    /// invisible element is dropped with its whole subtree.
    /// </summary>
    private static void CollectUi(GameObject go, DrawList list, float alpha)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { } group)
        {
            alpha *= group.alpha;
        }

        if (alpha <= 0.001f)
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        var rect = rt?.screenRect ?? default;
        if (rt is not null)
        {
            if (go.GetComponent<Image>() is { enabled: true } image)
            {
                var color = image.color;
                if (go.GetComponent<Button>() is { } button && (!button.interactable || button.PressedUntil > GameHost.Current.ElapsedTime))
                {
                    // A button that is not interactable fades, even if it was just pressed;
                    // otherwise a press darkens it until PressedUntil passes.
                    color = button.interactable ? Tint(color, 0.8f) : color.WithAlpha(color.a * 0.45f);
                }

                list.Items.Add(new DrawItem { Kind = DrawKind.UiImage, Rect = rect, Sprite = image.sprite, Color = color.WithAlpha(color.a * alpha), Roundness = image.roundness, PreserveAspect = image.preserveAspect, Source = go });
            }

            if (go.GetComponent<Text>() is { enabled: true } text && text.text.Length > 0)
            {
                // Letters shrink with every scaled parent, as the rectangle they sit in does.
                list.Items.Add(new DrawItem { Kind = DrawKind.UiText, Rect = rect, Text = text.text, FontSize = text.fontSize * rt.pixelScale, Color = text.color.WithAlpha(text.color.a * alpha), Align = text.alignment, Source = go });
            }
        }

        // The clip opens after the element's own picture and text, so it limits only the children.
        // No return lies between begin and end, which keeps the pairs balanced.
        var clips = go.GetComponent<ScrollRect>() is not null;
        if (clips)
        {
            list.Items.Add(new DrawItem { Kind = DrawKind.ClipBegin, Rect = rect, Source = go });
        }

        foreach (var child in go.transform.ChildList)
        {
            CollectUi(child.gameObject, list, alpha);
        }

        if (clips)
        {
            list.Items.Add(new DrawItem { Kind = DrawKind.ClipEnd, Source = go });
        }
    }

    /// <summary>
    /// Walks in drawing order and lets each later match replace hit. An enabled image inside a
    /// button counts as that button; one outside any button sets hit to null and so blocks what
    /// lies below. Text alone blocks nothing.
    /// </summary>
    private static void HitTest(GameObject go, Vector2 point, Button? enclosing, ref Button? hit, Rect? clip)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        // Such a group lets clicks pass through its whole subtree to whatever was hit before it.
        if (go.GetComponent<CanvasGroup>() is { } group && (!group.blocksRaycasts || group.alpha <= 0.01f))
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        var button = go.GetComponent<Button>() is { enabled: true } b ? b : enclosing;
        if (rt is not null)
        {
            var inside = rt.screenRect.Contains(point) && (clip is null || clip.Value.Contains(point));
            if (inside && (go.GetComponent<Image>() is { enabled: true } || go.GetComponent<Button>() is not null))
            {
                // The last element under the point in drawing order is the top-most; it takes the click.
                hit = button;
            }

            if (go.GetComponent<ScrollRect>() is not null)
            {
                // Children of a scroll area can be hit only where they show; nested areas narrow
                // the clip to their overlap.
                clip = clip is null ? rt.screenRect : clip.Value.Intersect(rt.screenRect);
            }
        }

        foreach (var child in go.transform.ChildList)
        {
            HitTest(child.gameObject, point, button, ref hit, clip);
        }
    }

    /// <summary>
    /// Leaves alpha alone, so a pressed button darkens without turning see-through.
    /// </summary>
    private static Color Tint(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
