namespace Kivo.Platform;

/// <summary>Multiplies the alpha of a UI subtree and can stop it from taking clicks.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the subtree.</summary>
    public float alpha { get; set; } = 1f;

    /// <summary>Whether the subtree blocks clicks to what lies under it (and takes them itself).</summary>
    public bool blocksRaycasts { get; set; } = true;
}
