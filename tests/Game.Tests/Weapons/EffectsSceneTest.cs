/*
 * Builds the scene that the effect tests share and exposes its parts as properties. LoadRange must
 * run first in a test: it builds the floor, rig, effects and gun inside the scene callback, looks
 * up the components, wires the gun and lets the scene settle for 0.7 s. After that Shoot plays the
 * visible side of a shot, and Entry and ActiveCount inspect the pool behind it. The gun is wired
 * by hand because the rig is built without its weapon rack. Sounds go to a recording backend, so
 * tests can read what was played.
 */
using System.Numerics;
using FieldStrike.Content.Effects;
using FieldStrike.Content.Player;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Input;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.Testing;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.GameTests;

/// <summary>
/// A floor, the player rig with the gameplay effects and one plain test gun in slot 1 (flash, light,
/// smoke, tracers, rifle shells), facing a wall 6 m ahead. Frames step at 1/60 s with scripted input.
/// </summary>
public abstract class EffectsSceneTest : SceneTest
{
    protected RecordingAudioBackend Audio { get; } = new();
    protected GameplayEffectsRig Fx { get; private set; } = null!;
    protected WeaponBehavior Gun { get; private set; } = null!;
    protected FPSPlayer Vitals { get; private set; } = null!;
    protected FPSRigidBodyWalker Walker { get; private set; } = null!;
    protected SmoothMouseLook Look { get; private set; } = null!;
    protected Ironsights Iron { get; private set; } = null!;
    protected Camera MainCamera { get; private set; } = null!;
    protected ScriptedInputDevice Keys => Input.Script;

    /// <summary>
    /// The backend is replaced before a scene loads, so sounds made during loading are recorded
    /// too.
    /// </summary>
    protected EffectsSceneTest() => AudioSystem.Instance.Backend = Audio;

    /// <summary>
    /// Builds and wires the range. The optional callback adds further objects, such as a wall, and
    /// runs after the floor but before the player exists, so it cannot use the properties set
    /// below.
    /// </summary>
    protected void LoadRange(Action? extra = null)
    {
        LoadScene(() =>
        {
            Box("Floor", new Vector3(-30f, -1f, -30f), new Vector3(30f, 0f, 30f), "Dirt");
            extra?.Invoke();
            var rig = PlayerRig.Build(PlayerRig.OriginOver(Vector3.Zero), withRack: false);
            var weaponRoot = rig.Transform.Find("Camera Object")!.Find("Weapon")!;
            Fx = GameplayEffects.Build(weaponRoot);
            Gun = TestGun(weaponRoot);
        });
        var root = Scenes.Active;
        _ = root;
        // The player is reached through the camera's CameraControl, so the rig must already have a
        // main camera that refers to its player object.
        Vitals = Camera.Main!.GetComponent<CameraControl>()!.playerObj!.GetComponent<FPSPlayer>()!;
        Walker = Vitals.GetComponent<FPSRigidBodyWalker>()!;
        Look = Vitals.GetComponent<FPSRigidBodyWalker>()!.CameraObj!.GetComponent<SmoothMouseLook>()!;
        MainCamera = Camera.Main!;
        // Ironsights sits on the gun's parent, the weapon root, together with the PlayerWeapons
        // and WeaponPivot that WireGun fetches from the same object.
        Iron = Gun.Transform.Parent!.SceneObject.GetComponent<Ironsights>()!;
        WireGun();
        StepSeconds(0.7f);
    }

    /// <summary>A plain gun: a box model with a muzzle and a shell port, fitted with the effects.</summary>
    static WeaponBehavior TestGun(Transform weaponRoot)
    {
        var slot = new SceneObject("Test Gun", weaponRoot);
        var model = new SceneObject("Model", slot.Transform);
        model.Transform.LocalPosition = new Vector3(0.12f, -0.12f, 0.35f);
        model.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(0.05f, 0.08f, 0.5f); r.SharedMaterial = new Material(new Color(0.2f, 0.2f, 0.2f)); });
        // The muzzle and the port are children of the model, so they follow its movement. An
        // ejected shell rides on this same model, the port's parent.
        var muzzle = new SceneObject("Muzzle", model.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.26f);
        var port = new SceneObject("Shell Port", model.Transform);
        port.Transform.LocalPosition = new Vector3(0.03f, 0.02f, 0.05f);
        // Loaded, as a drawn weapon is: an empty magazine reloads by itself two seconds in, and a reload ends the aim.
        var gun = slot.AddComponent<WeaponBehavior>(w =>
        {
            w.weaponMesh = model;
            w.bulletsLeft = w.bulletsPerClip;
        });
        // Called once the model, muzzle and port hang below the slot, so the whole gun is in place
        // when it is handed over.
        GameplayEffects.PutInFirstPersonView(slot.Transform);
        GameplayEffects.FitWeapon(gun, muzzle.Transform, port.Transform, ShellKind.Rifle);
        return gun;
    }

    /// <summary>What the firing side does at start: references, the current weapon, the effects' set-up.</summary>
    void WireGun()
    {
        var inventory = Iron.GetComponent<PlayerWeapons>()!;
        inventory.CurrentWeaponBehaviorComponent = Gun;
        inventory.currentWeapon = 1;
        inventory.switchTime = -8f;
        Vitals.WeaponBehaviorComponent = Gun;
        Iron.gun = Gun.Transform;
        Iron.gunObj = Gun.SceneObject;
        var cam = MainCamera.GetComponent<CameraControl>()!;
        Gun.myTransform = Gun.Transform;
        Gun.mainCamTransform = MainCamera.Transform;
        Gun.playerObj = Vitals.SceneObject;
        Gun.weaponObj = Iron.SceneObject;
        Gun.FPSPlayerComponent = Vitals;
        Gun.FPSWalkerComponent = Walker;
        Gun.IronsightsComponent = Iron;
        Gun.PlayerWeaponsComponent = inventory;
        Gun.InputComponent = Vitals.GetComponent<InputControl>();
        Gun.MouseLookComponent = Look;
        Gun.WeaponEffectsComponent = Fx.Effects;
        Gun.CameraControlComponent = cam;
        Gun.WeaponPivotComponent = Iron.GetComponent<WeaponPivot>();
        Gun.CamAndWeapAnimsComponent = MainCamera.GetComponent<CamAndWeapAnims>();
        // Comes last, after the references above have been assigned.
        Gun.SetUpEffects();
    }

    /// <summary>One gun shot the way the firing path makes it: kick, flash, shell, tracer.</summary>
    protected void Shoot()
    {
        // The magazine is not touched here, so a test can shoot any number of times without a
        // reload starting. Only bulletsJustFired grows.
        Gun.shootStartTime = GameTime.Time;
        Gun.bulletsJustFired++;
        Gun.WeaponKick();
        // The flash and the shell run as routines on the gun, so parts of them play out over later
        // frames as the test steps.
        Gun.StartRoutine(Gun.MuzzFlash(), "MuzzFlash");
        Gun.StartRoutine(Gun.SpawnShell(), "SpawnShell");
        Gun.EmitTracers(Vector3.Zero);
    }

    /// <summary>
    /// Makes an invisible collider from two opposite corners. The floor's corners give a centre of
    /// (0, -0.5, 0) and a size of (60, 1, 60), which puts its top at height 0. Each component of
    /// min must be below that of max, or the size turns negative.
    /// </summary>
    protected static SceneObject Box(string name, Vector3 min, Vector3 max, string tag = "Stone")
    {
        var obj = new SceneObject(name) { Tag = tag };
        obj.Transform.Position = (min + max) * 0.5f;
        obj.AddComponent<BoxCollider>(c => c.Size = max - min);
        return obj;
    }

    /// <summary>
    /// Makes up a hit without casting a ray. The target needs a collider, and the distance is fixed
    /// at 1 whatever the point.
    /// </summary>
    protected static RaycastHit HitOn(SceneObject target, Vector3 point, Vector3 normal) => new()
    {
        Collider = target.GetComponent<Collider>(),
        Point = point,
        Normal = normal,
        Distance = 1f,
    };

    protected MultiDimensionalPool Entry(int index) => Fx.Pool.objRegistry[index];

    /// <summary>
    /// Counts by each copy's own active flag, so a copy under an inactive parent is still counted.
    /// </summary>
    protected static int ActiveCount(MultiDimensionalPool entry)
    {
        int n = 0;
        foreach (var o in entry.pooledObjs) if (o.ActiveSelf) n++;
        return n;
    }
}
