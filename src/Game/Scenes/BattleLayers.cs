using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Contact layers of the battle. Only pairs that something reacts to are tested: bullets and their
/// effects against pies and the boss, pies against the player's target.
/// </summary>
public static class BattleLayers
{
    public const int Bullet = 8;
    public const int Effect = 9;
    public const int Pie = 10;
    public const int Boss = 11;
    public const int Target = 12;

    /// <summary>Tells the physics world which battle layers never touch; the same for every scene.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        physics.IgnoreLayerPair(Bullet, Bullet);
        physics.IgnoreLayerPair(Bullet, Effect);
        physics.IgnoreLayerPair(Effect, Effect);
        physics.IgnoreLayerPair(Bullet, Target);
        physics.IgnoreLayerPair(Effect, Target);
        physics.IgnoreLayerPair(Pie, Pie);
        physics.IgnoreLayerPair(Pie, Boss);
        physics.IgnoreLayerPair(Boss, Target);
    }
}
