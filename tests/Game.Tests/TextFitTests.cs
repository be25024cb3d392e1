/*
 * Pins down how a UIText is fitted to its box: left alone, shrunk, cut or wrapped. Fitted builds a
 * small world with one text, sets the metrics and builds a render list once, which is the step
 * that does the fitting. The tests then read FittedScale, IsCut, IsWrapped and ShownChars from the
 * returned text, and the two Width helpers turn characters back into canvas units to compare with
 * the 300 of the box.
 */
using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class TextFitTests
{
    private static readonly TextMetrics Metrics = TextMetrics.Load(GameSetup.FontPath)!;

    /// <summary>A text of 40 units in a box 300 wide (and 60, or <paramref name="height"/>, high), fitted as the render list is built.</summary>
    private static UIText Fitted(string content, TextFit fit, bool shrinkToFit = false, int maxLines = 1, float height = 60)
    {
        // The game is shut down on return; the tests read only what the fitting has left on the
        // text.
        using var game = new TestGame(_ => { });
        game.Start();
        var canvas = game.World.Scenes.ActiveScene!.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var go = game.World.Scenes.ActiveScene!.CreateObject("Text", canvas.Transform);
        go.AddComponent<UIRect>().Anchor(Vector2.Zero, new Vector2(540, 960), new Vector2(300, height));
        var text = go.AddComponent<UIText>();
        (text.Text, text.FontSize, text.Fit, text.ShrinkToFit, text.MaxLines) = (content, 40f, fit, shrinkToFit, maxLines);
        // Has to be set before the list is built, since the fitting measures with it.
        game.World.TextMetrics = Metrics;
        new RenderListBuilder().Build(game.World, Viewport.Letterbox(540, 960));
        return text;
    }

    /// <summary>
    /// Width as fitted, scale included: nine ems at 40 are 360 units, and a scale of 0.83 brings
    /// them to about 300.
    /// </summary>
    private static float Width(UIText t) => Metrics.WidestEms(t.ShownChars) * t.FontSize * t.FittedScale;

    [Fact]
    public void a_text_that_fits_is_left_alone_a_bit_too_long_shrinks_and_a_far_too_long_one_is_cut_at_its_end()
    {
        var fits = Fitted("收集怨念", TextFit.CutEnd);
        Assert.Equal((1f, false), (fits.FittedScale, fits.IsCut));

        var shrunk = Fitted("老板的饼画得太多了", TextFit.CutEnd); // nine ems of 40 in 300
        Assert.False(shrunk.IsCut);
        Assert.InRange(shrunk.FittedScale, 0.6f, 0.9f);
        Assert.InRange(Width(shrunk), 280f, 300f);

        // Shrinking stops at 0.6, where an em is 24 units and about 12.5 ems fit into 300. These
        // 23 characters would need some 552, so the end is cut as well.
        var cut = Fitted("老板的大饼太能画了，回去攒点怨念，升级炮台再来", TextFit.CutEnd);
        Assert.True(cut.IsCut);
        Assert.Equal(0.6f, cut.FittedScale);
        Assert.StartsWith("老板的大饼", cut.ShownChars.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("…", cut.ShownChars.ToString(), StringComparison.Ordinal);
        Assert.InRange(Width(cut), 260f, 300f);
        Assert.Equal("老板的大饼太能画了，回去攒点怨念，升级炮台再来", cut.Text); // the content itself is kept
    }

    [Fact]
    public void a_path_keeps_both_ends_and_a_number_that_shrinks_to_fit_is_never_cut()
    {
        var path = Fitted("/home/player/.local/share/OfficeGrudge/exports/存档1-20270102-031510.sav", TextFit.CutMiddle);
        var shown = path.ShownChars.ToString();
        Assert.True(shown.StartsWith("/home/", StringComparison.Ordinal) && shown.EndsWith(".sav", StringComparison.Ordinal) && shown.Contains('…'), shown);
        Assert.InRange(Width(path), 250f, 300f);

        // With ShrinkToFit the number must keep its digits, because a cut one would read as
        // another value.
        var number = Fitted("99999999999999999999", TextFit.CutEnd, shrinkToFit: true);
        Assert.False(number.IsCut);
        Assert.InRange(Width(number), 290f, 300f);
    }

    /// <summary>
    /// At full size 300 / 40 leaves room for 7.5 ems. Seven characters of the Chinese text would
    /// fit, but the eighth is a comma, so the seventh moves down and six remain.
    /// </summary>
    [Theory]
    [InlineData("上班时怨念会自，攒着买炮台打老板。", "上班时怨念会")] // the line may not start with "，": 自 goes down with it
    [InlineData("Collect your grudge when the bar is half full", "Collect your")]
    public void a_text_allowed_more_lines_wraps_between_characters_or_at_spaces_and_never_before_closing_punctuation(string content, string first)
    {
        var text = Fitted(content, TextFit.CutEnd, maxLines: 4, height: 240);
        Assert.True(text.IsWrapped && !text.IsCut);
        // The box is high enough for the lines, so wrapping must do without shrinking.
        Assert.Equal(1f, text.FittedScale);
        var lines = text.ShownChars.ToString().Split('\n');
        Assert.Equal(first, lines[0]);
        // A break at a space drops that space, so spaces are left out on both sides; other
        // characters must survive in order.
        Assert.Equal(content.Replace(" ", "", StringComparison.Ordinal), string.Concat(lines).Replace(" ", "", StringComparison.Ordinal));
        Assert.All(lines, l => Assert.True(Width(l) <= 300f && !"，。！".Contains(l[0]), $"\"{l}\" ({Width(l):F0} wide)"));

        // Without the height for its lines it shrinks until they fit it.
        var lower = Fitted(content, TextFit.CutEnd, maxLines: 4, height: 120);
        Assert.True(lower.FittedScale < 1f);
        Assert.True(lower.ShownChars.ToString().Split('\n').Length * 40f * lower.FittedScale * Metrics.LineHeightPerEm <= 120f);
    }

    /// <summary>
    /// Width of one line at the full size of 40, valid only while the text is not shrunk.
    /// </summary>
    private static float Width(string line) => Metrics.WidestEms(line) * 40f;
}
