using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Program;

/// <summary>The sequence viewer's toggle: it can only switch while the move counter is on.</summary>
public sealed class SequenceViewerButton : Component
{
    /// <summary>Picture while the sequence viewer shows.</summary>
    public Sprite? enabledStateImage;

    /// <summary>Picture while it does not.</summary>
    public Sprite? disabledStateImage;

    /// <summary>Shows the button's state and, in a theme scene, lets the level manager show or hide the displays.</summary>
    public void CheckButton()
    {
        var flow = SceneLoader.instance;
        if (flow is null)
        {
            return;
        }

        gameObject.GetComponent<Image>()?.sprite = flow.sequenceViewer && flow.moveCounter ? enabledStateImage : disabledStateImage;
        if (flow.GetCurrentSceneIndex() >= 3)
        {
            GameObject.FindWithTag("Level Manager")?.GetComponent<ILevelManager>()?.CheckMoveAndSequenceViewer();
        }
    }

    /// <summary>Switches the sequence viewer, only while the move counter is on, and stores the choice.</summary>
    public void ToggleSequenceViewer()
    {
        var flow = SceneLoader.instance;
        if (flow is null || !flow.moveCounter)
        {
            return;
        }

        flow.sequenceViewer = !flow.sequenceViewer;
        StoredSettings.SetInt("sequenceViewer", flow.sequenceViewer ? 1 : 0);
        CheckButton();
    }

    /// <inheritdoc/>
    protected internal override void Start() => CheckButton();
}
