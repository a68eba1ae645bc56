using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Dismisses the hint panel of the first levels.</summary>
public sealed class Level1ModalController : Component
{
    /// <summary>The hint panel's animation controller.</summary>
    public Animator? animator;

    /// <summary>Slides the hint panel out.</summary>
    public void DismissModal() => animator?.SetTrigger("slide_out");
}
