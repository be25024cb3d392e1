namespace PELX;

/// <summary>
/// The record written to a save file: the store's sixteen containers themselves, in file order.
/// </summary>
public sealed class GameData
{
    public float[]? floatData;
    public int[]? intData;
    public bool[]? boolData;
    public string?[]? stringData;
    public List<string>? floatDataKeys;
    public List<string>? intDataKeys;
    public List<string>? boolDataKeys;
    public List<string>? stringDataKeys;
    public float[]? floatIndieData;
    public int[]? intIndieData;
    public bool[]? boolIndieData;
    public string?[]? stringIndieData;
    public List<string>? floatIndieDataKeys;
    public List<string>? intIndieDataKeys;
    public List<string>? boolIndieDataKeys;
    public List<string>? stringIndieDataKeys;

    /// <summary>Refers to the store's containers; nothing is copied.</summary>
    public GameData(GameDataManager manager)
    {
        floatData = manager.floatData;
        intData = manager.intData;
        boolData = manager.boolData;
        stringData = manager.stringData;
        floatDataKeys = manager.floatDataKeys;
        intDataKeys = manager.intDataKeys;
        boolDataKeys = manager.boolDataKeys;
        stringDataKeys = manager.stringDataKeys;
        floatIndieData = manager.floatIndieData;
        intIndieData = manager.intIndieData;
        boolIndieData = manager.boolIndieData;
        stringIndieData = manager.stringIndieData;
        floatIndieDataKeys = manager.floatIndieDataKeys;
        intIndieDataKeys = manager.intIndieDataKeys;
        boolIndieDataKeys = manager.boolIndieDataKeys;
        stringIndieDataKeys = manager.stringIndieDataKeys;
    }

    /// <summary>An empty record for the file reader to fill.</summary>
    internal GameData() { }
}
