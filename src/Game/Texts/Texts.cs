using System.Globalization;

namespace OfficeGrudge.Game;

/// <summary>
/// Every text the player reads, looked up by key in the table of the current language. The
/// language is class-wide (one game runs at a time); data (save keys, file names, log lines)
/// never comes from here.
/// </summary>
public static class Texts
{
    private static Dictionary<string, string> _table = ChineseTexts.Table;
    private static Dictionary<string, string>? _keyOfChinese;

    public static Language Current { get; private set; } = Language.Zh;

    /// <summary>Counts every change of language, so that a text can tell it was written in another one.</summary>
    public static int Version { get; private set; }

    /// <summary>Whole numbers are shown with group separators (1,200) in the current language.</summary>
    public static bool GroupsDigits => Current == Language.En;

    public static IReadOnlyDictionary<string, string> TableOf(Language language) =>
        language == Language.En ? EnglishTexts.Table : ChineseTexts.Table;

    public static bool IsKey(string text) => ChineseTexts.Table.ContainsKey(text);

    /// <summary>The key's text in the current language; an unknown key is shown as itself, so that a test finds it.</summary>
    public static string Get(string key) => _table.TryGetValue(key, out var text) ? text : key;

    /// <summary>The key's text with its {0}, {1} … places filled (numbers grouped as the language groups them).</summary>
    public static string Format(string key, params object?[] args)
    {
        for (var i = 0; i < args.Length; i++)
            if (args[i] is int or long) args[i] = Number(Convert.ToInt64(args[i], CultureInfo.InvariantCulture));
        return string.Format(CultureInfo.InvariantCulture, Get(key), args);
    }

    /// <summary>
    /// The text before and after the one place ({0}) of a key's text, for a number written without
    /// making a string; kept per language, so that a lookup in a frame allocates nothing.
    /// </summary>
    public static (string Prefix, string Suffix) Affixes(string key)
    {
        if (_affixVersion != Version)
        {
            _affixes.Clear();
            _affixVersion = Version;
        }
        if (_affixes.TryGetValue(key, out var found)) return found;
        var text = Get(key);
        var at = text.IndexOf("{0}", StringComparison.Ordinal);
        found = at < 0 ? (text, "") : (text[..at], text[(at + 3)..]);
        _affixes[key] = found;
        return found;
    }

    private static readonly Dictionary<string, (string, string)> _affixes = new(StringComparer.Ordinal);
    private static int _affixVersion = -1;

    /// <summary>A whole number as the current language writes it.</summary>
    public static string Number(long value) => value.ToString(GroupsDigits ? "N0" : "D", CultureInfo.InvariantCulture);

    /// <summary>
    /// A text that lower layers hand up in Chinese (the save's failure reasons) in the current
    /// language, when the table holds it; otherwise unchanged.
    /// </summary>
    public static string OfChinese(string chinese)
    {
        _keyOfChinese ??= ChineseTexts.Table.GroupBy(p => p.Value, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.First().Key, StringComparer.Ordinal);
        return _keyOfChinese.TryGetValue(chinese, out var key) ? Get(key) : chinese;
    }

    /// <summary>Makes <paramref name="language"/> current; what is shown is redrawn by <see cref="LanguageSetting"/>.</summary>
    public static void Use(Language language)
    {
        if (language == Current) return;
        Current = language;
        _table = language == Language.En ? EnglishTexts.Table : ChineseTexts.Table;
        Version++;
    }
}
