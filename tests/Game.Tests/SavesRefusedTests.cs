/*
 * Starts the office with saving refused, tries to save the game, the settings and a language
 * choice, and expects a notice on screen and an empty folder.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Hosting;
using OfficeGrudge.Game.Scenes;
using PELX;

namespace OfficeGrudge.Game.Tests;

/// <summary>A run whose data folder could not be locked: it plays, says so, and writes nothing.</summary>
[Collection(nameof(ClassWideSlots))]
public sealed class SavesRefusedTests : IDisposable
{
    private readonly string _folder = TestGame.NewFolder();

    public void Dispose()
    {
        // The language is shared by the whole process and the test switches it to English, so it
        // is put back for the tests that expect Chinese texts.
        Texts.Use(Language.Zh);
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void the_office_runs_shows_why_nothing_is_saved_and_leaves_the_folder_as_it_was_even_after_a_language_choice()
    {
        Directory.CreateDirectory(_folder);
        var host = new HeadlessHost(GameScenes.BuildList, new WorldOptions
        {
            DataFolder = _folder,
            RandomSeed = 1,
            LogToConsole = false,
            SavesRefused = "the lock file cannot be opened",
        });
        host.Start().RunFrames(4, OfficeGame.Step);
        var store = GameDataManager.manager.Alive()!;
        store.SaveBool(true, OfficeKeys.首次开始);
        store.SaveGame();
        SettingManager.setting.Alive()!.SaveSetting();
        LanguageSetting.Of(host.World)!.Choose(Language.En);
        // 60 frames, or 1.2 s, give a delayed write time to happen.
        host.RunFrames(60, OfficeGame.Step);

        Assert.NotNull(WorkManager.manager.Alive());
        Assert.Equal(SaveStatus.Line("无法确认只有一个游戏在用", _folder), SaveStatus.For(host.World).ScreenLine);
        host.World.Shutdown();
        // Checked after the shutdown, so that writes made on quitting count too.
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }
}
