namespace Kivo.Desktop;

/// <summary>
/// What a cached picture is: the picture (a sprite, or the marker of the rounded plate or of the focus ring), two
/// size steps (<see cref="PictureAtlas.Step"/>: a sprite's width and height, a plate's corner radius, a ring's corner
/// radius and band width), a ring's colour, and the half pixel an unturned sprite is rendered at (x times 2 plus
/// y).
/// </summary>
internal readonly record struct PictureKey(object Picture, int WidthStep, int HeightStep, uint Color = 0u, int Phase = 0);
