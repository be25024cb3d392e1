using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Animation;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Routines;
using OfficeGrudge.Engine.Tweens;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The battle flow: the countdown, the pie cadence, the lives, the loss and the win. The cannons
/// fire only while <see cref="开始射爆"/> is on and <see cref="游戏结束"/> is off. Its first frame
/// runs after the boss's, whose level it reads.
/// </summary>
public sealed class GameManager : Component
{
    public const int 最多血量 = 3;
    public const float 最短画饼时间 = 0.5f;
    /// <summary>World y the seal moves to at a win: the boss's mouth.</summary>
    public const float 封字高度 = 8.8f;

    public static GameManager? manager;

    // 开始倒计时
    public GameObject? 三;
    public GameObject? 二;
    public GameObject? 一;
    public SoundSource? 倒计时音效;
    public GameObject? 开怼;
    public SoundSource? 开怼音效;
    public GameObject? 首次教程;
    public bool 开始射爆;
    // 饼
    public GameObject? 画饼口;
    public GameObject? 饼;
    public float 默认画饼时间;
    public float 画饼时间;
    // 玩家
    public int 血量;
    // 游戏结束
    public bool 游戏结束;
    public GameObject? 封字;
    public GameObject? 胜利Panul;
    public SoundSource? 封嘴音效;
    public GameObject? 失败Panul;

    protected override void OnCreate() => manager = this;

    // The slot would otherwise hold the whole battle that is gone until the next battle replaces it.
    protected override void OnDestroyed()
    {
        if (manager == this) manager = null;
    }

    protected override void OnFirstFrame()
    {
        var level = BossManager.manager.Alive()?.等级 ?? 1;
        画饼时间 = 画饼时间For(默认画饼时间, level);
        StartRoutine(nameof(StartCount), StartCount());
    }

    protected override void OnFrame()
    {
        if (!游戏结束 && 血量 <= 0) Lose();
    }

    /// <summary>The pie interval in seconds at a boss level: the default less 0.25 s a level, within 0.5 … the default, the lower bound first.</summary>
    public static float 画饼时间For(float defaultSeconds, int level)
    {
        var t = defaultSeconds - 0.25f * level;
        return t < 最短画饼时间 ? 最短画饼时间 : MathF.Min(t, defaultSeconds);
    }

    private IEnumerator<Wait> StartCount()
    {
        yield return Wait.For(0.5f);
        Show(三, true);
        倒计时音效?.Play();
        yield return Wait.For(0.5f);
        Show(三, false);
        Show(二, true);
        倒计时音效?.Play();
        yield return Wait.For(0.5f);
        Show(二, false);
        Show(一, true);
        倒计时音效?.Play();
        yield return Wait.For(0.5f);
        Show(一, false);
        Show(开怼, true);
        开怼音效?.Play();
        yield return Wait.For(1f);
        Show(开怼, false);
        DrawBings();
        开始射爆 = true;
        var store = GameDataManager.manager.Alive();
        if (store is null || store.HasBoolValue(BattleKeys.首次开始2)) yield break;
        Show(首次教程, true);
        store.SaveBool(true, BattleKeys.首次开始2);
        store.SaveGame();
    }

    private void DrawBings()
    {
        DrawOne();
        StartDrawAllBings();
    }

    private void StartDrawAllBings() => StartRoutine(nameof(DrawAllBings), static (GameManager g, int step) => g.DrawAllBings(step));

    private Wait? DrawAllBings(int step)
    {
        if (step == 0) return Wait.For(World.Random.Range(画饼时间 - 0.3f, 画饼时间 + 0.3f));
        DrawOne();
        StartDrawAllBings();
        return null;
    }

    private void DrawOne()
    {
        if (饼 is null || 画饼口 is null) return;
        World.Instantiate(饼, 画饼口.Transform.Position, 饼.Transform.LocalRotation);
    }

    /// <summary>
    /// Adds <paramref name="value"/> lives (within 0 … 3) and sets "Hit" on the life icon at the new
    /// count. A count without an icon is still counted, with a warning.
    /// </summary>
    public void Add血量(int value)
    {
        血量 = (int)Math.Clamp((long)血量 + value, 0L, 最多血量);
        var icons = GetComponent<ObjsListActives>()?.Objs;
        var icon = icons is not null && 血量 < icons.Length ? icons[血量] : null;
        var animator = icon.Alive()?.GetComponent<Animator>();
        if (animator is null)
        {
            World.Log.Warning($"{nameof(GameManager)}: no life icon with an animator at index {血量}; the life is counted all the same.");
            return;
        }
        animator.SetBool("Hit", true);
    }

    /// <summary>Ends the battle as lost: the cadence stops and the defeat panel shows.</summary>
    public void Lose()
    {
        游戏结束 = true;
        StopAllRoutines();
        Show(失败Panul, true);
    }

    /// <summary>Ends the battle as won: every pie dies, the seal stamps the mouth, the victory panel follows after 0.8 s.</summary>
    public void Win()
    {
        游戏结束 = true;
        StopAllRoutines();
        foreach (var pie in World.FindObjectsWithTag("Bing")) pie.GetComponent<BingManager>()?.Dead();
        封嘴音效?.Play();
        if (封字 is not null)
        {
            封字.Transform.TweenMoveY(封字高度, 0.3f);
            封字.Transform.TweenScaleX(0.5f, 0.3f);
            封字.Transform.TweenScaleY(0.5f, 0.3f);
        }
        StartRoutine(nameof(WinPanul), WinPanul());
    }

    private IEnumerator<Wait> WinPanul()
    {
        yield return Wait.For(0.8f);
        Show(胜利Panul, true);
    }

    private static void Show(GameObject? go, bool active)
    {
        if (go.IsAlive()) go!.SetActive(active);
    }
}
