using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;

namespace FieldStrike.GameTests;

/// <summary>
/// A companion keeps out of the player's aim: standing on a spot down the street when the player aims along
/// it, it steps out of the aim, and still fights the enemy at the far end; when the aim is gone, it goes back.
/// </summary>
public class CompanionAimConeTests : NpcSceneTest
{
    const float StreetHalfWidth = 4f;
    static readonly Vector3 OrderedSpot = new(0f, 0f, 10f);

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

    /// <summary>Steps <paramref name="seconds"/>, the player aiming the way <paramref name="how"/> says (sights held, or firing every quarter second).</summary>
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
        AimFor(how, 4f, () => { if (clearAfter < 0f && !mate.InPlayersAim()) clearAfter = GameTime.Time - start; });
        Assert.True(mate.PlayerAiming(), "the player's aim is not noticed");
        var at = mate.Transform.Position;
        Assert.True(clearAfter is > 0f and < 2.5f, $"out of the aim after {clearAfter:F2} s");
        Assert.False(mate.InPlayersAim(), $"back in the aim at {at}");
        float halfWidth = at.Z * MathF.Tan(mate.aimConeAngle * MathX.Deg2Rad) + mate.aimConeMargin;
        Assert.True(MathF.Abs(at.X) > halfWidth, $"{MathF.Abs(at.X):F2} off the aim, the cone is {halfWidth:F2} wide there");

        // The fight goes on from out there, and it does not wander back into the aim.
        var rifle = Rifle("Mate");
        float lastShot = rifle.shootStartTime;
        int shots = 0, framesInAim = 0, framesHit = 0;
        AimFor(how, 8f, () =>
        {
            if (rifle.shootStartTime != lastShot) { shots++; lastShot = rifle.shootStartTime; }
            if (mate.InPlayersAim()) framesInAim++;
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
        Assert.False(mate.InPlayersAim(), $"still in the aim at {mate.Transform.Position}");
        Keys.ReleaseBinding(InputActions.Zoom);
        StepSeconds(mate.aimConeMemory + 5f);
        var at = mate.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(OrderedSpot.X, OrderedSpot.Z)) <= mate.pickNextDestDist + 0.3f, $"at {at}");
    }
}
