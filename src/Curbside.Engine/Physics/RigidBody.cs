using System.Numerics;
using Curbside.Engine.Physics.Internal;
using Curbside.Engine.Scenes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

/// <summary>
/// Makes its object a simulated body: gravity and contacts move it, and its pose is written back to
/// the transform after each physics phase. The colliders on its object and below it (down to the
/// next rigid body) are its shape.
/// </summary>
/// <remarks>
/// Code may move and turn the transform at any time; the body follows before the next step. A
/// kinematic body only follows its transform: contacts and forces do not move it. With
/// <see cref="FreezeRotation"/> physics never turns the body and never writes its rotation, so the
/// rotation stays what code set (Euler angles read back as set); <see cref="FreezeRotationAxes"/>
/// freezes the turns about some world axes only. Velocities are in world units per
/// second; angular velocity is in degrees per second about the world axes.
/// </remarks>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private WorldAxes _frozenAxes;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _friction = 0.5f;
    private float _restitution;

    /// <summary>Mass in kilograms; default 1. A value that is not a positive number is ignored.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                return;
            }

            _mass = value;
            ShapesChanged = true;
        }
    }

    /// <summary>World units per second. Setting it replaces the whole velocity and wakes the body; a value that is not finite counts as zero.</summary>
    public Vector3 Velocity
    {
        get => Handle is { } h && !_isKinematic ? h.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = JitterMath.IsFinite(value) ? value : Vector3.Zero;
            if (Handle is { } h && !_isKinematic)
            {
                h.Velocity = _velocity.ToJitter();
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>Degrees per second about the world axes. A frozen axis keeps its part at zero. A value that is not finite counts as zero.</summary>
    public Vector3 AngularVelocity
    {
        get => Handle is { } h && !_isKinematic ? h.AngularVelocity.ToNumerics() * Rotations.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = JitterMath.IsFinite(value) ? WithoutFrozenAxes(value) : Vector3.Zero;
            if (Handle is { } h && !_isKinematic)
            {
                h.AngularVelocity = (_angularVelocity * Rotations.DegToRad).ToJitter();
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Follows its transform only, is not pushed by contacts and ignores forces. Its velocity is kept
    /// as it was and handed back to the simulation when it becomes dynamic again.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            if (value)
            {
                // Keep what the body was doing, for the moment it is let go again.
                _velocity = Velocity;
                _angularVelocity = AngularVelocity;
            }

            _isKinematic = value;
            PhysicsWorld.ApplyMotionType(this);
        }
    }

    /// <summary>Whether the scene's gravity acts on this body; default true.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            GravityIncrementStale |= _useGravity != value;
            _useGravity = value;
            if (Handle is { } h)
            {
                h.AffectedByGravity = value;
                h.SetActivationState(true);
            }
        }
    }

    /// <summary>Physics never turns this body: its rotation belongs to code. Gravity and velocity still move it.</summary>
    /// <remarks>The same as <see cref="FreezeRotationAxes"/> all or none.</remarks>
    public bool FreezeRotation
    {
        get => _frozenAxes == WorldAxes.All;
        set => FreezeRotationAxes = value ? WorldAxes.All : WorldAxes.None;
    }

    /// <summary>
    /// The world axes physics never turns this body about; default none. A body heading along z
    /// with y and z frozen is turned by its contacts in pitch only, while code owns its heading and lean.
    /// </summary>
    public WorldAxes FreezeRotationAxes
    {
        get => _frozenAxes;
        set
        {
            _frozenAxes = value & WorldAxes.All;
            _angularVelocity = WithoutFrozenAxes(_angularVelocity);
            PhysicsWorld.ApplyMotionType(this);
        }
    }

    /// <summary>Share of the linear velocity lost per second (0: none, the default). Negative or not a number: ignored.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _drag = value;
                MaterialChanged = true;
            }
        }
    }

    /// <summary>Share of the angular velocity lost per second; default 0.05. Negative or not a number: ignored.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _angularDrag = value;
                MaterialChanged = true;
            }
        }
    }

    /// <summary>Friction coefficient of this body's contacts; default 0.5. Negative or not a number: ignored.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (float.IsFinite(value) && value >= 0f)
            {
                _friction = value;
                MaterialChanged = true;
            }
        }
    }

    /// <summary>Bounciness from 0 (none, the default) to 1; clamped into that range.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            if (float.IsFinite(value))
            {
                _restitution = Math.Clamp(value, 0f, 1f);
                MaterialChanged = true;
            }
        }
    }

    /// <summary>True while the simulation has put the body to rest; any push, move or velocity wakes it.</summary>
    public bool IsSleeping => Handle is { IsActive: false };

    /// <summary>
    /// Adds a force for the next physics step. <see cref="ForceMode.Force"/> (continuous force, newtons)
    /// changes the velocity by force / mass × step once, as if the force acted through that one step; the
    /// other modes change it at once before that step. Kinematic bodies ignore it; a vector that is
    /// not finite is ignored.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !JitterMath.IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Impulse:
                PendingVelocityChange += force / _mass;
                break;
            default:
                PendingVelocityChange += force;
                break;
        }
    }

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp() => Handle?.SetActivationState(true);

    // ---- the physics world's bookkeeping ------------------------------------------------------

    private Vector3 WithoutFrozenAxes(Vector3 v) => new(
        (_frozenAxes & WorldAxes.X) != 0 ? 0f : v.X,
        (_frozenAxes & WorldAxes.Y) != 0 ? 0f : v.Y,
        (_frozenAxes & WorldAxes.Z) != 0 ? 0f : v.Z);

    internal JBody? Handle { get; set; }

    internal bool Registered { get; set; }

    internal int RegistryIndex { get; set; }

    /// <summary>Its colliders, in the order they were placed.</summary>
    internal List<Collider> Members { get; } = [];

    /// <summary>Members, their sizes or the mass changed: the body's shape must be rebuilt.</summary>
    internal bool ShapesChanged { get; set; }

    internal bool MaterialChanged { get; set; }

    /// <summary>Centre of mass in the body's own (unscaled) frame.</summary>
    internal Vector3 CenterOfMass { get; set; }

    internal int Depth { get; set; }

    internal int SyncedVersion { get; set; }

    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; } = Quaternion.Identity;

    /// <summary>The library body's pose right after the push, to tell whether a step moved it.</summary>
    internal Vector3 PushedBodyPosition { get; set; }

    internal Quaternion PushedBodyRotation { get; set; }

    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingVelocityChange { get; set; }

    /// <summary>
    /// The library's per-step pull of gravity on this body was worked out under other conditions (the
    /// body is new, was kinematic, or its gravity, the scene's or the step changed): the next step
    /// sets it afresh.
    /// </summary>
    internal bool GravityIncrementStale { get; set; }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Keeps what the simulation was doing, before the library body goes away.</summary>
    internal void CaptureVelocity()
    {
        if (Handle is { } h && !_isKinematic)
        {
            _velocity = h.Velocity.ToNumerics();
            _angularVelocity = h.AngularVelocity.ToNumerics() * Rotations.RadToDeg;
        }
    }

    protected internal override void OnLiveChanged(bool live) => Engine.Physics.BodyLiveChanged(this, live);
}
