using System.Numerics;
using BenchmarkDotNet.Attributes;
using Curbside.Engine;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Benchmarks.Physics;

/// <summary>
/// A map-sized world: 1,500 static boxes (ground tiles, buildings, props, rails as trigger volumes),
/// the rider's body moved by code every frame and a 15-bone ragdoll lying on the ground, awake.
/// One frame of the rider's casts (a flight prediction of 49 line casts of about a unit, six probes)
/// and one physics step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsFrameBenchmarks
{
    private const int StaticBoxes = 1500;
    private const float Frame = 1f / 60f;

    private static readonly (string Name, int Parent, Vector3 Local, float Length)[] Bones =
    [
        ("hips", -1, new Vector3(0, 1.0f, 0), 0.25f),
        ("spine", 0, new Vector3(0, 0.2f, 0), 0.3f),
        ("chest", 1, new Vector3(0, 0.3f, 0), 0.3f),
        ("head", 2, new Vector3(0, 0.35f, 0), 0.25f),
        ("arm.L", 2, new Vector3(-0.2f, 0.25f, 0), 0.3f),
        ("forearm.L", 4, new Vector3(-0.3f, 0, 0), 0.3f),
        ("arm.R", 2, new Vector3(0.2f, 0.25f, 0), 0.3f),
        ("forearm.R", 6, new Vector3(0.3f, 0, 0), 0.3f),
        ("thigh.L", 0, new Vector3(-0.12f, -0.05f, 0), 0.45f),
        ("shin.L", 8, new Vector3(0, -0.45f, 0), 0.45f),
        ("thigh.R", 0, new Vector3(0.12f, -0.05f, 0), 0.45f),
        ("shin.R", 10, new Vector3(0, -0.45f, 0), 0.45f),
        ("bmx", -1, new Vector3(0, 0.4f, 0.2f), 0.9f),
        ("wheel.F", 12, new Vector3(0, -0.05f, 0.5f), 0.3f),
        ("wheel.B", 12, new Vector3(0, -0.05f, -0.5f), 0.3f),
    ];

    private readonly List<RigidBody> _ragdoll = [];
    private GameEngine _engine = null!;
    private Transform _rider = null!;
    private LayerMask _groundLayer;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine();
        _engine.Physics.Gravity = new Vector3(0, -11.5f, 0);
        _groundLayer = LayerMask.FromLayers(0, 8);
        BuildMap();

        var rider = _engine.CreateObject("Rider");
        rider.Layer = 2;
        rider.Transform.SetPositionAndRotation(new Vector3(0, 0.1f, -5), Rotations.Euler(0, 180, 0));
        rider.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 1.2f, 1.4f);
        var body = rider.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        _rider = rider.Transform;

        BuildRagdoll(new Vector3(2, 0.2f, -20));

        // Let the ragdoll land and the world settle before measuring.
        for (int i = 0; i < 180; i++)
        {
            Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    /// <summary>The rider's casts in one frame: a flight prediction and the probes.</summary>
    [Benchmark]
    public int Casts()
    {
        var physics = _engine.Physics;
        var position = _rider.Position;
        var up = _rider.Up;
        var forward = _rider.Forward;
        int hits = 0;

        // 49 segments of a jump arc, 0.1 s each at 9 units per second.
        var p = position + new Vector3(0, 0.1f, 0) + (forward * 0.45f);
        float vy = 4f;
        for (int i = 0; i < 49; i++)
        {
            var q = p + (forward * 0.9f);
            vy -= 11.5f * 0.1f;
            q.Y += vy * 0.1f;
            if (physics.Linecast(p, q, out _))
            {
                hits++;
            }

            p = q;
        }

        // Ground front and rear, riding front and rear, align front, wall.
        var front = position + (up * 0.5f) + (forward * 0.5f);
        hits += Probe(physics, front, -up, 0.6f);
        hits += Probe(physics, front - (forward * 0.8f), -up, 0.5f);
        var riding = position + (up * 0.4f) + (forward * 0.4f);
        hits += Probe(physics, riding, -up, 0.5f);
        hits += Probe(physics, riding - (forward * 0.8f), -up, 0.5f);
        hits += Probe(physics, riding, -up, 0.6f);
        hits += Probe(physics, position + new Vector3(0, 0.25f, 0), forward, 0.8f);
        return hits;
    }

    /// <summary>One frame of the engine with physics as its only work: push, one step, write-back, trigger pass.</summary>
    [Benchmark]
    public void PhysicsStep() => Step();

    private int Probe(PhysicsWorld physics, Vector3 origin, Vector3 direction, float length) =>
        physics.Raycast(origin, direction, out _, length, _groundLayer, QueryTriggers.Ignore) ? 1 : 0;

    private void Step()
    {
        // The rider rolls down the course and back to the start, moved by code as the game moves it.
        _frame++;
        float z = -5f - (_frame % 3000 * 0.15f);
        _rider.Position = new Vector3(0, _rider.Position.Y, z);
        _rider.EulerAngles = new Vector3(0, 180, 0);
        foreach (var bone in _ragdoll)
        {
            bone.WakeUp();
        }

        _engine.RunFrame(Frame);
    }

    private void BuildMap()
    {
        var random = new Random(7);
        int made = 0;
        var map = _engine.CreateObject("Map");

        // Ground tiles along the course: 3 across, 10 units each, 500 long.
        for (int row = 0; row < 50; row++)
        {
            for (int col = -1; col <= 1; col++)
            {
                Box(map, new Vector3(col * 10f, -0.5f, -row * 10f), new Vector3(10, 1, 10), 0, false);
                made++;
            }
        }

        // Rails and curbs along the course, trigger volumes on layer 8.
        for (int i = 0; i < 150; i++)
        {
            Box(map, new Vector3(random.Next(-3, 4), 0.3f, -20 - (i * 3.2f)), new Vector3(0.1f, 0.1f, 2.5f), 8, true);
            made++;
        }

        // Buildings and props beside it.
        while (made < StaticBoxes)
        {
            float side = random.Next(2) == 0 ? -1f : 1f;
            var size = new Vector3(2 + (float)random.NextDouble() * 6, 1 + (float)random.NextDouble() * 12, 2 + (float)random.NextDouble() * 8);
            var at = new Vector3(side * (16 + (float)random.NextDouble() * 20), size.Y / 2, -(float)random.NextDouble() * 500);
            Box(map, at, size, 0, false);
            made++;
        }
    }

    private static void Box(SceneObject map, Vector3 position, Vector3 size, int layer, bool trigger)
    {
        var obj = map.CreateChild("Box");
        obj.Layer = layer;
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    private void BuildRagdoll(Vector3 at)
    {
        var doll = _engine.CreateObject("RagDoll");
        doll.Transform.Position = at;
        var root = doll.CreateChild("rig").CreateChild("root");
        var made = new SceneObject[Bones.Length];
        for (int i = 0; i < Bones.Length; i++)
        {
            var (name, parent, local, length) = Bones[i];
            var bone = (parent < 0 ? root : made[parent]).CreateChild(name);
            bone.Transform.LocalPosition = local;
            made[i] = bone;
            var body = bone.AddComponent<RigidBody>();
            body.Mass = 3f;
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.07f;
            capsule.Height = length;
            capsule.Center = new Vector3(0, length / 2, 0);
            if (parent >= 0)
            {
                var joint = bone.AddComponent<CharacterJoint>();
                joint.ConnectedBody = made[parent].GetComponent<RigidBody>();
                joint.EnablePreprocessing = false;
                joint.EnableProjection = true;
            }

            _ragdoll.Add(body);
        }
    }
}
