using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>
/// The companion keeps out of the player's line of fire: it makes way when the player aims or fires through
/// it, or (following) when the view rests on it, and it stays put when it is not in the way or told to stay.
/// </summary>
public class CompanionLineOfFireTests : NpcSceneTest
{
    const float StreetHalfWidth = 4f;
    static readonly Vector3 OrderedSpot = new(0f, 0f, 10f);

    /// <summary>The player at the origin looking along +Z, the companion at <paramref name="at"/>, between walls <paramref name="streetHalfWidth"/> either side when given.</summary>
    AI LoadCompanion(Vector3 at, bool following = true, float streetHalfWidth = 0f)
    {
        Plan("Mate", at, 180f, faction: 1);
        LoadArena(streetHalfWidth > 0f ? () =>
        {
            Wall("West", -streetHalfWidth - 1f, -8f, -streetHalfWidth, 20f);
            Wall("East", streetHalfWidth, -8f, streetHalfWidth + 1f, 20f);
        }
        : null);
        var mate = Npc("Mate");
        mate.followPlayer = following;
        mate.startPosition = mate.Transform.Position;
        Face(0f);
        return mate;
    }

    /// <summary>Points the view along +Z at the chest of a soldier standing <paramref name="z"/> ahead.</summary>
    void FaceChestAt(float z)
    {
        var eye = Walker.mainCamTransform!.Position;
        Face(MathF.Atan2(1.1f - eye.Y, z) * MathX.Rad2Deg);
    }

    /// <summary>A street along +Z from the player at the origin, the companion beside the player, a tough enemy out of sight at the far end.</summary>
    AI LoadStreet()
    {
        Plan("Mate", new Vector3(1.5f, 0f, 1f), 0f, faction: 1);
        Plan("Foe", new Vector3(0.5f, 0f, 44f), 180f);
        LoadArena(() =>
        {
            Wall("West", -StreetHalfWidth - 1f, -3f, -StreetHalfWidth, 45f);
            Wall("East", StreetHalfWidth, -3f, StreetHalfWidth + 1f, 45f);
        });
        Engine.Audio.AudioSystem.Instance.Backend = new Engine.Audio.SilentAudioBackend();
        Vitals.invulnerable = true;
        foreach (var name in new[] { "Foe", "Mate" }) Damage(name).hitPoints = Damage(name).initialHitPoints = 1e9f;
        // Level with the chest of a soldier at the far end.
        Face(-1.6f);
        return Npc("Mate");
    }

    /// <summary>How far the companion stands from the line the player looks along (+Z from the origin).</summary>
    static float OffLine(AI mate) => MathF.Abs(mate.Transform.Position.X);

    /// <summary>Half width of the line of fire at a distance <paramref name="z"/> along the view.</summary>
    static float ConeHalfWidth(AI mate, float z) => MathF.Max(0f, z) * MathF.Tan(mate.lineOfFireAngle * MathX.Deg2Rad) + mate.lineOfFireMargin;

    /// <summary>Steps <paramref name="seconds"/>, the player aiming the way <paramref name="how"/> says (sights held, firing every quarter second, or only looking).</summary>
    void AimFor(string how, float seconds, Action? eachFrame = null)
    {
        if (how == "sights") Keys.HoldBinding(InputActions.Zoom);
        int frames = (int)MathF.Round(seconds * 60f);
        for (int f = 0; f < frames; f++)
        {
            if (how == "fire" && f % 15 == 0) FireGun();
            Step();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Whether a bullet down the middle of the view would hit the companion before anything else.</summary>
    bool AimRayHits(AI mate)
    {
        var cam = Walker.mainCamTransform!;
        return Physics.Raycast(cam.Position, cam.Forward, out var hit, 60f, Layers.Everything, QueryTriggers.Ignore)
            && hit.Collider != null && hit.Collider.Transform.IsChildOf(mate.Transform);
    }

    public enum EndsUp { Beside, Behind, Stays }

    [Theory]
    // how, companion x, z, following, street half width (0: open ground), where it ends up, seconds until the aim ray is clear
    [InlineData("idle", 0f, 2f, true, 0f, EndsUp.Beside, 1.5f)]
    [InlineData("sights", 0f, 2f, true, 0f, EndsUp.Beside, 1f)]
    [InlineData("fire", 0f, 2f, true, 0f, EndsUp.Beside, 1f)]
    [InlineData("sights", 0.3f, 6f, false, 0f, EndsUp.Beside, 1f)]   // holding a post: out to the side of it
    [InlineData("fire", 0f, 3f, true, 1.3f, EndsUp.Behind, 1.5f)]        // no room beside it in a narrow street
    [InlineData("sights", 0f, 6f, false, 1.3f, EndsUp.Behind, 2f)]
    [InlineData("sights", 2f, 0.5f, true, 0f, EndsUp.Stays, 0f)]       // beside the player already
    [InlineData("fire", 0.3f, -2f, true, 0f, EndsUp.Stays, 0f)]        // behind the player
    [InlineData("idle", 0f, 3f, false, 0f, EndsUp.Stays, -1f)]         // told to stay, and the player only looks
    public void The_companion_ends_up_out_of_the_aim_in_time(string how, float x, float z, bool following, float street, EndsUp expected, float clearWithin)
    {
        var mate = LoadCompanion(new Vector3(x, 0f, z), following, street);
        FaceChestAt(MathF.Max(z, 2f));
        var start = mate.Transform.Position;
        float t0 = GameTime.Time;
        float lastHit = AimRayHits(mate) ? 0f : -1f;
        Assert.True(lastHit == 0f || expected == EndsUp.Stays && clearWithin == 0f, "the aim ray misses the companion to begin with");
        AimFor(how, 6f, () => { if (AimRayHits(mate)) lastHit = GameTime.Time - t0; });
        var at = mate.Transform.Position;
        if (clearWithin >= 0f)
            Assert.True(lastHit <= clearWithin, $"the aim ray met the companion {lastHit:F2} s in (at {at})");
        else
            Assert.True(lastHit > 5f, "a companion told to stay moved out of a look");

        switch (expected)
        {
            case EndsUp.Beside:
                Assert.False(mate.InPlayersLineOfFire(), $"still in the line of fire at {at}");
                Assert.True(OffLine(mate) > ConeHalfWidth(mate, at.Z) + mate.makeWayClearance * 0.5f, $"{OffLine(mate):F2} off the line at {at}");
                if (following) Assert.True(Horizontal(at).Length() <= mate.pickNextDestDist + 0.5f, $"{Horizontal(at).Length():F2} from the player: it no longer keeps close");
                else Assert.True(MathF.Abs(at.Z - start.Z) < 1f, $"it left its post along the street: {at}");
                break;
            case EndsUp.Behind:
                Assert.True(at.Z < -1f && MathF.Abs(at.X) < street, $"not behind the player: {at}");
                break;
            case EndsUp.Stays:
                Assert.True(Vector3.Distance(start, at) < 0.3f, $"moved from {start} to {at}");
                break;
        }
        // Where it went it stays.
        AimFor(how, 2f);
        Assert.True(Vector3.Distance(at, mate.Transform.Position) < 0.3f, $"moved on from {at} to {mate.Transform.Position}");
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    [InlineData(0f, 2f)]     // right in front, inside the follow distance
    [InlineData(0.3f, 6f)]   // further ahead: it walks back towards the player and ends up in front
    [InlineData(-0.4f, 1.8f)]
    public void A_companion_in_front_of_the_sights_steps_aside_to_the_players_side(float x, float z)
    {
        var mate = LoadCompanion(new Vector3(x, 0f, z));
        StepSeconds(5f);
        Assert.False(mate.InPlayersLineOfFire(), $"still in the line of fire at {mate.Transform.Position}");
        Assert.True(OffLine(mate) > ConeHalfWidth(mate, mate.Transform.Position.Z) + mate.makeWayClearance * 0.5f, $"{OffLine(mate):F2} off the line at {mate.Transform.Position}");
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
        var mate = LoadCompanion(new Vector3(2f, 0f, 0.5f));
        var spot = mate.Transform.Position;
        StepSeconds(3f);
        Assert.True(Vector3.Distance(spot, mate.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_sweep_of_the_view_across_the_companion_does_not_move_it()
    {
        var mate = LoadCompanion(new Vector3(2f, 0f, 1f));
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
        var mate = LoadCompanion(new Vector3(0f, 0f, 2f), following: false);
        var spot = mate.Transform.Position;
        StepSeconds(3f);
        Assert.True(Vector3.Distance(spot, mate.Transform.Position) < 0.3f);
        Assert.True(mate.InPlayersLineOfFire());
    }

    [Theory]
    [InlineData("sights")]
    [InlineData("fire")]
    public void Standing_on_the_line_the_player_aims_along_it_steps_out_of_the_aim_and_still_fights(string how)
    {
        var mate = LoadStreet();
        mate.GoToPosition(OrderedSpot, runToPos: true);
        StepSeconds(6f);
        var spot = mate.Transform.Position;
        Assert.True(MathF.Abs(spot.X) < 0.5f && spot.Z > 6f, $"it did not take its spot on the line: {spot}");

        // The enemy shows at the end of the street and the player aims down it, through the companion.
        Npc("Foe").agent!.Warp(new Vector3(0.5f, 0f, 24f));
        Assert.True(AimRayHits(mate), "the companion is not in the line of fire to begin with");
        float start = GameTime.Time;
        float clearAfter = -1f;
        AimFor(how, 4f, () => { if (clearAfter < 0f && !mate.InPlayersLineOfFire()) clearAfter = GameTime.Time - start; });
        Assert.True(mate.PlayerAiming(), "the player's aim is not noticed");
        var at = mate.Transform.Position;
        Assert.True(clearAfter is > 0f and < 2.5f, $"out of the aim after {clearAfter:F2} s");
        Assert.False(mate.InPlayersLineOfFire(), $"back in the aim at {at}");
        Assert.True(MathF.Abs(at.X) > ConeHalfWidth(mate, at.Z), $"{MathF.Abs(at.X):F2} off the aim, the cone is {ConeHalfWidth(mate, at.Z):F2} wide there");

        // The fight goes on from out there, and it does not wander back into the aim.
        var rifle = Rifle("Mate");
        float lastShot = rifle.shootStartTime;
        int shots = 0, framesInAim = 0, framesHit = 0;
        AimFor(how, 8f, () =>
        {
            if (rifle.shootStartTime != lastShot) { shots++; lastShot = rifle.shootStartTime; }
            if (mate.InPlayersLineOfFire()) framesInAim++;
            if (AimRayHits(mate)) framesHit++;
        });
        Assert.True(framesInAim <= 30, $"{framesInAim} of 480 frames in the aim");
        Assert.True(framesHit <= 10, $"the aim ray met the companion on {framesHit} of 480 frames");
        Assert.Equal("Foe", mate.target?.Name);
        Assert.True(shots >= 2, $"the companion fired {shots} shots in 8 s: it stopped fighting");
    }

    [Fact]
    public void When_the_player_stops_aiming_it_goes_back_to_its_spot()
    {
        var mate = LoadStreet();
        mate.GoToPosition(OrderedSpot, runToPos: true);
        StepSeconds(6f);
        AimFor("sights", 3f);
        Assert.False(mate.InPlayersLineOfFire(), $"still in the aim at {mate.Transform.Position}");
        Keys.ReleaseBinding(InputActions.Zoom);
        StepSeconds(mate.aimMemory + 5f);
        var at = mate.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(OrderedSpot.X, OrderedSpot.Z)) <= mate.pickNextDestDist + 0.3f, $"at {at}");
    }
}
