using System.Numerics;

namespace FieldStrike.Content.World;

/// <summary>
/// The 30 mission layouts in world coordinates, from the plans of <see cref="MissionAreas"/>: every point
/// is lifted onto the walkable surface under it (terrain, street, floor), the companion stands at the
/// player's right hand, hunters face the player's start.
/// </summary>
public static class MissionLayouts
{
    public const int MissionCount = MissionAreas.Count;

    /// <summary>How far to the player's right the companion starts.</summary>
    public const float CompanionOffset = 1.8f;

    static readonly MissionLayout?[] Cache = new MissionLayout?[MissionCount];

    /// <summary>The layout of mission 1..30; a number outside that range gets mission 1's layout (and a log line).</summary>
    public static MissionLayout Get(int mission)
    {
        if (mission is < 1 or > MissionCount)
        {
            Engine.Log.Warning($"no layout for mission {mission}, using mission 1");
            mission = 1;
        }
        return Cache[mission - 1] ??= Create(MissionAreas.Get(mission)!);
    }

    static MissionLayout Create(MissionPlan plan)
    {
        var map = WorldBlueprint.Design;
        var start = new Placement(OnGround(map, plan.Start), new Vector3(0, plan.Yaw, 0));
        var right = new Vector2(MathF.Cos(plan.Yaw * MathF.PI / 180f), -MathF.Sin(plan.Yaw * MathF.PI / 180f));
        var companionAt = plan.Companion ?? plan.Start + right * CompanionOffset;
        var companion = new Placement(OnGround(map, companionAt), new Vector3(0, plan.Yaw, 0));

        var enemies = new List<EnemyPlacement>(plan.Enemies.Length);
        foreach (var e in plan.Enemies)
        {
            float yaw = float.IsNaN(e.Yaw) ? Bearing(e.At, plan.Start) : e.Yaw;
            var route = new Vector3[e.Route.Length];
            for (int i = 0; i < route.Length; i++) route[i] = OnGround(map, e.Route[i]);
            enemies.Add(new EnemyPlacement(OnGround(map, e.At), Normalize(yaw), e.Role, route));
        }

        var props = new List<PropPlacement>(plan.Props.Length);
        foreach (var p in plan.Props) props.Add(new PropPlacement(p.Kind, OnGround(map, p.At), p.Yaw));
        return new MissionLayout(plan.Mission, start, companion, enemies, props) { Area = plan.Area };
    }

    static Vector3 OnGround(WorldBlueprint map, Vector2 p) => new(p.X, map.StandingHeight(p.X, p.Y), p.Y);

    /// <summary>Compass bearing in degrees from one ground point to another (0 along +Z, 90 along +X).</summary>
    public static float Bearing(Vector2 from, Vector2 to) => Normalize(MathF.Atan2(to.X - from.X, to.Y - from.Y) * 180f / MathF.PI);

    static float Normalize(float yaw) => ((yaw % 360f) + 360f) % 360f;
}
