/*
 * Checks the linear falloff 200 * (1 - distance / 7) that a barrel's blast applies to soldiers,
 * the player and body parts, and the push it gives loose boxes. A test places its props in the
 * LoadProps callback, deals the barrel 100 damage, which is enough to set it off, and steps the
 * scene past the barrel's delay before reading results. Positions are chosen so that the distance
 * in the formula is known beforehand or can be measured just before the blast.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Mission;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>What a barrel's blast does to what stands around it: damage falling off with distance, cover, pushes.</summary>
public class BlastDamageTests : PropSceneTest
{
    /// <summary>Height of a barrel's centre over the ground it stands on.</summary>
    static readonly float Centre = FieldStrike.Content.Props.PropMeshes.BarrelHeight * 0.5f - 0.03f;

    /// <summary>
    /// Sits on the soldier's own object and stores what the blast passes through IBodyPartDamage,
    /// so a test can check the arguments as well as the amount. The attack direction is dropped.
    /// </summary>
    sealed class RecordingBodyPart : Behaviour, IBodyPartDamage
    {
        public readonly List<(float damage, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion)> Calls = new();

        public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion) =>
            Calls.Add((damage, attackerPos, attacker, isPlayer, isExplosion));
    }

    /// <summary>
    /// The rows follow 200 * (1 - distance / 7): 0.5 gives about 185.7 and 3.5 gives 100. At 6.97
    /// the line would still give about 0.86, yet the row expects 0, so the cut-off just inside the
    /// radius is pinned too.
    /// </summary>
    public static TheoryData<string, float, bool, float> Falloff => new()
    {
        { "beside the barrel", 0.5f, false, 200f * (1f - 0.5f / 7f) },
        { "at half the radius", 3.5f, false, 100f },
        { "at the edge", 6.97f, false, 0f },
        { "beyond the radius", 8f, false, 0f },
        { "behind a wall", 3.5f, true, 0f },
    };

    [Theory]
    [MemberData(nameof(Falloff))]
    public void Damage_falls_off_with_distance_and_stops_at_cover(string where, float distance, bool wall, float expected)
    {
        ExplosiveObject barrel = null!;
        FieldStrike.Game.Npc.CharacterDamage soldier = null!;
        LoadProps(() =>
        {
            barrel = Barrel(0f, 0f);
            // Standing the soldier at the height of the barrel's centre keeps the distance purely
            // horizontal, so it equals the row's number.
            soldier = Soldier(new Vector3(distance, Centre, 0f));
            // The wall fills x from 1.8 to 2.1, between the barrel at 0 and the soldier at 3.5.
            if (wall) Box("Wall", new Vector3(1.8f, 0f, -2f), new Vector3(2.1f, 3f, 2f));
        });
        barrel.ApplyDamage(100f);
        StepSeconds(0.4f);
        Assert.True(MathF.Abs(Damage(soldier) - expected) < 0.05f, $"{where}: {Damage(soldier)} damage, expected {expected}");
        if (expected > 0f)
        {
            Assert.True(soldier.explosionCheck);
            Assert.Equal(barrel.Transform.Position, soldier.attackerPos2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_takes_the_blast_unless_a_wall_stands_between(bool wall)
    {
        ExplosiveObject barrel = null!;
        LoadProps(() =>
        {
            barrel = Barrel(0f, 4f);
            if (wall) Box("Wall", new Vector3(-2f, 0f, 2f), new Vector3(2f, 3f, 2.3f));
        }, player: Vector3.Zero);
        float before = Vitals.hitPoints;
        barrel.ApplyDamage(100f);
        // Stops two frames short of the blast, so the distance is measured where the player stands
        // when it goes off; the next 0.1 s carries the scene past it.
        StepSeconds(barrel.damageDelay - 2f / 60f);
        float distance = Vector3.Distance(barrel.Transform.Position, Vitals.Transform.Position);
        StepSeconds(0.1f);
        float expected = wall ? 0f : 200f * (1f - distance / 7f);
        Assert.True(MathF.Abs(before - Vitals.hitPoints - expected) < 1f, $"took {before - Vitals.hitPoints}, expected {expected}");
    }

    [Fact]
    public void A_body_part_takes_the_blast_as_an_explosion_that_is_not_the_players()
    {
        ExplosiveObject barrel = null!;
        RecordingBodyPart part = null!;
        LoadProps(() =>
        {
            barrel = Barrel(0f, 0f);
            part = Soldier(new Vector3(2f, Centre, 0f)).SceneObject.AddComponent<RecordingBodyPart>();
        });
        // The counter is static and could hold a value from an earlier test, so it is cleared
        // before the blast that must leave it at 0.
        LevelManager.headshotsCounter = 0;
        barrel.ApplyDamage(100f);
        StepSeconds(0.4f);
        var call = Assert.Single(part.Calls);
        Assert.Equal(200f * (1f - 2f / 7f), call.damage, 2);
        Assert.Equal(barrel.Transform, call.attacker);
        Assert.False(call.isPlayer);
        Assert.True(call.isExplosion);
        Assert.Equal(0, LevelManager.headshotsCounter);
    }

    [Fact]
    public void Bodies_in_the_blast_fly_away_and_up_but_one_at_the_edge_stays_put()
    {
        ExplosiveObject barrel = null!;
        Rigidbody near = null!, edge = null!;
        LoadProps(() =>
        {
            barrel = Barrel(0f, 0f);
            near = Loose(new Vector3(2.5f, 0.25f, 0f));
            edge = Loose(new Vector3(0f, 0.25f, -6.99f));
        });
        // The boxes come to rest first, so the velocities read below come from the blast and not
        // from their drop.
        StepSeconds(0.5f);
        barrel.ApplyDamage(100f);
        // audioPlayed marks the frame of the blast. The velocities are read one step later, while
        // the push is still fresh.
        StepUntil(() => barrel.audioPlayed, 60, "the blast");
        Step();
        Assert.True(near.Velocity.X > 3f, $"near box moves at {near.Velocity}");
        Assert.True(near.Velocity.Y > 0.5f, $"near box moves at {near.Velocity}");
        Assert.True(edge.Velocity.Length() < 0.1f, $"edge box moves at {edge.Velocity}");
    }
}
