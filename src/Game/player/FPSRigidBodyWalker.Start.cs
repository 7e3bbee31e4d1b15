/*
 * Finds the controller's components, derives its sizes from the standing height and offers
 * fallbacks for absent parts. OnEnable fetches the physics components that Start then measures and
 * adjusts. Start fills only references that are still null, so those assigned beforehand win. The
 * small properties at the end let the other methods run without a capsule, a player component or
 * mouse look. InterpolatedPosition smooths drawing between physics steps, using the start position
 * that FixedUpdate records.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

public partial class FPSRigidBodyWalker
{
    [NotCopied] Vector3 stepStartPosition;
    [NotCopied] bool hasStepStart;
    [NotCopied] float restHeight;

    /// <summary>
    /// The body's position as of the last physics step, carried forward between steps for drawing: the
    /// camera follows this so that frames without a physics step do not stutter.
    /// </summary>
    public Vector3 InterpolatedPosition
    {
        get
        {
            var now = Transform.Position;
            // Before the first physics step there is no start position to blend from.
            if (!hasStepStart) return now;
            float dt = GameTime.FixedDeltaTime;
            // The blend runs from the step's start to the current position, so drawing trails by
            // up to one step. With 0.02 s steps, 0.005 s after the last one gives 0.25, and a move
            // from 0 to 0.2 is drawn at 0.05.
            float alpha = dt > 0f ? MathX.Clamp01((GameTime.Time - GameTime.FixedTime) / dt) : 1f;
            // A teleport or a step lift jumps straight there.
            if (Vector3.DistanceSquared(stepStartPosition, now) > 1f) return now;
            return Vector3.Lerp(stepStartPosition, now, alpha);
        }
    }

    protected override void OnEnable()
    {
        RigidbodyComponent = GetComponent<Rigidbody>();
        if (RigidbodyComponent != null)
        {
            // Physics must not turn or tip the body; Update sets its yaw from the camera.
            RigidbodyComponent.FreezeRotation = true;
            RigidbodyComponent.UseGravity = true;
        }
        capsule = GetComponent<CapsuleCollider>();
        if (leanObj != null) leanCol = leanObj.GetComponent<CapsuleCollider>();
        sphereCol = GetComponent<SphereCollider>();
    }

    protected override void Start()
    {
        myTransform = Transform;
        FPSPlayerComponent ??= GetComponent<FPSPlayer>();
        InputComponent ??= GetComponent<InputControl>();
        if (CameraObj != null)
        {
            SmoothMouseLookComponent ??= CameraObj.GetComponent<SmoothMouseLook>();
            FootstepsComponent ??= CameraObj.GetComponent<Footsteps>();
            CameraControlComponent ??= CameraObj.GetComponentInChildren<CameraControl>(true);
        }
        if (CameraControlComponent != null)
        {
            mainCamTransform ??= CameraControlComponent.Transform;
            CameraAnimatorComponent ??= CameraControlComponent.GetComponent<ClipPlayer>();
            // Saved before GroundedStep changes it for steps, so that the normal smoothing can be
            // restored.
            cameraSmoothSpeedAmt = CameraControlComponent.camSmoothSpeed;
        }
        upVec = Vector3.UnitY;
        myUpVec = Transform.Up;
        // Limits the factors to 0..1: they can slow the player but not speed up or reverse the
        // movement.
        backwardSpeedPercentage = MathX.Clamp01(backwardSpeedPercentage);
        crouchSpeedPercentage = MathX.Clamp01(crouchSpeedPercentage);
        proneSpeedPercentage = MathX.Clamp01(proneSpeedPercentage);
        strafeSpeedPercentage = MathX.Clamp01(strafeSpeedPercentage);
        zoomSpeedPercentage = MathX.Clamp01(zoomSpeedPercentage);
        staminaForSprintAmt = staminaForSprint;
        moveSpeedMult = 1f;
        float radius = capsule?.Radius ?? 0.5f;
        if (capsule != null) capsule.Height = standingCapsuleheight;
        float height = standingCapsuleheight;
        playerHeightMod = standingCapsuleheight - 2.24f;
        capsuleCheckRadius = radius * 0.9f;
        if (leanCol != null) leanCol.Radius = capsuleCheckRadius;
        capsuleCastHeight = height * 0.45f;
        rayCastHeight = height * 1.3f;
        // The divisor works out to 2.24 / height, so taller players jump proportionally higher: at
        // 2.8 it is 0.8 and jumpSpeed grows by a quarter. The field is changed in place, so
        // running this twice would scale it twice.
        jumpSpeed /= 1f - playerHeightMod / height;
        lowpos = Transform.Position.Y;
        if (capsule != null) playerPhysicMaterial = capsule.Material ??= new PhysicsMaterial("Player");
        // The delay is the longest key press that leaves a sprint running after release;
        // UpdateSprint compares against it.
        sprintDelay = sprintMode switch { sprintType.hold => 0f, sprintType.toggle => 999f, _ => 0.4f };
        restHeight = fallStartLevel = Transform.Position.Y;
    }

    /// <summary>The capsule's lowest point, world height.</summary>
    float CapsuleBottom => capsule != null && capsule.Enabled ? capsule.Bounds.Min.Y : Transform.Position.Y - standingCapsuleheight * 0.5f;

    float CapsuleRadius => capsule?.Radius ?? 0.5f;

    float CapsuleHeight => capsule?.Height ?? standingCapsuleheight;

    /// <summary>
    /// Without a player component the player counts as alive with 100 hit points. Exactly 1 hit
    /// point is still alive here, although reading input and steering need more than 1.
    /// </summary>
    bool Alive => FPSPlayerComponent == null || FPSPlayerComponent.hitPoints >= 1f;

    float HitPoints => FPSPlayerComponent?.hitPoints ?? 100f;

    bool Restarting => FPSPlayerComponent != null && FPSPlayerComponent.restarting;

    /// <summary>The view pitch in degrees, positive looking up.</summary>
    float ViewPitch => SmoothMouseLookComponent?.inputY ?? 0f;
}
