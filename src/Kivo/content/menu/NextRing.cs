using System.Collections.Concurrent;
using System.Numerics;
using Kivo.Content.Ui;
using Kivo.Platform;
using Kivo.Scenes;
using Kivo.Themes;

namespace Kivo.Content.Menu;

/// <summary>
/// The path's marker in the menu: a ring round the card of the next world and round the button of each world's next
/// level, following the card's rounded corners or the plate's. Every one is built hidden; its <see cref="NextMarker"/>
/// shows the one the path suggests.
/// </summary>
internal static class NextRing
{
    /// <summary>The name of a ring under its card or button.</summary>
    public const string Name = "Next Ring";

    private const int CornerSteps = 8;

    // Rings kept before they are made anew: a few sizes per screen, more only while a window is dragged.
    private const int MostKept = 64;

    /// <summary>The ring's bright colour: unlike the cards, the plates, the gold of stars and the focus ring.</summary>
    public static readonly Color Bright = Color.Hex("#FF4FB0");

    // A dark band under the bright one, so the ring shows on every theme's background.
    private static readonly Color Edge = new(0.08f, 0.06f, 0.14f, 0.6f);

    // How far the ring reaches outside a card or a level button, and its width, in their layout units.
    private static readonly Outline CardOutline = new(Reach: 40f, Thickness: 30f, Inset: 0f, Radius: 0.1f);
    private static readonly Outline PlateOutline = new(Reach: 20f, Thickness: 22f, Inset: 0.05f, Radius: 0.144f);

    // One picture per size and outline: the menu is built anew on every visit, and a picture made anew each time
    // would be rendered and kept anew each time by the window's picture cache.
    private static readonly ConcurrentDictionary<(Vector2 Size, Outline Outline), Sprite> Made = new();

    /// <summary>Puts a ring round each world's card of the main menu; the cards are named after their themes.</summary>
    public static void OnCards(GameObject cards, NextOnPath path)
    {
        foreach (var theme in Theme.Path)
        {
            if (cards.transform.Find(theme.Name) is { } card)
            {
                AddTo(card.gameObject, path, theme, 0, CardOutline);
            }
        }
    }

    /// <summary>Puts a ring round a level's button in its world's level select.</summary>
    public static NextMarker OnLevel(GameObject button, NextOnPath path, Theme theme, int level) =>
        AddTo(button, path, theme, level, PlateOutline);

    private static NextMarker AddTo(GameObject target, NextOnPath path, Theme theme, int level, Outline outline)
    {
        var ring = UiKit.Element(target, Name).Within(new Inset(-outline.Reach, -outline.Reach, -outline.Reach, -outline.Reach));
        var image = ring.AddComponent<Image>();
        image.color = Color.white;
        image.preserveAspect = false;
        image.enabled = false;
        var marker = ring.AddComponent<NextMarker>();
        marker.path = path;
        marker.theme = theme;
        marker.level = level;
        marker.picture = size => Picture(size, outline);
        return marker;
    }

    private static Sprite Picture(Vector2 size, Outline outline)
    {
        if (Made.Count > MostKept)
        {
            Made.Clear();
        }

        return Made.GetOrAdd((size, outline), k => Draw(k.Size, k.Outline));
    }

    // The ring's element reaches past its target on every side; the target's own shape sits inside at its inset.
    private static Sprite Draw(Vector2 size, Outline o)
    {
        var target = MathF.Max(1f, MathF.Min(size.X, size.Y) - (2f * o.Reach));
        var radius = (o.Radius * target) + (o.Inset * target) + o.Reach;
        var shapes = new List<Shape>();
        Band(shapes, size, radius, 0f, o.Thickness, Edge);
        Band(shapes, size, radius, o.Thickness * 0.18f, o.Thickness * 0.64f, Bright);
        return new Sprite(Name, [.. shapes]);
    }

    // A band round a rounded rectangle as quads between two concentric outlines, each convex; the points are laid out
    // in layout units and then put into the picture's unit box, so the band keeps its width when the box is stretched.
    private static void Band(List<Shape> shapes, Vector2 size, float radius, float inset, float thickness, Color color)
    {
        var r = MathF.Min(radius, MathF.Min(size.X, size.Y) / 2f);
        var outer = MathF.Max(0f, r - inset);
        var inner = MathF.Max(0f, outer - thickness);
        var corners = new[] { new Vector2(1f, 1f), new Vector2(-1f, 1f), new Vector2(-1f, -1f), new Vector2(1f, -1f) };
        var outside = new List<Vector2>();
        var inside = new List<Vector2>();
        for (var c = 0; c < corners.Length; c++)
        {
            var centre = new Vector2((size.X / 2f) - r, (size.Y / 2f) - r) * corners[c];
            for (var step = 0; step <= CornerSteps; step++)
            {
                var angle = (c + (step / (float)CornerSteps)) * MathF.PI / 2f;
                var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
                outside.Add(Unit(centre + (along * outer), size));
                inside.Add(Unit(centre + (along * inner), size));
            }
        }

        for (var i = 0; i < outside.Count; i++)
        {
            var next = (i + 1) % outside.Count;
            shapes.Add(Shape.Polygon(color, outside[i], outside[next], inside[next], inside[i]));
        }
    }

    private static Vector2 Unit(Vector2 p, Vector2 size) => new(p.X / size.X, p.Y / size.Y);

    // Reach and thickness in layout units; the inset and corner radius of the target's shape as parts of its shorter side.
    private sealed record Outline(float Reach, float Thickness, float Inset, float Radius);
}
