using System.Collections;
using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;

namespace FieldStrike.Game.Weapons;

// What a weapon shows at its own end when it fires: the flash and its light, smoke, tracers and shells.
public partial class WeaponBehavior
{
    /// <summary>The weapon model (its renderers are shaded, it rolls about the muzzle).</summary>
    public SceneObject? weaponMesh;
    /// <summary>The first-person flash sprite; no flash and no muzzle effects without it.</summary>
    public Transform? muzzleFlash;
    [NotCopied] public MeshRenderer? FPmuzzleRenderer;
    public MeshRenderer? TPmuzzleRenderer;
    [NotCopied] public MeshRenderer? muzzleRendererComponent;
    [NotCopied] public Color muzzleFlashColor = Color.White;
    /// <summary>Flash alpha lost per second (2 for several pellets, 3.5 single shot, 6.5 otherwise, set at start).</summary>
    public float muzzleFlashReduction = 6.5f;
    public SceneObject? muzzleLightObj;
    [NotCopied] public PointLight? muzzleLightComponent;
    public float muzzleLightDelay = 0.1f, muzzleLightReduction = 100f;
    public bool useMuzzleSmoke = true;
    public ParticleEmitter? muzzleSmokeParticles;
    [NotCopied] public ParticleEmitter? muzzleSmokeComponent;
    /// <summary>Right, up and along-the-aim offsets of the puff in first person.</summary>
    public Vector3 muzzleSmokeOffset;
    public Color muzzleSmokeColor = Color.White;
    public float muzzleSmokeAlpha = 0.25f;
    /// <summary>Forward offset from the camera of puffs, barrel smoke and tracers.</summary>
    public float smokeForward = 0.15f;
    public Transform? thirdPersonSmokePos;
    public ParticleEmitter? barrelSmokeParticles;
    public Vector3 barrelSmokeOffset;
    public int barrelSmokeShots;
    public float barrelSmokeDuration = 0.35f;
    [NotCopied] public bool barrelSmokeActive;
    public bool useTracers = true;
    public Vector3 tracerOffset;
    public float tracerDist, tracerSwimDist, tracerDistTp;
    public bool spawnShell;
    public int shellRBPoolIndex;
    [NotCopied] public SceneObject? shell;
    public Transform? shellEjectPosition, shellEjectPositionZoom, shellEjectPositionTP;
    [NotCopied] public Transform? shellEjectPos;
    [NotCopied] public Vector3 shellEjectDirection;
    public Vector3 shellScale = Vector3.One;
    public float shellEjectDelay;
    public float shellForce = 0.2f;
    public float shellUp = 0.75f, shellSide = 1f, shellForward = 0.1f;
    public float shellRotateUp = 0.25f, shellRotateSide = 0.25f;
    public int shellDuration = 5;
    public bool shadeWeapon, manualShadingMode;
    [NotCopied] public bool shaded;
    public Transform? sunLightObj;
    public Color shadeColor = new(0.55f, 0.55f, 0.6f);
    [NotCopied] public Vector3 litPos;
    public float updateInterval = 0.25f;
    [NotCopied] public float lastUpdate;
    [NotCopied] public Color smoothedColor = Color.White;
    public MeshRenderer? ignoreMeshShading;
    [NotCopied] public List<MeshRenderer> meshRenderers = new();
    [NotCopied] public List<Material> materialList = new();
    public bool useLight, lightOn;
    public PointLight? spot, point;
    public MeshRenderer? lightConeMesh;
    public Transform? lightBaseObj;
    public bool flipLightFacing, useZoomSwitch;
    /// <summary>Layers the sun test line hits (the firing side's bullet mask when it has one).</summary>
    public int shadeMask = Layers.Mask(0, 1);

    [NotCopied] bool effectsSetUp;

    bool FirstPerson => CameraControlComponent == null || !CameraControlComponent.thirdPersonActive;

    bool HeadUnderWater => FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath;

    /// <summary>Before the first frame (from the weapon's start): renderers to shade, the flash hidden, the light off.</summary>
    public void SetUpEffects()
    {
        if (effectsSetUp) return;
        effectsSetUp = true;
        meshRenderers.Clear();
        materialList.Clear();
        weaponMesh?.GetComponentsInChildren(meshRenderers, includeInactive: true);
        for (int i = 0; i < meshRenderers.Count; i++)
        {
            var r = meshRenderers[i];
            if (ReferenceEquals(r, ignoreMeshShading) || r.SharedMaterial == null) continue;
            if (muzzleFlash != null && r.Transform.IsChildOf(muzzleFlash)) continue;
            materialList.Add(r.Material);
        }
        if (PlayerWeaponsComponent != null)
        {
            shadeColor = PlayerWeaponsComponent.shadeColor;
            sunLightObj = PlayerWeaponsComponent.sunLightObj ?? sunLightObj;
        }
        FPmuzzleRenderer = muzzleFlash?.SceneObject.GetComponent<MeshRenderer>();
        muzzleLightComponent = muzzleLightObj?.GetComponent<PointLight>();
        muzzleSmokeComponent = muzzleSmokeParticles;
        if (!unarmed && meleeSwingDelay <= 0f && muzzleFlash != null)
        {
            if (FPmuzzleRenderer != null)
            {
                FPmuzzleRenderer.Enabled = false;
                muzzleFlashColor = FPmuzzleRenderer.Material.Tint;
            }
            if (TPmuzzleRenderer != null) TPmuzzleRenderer.Enabled = false;
            if (muzzleLightComponent != null) muzzleLightComponent.Enabled = false;
        }
        muzzleFlashReduction = projectileCount >= 2 ? 2f : semiAuto ? 3.5f : 6.5f;
        if (weaponMesh != null) weaponMeshInitalPos = weaponMesh.Transform.LocalPosition;
    }

    /// <summary>Routine started by name ("MuzzFlash") for every gun shot. Its work is done at once, so it allocates nothing of its own.</summary>
    public IEnumerator MuzzFlash()
    {
        ShowMuzzleFlash();
        return Done.Instance;
    }

    void ShowMuzzleFlash()
    {
        if (muzzleFlash == null) return;
        var cam = mainCamTransform;
        if (!HeadUnderWater)
        {
            if (muzzleLightComponent != null && FirstPerson)
            {
                muzzleLightComponent.Enabled = true;
                muzzleLightComponent.Intensity = 8f;
            }
            if (useMuzzleSmoke && muzzleSmokeParticles != null)
            {
                muzzleSmokeColor = muzzleSmokeColor.WithAlpha(muzzleSmokeAlpha);
                muzzleSmokeParticles.StartColor = muzzleSmokeColor;
                PlaceSmoke(muzzleSmokeParticles, muzzleSmokeOffset, cam, aimed: FPSPlayerComponent != null && FPSPlayerComponent.zoomed);
                muzzleSmokeParticles.Emit(Burst(muzzleSmokeParticles.EmissionRate));
            }
        }
        if (barrelSmokeParticles != null && bulletsJustFired >= barrelSmokeShots && !barrelSmokeActive)
        {
            barrelSmokeActive = true;
            barrelSmokeStart = GameTime.Time;
        }

        var tint = HeadUnderWater && PlayerWeaponsComponent != null ? PlayerWeaponsComponent.waterMuzzleFlashColor : Color.White;
        muzzleFlashColor = tint.WithAlpha(GameRandom.Range(0.4f, 0.5f));
        ChooseMuzzleRenderer();
        if (muzzleRendererComponent != null)
        {
            muzzleRendererComponent.Material.Tint = muzzleFlashColor;
            muzzleRendererComponent.Enabled = true;
        }
        float turn = GameRandom.Value * 360f;
        if (FirstPerson) muzzleFlash.LocalRotation = MathX.AngleAxis(turn, MathX.Forward);
        else if (TPmuzzleRenderer != null)
        {
            var tp = TPmuzzleRenderer.Transform;
            tp.LocalRotation *= MathX.AngleAxis(turn, MathX.Forward);
        }
    }

    /// <summary>
    /// Hides the flash sprite by its renderer: the object stays active, since each shot only shows the
    /// renderer again (a deactivated object would keep every later flash from being drawn).
    /// </summary>
    public void HideMuzzleFlash()
    {
        var flash = FPmuzzleRenderer ?? muzzleFlash?.SceneObject.GetComponent<MeshRenderer>();
        if (flash != null) flash.Enabled = false;
    }

    /// <summary>Puts a smoke emitter where the puff starts: third person at its point, else in front of the camera.</summary>
    void PlaceSmoke(ParticleEmitter emitter, Vector3 offset, Transform? cam, bool aimed)
    {
        var t = emitter.Transform;
        if (!FirstPerson && thirdPersonSmokePos != null) t.Position = thirdPersonSmokePos.Position;
        else if (cam != null)
        {
            var at = cam.Position + cam.Forward * smokeForward + weaponLookDirection * offset.Z;
            if (!aimed) at += cam.Right * offset.X + cam.Up * offset.Y;
            t.Position = at;
        }
    }

    static int Burst(float rate) => float.IsFinite(rate) ? (int)MathF.Round(rate, MidpointRounding.ToEven) : 0;

    void ChooseMuzzleRenderer()
    {
        if (FirstPerson) muzzleRendererComponent = FPmuzzleRenderer;
        else
        {
            muzzleRendererComponent = TPmuzzleRenderer;
            if (FPmuzzleRenderer != null) FPmuzzleRenderer.Enabled = false;
        }
    }

    /// <summary>Seconds between the shot that starts the barrel smoke and its first puff.</summary>
    const float BarrelSmokeWait = 0.45f;
    [NotCopied] float barrelSmokeStart;

    /// <summary>
    /// Lingering smoke from the barrel after a string of shots, checked every frame rather than run as a
    /// routine: restarting a routine allocated, and a routine stopped by a weapon switch left the smoke
    /// marked active, so that weapon never smoked again.
    /// </summary>
    public void BarrelSmoke()
    {
        if (!barrelSmokeActive) return;
        float now = GameTime.Time;
        if (now - barrelSmokeStart < BarrelSmokeWait) return;
        bool meleeing = meleeActive && now - lastMeleeTime < meleeAttackTime;
        bool sprinting = FPSWalkerComponent != null && FPSWalkerComponent.sprintActive;
        bool throwing = PlayerWeaponsComponent != null && PlayerWeaponsComponent.offhandThrowActive;
        if (barrelSmokeStart + barrelSmokeDuration <= now || meleeing || sprinting || throwing)
        {
            barrelSmokeActive = false;
            return;
        }
        bool reloading = IronsightsComponent != null && IronsightsComponent.reloading;
        bool firing = InputComponent != null && InputComponent.fireHold && !reloading && now - shootStartTime <= 0.1f;
        if (firing || barrelSmokeParticles == null) return;
        bool aimed = FPSPlayerComponent != null && FPSPlayerComponent.zoomed
            && (WeaponPivotComponent == null || !WeaponPivotComponent.deadzoneZooming);
        PlaceSmoke(barrelSmokeParticles, barrelSmokeOffset, mainCamTransform, aimed);
        if (GameTime.TimeScale > 0f) barrelSmokeParticles.Emit(Burst(barrelSmokeParticles.EmissionRate));
    }

    /// <summary>Emits the tracer of one pellet; <paramref name="tracerDirection"/> is the pellet's spray offset.</summary>
    public void EmitTracers(Vector3 tracerDirection)
    {
        var effects = WeaponEffectsComponent;
        if (effects == null) return;
        if (FirstPerson)
        {
            var cam = mainCamTransform;
            if (cam == null) return;
            var direction = weaponLookDirection + tracerDirection;
            var start = cam.Position + cam.Right * tracerOffset.X + cam.Up * tracerOffset.Y + cam.Forward * smokeForward
                + weaponLookDirection * tracerOffset.Z;
            effects.BulletTracers(direction, start, tracerDist, tracerSwimDist, true);
        }
        else
        {
            var start = thirdPersonSmokePos?.Position ?? mainCamTransform?.Position ?? Transform.Position;
            effects.BulletTracers(lookDirection + tracerDirection, start, tracerDistTp, 0f, true);
        }
    }

    /// <summary>A routine that has already finished (the effects of a shot happen within the frame).</summary>
    sealed class Done : IEnumerator
    {
        public static readonly Done Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }
}
