using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Overlays;

namespace FieldStrike.Game.Player;

public partial class FPSPlayer
{
    static readonly WaitSeconds BulletTimePoll = new(0.1f);
    static readonly Color LabelNormal = Color.White;
    static readonly Color LabelYellow = new(1f, 0.9f, 0.2f);
    static readonly Color LabelRed = new(1f, 0.2f, 0.15f);

    /// <summary>Hurts the player: the pain flash, the view kick and a pain sound; death below 1 hit point.</summary>
    public void ApplyDamage(float damage, Transform? attacker = null, bool isMeleeAttack = false)
    {
        if (hitPoints < 1f)
        {
            if (!showHpUnderZero) hitPoints = 0f;
            return;
        }
        if (!float.IsFinite(damage)) return;
        float now = GameTime.Time;
        var weapon = WeaponBehaviorComponent;
        bool blockingWeapon = weapon != null && weapon.zoomIsBlock;
        if (attacker != null && blockingWeapon && weapon!.blockDefenseAmt > 0f && zoomed
            && (!weapon.onlyBlockMelee || isMeleeAttack) && now - weapon.shootStartTime > weapon.fireRate)
        {
            var toAttacker = MathX.Normalized(attacker.Position - Transform.Position);
            blockAngle = Vector3.Dot(Transform.Forward, toAttacker);
            if (blockAngle > weapon.blockCoverage)
            {
                PlayOther(weapon.blockSound);
                damage *= 1f - weapon.blockDefenseAmt;
                blockState = true;
            }
        }

        timeLastDamaged = now;
        if (!invulnerable)
        {
            // What the hit took, not more than the health there was.
            GameSession.Current.stats.TookDamage(MathF.Min(damage, hitPoints));
            hitPoints -= damage;
        }
        UpdateHealthReadout();

        if (!blockState) ShowPainFlash(0.75f);

        if (now > gotHitTimer)
        {
            var walker = FPSWalkerComponent;
            if (walker != null && walker.holdingBreath) PlayOther(painDrown);
            else if (!blockState && painBig != null && painLittle != null)
                PlayOther(damage > 30f || hitPoints < 40f ? painBig : painLittle);
            gotHitTimer = now + GameRandom.Range(0.5f, 0.75f);
        }

        KickView(damage);

        if (blockingWeapon)
        {
            if (weapon!.hitCancelsBlock) zoomed = false;
            else blockState = false;
        }
        if (hitPoints < 1f) SceneObject.SendMessage("Die");
    }

    /// <summary>Damage sent as a message: {float damage, Transform attacker, bool isMeleeAttack}; anything else is ignored.</summary>
    public void ApplyDamageEmerald(object[] DamageArray)
    {
        if (DamageArray is not { Length: >= 1 } || DamageArray[0] is not float damage) return;
        var attacker = DamageArray.Length > 1 ? DamageArray[1] as Transform : null;
        bool melee = DamageArray.Length > 2 && DamageArray[2] is true;
        ApplyDamage(damage, attacker, melee);
    }

    /// <summary>The damage kick: the camera turns away by up to 15 degrees and the camera placement eases it back.</summary>
    void KickView(float damage)
    {
        var cam = mainCamTransform;
        if (cam == null || (CameraControlComponent != null && CameraControlComponent.thirdPersonActive)) return;
        float kickX = PushOut(GameRandom.Range(-99, 101));
        float kickY = PushOut(GameRandom.Range(-99, 101));
        var e = cam.LocalEulerAngles;
        var target = MathX.Euler(e.X - kickX, e.Y - kickY, e.Z);
        float divisor = painScreenKickAmt * 10f;
        float amount = divisor > 0f ? damage / divisor : 0.15f;
        var weapon = WeaponBehaviorComponent;
        if (zoomed && (weapon == null || !weapon.zoomIsBlock)) amount /= 3f;
        if (blockState) amount = 0.025f;
        cam.LocalRotation = MathX.Slerp(cam.LocalRotation, target, MathX.Clamp(amount, 0f, 0.15f));
    }

    static float PushOut(int v) => v is > 0 and < 50 ? 50f : v is < 0 and > -50 ? -50f : v;

    /// <summary>Heals the player, never above <see cref="maximumHitPoints"/>; the dead are not healed.</summary>
    public void HealPlayer(float healAmt, bool isHungryThirsty = false)
    {
        if (hitPoints < 1f || !float.IsFinite(healAmt)) return;
        if (hitPoints + healAmt > maximumHitPoints) hitPoints = maximumHitPoints;
        else if (healAmt >= 0f || isHungryThirsty) hitPoints += healAmt;
        // A negative heal from anything but the meters is a hit.
        else ApplyDamage(-healAmt);
        UpdateHealthReadout();
    }

    public void UpdateHunger(float hungerAmt)
    {
        if (hitPoints < 1f) return;
        hungerPoints = MathX.Clamp(hungerPoints + hungerAmt, 0f, maxHungerPoints);
        MeterReadout(hungerUiText, hungerPoints);
        lastHungerTime = GameTime.Time;
    }

    public void UpdateThirst(float thirstAmt)
    {
        if (hitPoints < 1f) return;
        thirstPoints = MathX.Clamp(thirstPoints + thirstAmt, 0f, maxThirstPoints);
        MeterReadout(thirstUiText, thirstPoints);
        lastThirstTime = GameTime.Time;
    }

    static void MeterReadout(Text? label, float points)
    {
        if (label == null) return;
        label.Value = WholeNumber(points);
        label.Color = points <= 65f ? LabelNormal : points <= 85f ? LabelYellow : LabelRed;
    }

    const int CachedMin = -512, CachedMax = 1024;
    static readonly string?[] WholeNumbers = new string?[CachedMax - CachedMin + 1];

    /// <summary>A value rounded to a whole number, as text; the texts of the usual range are made once, since the readouts change on every hit.</summary>
    static string WholeNumber(float value)
    {
        float r = MathF.Round(value, MidpointRounding.ToEven);
        if (r == 0f && float.IsNegative(r)) return "-0";
        if (!(r >= CachedMin && r <= CachedMax)) return r.ToString(System.Globalization.CultureInfo.InvariantCulture);
        int i = (int)r - CachedMin;
        return WholeNumbers[i] ??= r.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void UpdateHealthReadout()
    {
        if (healthUiText == null) return;
        healthUiText.Value = WholeNumber(hitPoints);
        healthUiText.Color = hitPoints <= 25f ? LabelRed : hitPoints <= 40f ? LabelYellow : LabelNormal;
    }

    /// <summary>The red pain flash: strongest at once, gone after <paramref name="length"/> / 1.15 seconds.</summary>
    void ShowPainFlash(float length)
    {
        if (painFadeObj == null || painFadeComponent == null) return;
        painFadeColor = PainColor.WithAlpha(PainColor.A + GameRandom.Range(0f, 0.1f));
        painFadeObj.SetActive(true);
        painFadeComponent.FadeIn(painFadeColor, length);
    }

    /// <summary>Death: the death sound, the input stops, and the screen fades to black.</summary>
    public void Die()
    {
        bulletTimeActive = false;
        var walker = FPSWalkerComponent;
        PlayOther(walker != null && walker.drowning ? dieDrown : die);
        if (walker != null)
        {
            walker.inputX = walker.inputY = 0f;
            walker.cancelSprint = true;
        }
        // The weapon leaves the hands as a pickup in the world; the first-person hands would only float in the fade.
        weaponCameraObj?.SetActive(false);
        FadeToBlack();
    }

    /// <summary>Restart fade used by the development menu: time runs, the screen fades to black.</summary>
    public void RestartMap()
    {
        GameTime.TimeScale = 1f;
        FadeToBlack();
        restarting = true;
        if (FPSWalkerComponent != null)
        {
            FPSWalkerComponent.inputX = FPSWalkerComponent.inputY = 0f;
            FPSWalkerComponent.cancelSprint = true;
        }
        if (WeaponBehaviorComponent != null) WeaponBehaviorComponent.shooting = false;
    }

    void FadeToBlack()
    {
        if (levelLoadFadeObj == null) return;
        levelLoadFadeRef ??= levelLoadFadeObj.GetComponent<LevelLoadFade>();
        if (levelLoadFadeRef == null) return;
        levelLoadFadeRef.StopAllRoutines();
        levelLoadFadeRef.FadeAndLoadLevel(Color.Black, 1.2f, false);
    }

    /// <summary>Slow motion for <paramref name="duration"/> seconds of game time (nothing if already on).</summary>
    public void ActivateBulletTime(float duration) => StartRoutine(BulletTime(duration), "ActivateBulletTime");

    IEnumerator BulletTime(float duration)
    {
        if (bulletTimeActive) yield break;
        bulletTimeActive = true;
        float start = GameTime.Time;
        while (GameTime.Time - start < duration) yield return BulletTimePoll;
        bulletTimeActive = false;
    }
}
