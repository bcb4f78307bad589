namespace Curbside.Engine.UI;

/// <summary>Where a text sits in its rectangle.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// A text in its rectangle. With <see cref="RichText"/> on (the default), colour tags such as
/// <c>&lt;color=yellow&gt;coins&lt;/color&gt;</c> colour parts of it (see <see cref="UI.RichText"/>);
/// the text is parsed when it changes, not when it is drawn.
/// </summary>
public sealed class TextControl : Graphic
{
    private readonly List<TextRun> _runs = [];
    private string _text = "";
    private string _plain = "";
    private bool _richText = true;
    private int _fontSize = 32;

    /// <summary>The text as set, tags included. Null counts as "".</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(value, _text, StringComparison.Ordinal))
            {
                return;
            }

            _text = value;
            Parse();
        }
    }

    /// <summary>The font size in canvas units (the host draws it at this × the canvas scale in pixels). At least 1.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(1, value);
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Whether lines that are too long for the rectangle wrap at spaces (default on).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Whether colour tags are read (default on); off shows them as they are.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                Parse();
            }
        }
    }

    /// <summary>The text to draw: <see cref="Text"/> without its tags.</summary>
    public string PlainText => _plain;

    /// <summary>Consecutive pieces of <see cref="PlainText"/> that cover it all, each with its colour.</summary>
    public ReadOnlySpan<TextRun> Runs => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_runs);

    /// <summary>Grows whenever <see cref="PlainText"/> or <see cref="Runs"/> change, so a host can keep its measurements until then.</summary>
    public int TextVersion { get; private set; }

    private void Parse()
    {
        _plain = _richText ? UI.RichText.Parse(_text, _runs) : UI.RichText.Plain(_text, _runs);
        TextVersion++;
    }
}
