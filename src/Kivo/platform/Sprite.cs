using System.Numerics;

namespace Kivo.Platform;

/// <summary>The kinds of shape a vector picture is drawn from.</summary>
public enum ShapeKind
{
    /// <summary>A rectangle, optionally with rounded corners.</summary>
    Rect,

    /// <summary>A circle.</summary>
    Circle,

    /// <summary>A convex polygon.</summary>
    Polygon,

    /// <summary>A thick line between two points.</summary>
    Line,

    /// <summary>A ring (circle outline).</summary>
    Ring,
}

/// <summary>One coloured shape of a vector picture, in the picture's unit box (-0.5 to 0.5, y up).</summary>
public sealed record Shape(ShapeKind Kind, Color Color, Vector2[] Points, float Size)
{
    /// <summary>A rectangle from its centre and size; roundness 0 to 1 rounds its corners.</summary>
    public static Shape Rect(float cx, float cy, float w, float h, Color color, float roundness = 0f) =>
        new(ShapeKind.Rect, color, [new Vector2(cx - (w / 2), cy - (h / 2)), new Vector2(cx + (w / 2), cy + (h / 2))], roundness);

    /// <summary>A circle from its centre and radius.</summary>
    public static Shape Circle(float cx, float cy, float r, Color color) => new(ShapeKind.Circle, color, [new Vector2(cx, cy)], r);

    /// <summary>A ring from its centre, radius and thickness.</summary>
    public static Shape Ring(float cx, float cy, float r, float thickness, Color color) =>
        new(ShapeKind.Ring, color, [new Vector2(cx, cy), new Vector2(r, thickness)], thickness);

    /// <summary>A convex polygon from its corners, in either winding.</summary>
    public static Shape Polygon(Color color, params Vector2[] points) => new(ShapeKind.Polygon, color, points, 0f);

    /// <summary>A thick line.</summary>
    public static Shape Line(float x1, float y1, float x2, float y2, float thickness, Color color) =>
        new(ShapeKind.Line, color, [new Vector2(x1, y1), new Vector2(x2, y2)], thickness);
}

/// <summary>A picture: a named vector drawing made of shapes in a unit box.</summary>
public sealed class Sprite
{
    /// <summary>A picture from its shapes, drawn in order.</summary>
    public Sprite(string name, params Shape[] shapes)
    {
        this.name = name;
        Shapes = shapes;
    }

    /// <summary>The picture's name.</summary>
    public string name { get; }

    /// <summary>The shapes, back to front.</summary>
    public IReadOnlyList<Shape> Shapes { get; }

    /// <inheritdoc/>
    public override string ToString() => name;
}

/// <summary>Draws a picture at its object's transform in the scene.</summary>
public sealed class SpriteRenderer : Component
{
    /// <summary>The picture drawn; none draws nothing.</summary>
    public Sprite? sprite { get; set; }

    /// <summary>Tint multiplied into every shape's colour.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Higher orders draw on top.</summary>
    public int sortingOrder { get; set; }
}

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
