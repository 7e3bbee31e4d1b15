using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Colliders enabled during play (a barrel set out, a dropped gun) take a static body and plain shapes
    // made at load instead of making them; a static collider switched off gives its body back and keeps its
    // shapes, so switching it on again makes nothing either.
    readonly Stack<BodyLink> spareStatic = new(64);
    readonly ShapeStock shapeStock = new();
    const int SpareStaticBodies = 48;
    const int StockedShapesPerKind = 48;

    /// <summary>Spare static bodies and shapes at load, topped up to what a mission's play takes.</summary>
    void StockUp()
    {
        while (spareStatic.Count < SpareStaticBodies) spareStatic.Push(NewStaticLink(null));
        shapeStock.Fill(StockedShapesPerKind);
    }

    internal int SpareStaticCount => spareStatic.Count;

    internal int StockedShapes => shapeStock.Count;

    /// <summary>Stocks the shapes the colliders of <paramref name="copy"/> (switched off ones too) take when switched on.</summary>
    public void StockShapesFor(SceneObject copy)
    {
        scratchColliders.Clear();
        copy.GetComponentsInChildren(scratchColliders, includeInactive: true);
        for (int i = 0; i < scratchColliders.Count; i++) scratchColliders[i].StockShapes(shapeStock);
        scratchColliders.Clear();
    }

    BodyLink NewStaticLink(Transform? owner)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        return new BodyLink(body, null, owner!);
    }

    BodyLink TakeStatic(Transform owner)
    {
        if (!spareStatic.TryPop(out var link)) return NewStaticLink(owner);
        link.Owner = owner;
        link.SyncedVersion = -1;
        return link;
    }

    /// <summary>The body of a static collider leaving the world goes back to the spares, without shapes (a mesh's body is let go).</summary>
    void GiveBackStatic(BodyLink link, Collider c)
    {
        if (c.shapes.Count > FewShapes)
        {
            world.Remove(link.Body);
            return;
        }
        RemoveShapes(link.Body, c.shapes);
        link.Colliders.Clear();
        spareStatic.Push(link);
    }

    // Jitter's calls for several shapes walk them as an enumerable (a boxed enumerator each time); one by one
    // for the few of a box or a capsule, together for the thousands of a mesh (each removal searches the body's list).
    const int FewShapes = 4;

    static void AddShapes(RigidBody body, List<RigidBodyShape> shapes)
    {
        if (shapes.Count > FewShapes) body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
        else for (int i = 0; i < shapes.Count; i++) body.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    static void RemoveShapes(RigidBody body, List<RigidBodyShape> shapes)
    {
        if (shapes.Count > FewShapes) body.RemoveShapes(shapes, MassInertiaUpdateMode.Preserve);
        else for (int i = 0; i < shapes.Count; i++) body.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Whether the shapes a collider kept when it left the world still fit it as it is attached now.</summary>
    static bool KeptShapesFit(Collider c, Vector3 scale, bool asStatic)
    {
        if (c.keptVersion != c.shapeVersion || c.shapes.Count == 0 || c.link != null) return false;
        if (Vector3.DistanceSquared(scale, c.builtScale) > 1e-10f) return false;
        // Kept from a static body, the shapes sit at the origin; on a rigid body, at the offset checked by the caller.
        if (asStatic != (c.lastBodyObject == null)) return false;
        for (int i = 0; i < c.shapes.Count; i++)
            if (c.shapes[i].RigidBody != null) return false;
        return true;
    }

    /// <summary>
    /// Jitter2 makes a body's set of contacts at its first contact and grows it whenever the body touches more
    /// at once than before: a soldier's hit parts the first time the player brushes them, the player in a
    /// crowd. That many empty contacts are opened on every moving body at load; the first step takes them in
    /// (they hold no points, so they change nothing of the solve) and they are closed right after it, leaving
    /// the sets their room. A dynamic body's contacts are with the world's null body; a kinematic or placed
    /// one's with a dynamic stand-in made for this (a pair of bodies that both stand still has no island, and
    /// Jitter cannot order its contact). Static bodies keep a set of contacts too, made the first time a prop
    /// or the player touches them (the level's boxes, the terrain): they get their room the same way, a batch
    /// in each of the first steps, and so do the spare static bodies. Two dynamic bodies touching join each other's lists of connections: part
    /// of a dynamic body's contacts are opened with the stand-in, which grows that list as well.
    /// </summary>
    void ReserveBodyContacts()
    {
        CloseReservedContacts();
        for (int i = 0; i < movingLinks.Count; i++) ReserveContacts(movingLinks[i].Body);
        staticsToReserve.Clear();
        staticsReserved = 0;
        for (int i = 0; i < staticLinks.Count; i++)
            if (ReferenceEquals(staticLinks[i].Body.World, world)) staticsToReserve.Add(staticLinks[i].Body);
        foreach (var spare in spareStatic) staticsToReserve.Add(spare.Body);
        contactsReserved = true;
    }

    // A level's thousands of static bodies take their room a batch a step over the first steps: taking in
    // and closing all of them at once would cost the first frame of play 10-40 ms.
    readonly List<RigidBody> staticsToReserve = new();
    int staticsReserved;
    const int StaticReservesPerStep = 128;

    /// <summary>Before a step: opens the room of the next batch of static bodies, for that step to take in.</summary>
    void OpenStaticReserves()
    {
        int end = Math.Min(staticsToReserve.Count, staticsReserved + StaticReservesPerStep);
        for (; staticsReserved < end; staticsReserved++)
        {
            var body = staticsToReserve[staticsReserved];
            if (body.IsValid) ReserveContacts(body, body.Shapes.Count > FewShapes ? ReservedContactsMesh : ReservedContactsOther, reservedStaticContacts);
        }
        if (staticsReserved < staticsToReserve.Count) return;
        staticsToReserve.Clear();
        staticsReserved = 0;
    }

    /// <summary>
    /// A body made during play (a pooled shell first taken, a dropped gun) gets its room the same way: opened
    /// with the body, taken in by the next step and closed after it, not grown at its first touch.
    /// </summary>
    void ReserveContacts(RigidBody body) =>
        ReserveContacts(body, body.MotionType == MotionType.Dynamic ? ReservedContactsDynamic : ReservedContactsOther, reservedContacts);

    void ReserveContacts(RigidBody body, int count, List<(ulong, ulong)> list)
    {
        bool dynamic = body.MotionType == MotionType.Dynamic;
        for (int k = 0; k < count; k++)
        {
            var other = dynamic && k >= ReservedConnections ? world.NullBody : contactStandIn ??= NewStandIn();
            ulong id = ulong.MaxValue - 1_000_000ul - (ulong)k;
            world.GetOrCreateArbiter(id, body.RigidBodyId, body, other, out _);
            list.Add((id, body.RigidBodyId));
        }
    }

    /// <summary>Set once the bodies of the load have their room: bodies made after that reserve their own.</summary>
    bool contactsReserved;

    const int ReservedContactsDynamic = 16;
    const int ReservedContactsOther = 4;
    const int ReservedContactsMesh = 40;
    const int ReservedConnections = 8;
    readonly List<(ulong, ulong)> reservedContacts = new();
    readonly List<(ulong, ulong)> reservedStaticContacts = new();
    RigidBody? contactStandIn;

    RigidBody NewStandIn()
    {
        var body = world.CreateRigidBody();
        body.Position = new JVector(-1e5f, -1e5f, -1e5f);
        body.AffectedByGravity = false;
        return body;
    }

    /// <summary>After the first step: the contacts opened at load are closed again (after each of the next steps, a batch of the static bodies').</summary>
    void CloseReservedContacts()
    {
        CloseStaticReserves();
        if (reservedContacts.Count == 0 && contactStandIn == null) return;
        foreach (var (a, b) in reservedContacts)
            if (world.GetArbiter(a, b, out var arbiter)) world.Remove(arbiter);
        reservedContacts.Clear();
        // The stand-in stays while static bodies still wait for their batch.
        if (staticsToReserve.Count > 0) return;
        if (contactStandIn != null && contactStandIn.IsValid) world.Remove(contactStandIn);
        contactStandIn = null;
    }

    void CloseStaticReserves()
    {
        for (int i = 0; i < reservedStaticContacts.Count; i++)
        {
            var (a, b) = reservedStaticContacts[i];
            if (world.GetArbiter(a, b, out var arbiter)) world.Remove(arbiter);
        }
        reservedStaticContacts.Clear();
    }
}
