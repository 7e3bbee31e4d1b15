/*
 * Checks the visible and audible results of a shot: muzzle flash, shells, barrel smoke, tracers
 * and impact sounds. Tests call LoadRange first, then either Shoot for a whole shot or a single
 * effect method directly, and step time until the effect should have changed. Shells and one-shot
 * sounds come from the shared pool, so several tests follow an object out of the pool and back.
 * Timings are checked on both sides, once before the change is due and once after it.
 */
using System.Numerics;
using FieldStrike.Content.Effects;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

public class FiringEffectTests : EffectsSceneTest
{
    [Fact]
    public void Each_shot_shows_the_flash_and_its_light_and_both_fade()
    {
        LoadRange();
        var flash = Gun.FPmuzzleRenderer!;
        Assert.False(flash.Enabled);
        Shoot();
        // Drawn, not merely enabled: its object must be active too.
        Assert.True(flash.IsActiveAndEnabled);
        Assert.InRange(Gun.muzzleFlashColor.A, 0.4f, 0.5f);
        Assert.True(Gun.muzzleLightComponent!.Enabled);
        Assert.Equal(8f, Gun.muzzleLightComponent.Intensity);
        // The test calls the fade itself after each step. The 24 passes cover 0.4 s, by which time
        // both the flash and its light must be off.
        for (int i = 0; i < 24; i++) { Step(); Gun.FadeMuzzleFlash(); }
        Assert.False(flash.Enabled);
        Assert.False(Gun.muzzleLightComponent.Enabled);
    }

    [Fact]
    public void A_shell_leaves_the_port_rides_on_the_gun_then_flies_free_and_returns_to_the_pool()
    {
        LoadRange();
        var port = Gun.shellEjectPosition!;
        Shoot();
        var shell = Gun.shell!;
        Assert.True(shell.ActiveSelf);
        Assert.Same(port.Parent, shell.Transform.Parent);
        // After 20 frames, a third of a second, the shell still moves with the gun. The next wait
        // brings it to about 0.63 s, when it must have let go.
        Step(20);
        Assert.Same(port.Parent, shell.Transform.Parent);
        StepSeconds(0.3f);
        Assert.Null(shell.Transform.Parent);
        Assert.True(shell.Transform.Position.Y < 2f);
        StepSeconds(5f);
        // Back in the pool: hidden and held still far below the map, its body kept for the next shot.
        Assert.Same(Fx.Pool.Transform, shell.Transform.Parent);
        Assert.True(shell.GetComponent<ShellEjection>()!.Parked);
        Assert.False(shell.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.True(shell.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(shell.Transform.Position.Y < -1000f);
        // The height is compared exactly, because a parked shell that still fell even slightly
        // would differ after a second.
        float y = shell.Transform.Position.Y;
        StepSeconds(1f);
        Assert.Equal(y, shell.Transform.Position.Y);
    }

    /// <summary>
    /// Reusing a shell must cost no managed memory. The pool is run through once first, so set-up
    /// done on a copy's first use falls outside the measurement.
    /// </summary>
    [Fact]
    public void A_shell_handed_out_again_is_shown_and_thrown_without_allocating()
    {
        LoadRange();
        var entry = Entry(Gun.shellRBPoolIndex);
        // Every copy out once and back in the pool.
        for (int i = 0; i < entry.pooledObjs.Count; i++) Shoot();
        StepSeconds(Gun.shellDuration + 1f);
        foreach (var copy in entry.pooledObjs) Assert.True(copy.GetComponent<ShellEjection>()!.Parked);

        // The counter covers this thread only. Nothing but the ejection and one step may stand
        // between the two readings, since an assertion or a string in between could allocate and
        // spoil the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var shell = Gun.EjectShell()!;
        Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(shell.GetComponent<ShellEjection>()!.Parked);
        Assert.True(shell.GetComponentInChildren<MeshRenderer>()!.Enabled);
        Assert.False(shell.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Vector3.Distance(shell.Transform.Position, Gun.shellEjectPosition!.Position) < 0.5f);
        StepSeconds(1f);
        // Thrown out and fallen onto the floor, as a fresh shell would.
        Assert.InRange(shell.Transform.Position.Y, -0.1f, 1f);
    }

    [Fact]
    public void A_shell_ejected_while_sprinting_leaves_the_gun_on_the_next_frame()
    {
        // Both flags are set so that the gun counts as sprinting. A shell then detaches after one
        // step, where it otherwise rides along for at least 20 frames.
        LoadRange();
        Walker.sprintActive = true;
        Walker.cancelSprint = false;
        var shell = Gun.EjectShell()!;
        Step();
        Assert.Null(shell.Transform.Parent);
    }

    [Fact]
    public void A_shell_clinks_once_at_its_first_contact()
    {
        LoadRange();
        Shoot();
        // Long enough for the shell to fall and bounce, so that a sound on a later contact would
        // raise the count above one.
        StepSeconds(2.5f);
        int clinks = Audio.Events.Count(e => e.Kind == "play" && e.Clip.StartsWith("ShellBrass"));
        Assert.Equal(1, clinks);
    }

    [Fact]
    public void Barrel_smoke_lingers_after_a_string_of_shots_and_again_after_the_gun_was_put_away_while_smoking()
    {
        LoadRange();
        var smoke = Gun.barrelSmokeParticles!;
        // Fires barrelSmokeShots shots within a single frame, the number that sets off the smoke.
        void String()
        {
            for (int i = 0; i < Gun.barrelSmokeShots; i++) Shoot();
        }
        String();
        StepSeconds(0.3f);
        // The smoke is delayed: none may exist at 0.3 s, but some must at 0.7 s.
        Assert.Equal(0, smoke.AliveCount);
        StepSeconds(0.4f);
        Assert.True(smoke.AliveCount > 0);

        // The gun is switched off while its smoke is running, to show that an interrupted run does
        // not block the next one.
        Gun.SceneObject.SetActive(false);
        StepSeconds(0.2f);
        Gun.SceneObject.SetActive(true);
        StepSeconds(3f);
        // Removes leftover particles, so those counted at the end come from the second string.
        smoke.Clear();
        String();
        StepSeconds(0.7f);
        Assert.True(smoke.AliveCount > 0);
    }

    [Fact]
    public void A_tracer_flies_along_the_shot_and_under_water_bubbles_replace_it()
    {
        LoadRange();
        var tracers = Fx.Effects.playerTracerParticles!;
        var bubbles = Fx.Effects.bubbleParticles!;
        var direction = Vector3.Normalize(new Vector3(0.1f, 0f, 1f));
        Fx.Effects.BulletTracers(direction, new Vector3(0f, 1.5f, 0f), 1.5f, 0.5f, true);
        Assert.Equal(1, tracers.AliveCount);
        var buffer = new Engine.Rendering.Particle[4];
        tracers.GetParticles(buffer);
        // The tracer starts 1.5 m along the direction from the given origin, here near (0.15, 1.5,
        // 1.49).
        Assert.True(Vector3.Distance(buffer[0].Position, new Vector3(0f, 1.5f, 0f) + direction * 1.5f) < 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(buffer[0].Velocity), direction) > 0.9999f);
        Assert.Equal(tracers.StartSpeed, buffer[0].Velocity.Length(), 2);

        tracers.Clear();
        // Holding breath is the state that makes the effect choose bubbles. The tracers were
        // cleared just before, so a count of zero means that no new one was emitted.
        Walker.holdingBreath = true;
        Fx.Effects.BulletTracers(direction, new Vector3(0f, 1.5f, 0f), 1.5f, 0.5f, true);
        Assert.Equal(0, tracers.AliveCount);
        Assert.True(bubbles.AliveCount > 0);
    }

    [Fact]
    public void The_one_shot_sound_returns_to_the_pool_when_its_clip_ends()
    {
        LoadRange();
        // Half as many samples as the sample rate gives 0.5 s of sound. The source must be active
        // at 0.4 s and back in the pool at 0.6 s.
        var clip = new AudioClip("Half second", new float[Synth.DefaultSampleRate / 2]);
        var source = PlayAudioAtPos.PlayClipAt(clip, new Vector3(1f, 1f, 3f), 0.7f, 1f, 1f, 3f, 500f)!;
        var obj = source.SceneObject;
        Assert.Contains(obj, Entry(EffectPool.Sound).pooledObjs);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(0.7f, source.Volume);
        StepSeconds(0.4f);
        Assert.True(obj.ActiveSelf);
        StepSeconds(0.2f);
        Assert.False(obj.ActiveSelf);
        Assert.Same(Fx.Pool.Transform, obj.Transform.Parent);
    }

    /// <summary>
    /// The columns are npc, pellets, semiAuto, melee and the expected volume. The last row has 8
    /// pellets and still expects 1, so a melee strike takes precedence over the pellet count, which
    /// alone gives 0.2.
    /// </summary>
    public static TheoryData<bool, int, bool, bool, float> VolumeCases => new()
    {
        { true, 1, false, false, 1f },
        { false, 8, false, false, 0.2f },
        { false, 1, true, false, 1f },
        { false, 1, false, false, 0.8f },
        { false, 8, false, true, 1f },
    };

    [Theory]
    [MemberData(nameof(VolumeCases))]
    public void Impact_sounds_play_at_the_volume_of_the_kind_of_shot(bool npc, int pellets, bool semiAuto, bool melee, float volume)
    {
        SceneObject wall = null!;
        LoadRange(() => wall = Box("Wall", new Vector3(-2f, 0f, 6f), new Vector3(2f, 3f, 6.5f), "Wood"));
        Gun.projectileCount = pellets;
        Gun.semiAuto = semiAuto;
        Gun.meleeActive = melee;
        // The point lies on the wall's near face at Z 6, and the normal points back towards the
        // player.
        Fx.Effects.ImpactEffects(wall.GetComponent<Engine.Physics.Collider>()!, new Vector3(0f, 1f, 6f), npc, false, -Vector3.UnitZ);
        Assert.Equal(volume, Fx.Effects.hitVolumeAmt);
        Assert.Contains(Fx.Effects.hitSound, Fx.Effects.woodImpactSounds);
        // The particles are read from the first child of the wood impact object, so the order of
        // its children matters here.
        Assert.True(Fx.Effects.woodImpact!.Transform.GetChild(0).SceneObject.GetComponent<Engine.Rendering.ParticleEmitter>()!.AliveCount > 0);
    }
}
