using System.Globalization;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Rendering;
using OfficeGrudge.Engine.UI;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// The shop panel's own look, read every frame from the work manager and the store: the wallet,
/// dimmed buttons the wallet cannot pay, and what each upgrade brings. A press on a button the
/// wallet cannot pay shakes it; the purchase itself is the work manager's.
/// </summary>
public sealed class ShopView : Component, ILanguageAware
{
    public const int Buy = 0, StarUp = 1, LevelUp = 2;

    /// <summary>Buttons per kind (buy, star-up, level-up), each indexed by element number.</summary>
    public UIImage?[][] 按钮s = [[], [], []];
    /// <summary>What the next purchase brings, per kind and element.</summary>
    public UIText?[][] 效果Texts = [[], [], []];
    public UIText? 钱包Text;
    /// <summary>The kind label on each button (per kind and element): the kind, or how much is missing while the wallet cannot pay.</summary>
    public UIText?[][] 种类Texts = [[], [], []];
    public string[] 种类名s = [];
    /// <summary>The cannons' base firing interval per element, seconds, for the effect texts.</summary>
    public float[] 射击间隔s = [];
    /// <summary>A button the wallet cannot pay is drawn in this grey (multiplied), and says how much is missing.</summary>
    public Color 买不起颜色 = new(0.42f, 0.42f, 0.45f, 1f);
    public SoundSource? 购买音效;

    private readonly Color[][] _normal = [new Color[Arsenal.ElementCount], new Color[Arsenal.ElementCount], new Color[Arsenal.ElementCount]];
    private readonly int[] _shownStar = [-1, -1, -1, -1, -1];
    private readonly int[] _shownLevel = [-1, -1, -1, -1, -1];
    private readonly int[] _shownOwned = [-1, -1, -1, -1, -1];

    /// <summary>On creation (the panel's first showing): remembers each button's own colour.</summary>
    protected override void OnCreate()
    {
        for (var k = 0; k < 3; k++)
            for (var e = 0; e < Arsenal.ElementCount && e < 按钮s[k].Length; e++)
                _normal[k][e] = 按钮s[k][e]?.Color ?? Color.White;
    }

    /// <summary>Every frame while the panel shows: wallet, dimmed buttons, and the effect lines after a change.</summary>
    protected override void OnFrame()
    {
        var work = WorkManager.manager.Alive();
        if (work is null) return;
        钱包Text?.SetNumber(work.心中怨念);
        for (var e = 0; e < Arsenal.ElementCount; e++)
        {
            for (var k = 0; k < 3; k++)
            {
                if (e >= 按钮s[k].Length || 按钮s[k][e] is not { } image) continue;
                var missing = Missing(work, k, e);
                image.Color = missing <= 0 ? _normal[k][e] : _normal[k][e] * 买不起颜色;
                if (e >= 种类Texts[k].Length || 种类Texts[k][e] is not { } kind) continue;
                if (missing <= 0) kind.Text = k < 种类名s.Length ? Texts.Get(种类名s[k]) : "";
                else NumberTexts.Set(kind, "shop.short", missing);
            }
            RefreshEffects(e);
        }
    }

    /// <summary>The effect lines are made again on the next frame, in the language now current.</summary>
    public void ShowLanguage() => Array.Fill(_shownStar, -1);

    /// <summary>Feedback for a press, before the purchase runs: a shake when the wallet cannot pay, a sound when it can.</summary>
    public void Press(int kind, int element)
    {
        var work = WorkManager.manager.Alive();
        if (work is null || (uint)kind > 2 || !Arsenal.IsElement(element)) return;
        if (CanPay(work, kind, element)) 购买音效?.Play();
        else if (element < 按钮s[kind].Length) 按钮s[kind][element]?.GetComponent<ButtonShake>()?.Play();
    }

    public static bool CanPay(WorkManager work, int kind, int element) => Missing(work, kind, element) <= 0;

    /// <summary>How much the wallet lacks for the purchase; 0 or less when it can pay. A price the work manager lacks is never payable.</summary>
    public static long Missing(WorkManager work, int kind, int element)
    {
        var prices = kind switch { Buy => work.购买价格s, StarUp => work.升星价格s, _ => work.升级价格s };
        return element < prices.Length ? (long)prices[element] - work.心中怨念 : 1;
    }

    // The texts change only after a purchase, so they are made again only then.
    private void RefreshEffects(int e)
    {
        var store = GameDataManager.manager.Alive();
        var star = store is not null && store.TryLoadInt(CannonKeys.星级[e], out var s) ? s : 1;
        var level = store is not null && store.TryLoadInt(CannonKeys.等级[e], out var l) ? l : 1;
        var owned = CannonMainController.controller.Alive() is { } inventory ? inventory.炮台数量[e] : 0;
        if (star == _shownStar[e] && level == _shownLevel[e] && owned == _shownOwned[e]) return;
        _shownStar[e] = star;
        _shownLevel[e] = level;
        _shownOwned[e] = owned;
        var interval = e < 射击间隔s.Length ? 射击间隔s[e] : 1f;
        SetText(StarUp, e, StarEffect(e, star, level, interval));
        SetText(LevelUp, e, LevelEffect(e, star, level));
        // At a cap the button is hidden and its cap text says so; the line above stays empty.
        SetText(Buy, e, owned >= CannonMainController.炮台数量_MAX ? "" : Texts.Get("shop.addOne"));
    }

    private void SetText(int kind, int e, string text)
    {
        if (e < 效果Texts[kind].Length && 效果Texts[kind][e] is { } label) label.Text = text;
    }

    /// <summary>What one more star grade brings: damage, else the interval, else the effect that grows; nothing at grade 5.</summary>
    public static string StarEffect(int element, int star, int level, float interval)
    {
        if (star >= CannonObject.星级_MAX) return "";
        var baseDamage = CannonObject.BaseDamage(level);
        var next = Math.Max(star + 1, 1);
        int d0 = CannonObject.Damage(element, star, baseDamage), d1 = CannonObject.Damage(element, next, baseDamage);
        if (d1 != d0) return Texts.Format("shop.damageChange", d0, d1);
        float p0 = CannonObject.Period(element, star, interval), p1 = CannonObject.Period(element, next, interval);
        if (p1 != p0) return Texts.Format("shop.intervalChange", p0.ToString("0.00", CultureInfo.InvariantCulture), p1.ToString("0.00", CultureInfo.InvariantCulture));
        return Texts.Get(element switch { 3 => "shop.biggerBlast", 4 => "shop.moreCracks", _ => "shop.noChange" });
    }

    /// <summary>What one more level brings: the damage per bullet before and after; nothing at level 332.</summary>
    public static string LevelEffect(int element, int star, int level)
    {
        if (level >= CannonObject.等级_MAX) return "";
        int d0 = CannonObject.Damage(element, star, CannonObject.BaseDamage(level));
        int d1 = CannonObject.Damage(element, star, CannonObject.BaseDamage(Math.Max(level + 1, 1)));
        return Texts.Format("shop.damageChange", d0, d1);
    }
}
