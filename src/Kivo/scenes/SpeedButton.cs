using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// The picture of the speed button: one, two or three chevrons for slow, normal and fast. It follows the stored
/// choice every frame, so a press, another scene's button or a key all show at once.
/// </summary>
public sealed class SpeedButton : Component
{
    /// <summary>The image that shows the speed; the object's own when not set.</summary>
    public Image? image;

    /// <summary>The pictures of the slow, normal and fast speeds.</summary>
    public Sprite? slow, normal, fast;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        image ??= gameObject.GetComponent<Image>();
        Show();
    }

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so a key handled this frame already shows.</remarks>
    protected internal override void LateUpdate() => Show();

    private void Show() => image?.sprite = Speed.Current switch
    {
        GameSpeed.Slow => slow,
        GameSpeed.Fast => fast,
        _ => normal,
    };
}
