namespace OfficeGrudge.Game;

/// <summary>The wood bullet (element 2): flies up, and at its first tagged contact deals its damage, leaves a hit effect and is gone.</summary>
public sealed class Bullet_木 : ElementBullet
{
    public const int Element = 2;
    public const int 默认伤害 = 1;

    protected override int ElementNumber => Element;
    protected override int DefaultDamage => 默认伤害;
}
