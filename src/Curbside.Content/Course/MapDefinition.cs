using System.Numerics;
using Curbside.Engine;

namespace Curbside.Content.Course;

/// <summary>The kind of place a map's scenery shows; each has its own builder, palette and props.</summary>
public enum MapPlace
{
    /// <summary>City streets between houses and shops, trees and parked cars.</summary>
    Downtown,

    /// <summary>Quays between canals: warehouses, containers, cranes, moored boats, lamps and neon.</summary>
    Harbour,

    /// <summary>A district on a slope: terraced villas, garden walls, a park with benches and planters.</summary>
    Hillside,
}

/// <summary>The light and air of a map's time of day.</summary>
/// <param name="SunAngles">The sun's Euler angles; it shines along the forward axis they give.</param>
/// <param name="Sun">The sun's colour.</param>
/// <param name="SunIntensity">The sun's strength.</param>
/// <param name="Ambient">The light in the shade.</param>
/// <param name="Sky">The sky behind everything (the camera's background).</param>
/// <param name="Fog">The haze the far street melts into.</param>
/// <param name="FogStart">Where the haze begins, in world units from the camera; it is full just before the far plane.</param>
public sealed record MapLight(Vector3 SunAngles, Color Sun, float SunIntensity, Color Ambient, Color Sky, Color Fog, float FogStart);

/// <summary>A place along the course to start from in a look-out scene.</summary>
/// <param name="Distance">Where the rider starts.</param>
/// <param name="Speed">How fast.</param>
/// <param name="What">What lies ahead, for whoever looks.</param>
public readonly record struct Lookout(float Distance, float Speed, string What);

/// <summary>
/// One map of the game, whole: the course, the place and light around it, the follow camera's
/// offset, the places to look at it from and the autopilot's plans. A map is one of these and its
/// entry in <c>GameMaps</c>; everything else is built from it.
/// </summary>
public sealed record MapDefinition
{
    /// <summary>The map number the profile and the settings store use (scene Number + 1).</summary>
    public required int Number { get; init; }

    /// <summary>The name on the map card.</summary>
    public required string Name { get; init; }

    public required CourseLayout Course { get; init; }

    public required MapPlace Place { get; init; }

    /// <summary>Lays out the scenery's houses, props and lights.</summary>
    public required ulong Seed { get; init; }

    public required MapLight Light { get; init; }

    /// <summary>
    /// The follow camera's offset from the rider: behind it (+z) and above. Chosen with the course
    /// so that the camera never enters the street, a ramp or a wall and keeps the rider in sight.
    /// </summary>
    public required Vector3 CameraOffset { get; init; }

    /// <summary>The follow camera's fixed rotation: looking down the course, pitched down.</summary>
    public Vector3 CameraAngles { get; init; } = new(17f, 180f, 0f);

    /// <summary>The first run of this map teaches the controls (map 0), when the player asked for it.</summary>
    public bool HasTutorial { get; init; }

    /// <summary>Places to start a look-out scene from.</summary>
    public required IReadOnlyList<Lookout> Lookouts { get; init; }

    /// <summary>The demo ride's plan: where the autopilot jumps and which tricks it asks for.</summary>
    public required IReadOnlyList<AutopilotJump> DemoPlan { get; init; }

    /// <summary>A second plan that takes every choice of line the other way from the demo ride.</summary>
    public required IReadOnlyList<AutopilotJump> OtherLinePlan { get; init; }
}
