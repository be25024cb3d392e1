namespace PELX;

/// <summary>The save and load rules shared by the eight key-list/value-array tables of the store.</summary>
internal static class TypedTable
{
    public static void Save<T>(List<string> keys, KeyIndex keyIndex, ref T[] values, T value, string key)
    {
        var index = keyIndex.IndexOf(keys, key);
        if (index < 0)
        {
            keys.Add(key);
            index = keys.Count - 1;
            keyIndex.Appended(keys, key);
        }
        if (values.Length < index + 1)
        {
            // A fresh array of exactly the needed length; gaps before the key keep the type's zero value.
            var grown = new T[index + 1];
            Array.Copy(values, grown, values.Length);
            values = grown;
        }
        values[index] = value;
    }

    public static T Load<T>(List<string> keys, KeyIndex keyIndex, T[] values, string key)
    {
        var index = keyIndex.IndexOf(keys, key);
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(key), key, "No value is stored under this key.");
        if (index >= values.Length)
            throw new ArgumentOutOfRangeException(nameof(key), key, "The key has no element in its value array.");
        return values[index];
    }

    /// <summary>The value under the key; false when the key is missing or its value array is too short to hold it.</summary>
    public static bool TryLoad<T>(List<string> keys, KeyIndex keyIndex, T[] values, string key, out T value)
    {
        var index = keyIndex.IndexOf(keys, key);
        if (index < 0 || index >= values.Length)
        {
            value = default!;
            return false;
        }
        value = values[index];
        return true;
    }
}
