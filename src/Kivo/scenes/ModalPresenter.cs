using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// Plays a modal panel's entrance each time the panel is shown, and puts the panel away, back at its resting place,
/// when an exit clip ends in <see cref="Close"/>.
/// </summary>
public sealed class ModalPresenter : Component
{
    private Vector2 restPosition;
    private float restAlpha = 1f;
    private bool presented;

    /// <summary>The panel's modal controller, whose entrance is played on showing; none shows the panel as it is.</summary>
    public ModalController? modal;

    /// <summary>Ends an exit clip: hides the panel and puts it back where it rests.</summary>
    public void Close()
    {
        presented = false;
        if (gameObject.GetComponent<RectTransform>() is { } rt)
        {
            rt.anchoredPosition = restPosition;
        }

        if (gameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = restAlpha;
        }

        transform.localScale = Vector3.One;
        gameObject.SetActive(false);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        restPosition = gameObject.GetComponent<RectTransform>()?.anchoredPosition ?? Vector2.Zero;
        restAlpha = gameObject.GetComponent<CanvasGroup>()?.alpha ?? 1f;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (!presented)
        {
            presented = true;
            modal?.enableModal();
        }
    }
}
