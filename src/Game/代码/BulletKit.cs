using System.Numerics;
using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>What the five element bullets and their effects share: stored numbers, the hit effect, the move.</summary>
internal static class BulletKit
{
    /// <summary>Damage as the cannons write it.</summary>
    public const int 最小伤害 = 1, 最大伤害 = 99999999;

    /// <summary>The stored damage of an element held to 1 … 99999999, or <paramref name="fallback"/> when it (or the store) is missing.</summary>
    public static int StoredDamage(int element, int fallback) =>
        GameDataManager.manager.Alive()?.ReadInt(Key(CannonKeys.子弹伤害, CannonKeys.子弹伤害Word, element), 最小伤害, 最大伤害, fallback) ?? fallback;

    /// <summary>The stored star grade of an element as it is (the readers decide what a grade outside 1 … 5 does), or 1 when missing.</summary>
    public static int StoredGrade(int element) =>
        GameDataManager.manager.Alive()?.ReadInt(Key(CannonKeys.星级, CannonKeys.星级Word, element), int.MinValue, int.MaxValue, 1) ?? 1;

    // The bullets read these at every start and every contact, so the five elements use the made keys.
    private static string Key(string[] keys, string word, int element) =>
        Arsenal.IsElement(element) ? keys[element] : element + word;

    /// <summary>Moves the bullet <paramref name="speed"/> world units along its own up direction.</summary>
    public static void Move(Transform t, float speed) => t.Translate(new Vector3(0f, speed, 0f));

    /// <summary>Clones the hit effect at the bullet's position with the effect template's own rotation.</summary>
    public static void HitEffect(Component bullet, GameObject? effect)
    {
        if (effect is null) return;
        bullet.World.Instantiate(effect, bullet.Transform.Position, effect.Transform.LocalRotation);
    }

    /// <summary>Damages the pie or the boss that a bullet effect touched; any other tag is left alone.</summary>
    public static void DamageTouched(GameObject touched, int damage)
    {
        if (touched.Tag == "Bing") touched.GetComponent<BingManager>()?.GetHit(damage);
        else if (touched.Tag == "Boss") BossManager.manager.Alive()?.GetHit(damage);
    }
}
