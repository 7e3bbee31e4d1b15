namespace FieldStrike.Engine.Audio;

public static partial class Synth
{
    /// <summary>
    /// ADSR envelope in place: rise over <paramref name="attack"/> s, fall to <paramref name="sustain"/> (0..1)
    /// over <paramref name="decay"/> s, hold, then fade to silence over the last <paramref name="release"/> s.
    /// </summary>
    public static float[] Envelope(this float[] s, float attack, float decay, float sustain, float release, int sampleRate = DefaultSampleRate)
    {
        int a = Frames(attack, sampleRate), d = Frames(decay, sampleRate), r = Frames(release, sampleRate);
        int releaseStart = Math.Max(0, s.Length - r);
        for (int i = 0; i < s.Length; i++)
        {
            float g;
            if (i < a) g = i / (float)a;
            else if (i < a + d) g = 1f - (1f - sustain) * ((i - a) / (float)d);
            else g = sustain;
            if (i >= releaseStart && r > 0) g *= 1f - (i - releaseStart) / (float)r;
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Exponential fade from full to about -60 dB over the whole length (hits, plucks).</summary>
    public static float[] Decay(this float[] s, float sharpness = 6.9f)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= MathF.Exp(-sharpness * i / MathF.Max(1, s.Length));
        return s;
    }

    /// <summary>One-pole low-pass filter in place (removes hiss above the cutoff).</summary>
    public static float[] LowPass(this float[] s, float cutoffHz, int sampleRate = DefaultSampleRate)
    {
        float k = OnePoleFactor(cutoffHz, sampleRate);
        float y = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            y += k * (s[i] - y);
            s[i] = y;
        }
        return s;
    }

    /// <summary>One-pole high-pass filter in place (removes rumble below the cutoff).</summary>
    public static float[] HighPass(this float[] s, float cutoffHz, int sampleRate = DefaultSampleRate)
    {
        // RC high-pass: y[i] = a (y[i-1] + x[i] - x[i-1]).
        float rc = 1f / (MathF.Tau * MathF.Max(1f, cutoffHz));
        float dt = 1f / sampleRate;
        float a = rc / (rc + dt);
        float previousIn = 0f, previousOut = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float x = s[i];
            previousOut = a * (previousOut + x - previousIn);
            previousIn = x;
            s[i] = previousOut;
        }
        return s;
    }

    static float OnePoleFactor(float cutoffHz, int sampleRate)
    {
        float x = MathF.Tau * MathF.Max(1f, cutoffHz) / sampleRate;
        return x / (1f + x);
    }

    /// <summary>Multiplies in place.</summary>
    public static float[] Gain(this float[] s, float gain)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    /// <summary>Scales in place so the loudest sample reaches <paramref name="peak"/>.</summary>
    public static float[] Normalize(this float[] s, float peak = 0.95f)
    {
        float max = 0f;
        foreach (float v in s) max = MathF.Max(max, MathF.Abs(v));
        return max > 1e-9f ? s.Gain(peak / max) : s;
    }

    /// <summary>Soft saturation in place (grit for explosions and engines).</summary>
    public static float[] Drive(this float[] s, float amount)
    {
        float norm = MathF.Tanh(MathF.Max(0.01f, amount));
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * amount) / norm;
        return s;
    }

    /// <summary>Adds layers sample by sample (each with its gain); the result is as long as the longest.</summary>
    public static float[] Mix(params (float[] samples, float gain)[] layers)
    {
        int n = 0;
        foreach (var (samples, _) in layers) n = Math.Max(n, samples.Length);
        var result = new float[n];
        foreach (var (samples, gain) in layers)
            for (int i = 0; i < samples.Length; i++) result[i] += samples[i] * gain;
        return result;
    }

    /// <summary>Adds layers at equal gain.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var withGain = new (float[], float)[layers.Length];
        for (int i = 0; i < layers.Length; i++) withGain[i] = (layers[i], 1f);
        return Mix(withGain);
    }

    /// <summary>Places each piece at its start time (seconds) on one track (melodies, footstep pairs, beeps).</summary>
    public static float[] Sequence(int sampleRate, params (float start, float[] samples)[] pieces)
    {
        int n = 0;
        foreach (var (start, samples) in pieces) n = Math.Max(n, Frames(start, sampleRate) + samples.Length);
        var result = new float[n];
        foreach (var (start, samples) in pieces)
        {
            int offset = Frames(start, sampleRate);
            for (int i = 0; i < samples.Length; i++) result[offset + i] += samples[i];
        }
        return result;
    }

    public static float[] Sequence(params (float start, float[] samples)[] pieces) => Sequence(DefaultSampleRate, pieces);

    /// <summary>Joins pieces one after the other.</summary>
    public static float[] Concat(params float[][] pieces)
    {
        int n = 0;
        foreach (var p in pieces) n += p.Length;
        var result = new float[n];
        int at = 0;
        foreach (var p in pieces)
        {
            p.CopyTo(result, at);
            at += p.Length;
        }
        return result;
    }

    /// <summary>Tremolo / amplitude wobble in place.</summary>
    public static float[] Wobble(this float[] s, float rateHz, float depth, int sampleRate = DefaultSampleRate)
    {
        for (int i = 0; i < s.Length; i++) s[i] *= 1f - depth * 0.5f * (1f + MathF.Sin(MathF.Tau * rateHz * i / sampleRate));
        return s;
    }
}
