using Curbside.Desktop.Ui;

namespace Curbside.Desktop.Tests.Behavior;

public class LineBreakerTests
{
    // Every character is 10 pixels wide, so a box of 55 pixels holds five of them.
    [Theory]
    [InlineData("abc def", 55f, true, "abc|def")]
    [InlineData("abc def", 70f, true, "abc def")]
    [InlineData("ab cd ef gh", 55f, true, "ab cd|ef gh")]
    [InlineData("abcdefgh", 55f, true, "abcde|fgh")] // one long word breaks where it must
    [InlineData("abc defghijk", 55f, true, "abc|defgh|ijk")]
    [InlineData("abc def", 55f, false, "abc def")] // no wrapping: one line past the edge
    [InlineData("ab\ncd", 100f, false, "ab|cd")] // newlines always break
    [InlineData("ab\n\ncd", 100f, true, "ab||cd")]
    [InlineData("", 100f, true, "")]
    public void Lines_break_at_newlines_and_at_the_last_space_that_fits(string text, float width, bool wrap, string expected)
    {
        Assert.Equal(expected, string.Join('|', Break(text, width, wrap).Select(l => text[l.Start..l.End].TrimEnd(' '))));
    }

    [Fact]
    public void A_line_is_as_wide_as_its_characters_without_the_spaces_it_ends_with()
    {
        var lines = Break("ab cd   ", 1000f, wrap: true);

        Assert.Equal(50f, Assert.Single(lines).Width);
    }

    private static TextLine[] Break(string text, float width, bool wrap)
    {
        var advances = Enumerable.Repeat(10f, text.Length).ToArray();
        var lines = Array.Empty<TextLine>();
        int n = LineBreaker.Break(text, advances, width, wrap, ref lines);
        return lines[..n];
    }
}
