/*
 * Plays the rewarded-ad flow in the real program, with fake input for the clicks and shortened
 * timers for the waits. The first test seeds a played save, sees one ad through and skips another,
 * then closes the window and reads the log and the save file. The second starts without a save and
 * checks that side events hold back until the first cannon is picked. Frames have to run between
 * an action and the check of its delayed effects, which is why RunFor stands between most steps.
 */
using System.Globalization;
using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.UI;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>The real program after its first game: an ad offer, the sample ad over a paused office, real clicks.</summary>
[Collection(nameof(WindowTests))]
public sealed class AdWindowTests() : DesktopTest("ad-window")
{
    [WindowFact]
    public void an_offer_shows_after_the_first_game_and_its_ad_pauses_the_office_pays_once_when_closed_and_nothing_when_skipped()
    {
        // Must come before OpenGame, since the office takes its wallet and quit time from the save
        // when it starts.
        SeedPlayedSave(wallet: 100);

        using var input = new FakeInput();
        using var host = OpenGame(seed: 5);
        RunFor(host, 1.0, frames: 20);
        var work = WorkManager.manager.Alive() ?? throw new InvalidOperationException("The office has no work manager.");
        Assert.Equal(100, work.心中怨念);
        // The away bubbles of a quit yesterday are waiting; the offers come on their timers (made short here).
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(ObjectPath.Find(host.World, "Bubble" + i).ActiveSelf));
        var timer = ObjectPath.Find(host.World, "AdOffers").GetComponent<AdsActive>()!;
        timer.出现时间s[0] = timer.出现时间s[1] = 0.3f;
        var visitors = ObjectPath.Find(host.World, "VisitorTimer").GetComponent<AdsActive>()!;
        visitors.出现时间s[0] = visitors.出现时间s[1] = 0.3f;
        RunFor(host, 4.0, frames: 20);
        Assert.True(ObjectPath.Find(host.World, "Cat").ActiveSelf && ObjectPath.Find(host.World, "UFO").ActiveSelf, "The visitors did not come after their time.");
        var walletOffer = ObjectPath.Find(host.World, "AdButtonWallet");
        Assert.True(walletOffer.ActiveInHierarchy, "The wallet offer did not show after its time.");
        WindowDriver.Shot(host, "office-side-events.png");

        Click(host, input, walletOffer);
        var overlay = ObjectPath.Find(host.World, "AdOverlay");
        Assert.True(overlay.ActiveInHierarchy, "The sample ad did not open.");
        // A taken offer disappears at once, so it cannot be clicked again while its ad is open.
        Assert.False(walletOffer.ActiveSelf);
        Assert.Equal(0f, host.World.Time.TimeScale);
        // The shift's remaining time serves as the probe for the pause. With a time scale of 0 it
        // must not move at all, hence the exact comparison of floats.
        var shiftLeft = work.距离下班时间;
        RunFor(host, 1.0, frames: 20);
        Assert.Equal(shiftLeft, work.距离下班时间);
        WindowDriver.Shot(host, "sample-ad.png");

        var close = ObjectPath.Find(host.World, "CloseButton");
        Assert.False(close.ActiveInHierarchy);
        WindowDriver.RunUntil(host, () => close.ActiveInHierarchy, "the ad's countdown to end");
        // The end of the countdown only uncovers the close button. The wallet still holds the
        // seeded 100, because the reward is paid on closing.
        Assert.Equal(100, work.心中怨念);
        Click(host, input, close);
        RunFor(host, 0.3, frames: 5);
        Assert.False(overlay.ActiveInHierarchy);
        // The reward is 2000 on top of the seeded 100. The same figure is checked again half a
        // second later, to show that later frames do not pay it twice.
        Assert.Equal(2100, work.心中怨念);
        Assert.Equal(1f, host.World.Time.TimeScale);
        RunFor(host, 0.5, frames: 10);
        Assert.Equal(2100, work.心中怨念);
        Assert.True(work.距离下班时间 < shiftLeft, "The office did not run on after the ad.");

        var meterOffer = ObjectPath.Find(host.World, "AdButtonMeter");
        Assert.True(meterOffer.ActiveInHierarchy);
        Click(host, input, meterOffer);
        Assert.True(overlay.ActiveInHierarchy);
        // Read while the ad holds the office still, so it is a steady base for the comparison
        // after the skip.
        var meter = work.怨念值;
        RunFor(host, 0.5, frames: 10);
        Click(host, input, ObjectPath.Find(host.World, "SkipButton"));
        RunFor(host, 0.5, frames: 10);
        Assert.False(overlay.ActiveInHierarchy);
        Assert.Equal(1f, host.World.Time.TimeScale);
        // The slack of 2 leaves room for the meter to move by itself once time runs again; a
        // larger jump would mean that the skipped ad had paid.
        Assert.InRange(work.怨念值, meter, meter + 2f);
        Assert.Equal(2100, work.心中怨念);

        // Closing the window runs the quit hooks: the quit time reaches the save file.
        host.Dispose();
        // Read after the host is disposed, so that the messages of closing are included. The using
        // declaration disposes the host once more when the method ends, so Dispose has to bear a
        // second call.
        var log = File.ReadAllText(Path.Combine(Folder, "OfficeGrudge.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.Contains("SampleAds Rewarded Ad Completed", log);
        var saved = WindowDriver.WithStartScene(Folder);
        // The date is stored as text in the short format of the current culture, so the expected
        // value must be formatted the same way.
        Assert.Equal(DateTime.Now.ToString("d", CultureInfo.CurrentCulture), saved.LoadString(QuitTimeKeys.退出时间日期));
        Assert.Equal(2100, saved.LoadInt(OfficeKeys.心中怨念));
    }

    [WindowFact]
    public void a_new_game_gets_no_offers_until_its_first_cannon_is_picked_and_then_they_come()
    {
        using var input = new FakeInput();
        using var host = OpenGame(seed: 6);
        RunFor(host, 1.0, frames: 20);
        Assert.True(ObjectPath.Find(host.World, "FirstGamePanel").ActiveInHierarchy, "A new game shows the first-game panel.");
        // The timers are cut short before the check that nothing comes; otherwise the offers could
        // be missing merely because their normal time had not passed.
        Shorten(host.World);
        RunFor(host, 1.0, frames: 20);
        Assert.False(ObjectPath.Find(host.World, "AdButtonMeter").ActiveSelf || ObjectPath.Find(host.World, "AdButtonWallet").ActiveSelf || ObjectPath.Find(host.World, "Cat").ActiveSelf,
            "Side events came before the first game.");

        Click(host, input, ObjectPath.Find(host.World, "Pick3"));
        RunFor(host, 1.0, frames: 20);
        Assert.False(ObjectPath.Find(host.World, "FirstGamePanel").ActiveInHierarchy);
        Shorten(host.World); // the office has started again from its file
        RunFor(host, 1.0, frames: 20);
        Assert.True(ObjectPath.Find(host.World, "AdButtonMeter").ActiveInHierarchy && ObjectPath.Find(host.World, "AdButtonWallet").ActiveInHierarchy,
            "The offers did not come after the first game.");
        Assert.True(ObjectPath.Find(host.World, "Cat").ActiveSelf, "The cat did not come after the first game.");
    }

    /// <summary>Every side-event timer of the office down to a fraction of a second.</summary>
    private static void Shorten(World world)
    {
        foreach (var name in new[] { "AdOffers", "VisitorTimer" })
        {
            var timer = ObjectPath.Find(world, name).GetComponent<AdsActive>()!;
            // Fills the whole array, so each event that the timer handles comes early, however
            // many there are.
            Array.Fill(timer.出现时间s, 0.3f);
        }
    }

    /// <summary>A real press at the object's centre, held for two frames, then released.</summary>

    /// <summary>A game past its first day that was quit yesterday, written by the game's own store.</summary>
    private void SeedPlayedSave(int wallet) => WindowDriver.WithStartScene(Folder, store =>
    {
        // Taking a full day off also moves the month or year where needed. Date, hour and minute
        // are then stored under separate keys, as the game keeps them.
        var yesterday = DateTime.Now.AddDays(-1);
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveInt(wallet, OfficeKeys.心中怨念);
        store.SaveString(yesterday.ToString("d", CultureInfo.CurrentCulture), QuitTimeKeys.退出时间日期);
        store.SaveInt(yesterday.Hour, QuitTimeKeys.退出时间小时);
        store.SaveInt(yesterday.Minute, QuitTimeKeys.退出时间分钟);
        // The values are set first and written together here; one set after this call would miss
        // the file.
        store.SaveGame();
    });
}
