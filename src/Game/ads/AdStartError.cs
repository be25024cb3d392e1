namespace OfficeGrudge.Game.Ads;

/// <summary>Why the ad service did not start; the name is what the log shows.</summary>
public enum AdStartError { Internal, InvalidArgument, ServiceUnavailable }
