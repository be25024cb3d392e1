using System.Numerics;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// A 2D shape in image pixels (x right, y down) given by its signed distance: negative inside,
/// positive outside, zero on the outline. The painter turns the distance into a 1-pixel
/// anti-aliased edge. Angles are in radians, 0 pointing right and growing clockwise on screen.
/// </summary>
public abstract class Shape
{
    /// <summary>Signed distance in pixels from the point to the outline.</summary>
    public abstract float Distance(float x, float y);

    /// <summary>A box holding every point whose distance is below zero.</summary>
    public abstract PaintBounds Bounds { get; }

    public static Shape Circle(float cx, float cy, float radius) => new CircleShape(cx, cy, radius);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        MathF.Abs(rx - ry) < 1e-4f ? new CircleShape(cx, cy, rx) : new EllipseShape(cx, cy, rx, ry);

    public static Shape Rect(float x, float y, float width, float height) => new RoundedRectShape(x, y, width, height, 0, 0, 0, 0);

    public static Shape RoundedRect(float x, float y, float width, float height, float radius) =>
        new RoundedRectShape(x, y, width, height, radius, radius, radius, radius);

    /// <summary>A rounded rectangle with its own radius per corner.</summary>
    public static Shape RoundedRect(float x, float y, float width, float height,
        float topLeft, float topRight, float bottomRight, float bottomLeft) =>
        new RoundedRectShape(x, y, width, height, topLeft, topRight, bottomRight, bottomLeft);

    /// <summary>A pill spanning the box: fully rounded at its shorter sides.</summary>
    public static Shape Pill(float x, float y, float width, float height) => RoundedRect(x, y, width, height, MathF.Min(width, height) / 2);

    /// <summary>A straight line of the given thickness with round caps.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float thickness) =>
        new PolylineShape([new Vector2(x0, y0), new Vector2(x1, y1)], thickness, closed: false);

    /// <summary>Connected lines of the given thickness with round caps and joins.</summary>
    public static Shape Polyline(IReadOnlyList<Vector2> points, float thickness, bool closed = false) =>
        new PolylineShape(points, thickness, closed);

    public static Shape Polygon(IReadOnlyList<Vector2> points, FillRule rule = FillRule.NonZero) =>
        new PolygonShape([points], rule);

    /// <summary>Several outlines filled as one, e.g. an outline with holes.</summary>
    public static Shape Polygon(IReadOnlyList<IReadOnlyList<Vector2>> contours, FillRule rule) =>
        new PolygonShape(contours, rule);

    /// <summary>A regular polygon or a star when <paramref name="innerRadius"/> is given; the first point faces up.</summary>
    public static Shape Star(float cx, float cy, int points, float outerRadius, float? innerRadius = null, float rotation = 0)
    {
        var corners = innerRadius is null ? points : points * 2;
        var list = new Vector2[corners];
        for (var i = 0; i < corners; i++)
        {
            var r = innerRadius is null || i % 2 == 0 ? outerRadius : innerRadius.Value;
            var a = -MathF.PI / 2 + rotation + i * MathF.Tau / corners;
            list[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(list);
    }

    /// <summary>A circle outline of the given stroke thickness, centred on the radius.</summary>
    public static Shape Ring(float cx, float cy, float radius, float thickness) => new ArcShape(cx, cy, radius, 0, MathF.Tau, thickness);

    /// <summary>Part of a circle outline from <paramref name="startAngle"/> over <paramref name="sweep"/>, with round caps.</summary>
    public static Shape Arc(float cx, float cy, float radius, float startAngle, float sweep, float thickness) =>
        new ArcShape(cx, cy, radius, startAngle, sweep, thickness);

    /// <summary>Everything inside this shape or the other.</summary>
    public Shape Union(Shape other) => new CombinedShape(this, other, CombineOp.Union, 0);

    /// <summary>A union whose seams are rounded over about <paramref name="smoothing"/> pixels.</summary>
    public Shape SmoothUnion(Shape other, float smoothing) => new CombinedShape(this, other, CombineOp.SmoothUnion, smoothing);

    /// <summary>Only what is inside both shapes.</summary>
    public Shape Intersect(Shape other) => new CombinedShape(this, other, CombineOp.Intersect, 0);

    /// <summary>This shape with the other cut away.</summary>
    public Shape Subtract(Shape other) => new CombinedShape(this, other, CombineOp.Subtract, 0);

    /// <summary>Grows the shape by <paramref name="amount"/> pixels (shrinks it when negative), rounding its corners.</summary>
    public Shape Inflate(float amount) => new InflatedShape(this, amount);

    /// <summary>A band of the given width centred on this shape's outline.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width);

    public Shape Translate(float dx, float dy) => new TransformedShape(this, Matrix3x2.CreateTranslation(dx, dy), 1f);

    /// <summary>Turns the shape clockwise on screen by <paramref name="angle"/> radians about a point.</summary>
    public Shape Rotate(float angle, float cx, float cy) =>
        new TransformedShape(this, Matrix3x2.CreateRotation(angle, new Vector2(cx, cy)), 1f);

    /// <summary>Scales the shape evenly about a point.</summary>
    public Shape Scale(float factor, float cx, float cy)
    {
        if (factor <= 0) throw new ArgumentOutOfRangeException(nameof(factor), "A scale must be positive.");
        return new TransformedShape(this, Matrix3x2.CreateScale(factor, new Vector2(cx, cy)), factor);
    }

    /// <summary>Mirrors the shape left to right about the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirrorX(float axisX) =>
        new TransformedShape(this, new Matrix3x2(-1, 0, 0, 1, 2 * axisX, 0), 1f);

    /// <summary>Union of several shapes; at least one is needed.</summary>
    public static Shape UnionAll(params ReadOnlySpan<Shape> shapes)
    {
        if (shapes.Length == 0) throw new ArgumentException("A union needs at least one shape.", nameof(shapes));
        return shapes.Length == 1 ? shapes[0] : new UnionShape(shapes);
    }
}
