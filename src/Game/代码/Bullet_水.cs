namespace OfficeGrudge.Game;

/// <summary>The water bullet (element 1): flies up, and at its first tagged contact deals its damage, leaves a hit effect and is gone.</summary>
public sealed class Bullet_水 : ElementBullet
{
    public const int Element = 1;
    public const int 默认伤害 = 1;

    protected override int ElementNumber => Element;
    protected override int DefaultDamage => 默认伤害;
}
