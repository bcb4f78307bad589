using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Curbside.Engine.Physics.Internal;

/// <summary>
/// Decides which shape pairs get contacts: none with a trigger volume (triggers are found by our
/// own overlap pass), none between layers told to ignore each other, none between two bodies held
/// by a joint that does not let them collide.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }

        var ca = a.Owner;
        var cb = b.Owner;
        if (ca.IsTrigger || cb.IsTrigger || !world.LayersCollide(ca.Layer, cb.Layer))
        {
            return false;
        }

        return !world.AreJoinedWithoutCollision(((RigidBodyShape)proxyA).RigidBody, ((RigidBodyShape)proxyB).RigidBody);
    }
}
