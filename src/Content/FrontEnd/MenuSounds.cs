using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.FrontEnd;

/// <summary>The front end's synthesised sounds: button click, briefing typing click and the music loop.</summary>
public static class MenuSounds
{
    const float Bpm = 96f;
    const float Beat = 60f / Bpm;
    const int Bars = 4;

    static AudioClip? click;
    static AudioClip? typing;
    static AudioClip? music;

    /// <summary>A short, dry switch click.</summary>
    public static AudioClip Click => click ??= Synth.Mix(
            (Synth.Noise(0.035f, seed: 7).HighPass(1800f).Decay(9f), 0.55f),
            (Synth.Tone(1450f, 0.035f, Waveform.Square).LowPass(5000f).Decay(12f), 0.25f))
        .ToClip("ButtonClick");

    /// <summary>A typewriter key: a soft thock under a small metallic tick.</summary>
    public static AudioClip Typing => typing ??= Synth.Mix(
            (Synth.Noise(0.028f, seed: 11).LowPass(5200f).HighPass(900f).Decay(11f), 0.4f),
            (Synth.Sweep(420f, 180f, 0.028f, Waveform.Triangle).Decay(8f), 0.25f))
        .ToClip("TypeClick");

    /// <summary>Four bars of a slow military march in A minor (drone, timpani, snare, brass line); loops seamlessly.</summary>
    public static AudioClip Music => music ??= BuildMusic();

    static AudioClip BuildMusic()
    {
        float length = Bars * 4 * Beat;
        var pieces = new List<(float, float[])>();

        // Drone: A and E, low and filtered, breathing slowly.
        var drone = Synth.Mix(
                (Synth.Tone(55f, length, Waveform.Saw), 0.5f),
                (Synth.Tone(82.41f, length, Waveform.Saw), 0.35f))
            .LowPass(260f).Wobble(0.25f, 0.35f).Gain(0.22f);
        pieces.Add((0f, drone));

        for (int bar = 0; bar < Bars; bar++)
        {
            float barStart = bar * 4 * Beat;
            pieces.Add((barStart, Timpani(0.9f)));
            pieces.Add((barStart + 2 * Beat, Timpani(0.6f)));
            // Snare: eighths with an accent on 2 and 4 and a short roll closing every second bar.
            for (int eighth = 0; eighth < 8; eighth++)
            {
                bool accent = eighth is 2 or 6;
                pieces.Add((barStart + eighth * Beat / 2f, Snare(accent ? 0.5f : 0.2f, bar * 8 + eighth)));
            }
            if (bar % 2 == 1)
                for (int r = 0; r < 4; r++) pieces.Add((barStart + 3.5f * Beat + r * Beat / 8f, Snare(0.18f + r * 0.06f, 100 + r)));
        }

        // Brass line: half notes, A minor.
        float[] melody = [220f, 261.63f, 329.63f, 293.66f, 261.63f, 246.94f, 220f, 164.81f];
        for (int i = 0; i < melody.Length; i++) pieces.Add((i * 2 * Beat, Brass(melody[i], 2 * Beat * 0.95f)));

        var track = Synth.Sequence(pieces.ToArray());
        int frames = (int)MathF.Round(length * Synth.DefaultSampleRate);
        var loop = new float[frames];
        Array.Copy(track, loop, Math.Min(frames, track.Length));
        return loop.Normalize(0.6f).ToClip("MenuMusic");
    }

    static float[] Timpani(float gain) =>
        Synth.Mix(
                (Synth.Sweep(95f, 48f, 0.45f), 1f),
                (Synth.Noise(0.45f, seed: 3).LowPass(300f), 0.3f))
            .Decay(5f).Gain(gain * 0.8f);

    static float[] Snare(float gain, int seed) =>
        Synth.Mix(
                (Synth.Noise(0.12f, seed: 40 + seed).HighPass(1400f), 1f),
                (Synth.Tone(190f, 0.12f, Waveform.Triangle), 0.4f))
            .Decay(9f).Gain(gain);

    static float[] Brass(float frequency, float seconds) =>
        Synth.Mix(
                (Synth.Tone(frequency, seconds, Waveform.Saw), 0.6f),
                (Synth.Tone(frequency * 1.003f, seconds, Waveform.Saw), 0.4f))
            .LowPass(1100f).Envelope(0.08f, 0.2f, 0.7f, 0.25f).Gain(0.16f);
}
