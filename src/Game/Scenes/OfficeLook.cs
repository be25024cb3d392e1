using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Scenes;

/// <summary>Colours and shared sizes of the office screen.</summary>
internal static class OfficeLook
{
    public static readonly Color Ink = Color.FromHex("#3D2C29");
    public static readonly Color SoftInk = Color.FromHex("#7A6250");
    public static readonly Color Resentment = Color.FromHex("#B5338A");
    public static readonly Color Dim = Color.FromHex("#1E1410").WithAlpha(0.55f);

    // Plain colours for the headless runs that register no art.
    public static readonly Color PanelPlain = Color.White.WithAlpha(0.92f);
    public static readonly Color PrimaryPlain = Color.FromHex("#FF8A3D");
    public static readonly Color SecondaryPlain = Color.FromHex("#7586A3");
    public static readonly Color DangerPlain = Color.FromHex("#E5484D");
    public static readonly Color ClockFacePlain = Color.FromHex("#FFF3DF");
    public static readonly Color ClockFillPlain = Color.FromHex("#FFB547");
    public static readonly Color BarBackPlain = Color.FromHex("#3D2C29");
    public static readonly Color BarFillPlain = Color.FromHex("#B5338A");

    /// <summary>The sky outside the window through the day: morning, noon, afternoon, dusk, evening.</summary>
    public static readonly Color 早上 = Color.FromHex("#A8DDF7");
    public static readonly Color 中午 = Color.FromHex("#5FBDF0");
    public static readonly Color 下午 = Color.FromHex("#F4D08C");
    public static readonly Color 傍晚 = Color.FromHex("#F08C64");
    public static readonly Color 晚上 = Color.FromHex("#2F3C6E");

    public const float TitleSize = 84f;
    public const float BodySize = 52f;
    public const float ButtonLabelSize = 64f;
}
