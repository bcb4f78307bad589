namespace Curbside.Content.Course;

/// <summary>A straight piece of ride surface from (<see cref="D0"/>, <see cref="H0"/>) to (<see cref="D1"/>, <see cref="H1"/>) in distance and height.</summary>
public readonly record struct SurfaceSegment(float D0, float H0, float D1, float H1)
{
    public float Run => D1 - D0;

    /// <summary>Angle of the surface in degrees; positive rises along the course.</summary>
    public float Degrees => MathF.Atan2(H1 - H0, D1 - D0) * (180f / MathF.PI);

    public float Length => MathF.Sqrt(((D1 - D0) * (D1 - D0)) + ((H1 - H0) * (H1 - H0)));
}

/// <summary>Where a stair set lies: its lip at <see cref="D"/>, the top at <see cref="Top"/>.</summary>
public readonly record struct StairPlacement(float D, float Top, StairPiece Stairs)
{
    public float End => D + Stairs.Length;

    public float Bottom => Top - Stairs.Drop;
}

/// <summary>Where a gap lies: from <see cref="D"/>, the street at <see cref="Height"/> on both sides.</summary>
public readonly record struct GapPlacement(float D, float Height, GapPiece Gap)
{
    public float End => D + Gap.Span;

    public float Water => Height - Gap.Depth;
}

/// <summary>
/// The street's height along the course, worked out from the pieces of a <see cref="CourseLayout"/>:
/// slopes blend into their neighbours so the rider's wheels follow them smoothly, stairs and
/// gaps break the street into continuous stretches.
/// </summary>
public sealed class StreetProfile
{
    /// <summary>Sampling step along the course.</summary>
    private const float Step = 0.5f;

    // Straight runs closer in angle than this become one surface piece.
    private const float MergeDegrees = 0.02f;

    private readonly List<(float D, float H)> _samples = [];
    private readonly List<SurfaceSegment> _surfaces = [];
    private readonly List<StairPlacement> _stairs = [];
    private readonly List<GapPlacement> _gaps = [];

    public StreetProfile(CourseLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Length = layout.Length;
        float d = 0f, h = 0f;
        var run = new List<(float D, StreetPiece Piece)>();
        foreach (var piece in layout.Street)
        {
            switch (piece)
            {
                case FlatPiece or SlopePiece:
                    run.Add((d, piece));
                    break;
                case StairPiece stairs:
                    h = CloseRun(run, h);
                    _stairs.Add(new StairPlacement(d, h, stairs));
                    h -= stairs.Drop;
                    break;
                case GapPiece gap:
                    h = CloseRun(run, h);
                    _gaps.Add(new GapPlacement(d, h, gap));
                    break;
                default:
                    throw new ArgumentException($"The course '{layout.Name}' has a street piece of unknown kind: {piece}.", nameof(layout));
            }

            d += piece.Length;
        }

        CloseRun(run, h);
    }

    /// <summary>The whole length of the street.</summary>
    public float Length { get; }

    /// <summary>The continuous ride surface, stretch by stretch, in course order (stairs and gaps not included).</summary>
    public IReadOnlyList<SurfaceSegment> Surfaces => _surfaces;

    public IReadOnlyList<StairPlacement> Stairs => _stairs;

    public IReadOnlyList<GapPlacement> Gaps => _gaps;

    /// <summary>
    /// The height of what the rider rides on at distance <paramref name="d"/>: the street, a stair's
    /// tread, or the street's level across a gap. Beyond either end, the end's height.
    /// </summary>
    public float HeightAt(float d)
    {
        foreach (var s in _stairs)
        {
            if (d >= s.D && d < s.End)
            {
                int tread = (int)((d - s.D) / s.Stairs.Tread);
                return s.Top - ((tread + 1) * s.Stairs.Rise);
            }
        }

        foreach (var g in _gaps)
        {
            if (d >= g.D && d < g.End)
            {
                return g.Height;
            }
        }

        if (_samples.Count == 0 || d <= _samples[0].D)
        {
            return _samples.Count == 0 ? 0f : _samples[0].H;
        }

        // Binary search for the sample pair around d; samples from separate stretches never overlap.
        int lo = 0, hi = _samples.Count - 1;
        if (d >= _samples[hi].D)
        {
            return _samples[hi].H;
        }

        while (hi - lo > 1)
        {
            int mid = (lo + hi) / 2;
            if (_samples[mid].D <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var (d0, h0) = _samples[lo];
        var (d1, h1) = _samples[hi];
        return d1 - d0 < 1e-4f ? h1 : h0 + ((h1 - h0) * (d - d0) / (d1 - d0));
    }

    /// <summary>The street's downhill angle in degrees at <paramref name="d"/> (0 on stairs and gaps).</summary>
    public float DownhillAt(float d)
    {
        foreach (var s in _surfaces)
        {
            if (d >= s.D0 && d < s.D1)
            {
                return -s.Degrees;
            }
        }

        return 0f;
    }

    /// <summary>True when <paramref name="d"/> lies on a stair set or over a gap.</summary>
    public bool IsBroken(float d)
    {
        foreach (var s in _stairs)
        {
            if (d >= s.D && d < s.End)
            {
                return true;
            }
        }

        foreach (var g in _gaps)
        {
            if (d >= g.D && d < g.End)
            {
                return true;
            }
        }

        return false;
    }

    // Samples one continuous stretch and appends its surface pieces; returns the height at its end.
    private float CloseRun(List<(float D, StreetPiece Piece)> run, float h)
    {
        if (run.Count == 0)
        {
            return h;
        }

        float start = run[0].D;
        float end = run[^1].D + run[^1].Piece.Length;
        int n = Math.Max(1, (int)MathF.Ceiling((end - start) / Step));
        float step = (end - start) / n;
        var points = new List<(float D, float H)>(n + 1) { (start, h) };
        for (int i = 0; i < n; i++)
        {
            float mid = start + ((i + 0.5f) * step);
            float degrees = BlendedDownhill(run, mid, start, end);
            h -= MathF.Tan(degrees * (MathF.PI / 180f)) * step;
            points.Add((start + ((i + 1) * step), h));
        }

        _samples.AddRange(points);

        // Merge runs of equal angle into single pieces.
        int from = 0;
        for (int i = 1; i < points.Count; i++)
        {
            bool last = i == points.Count - 1;
            if (!last && MathF.Abs(AngleOf(points, i - 1) - AngleOf(points, i)) < MergeDegrees)
            {
                continue;
            }

            _surfaces.Add(new SurfaceSegment(points[from].D, points[from].H, points[i].D, points[i].H));
            from = i;
        }

        run.Clear();
        return h;
    }

    private static float AngleOf(List<(float D, float H)> points, int i) =>
        MathF.Atan2(points[i + 1].H - points[i].H, points[i + 1].D - points[i].D) * (180f / MathF.PI);

    // The piece angles averaged over a window of SlopeBlend around d; outside the stretch the
    // street counts as level, so it meets stairs and gaps flat.
    private static float BlendedDownhill(List<(float D, StreetPiece Piece)> run, float d, float start, float end)
    {
        const float half = CourseLayout.SlopeBlend * 0.5f;
        float a = d - half, b = d + half, sum = 0f;
        foreach (var (at, piece) in run)
        {
            if (piece is not SlopePiece slope)
            {
                continue;
            }

            float lo = MathF.Max(a, MathF.Max(at, start));
            float hi = MathF.Min(b, MathF.Min(at + piece.Length, end));
            if (hi > lo)
            {
                sum += (hi - lo) * slope.Degrees;
            }
        }

        return sum / CourseLayout.SlopeBlend;
    }
}
