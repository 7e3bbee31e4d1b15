using FieldStrike.Content.Weapons.Models;
using FieldStrike.Engine.Audio;

namespace FieldStrike.Content.Weapons.Sounds;

/// <summary>
/// The weapons' synthesised sounds, made once per kind. Every shot has its own voice: the marksman rifle a
/// sharp crack with a long rolling tail, the carbine a firm mid bang, the SMG a short tight snap, the shotgun
/// a deep boom. Shots are driven hard and then brought to a peak under full scale, so they are loud without clipping.
/// </summary>
public static partial class WeaponSounds
{
    static readonly Dictionary<WeaponModelKind, WeaponSoundSet> Sets = new();

    public static WeaponSoundSet For(WeaponModelKind kind)
    {
        if (Sets.TryGetValue(kind, out var set)) return set;
        return Sets[kind] = Make(kind);
    }

    static WeaponSoundSet Make(WeaponModelKind kind)
    {
        string n = kind.ToString();
        // Every kind has these; each case below adds what is its own.
        var common = new WeaponSoundSet
        {
            Empty = EmptyClick().ToClip(n + "Empty"),
            Draw = DrawRattle((int)kind).ToClip(n + "Draw"),
            Switch = Rustle(0.32f, 40 + (int)kind, 900f).ToClip(n + "Switch"),
            AimIn = Rustle(0.16f, 50, 1400f).ToClip(n + "AimIn"),
            AimOut = Rustle(0.14f, 51, 900f).ToClip(n + "AimOut"),
            Melee = Swish(0.3f, 60).ToClip(n + "Melee"),
        };
        switch (kind)
        {
            case WeaponModelKind.SCRifle:
            case WeaponModelKind.CQ16:
            case WeaponModelKind.SMG3:
                {
                    var model = WeaponModels.Timing(kind);
                    float pitch = kind == WeaponModelKind.SMG3 ? 1.2f : kind == WeaponModelKind.SCRifle ? 0.85f : 1f;
                    var magOut = MagazineOut(pitch);
                    var magIn = MagazineIn(pitch);
                    var bolt = BoltRack(pitch, kind == WeaponModelKind.SCRifle);
                    float r = model.ReloadTime;
                    var reload = Synth.Sequence((0.26f * r, magOut), (0.6f * r, magIn), (0.74f * r, bolt));
                    return common with
                    {
                        Shot = Shot(kind).ToClip(n + "Shot"),
                        Reload = reload.Normalize(0.8f).ToClip(n + "Reload"),
                        MagazineOut = magOut.ToClip(n + "MagOut"),
                        MagazineIn = magIn.ToClip(n + "MagIn"),
                        Bolt = bolt.ToClip(n + "Bolt"),
                    };
                }
            case WeaponModelKind.Slugger:
                {
                    var model = WeaponModels.Timing(kind);
                    var shell = ShellIn();
                    var pump = PumpRack();
                    return common with
                    {
                        Shot = Shot(kind).ToClip(n + "Shot"),
                        Reload = Synth.Sequence((0.72f * model.ReloadTime, shell)).ToClip(n + "Reload"),
                        ReloadLast = Synth.Sequence((0.72f * model.ReloadTime, ShellIn()), (0.72f * model.ReloadTime + 0.35f * model.ReloadLastTime, pump))
                            .Normalize(0.8f).ToClip(n + "ReloadLast"),
                        ShellIn = shell.ToClip(n + "ShellIn"),
                        Bolt = pump.ToClip(n + "Pump"),
                    };
                }
            case WeaponModelKind.Grenade:
                return common with
                {
                    Pull = PinPull().ToClip(n + "Pull"),
                    Throw = Swish(0.35f, 61).ToClip(n + "Throw"),
                };
            default:
                return common;
        }
    }
}
