using System.Numerics;

namespace Kivo.Platform;

/// <summary>The scene's view: what part of the scene the window shows, and the colour behind it.</summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in scene units.</summary>
    public float orthographicSize { get; set; } = 5f;

    /// <summary>The colour behind everything.</summary>
    public Color backgroundColor { get; set; } = Color.FromBytes(49, 77, 121);

    /// <summary>The window's width-to-height ratio.</summary>
    public float aspect
    {
        get
        {
            var s = GameHost.Current.ScreenSize;
            return s.Y <= 0 ? 1f : s.X / s.Y;
        }
    }

    /// <summary>The first active camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            var go = GameObject.FindWithTag("MainCamera");
            return go?.GetComponent<Camera>();
        }
    }

    /// <summary>Pixels per scene unit at the current screen size.</summary>
    public float PixelsPerUnit => GameHost.Current.ScreenSize.Y / (2f * orthographicSize);

    /// <summary>The screen point in pixels (y down) of a scene point.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var screen = GameHost.Current.ScreenSize;
        var c = transform.position;
        var ppu = PixelsPerUnit;
        return new Vector2((screen.X / 2f) + ((world.X - c.X) * ppu), (screen.Y / 2f) - ((world.Y - c.Y) * ppu));
    }

    /// <summary>The scene point of a screen point in pixels (y down), at z = 0.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 point)
    {
        var screen = GameHost.Current.ScreenSize;
        var c = transform.position;
        var ppu = PixelsPerUnit;
        return new Vector3(c.X + ((point.X - (screen.X / 2f)) / ppu), c.Y - ((point.Y - (screen.Y / 2f)) / ppu), 0f);
    }
}
