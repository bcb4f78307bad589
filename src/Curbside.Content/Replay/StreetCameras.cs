using System.Numerics;
using Curbside.Content.Course;

namespace Curbside.Content.Replay;

/// <summary>One fixed replay camera beside a course.</summary>
/// <param name="Distance">Where along the course it stands.</param>
/// <param name="X">How far off the centre line (the sidewalks run from 6.3 to 9 either side).</param>
/// <param name="Height">How high above the sidewalk.</param>
public readonly record struct StreetCameraSpot(float Distance, float X, float Height);

/// <summary>
/// The replay's fixed street cameras, per map: a short list of spots on the sidewalks by the
/// places worth filming (the jumps, stairs, rails and ledges). A map without a list of its own
/// gets one spot every <see cref="DefaultSpacing"/> units, on alternate sides; a map's own list
/// is one line in <see cref="Spots"/>.
/// </summary>
public static class StreetCameras
{
    public const float DefaultSpacing = 45f;

    public const float DefaultHeight = 2f;

    /// <summary>On the sidewalk, between the curb and the lamps and benches.</summary>
    public const float SidewalkX = 7.2f;

    private const float Curb = 0.15f;

    /// <summary>The spots of each map that has its own, by map number.</summary>
    public static IReadOnlyDictionary<int, IReadOnlyList<StreetCameraSpot>> Spots { get; } = new Dictionary<int, IReadOnlyList<StreetCameraSpot>>
    {
        [0] =
        [
            new(22f, SidewalkX, 1.8f),      // the start straight, looking back up it
            new(92f, -SidewalkX, 2.2f),     // the first kicker and the canal kicker
            new(119f, SidewalkX, 1.5f),     // landing over the canal
            new(178f, -SidewalkX, 3f),      // the second hill
            new(207f, SidewalkX, 2f),       // the foot of the plaza stairs
            new(230f, -SidewalkX, 1.5f),    // the rail
            new(317f, SidewalkX, 2.2f),     // the ledge on the right
            new(339f, -SidewalkX, 2.2f),    // the eight stairs
            new(353f, SidewalkX, 1.8f),     // the fun box
            new(427f, -SidewalkX, 2f),      // the ledge on the left
            new(447f, SidewalkX, 1.8f),     // the kicker after it
            new(500f, -SidewalkX, 3f),      // the last hill
            new(545f, SidewalkX, 1.5f),     // landing over the second canal
            new(572f, -SidewalkX, 2.5f),    // the finish
        ],
    };

    /// <summary>The world positions of map <paramref name="map"/>'s street cameras, in course order.</summary>
    public static Vector3[] For(int map, CourseLayout layout, StreetProfile profile)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(profile);
        var spots = Spots.TryGetValue(map, out var own) ? own : Default(layout);
        return [.. spots.OrderBy(s => s.Distance).Select(s => new Vector3(s.X, profile.HeightAt(s.Distance) + Curb + s.Height, -s.Distance))];
    }

    /// <summary>One spot every <see cref="DefaultSpacing"/> units from just past the spawn to just past the end zone, on alternate sides.</summary>
    public static IReadOnlyList<StreetCameraSpot> Default(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        var spots = new List<StreetCameraSpot>();
        int n = 0;
        for (float d = layout.Spawn + 20f; d < layout.EndZone + DefaultSpacing; d += DefaultSpacing, n++)
        {
            spots.Add(new StreetCameraSpot(Math.Min(d, layout.EndZone + 6f), n % 2 == 0 ? SidewalkX : -SidewalkX, DefaultHeight));
        }

        return spots;
    }
}
