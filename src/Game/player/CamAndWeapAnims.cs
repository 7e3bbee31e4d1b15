using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Game.Settings;

namespace FieldStrike.Game.Player;

/// <summary>
/// Animated offsets of the camera and the weapon: the head bob. The camera placement scales and adds
/// <see cref="camPosAnim"/> and <see cref="camAngleAnim"/>. The bob is procedural: a stride phase that runs
/// with the body's ground speed, its strength eased towards the gait (still, walk, run, crouch, prone, swim)
/// so starting and stopping never jumps.
/// </summary>
public class CamAndWeapAnims : Behaviour
{
    public Vector3 camPosAnim, camAngleAnim, weapPosAnim, weapAngleAnim;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    /// <summary>Side-to-side and vertical bob at full strength, units.</summary>
    public float bobSide = 0.035f, bobHeight = 0.05f;
    /// <summary>Roll and yaw sway at full strength, in the camera placement's angle units.</summary>
    public float bobRoll = 0.012f, bobYaw = 0.006f;
    /// <summary>Stride cycles per unit of ground distance.</summary>
    public float cyclesPerUnit = 0.23f;
    public float strengthEaseRate = 4f;

    [NotCopied] float phase;
    [NotCopied] float strength;

    protected override void Update()
    {
        var w = FPSWalkerComponent;
        float dt = GameTime.DeltaTime;
        if (w == null || dt <= 0f) return;
        var v = w.RigidbodyComponent?.Velocity ?? Vector3.Zero;
        float groundSpeed = MathF.Sqrt(v.X * v.X + v.Z * v.Z);
        if (!float.IsFinite(groundSpeed)) groundSpeed = 0f;

        float target = 0f;
        if (PlayerSettings.HeadBob && w.grounded && w.moving && !w.climbing && groundSpeed > 0.3f)
            target = w.swimming ? 0.45f : w.prone ? 0.35f : w.crouched ? 0.6f : w.canRun ? 1.5f : 1f;
        strength = MathX.MoveTowards(strength, target, strengthEaseRate * dt);
        float rate = w.swimming ? 0.6f : 1f;
        phase = (phase + groundSpeed * cyclesPerUnit * rate * dt * MathF.Tau) % MathF.Tau;

        float s = MathF.Sin(phase), c2 = MathF.Cos(2f * phase);
        // Two dips per stride cycle: one at each footfall.
        camPosAnim = new Vector3(s * bobSide * strength, (c2 - 1f) * 0.5f * bobHeight * strength, 0f);
        camAngleAnim = new Vector3(s * bobYaw * strength, (1f - c2) * 0.5f * bobYaw * strength, s * bobRoll * strength);
        weapPosAnim = camPosAnim * 0.5f;
        weapAngleAnim = camAngleAnim;
    }
}
