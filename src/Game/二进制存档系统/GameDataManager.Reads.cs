namespace PELX;

// The readers game code uses. The store keeps whatever its file says; these hold a value to the
// range its reader allows, and treat a key without a value (a file with more keys than values)
// as a missing key, so a damaged or crafted file never throws in a component or shows a value
// out of range. The Has… and Load… operations keep their own behaviour.
public sealed partial class GameDataManager
{
    /// <summary>The int under <paramref name="key"/>; false (value 0) when the key is missing or has no value.</summary>
    public bool TryLoadInt(string key, out int value) => TypedTable.TryLoad(intDataKeys, _intDataKeysIndex, intData, key, out value);

    /// <summary>The float under <paramref name="key"/>, NaN and infinities included; false (value 0) when missing or without a value.</summary>
    public bool TryLoadFloat(string key, out float value) => TypedTable.TryLoad(floatDataKeys, _floatDataKeysIndex, floatData, key, out value);

    /// <summary>The bool under <paramref name="key"/>; false (value false) when missing or without a value.</summary>
    public bool TryLoadBool(string key, out bool value) => TypedTable.TryLoad(boolDataKeys, _boolDataKeysIndex, boolData, key, out value);

    /// <summary>The text under <paramref name="key"/> (possibly null); false when missing or without a value.</summary>
    public bool TryLoadString(string key, out string? value) => TypedTable.TryLoad(stringDataKeys, _stringDataKeysIndex, stringData, key, out value);

    /// <summary>True when the key is there and has a value: what "the key is stored" means to game code.</summary>
    public bool HasIntValue(string key) => TryLoadInt(key, out _);

    /// <summary>True when the key is there and has a value.</summary>
    public bool HasFloatValue(string key) => TryLoadFloat(key, out _);

    /// <summary>True when the key is there and has a value.</summary>
    public bool HasBoolValue(string key) => TryLoadBool(key, out _);

    /// <summary>True when the key is there and has a value (which may be null).</summary>
    public bool HasStringValue(string key) => TryLoadString(key, out _);

    /// <summary>
    /// The int under <paramref name="key"/> held to <paramref name="min"/> … <paramref name="max"/>;
    /// <paramref name="fallback"/>, as given, when the key is missing or has no value.
    /// </summary>
    public int ReadInt(string key, int min, int max, int fallback) =>
        TryLoadInt(key, out var value) ? Math.Clamp(value, min, Math.Max(min, max)) : fallback;

    /// <summary>
    /// The float under <paramref name="key"/> held to <paramref name="min"/> … <paramref name="max"/>
    /// (an infinity goes to the bound on its side); <paramref name="fallback"/>, as given, when the key
    /// is missing, has no value, or holds NaN.
    /// </summary>
    public float ReadFloat(string key, float min, float max, float fallback)
    {
        if (!TryLoadFloat(key, out var value) || float.IsNaN(value)) return fallback;
        return MathF.Max(min, MathF.Min(value, MathF.Max(min, max)));
    }

    /// <summary>The bool under <paramref name="key"/>, or <paramref name="fallback"/> when missing or without a value.</summary>
    public bool ReadBool(string key, bool fallback) => TryLoadBool(key, out var value) ? value : fallback;

    /// <summary>The text under <paramref name="key"/> (a stored null stays null), or <paramref name="fallback"/> when missing or without a value.</summary>
    public string? ReadString(string key, string? fallback) => TryLoadString(key, out var value) ? value : fallback;
}
