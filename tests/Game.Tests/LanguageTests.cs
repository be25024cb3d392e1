/*
 * Checks which language a game start picks and how a switch in the settings reaches the labels,
 * the number format and the language file. The tests that start a game write or leave out the
 * language file in a folder, build an OfficeGame on that folder, then read Texts.Current and the
 * button labels. Texts holds one language for the whole process, so Dispose sets Chinese again
 * after each test, and the class shares a collection with other users of class-wide state to keep
 * them from running in parallel.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the field initializer asks for a folder
    /// per case and no language file carries over.
    /// </summary>
    private readonly string _folder = TestGame.NewFolder();
    private string LanguageFile => Path.Combine(_folder, LanguageSetting.FileName);

    public void Dispose()
    {
        // The language is class-wide: later tests that build scenes without a start scene get the default.
        Texts.Use(Language.Zh);
        // A folder that was not there raises DirectoryNotFoundException, which is an IOException,
        // so a test that leaves nothing on disk also ends quietly.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void both_tables_hold_the_same_keys_with_the_same_places()
    {
        var zh = Texts.TableOf(Language.Zh);
        var en = Texts.TableOf(Language.En);
        // Sorting makes this a comparison of key sets, whatever order the tables were filled in.
        // It has to come before the loop, where en[key] would throw on a key that only Chinese
        // has.
        Assert.Equal(zh.Keys.Order(StringComparer.Ordinal), en.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, chinese) in zh)
        {
            Assert.False(string.IsNullOrWhiteSpace(chinese), key);
            Assert.False(string.IsNullOrWhiteSpace(en[key]) && key != "shop.price", key);
            // Places are compared as sets, so a translation may reorder or repeat them: "{0} of
            // {1}" matches "{1}: {0}", but "{0}" alone does not.
            Assert.True(Places(chinese).SetEquals(Places(en[key])), $"{key}: \"{chinese}\" and \"{en[key]}\" have other places");
        }
    }

    /// <summary>
    /// Each row gives the file's content, the expected language and whether a problem is logged.
    /// Null means no file is written, which is a normal start without a warning, while an empty
    /// file counts as unreadable and warns. A trailing newline is accepted.
    /// </summary>
    public static TheoryData<string?, Language, bool> Files => new()
    {
        { null, Language.Zh, false },
        { "zh", Language.Zh, false },
        { "en", Language.En, false },
        { "en\n", Language.En, false },
        { "fr", Language.Zh, true },
        { "", Language.Zh, true },
        { "\0\u00ff garbage", Language.Zh, true },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void the_language_file_decides_the_language_of_a_start_whatever_the_system_speaks(string? file, Language expected, bool warns)
    {
        Directory.CreateDirectory(_folder);
        if (file is not null) File.WriteAllText(LanguageFile, file);
        var culture = CultureInfo.CurrentUICulture;
        // The system culture is set to the opposite of the expected language, so a start that
        // followed the system would fail. It belongs to the thread, which other tests may use
        // later, hence the finally.
        CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(expected == Language.Zh ? "en-US" : "zh-CN");
        try
        {
            using var office = new OfficeGame(folder: _folder);
            office.Frames(2);
            Assert.Equal(expected, Texts.Current);
            Assert.Equal(expected == Language.En ? "Settings" : "设置", Label(office.World, "SettingsButton"));
            Assert.Equal(warns ? 1 : 0, office.Problems().Count(m => m.Contains(LanguageSetting.FileName, StringComparison.Ordinal)));
        }
        finally
        {
            CultureInfo.CurrentUICulture = culture;
        }
    }

    [Fact]
    public void a_pipe_standing_as_the_language_file_is_never_opened_and_the_game_starts_in_chinese()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(_folder);
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [LanguageFile])) Assert.True(mkfifo.WaitForExit(30_000));
        // English is set first, so that finding Chinese later proves the start chose it and did
        // not just inherit it.
        Texts.Use(Language.En);

        // Opening a pipe waits for a writer that never comes: the start is made on a thread of its own to see that.
        OfficeGame? office = null;
        // A background thread does not keep the test process alive if the start hangs.
        var start = new Thread(() => office = new OfficeGame(folder: _folder)) { IsBackground = true };
        start.Start();
        Assert.True(start.Join(TimeSpan.FromSeconds(60)), "the start is waiting on the pipe");

        using (office)
        {
            office!.Frames(2);
            Assert.Equal(Language.Zh, Texts.Current);
            Assert.Equal(1, office.Problems().Count(m => m.Contains(LanguageSetting.FileName, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void choosing_english_in_the_settings_switches_the_office_at_once_and_outlives_a_start_over()
    {
        var office = new OfficeGame(store =>
        {
            store.SaveBool(true, OfficeKeys.首次开始);
            store.SaveInt(1234567, OfficeKeys.心中怨念);
            store.SaveFloat(999999f, OfficeKeys.怨念值);
        }, _folder);
        office.Frames(2);
        // Chinese shows the wallet ungrouped. The same number must read 1,234,567 after the
        // switch, which shows that numbers are redrawn as well as labels.
        Assert.Equal("1234567", office.Text("TopCard/WalletText").Text);

        office.Game.Press(ObjectPath.Find(office.World, "SettingsButton"));
        office.Frames(2);
        office.Game.Press(ObjectPath.Find(office.World, "Language1"));
        office.Frames(2);

        Assert.Equal(Language.En, Texts.Current);
        Assert.Equal(["Shop", "Boss Fight", "Saves", "Settings", "Collect"],
            ((string[])["ShopButton", "BattleButton", "SaveSlotButton", "SettingsButton", "CollectButton"]).Select(b => Label(office.World, b)));
        Assert.Equal("Settings", ObjectPath.Find(office.World, "SettingsPanel").GetComponentInChildren<UIText>()!.Text);
        Assert.Equal("1,234,567", office.Text("TopCard/WalletText").Text);
        Assert.Equal("en", File.ReadAllText(LanguageFile));
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // Starting over clears the preferences and the save; the language has a file of its own.
        var saves = ObjectPath.All(office.World).Select(o => o.GetComponent<SaveSlotPanelView>()).First(v => v is not null)!;
        saves.AskStartOver();
        saves.Confirm();
        office.Frames(3);
        // The first game is closed before the second opens the same folder, so the language can
        // only come back from disk.
        office.Dispose();
        using (var again = new OfficeGame(folder: _folder))
        {
            again.Frames(2);
            Assert.Equal(Language.En, Texts.Current);
            Assert.Equal("Shop", Label(again.World, "ShopButton"));
            ObjectPath.Find(again.World, "SettingsPanel").GetComponentInChildren<SettingsPanelView>()!.ChooseLanguage(Language.Zh);
            // No frame runs between the choice and this check, so the label must change within the
            // call itself.
            Assert.Equal("商店", Label(again.World, "ShopButton"));
        }
        Assert.Equal("zh", File.ReadAllText(LanguageFile));
    }

    /// <summary>
    /// Only bare numbered places count: "{0}" matches, "{0:N0}" does not.
    /// </summary>
    private static HashSet<string> Places(string text) => Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).ToHashSet();

    private static string Label(World world, string button) => ObjectPath.Find(world, button).Transform.GetChild(0).GameObject.RequireComponent<UIText>().Text;

}
