/*
 * Casts rays, spheres and capsules through the physics world and reports the nearest hit, or for
 * RaycastAll the hits in order of distance. A public cast normalises its input with Ready, brings
 * the world up to date with PrepareQuery, and then searches either the static trees and flat lists
 * or the solver's own tree, as UseStaticIndex says. Trigger volumes live in a second Jitter world,
 * which is searched only when the query takes triggers. The mask, the trigger flag and the
 * collecting list are fields that the filters read during the cast, so PrepareQuery must come
 * before any search and casts must not be nested.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace FieldStrike.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // Query state read by the cached filter delegates (queries run on the main loop only).
    int queryMask;
    /// <summary>
    /// Set by PrepareQuery for each query; it both lets triggers through Accepts and decides
    /// whether the volumes world is searched.
    /// </summary>
    bool queryTriggers;
    /// <summary>
    /// Non-null only while RaycastAll runs: AcceptRayHit then stores hits here instead of letting
    /// the tree settle on the nearest.
    /// </summary>
    List<RaycastHit>? collecting;
    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.RayCastFilterPost rayPost = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;
    // A blast's sphere takes in the level's boxes, debris and ragdoll limbs around it.
    readonly List<IDynamicTreeProxy> candidates = new(512);
    /// <summary>
    /// Raw hits of RaycastAll, one per shape or triangle struck, before sorting and the removal of
    /// repeated colliders.
    /// </summary>
    readonly List<RaycastHit> hitBuffer = new(32);
    /// <summary>
    /// The three query shapes are resized by each overlap query before use, so the sizes given here
    /// carry no meaning.
    /// </summary>
    readonly SphereShape querySphere = new(1f);
    readonly CapsuleShape queryCapsule = new(1f, 1f);
    readonly BoxShape queryBox = new(1f);
    // A cached comparison: sorting through an IComparer makes a new delegate on every call.
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.Distance.CompareTo(b.Distance);
    /// <summary>
    /// The transform change counter and the frame at the last sync of the movers; PrepareQuery
    /// skips that sync only while both still match.
    /// </summary>
    int movingSyncedAtChange = -1;
    int movingSyncedInFrame = -1;

    // Jitter misses a ray that runs exactly through the edge shared by two triangles, and level data is
    // full of round numbers (grid vertices, spawn points on them). Rays start this far off to the side.
    static readonly Vector3 RayNudge = new(0.00071f, 0f, 0.00053f);

    /// <summary>
    /// Must run before the first query. Binding the filters once keeps each cast from allocating
    /// new delegates.
    /// </summary>
    void InitQueries()
    {
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
    }

    /// <summary>Brings the world up to date with code changes before a query.</summary>
    void PrepareQuery(int mask, QueryTriggers triggersMode)
    {
        // Pending changes go in first, then statics and movers are synced, and only then are the
        // cast lists refreshed, so that they take in what the earlier steps changed.
        Flush();
        SyncStatic();
        // Casts move nothing: a burst of queries with no transform written in between syncs the movers once.
        if (Transform.ChangeCounter != movingSyncedAtChange || GameTime.FrameCount != movingSyncedInFrame)
        {
            SyncMoving(stepping: false);
            // Read after the sync rather than before, so that transform writes made by the sync
            // itself don't call for another one.
            movingSyncedAtChange = Transform.ChangeCounter;
            movingSyncedInFrame = GameTime.FrameCount;
        }
        RefreshCastLists();
        queryMask = mask;
        queryTriggers = Physics.HitsTriggers(triggersMode);
    }

    /// <summary>
    /// The mask has one bit per layer: mask 5 (binary 101) accepts layers 0 and 2. A shape that
    /// maps to no collider, or to an unregistered one, is refused.
    /// </summary>
    internal bool Accepts(Collider? c) =>
        c != null && c.registered && (queryMask & (1 << c.SceneObject.Layer)) != 0 && (queryTriggers || !c.IsTrigger);

    /// <summary>
    /// Runs before the exact test, so shapes on unwanted layers cost no ray or sweep against their
    /// geometry.
    /// </summary>
    bool AcceptProxy(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && Accepts(BodyLink.ColliderOfShape(s));

    // A hit at lambda 0 is a cast that starts inside (or touching) that collider: ignore it, see Physics.
    bool AcceptRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f) return false;
        if (collecting == null) return true;
        var c = r.Entity is RigidBodyShape shape ? BodyLink.ColliderOfShape(shape) : null;
        // Point stays unset here, because RaycastAll works it out from the distance. Returning
        // false makes the tree discard the hit and search on, which is how all the hits get
        // collected.
        collecting.Add(new RaycastHit { Collider = c, Distance = r.Lambda, Normal = SafeNormal(r.Normal, Vector3.UnitY) });
        return false;
    }

    /// <summary>
    /// Refusing a sweep that starts in contact lets the tree go on to the next shape along the way.
    /// </summary>
    bool AcceptSweepHit(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>
    /// A normal too short to normalise, or one holding NaN, gives the fallback instead of a
    /// division by nearly zero.
    /// </summary>
    internal static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        float len = n.Length();
        return len > 1e-8f ? n / len : fallback;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggersMode, out RaycastHit hit)
    {
        hit = default;
        // Ready also makes the direction a unit vector, which is why lambda can be used as the
        // distance below.
        if (!Ready(origin, ref direction, ref maxDistance)) return false;
        PrepareQuery(mask, triggersMode);
        collecting = null;
        JVector o = origin + RayNudge, d = direction;
        // Without the filter of hits at lambda 0 first: it costs every ray a call per shape hit, and only a
        // ray that starts inside something needs it (then the nearest hit is at 0, and the ray goes again).
        if (!RayNearest(o, d, maxDistance, null, out var proxy, out var normal, out float lambda)) return false;
        // The second pass ignores shapes the ray starts in; if nothing lies beyond them the cast
        // reports no hit.
        if (lambda <= 0f && !RayNearest(o, d, maxDistance, rayPost, out proxy, out normal, out lambda)) return false;
        hit.Collider = BodyLink.ColliderOfShape((RigidBodyShape)proxy!);
        hit.Distance = lambda;
        // Measured from the caller's own origin, not the nudged one, so the point lies exactly on
        // the ray that was asked for.
        hit.Point = origin + direction * lambda;
        hit.Normal = SafeNormal(normal, -direction);
        return hit.Collider != null;
    }

    /// <summary>All hits along the ray, nearest first, one per collider, into <paramref name="results"/>.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggersMode, Span<RaycastHit> results, List<RaycastHit>? list)
    {
        if (!Ready(origin, ref direction, ref maxDistance)) return 0;
        PrepareQuery(mask, triggersMode);
        hitBuffer.Clear();
        // Must be set before the tree casts, whose filter writes to it, and cleared after them, or
        // later rays through the tree would collect instead of returning a hit.
        collecting = hitBuffer;
        JVector o = origin + RayNudge, d = direction;
        if (UseStaticIndex)
        {
            solidIndex.RayAll(o, d, maxDistance, this, hitBuffer);
            meshIndex.RayAll(o, d, maxDistance, this, hitBuffer);
            looseShapes.RayAll(o, d, maxDistance, this, hitBuffer);
            movers.RayAll(o, d, maxDistance, this, hitBuffer);
        }
        else world.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out _, out _, out _);
        // The volumes are a separate world that the index does not cover, so this cast runs
        // whichever way the solids were searched.
        if (queryTriggers) volumes.DynamicTree.RayCast(o, d, maxDistance, rayPre, rayPost, out _, out _, out _);
        collecting = null;
        // Sorting comes before the removal of repeats so that the hit kept for a collider is its
        // nearest. Hits on a crate at 2 and 5 and a wall at 3 come out as crate 2, wall 3.
        hitBuffer.Sort(ByDistance);
        int n = 0;
        for (int i = 0; i < hitBuffer.Count; i++)
        {
            var h = hitBuffer[i];
            if (h.Collider == null || SeenBefore(i)) continue;
            h.Point = origin + direction * h.Distance;
            // A list takes every remaining hit, while a full span ends the loop; as the hits are
            // sorted, the span then holds the nearest ones.
            if (list != null) list.Add(h);
            else if (n < results.Length) results[n] = h;
            else break;
            n++;
        }
        return n;
    }

    /// <summary>
    /// Looks only at earlier entries, so the first hit of a collider is never taken for a repeat.
    /// The scan is linear per hit, which suits short hit lists.
    /// </summary>
    bool SeenBefore(int index)
    {
        var c = hitBuffer[index].Collider;
        for (int k = 0; k < index; k++)
            if (ReferenceEquals(hitBuffer[k].Collider, c)) return true;
        return false;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggersMode, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison refuses a NaN radius as well as zero and negative ones.
        if (!Ready(origin, ref direction, ref maxDistance) || !(radius > 0f)) return false;
        PrepareQuery(mask, triggersMode);
        JVector o = origin, d = direction;
        // As for rays: the filter of hits at lambda 0 only for a sweep that starts touching something.
        if (!SphereNearest(radius, o, d, maxDistance, null, out var proxy, out var pointB, out var normal, out float lambda)) return false;
        if (lambda <= 0f && !SphereNearest(radius, o, d, maxDistance, sweepPost, out proxy, out pointB, out normal, out lambda)) return false;
        return FillSweepHit(proxy, pointB, normal, lambda, direction, out hit);
    }

    public bool CapsuleCast(Vector3 p1, Vector3 p2, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggersMode, out RaycastHit hit)
    {
        hit = default;
        var centre = (p1 + p2) * 0.5f;
        if (!Ready(centre, ref direction, ref maxDistance) || !(radius > 0f) || !MathX.IsFinite(p1) || !MathX.IsFinite(p2)) return false;
        PrepareQuery(mask, triggersMode);
        var axis = p2 - p1;
        // Half the distance between the ends, without the round caps: ends at heights 0 and 1.2
        // give 0.6, with the centre at 0.6.
        float half = axis.Length() * 0.5f;
        JVector o = centre, d = direction;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector pointB, normal;
        float lambda;
        // Ends that coincide leave no axis to turn onto, so the cast becomes a sphere cast with
        // the same two passes.
        if (half < 1e-5f)
        {
            found = SphereNearest(radius, o, d, maxDistance, null, out proxy, out pointB, out normal, out lambda);
            if (found && lambda <= 0f)
                found = SphereNearest(radius, o, d, maxDistance, sweepPost, out proxy, out pointB, out normal, out lambda);
        }
        else
        {
            var rot = Rigidbody.ToJitter(MathX.FromToRotation(Vector3.UnitY, axis / (half * 2f)));
            found = CapsuleNearest(radius, half, rot, o, d, maxDistance, null, out proxy, out pointB, out normal, out lambda);
            if (found && lambda <= 0f)
                found = CapsuleNearest(radius, half, rot, o, d, maxDistance, sweepPost, out proxy, out pointB, out normal, out lambda);
        }
        return found && FillSweepHit(proxy, pointB, normal, lambda, direction, out hit);
    }

    // The nearest hit of the solid world, and of the static trigger volumes when the query takes triggers.

    bool RayNearest(JVector o, JVector d, float max, DynamicTree.RayCastFilterPost? post, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        bool found;
        if (UseStaticIndex)
        {
            // One record passes through all four searches by reference, starting at the longest
            // allowed distance, and comes out with the nearest hit. Shape is still null if nothing
            // was struck.
            var hit = new CastHit { Lambda = max };
            // On this path the post filter is never called; its presence only tells the searches
            // to skip shapes the ray starts in.
            bool skipInside = post != null;
            solidIndex.Ray(o, d, this, skipInside, ref hit);
            meshIndex.Ray(o, d, this, skipInside, ref hit);
            looseShapes.Ray(o, d, this, skipInside, ref hit);
            movers.Ray(o, d, this, skipInside, ref hit);
            (found, proxy, normal, lambda) = (hit.Shape != null, hit.Shape, hit.Normal, hit.Lambda);
        }
        else found = world.DynamicTree.RayCast(o, d, max, rayPre, post, out proxy, out normal, out lambda);
        // Triggers are searched only as far as the solid hit: with a wall at 4, a trigger at 3
        // wins and a tie keeps the wall. A solid hit at 0 can't serve as a cast length, so the
        // full distance is used, and the solid hit still stands because no trigger comes before 0.
        if (queryTriggers && volumes.DynamicTree.RayCast(o, d, found && lambda > 0f ? lambda : max, rayPre, post, out var p, out var n, out float l) && (!found || l < lambda))
        {
            (proxy, normal, lambda) = (p, n, l);
            found = true;
        }
        return found;
    }

    bool SphereNearest(float radius, JVector o, JVector d, float max, DynamicTree.SweepCastFilterPost? post, out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda)
    {
        // Both paths get the same rule for touching starts: the index takes it as a flag, Jitter's
        // tree as the filter itself.
        bool found = UseStaticIndex
            ? SweepNearest(SupportPrimitives.CreateSphere(radius), JQuaternion.Identity, o, d, max, post != null, out proxy, out pointB, out normal, out lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, max, sweepPre, post, out proxy, out _, out pointB, out normal, out lambda);
        // The volumes are cut off at the solid hit in the same way as for rays, and replace it
        // only when strictly nearer.
        if (queryTriggers && volumes.DynamicTree.SweepCastSphere(radius, o, d, found && lambda > 0f ? lambda : max, sweepPre, post, out var p, out _, out var b, out var n, out float l) && (!found || l < lambda))
        {
            (proxy, pointB, normal, lambda) = (p, b, n, l);
            found = true;
        }
        return found;
    }

    bool CapsuleNearest(float radius, float half, JQuaternion rot, JVector o, JVector d, float max, DynamicTree.SweepCastFilterPost? post, out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda)
    {
        // Takes the half length between the cap centres, unlike queryCapsule, whose Length is the
        // full one.
        bool found = UseStaticIndex
            ? SweepNearest(SupportPrimitives.CreateCapsule(radius, half), rot, o, d, max, post != null, out proxy, out pointB, out normal, out lambda)
            : world.DynamicTree.SweepCastCapsule(radius, half, rot, o, d, max, sweepPre, post, out proxy, out _, out pointB, out normal, out lambda);
        if (queryTriggers && volumes.DynamicTree.SweepCastCapsule(radius, half, rot, o, d, found && lambda > 0f ? lambda : max, sweepPre, post, out var p, out _, out var b, out var n, out float l) && (!found || l < lambda))
        {
            (proxy, pointB, normal, lambda) = (p, b, n, l);
            found = true;
        }
        return found;
    }

    bool SweepNearest<T>(in T support, JQuaternion rot, JVector o, JVector d, float max, bool skipInside, out IDynamicTreeProxy? proxy, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        // The box of the query shape at the start of the sweep, worked out once and shared by the
        // four searches.
        ShapeHelper.CalculateBoundingBox(support, rot, o, out JBoundingBox box);
        var hit = new CastHit { Lambda = max };
        solidIndex.Sweep(support, rot, o, d, box, this, skipInside, ref hit);
        meshIndex.Sweep(support, rot, o, d, box, this, skipInside, ref hit);
        looseShapes.Sweep(support, rot, o, d, box, this, skipInside, ref hit);
        movers.Sweep(support, rot, o, d, box, this, skipInside, ref hit);
        (proxy, pointB, normal, lambda) = (hit.Shape, hit.PointB, hit.Normal, hit.Lambda);
        return hit.Shape != null;
    }

    // Jitter's sweep normal points from the query shape to the target: the surface normal is its opposite.
    static bool FillSweepHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        // Also covers a null proxy, so the caller gets a default hit and false.
        if (proxy is not RigidBodyShape s) return false;
        hit.Collider = BodyLink.ColliderOfShape(s);
        hit.Point = pointB;
        // The fallback faces back along the cast, so a hit without a usable normal still points
        // towards where the sweep came from.
        hit.Normal = SafeNormal(-(Vector3)normal, -direction);
        hit.Distance = lambda;
        return hit.Collider != null;
    }

    /// <summary>Longest cast: "infinite" casts stop here.</summary>
    const float MaxCastDistance = 100000f;

    /// <summary>
    /// Checks and normalises the input of a cast; on false the caller must not search. The
    /// comparison on maxDistance also refuses NaN, while positive infinity passes and is cut to
    /// MaxCastDistance.
    /// </summary>
    static bool Ready(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        if (!MathX.IsFinite(origin) || !MathX.IsFinite(direction) || !(maxDistance > 0f)) return false;
        if (maxDistance > MaxCastDistance) maxDistance = MaxCastDistance;
        float len = direction.Length();
        if (len < 1e-8f) return false;
        // The length of the direction does not stretch the cast: (0, 0, 5) with a distance of 10
        // reaches 10 units, not 50.
        direction /= len;
        return true;
    }

}
