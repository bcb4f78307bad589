using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Engine.UI;

namespace Curbside.Game.Run;

/// <summary>Lays out a fixed on-screen element as a square around <see cref="MidPos"/>, once at set-up.</summary>
public sealed class TrickCanvasResizer : Behaviour
{
    /// <summary>Right edge of the element as a fraction of the screen width (worked out).</summary>
    public float StartX;

    /// <summary>Bottom edge of the element as a fraction of the screen height (worked out).</summary>
    public float StartY;

    /// <summary>The element's height as a fraction of the screen height.</summary>
    public float Size;

    /// <summary>The element's centre in screen fractions, from the bottom-left.</summary>
    public Vector2 MidPos;

    protected override void Start() =>
        SquareLayout.Apply(Engine, SceneObject.GetComponent<RectTransform>(), Size, MidPos, out StartX, out StartY);
}
