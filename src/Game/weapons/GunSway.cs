/*
 * Makes the held weapon trail the view and roll with shots and leaning. Each Update picks sway
 * strengths for walking, zooming or running, then compares the current view angles with smoothed
 * copies that lag behind them. The difference becomes capped side and raise offsets on the
 * Ironsights component, and the object's own rotation is set to follow the view. The copies
 * advance only after the differences have been read, and their velocities carry over from frame to
 * frame. Start has to find the player's walker and the camera's parent, or Update leaves early.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// Sway of the weapon against look motion, on the sway object (the weapon object). The weapon lags a
/// turn of the view: the turn rate becomes the aiming component's side and raise offsets; a small roll
/// and pitch follow the turn, the kick of each shot rolls it, and leaning tilts it.
/// </summary>
public class GunSway : Behaviour
{
    /// <summary>
    /// Smoothing time of targetRotation2. It is tiny, so that copy trails by about one frame and
    /// its distance from the view, divided by dt, approximates the turn rate.
    /// </summary>
    public float dampSpeed = 0.001f;
    /// <summary>
    /// These starting values are replaced on the first full Update, before anything reads them
    /// there.
    /// </summary>
    public float swingAmt = 0.035f, swingSpeed = 9f, rollSpeed;
    public float gunBobRoll = 10f, gunBobYaw = 16f;
    public float swayAmount = 1f;
    [NotCopied] public float swayVal = 1f;
    public float rollSwayAmount = 1f;
    public float walkBobYawAmount = 1f, walkBobRollAmount = 1f, sprintBobYawAmount = 1f, sprintBobRollAmount = 1f;
    /// <summary>View angles now (pitch, yaw, roll), the lagging copy, and the slower copies the roll and pitch follow.</summary>
    [NotCopied] public Vector3 targetRotation, targetRotation2, targetRotationRoll, targetRotationPitch;
    /// <summary>Offsets handed to the aiming component (the camera resets them).</summary>
    public float localSide, localRaise;
    [NotCopied] public float localRoll, localPitch;
    [NotCopied] public float zAxis1, zAxis2, zDamp, zDampVel;
    [NotCopied] public bool dzAiming;
    [NotCopied] public Vector3 tempEulerAngles;

    /// <summary>
    /// One velocity for each smoothed copy; sharing one would mix their motions.
    /// </summary>
    [NotCopied] Vector3 lagVel, rollVel, pitchVel;
    [NotCopied] FPSPlayer? vitals;
    [NotCopied] FPSRigidBodyWalker? walker;
    [NotCopied] Ironsights? iron;
    [NotCopied] SmoothMouseLook? look;
    [NotCopied] InputControl? input;
    [NotCopied] Transform? cameraParent, mainCamera;
    [NotCopied] bool started;

    protected override void Start()
    {
        var cam = Camera.Main?.GetComponent<CameraControl>();
        var player = cam?.playerObj;
        vitals = player?.GetComponent<FPSPlayer>();
        walker = player?.GetComponent<FPSRigidBodyWalker>();
        input = player?.GetComponent<InputControl>();
        // The component on this object wins; otherwise children are searched, inactive ones
        // included.
        iron = GetComponent<Ironsights>() ?? GetComponentInChildren<Ironsights>(true);
        look = GetComponentInParent<SmoothMouseLook>();
        mainCamera = cam?.Transform;
        cameraParent = mainCamera?.Parent;
    }

    protected override void Update()
    {
        var weapon = vitals?.WeaponBehaviorComponent;
        bool zoomed = vitals != null && vitals.zoomed;
        // Set before the early return, so the halving while zoomed stays current even when time is
        // stopped.
        swayVal = zoomed ? swayAmount * 0.5f : swayAmount;
        float dt = GameTime.DeltaTime;
        // The turn rate below divides by dt, so a zero step must not get through.
        if (GameTime.TimeScale <= 0f || dt <= 0f || walker == null || cameraParent == null) return;
        float unzoomed = weapon?.swayAmountUnzoomed ?? 1f, zoomedAmt = weapon?.swayAmountZoomed ?? 1f;
        // Empty hands or a weapon with a melee delay count as no gun and keep the unzoomed
        // strengths even while zoomed.
        bool gun = weapon != null && !weapon.unarmed && weapon.meleeSwingDelay <= 0f;

        if (!walker.canRun)
        {
            // Moves at 60 units a second: from 12 to -16 takes about 0.47 s. The limit is tested
            // before the step, so the value can pass it by one step.
            if (gunBobYaw > -16f * walkBobYawAmount) gunBobYaw -= 60f * dt;
            if (gunBobRoll > 15f * walkBobRollAmount) gunBobRoll -= 60f * dt;
            bool reloading = iron != null && iron.reloading;
            if (!zoomed || reloading || !gun)
            {
                // With the multipliers at 1, a turn of 180 degrees a second gives 180 * 0.00015 =
                // 0.027, under the cap of 0.035; 300 would give 0.045 and be capped.
                swingAmt = swayVal * 0.035f * unzoomed;
                swingSpeed = swayVal * 0.00015f * unzoomed;
                rollSpeed = rollSwayAmount * 0.025f * unzoomed;
            }
            else
            {
                // swayVal is already halved here, so with swayAmount 1 and multiplier 1 the cap is
                // 0.0125. The roll strength uses rollSwayAmount, which is not halved.
                swingAmt = swayVal * 0.025f * zoomedAmt;
                swingSpeed = swayVal * 0.0001f * zoomedAmt;
                rollSpeed = rollSwayAmount * 0.075f * zoomedAmt;
            }
        }
        else
        {
            swingAmt = swayVal * 0.02f * unzoomed;
            swingSpeed = swayVal * 0.000025f * unzoomed;
            // Zero makes localRoll and localPitch ease back to 0 while running.
            rollSpeed = 0f;
            if (gunBobYaw < 12f * sprintBobYawAmount) gunBobYaw += 60f * dt;
            if (gunBobRoll < 15f * sprintBobRollAmount) gunBobRoll += 60f * dt;
        }

        var e = Signed(cameraParent.EulerAngles);
        var camRoll = mainCamera != null ? MathX.WrapAngle(mainCamera.LocalEulerAngles.Z) : 0f;
        if (!started)
        {
            // Starts every copy at the present view; starting from zero would read the initial
            // heading as one huge turn.
            targetRotation = targetRotation2 = targetRotationRoll = targetRotationPitch = new Vector3(e.X, e.Y, camRoll);
            started = true;
        }
        // Starts from the camera's roll each frame and moves by at most 0.0625 * dt degrees, so
        // the result stays very close to that roll.
        float roll = MathX.MoveTowardsAngle(camRoll, MathX.WrapAngle(cameraParent.LocalEulerAngles.Z), 0.0625f * dt);
        targetRotation = new Vector3(e.X, e.Y, roll);

        dzAiming = vitals != null && vitals.dzAiming;
        bool recentlyMoved = look != null && GameTime.Time - look.playerMovedTime < 0.2f * GameTime.TimeScale;
        // Within the 0.2 s window, scaled by time scale, localSide and localRaise keep the values
        // they hold; without a look component they are always recomputed.
        if (!recentlyMoved)
        {
            if (!dzAiming)
            {
                localRaise = MathX.DeltaAngle(targetRotation2.X, targetRotation.X) * swingSpeed / dt;
                localSide = -MathX.DeltaAngle(targetRotation2.Y, targetRotation.Y) * swingSpeed / dt;
            }
            else if (input != null)
            {
                // In this mode the offsets come from the look input, not from the change in view
                // angles.
                localRaise = -0.002f * input.lookY;
                localSide = -0.002f * input.lookX;
            }
        }
        if (iron != null)
        {
            iron.side = MathX.Clamp(localSide, -swingAmt, swingAmt);
            // Raise is limited to zero or below, so a positive value has no effect, while side may
            // go both ways.
            iron.raise = MathX.Clamp(localRaise, -swingAmt, 0f);
        }

        float k = 5f * dt;
        // Eases toward a share of the lag: at rollSpeed 0.025, trailing by 10 degrees aims for -3
        // * 0.025 * 10 = -0.75.
        localRoll = MathX.LerpAngle(localRoll, -3f * rollSpeed * MathX.DeltaAngle(targetRotationRoll.Y, targetRotation.Y), k);
        localPitch = MathX.LerpAngle(localPitch, -3f * rollSpeed * MathX.DeltaAngle(targetRotationPitch.X, targetRotation.X), k);
        targetRotation2 = SmoothAngles(targetRotation2, targetRotation, ref lagVel, dampSpeed, dt);
        targetRotationRoll = SmoothAngles(targetRotationRoll, targetRotation, ref rollVel, 0.075f, dt);
        targetRotationPitch = SmoothAngles(targetRotationPitch, targetRotation, ref pitchVel, 0.075f, dt);

        // Follows the weapon's randZkick while it is shooting and settles back to 0 afterwards.
        zDamp = MathX.SmoothDamp(zDamp, weapon != null && weapon.shooting ? weapon.randZkick : 0f, ref zDampVel, 0.075f, dt);

        // The sway object carries the view's pitch and yaw with its own roll: the shot's kick roll and the lean.
        tempEulerAngles = new Vector3(targetRotation.X, targetRotation.Y, zDamp + targetRotation.Z - 10f * walker.leanPos);
        var world = MathX.Euler(tempEulerAngles);
        var parent = Transform.Parent;
        // The angles are meant for world space, so the parent's rotation is taken out first;
        // otherwise it would be applied twice.
        Transform.LocalRotation = parent != null ? Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * world) : world;
    }

    static Vector3 Signed(Vector3 e) => new(MathX.WrapAngle(e.X), MathX.WrapAngle(e.Y), MathX.WrapAngle(e.Z));

    static Vector3 SmoothAngles(Vector3 current, Vector3 target, ref Vector3 velocity, float time, float dt)
    {
        float vx = velocity.X, vy = velocity.Y, vz = velocity.Z;
        var r = new Vector3(
            MathX.SmoothDampAngle(current.X, target.X, ref vx, time, dt),
            MathX.SmoothDampAngle(current.Y, target.Y, ref vy, time, dt),
            MathX.SmoothDampAngle(current.Z, target.Z, ref vz, time, dt));
        // Hands the velocities back to the caller's field; without this each frame would start
        // smoothing from the old speed.
        velocity = new Vector3(vx, vy, vz);
        return r;
    }
}
