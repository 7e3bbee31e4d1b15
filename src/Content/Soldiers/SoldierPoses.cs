using System.Numerics;
using FieldStrike.Engine;
using static FieldStrike.Content.Soldiers.SoldierSkeleton;

namespace FieldStrike.Content.Soldiers;

/// <summary>
/// The soldier's clips as poses over time: idle, walk, run, aim, fire, reload, hit reaction and taunt.
/// Each takes the rig (its clock) and the seconds into the state. The legs of walk and run come from the
/// rig's gait; these set the upper body and where the feet stand when still.
/// </summary>
public static class SoldierPoses
{
    /// <summary>Rifle space: the magazine well, where a reloading hand goes.</summary>
    public static readonly Vector3 MagazinePoint = new(0f, -0.1f, 0.1f);

    /// <summary>Reload length, seconds.</summary>
    public const float ReloadTime = 2.2f;
    public const float HitTime = 0.5f;
    public const float TauntTime = 1.8f;
    public const float FireTime = 0.7f;

    /// <summary>Relaxed, rifle at the low ready.</summary>
    public static SoldierPose Standing => new()
    {
        Hips = new(0f, -0.02f, 0f),
        HipsAngles = new(0f, 10f, 0f),
        Spine = new(3f, 8f, 0f),
        Neck = new(4f, -18f, 0f),
        LeftFoot = new(-0.13f, AnkleHeight, 0.07f),
        RightFoot = new(0.14f, AnkleHeight, -0.06f),
        Rifle = new(0.03f, 0.16f, 0.3f),
        RifleAngles = new(38f, -40f, 8f),
        LeftGrip = 1f,
    };

    public static SoldierPose Idle(SoldierRig rig, float t)
    {
        var p = Standing;
        float c = rig.Clock;
        p.Spine.X += MathF.Sin(c * 1.7f) * 1.2f;
        p.Rifle.Y += MathF.Sin(c * 1.7f) * 0.006f;
        p.Hips.X += MathF.Sin(c * 0.45f) * 0.018f;
        p.HipsAngles.Z += MathF.Sin(c * 0.45f) * 1.5f;
        // Glances about now and then.
        p.Neck.Y += MathF.Sin(c * 0.31f) * MathF.Sin(c * 0.13f) * 28f;
        return p;
    }

    public static SoldierPose Walk(SoldierRig rig, float t)
    {
        var p = Standing;
        p.HipsAngles.Y = 0f;
        p.Spine = new(6f, 6f, 0f);
        p.Neck = new(0f, -6f, 0f);
        p.Rifle = new(0.03f, 0.2f, 0.3f);
        p.RifleAngles = new(28f, -36f, 6f);
        p.LeftFoot = new(-0.11f, AnkleHeight, 0f);
        p.RightFoot = new(0.11f, AnkleHeight, 0f);
        return p;
    }

    public static SoldierPose Run(SoldierRig rig, float t)
    {
        var p = Walk(rig, t);
        p.Spine = new(15f, 4f, 0f);
        p.Neck = new(-12f, -4f, 0f);
        p.Rifle = new(-0.02f, 0.27f, 0.27f);
        p.RifleAngles = new(-18f, -55f, 28f);
        return p;
    }

    /// <summary>Bladed stance, rifle shouldered and level along the model's forward.</summary>
    public static SoldierPose Aim(SoldierRig rig, float t)
    {
        float c = rig.Clock;
        return new SoldierPose
        {
            Hips = new(0f, -0.04f, 0f),
            HipsAngles = new(0f, 16f, 0f),
            Spine = new(2f, 14f, 0f),
            Neck = new(12f, -26f, 6f),
            LeftFoot = new(-0.16f, AnkleHeight, 0.18f),
            RightFoot = new(0.15f, AnkleHeight, -0.14f),
            RightToe = 0f,
            Rifle = new(0.02f, 0.38f, 0.33f),
            RifleAngles = new(MathF.Sin(c * 1.3f) * 0.6f, -30f + MathF.Sin(c * 0.9f) * 0.6f, 0f),
            LeftGrip = 1f,
        };
    }

    /// <summary>Aiming; the kick of each shot comes from the rig when the muzzle flashes.</summary>
    public static SoldierPose Fire(SoldierRig rig, float t) => Aim(rig, t);

    /// <summary>Rifle canted, the left hand strips the magazine, fetches one from the belt, seats it, regrips.</summary>
    public static SoldierPose Reload(SoldierRig rig, float t)
    {
        var p = Standing;
        p.Rifle = new(0.0f, 0.25f, 0.3f);
        p.RifleAngles = new(12f, -34f, -28f);
        p.Neck = new(24f, -20f, 0f);
        float u = MathX.Clamp01(t / ReloadTime);
        var well = p.Rifle + MathX.Euler(p.RifleAngles).Rotate(MagazinePoint);
        var dropped = new Vector3(-0.12f, 0.02f, 0.22f);
        var pouch = new Vector3(-0.14f, -0.08f, 0.15f);
        p.LeftHand = u < 0.15f ? well
            : u < 0.35f ? Vector3.Lerp(well, dropped, Ease((u - 0.15f) / 0.2f))
            : u < 0.55f ? Vector3.Lerp(dropped, pouch, Ease((u - 0.35f) / 0.2f))
            : u < 0.75f ? Vector3.Lerp(pouch, well, Ease((u - 0.55f) / 0.2f))
            : u < 0.82f ? well + new Vector3(0f, 0.03f * MathF.Sin((u - 0.75f) / 0.07f * MathF.PI), 0f)
            : well;
        p.LeftGrip = u < 0.15f ? 1f - Ease(u / 0.15f) : u < 0.85f ? 0f : Ease((u - 0.85f) / 0.15f);
        return p;
    }

    /// <summary>A flinch: snaps back and aside within a tenth of a second, recovers over the rest.</summary>
    public static SoldierPose Hit(SoldierRig rig, float t)
    {
        var p = Standing;
        float f = t < 0.07f ? t / 0.07f : MathF.Exp(-(t - 0.07f) * 7f);
        p.Spine += new Vector3(-16f, -10f, 9f) * f;
        p.Neck += new Vector3(-20f, 8f, 0f) * f;
        p.Hips += new Vector3(0f, -0.04f, -0.04f) * f;
        p.RifleAngles += new Vector3(22f, 10f, 0f) * f;
        p.Rifle += new Vector3(0f, -0.05f, -0.04f) * f;
        p.LeftGrip = 1f - 0.6f * f;
        p.LeftHand = new(-0.3f, 0.2f, 0.15f);
        return p;
    }

    /// <summary>Rifle raised in the right hand, the left fist pumping over the head, chin up.</summary>
    public static SoldierPose Taunt(SoldierRig rig, float t)
    {
        var p = Standing;
        float u = MathX.Clamp01(t / TauntTime);
        float up = u < 0.15f ? Ease(u / 0.15f) : u > 0.85f ? 1f - Ease((u - 0.85f) / 0.15f) : 1f;
        float pump = MathF.Max(0f, MathF.Sin(t * 9f));
        p.Spine += new Vector3(-6f, -6f, 0f) * up;
        p.Neck += new Vector3(-18f, 16f, 0f) * up;
        p.Rifle = Vector3.Lerp(p.Rifle, new Vector3(0.22f, 0.12f, 0.22f), up);
        p.RifleAngles = Vector3.Lerp(p.RifleAngles, new Vector3(-65f, -8f, 0f), up);
        p.LeftGrip = 1f - up;
        p.LeftHand = new Vector3(-0.26f, 0.72f + pump * 0.1f, 0.1f);
        return p;
    }

    static float Ease(float x)
    {
        x = MathX.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
