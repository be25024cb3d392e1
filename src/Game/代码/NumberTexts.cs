using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game;

/// <summary>Texts made of a prefix, a whole number and a suffix, set without making a string.</summary>
internal static class NumberTexts
{
    /// <summary>Shows a text key's text with the value in its place ({0}), grouped as the text's language groups numbers.</summary>
    public static void Set(UIText? text, string key, long value)
    {
        if (text is null) return;
        var (prefix, suffix) = Texts.Affixes(key);
        Set(text, prefix, value, suffix);
    }

    /// <summary>Shows prefix + value + suffix; an unchanged content costs a comparison only.</summary>
    public static void Set(UIText? text, string prefix, long value, string suffix) => text?.SetAffixedNumber(prefix, value, suffix);
}
