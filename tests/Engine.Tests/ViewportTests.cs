/*
 * Checks the portrait area that Viewport.Letterbox fits into a window, and the conversions between
 * window pixels, view coordinates from 0 to 1 and canvas units. Letterbox is called with a window
 * size, and the mappings are then read from the viewport it returns.
 */
using System.Numerics;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Engine.Tests;

public class ViewportTests
{
    /// <summary>
    /// Sizes and offsets are rounded down: 1080 high allows 1080 * 9 / 16 = 607.5, so 607 wide, and
    /// the offset (1920 - 607) / 2 = 656.5 becomes 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(1080, 1920, 0f, 0f, 1080f, 1920f)]
    [InlineData(1920, 1080, 656f, 0f, 607f, 1080f)]
    [InlineData(1000, 1000, 219f, 0f, 562f, 1000f)]
    [InlineData(500, 2000, 0f, 556f, 500f, 888f)]
    [InlineData(900, 600, 281f, 0f, 337f, 600f)]
    [InlineData(400, 900, 0f, 94f, 400f, 711f)]
    [InlineData(541, 960, 0f, 0f, 540f, 960f)]
    [InlineData(540, 961, 0f, 0f, 540f, 960f)]
    public void the_letterbox_is_the_largest_centred_portrait_rectangle(int w, int h, float x, float y, float vw, float vh)
    {
        var v = Viewport.Letterbox(w, h);

        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(vw, v.Width, 3);
        Assert.Equal(vh, v.Height, 3);
        Assert.True(v.X + v.Width <= w + 0.01f && v.Y + v.Height <= h + 0.01f);
        // Every edge on a whole pixel, so no line of what lies behind shows beside the letterbox; the shape is 9:16 within a pixel.
        Assert.Equal((MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Width), MathF.Round(v.Height)), (v.X, v.Y, v.Width, v.Height));
        Assert.InRange(v.Width - v.Height * 9f / 16f, -1f, 1f);
    }

    [Theory]
    [InlineData(0, 100)]
    [InlineData(100, 0)]
    [InlineData(-5, -5)]
    public void a_window_with_no_area_has_an_empty_viewport_that_maps_every_pixel_outside(int w, int h)
    {
        var v = Viewport.Letterbox(w, h);
        Assert.Equal(0f, v.Width * v.Height);
        var view = v.PixelsToView(new Vector2(10, 10));
        // One axis outside 0 to 1 is enough for a point to count as outside.
        Assert.False(view.X is >= 0 and <= 1 && view.Y is >= 0 and <= 1);
    }

    [Fact]
    public void pixels_view_and_canvas_points_map_onto_each_other()
    {
        var v = Viewport.Letterbox(1920, 1080);

        // The view's y runs up and the pixels' y down, so the view origin is the bottom left, at
        // pixel row 1080.
        Assert.Equal(new Vector2(656, 1080), v.ViewToPixels(Vector2.Zero));
        Assert.Equal(new Vector2(0.5f, 0.5f), v.PixelsToView(v.ViewToPixels(new Vector2(0.5f, 0.5f))));
        Assert.Equal(new Vector2(656 + 303.5f, 540), v.CanvasToPixels(new Vector2(540, 960)));
        Assert.Equal(607f / 1080f, v.CanvasScale, 5);
        // Points left of the area aren't clamped: (100 - 656) / 607 is about -0.92.
        var outside = v.PixelsToView(new Vector2(100, 540));
        Assert.True(outside.X < 0);
    }
}
