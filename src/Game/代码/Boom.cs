using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game;

/// <summary>A fire explosion: every pie and the boss it touches take the stored fire damage, read anew at each contact.</summary>
public sealed class Boom : Component
{
    protected override void OnTriggerContact(Collider2D other) =>
        BulletKit.DamageTouched(other.GameObject, BulletKit.StoredDamage(Bullet_火.Element, 1));
}
