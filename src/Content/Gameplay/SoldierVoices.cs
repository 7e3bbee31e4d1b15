using FieldStrike.Content.Soldiers;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// The sounds the behaviour wiring hands a soldier: the soldiers' own barks, cries, boot steps and rifle,
/// and the head-shot hit.
/// </summary>
public static class SoldierVoices
{
    static AudioClip? headShot;

    /// <summary>The wet knock of a head shot.</summary>
    public static AudioClip HeadShot => headShot ??= Synth.Mix(
            (Synth.Noise(0.12f, seed: 307).LowPass(900f).Decay(14f), 0.8f),
            (Synth.Sweep(320f, 90f, 0.1f).Decay(10f), 0.5f))
        .Normalize(0.9f).ToClip("HeadShot");

    public static AudioClip Rifle => SoldierSounds.RifleShot;

    public static AudioClip[] Alerts => SoldierSounds.Alerts;

    public static AudioClip[] Taunts => SoldierSounds.Taunts;

    public static AudioClip[] Pains => SoldierSounds.Pains;

    public static AudioClip Death => SoldierSounds.Death;

    /// <summary>Boots on the open ground most of the fighting crosses.</summary>
    public static AudioClip[] Footsteps => SoldierSounds.Steps("Dirt");
}
