using System.Numerics;
using Curbside.Engine;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>
/// The square rule of the trick panels: an element <c>size</c> screen heights tall and as many
/// pixels wide, centred on a point given in screen fractions, laid out by anchors alone.
/// </summary>
internal static class SquareLayout
{
    /// <summary>
    /// Works out the element's right edge (<paramref name="startX"/>, a fraction of the screen width)
    /// and bottom edge (<paramref name="startY"/>, a fraction of the height) for the current screen,
    /// and anchors <paramref name="rect"/> to that square. Nothing is clamped to the screen.
    /// </summary>
    public static void Apply(GameEngine engine, RectTransform? rect, float size, Vector2 midPos, out float startX, out float startY)
    {
        float height = engine.Device.ScreenHeight;
        float width = engine.Device.ScreenWidth;

        // The width as a fraction of the screen width that makes the element square in pixels.
        float w = size * (height / width);
        startX = midPos.X + (w * 0.5f);
        startY = midPos.Y - (size * 0.5f);

        if (rect is null)
        {
            return;
        }

        rect.AnchorMin = new Vector2(startX - w, startY);
        rect.AnchorMax = new Vector2(startX, startY + size);
        rect.AnchoredPosition = Vector2.Zero;
    }
}
