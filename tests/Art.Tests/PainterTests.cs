/*
 * Pins down the painter's geometry, blending and final pixels with small pictures whose right
 * answer can be worked out by hand or by brute force. Most tests go through Render, which makes a
 * painter, runs the drawing and finishes it into an ImageBuffer; the shape tests also ask
 * Shape.Distance directly. Two conventions run through the numbers: pixel i covers i to i + 1 with
 * its centre at i + 0.5, and distances are negative inside a shape. Coordinates have y pointing
 * down.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Rendering.Painting;

namespace OfficeGrudge.Art.Tests;

public class PainterTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// With rings at 0, Finish spreads no colour into clear pixels, so tests see only what was
    /// painted. The bleed test is the one that passes another value.
    /// </summary>
    private static ImageBuffer Render(int size, Action<Painter> draw, int rings = 0)
    {
        var painter = new Painter(size, size);
        draw(painter);
        return painter.Finish(rings);
    }

    private static byte Alpha(ImageBuffer image, int x, int y) => image.GetPixel(x, y).A;

    [Fact]
    public void filled_circle_is_opaque_inside_clear_outside_and_soft_on_the_edge()
    {
        // The centre 32.5 is the middle of pixel 32, so with radius 10 the centre of pixel 42, at
        // 42.5, falls exactly on the circle.
        var image = Render(64, p => p.Fill(Shape.Circle(32.5f, 32.5f, 10), Red));

        Assert.Equal((255, 0, 0, 255), image.GetPixel(32, 32));
        Assert.Equal(0, Alpha(image, 50, 32));
        Assert.Equal(0, Alpha(image, 0, 0));
        // This pixel's centre lies on the circle, so half of it is covered.
        Assert.InRange(Alpha(image, 42, 32), 120, 136);
        // Edge pixels keep the full colour; only their alpha is partial.
        Assert.Equal((255, 0, 0), (image.GetPixel(42, 32).R, image.GetPixel(42, 32).G, image.GetPixel(42, 32).B));

        // Summed coverage must come close to the area, π · 10² ≈ 314.2. This catches an edge that
        // is slightly too wide or too narrow all round, which a single pixel could hide.
        var covered = 0.0;
        for (var y = 0; y < 64; y++) for (var x = 0; x < 64; x++) covered += Alpha(image, x, y) / 255.0;
        Assert.Equal(Math.PI * 100, covered, 1.5);
    }

    /// <summary>
    /// Each row is a shape name for Named, a point and whether it lies inside. Points must stay
    /// more than half a pixel from the outline, or the distance check in the test fails. For
    /// example the round corner of "corners" has its centre at (38, 38) and radius 12: (49.5, 49.5)
    /// is 16.3 away and outside, (45.5, 45.5) is 10.6 away and inside.
    /// </summary>
    public static TheoryData<string, float, float, bool> InsideCases => new()
    {
        // Rounded rectangle 10…50 with a sharp top-left corner and a round bottom-right one.
        { "corners", 11f, 11f, true },
        { "corners", 49.5f, 49.5f, false },
        { "corners", 45.5f, 45.5f, true },
        // Ellipse 20 wide and 8 high about (32, 32).
        { "ellipse", 50.5f, 32f, true },
        { "ellipse", 32f, 38.5f, true },
        { "ellipse", 32f, 41.5f, false },
        { "ellipse", 47f, 38f, false },
        // A five-pointed star drawn as one crossing outline: the middle is a hole only by the even-odd rule.
        { "star-evenodd", 32f, 32f, false },
        { "star-nonzero", 32f, 32f, true },
        { "star-evenodd", 32f, 16f, true },
        // Two many-sided circles, one inside the other and turning the same way.
        { "hoop-evenodd", 32f, 32f, false },
        { "hoop-evenodd", 50f, 32f, true },
        { "hoop-evenodd", 32f, 58f, false },
        { "hoop-nonzero", 32f, 32f, true },
        { "hoop-nonzero", 14f, 32f, true },
        { "hoop-nonzero", 4f, 32f, false },
        // A square with a square hole.
        { "frame", 12f, 12f, true },
        { "frame", 32f, 32f, false },
        // A thick line from (20, 32) to (44, 32) has round caps reaching 5 px past its ends.
        { "line", 47.5f, 32f, true },
        { "line", 48.5f, 36.5f, false },
        { "line", 32f, 36f, true },
        { "line", 32f, 38f, false },
        // A quarter arc of radius 20 from 0 (right) clockwise to 90° (down), 6 px thick.
        { "arc", 52f, 32f, true },
        { "arc", 46.1f, 46.1f, true },
        { "arc", 32f, 12f, false },
        { "arc", 12f, 32f, false },
        { "arc", 32f, 32f, false },
        // A 20 × 8 bar turned a quarter turn about its centre stands upright.
        { "rotated", 32f, 41f, true },
        { "rotated", 41f, 32f, false },
        // A disk with a bite taken out on the right.
        { "bitten", 20f, 32f, true },
        { "bitten", 44f, 32f, false },
    };

    /// <summary>
    /// Names stand in for shapes so that the test data stays plain text and two theories can share
    /// it; a name missing here throws instead of passing unnoticed. "rotated" starts as x 22 … 42,
    /// y 28 … 36 and ends as x 28 … 36, y 22 … 42, which is why (32, 41) is inside and (41, 32) is
    /// not.
    /// </summary>
    private static Shape Named(string name) => name switch
    {
        "corners" => Shape.RoundedRect(10, 10, 40, 40, 0, 6, 12, 6),
        "ellipse" => Shape.Ellipse(32, 32, 20, 8),
        "star-evenodd" => Pentagram(FillRule.EvenOdd),
        "star-nonzero" => Pentagram(FillRule.NonZero),
        "frame" => Shape.Polygon([Square(8, 48), Square(24, 40)], FillRule.EvenOdd),
        "hoop-evenodd" => Shape.Polygon([Round(24, 40), Round(12, 40)], FillRule.EvenOdd),
        "hoop-nonzero" => Shape.Polygon([Round(24, 40), Round(12, 40)], FillRule.NonZero),
        "line" => Shape.Line(20, 32, 44, 32, 10),
        "arc" => Shape.Arc(32, 32, 20, 0, MathF.PI / 2, 6),
        "rotated" => Shape.Rect(22, 28, 20, 8).Rotate(MathF.PI / 2, 32, 32),
        "bitten" => Shape.Circle(32, 32, 16).Subtract(Shape.Circle(48, 32, 10)),
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The outline goes round the centre twice. Even-odd counts 2 as outside and leaves a hole,
    /// while non-zero fills it; the arms are passed round once and are filled under both rules.
    /// </summary>
    private static Shape Pentagram(FillRule rule)
    {
        var points = new Vector2[5];
        for (var i = 0; i < 5; i++)
        {
            // Every second corner of a pentagon, so the outline crosses itself.
            var a = -MathF.PI / 2 + i * 2 * MathF.Tau / 5;
            // Starts at the top and moves on 144 degrees each time: the first point is (32, 10),
            // the next about (44.9, 49.8).
            points[i] = new Vector2(32 + 22 * MathF.Cos(a), 32 + 22 * MathF.Sin(a));
        }
        return Shape.Polygon(points, rule);
    }

    /// <summary>
    /// Corners always run in the same direction, so for two nested rounds the windings add up to 2
    /// in the middle instead of cancelling. That is what tells the two hoop cases apart. With 40
    /// corners and radius 24 the sides cut in by less than 0.1, far less than the margins of the
    /// test points.
    /// </summary>
    private static Vector2[] Round(float radius, int corners) =>
        [.. Enumerable.Range(0, corners).Select(i => new Vector2(32 + radius * MathF.Cos(i * MathF.Tau / corners), 32 + radius * MathF.Sin(i * MathF.Tau / corners)))];

    /// <summary>
    /// Nested squares turn the same way too, so "frame" has its hole only because it asks for the
    /// even-odd rule.
    /// </summary>
    private static Vector2[] Square(float min, float max) => [new(min, min), new(max, min), new(max, max), new(min, max)];

    [Theory]
    [MemberData(nameof(InsideCases))]
    public void primitives_cover_what_they_should(string shape, float x, float y, bool inside)
    {
        // Half a pixel is where coverage reaches full or nothing, so the sign and a clear margin
        // are both tested.
        var d = Named(shape).Distance(x, y);
        Assert.True(inside ? d < -0.5f : d > 0.5f, $"{shape} at ({x}, {y}) has distance {d}");
        var image = Render(64, p => p.Fill(Named(shape), Red));
        // The cast picks the pixel that holds the point, whose centre can be up to half a pixel
        // away on each axis. Alpha is therefore only compared with the halfway value, not with 0
        // or 255.
        var alpha = Alpha(image, (int)x, (int)y);
        if (inside) Assert.True(alpha > 127, $"alpha {alpha}");
        else Assert.True(alpha < 128, $"alpha {alpha}");
    }

    /// <summary>
    /// The painter decides whole tiles from one distance per tile; the result must match asking
    /// every pixel, which also checks that each distance changes no faster than the point moves.
    /// </summary>
    [Theory]
    [InlineData("corners")]
    [InlineData("ellipse")]
    [InlineData("star-evenodd")]
    [InlineData("frame")]
    [InlineData("hoop-evenodd")]
    [InlineData("arc")]
    [InlineData("rotated")]
    [InlineData("bitten")]
    [InlineData("smooth")]
    [InlineData("flat-ellipse")]
    public void tile_skipping_matches_per_pixel_coverage(string name)
    {
        // Two more shapes used only here: a blended union and a very flat ellipse, whose distances
        // are harder to get right than those of plain circles and boxes.
        var shape = name switch
        {
            "smooth" => Shape.Circle(20, 30, 12).SmoothUnion(Shape.Circle(44, 34, 10), 8),
            "flat-ellipse" => Shape.Ellipse(32, 32, 30, 3),
            _ => Named(name),
        };
        var image = Render(64, p => p.Fill(shape, Color.White));
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Coverage falls from 1 to 0 as the distance at the pixel centre goes from -0.5 to
                // 0.5: a distance of 0.2 gives 0.3, or alpha 76.5. The tolerance of just over 1
                // leaves room for rounding to a byte.
                var expected = Math.Clamp(0.5f - shape.Distance(x + 0.5f, y + 0.5f), 0f, 1f) * 255f;
                Assert.InRange(Alpha(image, x, y), expected - 1.01f, expected + 1.01f);
            }
        }
    }

    /// <summary>
    /// The cases take in a point beyond the long end, the centre, a point just outside the outline,
    /// a flat ellipse and one taller than wide. From the centre of the 20 by 8 ellipse the expected
    /// distance is -8, to the nearer of its two axes' ends.
    /// </summary>
    [Theory]
    [InlineData(20f, 8f, 27f, 3f)]
    [InlineData(20f, 8f, 0f, 0f)]
    [InlineData(20f, 8f, 5f, 7.9f)]
    [InlineData(30f, 3f, 10f, 10f)]
    [InlineData(6f, 25f, -30f, 40f)]
    public void ellipse_distance_matches_the_nearest_point_on_the_outline(float rx, float ry, float x, float y)
    {
        // Walks the outline in 200,000 steps and keeps the shortest distance. Steps are under
        // 0.001 long for the largest radius here, so the sampling error is far below the tolerance
        // of 0.02.
        var nearest = double.MaxValue;
        for (var i = 0; i < 200_000; i++)
        {
            var t = i * Math.Tau / 200_000;
            nearest = Math.Min(nearest, Math.Sqrt(Math.Pow(rx * Math.Cos(t) - x, 2) + Math.Pow(ry * Math.Sin(t) - y, 2)));
        }
        // The search gives only a length; the ellipse equation supplies the sign. For (5, 7.9) it
        // gives 0.0625 + 0.975, just over 1, so that point is outside.
        var inside = x * x / (rx * rx) + y * y / (ry * ry) < 1;
        Assert.Equal(inside ? -nearest : nearest, Shape.Ellipse(0, 0, rx, ry).Distance(x, y), 0.02);
    }

    /// <summary>
    /// Under colour, over colour and the expected bytes, with colour not multiplied by alpha. For
    /// the two half layers alpha is 0.5 + 0.5 · 0.5 = 0.75; red's share is 0.25 / 0.75, or 85, and
    /// blue's is 0.5 / 0.75, or 170.
    /// </summary>
    public static TheoryData<Color, Color, (int, int, int, int)> BlendCases => new()
    {
        // Half-transparent blue over opaque red.
        { Red, Blue.WithAlpha(0.5f), (128, 0, 128, 255) },
        // Over nothing, a translucent colour keeps its full colour and only its alpha.
        { Color.Clear, new Color(0, 1, 0, 0.5f), (0, 255, 0, 128) },
        // Two half layers: alpha 0.75, colour one third red and two thirds blue.
        { Red.WithAlpha(0.5f), Blue.WithAlpha(0.5f), (85, 0, 170, 191) },
        // Opaque over anything replaces it.
        { Red.WithAlpha(0.3f), Blue, (0, 0, 255, 255) },
    };

    [Theory]
    [MemberData(nameof(BlendCases))]
    public void source_over_blends_premultiplied(Color under, Color over, (int, int, int, int) expected)
    {
        var image = Render(8, p =>
        {
            // Both rectangles cover the whole picture, so edge coverage plays no part at the pixel
            // that is read.
            p.Fill(Shape.Rect(0, 0, 8, 8), under);
            p.Fill(Shape.Rect(0, 0, 8, 8), over);
        });
        AssertPixel(expected, image.GetPixel(4, 4));
    }

    /// <summary>
    /// Allows 1 either way because values such as 0.5 · 255 = 127.5 may round up or down.
    /// </summary>
    private static void AssertPixel((int R, int G, int B, int A) expected, (byte R, byte G, byte B, byte A) actual)
    {
        var close = Math.Abs(expected.R - actual.R) <= 1 && Math.Abs(expected.G - actual.G) <= 1
            && Math.Abs(expected.B - actual.B) <= 1 && Math.Abs(expected.A - actual.A) <= 1;
        Assert.True(close, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void painting_over_an_existing_image_keeps_what_is_not_painted_over()
    {
        var image = new ImageBuffer(4, 4);
        // A translucent pixel is the hard case for a painter that multiplies by alpha: green 200
        // at alpha 40 held as a whole byte would be 31 and come back as about 198, outside the
        // tolerance.
        image.SetPixel(0, 0, 10, 200, 30, 40);
        image.SetPixel(3, 3, 250, 120, 5, 255);
        var painter = new Painter(image);
        painter.Fill(Shape.Rect(2, 2, 2, 2), Blue.WithAlpha(0.5f));
        // The checks read the buffer that was passed in, so the result has to end up there. No
        // rings, or the clear pixel (1, 1) beside the rectangle could pick up blue.
        painter.Finish(rings: 0);

        AssertPixel((10, 200, 30, 40), image.GetPixel(0, 0));
        // Half of the old pixel plus half blue: 250 / 2 = 125, 120 / 2 = 60 and 2.5 + 127.5 = 130.
        // The opaque ground keeps alpha at 255.
        AssertPixel((125, 60, 130, 255), image.GetPixel(3, 3));
        AssertPixel((0, 0, 0, 0), image.GetPixel(1, 1));
    }

    [Fact]
    public void gradients_run_between_their_colours_and_fade_to_clear_without_darkening()
    {
        var image = Render(64, p => p.Fill(Shape.Rect(0, 0, 64, 64), Paint.Vertical(0, Red, 64, Blue)));
        Assert.True(image.GetPixel(10, 0).R > 250);
        Assert.True(image.GetPixel(10, 63).B > 250);
        // Row 32 has its centre at 32.5 of 64, just past the middle, so both channels sit near
        // 127.
        var middle = image.GetPixel(10, 32);
        Assert.InRange(middle.R, 120, 135);
        Assert.InRange(middle.B, 120, 135);

        var fade = Render(64, p => p.Fill(Shape.Rect(0, 0, 64, 64), Paint.Horizontal(0, Color.White, 64, Color.White.WithAlpha(0))));
        var half = fade.GetPixel(32, 10);
        // Only alpha may fall along the fade. Colour that fell with it would show as a grey band.
        Assert.Equal((255, 255, 255), (half.R, half.G, half.B));
        Assert.InRange(half.A, 120, 135);

        // Inside the first radius and beyond the second the end colours hold: pixel 35 is about
        // 3.5 from the centre and pure red, pixel 60 about 28.5 and pure blue.
        var ring = Render(64, p => p.Fill(Shape.Rect(0, 0, 64, 64), Paint.Radial(32, 32, 10, 20, Red, Blue)));
        Assert.Equal((255, 0, 0, 255), ring.GetPixel(35, 32));
        Assert.Equal((0, 0, 255, 255), ring.GetPixel(60, 32));
    }

    [Fact]
    public void drop_shadow_is_offset_and_soft()
    {
        // The offset moves the square from 20 … 60 to 30 … 70 on both axes. Its middle is then
        // (50, 50), far enough from the edges to keep the full 0.5, about 127.
        var image = Render(96, p => p.DropShadow(Shape.Rect(20, 20, 40, 40), 10, 10, 12, Color.Black.WithAlpha(0.5f)));
        Assert.InRange(Alpha(image, 50, 50), 120, 129);
        Assert.Equal(0, Alpha(image, 5, 5));
        // Across the right edge of the shadow (x = 70) the alpha falls through many steps.
        var levels = new HashSet<byte>();
        // The highest byte value, so the first pixel passes the comparison whatever its alpha.
        byte previous = 255;
        for (var x = 55; x < 90; x++)
        {
            var a = Alpha(image, x, 50);
            Assert.True(a <= previous, $"alpha rises at x = {x}");
            previous = a;
            levels.Add(a);
        }
        // A hard edge would give only two or three different values, so the count proves the
        // softness.
        Assert.True(levels.Count > 12, $"only {levels.Count} levels");
        // At the edge itself a blur leaves about half the shadow's strength, near 64; the range is
        // wide enough for pixel 70 having its centre just outside.
        Assert.InRange(Alpha(image, 70, 50), 50, 78);
    }

    [Fact]
    public void outline_is_centred_on_the_edge_and_stroke_leaves_the_inside_empty()
    {
        // A width of 6 centred on radius 20 covers radii 17 to 23. Pixel 49, at about 17.5, is
        // therefore still fully blue and pixel 56, at about 24.5, is clear.
        var outlined = Render(64, p => p.FillOutlined(Shape.Circle(32, 32, 20), Red, Blue, 6));
        Assert.Equal((255, 0, 0, 255), outlined.GetPixel(32, 32));
        Assert.Equal((0, 0, 255, 255), outlined.GetPixel(52, 32));
        Assert.Equal((0, 0, 255, 255), outlined.GetPixel(49, 32));
        Assert.Equal(0, Alpha(outlined, 56, 32));

        // A width of 4 covers radii 18 to 22, and the middle must stay clear because a stroke does
        // not fill.
        var stroked = Render(64, p => p.Stroke(Shape.Circle(32, 32, 20), 4, Red));
        Assert.Equal(0, Alpha(stroked, 32, 32));
        Assert.Equal(255, Alpha(stroked, 52, 32));
    }

    [Fact]
    public void finish_bleeds_colour_into_clear_neighbours_but_not_far()
    {
        // The rectangle's last column is 15 and its first is 8, so pixels 17 and 6 are both two
        // steps out, the furthest that two rings reach. They take the colour but stay at alpha 0,
        // which keeps dark fringes away when the picture is scaled with filtering.
        var image = Render(32, p => p.Fill(Shape.Rect(8, 8, 8, 8), Red), rings: 2);
        Assert.Equal((255, 0, 0, 0), image.GetPixel(17, 12));
        Assert.Equal((255, 0, 0, 0), image.GetPixel(6, 12));
        Assert.Equal((0, 0, 0, 0), image.GetPixel(25, 25));
    }

    [Fact]
    public void a_finished_painter_refuses_to_paint()
    {
        var painter = new Painter(8, 8);
        // Finish ends the painter's life, and a later Fill must throw rather than be lost
        // silently.
        painter.Finish();
        Assert.Throws<InvalidOperationException>(() => painter.Fill(Shape.Circle(4, 4, 2), Red));
    }

    [Fact]
    public void shapes_outside_the_image_or_without_area_paint_nothing()
    {
        // Four ways to paint nothing: a circle off the picture, a rectangle of zero width, an
        // opacity of 0 and a shadow that stays far outside even with its blur.
        var image = Render(16, p =>
        {
            p.Fill(Shape.Circle(-50, -50, 10), Red);
            p.Fill(Shape.Rect(4, 4, 0, 8), Red);
            p.Fill(Shape.Circle(8, 8, 4), Red, opacity: 0);
            p.DropShadow(Shape.Circle(100, 100, 5), 0, 0, 4, Color.Black);
        });
        // Only alpha is checked, at the fourth byte of each of the 256 pixels.
        Assert.All(Enumerable.Range(0, 16 * 16), i => Assert.Equal(0, image.Pixels[i * 4 + 3]));
    }

    [Fact]
    public void cubic_path_follows_the_curve_closely()
    {
        // Four cubic arcs approximating a circle of radius 100: every flattened point must sit on it.
        const float k = 0.5522847f * 100;
        // Starts at (100, 0) and makes four quarter turns, the control points lying k along the
        // tangent at each end.
        var path = new PathBuilder().MoveTo(100, 0)
            .CubicTo(100, k, k, 100, 0, 100)
            .CubicTo(-k, 100, -100, k, -100, 0)
            .CubicTo(-100, -k, -k, -100, 0, -100)
            .CubicTo(k, -100, 100, -k, 100, 0);
        // One MoveTo opens one contour, so the whole circle is in the first.
        var points = path.Contours[0];
        // More than 16 points means that the arcs are really split up, over four segments each on
        // average. The chord check below is stricter: a midpoint at 99.6 or more allows only about
        // 10 degrees per segment.
        Assert.True(points.Count > 16);
        Assert.All(points, pt => Assert.InRange(pt.Length(), 99.9f, 100.1f));
        // Chords between points stray from the circle by little.
        for (var i = 0; i + 1 < points.Count; i++)
            Assert.InRange(((points[i] + points[i + 1]) / 2).Length(), 99.6f, 100.1f);
        // Exact equality: the curve has to finish on the given end point itself, with no rounding
        // left over, so that the outline closes.
        Assert.Equal(new Vector2(100, 0), points[^1]);
    }
}
