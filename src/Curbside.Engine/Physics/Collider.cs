using System.Numerics;
using Curbside.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics;

/// <summary>
/// A shape that physics and casts see. A collider belongs to the nearest live <see cref="RigidBody"/>
/// on its own object or above it (several colliders then make one compound body); with no body
/// above it, it is static scenery. It takes its object's layer and its transform's scale.
/// </summary>
/// <remarks>
/// A trigger volume (<see cref="IsTrigger"/>) stops nothing; the behaviours on its object are told
/// when a collider of a rigid body starts or stops overlapping it. The flag can change at any time.
/// A collider whose size works out to 0 (or is not a number) has no shape: casts and triggers miss it.
/// </remarks>
public abstract class Collider : Component, ITransformWatcher
{
    private Vector3 _center;
    private bool _shapeChanged;

    /// <summary>A trigger volume: passed through, reports overlaps instead.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre in the object's own space (scaled with it).</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged = true;
        }
    }

    /// <summary>The rigid body this collider belongs to now, or null when it is static.</summary>
    public RigidBody? AttachedRigidBody => FindOwnerBody();

    /// <summary>The object's layer, kept here for the hot paths of casts and contact filtering.</summary>
    internal int Layer { get; private set; }

    // ---- the physics world's bookkeeping ------------------------------------------------------

    /// <summary>Live and known to the world (in its collider list).</summary>
    internal bool Registered { get; set; }

    internal int RegistryIndex { get; set; }

    /// <summary>Placed: the world decided where it belongs (static, or a member of <see cref="Owner"/>).</summary>
    internal bool Placed { get; set; }

    /// <summary>The body it is a member of, or null when static.</summary>
    internal RigidBody? Owner { get; set; }

    /// <summary>A static collider's own body.</summary>
    internal JBody? StaticBody { get; set; }

    /// <summary>The shape in the world's tree, or null when the collider has no size.</summary>
    internal RigidBodyShape? Shape { get; set; }

    /// <summary>A size, centre or shape setting changed since the shape was made.</summary>
    internal bool ShapeChanged
    {
        get => _shapeChanged;
        set
        {
            _shapeChanged = value;
            if (value && Registered)
            {
                Engine.Physics.QueueSync(this);
            }
        }
    }

    /// <summary>Waiting in the world's list of colliders to look at in the next sync.</summary>
    internal bool Queued { get; set; }

    void ITransformWatcher.TransformMoved(Transform transform) => Engine.Physics.QueueSync(this);

    internal int SyncedVersion { get; set; }

    internal Vector3 Dimensions { get; set; }

    internal Vector3 PlacedPosition { get; set; }

    internal Quaternion PlacedRotation { get; set; }

    /// <summary>
    /// The shape's dimensions for the given absolute world scale (box: size; sphere: radius in x;
    /// capsule: radius in x and the length of its straight part in y), or false when it has no size.
    /// </summary>
    internal abstract bool TryGetDimensions(Vector3 scale, out Vector3 dimensions);

    /// <summary>The shape at the origin in its own orientation, marked as this collider's.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 dimensions);

    internal abstract float Volume(Vector3 dimensions);

    /// <summary>How the library's shape is turned inside the collider's space (capsules along x or z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>The nearest live rigid body on this object or above it.</summary>
    internal RigidBody? FindOwnerBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            // By index: a foreach over the read-only list would box its enumerator, and every body's
            // members are looked up like this each physics phase.
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { IsLive: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    protected internal override void OnAttached()
    {
        Layer = SceneObject.Layer;
    }

    protected internal override void OnLayerChanged()
    {
        Layer = SceneObject.Layer;
    }

    protected internal override void OnLiveChanged(bool live) => Engine.Physics.ColliderLiveChanged(this, live);

    /// <summary>World units beyond which a collider is left out: the library's tree cannot hold it.</summary>
    internal const float MaximumLength = 100_000f;

    private protected const float MinimumLength = 1e-5f;

    /// <summary>Told the log that this collider is too large, once.</summary>
    internal bool ReportedTooLarge { get; set; }

    /// <summary>A usable length: finite, above a hair and within <see cref="MaximumLength"/>; anything else counts as no size.</summary>
    private protected static bool IsUsable(float length) => float.IsFinite(length) && length > MinimumLength && length <= MaximumLength;
}
