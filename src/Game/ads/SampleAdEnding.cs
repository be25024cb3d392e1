namespace OfficeGrudge.Game.Ads;

/// <summary>How a show of the sample ad service ends.</summary>
public enum SampleAdEnding
{
    /// <summary>The player ends it: skip at any time, close once the countdown is over.</summary>
    Player,
    /// <summary>Watched to the end as the countdown runs out.</summary>
    Complete,
    /// <summary>Left before the end as the countdown runs out.</summary>
    Skip,
    /// <summary>Ends as the countdown runs out without saying how.</summary>
    Undetermined,
    /// <summary>Stops with a failure halfway through the countdown.</summary>
    FailMidShow,
}
