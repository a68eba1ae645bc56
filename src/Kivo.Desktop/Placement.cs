namespace Kivo.Desktop;

/// <summary>What the atlas did with a draw item's picture.</summary>
internal enum Placement
{
    /// <summary>The item has no picture to cache: a text, a clip, a plain rectangle, or one too small to show.</summary>
    None,

    /// <summary>The picture is in the atlas already.</summary>
    Found,

    /// <summary>The picture was given a slot and must be rendered into it.</summary>
    New,

    /// <summary>The atlas has no room for it.</summary>
    Full,
}
