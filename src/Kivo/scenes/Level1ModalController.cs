using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Closes the hint modal, which holds the picture card of the level's idea: its tick and keys call this.</summary>
public sealed class Level1ModalController : Component
{
    /// <summary>The hint modal's animation controller.</summary>
    public Animator? animator;

    /// <summary>Slides the hint modal out.</summary>
    public void DismissModal() => animator?.SetTrigger("slide_out");
}
