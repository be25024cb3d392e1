using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Art;

/// <summary>The colours of the game's art.</summary>
public static class Palette
{
    public static readonly Color Metal = Color.FromHex("#E8B931");
    public static readonly Color Wood = Color.FromHex("#2BB673");
    public static readonly Color Water = Color.FromHex("#3A86FF");
    public static readonly Color Fire = Color.FromHex("#FF5A36");
    public static readonly Color Earth = Color.FromHex("#A9714B");

    /// <summary>Element colours indexed by element number: metal, water, wood, fire, earth.</summary>
    public static readonly IReadOnlyList<Color> Elements = [Metal, Water, Wood, Fire, Earth];

    public static readonly Color Ink = Color.FromHex("#3D2C29");
    public static readonly Color Paper = Color.FromHex("#FFFDF8");
    public static readonly Color Cream = Color.FromHex("#FFF3DF");
    public static readonly Color Wall = Color.FromHex("#F6E4C6");
    public static readonly Color WallShade = Color.FromHex("#EBD2AC");
    public static readonly Color DeskWood = Color.FromHex("#C98A55");
    public static readonly Color DeskWoodDark = Color.FromHex("#9A6238");
    public static readonly Color Shadow = Color.FromHex("#5A3A1E").WithAlpha(0.28f);

    // Button colours deep enough for white labels at 4.5 : 1 or more (5.2, 7.0 and 5.5).
    public static readonly Color Primary = Color.FromHex("#C2410C");
    public static readonly Color Secondary = Color.FromHex("#4B5B78");
    public static readonly Color Danger = Color.FromHex("#C53030");
    public static readonly Color Clock = Color.FromHex("#FFB547");
    public static readonly Color Resentment = Color.FromHex("#B5338A");
    public static readonly Color ResentmentDeep = Color.FromHex("#6B2A93");
    public static readonly Color Gold = Color.FromHex("#F6C445");
    public static readonly Color StampRed = Color.FromHex("#D9302C");
    public static readonly Color Heart = Color.FromHex("#FF4D6A");

    /// <summary>The colour moved towards black by <paramref name="amount"/> (0…1), alpha kept.</summary>
    public static Color Darken(Color c, float amount) => Color.Lerp(c, new Color(0.12f, 0.07f, 0.05f, c.A), amount) with { A = c.A };

    /// <summary>An element's (or any bright) colour deep enough for text on the light panels: 4.5 : 1 or more.</summary>
    public static Color TextTint(Color c) => Darken(c, 0.6f);

    /// <summary>The colour moved towards white by <paramref name="amount"/> (0…1), alpha kept.</summary>
    public static Color Lighten(Color c, float amount) => Color.Lerp(c, new Color(1, 1, 1, c.A), amount) with { A = c.A };
}
