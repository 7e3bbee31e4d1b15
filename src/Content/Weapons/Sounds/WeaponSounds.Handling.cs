/*
 * Builds the short mechanical and cloth sounds as raw sample arrays, which Make turns into clips.
 * Tick, Slide and Rustle shape noise and tones into basic layers; the other methods weight them
 * with Synth.Mix or place them at start times in seconds with Synth.Sequence. Tick and Slide
 * return unnormalized layers, while each finished sound ends in Normalize, which sets its level
 * relative to the others.
 */
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Weapons.Sounds;

// The handling sounds: clicks, slides and clacks of metal and polymer, cloth, the swish of a swing.
public static partial class WeaponSounds
{
    /// <summary>A small metal tick: bright noise and a ringing partial.</summary>
    static float[] Tick(float seconds, int seed, float ring, float bright) => Synth.Mix(
        (Synth.Noise(seconds, seed).HighPass(bright).Decay(30f), 0.8f),
        (Synth.Tone(ring, seconds).Decay(22f), 0.3f),
        (Synth.Tone(ring * 2.76f, seconds).Decay(30f), 0.12f));

    /// <summary>Something sliding against metal for <paramref name="seconds"/>.</summary>
    static float[] Slide(float seconds, int seed, float lowPass) =>
        Synth.Noise(seconds, seed).HighPass(600f).LowPass(lowPass).Envelope(seconds * 0.2f, seconds * 0.3f, 0.6f, seconds * 0.4f);

    static float[] EmptyClick() => Synth.Mix(
            (Tick(0.05f, 70, 2300f, 3000f), 1f),
            (Synth.Noise(0.02f, 71).HighPass(5000f).Decay(40f), 0.4f))
        .Normalize(0.7f);

    /// <summary>
    /// The slide enters at 0.03 s while the 0.05 s tick still sounds, so release and withdrawal run
    /// together. Pitch scales only the tick.
    /// </summary>
    static float[] MagazineOut(float pitch) => Synth.Sequence(
            (0f, Tick(0.05f, 72, 1500f * pitch, 2200f)),
            (0.03f, Slide(0.12f, 73, 3500f).Gain(0.5f)))
        .Normalize(0.75f);

    /// <summary>
    /// Pitch moves the ticks and the sweep's start but not its 120 Hz end: at 0.85 the thump falls
    /// from 221 Hz, at 1.2 from 312 Hz.
    /// </summary>
    static float[] MagazineIn(float pitch) => Synth.Sequence(
            (0f, Slide(0.08f, 74, 3000f).Gain(0.45f)),
            (0.07f, Synth.Mix((Synth.Sweep(260f * pitch, 120f, 0.09f).Decay(12f), 0.8f), (Tick(0.06f, 75, 1800f * pitch, 2000f), 0.9f))),
            (0.1f, Tick(0.04f, 76, 2600f * pitch, 3200f).Gain(0.6f)))
        .Normalize(0.85f);

    /// <summary>
    /// Slide length and second clack must change together: heavy slides until 0.16 s and clacks at
    /// 0.2 s, light until 0.11 s and 0.13 s.
    /// </summary>
    static float[] BoltRack(float pitch, bool heavy) => Synth.Sequence(
            (0f, Tick(0.06f, 77, 1100f * pitch, 1600f)),
            (0.02f, Slide(heavy ? 0.14f : 0.09f, 78, 4000f).Gain(0.5f)),
            (heavy ? 0.2f : 0.13f, Synth.Mix((Tick(0.08f, 79, 900f * pitch, 1400f), 1f), (Synth.Sweep(200f, 90f, 0.06f).Decay(12f), 0.6f))))
        .Normalize(0.85f);

    static float[] ShellIn() => Synth.Sequence(
            (0f, Slide(0.07f, 80, 2500f).Gain(0.5f)),
            (0.06f, Synth.Mix((Tick(0.05f, 81, 700f, 1200f), 0.8f), (Synth.Sweep(320f, 160f, 0.05f, Waveform.Triangle).Decay(14f), 0.5f))))
        .Normalize(0.75f);

    /// <summary>The pump: "chk" back, "chk" forward.</summary>
    static float[] PumpRack() => Synth.Sequence(
            (0f, Synth.Mix((Slide(0.1f, 82, 2800f), 0.6f), (Tick(0.06f, 83, 620f, 1000f), 1f))),
            (0.17f, Synth.Mix((Slide(0.08f, 84, 3200f), 0.5f), (Tick(0.07f, 85, 780f, 1200f), 1f), (Synth.Sweep(180f, 80f, 0.06f).Decay(10f), 0.6f))))
        .Normalize(0.9f);

    /// <summary>Cloth and strap noise.</summary>
    static float[] Rustle(float seconds, int seed, float lowPass) =>
        Synth.Noise(seconds, seed).HighPass(350f).LowPass(lowPass).Wobble(23f, 0.5f)
            .Envelope(seconds * 0.25f, seconds * 0.25f, 0.6f, seconds * 0.4f).Normalize(0.45f);

    /// <summary>
    /// The tick lands at 0.16 s, inside the rustle's last 0.06 s.
    /// </summary>
    static float[] DrawRattle(int seed) => Synth.Sequence(
            (0f, Rustle(0.22f, 90 + seed, 1200f)),
            (0.16f, Tick(0.05f, 91 + seed, 1300f, 2000f).Gain(0.7f)))
        .Normalize(0.6f);

    static float[] Swish(float seconds, int seed)
    {
        var s = Synth.Noise(seconds, seed).HighPass(400f).LowPass(2600f);
        // Rises and falls like a limb going past.
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // The 0.7 power pulls the peak forward to about 37% of the length, near 0.11 s of a
            // 0.3 s swish.
            s[i] *= MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f));
        }
        // Normalizing comes last because the window changes the peak.
        return s.Normalize(0.6f);
    }

    /// <summary>
    /// The faint 4200 Hz ring lasts until 0.31 s, outliving the slide that ends at 0.2 s.
    /// </summary>
    static float[] PinPull() => Synth.Sequence(
            (0f, Tick(0.08f, 92, 3100f, 3500f)),
            (0.06f, Synth.Tone(4200f, 0.25f).Decay(10f).Gain(0.2f)),
            (0.14f, Slide(0.06f, 93, 4000f).Gain(0.4f)))
        .Normalize(0.6f);
}
