using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Game.Replay;
using Curbside.Game.Rider;

namespace Curbside.Benchmarks.Map;

/// <summary>
/// Every map headless, one whole engine frame a measurement: ridden by the autopilot along its demo
/// plan and along its other lines (put back at the start line just before the end zone), and cruising: rolling down the start straight without a touch of the controls and put
/// back at its start, frames in which nothing but riding happens. Targets: a mean under 0.1 ms a
/// frame, and no allocation on the cruising frames (a pedal stroke, a jump, a landing start timed
/// routines, which do allocate a little).
/// </summary>
[MemoryDiagnoser]
public class MapRideFrameBenchmarks
{
    private MapRide _ride = null!;

    [Params(0, 1, 2)]
    public int Map { get; set; }

    [Params("demo", "other", "cruise")]
    public string Ride { get; set; } = "demo";

    [GlobalSetup]
    public void Setup() => _ride = new MapRide(GameMaps.Definitions[Map], Ride);

    [GlobalCleanup]
    public void Cleanup() => _ride.Dispose();

    [Benchmark]
    public void Riding_frame() => _ride.Frame();
}

/// <summary>A map on a headless host, ridden by the autopilot.</summary>
internal sealed class MapRide : IDisposable
{
    private const float CruiseFrom = 4f;
    private const float CruiseTo = 22f;

    private readonly HeadlessHost _host;
    private readonly MapDefinition _map;
    private readonly string _ride;
    private readonly CourseAutopilot? _pilot;
    private readonly PlayerScript _rider;
    private readonly RideRecorder _recorder;

    public MapRide(MapDefinition map, string ride)
    {
        _map = map;
        _ride = ride;
        _host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), RethrowComponentErrors = false });
        GameScenes.Register(_host.Engine.Scenes);
        _host.LoadScene(map.Number + 1);
        if (ride == "cruise")
        {
            _host.Input = new ScriptedInput().MouseTo(640f, 360f);
        }
        else
        {
            _pilot = new CourseAutopilot(_host.Engine, ride == "demo" ? map.DemoPlan : map.OtherLinePlan);
            _host.Input = _pilot;
        }

        _host.Step();
        _rider = _host.Engine.FindComponent<PlayerScript>()!;
        _recorder = _host.Engine.FindComponent<RideRecorder>()!;
    }

    /// <summary>One frame; just before the end zone (or, cruising, past the straight) the rider is put back first (and the recording started again), as in <see cref="Map0Ride.Frame"/>.</summary>
    public void Frame()
    {
        float d = -_rider.Transform.Position.Z;
        if (_ride == "cruise" ? d > CruiseTo : d > _map.Course.EndZone - Map0Ride.PutBackBeforeEnd && _rider.Grounded)
        {
            _rider.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -CruiseFrom), CourseObjects.SpawnRotation);
            _rider.CurrentSpeed = MapScene.DefaultStartSpeed;
            _pilot?.Restart();
            _recorder.Restart();
        }

        _host.Step();
    }

    public void Dispose() => _host.Dispose();
}
