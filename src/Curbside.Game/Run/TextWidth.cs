namespace Curbside.Game.Run;

/// <summary>
/// How wide a line of text is drawn in the game's typeface (DejaVu Sans, which the desktop draws
/// every text in), for laying out key caps and labels and for checking that a text fits its box.
/// Sums the typeface's advance widths; a character outside plain ASCII counts as a wide one.
/// </summary>
public static class TextWidth
{
    private const float UnitsPerEm = 2048f;

    /// <summary>Advances of ' ' to '~' in font units (2048 an em).</summary>
    private static readonly short[] Advances =
    [
        651, 821, 942, 1716, 1303, 1946, 1597, 563, 799, 799, 1024, 1716, 651, 739, 651, 690,
        1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 1303, 690, 690, 1716, 1716, 1716, 1087,
        2048, 1401, 1405, 1430, 1577, 1294, 1178, 1587, 1540, 604, 604, 1343, 1141, 1767, 1532, 1612,
        1235, 1612, 1423, 1300, 1251, 1499, 1401, 2025, 1403, 1251, 1403, 799, 690, 799, 1716, 1024,
        1024, 1255, 1300, 1126, 1300, 1260, 721, 1300, 1298, 569, 569, 1186, 569, 1995, 1298, 1253,
        1300, 1300, 842, 1067, 803, 1298, 1212, 1675, 1212, 1212, 1075, 1303, 690, 1303, 1716,
    ];

    /// <summary>The width of <paramref name="text"/> (one line, no tags) at <paramref name="fontSize"/>, in the same units as the size.</summary>
    public static float Of(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0f;
        foreach (char c in text)
        {
            em += Em(c);
        }

        return em * fontSize;
    }

    /// <summary>The advance of one character in ems.</summary>
    public static float Em(char c) => c >= ' ' && c <= '~' ? Advances[c - ' '] / UnitsPerEm : 1303f / UnitsPerEm;
}
