using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// The earth bullet (element 4): at its first tagged contact it deals its damage, leaves cracks in
/// the ground that grow with the earth star grade, a hit effect, and is gone.
/// </summary>
public sealed class Bullet_土 : ElementBullet
{
    public const int Element = 4;
    public const int 默认伤害 = 1;

    public GameObject[] 裂陷s = [];

    protected override int ElementNumber => Element;
    protected override int DefaultDamage => 默认伤害;

    protected override void OnHitBing()
    {
        CrackHimOut();
        base.OnHitBing();
    }

    protected override void OnHitBoss()
    {
        CrackHimOut();
        base.OnHitBoss();
    }

    protected override void OnHitThing()
    {
        CrackHimOut();
        base.OnHitThing();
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
