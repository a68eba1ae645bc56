using System.Numerics;
using ChromeOSUtils;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Sets the zoom of a theme scene's camera for the device.</summary>
public sealed class CameraController : Component
{
    private float fittedAspect;

    /// <summary>The width-to-height ratio the scene's layout was made for.</summary>
    public float targetAspect;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        var chromeOs = ChromeOSDetection.IsRunningInChomeOS();
        Log.Info(chromeOs ? "true" : "false");
        Fit();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        // A desktop window can be resized at any time; the same rule follows it.
        if (Camera.main is { } camera && camera.aspect != fittedAspect)
        {
            Fit();
        }
    }

    private void Fit()
    {
        if (Camera.main is not { } camera)
        {
            return;
        }

        var a = camera.aspect;
        fittedAspect = a;
        camera.orthographicSize = ChromeOSDetection.IsRunningInChomeOS() ? 5f : ((targetAspect / a) + 3f) * 0.25f * 5f;
    }
}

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

        rect.sizeDelta = Screen.orientation == ScreenOrientation.LandscapeLeft
            ? new Vector2(1926f, 2569f)
            : new Vector2((Camera.main?.aspect ?? 1f) * 2569f, 2569f);
    }
}

/// <summary>Fits the cells of a grid layout to its width whenever the width changes.</summary>
public sealed class GridResizer : Component
{
    private RectTransform? rect;
    private GridLayoutGroup? grid;
    private float rectWidth;

    /// <summary>The rectangle of the container around the grid.</summary>
    internal RectTransform? containerRect;

    /// <summary>The number of cell columns (at least 1).</summary>
    internal int numberOfColumns = 1;

    /// <summary>Whether the container's height follows the cells.</summary>
    internal bool containerAdjust;

    /// <inheritdoc/>
    protected internal override void Start()
    {
        rect = gameObject.GetComponent<RectTransform>();
        grid = gameObject.GetComponent<GridLayoutGroup>();
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (rect is null || grid is null)
        {
            return;
        }

        var w = rect.rect.width;
        if (w == rectWidth)
        {
            return;
        }

        var columns = Math.Max(1, numberOfColumns);
        var c = (w - ((grid.spacing.X * (columns - 1)) + grid.padding.left + grid.padding.right)) / columns;
        var r = c / grid.cellSize.X;
        var s = r + ((r - 1f) * -0.5f);
        if (containerAdjust && containerRect is not null)
        {
            containerRect.sizeDelta = containerRect.sizeDelta with { Y = s * containerRect.sizeDelta.Y };
        }

        grid.cellSize = new Vector2(c, grid.cellSize.Y * s);
        grid.padding.top = (int)MathF.Floor(s * grid.padding.top);
        rectWidth = rect.rect.width;
    }
}
