using Curbside.Engine.Scenes;
using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// Grind kinds and the rails' way back after a fall or a slow jump.
public sealed partial class PlayerScript
{
    /// <summary>Chooses the grind kind on touch-down on rail <paramref name="ro"/> with manual input <paramref name="man"/>.</summary>
    internal void GetRightSlide(SceneObject ro, int man)
    {
    }

    /// <summary>Brings a rail's collider back, as a trigger volume, after 1 s.</summary>
    internal IEnumerator<Wait> ReEnableSlideColliderIn(SceneObject obj)
    {
        yield break;
    }
}
