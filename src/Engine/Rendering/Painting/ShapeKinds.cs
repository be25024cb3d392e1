/*
 * Computes signed distances and boxes for the shapes that the factory methods of Shape create.
 * Basic shapes work from their own numbers or, for lines and polygons, from an EdgeChunks built
 * once in the constructor. The wrapping shapes ask their inner shapes for Distance and adjust the
 * answer, so a composed shape is a tree walked from the root for a queried point. Bounds is
 * derived along the same tree and has to enclose whatever Distance reports as negative, because
 * UnionShape skips parts by their boxes. A change that moves an outline outward therefore needs a
 * matching change in Bounds.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace OfficeGrudge.Engine.Rendering.Painting;

internal sealed class CircleShape(float cx, float cy, float radius) : Shape
{
    /// <summary>
    /// The attribute makes the runtime optimise the method fully when it is first compiled instead
    /// of passing it through the slower early tier.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        return MathF.Sqrt(dx * dx + dy * dy) - radius;
    }

    public override PaintBounds Bounds => new(cx - radius, cy - radius, cx + radius, cy + radius);
}

internal sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    // The nearest point on the ellipse by a few Newton steps on its angle; the distance is exact
    // enough that the painter may trust it to skip whole tiles.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        // The ellipse is symmetric about both axes, so the point is folded into one quarter and
        // only that quarter is searched.
        float px = MathF.Abs(x - cx), py = MathF.Abs(y - cy);
        float qx = rx * (px - rx), qy = ry * (py - ry);
        float c0, s0;
        // The search starts near the end of one axis. With rx 10 and ry 5, the offset (7, 0) gives
        // qx -30 and qy -25, so it starts near the y end.
        if (qx < qy) { c0 = 0.01f; s0 = 1f; } else { c0 = 1f; s0 = 0.01f; }
        var n = MathF.Sqrt(c0 * c0 + s0 * s0);
        c0 /= n; s0 /= n;
        for (var i = 0; i < 5; i++)
        {
            float ux = rx * c0, uy = ry * s0;
            float vx = -rx * s0, vy = ry * c0;
            // Here a tells how far the point lies along the tangent, and a / c is the sine of the
            // next turn. The pair (c0, s0) is turned by it without calling trigonometric
            // functions.
            var a = (px - ux) * vx + (py - uy) * vy;
            var c = (px - ux) * ux + (py - uy) * uy + vx * vx + vy * vy;
            // The floor of zero keeps the root real when a step overshoots and a is larger than c.
            var b = MathF.Sqrt(MathF.Max(c * c - a * a, 0f));
            (c0, s0) = ((c0 * b - s0 * a) / c, (s0 * b + c0 * a) / c);
        }
        float dx = px - rx * c0, dy = py - ry * s0;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        // The root above has no sign, so the ellipse equation decides it: a sum above 1 is
        // outside.
        return (px * px) / (rx * rx) + (py * py) / (ry * ry) > 1f ? d : -d;
    }

    public override PaintBounds Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

internal sealed class RoundedRectShape : Shape
{
    private readonly float _cx, _cy, _hx, _hy, _tl, _tr, _br, _bl;

    public RoundedRectShape(float x, float y, float width, float height, float tl, float tr, float br, float bl)
    {
        _hx = MathF.Max(width, 0) / 2;
        _hy = MathF.Max(height, 0) / 2;
        _cx = x + _hx;
        _cy = y + _hy;
        // No radius may exceed half the shorter side, or neighbouring corners would overlap: a 40
        // by 10 box asked for radius 8 gets 5. Negative sizes were raised to zero first, so the
        // clamp range stays valid.
        var max = MathF.Min(_hx, _hy);
        _tl = Math.Clamp(tl, 0, max); _tr = Math.Clamp(tr, 0, max);
        _br = Math.Clamp(br, 0, max); _bl = Math.Clamp(bl, 0, max);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = x - _cx, py = y - _cy;
        // The quarter holding the point picks the corner radius; y grows downward, so a negative
        // py is the top.
        var r = px < 0 ? (py < 0 ? _tl : _bl) : (py < 0 ? _tr : _br);
        // The box is shrunk by r, measured against, and grown again by the final subtraction. For
        // a 40 by 20 box with radius 5, an offset of (18, 8) gives qx = qy = 3, so the result is
        // 4.24 - 5 = -0.76, just inside the rounding.
        var qx = MathF.Abs(px) - _hx + r;
        var qy = MathF.Abs(py) - _hy + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Min(MathF.Max(qx, qy), 0) + MathF.Sqrt(ox * ox + oy * oy) - r;
    }

    public override PaintBounds Bounds => new(_cx - _hx, _cy - _hy, _cx + _hx, _cy + _hy);
}

internal sealed class PolylineShape : Shape
{
    private readonly Vector2[] _points;
    private readonly float _halfThickness;
    private readonly EdgeChunks _chunks;

    public PolylineShape(IReadOnlyList<Vector2> points, float thickness, bool closed)
    {
        if (points.Count == 0) throw new ArgumentException("A line needs at least one point.", nameof(points));
        _points = [.. points];
        _halfThickness = thickness / 2;
        var ends = new List<(Vector2, Vector2)>();
        for (var i = 0; i + 1 < _points.Length; i++) ends.Add((_points[i], _points[i + 1]));
        // With two points the closing edge would only repeat the first one, so it is left out.
        if (closed && _points.Length > 2) ends.Add((_points[^1], _points[0]));
        _chunks = new EdgeChunks(ends);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        // A single point makes no edges to search, so it is measured directly and becomes a round
        // dot.
        if (_points.Length == 1) return Vector2.Distance(new Vector2(x, y), _points[0]) - _halfThickness;
        return MathF.Sqrt(_chunks.NearestSquared(x, y)) - _halfThickness;
    }

    internal static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var w = p - a;
        var len2 = Vector2.Dot(e, e);
        // The position along the segment is clamped to its ends, which is what makes caps round.
        // From (0, 0) to (10, 0), the point (13, 4) gives 1.3, clamped to 1, and a squared
        // distance of 25. A segment of almost no length counts as its first point, which avoids
        // dividing by zero.
        var t = len2 < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(w, e) / len2, 0f, 1f);
        return (w - e * t).LengthSquared();
    }

    public override PaintBounds Bounds
    {
        get
        {
            var b = PaintBounds.Empty;
            foreach (var p in _points) b = b.Include(p.X, p.Y);
            return b.Inflate(_halfThickness);
        }
    }
}

internal sealed class PolygonShape : Shape
{
    private readonly EdgeChunks _edges;
    private readonly FillRule _rule;
    private readonly PaintBounds _bounds;

    public PolygonShape(IReadOnlyList<IReadOnlyList<Vector2>> contours, FillRule rule)
    {
        var edges = new List<(Vector2, Vector2)>();
        _bounds = PaintBounds.Empty;
        foreach (var contour in contours)
        {
            // Fewer than three points enclose no area; such a contour is dropped, and the
            // constructor throws only if no contour is left.
            if (contour.Count < 3) continue;
            // Here j trails i and starts at the last point, so the closing edge comes first: four
            // points give 3-0, 0-1, 1-2, 2-3. The direction of the edges matters, since the
            // winding number depends on it.
            for (int i = 0, j = contour.Count - 1; i < contour.Count; j = i++)
            {
                edges.Add((contour[j], contour[i]));
                _bounds = _bounds.Include(contour[i].X, contour[i].Y);
            }
        }
        if (edges.Count == 0) throw new ArgumentException("A polygon needs an outline of at least three points.", nameof(contours));
        _edges = new EdgeChunks(edges);
        _rule = rule;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var winding = _edges.Winding(x, y);
        // Each crossing moves the winding number by one, so its parity is the even-odd count.
        var inside = _rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
        var d = MathF.Sqrt(_edges.NearestSquared(x, y));
        return inside ? -d : d;
    }

    public override PaintBounds Bounds => _bounds;
}

internal sealed class ArcShape : Shape
{
    private readonly float _cx, _cy, _radius, _start, _sweep, _half;
    private readonly bool _full;

    public ArcShape(float cx, float cy, float radius, float start, float sweep, float thickness)
    {
        _cx = cx; _cy = cy; _radius = radius; _half = thickness / 2;
        // A backward sweep is turned into the same arc walked forward: start 0 with sweep -π/2
        // becomes start -π/2 with sweep π/2.
        if (sweep < 0) { start += sweep; sweep = -sweep; }
        _full = sweep >= MathF.Tau - 1e-5f;
        _start = Wrap(start);
        _sweep = sweep;
    }

    private static float Wrap(float angle)
    {
        // The remainder keeps the sign of the angle, so negative results are moved up by one turn.
        var a = angle % MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float dx = x - _cx, dy = y - _cy;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        // Within the sweep the nearest point of the centre line lies on the same ray from the
        // centre. Elsewhere it is one of the two ends, handled below, which gives the round caps.
        if (_full || Wrap(MathF.Atan2(dy, dx) - _start) <= _sweep) return MathF.Abs(len - _radius) - _half;
        var (s0, c0) = MathF.SinCos(_start);
        var (s1, c1) = MathF.SinCos(_start + _sweep);
        float ax = _cx + c0 * _radius - x, ay = _cy + s0 * _radius - y;
        float bx = _cx + c1 * _radius - x, by = _cy + s1 * _radius - y;
        return MathF.Sqrt(MathF.Min(ax * ax + ay * ay, bx * bx + by * by)) - _half;
    }

    /// <summary>
    /// The box of the whole circle is used whatever the sweep, so for a short arc it is larger than
    /// needed but still holds it.
    /// </summary>
    public override PaintBounds Bounds => new PaintBounds(_cx - _radius, _cy - _radius, _cx + _radius, _cy + _radius).Inflate(_half);
}

internal enum CombineOp { Union, SmoothUnion, Intersect, Subtract }

/// <summary>
/// Minimum and maximum keep the right sign but can understate the distance near a seam.
/// Intersecting the half-planes x &lt; 0 and y &lt; 0 gives 4 at (3, 4), though the corner is 5
/// away.
/// </summary>
internal sealed class CombinedShape(Shape a, Shape b, CombineOp op, float smoothing) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var da = a.Distance(x, y);
        var db = b.Distance(x, y);
        switch (op)
        {
            case CombineOp.Union: return MathF.Min(da, db);
            case CombineOp.Intersect: return MathF.Max(da, db);
            case CombineOp.Subtract: return MathF.Max(da, -db);
            default:
                if (smoothing <= 0) return MathF.Min(da, db);
                // The weight h is 1 when a is nearer by at least the smoothing, 0 when b is, and
                // between them it blends. With smoothing 8 and both distances 1, h is 0.5 and the
                // result is 1 - 2 = -1, so the seam is filled.
                var h = Math.Clamp(0.5f + 0.5f * (db - da) / smoothing, 0f, 1f);
                return db + (da - db) * h - smoothing * h * (1 - h);
        }
    }

    public override PaintBounds Bounds => op switch
    {
        CombineOp.Union => a.Bounds.Union(b.Bounds),
        // A smooth union fills the seam, reaching at most a quarter of the smoothing past either shape.
        CombineOp.SmoothUnion => a.Bounds.Union(b.Bounds).Inflate(MathF.Max(smoothing, 0) / 4),
        CombineOp.Intersect => a.Bounds.Intersect(b.Bounds),
        _ => a.Bounds,
    };
}

/// <summary>The union of many shapes; parts whose box is farther than the nearest part found so far are passed over.</summary>
internal sealed class UnionShape : Shape
{
    private readonly Shape[] _parts;
    /// <summary>
    /// The boxes are taken once here because some shapes work theirs out anew on each request, and
    /// Distance needs them for every part.
    /// </summary>
    private readonly PaintBounds[] _boxes;
    private readonly PaintBounds _bounds;

    public UnionShape(ReadOnlySpan<Shape> parts)
    {
        _parts = parts.ToArray();
        _boxes = [.. _parts.Select(p => p.Bounds)];
        _bounds = PaintBounds.Empty;
        foreach (var b in _boxes) _bounds = _bounds.Union(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var best = float.MaxValue;
        for (var i = 0; i < _parts.Length; i++)
        {
            var box = _boxes[i];
            // Zero on an axis where the point lies within the box, so the gap is zero only inside
            // or on the box, and such a part is always measured.
            var dx = MathF.Max(MathF.Max(box.MinX - x, x - box.MaxX), 0f);
            var dy = MathF.Max(MathF.Max(box.MinY - y, y - box.MaxY), 0f);
            var gap = dx * dx + dy * dy;
            // Outside a part's box its distance is at least the gap to the box.
            if (gap > 0 && (best <= 0 || gap >= best * best)) continue;
            best = MathF.Min(best, _parts[i].Distance(x, y));
        }
        return best;
    }

    public override PaintBounds Bounds => _bounds;
}

/// <summary>
/// Subtracting the amount moves the outline: at 3, a point 2 pixels outside becomes -1. When
/// shrinking, the inner box is kept, as it still holds the smaller shape.
/// </summary>
internal sealed class InflatedShape(Shape inner, float amount) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x, y) - amount;
    public override PaintBounds Bounds => inner.Bounds.Inflate(MathF.Max(amount, 0));
}

/// <summary>
/// Dropping the sign treats both sides of the inner outline alike, so a width of 4 covers 2 pixels
/// inward and 2 outward.
/// </summary>
internal sealed class OutlineShape(Shape inner, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width / 2;
    public override PaintBounds Bounds => inner.Bounds.Inflate(width / 2);
}

internal sealed class TransformedShape : Shape
{
    private readonly Shape _inner;
    private readonly Matrix3x2 _toInner;
    private readonly Matrix3x2 _toOuter;
    private readonly float _scale;

    /// <param name="toOuter">Maps the inner shape's points to where they are drawn.</param>
    /// <param name="scale">How much the map stretches distances (it must stretch evenly).</param>
    public TransformedShape(Shape inner, Matrix3x2 toOuter, float scale)
    {
        _inner = inner;
        _toOuter = toOuter;
        // The inverse is needed because Distance carries the queried point back to the inner shape
        // rather than moving the shape.
        if (!Matrix3x2.Invert(toOuter, out _toInner)) throw new ArgumentException("The transform cannot be undone.", nameof(toOuter));
        _scale = scale;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var p = Vector2.Transform(new Vector2(x, y), _toInner);
        // The inner distance is in inner units and is scaled back to pixels: at scale 2, a point
        // 10 pixels away is 5 away inside, and 5 * 2 = 10. The scale must agree with the matrix,
        // which is not checked here.
        return _inner.Distance(p.X, p.Y) * _scale;
    }

    public override PaintBounds Bounds
    {
        get
        {
            var b = _inner.Bounds;
            var result = PaintBounds.Empty;
            // All four corners are mapped because a turn can make any of them the extreme one. The
            // result may be loose: a circle turned by 45 degrees gets a box about 1.41 times as
            // wide.
            foreach (var corner in (ReadOnlySpan<Vector2>)[new(b.MinX, b.MinY), new(b.MaxX, b.MinY), new(b.MinX, b.MaxY), new(b.MaxX, b.MaxY)])
            {
                var p = Vector2.Transform(corner, _toOuter);
                result = result.Include(p.X, p.Y);
            }
            return result;
        }
    }
}
