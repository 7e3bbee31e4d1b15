using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Bot;

/// <summary>
/// The distances it fights at, taken from the weapon in hand as a player knows it: the effective range is
/// where the aimed spread still lands on a chest (and no more than half the weapon's reach). A rifle stands
/// off at <see cref="holdRange"/>; a submachine gun or shotgun closes in, holds nearer and backs off later.
/// </summary>
public sealed partial class CampaignBot
{
    /// <summary>Half a soldier's chest across: what the aimed spread must stay within.</summary>
    public float chestHalfWidth = 0.25f;

    /// <summary>Share of the effective range it holds at (never beyond <see cref="holdRange"/>).</summary>
    public float holdShare = 0.6f;

    /// <summary>Beyond this many effective ranges a target is closed on, not shot at.</summary>
    public float reachShare = 1.3f;

    /// <summary>Seconds an automatic's trigger stays down for one burst.</summary>
    public float burstSeconds = 0.3f;

    /// <summary>A view angle narrower than this is a scope, too slow to swing onto a near target.</summary>
    const float ScopeFov = 40f;

    readonly FPSPlayer? vitals;
    WeaponBehavior? weaponRead;
    float hold = 30f, keep = 17f, effective = float.MaxValue, reach = float.MaxValue;
    bool automatic, scoped = true;

    /// <summary>A close-range weapon: it crosses open ground at a run rather than a walk.</summary>
    bool ShortGun => hold < holdRange * 0.7f;

    /// <summary>
    /// How far a weapon of hip spread <paramref name="spread"/> (half-width at 1 m) and reach <paramref name="range"/>
    /// hits a chest <paramref name="halfWidth"/> across when aimed (a third of the hip spread), at most half its reach.
    /// </summary>
    public static float EffectiveRange(float spread, float range, float halfWidth = 0.25f) =>
        spread <= 0f ? range : MathF.Min(range * 0.5f, halfWidth / (spread / 3f));

    /// <summary>Ranges of the weapon in hand, worked out again when the weapon changes.</summary>
    void ReadWeapon()
    {
        var w = vitals?.WeaponBehaviorComponent;
        if (ReferenceEquals(w, weaponRead)) return;
        weaponRead = w;
        if (w == null || w.shotSpread <= 0f)
        {
            hold = holdRange;
            keep = keepRange;
            effective = reach = float.MaxValue;
            automatic = false;
            scoped = true;
            return;
        }
        effective = EffectiveRange(w.shotSpread, w.range, chestHalfWidth);
        hold = MathF.Min(holdRange, effective * holdShare);
        keep = keepRange * hold / holdRange;
        reach = MathF.Max(effective * reachShare, hold * 1.5f);
        automatic = !w.semiAuto;
        scoped = w.zoomFOV < ScopeFov;
    }
}
