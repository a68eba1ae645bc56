using ChromeOSUtils;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>Sets the zoom of a theme scene's camera for the device.</summary>
public sealed class CameraController : Component
{
    private float fittedAspect;

    /// <summary>The width-to-height ratio the scene's layout was made for.</summary>
    public float targetAspect;

    /// <summary>The zoom the rule gave at the last fit; the board's framing may zoom out from it, never in.</summary>
    public float FittedSize { get; private set; }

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
        camera.orthographicSize = FittedSize = ChromeOSDetection.IsRunningInChomeOS() ? 5f : ((targetAspect / a) + 3f) * 0.25f * 5f;
    }
}
