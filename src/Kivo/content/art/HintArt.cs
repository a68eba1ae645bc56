using System.Numerics;
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>The pictures of the hint cards that the pad and the theme do not have: its "?", turned copies, a tap, a path's mark and a shut way.</summary>
public static class HintArt
{
    /// <summary>The "?" of the button that shows the hint card again, white like the pad's icons.</summary>
    public static Sprite Question { get; } = new Pen()
        .Arc(0f, 0.12f, 0.16f, 160f, -50f, 0.12f, Color.white, 8)
        .Path(0.12f, Color.white, 0.103f, -0.003f, 0f, -0.08f, 0f, -0.13f)
        .Circle(0f, -0.3f, 0.075f, Color.white)
        .Done("Question");

    /// <summary>The ring of a finger's tap on a button.</summary>
    public static Sprite Tap { get; } = new Pen()
        .Ring(0f, 0f, 0.44f, 0.07f, Color.white)
        .Ring(0f, 0f, 0.34f, 0.04f, new Color(1f, 1f, 1f, 0.6f))
        .Done("Hint tap");

    /// <summary>A step of an enemy's path, a small dot on its tile.</summary>
    public static Sprite PathDot { get; } = new Pen().Circle(0f, 0f, 0.16f, new Color(0.12f, 0.13f, 0.21f, 0.35f)).Done("Hint path dot");

    /// <summary>Where the way is shut: a red cross on a white disc.</summary>
    public static Sprite No { get; } = new Pen()
        .Circle(0f, 0f, 0.4f, Color.white)
        .Capsule(-0.2f, -0.2f, 0.2f, 0.2f, 0.11f, Color.Hex("#E5383B"))
        .Capsule(-0.2f, 0.2f, 0.2f, -0.2f, 0.11f, Color.Hex("#E5383B"))
        .Done("Hint no way");

    /// <summary>A picture turned a quarter at a time, counterclockwise: 1 faces an upward picture left, 2 down, 3 right.</summary>
    public static Sprite Turned(Sprite picture, int quarters)
    {
        var q = ((quarters % 4) + 4) % 4;
        if (q == 0)
        {
            return picture;
        }

        var shapes = new List<Shape>(picture.Shapes.Count);
        foreach (var s in picture.Shapes)
        {
            var points = s.Kind == ShapeKind.Ring ? [Turn(s.Points[0], q), s.Points[1]] : s.Points.Select(p => Turn(p, q)).ToArray();
            if (s.Kind == ShapeKind.Rect)
            {
                // A rectangle is its two opposite corners, lowest first.
                points = [Vector2.Min(points[0], points[1]), Vector2.Max(points[0], points[1])];
            }

            shapes.Add(s with { Points = points });
        }

        return new Sprite(picture.name + " turned " + (q * 90), [.. shapes]);
    }

    private static Vector2 Turn(Vector2 p, int quarters)
    {
        for (var i = 0; i < quarters; i++)
        {
            p = new Vector2(-p.Y, p.X);
        }

        return p;
    }
}
