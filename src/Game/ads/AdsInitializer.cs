using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Game.Ads;

namespace OfficeGrudge.Game;

/// <summary>Starts the ad service when it is created, with the game identifier of the platform.</summary>
public sealed class AdsInitializer : Component, IAdStartReceiver
{
    public string _androidGameId = "";
    public string _iOSGameId = "";
    public bool _testMode = true;
    public string _gameId = "";
    /// <summary>Runs when the service reports that it could not start.</summary>
    public ActionList ErrorEvent = new();

    private string _serviceName = "";

    /// <summary>Runs once, when the object is created.</summary>
    protected override void OnCreate() => InitializeAds();

    public void InitializeAds()
    {
        _gameId = World.Platform == RuntimePlatform.IPhonePlayer ? _iOSGameId : _androidGameId;
        var service = AdService.Current;
        if (service is null)
        {
            World.Log.Warning($"{nameof(AdsInitializer)} on {GameObject.Name}: there is no ad service to start.");
            return;
        }
        _serviceName = service.Name;
        service.Initialize(_gameId, _testMode, this);
        World.Log.Info("InitializeAds:" + _gameId);
    }

    public void OnInitializationComplete() => World.Log.Info(_serviceName + " initialization complete.");

    public void OnInitializationFailed(AdStartError error, string message)
    {
        World.Log.Warning($"{_serviceName} Initialization Failed: {error} - {message}");
        ErrorEvent.Invoke(World.Log);
    }
}
