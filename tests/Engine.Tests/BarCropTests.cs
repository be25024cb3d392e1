/*
 * Draws a bar shrunk to 5 % by its X scale, with and without cropping, and inspects the resulting
 * quad. The drawn width is the same in both cases; what differs is how much of the texture is
 * mapped onto it.
 */
using System.Numerics;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class BarCropTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_bar_grown_by_its_scale_is_cut_rather_than_squeezed_when_it_crops(bool crops)
    {
        using var game = new TestGame(_ => { }).Start();
        var canvas = UiLayoutTests.MakeCanvas(game);
        var bar = UiLayoutTests.Rect(game, "fill", canvas.Transform).Anchor(Vector2.Zero, new Vector2(100, 960), new Vector2(880, 96), pivot: new Vector2(0f, 0.5f));
        var image = bar.GameObject.AddComponent<UIImage>();
        image.CropsByScaleX = crops;
        bar.Transform.LocalScale = new Vector3(0.05f, 1f, 1f);

        var quad = Assert.Single(Drawn.Items(game.World)).Quad;
        // 880 × 0.05 gives 44 canvas units, which the canvas scale turns into screen pixels.
        var width = 880f * 0.05f * Drawn.Phone.CanvasScale;
        Assert.Equal(width, MathF.Abs(quad.P2.X - quad.P0.X), 2);
        // Cut: the texture runs only to 5 % of its width, so the rounded left end keeps its shape.
        Assert.Equal(crops ? 0.05f : 1f, MathF.Max(quad.Uv2.X, quad.Uv3.X), 4);
    }
}
