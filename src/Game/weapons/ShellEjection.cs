using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// On every pooled shell. After the weapon throws it out, the shell rides on the gun for a moment (so it
/// leaves with the gun's motion), then flies free, clinks once at its first contact, and goes back to the
/// pool after <see cref="shellDuration"/> seconds. The per-frame ride check replaces a routine so a shot
/// allocates nothing. Back in the pool the shell stays active, hidden and held still far below the map: its
/// body is made once and kept, since deactivating it took the body out of the world and every shot put a
/// new one in.
/// </summary>
public class ShellEjection : Behaviour
{
    [NotCopied] public SceneObject? playerObj;
    [NotCopied] public Rigidbody? PlayerRigidbodyComponent;
    [NotCopied] public WeaponBehavior? WeaponBehaviorComponent;
    [NotCopied] public Rigidbody? RigidbodyComponent;
    [NotCopied] public SceneObject? gunObj;
    [NotCopied] public int RBPoolIndex;
    [NotCopied] public bool dzAiming;
    [NotCopied] public FPSPlayer? FPSPlayerComponent;
    [NotCopied] public PlayerWeapons? PlayerWeaponsComponent;
    [NotCopied] public FPSRigidBodyWalker? FPSWalkerComponent;
    [NotCopied] public Transform? myTransform;
    /// <summary>One of these is played at the shell's first contact.</summary>
    public List<AudioClip> shellSounds = new();
    [NotCopied] public bool parentState = true;
    [NotCopied] public bool soundState = true;
    [NotCopied] public float rotateAmt;
    [NotCopied] public float shellRotateUp, shellRotateSide;
    [NotCopied] public int shellDuration;
    [NotCopied] public float startTime, shellRemovalTime = float.PositiveInfinity;

    [NotCopied] bool riding;
    [NotCopied] readonly List<MeshRenderer> casing = new();
    [NotCopied] int parkingSlot = -1;

    /// <summary>Where returned shells wait, each a metre from the next so they never touch.</summary>
    public static readonly Vector3 ParkingOrigin = new(0f, -5000f, 0f);

    /// <summary>Whether the shell waits in the pool (hidden, held still, below the map).</summary>
    public bool Parked { get; private set; }

    /// <summary>Starts the shell's life once the weapon has filled its fields.</summary>
    public void InitializeShell()
    {
        var cameraControl = Camera.Main?.GetComponent<CameraControl>();
        FPSPlayerComponent = cameraControl?.FPSPlayerComponent ?? FPSPlayerComponent;
        PlayerWeaponsComponent = FPSPlayerComponent?.PlayerWeaponsComponent;
        FPSWalkerComponent = FPSPlayerComponent?.FPSWalkerComponent ?? cameraControl?.FPSWalkerComponent;
        myTransform = Transform;
        parentState = soundState = true;
        ShowCasing(true);
        Parked = false;
        var weapon = WeaponBehaviorComponent;
        if (weapon != null)
        {
            shellRotateUp = weapon.shellRotateUp;
            shellRotateSide = weapon.shellRotateSide;
            shellDuration = weapon.shellDuration;
        }
        startTime = GameTime.Time;
        shellRemovalTime = startTime + shellDuration;
        var body = RigidbodyComponent;
        if (body != null)
        {
            body.MaxAngularVelocity = 100f;
            if (GameRandom.Value < 0.5f) shellRotateUp = -shellRotateUp;
            // The ejection impulse was just given: the spin starts from rest, the throw stays.
            body.AngularVelocity = Vector3.Zero;
            rotateAmt = 0.1f;
            body.AddRelativeTorque(new Vector3(0f, GameRandom.Range(0.1f, 0.175f) * shellRotateSide, 0f), ForceMode.Impulse);
            body.AddRelativeTorque(new Vector3(GameRandom.Range(0.4f, rotateAmt * 6f) * shellRotateUp, 0f, 0f), ForceMode.Impulse);
        }
        riding = true;
    }

    protected override void Update()
    {
        float now = GameTime.Time;
        if (riding) CalcShellPos(now);
        if (now > shellRemovalTime)
        {
            shellRemovalTime = float.PositiveInfinity;
            riding = false;
            Park();
        }
    }

    /// <summary>Gives the shell back to the pool, keeping its body: hidden and held still at its own spot far below.</summary>
    void Park()
    {
        var pool = BrixObjectPool.instance;
        int index = WeaponBehaviorComponent?.shellRBPoolIndex ?? RBPoolIndex;
        var body = RigidbodyComponent ?? GetComponent<Rigidbody>();
        if (pool == null || body == null || (uint)index >= (uint)pool.objRegistry.Count)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (parkingSlot < 0) parkingSlot = pool.objRegistry[index].pooledObjs.IndexOf(SceneObject);
        if (parkingSlot < 0)
        {
            SceneObject.SetActive(false);
            return;
        }
        Transform.SetParent(pool.Transform);
        ShowCasing(false);
        Parked = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        // Kinematic and pushing nothing, the body is placed and never integrated until the next shot.
        body.IsKinematic = true;
        body.Position = ParkingOrigin + new Vector3(parkingSlot + 64f * index, 0f, 0f);
    }

    void ShowCasing(bool shown)
    {
        if (casing.Count == 0) SceneObject.GetComponentsInChildren(casing, includeInactive: true);
        for (int i = 0; i < casing.Count; i++) casing[i].Enabled = shown;
    }

    /// <summary>Decides, each frame while the shell rides on the gun, whether it leaves now.</summary>
    void CalcShellPos(float now)
    {
        float t = now - startTime;
        var walker = FPSWalkerComponent;
        var inventory = PlayerWeaponsComponent;
        bool bulletTime = FPSPlayerComponent != null && FPSPlayerComponent.bulletTimeActive;
        float parentTime = inventory?.shellParentTime ?? 0.5f;
        float btTime = inventory?.shellBtParentTime ?? 0.2f;
        float dzTime = inventory?.shellDzParentTime ?? 0.1f;
        bool timeUp = bulletTime ? t > btTime : t > parentTime;
        if (walker != null && walker.playerParented)
        {
            if (!timeUp) return;
            Detach();
            if (RigidbodyComponent != null && PlayerRigidbodyComponent != null)
                RigidbodyComponent.AddForce(PlayerRigidbodyComponent.Velocity, ForceMode.VelocityChange);
        }
        else if (parentState)
        {
            bool leave = timeUp || (dzAiming && t > dzTime)
                || (inventory != null && inventory.switching)
                || (walker != null && ((walker.sprintActive && !walker.cancelSprint) || (walker.prone && walker.moving)));
            if (!leave) return;
            Detach();
            if (walker != null && !walker.sprintActive && !walker.canRun && walker.moving
                && RigidbodyComponent != null && PlayerRigidbodyComponent != null)
            {
                var v = PlayerRigidbodyComponent.Velocity;
                RigidbodyComponent.AddForce(new Vector3(v.X, 0f, v.Z), ForceMode.VelocityChange);
            }
        }
        parentState = false;
        riding = false;
    }

    void Detach() => Transform.SetParent(null);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!soundState) return;
        soundState = false;
        if (shellSounds.Count == 0) return;
        var clip = shellSounds[GameRandom.Range(0, shellSounds.Count)];
        PlayAudioAtPos.PlayClipAt(clip, Transform.Position, 0.75f, 1f, 1f, 1f, 500f);
    }
}
