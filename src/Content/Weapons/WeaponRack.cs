using System.Numerics;
using FieldStrike.Content.Effects;
using FieldStrike.Content.Weapons.Models;
using FieldStrike.Content.Weapons.Sounds;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Weapons;

/// <summary>
/// The player's weapon rack under the weapon root: slot 0 the empty hands, slots 1 to 4 the shop weapons in
/// shop order ("SCRifle", "CQ16", "SMG3", "Slugger"), slot 5 the grenade; the three weapon sound sources
/// (shots, everything else, the second automatic-fire source) and the <see cref="WeaponManager"/> that
/// applies the stored unlocks and "WeaponId".
/// </summary>
public static class WeaponRack
{
    public const int EmptyHandsSlot = 0;
    public const int GrenadeSlot = 5;
    /// <summary>The object pool's entry of the thrown grenade.</summary>
    public const int GrenadePoolIndex = 1;

    /// <summary>What bullets hit: the world, damageable props, NPC body parts, and water surfaces (which bullets pass into).</summary>
    public static readonly int BulletMask = Layers.Mask(GameLayers.World, GameLayers.Damageable, GameLayers.Water, GameLayers.NpcParts);

    /// <summary>Slot names in rack order.</summary>
    public static readonly string[] SlotNames = ["Empty Hands", "SCRifle", "CQ16", "SMG3", "Slugger", "Grenade"];

    /// <summary>Builds the rack under <paramref name="weaponRoot"/>, which already carries the <see cref="PlayerWeapons"/>.</summary>
    public static void Build(SceneObject weaponRoot)
    {
        for (int i = 0; i < 3; i++) weaponRoot.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        var rack = weaponRoot.GetComponent<PlayerWeapons>() ?? weaponRoot.AddComponent<PlayerWeapons>();
        var effects = GameplayEffects.Build(weaponRoot.Transform);
        int grenadePool = effects.Pool.Register(GrenadeTemplate(), 4);

        var slots = new SceneObject[SlotNames.Length];
        slots[EmptyHandsSlot] = Slot(weaponRoot, WeaponModelKind.EmptyHands, w =>
        {
            w.unarmed = true;
            w.haveWeapon = true;
            w.doReload = false;
            w.ammo = 0;
            w.canZoom = false;
        }, out _);
        var shop = new Transform[WeaponTuning.Weapons.Length];
        for (int i = 0; i < WeaponTuning.Weapons.Length; i++)
        {
            var tune = WeaponTuning.Weapons[i];
            int slotNumber = i + 1;
            var slot = Slot(weaponRoot, (WeaponModelKind)slotNumber, w =>
            {
                WeaponTuning.Apply(tune, w);
                // Every gun strikes with its stock on the melee key, as desktop players expect of X and the middle button.
                w.offhandMeleeAttack = true;
                w.bulletMask = BulletMask;
                w.weaponDropObj = DropTemplate(tune.Name, slotNumber);
            }, out var model);
            var weapon = slot.GetComponent<WeaponBehavior>()!;
            weapon.shotOrigin = model.Muzzle;
            if (model.Muzzle != null)
                GameplayEffects.FitWeapon(weapon, model.Muzzle, model.ShellPort, tune.Pellets > 1 ? ShellKind.Shotgun : ShellKind.Rifle,
                    effectsRoot: effects.EffectsRoot);
            if (tune.Scope) ScopeView.Fit(slot, model, effects.WeaponCamera);
            slots[slotNumber] = slot;
            shop[i] = slot.Transform;
        }
        slots[GrenadeSlot] = Slot(weaponRoot, WeaponModelKind.Grenade, w =>
        {
            w.haveWeapon = true;
            w.cycleSelect = false;
            w.droppable = false;
            // Thrown, not carried: it does not take a place among the carried weapons.
            w.addsToTotalWeaps = false;
            w.doReload = false;
            w.fireOnRelease = true;
            w.pullProjectileForce = true;
            w.ammo = WeaponTuning.Grenades;
            w.maxAmmo = 6;
            w.bulletsPerClip = 1;
            w.fireRate = 0.6f;
            w.projectilePoolIndex = grenadePool;
            w.projectileForce = 14f;
            w.minimumProjForce = 6f;
            w.projRotUp = 4f;
            w.projRotSide = 2f;
            w.fuseTime = 2.6f;
            w.canZoom = false;
            w.useTracers = false;
            w.bulletMask = BulletMask;
        }, out _);

        var sounds = WeaponSounds.For(WeaponModelKind.SCRifle);
        rack.changesnd = sounds.Switch;
        if (weaponRoot.GetComponent<Ironsights>() is { } sights)
        {
            sights.sightsUpSnd = sounds.AimIn;
            sights.sightsDownSnd = sounds.AimOut;
        }
        rack.weaponOrder = slots;
        rack.grenadeOrder = [slots[GrenadeSlot]];
        rack.backupWeapon = 1;
        weaponRoot.AddComponent<WeaponManager>(m => m.weapons = shop);
    }

    /// <summary>A slot object on the first-person layer with its model, its sounds and its settings.</summary>
    static SceneObject Slot(SceneObject root, WeaponModelKind kind, Action<WeaponBehavior> configure, out WeaponModel model)
    {
        var slot = new SceneObject(SlotNames[(int)kind], root.Transform) { Layer = GameLayers.FirstPersonView };
        var built = model = WeaponModels.Build(kind, slot.Transform);
        var sounds = WeaponSounds.For(kind);
        slot.AddComponent<WeaponBehavior>(w =>
        {
            w.weaponMesh = built.Model.SceneObject;
            w.AnimatorComponent = built.PoseAnimator;
            w.WeaponAnimatorComponent = built.Animator;
            w.zoomXPosition = built.AimPosition.X;
            w.zoomYPosition = built.AimPosition.Y;
            w.zoomZPosition = built.AimPosition.Z;
            w.unzoomXPosition = built.HipPosition.X;
            w.unzoomYPosition = built.HipPosition.Y;
            w.unzoomZPosition = built.HipPosition.Z;
            // A thrown weapon "fires" when it leaves the hand: its voice is the throw.
            w.fireSnd = sounds.Shot ?? sounds.Throw;
            w.reloadSnd = sounds.Reload;
            w.reloadLastSnd = sounds.ReloadLast;
            w.noammoSnd = sounds.Empty;
            w.readySnd = sounds.Draw;
            w.meleeSnd = sounds.Melee;
            w.pullSnd = sounds.Pull;
            configure(w);
        });
        slot.SetActive(false);
        return slot;
    }

    /// <summary>The thrown grenade the pool hands out: a small heavy body with its fuse.</summary>
    static SceneObject GrenadeTemplate()
    {
        var grenade = SceneObject.CreateTemplate("Thrown Grenade");
        grenade.AddComponent<Rigidbody>(b => b.Mass = 0.4f);
        grenade.AddComponent<SphereCollider>(c => c.Radius = 0.06f);
        grenade.AddComponent<GrenadeObject>();
        var body = new Material(new Color(0.22f, 0.27f, 0.18f)) { Name = "Grenade" };
        var model = SceneObject.CreateTemplate("Model", grenade.Transform);
        model.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Sphere(0.06f, 10, 8); r.SharedMaterial = body; });
        return grenade;
    }

    /// <summary>
    /// The pickup a dropped weapon becomes: a loose body that gives the slot back when used, drawn with the
    /// weapon's own body mesh (without the hands) and lit like the rest of the world.
    /// </summary>
    static SceneObject DropTemplate(string name, int slot)
    {
        var drop = SceneObject.CreateTemplate(name + " Pickup");
        drop.Tag = "Usable";
        var mesh = WeaponModels.BodyMesh((WeaponModelKind)slot);
        var bounds = mesh?.Bounds ?? new MeshBounds(new Vector3(-0.04f, -0.07f, -0.4f), new Vector3(0.04f, 0.07f, 0.4f));
        drop.AddComponent<Rigidbody>(b => b.Mass = 3f);
        drop.AddComponent<BoxCollider>(c => c.Size = bounds.Size);
        drop.AddComponent<WeaponPickup>(p =>
        {
            p.weaponNumber = slot;
            p.halfLength = bounds.Extents.Z;
        });
        // The body centred on the collider, so the throw spins it about its middle.
        var model = SceneObject.CreateTemplate("Model", drop.Transform);
        model.Transform.LocalPosition = -bounds.Center;
        var material = new Material(mesh != null ? Color.White : new Color(0.16f, 0.17f, 0.17f)) { Name = name + " Pickup" };
        model.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh ?? MeshFactory.Box(bounds.Size);
            r.SharedMaterial = material;
        });
        return drop;
    }
}
