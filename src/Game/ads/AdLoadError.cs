namespace OfficeGrudge.Game.Ads;

/// <summary>Why an ad did not load; the name is what the log shows.</summary>
public enum AdLoadError { Internal, NotInitialized, NoFill, Timeout }
