/*
 * Each sync compares every joint with the live handles of its two bodies, then builds, rebuilds,
 * re-measures or removes its three constraints to match. It runs after the bodies are synced,
 * since the constraints are measured from current poses. A count per body pair, kept in step with
 * the joints, tells the contact filter which pairs to leave alone. After a step, projection pulls
 * drifted bodies back to their pivots.
 */
using Curbside.Engine.Physics.Internal;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Curbside.Engine.Physics;

// Character joints: a ball socket with a swing cone and twist limits between two bodies.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Joints per body pair that forbid contact between the two; a count, because several joints
    /// may link the same pair.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> _joinedPairs = [];

    internal bool AreJoinedWithoutCollision(JBody a, JBody b) =>
        _joinedPairs.Count != 0 && _joinedPairs.ContainsKey(PairKey(a, b));

    private void SyncJoints(Jitter2.World world)
    {
        foreach (var j in _joints)
        {
            var body = j.Body;
            var other = j.ConnectedBody;
            JBody? to = body is { IsLive: true, Handle: { } h2 } ? h2 : null;
            // Without a connected body the joint holds to the world's null body; a connected body
            // that isn't live leaves it unusable.
            JBody? from = other is null ? world.NullBody : other is { IsLive: true, Handle: { } h1 } ? h1 : null;
            bool usable = to is not null && from is not null && from != to;

            // Constraints are tied to the handles they were made with, so a changed handle on
            // either side means starting over.
            if (j.Socket is not null && (!usable || j.Rebuild || j.BuiltFrom != from || j.BuiltTo != to || !j.Socket.IsValid))
            {
                RemoveConstraints(j);
            }

            if (usable && j.Socket is null)
            {
                Build(j, from!, to!, world);
            }
            else if (j.RebaseRequested && j.Socket is not null)
            {
                Rebase(j);
            }
            else if (!usable && !j.ReportedBadSetUp && (body is null || other == body))
            {
                j.ReportedBadSetUp = true;
                Engine.Log.Write(body is null
                    ? $"CharacterJoint on '{j.SceneObject.Name}' has no rigid body on its object; it holds nothing."
                    : $"CharacterJoint on '{j.SceneObject.Name}' is connected to its own body; it holds nothing.");
            }

            // Cleared even when nothing was built: a joint without a socket is tried again at the
            // next sync anyway.
            j.Rebuild = false;
            j.RebaseRequested = false;
            if (j.Socket is not null)
            {
                if (j.LimitsChanged)
                {
                    j.LimitsChanged = false;
                    j.Cone!.Limit = j.SwingRange;
                    j.Twist!.Limit = j.TwistRange;
                }

                // The two flags are opposites when up to date, so equal values mean
                // EnableCollision changed since.
                if (j.SeparatesBodies == j.EnableCollision)
                {
                    SetJoinedPair(j, !j.EnableCollision);
                }
            }
        }
    }

    private void Build(CharacterJoint j, JBody from, JBody to, Jitter2.World world)
    {
        var anchor = j.Transform.TransformPoint(j.Anchor).ToJitter();
        var axis = j.WorldAxis.ToJitter();
        // The sum is finite only if no component is NaN or infinite, so one test covers all three.
        if (!float.IsFinite(anchor.X + anchor.Y + anchor.Z) || !float.IsFinite(axis.X + axis.Y + axis.Z))
        {
            return;
        }

        j.Socket = world.CreateConstraint<BallSocket>(from, to);
        j.Socket.Initialize(anchor);
        j.Cone = world.CreateConstraint<ConeLimit>(from, to);
        j.Cone.Initialize(axis, j.SwingRange);
        j.Twist = world.CreateConstraint<TwistAngle>(from, to);
        j.Twist.Initialize(axis, axis, j.TwistRange);
        // Set before SetJoinedPair, which does nothing without both handles.
        j.BuiltFrom = from;
        j.BuiltTo = to;
        j.LimitsChanged = false;
        SetJoinedPair(j, !j.EnableCollision);
    }

    /// <summary>The built constraints measured again from the bodies' pose as it is now.</summary>
    private static void Rebase(CharacterJoint j)
    {
        var anchor = j.Transform.TransformPoint(j.Anchor).ToJitter();
        var axis = j.WorldAxis.ToJitter();
        if (!float.IsFinite(anchor.X + anchor.Y + anchor.Z) || !float.IsFinite(axis.X + axis.Y + axis.Z))
        {
            return;
        }

        j.Socket!.Initialize(anchor);
        j.Cone!.Initialize(axis, j.SwingRange);
        j.Twist!.Initialize(axis, axis, j.TwistRange);
        j.LimitsChanged = false;
    }

    private void RemoveConstraints(CharacterJoint j)
    {
        // Must come before the handles are cleared, or the pair's count would never go down.
        SetJoinedPair(j, false);
        Remove(j.Socket);
        Remove(j.Cone);
        Remove(j.Twist);
        j.Socket = null;
        j.Cone = null;
        j.Twist = null;
        j.BuiltFrom = null;
        j.BuiltTo = null;

        void Remove(Constraint? c)
        {
            // Removing a body takes its constraints with it.
            if (c is { IsValid: true } && _world is not null)
            {
                _world.Remove(c);
            }
        }
    }

    private void SetJoinedPair(CharacterJoint j, bool separate)
    {
        // A joint already in the wanted state is skipped, so it counts at most once. Two joints on
        // one pair give 2; removing one leaves 1, and the bodies still don't collide.
        if (j.SeparatesBodies == separate || j.BuiltFrom is not { } from || j.BuiltTo is not { } to)
        {
            return;
        }

        var key = PairKey(from, to);
        int n = _joinedPairs.GetValueOrDefault(key) + (separate ? 1 : -1);
        if (n > 0)
        {
            _joinedPairs[key] = n;
        }
        else
        {
            _joinedPairs.Remove(key);
        }

        j.SeparatesBodies = separate;
    }

    /// <summary>Puts a body that drifted off its pivot back on it.</summary>
    private static void Project(CharacterJoint j)
    {
        if (j.Socket is not { } socket || j.BuiltTo is not { MotionType: MotionType.Dynamic } to)
        {
            return;
        }

        // A negative distance counts as 0, a non-finite one as 0.1.
        float limit = float.IsFinite(j.ProjectionDistance) ? MathF.Max(0f, j.ProjectionDistance) : 0.1f;
        var drift = socket.Anchor1 - socket.Anchor2;
        if (drift.LengthSquared() > limit * limit)
        {
            // Closes the whole gap, not just the excess: with limit 0.1, a drift of 0.3 moves the
            // body 0.3. Velocity and rotation stay as they are.
            to.Position += drift;
        }
    }

    /// <summary>
    /// Smaller id first, so ids 7 and 3 give (3, 7) whichever way round they come.
    /// </summary>
    private static (ulong, ulong) PairKey(JBody a, JBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
