using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>
/// Keeps the ad offers' timers across a restart of the office (the way back from a battle is
/// one): as the office goes, each offer's remaining wait is stored, or that it was showing; the
/// next office takes them up again instead of starting every timer afresh. Keys "广告还有0", … of
/// our own, float seconds, <see cref="Showing"/> for an offer that was on screen.
/// </summary>
[ExecutionOrder(Scenes.ExecutionOrders.AdOfferCarryOver)]
public sealed class AdOfferCarryOver : Component
{
    public const string KeyPrefix = "广告还有";
    public const float Showing = -1f;
    public AdsActive? 计时器;
    private int _slot = -1;

    public static string Key(int offer) => KeyPrefix + offer.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnFirstFrame()
    {
        if (计时器.Alive() is not { } timer || GameDataManager.manager.Alive() is not { } store) return;
        _slot = store.当前使用的存档序号;
        for (var i = 0; i < timer.广告按钮s.Length && i < timer.出现时间s.Length; i++)
        {
            if (!store.TryLoadFloat(Key(i), out var left) || !float.IsFinite(left)) continue;
            if (left == Showing && store.HasBoolKey(OfficeKeys.首次开始)) timer.广告按钮s[i].Alive()?.SetActive(true);
            else if (left >= 0f) timer.出现时间s[i] = Math.Min(left, timer.出现时间s_Clone[i]);
        }
    }

    /// <summary>
    /// The office is going (a restart or the end of the game): the store still takes values and
    /// writes them as it goes. After a switch of save slot the store holds the other slot's game, which these timers are not of.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (计时器.Alive() is not { } timer || GameDataManager.manager.Alive() is not { } store) return;
        if (store.当前使用的存档序号 != _slot || !store.HasBoolKey(OfficeKeys.首次开始)) return;
        for (var i = 0; i < timer.广告按钮s.Length && i < timer.出现时间s.Length; i++)
            store.SaveFloat(timer.广告按钮s[i].Alive() is { ActiveSelf: true } ? Showing : timer.出现时间s[i], Key(i));
        store.SaveGame();
    }
}
