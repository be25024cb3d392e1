using System.Text;

namespace OfficeGrudge.Desktop.Tests;

/// <summary>
/// The characters inside the string and char literals of C# source: regular, verbatim, raw and
/// interpolated strings (the code of an interpolation hole is skipped, string literals inside
/// it are not), with escapes decoded.
/// Comments are skipped.
/// </summary>
internal static class CSharpLiterals
{
    public static string Characters(string source)
    {
        var output = new StringBuilder();
        var i = 0;
        while (i < source.Length)
        {
            var c = source[i];
            // Comments are tested before quotes, so the apostrophe in "// it's" does not open a
            // char literal.
            if (c == '/' && Peek(source, i + 1) == '/') i = SkipLine(source, i);
            else if (c == '/' && Peek(source, i + 1) == '*') i = SkipBlockComment(source, i);
            else if (c == '\'') i = ReadChar(source, i, output);
            else if (c == '"' || (c is '$' or '@' && IsStringStart(source, i))) i = ReadString(source, i, output);
            else i++;
        }
        return output.ToString();
    }

    /// <summary>
    /// Gives '\0' past the end, so looking ahead needs no bounds check.
    /// </summary>
    private static char Peek(string s, int i) => i < s.Length ? s[i] : '\0';

    private static bool IsStringStart(string s, int i)
    {
        while (i < s.Length && s[i] is '$' or '@') i++;
        return Peek(s, i) == '"';
    }

    private static int SkipLine(string s, int i)
    {
        var end = s.IndexOf('\n', i);
        return end < 0 ? s.Length : end + 1;
    }

    private static int SkipBlockComment(string s, int i)
    {
        var end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
        return end < 0 ? s.Length : end + 2;
    }

    private static int ReadChar(string s, int i, StringBuilder output)
    {
        i++;
        if (Peek(s, i) == '\\') i = ReadEscape(s, i, output);
        else if (i < s.Length) output.Append(s[i++]);
        while (i < s.Length && s[i] != '\'') i++;
        return i + 1;
    }

    /// <summary>Reads one string literal starting at its prefix; returns the index after it.</summary>
    private static int ReadString(string s, int i, StringBuilder output)
    {
        var dollars = 0;
        var verbatim = false;
        // Needs no bounds check, because callers come here only when a quote follows the prefix.
        while (s[i] is '$' or '@')
        {
            if (s[i] == '$') dollars++;
            else verbatim = true;
            i++;
        }
        var quotes = 0;
        while (Peek(s, i + quotes) == '"') quotes++;
        if (quotes >= 3) return ReadRaw(s, i, quotes, dollars, output);
        if (quotes == 2) return i + 2; // ""
        i++;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '"')
            {
                // In a verbatim string a doubled quote stands for one and does not end the
                // literal: @"a""b" gives a"b.
                if (verbatim && Peek(s, i + 1) == '"') { output.Append('"'); i += 2; continue; }
                return i + 1;
            }
            if (c == '\\' && !verbatim) { i = ReadEscape(s, i, output); continue; }
            if (dollars > 0 && c == '{')
            {
                // A doubled brace is text, a single one opens a hole. $"{n:F2}元 {{x}}" skips n:F2,
                // then gives 元, a space and {x}.
                if (Peek(s, i + 1) == '{') { output.Append('{'); i += 2; continue; }
                i = SkipHole(s, i + 1, 1, output);
                continue;
            }
            if (dollars > 0 && c == '}' && Peek(s, i + 1) == '}') { output.Append('}'); i += 2; continue; }
            output.Append(c);
            i++;
        }
        return i;
    }

    /// <summary>
    /// Takes the body as it stands, line breaks and indentation included, since raw strings have no
    /// escapes. The number of dollars sets how many braces open a hole: in $$"""{{x}}{a}""" the x
    /// is skipped and {a} stays as text.
    /// </summary>
    private static int ReadRaw(string s, int i, int quotes, int dollars, StringBuilder output)
    {
        var fence = new string('"', quotes);
        i += quotes;
        var end = s.IndexOf(fence, i, StringComparison.Ordinal);
        if (end < 0) end = s.Length;
        var body = s[i..end];
        if (dollars == 0) output.Append(body);
        else
        {
            var open = new string('{', dollars);
            for (var j = 0; j < body.Length;)
            {
                if (string.CompareOrdinal(body, j, open, 0, dollars) == 0)
                {
                    j = SkipHole(body, j + dollars, dollars, output);
                    continue;
                }
                output.Append(body[j++]);
            }
        }
        return Math.Min(s.Length, end + quotes);
    }

    /// <summary>Skips an interpolation hole's code; string literals inside it are still read.</summary>
    private static int SkipHole(string s, int i, int closing, StringBuilder output)
    {
        // Counts braces opened inside the hole, so the end of an initializer such as { 1 } does
        // not end the hole. Literals are read first, which keeps braces within them out of the
        // count.
        var braces = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '"' || (c is '$' or '@' && IsStringStart(s, i))) { i = ReadString(s, i, output); continue; }
            if (c == '\'') { i = ReadChar(s, i, output); continue; }
            if (c == '{') braces++;
            else if (c == '}')
            {
                // closing is the number of braces that end the hole, so the index lands on the
                // first character of text after it.
                if (braces == 0) return i + closing;
                braces--;
            }
            i++;
        }
        return i;
    }

    private static int ReadEscape(string s, int i, StringBuilder output)
    {
        var e = Peek(s, i + 1);
        switch (e)
        {
            case 'u': output.Append((char)Convert.ToInt32(s.Substring(i + 2, 4), 16)); return i + 6;
            case 'U': output.Append(char.ConvertFromUtf32(Convert.ToInt32(s.Substring(i + 2, 8), 16))); return i + 10;
            case 'x':
                {
                    var j = i + 2;
                    while (j < s.Length && j < i + 6 && Uri.IsHexDigit(s[j])) j++;
                    output.Append((char)Convert.ToInt32(s[(i + 2)..j], 16));
                    return j;
                }
            case 'n': output.Append('\n'); break;
            case 't': output.Append('\t'); break;
            case 'r': output.Append('\r'); break;
            case '0': output.Append('\0'); break;
            default: output.Append(e); break;
        }
        return i + 2;
    }
}
