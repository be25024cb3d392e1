using System.Text.RegularExpressions;
using OfficeGrudge.Engine.UI;

namespace OfficeGrudge.Game.Tests;

/// <summary>Whether a shown text is one the current language's table gives, its {0} … places filled with anything.</summary>
internal static class TextsFromTable
{
    /// <summary>Texts that show data as it is: file names and folders, which stay as they are in every language.</summary>
    private static readonly HashSet<string> DataTexts = ["Export0", "Export1", "Export2", "Folder"];
    private static readonly Dictionary<Language, Regex[]> Patterns = [];
    private static readonly Regex ExportName = new(@"存档\d+-\d{8}-\d{6}");

    public static bool Gives(UIText text)
    {
        var content = text.Text;
        if (!content.Any(char.IsLetter) || DataTexts.Contains(text.GameObject.Name)) return true;
        if (Texts.TableOf(Texts.Current).Values.Contains(content)) return true;
        // A place may take any text, so English must not carry Chinese in one, except in the name of an exported save.
        if (Texts.Current == Language.En && ExportName.Replace(content, "").Any(c => c is >= '\u3000' and <= '\u9fff' or >= '\uff00' and <= '\uffef')) return false;
        return PatternsOf(Texts.Current).Any(p => p.IsMatch(content));
    }

    private static Regex[] PatternsOf(Language language)
    {
        if (Patterns.TryGetValue(language, out var found)) return found;
        // A text that is only places and signs (a price) would take any content: such texts are told apart by having no letters.
        var made = Texts.TableOf(language).Values
            .Where(v => Regex.Replace(v, @"\{\d+}", "").Any(char.IsLetter))
            .Select(v => new Regex("^" + Regex.Replace(Regex.Escape(v), @"\\\{\d+}", "(.+)") + "$", RegexOptions.Singleline))
            .ToArray();
        Patterns[language] = made;
        return made;
    }
}
