using System.Numerics;
using FieldStrike.Content.World;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Engine.UI;
using FieldStrike.Game.Core;
using FieldStrike.Game.World;

namespace FieldStrike.Content.Props;

/// <summary>
/// Builds one prop of a mission layout: an explosive barrel, a mine with its radius object, a crate or a
/// glass pane that breaks into pieces of a <see cref="DebrisPool"/>, a medical kit. Each stands on the ground
/// point of its placement.
/// </summary>
public static class PropBuilder
{
    public const string BarrelName = "Explosive Barrel", MineName = "Mine", RadiusName = "Radius", CrateName = "Crate",
        PaneName = "Glass Pane", KitName = "Health Kit";

    /// <summary>Radius of a mine's trigger sphere: a step onto it or beside it sets it off.</summary>
    public const float MineTriggerRadius = 0.8f;

    /// <summary>How far the barrel's base is set into the ground, so it sits flat on uneven ground.</summary>
    const float BaseSink = 0.03f;

    /// <summary>What a blast reaches: the world's props, the player, NPC body parts, loose debris.</summary>
    public static readonly int BlastMask = Layers.Mask(GameLayers.World, GameLayers.Damageable, GameLayers.PlayerBody,
        GameLayers.NpcParts, GameLayers.Shells);

    static Material? propMaterial, glassMaterial;

    /// <summary>White: the props' colours are in their vertex colours.</summary>
    static Material PropMaterial => propMaterial ??= new Material(Color.White) { Name = "Prop" };

    static Material GlassMaterial => glassMaterial ??= new Material(new Color(0.72f, 0.86f, 0.9f)) { Name = "Glass", Alpha = 0.38f };

    /// <summary>Builds the prop under <paramref name="parent"/>; returns null for a placement with no ground under it (one log line).</summary>
    public static SceneObject? Build(Transform? parent, PropPlacement placement, DebrisPools pools)
    {
        var p = placement.Position;
        if (!HasGround(p))
        {
            Log.Warning($"{placement.Kind} at {p} has no ground below it: not built");
            return null;
        }
        var rotation = MathX.Euler(0f, placement.Yaw + Turn(p), 0f);
        return placement.Kind switch
        {
            PropKind.ExplosiveBarrel => Barrel(parent, p, rotation),
            PropKind.Mine => Mine(parent, p, rotation),
            PropKind.Breakable => IsGlass(p) ? Pane(parent, p, MathX.Euler(0f, placement.Yaw, 0f), pools.Glass) : Crate(parent, p, rotation, pools.Wood),
            _ => Kit(parent, p, rotation),
        };
    }

    /// <summary>Ground exists on the map's terrain and the surfaces over it; nowhere beyond its edge.</summary>
    public static bool HasGround(Vector3 p) =>
        MathX.IsFinite(p) && MathF.Abs(p.X) < WorldTerrain.HalfSize && MathF.Abs(p.Z) < WorldTerrain.HalfSize;

    /// <summary>Breakables alternate between crates and panes by place, the same on every load.</summary>
    public static bool IsGlass(Vector3 p) => (((int)MathF.Round(p.X) + (int)MathF.Round(p.Z)) & 1) == 1;

    // Round props get a turn of their own, so a row of them does not look stamped.
    static float Turn(Vector3 p) => ((int)MathF.Round(p.X * 7f + p.Z * 13f) % 36) * 10f;

    public static SceneObject Barrel(Transform? parent, Vector3 ground, Quaternion rotation)
    {
        var obj = Prop(parent, BarrelName, ground + MathX.Up * (PropMeshes.BarrelHeight * 0.5f - BaseSink), rotation, Surface.Metal);
        Renderer(obj, PropMeshes.Barrel, PropMaterial);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(PropMeshes.BarrelRadius * 2f, PropMeshes.BarrelHeight, PropMeshes.BarrelRadius * 2f));
        obj.AddComponent<AudioSource>(s => Loud(s, PropSounds.Explosion));
        obj.AddComponent<ExplosiveObject>(e => e.blastMask = BlastMask);
        return obj;
    }

    public static SceneObject Mine(Transform? parent, Vector3 ground, Quaternion rotation)
    {
        // Built a little above the ground: the mine looks for the ground below it and settles there.
        var obj = Prop(parent, MineName, ground + MathX.Up * 0.4f, rotation, Surface.Metal);
        Renderer(obj, PropMeshes.Mine, PropMaterial);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(PropMeshes.MineRadius * 2f, 0.16f, PropMeshes.MineRadius * 2f));
        obj.AddComponent<AudioSource>(s => Loud(s, PropSounds.Explosion));
        obj.AddComponent<MineExplosion>(m =>
        {
            m.explosionFX = PropSounds.Explosion;
            m.beepFx = PropSounds.MineBeep;
            m.blastMask = BlastMask;
            m.initPosMask = Layers.Bit(GameLayers.World);
        });
        // The radius volume lives on a layer that sight and bullet rays pass through: shots reach the mine itself.
        var radius = new SceneObject(RadiusName, obj.Transform) { Layer = GameLayers.ClimbVolume };
        radius.AddComponent<SphereCollider>(c =>
        {
            c.Radius = MineTriggerRadius;
            c.IsTrigger = true;
        });
        radius.AddComponent<MineExplosion>(m => m.isRadiusCollider = true);
        return obj;
    }

    public static SceneObject Crate(Transform? parent, Vector3 ground, Quaternion rotation, DebrisPool? pool)
    {
        var size = PropMeshes.CrateSize;
        var obj = Prop(parent, CrateName, ground + MathX.Up * (size.Y * 0.5f - BaseSink), rotation, Surface.Wood);
        Renderer(obj, PropMeshes.Crate, PropMaterial);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        obj.AddComponent<AudioSource>(s => Breaking(s, PropSounds.WoodBreak));
        Burst(obj, new Color(0.62f, 0.45f, 0.26f), new Color(0.5f, 0.36f, 0.2f, 0f), additive: false, 0.05f);
        obj.AddComponent<BreakPieces>(b => { b.pool = pool; b.pieceCount = 10; });
        obj.AddComponent<BreakableObject>();
        return obj;
    }

    public static SceneObject Pane(Transform? parent, Vector3 ground, Quaternion rotation, DebrisPool? pool)
    {
        var size = PropMeshes.PaneSize;
        var obj = Prop(parent, PaneName, ground + MathX.Up * (size.Y * 0.5f), rotation, Surface.Glass);
        Renderer(obj, PropMeshes.PaneFrame, PropMaterial);
        var glass = new SceneObject("Glass", obj.Transform);
        glass.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        Renderer(glass, PropMeshes.PaneGlass, GlassMaterial);
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        obj.AddComponent<AudioSource>(s => Breaking(s, PropSounds.GlassBreak));
        Burst(obj, new Color(0.85f, 0.95f, 1f, 0.9f), new Color(0.6f, 0.8f, 1f, 0f), additive: true, 0.04f);
        obj.AddComponent<BreakPieces>(b => { b.pool = pool; b.pieceCount = 12; b.throwSpeed = 1.8f; });
        obj.AddComponent<BreakableObject>(b => b.hitPoints = 20f);
        return obj;
    }

    public static SceneObject Kit(Transform? parent, Vector3 ground, Quaternion rotation)
    {
        PropSprites.Register();
        var size = PropMeshes.KitSize;
        // Kits take bullet marks but no damage; the use ray finds them on the damageable layer.
        var obj = Prop(parent, KitName, ground + MathX.Up * (size.Y * 0.5f), rotation, "Usable");
        obj.Layer = GameLayers.Damageable;
        Renderer(obj, PropMeshes.Kit, PropMaterial);
        // A little larger than the case, so the body's capsule walking over it always touches it.
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size + new Vector3(0.1f, 0.15f, 0.1f);
            c.IsTrigger = true;
        });
        obj.AddComponent<HealthPickup>(k =>
        {
            k.pickupSound = PropSounds.Pickup;
            k.fullSound = PropSounds.Full;
            k.healthPickupReticle = Sprites.Load(PropSprites.HealthReticle);
        });
        return obj;
    }

    static SceneObject Prop(Transform? parent, string name, Vector3 position, Quaternion rotation, string tag)
    {
        var obj = new SceneObject(name, parent) { Tag = tag, Layer = GameLayers.World };
        obj.Transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    static void Renderer(SceneObject obj, Mesh mesh, Material material) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.VisibleDistance = 200f;
        });

    static void Loud(AudioSource s, AudioClip clip)
    {
        s.Clip = clip;
        s.Volume = 1f;
        s.SpatialBlend = 1f;
        s.MinDistance = 8f;
        s.MaxDistance = 400f;
    }

    static void Breaking(AudioSource s, AudioClip clip)
    {
        s.Clip = clip;
        s.Volume = 0.9f;
        s.SpatialBlend = 1f;
        s.MinDistance = 3f;
        s.MaxDistance = 120f;
    }

    // Splinters or glitter thrown out and up; the break emits its emission rate as one burst.
    static void Burst(SceneObject obj, Color start, Color end, bool additive, float size)
    {
        var emitter = new SceneObject("Break Particles", obj.Transform);
        emitter.Transform.LocalRotation = MathX.LookRotation(MathX.Up, MathX.Forward);
        emitter.AddComponent<ParticleEmitter>(e =>
        {
            e.EmissionRate = 40f;
            e.Lifetime = 1.1f;
            e.StartSize = size;
            e.EndSize = size * 0.7f;
            e.StartColor = start;
            e.EndColor = end;
            e.Gravity = 1f;
            e.StartSpeed = 3.5f;
            e.SpeedVariation = 0.5f;
            e.Spread = 75f;
            e.EmitterRadius = 0.35f;
            e.Additive = additive;
            e.MaxParticles = 64;
        });
    }
}
