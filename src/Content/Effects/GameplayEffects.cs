using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Effects;

/// <summary>What <see cref="GameplayEffects.Build"/> made: the impact effects, the pool, the weapon camera.</summary>
public sealed record GameplayEffectsRig(WeaponEffects Effects, BrixObjectPool Pool, Camera? WeaponCamera, Transform EffectsRoot);

/// <summary>The kind of casing a weapon throws out.</summary>
public enum ShellKind { None, Rifle, Shotgun }

/// <summary>
/// Puts the firing effects into the gameplay scene: <see cref="Build"/> once for the player's weapon
/// root (impact effects, sounds, marks, tracers, the explosion, the pool, the weapon camera), then
/// <see cref="FitWeapon"/> for each gun of the rack (its flash, light, smoke, tracer and shell settings).
/// </summary>
public static partial class GameplayEffects
{
    /// <summary>The weapon camera's view angle is the main camera's minus this (the aiming component keeps it so).</summary>
    public const float WeaponCamFovDiff = 0f;

    /// <summary>
    /// Builds the effects for the weapon root (the object holding the inventory and the aiming component)
    /// and the scene-wide pool; adds the weapon camera under the main camera when the root is in a rig.
    /// </summary>
    public static GameplayEffectsRig Build(Transform weaponRoot)
    {
        var root = new SceneObject("Effects");
        var poolObj = new SceneObject("Object Pool");
        var pool = poolObj.AddComponent<BrixObjectPool>();
        EffectPool.Fill(pool);
        var sun = new SceneObject("Sun Marker", root.Transform);
        sun.AddComponent<SunMarker>();

        var effects = weaponRoot.SceneObject.AddComponent<WeaponEffects>(w =>
        {
            w.dirtImpact = ImpactObjects.Dirt(root.Transform);
            w.metalImpact = ImpactObjects.Metal(root.Transform);
            w.woodImpact = ImpactObjects.Wood(root.Transform);
            w.stoneImpact = ImpactObjects.Stone(root.Transform);
            w.fleshImpact = ImpactObjects.Flesh(root.Transform);
            w.glassImpact = ImpactObjects.Glass(root.Transform);
            w.waterImpact = ImpactObjects.Water(root.Transform);
            w.explosion = ImpactObjects.Explosion(root.Transform);
            w.playerTracerParticles = ImpactObjects.Tracer(root.Transform, "Player Tracers", 0.9f);
            w.npcTracerParticles = ImpactObjects.Tracer(root.Transform, "NPC Tracers", 0.7f);
            w.bubbleParticles = ImpactObjects.Bubbles(root.Transform);
            w.waterSplash = w.waterImpact;
            w.dirtMarksID.Add(EffectPool.DirtMark);
            w.metalMarksID.Add(EffectPool.MetalMark);
            w.woodMarksID.Add(EffectPool.WoodMark);
            w.glassMarksID.Add(EffectPool.GlassMark);
            w.stoneMarksID.Add(EffectPool.StoneMark);
            w.dirtMarksMeleeID.Add(EffectPool.DirtMarkMelee);
            w.metalMarksMeleeID.Add(EffectPool.MetalMarkMelee);
            w.woodMarksMeleeID.Add(EffectPool.WoodMarkMelee);
            w.defaultImpactSounds.AddRange(ImpactSounds.Bullet("Dirt"));
            w.metalImpactSounds.AddRange(ImpactSounds.Bullet("Metal"));
            w.woodImpactSounds.AddRange(ImpactSounds.Bullet("Wood"));
            w.stoneImpactSounds.AddRange(ImpactSounds.Bullet("Stone"));
            w.fleshImpactSounds.AddRange(ImpactSounds.Bullet("Flesh"));
            w.glassImpactSounds.AddRange(ImpactSounds.Bullet("Glass"));
            w.waterImpactSounds.AddRange(ImpactSounds.Bullet("Water"));
            w.defaultImpactSoundsMelee.AddRange(ImpactSounds.Melee("Dirt"));
            w.metalImpactSoundsMelee.AddRange(ImpactSounds.Melee("Metal"));
            w.woodImpactSoundsMelee.AddRange(ImpactSounds.Melee("Wood"));
            w.stoneImpactSoundsMelee.AddRange(ImpactSounds.Melee("Stone"));
            w.fleshImpactSoundsMelee.AddRange(ImpactSounds.Melee("Flesh"));
        });

        var inventory = weaponRoot.SceneObject.GetComponent<PlayerWeapons>();
        if (inventory != null) inventory.sunLightObj ??= sun.Transform;
        var camera = BuildWeaponCamera(weaponRoot);
        return new GameplayEffectsRig(effects, pool, camera, root.Transform);
    }

    /// <summary>
    /// The weapon camera: under the main camera, drawing only the first-person layer over a cleared depth,
    /// so the weapon never clips into walls. The main camera stops drawing that layer.
    /// </summary>
    static Camera? BuildWeaponCamera(Transform weaponRoot)
    {
        var mainObj = weaponRoot.Parent?.Find("Main Camera");
        var main = mainObj?.SceneObject.GetComponent<Camera>();
        if (mainObj == null || main == null) return null;
        main.CullingMask &= ~(1 << GameLayers.FirstPersonView);
        var obj = new SceneObject("Weapon Camera", mainObj);
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = main.FieldOfView - WeaponCamFovDiff;
            c.NearClip = 0.01f;
            c.FarClip = 10f;
            c.Depth = main.Depth + 1f;
            c.ClearDepthOnly = true;
            c.CullingMask = 1 << GameLayers.FirstPersonView;
        });
        var iron = weaponRoot.SceneObject.GetComponent<Ironsights>();
        if (iron != null)
        {
            iron.WeapCameraObj = obj;
            iron.weaponCamFovDiff = WeaponCamFovDiff;
        }
        var body = weaponRoot.Root.Find("Player")?.SceneObject.GetComponent<FPSPlayer>();
        if (body != null) body.weaponCameraObj = obj;
        return camera;
    }

    /// <summary>Puts an object and everything under it on the layer only the weapon camera draws.</summary>
    public static void PutInFirstPersonView(Transform t)
    {
        t.SceneObject.Layer = GameLayers.FirstPersonView;
        for (int i = 0; i < t.ChildCount; i++) PutInFirstPersonView(t.GetChild(i));
    }
}
