using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// One element cannon in a slot. It turns the stored star grade and level of its element into the
/// damage per bullet and the time between shots, publishes the damage in the save store for the
/// bullets, shows its star grade on the star icons of its own object and, while active, fires a
/// clone of the bullet template of its star grade from its muzzle every period.
/// </summary>
public sealed class CannonObject : Component
{
    public const int 星级_MAX = 5;
    public const int 等级_MAX = 332;
    public const int 子弹基础伤害_MAX = 9999999;
    public const int 子弹伤害_MAX = 99999999;

    public int Type;
    public int 等级;
    public int 子弹基础伤害 = 1;
    public int 星级;
    public GameObject? 炮口;
    /// <summary>Base firing period in seconds of game time; from the scene data.</summary>
    public float 射击间隔;
    /// <summary>Seconds of shooting time since the last shot.</summary>
    public float 射击计时;
    public GameObject[] 子弹s = [];
    public int 子弹伤害;
    /// <summary>Seconds between two shots (a period, not a rate).</summary>
    public float 炮台射速;

    private bool _warnedNoStore;
    private bool _warnedNoTemplate;

    /// <summary>First frame of an active cannon: loads and computes everything and publishes the damage.</summary>
    protected override void OnFirstFrame()
    {
        SetStar();
        SetLevel();
        SetDamageAndSpeed();
    }

    /// <summary>
    /// Every fixed step: while a battle is loaded the timer runs only with shooting on and the game
    /// not over; without a battle the cannon fires on its own timer.
    /// </summary>
    protected override void OnFixedStep()
    {
        var battle = GameManager.manager.Alive();
        if (battle is not null && !battle.开始射爆) return;
        if (battle is not null && battle.游戏结束) return;
        射击计时 += World.Time.FixedDeltaTime;
        if (射击计时 < 炮台射速) return;
        Fire();
        // The remainder is dropped: at most one shot per fixed step.
        射击计时 = 0f;
    }

    public void SetStar()
    {
        星级 = ReadOwn(CannonKeys.星级, 1);
        GetComponent<ObjsListActives>()?.SetActiveUnder(星级 - 1);
    }

    public void SetLevel()
    {
        等级 = ReadOwn(CannonKeys.等级, 1);
        子弹基础伤害 = BaseDamage(等级);
    }

    public void SetDamageAndSpeed()
    {
        if (!Arsenal.IsElement(Type)) return;
        子弹伤害 = Damage(Type, 星级, 子弹基础伤害);
        炮台射速 = Period(Type, 星级, 射击间隔);
        if (Store() is not { } store) return;
        store.SaveInt(子弹伤害, CannonKeys.子弹伤害[Type]);
        store.SaveGame();
    }

    public void StarUp()
    {
        星级 = Math.Clamp(星级 + 1, 1, 星级_MAX);
        if (Arsenal.IsElement(Type) && Store() is { } store)
        {
            store.SaveInt(星级, CannonKeys.星级[Type]);
            store.SaveGame();
        }
        SetStar();
        SetDamageAndSpeed();
    }

    public void LevelUp()
    {
        等级 = Math.Clamp(等级 + 1, 1, 等级_MAX);
        if (Arsenal.IsElement(Type) && Store() is { } store)
        {
            store.SaveInt(等级, CannonKeys.等级[Type]);
            store.SaveGame();
        }
        SetLevel();
        SetDamageAndSpeed();
    }

    /// <summary>
    /// The damage a level gives before the star grade: round-half-even(1.05^(L−1)) + L − 1 in single
    /// precision, held to 1 … 9999999.
    /// </summary>
    public static int BaseDamage(int level)
    {
        // The power of the single-precision 1.05, rounded once to single precision.
        var p = (float)Math.Pow(1.05f, level - 1);
        var r = MathF.Round(p, MidpointRounding.ToEven);
        // In double so that a crafted level far outside 1 … 332 cannot overflow before the clamp.
        var damage = (double)r + level - 1;
        return double.IsNaN(damage) ? 1 : (int)Math.Clamp(damage, 1, 子弹基础伤害_MAX);
    }

    /// <summary>Damage per bullet from the element, the star grade and the base damage.</summary>
    public static int Damage(int type, int star, int baseDamage)
    {
        if (type != 0) return baseDamage;
        var factor = star switch { 1 or 2 => 5, 3 or 4 => 10, 5 => 20, _ => 1 };
        if (factor == 1) return baseDamage;
        // 32-bit signed multiply; a wrap-around below the base gives the base.
        var product = unchecked(factor * baseDamage);
        if (product < baseDamage) return baseDamage;
        return Math.Min(product, 子弹伤害_MAX);
    }

    /// <summary>Seconds between shots: the base interval less the element's offset for the star grade.</summary>
    public static float Period(int type, int star, float interval)
    {
        if (star is < 1 or > 星级_MAX) return interval;
        var offset = type switch
        {
            0 => star switch { 1 => 0f, 2 or 3 => -0.1f, _ => -0.2f },
            1 => star switch { 1 => 0f, 2 or 3 => -0.05f, _ => -0.1f },
            2 => star switch { 1 => 0f, 2 => -0.05f, 3 => -0.1f, 4 => -0.15f, _ => -0.2f },
            _ => 0f,
        };
        return offset == 0f ? interval : interval + offset;
    }

    /// <summary>The template entry fired at a star grade; a grade outside 1 … 5 fires the nearest one.</summary>
    public static int TemplateIndex(int star) => Math.Clamp(star, 1, 星级_MAX) - 1;

    /// <summary>The bullet template the cannon fires at its star grade, or null when it has none.</summary>
    public GameObject? FiredTemplate()
    {
        var index = TemplateIndex(星级);
        return index < 子弹s.Length ? 子弹s[index].Alive() : null;
    }

    /// <summary>Shots a second while shooting: one at the first fixed step at or past the period, the timer then starting again.</summary>
    public float ShotsPerSecond(float fixedStep)
    {
        var steps = MathF.Max(1f, MathF.Ceiling(炮台射速 / fixedStep - 1e-4f));
        return 1f / (steps * fixedStep);
    }

    private void Fire()
    {
        var template = FiredTemplate();
        if (template is null)
        {
            if (!_warnedNoTemplate)
            {
                _warnedNoTemplate = true;
                World.Log.Warning($"{nameof(CannonObject)} on {GameObject.Name}: no bullet template for star grade {星级}; it fires nothing.");
            }
        }
        else
        {
            var muzzle = (炮口.Alive() ?? GameObject).Transform.Position;
            World.Instantiate(template, muzzle, template.Transform.LocalRotation);
        }
        GetComponent<SoundSource>()?.Play();
    }

    /// <summary>This element's stored value, or the default when it is missing; an element outside 0 … 4 has no keys.</summary>
    private int ReadOwn(string[] keys, int fallback) =>
        Arsenal.IsElement(Type) && Store() is { } store && store.TryLoadInt(keys[Type], out var value) ? value : fallback;

    private GameDataManager? Store() =>
        LiveStore.Find(this, ref _warnedNoStore, static c => $"{nameof(CannonObject)} on {c.GameObject.Name}: no save store is loaded; it runs on the defaults and saves nothing.");
}
