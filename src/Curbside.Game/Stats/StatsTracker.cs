using System.Numerics;
using Curbside.Engine.Scenes;
using Curbside.Game.Replay;
using Curbside.Game.Rider;

namespace Curbside.Game.Stats;

/// <summary>
/// Adds one run to the career as it is ridden: the run itself, the distance, the time in the air,
/// the longest manual and grind, the best combo, the falls, and each move when its combo is banked
/// (a move lost in a fall was not landed). The career is written when the run reaches the end and
/// when the map is left.
/// </summary>
public sealed class StatsTracker : Behaviour
{
    /// <summary>A step longer than this in one frame is a respawn, not riding.</summary>
    public const float LongestStep = 3f;

    /// <summary>The most moves a combo holds for counting; further ones count as soon as they begin.</summary>
    private const int PendingCapacity = 128;

    public PlayerScript? Rider;

    /// <summary>Tells when moves begin.</summary>
    public RideRecorder? Recorder;

    /// <summary>The map ridden.</summary>
    public int MapNumber;

    private readonly (MoveKind Kind, int Number)[] _pending = new (MoveKind, int)[PendingCapacity];
    private int _pendingCount;
    private RideStats? _stats;
    private Vector3 _last;
    private bool _hasLast;
    private float _manual;
    private float _grind;
    private bool _dirty;
    private bool _done;

    /// <summary>The figures of the map ridden, which this run adds to.</summary>
    public RideStats? Stats => _stats;

    protected override void Start()
    {
        _stats = StatsStore.For(Engine).Map(MapNumber);
        _stats.Runs++;
        _dirty = true;
        if (Rider is { } rider)
        {
            rider.ComboBanked += OnBanked;
            rider.Fell += OnFell;
            rider.ReachedEnd += OnReachedEnd;
        }

        Recorder?.MoveBegan += OnMoveBegan;
    }

    protected override void LateUpdate() => CountFrame();

    /// <summary>One frame's figures: the distance, the air time, the manual and grind under way.</summary>
    internal void CountFrame()
    {
        if (_done || _stats is not { } stats || Rider is not { } rider)
        {
            return;
        }

        float dt = Engine.Time.FrameTime;
        if (dt <= 0f)
        {
            return;
        }

        var at = rider.Transform.Position;
        if (!rider.Falling && _hasLast)
        {
            var step = new Vector2(at.X - _last.X, at.Z - _last.Z).Length();
            if (step < LongestStep)
            {
                stats.Distance += step;
            }
        }

        _last = at;
        _hasLast = true;

        if (!rider.Grounded && !rider.Falling)
        {
            stats.AirTime += dt;
        }

        _manual = rider.Grounded && rider.Manual != 0 && !rider.Falling ? _manual + dt : EndRun(_manual, isManual: true);
        _grind = rider.Sliding != 0 && !rider.Falling ? _grind + dt : EndRun(_grind, isManual: false);
        _dirty = true;
    }

    protected override void OnDestroyed()
    {
        if (Rider is { } rider)
        {
            rider.ComboBanked -= OnBanked;
            rider.Fell -= OnFell;
            rider.ReachedEnd -= OnReachedEnd;
        }

        Recorder?.MoveBegan -= OnMoveBegan;
        Close();
    }

    /// <summary>Ends this run's counting and writes the career (idempotent).</summary>
    public void Close()
    {
        if (_done)
        {
            return;
        }

        EndRun(_manual, isManual: true);
        EndRun(_grind, isManual: false);
        _done = true;
        if (_dirty)
        {
            StatsStore.Save(Engine);
        }
    }

    private float EndRun(float length, bool isManual)
    {
        if (_stats is { } stats && length > 0f)
        {
            if (isManual)
            {
                stats.LongestManual = MathF.Max(stats.LongestManual, length);
            }
            else
            {
                stats.LongestGrind = MathF.Max(stats.LongestGrind, length);
            }
        }

        return 0f;
    }

    private void OnMoveBegan(MoveKind kind, int number)
    {
        if (_done)
        {
            return;
        }

        if (_pendingCount < PendingCapacity)
        {
            _pending[_pendingCount++] = (kind, number);
        }
        else
        {
            _stats?.AddLanded(kind, number);
        }
    }

    private void OnBanked(int points)
    {
        if (_done || _stats is not { } stats)
        {
            return;
        }

        for (int i = 0; i < _pendingCount; i++)
        {
            stats.AddLanded(_pending[i].Kind, _pending[i].Number);
        }

        _pendingCount = 0;
        stats.BestCombo = Math.Max(stats.BestCombo, points);
    }

    private void OnFell()
    {
        if (_done || _stats is not { } stats)
        {
            return;
        }

        stats.Falls++;
        _pendingCount = 0;
    }

    private void OnReachedEnd()
    {
        if (_done || _stats is not { } stats)
        {
            return;
        }

        stats.CompletedRuns++;
        Close();
    }
}
