using System.Numerics;
using Kivo.Platform;

namespace Kivo.Scenes;

/// <summary>
/// Moves the camera so that the board sits in the middle of the screen area the panels leave free. The camera's zoom
/// is the camera rule's; this only follows the panels, also when the window changes size.
/// </summary>
public sealed class BoardFraming : Component
{
    /// <summary>The free area between the panels.</summary>
    public RectTransform? freeArea;

    /// <summary>The board's middle in scene units: the grid and the decorations around it.</summary>
    public Vector2 boardCentre;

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
        var ppu = camera.PixelsPerUnit;
        var centre = freeArea.screenRect.center;

        // Screen y grows downwards, scene y upwards.
        var x = boardCentre.X - ((centre.X - (screen.X / 2f)) / ppu);
        var y = boardCentre.Y + ((centre.Y - (screen.Y / 2f)) / ppu);
        transform.position = new Vector3(x, y, transform.position.Z);
    }
}
