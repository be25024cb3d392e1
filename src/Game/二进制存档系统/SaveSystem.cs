namespace PELX;

/// <summary>The save-slot files and the settings file.</summary>
public static class SaveSystem
{
    public const string MissingOnLoad = "有个屁存档,恭喜你！顺便帮你新建了存档";
    public const string MissingOnIndieSave = "找不到想要的存档55555";
    public const string MissingOnDelete = "    里又没有存档，删除个鸡儿";
    public const string MissingSettings = "   里毛都没有";
    public const string MissingSettingsOnDelete = " 里又没有存档，你删了个寂寞";

    public static void SaveGame(GameDataManager manager, int saveFileNum) => throw new NotImplementedException();

    public static GameData? LoadGame(GameDataManager manager, int saveFileNum) => throw new NotImplementedException();

    public static void SaveIndieGame(GameDataManager manager, int saveFileNum) => throw new NotImplementedException();

    public static void DeleteGame(GameDataManager manager, int saveFileNum) => throw new NotImplementedException();

    public static void SaveSetting(SettingManager setting) => throw new NotImplementedException();

    public static SettingData? LoadSetting(SettingManager setting) => throw new NotImplementedException();

    public static void DeleteSetting(SettingManager setting) => throw new NotImplementedException();
}
