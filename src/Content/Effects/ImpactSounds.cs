/*
 * Synthesises short effect clips at run time in sets of three variations, and keeps each set so
 * that it is generated on first request only. Bullet and Melee both go through Get, which builds a
 * key and has Make produce the samples, while Shell has its own recipe but follows the same
 * look-up, build and store path. They share one dictionary, so keys must stay distinct across
 * kinds of sound.
 */
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Effects;

/// <summary>Synthesised bullet and melee impact sounds per surface, and the clinks of ejected shells.</summary>
public static class ImpactSounds
{
    /// <summary>
    /// Keyed by kind plus surface, such as "HitMetal" or "MeleeWood", or by shell name. Callers
    /// receive the cached array itself, so replacing an element would change it for later callers
    /// too.
    /// </summary>
    static readonly Dictionary<string, AudioClip[]> Sets = new();

    /// <summary>Three bullet impact variations for a surface ("Dirt", "Metal", "Wood", "Stone", "Flesh", "Glass", "Water").</summary>
    public static AudioClip[] Bullet(string surface) => Get("Hit", surface, melee: false);

    /// <summary>Three melee impact variations (a duller, heavier blow).</summary>
    public static AudioClip[] Melee(string surface) => Get("Melee", surface, melee: true);

    /// <summary>Brass (rifle) or plastic-and-brass (shotgun) shell clinks.</summary>
    public static AudioClip[] Shell(bool shotgun)
    {
        string key = shotgun ? "ShellShotgun" : "ShellBrass";
        if (Sets.TryGetValue(key, out var set)) return set;
        set = new AudioClip[3];
        for (int i = 0; i < set.Length; i++)
        {
            // Spreads pitch around the middle variation: i = 0, 1 and 2 give 0.92, 1 and 1.08.
            float p = 1f + (i - 1) * 0.08f;
            // The brass sound is a strike plus a quieter second clink that starts at 0.07, 0.09 or
            // 0.11 seconds, so the variations differ in rhythm as well as pitch.
            float[] s = shotgun
                ? Synth.Mix(
                    (Synth.Sweep(420f * p, 260f, 0.08f, Waveform.Triangle).Decay(14f), 0.5f),
                    (Synth.Noise(0.05f, 300 + i).LowPass(2200f).Decay(18f), 0.5f))
                : Synth.Sequence(
                    (0f, Synth.Mix((Synth.Tone(3150f * p, 0.18f).Decay(12f), 0.35f), (Synth.Tone(5230f * p, 0.12f).Decay(18f), 0.2f),
                        (Synth.Noise(0.02f, 310 + i).HighPass(3000f).Decay(30f), 0.35f))),
                    (0.07f + 0.02f * i, Synth.Tone(3400f * p, 0.1f).Decay(16f).Gain(0.25f)));
            set[i] = s.Normalize(0.55f).ToClip($"{key}{i + 1}");
        }
        return Sets[key] = set;
    }

    static AudioClip[] Get(string kind, string surface, bool melee)
    {
        string key = kind + surface;
        if (Sets.TryGetValue(key, out var set)) return set;
        set = new AudioClip[3];
        for (int i = 0; i < set.Length; i++) set[i] = Make(surface, i, melee).ToClip($"{key}{i + 1}");
        return Sets[key] = set;
    }

    static float[] Make(string surface, int variation, bool melee)
    {
        // For "Metal", variation 2, melee, this gives 200 + 34 + 25 + 50 = 309. Names of equal
        // length share a seed, so "Metal" and "Stone" are told apart by their filters and tones,
        // not by the noise.
        int seed = 200 + variation * 17 + surface.Length * 5 + (melee ? 50 : 0);
        float p = 1f + (variation - 1) * 0.07f;
        // "Dirt" has no case of its own: it takes the default, as does an unrecognised name.
        // Layers seeded with seed + 1 avoid repeating the noise of the first layer.
        float[] s = surface switch
        {
            "Metal" => Synth.Mix(
                (Synth.Noise(0.04f, seed).HighPass(2500f).Decay(25f), 0.6f),
                (Synth.Tone(1850f * p, 0.35f).Decay(9f), 0.22f),
                (Synth.Tone(2970f * p, 0.25f).Decay(12f), 0.14f),
                (Synth.Sweep(5200f * p, 2600f, 0.12f).Decay(14f), 0.1f)),
            "Wood" => Synth.Mix(
                (Synth.Sweep(380f * p, 160f, 0.1f, Waveform.Triangle).Decay(10f), 0.6f),
                (Synth.Noise(0.07f, seed).LowPass(2600f).HighPass(300f).Decay(14f), 0.5f)),
            "Stone" => Synth.Mix(
                (Synth.Noise(0.06f, seed).HighPass(1500f).LowPass(7000f).Decay(20f), 0.7f),
                (Synth.Noise(0.25f, seed + 1).HighPass(900f).LowPass(4000f).Envelope(0.01f, 0.05f, 0.2f, 0.15f), 0.25f),
                (Synth.Sweep(240f * p, 110f, 0.06f).Decay(12f), 0.35f)),
            "Flesh" => Synth.Mix(
                (Synth.Sweep(170f * p, 70f, 0.12f).Decay(9f), 0.7f),
                (Synth.Noise(0.09f, seed).LowPass(900f).Decay(12f), 0.5f)),
            "Glass" => Synth.Mix(
                (Synth.Noise(0.05f, seed).HighPass(3500f).Decay(20f), 0.5f),
                (Synth.Noise(0.4f, seed + 1).HighPass(4500f).Envelope(0.005f, 0.05f, 0.35f, 0.3f).Wobble(40f, 0.8f), 0.3f),
                (Synth.Tone(4100f * p, 0.3f).Decay(10f), 0.12f)),
            "Water" => Synth.Mix(
                (Synth.Noise(0.3f, seed).LowPass(3000f).HighPass(300f).Envelope(0.005f, 0.08f, 0.3f, 0.15f), 0.6f),
                (Synth.Sweep(900f * p, 300f, 0.15f).Decay(10f), 0.2f)),
            _ => Synth.Mix(
                (Synth.Noise(0.12f, seed).LowPass(1300f * p).Decay(11f), 0.8f),
                (Synth.Noise(0.04f, seed + 1).HighPass(2200f).Decay(30f), 0.3f),
                (Synth.Sweep(140f * p, 60f, 0.08f).Decay(10f), 0.35f)),
        };
        // Melee reuses the surface's bullet recipe, cuts its highs and adds a low falling thump.
        if (melee) s = Synth.Mix((s.LowPass(2500f), 0.8f), (Synth.Sweep(120f * p, 55f, 0.14f).Decay(8f), 0.6f));
        // Normalising comes last so that bullet and melee sounds reach the same target level,
        // whatever their layer gains add up to.
        return s.Normalize(0.85f);
    }
}
