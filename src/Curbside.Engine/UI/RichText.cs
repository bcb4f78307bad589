using System.Text;

namespace Curbside.Engine.UI;

/// <summary>A piece of a text's plain characters and its colour.</summary>
/// <param name="Start">Index of the first character in the plain text.</param>
/// <param name="Length">Number of characters.</param>
/// <param name="Color">The tag's colour; meaningful only when <paramref name="HasColor"/>.</param>
/// <param name="HasColor">False: the piece is drawn in the control's own colour.</param>
public readonly record struct TextRun(int Start, int Length, Color Color, bool HasColor);

/// <summary>
/// Colour tags in texts: <c>&lt;color=NAME&gt;…&lt;/color&gt;</c> or <c>&lt;color=#RRGGBB&gt;</c>
/// / <c>#RRGGBBAA</c>, the value optionally in double quotes, tag and name in any case. Tags
/// nest; a closing tag ends the innermost open one.
/// </summary>
/// <remarks>
/// Anything else is shown as it is written: an unknown tag or colour name, a malformed value, an
/// opening tag that is never closed and a closing tag with nothing open. A run's colour replaces
/// the control's red, green and blue; its alpha is multiplied by the control's.
/// </remarks>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF),
        ["black"] = Hex(0x000000),
        ["blue"] = Hex(0x0000FF),
        ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF),
        ["darkblue"] = Hex(0x0000A0),
        ["fuchsia"] = Hex(0xFF00FF),
        ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080),
        ["gray"] = Hex(0x808080),
        ["lightblue"] = Hex(0xADD8E6),
        ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF),
        ["maroon"] = Hex(0x800000),
        ["navy"] = Hex(0x000080),
        ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500),
        ["purple"] = Hex(0x800080),
        ["red"] = Hex(0xFF0000),
        ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080),
        ["white"] = Hex(0xFFFFFF),
        ["yellow"] = Hex(0xFFFF00),
    };

    private static readonly Dictionary<string, Color>.AlternateLookup<ReadOnlySpan<char>> NameLookup =
        Names.GetAlternateLookup<ReadOnlySpan<char>>();

    /// <summary>
    /// Splits <paramref name="text"/> into its plain characters (returned) and coloured runs
    /// (written to <paramref name="runs"/>, which is cleared first). A text without tags comes
    /// back as the same string, in one run.
    /// </summary>
    public static string Parse(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return Plain(text, runs);
        }

        var tags = FindTags(text);
        MatchPairs(tags);

        runs.Clear();
        var plain = new StringBuilder(text.Length);
        var open = new Stack<Color>();
        int runStart = 0;
        int read = 0;
        foreach (var tag in tags)
        {
            if (!tag.Matched)
            {
                continue;
            }

            plain.Append(text, read, tag.Start - read);
            read = tag.End;
            AddRun(runs, runStart, plain.Length - runStart, open);
            runStart = plain.Length;
            if (tag.Opens)
            {
                open.Push(tag.Color);
            }
            else
            {
                open.Pop();
            }
        }

        plain.Append(text, read, text.Length - read);
        AddRun(runs, runStart, plain.Length - runStart, open);
        return plain.ToString();
    }

    /// <summary>The text as it is, in one uncoloured run (none when it is empty).</summary>
    public static string Plain(string text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (text.Length > 0)
        {
            runs.Add(new TextRun(0, text.Length, default, false));
        }

        return text;
    }

    private static void AddRun(List<TextRun> runs, int start, int length, Stack<Color> open)
    {
        if (length == 0)
        {
            return;
        }

        bool hasColor = open.Count > 0;
        var color = hasColor ? open.Peek() : default;
        if (runs.Count > 0 && runs[^1] is var last && last.HasColor == hasColor && last.Color == color)
        {
            runs[^1] = last with { Length = last.Length + length };
            return;
        }

        runs.Add(new TextRun(start, length, color, hasColor));
    }

    private static List<Tag> FindTags(string text)
    {
        var tags = new List<Tag>();
        int i = text.IndexOf('<', StringComparison.Ordinal);
        while (i >= 0)
        {
            int close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                break;
            }

            // A '<' inside the candidate starts a new candidate: "<<color=red>" keeps the first '<'.
            int inner = text.IndexOf('<', i + 1, close - i - 1);
            if (inner >= 0)
            {
                i = inner;
                continue;
            }

            var body = text.AsSpan(i + 1, close - i - 1);
            if (body.Equals("/color", StringComparison.OrdinalIgnoreCase))
            {
                tags.Add(new Tag(i, close + 1, false, default));
            }
            else if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && TryColor(body[6..], out var color))
            {
                tags.Add(new Tag(i, close + 1, true, color));
            }

            i = text.IndexOf('<', close + 1);
        }

        return tags;
    }

    private static void MatchPairs(List<Tag> tags)
    {
        var open = new Stack<int>();
        for (int i = 0; i < tags.Count; i++)
        {
            if (tags[i].Opens)
            {
                open.Push(i);
            }
            else if (open.Count > 0)
            {
                int o = open.Pop();
                tags[o] = tags[o] with { Matched = true };
                tags[i] = tags[i] with { Matched = true };
            }
        }
    }

    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1];
        }

        if (value.Length > 0 && value[0] == '#')
        {
            return Color.TryParseHex(value, out color);
        }

        return NameLookup.TryGetValue(value, out color);
    }

    private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private readonly record struct Tag(int Start, int End, bool Opens, Color Color, bool Matched = false);
}
