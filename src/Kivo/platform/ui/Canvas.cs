using System.Numerics;

namespace Kivo.Platform;

/// <summary>
/// The root of a UI tree in screen space. The layout is made for a reference resolution and scaled to fit the
/// screen; the other dimension grows, so nothing made for the reference is cut off.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The size in layout units the UI was made for.</summary>
    public Vector2 referenceResolution { get; set => UiLayout.Set(this, ref field, value); } = new(1080, 1920);

    /// <summary>Higher orders draw on top and take clicks first.</summary>
    public int sortingOrder { get; set => UiLayout.Set(this, ref field, value); }

    /// <summary>Screen pixels per layout unit at the current screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var s = GameHost.Current.ScreenSize;
            return MathF.Min(s.X / referenceResolution.X, s.Y / referenceResolution.Y);
        }
    }
}
