/*
 * Checks that a UIText keeps its characters and their zero-ended UTF-8 bytes in step, and that its
 * setters rewrite them only when the shown content would change. Version is the probe for that: it
 * stays the same when a write is skipped and goes up by one when content is replaced. The number
 * setters can skip by comparing with the last number shown, so the tests mix them with Text,
 * SetChars and GroupDigits to prove that such a memory is dropped when it no longer matches.
 */
using System.Globalization;
using System.Text;
using OfficeGrudge.Engine.Tests.Support;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Engine.Tests;

public class UiTextTests
{
    private static UIText NewText(TestGame game) => game.Create("text").AddComponent<UIText>();

    /// <summary>
    /// Rows mix one-byte and multi-byte characters, so the byte count differs from the character
    /// count, and the long one makes the buffers hold far more than the short ones.
    /// </summary>
    [Theory]
    [InlineData("开始游戏")]
    [InlineData("Score: 12")]
    [InlineData("怨气 x3 — 加油!")]
    [InlineData("")]
    [InlineData("一段很长的文字，用来确认缓冲区会长大而内容完整无缺。The quick brown fox jumps over the lazy dog.")]
    public void text_is_kept_as_characters_and_as_zero_ended_utf8(string content)
    {
        using var game = new TestGame(_ => { }).Start();
        var text = NewText(game);

        text.Text = content;

        Assert.Equal(content, text.Text);
        Assert.Equal(content, new string(text.Chars));
        Assert.Equal([.. Encoding.UTF8.GetBytes(content), (byte)0], text.Utf8WithTerminator.ToArray());
    }

    [Fact]
    public void unchanged_content_is_not_encoded_again()
    {
        using var game = new TestGame(_ => { }).Start();
        var text = NewText(game);
        text.Text = "你好";
        var version = text.Version;

        // Equal content is recognised whichever setter brings it, so neither call raises the
        // version.
        text.Text = "你好";
        text.SetChars("你好");
        Assert.Equal(version, text.Version);

        text.SetNumber(120);
        text.SetNumber(120);
        // Two calls with 120 count as one change; 121 then makes the second.
        Assert.Equal(version + 1, text.Version);
        text.SetNumber(121);
        Assert.Equal(version + 2, text.Version);
        Assert.Equal("121\0"u8.ToArray(), text.Utf8WithTerminator.ToArray());
    }

    [Fact]
    public void number_setters_show_zero_and_return_after_other_content()
    {
        using var game = new TestGame(_ => { }).Start();
        var text = NewText(game);

        // A first zero must be written: an unset memory must not pass for a zero already shown.
        text.SetNumber(0);
        Assert.Equal("0", text.Text);

        text.Text = "等待";
        // The same number as before the text came between, so a setter comparing only numbers
        // would wrongly leave the text standing.
        text.SetNumber(0);
        Assert.Equal("0", text.Text);

        text.SetNumber(5);
        text.Text = "x";
        text.SetNumber(5);
        Assert.Equal("5", text.Text);

        text.SetChars("y");
        text.SetPrefixedNumber("-", 0);
        Assert.Equal("-0", text.Text);
    }

    [Fact]
    public void an_affixed_number_is_written_again_when_any_part_of_it_changes()
    {
        using var game = new TestGame(_ => { }).Start();
        var text = NewText(game);

        text.SetAffixedNumber("Lv.", 3, "");
        var version = text.Version;
        text.SetAffixedNumber("Lv.", 3, "");
        Assert.Equal(version, text.Version);

        // Each row changes one part: prefix, suffix, a number beyond double precision, other content.
        (string Prefix, long Value, string Suffix, string Shown)[] rows =
        [
            ("等级", 3, "", "等级3"),
            ("等级", 3, "级", "等级3级"),
            ("", (1L << 53) + 1, "", "9007199254740993"),
            ("", 1L << 53, "", "9007199254740992"),
        ];
        foreach (var (prefix, value, suffix, shown) in rows)
        {
            text.SetAffixedNumber(prefix, value, suffix);
            Assert.Equal(shown, text.Text);
        }
        text.Text = "x";
        // Repeats the last row's parts exactly; it is the "x" in between that forces the write.
        text.SetAffixedNumber("", 1L << 53, "");
        Assert.Equal("9007199254740992", text.Text);
    }

    [Fact]
    public void turning_grouping_on_or_off_writes_the_same_number_again_grouped_or_plain()
    {
        using var game = new TestGame(_ => { }).Start();
        var text = NewText(game);

        text.SetNumber(1234567);
        // Changing the flag must make the following call write, although its number equals the one
        // shown.
        text.GroupDigits = true;
        text.SetNumber(1234567);
        Assert.Equal("1,234,567", text.Text);
        text.SetNumber(12345.678f, "f2");
        Assert.Equal("12,345.68", text.Text);
        text.SetPrefixedNumber("-", 5000);
        Assert.Equal("-5,000", text.Text);
        // The longest numbers grouped still fit the setters' room.
        text.SetNumber(float.MaxValue, "f2");
        Assert.Equal(float.MaxValue.ToString("N2", CultureInfo.InvariantCulture), text.Text);
        // The number keeps its own minus after the prefix, so two are shown. This value also has
        // no positive counterpart in a long.
        text.SetPrefixedNumber("-", long.MinValue);
        Assert.Equal("-" + long.MinValue.ToString("N0", CultureInfo.InvariantCulture), text.Text);
        text.GroupDigits = false;
        text.SetPrefixedNumber("-", 5000);
        Assert.Equal("-5000", text.Text);
    }

    [Fact]
    public void number_formats_use_the_invariant_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma and groups with points, so a setter using the current
            // culture would show "3,14" here.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            using var game = new TestGame(_ => { }).Start();
            var text = NewText(game);

            text.SetNumber(3.14159f, "f2");
            Assert.Equal("3.14", text.Text);
            text.SetNumber(1234567.5f, "f0");
            Assert.Equal("1234568", text.Text);
            text.SetNumber(-12);
            Assert.Equal("-12", text.Text);
            text.SetPrefixedNumber("-", 1500);
            Assert.Equal("-1500", text.Text);
            text.SetPrefixedNumber("¥", 1500);
            Assert.Equal("¥1500", text.Text);
            text.SetPrefixedNumber("¥", long.MinValue);
            Assert.Equal("¥" + long.MinValue.ToString(CultureInfo.InvariantCulture), text.Text);
        }
        finally
        {
            // The culture belongs to the running thread's context, so it is put back even when an
            // assertion fails, or later code there would format differently.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
