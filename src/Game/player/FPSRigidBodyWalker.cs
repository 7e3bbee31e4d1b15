/*
 * Holds the tuning values and live state of the player's movement as public fields, which other
 * components read straight from the instance. Footsteps polls them each frame: grounded, moving,
 * climbing and velocity decide whether a step sounds, while canRun, crouched and prone set its
 * interval and volume. PlayerColliders finds this component through the body of a collider tagged
 * "Player". The initialisers are starting values, and the object references can be null.
 */
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Player;

/// <summary>
/// Moves the player's physics capsule by velocity changes every physics step and owns the locomotion state
/// (grounded, moving, sprinting, crouched, prone, jumping, falling, climbing, swimming) that the camera,
/// the weapons, the vitals and the enemies read. The frame update handles the body yaw, friction, stance
/// presses and jumps; the physics step handles input smoothing, probes, speed, gravity, heights and leaning.
/// </summary>
public partial class FPSRigidBodyWalker : Behaviour
{
#pragma warning disable IDE1006 // the tuning enumeration keeps the name the game's data uses
    /// <summary>
    /// The numbers are written out, so reordering the names does not change what a stored mode
    /// means.
    /// </summary>
    public enum sprintType { hold = 0, toggle = 1, both = 2 }
#pragma warning restore IDE1006

    // ---- references ----
    public SmoothMouseLook? SmoothMouseLookComponent;
    public FPSPlayer? FPSPlayerComponent;
    public InputControl? InputComponent;
    /// <summary>
    /// The link runs both ways: the movement reports the ground's tag or terrain there, and
    /// Footsteps reads this component's state back to time its steps.
    /// </summary>
    public Footsteps? FootstepsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public SceneObject? mainObj, weaponObj, CameraObj;
    public Transform? myTransform;
    public Vector3 upVec = Vector3.UnitY;
    public Vector3 myUpVec = Vector3.UnitY;
    public Transform? mainCamTransform;
    public ClipPlayer? CameraAnimatorComponent;
    public CameraControl? CameraControlComponent;
    /// <summary>
    /// Footsteps takes the vertical speed of a climb from this body and counts a missing body as
    /// speed 0, which leaves the climb silent.
    /// </summary>
    public Rigidbody? RigidbodyComponent;
    public bool playerParented;
    public SceneObject? PlayerCharacterObj;
    public Behaviour? PlayerCharacterComponent;

    // ---- input ----
    public float inputXSmoothed, inputYSmoothed;
    public float inputX, inputY;
    public float InputYLerpSpeed, InputXLerpSpeed;
    public float InputLerpSpeed = 12f;

    // ---- speeds ----
    public float walkSpeed = 4f;
    public float sprintSpeed = 9f;
    public float swimSpeed = 4f;
    public float jumpSpeed = 4f;
    public float climbSpeed = 4f;
    public float moveSpeedMult = 1f;
    public float limitStrafeSpeed;
    /// <summary>
    /// About 1 / √2, the factor that brings a push of (1, 1), length 1.414, back to length 1.
    /// </summary>
    public float diagonalStrafeAmt = 0.7071f;
    public float backwardSpeedPercentage = 0.6f;
    public float crouchSpeedPercentage = 0.55f, crouchSpeedAmt = 1f;
    public float proneSpeedPercentage = 0.45f, proneSpeedAmt = 1f;
    public float strafeSpeedPercentage = 0.8f;
    public float speedAmtY = 1f, speedAmtX = 1f;
    public bool zoomSpeed;
    public float zoomSpeedPercentage = 0.6f, zoomSpeedAmt = 1f;
    public float speed;

    // ---- sprinting and stamina ----
    public bool allowSprinting = true;
    /// <summary>
    /// The touch profile reports sprintHold as true in each frame it reads, so a mode that waits
    /// for the button's release sees none there.
    /// </summary>
    public sprintType sprintMode = sprintType.both;
    public float sprintDelay = 0.4f;
    public bool limitedSprint = true;
    public bool sprintRegenWait = true;
    public float sprintRegenTime = 3f;
    public bool breathFxState;
    public float staminaForSprint = 5f, staminaForSprintAmt;
    public bool catchBreathSound = true;
    public bool staminaDepleted;
    public bool forwardSprintOnly = true;
    public bool sprintReload;
    public bool jumpCancelsSprint;

    // ---- stances and leaning ----
    public bool allowProne = true, allowJumping = true, allowCrouch = true, allowLeaning = true;
    public float leanDistance = 0.75f, standLeanAmt = 1f, crouchLeanAmt = 1f, leanFactorAmt = 1f;
    public SceneObject? leanObj;
    /// <summary>
    /// Damage to the lean collider reaches the vitals through LeanColliderDamage, which forwards it
    /// to FPSPlayer.
    /// </summary>
    public CapsuleCollider? leanCol;
    public float leanAmt, leanPos, leanVel;
    public Vector3 leanCheckPos, leanCheckPos2;
    public bool leanState;

    // ---- weapon hiding ----
    public bool lowerGunForClimb = true, lowerGunForSwim = true, lowerGunForHold = true;
    public bool holdingObject;
    public float dropTime;
    public bool hideWeapon, hideState;
    public bool jumpingAnims = true;

    // ---- water ----
    public float holdBreathDuration = 15f;
    public float drownDamage = 7f;

    // ---- steps and slopes ----
    public int slopeLimit = 40;
    public float maxStepHeight = 0.8f;
    public float stepHeight = 0.17f;
    public float stepDelay = 0.1f;
    /// <summary>
    /// Starts well below zero, so at time 0 the 64 seconds since the last step already exceed
    /// stepDelay.
    /// </summary>
    public float lastStepTime = -64f;
    public float stepDist;
    public float cameraSmoothSpeedAmt;
    public RaycastHit stepHit2, stepHit;
    public bool lowerMoveFriction = true;
    public bool frictionState;
    public float verticalSpeedLimit = 9f;
    /// <summary>
    /// A walking step needs grounded and moving both true and climbing false.
    /// </summary>
    public bool grounded, rayTooSteep, capsuleTooSteep;
    /// <summary>
    /// Footsteps ignores Y and wants a squared length above 0.5, so steps begin at a horizontal
    /// speed of about 0.71.
    /// </summary>
    public Vector3 velocity;
    public CapsuleCollider? capsule;
    public SphereCollider? sphereCol;
    public Vector3 sweepHeight;
    public bool parentState;
    /// <summary>
    /// Either inWater or swimming swaps the surface's steps for water steps, but only while
    /// grounded, so a floating player makes none.
    /// </summary>
    public bool inWater, holdingBreath, belowWater, swimming;
    public bool canWaterJump = true;
    public float swimmingVerticalSpeed;
    public float swimStartTime, diveStartTime;
    public bool drowning;
    public float drownStartTime;
    public Vector3 sweepBase;

    // ---- air, falls and jumps ----
    public float airTime;
    public bool airTimeState;
    public float fallDamageThreshold = 5.5f, fallDamageMultiplier = 2f;
    public float fallStartLevel, fallingDistance;
    public bool falling, climbing;
    /// <summary>
    /// While true a climb is fully silent, because climbing itself already rules out the walking
    /// steps.
    /// </summary>
    public bool noClimbingSfx;
    public float verticalSpeedAmt = 4f;
    public float antiBunnyHopFactor = 0.35f;
    public bool jumping;
    public float jumpTimer;
    public bool jumpfxstate = true, jumpBtn = true;
    public float landStartTime;
    /// <summary>
    /// Footsteps reads this as running now, not as permission to run. It outranks the stance for
    /// the interval but not for the volume: true while crouched gives a step every 0.32 s at 0.55 *
    /// 0.5 = 0.275.
    /// </summary>
    public bool canRun = true;
    public bool sprintActive;
    public bool sprintBtnState;
    public float sprintStartTime;
    public float sprintStart = -2f, sprintEnd;
    public bool sprintEndState, sprintStartState;
    public bool cancelSprint;
    public float sprintStopTime;
    public bool sprintStopState = true;

    // ---- stance state ----
    public float midPos = 0.9f;
    public bool crouched, crouchRisen, crouchState;
    public float lastCrouchTime, crouchDelay = 0.57f;
    public bool prone, proneRisen, proneState, proneMove;
    public float lastProneTime, proneDelay = 0.8f;
    public bool moving;
    public float camDampSpeed;
    public float lowpos;
    public AudioClip? landfx;
    public bool landState;
    /// <summary>
    /// Queries given this mask meet only colliders on these two layers.
    /// </summary>
    public int clipMask = Layers.Mask(GameLayers.World, GameLayers.Damageable);
    public PhysicsMaterial? playerPhysicMaterial;
    public RaycastHit rayHit, capHit, hit2;
    public Vector3 p1, p2;
    public float eyeHeight = -0.4f;
    public Vector3 eyePos;
    public float standingCamHeight = 0.89f, crouchingCamHeight = 0.45f, proneCamHeight = -0.2f;
    /// <summary>
    /// Crouching takes 0.75 off the capsule, so standing up again needs that much free room.
    /// </summary>
    public float standingCapsuleheight = 2f, crouchingCapsuleHeight = 1.25f;
    public float capsuleCastHeight = 0.75f;
    public float capsuleCastDist = 0.4f;
    public float rayCastHeight = 2.6f;
    public float playerHeightMod;
    public float capsuleCheckRadius = 0.5f;
    public Vector3 checkDirection;
    public int maxVelocityChange = 5;
    public Vector3 moveDirection;
    public Vector3 velocityChange;
    public Vector3 lastPosition;
}
