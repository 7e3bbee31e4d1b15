using System.Numerics;
using FieldStrike.Engine;
using FieldStrike.Engine.Audio;
using FieldStrike.Engine.Physics;
using FieldStrike.Engine.Rendering;
using FieldStrike.Game.Player;

namespace FieldStrike.Game.Weapons;

/// <summary>
/// Impact particles, sounds, bullet marks, tracers and explosions for every weapon of the scene, the
/// player's and the NPCs'. On the player's weapon object. Nothing is created per impact: one long-lived
/// effect object per surface moves to each hit (its particles stay where they were emitted), marks come
/// from the pool, and particle velocities are rewritten through one buffer made before the first frame.
/// </summary>
public partial class WeaponEffects : Behaviour
{
    public PlayerWeapons? PlayerWeaponsComponent;
    public WeaponBehavior? WeaponBehaviorComponent;
    public FPSRigidBodyWalker? FPSWalkerComponent;
    public SceneObject? weaponObj;

    public SceneObject? dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact;
    public SceneObject? explosion;
    [NotCopied] public SceneObject? explosionObj;
    /// <summary>Water effects kept here for the water zones of the world, which copy them.</summary>
    public SceneObject? waterSplash;
    public ParticleEmitter? rippleEffect, bubblesEffect, splashTrail;
    public ParticleEmitter? npcTracerParticles, playerTracerParticles, bubbleParticles;

    public List<int> dirtMarksID = new(), metalMarksID = new(), woodMarksID = new(), glassMarksID = new(), stoneMarksID = new();
    public List<int> dirtMarksMeleeID = new(), metalMarksMeleeID = new(), woodMarksMeleeID = new();
    [NotCopied] public int markObjID;

    public List<AudioClip?> defaultImpactSounds = new(), metalImpactSounds = new(), woodImpactSounds = new(),
        waterImpactSounds = new(), glassImpactSounds = new(), fleshImpactSounds = new(), stoneImpactSounds = new();
    public List<AudioClip?> defaultImpactSoundsMelee = new(), metalImpactSoundsMelee = new(), woodImpactSoundsMelee = new(),
        fleshImpactSoundsMelee = new(), stoneImpactSoundsMelee = new();
    [NotCopied] public AudioClip? hitSound;
    [NotCopied] public float hitVolumeAmt = 1f;
    [NotCopied] public SceneObject? impactObj;
    [NotCopied] public ParticleEmitter? partSys, tracerParticles;
    [NotCopied] public Particle[] activeParticles = Array.Empty<Particle>();
    [NotCopied] public int numParticlesAlive;
    [NotCopied] public bool rotateParticle;
    [NotCopied] public float randvel;


    protected override void Start()
    {
        weaponObj = SceneObject;
        PlayerWeaponsComponent ??= GetComponentInChildren<PlayerWeapons>(includeInactive: true);
        WeaponBehaviorComponent = PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;
        FPSWalkerComponent ??= Camera.Main?.GetComponent<CameraControl>()?.playerObj?.GetComponent<FPSRigidBodyWalker>();
        activeParticles = new Particle[256];
        ReserveEmitters();
        ReserveMarkRoom();
    }

    /// <summary>Gives every effect emitter its particle buffer before the first frame, so no impact or blast makes one.</summary>
    void ReserveEmitters()
    {
        var found = new List<ParticleEmitter>();
        foreach (var effect in (ReadOnlySpan<SceneObject?>)[dirtImpact, metalImpact, woodImpact, waterImpact, glassImpact, fleshImpact, stoneImpact, explosion])
        {
            if (effect == null) continue;
            effect.GetComponentsInChildren(found, includeInactive: true);
            for (int i = 0; i < found.Count; i++) found[i].Reserve();
        }
        foreach (var emitter in (ReadOnlySpan<ParticleEmitter?>)[npcTracerParticles, playerTracerParticles, bubbleParticles, rippleEffect, bubblesEffect, splashTrail])
            emitter?.Reserve();
    }

    /// <summary>Shows the surface's impact particles at the hit point and plays its impact sound there. Always true.</summary>
    public bool ImpactEffects(Collider hitcol, Vector3 hitPoint, bool NpcAttack, bool meleeAttack, Vector3 rayNormal)
    {
        if (PlayerWeaponsComponent != null) WeaponBehaviorComponent = PlayerWeaponsComponent.CurrentWeaponBehaviorComponent;
        string tag = hitcol?.SceneObject.Tag ?? "";
        List<AudioClip?> sounds;
        switch (tag)
        {
            case "Dirt": impactObj = dirtImpact; rotateParticle = true; sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds; break;
            case "Metal": impactObj = metalImpact; rotateParticle = true; sounds = meleeAttack ? metalImpactSoundsMelee : metalImpactSounds; break;
            case "Wood": impactObj = woodImpact; rotateParticle = true; sounds = meleeAttack ? woodImpactSoundsMelee : woodImpactSounds; break;
            case "Stone": impactObj = stoneImpact; rotateParticle = true; sounds = meleeAttack ? stoneImpactSoundsMelee : stoneImpactSounds; break;
            case "Flesh": impactObj = fleshImpact; rotateParticle = false; sounds = meleeAttack ? fleshImpactSoundsMelee : fleshImpactSounds; break;
            case "Glass": impactObj = glassImpact; rotateParticle = false; sounds = glassImpactSounds; break;
            case "Water": impactObj = waterImpact; rotateParticle = false; sounds = waterImpactSounds; break;
            default: impactObj = metalImpact; rotateParticle = false; sounds = meleeAttack ? defaultImpactSoundsMelee : defaultImpactSounds; break;
        }
        // An empty first entry keeps the previous impact's clip.
        if (sounds.Count > 0 && sounds[0] != null) hitSound = sounds[GameRandom.Range(0, sounds.Count)];

        if (impactObj != null)
        {
            impactObj.SetActive(true);
            impactObj.Transform.Position = hitPoint;
            var t = impactObj.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var emitter = t.GetChild(i).SceneObject.GetComponent<ParticleEmitter>();
                if (emitter == null) continue;
                partSys = emitter;
                EmitRotatedParticle(emitter, rayNormal);
            }
        }

        var weapon = WeaponBehaviorComponent;
        hitVolumeAmt = NpcAttack || weapon == null ? 1f
            : weapon.meleeActive ? 1f
            : weapon.projectileCount >= 2 ? 0.2f
            : weapon.semiAuto ? 1f
            : 0.8f;
        PlayAudioAtPos.PlayClipAt(hitSound, hitPoint, hitVolumeAmt, 1f, 1f, 3f, 500f);
        return true;
    }

    /// <summary>Emits one burst; when <see cref="rotateParticle"/> is set the new particles fly off along <paramref name="direction"/>.</summary>
    public void EmitRotatedParticle(ParticleEmitter partSysToRotate, Vector3 direction)
    {
        if (partSysToRotate == null) return;
        float rate = partSysToRotate.EmissionRate;
        partSysToRotate.Emit(BurstSize(rate));
        if (!rotateParticle) return;
        if (activeParticles.Length == 0) activeParticles = new Particle[256];
        numParticlesAlive = Math.Min(activeParticles.Length, partSysToRotate.AliveCount);
        // Only the newest particles (as many as the emission rate, or the next whole number above it) change,
        // so only they are read and written back; the older ones stay in the system as they are.
        int newest = rate > 0f ? (int)MathF.Min(numParticlesAlive, MathF.Ceiling(rate)) : 0;
        var burst = activeParticles.AsSpan(0, partSysToRotate.GetParticles(activeParticles.AsSpan(0, newest)));
        float startSpeed = partSysToRotate.StartSpeed;
        for (int i = burst.Length - 1; i >= 0; i--)
        {
            float speed = GameRandom.Value <= 0.5f
                ? startSpeed + startSpeed * MathX.Clamp(GameRandom.Value, 0.25f, 0.75f)
                : startSpeed * MathX.Clamp(GameRandom.Value, 0.1f, 1f);
            randvel = speed;
            burst[i].Velocity = direction * speed;
        }
        partSysToRotate.SetNewestParticles(burst);
    }

    /// <summary>The emission rate to the nearest whole number, halves to the even one.</summary>
    static int BurstSize(float rate) => float.IsFinite(rate) ? (int)MathF.Round(rate, MidpointRounding.ToEven) : 0;

    /// <summary>Emits the tracer of one shot, or a trail of bubbles when the player's head is under water.</summary>
    public void BulletTracers(Vector3 direction, Vector3 position, float tracerDist, float tracerDistSwim, bool isPlayer)
    {
        var look = WeaponBehaviorComponent?.MouseLookComponent;
        tracerParticles = isPlayer && (look == null || !look.thirdPerson) ? playerTracerParticles : npcTracerParticles;
        if (FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath)
        {
            if (bubbleParticles == null) return;
            var t = bubbleParticles.Transform;
            t.Position = position - direction * tracerDistSwim;
            if (direction.LengthSquared() > 1e-8f) t.Rotation = MathX.LookRotation(direction);
            bubbleParticles.Emit(BurstSize(bubbleParticles.EmissionRate));
            return;
        }
        if (tracerParticles == null) return;
        tracerParticles.Transform.Position = position + direction * tracerDist;
        tracerParticles.Emit(BurstSize(tracerParticles.EmissionRate));
        if (activeParticles.Length == 0) activeParticles = new Particle[256];
        numParticlesAlive = Math.Min(activeParticles.Length, tracerParticles.AliveCount);
        if (numParticlesAlive > 0)
        {
            // Only the newest particle changes: it alone is read and written back.
            var newest = activeParticles.AsSpan(0, tracerParticles.GetParticles(activeParticles.AsSpan(0, 1)));
            newest[0].Velocity = direction * tracerParticles.StartSpeed;
            tracerParticles.SetNewestParticles(newest);
        }
    }

    /// <summary>Bursts every particle system of the explosion object at the position (its sound is the caller's).</summary>
    public void ExplosionEffect(Vector3 position)
    {
        explosionObj = explosion;
        if (explosionObj == null) return;
        explosionObj.Transform.Position = position;
        var t = explosionObj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var emitter = t.GetChild(i).SceneObject.GetComponent<ParticleEmitter>();
            if (emitter == null) continue;
            partSys = emitter;
            emitter.Emit(BurstSize(emitter.EmissionRate));
        }
    }
}
