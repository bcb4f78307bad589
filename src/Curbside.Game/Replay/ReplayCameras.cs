using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Game.Replay;

/// <summary>The replay's camera presets.</summary>
public enum ReplayCamera
{
    /// <summary>The run's own camera: behind and above the rider.</summary>
    Follow,

    /// <summary>Beside the street, moving along with the rider.</summary>
    Side,

    /// <summary>Fixed cameras placed along the course, the nearest one ahead filming the rider go by.</summary>
    Street,

    /// <summary>Turned round the rider by the player.</summary>
    Orbit,
}

/// <summary>Where a replay camera stands and how it looks, as the presets place it; pure arithmetic.</summary>
public static class ReplayCameras
{
    /// <summary>How far beside the rider the side camera runs, how high and how far ahead.</summary>
    public static readonly Vector3 SideOffset = new(5.2f, 1.5f, -1.6f);

    /// <summary>The point of the rider the cameras look at: about its chest.</summary>
    public static readonly Vector3 LookHeight = new(0f, 0.9f, 0f);

    /// <summary>A street camera keeps filming the rider this far past it before the next one takes over.</summary>
    public const float StreetPassing = 4f;

    /// <summary>The street cameras' view: wide when the rider is near, closing in as it is far, between these angles.</summary>
    public const float StreetWidest = 62f;

    public const float StreetNarrowest = 18f;

    /// <summary>How much of the view's height the rider and bike fill at a street camera (about 3.5 units of it).</summary>
    public const float StreetFraming = 3.5f;

    public const float OrbitDistance = 5.5f;

    public const float OrbitLowest = -5f;

    public const float OrbitHighest = 75f;

    /// <summary>The follow camera: a fixed offset from the rider, with the map's camera angles.</summary>
    public static (Vector3 Position, Quaternion Rotation) Follow(Vector3 rider, Vector3 offset, Vector3 angles) =>
        (rider + offset, Rotations.Euler(angles));

    /// <summary>The side camera: <see cref="SideOffset"/> from the rider, looking at it.</summary>
    public static (Vector3 Position, Quaternion Rotation) Side(Vector3 rider)
    {
        var at = rider + SideOffset;
        return (at, Look(at, rider + LookHeight));
    }

    /// <summary>
    /// The street camera that films a rider <paramref name="distance"/> along the course: the
    /// first one not yet passed by more than <see cref="StreetPassing"/> (the last one beyond the
    /// end); −1 without cameras. <paramref name="cameras"/> are in course order; a camera's distance
    /// is its −z.
    /// </summary>
    public static int StreetIndex(IReadOnlyList<Vector3> cameras, float distance)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (-cameras[i].Z >= distance - StreetPassing)
            {
                return i;
            }
        }

        return cameras.Count - 1;
    }

    /// <summary>A fixed camera at <paramref name="camera"/> looking at the rider, with the view angle that keeps it framed.</summary>
    public static (Vector3 Position, Quaternion Rotation, float FieldOfView) Street(Vector3 camera, Vector3 rider)
    {
        var target = rider + LookHeight;
        float distance = Vector3.Distance(camera, target);
        float fov = 2f * MathF.Atan(StreetFraming / MathF.Max(distance, 0.1f)) * (180f / MathF.PI);
        return (camera, Look(camera, target), Math.Clamp(fov, StreetNarrowest, StreetWidest));
    }

    /// <summary>The free camera: <paramref name="distance"/> from the rider at a heading and height angle (degrees), looking at it.</summary>
    public static (Vector3 Position, Quaternion Rotation) Orbit(Vector3 rider, float yaw, float pitch, float distance)
    {
        float y = yaw * (MathF.PI / 180f), p = Math.Clamp(pitch, OrbitLowest, OrbitHighest) * (MathF.PI / 180f);
        var target = rider + LookHeight;
        var at = target + (new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)) * distance);
        return (at, Look(at, target));
    }

    private static Quaternion Look(Vector3 from, Vector3 to)
    {
        var forward = to - from;
        return forward.LengthSquared() < 1e-6f ? Quaternion.Identity : Rotations.LookRotation(Vector3.Normalize(forward));
    }
}
