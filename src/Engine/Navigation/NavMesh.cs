using System.Diagnostics;
using System.Numerics;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Engine.Navigation;

/// <summary>
/// The walkable map of the active scene, baked from its static solid colliders (no rigid body, not
/// triggers) when the scene loads, and on the first query after a load if that comes earlier (an agent
/// asking during its OnEnable). Points are on the mesh when a walkable surface lies within
/// <see cref="OnMeshTolerance"/> of them.
/// </summary>
public static class NavMesh
{
    static NavGrid? grid;
    static NavPathFinder? finder;
    static NavPathFinder? agentFinder;
    static NavClusters? clusters;
    static bool stale = true;
    static Scene? bakedFor;
    static readonly List<Collider> scratch = new(1024);

    /// <summary>Values used by the next bake.</summary>
    public static NavMeshBakeSettings BakeSettings { get; set; } = new();

    /// <summary>Distance within which a point counts as on the mesh (and agents snap onto it).</summary>
    public static float OnMeshTolerance { get; set; } = 1f;

    /// <summary>Milliseconds the last bake took.</summary>
    public static double LastBakeMilliseconds { get; private set; }

    public static bool IsBaked => !stale && ReferenceEquals(bakedFor, Scenes.Active);

    /// <summary>Counts bakes and invalidations (agents find the mesh again when it changes).</summary>
    public static int Generation { get; private set; }

    /// <summary>Walkable grid cells of the current bake (diagnostics).</summary>
    public static int WalkableCells => Grid?.WalkableCount ?? 0;

    /// <summary>The cell size of the current bake (it grows for very large areas).</summary>
    public static float CellSize => Grid?.CellSize ?? BakeSettings.CellSize;

    internal static NavGrid? Grid
    {
        get
        {
            if ((stale || !ReferenceEquals(bakedFor, Scenes.Active)) && !Scenes.IsBuilding) Bake();
            return grid;
        }
    }

    /// <summary>Bakes now from the static colliders of the active scene and of the objects kept across loads.</summary>
    public static void Bake()
    {
        var sw = Stopwatch.StartNew();
        scratch.Clear();
        foreach (var o in Scenes.AllLiveObjects()) o.GetComponents(scratch);
        grid = NavGridBuilder.Bake(scratch, BakeSettings);
        scratch.Clear();
        MakeFinders();
        stale = false;
        bakedFor = Scenes.Active;
        Generation++;
        LastBakeMilliseconds = sw.Elapsed.TotalMilliseconds;
        LoadStages.Take(LoadStage, LastBakeMilliseconds);
    }

    /// <summary>The stage of a scene load the bake is counted in (wherever in the load the first query asks for it).</summary>
    public const string LoadStage = "navigation bake";

    /// <summary>Bakes from exactly these colliders (tools, tests, benchmarks).</summary>
    public static void Bake(IReadOnlyList<Collider> colliders)
    {
        var sw = Stopwatch.StartNew();
        grid = NavGridBuilder.Bake(colliders, BakeSettings);
        MakeFinders();
        stale = false;
        bakedFor = Scenes.Active;
        Generation++;
        LastBakeMilliseconds = sw.Elapsed.TotalMilliseconds;
    }

    // Queries called by code get the whole search at once; the agents' searches run in slices on their own
    // buffers, so a query between two slices does not disturb them.
    static void MakeFinders()
    {
        clusters = grid != null ? new NavClusters(grid) : null;
        finder = grid != null ? new NavPathFinder(grid, clusters) : null;
        agentFinder = grid != null ? new NavPathFinder(grid, clusters) : null;
    }

    /// <summary>The finder of the synchronous queries (tests read what its last search expanded).</summary>
    internal static NavPathFinder? QueryFinder => finder;

    /// <summary>The coarse graph of the current bake.</summary>
    internal static NavClusters? Clusters => clusters;

    /// <summary>The finder of the agents' sliced searches (null before a bake).</summary>
    internal static NavPathFinder? AgentFinder
    {
        get
        {
            _ = Grid;
            return agentFinder;
        }
    }

    /// <summary>Forgets the bake; the next query bakes again.</summary>
    public static void Invalidate()
    {
        grid = null;
        finder = null;
        agentFinder = null;
        clusters = null;
        stale = true;
        bakedFor = null;
        Generation++;
    }

    internal static void Reset()
    {
        Invalidate();
        BakeSettings = new NavMeshBakeSettings();
        OnMeshTolerance = 1f;
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/>.</summary>
    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var g = Grid;
        if (g == null || !MathX.IsFinite(position) || !(maxDistance >= 0f)) return false;
        int n = g.Nearest(position, maxDistance, out var point);
        if (n < 0) return false;
        if (g.SurfaceHeight(point, g.StepHeight, out float smooth)) point.Y = smooth;
        hit.Position = point;
        hit.Distance = Vector3.Distance(position, point);
        hit.Hit = true;
        return true;
    }

    /// <summary>Whether a walkable surface lies within <see cref="OnMeshTolerance"/> of the point.</summary>
    public static bool IsOnMesh(Vector3 position) => SamplePosition(position, out _, OnMeshTolerance);

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>. When the
    /// destination cannot be reached the path leads to the reachable point nearest to it (status Partial).
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        path.Clear();
        if (!FindEnds(from, to, out var ends) || finder == null) return false;
        if (!finder.FindPath(ends.Start, ends.Goal, ends.StartPoint, ends.GoalPoint, path.Corners)) return false;
        path.Status = ends.Status;
        return true;
    }

    /// <summary>The nodes a path between two points runs between, and whether it can reach the destination.</summary>
    internal readonly record struct PathEnds(int Start, int Goal, Vector3 StartPoint, Vector3 GoalPoint, NavPathStatus Status);

    /// <summary>
    /// Start and goal nodes for a path. The goal is looked for only in the start's region: an unreachable
    /// destination gives the reachable point nearest to it (status Partial) and never a search of everything.
    /// </summary>
    internal static bool FindEnds(Vector3 from, Vector3 to, out PathEnds ends)
    {
        ends = default;
        var g = Grid;
        if (g == null) return false;
        int start = g.Nearest(from, OnMeshTolerance, out var startPoint);
        if (start < 0) return false;
        int goal = g.Nearest(to, OnMeshTolerance, out var goalPoint, g.Region[start]);
        var status = NavPathStatus.Complete;
        if (goal < 0)
        {
            goal = clusters != null ? clusters.NearestInRegion(to, 50f, g.Region[start], out goalPoint) : g.Nearest(to, 50f, out goalPoint, g.Region[start]);
            if (goal < 0) return false;
            status = NavPathStatus.Partial;
        }
        ends = new PathEnds(start, goal, startPoint, goalPoint, status);
        return true;
    }

    /// <summary>Whether an agent can walk straight from one point to the other without leaving the mesh.</summary>
    public static bool IsLineClear(Vector3 from, Vector3 to)
    {
        var g = Grid;
        if (g == null) return false;
        int start = g.Nearest(from, OnMeshTolerance, out _);
        return start >= 0 && NavLine.Clear(g, start, from, to);
    }
}
