namespace OfficeGrudge.Game.Art;

/// <summary>
/// Names of the painted sprites. Sizes are the painted pixels; world sprites are painted at
/// 200 pixels per world unit, so a sprite drawn at the suggested world size is crisp at twice the
/// reference resolution. UI sprites are painted at about their size on the 1080 × 1920 canvas.
/// </summary>
public static class SpriteNames
{
    // Office and UI ---------------------------------------------------------------------------

    /// <summary>White rounded panel with a soft shadow, 600 × 440 (visible card 560 × 400, 20 px shadow margin).</summary>
    public const string PanelSmall = "ui/panel_small";
    /// <summary>Tall panel, 900 × 1200 (visible card 860 × 1160).</summary>
    public const string PanelLarge = "ui/panel_large";
    /// <summary>Wide banner panel, 1000 × 320 (visible card 960 × 280).</summary>
    public const string PanelWide = "ui/panel_wide";
    /// <summary>Warm orange pill button, 480 × 160.</summary>
    public const string ButtonPrimary = "ui/button_primary";
    /// <summary>Blue-grey pill button, 480 × 160.</summary>
    public const string ButtonSecondary = "ui/button_secondary";
    /// <summary>Red pill button, 480 × 160.</summary>
    public const string ButtonDanger = "ui/button_danger";
    /// <summary>Cream disk behind the clock fill, 512 × 512, same disk as <see cref="ClockFill"/>.</summary>
    public const string ClockFace = "ui/clock_face";
    /// <summary>Solid amber disk for a radial fill, 512 × 512 (disk radius 212 px about the centre).</summary>
    public const string ClockFill = "ui/clock_fill";
    /// <summary>Clock rim with twelve ticks and a centre cap, drawn over the fill, 512 × 512, see-through inside.</summary>
    public const string ClockFrame = "ui/clock_frame";
    /// <summary>Resentment bar background, rounded, 640 × 64.</summary>
    public const string BarBackground = "ui/bar_background";
    /// <summary>Resentment bar fill, rounded, 640 × 64, meant for a horizontal fill over the background.</summary>
    public const string BarFill = "ui/bar_fill";
    /// <summary>Gold coin with a square hole, 128 × 128.</summary>
    public const string Coin = "ui/coin";
    /// <summary>Leather wallet with a coin peeking out, 160 × 128.</summary>
    public const string Wallet = "ui/wallet";
    /// <summary>
    /// The office behind the world, 1080 × 1920 (1 px = 0.01 unit, the whole 10.8 × 19.2 view); its top 260 px are the boss strip.
    /// Opaque except for the window glass (<see cref="OfficeGlassX"/> …), through which the camera colour shows as the sky.
    /// </summary>
    public const string OfficeBackground = "world/office_background";
    /// <summary>The window glass of <see cref="OfficeBackground"/>, in pixels from its top left.</summary>
    public const int OfficeGlassX = 150, OfficeGlassY = 430, OfficeGlassWidth = 780, OfficeGlassHeight = 560;
    /// <summary>Pointing hand for tutorials, 256 × 256, tilted left; the fingertip is at about (80, 40).</summary>
    public const string TutorialHand = "ui/tutorial_hand";
    /// <summary>Fat arrow pointing up, 160 × 200.</summary>
    public const string TutorialArrow = "ui/tutorial_arrow";
    /// <summary>Clock-off time card with a punched stamp, 400 × 520.</summary>
    public const string TimeCard = "ui/time_card";
    /// <summary>Round close button with an X, 128 × 128.</summary>
    public const string CloseIcon = "ui/close";
    /// <summary>Filled gold star, 128 × 128.</summary>
    public const string StarFilled = "ui/star_filled";
    /// <summary>Empty star (grey with a soft inner), 128 × 128.</summary>
    public const string StarEmpty = "ui/star_empty";

    // Cannons --------------------------------------------------------------------------------

    /// <summary>Cannons, barrel up, 200 × 240 (1 × 1.2 units), muzzle centre at (100, 20).</summary>
    public const string CannonMetal = "cannon/metal";
    public const string CannonWood = "cannon/wood";
    public const string CannonWater = "cannon/water";
    public const string CannonFire = "cannon/fire";
    public const string CannonEarth = "cannon/earth";

    /// <summary>Round element badges, 128 × 128.</summary>
    public const string IconMetal = "icon/metal";
    public const string IconWood = "icon/wood";
    public const string IconWater = "icon/water";
    public const string IconFire = "icon/fire";
    public const string IconEarth = "icon/earth";

    /// <summary>Rounded platform a cannon stands on, 280 × 140 (1.4 × 0.7 units).</summary>
    public const string CannonSlot = "cannon/slot";
    /// <summary>Plus on a soft plate, shown on an empty slot, 160 × 160.</summary>
    public const string SlotPlus = "cannon/slot_plus";
    /// <summary>White pill with a soft shadow, 280 × 120 (visible pill 260 × 100), for small labels.</summary>
    public const string Chip = "ui/chip";
    /// <summary>Golden halo under a slot picked for a move, 320 × 200.</summary>
    public const string SlotGlow = "cannon/slot_glow";

    // Battle ---------------------------------------------------------------------------------

    /// <summary>The boss, head and shoulders, 800 × 520 (4 × 2.6 units).</summary>
    public const string Boss = "battle/boss";
    /// <summary>Round golden pie, 200 × 200 (1 unit).</summary>
    public const string Pie = "battle/pie";
    /// <summary>White silhouette of the pie for a hit flash, 200 × 200.</summary>
    public const string PieFlash = "battle/pie_flash";

    /// <summary>Glowing bullets, 80 × 80 (0.4 units; the solid core is about half of it).</summary>
    public const string BulletMetal = "bullet/metal";
    public const string BulletWood = "bullet/wood";
    public const string BulletWater = "bullet/water";
    public const string BulletFire = "bullet/fire";
    public const string BulletEarth = "bullet/earth";

    /// <summary>White-gold hit spark, 160 × 160, tintable.</summary>
    public const string HitSpark = "fx/hit_spark";
    /// <summary>Fire explosion for grades 1–3, 256 × 256.</summary>
    public const string ExplosionSmall = "fx/explosion_small";
    /// <summary>Fire explosion for grade 4, 384 × 384.</summary>
    public const string ExplosionMedium = "fx/explosion_medium";
    /// <summary>Fire explosion for grade 5, 512 × 512.</summary>
    public const string ExplosionLarge = "fx/explosion_large";
    /// <summary>Earth cracks, 320 × 320, two looks.</summary>
    public const string CrackA = "fx/crack_a";
    public const string CrackB = "fx/crack_b";
    /// <summary>Red heart, 128 × 128; the lost look is the same sprite tinted grey.</summary>
    public const string Life = "battle/life";
    /// <summary>Red square stamp frame, 256 × 256; the glyph is drawn over it as text.</summary>
    public const string SealStamp = "battle/seal_stamp";
    /// <summary>Victory card, 900 × 1100 (20 px shadow margin), with a ribbon for the title across y 88…212.</summary>
    public const string VictoryPanel = "ui/victory_panel";
    /// <summary>Defeat card, 900 × 1100, laid out like <see cref="VictoryPanel"/>.</summary>
    public const string DefeatPanel = "ui/defeat_panel";

    // Visitors -------------------------------------------------------------------------------

    /// <summary>Cheerful sitting cat, 300 × 300.</summary>
    public const string Cat = "visitor/cat";
    /// <summary>Flying saucer, 300 × 200.</summary>
    public const string Ufo = "visitor/ufo";
    /// <summary>Translucent bubble with a highlight, 256 × 256.</summary>
    public const string Bubble = "visitor/bubble";
    /// <summary>The sample ad's product, a grumpy coffee cup with steam, 300 × 300.</summary>
    public const string SampleAdCup = "ad/sample_cup";

    /// <summary>Element sprites indexed by element number: 0 metal, 1 water, 2 wood, 3 fire, 4 earth.</summary>
    public static readonly IReadOnlyList<string> Cannons = [CannonMetal, CannonWater, CannonWood, CannonFire, CannonEarth];
    public static readonly IReadOnlyList<string> Icons = [IconMetal, IconWater, IconWood, IconFire, IconEarth];
    public static readonly IReadOnlyList<string> Bullets = [BulletMetal, BulletWater, BulletWood, BulletFire, BulletEarth];
}
