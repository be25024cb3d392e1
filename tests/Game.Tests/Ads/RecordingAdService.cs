using OfficeGrudge.Game.Ads;

namespace OfficeGrudge.Game.Tests.Ads;

/// <summary>An ad service that only writes down what it is asked; the test delivers the reports itself.</summary>
internal sealed class RecordingAdService : IAdService
{
    public List<string> Calls { get; } = [];

    public string Name => "FakeAds";

    public void Initialize(string gameId, bool testMode, IAdStartReceiver receiver) => Calls.Add($"initialize {gameId} {testMode}");

    public void Load(string adUnitId, IAdLoadReceiver receiver) => Calls.Add("load " + adUnitId);

    public void Show(string adUnitId, IAdShowReceiver receiver) => Calls.Add("show " + adUnitId);
}
