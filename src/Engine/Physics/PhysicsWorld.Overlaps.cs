/*
 * Answers overlap queries, collider bounds and the closest point, and ends contacts between
 * colliders that no longer collide. Each overlap method checks its input, calls PrepareQuery to
 * sync the world and set the mask, sizes one of the shared query shapes and hands it to Overlap.
 * Overlap asks the Jitter trees for shapes whose boxes touch the query's box, filters them with
 * Accepts and settles each with the narrow phase. The query shapes, the filter state and the
 * candidate list are shared fields, so one query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Overlap test of a query shape; stops at the first collider when <paramref name="results"/> is empty and <paramref name="list"/> null.</summary>
    int Overlap<T>(T shape, JQuaternion orientation, JVector position, Span<Collider> results, List<Collider>? list, bool firstOnly)
        where T : RigidBodyShape
    {
        shape.CalculateBoundingBox(orientation, position, out JBoundingBox box);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        if (queryTriggers) volumes.DynamicTree.Query(candidates, box);
        int n = 0;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape other) continue;
            var c = BodyLink.ColliderOfShape(other);
            // A collider with several shapes is reported once; testing for that before the narrow
            // phase also spares its other shapes the exact test.
            if (!Accepts(c) || Contains(results, n, list, c!)) continue;
            var body = other.RigidBody;
            var bodyOri = body.Orientation;
            var bodyPos = body.Position;
            if (!NarrowPhase.Overlap(shape, other, orientation, bodyOri, position, bodyPos)) continue;
            // With firstOnly the answer is just 1: the collider itself is not written to the list
            // or the span.
            if (firstOnly) { n = 1; break; }
            if (list != null) list.Add(c!);
            else if (n < results.Length) results[n] = c!;
            else break;
            n++;
        }
        // Emptied again so that the list keeps no shapes alive between queries.
        candidates.Clear();
        return n;
    }

    static bool Contains(Span<Collider> results, int n, List<Collider>? list, Collider c)
    {
        if (list != null)
        {
            // Scans the whole list, so colliders the caller had in it beforehand count as found
            // and are neither added nor counted again.
            for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return true;
            return false;
        }
        // Only the first n slots belong to this query; whatever the caller left in the rest is
        // ignored.
        for (int i = 0; i < n; i++) if (ReferenceEquals(results[i], c)) return true;
        return false;
    }

    public int OverlapSphere(Vector3 centre, float radius, int mask, QueryTriggers triggersMode, Span<Collider> results, List<Collider>? list, bool firstOnly)
    {
        // Written as !(radius > 0f) so that NaN is refused along with zero and negative radii.
        if (!MathX.IsFinite(centre) || !(radius > 0f)) return 0;
        PrepareQuery(mask, triggersMode);
        querySphere.Radius = radius;
        return Overlap(querySphere, JQuaternion.Identity, centre, results, list, firstOnly);
    }

    public int OverlapCapsule(Vector3 p1, Vector3 p2, float radius, int mask, QueryTriggers triggersMode, Span<Collider> results, List<Collider>? list, bool firstOnly)
    {
        if (!MathX.IsFinite(p1) || !MathX.IsFinite(p2) || !(radius > 0f)) return 0;
        var axis = p2 - p1;
        float length = axis.Length();
        // Ends this close give no usable axis to divide by its length, so the capsule is treated
        // as a sphere.
        if (length < 1e-5f) return OverlapSphere(p1, radius, mask, triggersMode, results, list, firstOnly);
        PrepareQuery(mask, triggersMode);
        queryCapsule.Radius = radius;
        queryCapsule.Length = length;
        // The query capsule stands along Y, so it is turned from there onto the axis. Ends (0,0,0)
        // and (0,2,0) give length 2, no turn and centre (0,1,0); the round caps reach beyond the
        // ends by the radius.
        var rot = Rigidbody.ToJitter(MathX.FromToRotation(Vector3.UnitY, axis / length));
        return Overlap(queryCapsule, rot, (p1 + p2) * 0.5f, results, list, firstOnly);
    }

    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int mask, QueryTriggers triggersMode, List<Collider>? list, bool firstOnly)
    {
        if (!MathX.IsFinite(centre) || !MathX.IsFinite(halfExtents) || !MathX.IsFinite(rotation)) return 0;
        // Half extents become full sizes, negative ones are mirrored and flat ones get a minimum
        // thickness: (0.5, -1, 0) becomes (1, 2, 0.001).
        var size = Vector3.Max(Vector3.Abs(halfExtents) * 2f, new Vector3(0.001f));
        PrepareQuery(mask, triggersMode);
        queryBox.Size = size;
        return Overlap(queryBox, Rigidbody.ToJitter(Quaternion.Normalize(rotation)), centre, default, list, firstOnly);
    }

    public Bounds BoundsOf(Collider c)
    {
        Flush();
        // Without a body or shapes the bounds are a box of no size at the transform, or at the
        // world origin for a detached collider.
        if (c.link == null || c.shapes.Count == 0) return new Bounds(c.IsAttached ? c.Transform.Position : Vector3.Zero, Vector3.Zero);
        if (!c.link.IsStatic) SyncFromTransform(c.link, force: false);
        else
        {
            SyncStaticLink(c.link);
            // The sync can leave changes pending, and flushing them can take away the link or the
            // shapes, so both are tested again before use.
            if (dirty) Flush();
            if (c.link == null || c.shapes.Count == 0) return BoundsOf(c);
            // A static collider's box holds as long as its link's SyncedVersion stays the same;
            // movers are measured on every call.
            if (c.cachedBoundsVersion == c.link.SyncedVersion) return c.cachedBounds;
        }
        var body = c.link.Body;
        var ori = body.Orientation;
        var pos = body.Position;
        JBoundingBox all = default;
        for (int i = 0; i < c.shapes.Count; i++)
        {
            c.shapes[i].CalculateBoundingBox(ori, pos, out JBoundingBox box);
            // The first box replaces the default one, which would otherwise stretch the union to
            // the world origin.
            all = i == 0 ? box : JBoundingBox.CreateMerged(all, box);
        }
        var bounds = Bounds.FromMinMax(all.Min, all.Max);
        if (c.link.IsStatic)
        {
            c.cachedBounds = bounds;
            c.cachedBoundsVersion = c.link.SyncedVersion;
        }
        return bounds;
    }

    public Vector3 ClosestPoint(Collider c, Vector3 point) => ColliderGeometry.ClosestPoint(c, point);

    /// <summary>Ends the contacts between colliders of two layers (the pair was just switched off).</summary>
    public void DropLayerContacts(int layerA, int layerB)
    {
        // Contacts are gathered first and removed after the loops, because removing one changes
        // the sets being walked.
        List<Arbiter>? drop = null;
        foreach (var link in movingLinks)
        {
            foreach (var arbiter in link.Body.Contacts)
            {
                if (arbiter.Body1.Tag is not BodyLink l1 || arbiter.Body2.Tag is not BodyLink l2) continue;
                ref var data = ref arbiter.Handle.Data;
                var x = l1.ColliderOf(data.Key.Key1);
                var y = l2.ColliderOf(data.Key.Key2);
                if (x == null || y == null) continue;
                int lx = x.SceneObject.Layer, ly = y.SceneObject.Layer;
                // A contact between two movers turns up under both bodies, hence the Contains
                // test; the list is made only when something matches.
                if (((lx == layerA && ly == layerB) || (lx == layerB && ly == layerA)) && !(drop ??= new()).Contains(arbiter)) drop.Add(arbiter);
            }
        }
        if (drop == null) return;
        foreach (var arbiter in drop) world.Remove(arbiter);
    }

    /// <summary>Ends a contact between two colliders now (they were just told to ignore each other).</summary>
    public void DropContacts(Collider a, Collider b)
    {
        if (a.link == null || b.link == null) return;
        var drop = new List<Arbiter>();
        // Walking one body's contacts is enough, since a contact is listed with both of its
        // bodies. Other colliders on the same bodies keep theirs.
        foreach (var arbiter in a.link.Body.Contacts)
        {
            if (arbiter.Body1.Tag is not BodyLink l1 || arbiter.Body2.Tag is not BodyLink l2) continue;
            ref var data = ref arbiter.Handle.Data;
            var x = l1.ColliderOf(data.Key.Key1);
            var y = l2.ColliderOf(data.Key.Key2);
            if (((x == a && y == b) || (x == b && y == a)) && !drop.Contains(arbiter)) drop.Add(arbiter);
        }
        foreach (var arbiter in drop) world.Remove(arbiter);
    }
}
