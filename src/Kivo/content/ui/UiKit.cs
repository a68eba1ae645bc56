using System.Numerics;
using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Content.Ui;

/// <summary>Builders of the game's UI pieces, so every scene's panels, labels and buttons look and behave alike.</summary>
public static class UiKit
{
    /// <summary>The layout size of a tall screen.</summary>
    public static readonly Vector2 PortraitReference = new(1080, 1920);

    /// <summary>The layout size of a wide screen.</summary>
    public static readonly Vector2 LandscapeReference = new(1920, 1080);

    /// <summary>Text colour on light panels.</summary>
    public static readonly Color Ink = Color.Hex("#1E2235");

    /// <summary>Whether the screen is laid out wide.</summary>
    public static bool Wide => Screen.orientation == ScreenOrientation.LandscapeLeft;

    /// <summary>A screen-space canvas sized for the current orientation.</summary>
    public static GameObject Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.referenceResolution = Wide ? LandscapeReference : PortraitReference;
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>An empty element placed in its parent.</summary>
    public static GameObject Element(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        go.AddComponent<RectTransform>();
        return go;
    }

    /// <summary>A dimmed screen over the canvas that fades in and out, with a white card of the size given in its middle.</summary>
    public static (ModalController Controller, GameObject Dialog) FadingCard(GameObject canvas, string name, Color dim, Vector2 size)
    {
        var modal = Panel(canvas, name, dim).Fill();
        modal.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = modal.AddComponent<Animator>();
        animator.controller = new AnimatorController()
            .OnTrigger("show", new AnimationClip("Show", 0.2f, Track.Towards(AnimatedProperty.Alpha, 1f)))
            .OnTrigger("hide", new AnimationClip("Hide", 0.2f, Track.Towards(AnimatedProperty.Alpha, 0f)));
        var controller = modal.AddComponent<ModalController>();
        controller.animator = animator;
        var dialog = Panel(modal, "Dialog", Color.white, roundness: 0.2f).At(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        dialog.GetComponent<Image>()!.preserveAspect = false;
        return (controller, dialog);
    }

    /// <summary>A coloured panel; roundness 0 to 1.</summary>
    public static GameObject Panel(GameObject parent, string name, Color color, float roundness = 0f)
    {
        var go = Element(parent, name);
        var image = go.AddComponent<Image>();
        image.color = color;
        image.roundness = roundness;
        return go;
    }

    /// <summary>A picture element.</summary>
    public static GameObject Picture(GameObject parent, string name, Sprite sprite, Color? tint = null)
    {
        var go = Element(parent, name);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = tint ?? Color.white;
        return go;
    }

    /// <summary>A text element.</summary>
    public static GameObject Label(GameObject parent, string name, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var go = Element(parent, name);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = align;
        return go;
    }

    /// <summary>A text element whose text comes from the localization tables.</summary>
    public static GameObject LocalizedLabel(GameObject parent, string name, string key, float size, Color color)
    {
        var go = Label(parent, name, Localization.Get(key), size, color);
        go.AddComponent<LocalizedText>().Key = key;
        return go;
    }

    /// <summary>A round button with an icon; the icon fills most of it.</summary>
    public static GameObject IconButton(GameObject parent, string name, Sprite icon, Color background, Action onClick)
    {
        var go = Panel(parent, name, background, roundness: 1f);
        go.GetComponent<Image>()!.preserveAspect = false;
        go.AddComponent<Button>().Bind(onClick);
        var picture = Picture(go, "Icon", icon);
        picture.GetComponent<RectTransform>()!.Stretch(0f);
        picture.transform.localScale = new Vector3(0.72f, 0.72f, 1f);
        return go;
    }

    /// <summary>A rounded button with a localized word.</summary>
    public static GameObject WordButton(GameObject parent, string name, string key, Color background, Color textColor, Action onClick, float fontSize = 56f)
    {
        var go = Panel(parent, name, background, roundness: 0.5f);
        go.GetComponent<Image>()!.preserveAspect = false;
        go.AddComponent<Button>().Bind(onClick);
        var label = LocalizedLabel(go, "Label", key, fontSize, textColor);
        label.GetComponent<RectTransform>()!.Stretch(8f);
        return go;
    }

    /// <summary>Places an element at an anchor of its parent with a size (layout units, y down).</summary>
    public static GameObject At(this GameObject go, Vector2 anchor, Vector2 position, Vector2 size)
    {
        go.GetComponent<RectTransform>()!.Place(anchor, position, size);
        return go;
    }

    /// <summary>Stretches an element over its parent, less an inset.</summary>
    public static GameObject Fill(this GameObject go, float inset = 0f)
    {
        go.GetComponent<RectTransform>()!.Stretch(inset);
        return go;
    }

    /// <summary>Makes an icon follow the robots' speed: one, two or three chevrons.</summary>
    public static SpeedButton ShowSpeed(GameObject icon)
    {
        var speed = icon.AddComponent<SpeedButton>();
        (speed.slow, speed.normal, speed.fast) = (Icons.SpeedSlow, Icons.SpeedNormal, Icons.SpeedFast);
        return speed;
    }

    /// <summary>Makes an icon follow the sound: a loudspeaker with waves, or crossed out while muted.</summary>
    public static MuteButton ShowSound(GameObject icon)
    {
        var mute = icon.AddComponent<MuteButton>();
        (mute.soundOn, mute.soundOff) = (Icons.SoundOn, Icons.SoundOff);
        return mute;
    }
}
