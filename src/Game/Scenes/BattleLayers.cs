using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Contact layers of the battle. Only pairs that something reacts to are tested: bullets against
/// pies, the boss and obstacles (default layer), explosions and cracks against pies and the boss,
/// pies against the player's target. Every other pair of a battle layer never touches.
/// </summary>
public static class BattleLayers
{
    public const int Default = 0;
    public const int Bullet = 8;
    public const int Effect = 9;
    public const int Pie = 10;
    public const int Boss = 11;
    public const int Target = 12;

    private static readonly int[] Layers = [Bullet, Effect, Pie, Boss, Target];

    private static readonly (int A, int B)[] Touching =
    [
        (Bullet, Pie), (Bullet, Boss), (Bullet, Default),
        (Effect, Pie), (Effect, Boss),
        (Pie, Target),
    ];

    /// <summary>Tells the physics world which battle layers touch; the same for every scene.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        foreach (var layer in Layers)
            for (var other = 0; other < PhysicsWorld.LayerCount; other++)
                physics.SetLayersTouch(layer, other, false);
        foreach (var (a, b) in Touching) physics.SetLayersTouch(a, b, true);
    }
}
