using System.Globalization;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Routines;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Shows bubbles: after the first game, one more every 间隔时间 seconds or so of game time, and
/// on each start as many as the time away has earned (one for every full ten minutes within the
/// same hour of the same day, all of them once the date or the hour has changed). Records the
/// local date and time on quit, and when its scene is replaced (a restart after a battle counts
/// as a quit, so the next start does not measure the absence from an older quit).
/// </summary>
public sealed class BubbleManager : Component
{
    public const string BubbleActiveRoutine = "BubbleActive";

    public GameObject[] 气泡 = [];
    public int LastIndex;
    /// <summary>Base seconds of game time between two timed bubbles; each wait is drawn from 间隔时间 − 3 to 间隔时间 + 2.</summary>
    public int 间隔时间 = 20;

    private bool _quitTimeWritten;
    /// <summary>The save slot whose progress the store held when this manager started; −1 when there was no store.</summary>
    private int _slotAtStart = -1;

    /// <summary>Runs once, when the object is created.</summary>
    protected override void OnCreate()
    {
        if (GameDataManager.manager.Alive() is { } store) _slotAtStart = store.当前使用的存档序号;
    }

    /// <summary>Runs once, before this component's first frame step.</summary>
    protected override void OnFirstFrame()
    {
        var store = GameDataManager.manager.Alive();
        if (store is null || !store.HasBoolKey(OfficeKeys.首次开始)) return;
        SetQuitBubble();
        StartRoutine(BubbleActiveRoutine, BubbleActive());
    }

    /// <summary>Runs once when the application quits, before any scene is unloaded.</summary>
    protected override void OnQuit() => RecordQuitTime();

    /// <summary>Runs when the object goes with its scene: a restart or a scene change records the quit time too.</summary>
    protected override void OnDestroyed()
    {
        if (!_quitTimeWritten) RecordQuitTime();
    }

    private void SetQuitBubble()
    {
        var store = GameDataManager.manager.Alive();
        // A key listed without a value (a damaged or crafted file) counts as missing.
        if (store is null || !store.TryLoadString(QuitTimeKeys.退出时间日期, out var stored)) return;
        var now = World.Clock.Now;
        var today = ShortDate(now);
        World.Log.Info(today + "    ///    " + stored);
        var sameDate = string.Equals(today, stored, StringComparison.Ordinal);
        World.Log.Info(sameDate.ToString());
        if (!sameDate)
        {
            ShowFirst(气泡.Length);
            return;
        }
        if (!store.TryLoadInt(QuitTimeKeys.退出时间小时, out var hour) || !store.TryLoadInt(QuitTimeKeys.退出时间分钟, out var minute))
        {
            World.Log.Warning($"{nameof(BubbleManager)}: the save holds the quit date without its hour or minute; no bubbles are waiting.");
            return;
        }
        if (now.Hour != hour)
        {
            ShowFirst(气泡.Length);
            return;
        }
        var minutes = now.Minute - minute;
        if (minutes < 10) return;
        ShowFirst(Math.Min(minutes / 10, 气泡.Length));
    }

    private void ShowFirst(int count)
    {
        for (var i = 0; i < count; i++) 气泡[i].Alive()?.SetActive(true);
    }

    /// <summary>A bubble at random, never the one picked last; null when there are none, the only one when there is one.</summary>
    private GameObject? GetActive气泡()
    {
        var n = 气泡.Length;
        if (n == 0) return null;
        if (n == 1)
        {
            LastIndex = 0;
            return 气泡[0];
        }
        int index;
        do index = World.Random.Range(0, n);
        while (index == LastIndex);
        LastIndex = index;
        return 气泡[index];
    }

    private IEnumerator<Wait> BubbleActive()
    {
        // One routine that loops stands for the chain of routines each starting the next.
        while (true)
        {
            yield return Wait.For(World.Random.Range(间隔时间 - 3, 间隔时间 + 3));
            var bubble = GetActive气泡().Alive();
            if (bubble is not null && !bubble.ActiveSelf) bubble.SetActive(true);
        }
    }

    private void RecordQuitTime()
    {
        _quitTimeWritten = true;
        var store = GameDataManager.manager.Alive();
        if (store is null) return;
        // A slot switch changes the slot in use before the restart; writing now would put this
        // slot's progress into the other slot's file.
        if (_slotAtStart >= 0 && store.当前使用的存档序号 != _slotAtStart)
        {
            World.Log.Info($"{nameof(BubbleManager)}: the save slot changed from {_slotAtStart} to {store.当前使用的存档序号}; the quit time is not written.");
            return;
        }
        var now = World.Clock.Now;
        World.Log.Info("退出时间：" + now.ToString(CultureInfo.CurrentCulture));
        store.SaveString(ShortDate(now), QuitTimeKeys.退出时间日期);
        store.SaveInt(now.Hour, QuitTimeKeys.退出时间小时);
        store.SaveInt(now.Minute, QuitTimeKeys.退出时间分钟);
        SaveSystem.SaveGame(store, store.当前使用的存档序号);
    }

    /// <summary>The short date text of the current culture, the same form on both sides of the comparison.</summary>
    private static string ShortDate(DateTime moment) => moment.ToString("d", CultureInfo.CurrentCulture);
}
