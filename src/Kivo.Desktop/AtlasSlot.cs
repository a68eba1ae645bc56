using System.Numerics;

namespace Kivo.Desktop;

/// <summary>
/// A picture's place in the atlas, in texels from its top-left corner, padding included; the texel that a sprite's
/// centre falls on and the pixels per unit box it was rendered at (for a plate or a ring: the rectangle's edge in
/// the square and half the square's side, and a scale of one).
/// </summary>
internal readonly record struct AtlasSlot(int X, int Y, int Width, int Height, Vector2 Anchor, Vector2 Scale);
