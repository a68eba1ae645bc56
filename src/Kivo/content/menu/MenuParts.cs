using System.Numerics;
using Kivo.Content.Ui;
using Kivo.Platform;

namespace Kivo.Content.Menu;

/// <summary>Small builders the menu's panels share.</summary>
internal static class MenuParts
{
    /// <summary>Letters on the light header elements.</summary>
    public static readonly Color Ink = UiKit.Ink;

    /// <summary>Stretches an element over its parent less a distance from each edge.</summary>
    public static GameObject Within(this GameObject go, Inset inset)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(-(inset.Left + inset.Right), -(inset.Top + inset.Bottom));
        rt.anchoredPosition = new Vector2((inset.Left - inset.Right) / 2f, (inset.Top - inset.Bottom) / 2f);
        return go;
    }

    /// <summary>Spans an element between two anchor points of its parent (0,0 top left, 1,1 bottom right).</summary>
    public static GameObject Between(this GameObject go, Vector2 min, Vector2 max)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = min;
        rt.anchorMax = max;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return go;
    }

    /// <summary>A band across the top of the parent: a distance down, a height, and distances in from the sides.</summary>
    public static GameObject Band(this GameObject go, float top, float height, float left = 0f, float right = 0f)
    {
        var rt = go.GetComponent<RectTransform>()!;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-(left + right), height);
        rt.anchoredPosition = new Vector2((left - right) / 2f, top);
        return go;
    }

    /// <summary>The area of a panel under the header bar.</summary>
    public static GameObject Body(GameObject panel, MenuLayout layout) =>
        UiKit.Element(panel, "Body").Within(new Inset(0f, layout.HeaderHeight, 0f, 0f));

    /// <summary>A full-screen panel without a picture of its own, so that clicks pass where it shows nothing.</summary>
    public static GameObject FullScreen(GameObject canvas, string name, bool active)
    {
        var panel = UiKit.Element(canvas, name).Fill();
        panel.SetActive(active);
        return panel;
    }

    /// <summary>A round button in a colour with a white icon; the button's own image is the coloured disc.</summary>
    public static GameObject RoundButton(GameObject parent, string name, Color color, Sprite icon, Action? onClick = null, Color? iconTint = null)
    {
        var go = UiKit.Panel(parent, name, color, roundness: 1f);
        go.GetComponent<Image>()!.preserveAspect = false;
        var button = go.AddComponent<Button>();
        if (onClick is not null)
        {
            button.Bind(onClick);
        }

        var picture = UiKit.Picture(go, "Icon", icon, iconTint);
        picture.Fill();
        picture.transform.localScale = new Vector3(0.74f, 0.74f, 1f);
        return go;
    }

    /// <summary>The header's back button, coloured with the header's elements.</summary>
    public static GameObject BackButton(GameObject panel, MenuLayout layout, Action onClick)
    {
        var side = layout.HeaderHeight - 40f;
        return RoundButton(panel, "Back", Color.white, Art.Icons.Back, onClick, Ink)
            .At(new Vector2(0f, 0f), new Vector2(24f, 20f), new Vector2(side, side));
    }
}
