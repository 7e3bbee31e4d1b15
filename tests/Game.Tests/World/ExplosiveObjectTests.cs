/*
 * Tracks a barrel through its states: hit points run out, detonated is set within the same call,
 * the blast follows after damageDelay, and removal waits for the end of the sound. Tests move
 * through these states by stepping game time to just before or just after a change. The side
 * effects of the blast, such as the scorch decal and the camera shake, are read from the scene's
 * shared systems. A barrel with a pool index takes another way out and is restored instead of
 * removed.
 */
using System.Numerics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.World;

namespace FieldStrike.GameTests;

/// <summary>A barrel's hit points, the delay from the fatal hit to the blast, and its removal once the blast has sounded.</summary>
public class ExplosiveObjectTests : PropSceneTest
{
    /// <summary>
    /// The number is the index of the hit that empties 100 hit points, or -1 if none does. For 40,
    /// 40, 20 the sum reaches 100 at index 2, while 19.5 as the last hit leaves half a point. In
    /// 30, 80, 50 the second hit is fatal and the third must not restart the delay.
    /// </summary>
    public static TheoryData<float[], int> Hits => new()
    {
        { [99f], -1 },
        { [100f], 0 },
        { [150f], 0 },
        { [40f, 40f, 19.5f], -1 },
        { [40f, 40f, 20f], 2 },
        { [30f, 80f, 50f], 1 },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void The_hit_that_takes_it_to_zero_starts_the_blast_after_the_delay(float[] hits, int fatal)
    {
        ExplosiveObject barrel = null!;
        LoadProps(() => barrel = Barrel(0f, 0f));
        for (int i = 0; i < hits.Length; i++)
        {
            barrel.ApplyDamage(hits[i]);
            // Checked before the step, so detonated has to change inside ApplyDamage and not on a
            // later frame.
            Assert.Equal(fatal >= 0 && i >= fatal, barrel.detonated);
            Step();
        }
        var renderer = barrel.GetComponent<MeshRenderer>()!;
        // Nothing shows yet: the blast waits its delay of game time.
        StepSeconds(barrel.damageDelay - 0.05f - hits.Length / 60f);
        Assert.True(renderer.Enabled);
        Assert.Equal(0, ExplosionsPlayed);
        // This ends 0.05 s past the delay counted from the first hit. In the row 40, 40, 20 the
        // fatal hit comes two frames later, which still leaves about one frame of margin.
        StepSeconds(0.1f);
        Assert.Equal(fatal >= 0, !renderer.Enabled);
        Assert.Equal(fatal >= 0 ? 1 : 0, ExplosionsPlayed);
    }

    [Fact]
    public void Two_pellets_and_a_blast_in_one_frame_explode_it_once_and_later_hits_only_lower_its_hit_points()
    {
        ExplosiveObject barrel = null!;
        LoadProps(() => barrel = Barrel(0f, 0f));
        barrel.ApplyDamage(60f);
        barrel.ApplyDamage(60f);
        barrel.SceneObject.SendMessage("ApplyDamage", 200f);
        StepSeconds(0.5f);
        barrel.ApplyDamage(10f);
        StepSeconds(0.5f);
        Assert.Equal(1, ExplosionsPlayed);
        // All four hits count, 60 + 60 + 200 + 10 = 330, including the one after the blast, so the
        // value goes on falling below zero.
        Assert.Equal(100f - 330f, barrel.hitPoints);
    }

    [Fact]
    public void A_blown_barrel_loses_its_collider_and_is_removed_once_its_sound_has_ended()
    {
        ExplosiveObject barrel = null!;
        LoadProps(() => barrel = Barrel(0f, 0f));
        barrel.ApplyDamage(500f);
        StepSeconds(0.3f);
        Assert.False(barrel.GetComponent<FieldStrike.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.True(barrel.audioPlayed);
        Assert.False(Gone(barrel));
        // The sound lasts over two seconds (longer at a lower pitch); the prop waits for it, then goes within one poll.
        var source = barrel.GetComponent<FieldStrike.Engine.Audio.AudioSource>()!;
        // Playback time is the clip's length divided by its pitch: a 2.4 s clip at pitch 0.8
        // sounds for 3 s. The checks below fall on either side of that end.
        float sounding = source.Clip!.Length / source.Pitch;
        StepSeconds(sounding - 0.5f);
        Assert.True(source.IsPlaying);
        Assert.False(Gone(barrel));
        StepSeconds(0.8f);
        Assert.True(Gone(barrel));
    }

    [Fact]
    public void The_blast_sounds_at_a_pitch_under_the_time_scale_and_scorches_the_ground()
    {
        ExplosiveObject barrel = null!;
        LoadProps(() => barrel = Barrel(0f, 0f));
        int marks = Decals.AliveCount;
        barrel.ApplyDamage(100f);
        StepSeconds(0.3f);
        float pitch = barrel.GetComponent<FieldStrike.Engine.Audio.AudioSource>()!.Pitch;
        Assert.InRange(pitch, 0.75f, 1f);
        Assert.Equal(marks + 1, Decals.AliveCount);
        // Goes through all decal slots, dead ones included, so Alive has to be tested first. The
        // mark must lie at the barrel's foot and face up.
        Assert.Contains(Enumerable.Range(0, Decals.Capacity).Select(Decals.Get),
            d => d.Alive && Vector3.Distance(d.Position, Vector3.Zero) < 0.05f && d.Normal.Y > 0.99f);
    }

    [Fact]
    public void A_blast_near_the_player_shakes_the_view_and_a_far_one_does_not()
    {
        ExplosiveObject near = null!, far = null!;
        LoadProps(() =>
        {
            near = Barrel(0f, -34f);
            far = Barrel(60f, 40f);
        });
        // The far barrel goes first, while the shake is still exactly zero; after the near one a
        // remaining shake would hide its effect.
        far.ApplyDamage(100f);
        StepSeconds(0.3f);
        Assert.Equal(0f, CameraPlacement.CurrentShake(FieldStrike.Engine.GameTime.Time));
        near.ApplyDamage(100f);
        StepSeconds(0.25f);
        Assert.True(CameraPlacement.CurrentShake(FieldStrike.Engine.GameTime.Time) > 0.5f);
        StepSeconds(1f);
        Assert.Equal(0f, CameraPlacement.CurrentShake(FieldStrike.Engine.GameTime.Time));
    }

    [Fact]
    public void A_pooled_barrel_is_made_whole_again_instead_of_being_removed()
    {
        ExplosiveObject barrel = null!;
        LoadProps(() =>
        {
            barrel = Barrel(0f, 0f);
            // A pool index other than the default makes the barrel reset itself after the blast.
            // Its hit points are set to 60 here, so the reset must bring back the placed value and
            // not the usual 100.
            barrel.objectPoolIndex = 3;
            barrel.hitPoints = 60f;
        });
        barrel.ApplyDamage(80f);
        StepSeconds(0.3f);
        // A barrel that is going to be removed has lost its collider by this time; a pooled one
        // has it enabled.
        Assert.True(barrel.GetComponent<FieldStrike.Engine.Physics.BoxCollider>()!.Enabled);
        StepUntil(() => !barrel.detonated, 600, "the barrel's reset");
        Assert.False(Gone(barrel));
        Assert.False(barrel.audioPlayed);
        Assert.Equal(60f, barrel.hitPoints);
        Assert.True(barrel.GetComponent<MeshRenderer>()!.Enabled);
        // Exactly the restored 60 points set it off again, which shows that the reset barrel is
        // fully live.
        barrel.ApplyDamage(60f);
        StepSeconds(0.3f);
        Assert.Equal(2, ExplosionsPlayed);
    }
}
