using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game;

/// <summary>
/// What the five element bullets share: they fly up along their own up direction, read their
/// element's stored damage, and at their first tagged contact damage what they hit, leave a hit
/// effect and are gone. An element with an effect of its own overrides the contact steps.
/// </summary>
public abstract class ElementBullet : Component
{
    /// <summary>World units per fixed step along the bullet's own up direction.</summary>
    public float 子弹速度;
    public int 子弹伤害;
    public GameObject? 击中特效;

    /// <summary>The element number whose stored damage and star grade the bullet reads.</summary>
    protected abstract int ElementNumber { get; }

    /// <summary>The damage used while the store holds none for the element.</summary>
    protected abstract int DefaultDamage { get; }

    // Read at creation rather than on the first frame: a bullet cloned during a fixed step meets
    // that step's contacts before its first frame would run.
    protected override void OnCreate() => Set子弹伤害();

    /// <summary>Each fixed step: moves by <see cref="子弹速度"/> world units.</summary>
    protected override void OnFixedStep() => BulletKit.Move(Transform, 子弹速度);

    protected override void OnTriggerContact(Collider2D other)
    {
        var touched = other.GameObject;
        switch (touched.Tag)
        {
            case "Bing":
                touched.GetComponent<BingManager>()?.GetHit(子弹伤害);
                OnHitBing();
                break;
            case "Boss":
                OnHitBoss();
                break;
            case "HitThing":
                OnHitThing();
                break;
        }
    }

    public void Set子弹伤害() => 子弹伤害 = BulletKit.StoredDamage(ElementNumber, DefaultDamage);

    /// <summary>After a pie has taken the damage.</summary>
    protected virtual void OnHitBing()
    {
        BulletKit.HitEffect(this, 击中特效);
        GameObject.Destroy();
    }

    /// <summary>The boss takes the damage.</summary>
    protected virtual void OnHitBoss()
    {
        DamageBoss();
        BulletKit.HitEffect(this, 击中特效);
        GameObject.Destroy();
    }

    /// <summary>Anything else that stops bullets: no damage.</summary>
    protected virtual void OnHitThing()
    {
        BulletKit.HitEffect(this, 击中特效);
        GameObject.Destroy();
    }

    protected void DamageBoss() => BossManager.manager.Alive()?.GetHit(子弹伤害);
}
