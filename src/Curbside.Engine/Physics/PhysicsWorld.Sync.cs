using System.Numerics;
using Curbside.Engine.Physics.Internal;
using Curbside.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// Keeping the library's world in step with the scene: where colliders belong, the bodies' shapes,
// the poses code set, and the poses physics computed.
public sealed partial class PhysicsWorld
{
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<Collider> _queued = [];
    private readonly List<Collider> _memberScratch = [];

    /// <summary>A collider to look at in the next sync: new, moved, reshaped, or without its place.</summary>
    internal void QueueSync(Collider c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            _queued.Add(c);
        }
    }

    /// <summary>
    /// Brings new and changed components into the world and pushes moved transforms to it. Still
    /// scenery costs nothing here: a static collider is looked at only when its transform says it
    /// moved or its shape changed, and all of them only when a body came or went (one may now own
    /// some of them).
    /// </summary>
    private void Synchronize()
    {
        var world = EnsureWorld();
        if (_collidersRemoved)
        {
            CompactColliders();
        }

        bool resolveAll = _bodiesChanged;
        if (_bodiesChanged)
        {
            _bodiesChanged = false;
            foreach (var b in _bodies)
            {
                b.Handle ??= CreateHandle(b);
            }

            _writeOrderChanged = true;
        }

        _structureChanged = false;
        if (resolveAll)
        {
            foreach (var c in _colliders)
            {
                if (c is not null)
                {
                    SyncCollider(c, resolveAll: true);
                }
            }
        }
        else
        {
            // Members follow their body, but one may have been moved under another body.
            foreach (var b in _bodies)
            {
                _memberScratch.AddRange(b.Members);
            }

            foreach (var m in _memberScratch)
            {
                SyncCollider(m, resolveAll: false);
            }

            _memberScratch.Clear();

            // By index: placing one may queue another.
            for (int i = 0; i < _queued.Count; i++)
            {
                var c = _queued[i];
                c.Queued = false;
                if (c.Registered)
                {
                    SyncCollider(c, resolveAll: false);
                }
            }
        }

        foreach (var c in _queued)
        {
            c.Queued = false;
        }

        _queued.Clear();

        foreach (var b in _bodies)
        {
            SyncBody(b);
        }

        SyncJoints(world);
    }

    /// <summary>Casts see colliders that became live since the last phase, without waiting for it.</summary>
    private void SynchronizeIfStructureChanged()
    {
        if (_structureChanged || _bodiesChanged || (_world is null && (_colliders.Count > 0 || _bodies.Count > 0)))
        {
            Synchronize();
        }
    }

    private void SyncCollider(Collider c, bool resolveAll)
    {
        if (!c.Placed)
        {
            Place(c, c.FindOwnerBody());
            return;
        }

        if (c.Owner is not null)
        {
            // Members are few; a reparented one is found at once.
            var owner = c.FindOwnerBody();
            if (owner != c.Owner)
            {
                Detach(c);
                Place(c, owner);
            }

            return;
        }

        bool moved = c.Transform.Version != c.SyncedVersion;
        if (!resolveAll && !moved && !c.ShapeChanged)
        {
            return;
        }

        if ((resolveAll || moved) && c.FindOwnerBody() is { } newOwner)
        {
            Detach(c);
            Place(c, newOwner);
            return;
        }

        UpdateStatic(c);
    }

    private void Place(Collider c, RigidBody? owner)
    {
        c.Placed = true;
        c.Owner = owner;
        c.ShapeChanged = false;
        if (owner is not null)
        {
            owner.Members.Add(c);
            owner.ShapesChanged = true;
            return;
        }

        var t = c.Transform;
        t.AddWatcher(c);
        var position = t.TransformPoint(c.Center);
        var rotation = t.Rotation * c.ShapeRotation;
        c.SyncedVersion = t.Version;
        c.PlacedPosition = position;
        c.PlacedRotation = rotation;
        if (!c.TryGetDimensions(t.LossyScale, out var dims) || !JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            c.Shape = null;
            ReportIfTooLarge(c, dims);
            return;
        }

        c.Dimensions = dims;
        var shape = c.CreateShape(dims);
        var body = _world!.CreateRigidBody();
        ContactSets.Reserve(body, ContactSets.Scenery);

        // Posed before the shape goes in, so the tree takes it once, in its place.
        body.MotionType = MotionType.Static;
        body.Position = position.ToJitter();
        body.Orientation = rotation.ToJitter();
        body.Friction = DefaultStaticFriction;
        if (!TryAddShape(body, shape, c))
        {
            _world.Remove(body);
            c.Shape = null;
            return;
        }

        body.Tag = c;
        c.StaticBody = body;
        c.Shape = shape;
    }

    private bool TryAddShape(Jitter2.Dynamics.RigidBody body, RigidBodyShape shape, Collider c)
    {
        try
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            // Far enough out that the tree cannot hold its box.
            ReportIfTooLarge(c, new Vector3(float.PositiveInfinity));
            return false;
        }
    }

    private void ReportIfTooLarge(Collider c, Vector3 dimensions)
    {
        if (c.ReportedTooLarge || !(MathF.Max(dimensions.X, MathF.Max(dimensions.Y, dimensions.Z)) > Collider.MaximumLength))
        {
            return;
        }

        c.ReportedTooLarge = true;
        Engine.Log.Write($"{c.GetType().Name} on '{c.SceneObject.Name}' is larger than {Collider.MaximumLength} units or too far out; physics leaves it out.");
    }

    private void Detach(Collider c)
    {
        if (!c.Placed)
        {
            return;
        }

        if (c.Owner is { } owner)
        {
            owner.Members.Remove(c);
            if (c.Shape is { } s && owner.Handle is { } h && s.RigidBody == h)
            {
                // Out of the tree now, so casts and contacts stop seeing it before the rebuild.
                h.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }

            owner.ShapesChanged = true;
        }
        else if (c.StaticBody is { } body)
        {
            _world!.Remove(body);
        }

        c.Owner = null;
        c.StaticBody = null;
        c.Shape = null;
        c.Placed = false;
        c.Transform.RemoveWatcher(c);
    }

    private void UpdateStatic(Collider c)
    {
        var t = c.Transform;
        var position = t.TransformPoint(c.Center);
        var rotation = t.Rotation * c.ShapeRotation;
        bool usable = c.TryGetDimensions(t.LossyScale, out var dims) && JitterMath.IsFinite(position) && JitterMath.IsFinite(rotation);
        if (c.ShapeChanged || usable != (c.Shape is not null) || (usable && dims != c.Dimensions))
        {
            // A new size is a new shape; this happens when content changes, not every frame.
            Detach(c);
            Place(c, null);
            return;
        }

        c.SyncedVersion = t.Version;
        if (c.StaticBody is not { } body)
        {
            return;
        }

        if (position != c.PlacedPosition)
        {
            body.Position = position.ToJitter();
            c.PlacedPosition = position;
        }

        if (rotation != c.PlacedRotation)
        {
            body.Orientation = rotation.ToJitter();
            c.PlacedRotation = rotation;
        }
    }

    private void CompactColliders()
    {
        _collidersRemoved = false;
        int write = 0;
        for (int read = 0; read < _colliders.Count; read++)
        {
            if (_colliders[read] is { } c)
            {
                c.RegistryIndex = write;
                _colliders[write++] = c;
            }
        }

        _colliders.RemoveRange(write, _colliders.Count - write);
    }

    // ---- bodies -------------------------------------------------------------------------------

    private Jitter2.Dynamics.RigidBody CreateHandle(RigidBody b)
    {
        var h = _world!.CreateRigidBody();
        ContactSets.Reserve(h, ContactSets.Moving);
        h.Tag = b;
        h.AffectedByGravity = b.UseGravity;
        b.GravityIncrementStale = true;
        b.Handle = h;
        b.ShapesChanged = true;
        b.MaterialChanged = true;
        b.SyncedVersion = b.Transform.Version - 1;
        if (b.IsKinematic)
        {
            h.MotionType = MotionType.Kinematic;
        }
        else
        {
            h.Velocity = b.StoredVelocity.ToJitter();
            h.AngularVelocity = (b.StoredAngularVelocity * Rotations.DegToRad).ToJitter();
        }

        h.AllowedMotion = AllowedMotion(b);

        return h;
    }

    private void SyncBody(RigidBody b)
    {
        if (b.Handle is not { } h)
        {
            return;
        }

        bool moved = !b.ShapesChanged && MembersMoved(b);
        if (b.ShapesChanged || (moved && !TryMoveShapes(b, h)))
        {
            RebuildShapes(b, h);
        }
        else if (!moved)
        {
            PushPose(b, h);
        }

        if (b.MaterialChanged)
        {
            b.MaterialChanged = false;

            // Drag is given per second; the library loses a share of the velocity per step.
            float linear = 1f - MathF.Exp(-b.Drag * _fixedStep);
            float angular = 1f - MathF.Exp(-b.AngularDrag * _fixedStep);
            h.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
            h.Friction = b.Friction;
            h.Restitution = b.Restitution;
        }
    }

    /// <summary>
    /// True when members only sit elsewhere on their body (a pose set bone by bone); a member whose
    /// shape must be made again sets <see cref="RigidBody.ShapesChanged"/> instead.
    /// </summary>
    private static bool MembersMoved(RigidBody b)
    {
        bool moved = false;
        foreach (var m in b.Members)
        {
            if (m.ShapeChanged)
            {
                b.ShapesChanged = true;
                return false;
            }

            RelativeFrame(m, b, out var position, out var rotation);
            bool usable = m.TryGetDimensions(m.Transform.LossyScale, out var dims);
            if (usable != (m.Shape is not null) || (usable && dims != m.Dimensions))
            {
                b.ShapesChanged = true;
                return false;
            }

            moved |= position != m.PlacedPosition || rotation != m.PlacedRotation;
        }

        return moved;
    }

    /// <summary>
    /// Places the body's shapes where their members now sit, in place: the same shapes, offsets
    /// and turns set anew, the centre of mass and inertia worked out again. Moving a ragdoll's bones
    /// into a new pose so makes nothing. False, with nothing changed, when a shape would need an
    /// offset it was made without.
    /// </summary>
    private bool TryMoveShapes(RigidBody b, Jitter2.Dynamics.RigidBody h)
    {
        var weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var m in b.Members)
        {
            RelativeFrame(m, b, out var position, out _);
            if (!JitterMath.IsFinite(position))
            {
                return false;
            }

            if (m.Shape is not null)
            {
                float v = MathF.Max(m.Volume(m.Dimensions), 1e-9f);
                weighted += position * v;
                volume += v;
            }
        }

        var com = volume > 0f ? weighted / volume : Vector3.Zero;
        foreach (var m in b.Members)
        {
            RelativeFrame(m, b, out var position, out var rotation);
            if (m.Shape is not null and not OffsetPart && (position - com != Vector3.Zero || rotation * m.ShapeRotation != Quaternion.Identity))
            {
                return false;
            }
        }

        foreach (var m in b.Members)
        {
            RelativeFrame(m, b, out var position, out var rotation);
            m.PlacedPosition = position;
            m.PlacedRotation = rotation;
            if (m.Shape is OffsetPart part)
            {
                part.Translation = (position - com).ToJitter();
                part.Transformation = (rotation * m.ShapeRotation).ToJitterMatrix();
            }
        }

        SetMass(h, b.Mass);
        b.CenterOfMass = com;
        b.SyncedVersion = b.Transform.Version - 1;
        b.SyncedPosition = new Vector3(float.NaN);
        PushPose(b, h);
        return true;
    }

    /// <summary>
    /// A member's centre and rotation in its body's own (unscaled) frame, built from the local poses
    /// in between so that it does not wobble as the body moves.
    /// </summary>
    private static void RelativeFrame(Collider m, RigidBody b, out Vector3 position, out Quaternion rotation)
    {
        var p = m.Center;
        var r = Quaternion.Identity;
        var bodyTransform = b.Transform;
        for (var t = m.Transform; t is not null && t != bodyTransform; t = t.Parent)
        {
            p = Vector3.Transform(p * t.LocalScale, t.LocalRotation) + t.LocalPosition;
            r = t.LocalRotation * r;
        }

        position = p * bodyTransform.LossyScale;
        rotation = r;
    }

    private void RebuildShapes(RigidBody b, Jitter2.Dynamics.RigidBody h)
    {
        b.ShapesChanged = false;
        h.ClearShapes(MassInertiaUpdateMode.Preserve);

        // The body's origin is its centre of mass, so gravity and pushes act there.
        var weighted = Vector3.Zero;
        float volume = 0f;
        foreach (var m in b.Members)
        {
            m.ShapeChanged = false;
            RelativeFrame(m, b, out var position, out var rotation);
            m.PlacedPosition = position;
            m.PlacedRotation = rotation;
            m.Shape = null;
            if (m.TryGetDimensions(m.Transform.LossyScale, out var dims) && JitterMath.IsFinite(position))
            {
                m.Dimensions = dims;
                float v = MathF.Max(m.Volume(dims), 1e-9f);
                weighted += position * v;
                volume += v;
            }
            else
            {
                ReportIfTooLarge(m, dims);
            }
        }

        var com = volume > 0f ? weighted / volume : Vector3.Zero;
        _shapeScratch.Clear();
        foreach (var m in b.Members)
        {
            if (!m.TryGetDimensions(m.Transform.LossyScale, out var dims) || !JitterMath.IsFinite(m.PlacedPosition))
            {
                continue;
            }

            var shape = m.CreateShape(dims);
            var offset = m.PlacedPosition - com;
            var turn = m.PlacedRotation * m.ShapeRotation;
            if (offset != Vector3.Zero || turn != Quaternion.Identity)
            {
                shape = new OffsetPart(m, shape, offset.ToJitter(), turn.ToJitterMatrix());
            }

            m.Shape = shape;
            _shapeScratch.Add(shape);
        }

        foreach (var s in _shapeScratch)
        {
            if (!TryAddShape(h, s, ((IColliderShape)s).Owner))
            {
                ((IColliderShape)s).Owner.Shape = null;
            }
        }

        _shapeScratch.Clear();
        SetMass(h, b.Mass);
        b.CenterOfMass = com;
        b.SyncedVersion = b.Transform.Version - 1;
        b.SyncedPosition = new Vector3(float.NaN);
        PushPose(b, h);
    }

    private static void SetMass(Jitter2.Dynamics.RigidBody h, float mass)
    {
        try
        {
            h.SetMassInertia(mass);
        }
        catch (ArgumentException)
        {
            // A shape too flat to turn: give it the inertia of a small ball of that mass.
            var inertia = JSymmetricMatrix.CreateScale(0.1f * mass, 0.1f * mass, 0.1f * mass);
            h.SetMassInertia(in inertia, mass);
        }
    }

    /// <summary>Code moved or turned the transform since the last phase: the body follows.</summary>
    private void PushPose(RigidBody b, Jitter2.Dynamics.RigidBody h)
    {
        var t = b.Transform;
        if (t.Version == b.SyncedVersion)
        {
            return;
        }

        var position = t.Position;
        var rotation = t.Rotation;
        b.SyncedVersion = t.Version;
        int depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        if (depth != b.Depth)
        {
            b.Depth = depth;
            _writeOrderChanged = true;
        }

        if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
        {
            return;
        }

        bool turned = rotation != b.SyncedRotation;
        if (turned)
        {
            h.Orientation = rotation.ToJitter();
        }

        if (position != b.SyncedPosition || (turned && b.CenterOfMass != Vector3.Zero))
        {
            h.Position = (position + Vector3.Transform(b.CenterOfMass, rotation)).ToJitter();
        }

        b.SyncedPosition = position;
        b.SyncedRotation = rotation;
        b.PushedBodyPosition = h.Position.ToNumerics();
        b.PushedBodyRotation = h.Orientation.ToNumerics();
    }

    // ---- stepping -----------------------------------------------------------------------------

    private void BeforeStep(bool first)
    {
        if (first)
        {
            foreach (var b in _bodies)
            {
                ApplyPendingForces(b);
            }
        }

        foreach (var b in _bodies)
        {
            if (b.GravityIncrementStale)
            {
                RefreshGravityIncrement(b);
            }
        }

        foreach (var j in _joints)
        {
            if (j.Socket is not null && !j.EnablePreprocessing)
            {
                j.Socket.ResetWarmStart();
                j.Cone?.ResetWarmStart();
                j.Twist?.ResetWarmStart();
            }
        }
    }

    /// <summary>
    /// The library adds to each body, every substep, a velocity change it prepared at the end of the
    /// step before, from that step's gravity. A body that had no step before (new, or kinematic until
    /// now) would fall a step late, and one whose gravity changed would keep the old pull for a step:
    /// so the change is set here, as the library would have prepared it. We never give the library
    /// forces of our own, so gravity is all it holds.
    /// </summary>
    private void RefreshGravityIncrement(RigidBody b)
    {
        if (b.Handle is not { } h)
        {
            return;
        }

        b.GravityIncrementStale = false;
        float substep = _fixedStep / _world!.SubstepCount;
        ref var data = ref h.Data;
        data.DeltaVelocity = b.UseGravity && !b.IsKinematic ? _world.Gravity * substep : JVector.Zero;
    }

    private void ApplyPendingForces(RigidBody b)
    {
        if (b.Handle is not { } h)
        {
            return;
        }

        var change = (b.PendingForce / b.Mass * _fixedStep) + b.PendingVelocityChange;
        b.PendingForce = Vector3.Zero;
        b.PendingVelocityChange = Vector3.Zero;
        if (b.IsKinematic || change == Vector3.Zero)
        {
            return;
        }

        h.Velocity = (h.Velocity.ToNumerics() + change).ToJitter();
        h.SetActivationState(true);
    }

    private void AfterStep()
    {
        foreach (var j in _joints)
        {
            if (j.EnableProjection)
            {
                Project(j);
            }
        }
    }

    /// <summary>Writes the poses the steps computed back to the transforms, parents before children.</summary>
    private void WriteBack()
    {
        if (_writeOrderChanged)
        {
            _writeOrderChanged = false;
            _writeOrder.Clear();
            _writeOrder.AddRange(_bodies);

            // Stable: same depth keeps registration order.
            for (int i = 1; i < _writeOrder.Count; i++)
            {
                var item = _writeOrder[i];
                int k = i - 1;
                while (k >= 0 && _writeOrder[k].Depth > item.Depth)
                {
                    _writeOrder[k + 1] = _writeOrder[k];
                    k--;
                }

                _writeOrder[k + 1] = item;
            }
        }

        foreach (var b in _writeOrder)
        {
            if (b.Handle is { } h && !b.IsKinematic)
            {
                WriteBack(b, h);
            }
        }

        foreach (var b in _writeOrder)
        {
            if (b.Handle is { } h && !b.IsKinematic)
            {
                // Reading the pose settles the transform's cache, so the next move counts again.
                _ = b.Transform.Position;
                b.SyncedVersion = b.Transform.Version;
                b.PushedBodyPosition = h.Position.ToNumerics();
                b.PushedBodyRotation = h.Orientation.ToNumerics();
            }
        }
    }

    private static void WriteBack(RigidBody b, Jitter2.Dynamics.RigidBody h)
    {
        var bodyPosition = h.Position.ToNumerics();
        var bodyRotation = h.Orientation.ToNumerics();
        if (!JitterMath.IsFinite(bodyPosition) || !JitterMath.IsFinite(bodyRotation))
        {
            // The solver blew up: put the body back where code last had it, at rest.
            h.Position = b.PushedBodyPosition.ToJitter();
            h.Orientation = b.PushedBodyRotation.ToJitter();
            h.Velocity = JVector.Zero;
            h.AngularVelocity = JVector.Zero;
            return;
        }

        bool moved = bodyPosition != b.PushedBodyPosition || bodyRotation != b.PushedBodyRotation;
        if (!moved && !JitterMath.IsFinite(b.SyncedPosition))
        {
            return;
        }

        var rotation = moved && !b.FreezeRotation ? Quaternion.Normalize(bodyRotation) : b.SyncedRotation;
        var position = moved ? bodyPosition - Vector3.Transform(b.CenterOfMass, rotation) : b.SyncedPosition;

        // Only what differs is written: a body whose rotation physics never touched keeps the
        // transform's own Euler angles, and a body under a moved parent is put back in place.
        var t = b.Transform;
        if (t.Rotation != rotation)
        {
            t.Rotation = rotation;
        }

        if (t.Position != position)
        {
            t.Position = position;
        }

        b.SyncedPosition = position;
        b.SyncedRotation = rotation;
    }
}
