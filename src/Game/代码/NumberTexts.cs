using System.Globalization;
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
    public static void Set(UIText? text, string prefix, long value, string suffix)
    {
        if (text is null) return;
        // Room for any long grouped ("-9,223,372,036,854,775,808" is 26): a format that runs out of room writes nothing.
        Span<char> buffer = stackalloc char[prefix.Length + suffix.Length + 32];
        prefix.AsSpan().CopyTo(buffer);
        value.TryFormat(buffer[prefix.Length..], out var n, text.GroupDigits ? "N0" : default, CultureInfo.InvariantCulture);
        var length = prefix.Length + n;
        suffix.AsSpan().CopyTo(buffer[length..]);
        text.SetChars(buffer[..(length + suffix.Length)]);
    }
}
