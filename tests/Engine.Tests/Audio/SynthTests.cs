/*
 * Checks the Synth sample generators and filters by measuring the arrays they return.
 * RisingCrossings estimates frequency and Rms estimates loudness; other tests compare single
 * samples at positions computed from Rate. Nothing here needs a scene or a playing sound.
 */
using FieldStrike.Engine.Audio;

namespace FieldStrike.EngineTests;

public class SynthTests
{
    const int Rate = Synth.DefaultSampleRate;

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 100f)]
    [InlineData(Waveform.Triangle, 880f)]
    public void Tones_have_their_length_and_frequency(Waveform shape, float hz)
    {
        var s = Synth.Tone(hz, 0.5f, shape);
        Assert.Equal(Rate / 2, s.Length);
        // Crossings over half a second, divided by 0.5, give hertz. The 3 % margin leaves room for
        // a cycle cut off at either edge: at 100 Hz, 49 crossings instead of 50 read as 98, still
        // above 97.
        Assert.InRange(RisingCrossings(s) / 0.5f, hz * 0.97f, hz * 1.03f);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void A_sweep_glides_from_its_first_to_its_last_frequency()
    {
        var s = Synth.Sweep(200f, 800f, 1f);
        // Each slice is a tenth of a second, hence the factor 10, and one crossing more or less
        // shifts the result by 10 Hz. The ranges are wide because the pitch keeps gliding within
        // the slice.
        Assert.InRange(RisingCrossings(s.AsSpan(0, Rate / 10)) * 10f, 180f, 240f);
        Assert.InRange(RisingCrossings(s.AsSpan(Rate - Rate / 10)) * 10f, 700f, 820f);
    }

    [Fact]
    public void Filters_take_away_the_band_they_cut()
    {
        var highTone = Synth.Tone(5000f, 0.5f);
        var lowTone = Synth.Tone(60f, 0.5f);
        // Each filter gets a newly made tone, so highTone and lowTone stay unfiltered as
        // references for the ratios.
        Assert.True(Rms(Synth.Tone(5000f, 0.5f).LowPass(300f)) < Rms(highTone) * 0.15f);
        Assert.True(Rms(Synth.Tone(60f, 0.5f).LowPass(300f)) > Rms(lowTone) * 0.9f);
        Assert.True(Rms(Synth.Tone(60f, 0.5f).HighPass(2000f)) < Rms(lowTone) * 0.1f);
        Assert.True(Rms(Synth.Tone(5000f, 0.5f).HighPass(2000f)) > Rms(highTone) * 0.7f);
    }

    [Fact]
    public void The_envelope_rises_decays_to_the_sustain_level_and_releases_to_silence()
    {
        var s = new float[Rate].AsSpan().ToArray();
        // With all samples at 1 the array holds the envelope's own gain afterwards; Envelope
        // writes into the array it is given.
        Array.Fill(s, 1f);
        s.Envelope(attack: 0.1f, decay: 0.1f, sustain: 0.5f, release: 0.2f);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0.5f, s[Rate / 20], 2);
        Assert.Equal(1f, s[Rate / 10], 2);
        Assert.Equal(0.5f, s[Rate / 2], 2);
        // 0.1 s before the end is halfway through the 0.2 s release, so half of the sustain level
        // 0.5 is left.
        Assert.Equal(0.25f, s[Rate - Rate / 10], 2);
        Assert.Equal(0f, s[^1], 2);
    }

    [Fact]
    public void Mixing_and_sequencing_lay_pieces_on_one_track()
    {
        var a = Synth.Tone(100f, 0.1f).Gain(0f);
        // The tone only supplies an array 0.1 s long; its samples are overwritten with a constant
        // so that sums are easy to check.
        Array.Fill(a, 0.25f);
        var mixed = Synth.Mix((a, 1f), (new float[Rate / 5], 1f), (a, 2f));
        Assert.Equal(Rate / 5, mixed.Length);
        // Weighted sum 0.25 * 1 + 0 * 1 + 0.25 * 2 = 0.75. The result is as long as the longest
        // part, and silent once the shorter ones have ended.
        Assert.Equal(0.75f, mixed[10], 4);
        Assert.Equal(0f, mixed[Rate / 10 + 10]);
        var seq = Synth.Sequence((0f, a), (0.5f, a));
        // Start times are in seconds, so the last piece begins at Rate / 2 and sets the total
        // length. The gap between the pieces stays at zero.
        Assert.Equal(Rate / 2 + a.Length, seq.Length);
        Assert.Equal(0f, seq[Rate / 4]);
        Assert.Equal(0.25f, seq[Rate / 2 + 1], 4);
        Assert.Equal(2 * a.Length, Synth.Concat(a, a).Length);
    }

    [Fact]
    public void Noise_is_repeatable_by_seed_and_normalize_sets_the_peak()
    {
        Assert.Equal(Synth.Noise(0.1f, seed: 4), Synth.Noise(0.1f, seed: 4));
        Assert.NotEqual(Synth.Noise(0.1f, seed: 4), Synth.Noise(0.1f, seed: 5));
        // Gain first makes the noise quiet, so Normalize has to raise it to reach a peak of 0.8.
        var n = Synth.Noise(0.2f).Gain(0.1f).Normalize(0.8f);
        Assert.Equal(0.8f, n.Max(MathF.Abs), 4);
        var clip = n.ToClip("Hiss");
        Assert.Equal(0.2f, clip.Length, 3);
    }

    /// <summary>
    /// Counts steps from below zero to zero or above, one for each cycle of a simple wave. A wave
    /// that starts at zero gets no count for its first sample, as there is none before it.
    /// </summary>
    static int RisingCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        for (int i = 1; i < s.Length; i++)
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        return n;
    }

    static float Rms(float[] s)
    {
        double sum = 0;
        // Skip the filter's settling at the start.
        for (int i = s.Length / 4; i < s.Length; i++) sum += s[i] * s[i];
        // The divisor is the number of samples actually summed, so it must change together with
        // the loop's starting index.
        return (float)Math.Sqrt(sum / (s.Length - s.Length / 4));
    }
}
