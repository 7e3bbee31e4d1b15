using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// The behaviour of one weapon slot of the rig. One class serves every kind through its settings: hitscan
/// guns with any number of pellets, swing weapons, projectile launchers, pull-and-release throws, and an
/// off-hand melee blow on any weapon. This file holds the settings, the references and the frame order;
/// the partial files hold firing (.Fire), hit resolution (.Hits), pull-and-release and melee (.Release),
/// ammunition and reloading (.Ammo) and the pose states (.States). Only the weapon in the hands is active.
/// </summary>
public partial class WeaponBehavior : Behaviour
{
    // ---- references (resolved at start-up and on every draw) ----
    public Transform? myTransform, mainCamTransform;
    public SceneObject? playerObj, weaponObj;
    public FPSPlayer? FPSPlayerComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public Ironsights? IronsightsComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    public InputControl? InputComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponEffects? WeaponEffectsComponent;
    public CameraControl? CameraControlComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CamAndWeapAnims? CamAndWeapAnimsComponent;
    public Behaviour? PlayerCharacterComponent;
    public CapsuleCollider? capsule;
    /// <summary>The slot object's pose (switch, sprint).</summary>
    public Animator? AnimatorComponent;
    /// <summary>The weapon model: "Fire", "Pull", "Reload", "Neutral", the swings.</summary>
    public Animator? WeaponAnimatorComponent;
    /// <summary>The main camera's animation player (the camera clips are named as the triggers).</summary>
    public ClipPlayer? CameraAnimatorComponent;
    /// <summary>Optional third-person body animators; each is skipped when absent.</summary>
    public Animator? PlayerModelAnim, tpPistolAnim, tpShotgunAnim, tpBowAnim;

    // ---- inventory flags (read by the rack) ----
    public bool haveWeapon;
    public bool cycleSelect = true;
    public bool droppable = true;
    public bool addsToTotalWeaps = true;
    public bool dropWillDupe;
    public int weaponNumber;
    /// <summary>Template of the pickup spawned when the weapon is dropped.</summary>
    public SceneObject? weaponDropObj;

    // ---- firing ----
    public int damage = 10;
    public float damageAmt;
    public int force = 200;
    public float range = 100f;
    public float rangeAmt;
    public int bulletMask;
    public int liquidMask;
    public float fireRate = 0.097f;
    public int projectileCount = 1;
    public int projectilePoolIndex;
    public bool semiAuto;
    public bool burstFire;
    public bool burstAndAuto;
    public int burstShots = 3;
    public bool fireModeSelectable;
    public bool semiState, burstState, burstHold, fireModeState;
    public int burstShotsFired;
    public float shotSpread;
    public float shotSpreadAmt;
    public float aimDirRecoilIncrease = 2f;
    public int bulletsJustFired;
    public Vector3 direction;
    public Vector3 origin;
    public Transform? shotOrigin;
    public float shotOriginDist = 0.5f;
    public Vector3 weaponRayOrigin, weaponRayDirection;
    public Vector3 weaponLookDirection;
    public Vector3 lookDirection;
    public int hitCount;
    public double nextFireTime, lastFireTime;
    public double schedulingTime = 0.1;
    public double firingPauseMinimumTime = 0.097;
    public double time, oldTime;
    public float oldTimeChecked;
    public bool audioDisabled;
    public float firePitch = 1f;
    public bool shooting;
    public float shootStartTime = -16f;
    public bool canShoot = true;
    public bool disableFiring;
    public bool fireableUnderwater = true;
    public bool waterFireState, cantFireState;
    public bool silentShots, initialSilentShots;
    public bool useWeaponKick = true;
    /// <summary>A long weapon held upright: it lowers further when switched away.</summary>
    public bool verticalWeapon;

    // ---- pull and release ----
    public bool fireOnRelease;
    public bool fireOnReleaseState, doReleaseFire, pullAnimState, releaseAnimState;
    public float pullTime = 0.5f, releaseTime = 0.5f;
    public float pullTimer = 0.5f, releaseTimer = 0.5f;
    public float maxHoldTime = 3f;
    public float fireHoldTimer, fireHoldMult;
    public float projectileForce;
    public bool pullProjectileForce;
    public float minimumProjForce = 1.5f;
    public float projectileForceAmt;
    public float projSpawnForward = 0.5f;
    public float projRotUp, projRotSide;
    public float fuseTime = 2f;

    // ---- swing and off-hand melee ----
    public float meleeSwingDelay;
    public float tpMeleeSwingDelay = 1f;
    public bool offhandMeleeAttack;
    public float offhandMeleeRange = 1.5f, offhandMeleeDamage = 100f, offhandMeleeDelay = 0.15f;
    public float meleeAttackTime = 0.3f;
    public bool allowDownwardMelee = true;
    public bool meleeIfNoAmmo;
    public bool meleeActive, meleeBlendState;
    public float lastMeleeTime = -16f;
    public bool swingSide;

    // ---- sounds ----
    public AudioClip? fireSnd, meleeSnd, noammoSnd, pullSnd;
    public float fireVol = 0.9f;
    public AudioSource? firefx, otherfx, autoFireAsource1, autoFireAsource2;
    public bool curAutofireAsource;
    public int tpWeaponAnimType;
    public bool tpUseShotgunAnims;
    public bool doCamPullAnim1, doCamPullAnim2, doCamReleaseAnim1, doCamReleaseAnim2;
    public float CamPullAnim1speed = 1f, CamPullAnim2speed = 1f, CamReleaseAnim1speed = 1f, CamReleaseAnim2speed = 1f;

    [NotCopied] bool referencesResolved;

    protected override void Start()
    {
        ResolveReferences();
        StartAmmunition();
        SetUpEffects();
    }

    /// <summary>Finds the rig's parts: through the main camera's placement, the weapon root and the player body.</summary>
    void ResolveReferences()
    {
        myTransform = Transform;
        PlayerWeaponsComponent ??= GetComponentInParent<PlayerWeapons>();
        var rig = PlayerWeaponsComponent?.SceneObject;
        CameraControlComponent ??= PlayerWeaponsComponent?.CameraControlComponent;
        if (CameraControlComponent != null)
        {
            mainCamTransform = CameraControlComponent.Transform;
            playerObj ??= CameraControlComponent.playerObj;
            weaponObj ??= CameraControlComponent.weaponObj;
            CamAndWeapAnimsComponent ??= CameraControlComponent.GetComponent<CamAndWeapAnims>();
            CameraAnimatorComponent ??= CameraControlComponent.GetComponent<ClipPlayer>();
        }
        weaponObj ??= rig;
        if (playerObj != null)
        {
            FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
            FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            InputComponent ??= playerObj.GetComponent<InputControl>();
            capsule ??= playerObj.GetComponent<CapsuleCollider>();
            PlayerCharacterComponent ??= FPSWalkerComponent?.PlayerCharacterComponent;
        }
        MouseLookComponent ??= mainCamTransform?.Parent?.SceneObject.GetComponent<SmoothMouseLook>();
        if (weaponObj != null)
        {
            IronsightsComponent ??= weaponObj.GetComponent<Ironsights>();
            WeaponEffectsComponent ??= weaponObj.GetComponent<WeaponEffects>();
            WeaponPivotComponent ??= weaponObj.GetComponent<WeaponPivot>();
        }
        AnimatorComponent ??= GetComponent<Animator>();
        WeaponAnimatorComponent ??= weaponMesh?.GetComponent<Animator>() ?? FirstChildAnimator();
        if (rig != null && !referencesResolved)
        {
            // The rig's sources, in order: shots, everything else, the second automatic-fire source.
            var sources = PlayerWeaponsComponent!.aSources;
            if (sources.Length > 0) firefx = autoFireAsource1 = sources[0];
            if (sources.Length > 1) otherfx = sources[1];
            if (sources.Length > 2) autoFireAsource2 = sources[2];
        }
        if (firefx != null) firefx.SpatialBlend = 0f;
        referencesResolved = true;
    }

    Animator? FirstChildAnimator()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.GetComponent<Animator>() is { } a) return a;
        return null;
    }

    protected override void Update()
    {
        float dt = GameTime.DeltaTime, ts = GameTime.TimeScale;
        if (ts <= 0f || dt <= 0f) return;
        var walker = FPSWalkerComponent;
        var player = FPSPlayerComponent;
        if (walker == null || player == null || mainCamTransform == null) return;
        float now = GameTime.Time;

        horizontal = walker.inputX;
        vertical = walker.inputY;
        weaponRayOrigin = mainCamTransform.Position;
        weaponRayDirection = weaponObj?.Transform.Parent?.Forward ?? mainCamTransform.Forward;
        weaponLookDirection = MathX.Normalized(weaponRayDirection);

        HideWhenEmpty(walker);
        ShadeWeapon();
        if (shotOrigin != null) origin = shotOrigin.Position;
        else if (muzzleFlash != null) origin = muzzleFlash.Position - muzzleFlash.Forward * shotOriginDist;
        WriteKitLabels();

        if (!unarmed)
        {
            if (player.hitPoints >= 1f)
            {
                SuperviseReload(now, walker);
                UpdatePose(now, walker, player);
                EmptyClick();
                FireModeSelection();
                if (!FireHeld && now - oldTimeChecked > 2f)
                {
                    oldTime = time;
                    oldTimeChecked = now;
                }
                if (now - shootStartTime > fireRate + 0.2f) bulletsJustFired = 0;
            }
            SprintPoseTriggers(now, walker);

            if (otherfx != null) otherfx.Pitch = ts;
            if (firefx != null) firefx.Pitch = firePitch * ts;
            if (autoFireAsource1 != null && firefx != null) autoFireAsource1.Pitch = firefx.Pitch;
            if (autoFireAsource2 != null && firefx != null) autoFireAsource2.Pitch = firefx.Pitch;

            if (player.hitPoints <= 0f)
            {
                if (player.hitPoints < 1f && doReleaseFire && PlayerWeaponsComponent != null) PlayerWeaponsComponent.offhandThrowActive = false;
            }
            else
            {
                FadeMuzzleFlash();
                ReloadPress();
                PullAndRelease(now, walker);
                OffhandMelee(now, walker);
                FireInput(now);
            }
            BarrelSmoke();
        }
        UpdateWeaponLight();
    }

    // A put-away weapon starts its next string of shots without smoke pending.
    protected override void OnDisable() => barrelSmokeActive = false;

    public float horizontal, vertical;

    bool FireHeld => InputComponent != null && InputComponent.fireHold;

    bool Ready(float now) => now > startTime + readyTimeAmt;

    bool Reloading => IronsightsComponent != null && IronsightsComponent.reloading;

    bool Switching => PlayerWeaponsComponent != null && PlayerWeaponsComponent.switching;

    bool ThirdPerson => CameraControlComponent != null && CameraControlComponent.thirdPersonActive;

    bool IsGun => meleeSwingDelay <= 0f;

    bool BulletByBullet => bulletsToReload != bulletsPerClip;

    static void Trigger(Animator? animator, string trigger) => animator?.SetTrigger(trigger);

    /// <summary>Plays a camera clip named as the trigger, at the given speed; cameras without it are left alone.</summary>
    void CameraAnim(string clip, float speed = 1f)
    {
        var cam = CameraAnimatorComponent;
        if (cam == null || !cam.HasClip(clip)) return;
        cam.Speed = speed;
        cam.Play(clip);
    }

    void PlayOther(AudioClip? clip)
    {
        if (clip != null) otherfx?.PlayOneShot(clip, 1f);
    }
}
