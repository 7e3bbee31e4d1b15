/*
 * Kills or wounds soldiers in a small arena and checks what the damage code leaves behind: hit
 * points, the head shot counter, death events, the ragdoll and the NPC registry. Most tests start
 * with LoadOneSoldier, which resets the counter and hooks up the death count, so it has to run
 * before the first shot. Shoot sends damage through one body part as the player's bullet, while
 * calls on Damage("Soldier") skip the parts and hit the whole soldier. The last test plans its own
 * scene of three soldiers instead.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Mission;

namespace FieldStrike.GameTests;

/// <summary>Hits by body part, head shots, the death event and what is left of the body.</summary>
public class DamageTests : NpcSceneTest
{
    /// <summary>
    /// Raised by DeathCounter through the soldier's onDie event; xUnit builds a new instance for
    /// each test case, so it starts at zero.
    /// </summary>
    int deaths;

    void LoadOneSoldier(Vector3? at = null)
    {
        Plan("Soldier", at ?? new Vector3(0f, 0f, 8f), 0f);
        LoadArena();
        // The counter is static and would otherwise carry head shots over from an earlier test.
        LevelManager.headshotsCounter = 0;
        // The listeners that came with the scene are dropped first, so a death here reaches only
        // the counter added next.
        Damage("Soldier").onDie.listeners.Clear();
        Damage("Soldier").onDie.AddListener(new SceneObject("Counter").AddComponent<DeathCounter>(c => c.owner = this).SceneObject, nameof(DeathCounter.Died));
    }

    /// <summary>
    /// A listener is registered as a scene object plus a method name, so the count needs a
    /// component of its own that passes the call on to the test.
    /// </summary>
    sealed class DeathCounter : Behaviour
    {
        public DamageTests? owner;
        public void Died() => owner!.deaths++;
    }

    Vector3 PlayerEye => Walker.Transform.Position + new Vector3(0f, 0.9f, 0f);

    /// <summary>
    /// Without a given origin the shot comes from the player's eye. The damage is multiplied by the
    /// part hit, so 10 on the head takes 40.
    /// </summary>
    void Shoot(string bone, float damage, Vector3? from = null, bool explosion = false) =>
        Part("Soldier", bone).ApplyDamage(damage, Vector3.UnitZ, from ?? PlayerEye, Walker.Transform, true, explosion);

    /// <summary>
    /// Bone and expected multiplier: a 10 point hit leaves 60 of 100 on the head, 90 on the chest,
    /// 92.5 on the upper arm and 95 on the hand.
    /// </summary>
    public static TheoryData<string, float> PartCases => new()
    {
        { "Head", 4f },
        { "Chest", 1f },
        { "Pelvis", 1f },
        { "LeftUpperArm", 0.75f },
        { "RightUpperLeg", 0.75f },
        { "LeftLowerLeg", 0.5f },
        { "RightHand", 0.5f },
    };

    [Theory]
    [MemberData(nameof(PartCases))]
    public void The_players_damage_is_multiplied_by_the_part_hit(string bone, float multiplier)
    {
        LoadOneSoldier();
        Shoot(bone, 10f);
        Assert.Equal(100f - 10f * multiplier, Damage("Soldier").hitPoints, 3);
    }

    /// <summary>
    /// With no attacker and the player flag false, the same 10 points on the head take 10, not 40.
    /// </summary>
    [Fact]
    public void An_npcs_shot_is_not_multiplied()
    {
        LoadOneSoldier();
        Part("Soldier", "Head").ApplyDamage(10f, Vector3.Zero, Vector3.Zero, null, false, false);
        Assert.Equal(90f, Damage("Soldier").hitPoints, 3);
    }

    public static TheoryData<string, string, float, bool, bool> HeadShotCases => new()
    {
        // what, bone, distance, explosion, counted
        { "a killing head shot from 8 units", "Head", 8f, false, true },
        { "from 15 units", "Head", 15f, false, false },
        { "by a blast", "Head", 8f, true, false },
        { "a killing chest shot", "Chest", 8f, false, false },
    };

    [Theory]
    [MemberData(nameof(HeadShotCases))]
    public void Only_a_killing_head_shot_from_closer_than_15_units_counts(string what, string bone, float distance, bool explosion, bool counted)
    {
        LoadOneSoldier(new Vector3(0f, 0f, distance));
        var head = Part("Soldier", "Head").Transform.Position;
        // Measured back from the head itself, so its height does not add to the distance. The
        // extra 0.001 puts the 15 unit case just past the limit, where rounding cannot bring it
        // under.
        var from = head - new Vector3(0f, 0f, distance + 0.001f);
        // 500 is far above the 100 hit points, so each case kills and only the head shot count
        // differs.
        Shoot(bone, 500f, from, explosion);
        Assert.True(Damage("Soldier").hitPoints <= 0f, what);
        Assert.Equal(counted ? 1 : 0, LevelManager.headshotsCounter);
    }

    [Fact]
    public void A_head_shot_that_does_not_kill_counts_nothing_and_a_corpse_counts_nothing_more()
    {
        // The first shot takes 40 and leaves 60, the second takes 400 and kills, and the third
        // lands on the corpse.
        LoadOneSoldier();
        Shoot("Head", 10f);
        Assert.Equal(0, LevelManager.headshotsCounter);
        Shoot("Head", 100f);
        Assert.Equal(1, LevelManager.headshotsCounter);
        Shoot("Head", 100f);
        Assert.Equal(1, LevelManager.headshotsCounter);
    }

    [Fact]
    public void Death_is_raised_once_for_a_blast_and_bullets_in_one_frame()
    {
        LoadOneSoldier();
        var damage = Damage("Soldier");
        // The blast leaves 40 and the chest shot finishes the soldier, so the last two hits land
        // on a dead one. No frame is stepped between the four calls, which makes them fall in the
        // same frame.
        damage.ApplyDamage(60f, Vector3.Zero, Vector3.Zero, null, false, true);
        Shoot("Chest", 50f);
        Shoot("Head", 50f);
        damage.ApplyDamage(200f);
        Step();
        Assert.Equal(1, deaths);
        // The hits add up to far more than 100, so this also shows that hit points stop at zero
        // instead of going negative.
        Assert.Equal(0f, damage.hitPoints);
        Assert.False(Npc("Soldier").Enabled);
        Assert.DoesNotContain(Npc("Soldier"), Registry.Npcs);
    }

    [Fact]
    public void Damage_equal_to_the_hit_points_kills_exactly()
    {
        LoadOneSoldier();
        Damage("Soldier").ApplyDamage(100f);
        Assert.Equal(0f, Damage("Soldier").hitPoints);
        // No step comes before this check: the event is raised inside the ApplyDamage call, and
        // reaching exactly zero already counts as death.
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_wounded_guard_turns_on_the_player_below_65_percent()
    {
        LoadOneSoldier();
        var ai = Npc("Soldier");
        Shoot("Chest", 30f);
        // This shot arrives at 70 and leaves 60, yet the guard does not react: the threshold is
        // compared with the hit points before the shot is taken off. The next one arrives at 60
        // and sets it off.
        Shoot("Chest", 10f);
        Assert.False(ai.damaged, "shot at 70 %, it keeps its post");
        Shoot("Chest", 1f);
        Assert.True(ai.damaged, "shot at 60 %, it turns on the player");
        Assert.True(ai.playerAttacked);
        Assert.Equal(Walker.Transform, ai.target);
    }

    [Fact]
    public void The_ragdoll_falls_settles_within_a_few_seconds_and_the_body_is_removed()
    {
        LoadOneSoldier();
        // Fetched while the soldier is still in the scene, because the last check reads
        // IsDestroyed after its removal.
        var soldier = Scenes.Active.FindByPath("Soldier")!;
        Shoot("Chest", 500f);
        Step();
        var bodies = Damage("Soldier").bodies;
        Assert.True(bodies.Count > 1);
        Assert.All(bodies, b => Assert.False(b.IsKinematic));
        StepSeconds(4f);
        // The fastest body decides, so one limb that keeps twitching is enough to fail.
        float fastest = 0f;
        foreach (var b in bodies) fastest = MathF.Max(fastest, b.Velocity.Length());
        Assert.True(fastest < 0.3f, $"still moving at {fastest:0.00} m/s");
        Assert.True(Part("Soldier", "Head").Transform.Position.Y < 0.6f, "the body lies on the ground");
        // Comes on top of the 4 seconds already stepped, so the body may be removed at any moment
        // before this wait ends.
        StepSeconds(Content.Gameplay.SoldierMinds.BodyStayTime);
        Assert.True(soldier.IsDestroyed);
    }

    [Fact]
    public void A_dead_target_is_dropped_by_every_npc_on_the_same_frame()
    {
        Plan("A", new Vector3(-3f, 0f, 10f), 180f);
        Plan("B", new Vector3(3f, 0f, 10f), 180f);
        Plan("Friend", new Vector3(0f, 0f, 2f), 0f, faction: 1);
        LoadArena();
        var friend = Npc("Friend");
        StepUntil(() => friend.TargetAIComponent != null, 300, "the friend picks an enemy");
        // Kept in a local because the friend's own reference is cleared by the kill.
        var victim = friend.TargetAIComponent!;
        victim.CharacterDamageComponent!.ApplyDamage(500f);
        // Checked without a step in between, so the target has to be dropped within the
        // ApplyDamage call and not on the friend's next update.
        Assert.Null(friend.TargetAIComponent);
        Assert.NotEqual(victim.Transform, friend.target);
        Assert.DoesNotContain(victim, Registry.Npcs);
    }
}
