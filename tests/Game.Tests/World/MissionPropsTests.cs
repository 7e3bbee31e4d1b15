/*
 * Checks the objects that the props builder puts into the gameplay scene against the mission
 * layouts that plan them. Groups finds the parent that holds one child group per mission, so
 * mission m is child m - 1 throughout. The ground test has to show a mission's group and run a
 * step before it measures; it then compares the height span from MeshHeights with the surface that
 * GroundUnder finds. The last test needs no map and builds a single prop in an empty scene.
 */
using System.Numerics;
using FieldStrike.Content.Props;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>Every mission's planned props become objects in the gameplay scene, on the ground, shown only in their mission.</summary>
public class MissionPropsTests : MissionSceneTest
{
    static Transform Groups => Find(MissionPropsBuilder.RootName + "/Groups").Transform;

    /// <summary>
    /// Breakable has no arm of its own: it falls to the default, where the position decides between
    /// a glass pane and a crate.
    /// </summary>
    static string NameOf(PropPlacement p) => p.Kind switch
    {
        PropKind.ExplosiveBarrel => PropBuilder.BarrelName,
        PropKind.Mine => PropBuilder.MineName,
        PropKind.HealthKit => PropBuilder.KitName,
        _ => PropBuilder.IsGlass(p.Position) ? PropBuilder.PaneName : PropBuilder.CrateName,
    };

    [Fact]
    public void Each_missions_group_holds_its_layouts_props_in_order_where_the_layout_puts_them()
    {
        LoadScene(2);
        Assert.Equal(MissionLayouts.MissionCount, Groups.ChildCount);
        var totals = new Dictionary<PropKind, int>();
        for (int mission = 1; mission <= MissionLayouts.MissionCount; mission++)
        {
            var group = Groups.GetChild(mission - 1);
            Assert.Equal(MissionPropsBuilder.GroupName(mission), group.SceneObject.Name);
            // No mission has been started yet, so the group's own switch must still be off.
            Assert.False(group.SceneObject.ActiveSelf);
            var props = MissionLayouts.Get(mission).Props;
            Assert.Equal(props.Count, group.ChildCount);
            for (int i = 0; i < props.Count; i++)
            {
                var obj = group.GetChild(i);
                Assert.Equal(NameOf(props[i]), obj.SceneObject.Name);
                // Only X and Z are compared; the height is the ground test's concern.
                Assert.True(Vector2.Distance(new(obj.Position.X, obj.Position.Z), new(props[i].Position.X, props[i].Position.Z)) < 1e-3f,
                    $"mission {mission}: {obj.SceneObject.Name} at {obj.Position}, planned at {props[i].Position}");
                // A kind not met before counts from 0.
                totals[props[i].Kind] = totals.GetValueOrDefault(props[i].Kind) + 1;
            }
        }
        // These are totals over the whole campaign, 168 props in all, so adding or removing a prop
        // in any layout means changing the number here.
        Assert.Equal(57, totals[PropKind.ExplosiveBarrel]);
        Assert.Equal(44, totals[PropKind.Mine]);
        Assert.Equal(13, totals[PropKind.Breakable]);
        Assert.Equal(54, totals[PropKind.HealthKit]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(14)]
    [InlineData(27)]
    [InlineData(30)]
    public void Starting_a_mission_switches_on_exactly_its_own_props(int mission)
    {
        StartMission(mission);
        for (int g = 0; g < Groups.ChildCount; g++)
        {
            var group = Groups.GetChild(g);
            // ActiveInHierarchy also takes in the parents' switches. For mission 14 it must be
            // true for child 13 alone.
            Assert.Equal(g == mission - 1, group.SceneObject.ActiveInHierarchy);
            for (int i = 0; i < group.ChildCount; i++) Assert.Equal(g == mission - 1, group.GetChild(i).SceneObject.ActiveInHierarchy);
        }
        // An empty group would pass the loop above without a single prop being checked.
        Assert.NotEmpty(Groups.GetChild(mission - 1).Children);
    }

    [Fact]
    public void Every_prop_of_every_mission_rests_on_the_ground()
    {
        LoadScene(2);
        Step();
        var props = Find(MissionPropsBuilder.RootName + "/Groups").GetComponent<MissionProps>()!;
        var faults = new List<string>();
        var hits = new List<RaycastHit>();
        for (int mission = 1; mission <= MissionLayouts.MissionCount; mission++)
        {
            props.ShowMission(mission);
            // Mines look for the ground before their first frame.
            Step();
            var group = Groups.GetChild(mission - 1);
            for (int i = 0; i < group.ChildCount; i++)
            {
                var prop = group.GetChild(i).SceneObject;
                var (low, high) = MeshHeights(prop);
                var p = prop.Transform.Position;
                // The ray starts 2 m above the prop's highest vertex, so it begins outside the
                // prop whatever its size.
                float ground = GroundUnder(prop, new Vector3(p.X, high + 2f, p.Z), hits);
                bool mine = prop.Name == PropBuilder.MineName;
                // A mine is half buried: its dome stands out of the ground. Everything else stands on it.
                bool fine = mine ? high > ground + 0.03f && high < ground + 0.12f && low < ground
                    : low < ground + 0.01f && low > ground - 0.06f;
                // When no ground was found it is NaN, every comparison above is false and the prop
                // is reported. With ground at 0, a barrel's lowest point must lie between -0.06
                // and 0.01, and a mine's top between 0.03 and 0.12.
                if (!fine) faults.Add($"mission {mission}: {prop.Name} at {p} spans {low:0.###}..{high:0.###} over ground at {ground:0.###}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(400f, 0f)]
    [InlineData(0f, -151f)]
    [InlineData(float.NaN, 0f)]
    public void A_prop_with_no_ground_below_logs_once_and_is_not_built(float x, float z)
    {
        // The scene starts empty, so a barrel found by name at the end could only come from the
        // call below.
        LoadScene(() => { });
        var pools = DebrisPools.Build();
        var built = PropBuilder.Build(null, new PropPlacement(PropKind.ExplosiveBarrel, new Vector3(x, 0f, z), 0f), pools);
        Assert.Null(built);
        Assert.Single(LogLines, l => l.Contains("no ground below"));
        Assert.Null(SceneObject.Find(PropBuilder.BarrelName));
    }

    static (float low, float high) MeshHeights(SceneObject prop)
    {
        // The first vertex replaces both extremes. With no vertices they come back reversed, low
        // above high.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in prop.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.Mesh!.Vertices)
            {
                // Vertices are taken to world space one by one, so the prop's rotation and scale
                // count in its span.
                float y = r.Transform.TransformPoint(v).Y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        return (low, high);
    }

    static float GroundUnder(SceneObject prop, Vector3 from, List<RaycastHit> hits)
    {
        // All hits are collected because the prop's own collider can lie between the start and the
        // ground; the loop takes the first hit that is not part of the prop.
        Physics.RaycastAll(from, MathX.Down, hits, 20f, Layers.Bit(GameLayers.World), QueryTriggers.Ignore);
        foreach (var h in hits)
            if (!h.Collider!.Transform.IsChildOf(prop.Transform)) return h.Point.Y;
        return float.NaN;
    }
}
