namespace PELX;

/// <summary>The save record in the shape the reference serializer sees: same fields, types and order as the game's.</summary>
[Serializable]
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
}
