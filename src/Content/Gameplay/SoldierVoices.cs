using FieldStrike.Content.Player;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Gameplay;

/// <summary>The soldiers' sounds the behaviour wiring hands out: the rifle shot, the head-shot hit, footsteps.</summary>
public static class SoldierVoices
{
    static AudioClip? rifle, headShot;

    /// <summary>A short, dry rifle crack, duller than the player's weapons.</summary>
    public static AudioClip Rifle => rifle ??= Synth.Mix(
            (Synth.Noise(0.28f, seed: 301).LowPass(2600f).Decay(11f), 0.9f),
            (Synth.Sweep(170f, 55f, 0.18f, Waveform.Triangle).Decay(8f), 0.6f))
        .Drive(1.4f).Normalize(0.9f).ToClip("NpcRifle");

    /// <summary>The wet knock of a head shot.</summary>
    public static AudioClip HeadShot => headShot ??= Synth.Mix(
            (Synth.Noise(0.12f, seed: 307).LowPass(900f).Decay(14f), 0.8f),
            (Synth.Sweep(320f, 90f, 0.1f).Decay(10f), 0.5f))
        .Normalize(0.9f).ToClip("HeadShot");

    public static AudioClip[] Footsteps => PlayerSounds.Steps("Dirt");
}
