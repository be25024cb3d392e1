using System.Numerics;

namespace OfficeGrudge.Engine.Rendering.Painting;

/// <summary>
/// What a shape is filled with: one colour, or a gradient between two colours. Gradients blend in
/// premultiplied form so that a fade to a transparent colour does not darken on the way.
/// </summary>
public readonly struct Paint
{
    private enum Kind : byte { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Vector4 _from;
    private readonly Vector4 _to;
    private readonly Vector2 _origin;
    // Linear: the direction divided by its squared length, so a dot product gives 0…1.
    // Radial: (1 / (outer − inner radius), inner radius).
    private readonly Vector2 _step;

    private Paint(Kind kind, Color from, Color to, Vector2 origin, Vector2 step)
    {
        _kind = kind;
        _from = Premultiply(from);
        _to = Premultiply(to);
        _origin = origin;
        _step = step;
    }

    public static Paint Solid(Color color) => new(Kind.Solid, color, color, default, default);

    /// <summary>A gradient along the line from one point to another; past the ends the end colours go on.</summary>
    public static Paint Linear(Vector2 from, Color fromColor, Vector2 to, Color toColor)
    {
        var axis = to - from;
        var len2 = axis.LengthSquared();
        return len2 < 1e-12f ? Solid(toColor) : new Paint(Kind.Linear, fromColor, toColor, from, axis / len2);
    }

    public static Paint Vertical(float top, Color topColor, float bottom, Color bottomColor) =>
        Linear(new Vector2(0, top), topColor, new Vector2(0, bottom), bottomColor);

    public static Paint Horizontal(float left, Color leftColor, float right, Color rightColor) =>
        Linear(new Vector2(left, 0), leftColor, new Vector2(right, 0), rightColor);

    /// <summary>A gradient from the centre colour outwards to the edge colour at <paramref name="radius"/>.</summary>
    public static Paint Radial(float cx, float cy, float radius, Color center, Color edge) => Radial(cx, cy, 0, radius, center, edge);

    /// <summary>A ring gradient: the inner colour up to <paramref name="innerRadius"/>, blending to the outer colour at <paramref name="outerRadius"/>.</summary>
    public static Paint Radial(float cx, float cy, float innerRadius, float outerRadius, Color inner, Color outer) =>
        outerRadius <= innerRadius ? Solid(outer)
            : new Paint(Kind.Radial, inner, outer, new Vector2(cx, cy), new Vector2(1f / (outerRadius - innerRadius), MathF.Max(innerRadius, 0)));

    public static implicit operator Paint(Color color) => Solid(color);

    /// <summary>True when the paint is one fully opaque colour everywhere.</summary>
    public bool IsOpaqueSolid => _kind == Kind.Solid && _from.W >= 1f;

    /// <summary>True when the paint is the same colour everywhere.</summary>
    public bool IsSolid => _kind == Kind.Solid;

    /// <summary>True when every point of the paint is fully opaque.</summary>
    public bool IsOpaque => _from.W >= 1f && _to.W >= 1f;

    /// <summary>The premultiplied colour (r·a, g·a, b·a, a) at a point.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public Vector4 PremultipliedAt(float x, float y)
    {
        switch (_kind)
        {
            case Kind.Solid:
                return _from;
            case Kind.Linear:
                {
                    var t = Math.Clamp((x - _origin.X) * _step.X + (y - _origin.Y) * _step.Y, 0f, 1f);
                    return Vector4.Lerp(_from, _to, t);
                }
            default:
                {
                    float dx = x - _origin.X, dy = y - _origin.Y;
                    var t = Math.Clamp((MathF.Sqrt(dx * dx + dy * dy) - _step.Y) * _step.X, 0f, 1f);
                    return Vector4.Lerp(_from, _to, t);
                }
        }
    }

    private static Vector4 Premultiply(Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }
}
