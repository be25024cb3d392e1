/*
 * Plays through one collection with room in the wallet and one without, checking the glow, the
 * flying coins and the note about the loss.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Game.Scenes;

namespace OfficeGrudge.Game.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class CollectCueTests
{
    [Fact]
    public void collecting_flies_coins_a_full_wallet_says_what_was_lost_and_a_full_meter_glows()
    {
        using var office = new OfficeGame(store => store.SaveBool(true, OfficeKeys.首次开始));
        var work = office.Work;
        var feedback = office.Find("CollectCues").RequireComponent<CollectFeedback>();
        // A full meter is what turns on the glow; two frames let the cues notice it.
        work.怨念值 = work.怨念值_MAX;
        office.Frames(2);
        Assert.True(office.Shown("MeterCard/FullGlow"));
        Assert.NotEqual(1f, office.Find("CollectButton").Transform.LocalScale.X); // swelling as it appeared

        office.Press("CollectButton");
        Assert.InRange(feedback.LastFlight, 2, CollectCues.Coins);
        Assert.True(office.Shown("FlyingCoin0"));
        Assert.False(office.Shown("WalletFullNote"));
        Assert.False(office.Shown("MeterCard/FullGlow"));
        office.Game.Host.RunSeconds(1f, OfficeGame.Step);
        Assert.False(office.Shown("FlyingCoin0"));

        // With room for only 10 more, a full meter does not fit: the wallet stops at its maximum
        // and the note appears.
        work.心中怨念 = WorkManager.心中怨念_MAX - 10;
        work.怨念值 = work.怨念值_MAX;
        office.Frames(2);
        office.Press("CollectButton");
        Assert.Equal(WorkManager.心中怨念_MAX, work.心中怨念);
        Assert.True(office.Shown("WalletFullNote"));
        // The extra 0.1 s takes the clock safely past the end of the note.
        office.Game.Host.RunSeconds(CollectCues.WalletFullSeconds + 0.1f, OfficeGame.Step);
        Assert.False(office.Shown("WalletFullNote"));
    }
}
