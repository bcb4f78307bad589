using Curbside.Engine.Timing;

namespace Curbside.Game.Rider;

// Empty until this behaviour is built.
#pragma warning disable CA1822, IDE0060

// Trick scoring and the trick-name rows.
public sealed partial class PlayerScript
{
    /// <summary>Adds the points of the moves under way; runs first in every frame step.</summary>
    internal void PointsForTricks()
    {
    }

    /// <summary>The points multiplier from style and speed.</summary>
    internal float PointMultiplierFromStyle() => 0f;

    /// <summary>Shows, repeats, closes or clears trick names.</summary>
    internal void TrickNameShow(int kind, int value)
    {
    }

    /// <summary>"Double", "Triple" … for a repeat count.</summary>
    internal static string GetDoubleName(int i) => "";

    /// <summary>Closes the open name row.</summary>
    internal void ReleaseTrickName()
    {
    }

    /// <summary>Lets all name rows fly out.</summary>
    internal void DestroyTrickNames()
    {
    }

    /// <summary>Slides the rows right, fades and destroys them.</summary>
    internal IEnumerator<Wait> DoDestroyTrickNames()
    {
        yield break;
    }

    /// <summary>Banks the open combo into the run total.</summary>
    internal void AddCurrentPointsToTotalPoints()
    {
    }
}
