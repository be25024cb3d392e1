namespace OfficeGrudge.Game.Ads;

/// <summary>How a finished show ended.</summary>
public enum AdCompletion
{
    /// <summary>The viewer left before the end: no reward.</summary>
    Skipped,
    /// <summary>Watched to the end: the reward is due.</summary>
    Completed,
    /// <summary>The service cannot tell how it ended: no reward.</summary>
    Undetermined,
}
