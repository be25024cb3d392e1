using System.Numerics;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Engine.UI;
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>The real program: a click on the battle button, the countdown, pies, bullets and a win, in screenshots.</summary>
[Collection(nameof(WindowTests))]
public sealed class BattleWindowTests() : DesktopTest("battle-window")
{
    [WindowFact]
    public void a_strong_save_wins_a_battle_started_by_a_click_and_the_office_comes_back_with_the_raised_level()
    {
        SeedStrongSave();
        using var input = new FakeInput();
        using (var host = OpenGame(seed: 7))
        {
            RunFor(host, 0.6, frames: 20);
            Shot(host, "1-office.png");
            Click(host, input, WindowDriver.Find(host.World, SceneIndex.Office, "BattleButton"));
            RunUntil(host, () => GameManager.manager.Alive() is not null, 10, "the battle to load");
            var flow = GameManager.manager.Alive()!;

            RunUntil(host, () => WindowDriver.Find(host.World, SceneIndex.Battle, "二").ActiveInHierarchy, 30, "the digit two");
            Shot(host, "2-countdown.png");
            RunUntil(host, () => flow.开始射爆, 30, "the go sign");
            Assert.False(flow.游戏结束);
            // Pies are pooled: a pie counts when it shows up, even as an object that was a pie before.
            var present = new HashSet<GameObject>();
            var piesSeen = 0;
            bool PieWithBullets()
            {
                var now = host.World.FindObjectsWithTag("Bing").ToList();
                piesSeen += now.Count(p => !present.Contains(p));
                present = [.. now];
                return piesSeen >= 1
                       && host.World.FindObjectsWithTag("Bing").Any(p => p.GetComponent<BingManager>() is { isDrawing: false, isDying: false })
                       && host.World.Scenes.Find(SceneIndex.Battle)!.Roots.Any(r => r.Name.StartsWith("子弹_", StringComparison.Ordinal));
            }
            RunUntil(host, PieWithBullets, 30, "a pie in play with bullets in flight");
            Shot(host, "3-pies-and-bullets.png");

            RunUntil(host, () => flow.游戏结束, 180, "the end of the battle");
            var boss = BossManager.manager.Alive()!;
            Assert.True(boss.死, "The strong save lost the battle.");
            RunUntil(host, () => WindowDriver.Find(host.World, SceneIndex.Battle, "胜利Panul").ActiveInHierarchy, 10, "the victory panel");
            RunFor(host, 0.4, frames: 10);
            Shot(host, "4-victory.png");

            Click(host, input, ObjectPath.Find(WindowDriver.Find(host.World, SceneIndex.Battle, "胜利Panul"), "BackButton"));
            RunFor(host, 1.0, frames: 30);
            Assert.Null(host.World.Scenes.Find(SceneIndex.Battle));
            var work = WorkManager.manager.Alive()!;
            Assert.Equal(1150, work.怨念值_MAX);
            Shot(host, "5-office-after.png");
        }
        var saved = WindowDriver.WithStartScene(Folder);
        Assert.Equal(2, saved.LoadInt(BattleKeys.老板等级));
        Assert.DoesNotContain("[error]", File.ReadAllText(Path.Combine(Folder, "OfficeGrudge.log")));
    }

    [WindowFact]
    public void a_first_battle_without_cannons_shows_the_tutorial_a_click_closes_it_and_three_pies_lose_it()
    {
        // Past the first day, no cannon bought, never in a battle.
        using var input = new FakeInput();
        using var host = BattleWithoutCannons(input, battleCardSeen: false, out var flow);
        RunUntil(host, () => WindowDriver.Find(host.World, SceneIndex.Battle, "首次教程").ActiveInHierarchy, 30, "the tutorial");
        RunFor(host, 0.5, frames: 10);
        Shot(host, "6-tutorial.png");
        Click(host, input, WindowDriver.Find(host.World, SceneIndex.Battle, "首次教程"));
        Assert.False(WindowDriver.Find(host.World, SceneIndex.Battle, "首次教程").ActiveInHierarchy, "A click did not close the tutorial.");
        RunUntil(host, () => flow.血量 < 3, 60, "a pie to reach the player");
        RunFor(host, 0.05, frames: 2);
        Shot(host, "7-hurt.png");
        RunUntil(host, () => flow.游戏结束, 90, "the loss");
        RunFor(host, 0.5, frames: 10);
        Shot(host, "8-defeat.png");
        Assert.Equal(0, flow.血量);
        Assert.True(WindowDriver.Find(host.World, SceneIndex.Battle, "失败Panul").ActiveInHierarchy);
        Assert.False(BossManager.manager.Alive()!.死);
    }

    [WindowFact]
    public void the_quit_dialog_over_a_battle_holds_it_still_and_shows_no_flash()
    {
        // No cannon: the first pie reaches the player and the battle flashes.
        using var input = new FakeInput();
        using var host = BattleWithoutCannons(input, battleCardSeen: true, out var flow);
        RunUntil(host, () => flow.血量 < 3, 60, "a pie to reach the player");

        input.PressEscape();
        RunUntil(host, () => WindowDriver.Find(host.World, SceneIndex.Office, "QuitDialog").ActiveInHierarchy, 5, "the quit dialog");
        var pies = host.World.FindObjectsWithTag("Bing").Select(p => p.Transform.Position).ToArray();
        var time = host.World.Time.Time;
        RunFor(host, 1.0, frames: 30);
        Shot(host, "9-quit-over-battle.png");

        Assert.Equal(time, host.World.Time.Time);
        Assert.Equal(pies, host.World.FindObjectsWithTag("Bing").Select(p => p.Transform.Position).ToArray());
        Assert.Equal(0f, WindowDriver.Find(host.World, SceneIndex.Battle, "Flash").RequireComponent<UIImage>().Color.A);
        Assert.False(flow.游戏结束);
    }

    /// <summary>A game past its first day with no cannon, its battle started by a click on the battle button.</summary>
    private RaylibHost BattleWithoutCannons(FakeInput input, bool battleCardSeen, out GameManager flow)
    {
        WindowDriver.WithStartScene(Folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            if (battleCardSeen) store.SaveBool(true, BattleKeys.首次开始2);
            store.SaveGame();
        });
        var host = OpenGame(seed: 7);
        try
        {
            RunFor(host, 0.6, frames: 20);
            Click(host, input, WindowDriver.Find(host.World, SceneIndex.Office, "BattleButton"));
            RunUntil(host, () => GameManager.manager.Alive() is not null, 10, "the battle to load");
            flow = GameManager.manager.Alive()!;
            return host;
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    private void SeedStrongSave()
    {
        WindowDriver.WithStartScene(Folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveBool(true, BattleKeys.首次开始2);
            store.SaveFloat(420f, OfficeKeys.怨念值);
            // A full row: one cannon of every element, element e in slot e, at star grade 1 (stronger
            // grades end the first boss before its first pie is in play).
            for (var e = 0; e < 5; e++)
            {
                store.SaveInt(1, CannonKeys.炮台数量[e]);
                store.SaveInt(1, CannonKeys.已装备[e]);
                store.SaveInt(e, CannonKeys.CannonSlot(e));
            }
            store.SaveGame();
        });
    }

    /// <summary>A screenshot into OG_SHOTS if set, else into the test's data folder: the test looks at its pixels.</summary>
    private string Shot(RaylibHost host, string name) => WindowDriver.Shot(host, name, orElse: Folder)!;

    private static void RunUntil(RaylibHost host, Func<bool> condition, double seconds, string what)
    {
        var end = host.Elapsed + seconds;
        while (!condition())
        {
            Assert.True(host.Elapsed < end, $"Timed out waiting for {what}.");
            Assert.True(host.RunFrame(), "The window closed.");
        }
    }

    private static void Click(RaylibHost host, FakeInput input, GameObject ui)
    {
        WindowDriver.Click(host, input, ui);
        RunFor(host, 0.1, frames: 2);
    }
}
