using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Run;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

/// <summary>
/// A trick panel: a square of eight trick pictures opened under the finger while a trick is being
/// chosen. Panel 1 serves tricks 1 to 8, panel 2 tricks 9 to 16.
/// </summary>
public sealed class TrickCanvasScript : Behaviour
{
    /// <summary>Right edge of the panel as a fraction of the screen width (worked out).</summary>
    public float StartX;

    /// <summary>Bottom edge of the panel as a fraction of the screen height (worked out).</summary>
    public float StartY;

    /// <summary>The panel's height as a fraction of the screen height.</summary>
    public float Size;

    /// <summary>The panel's centre in screen fractions, from the bottom-left.</summary>
    public Vector2 MidPos;

    /// <summary>Slot i shows trick i + 1; each entry's first child carries the picture.</summary>
    public SceneObject?[] TrickSprites = new SceneObject?[8];

    /// <summary>Slot i is available.</summary>
    public bool[] Tricks = new bool[8];

    public void TricksOwned(bool a, bool b, bool c, bool d)
    {
    }

    public void EnableAt(Vector2 pos)
    {
    }

    public void MoveToMidPos()
    {
    }

    public void Disable()
    {
    }

    public void MarkTrick(int trick)
    {
    }

    public void UnmarkAllTricks()
    {
    }
}
