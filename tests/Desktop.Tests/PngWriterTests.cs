/*
 * Writes a small image with PngWriter and reads it back with PngImage, a separate decoder, so the
 * bytes compared do not depend on the writer's own reading.
 */
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Desktop.Tests;

public class PngWriterTests
{
    [Fact]
    public void a_written_png_decodes_to_the_same_pixels_alpha_included()
    {
        var image = new ImageBuffer(3, 2);
        image.SetPixel(0, 0, 255, 0, 0, 255);
        // Four different values, so channels in the wrong order would show.
        image.SetPixel(2, 0, 1, 2, 3, 4);
        image.SetPixel(1, 1, 232, 185, 49, 128);
        var path = Path.Combine(Path.GetTempPath(), $"og-png-{Guid.NewGuid():N}.png");
        try
        {
            PngWriter.Write(image, path);
            var decoded = PngImage.Load(path);

            Assert.Equal((3, 2), (decoded.Width, decoded.Height));
            Assert.Equal(image.Pixels, decoded.Rgba);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
