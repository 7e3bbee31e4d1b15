using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// The weapon pivot: a small lead of the weapon against look motion, and the optional dead-zone free aim,
/// in which the look input swings the weapon inside a zone and turns the view only beyond its edges.
/// Also passes the movement's jump and landing to the pivot's animator.
/// </summary>
public class WeaponPivot : Behaviour
{
    public bool noDeadzoneAiming;
    public bool deadzoneLooking, deadzoneZooming;
    [NotCopied] public bool wasDeadzoneZooming;
    public bool swayLeadingMode;
    public bool swayLeadingFollowCrosshair = true;
    public float verticalSpeed = 1f, horizontalSpeed = 1f;
    public float swayAmount = 1f;
    public float neutralSpeed = 0.2f;
    public float animSpeed = 1f;
    /// <summary>Aiming keeps free aim only with a view angle wider than this.</summary>
    public float maxFreeAimFOV = 15f;
    /// <summary>The free-aim zone, degrees: either side, up, down.</summary>
    public float horizontalDZ = 48f, verticalDZUpper = 31f, verticalDZLower = 12f;
    public Transform? pivot, childTransform;
    [NotCopied] public Transform? cameraParentYaw;
    [NotCopied] public Vector3 rotateAmtNeutral, mouseOffsetTarg, animOffsetTarg;
    [NotCopied] public float x, xTarg, sumX, y, yTarg, sumY;
    [NotCopied] public bool dzSprintState, dzProneState, dzClimbState, dzAimState, dzZoomState;
    [NotCopied] public float leadRoll, leadPitch, swayAmt;
    [NotCopied] public bool init;
    /// <summary>Animator of the pivot (the jump and landing dips); optional.</summary>
    public Engine.Animation.ClipPlayer? PivotAnimatorComponent;
    /// <summary>How many jump and landing dips were started (the movement calls them).</summary>
    [NotCopied] public int jumpAnims, landAnims;

    [NotCopied] WeaponBehavior? weapon;
    [NotCopied] FPSPlayer? vitals;
    [NotCopied] FPSRigidBodyWalker? walker;
    [NotCopied] InputControl? input;
    [NotCopied] SmoothMouseLook? look;
    [NotCopied] PlayerWeapons? inventory;
    [NotCopied] CameraControl? cameraControl;
    [NotCopied] float resumeAt;
    [NotCopied] float dx, dy;

    protected override void Start()
    {
        cameraControl = Camera.Main?.GetComponent<CameraControl>();
        var player = cameraControl?.playerObj;
        vitals = player?.GetComponent<FPSPlayer>();
        walker = player?.GetComponent<FPSRigidBodyWalker>();
        input = player?.GetComponent<InputControl>();
        look = GetComponentInParent<SmoothMouseLook>();
        inventory = GetComponent<PlayerWeapons>();
        cameraParentYaw = look?.Transform;
        init = true;
    }

    protected override void Update()
    {
        weapon = inventory?.CurrentWeaponBehaviorComponent;
        float dt = GameTime.DeltaTime;
        if (!init || dt <= 0f || GameTime.TimeScale <= 0f || input == null || walker == null) return;
        if (input.deadzonePress && !noDeadzoneAiming) deadzoneLooking = !deadzoneLooking;

        dzSprintState = walker.sprintActive;
        dzProneState = walker.prone && walker.moving;
        dzClimbState = walker.climbing;
        bool zoomed = vitals != null && vitals.zoomed;
        bool keepsFreeAimZoomed = deadzoneZooming && weapon != null && weapon.zoomFOV > maxFreeAimFOV && !weapon.zoomIsBlock;
        dzAimState = zoomed && !keepsFreeAimZoomed;
        bool suspended = dzSprintState || dzProneState || dzClimbState || dzAimState;
        if (suspended) resumeAt = GameTime.Time + 0.1f;
        bool thirdPerson = cameraControl != null && cameraControl.thirdPersonActive;
        bool freeAim = deadzoneLooking && !noDeadzoneAiming && !thirdPerson && !suspended && GameTime.Time >= resumeAt;
        if (look != null) look.dzAiming = freeAim;
        if (vitals != null) vitals.dzAiming = freeAim;
        var iron = vitals?.IronsightsComponent;
        if (iron != null) iron.dzAiming = freeAim && zoomed;

        if (freeAim) FreeAim();
        else
        {
            // Back to neutral, led a little by the look when leading mode is on.
            float lead = swayLeadingMode ? swayAmount : 0f;
            sumX = MathX.MoveTowards(sumX, 0f, horizontalDZ * dt / MathF.Max(0.01f, neutralSpeed));
            sumY = MathX.MoveTowards(sumY, 0f, verticalDZUpper * dt / MathF.Max(0.01f, neutralSpeed));
            xTarg = sumX + input.lookX * lead;
            yTarg = sumY + input.lookY * lead;
        }
        x = MathX.SmoothDamp(x, xTarg, ref dx, 0.08f, dt);
        y = MathX.SmoothDamp(y, yTarg, ref dy, 0.08f, dt);
        leadPitch = -y;
        leadRoll = -x * 0.1f;
        animOffsetTarg = new Vector3(leadPitch * 0.05f, x * 0.05f, leadRoll);
        if (childTransform != null) childTransform.LocalRotation = MathX.Euler(-y, x, 0f);
    }

    void FreeAim()
    {
        sumX += input!.lookX * horizontalSpeed;
        sumY += input.lookY * verticalSpeed;
        if (sumX > horizontalDZ || sumX < -horizontalDZ)
        {
            sumX = MathX.Clamp(sumX, -horizontalDZ, horizontalDZ);
            HorizontalLook();
        }
        if (sumY > verticalDZUpper || sumY < -verticalDZLower)
        {
            sumY = MathX.Clamp(sumY, -verticalDZLower, verticalDZUpper);
            VerticalLook();
        }
        xTarg = sumX;
        yTarg = sumY;
    }

    /// <summary>Turns the view sideways by the look input (free aim at the zone's edge).</summary>
    public void HorizontalLook()
    {
        if (look == null || input == null) return;
        float before = look.rotationX;
        look.rotationX += input.lookX * look.sensitivityAmt * GameTime.TimeScale;
        look.horizontalDelta = look.rotationX - before;
        look.rotationX = SmoothMouseLook.ClampAngle(look.rotationX, look.minimumX, look.maximumX);
    }

    /// <summary>Turns the view up or down by the look input (free aim at the zone's edge).</summary>
    public void VerticalLook()
    {
        if (look == null || input == null) return;
        look.rotationY += input.lookY * look.sensitivityAmt * GameTime.TimeScale;
        look.rotationY = SmoothMouseLook.ClampAngle(look.rotationY, look.minimumY, look.maximumY);
    }

    public static float ClampAngle(float angle, float min, float max) => SmoothMouseLook.ClampAngle(angle, min, max);

    /// <summary>Switches free aim while aiming on or off (on: the crosshair goes fully transparent).</summary>
    public void ToggleDeadzoneZooming()
    {
        if (!deadzoneZooming)
        {
            deadzoneZooming = wasDeadzoneZooming = true;
            if (vitals != null)
            {
                vitals.reticleColor = vitals.reticleColor.WithAlpha(0f);
                if (vitals.crosshairUiImage != null) vitals.crosshairUiImage.Color = vitals.reticleColor;
            }
            deadzoneLooking = false;
        }
        else deadzoneZooming = wasDeadzoneZooming = false;
    }

    public void ToggleSwayLeadingMode() => swayLeadingMode = !swayLeadingMode;

    /// <summary>The weapon's jump dip (when the movement plays jump motions).</summary>
    public void PlayJumpAnim()
    {
        if (walker != null && !walker.jumpingAnims) return;
        jumpAnims++;
        PivotAnimatorComponent?.Play("WeaponJump");
    }

    /// <summary>The weapon's landing dip.</summary>
    public void PlayLandAnim()
    {
        if (walker != null && !walker.jumpingAnims) return;
        landAnims++;
        PivotAnimatorComponent?.Play("WeaponLand");
    }
}
