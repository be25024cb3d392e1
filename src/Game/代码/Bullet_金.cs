namespace OfficeGrudge.Game;

/// <summary>The metal bullet (element 0): flies up, and at its first tagged contact deals its damage, leaves a hit effect and is gone.</summary>
public sealed class Bullet_金 : ElementBullet
{
    public const int Element = 0;
    public const int 默认伤害 = 3;

    protected override int ElementNumber => Element;
    protected override int DefaultDamage => 默认伤害;
}
