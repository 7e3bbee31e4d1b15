namespace FieldStrike.Engine.Navigation;

/// <summary>What counts as walkable when the navigation grid is baked from the static colliders.</summary>
[CopyByValue]
public sealed class NavMeshBakeSettings
{
    /// <summary>Agents keep this far from walls and drops (metres).</summary>
    public float AgentRadius = 0.4f;

    /// <summary>Free height needed above a surface to stand on it.</summary>
    public float AgentHeight = 1.8f;

    /// <summary>Steepest walkable surface, degrees from horizontal.</summary>
    public float MaxSlope = 40f;

    /// <summary>Highest ledge an agent steps up or down between neighbouring cells.</summary>
    public float StepHeight = 0.5f;

    /// <summary>Grid resolution (metres per cell); raised automatically when the area would need too many cells.</summary>
    public float CellSize = 0.5f;

    /// <summary>Layers whose colliders are baked (all by default).</summary>
    public int LayerMask = ~0;

    /// <summary>Upper bound of grid columns, to keep bake time and memory in check.</summary>
    public int MaxColumns = 2_000_000;

    public NavMeshBakeSettings Clone() => (NavMeshBakeSettings)MemberwiseClone();
}
