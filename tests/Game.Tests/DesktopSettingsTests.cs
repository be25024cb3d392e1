/*
 * Runs the real scenes on silent audio and a headless window to check that settings apply at once
 * and survive a restart. Games started within one test share a folder, so a test changes settings
 * in a first game, disposes it and starts another that reads the same file. Changes are made
 * either by taps and keys, as a player would, or directly through SaveSettings where the panel is
 * not the subject. The outcome is read from the audio backend, the window and the settings object.
 */
using OfficeGrudge.Engine;
using OfficeGrudge.Engine.Audio;
using OfficeGrudge.Engine.Input;
using OfficeGrudge.Engine.Platform;
using OfficeGrudge.Engine.UI;
using OfficeGrudge.Game.Scenes;
using OfficeGrudge.Game.Sound;
using PELX;

namespace OfficeGrudge.Game.Tests;

[Collection(nameof(ClassWideSlots))]
public sealed class DesktopSettingsTests : IDisposable
{
    private const float Step = OfficeGame.Step;
    private const string Panel = "SettingsPanel/Panel/";
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with its own folder and
    /// no saved settings.
    /// </summary>
    private readonly string _folder = TestGame.NewFolder();
    /// <summary>
    /// Holds every game started, including those a test disposes itself to imitate quitting. Those
    /// are disposed a second time at the end, so TestGame.Dispose has to accept a repeated call.
    /// </summary>
    private readonly List<TestGame> _games = [];

    public void Dispose()
    {
        // The games go first, so that nothing still writes to the folder when it is deleted. A
        // folder that cannot be removed does not fail the test.
        foreach (var g in _games) g.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>The real scenes with the real sounds registered, up to the office's first frame.</summary>
    private TestGame Start(SilentAudioBackend? audio = null, HeadlessWindow? window = null)
    {
        var game = new TestGame(GameScenes.BuildList, new WorldOptions { Window = window, Audio = audio }, _folder);
        _games.Add(game);
        // The sounds have to be registered before Start, since the scenes play music from their
        // first frames.
        GameSetup.RegisterAssets(game.World);
        game.Start().Frames(3, Step);
        // A new game opens on the first-game panel, which covers the office: pick a cannon, as a player would.
        var office = game.World.Scenes.Find(SceneIndex.Office)!;
        if (ObjectPath.Find(office, "OfficeCanvas/FirstGamePanel").ActiveInHierarchy)
        {
            Press(game, "FirstGamePanel/Panel/Pick0");
            game.Frames(4, Step);
        }
        return game;
    }

    /// <summary>
    /// Paths are relative to the office canvas. Looking the object up for each call keeps it valid
    /// after a scene has been loaded again.
    /// </summary>
    private static GameObject Find(TestGame game, string path) => ObjectPath.Find(game.World.Scenes.Find(SceneIndex.Office)!, "OfficeCanvas/" + path);

    private static void Press(TestGame game, string path)
    {
        // The tap goes through the input system at the centre of the element, and one frame is run
        // so that its effect can be checked on return.
        var p = TestGame.CanvasCenter(Find(game, path));
        game.World.Input.TapAtCanvas(p.X, p.Y);
        game.Frames(1, Step);
    }

    /// <summary>
    /// Changes the live settings and writes them to disk without opening the panel. A game must be
    /// running, because the settings object belongs to it.
    /// </summary>
    private static void SaveSettings(TestGame game, Action<SettingManager> change)
    {
        var setting = SettingManager.setting.Alive()!;
        change(setting);
        setting.SaveSetting();
    }

    [Fact]
    public void saved_volumes_reach_every_sound_from_the_start_and_a_step_applies_at_once_with_a_sample()
    {
        var first = Start();
        SaveSettings(first, s => s.AudioSettingValue(0.5f, 0.4f, 0.8f));
        first.Dispose();

        var audio = new SilentAudioBackend();
        var game = Start(audio);
        // Each level is the master volume times its own: effects 0.5 × 0.8 = 0.4 and music 0.5 ×
        // 0.4 = 0.2.
        Assert.Equal((0.5f * 0.8f, 0.5f * 0.4f), audio.Levels);
        Assert.Equal(GameMusic.Office, audio.Music);

        Press(game, "SettingsButton");
        // Row 2 is the effects volume, and one press moves it by 0.1, from 0.8 to 0.7. The click
        // must be heard at the new level of 0.35, so the volume has to be applied before the
        // sample plays.
        Press(game, Panel + "2Down");
        Assert.Equal(0.5f * 0.7f, audio.Levels.Effects, 5);
        Assert.Equal(SoundNames.Click, audio.Played[^1]);
        Assert.Equal(0.5f * 0.7f, audio.PlayedVolumes[^1], 5);

        // Row 0 is the master volume, so this one press has to change both levels.
        Press(game, Panel + "0Up");
        Assert.Equal(0.6f * 0.7f, audio.Levels.Effects, 5);
        Assert.Equal(0.6f * 0.4f, audio.Levels.Music, 5);
    }

    /// <summary>
    /// The ways to leave the panel. The save button does not close it, so that case presses the
    /// close button afterwards.
    /// </summary>
    public enum Closing { CloseButton, Escape, SaveButton }

    [Theory]
    [InlineData(Closing.CloseButton)]
    [InlineData(Closing.Escape)]
    [InlineData(Closing.SaveButton)]
    public void what_the_player_set_in_the_panel_is_kept_however_the_panel_closes(Closing closing)
    {
        var game = Start();
        Press(game, "SettingsButton");
        // Taken before any change, to show later that closing wrote the file. For a missing file
        // this call returns a fixed early date instead of throwing, so it works in either case.
        var before = File.GetLastWriteTimeUtc(Path.Combine(_folder, StartScene.SettingsFile + "." + StartScene.SettingsExtension));
        Press(game, Panel + "FrameRate1");
        Press(game, Panel + "1Down");
        Assert.True(SettingManager.setting!.是否显示游戏帧数, "The choice did not apply at once.");
        switch (closing)
        {
            case Closing.CloseButton: Press(game, Panel + "CloseButton"); break;
            case Closing.Escape: game.Host.PressKey(Engine.Input.Key.Escape, Step); break;
            case Closing.SaveButton: Press(game, Panel + "SaveButton"); Press(game, Panel + "CloseButton"); break;
        }
        Assert.False(Find(game, "SettingsPanel").ActiveInHierarchy);
        game.Dispose();

        // Only a new game proves the choices reached the disk. The music volume started at 1, and
        // one step down gives 0.9.
        var next = Start();
        Assert.True(SettingManager.setting!.是否显示游戏帧数);
        Assert.Equal(0.9f, SettingManager.setting.音乐音量数值, 5);
        // Opening and closing again without a change writes nothing.
        var path = Path.Combine(_folder, StartScene.SettingsFile + "." + StartScene.SettingsExtension);
        // Read after the start and before the panel opens, so that only a write caused by opening
        // and closing would change it.
        var written = File.GetLastWriteTimeUtc(path);
        Press(next, "SettingsButton");
        Press(next, Panel + "CloseButton");
        Assert.Equal(written, File.GetLastWriteTimeUtc(path));
        Assert.NotEqual(before, written);
    }

    [Fact]
    public void the_battle_plays_its_own_music_over_the_office_tune_and_gives_it_back()
    {
        var audio = new SilentAudioBackend();
        var game = Start(audio);
        Assert.Equal(GameMusic.Office, audio.Music);
        // The battle is loaded beside the office, not instead of it, so both scenes are there and
        // the battle's tune has to win until it is unloaded.
        game.World.Scenes.LoadSceneInBackground(SceneIndex.Battle);
        game.Frames(3, Step);
        Assert.Equal(GameMusic.Battle, audio.Music);
        game.World.Scenes.UnloadSceneInBackground(SceneIndex.Battle);
        game.Frames(3, Step);
        Assert.Equal(GameMusic.Office, audio.Music);
    }

    [Fact]
    public void a_restart_applies_the_saved_window_once_and_offers_only_sizes_that_fit_the_screen()
    {
        var moved = new HeadlessWindow();
        var first = Start(window: moved);
        // Saves the offered size with index 1, windowed mode, and a vertical sync count of 2.
        // Three different values make a mix-up or a default easy to notice.
        SaveSettings(first, s => { s.ResolutionWidthAndHeight(720, 1280, 1); s.WindowMode(1); s.VSyncMode(2); });
        moved.SetWindowPosition(5000, 40); // the player drags the window; quitting remembers where
        first.Dispose();

        // A tall screen takes the saved size and the remembered position.
        var tall = new HeadlessWindow { DisplaySize = new Resolution(1440, 2560), WorkArea = new Resolution(1440, 2496) };
        var game = Start(window: tall);
        Assert.Equal((new Resolution(720, 1280), false, 2), (tall.WindowSize, tall.FullScreen, tall.VSyncCount));
        // The position comes back unchanged, although x = 5000 lies beyond the 1440 wide display.
        Assert.Equal((5000, 40), tall.Position);
        game.Dispose();

        // A 1280 × 1024 screen cannot hold 720 × 1280: the largest offered size that fits, and only it can be chosen.
        var small = new HeadlessWindow { DisplaySize = new Resolution(1280, 1024), WorkArea = new Resolution(1280, 960) };
        // The work area decides, not the display: 960 units of height hold 540 × 960 exactly, but
        // not 720 × 1280.
        game = Start(window: small);
        Assert.Equal(new Resolution(540, 960), small.WindowSize);
        Press(game, "SettingsButton");
        // This size does not fit, so its button is disabled and the tap must leave the choice at
        // index 0.
        Press(game, Panel + "Resolution2");
        var setting = SettingManager.setting.Alive()!;
        Assert.Equal(0, setting.分辨率保存数值); // the saved 720 × 1280 came to 540 × 960, and shows so
        Assert.Equal([true, false, false, true], Enumerable.Range(0, 4).Select(i => Find(game, Panel + $"Resolution{i}").RequireComponent<UIButton>().Interactable));
        game.Dispose();

        // A 1024 × 768 screen holds only the smallest size offered: it is the one in use, chosen and not greyed out.
        var smallest = new HeadlessWindow { DisplaySize = new Resolution(1024, 768), WorkArea = new Resolution(1024, 704) };
        // With a height of 704 only 396 × 704 fits, which is index 3.
        game = Start(window: smallest);
        Assert.Equal(new Resolution(396, 704), smallest.WindowSize);
        Press(game, "SettingsButton");
        Assert.Equal(3, SettingManager.setting.Alive()!.分辨率保存数值);
        Assert.Equal([false, false, false, true], Enumerable.Range(0, 4).Select(i => Find(game, Panel + $"Resolution{i}").RequireComponent<UIButton>().Interactable));

        // A restart of the scenes (back from a battle) leaves the window as the player has it.
        smallest.SetResolution(600, 900, false);
        game.World.Scenes.LoadScene(SceneIndex.Start);
        game.Frames(3, Step);
        Assert.Equal(new Resolution(600, 900), smallest.WindowSize);
    }

    [Fact]
    public void saved_full_screen_opens_full_screen_and_saving_shows_a_short_note()
    {
        var first = Start();
        // Mode 0 is full screen, 1 a normal window and 2 a borderless one.
        SaveSettings(first, s => s.WindowMode(0));
        first.Dispose();

        var window = new HeadlessWindow();
        var game = Start(window: window);
        Assert.True(window.FullScreen);

        Press(game, "SettingsButton");
        Press(game, Panel + "SaveButton");
        var toast = Find(game, Panel + "SavedToast");
        Assert.True(toast.ActiveInHierarchy);
        // The text sits in the first child of the note. It is compared through the text table, so
        // the test does not depend on the wording.
        Assert.Equal(Texts.Get(SettingsPanel.SavedText), toast.Transform.GetChild(0).GameObject.RequireComponent<UIText>().Text);
        game.Host.RunSeconds(SettingsPanel.SavedToastSeconds + 0.1f, Step);
        Assert.False(toast.ActiveInHierarchy);
    }

    [Fact]
    public void a_save_that_cannot_write_the_settings_file_says_not_saved_and_the_next_one_that_can_says_saved()
    {
        var game = Start();
        var path = SaveSystem.SettingsPath(SettingManager.setting.Alive()!);
        if (File.Exists(path)) File.Delete(path);
        // A folder with the file's name makes the write fail on demand, without needing file
        // permissions. An existing settings file has to be deleted first, since both cannot have
        // the same path.
        Directory.CreateDirectory(path); // nothing can be renamed over a folder
        // Looks the text up anew at each call, so the second check reads what the later save has
        // put there.
        string Note() => Find(game, Panel + "SavedToast").Transform.GetChild(0).GameObject.RequireComponent<UIText>().Text;

        Press(game, "SettingsButton");
        Press(game, Panel + "SaveButton");
        Assert.Equal(Texts.Get(SettingsPanel.NotSavedText), Note());

        // Once the obstacle is gone the same button must succeed, so a failed save must not block
        // later ones or leave its message standing.
        Directory.Delete(path);
        Press(game, Panel + "SaveButton");
        Assert.Equal(Texts.Get(SettingsPanel.SavedText), Note());
        Assert.True(File.Exists(path));
    }

    [Theory]
    [InlineData(Key.F11)]
    [InlineData(Key.AltEnter)]
    public void the_full_screen_keys_toggle_and_save_the_mode_as_the_panel_does(Key key)
    {
        var window = new HeadlessWindow();
        var game = Start(window: window);
        // Queues one key and runs one frame, so each call is a separate press as far as the game
        // is concerned.
        void PressKey(Key k) { game.World.Input.PressKey(k); game.Frames(1, Step); }

        PressKey(key);
        Assert.True(window.FullScreen);
        // The key alone has to save the mode: neither the panel nor SaveSettings is used here, so
        // the next game can only know it from the file.
        game.Dispose();
        var reopened = new HeadlessWindow();
        game = Start(window: reopened);
        Assert.True(reopened.FullScreen, "full screen was not saved");
        Assert.Equal(FullScreenKeys.FullScreenMode, SettingManager.setting.Alive()!.窗口模式保存数值);

        // Both keys in one frame are one toggle, back to the window.
        game.World.Input.PressKey(Key.F11);
        PressKey(Key.AltEnter);
        Assert.False(reopened.FullScreen);
        Assert.Equal(FullScreenKeys.WindowedMode, SettingManager.setting.Alive()!.窗口模式保存数值);
        game.Dispose();
        var windowed = new HeadlessWindow();
        Start(window: windowed);
        Assert.False(windowed.FullScreen, "the window mode was not saved");
    }

    [Fact]
    public void from_the_borderless_window_the_full_screen_key_goes_full_screen()
    {
        var first = Start();
        // Borderless is neither of the two states the key switches between. It must count as "not
        // full screen", and the borderless flag has to be cleared on the way, or both modes would
        // be set together.
        SaveSettings(first, s => s.WindowMode(2));
        first.Dispose();
        var window = new HeadlessWindow();
        var game = Start(window: window);
        Assert.True(SettingManager.setting.Alive()!.无边框模式);

        game.World.Input.PressKey(Key.F11);
        game.Frames(1, Step);
        Assert.True(window.FullScreen);
        Assert.False(SettingManager.setting.Alive()!.无边框模式);
    }
}
