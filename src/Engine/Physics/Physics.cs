using System.Numerics;

namespace FieldStrike.Engine.Physics;

/// <summary>
/// World settings (gravity, layer collision matrix, ignored pairs) and queries against the colliders of
/// the active scene. Queries see transforms moved by code since the last step and never allocate (except
/// the array-returning conveniences).
/// <para>
/// Casts that start inside a collider, or touching it, ignore that collider and report what lies beyond:
/// weapon rays from the camera, the player's probes from inside its own capsule, an explosion's rays from
/// inside the exploding prop and a ray continued from the point where it entered water all rely on this.
/// A hit at distance 0 is therefore never reported.
/// </para>
/// </summary>
public static partial class Physics
{
    static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    static readonly uint[] collisionMatrix = NewMatrix();
    static readonly HashSet<long> ignoredPairs = new();

    /// <summary>Gravity of dynamic bodies, units per second squared.</summary>
    public static Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Whether queries with <see cref="QueryTriggers.UseGlobal"/> report trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    static uint[] NewMatrix()
    {
        var m = new uint[Layers.Count];
        Array.Fill(m, uint.MaxValue);
        return m;
    }

    /// <summary>
    /// The load stocks a few dozen shapes of each kind for colliders switched on during play. Objects copied
    /// after it and kept switched off until they are needed (spare props) stock their own here, with the copy,
    /// so that switching them on makes no shape in a frame of play.
    /// </summary>
    public static void StockShapesFor(SceneObject copy) => PhysicsSystem.World.StockShapesFor(copy);

    internal static void ResetSettings()
    {
        Gravity = DefaultGravity;
        QueriesHitTriggers = true;
        Array.Fill(collisionMatrix, uint.MaxValue);
        ignoredPairs.Clear();
    }

    // ---- collision switches ----

    /// <summary>Switches collisions (and trigger reports) between two layers off or back on; contacts they have now end.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count)
        {
            Log.Warning($"IgnoreLayerCollision: layers must be 0..31 (got {layerA}, {layerB})");
            return;
        }
        if (ignore)
        {
            bool was = LayersCollide(layerA, layerB);
            collisionMatrix[layerA] &= ~(1u << layerB);
            collisionMatrix[layerB] &= ~(1u << layerA);
            if (was) PhysicsSystem.World.DropLayerContacts(layerA, layerB);
        }
        else
        {
            collisionMatrix[layerA] |= 1u << layerB;
            collisionMatrix[layerB] |= 1u << layerA;
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !LayersCollide(layerA, layerB);

    internal static bool LayersCollide(int a, int b) =>
        (uint)a >= Layers.Count || (uint)b >= Layers.Count || (collisionMatrix[a] & (1u << b)) != 0;

    /// <summary>Switches collisions between two colliders off or back on; a contact they have now ends.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return;
        long key = ColliderPairKey(a, b);
        if (ignore)
        {
            if (ignoredPairs.Add(key)) PhysicsSystem.World.DropContacts(a, b);
        }
        else ignoredPairs.Remove(key);
    }

    public static bool GetIgnoreCollision(Collider a, Collider b) => IsIgnored(a, b);

    internal static bool IsIgnored(Collider a, Collider b) =>
        ignoredPairs.Count > 0 && ignoredPairs.Contains(ColliderPairKey(a, b));

    // Colliders get their pair id at first use, so that ignoring works before they are enabled.
    static long ColliderPairKey(Collider a, Collider b)
    {
        long x = a.PairId, y = b.PairId;
        return x < y ? (x << 32) | y : (y << 32) | x;
    }

    internal static bool HitsTriggers(QueryTriggers q) => q switch
    {
        QueryTriggers.Ignore => false,
        QueryTriggers.Collide => true,
        _ => QueriesHitTriggers,
    };
}
