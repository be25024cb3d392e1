using System.Globalization;
using PELX;

namespace OfficeGrudge.Game;

/// <summary>Values read from a save record that is not loaded (a slot's summary, a save about to be imported), held to their ranges.</summary>
public static class SavedValues
{
    public static int Int(GameData data, string key, int min, int max, int fallback)
    {
        var keys = data.intDataKeys;
        var values = data.intData;
        if (keys is null || values is null) return fallback;
        var index = keys.IndexOf(key);
        return index >= 0 && index < values.Length ? Math.Clamp(values[index], min, max) : fallback;
    }

    public static bool Bool(GameData data, string key, bool fallback)
    {
        var keys = data.boolDataKeys;
        var values = data.boolData;
        if (keys is null || values is null) return fallback;
        var index = keys.IndexOf(key);
        return index >= 0 && index < values.Length ? values[index] : fallback;
    }

    /// <summary>"老板等级 3 · 心中怨念 1,200" (the wallet grouped as the office shows it), or "新手第一天 · …" before the first game is set up.</summary>
    public static string Summary(GameData data)
    {
        var wallet = Int(data, OfficeKeys.心中怨念, 0, WorkManager.心中怨念_MAX, 0);
        if (!Bool(data, OfficeKeys.首次开始, false)) return Texts.Format("saves.summaryNew", wallet);
        var level = Int(data, BattleKeys.老板等级, 1, int.MaxValue, 1);
        return Texts.Format("saves.summary", level, wallet);
    }
}
