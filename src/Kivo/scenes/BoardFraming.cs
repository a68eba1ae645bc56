using System.Numerics;
using Kivo.Board;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// Moves the camera so that the level's tiles sit in the middle of the screen area the panels leave free, and zooms
/// out from the camera rule's zoom when some of them would fall outside it; it follows the panels and the level, also
/// when the window changes size.
/// </summary>
public sealed class BoardFraming : Component
{
    /// <summary>The free area between the panels.</summary>
    public RectTransform? freeArea;

    /// <summary>The board's middle in scene units, used before the level's tiles are laid.</summary>
    public Vector2 boardCentre;

    // Room round the outer tiles, in tiles: a bump nudges the robot part of the way over the edge.
    private const float Margin = 0.6f;

    /// <inheritdoc/>
    protected internal override void Start() => Frame();

    /// <inheritdoc/>
    protected internal override void Update() => Frame();

    private void Frame()
    {
        if (freeArea is null || gameObject.GetComponent<Camera>() is not { } camera)
        {
            return;
        }

        var screen = GameHost.Current.ScreenSize;
        var free = freeArea.screenRect;
        var (middle, extent) = Tiles();
        if (extent.X > 0f && free.width > 0f && free.height > 0f)
        {
            var fits = MathF.Min(free.width / (extent.X + (2f * Margin)), free.height / (extent.Y + (2f * Margin)));
            var rule = gameObject.GetComponent<CameraController>()?.FittedSize ?? 0f;
            camera.orthographicSize = MathF.Max(rule, screen.Y / (2f * fits));
        }

        var ppu = camera.PixelsPerUnit;
        var centre = free.center;

        // Screen y grows downwards, scene y upwards.
        var x = middle.X - ((centre.X - (screen.X / 2f)) / ppu);
        var y = middle.Y + ((centre.Y - (screen.Y / 2f)) / ppu);
        transform.position = new Vector3(x, y, transform.position.Z);
    }

    // The middle and the size of the laid tiles, each one unit across; the board's middle and nothing before they are laid.
    private (Vector2 Middle, Vector2 Extent) Tiles()
    {
        var tiles = GridGenerator.instance.Exists() ? GridGenerator.instance.Grids : null;
        if (tiles is null || tiles.Count == 0)
        {
            return (boardCentre, Vector2.Zero);
        }

        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var tile in tiles)
        {
            if (!tile.Exists())
            {
                continue;
            }

            var p = tile.transform.position;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        return min.X > max.X ? (boardCentre, Vector2.Zero) : ((min + max) / 2f, max - min + Vector2.One);
    }
}
