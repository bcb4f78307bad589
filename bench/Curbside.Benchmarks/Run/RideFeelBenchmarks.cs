using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Content.Course;
using Curbside.Content.Scenes;
using Curbside.Engine;
using Curbside.Engine.Device;
using Curbside.Engine.Hosting;
using Curbside.Engine.Input;
using Curbside.Engine.Scenes;
using Curbside.Game.Rider;
using Curbside.Game.Run;

namespace Curbside.Benchmarks.Run;

/// <summary>
/// Map 0 headless at 1280 x 720 with a player who keeps the feedback busy, over and over: pedals
/// to speed, jumps and spins a 360, lands (a bank, a perfect landing, the camera's dip), holds a
/// manual and rides it out (the meter, a bank), holds another and leans off the edge (a bail,
/// the shake, the flash), waits for the respawn. One whole engine frame per call, or a whole
/// round, with the ride's feel switched on or off; the difference is what the feel costs.
/// Target: the feel adds no allocation to any frame, and a few microseconds at most.
/// </summary>
/// <remarks>
/// With the feel off, what still allocates belongs to the ride itself: the trick-name rows the
/// rider opens and destroys, the ragdoll of a fall and the routines of a jump.
/// </remarks>
[MemoryDiagnoser]
public class RideFeelBenchmarks
{
    private HeadlessHost _host = null!;
    private BusyPlayer _player = null!;

    [Params("on", "off")]
    public string Feel { get; set; } = "on";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Device = new TestDevice(1280, 720), RethrowComponentErrors = false });
        GameScenes.Register(_host.Engine.Scenes);
        _host.LoadScene(GameScenes.Map0);
        var rider = _host.Engine.FindComponent<PlayerScript>()!;
        _player = new BusyPlayer(rider);
        _host.Input = _player;
        if (Feel == "off")
        {
            foreach (var part in FeelParts(_host.Engine))
            {
                part.Enabled = false;
            }
        }

        // Two rounds to warm up every path; each must have spun, banked, ridden a manual and bailed.
        int spins = 0, banks = 0, falls = 0, manuals = 0;
        rider.Spun += (_, _) => spins++;
        rider.ComboBanked += _ => banks++;
        rider.Fell += () => falls++;
        for (int i = 0; i < 2 * BusyPlayer.Round; i++)
        {
            _host.Step();
            manuals += rider.Manual != 0 ? 1 : 0;
        }

        if (spins < 4 || banks < 4 || falls < 2 || manuals < 60)
        {
            throw new InvalidOperationException($"The busy player's rounds went wrong: {spins} half-turns, {banks} banks, {falls} falls, {manuals} frames in a manual.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Busy_frame() => _host.Step();

    /// <summary>A whole round, so that what a bank, a spin or a bail allocates shows in full and not spread over 420 frames.</summary>
    [Benchmark]
    public void Busy_round() => _host.Step(BusyPlayer.Round);

    private static IEnumerable<Behaviour> FeelParts(GameEngine engine) =>
    [
        engine.FindComponent<SpeedFeel>()!, engine.FindComponent<CameraKick>()!, engine.FindComponent<LandingFeedback>()!,
        engine.FindComponent<ComboDisplay>()!, engine.FindComponent<SpinPopup>()!, engine.FindComponent<BalanceMeter>()!,
        engine.FindComponent<TrickPadShown>()!, engine.FindComponent<RunHudLayout>()!, engine.FindComponent<PointerWhileRiding>()!,
    ];

    /// <summary>The player's round, frame by frame; the rider goes back to the start line before it runs out of street.</summary>
    private sealed class BusyPlayer(PlayerScript rider) : IInputSource
    {
        public const int Round = 420;
        private const float Width = 1280f;

        private long _frame;

        public void Sample(InputState state)
        {
            int f = (int)(_frame++ % Round);
            if (f == 0 && -rider.Transform.Position.Z > 150f)
            {
                rider.Transform.SetPositionAndRotation(new Vector3(0f, 0f, -Map0Course.Layout.Spawn), CourseObjects.SpawnRotation);
            }

            float lean = f switch
            {
                >= 150 and < 200 => -0.5f,
                >= 215 and < 235 => -0.5f,
                >= 235 and < 245 => -1f,
                _ => 0f,
            };

            // The mouse moves a pixel each frame, so the lean is always the mouse's.
            state.SetMouse(new Vector2(((lean + 1f) * Width / 2f) + (f % 2), 360f), false);
            bool pedal = f < 60 && f % 15 < 2;
            state.SetKey(Key.W, pedal);
            state.SetKey(Key.Space, f is 70 or 71);
            state.SetKey(Key.D, f is 82 or 88);
        }
    }
}
