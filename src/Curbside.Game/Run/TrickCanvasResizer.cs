using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Run;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

/// <summary>Lays out a fixed on-screen element as a square around <see cref="MidPos"/>, once at set-up.</summary>
public sealed class TrickCanvasResizer : Behaviour
{
    public float StartX;

    public float StartY;

    /// <summary>The element's height as a fraction of the screen height.</summary>
    public float Size;

    /// <summary>The element's centre in screen fractions, from the bottom-left.</summary>
    public Vector2 MidPos;

    protected override void Start()
    {
    }
}
