using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// Where a picture of a hint card stands at a moment of the card's loop: its place on the card's stage (layout units,
/// y down), its size as a share of its own, how much it shows (0 to 1) and the picture it wears from then on.
/// </summary>
public readonly record struct HintCardKey(float At, Vector2 Position, float Scale, float Alpha, Sprite? Picture);
