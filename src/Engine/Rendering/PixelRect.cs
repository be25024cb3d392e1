namespace OfficeGrudge.Engine.Rendering;

/// <summary>A rectangle of whole window pixels.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>The whole pixels that cover the viewport.</summary>
    public static PixelRect Of(Viewport v)
    {
        int x = (int)MathF.Floor(v.X), y = (int)MathF.Floor(v.Y);
        return new PixelRect(x, y, (int)MathF.Ceiling(v.X + v.Width) - x, (int)MathF.Ceiling(v.Y + v.Height) - y);
    }
}
