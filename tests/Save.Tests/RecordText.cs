/*
 * Turns a save or settings record into lines of "name: value", so that tests can compare whole
 * records with one array assertion. Each overload of Of lists the members by hand, and Lines
 * formats every value through Text. The extern alias is needed because the game's classes and the
 * reference classes have the same full names.
 */
extern alias reference;
using System.Collections;
using System.Globalization;

namespace OfficeGrudge.Save.Tests;

/// <summary>
/// One line per member, floats by their bits, so records of the game and of the reference classes
/// compare exactly and a difference names its member.
/// </summary>
internal static class RecordText
{
    public static string[] Of(PELX.GameData d) => Lines(
        ("floatData", d.floatData), ("intData", d.intData), ("boolData", d.boolData), ("stringData", d.stringData),
        ("floatDataKeys", d.floatDataKeys), ("intDataKeys", d.intDataKeys), ("boolDataKeys", d.boolDataKeys), ("stringDataKeys", d.stringDataKeys),
        ("floatIndieData", d.floatIndieData), ("intIndieData", d.intIndieData), ("boolIndieData", d.boolIndieData), ("stringIndieData", d.stringIndieData),
        ("floatIndieDataKeys", d.floatIndieDataKeys), ("intIndieDataKeys", d.intIndieDataKeys), ("boolIndieDataKeys", d.boolIndieDataKeys), ("stringIndieDataKeys", d.stringIndieDataKeys));

    /// <summary>
    /// Keep the members and their order equal to the overload above: the arrays are compared by
    /// position, and a member left out of both would never be compared.
    /// </summary>
    public static string[] Of(reference::PELX.GameData d) => Lines(
        ("floatData", d.floatData), ("intData", d.intData), ("boolData", d.boolData), ("stringData", d.stringData),
        ("floatDataKeys", d.floatDataKeys), ("intDataKeys", d.intDataKeys), ("boolDataKeys", d.boolDataKeys), ("stringDataKeys", d.stringDataKeys),
        ("floatIndieData", d.floatIndieData), ("intIndieData", d.intIndieData), ("boolIndieData", d.boolIndieData), ("stringIndieData", d.stringIndieData),
        ("floatIndieDataKeys", d.floatIndieDataKeys), ("intIndieDataKeys", d.intIndieDataKeys), ("boolIndieDataKeys", d.boolIndieDataKeys), ("stringIndieDataKeys", d.stringIndieDataKeys));

    public static string[] Of(PELX.SettingData s) =>
        Lines(("ResolutionValue", s.ResolutionValue), ("WindowValue", s.WindowValue), ("MasterValue", s.MasterValue), ("BgMValue", s.BgMValue),
            ("SoundEffectValue", s.SoundEffectValue), ("vSyncCount", s.vSyncCount), ("showFrameRate", s.showFrameRate));

    /// <summary>
    /// The same rule holds for this pair: a new setting has to be added to both lists.
    /// </summary>
    public static string[] Of(reference::PELX.SettingData s) =>
        Lines(("ResolutionValue", s.ResolutionValue), ("WindowValue", s.WindowValue), ("MasterValue", s.MasterValue), ("BgMValue", s.BgMValue),
            ("SoundEffectValue", s.SoundEffectValue), ("vSyncCount", s.vSyncCount), ("showFrameRate", s.showFrameRate));

    private static string[] Lines(params (string Name, object? Value)[] members) =>
        [.. members.Select(m => $"{m.Name}: {Text(m.Value)}")];

    /// <summary>
    /// The order of the cases matters: a string is also a sequence of characters, and a float is
    /// also formattable, so both come before the general cases. As bits, 1.5f reads f3FC00000, and
    /// 0 and -0 differ. Sequences carry their type name, so an empty int array reads "Int32[] []"
    /// and cannot pass for null.
    /// </summary>
    private static string Text(object? value) => value switch
    {
        null => "null",
        string s => $"\"{s}\"",
        float f => $"f{BitConverter.SingleToInt32Bits(f):X8}",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable items => $"{value.GetType().Name} [{string.Join(", ", items.Cast<object?>().Select(Text))}]",
        _ => value.ToString() ?? "",
    };
}
