namespace OfficeGrudge.Engine.Rendering;

/// <summary>A rectangle of whole window pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public long Area => IsEmpty ? 0 : (long)Width * Height;

    /// <summary>The whole pixels that cover the viewport.</summary>
    public static PixelRect Of(Viewport v)
    {
        int x = (int)MathF.Floor(v.X), y = (int)MathF.Floor(v.Y);
        return new PixelRect(x, y, (int)MathF.Ceiling(v.X + v.Width) - x, (int)MathF.Ceiling(v.Y + v.Height) - y);
    }

    /// <summary>The whole pixels that cover the box from (x0, y0) to (x1, y1), cut to <paramref name="within"/>; empty when they miss it.</summary>
    public static PixelRect Covering(float x0, float y0, float x1, float y1, PixelRect within)
    {
        var x = Math.Max(within.X, (int)MathF.Floor(x0));
        var y = Math.Max(within.Y, (int)MathF.Floor(y0));
        var ex = Math.Min(within.X + within.Width, (int)MathF.Ceiling(x1));
        var ey = Math.Min(within.Y + within.Height, (int)MathF.Ceiling(y1));
        return new PixelRect(x, y, Math.Max(0, ex - x), Math.Max(0, ey - y));
    }

    public bool Overlaps(PixelRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;

    /// <summary>Whether the box from (x0, y0) to (x1, y1) reaches inside.</summary>
    public bool Touches(float x0, float y0, float x1, float y1) => x0 < X + Width && X < x1 && y0 < Y + Height && Y < y1;

    /// <summary>The smallest rectangle holding both.</summary>
    public PixelRect Union(PixelRect other)
    {
        int x = Math.Min(X, other.X), y = Math.Min(Y, other.Y);
        return new PixelRect(x, y, Math.Max(X + Width, other.X + other.Width) - x, Math.Max(Y + Height, other.Y + other.Height) - y);
    }
}
