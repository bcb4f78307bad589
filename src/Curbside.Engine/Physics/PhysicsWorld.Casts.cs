using System.Numerics;
using Curbside.Engine.Physics.Internal;
using Jitter2.Collision;

namespace Curbside.Engine.Physics;

// Ray and line casts against the colliders' shapes. They allocate nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _castMask;
    private bool _castHitsTriggers;

    /// <summary>
    /// The nearest collider along a ray, on the default cast layers (all but layer 2), trigger
    /// volumes included. See <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, LayerMask, QueryTriggers)"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.DefaultCasts, QueryTriggers.Hit);

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> in <paramref name="direction"/>
    /// (any length; only its direction counts), up to <paramref name="maxDistance"/> world units, among
    /// colliders on the layers of <paramref name="mask"/>. A collider the ray starts inside is not
    /// reported. A zero or non-finite direction, a non-finite origin, a distance that is not above 0
    /// or an empty mask give no hit.
    /// </summary>
    /// <returns>True and the hit, or false and the default hit.</returns>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.Hit)
    {
        hit = default;
        if (_shutDown || mask.Value == 0 || !(maxDistance > 0f) || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction))
        {
            return false;
        }

        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }

        SynchronizeIfStructureChanged();
        if (_world is null)
        {
            return false;
        }

        var unit = direction / length;
        _castMask = mask.Value;
        _castHitsTriggers = triggers == QueryTriggers.Hit;
        var tree = _world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin.ToJitter(), unit.ToJitter(), _rayPre, _rayPost, out var proxy, out var normal, out float lambda)

            // The library leaves out a hit at exactly the limit; a probe of length 0.6 should see it.
            : tree.RayCast(origin.ToJitter(), unit.ToJitter(), MathF.BitIncrement(maxDistance), _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }

        var n = normal.ToNumerics();
        float nl = n.Length();
        n = nl > 1e-12f ? n / nl : -unit;
        hit = new RaycastHit(origin + (unit * lambda), n, lambda, shape.Owner);
        return true;
    }

    /// <summary>Whether anything lies along the ray; the same rules as the cast with a hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.Hit) =>
        Raycast(origin, direction, out _, maxDistance, mask, triggers);

    /// <summary>
    /// The nearest collider on the straight line from <paramref name="start"/> to <paramref name="end"/>,
    /// on the default cast layers (all but layer 2), trigger volumes included.
    /// </summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit) =>
        Linecast(start, end, out hit, LayerMask.DefaultCasts, QueryTriggers.Hit);

    /// <summary>The nearest collider on the line from <paramref name="start"/> to <paramref name="end"/>; a line of length 0 hits nothing.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, LayerMask mask, QueryTriggers triggers = QueryTriggers.Hit)
    {
        var d = end - start;
        float length = d.Length();
        if (!(length > 0f) || !float.IsFinite(length))
        {
            hit = default;
            return false;
        }

        return Raycast(start, d, out hit, length, mask, triggers);
    }

    private bool AcceptCandidate(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape { Owner: { IsLive: true } c }
        && (_castMask & (1 << c.Layer)) != 0
        && (_castHitsTriggers || !c.IsTrigger);

    // A ray starting inside a shape meets it at 0 with no normal: that one is not a hit.
    private static bool AcceptHit(DynamicTree.RayCastResult result) =>
        result.Lambda > 0f || result.Normal.LengthSquared() > 0f;
}
