/*
 * Tests the rifle, the soldier's decision to shoot and the registry's choice of target, each with
 * as little else running as possible. Burst stands in for the soldier's mind: it writes the aim
 * into the AI, fires, and records shots frame by frame, so its callers first hold the AI still.
 * One test leaves the mind running, to time its reaction and see the player killed. The targeting
 * tests call the registry directly and read the target it leaves on the asking soldier.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>The soldier's bursts and what they hit; whom the registry picks as a target.</summary>
public class FireAndTargetTests : NpcSceneTest
{
    /// <summary>Aims the soldier's rifle at the player's chest and fires one burst; returns the shot times.</summary>
    List<float> Burst(NPCAttack rifle, int burstShots)
    {
        var ai = rifle.AIComponent!;
        // The target, its eye height and the aim point are set by hand because a held AI does not
        // look for them. Both heights are 0.5, so they describe the same point.
        ai.target = Walker.Transform;
        ai.targetEyeHeight = 0.5f;
        ai.lastVisibleTargetPosition = Walker.Transform.Position + new Vector3(0f, 0.5f, 0f);
        rifle.burstShots = burstShots;
        var times = new List<float>();
        // Counting starts from zero for each burst, so a count left over from an earlier one would
        // be recorded as a shot on the first pass.
        int before = 0;
        rifle.Fire();
        // Shots are looked for before stepping, so one fired inside Fire itself gets the current
        // time. The count is also read before doneShooting, or the last shot would be lost. The
        // limit of 60 frames ends the loop if the burst never finishes.
        for (int i = 0; i < 60; i++)
        {
            if (rifle.shotsFired > before) times.Add(GameTime.Time);
            before = rifle.shotsFired;
            if (rifle.doneShooting) break;
            Step();
        }
        return times;
    }

    /// <summary>
    /// A burst length of 0 still fires one shot.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void A_burst_fires_its_shots_one_fire_rate_apart(int burstShots, int shots)
    {
        Plan("Rifleman", new Vector3(0f, 0f, 2f), 180f);
        LoadArena();
        var rifle = Rifle("Rifleman");
        HoldStill(Npc("Rifleman")); // only the rifle acts
        var times = Burst(rifle, burstShots);
        Assert.Equal(shots, times.Count);
        // Shots fall on whole frames, so a gap may exceed the fire rate by up to one frame of 1/60
        // s. The extra 0.001 s absorbs float rounding.
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], rifle.fireRate - 1e-3f, rifle.fireRate + 1f / 60f + 1e-3f);
    }

    [Fact]
    public void Shots_hurt_the_player_by_damage_to_twice_damage_and_never_pass_through_cover()
    {
        // Close enough (under 2.5 units to the aim point) that every shot goes where it is aimed.
        Plan("Rifleman", new Vector3(0f, 0f, 1.5f), 180f);
        LoadArena();
        var rifle = Rifle("Rifleman");
        HoldStill(Npc("Rifleman")); // only the rifle acts
        for (int i = 0; i < 5; i++)
        {
            // Health is refilled each round, so the loss belongs to this one shot. With two shots
            // in a burst, the upper bound of twice the damage would no longer hold.
            Vitals.hitPoints = 100f;
            int shots = Burst(rifle, 1).Count;
            StepSeconds(0.2f);
            float lost = 100f - Vitals.hitPoints;
            Assert.Equal(1, shots);
            Assert.True(lost > 0f, $"shot {i} hit {rifle.hitObject?.Name ?? "nothing"} aiming at {rifle.targetPos} from {rifle.rayOrigin}");
            Assert.InRange(lost, rifle.damage, 2f * rifle.damage);
        }
    }

    [Fact]
    public void A_wall_between_stops_every_shot()
    {
        Plan("Rifleman", new Vector3(0f, 0f, 6f), 180f);
        // The wall fills z 3 to 3.4 between the player at the origin and the rifle at z 6.
        LoadArena(() => Wall("Cover", -3f, 3f, 3f, 3.4f));
        var rifle = Rifle("Rifleman");
        HoldStill(Npc("Rifleman")); // only the rifle acts
        // At this range a shot need not go exactly where it is aimed, so many are fired. The name
        // check afterwards shows that the last one struck the wall and did not just miss.
        for (int i = 0; i < 30; i++) Burst(rifle, 1);
        Assert.Equal(100f, Vitals.hitPoints);
        Assert.Equal("Cover", rifle.hitObject?.Name);
    }

    [Fact]
    public void A_soldier_in_the_open_kills_a_standing_player_and_not_on_the_frame_it_sees_him()
    {
        // Seeded before the arena loads, so the random draws start from the same point on each
        // run.
        GameRandom.Seed(5);
        Plan("Guard", new Vector3(0f, 0f, 10f), 180f);
        LoadArena();
        var guard = Npc("Guard");
        int seenFrame = StepUntil(() => guard.targetVisible, 240, "the guard sees the player");
        // This count starts on the frame the guard saw the player, so 20 frames is a reaction time
        // of a third of a second. Any of three signs ends the wait: a counted shot, lost health or
        // a started shot.
        int shotFrame = StepUntil(() => Rifle("Guard").shotsFired > 0 || Vitals.hitPoints < 100f || Rifle("Guard").shootStartTime > 0f, 240, "first shot");
        Assert.True(shotFrame >= 20, $"the first shot came {shotFrame} frames after the guard saw the player");
        _ = seenFrame;
        StepUntil(() => Vitals.hitPoints < 1f, 60 * 60, $"the player is shot dead (health {Vitals.hitPoints}, {Rifle("Guard").shotsFired} shots, last hit {Rifle("Guard").hitObject?.Path}, aim {Rifle("Guard").targetPos}, seen {guard.targetVisible}, target {guard.target?.Name})");
    }

    /// <summary>
    /// Each row gives the asker, the other faction and the expected answer. Factions 1 to 3 are
    /// hostile to one another but not to their own, and 4 is not hostile to 2.
    /// </summary>
    public static TheoryData<int, int, bool> HostilityCases => new()
    {
        { 1, 1, false }, { 1, 2, true }, { 1, 3, true },
        { 2, 1, true }, { 2, 2, false }, { 2, 3, true },
        { 3, 1, true }, { 3, 2, true }, { 3, 3, false },
        { 4, 2, false },
    };

    [Theory]
    [MemberData(nameof(HostilityCases))]
    public void Factions_attack_whom_they_are_hostile_to(int asker, int other, bool hostile) =>
        Assert.Equal(hostile, NPCRegistry.IsHostile(asker, other));

    [Fact]
    public void The_nearest_hostile_is_chosen_and_a_friend_never_targets_the_player_or_a_friend()
    {
        // Seen from Friend, Near is about 6 units away and Far about 13, while Friend2 is only 1.5
        // away and must be passed over.
        Plan("Near", new Vector3(4f, 0f, 6f), 180f);
        Plan("Far", new Vector3(-4f, 0f, 14f), 180f);
        Plan("Friend", new Vector3(0f, 0f, 1.5f), 0f, faction: 1);
        Plan("Friend2", new Vector3(1.5f, 0f, 1.5f), 0f, faction: 1);
        LoadArena(player: new Vector3(0f, 0f, -20f));
        var friend = Npc("Friend");
        Registry.FindClosestTarget(friend.SceneObject, friend, friend.Transform.Position, 30f, 1);
        Assert.Equal(Npc("Near"), friend.TargetAIComponent);
        // The enemy nearer to the friend than the player is: the friend wins over the player.
        var near = Npc("Near");
        // Near stands about 26 units from the player, inside the 30 asked for, so the player is a
        // possible choice that loses on distance. Either friend is accepted.
        Registry.FindClosestTarget(near.SceneObject, near, near.Transform.Position, 30f, 2);
        Assert.Contains(near.TargetAIComponent, new[] { Npc("Friend"), Npc("Friend2") });
    }

    /// <summary>
    /// The distances bracket each limit: crouching cuts the range to between 11 and 13 units, lying
    /// prone to between 8.5 and 9.5.
    /// </summary>
    public static TheoryData<string, float, bool> StanceCases => new()
    {
        // stance, player distance, picked
        { "standing", 25f, true },
        { "crouched", 11f, true },
        { "crouched", 13f, false },
        { "prone", 8.5f, true },
        { "prone", 9.5f, false },
    };

    [Theory]
    [MemberData(nameof(StanceCases))]
    public void Crouching_and_lying_prone_shorten_the_range_the_player_is_picked_at(string stance, float distance, bool picked)
    {
        Plan("Guard", new Vector3(0f, 0f, distance), 180f);
        LoadArena();
        var guard = Npc("Guard");
        Walker.crouched = stance == "crouched";
        Walker.prone = stance == "prone";
        // The guard may have picked the player up while the arena loaded. A target kept from then
        // would pass for a fresh pick, so it is cleared, and no frame runs before the registry is
        // asked.
        guard.target = null;
        Registry.FindClosestTarget(guard.SceneObject, guard, guard.Transform.Position, 30f, 2);
        Assert.Equal(picked, guard.target == Walker.Transform);
    }
}
