/*
 * Covers the two ways a mine goes off, which differ in timing. A step on it beeps at once, and
 * blast and damage follow together after damageDelay; a shot makes it blow at once without a beep,
 * and the damage comes after that delay. The trigger sphere sits on the mine's first child, apart
 * from the mine's own box collider, and the tests address the two separately. Results are read
 * from the triggered and detonated flags, the sound counts and the victims' damage.
 */
using System.Numerics;
using FieldStrike.Content.Props;
using FieldStrike.Engine;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Npc;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>A mine settles on the ground, goes off when stepped on (a beep, then the blast) or when shot, and hurts without falloff.</summary>
public class MineTests : PropSceneTest
{
    int Beeps => Audio.PlayCount(PropSounds.MineBeep.Name);

    [Fact]
    public void A_mine_settles_on_the_ground_under_it_and_takes_its_slope()
    {
        MineExplosion flat = null!, sloped = null!;
        var tilt = MathX.Euler(0f, 0f, 20f);
        LoadProps(() =>
        {
            flat = Mine(5f, 5f);
            // The ramp is built around the origin and then shifted in x and z, with its centre
            // kept at -0.5. Its tilted top passes just above ground level there, under the sloped
            // mine.
            Box("Ramp", new Vector3(-2f, -1f, -2f), new Vector3(2f, 0f, 2f), "Dirt", tilt).Transform.Position = new Vector3(-10f, -0.5f, 10f);
            sloped = Mine(-10f, 10f);
        });
        // No step has been run by the test, so settling has to be finished by the time loading
        // returns.
        Assert.True(MathF.Abs(flat.Transform.Position.Y) < 0.01f, $"flat mine at {flat.Transform.Position}");
        Assert.True(MathX.Angle(sloped.Transform.Up, tilt.Rotate(MathX.Up)) < 1f, $"sloped mine faces {sloped.Transform.Up}");
        Assert.Equal(PropBuilder.MineTriggerRadius, flat.radius);
    }

    [Fact]
    public void Stepped_on_by_the_player_it_beeps_and_blows_its_delay_later_with_the_damage_at_once()
    {
        MineExplosion mine = null!;
        LoadProps(() => mine = Mine(0f, 2.5f), player: Vector3.Zero);
        // With 1000 hit points the player survives the blast and the exact loss can be read.
        Vitals.maximumHitPoints = Vitals.hitPoints = 1000f;
        Hold(Key.W);
        StepUntil(() => mine.triggered, 180, "stepping on the mine");
        Release(Key.W);
        Assert.Equal(1, Beeps);
        Assert.Equal(0, ExplosionsPlayed);
        float steppedAt = GameTime.Time;
        StepUntil(() => ExplosionsPlayed == 1, 60, "the blast");
        // The delay is counted in whole frames, so the blast may come about a frame early or two
        // frames late.
        Assert.InRange(GameTime.Time - steppedAt, mine.damageDelay - 0.02f, mine.damageDelay + 0.04f);
        Assert.Equal(1000f - mine.explosionDamage, Vitals.hitPoints, 1);
        // Another second shows that the spent mine neither beeps nor blows again.
        StepSeconds(1f);
        Assert.Equal(1, ExplosionsPlayed);
        Assert.Equal(1, Beeps);
    }

    [Fact]
    public void An_enemy_walking_in_sets_it_off_and_takes_the_full_damage()
    {
        MineExplosion mine = null!;
        CharacterDamage soldier = null!;
        LoadProps(() =>
        {
            mine = Mine(0f, 0f);
            soldier = Soldier(new Vector3(3f, 0.8f, 0f), moving: true);
        });
        // The soldier moves 0.05 per step and could reach the mine's centre in 60 steps; the loop
        // ends as soon as the mine reacts, so the delay is measured from there.
        for (int i = 0; i < 60 && !mine.triggered; i++)
        {
            soldier.Transform.Position += new Vector3(-0.05f, 0f, 0f);
            Step();
        }
        Assert.True(mine.triggered);
        Assert.Equal(1, Beeps);
        StepSeconds(mine.damageDelay + 0.1f);
        Assert.Equal(mine.explosionDamage, Damage(soldier), 1);
    }

    [Fact]
    public void A_shot_blows_it_at_once_and_hurts_its_delay_later_and_the_radius_ignores_shots()
    {
        MineExplosion mine = null!;
        CharacterDamage soldier = null!;
        LoadProps(() =>
        {
            mine = Mine(0f, 0f);
            // Outside the trigger sphere, inside the blast's reach of 1.5 radii: no falloff.
            soldier = Soldier(new Vector3(1.15f, 0.8f, 0f));
        });
        // Child 0 holds the trigger sphere. A hit on it must not pass on to the mine, or a shot
        // through the empty air around the mine would set it off.
        mine.Transform.GetChild(0).SceneObject.SendMessage("ApplyDamage", 50f);
        Step();
        Assert.False(mine.detonated);
        // A single point of damage is enough; the mine has no hit points to wear down first.
        mine.SceneObject.SendMessage("ApplyDamage", 1f);
        Assert.True(mine.detonated);
        // The trigger goes off within the same call, so somebody walking in during the delay
        // cannot start a second sequence.
        Assert.False(mine.Transform.GetChild(0).SceneObject.GetComponent<SphereCollider>()!.Enabled);
        Step();
        Assert.Equal(1, ExplosionsPlayed);
        Assert.Equal(0, Beeps);
        // The blast has sounded but the soldier is still unhurt; the full amount is due after
        // damageDelay.
        Assert.Equal(0f, Damage(soldier));
        StepSeconds(mine.damageDelay + 0.05f);
        Assert.Equal(mine.explosionDamage, Damage(soldier), 1);
        Assert.False(mine.GetComponent<BoxCollider>()!.Enabled);
        // Gone once its sound has ended.
        StepSeconds(PropSounds.Explosion.Length / 0.75f + 0.6f);
        Assert.True(Gone(mine));
    }

    [Fact]
    public void A_thing_without_a_body_or_a_trigger_leaves_it_armed()
    {
        MineExplosion mine = null!;
        LoadProps(() => mine = Mine(0f, 0f));
        // The plank is a solid box without a rigid body, and the volume below has a body but its
        // collider is a trigger. Each lacks one of the two things the mine reacts to.
        var plank = Box("Plank", new Vector3(3f, 0f, -0.5f), new Vector3(4f, 0.2f, 0.5f), "Wood");
        var volume = new SceneObject("Volume");
        volume.AddComponent<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
        volume.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        volume.Transform.Position = new Vector3(3f, 0.3f, 0f);
        // 40 steps of 0.1 move both 4 units, from x = 3 to beyond the mine at 0, so they do pass
        // through its trigger.
        for (int i = 0; i < 40; i++)
        {
            plank.Transform.Position += new Vector3(-0.1f, 0f, 0f);
            volume.Transform.Position += new Vector3(-0.1f, 0f, 0f);
            Step();
        }
        Assert.False(mine.detonated);
    }
}
