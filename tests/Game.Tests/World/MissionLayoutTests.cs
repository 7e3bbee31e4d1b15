/*
 * Checks the mission data directly against the map design and terrain functions, without loading a
 * scene. Theories run once for each mission from 1 to 30, while single facts compare early and
 * late missions and the handling of numbers out of range. CheckStandingPoint and CheckPath do not
 * assert but add lines to a list, which the calling test reports in one go. Distances between
 * placements ignore height, except the one between the two starts.
 */
using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Game.Core;

namespace FieldStrike.GameTests;

/// <summary>The 30 mission layouts against the map: complete, on open walkable ground, harder as the campaign goes on.</summary>
public class MissionLayoutTests
{
    /// <summary>
    /// The free margin demanded around a point. Characters need more room than props because they
    /// have to move from where they stand.
    /// </summary>
    const float CharacterClearance = 0.55f, PropClearance = 0.35f;
    static readonly WorldBlueprint Map = WorldBlueprint.Design;

    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (int m = 1; m <= 30; m++) data.Add(m);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_mission_has_both_starts_and_an_enemy_group_of_its_star_one_kills(int mission)
    {
        var layout = MissionLayouts.Get(mission);
        Assert.Equal(mission, layout.Mission);
        // With fewer enemies than the first star asks for, that star could not be earned.
        Assert.True(layout.Enemies.Count >= MissionTable.Get(mission)!.KillsForStar1,
            $"mission {mission}: {layout.Enemies.Count} enemies for {MissionTable.Get(mission)!.KillsForStar1} kills");
        // Keeps the companion beside the player: not standing inside them, and not so far off that
        // the pair is split.
        Assert.InRange(Vector3.Distance(layout.PlayerStart.Position, layout.CompanionStart.Position), 1f, 3f);
        Assert.False(string.IsNullOrEmpty(layout.Area));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_point_of_a_mission_is_open_walkable_ground(int mission)
    {
        var layout = MissionLayouts.Get(mission);
        // Faults are gathered over the whole mission, so one failing run names all the bad points
        // instead of the first.
        var faults = new List<string>();
        CheckStandingPoint(faults, "player start", layout.PlayerStart.Position, CharacterClearance);
        CheckStandingPoint(faults, "companion start", layout.CompanionStart.Position, CharacterClearance);
        for (int i = 0; i < layout.Enemies.Count; i++)
        {
            var e = layout.Enemies[i];
            CheckStandingPoint(faults, $"enemy {i}", e.Position, CharacterClearance);
            for (int w = 0; w < e.PatrolRoute.Count; w++)
            {
                CheckStandingPoint(faults, $"enemy {i} waypoint {w}", e.PatrolRoute[w], CharacterClearance);
                // A leg joins a waypoint to the one before it, so waypoint 0 has none and a route
                // of n points gives n - 1 legs.
                if (w > 0) CheckPath(faults, $"enemy {i} route leg {w}", e.PatrolRoute[w - 1], e.PatrolRoute[w]);
            }
        }
        for (int i = 0; i < layout.Props.Count; i++)
            CheckStandingPoint(faults, $"{layout.Props[i].Kind} {i}", layout.Props[i].Position, PropClearance);
        Assert.True(faults.Count == 0, $"mission {mission}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Enemies_start_out_of_arms_reach_and_patrollers_start_on_their_route(int mission)
    {
        var layout = MissionLayouts.Get(mission);
        foreach (var e in layout.Enemies)
        {
            Assert.True(Flat(e.Position - layout.PlayerStart.Position).Length() > 15f,
                $"mission {mission}: an enemy at {e.Position} starts next to the player");
            if (e.Role == EnemyRole.Patrol)
            {
                Assert.True(e.PatrolRoute.Count >= 2, $"mission {mission}: a patrol of {e.PatrolRoute.Count} waypoint(s)");
                // The first waypoint is the start position itself, so a patroller has no unchecked
                // walk before its route begins.
                Assert.Equal(e.Position, e.PatrolRoute[0]);
            }
            else Assert.Empty(e.PatrolRoute);
        }
        // Starting j after i compares each pair once and leaves out an enemy's distance to itself,
        // which would be 0.
        for (int i = 0; i < layout.Enemies.Count; i++)
            for (int j = i + 1; j < layout.Enemies.Count; j++)
                Assert.True(Flat(layout.Enemies[i].Position - layout.Enemies[j].Position).Length() > 1.2f,
                    $"mission {mission}: enemies {i} and {j} stand on one spot");
    }

    [Fact]
    public void Later_missions_hunt_the_player_patrol_more_and_lay_mines()
    {
        int Count(int m, Func<EnemyPlacement, bool> f) => MissionLayouts.Get(m).Enemies.Count(f);
        int Mines(int m) => MissionLayouts.Get(m).Props.Count(p => p.Kind == PropKind.Mine);
        // Hunters and mines are ruled out for missions 1 to 9 and required from 21 on; the
        // missions between are left free.
        for (int m = 1; m <= 9; m++)
        {
            Assert.Equal(0, Count(m, e => e.Role == EnemyRole.Hunt));
            Assert.Equal(0, Mines(m));
        }
        for (int m = 21; m <= 30; m++)
        {
            Assert.True(Count(m, e => e.Role == EnemyRole.Hunt) >= 1 || m == 20, $"mission {m} has no hunter");
            Assert.True(Mines(m) >= 2, $"mission {m} lays {Mines(m)} mines");
        }
        // Averages the number of enemies per mission that do not stand watch, with both ends
        // included: 21 to 30 is a range of 10 missions.
        double Moving(int from, int to) => Enumerable.Range(from, to - from + 1).Average(m => Count(m, e => e.Role != EnemyRole.StandWatch));
        Assert.True(Moving(21, 30) > Moving(1, 10) + 1, "the last ten missions move no more than the first ten");
        // The longer countdowns of the late missions go with a wider spread of enemies.
        double Spread(int m)
        {
            var l = MissionLayouts.Get(m);
            // Spread is the distance from the player's start to the farthest enemy, measured on
            // the ground plane.
            return l.Enemies.Max(e => Flat(e.Position - l.PlayerStart.Position).Length());
        }
        // Range takes a start and a count, so these are missions 21 to 30 against 1 to 10.
        Assert.True(Enumerable.Range(21, 10).Average(Spread) > Enumerable.Range(1, 10).Average(Spread));
    }

    [Fact]
    public void A_number_outside_the_campaign_gets_the_first_mission_instead_of_a_crash()
    {
        // 0 and 31 are the nearest numbers outside the campaign on either side.
        Assert.Equal(1, MissionLayouts.Get(0).Mission);
        Assert.Equal(1, MissionLayouts.Get(31).Mission);
    }

    /// <summary>
    /// Tests one point against map edge, blocking boxes, slope and water. The tests are
    /// independent, so a single point can add several faults.
    /// </summary>
    static void CheckStandingPoint(List<string> faults, string what, Vector3 p, float clearance)
    {
        if (MathF.Abs(p.X) > 118f || MathF.Abs(p.Z) > 118f) faults.Add($"{what} at {p} lies on the cliffs at the map's edge");
        // BlockingBoxAt gives null on free ground; otherwise the box found is named in the fault,
        // to make it easy to locate.
        if (Map.BlockingBoxAt(p.X, p.Z, clearance) is { } box) faults.Add($"{what} at {p} is inside or against {box.Group} {box.Min}-{box.Max}");
        float slope = WorldTerrain.SlopeAt(p.X, p.Z);
        // The slope matters where the point lies on the terrain itself, within 0.01 of its height.
        // A point on a floor 0.2 above a steep hillside is not judged by the hill below it.
        if (MathF.Abs(p.Y - WorldTerrain.HeightAt(p.X, p.Z)) < 0.01f && slope > 32f) faults.Add($"{what} at {p} stands on a {slope:0}° slope");
        if (p.Y < OutskirtsDesign.WaterLevel + 0.3f) faults.Add($"{what} at {p} stands in the pond");
    }

    /// <summary>
    /// Samples a straight leg at most 0.5 apart. A leg of 3.2 gives 7 steps, so 6 inner points
    /// about 0.46 apart are checked. The end points are left out because CheckStandingPoint has
    /// already tested them with a wider margin, and a leg of 0.5 or less has no inner points.
    /// </summary>
    static void CheckPath(List<string> faults, string what, Vector3 a, Vector3 b)
    {
        int steps = (int)MathF.Ceiling(Flat(b - a).Length() / 0.5f);
        for (int s = 1; s < steps; s++)
        {
            var p = Vector3.Lerp(a, b, s / (float)steps);
            if (Map.BlockingBoxAt(p.X, p.Z, 0.4f) is { } box)
            {
                // Returns at the first obstacle, so a leg running along a wall gives one fault and
                // not one for each sample.
                faults.Add($"{what} runs through {box.Group} at {p}");
                return;
            }
        }
    }

    /// <summary>
    /// Drops the height, so slopes and floors do not lengthen a distance.
    /// </summary>
    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
