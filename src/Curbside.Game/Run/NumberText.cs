using Curbside.Engine;
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>
/// A number on screen that changes every frame without making a string: one text control per
/// character, each showing one of a fixed set of one-character strings, laid out side by side by
/// the typeface's advance widths. A word (for example "BAIL") goes into the first cell whole.
/// </summary>
/// <remarks>
/// The cells are the text controls under this object, in order, made by <see cref="Build"/>;
/// the object's rectangle is the space the number is aligned in.
/// </remarks>
public sealed class NumberText : Component
{
    /// <summary>The most characters a number can take (sign, digits, point and decimals).</summary>
    public const int MaxCells = 12;

    // One string per printable ASCII character, made once.
    private static readonly string[] Characters = MakeCharacters();

    private readonly List<TextControl> _cells = [];
    private readonly List<RectTransform> _cellRects = [];
    private readonly char[] _shown = new char[MaxCells];
    private int _shownCount = -1;
    private string? _shownWord;

    /// <summary>Where the number sits in the object's rectangle: left, centre or right (the vertical part is always the middle).</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>The cells' font size in canvas units.</summary>
    public int FontSize { get; private set; } = 32;

    /// <summary>What the number shows now, as a player reads it.</summary>
    public string Shown => _shownWord ?? new string(_shown, 0, Math.Max(0, _shownCount));

    /// <summary>
    /// Makes the cells under <paramref name="owner"/>: <see cref="MaxCells"/> text controls of
    /// <paramref name="fontSize"/> in <paramref name="color"/>. Returns the new number text.
    /// </summary>
    public static NumberText Build(SceneObject owner, int fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var number = owner.AddComponent<NumberText>();
        number.FontSize = Math.Max(1, fontSize);
        number.Alignment = alignment;
        for (int i = 0; i < MaxCells; i++)
        {
            var cell = owner.CreateChild("Cell " + i.ToString(CultureInfo.InvariantCulture));
            var rect = cell.AddComponent<RectTransform>();
            var text = cell.AddComponent<TextControl>();
            text.FontSize = number.FontSize;
            text.Color = color;
            text.Wrap = false;
            text.RichText = false;
            text.ClickTarget = false;
            text.Alignment = TextAlignment.MiddleCenter;
            cell.SetActive(false);
            number._cells.Add(text);
            number._cellRects.Add(rect);
        }

        return number;
    }

    /// <summary>The colour of every cell.</summary>
    public void SetColor(Color color)
    {
        foreach (var cell in _cells)
        {
            cell.Color = color;
        }
    }

    /// <summary>Shows a whole number after <paramref name="prefix"/> (a few characters such as "+" or "x").</summary>
    public void SetNumber(int value, string prefix = "")
    {
        Span<char> buffer = stackalloc char[MaxCells];
        int n = Prefix(buffer, prefix);
        value.TryFormat(buffer[n..], out int written, default, CultureInfo.InvariantCulture);
        ShowChars(buffer[..(n + written)]);
    }

    /// <summary>Shows <paramref name="value"/> with <paramref name="decimals"/> places after <paramref name="prefix"/> ("x1.4").</summary>
    public void SetFixed(float value, int decimals, string prefix = "")
    {
        Span<char> buffer = stackalloc char[MaxCells];
        int n = Prefix(buffer, prefix);
        if (!float.IsFinite(value))
        {
            value = 0f;
        }

        // "F0" to "F3" are the formats this display takes; a finite float at those never overflows the cells.
        ReadOnlySpan<char> format = decimals switch { <= 0 => "F0", 1 => "F1", 2 => "F2", _ => "F3" };
        value.TryFormat(buffer[n..], out int written, format, CultureInfo.InvariantCulture);
        ShowChars(buffer[..(n + written)]);
    }

    /// <summary>Shows a word in one cell, the others hidden.</summary>
    public void SetWord(string word)
    {
        ArgumentNullException.ThrowIfNull(word);
        if (_cells.Count == 0 || ReferenceEquals(word, _shownWord))
        {
            return;
        }

        _shownWord = word;
        _shownCount = -1;
        for (int i = 1; i < _cells.Count; i++)
        {
            _cells[i].SceneObject.SetActive(false);
        }

        var first = _cells[0];
        first.Text = word;
        first.Wrap = false;
        _cellRects[0].Fill();
        first.Alignment = Alignment;
        first.SceneObject.SetActive(true);
    }

    /// <summary>Width in canvas units of <paramref name="c"/> at <paramref name="fontSize"/> in the game's typeface.</summary>
    public static float Advance(char c, int fontSize) => TextWidth.Em(c) * fontSize;

    private static int Prefix(Span<char> buffer, string prefix)
    {
        int n = Math.Min(prefix.Length, MaxCells / 2);
        prefix.AsSpan(0, n).CopyTo(buffer);
        return n;
    }

    private void ShowChars(ReadOnlySpan<char> chars)
    {
        int count = Math.Min(chars.Length, _cells.Count);
        if (_shownWord is null && count == _shownCount && chars[..count].SequenceEqual(_shown.AsSpan(0, count)))
        {
            return;
        }

        if (_shownWord is not null)
        {
            // Back from a word: the first cell is a character cell again.
            _cells[0].Alignment = TextAlignment.MiddleCenter;
            _shownWord = null;
        }

        chars[..count].CopyTo(_shown);
        _shownCount = count;

        float width = 0f;
        for (int i = 0; i < count; i++)
        {
            width += Advance(chars[i], FontSize);
        }

        float x = Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => -width,
            _ => -width * 0.5f,
        };
        var anchor = Alignment switch
        {
            TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => new Vector2(0f, 0.5f),
            TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => new Vector2(1f, 0.5f),
            _ => new Vector2(0.5f, 0.5f),
        };

        // A cell is as tall as a line and a little wider than its glyph, so nothing is clipped.
        float height = FontSize * 1.3f;
        for (int i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            if (i >= count)
            {
                cell.SceneObject.SetActive(false);
                continue;
            }

            float w = Advance(chars[i], FontSize);
            _cellRects[i].Place(anchor, new Vector2(x + (w * 0.5f), 0f), new Vector2(w + (FontSize * 0.3f), height));
            cell.Text = Characters[chars[i] < Characters.Length ? chars[i] : '?'];
            cell.SceneObject.SetActive(true);
            x += w;
        }
    }

    private static string[] MakeCharacters()
    {
        var chars = new string[128];
        for (int i = 0; i < chars.Length; i++)
        {
            chars[i] = ((char)i).ToString();
        }

        return chars;
    }
}
