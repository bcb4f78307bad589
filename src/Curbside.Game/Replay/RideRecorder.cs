using Curbside.Engine.Animation;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Game.Replay;

/// <summary>
/// Records the run: the rider's pose <see cref="RideRecording.SampleRate"/> times a second (its
/// model's, or while it is thrown off the ragdoll's) and what happens (the trick names as they
/// show, the moves as they begin, banked combos, falls, landings, the end). It stops a few
/// seconds after the end zone, when the rider has rolled to a stop, and tells
/// <see cref="Finished"/>; leaving the map finishes it too.
/// </summary>
/// <remarks>
/// Its late step runs after the animation has posed the bones. It allocates nothing per frame:
/// samples go into the recording's chunks, of which the first minute's are made at set-up.
/// </remarks>
public sealed class RideRecorder : Behaviour
{
    /// <summary>Seconds recorded after the end zone: the roll-out to a stop.</summary>
    public const float RollOut = 3f;

    /// <summary>Seconds of samples made ready at set-up.</summary>
    public const float ReservedSeconds = 60f;

    /// <summary>The air tricks the rider names; its state names list them, then their follow-ups.</summary>
    private const int TrickCount = 16;

    /// <summary>The rider to record.</summary>
    public PlayerScript? Rider;

    /// <summary>The bones of the rider's model, in the skeleton's depth-first order; the model is their reference.</summary>
    public Transform[] ModelBones = [];

    /// <summary>The bones' paths below the model ("rig/root/bmx"), by which the ragdoll's are found.</summary>
    public string[] BonePaths = [];

    /// <summary>The map ridden (−1: none of the game's maps), with the rider and bike.</summary>
    public RideInfo Info = new(-1, 0, 0);

    private RidePose? _pose;
    private float _time;
    private float _nextSample;
    private bool _started;
    private bool _finished;
    private float _endAt = float.NaN;
    private int _total;
    private int _lastHash;
    private string _lastText = "";
    private int[] _trickHashes = [];
    private bool _riderNamesMoves;
    private SceneObject? _doll;
    private Transform?[] _dollBones = [];

    /// <summary>A move began: its kind and number (trick 1 to 16, grind kind 1 to 16, manual 1 or 2).</summary>
    public event Action<MoveKind, int>? MoveBegan;

    /// <summary>The recording is complete: after the roll-out, or when the map is left.</summary>
    public event Action<RideRecording>? Finished;

    /// <summary>The ride so far; null before set-up.</summary>
    public RideRecording? Recording { get; private set; }

    /// <summary>Seconds of the run recorded so far: the clock the ghost rides by.</summary>
    public float Time => _time;

    public bool IsFinished => _finished;

    protected override void Start()
    {
        int bones = Math.Max(1, ModelBones.Length);
        _pose = new RidePose(bones);
        if (Rider is { } ridden)
        {
            // The rider's set-up, which runs first, has read its character and bike from the profile.
            Info = Info with { Character = ridden.CurrentSelectedChar, Bike = ridden.CurrentSelectedBike };
        }

        if (Engine.Options.UtcNow is { } now)
        {
            var at = now();
            at = at.Kind == DateTimeKind.Local ? at.ToUniversalTime() : at;
            Info = Info with { RecordedAt = (long)(at - DateTime.UnixEpoch).TotalMilliseconds };
        }

        Recording = new RideRecording(Info, bones, ReservedSeconds);
        _riderNamesMoves = Engine.Settings.GetInt(SettingsKeys.ShowGUIEnabled, 0) != 0;
        _dollBones = new Transform?[ModelBones.Length];
        if (Rider is { } rider)
        {
            _trickHashes = new int[rider.TrickStateNames.Length];
            for (int i = 0; i < _trickHashes.Length; i++)
            {
                _trickHashes[i] = AnimationHash.OfStatePath(rider.TrickStateNames[i]);
            }

            rider.ComboBanked += OnBanked;
            rider.Fell += OnFell;
            rider.Landed += OnLanded;
            rider.ReachedEnd += OnReachedEnd;
        }
    }

    protected override void LateUpdate() => RecordFrame();

    /// <summary>One frame's recording: the clock, the moves and names, a pose when one is due.</summary>
    internal void RecordFrame()
    {
        if (_finished || Recording is not { } ride || Rider is not { } rider)
        {
            return;
        }

        if (_started)
        {
            float dt = Engine.Time.FrameTime;
            if (dt <= 0f)
            {
                // Paused: the run's clock stands still, and so does the recording.
                return;
            }

            _time += dt;
        }

        _started = true;
        WatchMoves(rider, ride);
        if (_time >= _nextSample)
        {
            Sample(rider, ride);
            _nextSample += RideRecording.SampleInterval;
            if (_nextSample <= _time)
            {
                _nextSample = _time + RideRecording.SampleInterval;
            }
        }

        if ((!float.IsNaN(_endAt) && _time >= _endAt + RollOut) || ride.IsFull)
        {
            Finish();
        }
    }

    /// <summary>Starts the recording again from nothing, in the chunks it has (benchmarks ride the same stretch again).</summary>
    internal void Restart()
    {
        Recording?.Rewind();
        _time = 0f;
        _nextSample = 0f;
        _finished = false;
        _endAt = float.NaN;
    }

    /// <summary>Ends the recording now (idempotent) and tells <see cref="Finished"/>.</summary>
    public void Finish()
    {
        if (_finished || Recording is not { } ride)
        {
            return;
        }

        _finished = true;
        if (float.IsNaN(_endAt))
        {
            ride.EndTime = ride.Duration;
        }

        Finished?.Invoke(ride);
    }

    protected override void OnDestroyed()
    {
        Finish();
        if (Rider is { } rider)
        {
            rider.ComboBanked -= OnBanked;
            rider.Fell -= OnFell;
            rider.Landed -= OnLanded;
            rider.ReachedEnd -= OnReachedEnd;
        }
    }

    // ---- what the rider says ------------------------------------------------------------------

    /// <summary>The time of the frame being stepped: the rider speaks before the late step moves the clock on.</summary>
    private float Now => _started ? _time + Engine.Time.FrameTime : 0f;

    private void OnBanked(int points)
    {
        if (_finished || Recording is not { } ride)
        {
            return;
        }

        _total += points;
        ride.TotalPoints = _total;
        ride.AddEvent(new RideEvent(Now, RideEventKind.Banked, points, _total));
    }

    private void OnFell()
    {
        if (_finished || Recording is not { } ride)
        {
            return;
        }

        ride.Falls++;
        ride.AddEvent(new RideEvent(Now, RideEventKind.Fell, (int)MathF.Round(Rider?.CurrentPoints ?? 0f)));
    }

    private void OnLanded()
    {
        if (!_finished)
        {
            Recording?.AddEvent(new RideEvent(Now, RideEventKind.Landed, 0));
        }
    }

    private void OnReachedEnd()
    {
        if (_finished || Recording is not { } ride)
        {
            return;
        }

        _endAt = Now;
        ride.Completed = true;
        ride.EndTime = _endAt;
        ride.AddEvent(new RideEvent(_endAt, RideEventKind.ReachedEnd, _total));
    }

    // ---- what the recorder sees ---------------------------------------------------------------

    /// <summary>Moves begin as the scoring sees them: a new animation state with a move's tag.</summary>
    private void WatchMoves(PlayerScript rider, RideRecording ride)
    {
        if (rider.Anim is { } anim && !rider.Falling && !rider.GameOver)
        {
            var state = anim.GetCurrentStateInfo(RiderAnimation.BaseLayer);
            int hash = state.FullPathHash;
            if (hash != _lastHash)
            {
                if (rider.Grounded && rider.Manual != 0 && state.IsTag(RiderAnimation.ManualTag))
                {
                    Began(ride, MoveKind.Manual, rider.Manual, rider);
                }
                else if (rider.Sliding != 0 && state.IsTag(RiderAnimation.GrindTag))
                {
                    Began(ride, MoveKind.Grind, rider.Sliding, rider);
                }
                else if (!rider.Grounded && (state.IsTag(RiderAnimation.TrickTag) || state.IsTag(RiderAnimation.TrickDoubleTag)))
                {
                    int index = Array.IndexOf(_trickHashes, hash);
                    if (index >= 0)
                    {
                        Began(ride, MoveKind.AirTrick, (index % TrickCount) + 1, rider);
                    }
                }
            }

            _lastHash = hash;
        }

        string text = rider.ActiveTrickText;
        if (!ReferenceEquals(text, _lastText) && text.Length > 0 && !string.Equals(text, _lastText, StringComparison.Ordinal))
        {
            ride.AddEvent(new RideEvent(_time, RideEventKind.TrickName, ride.NameIndex(text)));
        }

        _lastText = text;
    }

    private void Began(RideRecording ride, MoveKind kind, int number, PlayerScript rider)
    {
        ride.AddEvent(new RideEvent(_time, RideEventKind.MoveBegan, (int)kind, number));

        // Without the in-run display the rider shows no names; the replay still names the move.
        if (!_riderNamesMoves && PlainName(rider, kind, number) is { Length: > 0 } name)
        {
            ride.AddEvent(new RideEvent(_time, RideEventKind.TrickName, ride.NameIndex(name)));
        }

        MoveBegan?.Invoke(kind, number);
    }

    private static string PlainName(PlayerScript rider, MoveKind kind, int number) => kind switch
    {
        MoveKind.Manual => number == 2 ? "Nose Manual" : "Manual",
        MoveKind.Grind when number >= 1 && number <= rider.GrindNames.Length => rider.GrindNames[number - 1],
        MoveKind.AirTrick when number >= 1 && number <= rider.TrickNames.Length => rider.TrickNames[number - 1],
        _ => "",
    };

    private void Sample(PlayerScript rider, RideRecording ride)
    {
        var pose = _pose!;
        Transform? root = rider.Model;
        bool thrown = false;
        if (rider.Falling && Doll() is { } doll)
        {
            root = doll.Transform;
            thrown = true;
        }

        if (root is null)
        {
            return;
        }

        pose.Thrown = thrown;
        pose.Position = root.Position;
        pose.Rotation = root.Rotation;
        int n = Math.Min(ModelBones.Length, pose.BoneRotations.Length);
        for (int b = 0; b < n; b++)
        {
            var bone = thrown ? _dollBones[b] ?? ModelBones[b] : ModelBones[b];
            pose.BoneRotations[b] = bone.LocalRotation;
            pose.BonePositions[b] = bone.LocalPosition;
        }

        ride.AddSample(_time, -rider.Transform.Position.Z, rider.CurrentPoints, pose);
    }

    /// <summary>The ragdoll thrown now, with its bones found by path; looked up once per ragdoll.</summary>
    private SceneObject? Doll()
    {
        if (_doll is { IsAlive: true, ActiveInHierarchy: true })
        {
            return _doll;
        }

        _doll = Engine.FindWithTag(SceneNames.RagDollTag);
        if (_doll is { } doll)
        {
            for (int b = 0; b < _dollBones.Length; b++)
            {
                _dollBones[b] = b < BonePaths.Length ? doll.Transform.Find(BonePaths[b]) : null;
            }
        }

        return _doll;
    }
}
