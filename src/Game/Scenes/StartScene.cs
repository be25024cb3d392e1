using OfficeGrudge.Engine;
using PELX;

namespace OfficeGrudge.Game.Scenes;

/// <summary>
/// Scene 0: the managers that live for the whole run. The save store and the settings manager
/// come first (after the language), so both have loaded their files before the office's first frames. It has no
/// camera; the office's camera is the world camera.
/// </summary>
public static class StartScene
{
    public static readonly string[] SaveSlots = ["save0", "save1", "save2"];
    public const string SaveExtension = "sav";
    public const string SettingsFile = "settings";
    public const string SettingsExtension = "cfg";

    public static void Build(Scene scene)
    {
        // First, so that every text built or shown after it is in the chosen language.
        scene.CreateObject("LanguageSetting").AddComponent<LanguageSetting>();
        var store = scene.CreateObject("GameDataManager").AddComponent<GameDataManager>();
        store.存档文件 = SaveSlots.Select(name => new SaveFile { 存档文件名 = name, 存档文件后缀名 = SaveExtension }).ToArray();
        store.当前使用的存档序号 = 0;
        store.启动时立即读取存档 = true;
        store.记住所用存档 = true;

        var setting = scene.CreateObject("SettingManager").AddComponent<SettingManager>();
        setting.存档文件名 = SettingsFile;
        setting.存档文件后缀名 = SettingsExtension;
        setting.分辨率_宽度 = 540;
        setting.分辨率_高度 = 960;
        setting.分辨率保存数值 = 0;
        setting.窗口模式保存数值 = 1;
        setting.是否全屏幕模式 = false;
        setting.无边框模式 = false;
        setting.主音量数值 = 1f;
        setting.音乐音量数值 = 1f;
        setting.音效音量数值 = 1f;
        setting.垂直同步保存数据 = 1;
        setting.是否显示游戏帧数 = false;
        setting.GameObject.AddComponent<SettingsAudio>();
        setting.GameObject.AddComponent<WindowSettingsStartup>().分辨率数值 = SettingsPanel.Resolutions;
        setting.GameObject.AddComponent<FullScreenKeys>();

        AdManagers.Build(scene);
        scene.CreateObject("MainManager").AddComponent<MainManager>();
        scene.CreateObject("SceneChanger").AddComponent<SceneChanger>().场景序号 = SceneIndex.Start;
    }
}
