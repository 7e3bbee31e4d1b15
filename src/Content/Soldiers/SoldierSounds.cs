using FieldStrike.Content.Player;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// The soldiers' synthesised sounds: shouted barks for an alert and for taunts (voice-like syllables, no
/// words), pain and death cries, boot steps by surface and the rifle's report. Built once, shared.
/// </summary>
public static class SoldierSounds
{
    /// <summary>Vowel colours as two formant bands (Hz).</summary>
    enum Vowel { A, E, I, O, U }

    /// <summary>How a syllable starts: open, breathed (h), or with a stop (t, k).</summary>
    enum Onset { None, H, T, K }

    static AudioClip[]? alerts, taunts, pains;
    static AudioClip? death, rifleShot;
    static readonly Dictionary<string, AudioClip[]> StepSets = new();

    /// <summary>Three alarm barks ("hey you", "contact", "over there" in tone, not in words).</summary>
    public static AudioClip[] Alerts => alerts ??=
    [
        Bark("AlertHey", 3, (Onset.H, Vowel.E, 150f, 185f, 0.16f), (Onset.None, Vowel.U, 190f, 140f, 0.24f)),
        Bark("AlertContact", 4, (Onset.K, Vowel.O, 140f, 150f, 0.12f), (Onset.T, Vowel.A, 175f, 190f, 0.14f), (Onset.T, Vowel.A, 180f, 130f, 0.16f)),
        Bark("AlertThere", 5, (Onset.None, Vowel.O, 130f, 160f, 0.16f), (Onset.H, Vowel.E, 170f, 200f, 0.22f), (Onset.None, Vowel.A, 190f, 140f, 0.2f)),
    ];

    /// <summary>Three taunts: a jeering laugh, a drawn-out "come on", a whoop.</summary>
    public static AudioClip[] Taunts => taunts ??=
    [
        Bark("TauntLaugh", 6, (Onset.H, Vowel.A, 170f, 150f, 0.1f), (Onset.H, Vowel.A, 160f, 140f, 0.1f), (Onset.H, Vowel.A, 150f, 125f, 0.11f), (Onset.H, Vowel.A, 140f, 110f, 0.16f)),
        Bark("TauntComeOn", 7, (Onset.K, Vowel.U, 120f, 135f, 0.16f), (Onset.None, Vowel.O, 140f, 210f, 0.42f)),
        Bark("TauntWhoop", 8, (Onset.H, Vowel.U, 150f, 260f, 0.3f), (Onset.None, Vowel.A, 240f, 150f, 0.26f)),
    ];

    /// <summary>A short grunt and a sharp cry.</summary>
    public static AudioClip[] Pains => pains ??=
    [
        Bark("PainGrunt", 9, (Onset.None, Vowel.U, 135f, 105f, 0.18f)),
        Bark("PainCry", 10, (Onset.H, Vowel.A, 230f, 160f, 0.26f)),
    ];

    /// <summary>A falling, breaking cry.</summary>
    public static AudioClip Death => death ??= Synth.Mix(
            (Syllable(Onset.H, Vowel.A, 210f, 70f, 0.85f, 11).Wobble(9f, 0.5f), 0.9f),
            (Synth.Noise(0.85f, 12).HighPass(300f).LowPass(1800f).Decay(3f), 0.15f))
        .Drive(1.5f).Normalize(0.85f).ToClip("SoldierDeath");

    /// <summary>
    /// The enemy rifle: a dry, flat crack with a short slap back from the walls, lower and rougher than the
    /// player's weapons, so a player can tell incoming fire from their own.
    /// </summary>
    public static AudioClip RifleShot => rifleShot ??= BuildRifleShot().ToClip("SoldierRifleShot");

    /// <summary>Four boot steps on a surface tag ("Dirt", "Wood", "Metal", "Stone", "Water"): the player's steps, heavier.</summary>
    public static AudioClip[] Steps(string surface)
    {
        if (StepSets.TryGetValue(surface, out var set)) return set;
        var source = PlayerSounds.Steps(surface);
        set = new AudioClip[4];
        for (int i = 0; i < set.Length; i++)
        {
            var step = Repitch(source[i % source.Length].Samples, 0.84f + i * 0.035f);
            var heel = Synth.Noise(0.03f, 40 + i).LowPass(500f).Decay(20f).Gain(0.5f);
            set[i] = Synth.Mix((step, 0.9f), (heel, 0.5f)).Normalize(0.8f).ToClip($"SoldierStep{surface}{i + 1}");
        }
        return StepSets[surface] = set;
    }

    static AudioClip Bark(string name, int seed, params (Onset onset, Vowel vowel, float from, float to, float seconds)[] syllables)
    {
        var pieces = new float[syllables.Length * 2][];
        for (int i = 0; i < syllables.Length; i++)
        {
            var (onset, vowel, from, to, seconds) = syllables[i];
            pieces[i * 2] = Syllable(onset, vowel, from, to, seconds, seed * 16 + i);
            pieces[i * 2 + 1] = Synth.Silence(0.035f);
        }
        // Shouted: driven hard, then a touch of room.
        var dry = Synth.Concat(pieces).Drive(1.8f);
        return Synth.Mix((dry, 1f), (Delay(dry, 0.07f), 0.18f)).Normalize(0.85f).ToClip(name);
    }

    /// <summary>A voiced syllable: a buzzing source on a pitch glide through two formant bands, with its onset.</summary>
    static float[] Syllable(Onset onset, Vowel vowel, float from, float to, float seconds, int seed)
    {
        var (f1, f2) = vowel switch
        {
            Vowel.A => (730f, 1250f),
            Vowel.E => (520f, 1850f),
            Vowel.I => (320f, 2300f),
            Vowel.O => (480f, 880f),
            _ => (340f, 720f),
        };
        var voiced = Synth.Mix(
                (Band(Synth.Sweep(from, to, seconds, Waveform.Saw), f1), 0.8f),
                (Band(Synth.Sweep(from * 1.003f, to, seconds, Waveform.Square), f2), 0.35f),
                (Synth.Sweep(from, to, seconds, Waveform.Triangle).LowPass(400f), 0.3f),
                (Synth.Noise(seconds, seed).HighPass(1500f).LowPass(4000f), 0.05f))
            .Envelope(0.025f, seconds * 0.3f, 0.75f, seconds * 0.35f);
        var start = onset switch
        {
            Onset.H => Synth.Noise(0.06f, seed + 7).HighPass(900f).LowPass(3000f).Envelope(0.02f, 0.02f, 0.6f, 0.02f).Gain(0.35f),
            Onset.T => Synth.Noise(0.025f, seed + 7).HighPass(2500f).Decay(14f).Gain(0.7f),
            Onset.K => Synth.Noise(0.035f, seed + 7).HighPass(1200f).LowPass(3500f).Decay(10f).Gain(0.6f),
            _ => [],
        };
        return Synth.Concat(start, voiced);
    }

    static float[] Band(float[] s, float centre) => s.HighPass(centre * 0.7f).LowPass(centre * 1.35f);

    static float[] BuildRifleShot()
    {
        var crack = Synth.Noise(0.09f, 50).HighPass(1100f).LowPass(7000f).Decay(28f);
        var body = Synth.Noise(0.3f, 51).LowPass(1400f).Decay(10f);
        var thump = Synth.Sweep(95f, 42f, 0.22f).Decay(9f);
        var dry = Synth.Mix((crack, 0.8f), (body, 0.8f), (thump, 0.9f)).Drive(2.2f);
        var slap = Delay(Synth.Noise(0.25f, 52).LowPass(900f).Decay(12f), 0.12f);
        return Synth.Mix((dry, 1f), (slap, 0.3f)).Normalize(0.9f);
    }

    /// <summary>The samples played <paramref name="seconds"/> later.</summary>
    static float[] Delay(float[] s, float seconds) => Synth.Sequence((seconds, s));

    /// <summary>Played faster (factor above 1, higher) or slower by linear resampling.</summary>
    static float[] Repitch(float[] s, float factor)
    {
        int n = (int)(s.Length / factor);
        var result = new float[n];
        for (int i = 0; i < n; i++)
        {
            float at = i * factor;
            int k = (int)at;
            float f = at - k;
            float a = s[Math.Min(k, s.Length - 1)], b = s[Math.Min(k + 1, s.Length - 1)];
            result[i] = a + (b - a) * f;
        }
        return result;
    }
}
