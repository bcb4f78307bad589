using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Menu;

/// <summary>
/// Shrinks a row of controls (its object's scale) on a screen too narrow for it: at most
/// <see cref="Room"/> less than the canvas's width in canvas units is left for its
/// <see cref="Width"/>, so a bar of buttons never runs into what sits at the other end.
/// </summary>
public sealed class FitWidth : Behaviour
{
    /// <summary>The row's width at full size, in canvas units.</summary>
    public float Width;

    /// <summary>The canvas units the rest of the line needs (left and right of the row together).</summary>
    public float Room;

    private Canvas? _canvas;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        _canvas ??= FindCanvas();
        if (_canvas is null || !(Width > 0f))
        {
            return;
        }

        float scale = Math.Clamp((_canvas.Size.X - Room) / Width, 0.5f, 1f);
        if (Transform.LocalScale.X != scale)
        {
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private Canvas? FindCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            found = t.SceneObject.GetComponent<Canvas>() ?? found;
        }

        return found;
    }
}
