namespace OfficeGrudge.Desktop.Tests;

// The font check is only as good as this reader: a literal it misses is a character never checked.
public class CSharpLiteralsTests
{
    [Theory]
    [InlineData("var s = \"怨念\";", "怨念")]
    [InlineData("var s = \"a\\\"b\\u4E00\\n\";", "a\"b一\n")]
    [InlineData("var s = @\"C:\\x \"\"q\"\"\";", "C:\\x \"q\"")]
    [InlineData("var s = $\"{n:F2}元 {{x}}\";", "元 {x}")]
    [InlineData("var s = $\"{(won ? \"胜\" : \"负\")}!\";", "胜负!")]
    [InlineData("var s = \"\"\"\n  原\"始\n  \"\"\";", "\n  原\"始\n  ")]
    [InlineData("var s = $$\"\"\"{{x}}{a}\"\"\";", "{a}")]
    [InlineData("char c = '办'; char q = '\\'';", "办'")]
    [InlineData("// it's \"注释\"\nvar s = \"公\"; /* \"室\" */", "公")]
    [InlineData("var @class = 1; var s = \"\";", "")]
    public void reads_the_characters_of_every_kind_of_literal(string source, string expected) =>
        Assert.Equal(expected, CSharpLiterals.Characters(source));
}
