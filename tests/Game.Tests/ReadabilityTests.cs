/*
 * Checks that the office's texts can be read: their colours must stand out from what lies behind
 * them, and the largest numbers must fit their boxes. The colour tests flatten translucent layers
 * into one opaque colour with Over and pass the result to Contrast. Nothing is judged from a drawn
 * picture; colours, sizes and strings come from the components of an office started by OfficeGame,
 * or from the palette.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Art;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Game.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class ReadabilityTests
{
    /// <summary>WCAG relative luminance of an opaque colour.</summary>
    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve, since luminance adds up only in linear light: a channel of 0.5
        // becomes about 0.214.
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    /// <summary>
    /// Runs from 1 for equal colours to 21 for black on white (1.05 / 0.05). The order of the
    /// arguments does not matter.
    /// </summary>
    public static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// The top colour's alpha is used only as the blend weight and the result is opaque, so it can
    /// serve as the next layer's base. Black at 0.25 over white gives a grey of 0.75.
    /// </summary>
    private static Color Over(Color top, Color below) => Color.Lerp(below, top with { A = 1f }, top.A) with { A = 1f };

    /// <summary>
    /// What a text sits on: the images of its ancestors composited from the room's wall up, in the
    /// plain colours the pictures are painted in (no art is registered here).
    /// </summary>
    private static Color Backing(UIText text)
    {
        var layers = new List<Color>();
        for (var t = text.Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<UIImage>() is { } image && image.Color.A > 0f) layers.Add(image.Color);
        var backing = Palette.Wall;
        // The layers were gathered from the text outwards, so they are painted in reverse: a panel
        // goes on the wall before the button that lies on it.
        for (var i = layers.Count - 1; i >= 0; i--) backing = Over(layers[i], backing);
        return backing;
    }

    private static IEnumerable<UIText> AllTexts(GameObject root) =>
        ObjectPath.Tree(root).Select(o => o.GetComponent<UIText>()).OfType<UIText>();

    [Fact]
    public void every_office_text_reads_against_what_it_sits_on_shown_or_hidden()
    {
        using var office = new OfficeGame();
        var canvas = ObjectPath.Find(office.Office, "OfficeCanvas");
        var poor = new List<string>();
        var checkedTexts = 0;
        foreach (var text in AllTexts(canvas))
        {
            if (text.Color.A <= 0f || text.Text.Length == 0) continue;
            checkedTexts++;
            var backing = Backing(text);
            // A translucent text is blended with its backing first, so the colour that is seen
            // gets measured.
            var ratio = Contrast(Over(text.Color, backing), backing);
            // Large text is allowed the lower ratio of 3:1, as in WCAG AA.
            var needed = text.FontSize >= OfficeLook.TitleSize ? 3.0 : 4.5;
            if (ratio < needed) poor.Add($"{text.GameObject.Name} \"{text.Text}\" {ratio:F2}:1 (needs {needed})");
        }
        // Keeps a search that finds few or no texts from passing as a success.
        Assert.True(checkedTexts > 40, $"Only {checkedTexts} texts were found.");
        Assert.True(poor.Count == 0, "Texts below their contrast: " + string.Join("; ", poor));
    }

    [Theory]
    [InlineData(nameof(Palette.Primary))]
    [InlineData(nameof(Palette.Secondary))]
    [InlineData(nameof(Palette.Danger))]
    public void white_labels_read_on_every_button_colour(string name)
    {
        // Looked up by name because a Color cannot be an attribute argument.
        var colour = (Color)typeof(Palette).GetField(name)!.GetValue(null)!;
        Assert.True(Contrast(Color.White, colour) >= 4.5, $"{name}: {Contrast(Color.White, colour):F2}:1");
    }

    [Fact]
    public void a_greyed_out_option_keeps_its_label_readable_on_the_settings_panel()
    {
        // The option's picture faded over the panel, with its label drawn in the button's disabled colour.
        using var office = new OfficeGame();
        var option = office.Find("SettingsPanel/Panel/Resolution2");
        var label = option.RequireComponent<UIButton>().DisabledTextColor ?? Color.White;
        var panel = Over(office.Find("SettingsPanel/Panel").RequireComponent<UIImage>().Color, Palette.Wall);
        foreach (var plate in new[] { OfficeLook.SecondaryPlain, OfficeLook.PrimaryPlain })
        {
            // Only the plate fades, not the label: at a factor of 0.4 an opaque plate covers 40 %
            // of the panel's colour.
            var faded = Over(plate with { A = plate.A * Engine.UI.UIButton.DisabledAlpha }, panel);
            Assert.True(Contrast(label, faded) >= 4.5, $"The label of a greyed option reads at {Contrast(label, faded):F2}:1.");
        }
    }

    /// <summary>A generous width of a text: 0.6 em for each Latin letter, digit or separator, 1 em for anything wider.</summary>
    private static float GenerousWidth(UIText text)
    {
        var width = 0f;
        // "/ 999999" has eight narrow characters, so at a font size of 30 it counts as 144 units.
        foreach (var c in text.Chars) width += (c < 0x2E80 ? 0.6f : 1f) * text.FontSize;
        return width;
    }

    [Fact]
    public void every_watched_number_fits_its_place_at_its_largest_value()
    {
        using var office = new OfficeGame();
        var work = office.Work;
        work.怨念值_MAX = WorkManager.怨念值上限;
        work.怨念值 = WorkManager.怨念值上限;
        work.心中怨念 = WorkManager.心中怨念_MAX;
        work.距离下班时间 = OfficeScene.下午上班时间;
        // One frame carries the new values into the texts; the two equality checks prove that the
        // longest strings are the ones measured.
        office.Frames(1);

        Assert.Equal("99999999", office.Text("TopCard/WalletText").Text);
        Assert.Equal("/ 999999", office.Text("MeterCard/CapacityText").Text);
        foreach (var path in new[] { "TopCard/WalletText", "TopCard/Countdown", "MeterCard/MeterText", "MeterCard/CapacityText" })
        {
            var text = office.Text(path);
            var room = text.GameObject.RequireComponent<UIRect>().SizeDelta.X;
            var needed = GenerousWidth(text);
            // A text that would run over is drawn smaller, but not so small that it stops being a big number.
            var scale = needed <= room ? 1f : text.ShrinkToFit ? room / needed : 0f;
            // A text too wide for its place gets 0 and fails unless it shrinks. If it shrinks, 250
            // units in a room of 200 give 0.8 and pass, while 400 give 0.5 and fail.
            Assert.True(scale >= 0.6f, $"{path} \"{text.Text}\" needs {needed:F0} of {room:F0} units.");
        }
    }
}
