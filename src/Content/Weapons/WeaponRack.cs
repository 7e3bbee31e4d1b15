using System.Numerics;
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
        if (weaponRoot.GetComponent<WeaponEffects>() == null) weaponRoot.AddComponent<WeaponEffects>();

        var slots = new SceneObject[SlotNames.Length];
        slots[EmptyHandsSlot] = Slot(weaponRoot, SlotNames[0], w =>
        {
            w.unarmed = true;
            w.haveWeapon = true;
            w.doReload = false;
            w.ammo = 0;
            w.canZoom = false;
        });
        var shop = new Transform[WeaponTuning.Weapons.Length];
        for (int i = 0; i < WeaponTuning.Weapons.Length; i++)
        {
            var tune = WeaponTuning.Weapons[i];
            var slot = Slot(weaponRoot, tune.Name, w =>
            {
                WeaponTuning.Apply(tune, w);
                w.bulletMask = BulletMask;
                w.weaponDropObj = DropTemplate(tune.Name, i + 1);
            });
            Model(slot, tune);
            slots[i + 1] = slot;
            shop[i] = slot.Transform;
        }
        slots[GrenadeSlot] = Slot(weaponRoot, SlotNames[GrenadeSlot], w =>
        {
            w.haveWeapon = true;
            w.cycleSelect = false;
            w.droppable = false;
            w.doReload = false;
            w.fireOnRelease = true;
            w.pullProjectileForce = true;
            w.ammo = WeaponTuning.Grenades;
            w.maxAmmo = 6;
            w.bulletsPerClip = 1;
            w.fireRate = 0.6f;
            w.projectilePoolIndex = GrenadePoolIndex;
            w.projectileForce = 14f;
            w.minimumProjForce = 6f;
            w.projRotUp = 4f;
            w.projRotSide = 2f;
            w.fuseTime = 2.6f;
            w.canZoom = false;
            w.useTracers = false;
            w.bulletMask = BulletMask;
        });

        rack.weaponOrder = slots;
        rack.grenadeOrder = [slots[GrenadeSlot]];
        rack.backupWeapon = 1;
        weaponRoot.AddComponent<WeaponManager>(m => m.weapons = shop);
    }

    static SceneObject Slot(SceneObject root, string name, Action<WeaponBehavior> configure)
    {
        var slot = new SceneObject(name, root.Transform);
        slot.AddComponent(configure);
        slot.SetActive(false);
        return slot;
    }

    /// <summary>A plain stand-in model: receiver, barrel and magazine, held low on the right.</summary>
    static void Model(SceneObject slot, WeaponTune tune)
    {
        var model = new SceneObject("Model", slot.Transform);
        model.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.42f);
        var metal = new Material(new Color(0.16f, 0.17f, 0.17f)) { Name = tune.Name + " Metal" };
        float barrel = tune.Range >= 150f ? 0.55f : tune.Pellets > 1 ? 0.5f : 0.32f;
        Part(model.Transform, "Receiver", new Vector3(0.07f, 0.1f, 0.42f), new Vector3(0f, 0f, 0f), metal);
        Part(model.Transform, "Barrel", new Vector3(0.035f, 0.035f, barrel), new Vector3(0f, 0.025f, 0.21f + barrel * 0.5f), metal);
        Part(model.Transform, "Magazine", new Vector3(0.05f, 0.14f, 0.07f), new Vector3(0f, -0.11f, 0.06f), metal);
        var muzzle = new SceneObject("Muzzle", model.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.025f, 0.21f + barrel);
        slot.GetComponent<WeaponBehavior>()!.shotOrigin = muzzle.Transform;
        slot.GetComponent<WeaponBehavior>()!.weaponMesh = model;
    }

    static void Part(Transform parent, string name, Vector3 size, Vector3 at, Material material)
    {
        var part = parent.SceneObject.IsTemplate ? SceneObject.CreateTemplate(name, parent) : new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(size); r.SharedMaterial = material; });
    }

    /// <summary>The pickup a dropped weapon becomes: a loose body that gives the slot back when used.</summary>
    static SceneObject DropTemplate(string name, int slot)
    {
        var drop = SceneObject.CreateTemplate(name + " Pickup");
        drop.Tag = "Usable";
        drop.AddComponent<Rigidbody>(b => b.Mass = 3f);
        drop.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.12f, 0.2f, 0.8f));
        drop.AddComponent<WeaponPickup>(p => p.weaponNumber = slot);
        var metal = new Material(new Color(0.16f, 0.17f, 0.17f)) { Name = name + " Pickup" };
        Part(drop.Transform, "Model", new Vector3(0.08f, 0.14f, 0.8f), Vector3.Zero, metal);
        return drop;
    }
}
