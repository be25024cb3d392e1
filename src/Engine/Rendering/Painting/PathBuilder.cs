using System.Numerics;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// Builds outlines from lines and Bézier curves, flattened into points; the result becomes a
/// filled polygon or a stroked line.
/// </summary>
public sealed class PathBuilder
{
    // Curves are cut into straight pieces that stray at most this many pixels from the curve.
    private const float Tolerance = 0.2f;
    private readonly List<List<Vector2>> _contours = [];
    private List<Vector2>? _current;

    public PathBuilder MoveTo(float x, float y)
    {
        _current = [new Vector2(x, y)];
        _contours.Add(_current);
        return this;
    }

    public PathBuilder LineTo(float x, float y)
    {
        Current.Add(new Vector2(x, y));
        return this;
    }

    public PathBuilder QuadTo(float cx, float cy, float x, float y)
    {
        var p0 = Current[^1];
        var c = new Vector2(cx, cy);
        var p1 = new Vector2(x, y);
        // A quadratic's chords stray by at most |p0 − 2c + p1| / (4 n²).
        var steps = Steps((p0 - 2 * c + p1).Length() / 4);
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            Current.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var p0 = Current[^1];
        var c1 = new Vector2(c1x, c1y);
        var c2 = new Vector2(c2x, c2y);
        var p1 = new Vector2(x, y);
        // A cubic's chords stray by at most 3/4 · max(|p0 − 2c1 + c2|, |c1 − 2c2 + p1|) / n².
        var steps = Steps(0.75f * MathF.Max((p0 - 2 * c1 + c2).Length(), (c1 - 2 * c2 + p1).Length()));
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            var u = 1 - t;
            Current.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        return this;
    }

    /// <summary>The points of every outline started so far.</summary>
    public IReadOnlyList<IReadOnlyList<Vector2>> Contours => _contours;

    /// <summary>The outlines as one filled shape.</summary>
    public Shape ToPolygon(FillRule rule = FillRule.NonZero) => Shape.Polygon(_contours, rule);

    /// <summary>The last outline as a stroked line of the given thickness.</summary>
    public Shape ToLine(float thickness, bool closed = false) => Shape.Polyline(Current, thickness, closed);

    private List<Vector2> Current => _current ?? throw new InvalidOperationException("Start a path with MoveTo.");

    private static int Steps(float deviation) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(deviation / Tolerance)), 1, 200);
}
