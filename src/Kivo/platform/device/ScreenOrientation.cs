namespace Kivo.Platform;

/// <summary>Which way up the screen is held.</summary>
public enum ScreenOrientation
{
    /// <summary>Tall: phones and tablets.</summary>
    Portrait,

    /// <summary>Wide: Chromebooks and desktops.</summary>
    LandscapeLeft,
}
