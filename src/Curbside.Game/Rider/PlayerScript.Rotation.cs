using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// Spins in the air and tricks handed in from outside the controls.
public sealed partial class PlayerScript
{
    /// <summary>A spin input in direction <paramref name="dir"/>.</summary>
    internal void PressedRotate(int dir)
    {
    }

    /// <summary>The tutorial's spin.</summary>
    public void TutRotate()
    {
    }

    /// <summary>Turns the model in half-turns timed to end at touch-down.</summary>
    internal IEnumerator<Wait> Rotate(int dir)
    {
        yield break;
    }

    /// <summary>Asks the animation for trick <paramref name="trick"/>.</summary>
    public void DoTrick(int trick)
    {
    }
}
