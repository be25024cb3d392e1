using OfficeGrudge.Engine;
using OfficeGrudge.Game.Art;

namespace OfficeGrudge.Game.Scenes;

/// <summary>Colours and shared sizes of the office screen; colours the art has come from its palette.</summary>
public static class OfficeLook
{
    public static readonly Color Ink = Palette.Ink;
    public static readonly Color SoftInk = Color.FromHex("#6A5342");
    public static readonly Color Resentment = Palette.Resentment;
    public static readonly Color Dim = Color.FromHex("#1E1410").WithAlpha(0.55f);

    // Plain colours for the headless runs that register no art: the colours the pictures are painted in.
    public static readonly Color PanelPlain = Color.White.WithAlpha(0.92f);
    public static readonly Color PrimaryPlain = Palette.Primary;
    public static readonly Color SecondaryPlain = Palette.Secondary;
    public static readonly Color DangerPlain = Palette.Danger;
    public static readonly Color ClockFacePlain = Palette.Cream;
    public static readonly Color ClockFillPlain = Palette.Clock;
    public static readonly Color BarBackPlain = Palette.Ink;
    public static readonly Color BarFillPlain = Palette.Resentment;

    /// <summary>The sky outside the window through the day: morning, noon, afternoon, dusk, evening.</summary>
    public static readonly Color 早上 = Color.FromHex("#A8DDF7");
    public static readonly Color 中午 = Color.FromHex("#5FBDF0");
    public static readonly Color 下午 = Color.FromHex("#F4D08C");
    public static readonly Color 傍晚 = Color.FromHex("#F08C64");
    public static readonly Color 晚上 = Color.FromHex("#2F3C6E");

    /// <summary>Behind short notes such as "已保存": the ink, so white text reads on it.</summary>
    public static readonly Color ToastBack = Palette.Ink.WithAlpha(0.92f);

    public const float TitleSize = 84f;
    public const float BodySize = 52f;
    public const float ButtonLabelSize = 64f;
}
