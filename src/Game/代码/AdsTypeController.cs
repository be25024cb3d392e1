using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>
/// Holds the reward prepared for the next watched ad and grants it. Entry 0 of
/// <see cref="奖励类型"/> is half a meter of resentment and a shorter shift, entry 1 the wallet
/// reward; other names grant nothing.
/// </summary>
public sealed class AdsTypeController : Component
{
    public static AdsTypeController? controller;

    /// <summary>The reward for the next completed ad; "" when none is prepared.</summary>
    public string 当前准备奖励 = "";
    public string[] 奖励类型 = [];

    /// <summary>Runs once, when the object is created.</summary>
    protected override void OnCreate() => controller = this;

    /// <summary>Prepares the reward type at <paramref name="index"/> of <see cref="奖励类型"/>; an index outside it is logged and changes nothing.</summary>
    public void Set当前准备奖励(int index)
    {
        if (index < 0 || index >= 奖励类型.Length)
        {
            World.Log.Warning($"{nameof(AdsTypeController)}: there is no reward type {index} (there are {奖励类型.Length}); the prepared reward stays \"{当前准备奖励}\".");
            return;
        }
        当前准备奖励 = 奖励类型[index];
    }

    public void Set当前准备奖励(string 准备奖励) => 当前准备奖励 = 准备奖励 ?? "";

    /// <summary>Grants the prepared reward and clears it; reached from the ad manager's reward event after a watched ad.</summary>
    public void 广告奖励()
    {
        // The ad that pays is over: its pause goes, and only its pause. While the ad manager still
        // counts a show as open (it calls this from inside its report) it lets the pause go itself.
        if (AdsManager.manager.Alive() is not { IsShowing: true }) World.Time.Resume(AdsManager.AdPause);
        var type0 = 奖励类型.Length > 0 ? 奖励类型[0] : null;
        var type1 = 奖励类型.Length > 1 ? 奖励类型[1] : null;
        var isType0 = type0 is not null && string.Equals(当前准备奖励, type0, StringComparison.Ordinal);
        var isType1 = !isType0 && type1 is not null && string.Equals(当前准备奖励, type1, StringComparison.Ordinal);
        if (!isType0 && !isType1) return;

        var work = WorkManager.manager.Alive();
        if (work is null)
        {
            World.Log.Warning($"{nameof(AdsTypeController)}: the office is not loaded; the reward \"{当前准备奖励}\" stays prepared.");
            return;
        }
        if (isType0)
        {
            work.Add怨念(25);
            for (var i = 0; i < 5; i++) work.Add距离下班时间();
        }
        else
        {
            work.Get心中怨念奖励();
        }
        当前准备奖励 = "";
    }
}
