/*
 * Walks the player into a kit, or aims at it and presses the use key, then compares hit points,
 * sounds and whether the kit is gone. LoadKitAhead must run first, because it loads the scene and
 * then overwrites the player's health, and WalkOver drives the contact with real key input. A kit
 * adds 25 points, clamped to the maximum. Contact by soldiers or loose boxes, and a direct
 * PickUpItem call for a soldier, must have no effect.
 */
using System.Numerics;
using FieldStrike.Content.Props;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.UI;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>Medical kits heal the player who walks into them or uses them, never past the maximum; at full health they stay.</summary>
public class HealthPickupTests : PropSceneTest
{
    int Pickups => Audio.PlayCount(PropSounds.Pickup.Name);

    int Fulls => Audio.PlayCount(PropSounds.Full.Name);

    /// <summary>
    /// Puts the kit 3 units ahead of the player along the walking direction. Health is set after
    /// loading, so the scene's own start values cannot replace it.
    /// </summary>
    HealthPickup LoadKitAhead(float health, float maximum = 200f)
    {
        HealthPickup kit = null!;
        LoadProps(() => kit = Kit(0f, 3f), player: Vector3.Zero);
        Vitals.maximumHitPoints = maximum;
        Vitals.hitPoints = health;
        return kit;
    }

    /// <summary>
    /// The default 1.6 s is enough to reach a kit 3 units away. The last step lets the key release
    /// take effect before a test presses another key.
    /// </summary>
    void WalkOver(float seconds = 1.6f)
    {
        Hold(Key.W);
        StepSeconds(seconds);
        Release(Key.W);
        Step();
    }

    /// <summary>
    /// Columns are health, maximum, health afterwards and whether the kit stays. 190 + 25 would be
    /// 215 and is cut to 200, while 230 is already over the maximum and must not be pulled down to
    /// it.
    /// </summary>
    public static TheoryData<float, float, float, bool> Collections => new()
    {
        { 100f, 200f, 125f, false },
        { 190f, 200f, 200f, false },
        { 200f, 200f, 200f, true },
        { 230f, 200f, 230f, true },
    };

    [Theory]
    [MemberData(nameof(Collections))]
    public void Walking_into_a_kit_heals_25_up_to_the_maximum_and_at_full_health_the_kit_stays(float health, float maximum,
        float after, bool stays)
    {
        var kit = LoadKitAhead(health, maximum);
        WalkOver();
        Assert.Equal(after, Vitals.hitPoints, 3);
        Assert.Equal(stays, !Gone(kit));
        Assert.Equal(stays ? 0 : 1, Pickups);
        // The contact may last many frames, but the sound must play once for the whole walk.
        Assert.Equal(stays ? 1 : 0, Fulls);
        Assert.Contains("Collision Call==Player", LogLines);
    }

    [Fact]
    public void At_full_health_every_walk_through_repeats_the_full_sound()
    {
        var kit = LoadKitAhead(200f);
        WalkOver();
        Hold(Key.S);
        StepSeconds(1.6f);
        Release(Key.S);
        WalkOver();
        // Forward, back, forward gives 2 and not 3: backing away from the kit does not count as a
        // new contact.
        Assert.Equal(2, Fulls);
        Assert.False(Gone(kit));
    }

    [Fact]
    public void A_kit_that_stays_after_use_heals_on_every_contact_below_the_maximum()
    {
        var kit = LoadKitAhead(100f);
        kit.removeOnUse = false;
        WalkOver();
        Hold(Key.S);
        StepSeconds(1.6f);
        Release(Key.S);
        WalkOver();
        // Two counted contacts, each adding 25 to the starting 100.
        Assert.Equal(150f, Vitals.hitPoints, 3);
        Assert.False(Gone(kit));
    }

    [Fact]
    public void A_kit_without_its_pickup_sound_still_heals_and_goes()
    {
        var kit = LoadKitAhead(100f);
        kit.pickupSound = null;
        WalkOver();
        Assert.Equal(125f, Vitals.hitPoints, 3);
        Assert.True(Gone(kit));
        Assert.Equal(0, Pickups);
    }

    [Fact]
    public void Anything_but_the_player_collects_nothing()
    {
        HealthPickup kit = null!;
        Rigidbody box = null!;
        FieldStrike.Game.Npc.CharacterDamage soldier = null!;
        LoadProps(() =>
        {
            kit = Kit(0f, 0f);
            soldier = Soldier(new Vector3(2f, 0.8f, 0f), moving: true);
            box = Loose(new Vector3(0f, 2f, 0f));
        });
        for (int i = 0; i < 60; i++)
        {
            // 60 steps of 0.05 carry the soldier from x = 2 to x = -1, right across the kit at 0.
            soldier.Transform.Position += new Vector3(-0.05f, 0f, 0f);
            Step();
        }
        // Calls the pickup directly, so the refusal is tested in PickUpItem itself and not just in
        // the contact handling.
        kit.PickUpItem(soldier.SceneObject);
        Step();
        Assert.False(Gone(kit));
        Assert.Equal(0, Pickups + Fulls);
        Assert.DoesNotContain(LogLines, l => l.StartsWith("Collision Call=="));
        // Makes sure the box really came down; had it hung in the air, the checks above would pass
        // without any contact.
        Assert.True(box.Position.Y < 0.5f, "the box fell onto the kit");
    }

    [Fact]
    public void Aiming_at_a_kit_shows_its_image_in_the_crosshair_and_using_it_heals()
    {
        HealthPickup kit = null!;
        // Just out of the body's reach, inside the use reach: aim at the near top edge of the kit.
        LoadProps(() => kit = Kit(0f, 0.95f), player: Vector3.Zero);
        // The rifle is still being raised at the start; the use ray is checked once it is ready.
        StepSeconds(1.5f);
        Vitals.hitPoints = 100f;
        var crosshair = Vitals.crosshairUiImage!;
        // Kept from before the player looks at the kit, to show both that the image changes and
        // that it comes back once the kit is gone.
        var aiming = crosshair.Sprite;
        var eye = CameraPlacement.Transform.Position;
        // The angle from the eye down to a point 0.3 high and 0.8 ahead, negative for looking
        // down. An eye at 1.6 would give about -58 degrees.
        float pitch = -MathF.Atan2(eye.Y - 0.3f, 0.8f) * 180f / MathF.PI;
        Face(pitch);
        Assert.Equal(Sprites.Load(PropSprites.HealthReticle), crosshair.Sprite);
        Assert.NotEqual(aiming, crosshair.Sprite);
        Tap(Key.F);
        Step(2);
        Assert.Equal(125f, Vitals.hitPoints, 3);
        Assert.True(Gone(kit));
        Assert.Equal(1, Pickups);
        Assert.Equal(aiming, crosshair.Sprite);
    }
}
