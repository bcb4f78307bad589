using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>
/// Shrinks a fixed-size panel (a pause panel, a list) about its pivot when the window leaves the
/// canvas too little room for it, so that it is never cut off: on a very wide or a very tall
/// window the canvas loses units on one axis. It never grows a panel.
/// </summary>
public sealed class FitToScreen : Behaviour
{
    /// <summary>Room kept free around the panel, in canvas units.</summary>
    public float Margin { get; set; } = 24f;

    private int _width = -1;
    private int _height = -1;

    /// <summary>The scale applied at the last change of window size.</summary>
    public float Scale { get; private set; } = 1f;

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        if (Engine.Device.ScreenWidth != _width || Engine.Device.ScreenHeight != _height)
        {
            Fit();
        }
    }

    /// <summary>Works the scale out for the window as it is now.</summary>
    public void Fit()
    {
        _width = Engine.Device.ScreenWidth;
        _height = Engine.Device.ScreenHeight;
        if (SceneObject.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var room = Canvas.ComputeScale(new Vector2(_width, _height)) is var s && s > 0f
            ? new Vector2(Math.Max(_width, 1), Math.Max(_height, 1)) / s
            : new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var size = rect.SizeDelta;
        float scale = 1f;
        if (size.X > 0f)
        {
            scale = MathF.Min(scale, (room.X - (2f * Margin)) / size.X);
        }

        if (size.Y > 0f)
        {
            scale = MathF.Min(scale, (room.Y - (2f * Margin)) / size.Y);
        }

        Scale = MathF.Max(0.1f, scale);
        Transform.LocalScale = new Vector3(Scale, Scale, 1f);
    }
}
