using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>
/// Where a mission is fought: starts, enemies and props, in world coordinates. Positions are points on the
/// walkable surface (the feet of a character standing there), not the centres of bodies.
/// </summary>
public sealed record MissionLayout(
    int Mission,
    Placement PlayerStart,
    Placement CompanionStart,
    IReadOnlyList<EnemyPlacement> Enemies,
    IReadOnlyList<PropPlacement> Props)
{
    /// <summary>The part of the map the mission is fought over ("Container yard").</summary>
    public string Area { get; init; } = "";
}

/// <summary>A position with view angles in degrees (x pitch, y yaw, z roll).</summary>
public readonly record struct Placement(Vector3 Position, Vector3 EulerAngles);

public enum EnemyRole { StandWatch, Patrol, Hunt }

/// <summary>
/// One enemy: where it stands, which way it faces (yaw, degrees), what it does, and its patrol route if any
/// (a patroller starts on the first waypoint and walks the route to its end and back).
/// </summary>
public sealed record EnemyPlacement(Vector3 Position, float Yaw, EnemyRole Role, IReadOnlyList<Vector3> PatrolRoute);

public enum PropKind { ExplosiveBarrel, Mine, Breakable, HealthKit }

public readonly record struct PropPlacement(PropKind Kind, Vector3 Position, float Yaw);
