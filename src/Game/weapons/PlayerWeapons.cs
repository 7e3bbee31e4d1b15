/*
 * Runs the player's weapon rack frame by frame, turning input into weapon switches, grenade throws
 * and drops. Start resolves the references, numbers the slots, selects the first weapon and only
 * then counts the rack. Each Update first settles what is left over (a camera toggle, a thrown
 * grenade), then passes input on if SelectionOpen allows it, and refreshes the timed flags last,
 * so input is judged by the flags as they stood before that refresh. The off-hand throw is a
 * handshake over pullGrenadeState, grenadeThrownState and offhandThrowActive, with
 * prevWepToGrenIndex holding the slot to come back to.
 */
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// The player's weapon rack: one slot object per weapon under the weapon root, slot 0 the empty hands.
/// It knows which slots are owned and which is in the hands, switches with a lower-and-raise sequence
/// (<see cref="SelectWeapon"/>), throws the chosen grenade off-hand, drops weapons (also once at death)
/// and keeps the totals the pickups read. This file holds the settings and the frame order; the switch and
/// the drop are in PlayerWeapons.Switch.cs.
/// </summary>
public partial class PlayerWeapons : Behaviour
{
    public const float SwitchSeconds = 0.87f;
    /// <summary>
    /// Window after sprintSwitchTime in which HandleSelection still answers the grenade keys but
    /// skips drops, cycling, holstering and the number keys.
    /// </summary>
    public const float SprintSwitchSeconds = 0.44f;

    // ---- references ----
    public SceneObject? playerObj, cameraObj;
    public InputControl? InputComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public FPSPlayer? FPSPlayerComponent;
    public Ironsights? IronsightsComponent;
    public CameraControl? CameraControlComponent;
    public WeaponBehavior? CurrentWeaponBehaviorComponent;
    public WeaponBehavior? GrenadeWeaponBehaviorComponent;
    public ClipPlayer? CameraAnimatorComponent;
    public Animator? WeaponObjAnimatorComponent, CurWeaponObjAnimatorComponent;

    // ---- settings ----
    public int firstWeapon;
    public int maxWeapons = 10;
    /// <summary>
    /// Start makes this slot undroppable and keeps it out of the total; SelectNext passes over it
    /// while a drop is pending.
    /// </summary>
    public int backupWeapon = 1;
    public SceneObject[] weaponOrder = [];
    public SceneObject[] grenadeOrder = [];
    public Color waterMuzzleFlashColor = new(0.55f, 0.75f, 0.9f);
    public AudioClip? changesnd;
    public Transform? sunLightObj;
    public Color shadeColor = new(0.55f, 0.55f, 0.6f);
    /// <summary>
    /// Seconds a shell rides on the gun before ShellEjection frees it: 0.5 normally, 0.2 in bullet
    /// time, and 0.1 if dzAiming is set and the walker is not parented.
    /// </summary>
    public float shellParentTime = 0.5f, shellDzParentTime = 0.1f, shellBtParentTime = 0.2f;
    /// <summary>Downward speed the weapon leaves the hands with at death, so it stays below the falling eye (m/s).</summary>
    public float deathDropFallSpeed = 4.5f;

    // ---- state ----
    public int grenadeWeapon;
    public int totalWeapons;
    public int currentWeapon;
    public int currentGrenade;
    public WeaponBehavior[] weaponBehaviors = [];
    /// <summary>
    /// Lies far enough back that no switch seems to be running at time 0: 0 &lt; -8 + 0.87 is
    /// false.
    /// </summary>
    public float switchTime = -8f;
    public float sprintSwitchTime = -8f;
    public bool switching, sprintSwitching;
    public bool displayingGrenade;
    public float grenDisplayTime = -8f;
    public bool cameraToggleState;
    /// <summary>
    /// While this is set and totalWeapons is not 0, HandleSelection moves on to the next weapon
    /// without a key press.
    /// </summary>
    public bool dropWeapon;
    public bool deadDropped;
    public bool audioPaused;
    public AudioSource[] aSources = [];
    public AudioSource? aSource;
    public int prevWepToGrenIndex;
    public bool pullGrenadeState, grenadeThrownState, offhandThrowActive;

    /// <summary>Sets up the rack before the first frame (the manager has chosen <see cref="firstWeapon"/> by then).</summary>
    protected override void Start()
    {
        // References already set in the scene are kept; only empty ones are looked up, each from
        // the one found before it, so the order matters.
        cameraObj ??= Transform.Parent?.SceneObject;
        CameraControlComponent ??= cameraObj?.GetComponentInChildren<CameraControl>(includeInactive: true);
        playerObj ??= CameraControlComponent?.playerObj;
        if (playerObj != null)
        {
            InputComponent ??= playerObj.GetComponent<InputControl>();
            FPSWalkerComponent ??= playerObj.GetComponent<FPSRigidBodyWalker>();
            FPSPlayerComponent ??= playerObj.GetComponent<FPSPlayer>();
            if (aSource == null)
            {
                aSource = playerObj.AddComponent<AudioSource>();
                aSource.SpatialBlend = 0f;
                aSource.PlayOnAwake = false;
            }
        }
        IronsightsComponent ??= GetComponent<Ironsights>();
        CameraAnimatorComponent ??= CameraControlComponent?.GetComponent<ClipPlayer>();
        weaponBehaviors = SceneObject.GetComponentsInChildren<WeaponBehavior>(includeInactive: true);
        if (aSources.Length == 0) aSources = SceneObject.GetComponents<AudioSource>();

        // Slots must be numbered before the grenade lookup below, which reads weaponNumber to find
        // the grenade's slot.
        for (int i = 0; i < weaponOrder.Length; i++)
            if (Slot(i) is { } w) w.weaponNumber = i;

        currentGrenade = 0;
        GrenadeWeaponBehaviorComponent = grenadeOrder.Length > 0 ? grenadeOrder[0]?.GetComponent<WeaponBehavior>() : null;
        grenadeWeapon = GrenadeWeaponBehaviorComponent?.weaponNumber ?? 0;

        // A first weapon that is missing or not owned falls back to slot 0, the empty hands.
        var first = Slot(firstWeapon);
        StartSelect(first != null && first.haveWeapon ? firstWeapon : 0);
        // The flag addsToTotalWeaps has to be cleared before UpdateTotalWeapons runs at the end of
        // Start.
        if (Slot(backupWeapon) is { } backup)
        {
            backup.droppable = false;
            backup.addsToTotalWeaps = false;
        }
        // The sun is a render setting here, not a scene object: sunLightObj stays as the scene set it.
        UpdateTotalWeapons();
    }

    /// <summary>The weapon of slot <paramref name="index"/>, or null outside the rack.</summary>
    public WeaponBehavior? Slot(int index) =>
        (uint)index < (uint)weaponOrder.Length ? weaponOrder[index]?.GetComponent<WeaponBehavior>() : null;

    protected override void Update()
    {
        float now = GameTime.Time;
        if (cameraToggleState) ResetAfterCameraToggle();
        // The return to the earlier weapon does not wait for SelectionOpen. Clearing all three
        // flags together is what allows the next throw.
        if (grenadeThrownState)
        {
            StartSelect(prevWepToGrenIndex, false, true);
            pullGrenadeState = grenadeThrownState = offhandThrowActive = false;
        }
        if (SelectionOpen())
        {
            // With only the shot's lock in the way, the press is remembered instead of lost. Once
            // the lock is gone, a remembered request goes first, and fresh input is read only if
            // RunRequest reports that it did nothing.
            if (OnlyShotLocks()) RememberRequest(InputComponent!, now);
            else if (!RunRequest(now)) HandleSelection(now);
        }

        // A switch begun at 10 s counts as running until 10.87 s, and a sprint switch until 10.44
        // s.
        switching = now < switchTime + SwitchSeconds;
        if (now > grenDisplayTime + 2f) displayingGrenade = false;
        sprintSwitching = now < sprintSwitchTime + SprintSwitchSeconds;
        var weaponSounds = aSources.Length > 1 ? aSources[1] : null;
        // Only the second source on this object is paused with the game. The audioPaused flag
        // records that the pause was made here, so a sound that was not playing is not resumed
        // later.
        if (GameTime.TimeScale <= 0f && !audioPaused && weaponSounds is { IsPlaying: true })
        {
            weaponSounds.Pause();
            audioPaused = true;
        }
        if (GameTime.TimeScale > 0f && audioPaused)
        {
            weaponSounds?.UnPause();
            audioPaused = false;
        }
    }

    /// <summary>The rig follows the camera once every frame update has placed it.</summary>
    protected override void LateUpdate()
    {
        if (CameraControlComponent != null) Transform.Position = CameraControlComponent.Transform.Position;
    }

    /// <summary>
    /// Puts weapon and camera back to their idle pose once after a toggle; clearing
    /// cameraToggleState at the end keeps it from running every frame.
    /// </summary>
    void ResetAfterCameraToggle()
    {
        var weapon = CurrentWeaponBehaviorComponent;
        var slotAnimator = weapon?.AnimatorComponent;
        slotAnimator?.SetTrigger("IdleForward");
        if (weapon != null)
        {
            weapon.gunAnglesTarget = default;
            if (weapon.bulletsToReload < 2 && currentWeapon != 0) weapon.WeaponAnimatorComponent?.SetTrigger("Neutral");
        }
        if (CameraControlComponent != null) CameraControlComponent.CameraAnglesAnim = default;
        CameraAnim("CamIdle");
        cameraToggleState = false;
    }

    /// <summary>Selection is open to input, the last shot's lock aside (<see cref="OnlyShotLocks"/>).</summary>
    bool SelectionOpen()
    {
        var walker = FPSWalkerComponent;
        var player = FPSPlayerComponent;
        var input = InputComponent;
        // HandleSelection relies on this check: it uses walker, player and input without testing
        // them again.
        if (walker == null || player == null || input == null) return false;
        if (GameTime.TimeSinceSceneLoad <= 2f || GameTime.TimeScale <= 0f || switching || input.toggleCameraHold) return false;
        // A sprint jump blocks selection until the walker is grounded or the sprint ends.
        if (!walker.grounded && walker.sprintActive) return false;
        return !walker.holdingObject;
    }

    void HandleSelection(float now)
    {
        var input = InputComponent!;
        var walker = FPSWalkerComponent!;
        var player = FPSPlayerComponent!;
        bool rotating = CameraControlComponent != null && CameraControlComponent.rotating;

        // CycleGrenade sets displayingGrenade, which also keeps the throw below from starting in
        // the same frame.
        if (input.selectGrenPress && !displayingGrenade) CycleGrenade(now);
        // Starts an off-hand throw when another weapon is in the hands and the chosen grenade has
        // ammo. Since pullGrenadeState stays set until Update handles the finished throw, holding
        // the button starts one throw, not one per frame.
        if (currentWeapon != grenadeWeapon && GrenadeWeaponBehaviorComponent is { ammo: > 0 } && !displayingGrenade
            && input.grenadeHold && !pullGrenadeState && !rotating)
        {
            CurrentWeaponBehaviorComponent?.CancelWeaponPull(false);
            // Set before the switch starts, because WeaponBehavior.InitializeWeapon reads it to
            // leave out the "Ready" animation.
            offhandThrowActive = true;
            prevWepToGrenIndex = currentWeapon;
            StartSelect(grenadeWeapon, true, false);
            pullGrenadeState = true;
            grenadeThrownState = false;
        }
        if (sprintSwitching) return;

        var current = CurrentWeaponBehaviorComponent;
        if ((input.dropPress || input.xboxDpadDownPress) && currentWeapon != 0 && !pullGrenadeState && !walker.sprintActive
            && current != null && current.droppable && !current.dropWillDupe)
            DropWeapon(currentWeapon);
        // Death drops whatever is in the hands. The droppable flag is forced on first, since Start
        // took it from the backup weapon, and deadDropped limits this to one drop.
        if (player.hitPoints < 1f && !deadDropped && current != null)
        {
            current.droppable = true;
            current.HideMuzzleFlash();
            deadDropped = true;
            DropWeapon(currentWeapon);
        }

        if (GameTime.TimeScale > 0f)
        {
            if ((input.mouseWheel < 0f && !rotating) || input.selectPrevPress || input.xboxDpadLeftPress) SelectPrevious();
            else if ((input.mouseWheel > 0f && !rotating) || input.selectNextPress || input.xboxDpadRightPress || (dropWeapon && totalWeapons != 0))
                SelectNext();
        }

        // Holstering ends the method even with empty hands, so a number key pressed in the same
        // frame is ignored.
        if (input.holsterPress)
        {
            if (currentWeapon != 0) StartSelect(0);
            return;
        }
        int pressed = FirstNumberPressed(input);
        // Keys beyond the rack are ignored: with 6 slots, key 7 fails 7 <= 5. Slot 0 has no number
        // key, so 0 can stand for no press.
        if (pressed > 0 && pressed <= weaponOrder.Length - 1 && pressed != currentWeapon) StartSelect(pressed);
    }

    /// <summary>
    /// The lowest number wins when several keys go down together: 3 and 7 give 3.
    /// </summary>
    static int FirstNumberPressed(InputControl i) =>
        i.selectWeap1Press ? 1 : i.selectWeap2Press ? 2 : i.selectWeap3Press ? 3 : i.selectWeap4Press ? 4 : i.selectWeap5Press ? 5
        : i.selectWeap6Press ? 6 : i.selectWeap7Press ? 7 : i.selectWeap8Press ? 8 : i.selectWeap9Press ? 9 : 0;

    /// <summary>
    /// Shows the next grenade for a second, then brings the earlier weapon back. Only the direct
    /// neighbour is tried, with the last entry wrapping to the first; if that one is not owned or
    /// has no ammo, the choice stays where it is and is shown again, provided it is itself owned
    /// and has ammo.
    /// </summary>
    void CycleGrenade(float now)
    {
        if (grenadeOrder.Length == 0) return;
        int last = grenadeOrder.Length - 1;
        if (currentGrenade == last)
        {
            if (Grenade(0) is { haveWeapon: true, ammo: > 0 }) currentGrenade = 0;
        }
        else if (Grenade(currentGrenade + 1) is { haveWeapon: true, ammo: > 0 }) currentGrenade++;
        GrenadeWeaponBehaviorComponent = Grenade(currentGrenade);
        if (GrenadeWeaponBehaviorComponent is not { haveWeapon: true, ammo: > 0 } g) return;
        grenadeWeapon = g.weaponNumber;
        prevWepToGrenIndex = currentWeapon;
        displayingGrenade = true;
        grenDisplayTime = now;
        StartSelect(grenadeWeapon, true, false);
        StartRoutine(ReturnAfterGrenadeDisplay(), nameof(ReturnAfterGrenadeDisplay));
    }

    System.Collections.IEnumerator ReturnAfterGrenadeDisplay()
    {
        yield return new WaitSeconds(1f);
        StartSelect(prevWepToGrenIndex, false, true);
    }

    /// <summary>
    /// The cast to uint turns a negative index into a huge number, so one comparison rejects both
    /// ends.
    /// </summary>
    WeaponBehavior? Grenade(int i) => (uint)i < (uint)grenadeOrder.Length ? grenadeOrder[i]?.GetComponent<WeaponBehavior>() : null;

    /// <summary>
    /// The weapon in the hands is never eligible, which lets the searches below start at the
    /// current slot.
    /// </summary>
    bool Eligible(int slot, bool skipBackup)
    {
        var w = Slot(slot);
        return w != null && w.haveWeapon && w.cycleSelect && slot != currentWeapon && !(skipBackup && slot == backupWeapon);
    }

    /// <summary>
    /// Searches upward from the current slot, then wraps to 0. With slots 1, 2 and 4 eligible apart
    /// from being in use and slot 4 in the hands, it picks 1; after a drop with backupWeapon 1 it
    /// picks 2. The second loop can stop before the last slot, which is either already checked or
    /// the current one.
    /// </summary>
    void SelectNext()
    {
        int last = weaponOrder.Length - 1;
        bool skipBackup = dropWeapon;
        if (currentWeapon < last)
            for (int i = currentWeapon; i <= last; i++)
                if (Eligible(i, skipBackup)) { StartSelect(i); return; }
        for (int i = 0; i < last; i++)
            if (Eligible(i, skipBackup)) { StartSelect(i); return; }
    }

    /// <summary>
    /// Mirror of SelectNext, but the backup weapon always counts. If nothing is eligible, the
    /// weapon in the hands stays.
    /// </summary>
    void SelectPrevious()
    {
        for (int i = currentWeapon; i >= 0; i--)
            if (Eligible(i, false)) { StartSelect(i); return; }
        for (int i = weaponOrder.Length - 1; i >= 0; i--)
            if (Eligible(i, false)) { StartSelect(i); return; }
    }

    /// <summary>Starts <see cref="SelectWeapon"/>; the switch is a routine, so it only acts once started.</summary>
    public void StartSelect(int index, bool isOffhandThrow = false, bool endOffhandThrow = false) =>
        StartRoutine(SelectWeapon(index, isOffhandThrow, endOffhandThrow), nameof(SelectWeapon));

    /// <summary>
    /// A missing clip is skipped quietly, and the speed is set back to 1 so an earlier change does
    /// not carry over.
    /// </summary>
    void CameraAnim(string clip)
    {
        var cam = CameraAnimatorComponent;
        if (cam == null || !cam.HasClip(clip)) return;
        cam.Speed = 1f;
        cam.Play(clip);
    }
}
