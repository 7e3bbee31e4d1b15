using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

#pragma warning disable IDE1006 // the aiming modes keep the names the game's data uses
public enum zoomType { hold = 0, toggle = 1, both = 2 }
#pragma warning restore IDE1006

/// <summary>
/// Aiming and the weapon's place in the view, on the weapon object. Every frame it picks the pose target
/// of the current state (aiming, hip, sprinting, walking, crouched, prone, climbing, switching, jumping),
/// eases the weapon there with bob, idle sway and the backward recoil of each shot, zooms the main camera
/// (and keeps the weapon camera's angle <see cref="weaponCamFovDiff"/> below it), lowers the look
/// sensitivity while aiming and plays the aiming sounds.
/// </summary>
public partial class Ironsights : Behaviour
{
    public zoomType zoomMode = zoomType.both;
    /// <summary>The weapon slot's transform, object and behaviour (set at every weapon selection).</summary>
    public Transform? gun;
    public SceneObject? gunObj;
    public WeaponBehavior? WeaponBehaviorComponent;
    public float defaultFov = 75f, sprintFov = 85f;
    [NotCopied] public float nextFov = 75f, newFov = 75f, dampFOV;
    public float FovSmoothSpeed = 0.15f;
    public float weaponCamFovDiff = 20f;
    /// <summary>The weapon camera's narrowest view angle: a scope's zoom below <see cref="weaponCamFovDiff"/> would make it zero or negative (an upside-down weapon).</summary>
    public float weaponCamFovMin = 1f;
    public SceneObject? WeapCameraObj;
    [NotCopied] public Vector3 nextPos, newPos, dampVel;
    [NotCopied] public float yDampSpeed = 0.18f, yDampSpeedAmt = 0.18f, zDampSpeed = 0.1f;
    [NotCopied] public float zPosRecNext, zPosRec, recZDamp;
    /// <summary>Sway offsets written by the weapon sway.</summary>
    public float side, raise;
    [NotCopied] public float idleX, idleY;
    [NotCopied] public float sideMove, bobMove, jumpmove;
    /// <summary>Offsets of a weapon switch (set by the inventory) and of climbing (set by the weapon).</summary>
    public float switchMove, climbMove;
    /// <summary>Landing dip written by the camera placement.</summary>
    public float jumpAmt;
    public float horizontalGunPosAmt = -0.02f;
    [NotCopied] public float sprintXPositionAmt, strafeSideAmt;
    public float gunup = 0.015f;
    [NotCopied] public float gunRunUp = 1f;
    public Vector2 walkPositionBob = Vector2.One, sprintPositionBob = Vector2.One, crouchPositionBob = Vector2.One,
        pronePositionBob = Vector2.One, zoomPositionBob = Vector2.One;
    public Vector3 walkAngleBob = Vector3.One, sprintAngleBob = Vector3.One, crouchAngleBob = Vector3.One,
        proneAngleBob = Vector3.One, zoomAngleBob = Vector3.One;
    public float walkBobSpeed = 1f, sprintBobSpeed = 1f, crouchBobSpeed = 1f, proneBobSpeed = 1f, zoomBobSpeed = 1f, zoomBobSpeedCrouch = 1f;
    /// <summary>Head-bob scale of the camera position (x sideways, y up) and angles, blended per stance.</summary>
    public Vector2 camPositionBobAmt = Vector2.One;
    public Vector3 camAngleBobAmt = Vector3.One;
    /// <summary>Bob scale of the weapon's position and angles, blended toward the weapon's per-state vectors.</summary>
    public Vector3 weapPositionBobAmt = Vector3.One, weapAngleBobAmt = Vector3.One;
    public float swimBobSpeedFactor = 0.6f;
    [NotCopied] public float swimBobSpeedAmt = 1f;
    [NotCopied] public float moveInputAmt, moveInputSpeed;
    /// <summary>A reload is in progress (set by the weapon).</summary>
    public bool reloading;
    public float zoomSensitivity = 0.5f;
    public AudioClip? sightsUpSnd, sightsDownSnd;
    [NotCopied] public bool zoomSfxState = true;
    [NotCopied] public AudioSource? aSource;
    public Transform? pivot;
    [NotCopied] public float pivotAmt, dampVel2, rotateAmtNeutral;
    [NotCopied] public bool dzAiming;
    public float lookRoll = 1f, btLookRoll = 1f, swimLookRoll = 1f, sprintStrafeRoll = 2f, walkStrafeRoll = 1f;
    public float rollReturnSpeed = 4f, rollReturnSpeedSwim = 2f;
    public float idleBobAmt = 1f, swimBobAmt = 1f, bobDampSpeed = 0.1f;

    /// <summary>The bob animation state and its speed (idle, walking, sprinting), read by the head bob.</summary>
    [NotCopied] public BobState bobState;
    [NotCopied] public float bobAnimSpeed = 1f;

    [NotCopied] public FPSPlayer? FPSPlayerComponent;
    [NotCopied] public FPSRigidBodyWalker? FPSWalkerComponent;
    [NotCopied] public SmoothMouseLook? MouseLookComponent;
    [NotCopied] public PlayerWeapons? PlayerWeaponsComponent;
    [NotCopied] public CameraControl? CameraControlComponent;
    [NotCopied] public CamAndWeapAnims? CamAndWeapAnimsComponent;
    [NotCopied] public WeaponPivot? WeaponPivotComponent;
    [NotCopied] public Camera? mainCamera, weaponCamera;
    [NotCopied] float pivotApplied;

    public void PlayIdleAnim() => bobState = BobState.Idle;

    public void PlayWalkingAnim() => bobState = BobState.Walking;

    public void PlaySprintingAnim() => bobState = BobState.Sprinting;

    protected override void Start()
    {
        mainCamera = Camera.Main;
        CameraControlComponent = mainCamera?.GetComponent<CameraControl>();
        CamAndWeapAnimsComponent = mainCamera?.GetComponent<CamAndWeapAnims>();
        var player = CameraControlComponent?.playerObj;
        FPSPlayerComponent = player?.GetComponent<FPSPlayer>();
        FPSWalkerComponent = player?.GetComponent<FPSRigidBodyWalker>();
        MouseLookComponent = GetComponentInParent<SmoothMouseLook>() ?? CameraControlComponent?.MouseLookComponent;
        PlayerWeaponsComponent = GetComponent<PlayerWeapons>();
        WeaponPivotComponent = GetComponent<WeaponPivot>();
        weaponCamera = WeapCameraObj?.GetComponent<Camera>();
        if (player != null) aSource = player.AddComponent<AudioSource>(a => a.SpatialBlend = 0f);
        if (mainCamera != null) newFov = nextFov = mainCamera.FieldOfView;
    }
}

/// <summary>The head bob's animation state.</summary>
public enum BobState { Idle, Walking, Sprinting }
