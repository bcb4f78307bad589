using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and its place in the
/// hierarchy. World values are cached and recomputed only after something above them moved.
/// </summary>
/// <remarks>
/// <para>
/// The vector maths that runs every frame is marked for full optimisation at its first call: the
/// ahead-of-time compiler leaves it to the JIT (the runtime's inlined vector helpers pass vectors
/// by value), and the first ride would otherwise run it unoptimised until the JIT's final tier
/// caught up with it.
/// </para>
/// <para>
/// Euler angles read back as they were set: after <see cref="LocalEulerAngles"/> (or, on a root,
/// <see cref="EulerAngles"/>) is assigned, the getters return those angles normalised into
/// [0, 360) until the rotation is set in another way. Game code compares a yaw with 0 or 180
/// exactly, which a value recomputed from a quaternion would not give.
/// </para>
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _eulerHint;
    private bool _hasEulerHint;

    private bool _worldDirty = true;
    private ITransformWatcher[]? _watchers;
    private int _watcherCount;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    /// <summary>The scene object this transform places.</summary>
    public SceneObject SceneObject { get; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Grows by at least one whenever this transform's world pose may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>The number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/>, in order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The top of this hierarchy (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    // ---- local pose ---------------------------------------------------------------------------

    /// <summary>Position relative to the parent, in the parent's units.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkMoved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = SafeNormalize(value);
            _hasEulerHint = false;
            MarkMoved();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkMoved();
        }
    }

    /// <summary>Local Euler angles in degrees (pitch x, yaw y, roll z), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _hasEulerHint ? _eulerHint : Rotations.ToEuler(_localRotation);
        set
        {
            _localRotation = Rotations.Euler(value);
            _eulerHint = Rotations.NormalizeAngles(value);
            _hasEulerHint = true;
            MarkMoved();
        }
    }

    // ---- world pose ---------------------------------------------------------------------------

    /// <summary>Position in the world.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _localToWorld.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix4x4.Invert(Parent.LocalToWorld, out var toParent);
            LocalPosition = Vector3.Transform(value, toParent);
        }
    }

    /// <summary>Rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set
        {
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, each in [0, 360). On a root they read back as set.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? LocalEulerAngles : Rotations.ToEuler(Rotation);
        set
        {
            if (Parent is null)
            {
                LocalEulerAngles = value;
            }
            else
            {
                Rotation = Rotations.Euler(value);
            }
        }
    }

    /// <summary>Sets world position and rotation together.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>The matrix that carries local points into the world (row vectors, System.Numerics style).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>The product of the scales from the root down to this transform (rotation ignored).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    /// <summary>The transform's +z axis in the world.</summary>
    public Vector3 Forward
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
    }

    /// <summary>The transform's +y axis in the world.</summary>
    public Vector3 Up
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitY, Rotation);
    }

    /// <summary>The transform's +x axis in the world.</summary>
    public Vector3 Right
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Vector3.Transform(Vector3.UnitX, Rotation);
    }

    /// <summary>A point given in this transform's space, in the world.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A direction given in this transform's space, in the world (rotation only).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>A world point in this transform's space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>A world direction in this transform's space (rotation only).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    // ---- movement -----------------------------------------------------------------------------

    /// <summary>Moves by <paramref name="offset"/>, measured along this transform's own axes or the world's.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Translate(Vector3 offset, Space space = Space.Self)
    {
        Position += space == Space.Self ? Vector3.Transform(offset, Rotation) : offset;
    }

    /// <summary>Turns by the Euler angles (degrees), about the transform's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var turn = Rotations.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            LocalRotation = _localRotation * turn;
        }
        else
        {
            Rotation = turn * Rotation;
        }
    }

    /// <summary>Turns the world rotation towards <paramref name="target"/> by at most <paramref name="maxDegrees"/>.</summary>
    public void RotateTowards(Quaternion target, float maxDegrees)
    {
        Rotation = Rotations.RotateTowards(Rotation, target, maxDegrees);
    }

    // ---- hierarchy ----------------------------------------------------------------------------

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the top level). With
    /// <paramref name="keepWorldPose"/> the world position and rotation stay as they are.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
            }
        }

        if (parent is not null && parent.SceneObject.Engine != SceneObject.Engine)
        {
            throw new InvalidOperationException("A transform cannot be parented to an object of another engine.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);

        if (keepWorldPose)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                Divide(worldScale.X, parentScale.X),
                Divide(worldScale.Y, parentScale.Y),
                Divide(worldScale.Z, parentScale.Z));
            _localRotation = parent is null ? worldRotation : Quaternion.Inverse(parent.Rotation) * worldRotation;
            _hasEulerHint = false;
            MarkMoved();
            Position = worldPosition;
        }
        else
        {
            MarkMoved();
        }

        SceneObject.OnParentChanged();
    }

    /// <summary>
    /// The descendant at <paramref name="path"/>: child names separated by '/', as in "rig/root/bmx".
    /// Inactive objects are searched too. Null when there is none.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var name = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? [] : rest[(slash + 1)..];
            if (name.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                if (name.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Whether <paramref name="other"/> is this transform or lies below it.</summary>
    public bool IsSelfOrDescendant(Transform other)
    {
        for (var t = other; t is not null; t = t.Parent)
        {
            if (t == this)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Appends this transform and everything below it to <paramref name="results"/>, depth first,
    /// parents before children, children in order. Inactive subtrees are skipped unless asked for.
    /// </summary>
    public void CollectDepthFirst(List<Transform> results, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!includeInactive && !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        results.Add(this);
        foreach (var child in _children)
        {
            child.CollectDepthFirst(results, includeInactive);
        }
    }

    internal List<Transform> ChildList => _children;

    internal void DetachForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    // ---- watching -----------------------------------------------------------------------------

    /// <summary>
    /// Tells <paramref name="watcher"/> whenever this transform's world pose may change from now
    /// on, by its own move or one above it. A notice comes when a settled pose goes stale; the
    /// watcher reads the pose (any world getter) when it handles it, which settles it again, so
    /// that the next move is told too. Settles the pose now.
    /// </summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        EnsureWorld();
        for (int i = 0; i < _watcherCount; i++)
        {
            if (ReferenceEquals(_watchers![i], watcher))
            {
                return;
            }
        }

        _watchers ??= new ITransformWatcher[2];
        if (_watcherCount == _watchers.Length)
        {
            Array.Resize(ref _watchers, _watcherCount * 2);
        }

        _watchers[_watcherCount++] = watcher;
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        for (int i = 0; i < _watcherCount; i++)
        {
            if (ReferenceEquals(_watchers![i], watcher))
            {
                _watchers[i] = _watchers[--_watcherCount];
                _watchers[_watcherCount] = null!;
                return;
            }
        }
    }

    // ---- caching ------------------------------------------------------------------------------

    private void MarkMoved()
    {
        Version++;
        if (_worldDirty)
        {
            // Everything below a dirty transform is dirty already, and its watchers were told.
            return;
        }

        _worldDirty = true;
        for (int i = _watcherCount - 1; i >= 0; i--)
        {
            // From the end: a watcher may stop watching while it is told.
            if (i < _watcherCount)
            {
                _watchers![i].TransformMoved(this);
            }
        }

        foreach (var child in _children)
        {
            child.MarkMoved();
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void EnsureWorld()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(_localScale)
            * Matrix4x4.CreateFromQuaternion(_localRotation)
            * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * Parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _worldDirty = false;
    }

    private static Quaternion SafeNormalize(Quaternion q)
    {
        float l = q.LengthSquared();
        return l > 1e-20f && float.IsFinite(l) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}

/// <summary>Something that keeps work for transforms that moved only (see <see cref="Transform.AddWatcher"/>).</summary>
internal interface ITransformWatcher
{
    /// <summary>The world pose of <paramref name="transform"/> may have changed.</summary>
    void TransformMoved(Transform transform);
}
