using System.Numerics;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>What a key hint shows: the name of the control(s) that do it on a device, or "" to leave the hint out there.</summary>
public delegate string HintKeys(ActionMap actions, InputDevice device);

/// <summary>
/// Something on screen made from the live bindings: drawn at its set-up and again whenever a binding
/// or the device in use changes (never otherwise, so it costs nothing while riding).
/// </summary>
public abstract class BindingsShown : Behaviour
{
    private int _shownVersion = -1;
    private InputDevice _shownDevice;

    /// <summary>Draws it from the bindings now.</summary>
    public void Refresh()
    {
        var actions = Engine.Actions;
        _shownVersion = actions.Version;
        _shownDevice = actions.ActiveDevice;
        Show(actions, _shownDevice);
    }

    /// <summary>Draws it for <paramref name="device"/>.</summary>
    protected abstract void Show(ActionMap actions, InputDevice device);

    protected override void Start() => Refresh();

    protected override void Update()
    {
        var actions = Engine.Actions;
        if (actions.Version != _shownVersion || actions.ActiveDevice != _shownDevice)
        {
            Refresh();
        }
    }
}

/// <summary>
/// A row of key caps, each followed by what it does ("SPACE JUMP"), named from the live bindings
/// of the device in use: rebinding a key or picking up the gamepad rewrites the caps and lays the
/// row out again, left to right from its object's left edge. A hint without a control on the
/// device is left out.
/// </summary>
/// <remarks>
/// Cap and label objects are placed by their <see cref="RectTransform"/>, anchored at the middle
/// of the row's left edge with a left pivot; a label keeps its width, a cap takes the width its
/// text needs. The band behind the row, when there is one, is stretched over it.
/// </remarks>
public sealed class KeyHints : BindingsShown
{
    /// <summary>One hint: its key cap with the cap's text, the label that follows, and the keys it names.</summary>
    public sealed record Entry(SceneObject Cap, TextControl CapText, SceneObject Label, HintKeys Keys);

    /// <summary>The hints, left to right.</summary>
    public List<Entry> Entries { get; } = [];

    /// <summary>The band behind the row, or null.</summary>
    public RectTransform? Band { get; set; }

    /// <summary>Gives the picture of a cap of a size in canvas units (a rounded key cap), or null to keep the one it has.</summary>
    public Func<Vector2, Sprite?>? CapPicture { get; set; }

    /// <summary>Gives the band's picture for a size in canvas units, or null to keep the one it has.</summary>
    public Func<Vector2, Sprite?>? BandPicture { get; set; }

    /// <summary>A cap's height in canvas units.</summary>
    public float CapHeight { get; set; } = 48f;

    /// <summary>Canvas units around a cap's text.</summary>
    public float CapPadding { get; set; } = 26f;

    /// <summary>Gaps after a cap and after a label, and the band's margin around the row.</summary>
    public float CapGap { get; set; } = 18f;

    public float LabelGap { get; set; } = 22f;

    public float BandMargin { get; set; } = 14f;

    public float BandHeight { get; set; } = 72f;

    /// <summary>The widest a row may be, in canvas units; hints that do not fit start a new row above. Unlimited unless set.</summary>
    public float MaxWidth { get; set; } = float.PositiveInfinity;

    /// <summary>From one row's middle to the next one's, in canvas units.</summary>
    public float RowStep { get; set; } = 62f;

    private readonly List<(Entry Entry, Vector2 Cap, float Label, float X, int Row)> _placed = [];

    /// <summary>The widest row after the last layout, in canvas units.</summary>
    public float Width { get; private set; }

    /// <summary>Called after each layout, when <see cref="Width"/> and <see cref="Rows"/> are new.</summary>
    public Action<KeyHints>? LaidOut { get; set; }

    /// <summary>How many rows the last layout took.</summary>
    public int Rows { get; private set; }

    /// <summary>From the middle of the first row to the top of the band, in canvas units, after the last layout.</summary>
    public float HeightAbove => ((Rows - 1) * RowStep) + (BandHeight * 0.5f);

    /// <summary>
    /// Writes the caps from the bindings and lays the hints out in rows that read top to bottom:
    /// the last row sits at the object's left edge and earlier ones above it.
    /// </summary>
    protected override void Show(ActionMap actions, InputDevice device)
    {
        var left = new Vector2(0f, 0.5f);

        // First where each hint goes (its row and x), then, knowing how many rows, the places.
        _placed.Clear();
        float x = 0f;
        float widest = 0f;
        int row = 0;
        foreach (var entry in Entries)
        {
            string keys = entry.Keys(actions, device);
            bool shown = keys.Length > 0;
            entry.Cap.SetActive(shown);
            entry.Label.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            entry.CapText.Text = keys;
            var capSize = new Vector2(MathF.Ceiling(MathF.Max(CapHeight, CapPadding + TextWidth.Of(keys, entry.CapText.FontSize))), CapHeight);
            float labelWidth = entry.Label.GetComponent<RectTransform>()?.SizeDelta.X ?? 0f;

            // A hint keeps its cap and label together: one that would run past the edge opens a row.
            if (x > 0f && x + capSize.X + CapGap + labelWidth > MaxWidth)
            {
                widest = MathF.Max(widest, x - LabelGap);
                x = 0f;
                row++;
            }

            _placed.Add((entry, capSize, labelWidth, x, row));
            x += capSize.X + CapGap + labelWidth + LabelGap;
        }

        int rows = _placed.Count > 0 ? row + 1 : 0;
        foreach (var (entry, capSize, labelWidth, at, r) in _placed)
        {
            float y = (rows - 1 - r) * RowStep;
            if (entry.Cap.GetComponent<RectTransform>() is { } cap)
            {
                cap.Pivot = left;
                cap.Place(left, new Vector2(at, y), capSize);
            }

            if (CapPicture?.Invoke(capSize) is { } picture && entry.Cap.GetComponent<ImageControl>() is { } image)
            {
                image.Sprite = picture;
            }

            if (entry.Label.GetComponent<RectTransform>() is { } label)
            {
                label.Pivot = left;
                label.Place(left, new Vector2(at + capSize.X + CapGap, y), new Vector2(labelWidth, label.SizeDelta.Y));
            }
        }

        _placed.Clear();
        widest = MathF.Max(widest, x - LabelGap);
        bool any = rows > 0;
        Width = any ? widest + LabelGap : 0f;
        Rows = rows;
        if (Band is { } band)
        {
            float rowsSpan = Math.Max(0, rows - 1) * RowStep;
            var size = new Vector2(widest + (2f * BandMargin), BandHeight + rowsSpan);
            band.Pivot = left;
            band.Place(left, new Vector2(-BandMargin, rowsSpan * 0.5f), size);
            band.SceneObject.SetActive(any);
            if (BandPicture?.Invoke(size) is { } bandSprite && band.SceneObject.GetComponent<ImageControl>() is { } bandImage)
            {
                bandImage.Sprite = bandSprite;
            }
        }

        LaidOut?.Invoke(this);
    }
}

/// <summary>
/// One text made from the live bindings (a key on the trick pad, a line on the trick list), written
/// again whenever a binding or the device in use changes.
/// </summary>
public sealed class HintText : BindingsShown
{
    /// <summary>The text to write; null leaves the text as it is.</summary>
    public HintKeys? Keys { get; set; }

    /// <summary>The text control written to; the one on this object when not set.</summary>
    public TextControl? Target { get; set; }

    protected override void Show(ActionMap actions, InputDevice device)
    {
        if (Keys is not null && (Target ?? SceneObject.GetComponent<TextControl>()) is { } text)
        {
            text.Text = Keys(actions, device);
        }
    }
}
