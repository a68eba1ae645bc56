using System.Numerics;
using Kivo.Platform;

namespace Kivo.Content.Art;

/// <summary>Collects the shapes of one picture, with the few composite strokes our art keeps reaching for.</summary>
internal sealed class Pen
{
    private const float DegToRad = MathF.PI / 180f;
    private readonly List<Shape> shapes = [];

    /// <summary>A rectangle from its centre and size; roundness 0 to 1.</summary>
    public Pen Rect(float cx, float cy, float w, float h, Color c, float roundness = 0f)
    {
        shapes.Add(Shape.Rect(cx, cy, w, h, c, roundness));
        return this;
    }

    /// <summary>A filled circle.</summary>
    public Pen Circle(float cx, float cy, float r, Color c)
    {
        shapes.Add(Shape.Circle(cx, cy, r, c));
        return this;
    }

    /// <summary>A circle outline: the radius is its outside edge, the thickness goes inwards.</summary>
    public Pen Ring(float cx, float cy, float r, float thickness, Color c)
    {
        shapes.Add(Shape.Ring(cx, cy, r, thickness, c));
        return this;
    }

    /// <summary>A straight stroke with square ends.</summary>
    public Pen Line(float x1, float y1, float x2, float y2, float thickness, Color c)
    {
        shapes.Add(Shape.Line(x1, y1, x2, y2, thickness, c));
        return this;
    }

    /// <summary>A straight stroke with round ends.</summary>
    public Pen Capsule(float x1, float y1, float x2, float y2, float thickness, Color c) =>
        Line(x1, y1, x2, y2, thickness, c).Circle(x1, y1, thickness / 2f, c).Circle(x2, y2, thickness / 2f, c);

    /// <summary>A convex polygon from x, y pairs.</summary>
    public Pen Poly(Color c, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        shapes.Add(Shape.Polygon(c, points));
        return this;
    }

    /// <summary>A convex polygon with its corners rounded by a stroke of the given thickness around its edge.</summary>
    public Pen RoundPoly(float thickness, Color c, params float[] xy)
    {
        float[] closed = [.. xy, xy[0], xy[1]];
        return Poly(c, xy).Path(thickness, c, closed);
    }

    /// <summary>An ellipse (as a many-sided polygon), optionally turned counter-clockwise by degrees.</summary>
    public Pen Ellipse(float cx, float cy, float rx, float ry, Color c, float turn = 0f) =>
        Arcs(cx, cy, rx, ry, 0f, 360f, c, turn, 24, closeAtCentre: false);

    /// <summary>A filled slice of an ellipse between two angles (degrees, counter-clockwise from +x); convex up to 180 degrees.</summary>
    public Pen Slice(float cx, float cy, float rx, float ry, float from, float to, Color c) =>
        Arcs(cx, cy, rx, ry, from, to, c, 0f, 12, closeAtCentre: true);

    /// <summary>A regular polygon with n corners, the first at the given angle in degrees.</summary>
    public Pen Regular(float cx, float cy, float r, int n, Color c, float firstAngle = 90f)
    {
        var points = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var a = (firstAngle + (360f * i / n)) * DegToRad;
            points[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        shapes.Add(Shape.Polygon(c, points));
        return this;
    }

    /// <summary>A convex polygon from x, y pairs around an origin, turned counter-clockwise by degrees about it.</summary>
    public Pen Turned(Color c, float ox, float oy, float turn, params float[] xy)
    {
        var (sin, cos) = MathF.SinCos(turn * DegToRad);
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            var x = xy[2 * i];
            var y = xy[(2 * i) + 1];
            points[i] = new Vector2(ox + (x * cos) - (y * sin), oy + (x * sin) + (y * cos));
        }

        shapes.Add(Shape.Polygon(c, points));
        return this;
    }

    /// <summary>A crescent with its horns to the left: a disc less the same disc moved left by the bite, in convex pieces.</summary>
    public Pen Crescent(float cx, float cy, float r, float bite, Color c, int strips = 8)
    {
        // Neighbouring strips overlap a hair so no seam shows between them.
        const float overlap = 0.004f;
        var half = MathF.Asin(MathF.Sqrt((r * r) - (bite * bite / 4f)) / r);
        for (var i = 0; i < strips; i++)
        {
            var y0 = (r * MathF.Sin(-half + (2f * half * i / strips))) - (i > 0 ? overlap : 0f);
            var y1 = (r * MathF.Sin(-half + (2f * half * (i + 1) / strips))) + (i < strips - 1 ? overlap : 0f);
            var w0 = MathF.Sqrt(MathF.Max(0f, (r * r) - (y0 * y0)));
            var w1 = MathF.Sqrt(MathF.Max(0f, (r * r) - (y1 * y1)));
            Poly(c, cx + w0 - bite, cy + y0, cx + w0, cy + y0, cx + w1, cy + y1, cx + w1 - bite, cy + y1);
        }

        // Above and below the two circles' crossing points the whole width of the disc belongs to the crescent.
        var deg = MathF.Asin(((r * MathF.Sin(half)) - overlap) / r) / DegToRad;
        return Arcs(cx, cy, r, r, deg, 180f - deg, c, 0f, 8, closeAtCentre: false)
            .Arcs(cx, cy, r, r, 180f + deg, 360f - deg, c, 0f, 8, closeAtCentre: false);
    }

    /// <summary>A filled star, drawn as a convex middle and one triangle per point.</summary>
    public Pen Star(float cx, float cy, float outer, float inner, Color c, int points = 5, float firstAngle = 90f)
    {
        var inners = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            var a = (firstAngle + (180f / points) + (360f * i / points)) * DegToRad;
            inners[i] = new Vector2(cx + (inner * MathF.Cos(a)), cy + (inner * MathF.Sin(a)));
        }

        shapes.Add(Shape.Polygon(c, inners));
        for (var i = 0; i < points; i++)
        {
            var a = (firstAngle + (360f * i / points)) * DegToRad;
            var tip = new Vector2(cx + (outer * MathF.Cos(a)), cy + (outer * MathF.Sin(a)));
            shapes.Add(Shape.Polygon(c, inners[(i + points - 1) % points], tip, inners[i]));
        }

        return this;
    }

    /// <summary>A stroke through the points with round joints and ends.</summary>
    public Pen Path(float thickness, Color c, params float[] xy)
    {
        for (var i = 0; i + 3 < xy.Length; i += 2)
        {
            Line(xy[i], xy[i + 1], xy[i + 2], xy[i + 3], thickness, c);
        }

        for (var i = 0; i + 1 < xy.Length; i += 2)
        {
            Circle(xy[i], xy[i + 1], thickness / 2f, c);
        }

        return this;
    }

    /// <summary>A round-jointed stroke along a circular arc between two angles (degrees, counter-clockwise from +x).</summary>
    public Pen Arc(float cx, float cy, float r, float from, float to, float thickness, Color c, int segments = 6)
    {
        var xy = new float[2 * (segments + 1)];
        for (var i = 0; i <= segments; i++)
        {
            var a = (from + ((to - from) * i / segments)) * DegToRad;
            xy[2 * i] = cx + (r * MathF.Cos(a));
            xy[(2 * i) + 1] = cy + (r * MathF.Sin(a));
        }

        return Path(thickness, c, xy);
    }

    /// <summary>A smooth thick arc between two angles (degrees, counter-clockwise from +x), as convex pieces of a ring, with round ends.</summary>
    public Pen Band(float cx, float cy, float r, float from, float to, float thickness, Color c, int segments = 16)
    {
        var inner = r - (thickness / 2f);
        var outer = r + (thickness / 2f);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos((from + ((to - from) * i / segments)) * DegToRad);
            var (s1, c1) = MathF.SinCos((from + ((to - from) * (i + 1) / segments)) * DegToRad);
            Poly(c, cx + (inner * c0), cy + (inner * s0), cx + (outer * c0), cy + (outer * s0), cx + (outer * c1), cy + (outer * s1), cx + (inner * c1), cy + (inner * s1));
        }

        var (sf, cf) = MathF.SinCos(from * DegToRad);
        var (st, ct) = MathF.SinCos(to * DegToRad);
        return Circle(cx + (r * cf), cy + (r * sf), thickness / 2f, c).Circle(cx + (r * ct), cy + (r * st), thickness / 2f, c);
    }

    /// <summary>Another picture's shapes, moved to a centre and scaled, as part of this one.</summary>
    public Pen Place(Sprite picture, float cx, float cy, float scale)
    {
        var offset = new Vector2(cx, cy);
        foreach (var s in picture.Shapes)
        {
            var points = s.Points.Select(p => (p * scale) + offset).ToArray();
            switch (s.Kind)
            {
                case ShapeKind.Ring:
                    points[1] = s.Points[1] * scale;
                    shapes.Add(s with { Points = points, Size = s.Size * scale });
                    break;
                case ShapeKind.Circle:
                case ShapeKind.Line:
                    shapes.Add(s with { Points = points, Size = s.Size * scale });
                    break;
                default:
                    shapes.Add(s with { Points = points });
                    break;
            }
        }

        return this;
    }

    /// <summary>The finished picture.</summary>
    public Sprite Done(string name) => new(name, [.. shapes]);

    private Pen Arcs(float cx, float cy, float rx, float ry, float from, float to, Color c, float turn, int segments, bool closeAtCentre)
    {
        var full = to - from >= 360f;
        var count = full ? segments : segments + 1;
        var points = new List<Vector2>(count + 1);
        var (sin, cos) = MathF.SinCos(turn * DegToRad);
        for (var i = 0; i < count; i++)
        {
            var a = (from + ((to - from) * i / segments)) * DegToRad;
            var x = rx * MathF.Cos(a);
            var y = ry * MathF.Sin(a);
            points.Add(new Vector2(cx + (x * cos) - (y * sin), cy + (x * sin) + (y * cos)));
        }

        if (closeAtCentre && to - from < 180f)
        {
            points.Add(new Vector2(cx, cy));
        }

        shapes.Add(Shape.Polygon(c, [.. points]));
        return this;
    }
}
