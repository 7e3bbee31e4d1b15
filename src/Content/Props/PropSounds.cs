using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Props;

/// <summary>The props' synthesised sounds: the blast, the mine's warning beep, wood and glass breaking, the kit's pickup and "full" cues.</summary>
public static class PropSounds
{
    static AudioClip? explosion, mineBeep, woodBreak, glassBreak, pickup, full;

    /// <summary>A hard crack, a deep falling boom and a long rumble with debris rattling down.</summary>
    public static AudioClip Explosion => explosion ??= Synth.Mix(
            (Synth.Noise(0.12f, seed: 71).HighPass(1200f).Decay(14f), 0.9f),
            (Synth.Sweep(140f, 32f, 1.1f).Decay(3.2f), 1f),
            (Synth.Noise(2.4f, seed: 72).LowPass(420f).Envelope(0.005f, 0.4f, 0.55f, 1.7f), 0.85f),
            (Synth.Noise(2.4f, seed: 73).LowPass(150f).Decay(2.2f), 0.9f),
            (Crackle(2.0f, 74), 0.18f))
        .Drive(1.6f).Normalize(0.98f).ToClip("Explosion");

    /// <summary>Two quick high beeps: something is under the foot.</summary>
    public static AudioClip MineBeep => mineBeep ??= Synth.Sequence(
            (0f, Beep()),
            (0.11f, Beep()))
        .Normalize(0.8f).ToClip("MineBeep");

    /// <summary>A dry crack of boards and a clatter of splinters.</summary>
    public static AudioClip WoodBreak => woodBreak ??= Synth.Sequence(
            (0f, Synth.Noise(0.08f, seed: 81).BandLimit(300f, 2600f).Decay(10f).Gain(1f)),
            (0f, Synth.Sweep(220f, 90f, 0.12f, Waveform.Triangle).Decay(8f).Gain(0.6f)),
            (0.06f, Knock(82, 0.7f)),
            (0.14f, Knock(83, 0.5f)),
            (0.23f, Knock(84, 0.4f)),
            (0.35f, Knock(85, 0.25f)))
        .Normalize(0.9f).ToClip("WoodBreak");

    /// <summary>A bright smash and tinkling shards.</summary>
    public static AudioClip GlassBreak => glassBreak ??= BuildGlass();

    /// <summary>A soft latch click and a rising two-note chime: health taken.</summary>
    public static AudioClip Pickup => pickup ??= Synth.Sequence(
            (0f, Synth.Noise(0.03f, seed: 91).HighPass(2000f).Decay(20f).Gain(0.4f)),
            (0.03f, Chime(880f, 0.14f)),
            (0.12f, Chime(1318.5f, 0.3f)))
        .Normalize(0.8f).ToClip("HealthPickup");

    /// <summary>A low dull double buzz: health is already full.</summary>
    public static AudioClip Full => full ??= Synth.Sequence(
            (0f, Buzz()),
            (0.16f, Buzz()))
        .Normalize(0.6f).ToClip("HealthFull");

    static AudioClip BuildGlass()
    {
        var pieces = new List<(float, float[])>
        {
            (0f, Synth.Noise(0.25f, seed: 101).HighPass(2500f).Decay(9f)),
            (0f, Synth.Tone(2900f, 0.2f, Waveform.Triangle).Decay(12f).Gain(0.3f)),
        };
        float[] tinkles = [3520f, 4186f, 2793f, 4698f, 3136f, 5274f, 3951f];
        for (int i = 0; i < tinkles.Length; i++)
            pieces.Add((0.07f + i * 0.055f + (i % 3) * 0.013f, Synth.Tone(tinkles[i], 0.09f).Decay(18f).Gain(0.35f - i * 0.03f)));
        return Synth.Sequence(pieces.ToArray()).Normalize(0.85f).ToClip("GlassBreak");
    }

    static float[] Beep() => Synth.Mix(
            (Synth.Tone(2350f, 0.07f, Waveform.Square), 0.5f),
            (Synth.Tone(2350f, 0.07f), 0.5f))
        .LowPass(5000f).Envelope(0.002f, 0.01f, 0.8f, 0.015f);

    static float[] Knock(int seed, float gain) =>
        Synth.Noise(0.05f, seed: seed).BandLimit(500f, 3500f).Decay(16f).Gain(gain);

    static float[] Chime(float frequency, float seconds) => Synth.Mix(
            (Synth.Tone(frequency, seconds), 0.7f),
            (Synth.Tone(frequency * 2f, seconds), 0.15f))
        .Envelope(0.004f, 0.05f, 0.6f, seconds * 0.5f);

    static float[] Buzz() =>
        Synth.Tone(140f, 0.12f, Waveform.Square).LowPass(700f).Envelope(0.004f, 0.03f, 0.8f, 0.04f);

    // Sparse clicks of falling debris after the boom.
    static float[] Crackle(float seconds, int seed)
    {
        var noise = Synth.Noise(seconds, seed);
        var s = new float[noise.Length];
        for (int i = 0; i < s.Length; i++)
            if (MathF.Abs(noise[i]) > 0.9985f) s[i] = noise[i];
        return s.LowPass(3000f).Decay(2.5f);
    }

    static float[] BandLimit(this float[] s, float low, float high) => s.HighPass(low).LowPass(high);
}
