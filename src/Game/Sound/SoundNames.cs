/*
 * Holds the string keys under which GameSounds registers its clips, plus two lists over them, so
 * that callers share one spelling of each name.
 */
namespace OfficeGrudge.Game.Sound;

/// <summary>Names of the synthesized sound clips.</summary>
public static class SoundNames
{
    public const string CountdownBeep = "sfx/countdown_beep";
    public const string Go = "sfx/go";
    public const string ShotMetal = "sfx/shot_metal";
    public const string ShotWood = "sfx/shot_wood";
    public const string ShotWater = "sfx/shot_water";
    public const string ShotFire = "sfx/shot_fire";
    public const string ShotEarth = "sfx/shot_earth";
    public const string Hurt = "sfx/hurt";
    public const string Seal = "sfx/seal";
    public const string ClockOffBell = "sfx/clock_off_bell";
    public const string Click = "sfx/click";
    public const string Coin = "sfx/coin";
    public const string BubblePop = "sfx/bubble_pop";

    /// <summary>Shots indexed by element number: metal, water, wood, fire, earth.</summary>
    public static readonly IReadOnlyList<string> Shots = [ShotMetal, ShotWater, ShotWood, ShotFire, ShotEarth];

    /// <summary>
    /// Follows the order of the constants, not that of Shots: here wood comes before water, while
    /// Shots[1] is water. Take an element's shot from Shots, never by an offset into this list.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
        [CountdownBeep, Go, ShotMetal, ShotWood, ShotWater, ShotFire, ShotEarth, Hurt, Seal, ClockOffBell, Click, Coin, BubblePop];
}
