using System.Numerics;
using Kivo.Platform;

namespace Kivo.Desktop;

/// <summary>
/// A picture to render into its new slot, in the slot's pixels: a sprite with its centre at the anchor and its unit
/// box that many pixels wide and high; or, without a sprite, a rounded square (a plate, or with a band a focus ring
/// of that colour) from the edge to the edge plus its side.
/// </summary>
internal readonly record struct PictureJob(Sprite? Sprite, Vector2 Anchor, Vector2 Scale, float Edge, float Side, float Roundness, float Band, uint Color);
