using System.Numerics;

namespace FieldStrike.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>The path reaches the destination.</summary>
    Complete,
    /// <summary>The destination cannot be reached: the path ends at the nearest reachable point.</summary>
    Partial,
    /// <summary>No path (start off the mesh, nothing baked).</summary>
    Invalid,
}

/// <summary>A path as its corner points, start first; reused by the caller to avoid allocation.</summary>
public sealed class NavPath
{
    public readonly List<Vector3> Corners = new(16);

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public void Clear()
    {
        Corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Corners.Count; i++) sum += Vector3.Distance(Corners[i - 1], Corners[i]);
            return sum;
        }
    }
}

/// <summary>A point found on the navigation grid.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}
