using System.Numerics;
using FieldStrike.Engine.Animation;

namespace FieldStrike.Content.Weapons.Models;

/// <summary>
/// The slot's poses, on the "Pose" object: rest, lowered out of view for a switch, raised back, and the
/// sprint pose (the weapon turned across the body). A switch is the lowering and the raising: 0.87 s.
/// </summary>
internal static class WeaponPoses
{
    public const string Path = "Pose";
    public const float IdleLength = 0.1f;
    public const float LowerLength = 0.2f;
    public const float RaiseLength = 0.67f;
    public const float SprintLength = 0.3f;

    /// <summary>The whole switch: lowering the outgoing weapon plus raising the new one.</summary>
    public const float SwitchLength = LowerLength + RaiseLength;

    static readonly Vector3 LoweredOffset = new(0.03f, -0.2f, -0.05f), LoweredTurn = new(45f, -12f, 12f);
    static readonly Vector3 SprintOffset = new(-0.04f, 0.01f, -0.04f), SprintTurn = new(4f, -32f, 18f);

    public static AnimationClip Idle(Vector3 rest) => Clip(WeaponStates.PoseIdle, IdleLength, TangentMode.Flat,
        (0f, rest, Vector3.Zero), (IdleLength, rest, Vector3.Zero));

    public static AnimationClip Lower(Vector3 rest) => Clip(WeaponStates.Lower, LowerLength, TangentMode.Flat,
        (0f, rest, Vector3.Zero), (LowerLength, rest + LoweredOffset, LoweredTurn));

    /// <summary>Starts fast out of the lowered pose and eases into rest.</summary>
    public static AnimationClip Raise(Vector3 rest) => Clip(WeaponStates.Raise, RaiseLength, TangentMode.Smooth,
        (0f, rest + LoweredOffset, LoweredTurn), (RaiseLength * 0.55f, rest + LoweredOffset * 0.12f, LoweredTurn * 0.1f + new Vector3(-3f, 0f, -2f)),
        (RaiseLength, rest, Vector3.Zero));

    public static AnimationClip Sprint(Vector3 rest) => Clip(WeaponStates.Sprint, SprintLength, TangentMode.Flat,
        (0f, rest, Vector3.Zero), (SprintLength, rest + SprintOffset, SprintTurn));

    public static AnimationClip SprintOut(Vector3 rest) => Clip(WeaponStates.SprintOut, SprintLength, TangentMode.Flat,
        (0f, rest + SprintOffset, SprintTurn), (SprintLength, rest, Vector3.Zero));

    static AnimationClip Clip(string name, float length, TangentMode mode, params (float t, Vector3 position, Vector3 euler)[] keys)
    {
        var clip = new AnimationClip(name) { Length = length };
        var p = new (float, Vector3)[keys.Length];
        var e = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            p[i] = (keys[i].t, keys[i].position);
            e[i] = (keys[i].t, keys[i].euler);
        }
        clip.SetLocalPosition(Path, mode, p);
        clip.SetLocalEuler(Path, mode, e);
        return clip;
    }
}
