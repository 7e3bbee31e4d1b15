/*
 * Holds the player's shared state and prepares it once in Start. Start detaches the rig, resolves
 * the components, picks the audio sources, sets layer collisions and brings the on-screen elements
 * to their first state. References assigned beforehand are mostly kept, and lookups fill only the
 * gaps, so many later uses allow for null. The timers start at values that keep actions from
 * firing before their first real event.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Storage;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.Npc;
using FieldStrike.Game.Overlays;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Game.Player;

/// <summary>
/// The player's hub: health and the single way anything hurts or heals the player, pain feedback (a red
/// flash, a view kick, pain sounds), death with a fade to black, bullet time, optional regeneration and
/// hunger and thirst meters, and the aiming state the movement and weapons read.
/// </summary>
public partial class FPSPlayer : Behaviour
{
    // ---- references ----
    public Ironsights? IronsightsComponent;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public PlayerWeapons? PlayerWeaponsComponent;
    /// <summary>
    /// Follows the weapon currently held by PlayerWeaponsComponent; it is refreshed in each Update
    /// that has input, so a value set by hand lasts only while there is no current weapon.
    /// </summary>
    public WeaponBehavior? WeaponBehaviorComponent;
    public SmoothMouseLook? MouseLookComponent;
    public WeaponPivot? WeaponPivotComponent;
    public CameraControl? CameraControlComponent;
    public SceneObject? NPCMgrObj;
    public SceneObject? weaponCameraObj, weaponObj, canvasObj;
    public SceneObject? painFadeObj;
    public PainFade? painFadeComponent;
    public Image? painFadeImage;
    public SceneObject? levelLoadFadeObj;
    public LevelLoadFade? levelLoadFadeRef;
    public SceneObject? healthUiObj, hungerUiObj, thirstUiObj, helpGuiObj, waveUiObj, warmupUiObj;
    public Text? healthUiText, hungerUiText, thirstUiText;
    public SceneObject? crosshairUiObj, hitmarkerUiObj;
    public Image? crosshairUiImage, hitmarkerUiImage;
    /// <summary>
    /// Starts well in the past, so the 0.3 s hit marker does not show when the game clock begins at
    /// 0.
    /// </summary>
    public float hitTime = -10f;
    public bool hitMarkerState;
    public Transform? mainCamTransform;
    public bool removePrefabRoot = true;

    // ---- health ----
    public float hitPoints = 100f;

    /// <summary>The player is dead below one hit point (what is left of it may still be a fraction).</summary>
    public bool IsDead => hitPoints < 1f;
    public float maximumHitPoints = 200f;
    public bool showHealth = true, showAmmo = true;
    public bool showHpUnderZero = true;
    public bool invulnerable;
    public bool regenerateHealth;
    /// <summary>
    /// Regeneration stops at maxRegenHealth, which may lie below maximumHitPoints: by default 100
    /// against 200. The delay is in seconds since the last damage, the rate in points per second.
    /// </summary>
    public float maxRegenHealth = 100f, healthRegenDelay = 7f, healthRegenRate = 25f;
    public float timeLastDamaged;

    // ---- hunger and thirst ----
    public bool usePlayerHunger;
    /// <summary>
    /// One point is requested whenever the interval has passed, and starvation begins once
    /// hungerPoints reaches the maximum. At the defaults that is 100 steps of 7 s, roughly 700 s
    /// from empty.
    /// </summary>
    public float maxHungerPoints = 100f, hungerInterval = 7f, hungerPoints, lastHungerTime, lastStarveTime;
    /// <summary>
    /// Negative by design of the call: it goes to HealPlayer, so a positive value would heal a
    /// starving player.
    /// </summary>
    public float starveInterval = 3f, starveDmgAmt = -5f;
    public bool usePlayerThirst;
    public float maxThirstPoints = 100f, thirstInterval = 7f, thirstPoints, lastThirstTime, lastThirstDmgTime;
    /// <summary>
    /// Negative for the same reason as the starvation amount.
    /// </summary>
    public float thirstDmgInterval = 3f, thirstDmgAmt = -5f;

    // ---- bullet time, pain ----
    public bool allowBulletTime = true;
    public bool showHelpText = true, pauseHidesCursor = true;
    public float gotHitTimer = -1f;
    public Color PainColor = new(0.7f, 0f, 0f, 0.55f);
    public Color painFadeColor;
    public float painScreenKickAmt = 0.016f;
    /// <summary>
    /// Time scale that slow motion eases towards; 1 is normal speed.
    /// </summary>
    public float bulletTimeSpeed = 0.35f;
    public float sloMoMoveSpeed = 2f;
    public bool bulletTimeActive;
    /// <summary>
    /// Physics step at full speed. The step in use is always computed from this one, so repeated
    /// scaling does not add up.
    /// </summary>
    public float initialFixedTime;

    // ---- use, aiming, crosshair ----
    public float usePressTime, useReleaseTime = -8f;
    /// <summary>When the player last ordered the followers to a point (one order per 0.5 s).</summary>
    public float moveCommandedTime = -8f;
    public Collider? objToPickup;
    /// <summary>
    /// True while not aiming; it marks that zoomStopTime has already been stamped for the last
    /// exit.
    /// </summary>
    public bool zoomBtnState = true;
    public float zoomStopTime;
    public bool zoomed;
    public float zoomStart = -2f;
    /// <summary>
    /// This and zoomEndState are opposite latches: each is set on its own edge of the aim button
    /// and clears the other.
    /// </summary>
    public bool zoomStartState;
    public float zoomEnd;
    public bool zoomEndState;
    /// <summary>
    /// Rewritten from the zoom mode in each Update when IronsightsComponent exists, so this default
    /// matters only without it.
    /// </summary>
    public float zoomDelay = 0.4f;
    public bool dzAiming;
    public bool crosshairEnabled = true, crosshairVisibleState = true, crosshairTextureState;
    /// <summary>Crosshair images: the aiming one (taken from the crosshair at start), the default pickup one, and the one shown now for a pickup.</summary>
    public Sprite? aimingReticle, pickupReticle, pickupTex;
    public Color reticleColor = Color.White, hitmarkerColor = Color.White;
    /// <summary>
    /// Layers the use ray can hit. World is included so that walls stop the ray before it reaches
    /// things behind them.
    /// </summary>
    public int rayMask = Layers.Mask(GameLayers.World, GameLayers.Damageable, GameLayers.NpcParts);
    public float reachDistance = 2.1f;
    public RaycastHit hit, hit2;
    /// <summary>
    /// pickUpBtnState is true when the use button was up at the end of the last use step, which is
    /// what makes a new press recognisable.
    /// </summary>
    public bool raycastCrosshair, pickUpBtnState = true;
    /// <summary>
    /// While true, slow motion leaves the time scale and the physics step alone.
    /// </summary>
    public bool restarting;

    // ---- sounds ----
    public AudioClip? painLittle, painBig, painDrown, gasp, catchBreath, die, dieDrown, jumpfx,
        enterBulletTimeFx, exitBulletTimeFx, hitMarker;
    public AudioSource? otherfx, hitmarkfx;
    /// <summary>
    /// Keeps aiming off while set; the aiming step clears it when the aim button is up.
    /// </summary>
    public bool blockState;
    public float blockAngle;
    public bool canBackstab;
    public bool menuDisplayed, paused;
    public float pausedTime;
    public Transform? myTransform;

    /// <summary>
    /// Time scale to return to when the pause ends.
    /// </summary>
    [NotCopied] float savedTimeScale = 1f;
    /// <summary>
    /// Tells whether the enter sound has been played without its exit sound yet, so each plays once
    /// per change.
    /// </summary>
    [NotCopied] bool bulletTimeFxState;
    [NotCopied] float crosshairAlpha = 1f;

    protected override void Start()
    {
        myTransform = Transform;
        // The root is destroyed only after its children have been moved out, since they would be
        // destroyed along with it. Taking child 0 each time works because the list shrinks with
        // every detach.
        if (removePrefabRoot && Transform.Parent is { } root)
        {
            // The rig's parts become scene roots, so the camera object and the body move independently.
            while (root.ChildCount > 0) root.GetChild(0).SetParent(null);
            SceneObject.Destroy(root.SceneObject);
        }
        ResolveComponents();
        weaponObj?.SetActive(true);
        if (painFadeObj != null)
        {
            painFadeComponent = painFadeObj.GetComponent<PainFade>();
            painFadeImage = painFadeObj.GetComponent<Image>();
            // The colour set on the image replaces the PainColor default, and is read before the
            // object is switched off.
            if (painFadeImage != null) PainColor = painFadeImage.Color;
            painFadeObj.SetActive(false);
        }
        canvasObj?.SetActive(true);
        NPCMgrObj = SceneObject.Find(NPCRegistry.ManagerName);
        // Order decides the roles: the first source plays general effects, the second hit sounds.
        // Swapping the components on the object swaps them here.
        var sources = SceneObject.GetComponents<AudioSource>();
        if (sources.Length > 0) otherfx = sources[0];
        if (sources.Length > 1) hitmarkfx = sources[1];
        // A blend of 0 makes the source non-positional, so distance does not change its volume.
        if (otherfx != null) otherfx.SpatialBlend = 0f;
        if (hitmarkfx != null) hitmarkfx.SpatialBlend = 0f;
        GameTime.TimeScale = 1f;
        initialFixedTime = GameTime.FixedDeltaTime;
        usePressTime = 0f;
        // A release earlier than the press cannot pass the tap test, so nothing is activated
        // before the first real press.
        useReleaseTime = -8f;
        Physics.IgnoreLayerCollision(GameLayers.PlayerBody, GameLayers.Shells);
        Physics.IgnoreLayerCollision(GameLayers.Shells, GameLayers.Shells);
        Physics.IgnoreLayerCollision(GameLayers.PassThrough, GameLayers.ClimbVolume);
        Physics.IgnoreLayerCollision(GameLayers.PassThrough, GameLayers.NpcParts);
        Physics.IgnoreLayerCollision(GameLayers.PassThrough, GameLayers.Shells);
        Physics.IgnoreLayerCollision(GameLayers.PassThrough, GameLayers.PlayerBody);
        Physics.IgnoreLayerCollision(GameLayers.PassThrough, GameLayers.SightBlocker);
        if (levelLoadFadeObj != null)
        {
            levelLoadFadeRef ??= levelLoadFadeObj.GetComponent<LevelLoadFade>();
            levelLoadFadeRef?.FadeAndLoadLevel(Color.Black, 1.5f, true);
        }
        helpGuiObj?.SetActive(showHelpText);
        healthUiObj?.SetActive(showHealth);
        hungerUiObj?.SetActive(usePlayerHunger);
        thirstUiObj?.SetActive(usePlayerThirst);
        bool waves = Store.GetInt(StoreKeys.GameType) == 2;
        waveUiObj?.SetActive(waves);
        warmupUiObj?.SetActive(waves);
        crosshairUiObj?.SetActive(crosshairEnabled);
        hitmarkerUiObj?.SetActive(true);
        // The object stays active and only the image is disabled, because UpdateHitmarker toggles
        // nothing but the image.
        if (hitmarkerUiImage != null) hitmarkerUiImage.Enabled = false;
        if (crosshairUiImage != null)
        {
            // Read before the first frame can set the alpha to 0; otherwise the visible value
            // would be lost.
            crosshairAlpha = crosshairUiImage.Color.A;
            aimingReticle ??= crosshairUiImage.Sprite;
        }
        UpdateHealthReadout();
    }

    void ResolveComponents()
    {
        InputComponent ??= GetComponent<InputControl>();
        FPSWalkerComponent ??= GetComponent<FPSRigidBodyWalker>();
        // The walker must be resolved first, as the camera, its transform and the mouse look are
        // all reached through its camera object.
        var cameraObj = FPSWalkerComponent?.CameraObj;
        CameraControlComponent ??= cameraObj?.GetComponentInChildren<CameraControl>(true);
        mainCamTransform ??= CameraControlComponent?.Transform;
        MouseLookComponent ??= cameraObj?.GetComponent<SmoothMouseLook>();
        if (weaponObj != null)
        {
            IronsightsComponent ??= weaponObj.GetComponent<Ironsights>();
            PlayerWeaponsComponent ??= weaponObj.GetComponent<PlayerWeapons>();
            // The pivot may sit above or below the weapon object; parents are tried first, then
            // children, inactive ones included.
            WeaponPivotComponent ??= weaponObj.GetComponentInParent<WeaponPivot>() ?? weaponObj.GetComponentInChildren<WeaponPivot>(true);
        }
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent ?? WeaponBehaviorComponent;
    }

    /// <summary>Plays a clip once on the player's non-positional effects source.</summary>
    internal void PlayOther(AudioClip? clip, float volume = 1f)
    {
        // A missing clip or a missing or destroyed source simply plays nothing, so callers need
        // not check.
        if (clip != null && otherfx != null && !otherfx.IsDestroyed) otherfx.PlayOneShot(clip, volume);
    }
}
