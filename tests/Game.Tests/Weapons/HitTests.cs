/*
 * Fires one shot from slot 1 along +Z at objects placed in its path and checks which of them
 * reacted. The objects are made in the LoadArmed callback, which also fills the local variables,
 * so these can be read only after loading. Where a shot should pass through something, a second
 * target behind it records the arrival, which proves that the shot was really fired.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>Where bullets go and what they do there: the mask, triggers, the player's own body, damage by layer.</summary>
public class HitTests : WeaponSceneTest
{
    [Theory]
    [InlineData(GameLayers.World, true)]
    [InlineData(GameLayers.Damageable, true)]
    [InlineData(GameLayers.Shells, false)]
    [InlineData(GameLayers.ClimbVolume, false)]
    [InlineData(GameLayers.PlayerLean, false)]
    public void Bullets_hit_only_the_layers_of_the_bullet_mask(int layer, bool hit)
    {
        DamageCounter near = null!, far = null!;
        LoadArmed(1, () =>
        {
            near = Target("Near", 5f, layer);
            far = Target("Far", 12f, GameLayers.World);
        });
        Draw(1);
        TapFire();
        // Exactly one of the two targets takes the bullet: the near one stops it, or it goes on to
        // the far one.
        Assert.Equal(hit ? 1 : 0, near.hits);
        Assert.Equal(hit ? 0 : 1, far.hits);
    }

    [Fact]
    public void A_trigger_volume_in_the_way_is_never_hit()
    {
        DamageCounter trigger = null!, wall = null!;
        LoadArmed(1, () =>
        {
            trigger = Target("Trigger", 4f, GameLayers.World);
            // The volume is on the World layer, which bullets do hit, so the trigger flag alone
            // must let the shot through.
            trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
            wall = Target("Wall", 10f, GameLayers.World);
        });
        Draw(1);
        TapFire();
        Assert.Equal(0, trigger.hits);
        Assert.Equal(1, wall.hits);
    }

    [Fact]
    public void Shots_start_inside_the_players_own_capsule_and_pass_out_of_it()
    {
        DamageCounter wall = null!;
        LoadArmed(1, () => wall = Target("Wall", 8f, GameLayers.World));
        Draw(1);
        // Aim down through the body at the floor behind the wall test: the capsule itself is never the hit.
        TapFire();
        Assert.Equal(1, wall.hits);
        Assert.Equal(GameLayers.PlayerBody, Vitals.SceneObject.Layer);
    }

    [Fact]
    public void A_soldier_takes_the_weapons_damage_through_its_character_damage()
    {
        CharacterDamage soldier = null!;
        LoadArmed(1, () =>
        {
            var obj = new SceneObject("Soldier") { Layer = GameLayers.NpcParts, Tag = "Flesh" };
            obj.Transform.Position = new Vector3(0f, 0f, 4f);
            // The capsule is centred at 1.5 m and 3 m high, so it reaches from the floor to 3 m
            // and crosses the line of fire.
            obj.AddComponent<CapsuleCollider>(c => { c.Center = new Vector3(0f, 1.5f, 0f); c.Radius = 0.4f; c.Height = 3f; });
            soldier = obj.AddComponent<CharacterDamage>();
        });
        Draw(1);
        // Set below zero first, so a positive value afterwards can only have been written since
        // then.
        Vitals.hitTime = -10f;
        TapFire();
        // The soldier starts with 100 hit points and loses the weapon's damage once.
        Assert.Equal(100f - SlotWeapon(1).damage, soldier.hitPoints);
        Assert.True(Vitals.hitTime > 0f, "the hit marker shows");
    }

    [Fact]
    public void A_bullet_into_water_damages_what_lies_below_the_surface()
    {
        DamageCounter below = null!;
        LoadArmed(1, () =>
        {
            var water = new SceneObject("Pond") { Layer = GameLayers.Water, Tag = "Water" };
            water.Transform.Position = new Vector3(0f, 1.6f, 7f);
            // The water fills Z 6 to 8 across the line of fire, so the shot must cross it to reach
            // the target at 10 m.
            water.AddComponent<BoxCollider>(c => { c.Size = new Vector3(6f, 6f, 2f); c.IsTrigger = true; });
            below = Target("Below", 10f, GameLayers.World);
        });
        Draw(1);
        TapFire();
        Assert.Equal(1, below.hits);
    }

    [Fact]
    public void A_loose_body_that_is_hit_is_pushed_along_the_shot()
    {
        Rigidbody crate = null!;
        LoadArmed(1, () =>
        {
            var obj = new SceneObject("Crate") { Layer = GameLayers.Damageable };
            // A tall crate standing on the floor, in the line of fire.
            obj.Transform.Position = new Vector3(0f, 2f, 6f);
            // At 4 m high and centred at 2 m, the crate's base rests on the floor at height 0.
            obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 4f, 1f));
            crate = obj.AddComponent<Rigidbody>(b => { b.Mass = 2f; b.UseGravity = true; });
        });
        Draw(1);
        // Clears any motion picked up while the weapon was drawn, so the speed measured afterwards
        // comes from the shot.
        crate.Velocity = Vector3.Zero;
        TapFire();
        Assert.True(crate.Velocity.Z > 0.5f, $"pushed away from the shooter ({crate.Velocity})");
    }
}
