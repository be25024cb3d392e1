/*
 * Compares eight pairs of key and value tables in a fixed order, chained with ??, so the first
 * difference found ends the search and later tables are not looked at. A key and its value share
 * an index within one side, but the two sides are matched by key text, so their order may differ.
 * Floats are compared by their bits: 0 and -0 differ, while a NaN equals a NaN with the same bits.
 */
using PELX;

namespace OfficeGrudge.Autoplay;

/// <summary>Compares the store's tables with a record read from its file.</summary>
internal static class StoreFileDiff
{
    /// <summary>The first difference as a sentence, or null when the file holds every value of the store.</summary>
    public static string? First(GameDataManager store, GameData file, IReadOnlySet<string> mayRunAhead) =>
        Table("float", store.floatDataKeys, store.floatData, file.floatDataKeys, file.floatData, mayRunAhead, static (a, b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b))
        ?? Table("int", store.intDataKeys, store.intData, file.intDataKeys, file.intData, mayRunAhead, static (a, b) => a == b)
        ?? Table("bool", store.boolDataKeys, store.boolData, file.boolDataKeys, file.boolData, mayRunAhead, static (a, b) => a == b)
        ?? Table("text", store.stringDataKeys, store.stringData, file.stringDataKeys, file.stringData, mayRunAhead, static (a, b) => a == b)
        ?? Table("indie float", store.floatIndieDataKeys, store.floatIndieData, file.floatIndieDataKeys, file.floatIndieData, mayRunAhead, static (a, b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b))
        ?? Table("indie int", store.intIndieDataKeys, store.intIndieData, file.intIndieDataKeys, file.intIndieData, mayRunAhead, static (a, b) => a == b)
        ?? Table("indie bool", store.boolIndieDataKeys, store.boolIndieData, file.boolIndieDataKeys, file.boolIndieData, mayRunAhead, static (a, b) => a == b)
        ?? Table("indie text", store.stringIndieDataKeys, store.stringIndieData, file.stringIndieDataKeys, file.stringIndieData, mayRunAhead, static (a, b) => a == b);

    /// <summary>
    /// Checks both directions: store keys against the file, then file keys against the store. Keys
    /// in mayRunAhead are exempt from both passes, so a null result says nothing about them.
    /// </summary>
    private static string? Table<T>(string kind, List<string> keys, T[] values, List<string>? fileKeys, T[]? fileValues,
        IReadOnlySet<string> mayRunAhead, Func<T, T, bool> same)
    {
        // A missing table counts as empty, so the first non-exempt store key with a value is then
        // reported as lacking.
        fileKeys ??= [];
        fileValues ??= [];
        // Stops at the shorter of the two, so a key with no value slot is not compared.
        for (var i = 0; i < keys.Count && i < values.Length; i++)
        {
            var key = keys[i];
            if (mayRunAhead.Contains(key)) continue;
            var at = fileKeys.IndexOf(key);
            // A key listed in the file without a value at its index is also lacking; this test
            // keeps the read below in range.
            if (at < 0 || at >= fileValues.Length) return $"the file lacks the {kind} key \"{key}\" (store: {values[i]})";
            if (!same(values[i], fileValues[at])) return $"{kind} \"{key}\" is {fileValues[at]} in the file, {values[i]} in the store";
        }
        // Only extra keys matter here, since the values of shared keys were compared above.
        for (var i = 0; i < fileKeys.Count; i++)
            if (!keys.Contains(fileKeys[i]) && !mayRunAhead.Contains(fileKeys[i]))
                return $"the file holds the {kind} key \"{fileKeys[i]}\" that the store does not";
        return null;
    }
}
