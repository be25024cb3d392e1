using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The boss of the battle: its level from the store, its hit points, their text and bar, the hit
/// flash, and the win once the hit points are gone. Its first frame runs before the battle flow's
/// and the pies', which read <see cref="等级"/>.
/// </summary>
[ExecutionOrder(Scenes.ExecutionOrders.Boss)]
public sealed class BossManager : Component, ILanguageAware
{
    /// <summary>The bar's x scale at full hit points.</summary>
    public const float 血条长度 = 1124.899f;
    public const int 一级血量 = 250;
    /// <summary>10^13 as a single-precision float: 9,999,999,827,968.</summary>
    public const float 血量上限 = 1e13f;

    public static BossManager? manager;

    public int 等级;
    public UIText? 等级_Text;
    public int 血量_基础 = 1000;
    public HitPoints 血量_最终;
    public HitPoints 血量_Max;
    public UIText? 血量_Text;
    public SpriteRenderer? 受击颜色图;
    public GameObject? 血条;
    public bool 死;

    private BigNumberText _血量Shown;
    private int _等级Shown = int.MinValue;

    protected override void OnCreate() => manager = this;

    // The slot would otherwise hold the whole battle that is gone until the next battle replaces it.
    protected override void OnDestroyed()
    {
        if (manager == this) manager = null;
    }

    /// <summary>The level is written again on the next frame, in the language now current.</summary>
    public void ShowLanguage() => _等级Shown = -1;

    /// <summary>Loads the level from the store (1 when it is missing, held to 1 or more) and sets the hit points.</summary>
    protected override void OnFirstFrame()
    {
        // Held below the largest int, so that the raised level stays a number.
        等级 = GameDataManager.manager.Alive()?.ReadInt(BattleKeys.老板等级, 1, int.MaxValue - 1, 1) ?? 1;
        Set血量();
    }

    protected override void OnFrame()
    {
        if (等级_Text is not null && 等级 != _等级Shown)
        {
            _等级Shown = 等级;
            等级_Text.Text = Texts.Format("battle.rank", 等级);
        }
        if (血量_Text is not null) _血量Shown.Show(血量_Text, 血量_最终);
        if (血条 is not null)
        {
            var scale = 血条.Transform.LocalScale;
            血条.Transform.LocalScale = new Vector3(血条比例(血量_最终, 血量_Max) * 血条长度, scale.Y, 1f);
        }
        if (!死 && 血量_最终 <= 0)
        {
            // Marked first, so that a failure inside the death cannot make it run again next frame.
            死 = true;
            BossDead();
        }
    }

    public void Set血量()
    {
        血量_最终 = 血量For(等级, 血量_基础);
        血量_Max = 血量_最终;
    }

    /// <summary>The starting hit points at a level, computed in single precision.</summary>
    public static BigInteger 血量For(int level, int baseHitPoints)
    {
        if (level == 1) return 一级血量;
        var p = MathF.Pow(1.3f, level - 1);
        var x = p * baseHitPoints;
        var r = MathF.Round(x, MidpointRounding.ToEven);
        var v = MathF.Min(MathF.Max(r, baseHitPoints), 血量上限);
        if (float.IsNaN(v)) v = baseHitPoints;
        return new BigInteger(v);
    }

    /// <summary>The remaining share of the hit points, both converted to single precision first; 0 without a maximum.</summary>
    public static float 血条比例(HitPoints current, HitPoints max)
    {
        var m = (float)max;
        return m > 0f ? (float)current / m : 0f;
    }

    /// <summary>Lowers the hit points by <paramref name="damage"/>, never below 0, and flashes the overlay.</summary>
    public void GetHit(int damage)
    {
        if (血量_最终 > 0) 血量_最终 -= damage;
        if (血量_最终 <= 0) 血量_最终 = HitPoints.Zero;
        StopAllRoutines();
        StartRoutine(nameof(HitColor), static (BossManager b, int step) => b.HitColor(step));
    }

    /// <summary>
    /// Raises the stored boss level and wins the battle. The raised level is written to the save
    /// file at once, so closing the game from the victory panel keeps the win.
    /// </summary>
    public void BossDead()
    {
        var store = GameDataManager.manager.Alive();
        if (store is not null)
        {
            store.SaveInt(等级 + 1, BattleKeys.老板等级);
            store.SaveGame();
        }
        else World.Log.Warning($"{nameof(BossManager)}: no save store is loaded; the win raises no level.");
        GameManager.manager.Alive()?.Win();
    }

    private Wait? HitColor(int step)
    {
        if (受击颜色图 is null) return null;
        if (step == 0)
        {
            受击颜色图.TweenAlpha(0.3f, 0.01f);
            return Wait.For(0.01f);
        }
        受击颜色图.TweenAlpha(0f, 0.15f);
        return null;
    }
}
