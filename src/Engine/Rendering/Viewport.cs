using System.Numerics;

namespace OfficeGrudge.Engine.Rendering;

/// <summary>The part of the window, in pixels from its top left, that shows the portrait view.</summary>
public readonly record struct Viewport(float X, float Y, float Width, float Height)
{
    /// <summary>The largest 9:16 rectangle centred in the window; the rest is letterbox.</summary>
    public static Viewport Letterbox(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Viewport(0, 0, 0, 0);
        var width = (float)windowWidth;
        var height = width / Camera.ViewAspect;
        if (height > windowHeight)
        {
            height = windowHeight;
            width = height * Camera.ViewAspect;
        }
        // Whole pixels on every edge: a fractional edge leaves a one-pixel line of the background beside the letterbox.
        width = MathF.Max(1f, MathF.Floor(width + 1e-3f));
        height = MathF.Max(1f, MathF.Floor(height + 1e-3f));
        return new Viewport(MathF.Floor((windowWidth - width) / 2f), MathF.Floor((windowHeight - height) / 2f), width, height);
    }

    /// <summary>Pixels per canvas unit.</summary>
    public float CanvasScale => Width / UI.Canvas.ReferenceWidth;

    public Vector2 ViewToPixels(Vector2 view) => new(X + view.X * Width, Y + (1f - view.Y) * Height);

    /// <summary>Window pixels to view coordinates (0…1 from the lower left); outside the view gives values outside 0…1.</summary>
    public Vector2 PixelsToView(Vector2 pixels) =>
        Width <= 0 || Height <= 0 ? new Vector2(-1, -1) : new Vector2((pixels.X - X) / Width, 1f - (pixels.Y - Y) / Height);

    public Vector2 CanvasToPixels(Vector2 canvas) =>
        new(X + canvas.X * Width / UI.Canvas.ReferenceWidth, Y + (1f - canvas.Y / UI.Canvas.ReferenceHeight) * Height);
}
