using Curbside.Engine.Scenes;

namespace Curbside.Engine.UI;

/// <summary>
/// A control that draws something in its rectangle: an image or a text. While it is live it is
/// drawn and, unless <see cref="ClickTarget"/> is off, it catches the pointer, so a panel over
/// a button keeps the button from being clicked.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The tint; its alpha is multiplied by every canvas group above. Default white.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Whether the pointer hits this control (default on). A hit goes to the nearest button at or
    /// above the control, or is swallowed when there is none. A control whose own colour is fully
    /// transparent still catches the pointer.
    /// </summary>
    public bool ClickTarget { get; set; } = true;
}

/// <summary>A picture stretched over its rectangle and tinted by its colour; without a sprite, a plain rectangle of that colour.</summary>
public sealed class ImageControl : Graphic
{
    /// <summary>The picture, or null for a plain rectangle.</summary>
    public Sprite? Sprite { get; set; }
}
