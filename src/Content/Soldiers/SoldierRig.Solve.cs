using System.Numerics;
using FieldStrike.Engine;
using static FieldStrike.Content.Soldiers.SoldierSkeleton;

namespace FieldStrike.Content.Soldiers;

public sealed partial class SoldierRig
{
    /// <summary>Where the right hand holds the rifle and the left holds the handguard, rifle space.</summary>
    public static readonly Vector3 GripPoint = Vector3.Zero;
    public static readonly Vector3 HandguardPoint = new(0f, 0.035f, 0.27f);

    /// <summary>The gait's own share of the legs: none standing still, all from a slow walk on.</summary>
    float GaitWeight => MathX.SmoothStep(0f, 1f, MathX.InverseLerp(0.08f, 0.5f, speed));

    /// <summary>Writes the bones from <see cref="pose"/>, the gait and the recoil.</summary>
    void Apply()
    {
        if (bones.Length < Count) return;
        var p = pose;
        AddGait(ref p);
        AddRecoil(ref p);

        var bs = Bones;
        var pelvisRot = MathX.Euler(p.HipsAngles);
        var pelvisPos = bs[Pelvis].Joint + p.Hips;
        Set(Pelvis, pelvisPos, pelvisRot);

        var chestRot = pelvisRot * MathX.Euler(p.Spine);
        var chestPos = pelvisPos + pelvisRot.Rotate(bs[Chest].Joint - bs[Pelvis].Joint);
        Set(Chest, chestPos, chestRot);

        var headRot = chestRot * MathX.Euler(p.Neck);
        Set(Head, chestPos + chestRot.Rotate(bs[Head].Joint - bs[Chest].Joint), headRot);

        var rifleRot = chestRot * MathX.Euler(p.RifleAngles);
        var riflePos = chestPos + chestRot.Rotate(p.Rifle);
        rifle?.SetLocalPositionAndRotation(riflePos, rifleRot);

        // The right hand wraps the grip from above and behind; the left cups the handguard from below.
        var rightHandRot = rifleRot * MathX.Euler(-62f, 0f, -12f);
        var rightWrist = riflePos + rifleRot.Rotate(GripPoint) - rightHandRot.Rotate(new Vector3(0.01f, -0.06f, 0.0f));
        var leftOnRifle = riflePos + rifleRot.Rotate(HandguardPoint);
        var leftHandOnRot = rifleRot * MathX.Euler(-80f, 0f, 70f);
        var leftFree = chestPos + chestRot.Rotate(p.LeftHand);
        var leftFreeRot = chestRot * MathX.Euler(-150f, 0f, 20f);
        float g = MathX.Clamp01(p.LeftGrip);
        var leftHandRot = Quaternion.Slerp(leftFreeRot, leftHandOnRot, g);
        var leftTarget = Vector3.Lerp(leftFree, leftOnRifle, g) - leftHandRot.Rotate(new Vector3(0f, -0.055f, 0f));

        var down = chestRot.Rotate(-Vector3.UnitY);
        var back = chestRot.Rotate(-Vector3.UnitZ);
        var outRight = chestRot.Rotate(Vector3.UnitX);
        // Elbows hang down and out, a little behind the line of the arm.
        Limb(RightUpperArm, RightLowerArm, RightHand, chestPos + chestRot.Rotate(bs[RightUpperArm].Joint - bs[Chest].Joint),
            rightWrist, rightHandRot, Vector3.Normalize(down + outRight * 0.9f + back * 0.3f));
        Limb(LeftUpperArm, LeftLowerArm, LeftHand, chestPos + chestRot.Rotate(bs[LeftUpperArm].Joint - bs[Chest].Joint),
            leftTarget, leftHandRot, Vector3.Normalize(down - outRight * 0.8f + back * 0.2f));

        var forward = pelvisRot.Rotate(Vector3.UnitZ);
        Leg(LeftUpperLeg, LeftLowerLeg, leftFoot, pelvisPos + pelvisRot.Rotate(bs[LeftUpperLeg].Joint - bs[Pelvis].Joint), p.LeftFoot, p.LeftToe, forward);
        Leg(RightUpperLeg, RightLowerLeg, rightFoot, pelvisPos + pelvisRot.Rotate(bs[RightUpperLeg].Joint - bs[Pelvis].Joint), p.RightFoot, p.RightToe, forward);
    }

    void Set(int bone, Vector3 position, Quaternion rotation) => bones[bone].SetLocalPositionAndRotation(position, rotation);

    /// <summary>Upper and lower bone from <paramref name="root"/> to the wrist <paramref name="target"/>, the elbow toward <paramref name="pole"/>.</summary>
    void Limb(int upper, int lower, int hand, Vector3 root, Vector3 target, Quaternion handRotation, Vector3 pole)
    {
        var bs = Bones;
        var elbow = Reach(root, ref target, bs[upper].Length, bs[lower].Length, pole);
        Set(upper, root, Along(elbow - root, target - elbow));
        Set(lower, elbow, Along(target - elbow, elbow - root - Vector3.Normalize(target - elbow) * 0.01f));
        // The wrist bends only so far from the forearm: the rest of the grip's turn is the forearm's.
        var forearm = bones[lower].LocalRotation;
        var bend = Quaternion.Inverse(forearm) * handRotation;
        float angle = MathX.Angle(Quaternion.Identity, bend);
        if (angle > WristLimit) handRotation = forearm * Quaternion.Slerp(Quaternion.Identity, bend, WristLimit / angle);
        Set(hand, target, handRotation);
    }

    /// <summary>Largest turn of a hand from its forearm, degrees (inside the ragdoll's wrist limits).</summary>
    const float WristLimit = 25f;

    void Leg(int upper, int lower, Transform? foot, Vector3 hip, Vector3 ankle, float toe, Vector3 forward)
    {
        var bs = Bones;
        var knee = Reach(hip, ref ankle, bs[upper].Length, bs[lower].Length, forward);
        Set(upper, hip, Along(knee - hip, forward));
        var shin = Along(ankle - knee, forward);
        Set(lower, knee, shin);
        if (foot == null) return;
        var flat = forward with { Y = 0f };
        var footWorld = MathX.LookRotation(flat.LengthSquared() > 1e-6f ? flat : Vector3.UnitZ) * MathX.Euler(-toe, 0f, 0f);
        foot.LocalRotation = Quaternion.Inverse(shin) * footWorld;
    }

    /// <summary>
    /// Two-bone reach: the middle joint for a chain of lengths <paramref name="a"/> and <paramref name="b"/> from
    /// <paramref name="root"/> to <paramref name="target"/> (pulled in when out of reach), bent toward <paramref name="pole"/>.
    /// </summary>
    public static Vector3 Reach(Vector3 root, ref Vector3 target, float a, float b, Vector3 pole)
    {
        var toTarget = target - root;
        float d = toTarget.Length();
        var dir = d > 1e-5f ? toTarget / d : -Vector3.UnitY;
        float clamped = MathX.Clamp(d, MathF.Abs(a - b) + 1e-3f, a + b - 1e-4f);
        if (clamped != d) target = root + dir * clamped;
        float along = (a * a - b * b + clamped * clamped) / (2f * clamped);
        float side = MathF.Sqrt(MathF.Max(0f, a * a - along * along));
        var bend = pole - dir * Vector3.Dot(pole, dir);
        if (bend.LengthSquared() < 1e-8f) bend = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        return root + dir * along + Vector3.Normalize(bend) * side;
    }

    /// <summary>A bone rotation whose axis (local -Y, from joint to tip) points along <paramref name="axis"/>, its front (+Z) toward <paramref name="front"/>.</summary>
    static Quaternion Along(Vector3 axis, Vector3 front)
    {
        var up = -MathX.Normalized(axis);
        var f = front - up * Vector3.Dot(front, up);
        if (f.LengthSquared() < 1e-8f) f = MathF.Abs(up.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        return MathX.LookRotation(Vector3.Normalize(f), up);
    }

    /// <summary>The stride: each foot plants, stays while the body passes over it, then swings ahead.</summary>
    void AddGait(ref SoldierPose p)
    {
        float w = GaitWeight;
        if (w <= 0f) return;
        float run = MathX.InverseLerp(walkPace + 0.5f, runPace - 1f, speed);
        float stride = StrideAt(speed);
        float stance = MathX.Lerp(0.62f, 0.38f, run);
        float reach = stance * stride * 0.5f;
        float lift = MathX.Lerp(0.09f, 0.2f, run);
        var dir = moveDirection;

        Step(phase, stance, reach, lift, dir, out var leftOffset, out float leftToe, out float leftLoad);
        Step((phase + 0.5f) % 1f, stance, reach, lift, dir, out var rightOffset, out float rightToe, out float rightLoad);
        var leftBase = new Vector3(-0.11f, AnkleHeight, 0f);
        var rightBase = new Vector3(0.11f, AnkleHeight, 0f);
        p.LeftFoot = Vector3.Lerp(p.LeftFoot, leftBase + leftOffset, w);
        p.RightFoot = Vector3.Lerp(p.RightFoot, rightBase + rightOffset, w);
        p.LeftToe += leftToe * w;
        p.RightToe += rightToe * w;

        // The hips drop to let the legs reach, rise over the planted foot and sway toward it.
        float drop = MathX.Lerp(0.075f, 0.15f, run);
        float bob = MathF.Cos(phase * MathF.Tau * 2f);
        p.Hips.Y += (-drop + bob * MathX.Lerp(0.018f, 0.035f, run)) * w;
        p.Hips.X += (leftLoad - rightLoad) * -0.025f * (1f - run) * w;
        p.HipsAngles.Y += MathF.Sin(phase * MathF.Tau) * MathX.Lerp(6f, 9f, run) * w;
        p.Spine.Y -= MathF.Sin(phase * MathF.Tau) * MathX.Lerp(7f, 11f, run) * w;
        p.HipsAngles.Z += (leftLoad - rightLoad) * 3f * w;
    }

    /// <summary>One foot's offset along the walk at its own phase: planted (moving back under the body) then swinging.</summary>
    static void Step(float t, float stance, float reach, float lift, Vector3 dir, out Vector3 offset, out float toe, out float load)
    {
        if (t < stance)
        {
            float s = t / stance;
            offset = dir * MathX.LerpUnclamped(reach, -reach, s);
            toe = s < 0.15f ? (1f - s / 0.15f) * 12f : s > 0.8f ? -(s - 0.8f) / 0.2f * 18f : 0f;
            load = MathF.Sin(s * MathF.PI);
            return;
        }
        float u = (t - stance) / (1f - stance);
        float ease = u * u * (3f - 2f * u);
        offset = dir * MathX.LerpUnclamped(-reach, reach, ease) + new Vector3(0f, MathF.Sin(u * MathF.PI) * lift, 0f);
        toe = MathF.Sin(u * MathF.PI) * 10f + (u > 0.75f ? (u - 0.75f) / 0.25f * 12f : 0f);
        load = 0f;
    }

    void AddRecoil(ref SoldierPose p)
    {
        if (recoil == 0f) return;
        p.Rifle += new Vector3(0f, 0.012f, -0.05f) * recoil;
        p.RifleAngles.X -= 7f * recoil;
        p.Spine.X -= 2.5f * recoil;
        p.Neck.X -= 1.5f * recoil;
    }
}
