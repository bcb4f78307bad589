namespace Curbside.Desktop.Ui;

/// <summary>A line of a laid-out text: characters <see cref="Start"/> to <see cref="End"/> (exclusive) and their width without trailing spaces.</summary>
internal readonly record struct TextLine(int Start, int End, float Width);

/// <summary>
/// Breaks a text into lines: at every newline and, when wrapping, at the last space before the
/// line gets wider than the box. A word wider than the box on its own breaks where it must.
/// Spaces at a break hang past the edge instead of starting the next line.
/// </summary>
internal static class LineBreaker
{
    /// <summary>Fills <paramref name="lines"/> (grown as needed) and returns how many there are.</summary>
    /// <param name="chars">One character per glyph (the first half of a surrogate pair stands for the pair).</param>
    /// <param name="advances">How far each glyph moves the pen, in pixels.</param>
    /// <param name="width">The box's width in pixels.</param>
    /// <param name="wrap">Whether long lines wrap; newlines always break.</param>
    /// <param name="lines">Where the lines go.</param>
    public static int Break(ReadOnlySpan<char> chars, ReadOnlySpan<float> advances, float width, bool wrap, ref TextLine[] lines)
    {
        int count = 0;
        int start = 0;
        float lineWidth = 0f;
        int lastSpace = -1;
        for (int i = 0; i < chars.Length; i++)
        {
            char c = chars[i];
            if (c == '\n')
            {
                Add(chars, advances, start, i, ref lines, ref count);
                start = i + 1;
                lineWidth = 0f;
                lastSpace = -1;
                continue;
            }

            // Half a pixel of slack, so a text measured to fit its box exactly does not wrap on rounding.
            if (wrap && i > start && c != ' ' && lineWidth + advances[i] > width + 0.5f)
            {
                if (lastSpace > start)
                {
                    Add(chars, advances, start, lastSpace, ref lines, ref count);
                    start = lastSpace + 1;
                }
                else
                {
                    Add(chars, advances, start, i, ref lines, ref count);
                    start = i;
                }

                lastSpace = -1;
                lineWidth = 0f;
                for (int k = start; k < i; k++)
                {
                    lineWidth += advances[k];
                    if (chars[k] == ' ')
                    {
                        lastSpace = k;
                    }
                }
            }

            if (c == ' ')
            {
                lastSpace = i;
            }

            lineWidth += advances[i];
        }

        Add(chars, advances, start, chars.Length, ref lines, ref count);
        return count;
    }

    private static void Add(ReadOnlySpan<char> chars, ReadOnlySpan<float> advances, int start, int end, ref TextLine[] lines, ref int count)
    {
        int last = end;
        while (last > start && chars[last - 1] == ' ')
        {
            last--;
        }

        float width = 0f;
        for (int i = start; i < last; i++)
        {
            width += advances[i];
        }

        if (count == lines.Length)
        {
            Array.Resize(ref lines, Math.Max(4, lines.Length * 2));
        }

        lines[count++] = new TextLine(start, end, width);
    }
}
