namespace Kivo.Platform;

/// <summary>What an animation track changes on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>The alpha of the object's <see cref="CanvasGroup"/>.</summary>
    Alpha,

    /// <summary>The x of the UI position (or of the local position off the UI).</summary>
    PositionX,

    /// <summary>The y of the UI position (or of the local position off the UI).</summary>
    PositionY,

    /// <summary>The uniform local scale.</summary>
    Scale,
}
