using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>One enemy of a mission plan on the ground plane (x, z); heights come from the map.</summary>
public readonly record struct EnemyPlan(Vector2 At, float Yaw, EnemyRole Role, Vector2[] Route);

/// <summary>One prop of a mission plan on the ground plane.</summary>
public readonly record struct PropPlan(PropKind Kind, Vector2 At, float Yaw = 0f);

/// <summary>
/// A mission as written in the table: where the player starts and looks (yaw, compass degrees: 0 north
/// along +Z, 90 east along +X), the enemies and the props. The companion starts beside the player unless placed.
/// </summary>
public sealed record MissionPlan(int Mission, string Area, Vector2 Start, float Yaw, EnemyPlan[] Enemies, PropPlan[] Props,
    Vector2? Companion = null);

/// <summary>Short builders that keep the mission table readable.</summary>
static class Plan
{
    public static Vector2 P(float x, float z) => new(x, z);

    /// <summary>Stands guard at its post facing <paramref name="yaw"/>.</summary>
    public static EnemyPlan Watch(float x, float z, float yaw) => new(new Vector2(x, z), yaw, EnemyRole.StandWatch, []);

    /// <summary>Walks a route of waypoints (x, z pairs), starting at the first, turning back at the last.</summary>
    public static EnemyPlan Patrol(params float[] xz)
    {
        var route = new Vector2[xz.Length / 2];
        for (int i = 0; i < route.Length; i++) route[i] = new Vector2(xz[2 * i], xz[2 * i + 1]);
        var d = route.Length > 1 ? route[1] - route[0] : Vector2.UnitY;
        return new EnemyPlan(route[0], MathF.Atan2(d.X, d.Y) * 180f / MathF.PI, EnemyRole.Patrol, route);
    }

    /// <summary>Hunts the player from the start of the mission (faces the player's start).</summary>
    public static EnemyPlan Hunt(float x, float z) => new(new Vector2(x, z), float.NaN, EnemyRole.Hunt, []);

    public static PropPlan Barrel(float x, float z) => new(PropKind.ExplosiveBarrel, new Vector2(x, z));

    public static PropPlan Mine(float x, float z) => new(PropKind.Mine, new Vector2(x, z));

    public static PropPlan Breakable(float x, float z, float yaw = 0f) => new(PropKind.Breakable, new Vector2(x, z), yaw);

    public static PropPlan Kit(float x, float z) => new(PropKind.HealthKit, new Vector2(x, z));
}
