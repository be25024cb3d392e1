namespace OfficeGrudge.Game.Ads;

/// <summary>Why a show did not start or did not finish; the name is what the log shows.</summary>
public enum AdShowError { Internal, NotInitialized, NotReady, AlreadyShowing }
