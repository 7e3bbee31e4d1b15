/*
 * Builds the player's sounds in code with the Synth helpers and keeps each finished clip for
 * reuse. Footsteps and landings share the Step recipe, which picks its layers by surface tag, and
 * their clips are cached per tag in two dictionaries. The pain, death and jump sounds build on
 * Voice, while the two breath sounds are shaped from filtered noise alone. Synthesis runs on first
 * request, so that first call bears the cost and later ones return the stored clip.
 */
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Player;

/// <summary>The player's synthesised sounds: footsteps and landings by surface, pain, breath, death, jump.</summary>
public static class PlayerSounds
{
    static readonly Dictionary<string, AudioClip[]> StepSets = new();
    static readonly Dictionary<string, AudioClip> Landings = new();
    static AudioClip? painLittle, painBig, painDrown, gasp, catchBreath, die, dieDrown, jump;

    /// <summary>Three footstep variations for a surface tag ("Dirt", "Wood", "Metal", "Stone", "Water", "Ladder").</summary>
    public static AudioClip[] Steps(string surface)
    {
        // A hit returns the cached array itself, so callers must not write to its elements. A null
        // surface throws here.
        if (StepSets.TryGetValue(surface, out var set)) return set;
        set = new AudioClip[3];
        for (int i = 0; i < set.Length; i++) set[i] = Step(surface, i, 1f).ToClip($"Step{surface}{i + 1}");
        return StepSets[surface] = set;
    }

    /// <summary>The heavier landing sound of a surface.</summary>
    public static AudioClip Landing(string surface)
    {
        if (Landings.TryGetValue(surface, out var clip)) return clip;
        // Variation 7 lies outside the 0 to 2 used by Steps, so the landing gets its own noise
        // seed and a pitch factor of 1.36.
        var samples = Synth.Mix((Step(surface, 7, 1.8f), 0.8f), (Synth.Noise(0.12f, seed: 70).LowPass(260f).Decay(7f), 0.6f));
        return Landings[surface] = samples.Normalize(0.9f).ToClip($"Land{surface}");
    }

    static float[] Step(string surface, int variation, float weight)
    {
        // The seed depends on the tag's length, not its letters: "Metal" with variation 1 gives
        // 100 + 13 + 35 = 148, and so does "Stone".
        int seed = 100 + variation * 13 + surface.Length * 7;
        // Variations 0, 1 and 2 give 0.94, 1 and 1.06, so the middle footstep plays at the written
        // frequencies.
        float pitch = 1f + (variation - 1) * 0.06f;
        // Tags match by exact case. "Dirt" has no arm of its own and takes the default one, as
        // does an unknown tag.
        float[] s = surface switch
        {
            "Wood" => Synth.Mix(
                (Synth.Sweep(210f * pitch, 120f, 0.09f, Waveform.Triangle).Decay(9f), 0.7f),
                (Synth.Noise(0.06f, seed).LowPass(1800f).Decay(12f), 0.4f)),
            "Metal" => Synth.Mix(
                (Synth.Tone(640f * pitch, 0.22f).Decay(10f), 0.25f),
                (Synth.Tone(1370f * pitch, 0.18f).Decay(14f), 0.15f),
                (Synth.Noise(0.05f, seed).HighPass(1200f).Decay(14f), 0.45f)),
            "Stone" => Synth.Mix(
                (Synth.Noise(0.05f, seed).HighPass(900f).LowPass(6000f).Decay(16f), 0.7f),
                (Synth.Sweep(160f * pitch, 90f, 0.05f).Decay(10f), 0.4f)),
            "Water" => Synth.Mix(
                (Synth.Noise(0.22f, seed).LowPass(2400f).HighPass(250f).Wobble(18f, 0.6f).Envelope(0.02f, 0.08f, 0.3f, 0.1f), 0.7f),
                (Synth.Sweep(300f * pitch, 700f, 0.12f).Decay(8f), 0.15f)),
            "Ladder" => Synth.Mix(
                (Synth.Tone(420f * pitch, 0.12f, Waveform.Triangle).Decay(12f), 0.35f),
                (Synth.Noise(0.04f, seed).HighPass(1500f).Decay(16f), 0.4f)),
            _ => Synth.Mix(
                (Synth.Noise(0.1f, seed).LowPass(900f * pitch).Decay(9f), 0.8f),
                (Synth.Noise(0.05f, seed + 1).HighPass(2500f).Decay(18f), 0.15f)),
        };
        return s.Gain(weight).Normalize(0.8f);
    }

    /// <summary>
    /// Layers a saw sweep, a square sweep about an octave higher and noise scaled by roughness. The
    /// 2.01 start detunes the square slightly: from 210 to 150, it runs from 422.1 to 300.
    /// </summary>
    static float[] Voice(float from, float to, float seconds, float roughness, int seed) => Synth.Mix(
            (Synth.Sweep(from, to, seconds, Waveform.Saw).LowPass(1400f), 0.55f),
            (Synth.Sweep(from * 2.01f, to * 2f, seconds, Waveform.Square).LowPass(900f), 0.15f),
            (Synth.Noise(seconds, seed).LowPass(1800f), roughness))
        .Envelope(0.02f, seconds * 0.3f, 0.6f, seconds * 0.5f).Normalize(0.85f);

    public static AudioClip PainLittle => painLittle ??= Voice(210f, 150f, 0.22f, 0.25f, 21).ToClip("PainLittle");

    /// <summary>
    /// Drive changes the level Voice had set, so the result is normalised again.
    /// </summary>
    public static AudioClip PainBig => painBig ??= Voice(260f, 120f, 0.45f, 0.35f, 22).Drive(1.6f).Normalize(0.9f).ToClip("PainBig");

    public static AudioClip PainDrown => painDrown ??= Synth.Mix(
            (Voice(180f, 130f, 0.4f, 0.2f, 23).LowPass(700f), 0.7f),
            (Synth.Noise(0.4f, 24).LowPass(900f).Wobble(22f, 0.9f), 0.5f))
        .Normalize(0.85f).ToClip("PainDrown");

    public static AudioClip Gasp => gasp ??= Synth.Noise(0.55f, 25).HighPass(700f).LowPass(5000f)
        .Envelope(0.05f, 0.15f, 0.5f, 0.3f).Normalize(0.7f).ToClip("Gasp");

    /// <summary>
    /// The breaths start at 0, 0.55 and 1.1 seconds and last 0.35, 0.4 and 0.35, leaving pauses of
    /// 0.2 and 0.15.
    /// </summary>
    public static AudioClip CatchBreath => catchBreath ??= Synth.Sequence(
            (0f, Synth.Noise(0.35f, 26).HighPass(600f).LowPass(4000f).Envelope(0.08f, 0.1f, 0.6f, 0.15f).Gain(0.5f)),
            (0.55f, Synth.Noise(0.4f, 27).HighPass(400f).LowPass(2500f).Envelope(0.05f, 0.1f, 0.5f, 0.2f).Gain(0.4f)),
            (1.1f, Synth.Noise(0.35f, 28).HighPass(600f).LowPass(4000f).Envelope(0.08f, 0.1f, 0.6f, 0.15f).Gain(0.45f)))
        .ToClip("CatchBreath");

    public static AudioClip Die => die ??= Voice(240f, 80f, 0.9f, 0.3f, 29).ToClip("Die");

    public static AudioClip DieDrown => dieDrown ??= Synth.Mix(
            (Voice(200f, 70f, 0.9f, 0.2f, 30).LowPass(600f), 0.6f),
            (Synth.Noise(0.9f, 31).LowPass(700f).Wobble(14f, 0.9f).Decay(3f), 0.6f))
        .Normalize(0.85f).ToClip("DieDrown");

    /// <summary>
    /// Unlike the pain and death cries, this voice sweeps upward, from 190 to 230.
    /// </summary>
    public static AudioClip Jump => jump ??= Synth.Mix(
            (Synth.Noise(0.12f, 32).HighPass(500f).LowPass(3000f).Envelope(0.01f, 0.05f, 0.3f, 0.05f), 0.5f),
            (Voice(190f, 230f, 0.12f, 0.1f, 33), 0.25f))
        .ToClip("Jump");
}
