using Kivo.Platform;

namespace Kivo.Program;

/// <summary>
/// Shows that an edit was refused (a full program, a repeat too deep, a block the level does not offer), as the sound
/// says it: the program panel flushes pink and the move counter pulses in red for a moment.
/// </summary>
public sealed class RefusalCue : Component
{
    /// <summary>The scene's program, which counts its refusals.</summary>
    public InstructionsController? program;

    /// <summary>The program panel's plate.</summary>
    public Image? panel;

    /// <summary>The move counter's plate, with a <see cref="Cue"/> to pulse it.</summary>
    public Image? counter;

    /// <summary>The panel's colour during the cue.</summary>
    public Color panelRefused = Color.white;

    /// <summary>The counter's colour during the cue.</summary>
    public Color counterRefused = Color.white;

    private int seen;
    private float left;
    private Color panelRest;
    private Color counterRest;

    /// <summary>Whether the cue is showing.</summary>
    public bool Showing => left > 0f;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        seen = program?.Refusals ?? 0;
        panelRest = panel?.color ?? Color.white;
        counterRest = counter?.color ?? Color.white;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var refusals = program?.Refusals ?? 0;
        if (refusals != seen)
        {
            seen = refusals;
            left = Cue.Seconds;
            counter?.gameObject.GetComponent<Cue>()?.Pulse();
        }
        else if (left > 0f)
        {
            left -= Time.deltaTime;
        }
        else
        {
            return;
        }

        panel?.color = left > 0f ? panelRefused : panelRest;
        counter?.color = left > 0f ? counterRefused : counterRest;
    }
}
