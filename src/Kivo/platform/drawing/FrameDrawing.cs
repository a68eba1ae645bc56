/*
 * Turns the live object tree into a flat list of draw items, and answers clicks by walking the
 * same UI tree. Collect adds the scene sprites by sortingOrder, then walks the children of each
 * canvas depth-first, parents before children, and adds the focus ring last. ButtonAt walks the UI
 * in that order too and lets later elements replace earlier hits, so a change to the visiting
 * order of one walk must be made in the other. Both refresh the layout first, because both read
 * screen rectangles from it.
 */
using System.Numerics;

namespace Kivo.Platform;

/// <summary>Collects a frame's drawing, the scene's pictures through the camera and then the UI, and finds the button under a point in that same order.</summary>
public static class FrameDrawing
{
    /// <summary>
    /// Scratch buffer shared by all calls and refilled by CollectSprites, so two collections must
    /// not overlap.
    /// </summary>
    private static readonly List<SpriteRenderer> Renderers = new(256);
    private static readonly Comparison<SpriteRenderer> ByOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    /// <summary>Collects the frame's drawing into a list, from the current layout.</summary>
    public static void Collect(GameHost host, DrawList list)
    {
        list.Items.Clear();
        var camera = Camera.main;
        list.Background = camera?.backgroundColor ?? Color.black;
        // Without a main camera the sprites are left out, but the UI is still collected over
        // black.
        if (camera is not null)
        {
            CollectSprites(host, camera, list);
        }

        host.Layout.Refresh();
        foreach (var canvas in host.Layout.Canvases)
        {
            foreach (var child in canvas.transform.ChildList)
            {
                CollectUi(child.gameObject, list, 1f);
            }
        }

        // Added after everything else so that no UI element covers the ring.
        host.Focus.AddRing(host, list.Items);
    }

    /// <summary>The top-most enabled button under a screen point, or null; a covering element blocks what lies under it.</summary>
    public static Button? ButtonAt(GameHost host, Vector2 point)
    {
        host.Layout.Refresh();
        Button? hit = null;
        foreach (var canvas in host.Layout.Canvases)
        {
            foreach (var child in canvas.transform.ChildList)
            {
                HitTest(child.gameObject, point, null, ref hit, clip: null);
            }
        }

        // Checked only after the walk: a top-most button that is not interactable yields null
        // instead of letting the click fall through to a button beneath it.
        return hit is { interactable: true, enabled: true } ? hit : null;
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
            // The strict comparison stops at equal orders, which keeps them in object order. With
            // orders 0, 2, 1, 2 the 1 moves ahead of the first 2, and the last 2 stays behind it.
            while (j >= 0 && ByOrder(Renderers[j], item) > 0)
            {
                Renderers[j + 1] = Renderers[j];
                j--;
            }

            Renderers[j + 1] = item;
        }

        // At a screen height of 1000 and an orthographicSize of 5 this is 100 pixels per unit, so
        // a sprite scaled by 2 gets a Scale of 200.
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
    /// Group alphas multiply down the tree: a 0.5 group inside a 0.5 group draws at 0.25.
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

        // Skips the whole subtree, and does so before a ClipBegin is added, so clip items stay
        // paired.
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
                    // Not being interactable wins over being pressed. Such a button at full alpha
                    // inside a 0.5 group ends at 0.45 × 0.5 = 0.225.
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

        // The element's own image and text are already in the list, so the clip bounds only its
        // children.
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
    /// The hit is shared by the whole walk, while the clip is passed by value and narrows only for
    /// the subtree below.
    /// </summary>
    private static void HitTest(GameObject go, Vector2 point, Button? enclosing, ref Button? hit, Rect? clip)
    {
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { } group && (!group.blocksRaycasts || group.alpha <= 0.01f))
        {
            return;
        }

        var rt = go.GetComponent<RectTransform>();
        // Children inherit the nearest enabled button, so a click on a picture inside a button
        // counts for that button. Outside any button this is null, and an image there clears the
        // earlier hit, which is how a panel blocks what it covers.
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
                // Nested scroll areas keep only their overlap: 0–100 and 50–150 along x leave
                // 50–100.
                clip = clip is null ? rt.screenRect : clip.Value.Intersect(rt.screenRect);
            }
        }

        foreach (var child in go.transform.ChildList)
        {
            HitTest(child.gameObject, point, button, ref hit, clip);
        }
    }

    private static Color Tint(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
