using System.Numerics;
using Curbside.Engine.Scenes;

namespace Curbside.Engine.Physics;

/// <summary>Whether a cast counts colliders that are trigger volumes.</summary>
public enum QueryTriggers
{
    /// <summary>Trigger volumes are passed through.</summary>
    Ignore,

    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Hit,
}

/// <summary>
/// The nearest collider a cast met. Read it only after the cast returned true; the default value
/// (no hit) throws on <see cref="Collider"/> and <see cref="SceneObject"/>.
/// </summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        _collider = collider;
    }

    /// <summary>Where the cast met the surface, in the world.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface's outward unit normal at <see cref="Point"/>, in the world.</summary>
    public Vector3 Normal { get; }

    /// <summary>World units from the cast's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider => _collider ?? throw new InvalidOperationException("The cast hit nothing.");

    /// <summary>The object that owns the collider that was hit.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The transform of the object that was hit.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the collider belongs to, or null for static scenery.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    public override string ToString() =>
        _collider is null ? "RaycastHit (none)" : $"RaycastHit '{_collider.SceneObject.Name}' at {Point}, normal {Normal}, distance {Distance}";
}
