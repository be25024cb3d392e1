/*
 * Starts the game on a prepared save with English in its language file, walks through the office,
 * shop, saves and battle with driven input, then switches to Chinese in the settings panel. Each
 * step runs frames after its input and reads the texts back from the host's last draw list, so the
 * assertions cover what was drawn, not what components hold. The save and the language file must
 * both be written before the window opens. The steps build on one another: Escape closes one panel
 * before the next button is clicked.
 */
using static OfficeGrudge.Desktop.Tests.WindowDriver;

namespace OfficeGrudge.Desktop.Tests;

[Collection(nameof(WindowTests))]
public sealed class LanguageWindowTests() : DesktopTest("language-window")
{
    public override void Dispose()
    {
        // The language is class-wide: later tests that build scenes without a start scene get the default.
        Texts.Use(Language.Zh);
        base.Dispose();
    }

    [WindowFact]
    public void a_window_started_with_english_in_its_language_file_draws_the_office_shop_saves_and_battle_in_english_and_a_click_turns_it_chinese()
    {
        WithStartScene(Folder, store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveBool(true, BattleKeys.首次开始2);
            // Boss level 4 is what the battle later draws as "No. 4" and, after the switch, as
            // "第4位".
            store.SaveInt(4, BattleKeys.老板等级);
            store.SaveInt(123456, OfficeKeys.心中怨念);
            store.SaveFloat(900f, OfficeKeys.怨念值);
            // The count of 2, the 2 equipped and the two slots holding 3 describe one consistent
            // state.
            store.SaveInt(2, CannonKeys.炮台数量[3]);
            store.SaveInt(2, CannonKeys.已装备[3]);
            store.SaveInt(3, CannonKeys.CannonSlot(0));
            store.SaveInt(3, CannonKeys.CannonSlot(1));
            store.SaveGame();
        });
        File.WriteAllText(Path.Combine(Folder, LanguageSetting.FileName), "en");

        using var input = new FakeInput();
        using var host = OpenGame(seed: 5);
        RunUntil(host, () => IsLoaded(host.World, SceneIndex.Office), "the office to load");
        Settle(host);
        RunFor(host, 0.6, frames: 20);
        var drawn = DrawnTexts(host);
        foreach (var label in (string[])["Shop", "Boss Fight", "Saves", "Settings", "Collect", "123,456"])
            Assert.Contains(label, drawn);
        // One label left in Chinese fails here; the range is the block of common CJK ideographs.
        Assert.DoesNotContain(drawn, t => t.Any(c => c is >= '\u4e00' and <= '\u9fff'));
        Shot(host, "lang-office.png");

        // Looks the button up in the office scene even while the battle runs, and returns the
        // texts drawn after the click has had 20 frames to show.
        List<string> Press(string button)
        {
            Click(host, input, Find(host.World, SceneIndex.Office, button));
            RunFor(host, 0.6, frames: 20);
            return DrawnTexts(host);
        }

        drawn = Press("ShopButton");
        Assert.Contains("Shop", drawn);
        Assert.Contains("Lv 1", drawn);
        Shot(host, "lang-shop.png");
        input.PressEscape();
        RunFor(host, 0.6, frames: 20);

        Assert.Contains("Save 1 · In use", Press("SaveSlotButton"));
        Shot(host, "lang-saves.png");
        input.PressEscape();
        RunFor(host, 0.6, frames: 20);

        Click(host, input, Find(host.World, SceneIndex.Office, "BattleButton"));
        RunUntil(host, () => GameManager.manager.Alive() is { 开始射爆: true }, "the battle to start");
        RunFor(host, 2.5, frames: 60);
        drawn = DrawnTexts(host);
        Assert.Contains("Retreat", drawn);
        Assert.Contains("No. 4", drawn);
        Shot(host, "lang-battle.png");

        // Back to Chinese by a real click on the settings panel, over the battle.
        Assert.Contains("语言 / Language", Press("SettingsButton"));
        Shot(host, "lang-settings.png");
        drawn = Press("Language0");
        Assert.Contains("设置", drawn);
        // These are the labels read above as "Retreat" and "No. 4": the battle under the panel has
        // to change too, without being loaded again.
        Assert.Contains("撤退", drawn);
        Assert.Contains("第4位", drawn);
        Shot(host, "lang-settings-zh.png");
        Assert.Equal("zh", File.ReadAllText(Path.Combine(Folder, LanguageSetting.FileName)));
    }

    /// <summary>The texts of the last drawing the window made.</summary>
    private static List<string> DrawnTexts(RaylibHost host)
    {
        var list = host.LastList!;
        var texts = new List<string>();
        for (var i = 0; i < list.ItemCount; i++)
        {
            // The index is used as a text index only when isText is set; other items are skipped.
            var index = list.ItemAt(i, out var isText);
            if (isText) texts.Add(list.Text(index).Source.ShownChars.ToString());
        }
        return texts;
    }
}
