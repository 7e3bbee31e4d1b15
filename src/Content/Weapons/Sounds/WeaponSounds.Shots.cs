using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Weapons.Sounds;

// The four shots. Each is a crack (the first milliseconds, high), a body (the low thump) and a tail (the
// report rolling off), mixed in different measures.
public static partial class WeaponSounds
{
    const float ShotPeak = 0.94f;

    static float[] Shot(WeaponModelKind kind) => kind switch
    {
        WeaponModelKind.SCRifle => Synth.Mix(
                (Crack(0.05f, 11, 2600f, 60f), 1.0f),
                (Synth.Sweep(210f, 48f, 0.35f).Decay(9f), 0.9f),
                (Synth.Noise(0.3f, 12).LowPass(1800f).Decay(10f), 0.8f),
                (Tail(1.4f, 13, 700f, 3.2f), 0.55f),
                (Echo(1.4f, 14, 0.22f, 500f), 0.25f))
            .Drive(2.2f).Normalize(ShotPeak),
        WeaponModelKind.CQ16 => Synth.Mix(
                (Crack(0.035f, 21, 1800f, 70f), 0.8f),
                (Synth.Sweep(160f, 55f, 0.2f).Decay(10f), 1.0f),
                (Synth.Noise(0.18f, 22).LowPass(2400f).Decay(12f), 0.9f),
                (Tail(0.55f, 23, 900f, 5f), 0.45f))
            .Drive(2.6f).Normalize(ShotPeak),
        WeaponModelKind.SMG3 => Synth.Mix(
                (Crack(0.025f, 31, 2200f, 90f), 0.7f),
                (Synth.Sweep(240f, 90f, 0.1f, Waveform.Triangle).Decay(14f), 0.8f),
                (Synth.Noise(0.12f, 32).LowPass(3200f).HighPass(250f).Decay(16f), 1.0f),
                (Tail(0.28f, 33, 1300f, 7f), 0.35f))
            .Drive(2.0f).Normalize(ShotPeak * 0.92f),
        _ => Synth.Mix(
                (Crack(0.05f, 41, 900f, 40f), 0.7f),
                (Synth.Sweep(110f, 32f, 0.5f).Decay(7f), 1.0f),
                (Synth.Sweep(70f, 28f, 0.4f, Waveform.Triangle).Decay(8f), 0.6f),
                (Synth.Noise(0.4f, 42).LowPass(1100f).Decay(9f), 1.0f),
                (Tail(1.0f, 43, 500f, 3.6f), 0.6f))
            .Drive(3.2f).Normalize(ShotPeak),
    };

    /// <summary>The leading edge: a burst of bright noise gone in a few milliseconds.</summary>
    static float[] Crack(float seconds, int seed, float highPass, float sharpness) =>
        Synth.Noise(seconds, seed).HighPass(highPass).Decay(sharpness);

    /// <summary>The report rolling off: dark noise with a slow fall.</summary>
    static float[] Tail(float seconds, int seed, float lowPass, float fall) =>
        Synth.Noise(seconds, seed).LowPass(lowPass).LowPass(lowPass * 1.5f).Envelope(0.01f, 0.05f, 0.7f, seconds * 0.3f).Decay(fall);

    /// <summary>A few softer, darker copies of a thump coming back from far walls.</summary>
    static float[] Echo(float seconds, int seed, float gap, float lowPass)
    {
        var hit = Synth.Noise(0.15f, seed).LowPass(lowPass).Decay(8f);
        return Synth.Sequence(
            (gap, Scaled(hit, 0.6f)), (gap * 2.1f, Scaled(hit, 0.35f)), (gap * 3.4f, Scaled(hit, 0.18f)),
            (seconds - 0.01f, Synth.Silence(0.01f)));
    }

    static float[] Scaled(float[] s, float gain)
    {
        var copy = (float[])s.Clone();
        return copy.Gain(gain);
    }
}
