using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game;

/// <summary>The water bullet (element 1): flies up, and at its first tagged contact deals its damage, leaves a hit effect and is gone.</summary>
public sealed class Bullet_水 : Component
{
    public const int Element = 1;
    public const int 默认伤害 = 1;

    /// <summary>World units per fixed step along the bullet's own up direction.</summary>
    public float 子弹速度;
    public int 子弹伤害;
    public GameObject? 击中特效;

    // Read at creation rather than on the first frame: a bullet cloned during a fixed step meets
    // that step's contacts before its first frame would run.
    protected override void OnCreate() => Set子弹伤害();

    protected override void OnFixedStep() => BulletKit.Move(Transform, 子弹速度);

    protected override void OnTriggerContact(Collider2D other)
    {
        var touched = other.GameObject;
        switch (touched.Tag)
        {
            case "Bing":
                touched.GetComponent<BingManager>()?.GetHit(子弹伤害);
                HitBing();
                break;
            case "Boss":
                HitBoss();
                break;
            case "HitThing":
                BulletKit.HitEffect(this, 击中特效);
                GameObject.Destroy();
                break;
        }
    }

    public void Set子弹伤害() => 子弹伤害 = BulletKit.StoredDamage(Element, 默认伤害);

    private void HitBing()
    {
        BulletKit.HitEffect(this, 击中特效);
        GameObject.Destroy();
    }

    private void HitBoss()
    {
        BossManager.manager.Alive()?.GetHit(子弹伤害);
        BulletKit.HitEffect(this, 击中特效);
        GameObject.Destroy();
    }
}
