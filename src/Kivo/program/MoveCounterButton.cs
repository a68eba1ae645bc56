using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Program;

/// <summary>The move counter's toggle.</summary>
public sealed class MoveCounterButton : Component
{
    /// <summary>Picture while the move counter shows.</summary>
    public Sprite? enabledStateImage;

    /// <summary>Picture while it does not.</summary>
    public Sprite? disabledStateImage;

    /// <summary>The sequence viewer's toggle beside this one.</summary>
    public SequenceViewerButton? sequenceViewerButton;

    /// <summary>Switches the move counter, stores the choice and refreshes both toggles.</summary>
    public void ToggleMoveCounter()
    {
        var flow = SceneLoader.instance;
        if (flow is null)
        {
            return;
        }

        flow.moveCounter = !flow.moveCounter;
        StoredSettings.SetInt("moveCounter", flow.moveCounter ? 1 : 0);
        CheckButton();
        sequenceViewerButton?.CheckButton();
    }

    /// <inheritdoc/>
    protected internal override void Start() => CheckButton();

    private void CheckButton()
    {
        if (SceneLoader.instance is { } flow)
        {
            gameObject.GetComponent<Image>()?.sprite = flow.moveCounter ? enabledStateImage : disabledStateImage;
        }
    }
}
