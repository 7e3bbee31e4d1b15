using System.Numerics;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>The following companion keeps out of the player's line of fire, and stays put when it is not in it.</summary>
public class CompanionLineOfFireTests : NpcSceneTest
{
    AI LoadFollowing(Vector3 at)
    {
        Plan("Mate", at, 180f, faction: 1);
        LoadArena();
        var mate = Npc("Mate");
        mate.followPlayer = true;
        Face(0f);
        return mate;
    }

    /// <summary>How far the companion stands from the line the player looks along (+Z from the origin).</summary>
    static float OffLine(AI mate) => MathF.Abs(mate.Transform.Position.X);

    [Theory]
    [InlineData(0f, 2f)]     // right in front, inside the follow distance
    [InlineData(0.3f, 6f)]   // further ahead: it walks back towards the player and ends up in front
    [InlineData(-0.4f, 1.8f)]
    public void A_companion_in_front_of_the_sights_steps_aside_to_the_players_side(float x, float z)
    {
        var mate = LoadFollowing(new Vector3(x, 0f, z));
        StepSeconds(5f);
        Assert.False(mate.InPlayersLineOfFire(), $"still in the line of fire at {mate.Transform.Position}");
        Assert.True(OffLine(mate) > mate.lineOfFireWidth, $"{OffLine(mate):F2} off the line");
        float d = new Vector2(mate.Transform.Position.X, mate.Transform.Position.Z).Length();
        Assert.True(d <= mate.pickNextDestDist + 0.5f, $"{d:F2} from the player: it still keeps close");
        // Where it went it stays: the follow rule is satisfied there.
        var spot = mate.Transform.Position;
        StepSeconds(2f);
        Assert.True(Vector3.Distance(spot, mate.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_companion_beside_the_player_is_left_where_it_stands()
    {
        var mate = LoadFollowing(new Vector3(2f, 0f, 0.5f));
        var spot = mate.Transform.Position;
        StepSeconds(3f);
        Assert.True(Vector3.Distance(spot, mate.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_sweep_of_the_view_across_the_companion_does_not_move_it()
    {
        var mate = LoadFollowing(new Vector3(2f, 0f, 1f));
        var spot = mate.Transform.Position;
        // The view passes over it for a moment, shorter than it waits before making way.
        Face(0f, 60f);
        StepSeconds(mate.makeWayAfter * 0.5f);
        Face(0f);
        StepSeconds(3f);
        Assert.True(Vector3.Distance(spot, mate.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_companion_told_to_stay_keeps_its_spot_even_in_the_line_of_fire()
    {
        var mate = LoadFollowing(new Vector3(0f, 0f, 2f));
        mate.followPlayer = false;
        mate.startPosition = mate.Transform.Position;
        var spot = mate.Transform.Position;
        StepSeconds(3f);
        Assert.True(Vector3.Distance(spot, mate.Transform.Position) < 0.3f);
        Assert.True(mate.InPlayersLineOfFire());
    }
}
