/*
 * Builds the real map and checks that its ladders can be climbed and its pond swum in.
 * LoadWorldWithPlayer puts the rig into a fresh copy of the map and fills the walker and look
 * fields, so these may be used after it has run. Tests that need a spot on the map first load it
 * without a player, read the coordinates, and then load it again.
 */
using System.Numerics;
using FieldStrike.Content.Player;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>The player in the real map: its ladders and water work with the movement.</summary>
public class WorldPlayTests : GameSceneTest
{
    FPSRigidBodyWalker walker = null!;
    SmoothMouseLook look = null!;

    /// <summary>
    /// Raises the rig by half a capsule plus 0.02, because it is placed by its centre, and then
    /// gives the player one second to settle.
    /// </summary>
    void LoadWorldWithPlayer(Vector3 feet)
    {
        LoadScene(() =>
        {
            WorldMap.Build();
            var rig = PlayerRig.Build(feet + new Vector3(0f, PlayerRig.CapsuleHeight * 0.5f + 0.02f, 0f));
            walker = rig.GetComponentInChildren<FPSRigidBodyWalker>()!;
            look = rig.GetComponentInChildren<SmoothMouseLook>()!;
        });
        StepSeconds(1f);
    }

    /// <summary>Where a climber's capsule goes up a ladder: against the wall, from the foot to the top of the volume.</summary>
    static (Vector3 foot, Vector3 towardsWall, float top) ClimbLine(Ladder ladder)
    {
        var box = ladder.GetComponent<BoxCollider>()!;
        var towardsWall = ladder.Transform.Forward;
        var centre = ladder.Transform.Position;
        float top = centre.Y + box.Size.Y * 0.5f;
        var foot = centre - new Vector3(0f, box.Size.Y * 0.5f, 0f);
        // Looks for the wall up to 2 units from the volume's centre and moves the foot to one
        // capsule radius plus 0.02 before it. If nothing is hit, the foot stays below the centre
        // of the volume.
        if (Physics.Raycast(centre, towardsWall, out var wall, 2f, Layers.Mask(GameLayers.World), QueryTriggers.Ignore))
            foot = new Vector3(wall.Point.X, foot.Y, wall.Point.Z) - towardsWall * (PlayerRig.CapsuleRadius + 0.02f);
        return (foot, towardsWall, top);
    }

    [Fact]
    public void Every_ladder_of_the_map_leaves_room_for_the_climber_up_to_its_top()
    {
        var blocked = new List<string>();
        LoadScene(() => WorldMap.Build());
        StepSeconds(0.1f);
        var ladders = new List<Ladder>();
        foreach (var root in Scenes.Active.RootObjects) root.GetComponentsInChildren(ladders, includeInactive: true);
        // Without ladders the loop would check nothing and the test would pass.
        Assert.NotEmpty(ladders);
        foreach (var ladder in ladders)
        {
            var (foot, _, top) = ClimbLine(ladder);
            // Slightly thinner than the player, so that merely brushing the wall does not count as
            // blocked.
            float r = PlayerRig.CapsuleRadius * 0.95f;
            var low = foot + new Vector3(0f, 0.6f, 0f);
            // Lowered by the radius, so the capsule's rounded end finishes exactly at the ladder's
            // top.
            var high = new Vector3(foot.X, top - r, foot.Z);
            if (Physics.CheckCapsule(low, high, r, Layers.Mask(GameLayers.World, GameLayers.Damageable), QueryTriggers.Ignore)) blocked.Add(ladder.SceneObject.Path);
        }
        Assert.Empty(blocked);
    }

    [Fact]
    public void Looking_up_and_pushing_forward_climbs_a_ladder_of_the_map()
    {
        Vector3 foot = default, towardsWall = default;
        LoadScene(() => WorldMap.Build());
        StepSeconds(0.1f);
        (foot, towardsWall, _) = ClimbLine(SceneObject.Find("Ladder")!.GetComponent<Ladder>()!);
        LoadWorldWithPlayer(foot + new Vector3(0f, 0.05f, 0f));
        // Yaw is measured from +Z towards +X, so a wall in the +X direction gives 90 degrees.
        look.rotationX = MathF.Atan2(towardsWall.X, towardsWall.Z) * MathX.Rad2Deg;
        look.rotationY = 50f;
        // Lets the view turn to the ladder before forward is pressed.
        Step(5);
        Input.Script.Press(Key.W);
        float start = walker.Transform.Position.Y;
        StepUntil(() => walker.climbing, 120, "on the ladder");
        StepSeconds(0.5f);
        Assert.True(walker.Transform.Position.Y > start + 0.8f, $"climbed from {start} to {walker.Transform.Position.Y}");
        Assert.True(walker.hideWeapon, "the weapon is lowered on a ladder");
    }

    [Fact]
    public void The_pond_of_the_map_is_deep_enough_to_swim_in()
    {
        Vector3 centre = default;
        LoadScene(() => WorldMap.Build());
        centre = SceneObject.Find("Water Volume")!.Transform.Position;
        // Starts two units above the volume's centre and lets the player drop in; with the
        // loader's second, three seconds pass before the check.
        LoadWorldWithPlayer(centre + new Vector3(0f, 2f, 0f));
        StepSeconds(2f);
        Assert.True(walker.inWater);
        Assert.True(walker.swimming);
    }
}
