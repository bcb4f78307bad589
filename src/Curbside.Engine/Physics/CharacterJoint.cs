using System.Numerics;
using Curbside.Engine.Scenes;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// A ragdoll joint: holds the rigid body on its own object to <see cref="ConnectedBody"/> (the
/// parent bone, on another object) at <see cref="Anchor"/>, letting it swing inside a cone about
/// <see cref="Axis"/> and twist about that axis within limits. With no connected body it holds to
/// the world.
/// </summary>
/// <remarks>
/// The pose of the two bodies at the first physics phase in which the joint, its body and the
/// connected body are all live is the joint's rest pose: swing and twist are measured from it.
/// Changing the connected body, anchor or axis starts again from the pose at the next phase.
/// Angles are in degrees.
/// </remarks>
public sealed class CharacterJoint : Component
{
    private RigidBody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitY;
    private float _swingLimit = 40f;
    private float _lowTwistLimit = -20f;
    private float _highTwistLimit = 70f;

    /// <summary>The body this one hangs from (the parent bone), or null for the world.</summary>
    public RigidBody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            _connectedBody = value;
            Rebuild = true;
        }
    }

    /// <summary>The joint's pivot in its own object's space; default the object's origin.</summary>
    public Vector3 Anchor
    {
        get => _anchor;
        set
        {
            _anchor = value;
            Rebuild = true;
        }
    }

    /// <summary>The twist axis in its own object's space (usually along the bone); default +y.</summary>
    public Vector3 Axis
    {
        get => _axis;
        set
        {
            _axis = value;
            Rebuild = true;
        }
    }

    /// <summary>How far the axis may tilt from its rest direction, 1 to 179 degrees; default 40.</summary>
    public float SwingLimit
    {
        get => _swingLimit;
        set
        {
            _swingLimit = float.IsFinite(value) ? value : _swingLimit;
            LimitsChanged = true;
        }
    }

    /// <summary>The least twist about the axis, −180 to 180 degrees; default −20.</summary>
    public float LowTwistLimit
    {
        get => _lowTwistLimit;
        set
        {
            _lowTwistLimit = float.IsFinite(value) ? value : _lowTwistLimit;
            LimitsChanged = true;
        }
    }

    /// <summary>The most twist about the axis, −180 to 180 degrees; default 70.</summary>
    public float HighTwistLimit
    {
        get => _highTwistLimit;
        set
        {
            _highTwistLimit = float.IsFinite(value) ? value : _highTwistLimit;
            LimitsChanged = true;
        }
    }

    /// <summary>Whether the two joined bodies collide with each other; default false.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>
    /// True (the default): each step's solver starts from the previous step's joint impulses, which
    /// holds the joint stiffly. False: every step starts afresh, which keeps a joint steady when its
    /// bodies are posed where its limits cannot be met.
    /// </summary>
    public bool EnablePreprocessing { get; set; } = true;

    /// <summary>After each step, a body that drifted further than <see cref="ProjectionDistance"/> from its pivot is put back on it.</summary>
    public bool EnableProjection { get; set; }

    /// <summary>World units of drift that projection tolerates; default 0.1.</summary>
    public float ProjectionDistance { get; set; } = 0.1f;

    /// <summary>The rigid body on this joint's object, which the joint holds.</summary>
    public RigidBody? Body => SceneObject.GetComponent<RigidBody>();

    /// <summary>
    /// Takes the pose the two bodies have at the next physics phase as the joint's rest pose, as a
    /// joint built then would: the pivot, the axis and the limits are measured from there. The
    /// library's constraints are set up again in place, so nothing is allocated; for a ragdoll kept
    /// and thrown again from a new pose. A joint not built yet is built from that pose anyway.
    /// </summary>
    public void Rebase() => RebaseRequested = true;

    // ---- the physics world's bookkeeping ------------------------------------------------------

    internal bool Registered { get; set; }

    internal bool Rebuild { get; set; }

    internal bool RebaseRequested { get; set; }

    internal bool LimitsChanged { get; set; }

    internal bool ReportedBadSetUp { get; set; }

    /// <summary>Its two bodies are in the world's list of pairs that do not collide.</summary>
    internal bool SeparatesBodies { get; set; }

    internal BallSocket? Socket { get; set; }

    internal ConeLimit? Cone { get; set; }

    internal TwistAngle? Twist { get; set; }

    internal JBody? BuiltFrom { get; set; }

    internal JBody? BuiltTo { get; set; }

    internal AngularLimit SwingRange => AngularLimit.FromDegree(0f, Math.Clamp(_swingLimit, 1f, 179f));

    internal AngularLimit TwistRange
    {
        get
        {
            float low = Math.Clamp(_lowTwistLimit, -180f, 180f);
            float high = Math.Clamp(_highTwistLimit, -180f, 180f);
            return low <= high ? AngularLimit.FromDegree(low, high) : AngularLimit.FromDegree(high, low);
        }
    }

    /// <summary>The twist axis in the world, a unit vector (+y of the object when the axis is unusable).</summary>
    internal Vector3 WorldAxis
    {
        get
        {
            float l = _axis.Length();
            var local = float.IsFinite(l) && l > 1e-6f ? _axis / l : Vector3.UnitY;
            return Vector3.Normalize(Transform.TransformDirection(local));
        }
    }

    protected internal override void OnLiveChanged(bool live) => Engine.Physics.JointLiveChanged(this, live);
}
