using System.Numerics;
using Curbside.Engine.Physics.Internal;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

/// <summary>
/// The scene's rigid-body physics: gravity, bodies, colliders, joints, casts and trigger notices.
/// Reached as <see cref="GameEngine.Physics"/>.
/// </summary>
/// <remarks>
/// In the frame's physics phase, transforms that code moved are pushed to their bodies, the world
/// steps in fixed steps of <see cref="FixedStep"/> for the frame time that has built up (none while
/// the frame time is 0, at most <see cref="MaxStepsPerFrame"/>), dynamic bodies write back what the
/// steps changed, and trigger enter and exit notices go to the behaviours on each trigger's object,
/// exits before enters. Stepping is single-threaded and deterministic: the same inputs give the same
/// results. Colliders, bodies and joints that became live since the last phase join the world then,
/// or at the first cast before that.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>The step length unless told otherwise, in seconds.</summary>
    public const float DefaultFixedStep = 1f / 60f;

    // Static scenery grips like rough concrete; bodies bring their own friction.
    private const float DefaultStaticFriction = 0.5f;

    private readonly List<Collider?> _colliders = [];
    private readonly List<RigidBody> _bodies = [];
    private readonly List<RigidBody> _writeOrder = [];
    private readonly List<CharacterJoint> _joints = [];
    private readonly uint[] _layerCollisions = new uint[32];
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private float _fixedStep = DefaultFixedStep;
    private int _maxStepsPerFrame = 8;
    private double _accumulator;
    private bool _structureChanged;
    private bool _bodiesChanged;
    private bool _collidersRemoved;
    private bool _writeOrderChanged;
    private bool _shutDown;

    public PhysicsWorld(GameEngine engine)
        : base(engine)
    {
        Array.Fill(_layerCollisions, uint.MaxValue);
        _rayPre = AcceptCandidate;
        _rayPost = AcceptHit;
    }

    /// <summary>
    /// The scene-wide gravity in world units per second squared; default (0, −9.81, 0). It acts on
    /// every body that uses gravity, from the next step. A vector that is not finite is ignored.
    /// </summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!JitterMath.IsFinite(value) || value == _gravity)
            {
                return;
            }

            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value.ToJitter();
                foreach (var b in _bodies)
                {
                    // A body at rest must notice that the pull changed.
                    b.Handle?.SetActivationState(true);
                    b.GravityIncrementStale = true;
                }
            }
        }
    }

    /// <summary>Seconds of game time one step covers; default 1/60. Values outside (0, 0.1] are ignored.</summary>
    public float FixedStep
    {
        get => _fixedStep;
        set
        {
            if (value > 0f && value <= 0.1f)
            {
                _fixedStep = value;
                foreach (var b in _bodies)
                {
                    b.MaterialChanged = true;
                    b.GravityIncrementStale = true;
                }
            }
        }
    }

    /// <summary>The most steps one frame may run; time beyond that is dropped. Default 8; at least 1.</summary>
    public int MaxStepsPerFrame
    {
        get => _maxStepsPerFrame;
        set => _maxStepsPerFrame = Math.Max(1, value);
    }

    /// <summary>How many steps the last physics phase ran.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> stop and report each other.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            _layerCollisions[a] &= ~(1u << b);
            _layerCollisions[b] &= ~(1u << a);
        }
        else
        {
            _layerCollisions[a] |= 1u << b;
            _layerCollisions[b] |= 1u << a;
        }
    }

    /// <summary>True when contacts between layers <paramref name="a"/> and <paramref name="b"/> are switched off.</summary>
    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (_layerCollisions[a] & (1u << b)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (_layerCollisions[a] & (1u << b)) != 0;

    // ---- the frame ----------------------------------------------------------------------------

    protected internal override void OnPhysics(float frameTime)
    {
        if (_shutDown || (_world is null && _colliders.Count == 0 && _bodies.Count == 0))
        {
            StepsLastFrame = 0;
            return;
        }

        Synchronize();
        int steps = StepsFor(frameTime);
        for (int i = 0; i < steps; i++)
        {
            BeforeStep(i == 0);
            _world!.Step(_fixedStep, multiThread: false);
            AfterStep();
        }

        StepsLastFrame = steps;
        if (steps > 0)
        {
            WriteBack();
        }

        FindTriggerOverlaps();
        DeliverTriggerNotices();
    }

    /// <summary>Releases the library's world (its memory lives outside the managed heap). The engine does this when it shuts down.</summary>
    public void Dispose()
    {
        _shutDown = true;
        _world?.Dispose();
        _world = null;
    }

    protected internal override void OnShutdown() => Dispose();

    private int StepsFor(float frameTime)
    {
        if (!(frameTime > 0f))
        {
            return 0;
        }

        _accumulator += frameTime;

        // A frame of exactly one step must not come out a hair short and skip it.
        int steps = (int)Math.Floor((_accumulator / _fixedStep) + 1e-4);
        if (steps > _maxStepsPerFrame)
        {
            steps = _maxStepsPerFrame;
            _accumulator = 0;
        }
        else
        {
            _accumulator = Math.Max(0, _accumulator - (steps * (double)_fixedStep));
        }

        return steps;
    }

    // ---- registration (from the components) ---------------------------------------------------

    internal void ColliderLiveChanged(Collider c, bool live)
    {
        if (_shutDown)
        {
            return;
        }

        if (live)
        {
            c.Registered = true;
            c.Placed = false;
            c.RegistryIndex = _colliders.Count;
            _colliders.Add(c);
            QueueSync(c);
            _structureChanged = true;
            return;
        }

        if (!c.Registered)
        {
            return;
        }

        Detach(c);
        _colliders[c.RegistryIndex] = null;
        c.Registered = false;
        _collidersRemoved = true;
    }

    internal void BodyLiveChanged(RigidBody b, bool live)
    {
        if (_shutDown)
        {
            return;
        }

        if (live)
        {
            b.Registered = true;
            _bodies.Add(b);
            _bodiesChanged = true;
            _structureChanged = true;
            return;
        }

        if (!b.Registered)
        {
            return;
        }

        // Its colliders find their new place (static, or a body above) at the next phase.
        foreach (var m in b.Members)
        {
            m.Placed = false;
            m.Owner = null;
            m.Shape = null;
            QueueSync(m);
        }

        b.Members.Clear();
        b.CaptureVelocity();
        if (b.Handle is { } h)
        {
            _world!.Remove(h);
            b.Handle = null;
        }

        _bodies.Remove(b);
        _writeOrder.Remove(b);
        b.Registered = false;
        _bodiesChanged = true;
        _structureChanged = true;
    }

    internal void JointLiveChanged(CharacterJoint j, bool live)
    {
        if (_shutDown)
        {
            return;
        }

        if (live)
        {
            j.Registered = true;
            j.Rebuild = true;
            _joints.Add(j);
            _structureChanged = true;
            return;
        }

        if (!j.Registered)
        {
            return;
        }

        RemoveConstraints(j);
        _joints.Remove(j);
        j.Registered = false;
    }

    /// <summary>The body's kinematic flag or frozen rotation changed.</summary>
    internal static void ApplyMotionType(RigidBody b)
    {
        if (b.Handle is not { } h)
        {
            return;
        }

        var type = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (h.MotionType != type)
        {
            h.MotionType = type;
            if (type == MotionType.Dynamic)
            {
                b.GravityIncrementStale = true;
                h.Velocity = b.StoredVelocity.ToJitter();
                h.AngularVelocity = (b.StoredAngularVelocity * Scenes.Rotations.DegToRad).ToJitter();
            }
            else
            {
                h.Velocity = JVector.Zero;
                h.AngularVelocity = JVector.Zero;
            }
        }

        var motion = AllowedMotion(b);
        if (h.AllowedMotion != motion)
        {
            h.AllowedMotion = motion;
        }

        h.SetActivationState(true);
    }

    private static MotionAxes AllowedMotion(RigidBody b)
    {
        var motion = MotionAxes.All;
        var frozen = b.FreezeRotationAxes;
        if ((frozen & WorldAxes.X) != 0)
        {
            motion &= ~MotionAxes.AngularX;
        }

        if ((frozen & WorldAxes.Y) != 0)
        {
            motion &= ~MotionAxes.AngularY;
        }

        if ((frozen & WorldAxes.Z) != 0)
        {
            motion &= ~MotionAxes.AngularZ;
        }

        return motion;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }

    private World EnsureWorld()
    {
        if (_world is not null)
        {
            return _world;
        }

        _world = new World
        {
            Gravity = _gravity.ToJitter(),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            // Two substeps hold a ragdoll's joints together under a hard push.
            SubstepCount = 2,
            BroadPhaseFilter = new ContactFilter(this),
        };
        return _world;
    }
}
