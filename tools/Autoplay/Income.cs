namespace OfficeGrudge.Autoplay;

/// <summary>
/// Where the wallet's money came from: collecting the meter and the wallet ads; and how much of
/// the meter the meter ads, the bubbles and the visitors added (it reaches the wallet with the next
/// collect). What collecting brought beyond those is the idle meter's own filling.
/// </summary>
public struct Income
{
    public long Collected;
    public long WalletAds;
    public double MeterAds;
    public double MeterBubbles;
    public double MeterVisitors;

    /// <summary>Everything that reached the wallet.</summary>
    public readonly long Earned => Collected + WalletAds;

    /// <summary>What collecting brought less what ads, bubbles and visitors added to the meter.</summary>
    public readonly double Idle => Collected - MeterAds - MeterBubbles - MeterVisitors;

    /// <summary>The idle meter's share of everything earned, 0 … 1 (0 before anything was earned).</summary>
    public readonly double IdleShare => Earned > 0 ? Idle / Earned : 0;
}
