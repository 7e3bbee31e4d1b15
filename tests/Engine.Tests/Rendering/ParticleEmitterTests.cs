/*
 * Exercises a particle emitter's emission, ageing, drawn size, pool limit and write-back by
 * building one emitter in a test scene and stepping the scene's time. Tests get their emitter from
 * MakeEmitter, which sets the speed and lifetime variations to zero so that results can be
 * asserted as numbers. They emit by hand or by rate, advance with Step or StepSeconds, and copy
 * the live particles into a buffer of their own with GetParticles. Buffers are filled oldest
 * first, and the pool and write-back tests index them by that order.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class ParticleEmitterTests : SceneTest
{
    ParticleEmitter MakeEmitter(Action<ParticleEmitter>? configure = null)
    {
        ParticleEmitter? emitter = null;
        // The emitter is assigned inside the callback, so the return below relies on LoadScene
        // having run it before it comes back.
        LoadScene(() =>
        {
            var o = new SceneObject("Sparks");
            emitter = o.AddComponent<ParticleEmitter>(e =>
            {
                e.Lifetime = 1f;
                e.LifetimeVariation = 0f;
                e.StartSpeed = 4f;
                e.SpeedVariation = 0f;
                e.StartColor = new Color(1, 1, 0, 1);
                e.EndColor = new Color(1, 0, 0, 0);
                // Runs after the defaults above, so a test's own settings win and it names only
                // what differs.
                configure?.Invoke(e);
            });
        });
        return emitter!;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_then_is_gone()
    {
        var e = MakeEmitter();
        e.Emit(12);
        Assert.Equal(12, e.AliveCount);
        // With a lifetime of exactly 1 s, 0.9 s is short of the end and the total of 1.1 s is past
        // it; the margin of 0.1 s keeps the step length from deciding the result.
        StepSeconds(0.9f);
        Assert.Equal(12, e.AliveCount);
        StepSeconds(0.2f);
        Assert.Equal(0, e.AliveCount);
        Assert.False(e.IsAlive);
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 1f)]
    [InlineData(0.5f, 1f, 0.5f, 0f, 0.5f)]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    public void Colour_and_size_follow_the_life(float age, float r, float g, float b, float a)
    {
        var e = MakeEmitter(x => { x.StartSize = 0.2f; x.EndSize = 1.2f; });
        // Colour runs in a straight line from start to end: at age 0.5, (1, 1, 0, 1) and (1, 0, 0,
        // 0) meet at (1, 0.5, 0, 0.5).
        Assert.Equal(new Color(r, g, b, a), e.ColorAt(age));
        // The sizes differ by exactly 1, so the size is 0.2 plus the age: 0.7 at half life.
        Assert.Equal(0.2f + age, e.SizeAt(age), 4);
    }

    [Fact]
    public void Emission_rate_gives_that_many_particles_a_second_while_playing()
    {
        // A lifetime of 5 s outlasts the two seconds stepped below, so no particle dies and the
        // live count equals the number emitted. The range allows one either way for a fraction
        // carried between steps.
        var e = MakeEmitter(x => { x.EmissionRate = 30f; x.Lifetime = 5f; });
        e.Play();
        StepSeconds(1f);
        Assert.InRange(e.AliveCount, 29, 31);
        e.Stop();
        StepSeconds(1f);
        // Stopping ends emission only: the particles already out stay, and no new ones join them.
        Assert.InRange(e.AliveCount, 29, 31);
    }

    [Fact]
    public void Particles_fly_along_forward_within_the_spread_and_fall_with_gravity()
    {
        var e = MakeEmitter(x => { x.Spread = 10f; x.Gravity = 1f; });
        // Turned before the burst, because the launch direction comes from the emitter's forward
        // at the moment of emission.
        e.Transform.Rotation = MathX.LookRotation(MathX.Right);
        e.Emit(50);
        // Larger than the burst of 50, so every particle is read and n, not the buffer's length,
        // bounds the checks.
        var buffer = new Particle[64];
        int n = e.GetParticles(buffer);
        Assert.All(buffer.Take(n), p => Assert.True(MathX.Angle(p.Velocity, MathX.Right) <= 10.01f));
        StepSeconds(0.5f);
        n = e.GetParticles(buffer);
        // The spread allows an upward launch speed of at most 4 × sin 10° ≈ 0.69, so passing −4
        // takes a real downward pull. Sideways, 4 × cos 10° × 0.5 s ≈ 1.97, comfortably over 1.5.
        Assert.All(buffer.Take(n), p => Assert.True(p.Velocity.Y < -4f && p.Position.X > 1.5f));
    }

    [Fact]
    public void Particles_stay_where_they_were_born_when_the_emitter_moves_and_freeze_while_paused()
    {
        var e = MakeEmitter(x => x.StartSpeed = 0f);
        e.Emit(1);
        // Moved after the burst and read without a step between: a position kept relative to the
        // emitter would come out at x = 50 in the world.
        e.Transform.Position = new Vector3(50, 0, 0);
        var buffer = new Particle[1];
        e.GetParticles(buffer);
        Assert.Equal(Vector3.Zero, buffer[0].Position);
        GameTime.TimeScale = 0f;
        // Three times the lifetime, so the particle survives only if its age follows the scaled
        // time.
        StepSeconds(3f);
        Assert.Equal(1, e.AliveCount);
    }

    [Fact]
    public void A_full_pool_gives_way_oldest_first_and_rewritten_particles_keep_their_new_velocity()
    {
        var e = MakeEmitter(x => x.MaxParticles = 8);
        e.Emit(6);
        // Ages the first burst, so that its survivors can be told from the second burst, whose age
        // is still 0.
        Step();
        e.Emit(6);
        // 6 + 6 is four more than the pool holds, so the four oldest go. Two survivors stand at
        // indices 0 and 1 and the new six at 2 to 7.
        Assert.Equal(8, e.AliveCount);
        var buffer = new Particle[8];
        int n = e.GetParticles(buffer);
        // The newest are last: the six of the second burst, younger than the two survivors.
        Assert.True(buffer[1].Age > buffer[2].Age);
        Assert.Equal(0f, buffer[n - 1].Age);
        buffer[n - 1].Velocity = new Vector3(0, 0, 100);
        e.SetParticles(buffer, n);
        Step();
        e.GetParticles(buffer);
        Assert.True(buffer[n - 1].Position.Z > 1.5f);
    }

    /// <summary>
    /// The live count is the smaller of before + burst and max, and the young count the smaller of
    /// burst and max. With 3 before and a burst of 20 into 8, all eight are new; with 2 and 3 the
    /// pool is not full and nothing is replaced.
    /// </summary>
    [Theory]
    [InlineData(6, 6, 8, 8, 6)]
    [InlineData(8, 1, 8, 8, 1)]
    [InlineData(3, 20, 8, 8, 8)]
    [InlineData(0, 8, 8, 8, 8)]
    [InlineData(2, 3, 8, 5, 3)]
    public void A_burst_into_a_full_pool_replaces_as_many_of_the_oldest(int before, int burst, int max, int alive, int young)
    {
        var e = MakeEmitter(x => x.MaxParticles = max);
        e.Emit(before);
        Step();
        e.Emit(burst);
        Assert.Equal(alive, e.AliveCount);
        var buffer = new Particle[max];
        int n = e.GetParticles(buffer);
        // Oldest first: the survivors of the first burst, then the new ones.
        Assert.Equal(young, buffer.Take(n).Count(p => p.Age == 0f));
        Assert.All(buffer.Take(n - young), p => Assert.True(p.Age > 0f));
    }

    [Fact]
    public void Writing_back_the_newest_particles_leaves_the_older_ones_as_they_were()
    {
        var e = MakeEmitter(x => x.MaxParticles = 8);
        e.Emit(5);
        var all = new Particle[8];
        e.GetParticles(all);
        var newest = new Particle[2];
        // A buffer too short for the five live particles gets the newest two, so its entries 0 and
        // 1 are entries 3 and 4 of the full list.
        Assert.Equal(2, e.GetParticles(newest));
        newest[0].Velocity = new Vector3(0, 0, 7);
        newest[1].Velocity = new Vector3(0, 0, 9);
        e.SetNewestParticles(newest);
        var after = new Particle[8];
        Assert.Equal(5, e.GetParticles(after));
        // No step runs between the two reads, so the three older particles can be compared whole.
        Assert.Equal(all.Take(3), after.Take(3));
        Assert.Equal(new Vector3(0, 0, 7), after[3].Velocity);
        Assert.Equal(new Vector3(0, 0, 9), after[4].Velocity);
    }

    [Fact]
    public void An_inactive_emitter_emits_nothing_and_loses_its_particles()
    {
        var e = MakeEmitter();
        e.Emit(5);
        e.SceneObject.SetActive(false);
        Assert.Equal(0, e.AliveCount);
        e.Emit(5);
        // Reactivated to show that neither the old particles nor the burst asked for while
        // inactive were merely held back.
        e.SceneObject.SetActive(true);
        Assert.Equal(0, e.AliveCount);
    }

    [Fact]
    public void Simulating_particles_and_decals_allocates_nothing()
    {
        var e = MakeEmitter(x => { x.EmissionRate = 100f; x.Lifetime = 0.5f; });
        e.Play();
        Decals.Add(Vector3.Zero, MathX.Up, 1f, Color.Black);
        Step(60);
        // The render system's own frame work, apart from the other engine systems.
        var system = RenderSystem.Instance;
        // Warm-up, so that buffers which grow to their working size do so before the measuring
        // starts.
        for (int i = 0; i < 200; i++) system.Update(FrameStep);
        // Less than a byte a frame in the quietest of three runs of 120 frames: what allocates every frame shows in
        // all three, while a one-off (a pool growing once when the shared random numbers bring a burst) shows in one.
        long allocated = long.MaxValue;
        for (int run = 0; run < 3; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++) system.Update(FrameStep);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(allocated < 120, $"{allocated} bytes in 120 frames");
        // A rate of 100 a second for a life of 0.5 s keeps about 50 alive, which proves the
        // measured frames had particles to simulate.
        Assert.True(e.AliveCount > 40);
    }

    [Theory]
    // limit, distance, age, size scale → half-width drawn
    [InlineData(0f, 0.1f, 1f, 1f, 0.6f)]     // no limit: the full end size even at the eye
    [InlineData(0.2f, 10f, 1f, 1f, 0.6f)]    // far away: the limit does not bite
    [InlineData(0.2f, 0.5f, 1f, 1f, 0.1f)]   // close: held to 0.2 per metre
    [InlineData(0.2f, 0.5f, 0f, 1f, 0.1f)]   // the start size (0.2 wide) is just at the limit
    [InlineData(0.2f, 0.5f, 1f, 0.25f, 0.1f)] // its own size factor is applied before the limit
    [InlineData(0.2f, 2f, 1f, 0.5f, 0.3f)]
    [InlineData(0.2f, 0f, 1f, 1f, 0f)]       // at the eye: nothing to draw
    public void Particles_near_the_eye_are_held_to_the_apparent_size_limit(float limit, float distance, float age, float scale, float half)
    {
        var e = MakeEmitter(x => { x.StartSize = 0.2f; x.EndSize = 1.2f; x.MaxApparentSize = limit; });
        var p = new Particle { Age = age, Lifetime = 1f, SizeScale = scale };
        // The result is the smaller of size × scale / 2 and limit × distance, with a limit of 0
        // meaning none. At 2 m with scale 0.5 that is 0.3 against 0.4, so the size wins; at 0.5 m
        // the limit of 0.1 does.
        Assert.Equal(half, e.HalfSizeSeenFrom(p, distance), 4);
    }
}
