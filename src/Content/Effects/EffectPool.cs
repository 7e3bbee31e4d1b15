using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Effects;

/// <summary>
/// The gameplay scene's pool registry, in index order: the one-shot sound object first, then the bullet
/// marks per surface, the melee marks, and the shells. Other entries (projectiles) are added after these
/// by <see cref="BrixObjectPool.Register"/>, which returns their index.
/// </summary>
public static class EffectPool
{
    public const int Sound = 0;
    public const int DirtMark = 1, MetalMark = 2, WoodMark = 3, GlassMark = 4, StoneMark = 5;
    public const int DirtMarkMelee = 6, MetalMarkMelee = 7, WoodMarkMelee = 8;
    public const int RifleShell = 9, ShotgunShell = 10;

    public const int SoundCopies = 24, MarkCopies = 16, MeleeMarkCopies = 6, ShellCopies = 14;

    /// <summary>Fills a pool's registry with the entries above (the pool makes the copies at its start).</summary>
    public static void Fill(BrixObjectPool pool)
    {
        pool.Register(SoundObject(), SoundCopies);
        // The hole is a third of a mark's width; the rest is the rim and the soot that let it show from afar.
        pool.Register(Mark("Dirt", 0.18f), MarkCopies);
        pool.Register(Mark("Metal", 0.12f), MarkCopies);
        pool.Register(Mark("Wood", 0.14f), MarkCopies);
        pool.Register(Mark("Glass", 0.18f), MarkCopies);
        pool.Register(Mark("Stone", 0.16f), MarkCopies);
        pool.Register(Mark("Melee", 0.2f), MeleeMarkCopies);
        pool.Register(Mark("Melee", 0.18f), MeleeMarkCopies);
        pool.Register(Mark("Melee", 0.2f), MeleeMarkCopies);
        pool.Register(Shell("Rifle Shell", new Vector3(0.011f, 0.011f, 0.045f), new Color(0.78f, 0.6f, 0.25f), false), ShellCopies, ignorePlayerCollision: true);
        pool.Register(Shell("Shotgun Shell", new Vector3(0.022f, 0.022f, 0.06f), new Color(0.7f, 0.12f, 0.1f), true), ShellCopies, ignorePlayerCollision: true);
    }

    static SceneObject SoundObject()
    {
        var t = SceneObject.CreateTemplate("One-shot Sound");
        var source = t.AddComponent<AudioSource>();
        t.AddComponent<TempAudioTimer>(a => a.aSource = source);
        return t;
    }

    /// <summary>A mark holder with the visible mark (a flat square facing up) as its child 0.</summary>
    static SceneObject Mark(string surface, float size)
    {
        var holder = SceneObject.CreateTemplate(surface + " Mark");
        var mark = SceneObject.CreateTemplate("Mark", holder.Transform);
        var material = new Material(Color.White)
        {
            Name = surface + " Mark",
            Texture = EffectTextures.Mark(surface),
            Blended = true,
        };
        // Sized by its mesh, at scale 1: each bullet mark varies its scale by up to a quarter. Drawn with the
        // other marks of its surface in one batch; a mark on glass after the glass, which would cover it.
        mark.AddComponent<DecalRenderer>(r => { r.Mesh = MeshFactory.Plane(size, size); r.SharedMaterial = material; r.OverTransparent = surface == "Glass"; });
        mark.AddComponent<FadeOutDecals>();
        return holder;
    }

    static readonly Mesh CasingMesh = MeshFactory.Cylinder(0.5f, 1f, 8);

    /// <summary>A shell: the body and collider at its root (the weapon sets the root's scale), the casing drawn by a child.</summary>
    static SceneObject Shell(string name, Vector3 size, Color colour, bool shotgun)
    {
        var t = SceneObject.CreateTemplate(name);
        t.Layer = GameLayers.Shells;
        var material = new Material(colour) { Name = name };
        var casing = SceneObject.CreateTemplate("Casing", t.Transform);
        casing.Layer = GameLayers.Shells;
        casing.AddComponent<MeshRenderer>(r => { r.Mesh = CasingMesh; r.SharedMaterial = material; r.VisibleDistance = 40f; });
        // The cylinder stands along Y: lie it along the shell's forward axis.
        casing.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
        casing.Transform.LocalScale = new Vector3(size.X, size.Z, size.Y);
        t.AddComponent<Rigidbody>(b => { b.Mass = shotgun ? 0.1f : 0.06f; b.UseGravity = true; b.Drag = 0.2f; });
        t.AddComponent<BoxCollider>(c => { c.Size = size; c.Material = new PhysicsMaterial("Shell") { Bounciness = 0.35f }; });
        t.AddComponent<ShellEjection>(s => s.shellSounds.AddRange(ImpactSounds.Shell(shotgun)));
        return t;
    }
}
