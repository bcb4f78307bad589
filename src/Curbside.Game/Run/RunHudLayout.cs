using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>
/// Fits the riding display to the window: on a narrow window the key strip breaks into rows and
/// the trick pad shrinks and keeps clear of the strip and of the trick names' column; the combo box steps
/// under the score when the two would meet; the balance meter stays above the strip. Worked out
/// at set-up and again whenever the window changes size, never in between.
/// </summary>
/// <remarks>
/// Everything here is in canvas units (<see cref="Canvas.Size"/>): the canvas keeps the
/// reference layout on a 16:9 window and gains or loses units on one axis on other shapes.
/// The score, the pause button and the trick names keep the places the scene gives them.
/// </remarks>
public sealed class RunHudLayout : Behaviour
{
    /// <summary>Room kept free at the edges of the screen and between elements, in canvas units.</summary>
    public const float Gap = 24f;

    /// <summary>The trick pad is at most this share of the window's width, and at most <see cref="PadHeightShare"/> of its height.</summary>
    public const float PadWidthShare = 0.2f;

    public const float PadHeightShare = 0.26f;

    /// <summary>The pad's centre height, as a share of the screen, where there is room for it.</summary>
    public const float PadMidHeight = 0.24f;

    /// <summary>Room over the pad's square for its title, in canvas units.</summary>
    private const float PadTitle = 50f;

    /// <summary>The meter's centre height, as a share of the screen, where there is room for it.</summary>
    public const float MeterMidHeight = 0.2f;

    /// <summary>Where the trick-name rows begin: the combo box's right edge keeps left of it.</summary>
    public const float TrickRowsLeft = 0.83f;

    public const float TrickRowsTop = 0.90f;

    /// <summary>The canvas laid out on.</summary>
    public Canvas? Canvas;

    /// <summary>The key strip.</summary>
    public KeyHints? KeyHints;

    /// <summary>The fixed trick pad and its square rule.</summary>
    public TrickCanvasResizer? TrickPad;

    /// <summary>The combo box and what moves it.</summary>
    public ComboDisplay? Combo;

    /// <summary>The score box, which the combo box keeps clear of.</summary>
    public RectTransform? ScoreBox;

    /// <summary>The balance meter.</summary>
    public RectTransform? Meter;

    /// <summary>
    /// A box in the top right corner that another canvas shows over the ride from time to time
    /// (the song banner): its size and its top right corner's offset from the screen's, in canvas
    /// units. The combo box keeps below it. Zero when there is none.
    /// </summary>
    public Vector2 TopRightBoxSize;

    public Vector2 TopRightBoxOffset;

    /// <summary>The spin pop-up and the perfect-landing mark, stacked over the rider's head.</summary>
    public RectTransform? Spin;

    public RectTransform? Perfect;

    /// <summary>The top of the rider's head on screen, as a share of the screen's height (the camera keeps it there).</summary>
    public const float RiderHeadHeight = 0.62f;

    private int _width = -1;
    private int _height = -1;

    protected override void Start() => Layout();

    protected override void LateUpdate()
    {
        if (Engine.Device.ScreenWidth != _width || Engine.Device.ScreenHeight != _height)
        {
            Layout();
        }
    }

    /// <summary>Lays the display out for the window as it is now.</summary>
    public void Layout()
    {
        _width = Math.Max(1, Engine.Device.ScreenWidth);
        _height = Math.Max(1, Engine.Device.ScreenHeight);
        var size = Canvas?.Size ?? new Vector2(Curbside.Engine.UI.Canvas.ReferenceWidth, Curbside.Engine.UI.Canvas.ReferenceHeight);

        float stripTop = LayOutKeyStrip(size);
        var meter = LayOutMeter(size, stripTop);
        LayOutTrickPad(size, stripTop, meter);
        LayOutCombo(size);
        LayOutOverRider(size);
    }

    /// <summary>Breaks the key strip into rows that fit; returns the top of its band in canvas units.</summary>
    private float LayOutKeyStrip(Vector2 size)
    {
        if (KeyHints?.SceneObject.GetComponent<RectTransform>() is not { } strip)
        {
            return 0f;
        }

        float left = strip.AnchoredPosition.X;
        KeyHints.MaxWidth = size.X - (2f * left);
        KeyHints.Refresh();
        return strip.AnchoredPosition.Y + KeyHints.HeightAbove;
    }

    /// <summary>The pad keeps over the strip and, where they share columns (a narrow window), over the meter.</summary>
    private void LayOutTrickPad(Vector2 size, float stripTop, UiRect meter)
    {
        if (TrickPad is not { } pad)
        {
            return;
        }

        // Its side as a share of the screen's height, no wider than a fifth of the window; left of
        // the trick names' column, whose ten rows reach down past the pad's height.
        float share = MathF.Min(PadHeightShare, PadWidthShare * _width / _height);
        float side = share * size.Y;
        float right = (TrickRowsLeft * size.X) - Gap;
        float midX = (right - (side * 0.5f)) / size.X;
        float floor = stripTop;
        if (meter.Width > 0f && meter.XMax > right - side && meter.XMin < right)
        {
            floor = MathF.Max(floor, meter.YMax);
        }

        float lowest = (floor + Gap + (side * 0.5f)) / size.Y;
        float highest = (size.Y - PadTitle - Gap - (side * 0.5f)) / size.Y;
        float midY = Math.Clamp(PadMidHeight, lowest, MathF.Max(lowest, highest));
        pad.Size = share;
        pad.MidPos = new Vector2(midX, midY);
        SquareLayout.Apply(Engine, pad.SceneObject.GetComponent<RectTransform>(), pad.Size, pad.MidPos, out pad.StartX, out pad.StartY);
    }

    private void LayOutCombo(Vector2 size)
    {
        if (Combo?.Box is not { } box)
        {
            return;
        }

        var boxSize = box.SizeDelta;
        float right = (TrickRowsLeft * size.X) - Gap;
        float top = TrickRowsTop * size.Y;

        // Under the box of the top right corner, and under the score box, where they would share columns.
        if (TopRightBoxSize.X > 0f && right - boxSize.X < size.X + TopRightBoxOffset.X && right > size.X + TopRightBoxOffset.X - TopRightBoxSize.X)
        {
            top = MathF.Min(top, size.Y + TopRightBoxOffset.Y - TopRightBoxSize.Y - Gap);
        }

        if (ScoreBox is { } score)
        {
            float scoreHalf = score.SizeDelta.X * 0.5f;
            float scoreRight = (score.AnchorMin.X * size.X) + score.AnchoredPosition.X + scoreHalf;
            float scoreBottom = (score.AnchorMin.Y * size.Y) + score.AnchoredPosition.Y - (score.SizeDelta.Y * 0.5f);
            if (right - boxSize.X < scoreRight + Gap)
            {
                top = MathF.Min(top, scoreBottom - Gap);
            }
        }

        box.Pivot = Vector2.One;
        box.SetAnchors(Vector2.Zero, Vector2.Zero);
        Combo.Home = new Vector2(right, top);
        box.Place(Vector2.Zero, Combo.Home, boxSize);
    }

    /// <summary>The perfect mark just over the rider's head, the spin pop-up over it, both under the score.</summary>
    private void LayOutOverRider(Vector2 size)
    {
        float scoreBottom = size.Y;
        if (ScoreBox is { } score)
        {
            scoreBottom = (score.AnchorMin.Y * size.Y) + score.AnchoredPosition.Y - (score.SizeDelta.Y * 0.5f);
        }

        float y = (RiderHeadHeight * size.Y) + (Gap * 0.5f);
        if (Perfect is { } perfect)
        {
            var s = perfect.SizeDelta;
            perfect.Pivot = new Vector2(0.5f, 0f);
            perfect.Place(Vector2.Zero, new Vector2(size.X * 0.5f, y), s);
            y += s.Y + (Gap * 0.5f);
        }

        if (Spin is { } spin)
        {
            var s = spin.SizeDelta;

            // Where the room runs out, it keeps clear of the score rather than of the rider's head.
            y = MathF.Min(y, scoreBottom - Gap - s.Y);
            spin.Pivot = new Vector2(0.5f, 0f);
            spin.Place(Vector2.Zero, new Vector2(size.X * 0.5f, y), s);
        }
    }

    /// <summary>Places the meter; returns where it lies in canvas units (empty without one).</summary>
    private UiRect LayOutMeter(Vector2 size, float stripTop)
    {
        if (Meter is not { } meter)
        {
            return default;
        }

        var meterSize = meter.SizeDelta;
        float y = MathF.Max(MeterMidHeight * size.Y, stripTop + Gap + (meterSize.Y * 0.5f));
        meter.Pivot = new Vector2(0.5f, 0.5f);
        meter.Place(Vector2.Zero, new Vector2(size.X * 0.5f, y), meterSize);
        var half = meterSize * 0.5f;
        return new UiRect((size.X * 0.5f) - half.X, y - half.Y, (size.X * 0.5f) + half.X, y + half.Y);
    }
}
