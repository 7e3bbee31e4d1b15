using FieldStrike.Engine.Animation;
using FieldStrike.Game.Player;

namespace FieldStrike.Content.Player;

/// <summary>The camera's short procedural dips: "CamJump" (a small nod as the legs push off) and "CamLand" (a firmer dip as they take the landing).</summary>
public static class CameraDips
{
    static readonly AnimatedProperty Pitch = AnimatedProperty.Of<CameraControl>("CameraControl.CameraAnglesAnim.x",
        c => c.CameraAnglesAnim.X, (c, v) => c.CameraAnglesAnim = c.CameraAnglesAnim with { X = v });

    static readonly AnimatedProperty Roll = AnimatedProperty.Of<CameraControl>("CameraControl.CameraAnglesAnim.z",
        c => c.CameraAnglesAnim.Z, (c, v) => c.CameraAnglesAnim = c.CameraAnglesAnim with { Z = v });

    // The camera placement turns these angle terms into degrees at about 19 times their value.
    public static AnimationClip CamJump() => new AnimationClip("CamJump")
        .SetCurve("", Pitch, AnimationCurve.Smooth((0f, 0f), (0.08f, 0.07f), (0.3f, 0f)));

    public static AnimationClip CamLand() => new AnimationClip("CamLand")
        .SetCurve("", Pitch, AnimationCurve.Smooth((0f, 0f), (0.09f, 0.16f), (0.35f, 0f)))
        .SetCurve("", Roll, AnimationCurve.Smooth((0f, 0f), (0.1f, 0.02f), (0.35f, 0f)));
}
