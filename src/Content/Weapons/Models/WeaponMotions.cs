using System.Numerics;
using FieldStrike.Engine.Animation;
using static FieldStrike.Content.Weapons.Models.MotionKit;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>The weapon model's own motions: idle, the shot's recoil, the draw check, strikes.</summary>
internal static partial class WeaponMotions
{
    public const float IdleLength = 0.1f;
    public const float ReadyLength = 0.5f;
    public const float MeleeLength = 0.55f;
    public const float SwingLength = 0.5f;

    public static AnimationClip Idle(MotionKit kit) => kit.Clip(WeaponStates.Idle, IdleLength);

    /// <summary>The shot: the muzzle climbs and the gun slides back into the shoulder, the bolt cycles; the shotgun pumps after.</summary>
    public static AnimationClip Fire(MotionKit kit)
    {
        var d = kit.Design;
        float len = d.FireTime;
        var clip = kit.Clip(WeaponStates.Fire, len);
        float peak = MathF.Min(0.03f, len * 0.25f);
        float settle = d.PumpAfterShot ? 0.28f : len;
        kit.Move(clip, Kick, K(0f, 0, 0, 0), K(peak, 0, d.RecoilBack * 0.15f, -d.RecoilBack), K(settle * 0.6f, 0, 0, -d.RecoilBack * 0.2f), K(settle, 0, 0, 0));
        kit.Turn(clip, Kick, K(0f, 0, 0, 0), K(peak, -d.RecoilPitch, d.RecoilPitch * 0.1f, d.RecoilPitch * 0.25f), K(settle, 0, 0, 0));
        if (d.BoltTravel > 0f)
        {
            float back = MathF.Min(0.02f, len * 0.2f), home = MathF.Min(len * 0.8f, back * 3.5f);
            kit.Move(clip, Bolt, K(0f, 0, 0, 0), K(back, 0, 0, -d.BoltTravel), K(home, 0, 0, 0));
        }
        if (d.PumpAfterShot) Pump(kit, clip, 0.3f, len);
        return clip;
    }

    /// <summary>The pump racked back and home between <paramref name="start"/> and <paramref name="end"/>, the hand with it.</summary>
    static void Pump(MotionKit kit, AnimationClip clip, float start, float end)
    {
        float span = end - start;
        (float, Vector3)[] keys =
        [
            K(0f, 0, 0, 0), K(start, 0, 0, 0), K(start + span * 0.3f, 0, 0, -0.085f),
            K(start + span * 0.45f, 0, 0, -0.085f), K(start + span * 0.75f, 0, 0, 0), K(end, 0, 0, 0),
        ];
        kit.Move(clip, Bolt, keys);
        kit.Move(clip, SupportHand, keys);
        kit.Turn(clip, Kick, K(0f, 0, 0, 0), K(0.03f, -kit.Design.RecoilPitch, 1.4f, 3.5f), K(start, -2f, 0, 0),
            K(start + span * 0.3f, -3f, 0, -6f), K(start + span * 0.75f, 1f, 0, 0), K(end, 0, 0, 0));
    }

    /// <summary>The draw: the weapon rolls in and settles; a gun with a bolt gets it checked.</summary>
    public static AnimationClip Ready(MotionKit kit)
    {
        var d = kit.Design;
        var clip = kit.Clip(WeaponStates.Ready, ReadyLength);
        kit.Turn(clip, Kick, K(0f, 4f, 6f, 18f), K(0.25f, -3f, 0, -3f), K(0.5f, 0, 0, 0));
        kit.Move(clip, Kick, K(0f, 0.02f, -0.03f, -0.02f), K(0.5f, 0, 0, 0));
        if (d.BoltTravel > 0f) kit.Move(clip, Bolt, K(0f, 0, 0, 0), K(0.18f, 0, 0, 0), K(0.28f, 0, 0, -d.BoltTravel * 1.4f), K(0.34f, 0, 0, 0));
        return clip;
    }

    /// <summary>The off-hand strike: the weapon driven forward and across, stock first.</summary>
    public static AnimationClip Melee(MotionKit kit)
    {
        var clip = kit.Clip(WeaponStates.Melee, MeleeLength);
        if (kit.Design.Kind == WeaponModelKind.EmptyHands) return Punch(kit, clip, TriggerHand, -1f);
        kit.Move(clip, Kick, K(0f, 0, 0, 0), K(0.12f, 0.04f, -0.02f, -0.06f), K(0.22f, -0.1f, 0.03f, 0.12f), K(0.55f, 0, 0, 0));
        kit.Turn(clip, Kick, K(0f, 0, 0, 0), K(0.12f, -8f, 18f, 10f), K(0.22f, -12f, -32f, -40f), K(0.55f, 0, 0, 0));
        return clip;
    }

    /// <summary>A swing from one side to the other (right: from the right, left: from the left).</summary>
    public static AnimationClip Swing(MotionKit kit, bool fromRight)
    {
        var clip = kit.Clip(fromRight ? WeaponStates.SwingRight : WeaponStates.SwingLeft, SwingLength);
        if (kit.Design.Kind == WeaponModelKind.EmptyHands)
            return Punch(kit, clip, fromRight ? TriggerHand : SupportHand, fromRight ? -1f : 1f);
        float s = fromRight ? 1f : -1f;
        kit.Move(clip, Kick, K(0f, 0, 0, 0), K(0.12f, 0.12f * s, 0.04f, -0.04f), K(0.26f, -0.16f * s, -0.02f, 0.1f), K(0.5f, 0, 0, 0));
        kit.Turn(clip, Kick, K(0f, 0, 0, 0), K(0.12f, -6f, 30f * s, 20f * s), K(0.26f, 4f, -45f * s, -30f * s), K(0.5f, 0, 0, 0));
        return clip;
    }

    /// <summary>A hand thrown forward toward the centre of the view and pulled back.</summary>
    static AnimationClip Punch(MotionKit kit, AnimationClip clip, string hand, float inward)
    {
        kit.Move(clip, hand, K(0f, 0, 0, 0), K(0.1f, -0.02f * inward, -0.03f, -0.06f), K(0.2f, 0.12f * inward, 0.12f, 0.26f), K(0.32f, 0.1f * inward, 0.1f, 0.22f), K(0.55f, 0, 0, 0));
        kit.Turn(clip, hand, K(0f, 0, 0, 0), K(0.2f, -8f, 12f * inward, 70f * inward), K(0.55f, 0, 0, 0));
        return clip;
    }
}
