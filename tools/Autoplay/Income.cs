namespace OfficeGrudge.Autoplay;

/// <summary>
/// Where the wallet's money came from: collecting the meter and the wallet ads; and how much of
/// the meter the meter ads and the bubbles added (it reaches the wallet with the next collect).
/// </summary>
public struct Income
{
    public long Collected;
    public long WalletAds;
    public double MeterAds;
    public double MeterBubbles;

    public readonly long Earned => Collected + WalletAds;
}
