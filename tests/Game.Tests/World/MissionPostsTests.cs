using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Navigation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>
/// Every enemy post of the 30 missions against the built world's colliders (not the blueprint's boxes): a soldier
/// standing there fits, stands on the navigation mesh and has open ground to look and step out over.
/// </summary>
public class MissionPostsTests : GameSceneTest
{
    /// <summary>A soldier's body at its post: a capsule from knee to crown, a little slimmer than its collider.</summary>
    const float BodyRadius = 0.3f, BodyLow = 0.45f, BodyHigh = 1.55f, Eye = 1.5f;

    /// <summary>How far the view must be open in the way a watcher faces, and in enough other ways to step out.</summary>
    const float FacingClear = 4f, AroundClear = 2f;
    const int AroundRays = 8, AroundNeeded = 3;

    static readonly int WorldMask = Layers.Mask(GameLayers.World);

    public MissionPostsTests()
    {
        PhysicsSystem.Install();
        NavigationSystem.Install();
        LoadScene(() => WorldMap.Build(), name: "Mission Posts Test");
    }

    [Fact]
    public void Every_post_fits_a_soldier_on_the_mesh_with_a_clear_view_out()
    {
        var faults = new List<string>();
        for (int m = 1; m <= MissionLayouts.MissionCount; m++)
        {
            var enemies = MissionLayouts.Get(m).Enemies;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                string fault = PostFault(e.Position, e.Role == EnemyRole.StandWatch ? e.Yaw : float.NaN);
                if (fault.Length > 0) faults.Add($"mission {m}: enemy {i} at {e.Position}: {fault}");
                for (int w = 1; w < e.PatrolRoute.Count; w++)
                {
                    fault = PostFault(e.PatrolRoute[w], float.NaN);
                    if (fault.Length > 0) faults.Add($"mission {m}: enemy {i} waypoint {w} at {e.PatrolRoute[w]}: {fault}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The check itself against known spots: a post inside a wall, one facing a wall at arm's length, one in the open.</summary>
    [Theory]
    [InlineData(-56.85f, 12f, float.NaN, "inside")]   // in House 1's west wall
    [InlineData(-58.2f, 8.6f, 90f, "faces")]           // just outside that wall, looking at it
    [InlineData(-58.2f, 8.6f, 270f, "")]               // the same spot looking away down the street
    [InlineData(-36f, 2.5f, 90f, "")]                  // mission 1's first post, in the street
    public void The_check_tells_a_post_in_a_house_from_one_in_the_street(float x, float z, float yaw, string expected)
    {
        var at = new Vector3(x, WorldBlueprint.Design.StandingHeight(x, z), z);
        string fault = PostFault(at, yaw);
        if (expected.Length == 0) Assert.Equal("", fault);
        else Assert.Contains(expected, fault);
    }

    static string PostFault(Vector3 feet, float yaw)
    {
        var up = Vector3.UnitY;
        if (Physics.CheckCapsule(feet + up * BodyLow, feet + up * BodyHigh, BodyRadius, WorldMask, QueryTriggers.Ignore))
            return "a soldier there stands inside a collider";
        if (!NavMesh.SamplePosition(feet, out _, 0.6f)) return "off the navigation mesh";
        var eye = feet + up * Eye;
        if (!float.IsNaN(yaw))
        {
            var facing = MathX.Euler(0f, yaw, 0f).Rotate(MathX.Forward);
            if (Physics.Raycast(eye, facing, out var hit, FacingClear, WorldMask, QueryTriggers.Ignore))
                return $"it faces {hit.Collider?.SceneObject.Name} {hit.Distance:0.0} m away";
        }
        int open = 0;
        for (int r = 0; r < AroundRays; r++)
        {
            var dir = MathX.Euler(0f, r * 360f / AroundRays, 0f).Rotate(MathX.Forward);
            if (!Physics.Raycast(eye, dir, AroundClear, WorldMask, QueryTriggers.Ignore)) open++;
        }
        return open >= AroundNeeded ? "" : $"walled in: open {AroundClear} m in {open} of {AroundRays} ways";
    }
}
