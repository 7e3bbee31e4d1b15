/*
 * Runs the decal pool through a loaded scene: placing, fading, expiry, reuse when full and bad
 * input. The pool is static, so each test starts with LoadScene, which empties it, and then reads
 * marks back by slot.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;

namespace FieldStrike.EngineTests;

public class EffectPoolTests : SceneTest
{
    [Fact]
    public void Decals_lie_just_off_the_surface_fade_at_the_end_and_expire()
    {
        LoadScene(() => { });
        int slot = Decals.Add(new Vector3(1, 2, 3), new Vector3(0, 0, -2), 0.3f, Color.Black, lifetime: 2f, fadeTime: 1f);
        var d = Decals.Get(slot);
        Assert.Equal(new Vector3(1, 2, 3 - Decals.Lift), d.Position);
        Assert.Equal(MathX.Back, d.Normal);
        // The fade runs over the last second of the 2 s life: full at 1 s, half at 1.5 s, gone by
        // 2.1 s.
        StepSeconds(1f);
        Assert.Equal(1f, Decals.Get(slot).Fade, 2);
        StepSeconds(0.5f);
        Assert.Equal(0.5f, Decals.Get(slot).Fade, 1);
        StepSeconds(0.6f);
        Assert.False(Decals.Get(slot).Alive);
        Assert.Equal(0, Decals.AliveCount);
    }

    [Fact]
    public void A_full_decal_pool_takes_over_the_oldest_mark_and_a_scene_load_clears_it()
    {
        LoadScene(() => { });
        Decals.SetCapacity(4);
        try
        {
            // Marks 4 and 5 wrap round onto slots 0 and 1, so slot 2 still holds mark 2.
            for (int i = 0; i < 6; i++) Decals.Add(new Vector3(i, 0, 0), MathX.Up, 1f, Color.Black, lifetime: 0f);
            Assert.Equal(4, Decals.AliveCount);
            Assert.Equal(4f, Decals.Get(0).Position.X);
            Assert.Equal(2f, Decals.Get(2).Position.X);
            LoadScene(() => { }, 91, "Next");
            Assert.Equal(0, Decals.AliveCount);
        }
        finally
        {
            // The capacity is process-wide, so it goes back even when an assertion fails.
            Decals.SetCapacity(256);
        }
    }

    [Fact]
    public void Marks_at_impossible_places_are_ignored()
    {
        LoadScene(() => { });
        Assert.Equal(-1, Decals.Add(new Vector3(float.NaN, 0, 0), MathX.Up, 1f, Color.Black));
        // An unusable normal falls back to up, while an unusable position takes no slot.
        Assert.Equal(MathX.Up, Decals.Get(Decals.Add(Vector3.Zero, new Vector3(float.NaN, 0, 0), 1f, Color.Black)).Normal);
        Assert.Equal(1, Decals.AliveCount);
    }
}
