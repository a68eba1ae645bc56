using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// One picture of a hint card and its moments, in time order: between two moments it glides from the one to the other,
/// and it wears the picture of the moment it last passed.
/// </summary>
public sealed class HintCardTrack
{
    /// <summary>A picture's track from its moments, which must be in time order.</summary>
    public HintCardTrack(GameObject target, IReadOnlyList<HintCardKey> keys)
    {
        Target = target;
        Keys = keys;
    }

    /// <summary>The picture moved: a UI element with an image and a canvas group.</summary>
    public GameObject Target { get; }

    /// <summary>The moments, in time order.</summary>
    public IReadOnlyList<HintCardKey> Keys { get; }

    /// <summary>Puts the picture where it stands at a time of the loop.</summary>
    public void Place(float time)
    {
        if (Keys.Count == 0)
        {
            return;
        }

        var from = 0;
        while (from + 1 < Keys.Count && Keys[from + 1].At <= time)
        {
            from++;
        }

        var a = Keys[from];
        var b = from + 1 < Keys.Count && time > a.At ? Keys[from + 1] : a;
        var share = b.At > a.At ? Math.Clamp((time - a.At) / (b.At - a.At), 0f, 1f) : 0f;

        // Eased at both ends, so a step starts and stops as the robot's own steps do.
        share = share * share * (3f - (2f * share));
        if (Target.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchoredPosition = Vector2.Lerp(a.Position, b.Position, share);
        }

        var scale = a.Scale + ((b.Scale - a.Scale) * share);
        Target.transform.localScale = new Vector3(scale, scale, 1f);
        Target.GetComponent<CanvasGroup>()?.alpha = a.Alpha + ((b.Alpha - a.Alpha) * share);
        if (a.Picture is { } picture && Target.GetComponent<Image>() is { } image)
        {
            image.sprite = picture;
        }
    }
}
