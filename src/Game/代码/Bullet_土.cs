using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;

namespace OfficeGrudge.Game;

/// <summary>
/// The earth bullet (element 4): at its first tagged contact it deals its damage, leaves cracks in
/// the ground that grow with the earth star grade, a hit effect, and is gone.
/// </summary>
public sealed class Bullet_土 : Component
{
    public const int Element = 4;
    public const int 默认伤害 = 1;

    public float 子弹速度;
    public int 子弹伤害;
    public GameObject? 击中特效;
    public GameObject[] 裂陷s = [];

    // Read at creation: a bullet cloned during a fixed step meets that step's contacts first.
    protected override void OnCreate() => Set子弹伤害();

    protected override void OnFixedStep() => BulletKit.Move(Transform, 子弹速度);

    protected override void OnTriggerContact(Collider2D other)
    {
        var touched = other.GameObject;
        switch (touched.Tag)
        {
            case "Bing":
                touched.GetComponent<BingManager>()?.GetHit(子弹伤害);
                CrackHimOut();
                HitBing();
                break;
            case "Boss":
                CrackHimOut();
                HitBoss();
                break;
            case "HitThing":
                BulletKit.HitEffect(this, 击中特效);
                CrackHimOut();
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

    /// <summary>Clones the cracks of the stored earth star grade at the bullet, each turned by its own angle.</summary>
    public void CrackHimOut()
    {
        var (template, count) = CracksFor(BulletKit.StoredGrade(Element));
        if (count == 0 || (uint)template >= (uint)裂陷s.Length || 裂陷s[template] is not { } crack) return;
        for (var i = 0; i < count; i++)
        {
            var angle = World.Random.Range(-45, 45);
            World.Instantiate(crack, Transform.Position, EulerAngles.AboutZ(angle));
        }
    }

    /// <summary>Which crack template and how many cracks a grade gives: 1 … 4 of the first, 4 of the second at grade 5, none outside 1 … 5.</summary>
    public static (int Template, int Count) CracksFor(int grade) => grade switch
    {
        >= 1 and <= 4 => (0, grade),
        5 => (1, 4),
        _ => (0, 0),
    };
}
