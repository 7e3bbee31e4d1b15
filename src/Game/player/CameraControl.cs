using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Player;

/// <summary>
/// The camera placement, on the main camera (a child of the camera object that carries the view rotation).
/// Every frame it moves the camera object to the player's eye with smoothing, follows the stance height,
/// adds the head bob, rebuilds the camera's roll from the lean, strafe and look terms while easing it back
/// to straight (which also recovers damage kicks), dips the weapon on landing, and offers a third-person orbit.
/// </summary>
public partial class CameraControl : Behaviour
{
    public SceneObject? gun, playerObj, weaponObj;
    public Transform? myTransform;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public SmoothMouseLook? MouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    public GunSway? GunSwayComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public ClipPlayer? AnimatorComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public SceneObject? PlayerCharacterObj;
    public bool constantLooking;
    /// <summary>Extra camera angles written by the camera dips ("CamJump", "CamLand").</summary>
    public Vector3 CameraAnglesAnim;
    public Vector3 bobAngles;
    public Quaternion tempCamAngles = Quaternion.Identity;
    public float deltaAmt;
    public float returnSpeedAmt = 4f;
    public bool landState;
    public float landStartTime, landTime = 0.35f, landAmt = 1f, landValue, gunDown;
    public bool allowThirdPerson = true, allowFirstPerson = true, thirdPersonActive;
    public Vector3 dampVel;
    /// <summary>Position smoothing time, seconds (the movement raises it briefly after a step lift).</summary>
    public float camSmoothSpeed = 0.075f;
    public float lerpSpeedAmt;
    public Transform? playerObjTransform, mainCameraTransform;
    /// <summary>Game time of the player's last teleport: no smoothing for 0.75 s after it.</summary>
    public float movingTime;
    public Vector3 targetPos = Vector3.One, targetPos2, camPos, tempLerpPos = Vector3.One;
    public float rollAmt, lookRollAmt;
    public float horizontalRotateSpeed = 5f, verticalRotateSpeed = 5f;
    public Vector2 offset = new(0.5f, 0.6f), offsetAmt;
    public float minZoom = 1.45f, maxZoom = 10f;
    public float vertical, horizontal;
    public float verticalMin = -25f, verticalMax = 85f;
    public bool angleState, tpState, tpPressState = true, rotating, idleRotating, rotated;
    public float tpPressTime;
    public float zoomDistance, previousZoomDist;
    public bool zoomState;
    public float sphereSizeTpCol = 0.3f, rayTestPadding = -0.5f;
    public float smoothedDistance, targetDistance, currentDistance;
    public Vector3 direction;
    public Quaternion camRotation = Quaternion.Identity;
    public bool tpSwitching, tpScopeState;
    public float fpZoomHeadHeight = 1.27f, tpModeSwitchZoomDist = 0.65f;
    public float distanceVelocity, dampVelocity;
    public float dampOrg;
    public float stancePos, stancePosAmt;
    public bool viewUnderwater;
    public int clipMask = Layers.Mask(GameLayers.World, GameLayers.Damageable);

    /// <summary>
    /// Room kept between the first-person eye and any wall, metres: more than the reach of the near plane's corners,
    /// so a lean, a bob or a dip never puts the view inside a wall and fills the screen with its colour.
    /// </summary>
    public float eyeClearance = 0.12f;

    [NotCopied] bool initialised;

    protected override void Start()
    {
        myTransform = Transform;
        mainCameraTransform = Transform;
        if (playerObj != null)
        {
            playerObjTransform = playerObj.Transform;
            FPSWalkerComponent = playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent = playerObj.GetComponent<FPSPlayer>();
            InputComponent = playerObj.GetComponent<InputControl>();
        }
        MouseLookComponent = Transform.Parent?.SceneObject.GetComponent<SmoothMouseLook>();
        CamAndWeapAnimsComponent ??= GetComponent<CamAndWeapAnims>();
        AnimatorComponent ??= GetComponent<ClipPlayer>();
        if (weaponObj != null)
        {
            IronsightsComponent = weaponObj.GetComponent<Ironsights>();
            PlayerWeaponsComponent = weaponObj.GetComponent<PlayerWeapons>();
            GunSwayComponent = weaponObj.GetComponentInParent<GunSway>() ?? weaponObj.GetComponentInChildren<GunSway>(true);
        }
        currentDistance = 0f;
        offsetAmt = offset;
        zoomDistance = 0f;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime, sdt = GameTime.SmoothDeltaTime, ts = GameTime.TimeScale;
        if (ts <= 0f || dt <= 0f || sdt <= 0f || GameTime.Time <= 0f) return;
        var walker = FPSWalkerComponent;
        var player = playerObjTransform;
        var camObj = Transform.Parent;
        if (walker == null || player == null || camObj == null) return;
        float now = GameTime.Time;

        if (PlayerWeaponsComponent != null) CurrentWeaponBehaviorComponent = PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        UpdateCameraModeToggle(now);
        UpdateScopedAiming(now);

        if (AnimatorComponent?.Current is { } clip && (!clip.IsPlaying || clip.NormalizedTime > 0.99f))
            CameraAnglesAnim = Vector3.Zero;

        var bodyPosition = walker.InterpolatedPosition;
        targetPos = thirdPersonActive ? bodyPosition : bodyPosition + player.Right * walker.leanPos;

        if (!initialised || now - movingTime < 0.75f)
        {
            lerpSpeedAmt = 0f;
            if (!initialised) { tempLerpPos = targetPos; dampOrg = walker.midPos; initialised = true; }
        }
        else
        {
            lerpSpeedAmt = MathX.MoveTowards(lerpSpeedAmt, walker.playerParented ? 0.01f : camSmoothSpeed, dt);
        }
        tempLerpPos = lerpSpeedAmt <= 0f ? targetPos : MathX.SmoothDamp(tempLerpPos, targetPos, ref dampVel, lerpSpeedAmt, sdt);
        dampOrg = MathX.SmoothDamp(dampOrg, walker.midPos, ref dampVelocity, walker.camDampSpeed, sdt);

        bool zoomed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed;
        stancePos = walker.crouched && walker.moving ? offsetAmt.Y * 0.5f
            : walker.prone ? offsetAmt.Y * -0.7f
            : walker.swimming && zoomed ? offsetAmt.Y * -0.3f : 0f;
        stancePosAmt = MathX.Lerp(stancePosAmt, stancePos, 4f * dt);

        viewUnderwater = World.WaterZone.Containing(Transform.Position - Transform.Up * 0.2f) != null;

        if (!thirdPersonActive)
        {
            var anims = CamAndWeapAnimsComponent;
            var bob = IronsightsComponent?.camPositionBobAmt ?? Vector2.One;
            Vector3 posAnim = anims?.camPosAnim ?? Vector3.Zero;
            camPos = tempLerpPos + player.Right * (posAnim.X * bob.X) + Vector3.UnitY * (dampOrg + posAnim.Y * bob.Y);
            camPos = KeptOutOfWalls(bodyPosition, camPos);
            if (tpState) LeaveThirdPerson(now);
            camObj.Position = camPos;
            Transform.Position = camPos;
            if (MouseLookComponent != null) MouseLookComponent.thirdPerson = false;
            PlaceFirstPersonRotation(dt, walker);
        }
        else
        {
            camPos = tempLerpPos + player.Up * stancePosAmt;
            if (!tpState) EnterThirdPerson(now, walker);
            if (weaponObj != null) weaponObj.Transform.Rotation = Transform.Rotation;
            if (MouseLookComponent != null)
            {
                MouseLookComponent.thirdPerson = true;
                horizontal = MouseLookComponent.rotationX;
            }
            ThirdPersonOrbit(sdt, ts, now, walker, camObj);
        }

        UpdateLandingDip(dt, now, walker, zoomed);
        // The body model shows only when the camera is out of the head.
        if (PlayerCharacterObj != null && PlayerCharacterObj.ActiveSelf != thirdPersonActive) PlayerCharacterObj.SetActive(thirdPersonActive);
    }

    /// <summary>
    /// The eye moved back towards the body's axis (at the eye's height) as far as a wall in between requires: the
    /// lean, bob and smoothing offsets never carry it into geometry the body itself keeps out of.
    /// </summary>
    Vector3 KeptOutOfWalls(Vector3 body, Vector3 eye)
    {
        var axis = new Vector3(body.X, eye.Y, body.Z);
        var offset = eye - axis;
        float length = offset.Length();
        if (length < 1e-4f || eyeClearance <= 0f) return eye;
        var dir = offset / length;
        if (!Physics.SphereCast(axis, eyeClearance, dir, out var hit, length, clipMask, QueryTriggers.Ignore)) return eye;
        return axis + dir * hit.Distance;
    }

    void PlaceFirstPersonRotation(float dt, FPSRigidBodyWalker walker)
    {
        var iron = IronsightsComponent;
        returnSpeedAmt = GameTime.TimeSinceSceneLoad < 1f ? 32f
            : viewUnderwater ? iron?.rollReturnSpeedSwim ?? 2f : iron?.rollReturnSpeed ?? 4f;
        float ts = GameTime.TimeScale;
        if (walker.sprintActive && walker.canRun)
        {
            rollAmt = iron?.sprintStrafeRoll ?? 2f;
            lookRollAmt = (1f - ts) * -1000f * (iron?.btLookRoll ?? 1f);
        }
        else
        {
            rollAmt = iron?.walkStrafeRoll ?? 1f;
            lookRollAmt = viewUnderwater ? -100f * (iron?.swimLookRoll ?? 1f)
                : ts < 1f ? (1f - ts) * -500f * (iron?.btLookRoll ?? 1f)
                : -100f * (iron?.lookRoll ?? 1f);
        }

        var eased = MathX.Slerp(Transform.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
        var e = Signed(MathX.ToEuler(eased));
        deltaAmt = 75f * MathX.Clamp(dt, 0f, 1f);
        var angleAnim = CamAndWeapAnimsComponent?.camAngleAnim ?? Vector3.Zero;
        var angleBob = iron?.camAngleBobAmt ?? Vector3.One;
        float side = iron?.side ?? 0f;
        float k = dt * returnSpeedAmt;
        float pitch = e.X - angleAnim.Y * angleBob.Y * deltaAmt + deltaAmt * CameraAnglesAnim.X;
        float yaw = e.Y - angleAnim.X * angleBob.X * deltaAmt + deltaAmt * CameraAnglesAnim.Y;
        float roll = e.Z - angleAnim.Z * angleBob.Z * deltaAmt + deltaAmt * CameraAnglesAnim.Z
            - 3f * walker.leanAmt * k - walker.inputX * rollAmt * k - side * lookRollAmt * k;
        tempCamAngles = MathX.Euler(pitch, yaw, roll);
        Transform.LocalRotation = tempCamAngles;
    }

    static Vector3 Signed(Vector3 e) => new(MathX.WrapAngle(e.X), MathX.WrapAngle(e.Y), MathX.WrapAngle(e.Z));

    void UpdateLandingDip(float dt, float now, FPSRigidBodyWalker walker, bool zoomed)
    {
        if (walker.fallingDistance < 1.25f && !walker.jumping)
        {
            if (!landState)
            {
                landState = true;
                landStartTime = now;
            }
        }
        else if (now - landStartTime > landTime) landState = false;

        float since = now - landStartTime;
        float change = landAmt * MathF.Min(0.1f, dt);
        if (since < landTime * 0.5f) landValue -= change;
        else if (since < landTime) landValue += change;
        else landValue = 0f;
        gunDown = landValue * (zoomed ? 0.1f : 0.3f);
        if (IronsightsComponent != null) IronsightsComponent.jumpAmt = now - movingTime < 0.75f ? 0f : gunDown;
    }

    /// <summary>Marks a teleport of the player: the camera follows without smoothing for a moment.</summary>
    public void PlayerMoved()
    {
        movingTime = GameTime.Time;
        if (MouseLookComponent != null) MouseLookComponent.playerMovedTime = GameTime.Time;
    }
}
