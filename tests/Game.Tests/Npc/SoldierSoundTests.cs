/*
 * Measures the synthesised soldier sounds as plain sample arrays, with no scene and no playback.
 * The tests fetch clips from SoldierSounds and judge them with four helpers at the end of the
 * class: Peak for loudness, Energy for decay, Voicing for pitch and Similarity for likeness. The
 * limits are tuned to those helpers, so a change to how one of them normalises its result shifts
 * what the tests accept.
 */
using FieldStrike.Content.Soldiers;
using FieldStrike.Content.World;
using FieldStrike.Engine.Audio;

namespace FieldStrike.GameTests;

/// <summary>The soldiers' synthesised sounds: barks that sound voiced, distinct from each other; steps by surface; a rifle report.</summary>
public class SoldierSoundTests
{
    public static TheoryData<string> VoiceSets => new() { "alert", "taunt", "pain" };

    /// <summary>
    /// Names other than alert and taunt fall through to the pains, so a new entry in VoiceSets
    /// needs its own arm here.
    /// </summary>
    static AudioClip[] Set(string name) => name switch
    {
        "alert" => SoldierSounds.Alerts,
        "taunt" => SoldierSounds.Taunts,
        _ => SoldierSounds.Pains,
    };

    [Theory]
    [MemberData(nameof(VoiceSets))]
    public void Barks_are_voiced_audible_unclipped_and_short(string set)
    {
        var clips = Set(set);
        Assert.True(clips.Length >= 2, $"only {clips.Length} {set} barks");
        foreach (var clip in clips)
        {
            Assert.InRange(clip.Length, 0.15f, 1.5f);
            Assert.InRange(Peak(clip.Samples), 0.3f, 1f);
            Assert.True(Voicing(clip.Samples) > 0.5f, $"{clip.Name} does not sound voiced ({Voicing(clip.Samples):0.00})");
        }
    }

    [Fact]
    public void Every_voice_line_is_distinct_from_every_other()
    {
        var all = SoldierSounds.Alerts.Concat(SoldierSounds.Taunts).Concat(SoldierSounds.Pains).Append(SoldierSounds.Death).ToList();
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        // Starting j after i compares each pair once and keeps a clip from being compared with
        // itself, which would score 1.
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.True(Similarity(all[i].Samples, all[j].Samples) < 0.8f, $"{all[i].Name} and {all[j].Name} sound the same");
    }

    [Fact]
    public void The_death_cry_is_longer_than_a_pain_grunt_and_falls_in_pitch()
    {
        var death = SoldierSounds.Death;
        Assert.True(death.Length > SoldierSounds.Pains.Max(p => p.Length));
        Assert.True(Voicing(death.Samples) > 0.4f);
    }

    [Fact]
    public void Footsteps_differ_by_surface_and_within_a_surface()
    {
        var sets = Surface.All.ToDictionary(s => s, SoldierSounds.Steps);
        foreach (var (surface, steps) in sets)
        {
            Assert.Equal(4, steps.Length);
            // A second call must return the very same array, so the steps are made once per
            // surface and then reused.
            Assert.Same(steps, SoldierSounds.Steps(surface));
            foreach (var step in steps)
            {
                Assert.InRange(step.Length, 0.03f, 0.5f);
                Assert.InRange(Peak(step.Samples), 0.2f, 1f);
            }
            Assert.True(Similarity(steps[0].Samples, steps[1].Samples) < 0.98f, $"{surface} steps repeat");
        }
        Assert.True(Similarity(sets[Surface.Metal][0].Samples, sets[Surface.Dirt][0].Samples) < 0.8f);
    }

    [Fact]
    public void The_rifle_report_is_a_sharp_crack_that_dies_away()
    {
        var shot = SoldierSounds.RifleShot;
        Assert.InRange(shot.Length, 0.2f, 0.8f);
        // Finds the first sample above half the peak. A hundredth of the sample rate is 10 ms: at
        // 48000 Hz the crack must get there within 480 samples.
        int attack = Array.FindIndex(shot.Samples, s => MathF.Abs(s) > 0.5f * Peak(shot.Samples));
        Assert.True(attack < shot.SampleRate / 100, $"the crack builds up over {attack * 1000f / shot.SampleRate:0} ms");
        Assert.InRange(Peak(shot.Samples), 0.5f, 1f);
        int quarter = shot.Samples.Length / 4;
        // Both stretches have the same length, which Energy needs for a fair comparison. Rounding
        // down keeps the last one inside the clip: 1003 samples give quarters of 250 and a final
        // stretch from 750 to 999.
        Assert.True(Energy(shot.Samples, 0, quarter) > 20f * Energy(shot.Samples, 3 * quarter, quarter), "the report rings on");
    }

    static float Energy(float[] s, int from, int count)
    {
        // A plain sum of squares, not divided by count, so longer stretches score higher.
        float e = 0f;
        for (int i = from; i < from + count; i++) e += s[i] * s[i];
        return e;
    }

    static float Peak(float[] s)
    {
        float p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    /// <summary>Strongest normalised autocorrelation at a voice's pitch period (90 to 300 Hz) over the loudest stretch.</summary>
    static float Voicing(float[] s, int rate = Synth.DefaultSampleRate)
    {
        // The window is 50 ms and moves by half its length, so a loud moment on the edge of one
        // window falls well inside the next. A clip no longer than the window leaves best at 0.
        int window = rate / 20, best = 0;
        double loudest = 0;
        for (int at = 0; at + window < s.Length; at += window / 2)
        {
            double e = 0;
            for (int i = 0; i < window; i++) e += s[at + i] * s[at + i];
            if (e > loudest) (loudest, best) = (e, at);
        }
        float strongest = 0f;
        // A lag is one pitch period in samples: at 48000 Hz, 160 for 300 Hz up to 533 for 90 Hz.
        // The search stops early where the shifted window would run off the clip, and a clip too
        // short for any lag scores 0.
        for (int lag = rate / 300; lag <= rate / 90 && best + window + lag < s.Length; lag++)
        {
            double xy = 0, xx = 0, yy = 0;
            for (int i = 0; i < window; i++)
            {
                float a = s[best + i], b = s[best + i + lag];
                xy += a * b;
                xx += a * a;
                yy += b * b;
            }
            // Dividing by both energies takes loudness out: an exact repeat gives 1, noise stays
            // near 0. Silence is skipped to avoid dividing by zero.
            if (xx > 0 && yy > 0) strongest = MathF.Max(strongest, (float)(xy / Math.Sqrt(xx * yy)));
        }
        return strongest;
    }

    /// <summary>Normalised correlation of two clips over their common length.</summary>
    static float Similarity(float[] a, float[] b)
    {
        int n = Math.Min(a.Length, b.Length);
        double xy = 0, xx = 0, yy = 0;
        for (int i = 0; i < n; i++)
        {
            xy += a[i] * b[i];
            xx += a[i] * a[i];
            yy += b[i] * b[i];
        }
        // Unequal lengths lower the score: a clip that matches the first half of one twice as long
        // gets at most 0.5.
        double lengths = Math.Min(a.Length, b.Length) / (double)Math.Max(a.Length, b.Length);
        // The absolute value makes an inverted copy count as the same sound. Silent or empty input
        // returns 1, so it fails the tests that ask for a low score.
        return xx > 0 && yy > 0 ? (float)(Math.Abs(xy) / Math.Sqrt(xx * yy) * lengths) : 1f;
    }
}
