/*
 * Guards against text the shipped font cannot draw, by looking up code points from two sources in
 * the font's charset: the literals in the game's C# sources and the text table of each language.
 * Both tests gather every missing character before failing, so one run shows all that the font
 * subset needs, and both first make sure there was something to check.
 */
using System.Text;
using OfficeGrudge.Engine.Rendering;

namespace OfficeGrudge.Desktop.Tests;

public class FontCoverageTests
{
    [Fact]
    public void every_character_in_the_games_literals_is_in_the_shipped_font()
    {
        var root = RepoRoot.Find();
        var charset = FontCharset.Read(Path.Combine(root, "src", "Game", "Fonts", "OfficeGrudgeSans.otf"));
        var gameFolder = Path.Combine(root, "src", "Game");
        var report = new StringBuilder();
        var files = 0;
        foreach (var file in Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(gameFolder, file);
            // Build output is skipped only directly under the game folder; a deeper folder called
            // bin or obj is still read.
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj") continue;
            files++;
            var missing = new SortedSet<int>();
            var text = CSharpLiterals.Characters(File.ReadAllText(file));
            // A surrogate pair takes two chars but is one code point, so the step is 2 there. Half
            // a pair on its own makes ConvertToUtf32 throw.
            for (var i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
            {
                var codePoint = char.ConvertToUtf32(text, i);
                if (codePoint >= 0x20 && codePoint != 0x7F && !charset.Contains(codePoint)) missing.Add(codePoint);
            }
            if (missing.Count == 0) continue;
            report.Append(relative).Append(": ");
            foreach (var c in missing) report.Append(char.ConvertFromUtf32(c)).Append(System.Globalization.CultureInfo.InvariantCulture, $" (U+{c:X4}) ");
            report.AppendLine();
        }
        Assert.True(files > 0, "No C# files found under " + gameFolder);
        Assert.True(report.Length == 0,
            "Characters the font lacks; run /usr/bin/python3 tools/font/make-font-subset.py:\n" + report);
    }

    [Theory]
    [InlineData(Language.Zh)]
    [InlineData(Language.En)]
    public void every_character_of_each_text_table_is_in_the_shipped_font(Language language)
    {
        var charset = FontCharset.Read(Path.Combine(RepoRoot.Find(), "src", "Game", "Fonts", "OfficeGrudgeSans.otf"));
        var table = Texts.TableOf(language);
        // Low surrogates are skipped as starting points, so a pair is read once, from its high
        // half. Control characters are not exempted here as they are for the literals.
        var missing = table
            .SelectMany(p => Enumerable.Range(0, p.Value.Length).Where(i => !char.IsLowSurrogate(p.Value[i]))
                .Select(i => (p.Key, CodePoint: char.ConvertToUtf32(p.Value, i))))
            .Where(c => !charset.Contains(c.CodePoint))
            .Select(c => $"{c.Key}: {char.ConvertFromUtf32(c.CodePoint)} (U+{c.CodePoint:X4})")
            .ToList();
        Assert.True(table.Count > 100, $"The {language} table holds only {table.Count} texts.");
        Assert.True(missing.Count == 0,
            "Characters the font lacks; run /usr/bin/python3 tools/font/make-font-subset.py:\n" + string.Join("\n", missing));
    }
}
