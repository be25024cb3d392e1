/*
 * Both overloads fetch the two ad singletons through one helper, record the pending reward on the
 * type controller, and only then ask the ads manager to show an ad.
 */
using OfficeGrudge.Engine;

namespace OfficeGrudge.Game;

/// <summary>What a control that offers an ad calls: prepare the reward, then show the ad.</summary>
public sealed class AdsTypeSet : Component
{
    public void 准备广告奖励(int index)
    {
        var (types, ads) = Managers();
        if (types is null || ads is null) return;
        types.Set当前准备奖励(index);
        ads.ShowAd();
    }

    public void 准备广告奖励(string 准备奖励)
    {
        var (types, ads) = Managers();
        if (types is null || ads is null) return;
        types.当前准备奖励 = 准备奖励;
        ads.ShowAd();
    }

    /// <summary>
    /// Logs one warning if either is missing, yet still returns the pair, so callers must
    /// null-check both.
    /// </summary>
    private (AdsTypeController?, AdsManager?) Managers()
    {
        var types = AdsTypeController.controller.Alive();
        var ads = AdsManager.manager.Alive();
        if (types is null || ads is null)
            World.Log.Warning($"{nameof(AdsTypeSet)} on {GameObject.Name}: the ad managers are not loaded; no ad is shown.");
        return (types, ads);
    }
}
