namespace Kivo.Platform;

/// <summary>The screen: its size in pixels and its orientation, which the window follows.</summary>
public static class Screen
{
    /// <summary>Raised when the game sets another orientation.</summary>
    public static event Action<ScreenOrientation>? OrientationChanged;

    /// <summary>The current orientation.</summary>
    public static ScreenOrientation orientation
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                OrientationChanged?.Invoke(value);
            }
        }
    }

    /// <summary>The layout the player asked for on the command line, or null when they did not choose.</summary>
    public static ScreenOrientation? requestedOrientation { get; set; }

    /// <summary>Width in pixels.</summary>
    public static int width => (int)GameHost.Current.ScreenSize.X;

    /// <summary>Height in pixels.</summary>
    public static int height => (int)GameHost.Current.ScreenSize.Y;
}
