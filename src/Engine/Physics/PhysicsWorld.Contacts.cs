using System.Numerics;
using Jitter2.Dynamics;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>A touching pair of colliders found after a step, with its contact points (normals from A to B).</summary>
    sealed class ContactPair
    {
        public Collider A = null!;
        public Collider B = null!;
        public long Key;
        public Vector3 RelativeVelocity;
        // Up to four points an arbiter, and a pair may take in several (compound colliders, both sides).
        public readonly List<(Vector3 point, Vector3 normal, float separation)> Points = new(8);
    }

    readonly List<ContactPair> contactPairs = new(64);
    readonly List<ContactPair> previousContacts = new(64);
    // Filled up front: the first contacts of a blast's debris or a falling ragdoll take records from it.
    readonly Stack<ContactPair> contactPool = FilledPool(64);
    readonly Dictionary<long, ContactPair> contactIndex = new(64);
    readonly HashSet<long> previousContactKeys = new(64);
    readonly Collision collisionRecord = new();

    static Stack<ContactPair> FilledPool(int count)
    {
        var pool = new Stack<ContactPair>(count * 2);
        for (int i = 0; i < count; i++) pool.Push(new ContactPair());
        return pool;
    }
    Action<Arbiter> beginCollide = null!;

    static long PairKey(Collider a, Collider b) =>
        a.id < b.id ? ((long)a.id << 32) | (uint)b.id : ((long)b.id << 32) | (uint)a.id;

    void InitContacts() => beginCollide = OnBeginCollide;

    void OnBeginCollide(Arbiter arbiter) => ApplyMaterial(arbiter);

    /// <summary>Friction and bounciness are per body in Jitter: the pair's combined values go into each contact.</summary>
    static void ApplyMaterial(Arbiter arbiter)
    {
        if (arbiter.Body1.Tag is not BodyLink l1 || arbiter.Body2.Tag is not BodyLink l2) return;
        ref var data = ref arbiter.Handle.Data;
        var a = l1.ColliderOf(data.Key.Key1);
        var b = l2.ColliderOf(data.Key.Key2);
        if (a == null || b == null) return;
        var ma = a.MaterialOrDefault;
        var mb = b.MaterialOrDefault;
        var rel = arbiter.Body2.Velocity - arbiter.Body1.Velocity;
        bool sliding = rel.LengthSquared() > 0.01f;
        float fa = sliding ? ma.DynamicFriction : ma.StaticFriction;
        float fb = sliding ? mb.DynamicFriction : mb.StaticFriction;
        data.Friction = Math.Max(0f, PhysicsMaterial.Combine(fa, ma.FrictionCombine, fb, mb.FrictionCombine));
        data.Restitution = Math.Clamp(PhysicsMaterial.Combine(ma.Bounciness, ma.BounceCombine, mb.Bounciness, mb.BounceCombine), 0f, 1f);
    }

    const BehaviourHooks CollisionHooks = BehaviourHooks.CollisionEnter | BehaviourHooks.CollisionStay | BehaviourHooks.CollisionExit;

    /// <summary>
    /// The one walk over the contacts of a step: each arbiter gets its materials for the next step (new
    /// ones get them as they begin), and pairs that a behaviour listens to are gathered with their points.
    /// </summary>
    void CollectContacts()
    {
        // Last step's pairs become the previous set; their records return to the pool after delivery.
        previousContacts.AddRange(contactPairs);
        previousContactKeys.Clear();
        foreach (var p in contactPairs) previousContactKeys.Add(p.Key);
        contactPairs.Clear();
        contactIndex.Clear();
        for (int i = 0; i < movingLinks.Count; i++)
        {
            var self = movingLinks[i];
            foreach (var arbiter in self.Body.Contacts)
            {
                if (arbiter.Body1.Tag is not BodyLink l1 || arbiter.Body2.Tag is not BodyLink l2) continue;
                // An arbiter between two moving bodies is listed by both: take it from its first body only.
                if (!l1.IsStatic && l1 != self) continue;
                ApplyMaterial(arbiter);
                ref var data = ref arbiter.Handle.Data;
                if ((data.UsageMask & ContactData.MaskContactAll) == 0) continue;
                var a = l1.ColliderOf(data.Key.Key1);
                var b = l2.ColliderOf(data.Key.Key2);
                if (a == null || b == null || !a.registered || !b.registered) continue;
                // Nobody hears this pair's enter, stay or exit: no record of it is kept.
                if (!Callbacks.Listens(a, CollisionHooks) && !Callbacks.Listens(b, CollisionHooks)) continue;
                long key = PairKey(a, b);
                if (!contactIndex.TryGetValue(key, out var pair))
                {
                    pair = contactPool.Count > 0 ? contactPool.Pop() : new ContactPair();
                    pair.A = a;
                    pair.B = b;
                    pair.Key = key;
                    pair.Points.Clear();
                    pair.RelativeVelocity = arbiter.Body2.Velocity - arbiter.Body1.Velocity;
                    contactIndex.Add(key, pair);
                    contactPairs.Add(pair);
                }
                else if (!ReferenceEquals(pair.A, a))
                {
                    // Same pair seen from the other body: keep points oriented from pair.A to pair.B.
                    AddPoints(pair, arbiter, ref data, flip: true);
                    continue;
                }
                AddPoints(pair, arbiter, ref data, flip: false);
            }
        }
    }

    static void AddPoints(ContactPair pair, Arbiter arbiter, ref ContactData data, bool flip)
    {
        for (int i = 0; i < 4; i++)
        {
            if ((data.UsageMask & (ContactData.MaskContact0 << i)) == 0) continue;
            ref var c = ref Slot(ref data, i);
            Vector3 p1 = arbiter.Body1.Position + c.RelativePosition1;
            Vector3 p2 = arbiter.Body2.Position + c.RelativePosition2;
            Vector3 n = c.Normal;
            if (flip) n = -n;
            float separation = Vector3.Dot(flip ? p1 - p2 : p2 - p1, n);
            pair.Points.Add(((p1 + p2) * 0.5f, n, separation));
        }
    }

    static ref ContactData.Contact Slot(ref ContactData data, int i)
    {
        switch (i)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    void DeliverContacts()
    {
        for (int i = 0; i < contactPairs.Count; i++)
        {
            var p = contactPairs[i];
            var hook = previousContactKeys.Contains(p.Key) ? BehaviourHooks.CollisionStay : BehaviourHooks.CollisionEnter;
            DeliverCollision(p, hook);
        }
        for (int i = 0; i < previousContacts.Count; i++)
        {
            var p = previousContacts[i];
            if (!contactIndex.ContainsKey(p.Key))
            {
                p.Points.Clear();
                DeliverCollision(p, BehaviourHooks.CollisionExit);
            }
            contactPool.Push(p);
        }
        previousContacts.Clear();
    }

    void DeliverCollision(ContactPair p, BehaviourHooks hook)
    {
        // Side A sees B as the other collider; normals point from the other towards the receiver. A side
        // with no behaviour for this callback gets no record built.
        var record = collisionRecord;
        if (Callbacks.Listens(p.A, hook))
        {
            Fill(record, p, receiverIsA: true);
            Callbacks.Deliver(p.A, hook, null, record);
        }
        if (Callbacks.Listens(p.B, hook))
        {
            Fill(record, p, receiverIsA: false);
            Callbacks.Deliver(p.B, hook, null, record);
        }
    }

    static void Fill(Collision record, ContactPair p, bool receiverIsA)
    {
        var self = receiverIsA ? p.A : p.B;
        var other = receiverIsA ? p.B : p.A;
        record.Collider = other;
        record.RelativeVelocity = receiverIsA ? p.RelativeVelocity : -p.RelativeVelocity;
        record.points.Clear();
        foreach (var (point, normal, separation) in p.Points)
            record.points.Add(new ContactPoint(point, receiverIsA ? -normal : normal, self, other, separation));
    }

    void ClearEventState()
    {
        foreach (var p in contactPairs) contactPool.Push(p);
        contactPairs.Clear();
        previousContacts.Clear();
        previousContactKeys.Clear();
        contactIndex.Clear();
        triggerPairs.Clear();
        previousTriggerPairs.Clear();
        previousTriggerKeys.Clear();
        triggerKeys.Clear();
        Array.Clear(staticVolumes);
        staticVolumeCount = 0;
        staticVolumesDirty = true;
    }
}
