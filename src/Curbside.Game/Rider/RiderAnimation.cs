namespace Curbside.Game.Rider;

/// <summary>
/// The names the rider's animation controller and the rider component share: parameters, state
/// tags, states played by name and the one transition name the game reads. All on layer 0.
/// </summary>
public static class RiderAnimation
{
    // Parameters.
    public const string Trick = "Trick";
    public const string Manual = "Manual";
    public const string Slide = "Slide";
    public const string Speed = "Speed";
    public const string ActSpeed = "ActSpeed";
    public const string WheelSpeed = "WheelSpeed";
    public const string Fly = "Fly";
    public const string Balance = "Balance";
    public const string ModelRotation = "ModelRotation";
    public const string Switch = "Switch";

    // State tags.
    public const string TrickTag = "Trick";
    public const string TrickDoubleTag = "TrickDouble";
    public const string TrickRevTag = "TrickRev";
    public const string ManualTag = "Manual";
    public const string GrindTag = "Grind";

    // States played by name.
    public const string JumpState = "Jump";
    public const string RideForwardState = "RideForward";

    /// <summary>The transition out of a trick back to flight; a touch-down during it is clean.</summary>
    public const string BackToFly = "BackToFly";

    /// <summary>The animation layer the game reads.</summary>
    public const int BaseLayer = 0;
}
