using System.Numerics;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The office side of the game: the shift clock counting down, the sky colour following the time
/// of day, the resentment meter filling by itself and its collection into the wallet.
/// </summary>
// The first frame computes the buy prices from the inventory's owned counts, so it runs after the
// inventory and the slots have loaded theirs.
[ExecutionOrder(Scenes.ExecutionOrders.Office)]
public sealed partial class WorkManager : Component, ILanguageAware
{
    public const int 心中怨念_MAX = 99999999;
    public const int 怨念值上限 = 999999;
    public const int 怨念值下限 = 1000;
    public const float 累积速度上限 = 100f;
    /// <summary>Remaining seconds below which the morning turns to noon and dusk to evening.</summary>
    public const float 傍晚界限 = 720f;
    /// <summary>Remaining seconds below which the afternoon turns to dusk.</summary>
    public const float 下午界限 = 1440f;

    public static WorkManager? manager;

    public GameObject? 教程UI;
    public int 上午上班时间 = 1080;
    public int 下午上班时间 = 2880;
    public bool 上午;
    public UIText? 上午下午Text;
    public int 本次上班时间;
    public float 距离下班时间;
    public UIImage? 钟表Image;
    public UIText? 倒数Text;
    public GameObject? 打卡下班Image;
    public GameObject? 打卡下班Button;
    public Camera? 场景镜头;
    public Color 早上;
    public Color 中午;
    public Color 下午;
    public Color 傍晚;
    public Color 晚上;
    public SoundSource? 下班铃声;
    public float 怨念值;
    public int 怨念值_MAX;
    public float 怨念累积速度;
    public UIImage? 怨念值条;
    public UIText? 怨念值_Text;
    public GameObject? 怨念收集按钮;
    public int 心中怨念;
    public UIText? 心中怨念值Text;
    public GameObject? 退出游戏界面;

    /// <summary>Seconds of play between two writes of the meter, the clock and the shift into the save.</summary>
    public const float 保存间隔 = 30f;

    private bool _warnedNoStore;
    // The store and its game this office started on; null on the tutorial day, which keeps nothing.
    private GameDataManager? _keptStore;
    private int _keptGeneration;
    private float _sinceKept;

    protected override void OnCreate() => manager = this;

    protected override void OnFirstFrame() => StartSets();

    protected override void OnQuit()
    {
        KeepOffice();
        // Kept once: the scenes' unloading that follows has nothing newer to keep.
        _keptStore = null;
    }

    protected override void OnDestroyed() => KeepOffice();

    protected override void OnFixedStep()
    {
        var t = World.Time.FixedDeltaTime;
        怨念值 = Clamp(怨念值 + t * 怨念累积速度, 0f, 怨念值_MAX);
        距离下班时间 = Clamp(距离下班时间 - t, 0f, 本次上班时间);
        倒数Text?.SetNumber(距离下班时间, "f0");
        if (钟表Image is not null) 钟表Image.FillAmount = 距离下班时间 / 本次上班时间;
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Key.Escape)) 退出游戏界面?.SetActive(true);

        if (场景镜头 is not null)
        {
            var k = Clamp(World.Time.DeltaTime * 0.5f, 0f, 1f);
            场景镜头.BackgroundColor = Color.Lerp(场景镜头.BackgroundColor, Get目标颜色(), k);
        }

        怨念值_Text?.SetNumber(怨念值, "f2");
        var filled = 怨念值_MAX > 0 ? 怨念值 / 怨念值_MAX : 0f;
        if (怨念值条 is not null) 怨念值条.Transform.LocalScale = new Vector3(filled, 1f, 1f);
        怨念收集按钮?.SetActive(filled >= 0.5f);
        if (距离下班时间 <= 0f)
        {
            打卡下班Image?.SetActive(true);
            打卡下班Button?.SetActive(true);
        }
        心中怨念值Text?.SetNumber(心中怨念);

        _sinceKept += World.Time.UnscaledDeltaTime;
        if (_sinceKept >= 保存间隔)
        {
            _sinceKept = 0f;
            KeepOffice();
        }
    }

    /// <summary>
    /// Puts the meter, the clock and the shift into the store and asks for the save to be written,
    /// unless this office began on the tutorial day or the store has taken another game since it
    /// began (a start over, an import, another slot), whose values these are not. False when nothing was kept.
    /// </summary>
    public bool KeepOffice()
    {
        var store = _keptStore.Alive();
        if (store is null || store.Generation != _keptGeneration || store != GameDataManager.manager) return false;
        StoreOffice(store);
        store.SaveGame();
        return true;
    }

    /// <summary>Puts the meter, the clock (a clock at 0 as <see cref="BattleExit.下班待打卡"/>) and the shift into the store; writes nothing.</summary>
    public void StoreOffice(GameDataManager store)
    {
        store.SaveFloat(怨念值, OfficeKeys.怨念值);
        store.SaveFloat(MathF.Max(距离下班时间, BattleExit.下班待打卡), OfficeKeys.距离下班时间);
        store.SaveBool(上午, OfficeKeys.上班时间);
    }

    /// <summary>The colour the sky drifts toward, from the shift and the remaining time.</summary>
    public Color Get目标颜色()
    {
        var r = 距离下班时间;
        if (上午) return r > 傍晚界限 ? 早上 : 中午;
        if (Store() is not { } store || !store.HasBoolValue(OfficeKeys.首次开始)) return 晚上;
        if (r > 下午界限) return 下午;
        if (r > 傍晚界限 && r < 下午界限) return 傍晚;
        return 晚上;
    }

    public void StartSets()
    {
        var store = Store();
        if (store is not null && store.HasBoolValue(OfficeKeys.首次开始))
        {
            教程UI?.SetActive(false);
            怨念值 = store.ReadFloat(OfficeKeys.怨念值, 0f, 怨念值上限, 怨念值);
            Set_怨念值MAX();
            怨念值 = Clamp(怨念值, 0f, 怨念值_MAX);
            Set上班时间();
            心中怨念 = store.ReadInt(OfficeKeys.心中怨念, 0, 心中怨念_MAX, 心中怨念);
            Set升星价格();
            Set升级价格();
            Set购买价格();
            _keptStore = store;
            _keptGeneration = store.Generation;
            return;
        }
        _keptStore = null;
        // The tutorial day: a nearly full meter to collect and a shift that will not end.
        怨念值 = 995f;
        本次上班时间 = 9999;
        距离下班时间 = 9999f;
    }

    public void Set_怨念值MAX()
    {
        var store = Store();
        if (store is null || !store.TryLoadInt(BattleKeys.老板等级, out _))
        {
            怨念值_MAX = 怨念值下限;
            怨念累积速度 = 1f;
            return;
        }
        var level = store.ReadInt(BattleKeys.老板等级, 1, int.MaxValue, 1);
        var g = MathF.Pow(1.15f, level - 1);
        var capacity = MathF.Round(g * 1000f, MidpointRounding.ToEven);
        怨念值_MAX = (int)Clamp(capacity, 怨念值下限, 怨念值上限);
        怨念累积速度 = Clamp(g, 1f, 累积速度上限);
    }

    public void Set上班时间()
    {
        var store = Store();
        if (store is not null) 上午 = store.ReadBool(OfficeKeys.上班时间, 上午);
        本次上班时间 = 上午 ? 上午上班时间 : 下午上班时间;
        ShowShift();
        // A stored 0 is how the tutorial day ends: the next shift starts full; so does a NaN.
        var stored = store?.ReadFloat(OfficeKeys.距离下班时间, 0f, 本次上班时间, 0f) ?? 0f;
        距离下班时间 = stored != 0f ? stored : 本次上班时间;
    }

    private void ShowShift()
    {
        if (上午下午Text is not null) 上午下午Text.Text = Texts.Get(上午 ? "office.morning" : "office.afternoon");
    }

    /// <summary>The shift and the prices in the language now current (the prices change only after a purchase otherwise).</summary>
    public void ShowLanguage()
    {
        ShowShift();
        Set升星价格();
        Set升级价格();
        Set购买价格();
    }

    public void Set上午下午()
    {
        上午 = !上午;
        var store = Store();
        if (store is null) return;
        store.SaveBool(上午, OfficeKeys.上班时间);
        store.SaveGame();
    }

    public void Add怨念(int 倍数)
    {
        var added = (float)(怨念值_MAX * 倍数) * 0.02f;
        怨念值 = Clamp(怨念值 + added, 0f, 怨念值_MAX);
        var store = Store();
        if (store is null) return;
        store.SaveFloat(怨念值, OfficeKeys.怨念值);
        store.SaveGame();
    }

    public void Add距离下班时间()
    {
        距离下班时间 = Clamp(距离下班时间 - 40f, 0f, 本次上班时间);
        var store = Store();
        if (store is null) return;
        store.SaveFloat(距离下班时间, OfficeKeys.距离下班时间);
        store.SaveGame();
    }

    public void Get心中怨念()
    {
        心中怨念 = ClampWallet((long)心中怨念 + (int)怨念值);
        怨念值 = 0f;
        var store = Store();
        if (store is null) return;
        store.SaveInt(心中怨念, OfficeKeys.心中怨念);
        store.SaveFloat(0f, OfficeKeys.怨念值);
        if (!TestSeams.CollectForgetsWrite) store.SaveGame();
    }

    public void Get心中怨念奖励()
    {
        long n = 心中怨念;
        心中怨念 = n > 10004 ? ClampWallet(n + n / 5) : (int)Math.Max(n + 2000, 0);
        var store = Store();
        if (store is null) return;
        store.SaveInt(心中怨念, OfficeKeys.心中怨念);
        store.SaveGame();
    }

    /// <summary>The live save store, or null with one warning for the life of this manager.</summary>
    private GameDataManager? Store() =>
        LiveStore.Find(this, ref _warnedNoStore, static w => $"{nameof(WorkManager)} on {w.GameObject.Name}: no save store is loaded; the office runs on its scene values and saves nothing.");

    private static int ClampWallet(long value) => (int)Math.Clamp(value, 0L, 心中怨念_MAX);

    // Unlike Math.Clamp this does not throw when a scene gives an upper bound below the lower one,
    // and a NaN (from a damaged save) becomes the lower bound instead of spreading.
    private static float Clamp(float value, float min, float max) =>
        float.IsNaN(value) ? min : MathF.Max(min, MathF.Min(value, max));
}
