using System.Numerics;
using FieldStrike.Engine.Input;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>The player's use key on the companion: follow and stay, and a move order to a point on the ground.</summary>
public class CompanionOrderTests : NpcSceneTest
{
    /// <summary>The player at the origin looks down at a soldier standing 1.5 units ahead (its chest within reach).</summary>
    AI LoadBeside(int faction, bool followOnUse = true)
    {
        Plan("Mate", new Vector3(0f, 0f, 1.5f), 180f, faction);
        LoadArena();
        var mate = Npc("Mate");
        mate.followOnUse = followOnUse;
        Face(-25f);
        WeaponRaised();
        return mate;
    }

    /// <summary>The use key reaches nothing while the rifle is still being raised at the start.</summary>
    void WeaponRaised() => StepUntil(() => !Walker.weaponObj!.GetComponent<Game.Weapons.PlayerWeapons>()!.switching, 120, "rifle raised");

    [Fact]
    public void Each_use_on_the_companion_switches_between_following_and_holding_its_spot()
    {
        var mate = LoadBeside(faction: 1);
        Assert.False(mate.followPlayer);

        Tap(Key.F);
        Assert.True(mate.followPlayer, "the first use: it follows");

        StepSeconds(0.6f);
        var spot = mate.Transform.Position;
        Tap(Key.F);
        Assert.False(mate.followPlayer, "the second use: it stays");
        Assert.Equal(spot.X, mate.startPosition.X, 2);
        Assert.Equal(spot.Z, mate.startPosition.Z, 2);

        // A key held down is one order, however long it is held (a second order would come 0.5 s in).
        StepSeconds(0.6f);
        Keys.Press(Key.F);
        StepSeconds(0.8f);
        Keys.Release(Key.F);
        Step();
        Assert.True(mate.followPlayer);
    }

    public static TheoryData<string, int, bool> Refusers => new()
    {
        { "an enemy", 2, true },
        { "a friend that takes no orders", 1, false },
    };

    [Theory]
    [MemberData(nameof(Refusers))]
    public void Use_leaves_a_soldier_that_takes_no_orders_as_it_was(string what, int faction, bool followOnUse)
    {
        var soldier = LoadBeside(faction, followOnUse);
        HoldStill(soldier);
        Tap(Key.F);
        Assert.False(soldier.followPlayer, what);
        Assert.False(soldier.orderedMove, what);
    }

    [Fact]
    public void Use_aimed_at_the_ground_further_off_sends_the_following_companion_there()
    {
        Plan("Mate", new Vector3(2f, 0f, -1f), 0f, faction: 1);
        LoadArena();
        var mate = Npc("Mate");
        mate.followPlayer = true;
        // Looking ahead and down: the view ray meets the floor about 8 units in front.
        Face(-14f);
        WeaponRaised();
        Tap(Key.F);
        Assert.False(mate.followPlayer);
        Assert.True(mate.orderedMove);
        Assert.InRange(mate.startPosition.Z, 6f, 10f);
        Assert.Equal(0f, mate.startPosition.X, 1);

        StepSeconds(6f);
        var at = mate.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(mate.startPosition.X, mate.startPosition.Z)) <= mate.pickNextDestDist + 0.1f,
            $"the companion runs to the ordered point (at {at}, ordered to {mate.startPosition})");
    }

    [Fact]
    public void A_guard_that_is_not_following_ignores_a_move_order()
    {
        Plan("Mate", new Vector3(2f, 0f, -1f), 0f, faction: 1);
        LoadArena();
        var mate = Npc("Mate");
        var post = mate.startPosition;
        Face(-14f);
        WeaponRaised();
        Tap(Key.F);
        Assert.False(mate.orderedMove);
        Assert.Equal(post, mate.startPosition);
    }
}
