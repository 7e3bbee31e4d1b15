namespace FieldStrike.Engine.Audio;

/// <summary>Wave shapes of the oscillators.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// Sound making in code. Generators return new sample arrays; the shaping steps (envelopes, filters,
/// gain) change an array in place and return it, so a sound reads as one chain:
/// <c>Synth.Noise(0.25f).LowPass(900).Envelope(0.002f, 0.05f, 0.3f, 0.15f).Gain(0.9f).ToClip("Shot")</c>.
/// Every generator is deterministic (noise takes a seed).
/// </summary>
public static partial class Synth
{
    public const int DefaultSampleRate = 22050;

    static int Frames(float seconds, int rate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    /// <summary>Silence of the given length.</summary>
    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[Frames(seconds, sampleRate)];

    /// <summary>White noise in -1..1.</summary>
    public static float[] Noise(float seconds, int seed = 1, int sampleRate = DefaultSampleRate)
    {
        var s = new float[Frames(seconds, sampleRate)];
        uint state = (uint)seed * 2654435761u | 1u;
        for (int i = 0; i < s.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            s[i] = (state >> 8) * (2f / 16_777_216f) - 1f;
        }
        return s;
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float frequency, float seconds, Waveform shape = Waveform.Sine, int sampleRate = DefaultSampleRate) =>
        Sweep(frequency, frequency, seconds, shape, sampleRate);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform shape = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        var s = new float[Frames(seconds, sampleRate)];
        fromHz = MathF.Max(1f, fromHz);
        toHz = MathF.Max(1f, toHz);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
            double f = fromHz * Math.Pow(toHz / fromHz, t);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            s[i] = Oscillator(shape, (float)phase);
        }
        return s;
    }

    static float Oscillator(Waveform shape, float phase) => shape switch
    {
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Saw => 2f * phase - 1f,
        _ => MathF.Sin(phase * MathF.Tau),
    };

    /// <summary>Wraps samples into a clip.</summary>
    public static AudioClip ToClip(this float[] samples, string name, int sampleRate = DefaultSampleRate) =>
        new(name, samples, sampleRate);
}
