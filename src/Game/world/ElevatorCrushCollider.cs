/*
 * Entering vitals take the damage and latch fxPlayed, which blocks further crushes until an exit
 * clears it.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.World;

/// <summary>A trigger under a lift: a player caught in it is crushed (killed) once, with a sound.</summary>
public class ElevatorCrushCollider : Behaviour
{
    public AudioClip? squishSnd;
    public bool fxPlayed;
    public float crushTime;

    protected override void OnTriggerEnter(Collider other)
    {
        if (fxPlayed || PlayerColliders.VitalsOf(other) is not { } vitals) return;
        // One point over the maximum, so 101 for a maximum of 100, exceeds any health within that
        // maximum.
        vitals.ApplyDamage(vitals.maximumHitPoints + 1f, null, false);
        PlayAudioAtPos.PlayClipAt(squishSnd, vitals.Transform.Position, 1f, 1f);
        crushTime = GameTime.Time;
        fxPlayed = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Leaving 0.4 s after the crush keeps the latch; only an exit more than 1 s after it
        // re-arms the trigger.
        if (PlayerColliders.VitalsOf(other) != null && GameTime.Time - crushTime > 1f) fxPlayed = false;
    }
}
