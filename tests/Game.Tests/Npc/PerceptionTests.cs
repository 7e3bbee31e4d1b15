using System.Numerics;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>What a soldier sees and hears of the player, who stands at the origin facing +Z.</summary>
public class PerceptionTests : NpcSceneTest
{
    /// <summary>Steps <paramref name="seconds"/> and tells whether the soldier saw its target on any frame.</summary>
    bool SeenWithin(AI ai, float seconds, bool lean = false)
    {
        bool seen = false;
        int frames = (int)(seconds * 60f);
        for (int i = 0; i < frames && !seen; i++)
        {
            Step();
            seen = ai.targetVisible && (!lean || ai.pursueTarget);
        }
        return seen;
    }

    public static TheoryData<string, float, float, float, bool, bool> SightCases => new()
    {
        // case, soldier x, soldier z, soldier yaw, wall between, seen
        { "in front, 10 units, facing the player", 0f, 10f, 180f, false, true },
        { "in front at an angle", 6f, 12f, 200f, false, true },
        { "player behind its back", 0f, 10f, 0f, false, false },
        { "beyond its 30 unit range", 0f, 34f, 180f, false, false },
        { "behind a wall", 0f, 10f, 180f, true, false },
    };

    [Theory]
    [MemberData(nameof(SightCases))]
    public void A_guard_sees_the_player_only_in_front_within_range_and_with_nothing_between(string what, float x, float z, float yaw, bool wall, bool seen)
    {
        Plan("Guard", new Vector3(x, 0f, z), yaw);
        LoadArena(wall ? () => Wall("Wall", -4f, 4f, 4f, 4.6f) : null);
        var guard = Npc("Guard");
        Assert.True(SeenWithin(guard, 3f) == seen, what);
    }

    [Fact]
    public void Nothing_is_perceived_in_the_first_second()
    {
        Plan("Guard", new Vector3(0f, 0f, 6f), 180f);
        LoadArena();
        var guard = Npc("Guard");
        // The arena's settling took 0.7 s of the guard's first second.
        Assert.False(SeenWithin(guard, 0.25f));
        Assert.True(SeenWithin(guard, 1.5f));
    }

    [Fact]
    public void A_sprinting_player_is_seen_even_from_behind()
    {
        Plan("Guard", new Vector3(0f, 0f, 8f), 0f);
        LoadArena();
        var guard = Npc("Guard");
        Walker.sprintActive = true;
        bool seen = false;
        for (int i = 0; i < 180 && !seen; i++)
        {
            Walker.sprintActive = true;
            Step();
            seen = guard.targetVisible;
        }
        Assert.True(seen);
    }

    [Fact]
    public void Leaning_out_past_a_corner_shows_the_head_to_a_soldier_that_heard_the_player()
    {
        // The wall hides the player's body from the soldier on the left; leaning right shows the lean collider past its edge.
        Plan("Guard", new Vector3(-4f, 0f, 12f), 160f);
        LoadArena(() => Wall("Wall", -6f, 2f, -0.5f, 2.4f));
        var guard = Npc("Guard");
        guard.agent!.Enabled = false; // stands where it is, so only the lean changes
        StepSeconds(2f);
        FireGun();
        Assert.False(SeenWithin(guard, 1.5f), "the body is behind the wall");
        Assert.True(guard.heardPlayer);
        Hold(Key.E);
        Assert.True(SeenWithin(guard, 1.5f, lean: true), "the leaning head is seen around the corner");
        Assert.Equal(Walker.leanObj!.Transform, guard.target);
    }

    public static TheoryData<float, bool, bool> HearingCases => new()
    {
        // distance, silenced, heard
        { 20f, false, true },
        { 29f, false, true },
        { 31f, false, false },
        { 10f, true, false },
    };

    [Theory]
    [MemberData(nameof(HearingCases))]
    public void A_shot_is_heard_within_the_listen_range_even_through_walls(float distance, bool silenced, bool heard)
    {
        Plan("Guard", new Vector3(0f, 0f, distance), 0f);
        LoadArena(() => Wall("Wall", -6f, 3f, 6f, 3.6f));
        var guard = Npc("Guard");
        // Shots are heard once the player has not dropped anything for 2.5 s (the game's first seconds count).
        StepSeconds(2f);
        PlayerGun.silentShots = silenced;
        FireGun();
        StepSeconds(0.7f);
        Assert.Equal(heard, guard.heardPlayer);
        if (heard) Assert.Equal(Walker.Transform, guard.target);
    }

    [Fact]
    public void A_friend_never_looks_for_the_player()
    {
        Plan("Friend", new Vector3(0f, 0f, 6f), 180f, faction: 1);
        LoadArena();
        var friend = Npc("Friend");
        FireGun();
        Assert.False(SeenWithin(friend, 3f));
        Assert.Null(friend.target);
        Assert.False(friend.heardPlayer);
    }
}
