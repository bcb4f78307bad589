using System.Globalization;

namespace Curbside.Game.Replay;

/// <summary>
/// The few number texts the ghost and the replay show, each made once and kept: a display that
/// changes every frame then allocates nothing once it has shown a value.
/// </summary>
internal sealed class NumberTexts
{
    /// <summary>A value past this many entries is made afresh rather than kept.</summary>
    private const int MaxKept = 8192;

    private readonly Dictionary<int, string> _texts = [];
    private readonly Func<int, string> _make;

    public NumberTexts(Func<int, string> make)
    {
        _make = make;
    }

    /// <summary>Signed tenths of a second: "+1.2 s", "–0.4 s", "0.0 s" (an en dash: the game's typeface has no minus sign).</summary>
    public static NumberTexts SignedSeconds() => new(static tenths =>
        (tenths > 0 ? "+" : tenths < 0 ? "–" : "") + (Math.Abs(tenths) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " s");

    /// <summary>Signed points: "+350", "–120", "±0".</summary>
    public static NumberTexts SignedPoints() => new(static points =>
        points > 0 ? "+" + points.ToString(CultureInfo.InvariantCulture) : points < 0 ? "–" + (-(long)points).ToString(CultureInfo.InvariantCulture) : "±0");

    /// <summary>Plain whole numbers: "12345".</summary>
    public static NumberTexts Plain() => new(static n => n.ToString(CultureInfo.InvariantCulture));

    /// <summary>A clock of tenths of a second: "1:05.3".</summary>
    public static NumberTexts Clock() => new(static tenths =>
        (tenths / 600).ToString(CultureInfo.InvariantCulture) + ":" + (tenths % 600 / 10).ToString("00", CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture));

    public string this[int value]
    {
        get
        {
            if (_texts.TryGetValue(value, out string? text))
            {
                return text;
            }

            text = _make(value);
            if (_texts.Count < MaxKept)
            {
                _texts[value] = text;
            }

            return text;
        }
    }
}
