using OfficeGrudge.Engine;
using OfficeGrudge.Game.Ads;
using PELX;

namespace OfficeGrudge.Game.Tests.Ads;

/// <summary>
/// The ad components beside a save store and a work manager in one bare scene, over the sample
/// service or a recording one. Counts what the scene's action lists would do and keeps the log.
/// </summary>
internal sealed class AdDesk : IDisposable
{
    public const string Type0 = "半管怨念";
    public const string Type1 = "心中怨念";

    public readonly TestGame Game;
    public GameDataManager Store = null!;
    public WorkManager Work = null!;
    public AdsInitializer Starter = null!;
    public AdsManager Ads = null!;
    public AdsTypeController Types = null!;
    public AdsTypeSet Offer = null!;
    public SampleAdService? Sample;
    public readonly List<string> Lines = [];
    public int Rewards, ShowErrors, LoadErrors, StartErrors;

    /// <summary>Runs the first frame: the service is asked to start and the first load is asked for.</summary>
    public AdDesk(RecordingAdService? fake = null, Action<SampleAdService>? setUp = null, Action<GameDataManager>? seed = null)
    {
        Game = new TestGame(scene =>
        {
            Store = scene.CreateObject("Store").AddComponent<GameDataManager>();
            Store.存档文件 = [new SaveFile { 存档文件名 = "slot", 存档文件后缀名 = "sav" }];
            Store.SaveBool(true, OfficeKeys.首次开始);
            seed?.Invoke(Store);
            if (fake is null)
            {
                Sample = scene.CreateObject("AdService").AddComponent<SampleAdService>();
                setUp?.Invoke(Sample);
            }
            else
            {
                AdService.provider = fake;
            }
            var adsObject = scene.CreateObject("Ads");
            Starter = adsObject.AddComponent<AdsInitializer>();
            Starter._androidGameId = "office-desk";
            Starter.ErrorEvent.Add(() => StartErrors++);
            Ads = adsObject.AddComponent<AdsManager>();
            Types = adsObject.AddComponent<AdsTypeController>();
            Types.奖励类型 = [Type0, Type1];
            Offer = adsObject.AddComponent<AdsTypeSet>();
            Ads.RewardEvent.Add(() => Rewards++).Add(Types, t => t.广告奖励());
            Ads.ErrorEvent.Add(() => ShowErrors++);
            Ads.LoadErrorEvent.Add(() => LoadErrors++);
            Work = scene.CreateObject("Work").AddComponent<WorkManager>();
            Work.上午 = true;
            Work.上午上班时间 = 1080;
            Work.怨念值_MAX = 1000;
            Work.怨念累积速度 = 0f;
        });
        Game.World.Log.AddSink(e => Lines.Add(e.Message));
        Game.Start();
        Game.Frames(1, 0.02f);
    }

    public World World => Game.World;
    public bool Paused => World.Time.TimeScale == 0f;

    /// <summary>Forgets the log lines so far.</summary>
    public void Mark() => Lines.Clear();

    /// <summary>The ad lines since the mark: the store's own lines about files are left out.</summary>
    public List<string> AdLines() => Lines.Where(l => !l.Contains(".sav", StringComparison.Ordinal)).ToList();

    public void Frames(int count, float seconds = 1f / 60f) => Game.Frames(count, seconds);

    public void Dispose() => Game.Dispose();
}
