using Kivo.Content.Art;
using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Content.Ui;

/// <summary>
/// The picture of the speed button: one, two or three chevrons for slow, normal and fast. It follows the stored
/// choice every frame, so a press, another scene's button or a key all show at once.
/// </summary>
public sealed class SpeedButton : Component
{
    /// <summary>The image that shows the speed; the object's own when not set.</summary>
    public Image? image;

    /// <summary>The picture of a speed.</summary>
    public static Sprite IconOf(GameSpeed speed) => speed switch
    {
        GameSpeed.Slow => Icons.SpeedSlow,
        GameSpeed.Fast => Icons.SpeedFast,
        _ => Icons.SpeedNormal,
    };

    /// <inheritdoc/>
    protected internal override void Start()
    {
        image ??= gameObject.GetComponent<Image>();
        Show();
    }

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so a key handled this frame already shows.</remarks>
    protected internal override void LateUpdate() => Show();

    private void Show() => image?.sprite = IconOf(Speed.Current);
}

/// <summary>The picture of the mute button: a loudspeaker with waves while sound is on, crossed out while muted.</summary>
public sealed class MuteButton : Component
{
    /// <summary>The image that shows the choice; the object's own when not set.</summary>
    public Image? image;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        image ??= gameObject.GetComponent<Image>();
        Show();
    }

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so a key handled this frame already shows.</remarks>
    protected internal override void LateUpdate() => Show();

    private void Show() => image?.sprite = Sound.Muted ? Icons.SoundOff : Icons.SoundOn;
}
