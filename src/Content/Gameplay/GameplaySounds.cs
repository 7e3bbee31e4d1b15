/*
 * Synthesises the mission's sounds from layered tones, sweeps and noise. Brass, Drum and Snare
 * each return a buffer of samples, which the clips place at start times in seconds, normalise and
 * turn into an AudioClip. Each clip is made on first read and kept in a static field. That caching
 * takes no lock, so first reads must not race: GameplayAudio reads them all inside its one-time
 * pass, which the gameplay scene waits for.
 */
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Gameplay;

/// <summary>The mission's synthesised sounds: the start call, the complete fanfare, the failure sting and the count-up beep.</summary>
public static class GameplaySounds
{
    static AudioClip? missionStart, missionComplete, missionFailed, beep;

    /// <summary>A radio squelch, then two rising brass calls: the mission is on.</summary>
    public static AudioClip MissionStart => missionStart ??= Synth.Sequence(
            (0f, Synth.Noise(0.16f, seed: 21).HighPass(900f).LowPass(3800f).Envelope(0.005f, 0.04f, 0.5f, 0.06f).Gain(0.35f)),
            (0.08f, Synth.Tone(1250f, 0.07f, Waveform.Square).LowPass(2600f).Envelope(0.002f, 0.02f, 0.6f, 0.03f).Gain(0.12f)),
            (0.3f, Brass(293.66f, 0.22f, 0.5f)),
            (0.55f, Brass(392f, 0.55f, 0.6f)),
            (0.55f, Brass(587.33f, 0.55f, 0.3f)),
            (0.3f, Drum(0.7f)),
            (0.55f, Drum(0.9f)))
        .Normalize(0.8f).ToClip("MissionStart");

    /// <summary>A bright major fanfare over a snare roll.</summary>
    public static AudioClip MissionComplete => missionComplete ??= BuildComplete();

    /// <summary>A falling minor line over a low drum: the mission is lost.</summary>
    public static AudioClip MissionFailed => missionFailed ??= Synth.Sequence(
            (0f, Drum(1f)),
            (0f, Brass(311.13f, 0.45f, 0.55f)),
            (0.42f, Brass(277.18f, 0.45f, 0.55f)),
            (0.84f, Brass(233.08f, 1.3f, 0.6f)),
            (0.84f, Brass(116.54f, 1.3f, 0.4f)),
            (0.84f, Drum(0.8f)),
            (0f, Synth.Tone(58.27f, 2.1f, Waveform.Saw).LowPass(180f).Envelope(0.3f, 0.5f, 0.6f, 0.8f).Gain(0.25f)))
        .Normalize(0.8f).ToClip("MissionFailed");

    /// <summary>A short, clean counter blip.</summary>
    public static AudioClip Beep => beep ??= Synth.Mix(
            (Synth.Tone(1760f, 0.045f, Waveform.Sine), 0.7f),
            (Synth.Tone(3520f, 0.045f, Waveform.Triangle), 0.12f))
        .Envelope(0.002f, 0.01f, 0.7f, 0.02f).Normalize(0.5f).ToClip("Beep");

    static AudioClip BuildComplete()
    {
        var pieces = new List<(float, float[])>();
        float[] line = [392f, 523.25f, 659.25f, 783.99f];
        // Notes start at 0, 0.14, 0.28 and 0.42 s and last 0.16 s, so each runs 0.02 s into the
        // next and the last ends at 0.58 s, just before the chord.
        for (int i = 0; i < line.Length; i++) pieces.Add((i * 0.14f, Brass(line[i], 0.16f, 0.5f)));
        // Four notes start together at 0.6 s and hold for 1.1 s as the closing chord; the drum
        // below lands on the same moment.
        pieces.Add((0.6f, Brass(1046.5f, 1.1f, 0.45f)));
        pieces.Add((0.6f, Brass(659.25f, 1.1f, 0.4f)));
        pieces.Add((0.6f, Brass(523.25f, 1.1f, 0.4f)));
        pieces.Add((0.6f, Brass(261.63f, 1.1f, 0.35f)));
        // Eight hits 0.07 s apart swell from gain 0.12 to 0.33. The last starts at 0.49 s and is
        // over by 0.59 s, clear of the chord. The index is also the seed, so the noise differs
        // from hit to hit.
        for (int i = 0; i < 8; i++) pieces.Add((i * 0.07f, Snare(0.12f + i * 0.03f, i)));
        pieces.Add((0.6f, Drum(1f)));
        return Synth.Sequence(pieces.ToArray()).Normalize(0.8f).ToClip("MissionComplete");
    }

    /// <summary>
    /// Two saws 0.4% apart beat slowly against each other (about 1.6 Hz at 392 Hz), with a triangle
    /// an octave below for body. The last envelope time shrinks with short notes: 0.064 s for a
    /// 0.16 s note, but 0.25 s for a 1.1 s one.
    /// </summary>
    static float[] Brass(float frequency, float seconds, float gain) =>
        Synth.Mix(
                (Synth.Tone(frequency, seconds, Waveform.Saw), 0.6f),
                (Synth.Tone(frequency * 1.004f, seconds, Waveform.Saw), 0.4f),
                (Synth.Tone(frequency * 0.5f, seconds, Waveform.Triangle), 0.25f))
            .LowPass(1800f).Envelope(0.03f, 0.12f, 0.75f, MathF.Min(0.25f, seconds * 0.4f)).Gain(gain);

    /// <summary>
    /// The noise seed is fixed, so hits differ only in gain. The gain is scaled by 0.7, so Drum(1f)
    /// applies 0.7.
    /// </summary>
    static float[] Drum(float gain) =>
        Synth.Mix(
                (Synth.Sweep(110f, 45f, 0.5f), 1f),
                (Synth.Noise(0.5f, seed: 5).LowPass(260f), 0.35f))
            .Decay(5.5f).Gain(gain * 0.7f);

    static float[] Snare(float gain, int seed) =>
        Synth.Mix(
                (Synth.Noise(0.1f, seed: 60 + seed).HighPass(1500f), 1f),
                (Synth.Tone(200f, 0.1f, Waveform.Triangle), 0.35f))
            .Decay(9f).Gain(gain);
}
