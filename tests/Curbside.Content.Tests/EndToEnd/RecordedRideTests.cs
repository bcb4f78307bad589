using System.Numerics;
using Curbside.Content.Course;
using Curbside.Content.Replay;
using Curbside.Content.Scenes;
using Curbside.Content.Templates;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Scenes;
using Curbside.Engine.Storage;
using Curbside.Game.Replay;
using Curbside.Game.Rider;
using Curbside.Game.Run;
using Curbside.Game.Stats;
using Xunit.Abstractions;

namespace Curbside.Content.Tests.EndToEnd;

/// <summary>
/// Map 0 ridden twice by the demo ride's plan, headless, with a data folder: the first run is
/// recorded, becomes the map's ghost and a recent replay and fills the career; the second rides
/// against that ghost. The autopilot rides the same way each time, so the ghost keeps level.
/// </summary>
public sealed class RecordedRideFixture : IDisposable
{
    public RecordedRideFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "curbside-ride-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), DataFolder = Folder });
        GameScenes.Register(Host.Engine.Scenes);
        First = Ride(watchPoses: true);
        Second = Ride(watchPoses: false);
    }

    public string Folder { get; }

    public HeadlessHost Host { get; }

    public RunResult First { get; }

    public RunResult Second { get; }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>One run: the map loaded as scene 1, ridden into the end zone and on until the recording finished.</summary>
    private RunResult Ride(bool watchPoses)
    {
        Host.LoadScene(GameScenes.Map0);
        Host.Input = new CourseAutopilot(Host.Engine, Map0Scene.DemoJumps());
        var engine = Host.Engine;
        var rider = engine.FindComponent<PlayerScript>()!;
        var run = engine.FindComponent<MapToMenu>()!;
        var recorder = engine.FindComponent<RideRecorder>()!;
        var result = new RunResult(rider, run, recorder, engine.FindComponent<RunReplays>()!, engine.FindComponent<GhostRider>());
        var anim = rider.Model!.SceneObject.GetComponent<AnimationMachine>()!;
        if (watchPoses)
        {
            // Made after the recorder, so its late step runs just after the recorder's, in the same frame.
            var watch = rider.SceneObject.AddComponent<PoseWatch>();
            watch.Recorder = recorder;
            watch.ModelBones = RideFigures.BonesOf(rider.Model!);
            watch.Seen = result.Seen;
        }

        int frames = 0;
        while (!recorder.IsFinished && frames++ < 120 * 60)
        {
            Host.Step();
            if (anim.GetBool("Fly"))
            {
                result.FlyingSeconds += engine.Time.FrameTime;
            }

            if (result.Ghost?.Lead is { } lead)
            {
                result.LargestLead = MathF.Max(result.LargestLead, MathF.Abs(lead.SecondsBehind));
                result.LargestPointsLead = Math.Max(result.LargestPointsLead, Math.Abs(lead.PointsAhead));
            }

        }

        result.Stats = StatsStore.For(engine).Map(0);
        return result;
    }
}

/// <summary>Notes every bone's world position whenever the recorder has just taken a sample.</summary>
public sealed class PoseWatch : Behaviour
{
    public RideRecorder? Recorder;

    public Transform[] ModelBones = [];

    public List<(int Sample, bool Thrown, Vector3[] Bones)> Seen = [];

    private int _samples;

    protected override void LateUpdate()
    {
        if (Recorder?.Recording is not { } recording || recording.SampleCount == _samples)
        {
            return;
        }

        _samples = recording.SampleCount;

        // The bones the recorder read: the model's, or the thrown ragdoll's.
        var doll = Engine.FindWithTag("RagDoll");
        var bones = doll is null ? ModelBones : RideFigures.BonesOf(doll.Transform);
        Seen.Add((_samples - 1, doll is not null, [.. bones.Select(b => b.Position)]));
    }
}

public sealed class RunResult(PlayerScript rider, MapToMenu run, RideRecorder recorder, RunReplays runs, GhostRider? ghost)
{
    public PlayerScript Rider { get; } = rider;

    public MapToMenu Run { get; } = run;

    public RideRecorder Recorder { get; } = recorder;

    public RunReplays Runs { get; } = runs;

    public GhostRider? Ghost { get; } = ghost;

    public RideRecording Recording => Recorder.Recording!;

    /// <summary>Seconds the rider's animation said it was flying.</summary>
    public float FlyingSeconds { get; set; }

    public float LargestLead { get; set; }

    public int LargestPointsLead { get; set; }

    /// <summary>Per sample taken: its index, whether the ragdoll was out, and every bone's world position then.</summary>
    public List<(int Sample, bool Thrown, Vector3[] Bones)> Seen { get; } = [];

    public RideStats? Stats { get; set; }
}

[CollectionDefinition(Name)]
public sealed class RecordedRideCollection : ICollectionFixture<RecordedRideFixture>
{
    public const string Name = "Map 0 recorded twice";
}

[Collection(RecordedRideCollection.Name)]
public sealed class RecordedRideTests(RecordedRideFixture ride, ITestOutputHelper output)
{
    [Fact]
    public void The_recording_played_back_puts_every_bone_where_the_rider_had_it()
    {
        var first = ride.First;
        var recording = first.Recording;
        Assert.True(first.Seen.Count > 30 * 50, "the ride was recorded at 30 poses a second");
        Assert.Contains(first.Seen, s => s.Thrown);

        var figure = RideFigures.Build(ride.Host.Engine, TemplateOf(ride), recording.Info, ghost: false);
        var pose = new RidePose(recording.BoneCount);
        var scratch = new RidePose(recording.BoneCount);
        foreach (var (sample, thrown, bones) in first.Seen)
        {
            recording.PoseAt(recording.TimeAt(sample), pose, scratch);
            Assert.Equal(thrown, pose.Thrown);
            figure.Apply(pose);
            for (int b = 0; b < bones.Length; b++)
            {
                // Positions are kept to a millimetre, rotations to a few thousandths of a degree.
                float off = Vector3.Distance(bones[b], figure.Bones[b].Position);
                Assert.True(off < 0.004f, $"bone {b} of sample {sample} is {off * 1000f:0.0} mm from where the rider had it");
            }
        }
    }

    [Fact]
    public void The_recording_holds_the_run_as_it_happened()
    {
        var recording = ride.First.Recording;
        var events = recording.Events.ToArray();
        Assert.Equal(events.OrderBy(e => e.Time).Select(e => e.Time), events.Select(e => e.Time));

        // The trick over the first kicker, by name and by number; the fall; the end with the run's total.
        Assert.Contains(events, e => e.Kind == RideEventKind.TrickName && recording.Names[e.Value] == "No Hander");
        Assert.Contains(events, e => e.Kind == RideEventKind.MoveBegan && e.Value == (int)MoveKind.AirTrick && e.Extra == 1);
        Assert.Contains(events, e => e.Kind == RideEventKind.MoveBegan && e.Value == (int)MoveKind.Grind);
        Assert.Equal(ride.First.Run.TimesFallen, events.Count(e => e.Kind == RideEventKind.Fell));
        Assert.Equal(ride.First.Run.TotalPoints, events.Where(e => e.Kind == RideEventKind.Banked).Sum(e => e.Value));
        Assert.Equal(ride.First.Run.TotalPoints, events.Single(e => e.Kind == RideEventKind.ReachedEnd).Value);
        Assert.Equal(ride.First.Run.TotalPoints, recording.TotalAt(recording.Duration));
        Assert.True(recording.Completed);
    }

    [Fact]
    public void A_minute_of_riding_takes_under_a_megabyte_in_memory_and_on_disk()
    {
        var recording = ride.First.Recording;
        float minutes = recording.Duration / 60f;
        Assert.InRange(recording.Duration, 55f, 110f);
        Assert.True(recording.MemoryBytes / minutes < 1_000_000, $"{recording.MemoryBytes / minutes:0} bytes a minute in memory");

        long onDisk = new FileInfo(Path.Combine(ride.Folder, "Ghost-0.ride")).Length;
        output.WriteLine($"{recording.Duration:0.0} s, {recording.SampleCount} poses of {recording.SampleSize} bytes, {recording.Events.Length} events: " +
            $"{recording.MemoryBytes / minutes / 1024:0} KiB a minute in memory, {onDisk / minutes / 1024:0} KiB a minute on disk");
        Assert.True(onDisk / minutes < 1_000_000, $"{onDisk / minutes:0} bytes a minute on disk");
    }

    [Fact]
    public void The_first_run_becomes_the_ghost_and_a_recent_replay_and_the_same_run_again_does_not_replace_it()
    {
        Assert.True(ride.First.Runs.BecameGhost);
        Assert.NotNull(ride.First.Runs.KeptAs);
        Assert.Null(ride.First.Ghost);

        // The same points in the same time are no better.
        Assert.NotNull(ride.Second.Ghost);
        Assert.False(ride.Second.Runs.BecameGhost);
        var kept = RideStore.For(ride.Host.Engine).List();
        Assert.Equal(2, kept.Count(e => !e.Saved));
        Assert.All(kept, e => Assert.Equal(0, e.Summary.Info.MapNumber));
        Assert.Equal(ride.First.Run.TotalPoints, kept[^1].Summary.TotalPoints);
    }

    [Fact]
    public void The_ghost_of_the_same_ride_keeps_level_with_the_rider_all_the_way()
    {
        var second = ride.Second;
        Assert.Equal(ride.First.Run.TotalPoints, second.Run.TotalPoints);
        Assert.True(second.Ghost!.Lead.HasValue);

        // Ridden the same way it is never more than a frame or two apart, and never a point.
        Assert.InRange(second.LargestLead, 0f, 0.05f);
        Assert.Equal(0, second.LargestPointsLead);
        Assert.InRange(second.Ghost.Lead!.Value.SecondsBehind, -0.05f, 0.05f);
    }

    [Fact]
    public void The_career_adds_up_both_runs()
    {
        var stats = ride.Second.Stats!;
        Assert.Same(stats, ride.First.Stats);
        Assert.Equal(2, stats.Runs);
        Assert.Equal(2, stats.CompletedRuns);
        Assert.Equal(ride.First.Run.TimesFallen + ride.Second.Run.TimesFallen, stats.Falls);
        Assert.Equal(Math.Max(ride.First.Run.HighestCombo, ride.Second.Run.HighestCombo), stats.BestCombo);

        // Spawn at 4, end zone at 564: two runs of about 560 units, less the fall's respawn skip.
        Assert.InRange(stats.Distance, 2 * 530.0, 2 * 580.0);

        // In the air as long as the animation flew, within a frame per flight.
        float flying = ride.First.FlyingSeconds + ride.Second.FlyingSeconds;
        Assert.InRange(stats.AirTime, flying - 1.0, flying + 1.0);

        // The demo ride's trick over the first kicker and its grinds, landed in both runs.
        Assert.True(stats.Landed(MoveKind.AirTrick, 1) >= 2);
        Assert.True(stats.LandedOfKind(MoveKind.Grind) >= 2);
        Assert.True(stats.LongestGrind > 0.3f);
        Assert.True(File.Exists(Path.Combine(ride.Folder, StatsStore.FileName)));

        // The file says what memory says.
        var read = new StatsStore(new RealFileSystem(), ride.Folder).Load().Map(0);
        Assert.Equal(stats.Runs, read.Runs);
        Assert.Equal(stats.Distance, read.Distance);
        Assert.Equal(stats.Tricks, read.Tricks);
    }

    private static RiderParts TemplateOf(RecordedRideFixture ride) => RiderTemplate.Build(ride.Host.Engine);
}
