/*
 * Puts the player into ladders, water and edge triggers and onto moving platforms, and checks how
 * he climbs, breathes, drowns and is carried. Volume makes a trigger box, and the component added
 * to it, such as Ladder or WaterZone, gives it its meaning. The scenes are built in the
 * LoadPlayground callback around or under the start point, so the player is in contact from the
 * beginning. The tests then hold keys, step time and read the state of Walker, Body and Vitals.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

public class ClimbAndSwimTests : PlayerSceneTest
{
    /// <summary>
    /// Turns two opposite corners into a centre and a size: the ladder's (-1, 0, -1) and (1, 12,
    /// 1.1) give centre (0, 6, 0.05) and size (2, 12, 2.1). The box is a trigger, so the player can
    /// be inside it.
    /// </summary>
    static SceneObject Volume(string name, Vector3 min, Vector3 max)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>(c => { c.Size = max - min; c.IsTrigger = true; });
        return obj;
    }

    /// <summary>A ladder against a wall just ahead of the player.</summary>
    void LoadLadder() => LoadPlayground(() =>
    {
        Box("Wall", new Vector3(-2f, 0f, 1f), new Vector3(2f, 12f, 1.5f));
        // Reaches back past the start point, so the player is climbing as soon as loading is done,
        // and 0.1 into the wall so no gap is left between them.
        Volume("Ladder", new Vector3(-1f, 0f, -1f), new Vector3(1f, 12f, 1.1f)).AddComponent<Ladder>();
    });

    [Fact]
    public void Holding_jump_on_a_ladder_climbs_at_three_and_crouch_descends_at_three()
    {
        LoadLadder();
        Assert.True(Walker.climbing);
        Hold(Key.Space);
        StepSeconds(1f);
        Assert.Equal(3f, Body.Velocity.Y, 2);
        float y = Position.Y;
        StepSeconds(1f);
        // One second at speed 3 has to raise the player three units, so the velocity really moves
        // him.
        Assert.Equal(3f, Position.Y - y, 1);
        Assert.False(Walker.jumping, "no jumping on a ladder");
        Release(Key.Space);
        Hold(Key.C);
        StepSeconds(0.5f);
        Assert.Equal(-3f, Body.Velocity.Y, 2);
        Assert.False(Walker.crouched, "crouch on a ladder descends instead");
    }

    [Fact]
    public void Looking_up_and_pushing_forward_climbs_and_looking_down_descends()
    {
        LoadLadder();
        Face(48f);
        Hold(Key.W);
        StepSeconds(0.5f);
        Assert.Equal(1.2f, Walker.verticalSpeedAmt, 2);
        // The vertical speed is set and then added once more as the step's velocity change.
        Assert.Equal(2.4f, Body.Velocity.Y, 1);
        Face(-48f);
        StepSeconds(0.2f);
        Assert.True(Walker.verticalSpeedAmt < 0f);
    }

    [Fact]
    public void Standing_in_a_ladder_without_input_hangs_still()
    {
        LoadLadder();
        // Climbs about 4.5 units first, so that hanging still afterwards cannot be the floor
        // holding the player up.
        Hold(Key.Space);
        StepSeconds(1.5f);
        Release(Key.Space);
        StepSeconds(0.2f);
        float y = Position.Y;
        StepSeconds(1f);
        Assert.Equal(y, Position.Y, 2);
        // A player on a ladder counts as grounded even with no floor under his feet.
        Assert.True(Walker.grounded);
        Assert.True(Walker.hideWeapon);
    }

    [Fact]
    public void Leaving_a_ladder_blocks_jumping_for_a_moment()
    {
        LoadLadder();
        var ladder = SceneObject.Find("Ladder")!;
        // Takes the ladder away while the player still stands on the ground, so the refused jump
        // below comes from the block and not from being in the air.
        ladder.GetComponent<BoxCollider>()!.Enabled = false;
        Step(2);
        Assert.False(Walker.climbing);
        Assert.False(Walker.jumpBtn);
        Tap(Key.Space, 2);
        Assert.False(Walker.jumping);
        // Outlasts the block; the same tap now works.
        StepSeconds(0.7f);
        Tap(Key.Space, 2);
        Assert.True(Walker.jumping);
    }

    /// <summary>
    /// The water starts at height 0, so depth is also the height of its surface.
    /// </summary>
    void LoadPond(float depth) => LoadPlayground(() =>
    {
        Volume("Water", new Vector3(-10f, 0f, -10f), new Vector3(10f, depth, 10f)).AddComponent<WaterZone>();
    });

    [Fact]
    public void Under_water_the_player_holds_breath_and_drowns_after_fifteen_seconds()
    {
        LoadPond(6f);
        Assert.True(Walker.swimming && Walker.belowWater && Walker.holdingBreath);
        // Time under water adds up over the steps: no drowning at 9 s, drowning at 10.5 s, still
        // full health at 14.3 s, the first 7 points lost by 14.9 s and the next 7 by 16.65 s.
        StepSeconds(9f);
        Assert.False(Walker.drowning);
        StepSeconds(1.5f);
        Assert.True(Walker.drowning);
        StepSeconds(3.8f);
        Assert.Equal(100f, Vitals.hitPoints);
        StepSeconds(0.6f);
        Assert.Equal(93f, Vitals.hitPoints);
        Assert.Equal(1, Audio.PlayCount("PainDrown"));
        StepSeconds(1.75f);
        Assert.Equal(86f, Vitals.hitPoints);
        Assert.True(CameraPlacement.viewUnderwater);
        var tint = SceneObject.Find("Under Water")!.GetComponent<Engine.UI.Image>()!;
        Assert.True(tint.Color.A > 0.2f, "the screen is tinted under water");
    }

    [Fact]
    public void Holding_jump_swims_up_to_the_surface_and_floats_there_breathing_with_a_gasp()
    {
        LoadPond(6f);
        // Long enough for drowning to begin but short of the first damage, so the player comes up
        // out of breath and gasps.
        StepSeconds(11f);
        Assert.True(Walker.drowning);
        Hold(Key.Space);
        StepSeconds(4f);
        Release(Key.Space);
        StepSeconds(1f);
        Assert.True(Walker.swimming);
        Assert.False(Walker.holdingBreath);
        Assert.False(Walker.belowWater);
        float top = Walker.capsule!.Bounds.Max.Y;
        // The surface is at 6, so the top of the capsule floats almost one unit above it.
        Assert.InRange(top - 6f, 0.85f, 0.99f);
        Assert.Equal(1, Audio.PlayCount("Gasp"));
        float y = Position.Y;
        StepSeconds(1f);
        // Jump was released a second before the first reading, so the height is kept without any
        // key.
        Assert.Equal(y, Position.Y, 1);
    }

    [Fact]
    public void Leaving_the_water_clears_the_water_state()
    {
        LoadPond(6f);
        // The player does not move out; the water vanishes around him, and its state must still be
        // cleared.
        SceneObject.Find("Water")!.SetActive(false);
        Step(2);
        Assert.False(Walker.inWater || Walker.swimming || Walker.holdingBreath);
    }

    [Fact]
    public void A_moving_platform_carries_the_player_up_without_bouncing_and_walking_off_leaves_it()
    {
        SceneObject deck = null!;
        LoadPlayground(() =>
        {
            deck = new SceneObject("Deck") { Tag = "Metal" };
            // The deck is 0.5 thick and centred at 0.25, so its top is at 0.5, where the player
            // starts.
            deck.Transform.Position = new Vector3(0f, 0.25f, 6f);
            deck.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            deck.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.5f, 3f));
            deck.AddComponent<MovingPlatform>(p =>
            {
                p.pointA = new Vector3(0f, 0.25f, 6f);
                p.pointB = new Vector3(0f, 4.25f, 6f);
                p.speed = 1f;
                p.waitTime = 3f;
            });
        }, start: new Vector3(0f, 0.5f, 6f));
        StepSeconds(1f);
        Assert.True(Walker.playerParented);
        // Position is measured from the deck's centre; the loop holds this offset to within 0.02
        // on every frame, through the rise and the stop at the top.
        float ride = Position.Y - deck.Transform.Position.Y;
        for (int i = 0; i < 270; i++)
        {
            Step();
            Assert.InRange(Position.Y - deck.Transform.Position.Y, ride - 0.02f, ride + 0.02f);
        }
        // After 5.5 s the deck has made its 4 units at speed 1 and waits at the top. Its upper
        // face is then at 4.5, and Position is about one unit above the player's feet.
        Assert.InRange(Position.Y, 5.3f, 5.7f);
        Assert.True(Walker.grounded);
        Hold(Key.W);
        // The deck's edge is 1.5 units away, so this walk takes the player well past it.
        StepSeconds(2.5f);
        Assert.False(Walker.playerParented);
    }

    [Fact]
    public void A_platform_moving_sideways_carries_a_standing_player_along()
    {
        SceneObject deck = null!;
        LoadPlayground(() =>
        {
            deck = new SceneObject("Deck") { Tag = "Wood" };
            deck.Transform.Position = new Vector3(0f, 0.25f, 6f);
            deck.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            deck.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.5f, 4f));
            deck.AddComponent<MovingPlatform>(p =>
            {
                p.pointA = new Vector3(0f, 0.25f, 6f);
                p.pointB = new Vector3(10f, 0.25f, 6f);
                p.speed = 2f;
                p.waitTime = 0.5f;
            });
        }, start: new Vector3(0f, 0.5f, 6f));
        StepSeconds(3f);
        Assert.True(Walker.playerParented);
        // No key is pressed, so staying within 0.3 of the deck's centre means that the deck alone
        // moves him.
        Assert.InRange(Position.X - deck.Transform.Position.X, -0.3f, 0.3f);
        Assert.True(deck.Transform.Position.X > 3f);
    }

    [Fact]
    public void An_edge_trigger_pulls_the_player_up_once_until_re_armed()
    {
        SceneObject edge = null!;
        LoadPlayground(() =>
        {
            edge = Volume("Edge", new Vector3(-1f, 0f, -1f), new Vector3(1f, 2.5f, 1f));
            edge.AddComponent<EdgeClimbTrigger>(t => t.upwardPullForce = 0.6f);
            var rearm = Volume("Rearm", new Vector3(-1f, 0f, 15f), new Vector3(1f, 2f, 17f));
            // Needs the collider of the edge, so the edge volume has to be made first.
            rearm.AddComponent<EdgeClimbTriggerActivate>(a => a.triggerToActivate = edge.GetComponent<BoxCollider>());
        });
        Step(2);
        Assert.True(Walker.climbing);
        Hold(Key.W);
        // Carries the player up and out of the volume; leaving it is what spends the trigger.
        StepSeconds(1.5f);
        Release(Key.W);
        Assert.False(Walker.climbing);
        var box = edge.GetComponent<BoxCollider>()!;
        Assert.False(box.Enabled, "spent after the player left it");
        // Sets the player down inside the Rearm volume, at rest so that old speed does not carry
        // him out again.
        Walker.Transform.Position = new Vector3(0f, 1.02f, 16f);
        Body.Velocity = Vector3.Zero;
        // Three frames at 60 Hz hold at least two 50 Hz physics steps, in which the new contact
        // can be noticed.
        Step(3);
        Assert.True(box.Enabled);
    }
}
