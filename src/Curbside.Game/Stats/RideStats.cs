using Curbside.Game.Replay;

namespace Curbside.Game.Stats;

/// <summary>A career's figures on one map, or added up over every map.</summary>
public sealed class RideStats
{
    /// <summary>Air tricks and grind kinds are numbered 1 to 16, manuals 1 (manual) and 2 (nose manual).</summary>
    public const int TrickKinds = 16;

    public const int GrindKinds = 16;

    public const int ManualKinds = 2;

    /// <summary>Runs begun.</summary>
    public int Runs { get; set; }

    /// <summary>Runs ridden into the end zone.</summary>
    public int CompletedRuns { get; set; }

    /// <summary>World units ridden (a unit is a metre).</summary>
    public double Distance { get; set; }

    /// <summary>Seconds in the air.</summary>
    public double AirTime { get; set; }

    /// <summary>The longest manual held, in seconds.</summary>
    public float LongestManual { get; set; }

    /// <summary>The longest grind, in seconds.</summary>
    public float LongestGrind { get; set; }

    /// <summary>The most points banked in one combo.</summary>
    public int BestCombo { get; set; }

    public int Falls { get; set; }

    /// <summary>Landings of each air trick, at index number − 1.</summary>
    public int[] Tricks { get; } = new int[TrickKinds];

    /// <summary>Landings of each grind kind, at index kind − 1.</summary>
    public int[] Grinds { get; } = new int[GrindKinds];

    /// <summary>Landings of the manual (index 0) and the nose manual (1).</summary>
    public int[] Manuals { get; } = new int[ManualKinds];

    /// <summary>How often a move of <paramref name="kind"/> numbered <paramref name="number"/> was landed; 0 for one out of range.</summary>
    public int Landed(MoveKind kind, int number)
    {
        var counts = Counts(kind);
        return counts is not null && number >= 1 && number <= counts.Length ? counts[number - 1] : 0;
    }

    /// <summary>Counts one landing of a move; one out of range is not counted.</summary>
    public void AddLanded(MoveKind kind, int number)
    {
        var counts = Counts(kind);
        if (counts is not null && number >= 1 && number <= counts.Length)
        {
            counts[number - 1] = Saturating(counts[number - 1], 1);
        }
    }

    /// <summary>Every landing of moves of one kind.</summary>
    public int LandedOfKind(MoveKind kind)
    {
        long sum = 0;
        foreach (int n in Counts(kind) ?? [])
        {
            sum += n;
        }

        return (int)Math.Min(sum, int.MaxValue);
    }

    /// <summary>Adds <paramref name="other"/>'s figures: counts and totals add up, the longest and best are the larger.</summary>
    public void Add(RideStats other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Runs = Saturating(Runs, other.Runs);
        CompletedRuns = Saturating(CompletedRuns, other.CompletedRuns);
        Falls = Saturating(Falls, other.Falls);
        Distance += other.Distance;
        AirTime += other.AirTime;
        LongestManual = MathF.Max(LongestManual, other.LongestManual);
        LongestGrind = MathF.Max(LongestGrind, other.LongestGrind);
        BestCombo = Math.Max(BestCombo, other.BestCombo);
        for (int i = 0; i < TrickKinds; i++)
        {
            Tricks[i] = Saturating(Tricks[i], other.Tricks[i]);
        }

        for (int i = 0; i < GrindKinds; i++)
        {
            Grinds[i] = Saturating(Grinds[i], other.Grinds[i]);
        }

        for (int i = 0; i < ManualKinds; i++)
        {
            Manuals[i] = Saturating(Manuals[i], other.Manuals[i]);
        }
    }

    private int[]? Counts(MoveKind kind) => kind switch
    {
        MoveKind.AirTrick => Tricks,
        MoveKind.Grind => Grinds,
        MoveKind.Manual => Manuals,
        _ => null,
    };

    private static int Saturating(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);
}

/// <summary>The player's career: the figures of every map ridden, kept in a file of their own (<see cref="StatsStore"/>).</summary>
public sealed class CareerStats
{
    private readonly SortedDictionary<int, RideStats> _maps = [];

    /// <summary>The maps with figures, by map number.</summary>
    public IReadOnlyCollection<int> Maps => _maps.Keys;

    /// <summary>The figures of map <paramref name="map"/>, made empty on first use.</summary>
    public RideStats Map(int map)
    {
        if (!_maps.TryGetValue(map, out var stats))
        {
            stats = new RideStats();
            _maps[map] = stats;
        }

        return stats;
    }

    /// <summary>The figures of map <paramref name="map"/> when it has any.</summary>
    public RideStats? Find(int map) => _maps.GetValueOrDefault(map);

    /// <summary>Every map's figures added up.</summary>
    public RideStats Overall()
    {
        var all = new RideStats();
        foreach (var stats in _maps.Values)
        {
            all.Add(stats);
        }

        return all;
    }
}
