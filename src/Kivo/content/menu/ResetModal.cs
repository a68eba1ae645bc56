using System.Numerics;
using Kivo.Content.Art;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Progress;
using Kivo.Scenes;

namespace Kivo.Content.Menu;

/// <summary>The question before all progress is forgotten: Yes resets, No closes it.</summary>
internal static class ResetModal
{
    /// <summary>Seconds the question takes to fade in or out.</summary>
    public const float FadeSeconds = 0.2f;

    private static readonly Color Dim = new(0.04f, 0.05f, 0.14f, 0.62f);
    private static readonly Color YesColor = Color.Hex("#E84855");
    private static readonly Color NoColor = Color.Hex("#3BB273");

    /// <summary>Builds the question, hidden, over everything else of the canvas; returns it with its No button.</summary>
    public static (ModalController Question, Button No) Build(GameObject canvas)
    {
        // Invisible it takes no clicks; shown, its dimmed ground keeps clicks off the menu below.
        var modal = UiKit.Panel(canvas, "Reset Modal", Dim).Fill();
        modal.AddComponent<CanvasGroup>().alpha = 0f;
        var animator = modal.AddComponent<Animator>();
        animator.controller = new AnimatorController()
            .OnTrigger("show", new AnimationClip("Show", FadeSeconds, Track.Towards(AnimatedProperty.Alpha, 1f)))
            .OnTrigger("hide", new AnimationClip("Hide", FadeSeconds, Track.Towards(AnimatedProperty.Alpha, 0f)));
        var controller = modal.AddComponent<ModalController>();
        controller.animator = animator;
        var reset = modal.AddComponent<DataReset>();

        var dialog = UiKit.Panel(modal, "Dialog", Color.white, roundness: 0.2f).At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 640f));
        var sign = UiKit.Panel(dialog, "Sign", YesColor, roundness: 1f).At(new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(150f, 150f));
        sign.GetComponent<Image>()!.preserveAspect = false;
        UiKit.Picture(sign, "Icon", Icons.Reset).Fill(18f);
        UiKit.LocalizedLabel(dialog, "Question", "ResetAsk", 60f, MenuParts.Ink).Band(200f, 190f, 40f, 40f);

        var yes = UiKit.WordButton(dialog, "Yes", "Yes", YesColor, Color.white, () =>
        {
            controller.disableModal();
            reset.ResetAllLevels();
        }, fontSize: 64f);
        yes.At(new Vector2(0f, 1f), new Vector2(60f, -50f), new Vector2(340f, 170f));
        var no = UiKit.WordButton(dialog, "No", "No", NoColor, Color.white, controller.disableModal, fontSize: 64f);
        no.At(new Vector2(1f, 1f), new Vector2(-60f, -50f), new Vector2(340f, 170f));
        return (controller, no.GetComponent<Button>()!);
    }
}
