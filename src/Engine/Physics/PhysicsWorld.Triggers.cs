using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Trigger volumes stay out of the solver (the broad-phase filter drops their pairs). After each step
    // every trigger runs an overlap query; the overlapping set is diffed against the last step's.

    readonly List<(Collider trigger, Collider other)> triggerPairs = new(32);
    readonly List<(Collider trigger, Collider other)> previousTriggerPairs = new(32);
    readonly HashSet<long> triggerKeys = new(32);
    readonly HashSet<long> previousTriggerKeys = new(32);
    readonly List<IDynamicTreeProxy> triggerCandidates = new(32);

    static long TriggerKey(Collider trigger, Collider other) => ((long)trigger.id << 32) | (uint)other.id;

    void CollectTriggers()
    {
        previousTriggerPairs.Clear();
        previousTriggerPairs.AddRange(triggerPairs);
        previousTriggerKeys.Clear();
        foreach (var k in triggerKeys) previousTriggerKeys.Add(k);
        triggerPairs.Clear();
        triggerKeys.Clear();
        for (int i = 0; i < triggers.Count; i++) CollectTrigger(triggers[i]);
    }

    void CollectTrigger(Collider trigger)
    {
        var tLink = trigger.link;
        if (tLink == null) return;
        var tBody = tLink.Body;
        var tPos = tBody.Position;
        var tOri = tBody.Orientation;
        int tLayer = trigger.SceneObject.Layer;
        foreach (var shape in trigger.shapes)
        {
            shape.CalculateBoundingBox(tOri, tPos, out JBoundingBox box);
            if (tLink.IsStatic)
            {
                // A static trigger only meets moving bodies: test their few shapes instead of the tree,
                // which would hand back every piece of level geometry inside the volume.
                for (int i = 0; i < movingLinks.Count; i++)
                {
                    var oLink = movingLinks[i];
                    var oBody = oLink.Body;
                    for (int c = 0; c < oLink.Colliders.Count; c++)
                    {
                        var oc = oLink.Colliders[c];
                        foreach (var other in oc.shapes)
                        {
                            var ob = other.WorldBoundingBox;
                            if (JBoundingBox.Disjoint(box, ob)) continue;
                            TryPair(trigger, tLayer, shape, tOri, tPos, oc, other, oBody.Orientation, oBody.Position);
                        }
                    }
                }
                continue;
            }
            triggerCandidates.Clear();
            world.DynamicTree.Query(triggerCandidates, box);
            foreach (var proxy in triggerCandidates)
            {
                if (proxy is not RigidBodyShape other || ReferenceEquals(other, shape)) continue;
                if (other.RigidBody?.Tag is not BodyLink oLink || oLink == tLink) continue;
                var oc = oLink.ColliderOf(other);
                if (oc == null) continue;
                var oBody = other.RigidBody;
                TryPair(trigger, tLayer, shape, tOri, tPos, oc, other, oBody.Orientation, oBody.Position);
            }
        }
        triggerCandidates.Clear();
    }

    void TryPair(Collider trigger, int tLayer, RigidBodyShape shape, JQuaternion tOri, JVector tPos,
        Collider oc, RigidBodyShape other, JQuaternion oOri, JVector oPos)
    {
        if (!oc.registered || ReferenceEquals(oc, trigger)) return;
        // Two triggers overlapping are one pair: found from the one with the lower id.
        if (oc.IsTrigger && oc.id < trigger.id) return;
        if (!Physics.LayersCollide(tLayer, oc.SceneObject.Layer) || Physics.IsIgnored(trigger, oc)) return;
        long key = TriggerKey(trigger, oc);
        if (triggerKeys.Contains(key)) return;
        if (!NarrowPhase.Overlap(shape, other, tOri, oOri, tPos, oPos)) return;
        triggerKeys.Add(key);
        triggerPairs.Add((trigger, oc));
    }

    void DeliverTriggers()
    {
        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var (t, o) = triggerPairs[i];
            var hook = previousTriggerKeys.Contains(TriggerKey(t, o)) ? BehaviourHooks.TriggerStay : BehaviourHooks.TriggerEnter;
            Callbacks.Deliver(t, hook, o, null);
            Callbacks.Deliver(o, hook, t, null);
        }
        for (int i = 0; i < previousTriggerPairs.Count; i++)
        {
            var (t, o) = previousTriggerPairs[i];
            if (triggerKeys.Contains(TriggerKey(t, o))) continue;
            Callbacks.Deliver(t, BehaviourHooks.TriggerExit, o, null);
            Callbacks.Deliver(o, BehaviourHooks.TriggerExit, t, null);
        }
        previousTriggerPairs.Clear();
    }
}
