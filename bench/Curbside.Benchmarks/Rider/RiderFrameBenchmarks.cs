using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Animation;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;
using Curbside.Game.Profile;
using Curbside.Game.Rider;

namespace Curbside.Benchmarks.Rider;

/// <summary>
/// The rider on a map-sized course of 1,500 static box colliders (road tiles, rails on layer 8 as
/// trigger volumes, building fronts), rolling on the ground or flying above it. Target: at most
/// 100 µs per frame step including its probes, and 0 bytes a frame in steady state.
/// </summary>
/// <remarks>
/// <c>Step_*</c> call the rider's frame step alone, after putting the rider back where it started
/// so that every call sees the same situation; <c>Step_taking_off</c> is the heaviest of them, the
/// frame a jump leaves the ground in, with the flight prediction's line casts and the two routines
/// it starts (pooled: no allocation either). <c>Frame_*</c> run a whole engine frame (physics of
/// the course and the rider's body, the rider's step, its animation machine); a behaviour after the
/// rider puts it back at the end of each frame.
/// </remarks>
[MemoryDiagnoser]
public class RiderFrameBenchmarks
{
    private const int Rows = 300;
    private const float RowLength = 4f;
    private static readonly Vector3 GroundStart = new(0f, 0f, -Rows * RowLength / 2f);
    private static readonly Vector3 AirStart = GroundStart + new Vector3(0f, 3f, 0f);

    private Course _ground = null!;
    private Course _air = null!;

    [GlobalSetup]
    public void Setup()
    {
        _ground = new Course(GroundStart);
        _air = new Course(AirStart);
        if (!_ground.Rider.Grounded || _air.Rider.Grounded)
        {
            throw new InvalidOperationException("The rider should roll on one course and fly over the other.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ground.Engine.Dispose();
        _air.Engine.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Step_on_the_ground() => _ground.StepRiderOnly();

    [Benchmark]
    public void Step_in_the_air() => _air.StepRiderOnly();

    [Benchmark]
    public void Step_taking_off() => _ground.StepTakingOff();

    [Benchmark]
    public void Frame_on_the_ground() => _ground.Engine.RunFrame(1.0 / 60.0);

    [Benchmark]
    public void Frame_in_the_air() => _air.Engine.RunFrame(1.0 / 60.0);

    private sealed class Course
    {
        private readonly Hold _hold;

        public Course(Vector3 start)
        {
            Engine = new GameEngine();
            Engine.CreateObject("SaveScript").AddComponent<SaveScript>();
            BuildStreet();
            Rider = BuildRider(start, out var body);
            _hold = Engine.CreateObject("Hold").AddComponent<Hold>();
            _hold.Rider = Rider;
            _hold.Body = body;
            _hold.Spot = start;

            // Set-ups run, the rider settles, lists reach their sizes.
            for (int i = 0; i < 120; i++)
            {
                Engine.RunFrame(1.0 / 60.0);
            }
        }

        public GameEngine Engine { get; }

        public PlayerScript Rider { get; }

        public void StepRiderOnly()
        {
            _hold.PutBack();
            ((Behaviour)Rider).Update();
        }

        /// <summary>The first frame of a jump: just off the ground, rising, grounded the frame before.</summary>
        public void StepTakingOff()
        {
            _hold.PutBack();
            Rider.Transform.Position += new Vector3(0f, 0.3f, 0f);
            _hold.Body.Velocity = new Vector3(0f, 4f, 0f);
            Rider.GroundedLastFrame = true;
            ((Behaviour)Rider).Update();

            // The prediction starts the side shift and the alignment; no frame runs here to finish
            // them, so they are stopped and dropped at once, as a frame's end would drop them.
            Rider.StopAllRoutines();
            Engine.Routines.Compact();
        }

        private void BuildStreet()
        {
            for (int i = 0; i < Rows; i++)
            {
                float z = -(i * RowLength) - (RowLength / 2f);
                Box(new Vector3(0f, -0.5f, z), new Vector3(12f, 1f, RowLength), 0, trigger: false);
                Box(new Vector3(-6.2f, 0.1f, z), new Vector3(0.4f, 0.2f, RowLength), PlayerScript.RailLayer, trigger: true);
                Box(new Vector3(6.2f, 0.1f, z), new Vector3(0.4f, 0.2f, RowLength), PlayerScript.RailLayer, trigger: true);
                Box(new Vector3(-12f, 5f, z), new Vector3(10f, 10f, RowLength), 0, trigger: false);
                Box(new Vector3(12f, 5f, z), new Vector3(10f, 10f, RowLength), 0, trigger: false);
            }
        }

        private void Box(Vector3 center, Vector3 size, int layer, bool trigger)
        {
            var box = Engine.CreateObject("Block");
            box.Layer = layer;
            box.Transform.Position = center;
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = size;
            collider.IsTrigger = trigger;
        }

        private PlayerScript BuildRider(Vector3 start, out RigidBody body)
        {
            var root = Engine.CreateObject("Rider");
            root.Tag = "Player";
            root.Layer = LayerMask.IgnoreCastsLayer;
            root.Transform.Position = start;
            root.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            body = root.AddComponent<RigidBody>();
            body.FreezeRotation = true;
            var wheels = root.AddComponent<BoxCollider>();
            wheels.Center = new Vector3(0f, 0.3f, 0f);
            wheels.Size = new Vector3(0.3f, 0.6f, 1f);

            var landAngle = root.CreateChild("LandAngle");
            var model = landAngle.CreateChild("Model");
            model.AddComponent<AnimationMachine>().Controller = Controller();

            var rider = root.AddComponent<PlayerScript>();
            rider.GroundLayer = LayerMask.FromLayers(0, PlayerScript.RailLayer);
            rider.LandAngleObj = landAngle.Transform;
            rider.Model = model.Transform;
            return rider;
        }

        private static AnimationController Controller()
        {
            var b = new AnimationControllerBuilder()
                .Int(RiderAnimation.Trick).Int(RiderAnimation.Manual).Int(RiderAnimation.Slide)
                .Float(RiderAnimation.Speed).Float(RiderAnimation.ActSpeed).Float(RiderAnimation.WheelSpeed)
                .Float(RiderAnimation.Balance).Float(RiderAnimation.ModelRotation)
                .Bool(RiderAnimation.Fly).Bool(RiderAnimation.Switch);
            var ride = b.State(RiderAnimation.RideForwardState, AnimationClip.Pose("ride", ("rig/root", Vector3.Zero))).Loop().Length(1f).Default();
            var fly = b.State("Fly", AnimationClip.Pose("fly", ("rig/root", Vector3.Zero))).Loop().Length(1f);
            ride.To(fly).If(RiderAnimation.Fly).Over(0.05f);
            fly.To(ride).IfNot(RiderAnimation.Fly).Over(0.05f);
            return b.Build();
        }
    }

    /// <summary>Puts the rider back at its start after its step, so every frame sees the same situation.</summary>
    private sealed class Hold : Behaviour
    {
        public PlayerScript Rider = null!;
        public RigidBody Body = null!;
        public Vector3 Spot;

        public void PutBack()
        {
            Rider.Transform.Position = Spot;
            Rider.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
            Rider.CurrentSpeed = 6f;
            Body.Velocity = Vector3.Zero;
        }

        protected internal override void LateUpdate() => PutBack();
    }
}
