using OfficeGrudge.Game;

namespace PELX;

/// <summary>
/// Whether an imported record can be saved again once the game plays on: it is encoded as the store
/// would write it after adding every key the game writes that it lacks, with the widest values, and
/// that stream must pass the same checks as any write. An import that passes can always be saved.
/// </summary>
internal static class ImportCheck
{
    /// <summary>Wider than any short date of any culture.</summary>
    private static readonly string WidestDate = new('0', 64);

    /// <summary>Null when the record, grown by the game's keys, would still be written; else why not.</summary>
    public static string? WhyNotSavable(GameData data)
    {
        var grown = new GameData
        {
            floatData = Grown(data.floatData, data.floatDataKeys, GameSaveKeys.Floats, float.MaxValue, out var floatKeys),
            intData = Grown(data.intData, data.intDataKeys, GameSaveKeys.Ints, int.MinValue, out var intKeys),
            boolData = Grown(data.boolData, data.boolDataKeys, GameSaveKeys.Bools, true, out var boolKeys),
            stringData = Grown(data.stringData, data.stringDataKeys, GameSaveKeys.Strings, WidestDate, out var stringKeys),
            floatIndieData = data.floatIndieData,
            intIndieData = data.intIndieData,
            boolIndieData = data.boolIndieData,
            stringIndieData = data.stringIndieData,
            floatIndieDataKeys = data.floatIndieDataKeys,
            intIndieDataKeys = data.intIndieDataKeys,
            boolIndieDataKeys = data.boolIndieDataKeys,
            stringIndieDataKeys = data.stringIndieDataKeys,
        };
        grown.floatDataKeys = floatKeys;
        grown.intDataKeys = intKeys;
        grown.boolDataKeys = boolKeys;
        grown.stringDataKeys = stringKeys;

        // An import is checked once, and the copies above cost more than a buffer of its own.
        using var buffer = new MemoryStream();
        SaveFileFormat.Write(buffer, grown);
        return SaveFileFormat.WhyUnreadable(grown, buffer.Length)
            ?? SaveStreamScan.WhyRefused(buffer.GetBuffer(), 0, (int)buffer.Length, out _);
    }

    /// <summary>A copy of the table with every missing game key appended and its value set, as the store's saves would.</summary>
    private static T[] Grown<T>(T[]? values, List<string>? keys, string[] gameKeys, T widest, out List<string> grownKeys)
    {
        grownKeys = keys is null ? [] : [.. keys];
        var grown = new List<T>(values ?? []);
        foreach (var key in gameKeys)
        {
            var at = grownKeys.IndexOf(key);
            if (at < 0)
            {
                at = grownKeys.Count;
                grownKeys.Add(key);
            }
            while (grown.Count <= at) grown.Add(default!);
            grown[at] = widest;
        }
        return [.. grown];
    }
}
