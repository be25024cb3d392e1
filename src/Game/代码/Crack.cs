using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Tweens;

namespace OfficeGrudge.Game;

/// <summary>
/// An earth crack: its picture (the first child) fades out over 0.5 s; every pie and the boss it
/// touches take the stored earth damage, faded or not.
/// </summary>
public sealed class Crack : Component
{
    protected override void OnFirstFrame()
    {
        if (Transform.ChildCount == 0) return;
        Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()?.TweenAlpha(0f, 0.5f);
    }

    protected override void OnTriggerContact(Collider2D other) =>
        BulletKit.DamageTouched(other.GameObject, BulletKit.StoredDamage(Bullet_土.Element, 1));
}
