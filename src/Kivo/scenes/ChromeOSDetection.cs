using Kivo.Platform;

namespace ChromeOSUtils;

/// <summary>Tells whether the game runs on Chrome OS, where it is played in landscape.</summary>
public static class ChromeOSDetection
{
    // The detection class of our small Android library.
    private const string AndroidClass = "com.kivo.chromeos.ChromeOSDetection";

    /// <summary>True on Chrome OS; on the desktop, true unless the player asked for the portrait layout.</summary>
    public static bool IsRunningInChomeOS()
    {
        if (!AndroidBridge.IsAvailable)
        {
            // A desktop, like a Chromebook, has a wide screen and a keyboard.
            return Screen.requestedOrientation != ScreenOrientation.Portrait;
        }

        var activity = AndroidBridge.CurrentActivity;
        var context = activity?.Call("getApplicationContext");
        var detection = AndroidBridge.NewObject(AndroidClass);
        return detection?.CallStaticBool("isRunningInChromeOS", context) ?? false;
    }
}
