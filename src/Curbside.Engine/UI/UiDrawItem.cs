namespace Curbside.Engine.UI;

/// <summary>
/// One control to draw this frame, with everything resolved: its rectangle in pixels, its colour
/// with the canvas groups' alphas multiplied in, and its scale. Items come in drawing order.
/// </summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic control, Canvas canvas, UiRect rect, Color color, float scale, Button? button)
    {
        Control = control;
        Canvas = canvas;
        Rect = rect;
        Color = color;
        Scale = scale;
        Button = button;
    }

    /// <summary>The image or text control.</summary>
    public Graphic Control { get; }

    /// <summary>The canvas at the top of its tree.</summary>
    public Canvas Canvas { get; }

    /// <summary>Pixels, origin bottom-left, y upwards; <see cref="UiRect.ToTopLeft"/> for a top-left host.</summary>
    public UiRect Rect { get; }

    /// <summary>The control's colour, its alpha multiplied by every canvas group above. Above 0.</summary>
    public Color Color { get; }

    /// <summary>Pixels per canvas unit here: the canvas scale times the local scales above (vertical).</summary>
    public float Scale { get; }

    /// <summary>The nearest live button at or above the control (for a pressed or disabled look), or null.</summary>
    public Button? Button { get; }

    public ImageControl? Image => Control as ImageControl;

    public TextControl? Text => Control as TextControl;

    /// <summary>The font size in pixels (0 for an image).</summary>
    public float FontSize => Control is TextControl t ? t.FontSize * Scale : 0f;

    /// <summary>The colour of a run of this item's text: the tag's colour with its alpha times the item's, or the item's colour.</summary>
    public Color RunColor(in TextRun run) => run.HasColor ? run.Color with { A = run.Color.A * Color.A } : Color;
}
