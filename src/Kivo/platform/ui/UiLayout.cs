using System.Numerics;

namespace Kivo.Platform;

/// <summary>
/// The one owner of the UI rectangles: it lays out every canvas for the host's screen size, and only when something
/// that places a rectangle changed since it last did (a rectangle's values, a UI scale, a canvas, a layout group,
/// a scroll, an object switched on or off, moved to another parent, given a component or destroyed, the screen size).
/// The host lays out before the updates, so components read current rectangles there; clicks, keyboard focus and the
/// draw list ask again when they read, so all of them see a change made anywhere in the frame at the same place.
/// </summary>
public sealed class UiLayout
{
    private static readonly Comparison<Canvas> CanvasOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    private readonly GameHost host;
    private readonly List<Canvas> canvases = new(8);

    // Counts the changes; the layout is current while it has seen every one of them.
    private long changes = 1;
    private long laidOut;

    internal UiLayout(GameHost host) => this.host = host;

    /// <summary>The active canvases in drawing order, as last laid out.</summary>
    internal List<Canvas> Canvases => canvases;

    /// <summary>Lays out every canvas again if anything that places a rectangle changed since the last layout.</summary>
    public void Refresh()
    {
        if (laidOut == changes)
        {
            return;
        }

        // Taken before the pass, so that what the pass sets itself (a strip's content) counts as a change too.
        laidOut = changes;
        CollectCanvases();
        var screen = host.ScreenSize;
        var canvasRect = new Rect(0, 0, screen.X, screen.Y);
        foreach (var canvas in canvases)
        {
            var k = canvas.ScaleFactor;
            if (canvas.gameObject.GetComponent<RectTransform>() is { } rt)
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

    /// <summary>Stores a value that rectangles are placed by; the owner's layout is out of date when it changed.</summary>
    internal static void Set<T>(Component owner, ref T field, T value)
    {
        var changed = !EqualityComparer<T>.Default.Equals(field, value);
        field = value;
        if (changed)
        {
            owner.Host?.Layout.Changed();
        }
    }

    /// <summary>Marks the rectangles out of date.</summary>
    internal void Changed() => changes++;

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
            own = parent;
        }
        else
        {
            Rect placed;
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

                var w = (ax1 - ax0) + (size.X * parentK);
                var h = (ay1 - ay0) + (size.Y * parentK);
                var px = ax0 + ((ax1 - ax0) * rt.pivot.X) + (rt.anchoredPosition.X * parentK);
                var py = ay0 + ((ay1 - ay0) * rt.pivot.Y) + (rt.anchoredPosition.Y * parentK);
                placed = new Rect(px - (w * rt.pivot.X), py - (h * rt.pivot.Y), w, h);
            }

            var s = go.transform.localScale;
            var pivotX = placed.x + (placed.width * rt.pivot.X);
            var pivotY = placed.y + (placed.height * rt.pivot.Y);
            own = new Rect(pivotX - ((pivotX - placed.x) * s.X), pivotY - ((pivotY - placed.y) * s.Y), placed.width * s.X, placed.height * s.Y);
            rt.screenRect = own;
            rt.rect = new Rect(placed.x / canvasK, placed.y / canvasK, placed.width / canvasK, placed.height / canvasK);
            parentK *= s.X;
            rt.pixelScale = parentK;
        }

        PlaceChildren(go, own, parentK);
        foreach (var child in go.transform.ChildList)
        {
            LayoutElement(child.gameObject, own, parentK, canvasK);
        }
    }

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
                crt.placedByLayout = new Rect(x, row.padding.top + ((height - row.padding.top - row.padding.bottom - size.Y) / 2f), size.X, size.Y);
                x += size.X + row.spacing;
            }
        }

        if (go.GetComponent<ScrollRect>() is { content: { } content } scroll)
        {
            var contentWidth = content.gameObject.GetComponent<HorizontalLayoutGroup>() is { } r ? RowWidth(content.gameObject, r) : content.sizeDelta.X;
            var max = MathF.Max(0, contentWidth - (own.width / k));
            if (scroll.followEnd)
            {
                scroll.scrollOffset = max;
            }

            scroll.scrollOffset = Mathf.Clamp(scroll.scrollOffset, 0, max);
            content.anchorMin = new Vector2(0, 0);
            content.anchorMax = new Vector2(0, 1);
            content.pivot = new Vector2(0, 0.5f);
            content.anchoredPosition = new Vector2(-scroll.scrollOffset, 0);
            content.sizeDelta = new Vector2(contentWidth, 0);
        }
    }

    private void CollectCanvases()
    {
        canvases.Clear();
        foreach (var go in host.ObjectList)
        {
            if (!go.IsDestroyed && go.activeInHierarchy && go.GetComponent<Canvas>() is { } c)
            {
                canvases.Add(c);
            }
        }

        canvases.Sort(CanvasOrder);
    }
}
