using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Scenes;

namespace Kivo.Content;

/// <summary>
/// The grown-ups' gate over a screen: a calm card with one big button to hold for three seconds while a ring of dots
/// fills round it, and a cross to close it. Held to the end, it closes and lets the grown-up on.
/// </summary>
public static class GateModal
{
    /// <summary>The name of the gate's card.</summary>
    public const string Name = "Gate";

    /// <summary>The name of the button to hold.</summary>
    public const string HoldName = "Hold";

    /// <summary>The name of the cross that closes the gate.</summary>
    public const string CloseName = "Close Gate";

    private const int Dots = 24;
    private const float FadeSeconds = 0.2f;
    private static readonly Color Dim = new(0.04f, 0.05f, 0.14f, 0.62f);
    private static readonly Color Calm = Color.Hex("#7B61FF");
    private static readonly Color Unlit = Color.Hex("#E4E6F0");
    private static readonly Color Lit = Color.Hex("#3BB273");

    /// <summary>Builds the gate, hidden, over a canvas; returns how to ask it (what to do once passed) and its cross.</summary>
    public static (Action<Action> Ask, Button Close) Build(GameObject canvas)
    {
        var modal = UiKit.Panel(canvas, Name, Dim).Fill();
        modal.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = modal.AddComponent<Animator>();
        animator.controller = new AnimatorController()
            .OnTrigger("show", new AnimationClip("Show", FadeSeconds, Track.Towards(AnimatedProperty.Alpha, 1f)))
            .OnTrigger("hide", new AnimationClip("Hide", FadeSeconds, Track.Towards(AnimatedProperty.Alpha, 0f)));
        var controller = modal.AddComponent<ModalController>();
        controller.animator = animator;

        var card = UiKit.Panel(modal, "Card", Color.white, roundness: 0.2f).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 820f));
        card.GetComponent<Image>()!.preserveAspect = false;
        const float ring = 250f;
        var centre = new Vector2(0f, -40f);
        var pieces = new List<GameObject>();
        for (var i = 0; i < Dots; i++)
        {
            // Clockwise from the top, as a clock's hand goes.
            var angle = (i / (float)Dots * MathF.Tau) - (MathF.PI / 2f);
            var at = centre + new Vector2(MathF.Cos(angle) * ring, MathF.Sin(angle) * ring);
            UiKit.Panel(card, "Dot " + i, Unlit, roundness: 1f).At(new Vector2(0.5f, 0.5f), at, new Vector2(40f, 40f));
            var lit = UiKit.Panel(card, "Lit " + i, Lit, roundness: 1f).At(new Vector2(0.5f, 0.5f), at, new Vector2(44f, 44f));
            lit.SetActive(false);
            pieces.Add(lit);
        }

        var hold = UiKit.IconButton(card, HoldName, ProfilePictures.GrownUps, Calm, () => { }).At(new Vector2(0.5f, 0.5f), centre, new Vector2(340f, 340f));
        var gate = hold.AddComponent<GrownUpGate>();
        gate.RingPieces = pieces;
        UiKit.LocalizedLabel(card, "Words", "GateHold", 52f, UiKit.Ink).At(new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(700f, 90f));

        var close = UiKit.IconButton(card, CloseName, ProfilePictures.Close, Color.Hex("#8A90A8"), () =>
        {
            gate.Passed = null;
            gate.Empty();
            controller.disableModal();
        }).At(new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(110f, 110f));

        void Ask(Action then)
        {
            gate.Empty();
            gate.Passed = () =>
            {
                controller.disableModal();
                then();
            };
            controller.enableModal();
        }

        return (Ask, close.GetComponent<Button>()!);
    }
}
