/*
 * Works out once per physics phase which colliders overlap trigger volumes, and tells the
 * behaviours on each trigger's object what entered or left. OnPhysics calls FindTriggerOverlaps
 * and then DeliverTriggerNotices, even in a frame that ran no step, so only the poses after the
 * frame's last step count. The first fills _found with sorted pairs; the second merges it against
 * _overlaps, the previous pass's result, then swaps the two lists. Both must stay sorted by
 * TriggerPair.Compare, or the merge reports false enters and exits.
 */
using Curbside.Engine.Physics.Internal;
using Curbside.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Curbside.Engine.Physics;

// Trigger volumes: our own overlap pass after the steps. The library's contacts skip triggers
// altogether, and a pass of our own sees sleeping and kinematic bodies alike.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private List<TriggerPair> _overlaps = [];
    private List<TriggerPair> _found = [];
    private readonly List<TriggerNotice> _notices = [];
    private readonly List<TriggerNotice> _enters = [];

    /// <summary>Every pair of a trigger volume and a collider inside it, found from the bodies' colliders.</summary>
    private void FindTriggerOverlaps()
    {
        _found.Clear();
        var tree = _world!.DynamicTree;
        foreach (var b in _bodies)
        {
            // The search starts from bodies' colliders only, so two colliders that both lack a
            // body are never paired.
            foreach (var m in b.Members)
            {
                if (m.Shape is { } shape)
                {
                    FindOverlapsOf(m, shape, tree);
                }
            }
        }

        _found.Sort(TriggerPair.Compare);
    }

    private void FindOverlapsOf(Collider m, RigidBodyShape shape, DynamicTree tree)
    {
        _candidates.Clear();
        var box = shape.WorldBoundingBox;
        var sink = new ProxySink(_candidates);
        tree.Query(ref sink, in box);
        // The tree matches bounding boxes only, so each candidate still has to pass the cheap
        // checks and then the exact shape test, which comes last.
        foreach (var proxy in _candidates)
        {
            if (proxy is not IColliderShape { Owner: var o } || o == m || o.Owner == m.Owner || !(m.IsTrigger || o.IsTrigger))
            {
                continue;
            }

            // Two bodies' colliders meet twice, once from each body; count the pair once.
            if (o.Owner is not null && o.CreationIndex < m.CreationIndex)
            {
                // With indices 3 and 7 on two bodies, the search from 3 keeps the pair and the
                // search from 7 drops it. A collider without a body is never searched from, so its
                // pair must be kept here whatever the indices.
                continue;
            }

            if (!o.IsLive || !LayersCollide(m.Layer, o.Layer) || !Overlap(shape, (RigidBodyShape)proxy))
            {
                continue;
            }

            // When both are triggers, two mirrored pairs are added and each side gets its own
            // notice.
            if (o.IsTrigger)
            {
                _found.Add(new TriggerPair(o, m));
            }

            if (m.IsTrigger)
            {
                _found.Add(new TriggerPair(m, o));
            }
        }
    }

    private static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        JQuaternion qa = ba.Orientation, qb = bb.Orientation;
        JVector pa = ba.Position, pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    /// <summary>Compares this pass with the last and sends exits, then enters.</summary>
    private void DeliverTriggerNotices()
    {
        // A rethrown handler exception skips the clearing at the end, so leftovers are dropped
        // here.
        _notices.Clear();
        _enters.Clear();
        int i = 0, k = 0;
        while (i < _overlaps.Count || k < _found.Count)
        {
            // A list that has run out yields to the other. With old pairs A, B and new pairs B, C
            // in sorted order, A comes out as an exit, B as unchanged and C as an enter.
            int order = i == _overlaps.Count ? 1 : k == _found.Count ? -1 : TriggerPair.Compare(_overlaps[i], _found[k]);
            if (order < 0)
            {
                var gone = _overlaps[i++];

                // A trigger turned solid says nothing more, not even goodbye.
                if (!(gone.Trigger.IsLive && !gone.Trigger.IsTrigger))
                {
                    // A trigger that is no longer live still gets its exit queued; Deliver drops
                    // it if the object is gone.
                    _notices.Add(new TriggerNotice(gone, Entered: false));
                }
            }
            else if (order > 0)
            {
                _enters.Add(new TriggerNotice(_found[k++], Entered: true));
            }
            else
            {
                i++;
                k++;
            }
        }

        (_overlaps, _found) = (_found, _overlaps);
        // The lists are already swapped before any handler runs, so an exception can't make the
        // next pass announce the same changes again.
        _notices.AddRange(_enters);
        _enters.Clear();
        if (_notices.Count == 0)
        {
            return;
        }

        foreach (var n in _notices)
        {
            Deliver(n);
        }

        _notices.Clear();
    }

    private void Deliver(TriggerNotice n)
    {
        var target = n.Pair.Trigger.SceneObject;
        // Checked for each notice, since an earlier handler may have destroyed the object.
        if (!target.IsAlive)
        {
            return;
        }

        var components = target.Components;
        int count = components.Count;
        // The count taken up front keeps components appended by a handler from getting this
        // notice; the live count stops the index running past a list that shrank.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsLive: true } b)
            {
                Notify(b, n);
            }
        }
    }

    private void Notify(Behaviour b, TriggerNotice n)
    {
        if (Engine.Options.RethrowComponentErrors)
        {
            Call(b, n);
            return;
        }

        try
        {
            Call(b, n);
        }
        catch (Exception e)
        {
            Engine.ReportError($"{b.GetType().Name} on '{b.SceneObject.Name}'", e);
        }
    }

    private static void Call(Behaviour b, TriggerNotice n)
    {
        if (n.Entered)
        {
            b.OnTriggerEnter(n.Pair.Other);
        }
        else
        {
            b.OnTriggerExit(n.Pair.Other);
        }
    }

    /// <summary>A trigger volume and a collider overlapping it.</summary>
    private readonly record struct TriggerPair(Collider Trigger, Collider Other)
    {
        /// <summary>
        /// A result of 0 means the same pair to the merge, so this relies on each collider having
        /// its own creation index.
        /// </summary>
        public static readonly Comparison<TriggerPair> Compare = static (a, b) =>
        {
            int c = a.Trigger.CreationIndex.CompareTo(b.Trigger.CreationIndex);
            return c != 0 ? c : a.Other.CreationIndex.CompareTo(b.Other.CreationIndex);
        };
    }

    private readonly record struct TriggerNotice(TriggerPair Pair, bool Entered);

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
