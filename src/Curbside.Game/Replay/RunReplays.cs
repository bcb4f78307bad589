using Curbside.Engine;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;

namespace Curbside.Game.Replay;

/// <summary>
/// A replay asked for from the menu: the map scene that loads next plays it instead of a run, and
/// goes back to the menu when it closes.
/// </summary>
public sealed class ReplayRequest
{
    private ReplayRequest(RideRecording ride)
    {
        Ride = ride;
    }

    public RideRecording Ride { get; }

    /// <summary>Asks the next map scene to play <paramref name="ride"/>.</summary>
    public static void Set(GameEngine engine, RideRecording ride)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(ride);
        engine.SetService(new ReplayRequest(ride));
    }

    /// <summary>The replay asked for, if any, which is then no longer asked for.</summary>
    public static ReplayRequest? Take(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var request = engine.GetService<ReplayRequest>();
        engine.SetService<ReplayRequest>(null);
        return request;
    }
}

/// <summary>
/// What a run does with its recording: once the recording is finished it offers it as the map's
/// ghost and keeps it among the recent replays when it reached the end or lasted
/// <see cref="ShortestKept"/> seconds (a tutorial run, or a scene that is no map of the game, keeps
/// neither); and it plays the run just ridden on request (<see cref="PlayLastRun"/>).
/// </summary>
public sealed class RunReplays : Behaviour
{
    /// <summary>A run that did not reach the end is kept as a replay only when it lasted this long: a restart a moment in is no run to watch.</summary>
    public const float ShortestKept = 10f;

    public RideRecorder? Recorder;

    public ReplayDirector? Director;

    /// <summary>Whether this run's recording may become the map's ghost and a recent replay.</summary>
    public bool KeepsRides = true;

    /// <summary>Whether the finished recording became the map's ghost.</summary>
    public bool BecameGhost { get; private set; }

    /// <summary>The recent replay the run was kept as, or null.</summary>
    public ReplayEntry? KeptAs { get; private set; }

    protected override void Start()
    {
        // The tutorial is a lesson, not a run to race or keep.
        if (SaveScript.For(Engine) is { ShowTutorial: true })
        {
            KeepsRides = false;
        }

        Recorder?.Finished += OnFinished;
    }

    protected override void OnDestroyed() => Recorder?.Finished -= OnFinished;

    /// <summary>
    /// Plays the run just ridden (its recording ends here if it still runs). <paramref name="hide"/>
    /// step aside while it plays; <paramref name="onClosed"/> runs when it closes. False when there
    /// is nothing to play.
    /// </summary>
    public bool PlayLastRun(Action? onClosed = null, params SceneObject?[] hide)
    {
        if (Recorder is not { Recording: { SampleCount: > 1 } ride } recorder || Director is not { } director)
        {
            return false;
        }

        recorder.Finish();
        director.Play(ride, onClosed, hide);
        return true;
    }

    private void OnFinished(RideRecording ride)
    {
        if (!KeepsRides || ride.Info.MapNumber < 0 || ride.SampleCount < 2)
        {
            return;
        }

        var store = RideStore.For(Engine);
        BecameGhost = store.OfferGhost(ride);
        if (ride.Completed || ride.Duration >= ShortestKept)
        {
            KeptAs = store.KeepRecent(ride);
        }
    }
}
