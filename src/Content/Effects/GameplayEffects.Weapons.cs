using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Effects;

// Each gun's own effects: the flash at its muzzle, the muzzle light, the smoke, tracers and shells.
public static partial class GameplayEffects
{
    /// <summary>
    /// Fits a gun with its firing effects: a flash sprite and a light at <paramref name="muzzle"/> (the
    /// model's muzzle point, on the first-person layer), a puff and lingering barrel smoke, tracers, and
    /// shells thrown out of <paramref name="shellPort"/>. <paramref name="flashSize"/> is the flash's width
    /// in metres at the model's scale. Call it after the weapon's settings (pellets, single shot) are set.
    /// </summary>
    public static void FitWeapon(WeaponBehavior weapon, Transform muzzle, Transform? shellPort, ShellKind shell,
        float flashSize = 0.28f, Transform? effectsRoot = null)
    {
        var flash = new SceneObject("Muzzle Flash", muzzle);
        flash.Layer = Game.Core.GameLayers.FirstPersonView;
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = FlashMesh;
            r.Material = new Material(new Color(1f, 0.9f, 0.7f))
            {
                Name = "Muzzle Flash",
                Texture = EffectTextures.Flash,
                Additive = true,
                Unlit = true,
                DoubleSided = true,
            };
        });
        flash.Transform.LocalScale = new Vector3(flashSize, flashSize, flashSize);
        weapon.muzzleFlash = flash.Transform;

        var light = new SceneObject("Muzzle Light", muzzle);
        light.Transform.LocalPosition = new Vector3(0f, 0f, 0.08f);
        light.AddComponent<PointLight>(MuzzleLight);
        weapon.muzzleLightObj = light;
        // A flash of a few frames (held 0.02 s, gone 0.05 s later): automatic fire flickers on what is near
        // instead of holding it in one steady glow.
        weapon.muzzleLightDelay = 0.02f;
        weapon.muzzleLightReduction = 160f;

        var parent = effectsRoot;
        weapon.muzzleSmokeParticles = Smoke(parent, "Muzzle Smoke", 3f, 0.05f, 0.35f, 0.9f, 0.7f);
        weapon.muzzleSmokeOffset = new Vector3(0.09f, -0.08f, 0.45f);
        weapon.barrelSmokeParticles = Smoke(parent, "Barrel Smoke", 1f, 0.03f, 0.22f, 1.4f, 0.25f);
        weapon.barrelSmokeOffset = new Vector3(0.1f, -0.06f, 0.4f);
        weapon.barrelSmokeShots = weapon.projectileCount >= 2 ? 1 : weapon.semiAuto ? 3 : 6;
        // Longer than the routine's 0.45 s wait, so the smoke shows after a string of shots.
        weapon.barrelSmokeDuration = 1.6f;
        weapon.thirdPersonSmokePos = muzzle;

        weapon.useTracers = true;
        weapon.tracerOffset = new Vector3(0.08f, -0.07f, 0.3f);
        weapon.tracerDist = 1.5f;
        weapon.tracerSwimDist = 0.5f;
        weapon.tracerDistTp = 1f;

        weapon.spawnShell = shell != ShellKind.None && shellPort != null;
        weapon.shellRBPoolIndex = shell == ShellKind.Shotgun ? EffectPool.ShotgunShell : EffectPool.RifleShell;
        weapon.shellEjectPosition = shellPort;
        weapon.shellEjectPositionZoom = shellPort;
        weapon.shellEjectPositionTP = shellPort;
        weapon.shadeWeapon = true;
    }

    /// <summary>
    /// The muzzle light, off until a shot switches it on: at the shot's intensity it brightens what stands a
    /// metre or two ahead by about half its daylight and warms it, rather than outshining the sun (a colour
    /// well below white, as the light's brightness is the shot's), and it reaches no further than a room.
    /// </summary>
    public static void MuzzleLight(PointLight l)
    {
        l.Color = new Color(0.44f, 0.39f, 0.32f);
        l.Range = 4.5f;
        l.Intensity = 0f;
        l.LightsBakedWorld = false;
    }

    /// <summary>Largest half-width of the gun's smoke puffs per metre from the eye (about a 6-degree radius).</summary>
    const float MuzzleSmokeApparentSize = 0.1f;

    static ParticleEmitter Smoke(Transform? parent, string name, float count, float startSize, float endSize, float life, float alpha)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<ParticleEmitter>(e =>
        {
            e.EmissionRate = count;
            e.StartSpeed = 0.35f;
            e.SpeedVariation = 0.6f;
            e.Spread = 40f;
            e.Drag = 1.5f;
            e.Gravity = -0.04f;
            e.Lifetime = life;
            e.StartSize = startSize;
            e.EndSize = endSize;
            e.Texture = EffectTextures.Puff;
            e.ClearBeyond = EffectTextures.PuffClearBeyond;
            e.StartColor = new Color(0.8f, 0.8f, 0.8f, alpha);
            e.EndColor = new Color(0.85f, 0.85f, 0.85f, 0f);
            e.MaxParticles = 48;
            // The puffs start half a metre from the eye: grown to full size they would each cover a third of the screen.
            e.MaxApparentSize = MuzzleSmokeApparentSize;
            e.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
        });
    }

    /// <summary>
    /// Two stars facing back along the barrel, the second smaller and turned 45 degrees so the core adds up
    /// twice (one additive layer at the shot's alpha is lost against sand and sky), and two long blades
    /// along the barrel for the side view.
    /// </summary>
    static readonly Mesh FlashMesh = BuildFlashMesh();

    static Mesh BuildFlashMesh()
    {
        // The quad faces back along -Z: the front star; two blades turned edge-on along the barrel.
        var quad = MeshFactory.Quad(1f, 1f);
        var white = Color.White;
        return MeshFactory.Merge(new[]
        {
            new MeshPart(quad, Matrix4x4.CreateTranslation(0f, 0f, 0.15f), white),
            new MeshPart(quad, Matrix4x4.CreateScale(0.65f) * Matrix4x4.CreateRotationZ(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 0f, 0.1f), white),
            new MeshPart(quad, Matrix4x4.CreateScale(1.4f, 0.6f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.7f), white),
            new MeshPart(quad, Matrix4x4.CreateScale(0.6f, 1.4f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.7f), white),
        }, "Muzzle Flash");
    }
}
