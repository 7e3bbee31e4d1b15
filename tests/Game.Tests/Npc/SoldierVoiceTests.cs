/*
 * Plays short scenes with one guard in a loaded arena and checks which of its sounds the recording
 * audio backend logged. Each test plans the guard before LoadArena, drives it by stepping frames
 * or applying damage, and then reads Played. Clips are matched by name against the sets in
 * SoldierSounds.
 */
using System.Numerics;
using FieldStrike.Content.Soldiers;

namespace FieldStrike.GameTests;

/// <summary>What a player hears of a soldier: the alarm when it spots him, its rifle, its cry when hit and when it dies.</summary>
public class SoldierVoiceTests : NpcSceneTest
{
    static bool AnyOf(IEnumerable<string> played, IEnumerable<Engine.Audio.AudioClip> clips) => clips.Any(c => played.Contains(c.Name));

    List<string> Played() => Audio.Events.Where(e => e.Kind == "play").Select(e => e.Clip).ToList();

    [Fact]
    public void A_guard_that_spots_the_player_shouts_once_then_fires_its_rifle()
    {
        Plan("Guard", new Vector3(0f, 0f, 10f), 180f);
        LoadArena();
        Vitals.invulnerable = true;
        // Either sign of a shot ends the wait, and 60 * 6 frames cap it at six seconds.
        StepUntil(() => Rifle("Guard").shotsFired > 0 || Rifle("Guard").shootStartTime > 0f, 60 * 6, "the guard's first shot");
        var played = Played();
        Assert.Equal(1, played.Count(p => SoldierSounds.Alerts.Any(a => a.Name == p)));
        Assert.Contains(SoldierSounds.RifleShot.Name, played);
        // The alarm comes before the first shot.
        Assert.True(played.FindIndex(p => SoldierSounds.Alerts.Any(a => a.Name == p)) < played.IndexOf(SoldierSounds.RifleShot.Name));
    }

    [Fact]
    public void A_hit_that_does_not_kill_draws_a_cry_and_death_its_own()
    {
        // Yaw 0 turns the guard away from the player, so only the damage prompts its voice.
        Plan("Guard", new Vector3(0f, 0f, 10f), 0f);
        LoadArena();
        var damage = Damage("Guard");
        damage.ApplyDamage(20f);
        Step();
        Assert.True(AnyOf(Played(), SoldierSounds.Pains), "a pain cry");
        Assert.DoesNotContain(SoldierSounds.Death.Name, Played());

        StepSeconds(1f);
        damage.ApplyDamage(500f);
        Step();
        Assert.Equal(1, Played().Count(p => p == SoldierSounds.Death.Name));
        // The log still holds the earlier cry, so a count of one means the killing hit added none.
        Assert.Equal(1, Played().Count(p => SoldierSounds.Pains.Any(c => c.Name == p)));
    }
}
