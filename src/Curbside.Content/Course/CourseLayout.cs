namespace Curbside.Content.Course;

// A course is described along its length: d is the distance from the start in world units
// (world z = −d, since the rider heads along −z), x the lateral position (0 the centre line)
// and heights are world y. The street is a chain of pieces; obstacles and trigger volumes sit
// on it at a distance.

/// <summary>One stretch of the street's profile.</summary>
public abstract record StreetPiece
{
    /// <summary>How far the piece reaches along the course.</summary>
    public abstract float Length { get; }
}

/// <summary>Level street.</summary>
/// <param name="Run">Length along the course.</param>
public sealed record FlatPiece(float Run) : StreetPiece
{
    public override float Length => Run;
}

/// <summary>A downhill stretch. Its ends blend into the neighbours over <see cref="CourseLayout.SlopeBlend"/>.</summary>
/// <param name="Run">Length along the course.</param>
/// <param name="Degrees">Downhill angle (positive goes down).</param>
public sealed record SlopePiece(float Run, float Degrees) : StreetPiece
{
    public override float Length => Run;
}

/// <summary>A stair set down to a lower street: <paramref name="Risers"/> steps of <paramref name="Rise"/>.</summary>
/// <param name="Risers">Number of steps down; the last one lands on the lower street.</param>
/// <param name="Rise">Height of one step.</param>
/// <param name="Tread">Depth of one step.</param>
public sealed record StairPiece(int Risers, float Rise, float Tread) : StreetPiece
{
    /// <summary>The treads between the top and the lower street.</summary>
    public override float Length => (Risers - 1) * Tread;

    public float Drop => Risers * Rise;
}

/// <summary>A gap in the street over water, to be jumped; the far side is a wall down to the water.</summary>
/// <param name="Span">Length of the gap.</param>
/// <param name="Depth">How far below the street the water lies.</param>
public sealed record GapPiece(float Span, float Depth) : StreetPiece
{
    public override float Length => Span;
}

/// <summary>A launch ramp standing on the street: a rounded transition from flat into a straight face up to the lip.</summary>
/// <param name="At">Distance of the ramp's foot.</param>
/// <param name="X">Centre of the ramp across the course.</param>
/// <param name="Height">Height of the lip above the street.</param>
/// <param name="Degrees">Angle of the face at the lip (15 to 25 rides well).</param>
/// <param name="Width">Width across the course.</param>
public sealed record Kicker(float At, float X, float Height, float Degrees, float Width = 2.2f)
{
    /// <summary>Radius of the rounded transition from the street into the face.</summary>
    public const float TransitionRadius = 3.2f;

    /// <summary>Length of the rounded part along the course.</summary>
    public float TransitionRun => TransitionRadius * MathF.Sin(Degrees * (MathF.PI / 180f));

    /// <summary>Height gained in the rounded part.</summary>
    public float TransitionRise => TransitionRadius * (1f - MathF.Cos(Degrees * (MathF.PI / 180f)));

    /// <summary>Length of the whole ramp along the course, foot to lip.</summary>
    public float Run => TransitionRun + (MathF.Max(0f, Height - TransitionRise) / MathF.Tan(Degrees * (MathF.PI / 180f)));

    /// <summary>Distance of the lip.</summary>
    public float Lip => At + Run;

    /// <summary>A kicker whose lip lies at <paramref name="lip"/>.</summary>
    public static Kicker EndingAt(float lip, float x, float height, float degrees, float width = 2.2f)
    {
        var shape = new Kicker(0f, x, height, degrees, width);
        return shape with { At = lip - shape.Run };
    }
}

/// <summary>
/// A fun box: a kicker up to a flat top of <paramref name="TopLength"/>, then a straight ramp
/// back down with a rounded foot.
/// </summary>
public sealed record Funbox(float At, float X, float Height, float TopLength, float Degrees, float Width = 3f)
{
    /// <summary>The way up, a kicker of the same height and angle.</summary>
    public Kicker Up => new(At, X, Height, Degrees, Width);

    /// <summary>Distance where the top ends and the way down begins.</summary>
    public float TopEnd => Up.Lip + TopLength;

    /// <summary>Distance of the foot of the way down.</summary>
    public float End => TopEnd + Up.Run;
}

/// <summary>What a grind surface looks like.</summary>
public enum RailLook
{
    /// <summary>A round steel bar on posts.</summary>
    Pipe,

    /// <summary>A concrete ledge with a steel edge.</summary>
    Ledge,
}

/// <summary>
/// A grind surface (rail layer): its top at <paramref name="Top"/> above the street at
/// <paramref name="From"/>, running straight to <paramref name="To"/>, level unless it
/// <paramref name="Drop"/>s (a handrail down a stair set). Pieces that share a
/// <paramref name="Group"/> turn solid together.
/// </summary>
/// <param name="From">Distance where it begins.</param>
/// <param name="To">Distance where it ends.</param>
/// <param name="X">Grind line across the course.</param>
/// <param name="Top">Height of the grind surface above the street where it begins.</param>
/// <param name="Curb">A curb (ledge-like) rather than a rail, for the special grinds.</param>
/// <param name="Side">−1 or +1: the side of the rider the rail lies on for special grinds (+1 its right, world −x).</param>
/// <param name="Look">How it is drawn.</param>
/// <param name="Group">Pieces with the same group (not 0) are connected.</param>
/// <param name="Drop">How much lower its far end lies than its near end.</param>
public sealed record Rail(float From, float To, float X, float Top, bool Curb, int Side, RailLook Look, int Group = 0, float Drop = 0f)
{
    /// <summary>Length along the course.</summary>
    public float Length => To - From;

    /// <summary>Length along the grind surface itself.</summary>
    public float SurfaceLength => MathF.Sqrt((Length * Length) + (Drop * Drop));

    /// <summary>Downhill angle of the grind surface in degrees.</summary>
    public float Degrees => MathF.Atan2(Drop, Length) * (180f / MathF.PI);
}

/// <summary>Where a fall inside the volume brings the rider back.</summary>
/// <param name="From">Distance where the volume begins.</param>
/// <param name="To">Distance where it ends.</param>
/// <param name="Point">Distance of the respawn point on the centre line.</param>
public sealed record RespawnZone(float From, float To, float Point);

/// <summary>
/// A volume that shifts a grounded rider sideways by <paramref name="Shift"/> to line up with an
/// off-centre obstacle; a rider in the air passes it by. It stands across the line at
/// <paramref name="X"/>, so one on a side line can bring the rider back.
/// </summary>
public sealed record SideShift(float At, float Shift, float X = 0f);

/// <summary>
/// A whole course: the street's pieces from the start, the obstacles on it, the volumes, where
/// the rider starts and where the run ends.
/// </summary>
public sealed record CourseLayout(
    string Name,
    IReadOnlyList<StreetPiece> Street,
    IReadOnlyList<Kicker> Kickers,
    IReadOnlyList<Funbox> Funboxes,
    IReadOnlyList<Rail> Rails,
    IReadOnlyList<RespawnZone> Respawns,
    IReadOnlyList<SideShift> SideShifts,
    float Spawn,
    float EndZone)
{
    /// <summary>Half the width of the road; the sidewalks and houses lie beyond.</summary>
    public const float RoadHalfWidth = 6f;

    /// <summary>Where the sidewalk ends and the house fronts begin.</summary>
    public const float SidewalkOuter = 9f;

    /// <summary>Length over which a slope's angle blends into its neighbours.</summary>
    public const float SlopeBlend = 8f;

    /// <summary>The whole length of the street.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            foreach (var p in Street)
            {
                sum += p.Length;
            }

            return sum;
        }
    }
}
