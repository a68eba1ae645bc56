using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// The grown-ups' gate: a button held for three seconds, by a finger or the pointer on it, or by Space or Enter while
/// the keyboard ring is on it. The ring round it fills as it is held; letting go before the end empties it. A young
/// child's tap or a short press never gets through, and no reading is needed.
/// </summary>
public sealed class GrownUpGate : Component
{
    /// <summary>How long the button must be held.</summary>
    public const float HoldSeconds = 3f;

    /// <summary>The ring's pieces in order round it, lit one after another as the hold goes on.</summary>
    public List<GameObject> RingPieces = [];

    /// <summary>What the gate lets a grown-up do once the hold is complete; null while the gate is not asked.</summary>
    public Action? Passed;

    /// <summary>How long the button has been held, in game seconds.</summary>
    public float Held { get; private set; }

    /// <summary>Empties the ring, as when the gate is shown again.</summary>
    public void Empty()
    {
        Held = 0f;
        Light();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        var host = GameHost.Current;
        var input = host.Input;
        var rect = gameObject.GetComponent<RectTransform>()?.screenRect;
        var button = gameObject.GetComponent<Button>();

        // Only a gate that is asked and can be reached counts: a faded-out one under a held finger does not.
        var open = Passed is not null && button is not null && KeyboardFocus.IsReachable(host, button);
        var pointer = input.PointerHeld && rect is { } r && r.Contains(input.Pointer);
        var keys = host.Focus.Current == button && (input.HeldKeys.Contains(Key.Space) || input.HeldKeys.Contains(Key.Enter));
        Held = open && (pointer || keys) ? Held + Time.deltaTime : 0f;
        if (Held >= HoldSeconds)
        {
            Held = 0f;
            Light();
            var passed = Passed;
            Passed = null;
            passed?.Invoke();
            return;
        }

        Light();
    }

    private void Light()
    {
        var lit = (int)MathF.Floor(Held / HoldSeconds * RingPieces.Count);
        for (var i = 0; i < RingPieces.Count; i++)
        {
            RingPieces[i].SetActive(i < lit);
        }
    }
}
