/*
 * Immutable box arithmetic used to limit painting to the pixels a shape can touch and to skip
 * groups of edges.
 */
namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>An axis-aligned box in image pixels (x right, y down).</summary>
public readonly record struct PaintBounds(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// Inverted infinities make the first Include collapse the box onto that point, and leave the
    /// other box unchanged in Union.
    /// </summary>
    public static PaintBounds Empty => new(float.PositiveInfinity, float.PositiveInfinity, float.NegativeInfinity, float.NegativeInfinity);

    /// <summary>
    /// A box without width or height also counts as empty, as does one inverted by a negative
    /// Inflate or a disjoint Intersect.
    /// </summary>
    public bool IsEmpty => MinX >= MaxX || MinY >= MaxY;

    public PaintBounds Inflate(float amount) => new(MinX - amount, MinY - amount, MaxX + amount, MaxY + amount);

    public PaintBounds Offset(float dx, float dy) => new(MinX + dx, MinY + dy, MaxX + dx, MaxY + dy);

    public PaintBounds Union(PaintBounds other) => new(
        MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    public PaintBounds Intersect(PaintBounds other) => new(
        MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));

    public PaintBounds Include(float x, float y) => new(MathF.Min(MinX, x), MathF.Min(MinY, y), MathF.Max(MaxX, x), MathF.Max(MaxY, y));
}
