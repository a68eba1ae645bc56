using System.Globalization;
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

/// <summary>Dismisses the hint panel of the first levels.</summary>
public sealed class Level1ModalController : Component
{
    /// <summary>The hint panel's animation controller.</summary>
    public Animator? animator;

    /// <summary>Slides the hint panel out.</summary>
    public void DismissModal() => animator?.SetTrigger("slide_out");
}

/// <summary>Shows the number of the level being played in the player's language.</summary>
public sealed class LevelNumber : Component
{
    private LocalizedText? localize;
    private int level;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        localize = gameObject.GetComponent<LocalizedText>();
        level = SceneLoader.instance?.level ?? 0;
        if (localize is null)
        {
            return;
        }

        localize.Key = "Level" + level.ToString(CultureInfo.InvariantCulture);
        localize.Refresh();
    }
}
