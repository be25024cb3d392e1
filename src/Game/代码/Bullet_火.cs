using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Physics;
using OfficeGrudge.Engine.Routines;

namespace OfficeGrudge.Game;

/// <summary>
/// The fire bullet (element 3): at its first tagged contact it stops, hides its body and sets off
/// a column of explosions above the hit point that grows with the fire star grade; the explosion
/// routine removes it.
/// </summary>
public sealed class Bullet_火 : ElementBullet
{
    public const int Element = 3;
    public const int 默认伤害 = 1;
    /// <summary>World units between the explosions of a column, the first one that far above the hit.</summary>
    public const float 爆破间距 = 1.5f;
    /// <summary>Seconds of game time between the explosions of a column.</summary>
    public const float 爆破间隔 = 0.2f;

    public bool Booming;
    public GameObject[] 爆破s = [];

    protected override int ElementNumber => Element;
    protected override int DefaultDamage => 默认伤害;

    /// <summary>Each fixed step until the bullet explodes: moves by <see cref="ElementBullet.子弹速度"/> world units.</summary>
    protected override void OnFixedStep()
    {
        if (!Booming) base.OnFixedStep();
    }

    // The explosion routine removes the bullet, so none of these destroys it.
    protected override void OnHitBing()
    {
        BoomHimDown();
        BulletKit.HitEffect(this, 击中特效);
    }

    protected override void OnHitBoss()
    {
        BoomHimDown();
        DamageBoss();
        BulletKit.HitEffect(this, 击中特效);
    }

    protected override void OnHitThing()
    {
        BulletKit.HitEffect(this, 击中特效);
        BoomHimDown();
    }

    /// <summary>
    /// Stops the bullet, turns its collider off, hides its first child and starts the explosion
    /// routine of the stored fire star grade. A grade outside 1 … 5 explodes as the nearest one,
    /// so the bullet is always removed.
    /// </summary>
    public void BoomHimDown()
    {
        Booming = true;
        if (GetComponent<Collider2D>() is { } collider) collider.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        var grade = Math.Clamp(BulletKit.StoredGrade(Element), 1, CannonObject.星级_MAX);
        switch (grade)
        {
            case 1: StartRoutine(nameof(Star1Boom), static (Bullet_火 b, int step) => b.Star1Boom(step)); break;
            case 2: StartRoutine(nameof(Star2Boom), static (Bullet_火 b, int step) => b.Star2Boom(step)); break;
            case 3: StartRoutine(nameof(Star3Boom), static (Bullet_火 b, int step) => b.Star3Boom(step)); break;
            case 4: StartRoutine(nameof(Star4Boom), static (Bullet_火 b, int step) => b.Star4Boom(step)); break;
            default: StartRoutine(nameof(Star5Boom), static (Bullet_火 b, int step) => b.Star5Boom(step)); break;
        }
    }

    private Wait? Star1Boom(int step) => Column(ColumnFor(1), step);
    private Wait? Star2Boom(int step) => Column(ColumnFor(2), step);
    private Wait? Star3Boom(int step) => Column(ColumnFor(3), step);
    private Wait? Star4Boom(int step) => Column(ColumnFor(4), step);
    private Wait? Star5Boom(int step) => Column(ColumnFor(5), step);

    /// <summary>Which explosion template and how many explosions a column of a star grade (1 … 5) has.</summary>
    public static (int Template, int Count) ColumnFor(int grade) => grade switch
    {
        <= 1 => (0, 1),
        2 => (0, 2),
        3 => (0, 3),
        4 => (1, 3),
        _ => (2, 3),
    };

    /// <summary>
    /// One explosion a step, each <see cref="爆破间距"/> higher than the one before and
    /// <see cref="爆破间隔"/> seconds later; after the last of the column the bullet is removed.
    /// </summary>
    private Wait? Column((int Template, int Count) column, int step)
    {
        Explode(column.Template, (step + 1) * 爆破间距);
        if (step + 1 < column.Count) return Wait.For(爆破间隔);
        GameObject.Destroy();
        return null;
    }

    private void Explode(int template, float above)
    {
        if ((uint)template >= (uint)爆破s.Length || 爆破s[template] is not { } explosion) return;
        World.Instantiate(explosion, Transform.Position + new Vector3(0f, above, 0f), explosion.Transform.LocalRotation);
    }
}
