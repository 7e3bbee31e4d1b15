using System.Numerics;

namespace FieldStrike.Engine.Navigation;

/// <summary>
/// Moves its object along a path on the navigation mesh: accelerates to <see cref="Speed"/>, follows the
/// path's corners, keeps the object on the walkable surface, turns it towards the direction of travel and
/// stops within <see cref="StoppingDistance"/> of the destination. Agents do not push each other.
/// </summary>
public sealed partial class NavMeshAgent : Behaviour
{
    /// <summary>Top speed, units per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Units per second squared, for speeding up and braking.</summary>
    public float Acceleration = 8f;

    /// <summary>Degrees per second the object turns towards its direction of travel.</summary>
    public float AngularSpeed = 120f;

    /// <summary>The agent stops once the remaining path is this short.</summary>
    public float StoppingDistance;

    /// <summary>Whether the agent turns its object (off: code owns the rotation).</summary>
    public bool UpdateRotation = true;

    /// <summary>Whether the agent moves its object (off: the path is computed but the object stays).</summary>
    public bool UpdatePosition = true;

    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float BaseOffset;

    [NotCopied] readonly NavPath path = new();
    [NotCopied] int corner;
    [NotCopied] Vector3 destination;
    [NotCopied] Vector3 pathTarget;
    [NotCopied] bool hasDestination;
    [NotCopied] bool isStopped;
    [NotCopied] bool placed;
    [NotCopied] int placedGeneration;
    [NotCopied] bool onMesh;
    [NotCopied] float lastPathTime = float.NegativeInfinity;
    [NotCopied] Vector3 velocity;
    [NotCopied] internal bool queued;
    [NotCopied] Vector3 searchTarget;
    [NotCopied] NavPathStatus searchStatus;

    /// <summary>Where the agent is heading; setting it computes a path (like <see cref="SetDestination"/>).</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Stopped agents brake to a halt and keep their path; clearing the flag resumes it.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => hasDestination && path.Status != NavPathStatus.Invalid && corner < path.Corners.Count;

    /// <summary>
    /// True while the agent's path search waits for its turn or runs over several frames; an agent that
    /// had a path keeps walking it meanwhile.
    /// </summary>
    public bool PathPending => queued;

    public NavPathStatus PathStatus => path.Status;

    /// <summary>The current path (corners from where it was computed).</summary>
    public NavPath Path => path;

    public Vector3 Velocity => velocity;

    /// <summary>Distance along the rest of the path to its end (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var pos = FootPosition;
            float sum = Vector3.Distance(pos, path.Corners[corner]);
            for (int i = corner + 1; i < path.Corners.Count; i++) sum += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
            return sum;
        }
    }

    /// <summary>Whether the agent stands on the navigation mesh (it snaps onto it when placed near it).</summary>
    public bool IsOnNavMesh
    {
        get
        {
            EnsurePlaced();
            return onMesh;
        }
    }

    Vector3 FootPosition => Transform.Position - new Vector3(0f, BaseOffset, 0f);

    /// <summary>
    /// Heads for <paramref name="target"/>. The path search takes its turn within the frame's search budget:
    /// at once when there is room, else over the next frames (<see cref="PathPending"/>). False when no path
    /// can exist (the agent is off the mesh) or the search ended at once without one.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathX.IsFinite(target)) return false;
        EnsurePlaced();
        if (!onMesh) return false;
        // A chased target moves a little every frame: nudge the end of the path instead of searching again.
        if (hasDestination && HasPath && !queued && path.Status == NavPathStatus.Complete
            && Vector3.DistanceSquared(target, pathTarget) < 1f && GameTime.Time - lastPathTime < 1f
            && NavMesh.SamplePosition(target, out var near, NavMesh.OnMeshTolerance)
            && (path.Corners.Count < 2 || NavMesh.IsLineClear(path.Corners[^2], near.Position)))
        {
            destination = target;
            path.Corners[^1] = near.Position;
            return true;
        }
        destination = target;
        hasDestination = true;
        NavigationSystem.Request(this);
        NavigationSystem.Serve();
        return queued || path.Status != NavPathStatus.Invalid;
    }

    /// <summary>Starts this agent's search on the finder; false (and no path) when its ends are not on the mesh.</summary>
    internal bool BeginSearch(NavPathFinder finder)
    {
        if (!hasDestination || !NavMesh.FindEnds(FootPosition, destination, out var ends))
        {
            path.Clear();
            return false;
        }
        searchTarget = destination;
        searchStatus = ends.Status;
        finder.Begin(ends.Start, ends.Goal, ends.StartPoint, ends.GoalPoint);
        return true;
    }

    /// <summary>The search ended: the agent takes its path, or stands without one.</summary>
    internal void EndSearch(NavPathFinder finder, bool found)
    {
        pathTarget = searchTarget;
        lastPathTime = GameTime.Time;
        corner = 1;
        path.Clear();
        if (found)
        {
            path.Corners.AddRange(finder.Corners);
            path.Status = searchStatus;
        }
        // The destination moved on while the search ran (a waypoint given in the meantime): search again.
        if (hasDestination && Vector3.DistanceSquared(destination, searchTarget) > 0.25f) NavigationSystem.Request(this);
    }

    /// <summary>Drops the path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        path.Clear();
        hasDestination = false;
        NavigationSystem.Cancel(this);
        corner = 0;
    }

    /// <summary>Places the agent at the walkable point nearest to <paramref name="position"/> (false when none is near).</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        if (!NavMesh.SamplePosition(position, out var hit, NavMesh.OnMeshTolerance))
        {
            Transform.Position = position;
            onMesh = false;
            placed = true;
            placedGeneration = NavMesh.Generation;
            return false;
        }
        Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
        onMesh = true;
        placed = true;
        placedGeneration = NavMesh.Generation;
        return true;
    }

    void EnsurePlaced()
    {
        _ = NavMesh.Grid;
        if (placed && placedGeneration == NavMesh.Generation) return;
        placed = true;
        placedGeneration = NavMesh.Generation;
        var pos = FootPosition;
        onMesh = NavMesh.SamplePosition(pos, out var hit, NavMesh.OnMeshTolerance);
        if (onMesh && UpdatePosition) Transform.Position = hit.Position + new Vector3(0f, BaseOffset, 0f);
    }

    protected internal override void OnEnable()
    {
        NavigationSystem.Install();
        placed = false;
        NavigationSystem.Agents.Add(this);
    }

    protected internal override void OnDisable()
    {
        NavigationSystem.Agents.Remove(this);
        NavigationSystem.Cancel(this);
        velocity = Vector3.Zero;
    }
}
