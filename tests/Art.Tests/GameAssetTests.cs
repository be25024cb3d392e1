/*
 * Checks the game's registered pictures and sounds against the name lists and against limits on
 * size, opacity and loudness. GameAssets fills one registry and reads each picture once; xUnit
 * builds it before the tests of a class and hands the same instance to each of them, so tests must
 * only read from it. The expected names come by reflection from the constants of SpriteNames and
 * SoundNames, so a new constant is tested without a change here. Pixel checks read a flat array of
 * four bytes per pixel with alpha last.
 */
using System.Reflection;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Sound;

namespace OfficeGrudge.Art.Tests;

/// <summary>All of the game's sprites and clips, made once for the tests that look at them.</summary>
public sealed class GameAssets
{
    /// <summary>
    /// Registration must come first, since SpritesById lists what is registered. The discarded
    /// reads of Image get the pictures made one after another, which is the one-by-one side of the
    /// comparison with PaintAll further down.
    /// </summary>
    public GameAssets()
    {
        GameArt.Register(Registry);
        GameSounds.Register(Registry);
        foreach (var sprite in Registry.SpritesById) _ = sprite.Image;
    }

    public AssetRegistry Registry { get; } = new();
}

public class GameAssetTests(GameAssets assets) : IClassFixture<GameAssets>
{
    /// <summary>
    /// IsLiteral keeps only const fields, and the type check leaves out constants that are not
    /// strings. Lists such as SpriteNames.Cannons fail both conditions, so they do not show up as
    /// names.
    /// </summary>
    private static IEnumerable<string> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!);

    [Fact]
    public void every_named_sprite_is_registered_and_paints_something_visible()
    {
        var names = Constants(typeof(SpriteNames)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Comparing the sorted lists works both ways: a constant without a sprite fails, and so
        // does a sprite registered under a name that has no constant.
        Assert.Equal(names.Order(), assets.Registry.SpritesById.Select(s => s.Name).Order());
        foreach (var name in names)
        {
            var image = assets.Registry.Sprite(name)!.Image;
            Assert.True(image.Width > 0 && image.Height > 0);
            var visible = 0;
            // Starts at 3 to step through the alpha bytes. More than a twentieth of the pixels
            // must show something: a 100 × 100 picture needs at least 501.
            for (var i = 3; i < image.Pixels.Length; i += 4) if (image.Pixels[i] > 0) visible++;
            Assert.True(visible > image.Width * image.Height / 20, $"{name} is almost empty ({visible} visible pixels)");
        }
    }

    [Fact]
    public void element_lists_hold_five_distinct_registered_sprites()
    {
        foreach (var list in new[] { SpriteNames.Cannons, SpriteNames.Icons, SpriteNames.Bullets })
        {
            // ElementCueTests reads these lists by index alongside its five element names. A
            // repeated sprite would collapse here and leave 4.
            Assert.Equal(5, list.Distinct().Count());
            Assert.All(list, name => Assert.NotNull(assets.Registry.Sprite(name)));
        }
        Assert.Equal(5, Palette.Elements.Distinct().Count());
    }

    [Fact]
    public void backdrop_is_opaque_at_the_view_size_except_for_the_window_glass()
    {
        var image = assets.Registry.Sprite(SpriteNames.OfficeBackground)!.Image;
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        int x0 = SpriteNames.OfficeGlassX, y0 = SpriteNames.OfficeGlassY;
        // x1 and y1 are exclusive: the last glass column is x1 - 1.
        int x1 = x0 + SpriteNames.OfficeGlassWidth, y1 = y0 + SpriteNames.OfficeGlassHeight;
        int glass = 0, seeThrough = 0;
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                // Rows lie one after another, so pixel (2, 1) of this 1080-wide picture has its
                // alpha at (1080 + 2) * 4 + 3 = 4331.
                var alpha = image.Pixels[(y * image.Width + x) * 4 + 3];
                // The glass edge is anti-aliased; a two-pixel seam either side belongs to neither.
                var outside = x < x0 - 2 || x >= x1 + 2 || y < y0 - 2 || y >= y1 + 2;
                var inside = x >= x0 + 2 && x < x1 - 2 && y >= y0 + 2 && y < y1 - 2;
                if (outside) Assert.True(alpha == 255, $"pixel ({x}, {y}) outside the window is see-through ({alpha})");
                if (!inside) continue;
                glass++;
                if (alpha <= 128) seeThrough++;
            }
        // Frame bars, the sill's things and the nearer buildings cover part of it; the sky must show through most.
        Assert.True(seeThrough > glass * 0.6, $"only {seeThrough} of {glass} glass pixels let the sky through");
    }

    [Fact]
    public void pie_flash_covers_the_pie()
    {
        var pie = assets.Registry.Sprite(SpriteNames.Pie)!.Image;
        var flash = assets.Registry.Sprite(SpriteNames.PieFlash)!.Image;
        Assert.Equal((pie.Width, pie.Height), (flash.Width, flash.Height));
        // The two thresholds leave room for soft edges: pie pixels at alpha 160 or less are not
        // checked, and under the others the flash need only be more than half opaque.
        for (var i = 3; i < pie.Pixels.Length; i += 4)
            if (pie.Pixels[i] > 160) Assert.True(flash.Pixels[i] > 128, $"pixel {i / 4} of the pie is not under the flash");
        Assert.Equal((255, 255, 255, 255), flash.GetPixel(100, 100));
    }

    [Fact]
    public void clock_fill_sits_inside_the_frame_ring()
    {
        var fill = assets.Registry.Sprite(SpriteNames.ClockFill)!.Image;
        var frame = assets.Registry.Sprite(SpriteNames.ClockFrame)!.Image;
        // Between the ticks near the rim the fill shows and the frame is see-through; just past the fill, the rim is solid.
        Assert.Equal(255, fill.GetPixel(256 + 205, 256).A);
        // Offsets from (256, 256) act as radii: the fill must end somewhere between 205 and 216,
        // and at 216 the frame has to be solid already, so no gap shows there.
        Assert.Equal(0, fill.GetPixel(256 + 216, 256).A);
        Assert.Equal(0, frame.GetPixel(256, 256 - 150).A);
        Assert.Equal(255, frame.GetPixel(256 + 216, 256).A);
    }

    [Fact]
    public void every_named_clip_is_registered_short_clean_and_audible()
    {
        var names = Constants(typeof(SoundNames)).ToList();
        // SoundNames.All is kept apart from the constants, so a clip added to one and not the
        // other fails here.
        Assert.Equal(names.Order(), SoundNames.All.Order());
        Assert.Equal(5, SoundNames.Shots.Distinct().Count());
        foreach (var name in names)
        {
            AudioClip clip = assets.Registry.Clip(name) ?? throw new Xunit.Sdk.XunitException($"{name} is not registered");
            var samples = clip.Samples;
            Assert.Equal(Synth.SampleRate, clip.SampleRate);
            Assert.InRange(clip.Duration, 0.05f, 1.2f);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            Assert.Equal(GameSounds.Peak, samples.Max(MathF.Abs), 3);
            // The peak alone could come from a single spike; the root mean square shows that the
            // clip as a whole carries sound. Squaring in double keeps the sum precise.
            var rms = Math.Sqrt(samples.Average(s => (double)s * s));
            Assert.True(rms > 0.05, $"{name} is too quiet (RMS {rms:F3})");
            // A clip that starts or stops away from zero makes a jump from or to silence, which is
            // heard as a click.
            Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{name} clicks at an end");
        }
    }

    [Fact]
    public void painting_all_at_once_gives_the_same_images_as_one_by_one()
    {
        // A fresh registry is needed because the fixture's pictures are already made. Equality is
        // byte for byte, so a picture may not depend on the order in which others are painted.
        var together = new AssetRegistry();
        GameArt.Register(together);
        GameArt.PaintAll(together);
        foreach (var sprite in assets.Registry.SpritesById)
            Assert.True(sprite.Image.Pixels.AsSpan().SequenceEqual(together.Sprite(sprite.Name)!.Image.Pixels), $"{sprite.Name} differs");
    }

    [Fact]
    public void shots_sound_different()
    {
        var shots = SoundNames.Shots.Select(n => assets.Registry.Clip(n)!.Samples).ToList();
        // Starting j at i + 1 compares each pair once: five shots give ten comparisons.
        for (var i = 0; i < shots.Count; i++)
            for (var j = i + 1; j < shots.Count; j++)
                Assert.False(shots[i].Length == shots[j].Length && shots[i].SequenceEqual(shots[j]), $"shots {i} and {j} are the same");
    }
}
