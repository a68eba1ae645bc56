/*
 * Fetches the panel's rectangle in Awake and sizes it in Start, so later orientation changes are
 * not followed.
 */
using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Sizes the menu's main panel for the orientation.</summary>
public sealed class OrientationManager : Component
{
    private RectTransform? rect;

    /// <inheritdoc/>
    protected internal override void Awake() => rect = gameObject.GetComponent<RectTransform>();

    /// <inheritdoc/>
    protected internal override void Start()
    {
        if (rect is null)
        {
            return;
        }

        // Outside LandscapeLeft the width follows the camera's aspect: 0.5 gives 1284.5 by 2569,
        // and no main camera gives a square.
        rect.sizeDelta = Screen.orientation == ScreenOrientation.LandscapeLeft
            ? new Vector2(1926f, 2569f)
            : new Vector2((Camera.main?.aspect ?? 1f) * 2569f, 2569f);
    }
}
