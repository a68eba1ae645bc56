namespace Kivo.Platform;

/// <summary>A clickable element that calls a bound operation when pressed while enabled.</summary>
public sealed class Button : Component
{
    private readonly List<Action> onClick = [];

    /// <summary>Whether the button takes presses.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>Whether Tab reaches the button; the many small parts of a long list have keys of their own instead.</summary>
    public bool inFocusRing { get; set; } = true;

    /// <summary>Set for one frame after a press, so the picture can show it.</summary>
    public double PressedUntil { get; internal set; }

    /// <summary>The operations called on a press, in order.</summary>
    public IReadOnlyList<Action> OnClick => onClick;

    /// <summary>Binds an operation of a component to the button.</summary>
    public Button Bind(Action operation)
    {
        onClick.Add(operation);
        return this;
    }

    /// <summary>Presses the button as a click would: nothing happens while it is not enabled.</summary>
    public void Press()
    {
        if (!interactable || !enabled || IsDestroyed || !gameObject.activeInHierarchy)
        {
            return;
        }

        PressedUntil = GameHost.Current.ElapsedTime + 0.12;
        Sound.Play(SoundEffect.Button);
        // Operations bound during the press wait for the next one.
        var count = onClick.Count;
        for (var i = 0; i < count && i < onClick.Count; i++)
        {
            try
            {
                onClick[i]();
            }
            catch (Exception e)
            {
                GameHost.Current.Faults.Report(this, "a press", e);
            }
        }
    }
}
