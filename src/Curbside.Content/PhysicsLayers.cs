using Curbside.Engine.Physics;
using Curbside.Game.Rider;

namespace Curbside.Content;

/// <summary>The physics layers of the game's scenes, and which of them do not meet.</summary>
/// <remarks>
/// <para>
/// The default casts skip layer 2 alone, so what the flight prediction's line casts must pass
/// through lives there: the rider's own body, which the casts start in, and a course's trigger
/// volumes. Those two must meet, or the volumes would never see the rider.
/// </para>
/// <para>
/// The ragdoll has a layer of its own. It meets the street and the rails, but not the rider it
/// appears in (the two would shove each other apart) and not itself (it starts in the riding pose,
/// limbs overlapping the bike and each other). The default casts do see it, and may: it lies in the
/// street only while the rider is falling, and a falling rider predicts no flight.
/// </para>
/// </remarks>
public static class PhysicsLayers
{
    /// <summary>The street, stairs, ramps and walls.</summary>
    public const int Street = 0;

    /// <summary>The rider's body and everything below it.</summary>
    public const int Rider = LayerMask.IgnoreCastsLayer;

    /// <summary>Trigger volumes other than rails.</summary>
    public const int Volumes = LayerMask.IgnoreCastsLayer;

    /// <summary>Rails and curbs.</summary>
    public const int Rails = PlayerScript.RailLayer;

    /// <summary>The ragdoll of a fall.</summary>
    public const int Ragdoll = 9;

    /// <summary>What the rider's probes stand on: the street and the rails.</summary>
    public static LayerMask Ground => LayerMask.FromLayers(Street, Rails);

    /// <summary>Tells a physics world which of the layers do not meet.</summary>
    public static void Configure(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        physics.IgnoreLayerCollision(Ragdoll, Rider);
        physics.IgnoreLayerCollision(Ragdoll, Ragdoll);
    }
}
