using OfficeGrudge.Engine;

namespace PELX;

/// <summary>One save slot: the name and extension (without the dot) of its file.</summary>
public sealed class SaveFile
{
    public string 存档文件名 = "";
    public string 存档文件后缀名 = "";
}

/// <summary>
/// The save store: four typed tables (float, int, bool, text) in a main set and an Indie set, each a
/// key list with a parallel value array. Saving changes memory only; <see cref="SaveGame"/> writes the
/// file (at the end of the frame). Game code reads through the range-holding readers of
/// GameDataManager.Reads.cs.
/// </summary>
public sealed partial class GameDataManager : Component
{
    public static GameDataManager? manager;

    public int 当前使用的存档序号;
    public SaveFile[] 存档文件 = [];
    public bool 启动时立即读取存档;
    /// <summary>Whether the store opens the slot the player chose last (<see cref="SaveSlotChoiceFile"/>) instead of the scene's.</summary>
    public bool 记住所用存档;

    public float[] floatData = [];
    public int[] intData = [];
    public bool[] boolData = [];
    public string?[] stringData = [];
    public List<string> floatDataKeys = [];
    public List<string> intDataKeys = [];
    public List<string> boolDataKeys = [];
    public List<string> stringDataKeys = [];

    public float[] floatIndieData = [];
    public int[] intIndieData = [];
    public bool[] boolIndieData = [];
    public string?[] stringIndieData = [];
    public List<string> floatIndieDataKeys = [];
    public List<string> intIndieDataKeys = [];
    public List<string> boolIndieDataKeys = [];
    public List<string> stringIndieDataKeys = [];

    // Where each key stands in the lists above, checked against the lists at every use.
    private readonly KeyIndex _floatDataKeysIndex = new();
    private readonly KeyIndex _intDataKeysIndex = new();
    private readonly KeyIndex _boolDataKeysIndex = new();
    private readonly KeyIndex _stringDataKeysIndex = new();
    private readonly KeyIndex _floatIndieDataKeysIndex = new();
    private readonly KeyIndex _intIndieDataKeysIndex = new();
    private readonly KeyIndex _boolIndieDataKeysIndex = new();
    private readonly KeyIndex _stringIndieDataKeysIndex = new();

    /// <summary>
    /// Counts up whenever the tables take another game (a load, an emptying, a deletion), so that
    /// something that read the store earlier can tell whether it still holds the same game.
    /// </summary>
    public int Generation { get; private set; }

    protected override void OnCreate()
    {
        manager = this;
        if (记住所用存档 && SaveSlotChoiceFile.Read(World, 存档文件.Length) is { } chosen) SetUsingSaveFile(chosen);
        if (启动时立即读取存档) LoadGame();
    }

    public void SaveFloat(float floatValue, string saveKey) => TypedTable.Save(floatDataKeys, _floatDataKeysIndex, ref floatData, floatValue, saveKey);
    public void SaveInt(int intValue, string saveKey) => TypedTable.Save(intDataKeys, _intDataKeysIndex, ref intData, intValue, saveKey);
    public void SaveBool(bool boolValue, string saveKey) => TypedTable.Save(boolDataKeys, _boolDataKeysIndex, ref boolData, boolValue, saveKey);
    public void SaveString(string? stringValue, string saveKey) => TypedTable.Save(stringDataKeys, _stringDataKeysIndex, ref stringData, stringValue, saveKey);

    public float LoadFloat(string saveKey) => TypedTable.Load(floatDataKeys, _floatDataKeysIndex, floatData, saveKey);
    public int LoadInt(string saveKey) => TypedTable.Load(intDataKeys, _intDataKeysIndex, intData, saveKey);
    public bool LoadBool(string saveKey) => TypedTable.Load(boolDataKeys, _boolDataKeysIndex, boolData, saveKey);
    public string? LoadString(string saveKey) => TypedTable.Load(stringDataKeys, _stringDataKeysIndex, stringData, saveKey);

    public bool HasFloatKey(string checkKey) => floatDataKeys.Contains(checkKey);
    public bool HasIntKey(string checkKey) => intDataKeys.Contains(checkKey);
    public bool HasBoolKey(string checkKey) => boolDataKeys.Contains(checkKey);
    public bool HasStringKey(string checkKey) => stringDataKeys.Contains(checkKey);

    public void SaveIndieFloat(float floatIndieValue, string saveKey) => TypedTable.Save(floatIndieDataKeys, _floatIndieDataKeysIndex, ref floatIndieData, floatIndieValue, saveKey);
    public void SaveIndieInt(int intIndieValue, string saveKey) => TypedTable.Save(intIndieDataKeys, _intIndieDataKeysIndex, ref intIndieData, intIndieValue, saveKey);
    public void SaveIndieBool(bool boolIndieValue, string saveKey) => TypedTable.Save(boolIndieDataKeys, _boolIndieDataKeysIndex, ref boolIndieData, boolIndieValue, saveKey);
    public void SaveIndieString(string? stringIndieValue, string saveKey) => TypedTable.Save(stringIndieDataKeys, _stringIndieDataKeysIndex, ref stringIndieData, stringIndieValue, saveKey);

    public float LoadIndieFloat(string saveKey) => TypedTable.Load(floatIndieDataKeys, _floatIndieDataKeysIndex, floatIndieData, saveKey);
    public int LoadIndieInt(string saveKey) => TypedTable.Load(intIndieDataKeys, _intIndieDataKeysIndex, intIndieData, saveKey);
    public bool LoadIndieBool(string saveKey) => TypedTable.Load(boolIndieDataKeys, _boolIndieDataKeysIndex, boolIndieData, saveKey);
    public string? LoadIndieString(string saveKey) => TypedTable.Load(stringIndieDataKeys, _stringIndieDataKeysIndex, stringIndieData, saveKey);

    public bool HasIndieFloatKey(string checkKey) => floatIndieDataKeys.Contains(checkKey);
    public bool HasIndieIntKey(string checkKey) => intIndieDataKeys.Contains(checkKey);
    public bool HasIndieBoolKey(string checkKey) => boolIndieDataKeys.Contains(checkKey);
    public bool HasIndieStringKey(string checkKey) => stringIndieDataKeys.Contains(checkKey);

    /// <summary>Switches the slot in use; a write asked for the old slot is made first.</summary>
    public void SetUsingSaveFile(int ChangeNum)
    {
        FlushWrites();
        当前使用的存档序号 = ChangeNum;
    }

    public void SaveGame() => SaveSystem.SaveGame(this, 当前使用的存档序号);

    public void SaveIndieGame() => SaveSystem.SaveIndieGame(this, 当前使用的存档序号);

    /// <summary>Takes all sixteen containers of the slot's file, or keeps everything when none loads.</summary>
    public void LoadGame()
    {
        var data = SaveSystem.LoadGame(this, 当前使用的存档序号);
        if (data is null) return;
        Generation++;
        // A file may hold null for any container; an empty one keeps every later operation working.
        floatData = data.floatData ?? [];
        intData = data.intData ?? [];
        boolData = data.boolData ?? [];
        stringData = data.stringData ?? [];
        floatDataKeys = data.floatDataKeys ?? [];
        intDataKeys = data.intDataKeys ?? [];
        boolDataKeys = data.boolDataKeys ?? [];
        stringDataKeys = data.stringDataKeys ?? [];
        floatIndieData = data.floatIndieData ?? [];
        intIndieData = data.intIndieData ?? [];
        boolIndieData = data.boolIndieData ?? [];
        stringIndieData = data.stringIndieData ?? [];
        floatIndieDataKeys = data.floatIndieDataKeys ?? [];
        intIndieDataKeys = data.intIndieDataKeys ?? [];
        boolIndieDataKeys = data.boolIndieDataKeys ?? [];
        stringIndieDataKeys = data.stringIndieDataKeys ?? [];
    }

    /// <summary>Empties every table, deletes the slot's file and clears the preference store. Writes nothing.</summary>
    public void DeleteGame()
    {
        FlushWrites();
        ClearTables();
        SaveSystem.DeleteGame(this, 当前使用的存档序号);
        World.Prefs.DeleteAll();
    }

    /// <summary>Empties every table in memory; no file or preference is touched (a new game in an empty slot).</summary>
    public void ClearTables()
    {
        Generation++;
        floatData = [];
        intData = [];
        boolData = [];
        stringData = [];
        floatIndieData = [];
        intIndieData = [];
        boolIndieData = [];
        stringIndieData = [];
        floatDataKeys.Clear();
        intDataKeys.Clear();
        boolDataKeys.Clear();
        stringDataKeys.Clear();
        floatIndieDataKeys.Clear();
        intIndieDataKeys.Clear();
        boolIndieDataKeys.Clear();
        stringIndieDataKeys.Clear();
        ForgetKeyIndices();
    }

    // Emptied or replaced lists would be found changed anyway; letting go spares the next read the check's exception.
    private void ForgetKeyIndices()
    {
        _floatDataKeysIndex.Forget();
        _intDataKeysIndex.Forget();
        _boolDataKeysIndex.Forget();
        _stringDataKeysIndex.Forget();
        _floatIndieDataKeysIndex.Forget();
        _intIndieDataKeysIndex.Forget();
        _boolIndieDataKeysIndex.Forget();
        _stringIndieDataKeysIndex.Forget();
    }
}
