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

    /// <summary>One shape of a static trigger volume with its bounding box, in the list sorted along X.</summary>
    struct StaticVolume
    {
        public JBoundingBox Box;
        public Collider Trigger;
        public RigidBodyShape Shape;
    }

    StaticVolume[] staticVolumes = new StaticVolume[32];
    int staticVolumeCount;
    float widestStaticVolume;
    // Set when a trigger is taken in or let go, or a static one moves: the sorted volumes are made again.
    bool staticVolumesDirty = true;

    void CollectTriggers()
    {
        previousTriggerPairs.Clear();
        previousTriggerPairs.AddRange(triggerPairs);
        previousTriggerKeys.Clear();
        foreach (var k in triggerKeys) previousTriggerKeys.Add(k);
        triggerPairs.Clear();
        triggerKeys.Clear();
        if (staticVolumesDirty) SortStaticVolumes();
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].link is { IsStatic: false }) CollectTrigger(triggers[i]);
        if (staticVolumeCount > 0)
            for (int i = 0; i < movingLinks.Count; i++) CollectStaticVolumes(movingLinks[i]);
    }

    /// <summary>
    /// The broad phase of static volumes (zones, ladders, water) against the few moving bodies: the volumes'
    /// boxes sorted along X whenever one of them changed, each moving shape looking up only the stretch it
    /// spans. Static geometry inside a volume is never looked at.
    /// </summary>
    void SortStaticVolumes()
    {
        staticVolumesDirty = false;
        Array.Clear(staticVolumes, 0, staticVolumeCount);
        staticVolumeCount = 0;
        widestStaticVolume = 0f;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.link is not { IsStatic: true } link) continue;
            var body = link.Body;
            foreach (var shape in t.shapes)
            {
                if (staticVolumeCount == staticVolumes.Length) Array.Resize(ref staticVolumes, staticVolumeCount * 2);
                ref var v = ref staticVolumes[staticVolumeCount++];
                shape.CalculateBoundingBox(body.Orientation, body.Position, out v.Box);
                v.Trigger = t;
                v.Shape = shape;
                widestStaticVolume = MathF.Max(widestStaticVolume, v.Box.Max.X - v.Box.Min.X);
            }
        }
        // Insertion sort: the volumes seldom move, so the order of the last sort holds and this is one pass
        // (Array.Sort with a comparer would also make a delegate).
        for (int i = 1; i < staticVolumeCount; i++)
        {
            var v = staticVolumes[i];
            int j = i - 1;
            while (j >= 0 && staticVolumes[j].Box.Min.X > v.Box.Min.X)
            {
                staticVolumes[j + 1] = staticVolumes[j];
                j--;
            }
            staticVolumes[j + 1] = v;
        }
    }

    void CollectStaticVolumes(BodyLink oLink)
    {
        var oBody = oLink.Body;
        for (int c = 0; c < oLink.Colliders.Count; c++)
        {
            var oc = oLink.Colliders[c];
            foreach (var other in oc.shapes)
            {
                var ob = other.WorldBoundingBox;
                // First volume that can reach this shape: its left edge no further left than the widest volume.
                float from = ob.Min.X - widestStaticVolume;
                int lo = 0, hi = staticVolumeCount;
                while (lo < hi)
                {
                    int mid = (lo + hi) >> 1;
                    if (staticVolumes[mid].Box.Min.X < from) lo = mid + 1;
                    else hi = mid;
                }
                for (int i = lo; i < staticVolumeCount && staticVolumes[i].Box.Min.X <= ob.Max.X; i++)
                {
                    ref var v = ref staticVolumes[i];
                    if (JBoundingBox.Disjoint(v.Box, ob)) continue;
                    var tBody = v.Trigger.link!.Body;
                    TryPair(v.Trigger, v.Trigger.SceneObject.Layer, v.Shape, tBody.Orientation, tBody.Position, oc, other, oBody.Orientation, oBody.Position);
                }
            }
        }
    }

    /// <summary>A moving trigger meets whatever the tree holds around it.</summary>
    void CollectTrigger(Collider trigger)
    {
        var tLink = trigger.link!;
        var tBody = tLink.Body;
        var tPos = tBody.Position;
        var tOri = tBody.Orientation;
        int tLayer = trigger.SceneObject.Layer;
        foreach (var shape in trigger.shapes)
        {
            shape.CalculateBoundingBox(tOri, tPos, out JBoundingBox box);
            triggerCandidates.Clear();
            world.DynamicTree.Query(triggerCandidates, box);
            volumes.DynamicTree.Query(triggerCandidates, box);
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
        var inBox = shape is BoxShape box ? BoxAgainst(box, tOri, tPos, other.WorldBoundingBox) : BoxOverlap.Unknown;
        if (inBox == BoxOverlap.Outside) return;
        if (inBox == BoxOverlap.Unknown && !NarrowPhase.Overlap(shape, other, tOri, oOri, tPos, oPos)) return;
        triggerKeys.Add(key);
        triggerPairs.Add((trigger, oc));
    }

    enum BoxOverlap { Unknown, Inside, Outside }

    /// <summary>
    /// A box volume against the bounding box of another shape: wholly inside it or wholly apart along one of
    /// the volume's own axes settles the pair without the exact test (a squad standing in a zone, a prop
    /// far off to one side); only shapes across the volume's faces are left for it.
    /// </summary>
    static BoxOverlap BoxAgainst(BoxShape box, JQuaternion orientation, JVector position, JBoundingBox other)
    {
        var half = box.Size * 0.5f;
        var centre = (other.Min + other.Max) * 0.5f;
        var extent = (other.Max - other.Min) * 0.5f;
        var m = JMatrix.CreateFromQuaternion(orientation);
        // The other box's centre in the volume's frame, and its half extent along each of the volume's axes.
        var d = JVector.TransposedTransform(centre - position, m);
        bool inside = true;
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axis == 0 ? m.GetColumn(0) : axis == 1 ? m.GetColumn(1) : m.GetColumn(2);
            float reach = MathF.Abs(u.X) * extent.X + MathF.Abs(u.Y) * extent.Y + MathF.Abs(u.Z) * extent.Z;
            float h = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            float c = MathF.Abs(axis == 0 ? d.X : axis == 1 ? d.Y : d.Z);
            if (c - reach > h) return BoxOverlap.Outside;
            if (c + reach > h) inside = false;
        }
        return inside ? BoxOverlap.Inside : BoxOverlap.Unknown;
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
