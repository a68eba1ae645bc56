namespace Kivo.Platform;

/// <summary>What a draw item draws.</summary>
public enum DrawKind
{
    /// <summary>A picture in the scene, placed by screen position, rotation and pixel scale.</summary>
    WorldSprite,

    /// <summary>A UI picture or plain rectangle filling a screen rectangle.</summary>
    UiImage,

    /// <summary>A UI text in a screen rectangle.</summary>
    UiText,

    /// <summary>From here on, draw only inside the rectangle.</summary>
    ClipBegin,

    /// <summary>Ends the last clip.</summary>
    ClipEnd,

    /// <summary>The keyboard focus ring, an outline around the rectangle.</summary>
    FocusRing,
}
