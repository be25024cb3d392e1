using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using static OfficeGrudge.Art.Tests.ColourVision;

namespace OfficeGrudge.Art.Tests;

/// <summary>The five elements' pictures must stay apart for a player who sees colours differently: by colour, or else by shape.</summary>
public class ElementCueTests(GameAssets assets) : IClassFixture<GameAssets>
{
    /// <summary>Below this CIEDE2000 difference two main colours count as alike.</summary>
    private const double Alike = 10;
    /// <summary>Two masks that overlap in more than this share of their union are the same shape.</summary>
    private const double SameShape = 0.8;

    private static readonly string[] ElementNames = ["metal", "water", "wood", "fire", "earth"];

    public static readonly TheoryData<string> Kinds = ["badge", "bullet", "cannon"];

    private IReadOnlyList<string> Sprites(string kind) => kind switch
    {
        "badge" => SpriteNames.Icons,
        "bullet" => SpriteNames.Bullets,
        _ => SpriteNames.Cannons,
    };

    [Fact]
    public void colour_difference_matches_published_pairs_and_simulations_keep_greys_grey()
    {
        (double, double, double, double, double, double, double)[] pairs =
        [
            (50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425),
            (50, 0, 0, 50, -1, 2, 2.3669),
            (50, 2.5, 0, 73, 25, -18, 27.1492),
            (60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644),
            (2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082),
        ];
        foreach (var (l1, a1, b1, l2, a2, b2, expected) in pairs)
            Assert.Equal(expected, DeltaE00((l1, a1, b1), (l2, a2, b2)), 4);

        foreach (var deficiency in new[] { Deficiency.Protanopia, Deficiency.Deuteranopia, Deficiency.Tritanopia })
        {
            var grey = Simulate((0.5, 0.5, 0.5), deficiency);
            Assert.Equal(0, DeltaE00(Lab(grey), Lab((0.5, 0.5, 0.5))), 1);
        }
        // Red and green, far apart in common vision, come close for the red-green deficiencies only.
        double Apart(Deficiency d) => DeltaE00(Lab(Simulate((0.8, 0.2, 0.1), d)), Lab(Simulate((0.3, 0.6, 0.1), d)));
        var normal = Apart(Deficiency.None);
        Assert.True(normal > 40 && Apart(Deficiency.Protanopia) < normal / 2 && Apart(Deficiency.Deuteranopia) < normal / 4 && Apart(Deficiency.Tritanopia) > normal * 3 / 4,
            $"{Apart(Deficiency.None):0.0} {Apart(Deficiency.Protanopia):0.0} {Apart(Deficiency.Deuteranopia):0.0} {Apart(Deficiency.Tritanopia):0.0}");
    }

    /// <summary>
    /// The most common colour among a picture's solid pixels (in steps of 1/16 a channel, less near-white
    /// highlights and glyphs), as the average of the pixels of that step.
    /// </summary>
    public static (double R, double G, double B) MainColour(ImageBuffer image)
    {
        var counts = new Dictionary<int, (int N, double R, double G, double B)>();
        for (var i = 0; i < image.Pixels.Length; i += 4)
        {
            if (image.Pixels[i + 3] < 242) continue;
            var (r, g, b) = (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
            if (Luminance(r, g, b) >= 0.75) continue;
            var key = (r >> 4) << 8 | (g >> 4) << 4 | b >> 4;
            counts.TryGetValue(key, out var c);
            counts[key] = (c.N + 1, c.R + r, c.G + g, c.B + b);
        }
        var top = counts.Values.MaxBy(c => c.N);
        return (top.R / top.N / 255, top.G / top.N / 255, top.B / top.N / 255);
    }

    private static double Luminance(byte r, byte g, byte b) => (0.2126 * r + 0.7152 * g + 0.0722 * b) / 255;

    /// <summary>Overlap over union of two masks: the solid pixels (shape), or the light solid pixels (a white glyph or emblem).</summary>
    public static double Overlap(ImageBuffer one, ImageBuffer two, bool lightOnly)
    {
        Assert.Equal((one.Width, one.Height), (two.Width, two.Height));
        bool On(ImageBuffer im, int i) => im.Pixels[i + 3] >= 242 && (!lightOnly || Luminance(im.Pixels[i], im.Pixels[i + 1], im.Pixels[i + 2]) >= 0.75);
        var (both, either) = (0, 0);
        for (var i = 0; i < one.Pixels.Length; i += 4)
        {
            var (a, b) = (On(one, i), On(two, i));
            if (a && b) both++;
            if (a || b) either++;
        }
        return either == 0 ? 1 : (double)both / either;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void elements_whose_colours_come_close_under_a_colour_vision_deficiency_differ_in_shape_or_symbol(string kind)
    {
        var images = Sprites(kind).Select(n => assets.Registry.Sprite(n)!.Image).ToArray();
        var mains = images.Select(MainColour).ToArray();
        var report = new List<string>();
        var failures = new List<string>();
        foreach (var deficiency in Enum.GetValues<Deficiency>())
        {
            var closest = new List<(double DeltaE, string Pair)>();
            for (var a = 0; a < 5; a++)
                for (var b = a + 1; b < 5; b++)
                {
                    var dE = DeltaE00(Lab(Simulate(mains[a], deficiency)), Lab(Simulate(mains[b], deficiency)));
                    var pair = $"{ElementNames[a]}-{ElementNames[b]}";
                    closest.Add((dE, pair));
                    if (dE >= Alike) continue;
                    var (shape, symbol) = (Overlap(images[a], images[b], false), Overlap(images[a], images[b], true));
                    report.Add($"  {kind} {pair} ΔE00 {dE:0.0} under {deficiency}: shape overlap {shape:0.00}, symbol overlap {symbol:0.00}");
                    if (shape > SameShape && symbol > SameShape) failures.Add($"{pair} under {deficiency}");
                }
            report.Add($"{kind} {deficiency}: " + string.Join(", ", closest.OrderBy(c => c.DeltaE).Take(3).Select(c => $"{c.Pair} {c.DeltaE:0.0}")));
        }
        TestContext.Current.TestOutputHelper?.WriteLine(string.Join("\n", report));
        Assert.True(failures.Count == 0, $"alike in colour and shape: {string.Join("; ", failures)}\n{string.Join("\n", report)}");
    }
}
