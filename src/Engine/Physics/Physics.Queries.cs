using System.Numerics;

namespace FieldStrike.Engine.Physics;

public static partial class Physics
{
    const float Infinity = float.PositiveInfinity;
    const int All = Layers.Everything;

    static PhysicsWorld W => PhysicsSystem.World;

    // ---- rays ----

    /// <summary>The nearest hit along a ray; the direction need not be unit length.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity,
        int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = Infinity,
        int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.Raycast(origin, direction, maxDistance, layerMask, queryTriggers, out _);

    /// <summary>Every collider along the ray, nearest first (one hit each). Allocates the array: prefer the list form per frame.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = Infinity,
        int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var list = new List<RaycastHit>();
        W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers, default, list);
        return list.ToArray();
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = Infinity,
        int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        return W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers, default, results);
    }

    /// <summary>The nearest hits along the ray (as many as fit), nearest first; returns the count written.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = Infinity,
        int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggers, results, null);

    /// <summary>The first collider on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var d = to - from;
        return W.Raycast(from, d, d.Length(), layerMask, queryTriggers, out hit);
    }

    public static bool Linecast(Vector3 from, Vector3 to, int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        Linecast(from, to, out _, layerMask, queryTriggers);

    // ---- shape casts ----

    /// <summary>Sweeps a sphere along the direction; the hit point lies on the surface that was hit.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = Infinity,
        int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.SphereCast(origin, radius, direction, maxDistance, layerMask, queryTriggers, out hit);

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = Infinity, int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.CapsuleCast(point1, point2, radius, direction, maxDistance, layerMask, queryTriggers, out hit);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = Infinity, int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.CapsuleCast(point1, point2, radius, direction, maxDistance, layerMask, queryTriggers, out _);

    // ---- overlaps ----

    /// <summary>Whether a sphere overlaps any collider.</summary>
    public static bool CheckSphere(Vector3 centre, float radius, int layerMask = All, QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.OverlapSphere(centre, radius, layerMask, queryTriggers, default, null, firstOnly: true) > 0;

    /// <summary>Whether a capsule (cap centres <paramref name="point1"/>, <paramref name="point2"/>) overlaps any collider.</summary>
    public static bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.OverlapCapsule(point1, point2, radius, layerMask, queryTriggers, default, null, firstOnly: true) > 0;

    /// <summary>Every collider touching or inside the sphere (allocates the array).</summary>
    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        var list = new List<Collider>();
        W.OverlapSphere(centre, radius, layerMask, queryTriggers, default, list, firstOnly: false);
        return list.ToArray();
    }

    /// <summary>Every collider touching or inside the sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        return W.OverlapSphere(centre, radius, layerMask, queryTriggers, default, results, firstOnly: false);
    }

    public static int OverlapSphereNonAlloc(Vector3 centre, float radius, Collider[] results, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.OverlapSphere(centre, radius, layerMask, queryTriggers, results, null, firstOnly: false);

    public static int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, List<Collider> results, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        return W.OverlapCapsule(point1, point2, radius, layerMask, queryTriggers, default, results, firstOnly: false);
    }

    /// <summary>Whether a box (half sizes, turned by <paramref name="rotation"/>) overlaps any collider.</summary>
    public static bool CheckBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal) =>
        W.OverlapBox(centre, halfExtents, rotation, layerMask, queryTriggers, null, firstOnly: true) > 0;

    /// <summary>Every collider overlapping the box into <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Collider> results, int layerMask = All,
        QueryTriggers queryTriggers = QueryTriggers.UseGlobal)
    {
        results.Clear();
        return W.OverlapBox(centre, halfExtents, rotation, layerMask, queryTriggers, results, firstOnly: false);
    }
}
