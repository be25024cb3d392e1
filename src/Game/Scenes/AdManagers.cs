using OfficeGrudge.Engine;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// The ad side of the start scene: the sample ad service with its overlay, the service start-up,
/// the ad manager and the reward types. The service comes first, so that it is the provider when
/// the start-up asks for it.
/// </summary>
internal static class AdManagers
{
    public const string GameId = "office-grudge-desktop";
    /// <summary>Entry 0: half a meter and a shorter shift; entry 1: the wallet reward. The ad card names them.</summary>
    public static readonly string[] RewardTypes = ["半管怨念并提前下班", "心中怨念奖励"];
    public const float AdSeconds = 5f;

    public static void Build(Scene scene)
    {
        var service = scene.CreateObject("AdService").AddComponent<SampleAdService>();
        service.AdSeconds = AdSeconds;
        service.StakeText = static () => AdsTypeController.controller.Alive()?.当前准备奖励;
        AdOverlay.Build(scene, service);

        var starter = scene.CreateObject("AdsInitializer").AddComponent<AdsInitializer>();
        starter._androidGameId = GameId;
        starter._iOSGameId = GameId;
        starter._testMode = true;

        var ads = scene.CreateObject("AdsManager").AddComponent<AdsManager>();
        var types = scene.CreateObject("AdsTypeController").AddComponent<AdsTypeController>();
        types.奖励类型 = RewardTypes;
        ads.RewardEvent.Add(types, t => t.广告奖励(), "grant the prepared reward");
    }
}
