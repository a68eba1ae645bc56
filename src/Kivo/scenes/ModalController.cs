using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Moves a modal panel in and out by its animation triggers.</summary>
public sealed class ModalController : Component
{
    /// <summary>The panel's animation controller.</summary>
    public Animator? animator;

    /// <summary>Shows the panel.</summary>
    public void enableModal() => animator?.SetTrigger("show");

    /// <summary>Hides the panel.</summary>
    public void disableModal() => animator?.SetTrigger("hide");

    /// <summary>Slides the panel to the left.</summary>
    public void slideLeftModal() => animator?.SetTrigger("left");

    /// <summary>Slides the panel to the right.</summary>
    public void slideRightModal() => animator?.SetTrigger("right");
}
