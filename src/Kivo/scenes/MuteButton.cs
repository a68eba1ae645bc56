using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>The picture of the mute button: a loudspeaker with waves while sound is on, crossed out while muted.</summary>
public sealed class MuteButton : Component
{
    /// <summary>The image that shows the choice; the object's own when not set.</summary>
    public Image? image;

    /// <summary>The pictures of sound on and sound off.</summary>
    public Sprite? soundOn, soundOff;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        image ??= gameObject.GetComponent<Image>();
        Show();
    }

    /// <inheritdoc/>
    /// <remarks>Late in the frame, so a key handled this frame already shows.</remarks>
    protected internal override void LateUpdate() => Show();

    private void Show() => image?.sprite = Sound.Muted ? soundOff : soundOn;
}
