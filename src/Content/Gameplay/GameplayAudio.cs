using FieldStrike.Content.Effects;
using FieldStrike.Content.Player;
using FieldStrike.Content.Props;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Content.Weapons.Sounds;

namespace FieldStrike.Content.Gameplay;

/// <summary>
/// Every synthesised sound the gameplay scene hands out, made once per process: the first mission's load
/// made them itself (about 60 ms of its frame). The start-up warm-up makes them on a worker thread while
/// the menus show (the menus use none of them). Their caches are not shared across threads, so the
/// gameplay build calls <see cref="EnsureMade"/> before it touches them: it waits for the worker when that
/// has begun, and makes them itself when it has not (a mission started at once).
/// </summary>
internal static class GameplayAudio
{
    static readonly Lazy<bool> Made = new(() =>
    {
        Make();
        return true;
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public static void EnsureMade() => _ = Made.Value;

    static readonly string[] ImpactSurfaces = ["Dirt", "Flesh", "Glass", "Metal", "Stone", "Water", "Wood"];
    static readonly string[] MeleeSurfaces = ["Dirt", "Flesh", "Metal", "Stone", "Wood"];
    static readonly string[] StepSurfaces = ["Dirt", "Ladder", "Metal", "Stone", "Water", "Wood"];
    static readonly string[] LandingSurfaces = ["Dirt", "Metal", "Stone", "Water", "Wood"];

    static void Make()
    {
        _ = GameplaySounds.MissionStart;
        _ = GameplaySounds.MissionComplete;
        _ = GameplaySounds.MissionFailed;
        _ = GameplaySounds.Beep;
        foreach (var kind in Enum.GetValues<WeaponModelKind>()) _ = WeaponSounds.For(kind);
        foreach (var s in ImpactSurfaces) _ = ImpactSounds.Bullet(s);
        foreach (var s in MeleeSurfaces) _ = ImpactSounds.Melee(s);
        _ = ImpactSounds.Shell(shotgun: false);
        _ = ImpactSounds.Shell(shotgun: true);
        foreach (var s in StepSurfaces) _ = PlayerSounds.Steps(s);
        foreach (var s in LandingSurfaces) _ = PlayerSounds.Landing(s);
        _ = PlayerSounds.PainLittle;
        _ = PlayerSounds.PainBig;
        _ = PlayerSounds.PainDrown;
        _ = PlayerSounds.Gasp;
        _ = PlayerSounds.CatchBreath;
        _ = PlayerSounds.Die;
        _ = PlayerSounds.DieDrown;
        _ = PlayerSounds.Jump;
        _ = PropSounds.Explosion;
        _ = PropSounds.MineBeep;
        _ = PropSounds.WoodBreak;
        _ = PropSounds.GlassBreak;
        _ = PropSounds.Pickup;
        _ = PropSounds.Full;
        _ = SoldierVoices.HeadShot;
        _ = SoldierVoices.Rifle;
        _ = SoldierVoices.Alerts;
        _ = SoldierVoices.Taunts;
        _ = SoldierVoices.Pains;
        _ = SoldierVoices.Death;
        _ = SoldierVoices.Footsteps;
    }
}
