using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Game.Rider;

namespace Curbside.RideCheck;

/// <summary>
/// Map 0 on a headless host, ridden by the autopilot with the demo ride's jumps (a trick, grinds
/// and a fall among them); each time the rider has rolled to a stop past the end zone the map is
/// loaded again and the ride starts over.
/// </summary>
public sealed class ScriptedRide : IDisposable
{
    private readonly HeadlessHost _host;
    private PlayerScript _rider = null!;

    public ScriptedRide()
    {
        _host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720) });
        GameScenes.Register(_host.Engine.Scenes);
        Start();
    }

    /// <summary>How many times the rider got to the end and the ride started over.</summary>
    public int Laps { get; private set; }

    public ulong Hash => StateHash.Of(_host.Engine);

    /// <summary>One frame of 1/60 s.</summary>
    public void Step()
    {
        if (-_rider.Transform.Position.Z > Map0Course.Layout.EndZone && _rider.CurrentSpeed == 0f)
        {
            Laps++;
            Start();
        }

        _host.Step();
    }

    private void Start()
    {
        _host.LoadScene(GameScenes.Map0);
        _host.Input = new CourseAutopilot(_host.Engine, Map0Scene.DemoJumps());
        _rider = _host.Engine.FindComponent<PlayerScript>()!;
    }

    public void Dispose() => _host.Dispose();
}
