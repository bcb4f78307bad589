/*
 * Runs RideRecorder, StatsTracker and GhostRider together on one RiderRig. The constructor
 * attaches all three to the rider's object, points the tracker and the ghost at the recorder, and
 * starts the rig last; xUnit builds a new instance for each test, so no ride carries over. Tests
 * advance the rig's time and read the live Recording, or the rides that the Finished event put
 * into _finished.
 */
using Curbside.Engine.Rendering;
using Curbside.Engine.Scenes;
using Curbside.Game.Replay;
using Curbside.Game.Stats;
using Curbside.Game.Tests.Support;

namespace Curbside.Game.Tests.Behavior;

/// <summary>The run's recorder, ghost and career tracker on the rider's test rig, frame by frame.</summary>
public sealed class RecorderFrameTests : IDisposable
{
    /// <summary>
    /// Each path is the parent of a later one, and the order matters: ModelBones is built from this
    /// array, so bone and path share an index.
    /// </summary>
    private static readonly string[] Paths = ["rig/root", "rig/root/bmx", "rig/root/hips", "rig/root/hips/spine"];

    private readonly RiderRig _rig = new();
    private readonly RideRecorder _recorder;
    private readonly StatsTracker _stats;
    private readonly GhostRider _ghost;
    private readonly List<RideRecording> _finished = [];

    public RecorderFrameTests()
    {
        var model = _rig.Rider.Model!;
        _recorder = _rig.Rider.SceneObject.AddComponent<RideRecorder>();
        _recorder.Rider = _rig.Rider;
        _recorder.ModelBones = [.. Paths.Select(p => model.Find(p)!)];
        _recorder.BonePaths = Paths;
        _recorder.Info = new RideInfo(0, 0, 0);
        _recorder.Finished += _finished.Add;

        _stats = _rig.Rider.SceneObject.AddComponent<StatsTracker>();
        _stats.Rider = _rig.Rider;
        _stats.Recorder = _recorder;

        _ghost = _rig.Rider.SceneObject.AddComponent<GhostRider>();
        _ghost.Ghost = Rides.Steady(60f, speed: 3f, endTime: 60f);
        _ghost.Recorder = _recorder;
        _ghost.Rider = _rig.Rider;
        // The figure is built from the ghost's own bone count, so that each recorded bone has a
        // transform to move.
        _ghost.Figure = Figure(_rig, _ghost.Ghost.BoneCount);
        _rig.Start();
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Recording_riding_against_a_ghost_and_counting_allocate_nothing_a_frame()
    {
        _rig.Input.ActionDown(GameActions.Pedal);
        // Two seconds of normal riding come first, so that start-up work is over before
        // allocations are counted.
        _rig.Advance(2f);

        // The recorder's first minute is made at set-up; 600 frames take 300 poses of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 600; frame++)
        {
            _recorder.RecordFrame();
            _stats.CountFrame();
            _ghost.RideFrame();
        }

        // Read before the asserts, so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // The two seconds ridden first give about 60 poses, 30 a second, and the 600 frames
        // exactly 300, one for every second frame.
        Assert.InRange(_recorder.Recording!.SampleCount, 300 + 55, 300 + 65);
        Assert.True(_ghost.Figure!.Shown);
    }

    [Fact]
    public void A_paused_run_records_nothing_and_its_clock_goes_on_where_it_stopped()
    {
        _rig.Advance(1f);
        int samples = _recorder.Recording!.SampleCount;
        float time = _recorder.Time;

        _rig.Run.ButtonPause();
        _rig.Advance(2f);
        Assert.Equal(samples, _recorder.Recording.SampleCount);
        Assert.Equal(time, _recorder.Time);

        _rig.Run.ButtonResume();
        _rig.Advance(1f);
        // One second before the pause and one after make 2, not the 4 that passed on the rig; at
        // 30 poses a second that is about 60 samples.
        Assert.InRange(_recorder.Recording.Duration, 1.95f, 2.05f);
        Assert.InRange(_recorder.Recording.SampleCount, 59, 62);
    }

    [Fact]
    public void The_recording_ends_after_the_roll_out_past_the_end_zone_or_when_the_map_is_left()
    {
        _rig.Advance(1f);
        _rig.Rider.ReachedTheEnd();
        // Stops 0.2 s short of the roll-out; the 0.4 s that follow carry the ride 0.2 s past it.
        _rig.Advance(RideRecorder.RollOut - 0.2f);
        Assert.Empty(_finished);

        _rig.Advance(0.4f);
        var ride = Assert.Single(_finished);
        Assert.True(ride.Completed);
        Assert.InRange(ride.EndTime, 0.95f, 1.1f);
        // EndTime stays at the moment the end was reached, about 1 s, while Duration also includes
        // the roll-out.
        Assert.InRange(ride.Duration, ride.EndTime + RideRecorder.RollOut - 0.05f, ride.EndTime + RideRecorder.RollOut + 0.05f);
        Assert.Contains(ride.Events.ToArray(), e => e.Kind == RideEventKind.ReachedEnd);

        int samples = ride.SampleCount;
        _rig.Advance(1f);
        _rig.Engine.Destroy(_rig.Rider.SceneObject);
        _rig.Step();
        // Leaving the map after the ride has ended must neither finish it a second time nor add
        // poses.
        Assert.Single(_finished);
        Assert.Equal(samples, ride.SampleCount);
    }

    [Fact]
    public void A_run_left_early_is_finished_as_it_stood()
    {
        _rig.Advance(1.5f);
        _rig.Engine.Destroy(_rig.Rider.SceneObject);
        _rig.Step();

        var ride = Assert.Single(_finished);
        Assert.False(ride.Completed);
        // Without an end zone there is no roll-out, so the ride ends at its last recorded moment.
        Assert.Equal(ride.Duration, ride.EndTime);
    }

    /// <summary>A figure with as many bones as the ghost, each a box.</summary>
    private static RideFigure Figure(RiderRig rig, int bones)
    {
        var root = rig.Engine.CreateObject("Ghost");
        var material = new Material("Ghost", new Engine.Color(1f, 1f, 1f, 0.4f));
        var list = new Transform[bones];
        var parent = root.CreateChild("rig");
        for (int b = 0; b < bones; b++)
        {
            // Each bone hangs under the one before it, so the figure is a single chain, and list
            // index b is bone b. All the boxes share one material, the only one handed to the
            // figure.
            parent = parent.CreateChild("bone" + b);
            var renderer = parent.AddComponent<MeshRenderer>();
            renderer.Mesh = Mesh.Box(new System.Numerics.Vector3(0.2f), Engine.Color.White, "bone");
            renderer.Material = material;
            list[b] = parent.Transform;
        }

        return new RideFigure(root, list, [material]);
    }
}
