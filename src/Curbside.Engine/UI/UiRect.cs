using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>
/// A rectangle on the screen in pixels, origin at the bottom-left corner, y upwards: the same
/// frame as the mouse and touch positions. A host that draws from the top-left corner uses
/// <see cref="ToTopLeft"/>.
/// </summary>
public readonly record struct UiRect(float XMin, float YMin, float XMax, float YMax)
{
    public float Width => XMax - XMin;

    public float Height => YMax - YMin;

    public Vector2 Min => new(XMin, YMin);

    public Vector2 Max => new(XMax, YMax);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);

    /// <summary>The rectangle between two corners given in any order.</summary>
    public static UiRect FromCorners(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));

    /// <summary>Whether <paramref name="point"/> (pixels, origin bottom-left) lies inside: left and bottom edges in, right and top edges out.</summary>
    public bool Contains(Vector2 point) => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>
    /// The same rectangle for a host that draws from the top-left corner, y downwards: X and Y
    /// are its top-left corner there.
    /// </summary>
    public (float X, float Y, float Width, float Height) ToTopLeft(float screenHeight) => (XMin, screenHeight - YMax, Width, Height);

    public override string ToString() => $"({XMin:0.###}, {YMin:0.###})-({XMax:0.###}, {YMax:0.###})";
}
