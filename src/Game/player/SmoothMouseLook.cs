using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;

namespace FieldStrike.Game.Player;

/// <summary>
/// The view rotation, on the camera object (the parent of the main camera). Every frame it accumulates the
/// input record's look values into a yaw and a pitch, applies the limits and the weapon recoil offsets,
/// and turns its transform towards the result with smoothing. The body copies its yaw.
/// </summary>
public class SmoothMouseLook : Behaviour
{
    public InputControl? InputComponent;
    public SceneObject? playerObj;
    public FPSPlayer? FPSPlayerComponent;
    /// <summary>Degrees per unit of look input.</summary>
    public float sensitivity = 4f;
    /// <summary>Sensitivity in force this frame (the aiming code lowers it while aiming).</summary>
    public float sensitivityAmt = 4f;
    public float minimumX = -360f, maximumX = 360f;
    public float minimumY = -85f, maximumY = 85f;
    /// <summary>Accumulated yaw and pitch in degrees (positive pitch looks up).</summary>
    public float rotationX, rotationY;
    public Quaternion xQuaternion = Quaternion.Identity, yQuaternion = Quaternion.Identity;
    /// <summary>The pitch in force, recoil included.</summary>
    public float inputY;
    /// <summary>Yaw change of this frame, degrees.</summary>
    public float horizontalDelta;
    public float smoothSpeed = 0.35f;
    /// <summary>Game time of the player's last teleport: the view is not smoothed for 0.1 s after it.</summary>
    public float playerMovedTime;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? myTransform;
    public float recoilX, recoilY;
    public bool dzAiming;
    public bool invertVerticalLook;
    public bool thirdPerson;
    public bool tpIdleCamRotate;

    protected override void Start()
    {
        var cameraControl = GetComponentInChildren<CameraControl>(includeInactive: true);
        playerObj = cameraControl?.playerObj ?? playerObj;
        if (playerObj != null)
        {
            InputComponent = playerObj.GetComponent<InputControl>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
        }
        var body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
        myTransform = Transform;
        // Without a parent the start facing stays as the mission set it.
        if (Transform.Parent is { } parent)
        {
            var e = parent.EulerAngles;
            originalRotation = MathX.Euler(e.X, e.Y, 0f);
        }
        sensitivityAmt = sensitivity;
    }

    protected override void Update()
    {
        float dt = GameTime.SmoothDeltaTime;
        float ts = GameTime.TimeScale;
        if (ts <= 0f || dt <= 0f || InputComponent == null) return;

        float oldYaw = rotationX;
        float lookX = InputComponent.lookX, lookY = InputComponent.lookY;
        if (!float.IsFinite(sensitivityAmt)) sensitivityAmt = sensitivity;
        float turnX = lookX * sensitivityAmt * ts;
        float turnY = lookY * sensitivityAmt * ts;
        if (!dzAiming)
        {
            rotationX += turnX;
            rotationY += invertVerticalLook ? -turnY : turnY;
        }

        // Recoil is folded into the pitch once it would push the view past the limit.
        if (maximumY - turnY < recoilY)
        {
            rotationY += recoilY;
            recoilY = 0f;
        }
        if (maximumX - turnX < recoilX)
        {
            rotationX += recoilX;
            recoilX = 0f;
        }
        if (!float.IsFinite(rotationX) || !float.IsFinite(recoilX)) rotationX = recoilX = 0f;
        if (!float.IsFinite(rotationY) || !float.IsFinite(recoilY)) rotationY = recoilY = 0f;

        rotationX = ClampAngle(rotationX, minimumX, maximumX);
        rotationY = ClampAngle(rotationY, minimumY - recoilY, maximumY - recoilY);
        inputY = rotationY + recoilY;

        xQuaternion = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (rotationX + recoilX) * MathX.Deg2Rad);
        yQuaternion = Quaternion.CreateFromAxisAngle(-Vector3.UnitX, (rotationY + recoilY) * MathX.Deg2Rad);
        horizontalDelta = MathX.DeltaAngle(oldYaw, rotationX);

        if (thirdPerson) return;
        var target = originalRotation * xQuaternion * yQuaternion;
        var rotation = GameTime.Time > playerMovedTime + 0.1f
            ? MathX.Slerp(Transform.Rotation, target, smoothSpeed * dt * 60f / ts)
            : target;
        var e = MathX.ToEuler(rotation);
        Transform.Rotation = MathX.Euler(e.X, e.Y, 0f);
    }

    /// <summary>The angle reduced by the remainder of 360 (sign follows the angle), then clamped.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        angle %= 360f;
        return Math.Clamp(angle, min, max);
    }
}
