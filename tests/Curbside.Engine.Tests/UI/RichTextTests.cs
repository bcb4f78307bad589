/*
 * Checks how colour tags in a text become coloured runs, and when a text control does that work.
 * The theory feeds a string to RichText.Parse, which returns the text without its tags and fills a
 * list of runs. Describe then writes both as one bracketed string to compare, checking on the way
 * that the runs leave no gap. The fact goes through TextControl instead and watches its version,
 * plain text and runs as its properties change.
 */
using System.Text;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Expected runs are written "[text]" for the control's colour and "[text|RRGGBBAA]" for a tag's.</summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("plain", "[plain]")]
    [InlineData("<color=yellow>coins</color>", "[coins|FFFF00FF]")]
    [InlineData("an extra 10 <color=lime>gems</color> as", "[an extra 10 ][gems|00FF00FF][ as]")]
    [InlineData("<color=red>!</color>", "[!|FF0000FF]")]
    [InlineData("<color=#12AB34>x</color>", "[x|12AB34FF]")]
    [InlineData("<color=#12ab3480>x</color>", "[x|12AB3480]")]
    [InlineData("<COLOR=Yellow>x</Color>", "[x|FFFF00FF]")]
    [InlineData("<color=\"red\">x</color>", "[x|FF0000FF]")]
    [InlineData("a<color=red>b<color=lime>c</color>d</color>e", "[a][b|FF0000FF][c|00FF00FF][d|FF0000FF][e]")]
    [InlineData("<color=red>a</color><color=red>b</color>", "[ab|FF0000FF]")]
    [InlineData("<color=yellow>'Harbour'</color>  for 300 <color=yellow>coins</color>?", "['Harbour'|FFFF00FF][  for 300 ][coins|FFFF00FF][?]")]
    // Unknown or broken tags are shown as written.
    [InlineData("<color=blurple>x</color>", "[<color=blurple>x</color>]")]
    [InlineData("<color=#12345>x</color>", "[<color=#12345>x</color>]")]
    [InlineData("<color=#GG0000>x</color>", "[<color=#GG0000>x</color>]")]
    [InlineData("<color=>x</color>", "[<color=>x</color>]")]
    [InlineData("<color = red>x</color>", "[<color = red>x</color>]")]
    [InlineData("<b>bold</b>", "[<b>bold</b>]")]
    [InlineData("<color=red>never closed", "[<color=red>never closed]")]
    [InlineData("closed </color> only", "[closed </color> only]")]
    [InlineData("<color=red x", "[<color=red x]")]
    [InlineData("3 < 4 > 2", "[3 < 4 > 2]")]
    [InlineData("<<color=red>x</color>", "[<][x|FF0000FF]")]
    [InlineData("<color=red><color=blurple>x</color>", "[<color=blurple>x|FF0000FF]")]
    [InlineData("<color=red>a<color=lime>b</color>", "[<color=red>a][b|00FF00FF]")]
    public void Colour_tags_split_a_text_into_coloured_runs(string text, string expected)
    {
        // The runs index into the returned text, not into the tagged source:
        // "a<color=red>b</color>" gives "ab" with runs starting at 0 and 1.
        var runs = new List<TextRun>();
        string plain = RichText.Parse(text, runs);

        Assert.Equal(expected, Describe(plain, runs));
    }

    [Fact]
    public void A_text_control_parses_when_its_text_changes_and_not_when_it_is_drawn()
    {
        using var ui = new UiFixture();
        var text = ui.Canvas.SceneObject.CreateChild("Label").AddComponent<TextControl>();
        // Kept in a variable so that Assert.Same can compare the reference, not just the content.
        string untagged = "Score 120";

        text.Text = untagged;
        int version = text.TextVersion;
        Assert.Same(untagged, text.PlainText); // no copy for a text without tags
        // Joining a number at run time builds a new string object, so the version stays put only
        // if the control compares content.
        text.Text = "Score " + 120; // equal content: nothing to do
        Assert.Equal(version, text.TextVersion);

        text.Text = "You have recieved 30 <color=yellow>coins</color>!";
        Assert.Equal("You have recieved 30 coins!", text.PlainText);
        // One run before the tag, one for "coins" and one for the "!".
        Assert.Equal(3, text.Runs.Length);

        // The switch alone must redo the plain text and runs, since Text is not assigned again.
        text.RichText = false;
        Assert.Equal("You have recieved 30 <color=yellow>coins</color>!", text.PlainText);
        Assert.Equal(1, text.Runs.Length);

        // Null acts as an empty text: no characters and no runs.
        text.Text = null!;
        Assert.Equal("", text.PlainText);
        Assert.Equal(0, text.Runs.Length);
    }

    private static string Describe(string plain, List<TextRun> runs)
    {
        var sb = new StringBuilder();
        // Where the next run has to start.
        int next = 0;
        foreach (var run in runs)
        {
            Assert.Equal(next, run.Start); // runs are consecutive and cover the whole text
            next = run.Start + run.Length;
            sb.Append('[').Append(plain, run.Start, run.Length);
            if (run.HasColor)
            {
                var (r, g, b, a) = run.Color.ToBytes();
                sb.Append('|').Append($"{r:X2}{g:X2}{b:X2}{a:X2}");
            }

            sb.Append(']');
        }

        // The last run must end where the text ends; an empty text passes with no runs at all.
        Assert.Equal(plain.Length, next);
        return sb.ToString();
    }
}
