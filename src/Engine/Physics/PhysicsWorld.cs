using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// Our side of one Jitter world: which colliders and rigid bodies are registered, the Jitter bodies that
/// stand for them, and the work queued until the next step or query (attachments, shape rebuilds).
/// </summary>
internal sealed partial class PhysicsWorld : IDisposable
{
    World world = null!;
    // Static trigger volumes live in a world of their own that is never stepped: in the solver's tree a
    // zone laid over the level swells the boxes of every branch around it, and each ray or sweep then
    // descends into far more of the level than it crosses. Queries that take triggers look there as well.
    World volumes = null!;
    readonly List<Collider> colliders = new(512);
    readonly List<Rigidbody> rigidbodies = new(64);
    readonly List<BodyLink> staticLinks = new(512);
    readonly List<BodyLink> movingLinks = new(64);
    readonly List<Collider> triggers = new(32);
    readonly List<Collider> pendingAttach = new(64);
    readonly List<CharacterJoint> joints = new(16);
    readonly List<Collider> scratchColliders = new(16);
    readonly LayerFilter filter;
    bool dirty;

    public PhysicsWorld()
    {
        filter = new LayerFilter();
        CreateJitterWorld();
        InitQueries();
        InitContacts();
    }

    public PhysicsStats Stats => new(staticLinks.Count, movingLinks.Count, triggers.Count, contactPairs.Count, triggerPairs.Count);

    void CreateJitterWorld()
    {
        volumes = new World();
        world = new World
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = Physics.Gravity,
            BroadPhaseFilter = filter,
        };
        world.SubstepCount = 2;
        world.DynamicTree.Filter = TreePairFilter;
    }

    // Trigger volumes never become candidate pairs of the solver's broad phase: a zone laid over the level
    // would otherwise hand it every piece of geometry inside to consider and reject each step. Layers and
    // ignored pairs can change while a pair is listed, so those stay in the per-step filter.
    static bool TreePairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        return BodyLink.ColliderOfShape(sa) is not { IsTrigger: true } && BodyLink.ColliderOfShape(sb) is not { IsTrigger: true };
    }

    /// <summary>A fresh Jitter world for a new scene; whatever is still registered (kept across loads) joins it.</summary>
    public void Recreate()
    {
        world.Dispose();
        volumes.Dispose();
        foreach (var c in colliders) { c.link = null; c.shapes.Clear(); c.triggerIndex = -1; c.keptVersion = -1; }
        spareStatic.Clear();
        reservedContacts.Clear();
        reservedStaticContacts.Clear();
        staticsToReserve.Clear();
        staticsReserved = 0;
        contactStandIn = null;
        contactsReserved = false;
        foreach (var rb in rigidbodies) rb.link = null;
        foreach (var j in joints) j.Forget();
        foreach (var link in staticLinks) link.Owner.Watcher = null;
        staticLinks.Clear();
        movingLinks.Clear();
        triggers.Clear();
        ClearEventState();
        CreateJitterWorld();
        ForgetIndex();
        moversStale = true;
        foreach (var rb in rigidbodies) CreateBody(rb);
        pendingAttach.Clear();
        pendingAttach.AddRange(colliders);
        dirty = true;
    }

    public void Dispose()
    {
        foreach (var link in staticLinks) link.Owner.Watcher = null;
        world.Dispose();
        volumes.Dispose();
    }

    internal World Jitter => world;

    /// <summary>Every body of the world, static ones first.</summary>
    internal IEnumerable<BodyLink> AllLinks() => staticLinks.Concat(movingLinks);

    // ---- registration ----

    public void Register(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        c.id = c.PairId;
        colliders.Add(c);
        Queue(c);
    }

    public void Unregister(Collider c)
    {
        if (!c.registered) return;
        Detach(c, keepShapes: true);
        c.registered = false;
        c.shapeDirty = false;
        colliders.Remove(c);
        pendingAttach.Remove(c);
    }

    public void Register(Rigidbody rb)
    {
        if (rb.link != null) return;
        rigidbodies.Add(rb);
        CreateBody(rb);
        // Colliders already registered below this body become its shapes.
        scratchColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (!c.registered) continue;
            Detach(c);
            Queue(c);
        }
        scratchColliders.Clear();
        foreach (var j in joints) j.MarkPending();
        dirty = true;
    }

    public void Unregister(Rigidbody rb)
    {
        if (rb.link is not { } link) return;
        foreach (var j in joints) if (j.Uses(rb)) j.Forget();
        scratchColliders.Clear();
        scratchColliders.AddRange(link.Colliders);
        foreach (var c in scratchColliders)
        {
            Detach(c);
            Queue(c);
        }
        scratchColliders.Clear();
        movingLinks.Remove(link);
        moversStale = true;
        world.Remove(link.Body);
        rb.link = null;
        rigidbodies.Remove(rb);
    }

    public void MarkShapeDirty(Collider c)
    {
        if (c.shapeDirty || !c.registered) return;
        c.shapeDirty = true;
        Detach(c);
        Queue(c);
    }

    void Queue(Collider c)
    {
        if (!pendingAttach.Contains(c)) pendingAttach.Add(c);
        dirty = true;
    }

    internal void AddJoint(CharacterJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        dirty = true;
    }

    /// <summary>A body switched between kinematic and dynamic: its joints are built again at the next flush.</summary>
    internal void RebuildJoints(Rigidbody rb)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            if (!joints[i].Uses(rb)) continue;
            joints[i].Rebuild(world);
            dirty = true;
        }
    }

    internal void RemoveJoint(CharacterJoint j)
    {
        j.Forget();
        joints.Remove(j);
    }

    void CreateBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        var link = new BodyLink(body, rb, rb.Transform);
        rb.link = link;
        body.Position = rb.Transform.Position;
        body.Orientation = Rigidbody.ToJitter(rb.Transform.Rotation);
        link.SyncedVersion = rb.Transform.Version;
        body.BeginCollide += beginCollide;
        rb.InitialiseBody(body);
        if (contactsReserved) ReserveContacts(body);
        // Parents before children: a parent's pose written back moves its children's transforms, which
        // their own bodies then overwrite (ragdoll bones nest).
        link.Depth = Depth(rb.Transform);
        int at = movingLinks.Count;
        while (at > 0 && movingLinks[at - 1].Depth > link.Depth) at--;
        movingLinks.Insert(at, link);
        moversStale = true;
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }

    /// <summary>Applies queued attachments and joints; cheap when nothing is queued.</summary>
    public void Flush()
    {
        if (!dirty) return;
        dirty = false;
        int shapesBefore = world.DynamicTree.Proxies.Count;
        for (int i = 0; i < pendingAttach.Count; i++) Attach(pendingAttach[i]);
        pendingAttach.Clear();
        insertedSinceOptimize += Math.Max(0, world.DynamicTree.Proxies.Count - shapesBefore);
        // Shapes inserted in spatially ordered bursts (a terrain mesh, a level's boxes) make a deep tree:
        // regroup them, with a fixed seed so every run builds the same tree.
        if (insertedSinceOptimize >= 256) OptimizeTree();
        foreach (var j in joints) j.TryCreate(world);
    }

    int insertedSinceOptimize;

    public void Prepare()
    {
        WarmUpSolver();
        Flush();
        SyncStatic();
        OptimizeTree();
        // The broad phase finds the pairs of everything just inserted now rather than in the first step.
        world.DynamicTree.Update(false, 0f);
        ReserveArbiters(ReservedArbiters);
        ReserveBodyContacts();
        StockUp();
        RebuildIndex(meshes: true);
    }

    const int ReservedArbiters = 512;

    /// <summary>
    /// Jitter2 hands the arbiters of ended contacts to later ones but makes a new one whenever more pairs touch
    /// than ever before (a blast's debris, a falling ragdoll): make a stock of them here, at load, by opening
    /// and closing that many pairs on the world's null body under ids no shape has.
    /// </summary>
    void ReserveArbiters(int count)
    {
        var made = new Arbiter[count];
        var nullBody = world.NullBody;
        for (int i = 0; i < count; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - 1 - 2ul * (ulong)i, ulong.MaxValue - 2ul * (ulong)i, nullBody, nullBody, out made[i]);
        for (int i = 0; i < count; i++) world.Remove(made[i]);
    }

    static bool solverWarm;

    /// <summary>
    /// Steps a small private world of each kind of shape once per process, so that the first step of play
    /// does not also compile the solver, the contact finders and the casts.
    /// </summary>
    static void WarmUpSolver()
    {
        if (solverWarm) return;
        solverWarm = true;
        CodeWarmer.WarmAssembly(typeof(World).Assembly);
        using var w = new World { SolveMode = SolveMode.Deterministic };
        w.SubstepCount = 2;
        var ground = w.CreateRigidBody();
        ground.AddShape(new BoxShape(new Jitter2.LinearMath.JVector(20f, 1f, 20f)));
        ground.MotionType = MotionType.Static;
        RigidBodyShape[] shapes =
        [
            new BoxShape(1f), new SphereShape(0.5f), new CapsuleShape(0.3f, 1f), new CylinderShape(1f, 0.4f),
        ];
        for (int i = 0; i < shapes.Length; i++)
        {
            var body = w.CreateRigidBody();
            body.AddShape(shapes[i]);
            body.Position = new Jitter2.LinearMath.JVector(i * 2f - 3f, 1f, 0f);
            if (i == 2) body.MotionType = MotionType.Kinematic;
        }
        var mesh = w.CreateRigidBody();
        Span<Jitter2.LinearMath.JTriangle> triangle = [new(new(-5f, 0.6f, 3f), new(0f, 0.6f, 8f), new(5f, 0.6f, 3f))];
        mesh.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(triangle, true)), MassInertiaUpdateMode.Preserve);
        mesh.MotionType = MotionType.Static;
        for (int i = 0; i < 5; i++) w.Step(1f / 50f, false);
        w.DynamicTree.RayCast(new Jitter2.LinearMath.JVector(0f, 5f, 0f), -Jitter2.LinearMath.JVector.UnitY, null, null, out _, out _, out _);
        w.DynamicTree.SweepCastSphere(0.2f, new Jitter2.LinearMath.JVector(0f, 5f, 0f), -Jitter2.LinearMath.JVector.UnitY, null, null, out _, out _, out _, out _, out _);
        w.DynamicTree.SweepCastCapsule(0.2f, 0.5f, Jitter2.LinearMath.JQuaternion.Identity, new Jitter2.LinearMath.JVector(0f, 5f, 0f), -Jitter2.LinearMath.JVector.UnitY, null, null, out _, out _, out _, out _, out _);
    }

    void OptimizeTree()
    {
        insertedSinceOptimize = 0;
        var random = new Random(12345);
        world.DynamicTree.Optimize(random.NextDouble, 1, 1f, false);
    }

    static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb?.link != null) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        c.shapeDirty = false;
        c.cachedBoundsVersion = int.MinValue;
        if (!c.registered || c.IsDestroyed || c.link != null) return;
        var t = c.Transform;
        var rb = NearestBody(c);
        BodyLink link;
        ShapeFrame frame;
        var scale = t.LossyScale;
        bool reuse = KeptShapesFit(c, scale, rb == null);
        if (rb != null)
        {
            link = rb.link!;
            var ownerRot = rb.Transform.Rotation;
            var inv = Quaternion.Inverse(ownerRot);
            var offset = Vector3.Transform(t.Position - rb.Transform.Position, inv);
            var rotation = Quaternion.Normalize(inv * t.Rotation);
            frame = new ShapeFrame(scale, offset, rotation, shapeStock);
            reuse &= Vector3.DistanceSquared(offset, c.builtOffset) <= 1e-10f && MathF.Abs(Quaternion.Dot(rotation, c.builtRotation)) > 0.999999f;
            c.builtOffset = offset;
            c.builtRotation = rotation;
        }
        else
        {
            link = c.IsTrigger ? new BodyLink(volumes.CreateRigidBody(), null, t) : TakeStatic(t);
            var body = link.Body;
            body.Position = t.Position;
            body.Orientation = Rigidbody.ToJitter(t.Rotation);
            body.MotionType = MotionType.Static;
            link.SyncedVersion = t.Version;
            staticLinks.Add(link);
            t.Watcher = link;
            MarkLoose(link);
            frame = new ShapeFrame(scale, Vector3.Zero, Quaternion.Identity, shapeStock);
        }
        c.builtScale = scale;
        c.keptVersion = -1;
        if (!reuse) c.shapes.Clear();
        try
        {
            if (!reuse) c.CreateShapes(c.shapes, frame);
        }
        catch (Exception e) when (!Lifecycle.RethrowExceptions)
        {
            // Bad geometry leaves the collider without shapes rather than stopping the world.
            Log.Warning($"{c.GetType().Name} on '{c.SceneObject.Path}' has no usable shape: {e.Message}");
            c.shapes.Clear();
        }
        c.link = link;
        c.lastBodyObject = link.Component?.SceneObject;
        link.Colliders.Add(c);
        AddShapes(link.Body, c.shapes);
        if (!link.IsStatic) moversStale = true;
        if (rb != null && c.shapes.Count > 0 && c is not MeshCollider) link.Body.SetMassInertia(rb.Mass);
        var m = c.MaterialOrDefault;
        link.Body.Friction = Math.Max(m.DynamicFriction, 0f);
        link.Body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
        if (c.IsTrigger)
        {
            c.triggerIndex = triggers.Count;
            triggers.Add(c);
            staticVolumesDirty = true;
        }
    }

    void Detach(Collider c, bool keepShapes = false)
    {
        if (c.link is not { } link) return;
        if (c.IsTrigger || c.triggerIndex >= 0)
        {
            triggers.Remove(c);
            staticVolumesDirty = true;
        }
        c.triggerIndex = -1;
        link.Colliders.Remove(c);
        if (link.IsStatic)
        {
            MarkLoose(link);
            staticLinks.Remove(link);
            if (ReferenceEquals(link.Owner.Watcher, link)) link.Owner.Watcher = null;
            if (ReferenceEquals(link.Body.World, world)) GiveBackStatic(link, c);
            else link.Body.World.Remove(link.Body);
        }
        else if (c.shapes.Count > 0 && link.Body.IsValid)
        {
            moversStale = true;
            RemoveShapes(link.Body, c.shapes);
            if (link.Body.Shapes.Count > 0) link.Body.SetMassInertia(link.Component!.Mass);
        }
        // A collider switched off keeps its shapes for when it is switched on again; a changed one builds anew.
        if (keepShapes) c.keptVersion = c.shapeVersion;
        else c.shapes.Clear();
        c.link = null;
    }
}
