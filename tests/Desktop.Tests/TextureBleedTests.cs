/*
 * Checks on a 4 × 2 image that bleeding gives fully transparent pixels the colour of their visible
 * neighbours, keeps their alpha at zero and leaves the source image unchanged.
 */
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Desktop.Tests;

public class TextureBleedTests
{
    [Fact]
    public void transparent_pixels_take_the_mean_of_visible_neighbours_and_nothing_else_changes()
    {
        // Row 0: red, clear, blue, clear.  Row 1: all clear.
        var image = new ImageBuffer(4, 2);
        image.SetPixel(0, 0, 200, 0, 0, 255);
        image.SetPixel(2, 0, 0, 0, 100, 128);
        var before = (byte[])image.Pixels.Clone();

        var bled = RaylibTextures.BleedIntoTransparent(image);

        Assert.Equal(before, image.Pixels);
        byte[] Pixel(int x, int y) => bled.AsSpan((y * 4 + x) * 4, 4).ToArray();
        Assert.Equal([200, 0, 0, 255], Pixel(0, 0));
        Assert.Equal([0, 0, 100, 128], Pixel(2, 0));
        Assert.Equal([100, 0, 50, 0], Pixel(1, 0)); // between red and blue
        Assert.Equal([0, 0, 100, 0], Pixel(3, 0));
        Assert.Equal([200, 0, 0, 0], Pixel(0, 1));
        // Only diagonal neighbours are visible from here, and they weigh the same despite alphas
        // of 255 and 128: (200 + 0) / 2 = 100 and (0 + 100) / 2 = 50.
        Assert.Equal([100, 0, 50, 0], Pixel(1, 1));
    }
}
