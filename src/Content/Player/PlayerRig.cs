using System.Numerics;
using FieldStrike.Content.Weapons;
using FieldStrike.Engine;
using FieldStrike.Engine.Animation;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Core;
using FieldStrike.Game.Player;
using FieldStrike.Game.Settings;
using FieldStrike.Game.Weapons;

namespace FieldStrike.Content.Player;

/// <summary>
/// The player rig: a root holding the body ("Player": capsule on layer 11 tagged "Player", input, vitals,
/// movement, and a lean collider on layer 20), the camera object (view rotation, footsteps) with the main
/// camera (placement, head bob, dips) and the weapon root, and the full-screen pain flash and black fade.
/// At its start the vitals lift the parts out of the root, so the root is only a handle for placing the rig.
/// </summary>
public static class PlayerRig
{
    public const int BodyLayer = GameLayers.PlayerBody;
    public const int LeanLayer = GameLayers.PlayerLean;
    public const float CapsuleRadius = 0.5f;
    public const float CapsuleHeight = 2f;

    /// <summary>From the feet to the body's centre, with the ground probe's resting tolerance: a start point on the ground plus this is where the rig goes.</summary>
    public const float BodyCentreHeight = CapsuleHeight * 0.5f + 0.02f;

    /// <summary>Where the rig's origin (the body's centre) goes for a player standing on <paramref name="ground"/>.</summary>
    public static Vector3 OriginOver(Vector3 ground) => ground + new Vector3(0f, BodyCentreHeight, 0f);

    /// <summary>
    /// Builds the rig with the body's centre at <paramref name="position"/> (the feet are one unit lower). Move
    /// the returned root before the first frame (the mission's start point); at its start the vitals lift the
    /// parts out of it and remove it.
    /// </summary>
    public static SceneObject Build(Vector3 position, bool withRack = true)
    {
        InputBindings.Install();
        PlayerSettings.Load();
        var root = new SceneObject("Player Rig");
        root.Transform.Position = position;

        var body = new SceneObject("Player", root.Transform) { Tag = PlayerColliders.PlayerTag, Layer = BodyLayer };
        var cameraObj = new SceneObject("Camera Object", root.Transform);
        cameraObj.Transform.LocalPosition = new Vector3(0f, 0.89f, 0f);
        var mainCamera = new SceneObject("Main Camera", cameraObj.Transform) { Tag = "MainCamera" };
        var weaponObj = new SceneObject("Weapon", cameraObj.Transform);
        var lean = new SceneObject("Lean Collider", body.Transform) { Layer = LeanLayer };
        var model = BuildBodyModel(body.Transform);
        var screen = PlayerScreen.Build(root.Transform);

        // Creation order is update order: the input record is written before anything reads it, and the
        // vitals start before the view rotation so the mission's start facing is kept.
        body.AddComponent<InputControl>();
        var vitals = body.AddComponent<FPSPlayer>(p =>
        {
            p.weaponObj = weaponObj;
            p.painFadeObj = screen.Pain;
            p.levelLoadFadeObj = screen.Fade;
            p.crosshairUiObj = screen.Crosshair.SceneObject;
            p.crosshairUiImage = screen.Crosshair;
            p.hitmarkerUiObj = screen.HitMarker.SceneObject;
            p.hitmarkerUiImage = screen.HitMarker;
            // The mission's pause screen owns the desktop pause.
            p.pauseHidesCursor = false;
            p.painLittle = PlayerSounds.PainLittle;
            p.painBig = PlayerSounds.PainBig;
            p.painDrown = PlayerSounds.PainDrown;
            p.gasp = PlayerSounds.Gasp;
            p.catchBreath = PlayerSounds.CatchBreath;
            p.die = PlayerSounds.Die;
            p.dieDrown = PlayerSounds.DieDrown;
            p.jumpfx = PlayerSounds.Jump;
        });
        body.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 1f;
            b.FreezeRotation = true;
            b.UseGravity = true;
        });
        body.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CapsuleRadius;
            c.Height = CapsuleHeight;
            c.Material = new PhysicsMaterial("Player");
        });
        body.AddComponent<AudioSource>();
        body.AddComponent<AudioSource>();
        lean.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = CapsuleRadius * 0.9f;
            c.Height = 1.5f;
            c.IsTrigger = true;
            c.Enabled = false;
        });
        lean.AddComponent<LeanColliderDamage>(l => l.FPSPlayerComponent = vitals);
        var walker = body.AddComponent<FPSRigidBodyWalker>(w =>
        {
            w.mainObj = root;
            w.weaponObj = weaponObj;
            w.CameraObj = cameraObj;
            w.leanObj = lean;
            w.PlayerCharacterObj = model;
            // Sprint while the key is held. The touch profile holds sprint for good, so it never sees a release
            // and runs as it would in the other modes.
            w.sprintMode = FPSRigidBodyWalker.sprintType.hold;
        });

        cameraObj.AddComponent<SmoothMouseLook>(m => m.playerObj = body);
        cameraObj.AddComponent<AudioSource>();
        cameraObj.AddComponent<Footsteps>(f =>
        {
            f.FPSWalkerComponent = walker;
            f.FPSPlayerComponent = vitals;
            f.dirtSteps = PlayerSounds.Steps("Dirt");
            f.woodSteps = PlayerSounds.Steps("Wood");
            f.metalSteps = PlayerSounds.Steps("Metal");
            f.stoneSteps = PlayerSounds.Steps("Stone");
            f.waterSteps = PlayerSounds.Steps("Water");
            f.climbSteps = PlayerSounds.Steps("Ladder");
            f.dirtLand = PlayerSounds.Landing("Dirt");
            f.woodLand = PlayerSounds.Landing("Wood");
            f.metalLand = PlayerSounds.Landing("Metal");
            f.stoneLand = PlayerSounds.Landing("Stone");
            f.waterLand = PlayerSounds.Landing("Water");
        });

        mainCamera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 75f;
            c.NearClip = 0.05f;
            c.FarClip = 900f;
        });
        mainCamera.AddComponent<AudioListener>();
        mainCamera.AddComponent<CamAndWeapAnims>(a => a.FPSWalkerComponent = walker);
        mainCamera.AddComponent<ClipPlayer>(p =>
        {
            p.AddClip(CameraDips.CamJump());
            p.AddClip(CameraDips.CamLand());
        });
        mainCamera.AddComponent<CameraControl>(c =>
        {
            c.playerObj = body;
            c.weaponObj = weaponObj;
            c.PlayerCharacterObj = model;
        });

        weaponObj.AddComponent<Ironsights>();
        weaponObj.AddComponent<PlayerWeapons>();
        weaponObj.AddComponent<WeaponPivot>();
        weaponObj.AddComponent<GunSway>();
        // Fixtures that fit a weapon of their own build the rig without the rack.
        if (withRack) WeaponRack.Build(weaponObj);
        return root;
    }

    /// <summary>A plain soldier figure seen only from the third-person camera (the first-person view has no body).</summary>
    static SceneObject BuildBodyModel(Transform body)
    {
        var model = new SceneObject("Body Model", body);
        var uniform = new Material(new Color(0.36f, 0.38f, 0.26f)) { Name = "Player Uniform" };
        var skin = new Material(new Color(0.78f, 0.6f, 0.46f)) { Name = "Player Skin" };
        Part(model.Transform, "Torso", MeshFactory.Capsule(0.32f, 1.2f), new Vector3(0f, 0.15f, 0f), uniform);
        Part(model.Transform, "Head", MeshFactory.Sphere(0.16f), new Vector3(0f, 0.86f, 0f), skin);
        Part(model.Transform, "Legs", MeshFactory.Box(0.42f, 0.8f, 0.26f), new Vector3(0f, -0.58f, 0f), uniform);
        model.SetActive(false);
        return model;
    }

    static void Part(Transform parent, string name, Mesh mesh, Vector3 at, Material material)
    {
        var part = new SceneObject(name, parent);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = material; });
    }
}
