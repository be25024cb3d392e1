/*
 * Tests colliders in world space against points and against each other. The Circle and Box
 * factories work out the axes and an upright bounding rectangle once, so that Overlaps can turn
 * away distant pairs with four comparisons before it picks the exact test for the pair. Touching
 * edges count as contact in each of these tests. The fields are read-only, so a collider that
 * moves or turns needs a new shape.
 */
using System.Numerics;

namespace OfficeGrudge.Engine.Physics;

/// <summary>A collider's shape in world units: a circle or a turned box.</summary>
internal readonly struct WorldShape
{
    public readonly Vector2 Center;
    public readonly float Radius;      // circles
    public readonly Vector2 Half;      // boxes: half extents along the box's own axes
    public readonly Vector2 AxisX;     // boxes: unit x axis of the box
    public readonly Vector2 AxisY;
    public readonly bool IsBox;
    public readonly float MinX, MaxX, MinY, MaxY;

    private WorldShape(Vector2 center, float radius, Vector2 half, float angle, bool isBox)
    {
        Center = center;
        Radius = radius;
        Half = half;
        IsBox = isBox;
        var (sin, cos) = MathF.SinCos(angle);
        AxisX = new Vector2(cos, sin);
        AxisY = new Vector2(-sin, cos);
        float ex, ey;
        if (isBox)
        {
            // Half extents of the upright rectangle around the turned box: a half of (2, 1) turned
            // by 90 degrees gives ex = 1 and ey = 2.
            ex = MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Y;
            ey = MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Y;
        }
        else ex = ey = radius;
        MinX = center.X - ex; MaxX = center.X + ex;
        MinY = center.Y - ey; MaxY = center.Y + ey;
    }

    private WorldShape(Vector2 center, float radius)
    {
        Center = center;
        Radius = radius;
        Half = default;
        IsBox = false;
        AxisX = Vector2.UnitX;
        AxisY = Vector2.UnitY;
        MinX = center.X - radius; MaxX = center.X + radius;
        MinY = center.Y - radius; MaxY = center.Y + radius;
    }

    public static WorldShape Circle(Vector2 center, float radius) => new(center, radius);
    /// <summary>
    /// The angle is in radians. Half extents must not be negative, since BoxCircle hands them to
    /// Math.Clamp, which throws when the minimum exceeds the maximum.
    /// </summary>
    public static WorldShape Box(Vector2 center, Vector2 half, float angle) => new(center, 0, half, angle, true);

    public bool Contains(Vector2 p)
    {
        if (!IsBox) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        var d = p - Center;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= Half.Y;
    }

    public bool Overlaps(in WorldShape o)
    {
        if (MaxX < o.MinX || o.MaxX < MinX || MaxY < o.MinY || o.MaxY < MinY) return false;
        if (!IsBox && !o.IsBox)
        {
            var r = Radius + o.Radius;
            return Vector2.DistanceSquared(Center, o.Center) <= r * r;
        }
        if (IsBox && o.IsBox) return BoxesOverlap(this, o);
        return IsBox ? BoxCircle(this, o) : BoxCircle(o, this);
    }

    private static bool BoxCircle(in WorldShape box, in WorldShape circle)
    {
        var d = circle.Center - box.Center;
        // Clamping the circle's centre in the box's own frame gives the box point nearest to it.
        // With half (2, 1) unturned at the origin and a circle of radius 1 at (3, 0), that point
        // is (2, 0), at distance 1: they touch.
        var lx = Math.Clamp(Vector2.Dot(d, box.AxisX), -box.Half.X, box.Half.X);
        var ly = Math.Clamp(Vector2.Dot(d, box.AxisY), -box.Half.Y, box.Half.Y);
        var closest = box.Center + box.AxisX * lx + box.AxisY * ly;
        return Vector2.DistanceSquared(closest, circle.Center) <= circle.Radius * circle.Radius;
    }

    private static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var d = b.Center - a.Center;
        // Separating axes: two boxes are apart exactly when their projections leave a gap along
        // one of their four edge directions.
        return Separated(a.AxisX, a, b, d) is false && Separated(a.AxisY, a, b, d) is false
               && Separated(b.AxisX, a, b, d) is false && Separated(b.AxisY, a, b, d) is false;
    }

    private static bool Separated(Vector2 axis, in WorldShape a, in WorldShape b, Vector2 d)
    {
        var ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, axis));
        var rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, axis));
        return MathF.Abs(Vector2.Dot(d, axis)) > ra + rb;
    }
}
