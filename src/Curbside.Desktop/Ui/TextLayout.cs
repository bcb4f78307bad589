using Curbside.Engine.UI;
using Raylib_cs;

namespace Curbside.Desktop.Ui;

/// <summary>
/// Where each character of one text control goes inside its rectangle: lines broken at newlines
/// and, when the control wraps, at the last space that fits (a word longer than the line breaks
/// where it must), each line placed by the control's alignment. Worked out again only when the
/// text, its rectangle's size, its pixel size, alignment, wrapping or font change.
/// </summary>
internal sealed unsafe class TextLayout
{
    private int[] _codepoints = new int[32];
    private int[] _sources = new int[32];
    private float[] _advances = new float[32];
    private char[] _chars = new char[32];
    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private int _textVersion = -1;
    private float _width = -1f;
    private float _height = -1f;
    private float _size = -1f;
    private TextAlignment _alignment;
    private bool _wrap;
    private uint _fontTexture;

    /// <summary>Glyphs to draw, in the order of the text.</summary>
    public PlacedGlyph[] Glyphs { get; private set; } = new PlacedGlyph[32];

    public int GlyphCount { get; private set; }

    /// <summary>The frame in which the control was last drawn, so layouts of controls that are gone can be dropped.</summary>
    public long LastUsed { get; set; }

    /// <summary>Makes the layout match no text, so it can be given to another control (its arrays are kept).</summary>
    public void Forget()
    {
        _textVersion = -1;
        GlyphCount = 0;
    }

    /// <summary>Whether the layout already matches; otherwise call <see cref="Build"/>.</summary>
    public bool Matches(TextControl text, float width, float height, float size, Font font) =>
        _textVersion == text.TextVersion && _width == width && _height == height && _size == size
        && _alignment == text.Alignment && _wrap == text.Wrap && _fontTexture == font.Texture.Id;

    /// <summary>Lays <paramref name="text"/> out in a rectangle of <paramref name="width"/> x <paramref name="height"/> pixels with <paramref name="font"/>.</summary>
    /// <param name="text">The control, for its plain text, alignment and wrapping.</param>
    /// <param name="width">The rectangle's width in pixels.</param>
    /// <param name="height">The rectangle's height in pixels.</param>
    /// <param name="size">The height of a line in pixels (the font is drawn at this size).</param>
    /// <param name="font">The rasterisation to take the glyphs from.</param>
    /// <param name="spacing">Extra pixels after each character (the built-in font needs them).</param>
    public void Build(TextControl text, float width, float height, float size, float spacing, Font font)
    {
        _textVersion = text.TextVersion;
        _width = width;
        _height = height;
        _size = size;
        _alignment = text.Alignment;
        _wrap = text.Wrap;
        _fontTexture = font.Texture.Id;

        float scale = size / font.BaseSize;
        int n = Decode(text.PlainText);
        for (int i = 0; i < n; i++)
        {
            int g = Raylib.GetGlyphIndex(font, _codepoints[i]);
            _codepoints[i] = g;
            float advance = font.Glyphs[g].AdvanceX != 0 ? font.Glyphs[g].AdvanceX : font.Recs[g].Width;
            _advances[i] = (advance * scale) + spacing;
        }

        _lineCount = LineBreaker.Break(_chars.AsSpan(0, n), _advances.AsSpan(0, n), width, text.Wrap, ref _lines);
        Place(font, scale, n, width, height, size);
    }

    /// <summary>Code points of the plain text (pairs of surrogates joined) and where each starts in it.</summary>
    private int Decode(string plain)
    {
        Grow(ref _codepoints, plain.Length);
        Grow(ref _sources, plain.Length);
        Grow(ref _chars, plain.Length);
        Grow(ref _advances, plain.Length);
        int n = 0;
        for (int i = 0; i < plain.Length; i++)
        {
            int start = i;
            int cp = plain[i];
            if (char.IsHighSurrogate(plain[i]) && i + 1 < plain.Length && char.IsLowSurrogate(plain[i + 1]))
            {
                cp = char.ConvertToUtf32(plain[i], plain[i + 1]);
                i++;
            }

            _codepoints[n] = cp;
            _chars[n] = plain[start];
            _sources[n] = start;
            n++;
        }

        return n;
    }

    private void Place(Font font, float scale, int n, float width, float height, float size)
    {
        var glyphs = Glyphs;
        if (glyphs.Length < n)
        {
            glyphs = new PlacedGlyph[Math.Max(n, glyphs.Length * 2)];
            Glyphs = glyphs;
        }

        int count = 0;
        float block = _lineCount * size;
        float top = _alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => 0f,
            TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => height - block,
            _ => (height - block) * 0.5f,
        };
        int pad = font.GlyphPadding;
        for (int l = 0; l < _lineCount; l++)
        {
            var (start, end, lineWidth) = _lines[l];
            float x = _alignment switch
            {
                TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
                TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => width - lineWidth,
                _ => (width - lineWidth) * 0.5f,
            };
            float y = top + (l * size);
            for (int i = start; i < end; i++)
            {
                int g = _codepoints[i];
                var rec = font.Recs[g];
                if (rec.Width > 0 && rec.Height > 0 && font.Glyphs[g].Value != ' ')
                {
                    var info = font.Glyphs[g];
                    glyphs[count++] = new PlacedGlyph(
                        new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + (2 * pad), rec.Height + (2 * pad)),
                        MathF.Round(x + ((info.OffsetX - pad) * scale)),
                        MathF.Round(y + ((info.OffsetY - pad) * scale)),
                        (rec.Width + (2 * pad)) * scale,
                        (rec.Height + (2 * pad)) * scale,
                        _sources[i]);
                }

                x += _advances[i];
            }
        }

        GlyphCount = count;
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }
}

/// <summary>One glyph: its piece of the font atlas, its place relative to the text rectangle's top-left corner and size in pixels, and the character it shows.</summary>
internal readonly record struct PlacedGlyph(Rectangle Source, float X, float Y, float Width, float Height, int CharIndex);
