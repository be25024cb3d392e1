/*
 * Checks that text widths computed from the font file alone agree with what the window library
 * measures on the atlases it draws from. The font is loaded once as TextMetrics and once as a
 * prepared RaylibFont, and each text is measured both ways at every given line height.
 */
using OfficeGrudge.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace OfficeGrudge.Desktop.Tests;

public class TextMetricsTests
{
    /// <summary>Small, base and large atlas heights, and each side of the switches between them.</summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(43.9f)]
    [InlineData(44f)]
    [InlineData(71.9f)]
    [InlineData(72f)]
    [InlineData(185.3f)]
    public unsafe void widths_from_the_font_file_equal_what_the_window_measures(float lineHeight)
    {
        var path = Path.Combine(RepoRoot.Find(), "src", "Game", "Fonts", "OfficeGrudgeSans.otf");
        var metrics = TextMetrics.Load(path)!;
        using var prepared = RaylibFont.Prepare(path);
        Assert.Null(prepared.Problem);
        string[] texts = ["收集怨念", "99999999", "-10000", "LV. 332", "+20%", "用 存档1-20270102-031510.sav 替换存档2？", "已导出到 /tmp/a b/存档1…sav", "第一行\n更长的第二行"];
        foreach (var text in texts)
        {
            // The window side has to measure with the atlas that AtlasFor picks for this text and
            // height, or the two widths would describe different glyph sets; any answer but small
            // or large means the regular one.
            var glyphs = TextMetrics.AtlasFor(text, lineHeight) switch
            {
                TextMetrics.SmallAtlas => prepared.Small!,
                TextMetrics.LargeAtlas => prepared.Large!,
                _ => prepared.Regular!,
            };
            var measured = RL.MeasureTextEx(glyphs.Measuring(), text, lineHeight, 0f).X;
            Assert.True(Math.Abs(measured - metrics.WidthPixels(text, lineHeight)) < 0.01f,
                $"\"{text}\" at {lineHeight} px: the window measures {measured}, the font file gives {metrics.WidthPixels(text, lineHeight)}.");
        }
    }
}
