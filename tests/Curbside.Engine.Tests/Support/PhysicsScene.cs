using System.Numerics;
using Curbside.Engine.Physics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Tests.Support;

/// <summary>Builds small physics scenes: static boxes, slopes, bodies, and a log of trigger notices.</summary>
internal static class PhysicsScene
{
    /// <summary>A static box centred at <paramref name="position"/>.</summary>
    public static BoxCollider Box(GameEngine e, string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var obj = e.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A ground slab whose top face is at y = 0, 40 × 40 around the origin.</summary>
    public static BoxCollider Ground(GameEngine e) => Box(e, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>A dynamic body with a box collider.</summary>
    public static RigidBody BoxBody(GameEngine e, string name, Vector3 position, Vector3 size, float mass = 1f)
    {
        var obj = e.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size;
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    /// <summary>The rotation that turns world up onto a surface normal whose y is <paramref name="normalY"/> (tilting towards −z or +z).</summary>
    public static Quaternion SlopeWithNormalY(float normalY) => Rotations.FromTo(Vector3.UnitY, new Vector3(0, normalY, MathF.Sqrt(1 - (normalY * normalY))));
}

/// <summary>A behaviour that logs the trigger notices its object gets.</summary>
internal sealed class TriggerLog : Behaviour
{
    public Recorder Log { get; set; } = new();

    public Action<Collider>? OnEnter { get; set; }

    protected internal override void OnTriggerEnter(Collider other)
    {
        Log.Add($"{SceneObject.Name}.enter {other.SceneObject.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Log.Add($"{SceneObject.Name}.exit {other.SceneObject.Name}");
}
